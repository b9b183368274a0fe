using System.Numerics;
using Tilefuse.Engine;
using static Tilefuse.Tests.Play.PlayFixture;

namespace Tilefuse.Tests.Play;

public class InputTests
{
    private const string Open = "nnnnn\nnnnnn\nnnnnn\nnnnnn\nnnnnn";
    /// <summary>
    /// Puts the piece at (2, 2), with a free tile on each side, so a missing move can only come
    /// from the input.
    /// </summary>
    private const string Centre = "     \n     \n  p  \n     \n     ";

    // Drag offsets in pixels (y up) and the one-tile move they ask for.
    [Theory]
    [InlineData(3f, 2f, 0, 0)]      // inside the dead zone
    [InlineData(5f, 0f, 0, 0)]      // exactly five pixels is still inside
    [InlineData(5.5f, 0f, 1, 0)]
    [InlineData(-6f, 2f, -1, 0)]
    [InlineData(3f, -9f, 0, -1)]
    [InlineData(0f, 30f, 0, 1)]
    [InlineData(40f, 40f, 0, 0)]    // an exact diagonal never moves, however long
    [InlineData(-12f, 12f, 0, 0)]
    [InlineData(6f, 5.9f, 1, 0)]    // the larger axis wins
    public void A_drag_beyond_the_dead_zone_asks_for_one_tile_along_its_main_axis(float dx, float dy, int mx, int my)
    {
        using var f = new PlayFixture(Open, Centre);
        f.Drag(new Vector2(dx, dy));
        // A drag of (6, 5.9) gives (3, 2); a refused one leaves the destination on the piece's own
        // tile, (2, 2).
        Assert.Equal(P(2 + mx, 2 + my), f.Game.player!.destination);
        Assert.Equal(mx != 0 || my != 0, f.Game.player.Moving);
    }

    /// <summary>
    /// On a display faster than the steps, a quick drag's press and pull may both come between
    /// two steps: the step sees where the press went down, and walks. A drag, a key, the pad's
    /// d-pad and its stick asked in the same frame walk in the same step. (The window's devices
    /// are read once a frame, not before every step as the headless platform is: so here.)
    /// </summary>
    [Theory]
    [InlineData(240f)]
    [InlineData(144f)]
    public void A_drag_a_key_the_d_pad_and_the_stick_walk_in_the_same_step(float fps)
    {
        using var byDrag = WindowLike(fps, out _);
        using var byKey = WindowLike(fps, out _);
        using var byPad = WindowLike(fps, out var pad);
        using var byStick = WindowLike(fps, out var stick);
        HeadlessSession[] hands = [byDrag, byKey, byPad, byStick];
        var steps = byDrag.World.Time.StepCount;
        Assert.All(hands, h => Assert.Equal(steps, h.World.Time.StepCount));

        // Press, then pull forty pixels right in the next frame; the key, the d-pad and the stick
        // go right in the first frame and are let go in the next.
        byDrag.Press(BoardPoint);
        byKey.PressKey(Key.Right);
        pad.Pad = new global::Tilefuse.Desktop.PadState(global::Tilefuse.Desktop.PadButtons.DpadRight, default);
        stick.Pad = new global::Tilefuse.Desktop.PadState(global::Tilefuse.Desktop.PadButtons.None, new Vector2(1, 0));
        while (byDrag.World.Time.StepCount == steps)
        {
            foreach (var hand in hands)
            {
                hand.Step();
            }

            byDrag.MoveTo(BoardPoint.X + 40, BoardPoint.Y);
            byKey.ReleaseKey(Key.Right);
            pad.Pad = stick.Pad = global::Tilefuse.Desktop.PadState.None;
        }

        var walked = hands.Select(h => h.World.FindObjectOfType<global::Tilefuse.Board.Game>()!).ToList();
        Assert.Equal(P(3, 2), walked[0].player!.destination);
        foreach (var game in walked)
        {
            Assert.Equal(walked[0].player!.destination, game.player!.destination);
            Assert.Equal(walked[0].player!.Position, game.player.Position);
            Assert.Equal(walked[0].Record.Actions, game.Record.Actions);
        }
    }

    // A level in play on a platform read once a frame, as a window's devices are, with a pad.
    private static HeadlessSession WindowLike(float fps, out Desktop.PadPlatform pad)
    {
        Desktop.PadPlatform? made = null;
        var d = HeadlessSession.WithLevel(Open, Centre, framesPerSecond: fps, platform: p => made = new Desktop.PadPlatform(p));
        d.LoadLevel(1);
        d.StepSeconds(0.2f);
        pad = made!;
        return d;
    }

    [Fact]
    public void A_press_and_release_without_travel_does_nothing()
    {
        using var f = new PlayFixture(Open, Centre);
        f.Driver.Press(BoardPoint);
        f.Step();
        f.Driver.Release();
        f.StepSeconds(0.5f);
        Assert.Equal(P(2, 2), f.PlayerAt);
        Assert.False(f.Game.player!.Moving);
    }

    [Fact]
    public void Holding_the_pointer_away_from_the_press_point_walks_on_tile_by_tile()
    {
        using var f = new PlayFixture("nnnnnnn", "p      ");
        f.Drag(new Vector2(50, 0));
        f.StepSeconds(0.76f); // a tile at once, the next 0.35 s after it, then one each 0.2 s
        Assert.InRange(f.PlayerAt.X, 3f, 3.25f);

        // Back inside the dead zone: the piece stops on the tile it is heading for.
        f.Driver.MoveTo(BoardPoint.X + 2, BoardPoint.Y);
        f.StepSeconds(1f);
        Assert.Equal(P(4, 0), f.PlayerAt);
        Assert.False(f.Game.player!.Moving);
        f.Driver.Release();
    }

    [Fact]
    public void A_press_that_begins_on_a_control_is_never_a_swipe()
    {
        using var f = new PlayFixture("nnnnn", " s p ");
        // The piece starts at x 3 and the bomb lies at x 1, so it takes two swipes to stand on it.
        f.Swipe(P(-1, 0));
        f.Swipe(P(-1, 0)); // onto the bomb: the fire button shows
        Assert.True(f.Shown(f.Game.bombActivationButton));

        var button = f.Game.bombActivationButton!.GetComponent<RectTransform>()!.ScreenRect.center;
        Assert.True(f.Game.IsOverControl(button));
        f.Driver.Press(button);
        f.Step();
        // Far beyond the five-pixel dead zone, so only the place where the press began can keep
        // this from being a swipe.
        f.Driver.MoveTo(button.X + 100, button.Y + 300);
        f.StepSeconds(1f);
        f.Driver.Release();
        f.Step();

        Assert.Equal(P(1, 0), f.PlayerAt);
        Assert.True(f.Game.IgnoringSwipe);
        Assert.Null(f.Game.ActiveBomb); // released off the button: no click either
    }

    [Fact]
    public void A_press_on_the_board_moves_even_when_the_finger_slides_over_a_control()
    {
        using var f = new PlayFixture("nnnnn", " s p ");
        f.Swipe(P(-1, 0));
        f.Swipe(P(-1, 0));
        var button = f.Game.bombActivationButton!.GetComponent<RectTransform>()!.ScreenRect.center;
        // The press starts 300 pixels left of the button, on the board, and the travel ends on the
        // button. That is a drag to the right, from x 1 to x 2.
        f.Driver.Press(new Vector2(button.X - 300, button.Y));
        f.Step();
        f.Driver.MoveTo(button.X, button.Y);
        f.Step();
        Assert.Equal(P(2, 0), f.Game.player!.destination);
    }

    [Fact]
    public void A_held_arrow_key_walks_like_a_held_drag_and_a_tap_walks_one_tile()
    {
        using var f = new PlayFixture("nnnnnnn", "p      ");
        f.Driver.PressKey(Key.Right);
        f.StepSeconds(0.76f);
        Assert.InRange(f.PlayerAt.X, 3f, 3.25f);
        f.Driver.ReleaseKey(Key.Right);
        f.StepSeconds(0.5f);
        Assert.Equal(P(4, 0), f.PlayerAt);

        f.Driver.PressKey(Key.A);
        f.Step();
        f.Driver.ReleaseKey(Key.A);
        f.StepSeconds(0.5f);
        Assert.Equal(P(3, 0), f.PlayerAt);

        f.Driver.PressKey(Key.W); // no floor above: refused
        f.StepSeconds(0.3f);
        f.Driver.ReleaseKey(Key.W);
        Assert.Equal(P(3, 0), f.PlayerAt);
    }

    // A tap pressed and let go between two frames: the window's key events still count it.
    [Theory]
    [InlineData(Key.Right, 3, 2)]
    [InlineData(Key.D, 3, 2)]
    [InlineData(Key.Left, 1, 2)]
    [InlineData(Key.A, 1, 2)]
    [InlineData(Key.Up, 2, 3)]
    [InlineData(Key.W, 2, 3)]
    [InlineData(Key.Down, 2, 1)]
    [InlineData(Key.S, 2, 1)]
    public void A_key_tap_shorter_than_a_frame_walks_one_tile(Key key, int x, int y)
    {
        using var f = new PlayFixture(Open, Centre);
        // Both events come before the step, so the key is already up when the frame runs and
        // reading held keys alone would miss the tap.
        f.Driver.PressKey(key);
        f.Driver.ReleaseKey(key);
        f.Step();
        Assert.Equal(P(x, y), f.Game.player!.destination);
        // Half a second is time for two tiles, so stopping after one also shows that the tap does
        // not repeat.
        f.StepSeconds(0.5f);
        Assert.Equal(P(x, y), f.PlayerAt);
        Assert.False(f.Game.player.Moving);
    }
}
