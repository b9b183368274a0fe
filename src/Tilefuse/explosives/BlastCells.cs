using System.Numerics;
using Tilefuse.Solver;

namespace Tilefuse.Explosives;

/// <summary>The board positions a blast or a shockwave reaches: the shared shapes of the solver, laid around an explosive.</summary>
internal static class BlastCells
{
    /// <summary>Fills a list the caller owns, in the blast's order, so that the hover help can reuse its lists every frame.</summary>
    public static void Fill(List<Vector3> into, Vector3 at, ReadOnlySpan<(int dx, int dy)> offsets)
    {
        into.Clear();
        foreach (var (dx, dy) in offsets)
        {
            into.Add(at + new Vector3(dx, dy, 0));
        }
    }
}
