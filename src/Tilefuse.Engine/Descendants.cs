using System.Collections;

namespace Tilefuse.Engine;

/// <summary>
/// An object and every object below it, parents before children, walked through the parent
/// links without a stack, so that a foreach over it allocates nothing.
/// </summary>
public readonly struct Descendants(GameObject root) : IEnumerable<GameObject>
{
    public Enumerator GetEnumerator() => new(root);

    IEnumerator<GameObject> IEnumerable<GameObject>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator(GameObject root) : IEnumerator<GameObject>
    {
        private GameObject? current;
        private bool done;

        public readonly GameObject Current => current!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (done)
            {
                return false;
            }

            if (current is null)
            {
                current = root;
                return true;
            }

            // Down to the first child, else on to the next sibling of the nearest object that has one.
            if (current.ChildList.Count > 0)
            {
                current = current.ChildList[0];
                return true;
            }

            for (var node = current; node != root && node.Parent is { } parent; node = parent)
            {
                var siblings = parent.ChildList;
                var next = siblings.IndexOf(node) + 1;
                if (next > 0 && next < siblings.Count)
                {
                    current = siblings[next];
                    return true;
                }
            }

            done = true;
            current = null;
            return false;
        }

        public void Reset()
        {
            current = null;
            done = false;
        }

        public readonly void Dispose()
        {
        }
    }
}
