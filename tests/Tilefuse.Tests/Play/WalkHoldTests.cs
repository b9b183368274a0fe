using System.Numerics;
using Tilefuse.Engine;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Tests.Play;

/// <summary>
/// How far a hold walks. A new player's swipes and taps last from a tenth to a third of a
/// second; each of those walks one tile. Only a hold clearly longer than a tile takes (0.2 s)
/// walks on: the second tile starts 0.35 s after the first, then one each time the piece rests.
/// </summary>
public sealed class WalkHoldTests
{
    /// <summary>The hold in milliseconds, and the tiles a drag and a move key each walk in it.</summary>
    public static TheoryData<int, int> Holds() => new()
    {
        { 100, 1 },
        { 150, 1 },
        { 200, 1 },
        { 250, 1 },
        { 300, 1 },
        { 400, 2 },
        { 600, 3 },
        { 1000, 5 },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void A_drag_held_so_long_walks_so_many_tiles(int milliseconds, int tiles)
    {
        using var d = OpenRow();
        var from = new Vector2(360, 640);
        d.Press(from);
        d.Step();
        d.MoveTo(from.X + 40, from.Y);
        d.StepSeconds((milliseconds / 1000f) - (1 / 60f));
        d.Release();
        d.Settle();
        Assert.Equal(tiles, Walked(d));
    }

    [Theory]
    [MemberData(nameof(Holds))]
    public void A_move_key_held_so_long_walks_so_many_tiles(int milliseconds, int tiles)
    {
        using var d = OpenRow();
        d.PressKey(Key.Right);
        d.StepSeconds(milliseconds / 1000f);
        d.ReleaseKey(Key.Right);
        d.Settle();
        Assert.Equal(tiles, Walked(d));
    }

    [Fact]
    public void Taps_in_quick_succession_each_walk_a_tile_and_a_new_way_walks_at_once()
    {
        using var d = OpenRow();
        for (var i = 0; i < 3; i++)
        {
            d.PressKey(Key.Right);
            d.Step();
            d.ReleaseKey(Key.Right);
            d.StepSeconds(0.25f); // a tile's walk, and a little
        }

        Assert.Equal(3, Walked(d));

        // Held one way, then turned back: the turn walks at once, without waiting for the delay.
        d.PressKey(Key.Right);
        d.StepSeconds(0.22f);
        d.ReleaseKey(Key.Right);
        d.PressKey(Key.Left);
        d.StepSeconds(0.22f);
        d.ReleaseKey(Key.Left);
        d.Settle();
        Assert.Equal(3, Walked(d));
        Assert.Equal(5, Game(d).Record.Moves);
    }

    // A row of ten tiles, the character at its left end and a bomb at its right.
    private static HeadlessSession OpenRow()
    {
        var d = HeadlessSession.WithLevel("nnnnnnnnnnnn", "p          s");
        d.LoadLevel(1);
        d.StepSeconds(0.6f);
        return d;
    }

    private static int Walked(HeadlessSession d) => (int)Game(d).player!.Position.X;

    private static Game Game(HeadlessSession d) => d.World.FindObjectOfType<Game>()!;
}
