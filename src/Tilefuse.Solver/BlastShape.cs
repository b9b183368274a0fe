namespace Tilefuse.Solver;

/// <summary>
/// The cells a blast and a shockwave reach, as offsets from the explosive's own cell in the
/// order the blast walks them: the game's board and the solver's both walk these very lists.
/// A blast of reach r is the diamond grown ring by ring from the explosive's cell, each cell
/// followed by its neighbours above, to the left, to the right and below; a shockwave is the
/// ring just outside it. Every list is made once; asking for one allocates nothing.
/// </summary>
public static class BlastShape
{
    /// <summary>Above, right, left, below: the order in which the cells around an explosive are looked at for a temple tile.</summary>
    public static readonly (int dx, int dy)[] Around = [(0, 1), (1, 0), (-1, 0), (0, -1)];

    // The most reach any kind's blast and shockwave have together.
    private static readonly int Widest = WidestReach();

    private static readonly (int dx, int dy)[][] Diamonds = MakeDiamonds(Widest);

    // [reach][width - 1]: the cells past a blast of that reach, up to that far beyond it.
    private static readonly (int dx, int dy)[][][] Rings = MakeRings(Widest);

    // A blast cut short by the temple tile beside it (in the order of Around): the explosive's own cell and the temple's.
    private static readonly (int dx, int dy)[][] Cut = [.. Around.Select(a => new[] { (0, 0), a })];

    /// <summary>The most cells a blast or a shockwave of any kind reaches: the diamond of the widest blast and shockwave together.</summary>
    public static int MostCells => Diamonds[^1].Length;

    /// <summary>
    /// The blast of an explosive of this kind at this size; <paramref name="temple"/> is the
    /// place in <see cref="Around"/> of the temple tile beside it, or -1. A size its kind's
    /// group never has reaches nothing.
    /// </summary>
    public static ReadOnlySpan<(int dx, int dy)> Blast(KindRow kind, int size, int temple)
    {
        ArgumentNullException.ThrowIfNull(kind);
        if (!Fits(kind, size))
        {
            return [];
        }

        return temple >= 0 && CutShort(kind, size) ? Cut[temple] : Diamonds[size];
    }

    /// <summary>The shockwave of an explosive of this kind at this size: the ring past its blast, or nothing (a temple beside it, a kind with none).</summary>
    public static ReadOnlySpan<(int dx, int dy)> Shockwave(KindRow kind, int size, int temple)
    {
        ArgumentNullException.ThrowIfNull(kind);
        if (!Fits(kind, size) || kind.Shockwave <= 0 || (temple >= 0 && CutShort(kind, size)))
        {
            return [];
        }

        return Rings[size][kind.Shockwave - 1];
    }

    /// <summary>
    /// Whether a temple tile beside the explosive cuts its blast short. It does for every bomb
    /// and every blast past its own tile; a small mine's blast is its own tile either way.
    /// </summary>
    public static bool CutShort(KindRow kind, int size)
    {
        ArgumentNullException.ThrowIfNull(kind);
        return size > 0 || kind.Shockwave > 0;
    }

    /// <summary>
    /// Every cell of <paramref name="range"/> and its four neighbours, each once, in order of first
    /// appearance: above, left, right, below. A blast grows by this, ring by ring.
    /// </summary>
    public static void Expand(IReadOnlyList<(int dx, int dy)> range, List<(int dx, int dy)> into)
    {
        ArgumentNullException.ThrowIfNull(range);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        foreach (var (x, y) in range)
        {
            AddOnce(into, (x, y));
            AddOnce(into, (x, y + 1));
            AddOnce(into, (x - 1, y));
            AddOnce(into, (x + 1, y));
            AddOnce(into, (x, y - 1));
        }
    }

    private static bool Fits(KindRow kind, int size) => size >= 0 && size <= Kinds.LargestSize(kind.Group) && size < Diamonds.Length;

    private static void AddOnce(List<(int, int)> list, (int, int) cell)
    {
        if (!list.Contains(cell))
        {
            list.Add(cell);
        }
    }

    private static int WidestReach()
    {
        var widest = 0;
        foreach (var row in Kinds.All)
        {
            widest = Math.Max(widest, Math.Max(row.Blast, row.Swell?.Largest ?? 0) + row.Shockwave);
        }

        return widest;
    }

    private static (int dx, int dy)[][] MakeDiamonds(int widest)
    {
        var diamonds = new (int dx, int dy)[widest + 1][];
        var grown = new List<(int dx, int dy)> { (0, 0) };
        var next = new List<(int dx, int dy)>();
        for (var reach = 0; reach <= widest; reach++)
        {
            diamonds[reach] = [.. grown];
            Expand(grown, next);
            (grown, next) = (next, grown);
        }

        return diamonds;
    }

    private static (int dx, int dy)[][][] MakeRings(int widest)
    {
        var rings = new (int dx, int dy)[widest + 1][][];
        for (var reach = 0; reach <= widest; reach++)
        {
            rings[reach] = new (int dx, int dy)[widest - reach][];
            for (var width = 1; reach + width <= widest; width++)
            {
                rings[reach][width - 1] = [.. Diamonds[reach + width].Where(c => Math.Abs(c.dx) + Math.Abs(c.dy) > reach)];
            }
        }

        return rings;
    }
}
