/*
 * Plays detonations on loaded levels and checks their timing, their chaining and what they do to
 * the round. Setting an explosive off lists it in DetonatedExplosives and shows its burst at once;
 * the blast that removes it comes about a quarter second later, and the board counts as exploding
 * until the last blast of the chain. Tests in which the character walks go through PlayFixture's
 * swipes, clicks and keys, while the others call SetOff on a Blasts board between two frames.
 */
using Tilefuse.Engine;
using Tilefuse.Explosives;
using Tilefuse.Tests.Play;
using static Tilefuse.Tests.Explosives.Blasts;

namespace Tilefuse.Tests.Explosives;

public class DetonationTests
{
    [Theory]
    [InlineData(60f)]
    [InlineData(30f)]
    public void A_chain_of_three_blasts_a_generation_a_quarter_second_apart_with_input_frozen_to_the_last(float fps)
    {
        // The character arms the first of three small bombs in a row and steps back off it; each
        // bomb's shockwave reaches the next.
        using var f = new PlayFixture("nnnnn\nnnnnn", "     \npsss ", framesPerSecond: fps);
        var world = f.Driver.World;
        var dt = f.Driver.Platform.FrameTime;
        // The bombs are looked up before anything goes off, because later they are recognised by
        // their absence from Game.Bombs.
        var chain = new[] { f.Game.FindBombAt(PlayFixture.P(1, 0))!, f.Game.FindBombAt(PlayFixture.P(2, 0))!, f.Game.FindBombAt(PlayFixture.P(3, 0))! };
        f.Swipe(PlayFixture.P(1, 0));
        f.Click(f.Game.bombActivationButton);
        f.Driver.PressKey(Key.Left);
        f.Step();
        f.Driver.ReleaseKey(Key.Left);

        // The frame in which the first bomb goes off is observed, not assumed, and every gap is
        // measured from there.
        long? start = null;
        var blasts = new List<long>();
        for (var i = 0; i < 200 && blasts.Count < 3; i++)
        {
            f.Step();
            // Counts steps, not frames, since a frame may hold more than one step at the lower
            // frame rate.
            var frame = world.Time.StepCount;
            if (start is null)
            {
                if (f.Game.DetonatedExplosives.Contains(chain[0]))
                {
                    start = frame;
                    f.Driver.PressKey(Key.Up); // held from here on: a walk asked for all through the chain
                }

                continue;
            }

            // blasts.Count is also the index of the next bomb due, so the chain is checked in
            // order, one bomb at a time.
            if (!f.Game.Bombs.Contains(chain[blasts.Count]))
            {
                blasts.Add(frame);
                // The third blast must free the board in its own frame; after the first two it is
                // still exploding.
                Assert.Equal(blasts.Count < 3, f.Game.exploding);
            }
            else
            {
                Assert.True(f.Game.exploding);
            }

            // Frozen to the last blast; in a frame of two steps the walk may begin in the second.
            if (blasts.Count < 3)
            {
                Assert.Equal(PlayFixture.P(0, 0), f.PlayerAt);
                Assert.False(f.Game.player!.Moving);
            }
        }

        Assert.NotNull(start);
        Assert.Equal(3, blasts.Count);
        // A quarter second of steps apart, as the frames that show them can tell.
        var last = start!.Value;
        foreach (var blast in blasts)
        {
            var gap = (blast - last) * Time.StepTime;
            // A blast is seen only at the end of a frame, so a gap may be off by less than one
            // frame. With dt at 1/60 the bounds are about 0.2334 and 0.2666 seconds; the 1e-4
            // makes a whole frame's error fail.
            Assert.InRange(gap, 0.25f - dt + 1e-4f, 0.25f + dt - 1e-4f);
            last = blast;
        }

        // Quiet again: the held key walks the character on.
        f.StepSeconds(0.4f);
        Assert.Equal(PlayFixture.P(0, 1), f.PlayerAt);
    }

    [Fact]
    public void One_aerial_bomb_sets_off_every_aerial_bomb_in_that_frame_and_they_all_blast_in_one_later_frame()
    {
        // Three aerial bombs and a ground bomb, each out of the others' reach.
        using var b = new Blasts("nnnnnnnnnnnnn", "p S s  M    L");
        var aerial = new[] { b.At(2, 0), b.At(7, 0), b.At(12, 0) };
        var ground = b.At(4, 0);
        // No frame is stepped between here and the sound check below, so all three sounds must
        // carry this same number.
        var frame = b.Driver.World.Time.FrameCount;
        Assert.Equal(aerial, b.Game.Detonations.AerialBombs());

        b.SetOff(7, 0);
        // The bomb set off by hand comes first, then the other aerial bombs in board order.
        Assert.Equal(new[] { aerial[1], aerial[0], aerial[2] }, b.Game.DetonatedExplosives);
        Assert.Equal(3, b.Explosions);
        Assert.All(b.Driver.Sounds, s => Assert.Equal(frame, s.frame));
        Assert.All(aerial, a => Assert.Same(a.GetComponent<Bomb>()!.boom, a.GetComponent<SpriteRenderer>()!.sprite));
        Assert.DoesNotContain(ground, b.Game.DetonatedExplosives);

        var gone = new Dictionary<GameObject, long>();
        for (var i = 0; i < 60 && gone.Count < 3; i++)
        {
            b.Driver.Step();
            // The ContainsKey test keeps the first frame in which a bomb is missing from being
            // overwritten later.
            foreach (var a in aerial.Where(a => !b.Game.Bombs.Contains(a) && !gone.ContainsKey(a)))
            {
                gone[a] = b.Driver.World.Time.FrameCount;
            }
        }

        Assert.Equal(3, gone.Count);
        Assert.Single(gone.Values.Distinct());
        Assert.Equal(new[] { ground }, b.Game.Bombs);
        Assert.False(b.Game.exploding);
    }

    [Fact]
    public void Two_calls_for_one_explosive_give_one_routine_one_sound_and_one_entry()
    {
        using var b = new Blasts("nnn", "p s");
        var scheduler = b.Driver.World.Scheduler;
        // Other routines may already be waiting, so the test compares against this count instead
        // of an absolute one.
        var pending = scheduler.PendingCount;
        b.SetOff(2, 0);
        b.SetOff(2, 0);
        Assert.Equal(1, b.Explosions);
        Assert.Single(b.Game.DetonatedExplosives);

        // One burst routine, and one repeating step of the camera shake it began.
        Assert.Equal(pending + 2, scheduler.PendingCount);

        // Three frames at 60 per second are 0.05 seconds, well inside the burst.
        b.Driver.Step(3);
        var going = scheduler.PendingCount;
        b.SetOff(2, 0); // still going off: ignored
        Assert.Equal(1, b.Explosions);
        Assert.Equal(going, scheduler.PendingCount);
    }

    [Fact]
    public void A_burst_shows_its_picture_then_grows_through_its_frames_over_every_piece()
    {
        using var b = new Blasts("nnn", "p m");
        var bomb = b.At(2, 0).GetComponent<Bomb>()!;
        var renderer = bomb.gameObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal(4, bomb.boomFrames.Length);

        b.SetOff(2, 0);
        Assert.Same(bomb.boom, renderer.sprite);
        Assert.True(renderer.sortingOrder > Tilefuse.Scenes.BoardTemplates.PlayerOrder);
        // Only changes are recorded, so a picture held for several frames counts once and the list
        // can be compared with the exact sequence.
        var seen = new List<Sprite?> { renderer.sprite };
        while (b.Game.Bombs.Contains(bomb.gameObject))
        {
            b.Driver.Step();
            if (renderer.sprite != seen[^1])
            {
                seen.Add(renderer.sprite);
            }
        }

        Assert.Equal([bomb.boom, .. bomb.boomFrames], seen);
    }

    [Fact]
    public void The_last_blast_of_a_chain_clears_the_round_in_its_own_frame()
    {
        // Without the spare bomb, this one is the last on the board and its blast ends the round.
        using var f = new PlayFixture("nnn", "ps ", spareBomb: false);
        f.Swipe(PlayFixture.P(1, 0));
        f.Click(f.Game.bombActivationButton);
        f.Driver.PressKey(Key.Right);
        f.Step();
        f.Driver.ReleaseKey(Key.Right);
        for (var i = 0; i < 60 && f.Game.Bombs.Count > 0; i++)
        {
            // Checked before each step while the bomb still stands. The asserts after the loop
            // follow without another step, so the win must fall in the frame that removed the
            // bomb.
            Assert.False(f.Game.gameOver);
            f.Step();
        }

        Assert.Empty(f.Game.Bombs);
        Assert.True(f.Game.gameOver);
        Assert.True(f.Game.gameOverScreen!.LastResult);
        Assert.Equal(1, f.Count("win"));
    }

    [Fact]
    public void A_last_blast_that_kills_the_character_loses_the_round_and_the_cleared_call_after_it_is_ignored()
    {
        using var f = new PlayFixture("nnn", "pa ", spareBomb: false);
        // Walking onto the mine sets it off, and the swipe's own frames last through the blast, so
        // no further stepping is needed.
        f.Swipe(PlayFixture.P(1, 0));
        Assert.Empty(f.Game.Mines);
        Assert.False(f.Game.exploding);
        Assert.True(f.Game.gameOver);
        Assert.False(f.Game.gameOverScreen!.LastResult);
        Assert.Equal(1, f.Count("gameover"));
        // The blast also clears the board, but the loss is settled first and the round must not be
        // won afterwards.
        Assert.Equal(0, f.Count("win"));
        Assert.Null(f.Game.FindFloor(PlayFixture.P(1, 0)));
    }

    [Fact]
    public void A_blast_that_leaves_bombs_frees_the_board_and_shows_the_buttons_again()
    {
        // The character arms a bomb and steps onto a switch beside it, which the shockwave leaves alone.
        using var f = new PlayFixture("nnnnnn", "p sc s", switches: "3,0 0,0 n", spareBomb: false);
        f.Swipe(PlayFixture.P(1, 0));
        // Swipe takes a direction, not a cell: the first goes from (0, 0) to (1, 0), the second
        // onto the bomb at (2, 0).
        f.Swipe(PlayFixture.P(1, 0));
        f.Click(f.Game.bombActivationButton);
        f.Driver.PressKey(Key.Right);
        for (var i = 0; i < 30 && !f.Game.exploding; i++)
        {
            f.Step();
        }

        f.Driver.ReleaseKey(Key.Right);
        Assert.True(f.Game.exploding);
        // The button stays hidden during the detonation, although the character has left for the
        // switch.
        Assert.False(f.Shown(f.Game.switchActivationButton));
        // Longer than the quarter second of the burst, so the blast is over.
        f.StepSeconds(0.3f);
        Assert.False(f.Game.exploding);
        Assert.False(f.Game.gameOver);
        Assert.Equal(PlayFixture.P(3, 0), f.PlayerAt);
        Assert.True(f.Shown(f.Game.switchActivationButton));
        // The bomb at (5, 0) is left, since the small bomb at (2, 0) has a shockwave that reaches
        // only x = 1 and x = 3.
        Assert.Single(f.Game.Bombs);
    }

    [Fact]
    public void A_chain_that_has_lost_the_round_brings_no_button_back()
    {
        // The character beside a medium bomb; the drone it steers stands on a switch, out of the blast.
        using var b = new Blasts("nnnnn", "mp cq", switches: "3,0 0,0 n");
        var drone = b.Game.Drones[0];
        drone.Position = P(3, 0);
        // With the drone as active player on a switch, the button would have a reason to return
        // once the blast is over.
        b.Game.activePlayer = drone.GetComponent<Tilefuse.Play.Player>();
        b.SetOff(0, 0);
        b.StepToBlast();
        Assert.True(b.Game.gameOver);
        Assert.False(b.Game.gameOverScreen!.LastResult);
        // The board is quiet again, so it is the lost round that keeps the button hidden.
        Assert.False(b.Game.exploding);
        Assert.False(b.Game.switchActivationButton!.gameObject.ActiveSelf);
    }
}
