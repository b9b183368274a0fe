/*
 * Plays short rounds on tiny boards and checks how they end, what drones, bombs, mines and
 * switches do, and which buttons and keys answer. Each character of a board string is one tile,
 * with x counted from 0, and PlayFixture turns swipes and clicks into real input. Unless told
 * otherwise the fixture adds an unreachable bomb above the board, so that a round isn't won early.
 * Sounds are counted by clip name, so an expected 1 also fails on a repeat.
 */
using Tilefuse.Engine;
using static Tilefuse.Tests.Play.PlayFixture;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Tests.Play;

public class RoundTests
{
    [Fact]
    public void The_character_sliding_off_the_board_loses_the_round_once()
    {
        // One swipe is enough: the piece steps from x 0 onto the sliding tiles at 1 and 2 and is
        // carried past the edge. The longer settle time lets the whole slide finish.
        using var f = new PlayFixture("nii", "p s");
        f.Swipe(P(1, 0), settleSeconds: 1f);
        Assert.True(f.Game.gameOver);
        Assert.False(f.Game.player!.gameObject.ActiveSelf);
        Assert.True(f.Game.gameOverScreen!.gameObject.ActiveSelf);
        Assert.False(f.Game.gameOverScreen.LastResult);
        Assert.Equal(1, f.Count("gameover"));

        // The opposite result is tried first, because a late win must neither play its sound nor
        // overwrite the loss kept in LastResult.
        f.Game.GameOver(true); // a later round end is ignored
        f.Game.GameOver(false);
        Assert.Equal(1, f.Count("gameover"));
        Assert.Equal(0, f.Count("win"));
        Assert.False(f.Game.gameOverScreen.LastResult);
    }

    [Fact]
    public void A_drone_that_slides_off_is_lost_and_control_comes_back()
    {
        using var f = new PlayFixture("nnii", "pq s");
        f.Swipe(P(1, 0));
        Assert.True(f.Shown(f.Game.droneActivationButton));
        f.Click(f.Game.droneActivationButton);
        Assert.Equal("Squeak", f.Game.activePlayer!.Tag);
        Assert.False(f.Shown(f.Game.droneActivationButton));
        Assert.Equal(1, f.Count("drone"));

        // The drone leaves from x 1, slides over 2 and 3 and drops off the end. Only the
        // character's loss ends the round, so control must return to it, still standing at x 1.
        f.Swipe(P(1, 0), settleSeconds: 1f);
        Assert.Empty(f.Game.Drones);
        Assert.Same(f.Game.player, f.Game.activePlayer);
        Assert.False(f.Game.gameOver);
        f.Swipe(P(-1, 0));
        Assert.Equal(P(0, 0), f.PlayerAt); // the character walks again
    }

    [Fact]
    public void The_drone_button_shows_only_for_the_character_itself_on_a_drones_tile()
    {
        using var f = new PlayFixture("nnn", "pq ");
        f.Swipe(P(1, 0));
        f.Click(f.Game.droneActivationButton);
        // Activating the drone leaves the character at x 1, so PlayerAt and ActiveAt part here.
        // Coming back puts both on one tile, which shows that the button depends on who is being
        // steered and not on the tile alone.
        f.Swipe(P(1, 0)); // the drone walks; the character waits
        Assert.Equal(P(1, 0), f.PlayerAt);
        Assert.Equal(P(2, 0), f.ActiveAt);
        Assert.False(f.Shown(f.Game.droneActivationButton));
        f.Swipe(P(-1, 0)); // the drone back on the character's tile: still no button
        Assert.False(f.Shown(f.Game.droneActivationButton));
    }

    [Fact]
    public void An_armed_bomb_goes_off_after_one_step_away_and_the_last_one_clears_the_round()
    {
        // Without the spare bomb the one at x 1 is the last, so its blast can clear the round. The
        // swipe to x 2 is the step that sets it off.
        using var f = new PlayFixture("nnn", "ps ", spareBomb: false);
        f.Swipe(P(1, 0));
        Assert.True(f.Shown(f.Game.bombActivationButton));
        f.Click(f.Game.bombActivationButton);
        Assert.NotNull(f.Game.ActiveBomb);
        Assert.False(f.Shown(f.Game.bombActivationButton));
        Assert.Equal(0, f.Count("explosion"));

        f.Swipe(P(1, 0));
        Assert.Equal(1, f.Count("explosion"));
        Assert.Empty(f.Game.Bombs);
        Assert.True(f.Game.gameOver);
        Assert.True(f.Game.gameOverScreen!.LastResult);
        Assert.Equal(1, f.Count("win"));
    }

    [Fact]
    public void Squeak_sets_an_armed_bomb_off_at_once()
    {
        using var f = new PlayFixture("nnnn", "pq s");
        f.Swipe(P(1, 0));
        f.Click(f.Game.droneActivationButton);
        f.Swipe(P(1, 0));
        f.Swipe(P(1, 0));
        Assert.Equal(P(3, 0), f.ActiveAt);
        // The bomb is looked up before the click, because once it has gone off FindExplosive
        // returns null for its tile.
        var bomb = f.Game.FindExplosive(P(3, 0));
        f.Click(f.Game.bombActivationButton);
        Assert.Equal(1, f.Count("explosion"));
        Assert.Contains(bomb!, f.Game.DetonatedExplosives); // going off at once, not after a step
        f.StepSeconds(0.3f);
        Assert.Null(f.Game.FindExplosive(P(3, 0)));
    }

    [Fact]
    public void Bubble_sets_off_what_it_touches_and_never_gets_the_fire_button()
    {
        // The drone starts at x 1, stops on the empty tile 2, then touches the bomb at 3. The
        // explosive at x 5 must survive, so the single explosion is the touched bomb's and no
        // chain.
        using var f = new PlayFixture("nnnnnn", "pb s a");
        f.Swipe(P(1, 0));
        f.Click(f.Game.droneActivationButton);
        f.Swipe(P(1, 0));
        Assert.False(f.Shown(f.Game.bombActivationButton));
        f.Swipe(P(1, 0), settleSeconds: 1f);
        Assert.Equal(1, f.Count("explosion"));
        Assert.Null(f.Game.FindExplosive(P(3, 0)));
        Assert.NotNull(f.Game.FindExplosive(P(5, 0)));
    }

    [Fact]
    public void Stepping_on_a_mine_sets_it_off()
    {
        using var f = new PlayFixture("nnn", "pas");
        f.Swipe(P(1, 0));
        Assert.Equal(1, f.Count("explosion"));
        Assert.Empty(f.Game.Mines);
        Assert.True(f.Game.gameOver); // its blast reaches the character on it, though a bomb is left
        Assert.False(f.Game.gameOverScreen!.LastResult);
    }

    [Fact]
    public void A_press_that_finds_nothing_under_the_piece_does_nothing()
    {
        // The actions are called directly, since no button shows to be clicked. The walk to x 1
        // afterwards proves that none of them left something pending that a step would set off,
        // and the empty sound list covers the walk too.
        using var f = new PlayFixture("nnn", "p s");
        f.Game.ActivateBomb();
        f.Game.ManipulateBomb();
        f.Game.ActivateDrone();
        f.Game.UseSwitch();
        f.Swipe(P(1, 0));
        Assert.Null(f.Game.ActiveBomb);
        Assert.Null(f.Game.CarriedBomb);
        Assert.Empty(f.Driver.Sounds);
        Assert.NotNull(f.Game.FindExplosive(P(2, 0)));
    }

    [Fact]
    public void A_switch_shows_its_button_and_a_throw_plays_the_lever()
    {
        using var f = new PlayFixture("nnn", "pc ", switches: "1,0 2,0 n");
        f.Swipe(P(1, 0));
        Assert.True(f.Shown(f.Game.switchActivationButton));
        var sw = f.Game.Switches[0].GetComponent<Tilefuse.Switches.Switch>()!;
        f.Click(f.Game.switchActivationButton);
        Assert.True(sw.On);
        Assert.Equal(1, f.Count("pull"));
        Assert.True(f.Shown(f.Game.switchActivationButton)); // no refresh after a throw
    }

    [Fact]
    public void Keys_press_the_shown_buttons_and_only_those()
    {
        // The slot floor lets the bomb be lifted and set down again. The second C must put it back
        // under the character, or Enter would find no bomb to arm.
        using var f = new PlayFixture("ooo", "ps ");
        f.Driver.PressKey(Key.Space); // no button shown yet
        f.Step();
        f.Driver.ReleaseKey(Key.Space);
        Assert.Null(f.Game.ActiveBomb);

        f.Swipe(P(1, 0));
        f.Driver.PressKey(Key.C);
        f.Step();
        f.Driver.ReleaseKey(Key.C);
        Assert.NotNull(f.Game.CarriedBomb);

        f.Driver.PressKey(Key.C);
        f.Step();
        f.Driver.ReleaseKey(Key.C);
        Assert.Null(f.Game.CarriedBomb);

        f.Driver.PressKey(Key.Enter);
        f.Step();
        f.Driver.ReleaseKey(Key.Enter);
        Assert.NotNull(f.Game.ActiveBomb);
    }

    [Fact]
    public void V_switches_the_view_only_where_the_view_button_shows_and_M_switches_the_sound()
    {
        // The step after the release lets the key be seen as up, so that a second tap of the same
        // key counts as a new press.
        static void Tap(HeadlessSession d, Key key)
        {
            d.PressKey(key);
            d.Step();
            d.ReleaseKey(key);
            d.Step();
        }

        using (var small = new PlayFixture("nnn", "p s"))
        {
            var manager = small.Driver.World.MainCamera!.GetComponent<Tilefuse.Presentation.CameraManager>()!;
            Tap(small.Driver, Key.V); // the whole small level shows: no view button, nothing to switch
            Assert.False(manager.TargetPlayer);

            Tap(small.Driver, Key.M);
            Assert.Equal(0f, small.Driver.World.Audio.ListenerVolume);
            Tap(small.Driver, Key.M);
            Assert.Equal(1f, small.Driver.World.Audio.ListenerVolume);
        }

        // This board is too large to show whole, so the view starts on the player and each V flips
        // it: off, then on again.
        using var large = Tilefuse.Tests.Presentation.Boards.Load(Tilefuse.Tests.Presentation.Boards.LargeFloor, Tilefuse.Tests.Presentation.Boards.LargeObjects, 720, 1280);
        var m = large.Manager;
        Assert.True(m.TargetPlayer);
        Tap(large.Driver, Key.V);
        Assert.False(m.TargetPlayer);
        Tap(large.Driver, Key.V);
        Assert.True(m.TargetPlayer);
    }

    [Fact]
    public void A_restart_builds_the_level_afresh_and_counts_the_play()
    {
        using var f = new PlayFixture("nnn", "p s");
        // Moving off the start tile first makes the later check at x 0 meaningful: only a rebuilt
        // level puts the character back there.
        f.Swipe(P(1, 0));
        Assert.Equal(1, Game.playCount);
        f.Driver.PressKey(Key.R);
        f.Step();
        f.Driver.ReleaseKey(Key.R);
        f.Step();
        // The restart replaces the Game object, and the fixture's Game property still holds the
        // old one, so the new one has to be found in the world.
        var fresh = f.Driver.World.FindObjectOfType<Game>()!;
        Assert.NotSame(f.Game, fresh);
        Assert.Equal(2, Game.playCount);
        Assert.Equal(P(0, 0), fresh.player!.Position);
        Assert.Equal(1, f.Count("click"));

        // The button must lead to the same restart as the R key, raising the play count from 2 to
        // 3.
        var restart = f.Driver.Find("Restart");
        f.Driver.Click(restart);
        Assert.Equal(3, Game.playCount);
    }
}
