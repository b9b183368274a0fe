using System.Numerics;
using Tilefuse.Explosives;

namespace Tilefuse.Tests.Explosives;

public class BlastRangeTests
{
    private static readonly Vector3 At = new(3, 3, 0);

    // Offsets from the explosive, in the order a blast walks them.
    private static readonly int[][] Own = [[0, 0]];
    private static readonly int[][] Diamond1 = [[0, 0], [0, 1], [-1, 0], [1, 0], [0, -1]];
    private static readonly int[][] Diamond2 =
        [[0, 0], [0, 1], [-1, 0], [1, 0], [0, -1], [0, 2], [-1, 1], [1, 1], [-2, 0], [-1, -1], [2, 0], [1, -1], [0, -2]];
    private static readonly int[][] Ring1 = [[0, 1], [-1, 0], [1, 0], [0, -1]];
    private static readonly int[][] Ring2 = [[0, 2], [-1, 1], [1, 1], [-2, 0], [-1, -1], [2, 0], [1, -1], [0, -2]];
    private static readonly int[][] Ring3 =
        [[0, 3], [-1, 2], [1, 2], [-2, 1], [2, 1], [-3, 0], [-2, -1], [-1, -2], [3, 0], [2, -1], [1, -2], [0, -3]];

    // A bomb, a swelling bomb's kind and a mine stand on a 7 × 7 board; only their positions matter here.
    private static (HeadlessSession driver, Bomb bomb, Mine mine) Pieces(int bombX = 3, int bombY = 3)
    {
        var floor = string.Join("\n", Enumerable.Repeat("nnnnnnn", 7));
        var rows = Enumerable.Repeat("       ", 7).ToArray();
        rows[0] = "      p";
        rows[6] = "      a";
        rows[6 - bombY] = rows[6 - bombY][..bombX] + "s" + rows[6 - bombY][(bombX + 1)..];
        var driver = HeadlessSession.WithLevel(floor, string.Join("\n", rows));
        var game = driver.LoadLevel(1);
        return (driver, game.Bombs[0].GetComponent<Bomb>()!, game.Mines[0].GetComponent<Mine>()!);
    }

    private static List<Vector3> Offsets(int[][] offsets, Vector3 from) => [.. offsets.Select(o => from + new Vector3(o[0], o[1], 0))];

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
        var (driver, bomb, _) = Pieces();
        using var _d = driver;
        var got = range == "blast" ? bomb.GetBlastRange(size) : bomb.GetShockwaveRange(size);
        Assert.Equal(Offsets(offsets, At), got);
    }

    [Theory]
    [InlineData(Mine.SMALL, 1)]
    [InlineData(Mine.LARGE, 5)]
    public void A_mines_blast_is_its_tile_or_the_diamond_of_one(int size, int count)
    {
        var (driver, _, mine) = Pieces();
        using var _d = driver;
        var p = mine.gameObject.Position;
        Assert.Equal(Offsets(count == 1 ? Own : Diamond1, p), mine.GetBlastRange(size));
    }

    [Theory]
    [InlineData(Bomb.SMALL)]
    [InlineData(Bomb.MEDIUM)]
    [InlineData(Bomb.LARGE)]
    public void No_range_holds_a_position_twice_and_blast_and_shockwave_never_share_one(int size)
    {
        var (driver, bomb, _) = Pieces();
        using var _d = driver;
        var blast = bomb.GetBlastRange(size);
        var shockwave = bomb.GetShockwaveRange(size);
        Assert.Equal(blast.Count, blast.Distinct().Count());
        Assert.Equal(shockwave.Count, shockwave.Distinct().Count());
        Assert.Empty(blast.Intersect(shockwave));

        // The diamond of reach s and the ring just outside it.
        Assert.All(blast, q => Assert.True(Distance(q, At) <= size));
        Assert.All(shockwave, q => Assert.Equal(size + 1, Distance(q, At)));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(7)]
    public void A_size_outside_the_table_reaches_nothing(int size)
    {
        var (driver, bomb, mine) = Pieces();
        using var _d = driver;
        Assert.Empty(bomb.GetBlastRange(size));
        Assert.Empty(bomb.GetShockwaveRange(size));
        Assert.Empty(mine.GetBlastRange(size));
        Assert.Empty(mine.GetBlastRange(2)); // a large mine is size 1; size 2 is no mine at all
    }

    [Fact]
    public void Expand_keeps_its_argument_and_lists_each_neighbour_once_in_order_of_first_appearance()
    {
        var (driver, bomb, mine) = Pieces();
        using var _d = driver;
        Assert.Empty(bomb.Expand([]));

        List<Vector3> range = [new(0, 0, 0), new(1, 0, 0)];
        var copy = range.ToList();
        List<Vector3> expected =
        [
            new(0, 0, 0), new(0, 1, 0), new(-1, 0, 0), new(1, 0, 0), new(0, -1, 0),
            new(1, 1, 0), new(2, 0, 0), new(1, -1, 0),
        ];
        Assert.Equal(expected, bomb.Expand(range));
        Assert.Equal(expected, mine.Expand(range));
        Assert.Equal(copy, range);
    }

    [Fact]
    public void A_bomb_in_a_corner_still_lists_positions_beyond_the_edge()
    {
        var (driver, bomb, _) = Pieces(bombX: 0, bombY: 0);
        using var _d = driver;
        var origin = Vector3.Zero;
        Assert.Equal(Offsets(Diamond2, origin), bomb.GetBlastRange(Bomb.LARGE));
        Assert.Contains(new Vector3(-3, 0, 0), bomb.GetShockwaveRange(Bomb.LARGE));
    }

    private static int Distance(Vector3 a, Vector3 b) => (int)(MathF.Abs(a.X - b.X) + MathF.Abs(a.Y - b.Y));
}
