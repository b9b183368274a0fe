/*
 * Plays levels and menus headless with a scripted gamepad, to check that its buttons and stick
 * arrive as key presses and drive the game. PadRun builds a session whose platform is wrapped in a
 * PadPlatform; a test sets the pad's state, and the driver's next step reads it. That state lasts
 * until it is replaced, so a button must be let go before it can be pressed anew. Some tests look
 * at the key sets of a single frame, others at what the game made of them.
 */
using System.Numerics;
using Tilefuse.Desktop;
using Tilefuse.Engine;
using Tilefuse.Shell;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Tests.Desktop;

/// <summary>The gamepad, read through the platform's input as the window reads it, playing the real game headless.</summary>
public class GamepadTests
{
    /// <summary>A level (or the menus) with a scripted pad in front of the game.</summary>
    private sealed class PadRun : IDisposable
    {
        /// <summary>
        /// Filled by the factory while the session is being built, so Hold and Unplug can rely on
        /// it afterwards.
        /// </summary>
        private PadPlatform? pad;

        public PadRun(string? floor = null, string? objects = null, string? switches = null, bool spareBomb = true)
        {
            Func<HeadlessPlatform, IPlatform> withPad = h => pad = new PadPlatform(h);
            // Without a floor the game starts from its menus, and the other arguments are not
            // used.
            if (floor is null)
            {
                Driver = new HeadlessSession(platform: withPad);
                TilefuseGame.Start(Driver.World, null);
            }
            else
            {
                // A bomb out of reach above the board keeps the round from being cleared when
                // the character comes to rest; the board's rows keep their y.
                var spare = spareBomb ? ("n\n \n", "s\n \n") : ("", "");
                Driver = HeadlessSession.WithLevel(spare.Item1 + floor, spare.Item2 + objects, switches: switches, platform: withPad);
                Driver.LoadLevel(1);
            }

            Driver.Step();
        }

        public HeadlessSession Driver { get; }
        public World World => Driver.World;
        /// <summary>
        /// Looked up afresh at each call, because restarting the level replaces the Game object; a
        /// test that compares the two has to keep the old one.
        /// </summary>
        public Game Game => World.FindObjectOfType<Game>()!;
        /// <summary>
        /// The character's place, even while the drone is the one being steered.
        /// </summary>
        public Vector3 PlayerAt => Game.player!.Position;
        public InputState Input => World.Input.State;

        public void Hold(PadButtons buttons, Vector2 stick = default) => pad!.Pad = new PadState(buttons, stick);

        /// <summary>
        /// The same empty state serves for pulling the pad out and for letting go of everything,
        /// which is why Tap ends its press with it.
        /// </summary>
        public void Unplug() => pad!.Pad = PadState.None;

        /// <summary>Presses the buttons for one frame, lets go, and lets the board come to rest.</summary>
        public void Tap(PadButtons buttons, float settleSeconds = 0.5f)
        {
            Hold(buttons);
            Driver.Step();
            Unplug();
            Driver.StepSeconds(settleSeconds);
        }

        public void Dispose() => Driver.Dispose();
    }

    [Theory]
    [InlineData(PadButtons.DpadUp, Key.Up)]
    [InlineData(PadButtons.DpadDown, Key.Down)]
    [InlineData(PadButtons.DpadLeft, Key.Left)]
    [InlineData(PadButtons.DpadRight, Key.Right)]
    [InlineData(PadButtons.A, Key.Enter)]
    [InlineData(PadButtons.X, Key.C)]
    [InlineData(PadButtons.Y, Key.F)]
    [InlineData(PadButtons.B, Key.E)]
    [InlineData(PadButtons.Start, Key.Escape)]
    [InlineData(PadButtons.Back, Key.R)]
    [InlineData(PadButtons.LeftShoulder, Key.Z)]
    [InlineData(PadButtons.RightShoulder, Key.Y)]
    [InlineData(PadButtons.RightTrigger, Key.H)]
    public void Each_button_reads_as_its_key_pressed_once_then_held_until_let_go(PadButtons button, Key key)
    {
        using var run = new PadRun("nnn", " p ");
        run.Hold(button);
        run.Driver.Step();
        Assert.Equal(KeySet.Of(key), run.Input.KeysDown);
        Assert.Equal(KeySet.Of(key), run.Input.KeysHeld);

        run.Driver.Step();
        Assert.True(run.Input.KeysDown.IsEmpty, "a held button presses its key once");
        Assert.Equal(KeySet.Of(key), run.Input.KeysHeld);

        run.Unplug();
        run.Driver.Step();
        Assert.True(run.Input.KeysHeld.IsEmpty && run.Input.KeysDown.IsEmpty);
        Assert.Equal(key, GamepadKeys.KeyOf(button));
    }

    [Fact]
    public void The_pad_adds_to_the_keyboard_and_takes_nothing_from_it()
    {
        using var run = new PadRun("nnn", " p ");
        run.Driver.PressKey(Key.M);
        run.Hold(PadButtons.B);
        run.Driver.Step();
        Assert.Equal(KeySet.Of(Key.M, Key.E), run.Input.KeysDown);
        Assert.Equal(KeySet.Of(Key.M, Key.E), run.Input.KeysHeld);

        // a key held on the keyboard stays held when the pad lets go of the same key
        run.Driver.PressKey(Key.E);
        run.Driver.Step();
        // Both sources hold E by now, and the keyboard has released neither M nor E, so taking the
        // pad away must change nothing.
        run.Unplug();
        run.Driver.Step();
        Assert.Equal(KeySet.Of(Key.M, Key.E), run.Input.KeysHeld);
    }

    [Theory]
    [InlineData(0f, 0f, null)]
    [InlineData(0.3f, 0f, null)]
    [InlineData(0.49f, -0.49f, null)] // a diagonal lean inside the dead zone on both axes
    [InlineData(0.5f, 0f, Key.Right)]
    [InlineData(-0.6f, 0.1f, Key.Left)]
    [InlineData(0.1f, 0.7f, Key.Up)]
    [InlineData(0.2f, -1f, Key.Down)]
    [InlineData(0.8f, 0.6f, Key.Right)] // the axis it leans along most
    [InlineData(-0.55f, -0.9f, Key.Down)]
    public void The_stick_walks_only_past_its_dead_zone_along_its_main_axis(float x, float y, Key? expected)
    {
        using var run = new PadRun("nnn", " p ");
        // The dead zone is judged per axis, and 0.5 already counts: (0.49, -0.49) is about 0.69
        // long and still gives nothing, while (0.8, 0.6) passes on both axes and gives only Right,
        // the larger one. Positive y is up.
        run.Hold(PadButtons.None, new Vector2(x, y));
        run.Driver.Step();
        var arrows = new[] { Key.Up, Key.Down, Key.Left, Key.Right };
        Assert.Equal(expected is { } k ? [k] : [], arrows.Where(run.Input.KeysHeld.Contains));
        Assert.Equal(run.Input.KeysHeld, run.Input.KeysDown);
    }

    [Fact]
    public void A_walking_stick_lets_go_only_well_inside_the_dead_zone_so_it_does_not_flutter()
    {
        using var run = new PadRun("nnn", " p ");
        var presses = 0;
        // a lean that wavers around the edge of the dead zone
        foreach (var lean in new[] { 0.55f, 0.45f, 0.52f, 0.4f, 0.5f, 0.38f })
        {
            // The walk starts at 0.55 and must then survive leans below the 0.5 needed to start
            // it, down to 0.38. Letting go at 0.45 and starting again at 0.52 would count as a
            // second press.
            run.Hold(PadButtons.None, new Vector2(lean, 0));
            run.Driver.Step();
            Assert.True(run.Input.KeysHeld.Contains(Key.Right), $"let go at {lean}");
            presses += run.Input.KeysDown.Contains(Key.Right) ? 1 : 0;
        }

        Assert.Equal(1, presses);
        run.Hold(PadButtons.None, new Vector2(0.3f, 0));
        run.Driver.Step();
        Assert.False(run.Input.KeysHeld.Contains(Key.Right));

        // from rest the same lean is not enough
        run.Hold(PadButtons.None, new Vector2(0.45f, 0));
        run.Driver.Step();
        Assert.True(run.Input.KeysHeld.IsEmpty);

        // leaning round to another side walks that way at once
        run.Hold(PadButtons.None, new Vector2(0.6f, 0));
        run.Driver.Step();
        // Comparing the whole set shows that Right is dropped in the same frame in which Up
        // begins.
        run.Hold(PadButtons.None, new Vector2(0.1f, 0.6f));
        run.Driver.Step();
        Assert.Equal(KeySet.Of(Key.Up), run.Input.KeysHeld);
    }

    [Theory]
    [InlineData(PadButtons.DpadRight, 0f)]
    [InlineData(PadButtons.None, 0.9f)]
    public void Held_the_dpad_or_the_stick_walks_on_tile_after_tile_and_stops_when_let_go(PadButtons dpad, float lean)
    {
        using var run = new PadRun("nnnnnnn", "p      ");
        run.Hold(dpad, new Vector2(lean, 0));
        run.Driver.StepSeconds(0.8f); // a tile takes 0.2 s; the second starts 0.35 s after the first
        var walked = run.PlayerAt.X;
        // The first tile ends at 0.2 s, the second runs from 0.35 to 0.55 and the third to 0.75,
        // so at 0.8 s the character is a quarter of the way onto the fourth, near x = 3.25.
        Assert.InRange(walked, 3f, 4f);

        run.Unplug();
        run.Driver.StepSeconds(1f);
        // A tile once begun is finished: from 3.25 the walk ends at 4 and goes no further in the
        // second that follows.
        Assert.Equal(MathF.Ceiling(walked), run.PlayerAt.X);
    }

    [Fact]
    public void A_pad_plugged_in_while_the_game_runs_plays_at_once_and_one_pulled_out_lets_go()
    {
        using var run = new PadRun("nnnnnnn", "p      ");
        run.Unplug();
        run.Driver.StepSeconds(1f);
        Assert.Equal(0f, run.PlayerAt.X);

        run.Hold(PadButtons.DpadRight); // plugged in with the d-pad already held
        // At 0.45 s the second step has run for 0.1 of its 0.2 s, so x is near 1.5 and the pad
        // goes away in mid-tile.
        run.Driver.StepSeconds(0.45f);
        Assert.True(run.PlayerAt.X > 1f, "the new pad did not walk");

        run.Unplug(); // pulled out mid-walk: the walk ends on the next tile
        run.Driver.StepSeconds(1f);
        Assert.Equal(2f, run.PlayerAt.X);
        Assert.True(run.Input.KeysHeld.IsEmpty);
    }

    [Fact]
    public void A_arms_the_bomb_underfoot_and_the_dpad_walks_away_to_clear_the_level()
    {
        // With no spare bomb the one at x = 1 is the last, so the level can be cleared.
        using var run = new PadRun("nnn", "ps ", spareBomb: false);
        run.Tap(PadButtons.DpadRight);
        Assert.True(run.Game.bombActivationButton!.gameObject.ActiveInHierarchy);
        run.Tap(PadButtons.A);
        Assert.NotNull(run.Game.ActiveBomb);
        run.Tap(PadButtons.DpadRight, settleSeconds: 1f);
        Assert.True(run.Game.gameOver);
        Assert.True(run.Game.gameOverScreen!.LastResult);
    }

    [Fact]
    public void X_carries_the_bomb_along_the_rail_and_puts_it_down_again()
    {
        using var run = new PadRun("ooon\nnnnn", " ps \n    ");
        run.Tap(PadButtons.DpadRight);
        run.Tap(PadButtons.X);
        var bomb = run.Game.CarriedBomb;
        Assert.NotNull(bomb);
        // The character picked the bomb up at x = 2 in the upper row, where y is 1; one step to
        // the left must bring the bomb along to (1, 1).
        run.Tap(PadButtons.DpadLeft);
        Assert.Equal(new Vector3(1, 1, 0), bomb.Position);
        run.Tap(PadButtons.X);
        Assert.Null(run.Game.CarriedBomb);
    }

    /// <summary>The pad's buttons press the player's keys for their actions: X carries by whatever key carrying has now.</summary>
    [Fact]
    public void X_carries_with_the_key_the_player_gave_carrying_and_the_old_key_no_longer_does()
    {
        using var run = new PadRun("ooon\nnnnn", " ps \n    ");
        Assert.Equal(Tilefuse.Play.RebindResult.Bound, Tilefuse.Play.KeyBindings.Instance.Rebind(Tilefuse.Play.BoundAction.Carry, Key.Q));
        Assert.Equal(Key.Q, GamepadKeys.KeyOf(PadButtons.X));
        Assert.Equal(Key.Enter, GamepadKeys.KeyOf(PadButtons.A)); // a button of its own key stays
        run.Tap(PadButtons.DpadRight);
        // The old key is tried while the character stands on the bomb, so a null result means that
        // the key no longer carries, not that there was nothing to lift. X then lifts it from the
        // same spot.
        run.Driver.PressKey(Key.C);
        run.Driver.Step();
        run.Driver.ReleaseKey(Key.C);
        Assert.Null(run.Game.CarriedBomb);
        run.Tap(PadButtons.X);
        Assert.NotNull(run.Game.CarriedBomb);
    }

    [Fact]
    public void Y_takes_the_drone_and_the_dpad_then_steers_it()
    {
        using var run = new PadRun("nnnn", "pq  ");
        // The character first steps onto the drone's tile at x = 1. After Y the same d-pad press
        // moves the drone to x = 2 and leaves the character at 1.
        run.Tap(PadButtons.DpadRight);
        run.Tap(PadButtons.Y);
        Assert.Equal("Squeak", run.Game.activePlayer!.Tag);
        run.Tap(PadButtons.DpadRight);
        Assert.Equal(new Vector3(2, 0, 0), run.Game.activePlayer.Position);
        Assert.Equal(new Vector3(1, 0, 0), run.PlayerAt);
    }

    [Fact]
    public void B_throws_the_switch_underfoot()
    {
        // The board is two tiles wide; the switch at (1, 0) governs a tile at (2, 0), which is
        // absent until the switch is thrown.
        using var run = new PadRun("nn", "pc", "1,0 2,0 n");
        run.Tap(PadButtons.DpadRight);
        Assert.Null(run.Game.FindFloor(new Vector3(2, 0, 0)));
        run.Tap(PadButtons.B);
        Assert.NotNull(run.Game.FindFloor(new Vector3(2, 0, 0)));
    }

    [Fact]
    public void Start_opens_and_closes_the_pause_panel_and_Back_restarts_the_level()
    {
        using var run = new PadRun("nnn", "p  ");
        var pausePanel = run.World.Objects.Single(o => o.GetComponent<PauseMenu>() is not null);
        run.Tap(PadButtons.Start);
        Assert.True(pausePanel.ActiveSelf);
        run.Tap(PadButtons.Start);
        Assert.False(pausePanel.ActiveSelf);

        run.Tap(PadButtons.DpadRight);
        Assert.Equal(1f, run.PlayerAt.X);
        // Back replaces the Game object, but the count of plays is static and lives on, so it
        // rises by one while the new character stands at x = 0 again.
        var before = run.Game;
        var plays = Game.playCount;
        run.Tap(PadButtons.Back);
        Assert.NotSame(before, run.Game);
        Assert.Equal(plays + 1, Game.playCount);
        Assert.Equal(0f, run.PlayerAt.X);
    }

    [Fact]
    public void In_the_level_selection_the_dpad_moves_the_focus_and_A_plays_the_focused_level()
    {
        using var run = new PadRun();
        run.Driver.Click(run.Driver.Find("Play Button"));
        var selection = run.World.FindObjectOfType<LevelSelection>()!;
        run.Tap(PadButtons.DpadRight, settleSeconds: 0.1f); // shows where the focus is
        var start = selection.Focused;
        Assert.True(start >= 0, "no focus after the d-pad");

        run.Tap(PadButtons.DpadRight, settleSeconds: 0.1f);
        var row = selection.Focused;
        run.Tap(PadButtons.DpadDown, settleSeconds: 0.1f);
        // Down moves by a row, so the index must jump by more than the one that a step to the
        // right gives.
        Assert.True(selection.Focused > row + 1, "down did not go down a row");
        run.Tap(PadButtons.DpadUp, settleSeconds: 0.1f);
        run.Tap(PadButtons.DpadLeft, settleSeconds: 0.1f);
        run.Tap(PadButtons.DpadRight, settleSeconds: 0.1f);
        Assert.Equal(start + 1, selection.Focused);

        // Tap would let time pass before the check, while the level number must be set in the very
        // frame of the press. The focus counts from 0 and the levels from 1: with start at 0 the
        // focus is now 1 and the level 2.
        run.Hold(PadButtons.A);
        run.Driver.Step();
        run.Unplug();
        Assert.Equal(start + 2, Game.level);
        run.Driver.StepSeconds(1.5f);
        Assert.Equal(TilefuseGame.GameScene, run.World.ActiveSceneName);
    }
}
