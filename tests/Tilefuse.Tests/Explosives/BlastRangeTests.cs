/*
 * Pins down which cells an explosive reaches, as offsets from its own cell, and the order in which
 * they are listed. Hand-written tables hold the expected lists, and small helpers turn both these
 * and the results of BlastShape into lists of pairs, so that comparing them checks order as well
 * as content. Further tests check the rules behind the tables: distance, uniqueness, sizes out of
 * range and the cut a temple makes. The last one loads a level and asks a placed bomb, which ties
 * the offsets to board positions.
 */
using System.Numerics;
using Tilefuse.Explosives;
using Tilefuse.Solver;
using Tilefuse.Tests.Driver;

namespace Tilefuse.Tests.Explosives;

/// <summary>The shapes of blasts and shockwaves, which the game's board and the solver's both walk.</summary>
public class BlastRangeTests
{
    // Offsets from the explosive, in the order a blast walks them.
    private static readonly int[][] Own = [[0, 0]];
    /// <summary>
    /// Each larger diamond is the one before it with the neighbours of its cells appended, taken
    /// up, left, right, down and skipping those already listed.
    /// </summary>
    private static readonly int[][] Diamond1 = [[0, 0], [0, 1], [-1, 0], [1, 0], [0, -1]];
    private static readonly int[][] Diamond2 =
        [[0, 0], [0, 1], [-1, 0], [1, 0], [0, -1], [0, 2], [-1, 1], [1, 1], [-2, 0], [-1, -1], [2, 0], [1, -1], [0, -2]];
    /// <summary>
    /// A ring is the tail of the next diamond: Ring1 is Diamond1 without its first cell, Ring2 is
    /// Diamond2 without its first five.
    /// </summary>
    private static readonly int[][] Ring1 = [[0, 1], [-1, 0], [1, 0], [0, -1]];
    private static readonly int[][] Ring2 = [[0, 2], [-1, 1], [1, 1], [-2, 0], [-1, -1], [2, 0], [1, -1], [0, -2]];
    /// <summary>
    /// Follows from walking Diamond2 in order: (0, 2) gives (0, 3), (-1, 2) and (1, 2), then (-1,
    /// 1) adds (-2, 1), and so on down to (0, -3).
    /// </summary>
    private static readonly int[][] Ring3 =
        [[0, 3], [-1, 2], [1, 2], [-2, 1], [2, 1], [-3, 0], [-2, -1], [-1, -2], [3, 0], [2, -1], [1, -2], [0, -3]];

    private static readonly KindRow ABomb = Kind.SmallBomb.Row();
    private static readonly KindRow AMine = Kind.SmallMine.Row();

    private static List<(int, int)> Offsets(int[][] offsets) => [.. offsets.Select(o => (o[0], o[1]))];

    /// <summary>
    /// The -1 stands for no temple beside the explosive; otherwise the argument is the temple's
    /// index in Around.
    /// </summary>
    private static List<(int, int)> Blast(KindRow kind, int size) => [.. BlastShape.Blast(kind, size, -1).ToArray()];

    private static List<(int, int)> Shockwave(KindRow kind, int size) => [.. BlastShape.Shockwave(kind, size, -1).ToArray()];

    public static TheoryData<string, int, int[][]> BombRanges() => new()
    {
        { "blast", Bomb.SMALL, Own },
        { "blast", Bomb.MEDIUM, Diamond1 },
        { "blast", Bomb.LARGE, Diamond2 },
        { "shockwave", Bomb.SMALL, Ring1 },
        { "shockwave", Bomb.MEDIUM, Ring2 },
        { "shockwave", Bomb.LARGE, Ring3 },
    };

    [Theory]
    [MemberData(nameof(BombRanges))]
    public void A_bombs_ranges_hold_their_positions_in_order(string range, int size, int[][] offsets)
    {
        var got = range == "blast" ? Blast(ABomb, size) : Shockwave(ABomb, size);
        Assert.Equal(Offsets(offsets), got);
    }

    [Theory]
    [InlineData(Mine.SMALL, 1)]
    [InlineData(Mine.LARGE, 5)]
    public void A_mines_blast_is_its_tile_or_the_diamond_of_one(int size, int count)
    {
        Assert.Equal(Offsets(count == 1 ? Own : Diamond1), Blast(AMine, size));
        Assert.Empty(Shockwave(AMine, size));
    }

    [Theory]
    [InlineData(Bomb.SMALL)]
    [InlineData(Bomb.MEDIUM)]
    [InlineData(Bomb.LARGE)]
    public void No_range_holds_a_position_twice_and_blast_and_shockwave_never_share_one(int size)
    {
        var blast = Blast(ABomb, size);
        var shockwave = Shockwave(ABomb, size);
        Assert.Equal(blast.Count, blast.Distinct().Count());
        Assert.Equal(shockwave.Count, shockwave.Distinct().Count());
        Assert.Empty(blast.Intersect(shockwave));

        // The diamond of reach s and the ring just outside it.
        Assert.All(blast, q => Assert.True(Distance(q) <= size));
        Assert.All(shockwave, q => Assert.Equal(size + 1, Distance(q)));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(7)]
    public void A_size_outside_the_table_reaches_nothing(int size)
    {
        // Bomb sizes run from 0 to 2, so -1 and 3 lie just outside; the answer is an empty range,
        // not an exception.
        Assert.Empty(Blast(ABomb, size));
        Assert.Empty(Shockwave(ABomb, size));
        Assert.Empty(Blast(AMine, size));
        Assert.Empty(Blast(AMine, 2)); // a large mine is size 1; size 2 is no mine at all
    }

    [Fact]
    public void Expand_keeps_its_argument_and_lists_each_neighbour_once_in_order_of_first_appearance()
    {
        // The leftover (9, 9) shows that Expand empties its target first, even when the range has
        // nothing to add.
        var into = new List<(int dx, int dy)> { (9, 9) };
        BlastShape.Expand([], into);
        Assert.Empty(into);

        List<(int dx, int dy)> range = [(0, 0), (1, 0)];
        var copy = range.ToList();
        // (0, 0) brings itself and its four neighbours. (1, 0) is already among them, so its turn
        // adds only (1, 1), (2, 0) and (1, -1).
        List<(int dx, int dy)> expected = [(0, 0), (0, 1), (-1, 0), (1, 0), (0, -1), (1, 1), (2, 0), (1, -1)];
        BlastShape.Expand(range, into);
        Assert.Equal(expected, into);
        Assert.Equal(copy, range);
    }

    [Fact]
    public void A_temple_beside_cuts_every_bomb_and_a_large_mine_to_two_cells_but_leaves_a_small_mine_alone()
    {
        // The temple below (its place in Around is 3): the explosive's cell and the temple's.
        foreach (var kind in Kinds.All.Where(k => k.Group == KindGroup.Bomb))
        {
            for (var size = 0; size <= Kinds.LargestSize(KindGroup.Bomb); size++)
            {
                // Size makes no difference here: a small bomb gains the temple's cell, while a
                // large one falls from 13 cells to 2.
                Assert.Equal([(0, 0), (0, -1)], Blast3(kind, size));
                Assert.Empty(BlastShape.Shockwave(kind, size, 3).ToArray());
            }
        }

        Assert.Equal([(0, 0), (0, -1)], Blast3(Kind.LargeMine.Row(), Mine.LARGE));
        Assert.Equal([(0, 0)], Blast3(AMine, Mine.SMALL));

        static List<(int, int)> Blast3(KindRow kind, int size) => [.. BlastShape.Blast(kind, size, 3).ToArray()];
    }

    [Fact]
    public void A_bomb_in_a_corner_still_lists_positions_beyond_the_edge()
    {
        var floor = string.Join("\n", Enumerable.Repeat("nnnnnnn", 7));
        var rows = Enumerable.Repeat("       ", 7).ToArray();
        rows[0] = "      p";
        // The last row is the bottom one, so the bomb stands at (0, 0) and its offsets equal board
        // positions.
        rows[6] = "l      ";
        using var driver = HeadlessSession.WithLevel(floor, string.Join("\n", rows));
        var game = driver.LoadLevel(1);
        var bomb = game.Bombs[0].GetComponent<Bomb>()!;
        List<Vector3> blast = [];
        List<Vector3> shockwave = [];
        bomb.GetRanges(game, blast, shockwave);
        Assert.Equal([.. Diamond2.Select(o => new Vector3(o[0], o[1], 0))], blast);
        // Nothing is dropped for lying off the board, so whoever uses these lists has to expect
        // positions without a tile.
        Assert.Contains(new Vector3(-3, 0, 0), shockwave);
        Assert.Equal(Ring3.Length, shockwave.Count);
    }

    private static int Distance((int dx, int dy) q) => Math.Abs(q.dx) + Math.Abs(q.dy);
}
