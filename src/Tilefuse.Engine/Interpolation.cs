using System.Numerics;

namespace Tilefuse.Engine;

/// <summary>
/// Smooth motion between steps. The rules move a piece once a step; a display faster than the
/// steps would show it standing still for two or three frames and then jumping. An object marked
/// <see cref="GameObject.Interpolated"/> is drawn where it would be that far between where the
/// last step found it and where it left it, and put back exactly once the frame is drawn: the
/// rules never see the drawn place. A piece that stands still costs nothing.
/// </summary>
internal sealed class Interpolation
{
    private readonly List<GameObject> objects = [];

    // Shown away from their own place in this frame, with the place to put them back at.
    private readonly List<(GameObject obj, Vector3 own)> moved = [];

    public void Add(GameObject obj)
    {
        if (!objects.Contains(obj))
        {
            objects.Add(obj);
        }

        obj.StepStartPosition = obj.LocalPosition;
    }

    public void Remove(GameObject obj) => objects.Remove(obj);

    /// <summary>A step begins: each object is drawn on from where it stands now.</summary>
    public void BeginStep()
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            obj.StepStartPosition = obj.LocalPosition;
        }
    }

    /// <summary>Places the moving objects part of the way from their step's start to where they stand.</summary>
    public void Show(float fraction)
    {
        if (fraction >= 1f)
        {
            return;
        }

        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            var own = obj.LocalPosition;
            if (own == obj.StepStartPosition || obj.IsDestroyed)
            {
                continue;
            }

            moved.Add((obj, own));
            obj.LocalPosition = Vector3.Lerp(obj.StepStartPosition, own, fraction);
        }
    }

    /// <summary>Every object back in its own place, as the rules left it.</summary>
    public void Restore()
    {
        for (var i = 0; i < moved.Count; i++)
        {
            var (obj, own) = moved[i];
            obj.LocalPosition = own;
        }

        moved.Clear();
    }

    /// <summary>Forgets the objects that have left the scene.</summary>
    public void DropDestroyed()
    {
        if (objects.Count > 0)
        {
            objects.RemoveAll(static o => o.IsDestroyed);
        }
    }
}
