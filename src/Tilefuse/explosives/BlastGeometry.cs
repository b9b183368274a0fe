using System.Numerics;

namespace Tilefuse.Explosives;

/// <summary>
/// The shapes of blasts and shockwaves: pure geometry around a position, blind to the board.
/// Every list comes out in a fixed order, because the blast walks it in that order. The
/// methods fill lists the caller owns, so that the hover help can reuse its lists every frame;
/// <c>work</c> is a list of the caller's that the method may overwrite.
/// </summary>
internal static class BlastGeometry
{
    public static readonly Vector3 Up = new(0, 1, 0);
    public static readonly Vector3 Left = new(-1, 0, 0);
    public static readonly Vector3 Right = new(1, 0, 0);
    public static readonly Vector3 Down = new(0, -1, 0);

    /// <summary>Every position of <paramref name="range"/> and its four neighbours, each once, in order of first appearance.</summary>
    public static void Expand(List<Vector3> range, List<Vector3> result)
    {
        result.Clear();
        for (var i = 0; i < range.Count; i++)
        {
            var c = range[i];
            AddOnce(result, c);
            AddOnce(result, c + Up);
            AddOnce(result, c + Left);
            AddOnce(result, c + Right);
            AddOnce(result, c + Down);
        }
    }

    /// <summary>
    /// A diamond of the given reach around p: p itself, grown by one ring per step of reach.
    /// A negative reach is no blast at all.
    /// </summary>
    public static void Diamond(Vector3 p, int reach, List<Vector3> result, List<Vector3> work)
    {
        result.Clear();
        if (reach < 0)
        {
            return;
        }

        result.Add(p);
        for (var i = 0; i < reach; i++)
        {
            Expand(result, work);
            CopyInto(work, result);
        }
    }

    /// <summary>The blast of a bomb: its own tile, five tiles or thirteen; nothing for a size outside the three.</summary>
    public static void BombBlast(Vector3 p, int size, List<Vector3> result, List<Vector3> work)
    {
        if (size is Bomb.SMALL or Bomb.MEDIUM or Bomb.LARGE)
        {
            Diamond(p, size, result, work);
        }
        else
        {
            result.Clear();
        }
    }

    /// <summary>The ring just outside a bomb's blast, in the order it is walked; nothing for a size outside the three.</summary>
    public static void BombShockwave(Vector3 p, int size, List<Vector3> result, List<Vector3> work, List<Vector3> work2)
    {
        result.Clear();
        switch (size)
        {
            case Bomb.SMALL:
                result.Add(p + Up);
                result.Add(p + Left);
                result.Add(p + Right);
                result.Add(p + Down);
                break;
            case Bomb.MEDIUM:
                // The large blast without the small ring and without p.
                Diamond(p, Bomb.LARGE, result, work);
                BombShockwave(p, Bomb.SMALL, work, work2, work2);
                for (var i = 0; i < work.Count; i++)
                {
                    result.Remove(work[i]);
                }

                result.Remove(p);
                break;
            case Bomb.LARGE:
                // One ring beyond the large blast.
                Diamond(p, Bomb.LARGE, work, work2);
                Expand(work, result);
                for (var i = 0; i < work.Count; i++)
                {
                    result.Remove(work[i]);
                }

                break;
        }
    }

    /// <summary>The blast of a mine: its own tile, or five tiles for a large one; nothing for any other size.</summary>
    public static void MineBlast(Vector3 p, int size, List<Vector3> result, List<Vector3> work)
    {
        if (size is Mine.SMALL or Mine.LARGE)
        {
            Diamond(p, size, result, work);
        }
        else
        {
            result.Clear();
        }
    }

    private static void AddOnce(List<Vector3> list, Vector3 p)
    {
        if (!list.Contains(p))
        {
            list.Add(p);
        }
    }

    private static void CopyInto(List<Vector3> from, List<Vector3> to)
    {
        to.Clear();
        for (var i = 0; i < from.Count; i++)
        {
            to.Add(from[i]);
        }
    }
}
