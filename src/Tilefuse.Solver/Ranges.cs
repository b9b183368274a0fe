namespace Tilefuse.Solver;

/// <summary>
/// The cells a blast and a shockwave reach, in the order the blast walks them: a diamond of
/// the bomb's size, and the ring just outside it.
/// </summary>
internal static class Ranges
{
    private static readonly (int dx, int dy)[] Small = [(0, 0)];
    private static readonly (int dx, int dy)[] Medium = [(0, 0), (0, 1), (-1, 0), (1, 0), (0, -1)];
    private static readonly (int dx, int dy)[] Large =
        [(0, 0), (0, 1), (-1, 0), (1, 0), (0, -1), (0, 2), (-1, 1), (1, 1), (-2, 0), (-1, -1), (2, 0), (1, -1), (0, -2)];

    private static readonly (int dx, int dy)[] SmallRing = [(0, 1), (-1, 0), (1, 0), (0, -1)];
    private static readonly (int dx, int dy)[] MediumRing = [(0, 2), (-1, 1), (1, 1), (-2, 0), (-1, -1), (2, 0), (1, -1), (0, -2)];
    private static readonly (int dx, int dy)[] LargeRing =
        [(0, 3), (-1, 2), (1, 2), (-2, 1), (2, 1), (-3, 0), (-2, -1), (-1, -2), (3, 0), (2, -1), (1, -2), (0, -3)];

    public static void BombBlast(int px, int py, int size, List<(int, int)> into) =>
        Add(px, py, size switch { 0 => Small, 1 => Medium, 2 => Large, _ => [] }, into);

    public static void BombShockwave(int px, int py, int size, List<(int, int)> into) =>
        Add(px, py, size switch { 0 => SmallRing, 1 => MediumRing, 2 => LargeRing, _ => [] }, into);

    public static void MineBlast(int px, int py, int size, List<(int, int)> into) =>
        Add(px, py, size switch { 0 => Small, 1 => Medium, _ => [] }, into);

    /// <summary>The offsets of a blast of this size, in order (for whoever draws or explains it).</summary>
    public static IReadOnlyList<(int dx, int dy)> BlastOffsets(int size) => size switch { 0 => Small, 1 => Medium, 2 => Large, _ => [] };

    private static void Add(int px, int py, (int dx, int dy)[] offsets, List<(int, int)> into)
    {
        foreach (var (dx, dy) in offsets)
        {
            into.Add((px + dx * Sim.U, py + dy * Sim.U));
        }
    }
}
