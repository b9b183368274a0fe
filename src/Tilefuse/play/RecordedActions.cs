using System.Collections;

namespace Tilefuse.Play;

/// <summary>
/// A round's accepted actions, kept in chunks of a fixed size: the list grows a chunk at a time
/// and never copies what it holds, so that no frame of a long round pays for doubling it. A live
/// round makes its room for an hour's play when it begins.
/// </summary>
public sealed class RecordedActions : IReadOnlyList<RecordedAction>
{
    /// <summary>Actions a chunk holds.</summary>
    public const int ChunkSize = 1024;

    private RecordedAction[][] chunks;
    private int made;

    /// <param name="room">Actions to make room for now.</param>
    public RecordedActions(int room = 0)
    {
        var wanted = (room + ChunkSize - 1) / ChunkSize;
        chunks = new RecordedAction[Math.Max(8, wanted)][];
        for (; made < wanted; made++)
        {
            chunks[made] = new RecordedAction[ChunkSize];
        }
    }

    public int Count { get; private set; }

    /// <summary>Actions it holds before it needs another chunk.</summary>
    public int Room => made * ChunkSize;

    public RecordedAction this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            return chunks[index / ChunkSize][index % ChunkSize];
        }
    }

    public void Add(RecordedAction action)
    {
        var chunk = Count / ChunkSize;
        if (chunk == made)
        {
            if (made == chunks.Length)
            {
                Array.Resize(ref chunks, chunks.Length * 2);
            }

            chunks[made++] = new RecordedAction[ChunkSize];
        }

        chunks[chunk][Count % ChunkSize] = action;
        Count++;
    }

    /// <summary>The first <paramref name="count"/> actions of another list, added in order.</summary>
    public void AddFirst(RecordedActions from, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Add(from[i]);
        }
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<RecordedAction> IEnumerable<RecordedAction>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the actions in order, allocating nothing.</summary>
    public struct Enumerator(RecordedActions list) : IEnumerator<RecordedAction>
    {
        private int index = -1;

        public readonly RecordedAction Current => list[index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++index < list.Count;

        public void Reset() => index = -1;

        public readonly void Dispose()
        {
        }
    }
}
