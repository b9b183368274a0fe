using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Explosives;
using Tilefuse.Play;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Tests.Play;

/// <summary>
/// While the pause panel is up the game's clock is held and nothing reaches the board: no key,
/// no press, no hover help. Closed, play goes on exactly where it stood.
/// </summary>
public class PauseTests
{
    // The character starts at (0, 2); below it a slot tile, right of that a large bomb on a
    // slot tile; a small bomb at (3, 2), a swelling bomb and a spinner on the bottom row.
    private const string Floor = "nnnnn\noonnn\nnnnnn";
    private const string Objects = "p  s \n l   \n w e ";

    private static (HeadlessSession d, Game game) Board()
    {
        var d = HeadlessSession.WithLevel(Floor, Objects);
        var game = d.LoadLevel(1);
        d.StepSeconds(1f);
        return (d, game);
    }

    private static void Tap(HeadlessSession d, Key key)
    {
        d.PressKey(key);
        d.Step();
        d.ReleaseKey(key);
    }

    private static GameObject Panel(HeadlessSession d) => d.World.Objects.First(o => o.Name == "Pause Panel");

    private static (Vector3 player, Vector3 swell, int swellSize, Vector3 spinner, Quaternion spinnerTurn) Looks(Game game)
    {
        var swell = game.Bombs.Single(b => b.GetComponent<Bomb>()!.swell);
        var spinner = game.Spinners[0].GetComponentInChildren<Spinner>()!;
        return (game.player!.Position, swell.LocalScale, swell.GetComponent<Bomb>()!.size, spinner.Direction, spinner.gameObject.Rotation);
    }

    [Fact]
    public void While_paused_nothing_walks_swells_or_turns_and_closed_play_goes_on_where_it_stood()
    {
        var (d, game) = Board();
        using var _ = d;
        d.PressKey(Key.Down); // held: the character walks down
        d.Step(3);
        Assert.True(game.player!.Moving);

        Tap(d, Key.Escape);
        Assert.True(Panel(d).ActiveSelf);
        Assert.True(d.World.Time.Held);
        var before = Looks(game);
        var clock = d.World.Time.time;
        d.StepSeconds(3f); // long enough for the spinner to turn six times and the bomb to swell twice
        Assert.Equal(before, Looks(game));
        Assert.Equal(clock, d.World.Time.time);

        d.ReleaseKey(Key.Down);
        Tap(d, Key.P); // P closes it as Esc does
        Assert.False(Panel(d).ActiveSelf);
        Assert.False(d.World.Time.Held);
        d.StepSeconds(0.3f);
        Assert.False(game.player.Moving);
        Assert.Equal(new Vector3(0, 1, 0), game.player.Position); // the step it was taking, and no more
        d.StepSeconds(1f);
        Assert.NotEqual(before.spinner, Looks(game).spinner);
    }

    [Fact]
    public void A_blast_under_way_waits_for_the_pause_and_ends_after_it()
    {
        var (d, game) = Board();
        using var _ = d;
        var bomb = game.Bombs.First(b => b.Position == new Vector3(3, 2, 0));
        game.DetonateExplosive(bomb);
        d.Step(3);
        Tap(d, Key.Escape);
        d.StepSeconds(2f);
        Assert.True(game.exploding);
        Assert.True(bomb.Exists());

        Tap(d, Key.Escape);
        d.StepSeconds(0.5f);
        Assert.False(bomb.Exists());
    }

    [Fact]
    public void While_paused_no_key_no_click_and_no_drag_reaches_the_board()
    {
        var (d, game) = Board();
        using var _ = d;
        Tap(d, Key.Down);
        d.StepSeconds(0.4f);
        Assert.Equal(new Vector3(0, 1, 0), game.player!.Position);
        Tap(d, Key.Right);
        d.StepSeconds(0.4f);
        Assert.Equal(new Vector3(1, 1, 0), game.player!.Position); // on the large bomb: fire and carry show
        var fire = game.bombActivationButton!;
        Assert.True(fire.gameObject.ActiveInHierarchy);
        var fireAt = fire.GetComponent<RectTransform>()!.ScreenRect.center;

        d.Click(d.Find("Pause"));
        Assert.True(Panel(d).ActiveSelf);
        // Space only marks the panel's first button (a second would press it: "Resume").
        foreach (var key in new[] { Key.Space, Key.C, Key.F, Key.E, Key.Left, Key.Up, Key.W, Key.D, Key.S })
        {
            Tap(d, key);
        }

        d.Press(fireAt); // the fire button lies under the panel now
        d.Step();
        d.Platform.ReleasePointer(fireAt);
        d.Step();
        d.Drag(new Vector2(60, 400), new Vector2(60, 320), framesHeld: 30); // over the board, beside the panel's card
        d.Release();
        d.Step();

        Assert.Null(game.ActiveBomb);
        Assert.Null(game.CarriedBomb);
        Assert.Equal(new Vector3(1, 1, 0), game.player.Position);
        Assert.False(game.player.Moving);
        Assert.True(Panel(d).ActiveSelf); // the keys went to the panel's ring, not through it
    }

    [Fact]
    public void While_paused_the_hover_help_hides_and_comes_back_after()
    {
        var (d, game) = Board();
        using var _ = d;
        var preview = d.World.FindObjectOfType<BlastPreview>()!;
        var bomb = game.Bombs.First(b => b.Position == new Vector3(3, 2, 0));
        var at = d.World.MainCamera!.WorldToScreenPoint(bomb.Position);
        d.MoveTo(at.X, at.Y);
        d.Step();
        Assert.Same(bomb, preview.Hovered);
        Assert.True(preview.outlines!.Count > 0);

        Tap(d, Key.Escape);
        d.Step();
        Assert.Null(preview.Hovered);
        Assert.Equal(0, preview.outlines.Count);

        Tap(d, Key.Escape);
        d.Step();
        Assert.Same(bomb, preview.Hovered);
    }

    [Fact]
    public void The_top_bar_stays_in_reach_restart_included_and_a_new_round_is_not_held()
    {
        var (d, _) = Board();
        using var __ = d;
        Tap(d, Key.Escape);
        Tap(d, Key.R);
        d.Step();
        var fresh = d.World.FindObjectOfType<Game>()!;
        Assert.False(d.World.Time.Held);
        Assert.False(Panel(d).ActiveSelf);
        d.StepSeconds(0.5f);
        Assert.Null(fresh.ConstructionFault);
    }
}
