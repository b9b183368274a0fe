/*
 * Checks how a swelling bomb's size and scale change step by step, and what stopping and resuming
 * do to that cycle. In the first class most tests build a small board through SwellingBomb,
 * advance it with StepUntil or a fixed number of steps, and then compare size, scale and frame
 * counts exactly or within Close. One test goes through PlayFixture instead, so that stop and
 * resume come from play and not from direct calls. The second class records changes by step number
 * under different frame times and demands the same list as at a steady 60 frames a second.
 */
using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Explosives;
using Tilefuse.Tests.Play;
using static Tilefuse.Tests.Explosives.Blasts;

namespace Tilefuse.Tests.Explosives;

public class SwellTests
{
    /// <summary>
    /// An increment of 0.025 has no exact float form, so sums of increments are compared with this
    /// tolerance; it is far smaller than one increment, so a missing or extra one still fails.
    /// </summary>
    private const float Close = 1e-5f;

    /// <summary>
    /// Single fails the test unless the board holds exactly one swelling bomb. The caller owns the
    /// returned board and has to dispose it, which the tests do with "using var _ = b".
    /// </summary>
    private static (Blasts board, Bomb bomb) SwellingBomb(string floor = "nnn", string objects = "p w")
    {
        var b = new Blasts(floor, objects);
        return (b, b.Game.Bombs.Select(o => o.GetComponent<Bomb>()!).Single(x => x.swell));
    }

    /// <summary>
    /// Reads the X axis only; AssertUniform is what ties Y and Z to it.
    /// </summary>
    private static float Scale(Bomb bomb) => bomb.gameObject.LocalScale.X;

    private static void AssertUniform(Bomb bomb)
    {
        var s = bomb.gameObject.LocalScale;
        Assert.True(s.X == s.Y && s.Y == s.Z, $"the scale {s} is not the same on every axis");
    }

    /// <summary>Steps until the condition holds; fails after a limit.</summary>
    private static int StepUntil(Blasts b, Func<bool> condition, int limit = 600)
    {
        // The condition is looked at once after each step and never before the first, so the
        // result is at least 1 even if it held already. Watch in the double-stop test relies on
        // this to sample every step.
        for (var i = 1; i <= limit; i++)
        {
            b.Driver.Step();
            if (condition())
            {
                return i;
            }
        }

        throw new Xunit.Sdk.XunitException("The condition never held.");
    }

    [Fact]
    public void A_swelling_bomb_left_alone_goes_through_one_two_one_nought_and_is_back_at_scale_one()
    {
        var (b, bomb) = SwellingBomb();
        using var _ = b;
        Assert.Equal(Bomb.SMALL, bomb.size);
        Assert.Equal(Vector3.One, bomb.gameObject.LocalScale);

        var sizes = new List<int>();
        // The frame count before any stepping is the zero point, which makes the first difference
        // below the length of the opening rest.
        var changedAt = new List<long> { b.Driver.World.Time.FrameCount }; // the routine began at first activation
        float[] targets = [1.5f, 2f, 1.5f, 1f];
        foreach (var target in targets)
        {
            var before = bomb.size;
            // Taken before the change is awaited: by the time StepUntil returns, the first
            // increment has already been applied and could no longer be seen.
            var from = Scale(bomb);
            StepUntil(b, () => bomb.size != before);
            changedAt.Add(b.Driver.World.Time.FrameCount);
            sizes.Add(bomb.size);

            // Twenty increments, one a frame, the first in the frame of the change.
            var increments = Scale(bomb) != from ? 1 : 0;
            // 19 increments are left after the one in the frame of the change, so 25 steps also
            // cover 6 frames of rest, in which a surplus increment would show. The next change is
            // 50 frames after the last, so it stays out of this window.
            for (var i = 0; i < 25; i++)
            {
                var last = Scale(bomb);
                b.Driver.Step();
                increments += Scale(bomb) != last ? 1 : 0;
            }

            Assert.Equal(20, increments);
            Assert.Equal(target, Scale(bomb), Close);
            AssertUniform(bomb);
        }

        // Half a second of rest (30 frames) first, then 20 frames of change and 30 of rest before each next change.
        Assert.Equal([30L, 50L, 50L, 50L], changedAt.Zip(changedAt.Skip(1), (a, c) => c - a));
        Assert.Equal([1, 2, 1, 0], sizes);
        Assert.Equal(Vector3.One, bomb.gameObject.LocalScale); // exactly: the cycle does not drift
    }

    /// <summary>
    /// The 10 frames rested before the stop do not count after the resume: the size still holds at
    /// 29 further steps and changes on the 30th.
    /// </summary>
    [Fact]
    public void Stopped_at_rest_it_keeps_its_size_and_after_a_resume_rests_half_a_second_before_the_next_change()
    {
        var (b, bomb) = SwellingBomb();
        using var _ = b;
        b.Driver.Step(10);
        bomb.StopSwelling();
        Assert.False(bomb.Swelling);
        b.Driver.StepSeconds(2f);
        Assert.Equal(Bomb.SMALL, bomb.size);
        Assert.Equal(1f, Scale(bomb));

        bomb.ResumeSwelling();
        Assert.True(bomb.Swelling);
        b.Driver.Step(29);
        Assert.Equal(Bomb.SMALL, bomb.size);
        b.Driver.Step();
        Assert.Equal(Bomb.MEDIUM, bomb.size);
        Assert.True(Scale(bomb) > 1f);
    }

    [Fact]
    public void Stopped_while_growing_it_keeps_its_new_size_between_two_scales_and_blasts_at_that_size()
    {
        // A swelling bomb in the middle of a 5 × 5 board.
        var (b, bomb) = SwellingBomb("nnnnn\nnnnnn\nnnnnn\nnnnnn\nnnnnn", "     \n     \n  w  \n     \np    ");
        using var _ = b;
        StepUntil(b, () => bomb.size == Bomb.MEDIUM);
        // Eight increments have been made by now, one in the frame of the change and seven here,
        // so the scale is about 1 + 8 × 0.025 = 1.2.
        b.Driver.Step(7);
        bomb.StopSwelling();
        var held = Scale(bomb);
        Assert.InRange(held, 1.1f, 1.4f);
        b.Driver.StepSeconds(1.5f);
        Assert.Equal(held, Scale(bomb));
        Assert.Equal(Bomb.MEDIUM, bomb.size);

        // The blast follows size, not the scale held between two sizes: a medium bomb takes its
        // own tile and the four beside it, while tiles two away or diagonal stay.
        b.SetOff(2, 2);
        b.StepToBlast();
        Assert.False(b.Floor(2, 2) || b.Floor(2, 3) || b.Floor(1, 2) || b.Floor(3, 2) || b.Floor(2, 1));
        Assert.True(b.Floor(2, 4) && b.Floor(0, 2) && b.Floor(1, 1));
    }

    /// <summary>
    /// The stop cuts off the growth to medium at about 1.2, yet size is already medium, so the next
    /// change goes to large. From 1.2 to 2.0 is 32 increments instead of 20, and the 42 steps of
    /// 0.7 seconds leave room for them.
    /// </summary>
    [Fact]
    public void Resumed_after_a_stop_mid_change_it_grows_on_from_where_it_stopped_to_the_next_size()
    {
        var (b, bomb) = SwellingBomb();
        using var _ = b;
        StepUntil(b, () => bomb.size == Bomb.MEDIUM);
        b.Driver.Step(7);
        bomb.StopSwelling();
        var held = Scale(bomb);

        bomb.ResumeSwelling();
        b.Driver.Step(29);
        Assert.Equal(held, Scale(bomb));
        Assert.Equal(Bomb.MEDIUM, bomb.size);
        b.Driver.Step();
        Assert.Equal(Bomb.LARGE, bomb.size);
        b.Driver.StepSeconds(0.7f); // the longer way from between the two scales, one increment a frame
        Assert.Equal(2f, Scale(bomb), Close);
    }

    [Fact]
    public void Stopped_twice_mid_change_it_still_ends_every_change_at_its_target()
    {
        var (b, bomb) = SwellingBomb();
        using var _ = b;
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        void Watch()
        {
            lowest = Math.Min(lowest, Scale(bomb));
            highest = Math.Max(highest, Scale(bomb));
        }

        // Shrinking from 2.0 towards 1.5, stopped at 1.875.
        StepUntil(b, () => { Watch(); return bomb.size == Bomb.MEDIUM && bomb.Step == -1 && MathF.Abs(Scale(bomb) - 1.875f) < 1e-4f; });
        bomb.StopSwelling();
        bomb.ResumeSwelling();

        // Shrinking on towards 1.0, stopped again at 1.625.
        StepUntil(b, () => { Watch(); return bomb.size == Bomb.SMALL && MathF.Abs(Scale(bomb) - 1.625f) < 1e-4f; });
        bomb.StopSwelling();
        bomb.ResumeSwelling();

        // The next change is to medium, whose scale lies behind: it ends there, at once.
        StepUntil(b, () => { Watch(); return bomb.size == Bomb.MEDIUM; });
        Assert.Equal(1, bomb.Step);
        b.Driver.Step();
        Assert.Equal(1.5f, Scale(bomb), Close);
        // 25 frames stay inside the 30 of rest, so the scale must hold still here.
        for (var i = 0; i < 25; i++)
        {
            b.Driver.Step();
            Watch();
            Assert.Equal(1.5f, Scale(bomb), Close); // at rest on its target
        }

        // And the cycle goes on as ever.
        StepUntil(b, () => { Watch(); return bomb.size == Bomb.LARGE; });
        b.Driver.StepSeconds(0.4f);
        Watch();
        Assert.Equal(2f, Scale(bomb), Close);
        b.Driver.StepSeconds(3f);
        Watch();
        Assert.InRange(lowest, 1f - Close, 1f + Close);
        Assert.InRange(highest, 2f - Close, 2f + Close);
        AssertUniform(bomb);
    }

    [Fact]
    public void A_second_resume_begins_no_second_routine()
    {
        var (b, bomb) = SwellingBomb();
        using var _ = b;
        var scheduler = b.Driver.World.Scheduler;
        bomb.StopSwelling();
        // Counted after the stop, so that the one routine begun by the resume shows as exactly one
        // more.
        var pending = scheduler.PendingCount;
        bomb.ResumeSwelling();
        bomb.ResumeSwelling();
        Assert.Equal(pending + 1, scheduler.PendingCount);

        // One routine: one increment a frame, not two.
        StepUntil(b, () => bomb.size == Bomb.MEDIUM);
        b.Driver.Step(4);
        Assert.Equal(1f + 5 * 0.025f, Scale(bomb), Close);
    }

    /// <summary>
    /// This medium bomb stands at scale 1, not 1.5: the link between size and scale holds only for
    /// a bomb that swells.
    /// </summary>
    [Fact]
    public void A_bomb_that_does_not_swell_ignores_stop_and_resume()
    {
        using var b = new Blasts("nnn", "p m");
        var bomb = b.At(2, 0).GetComponent<Bomb>()!;
        var scheduler = b.Driver.World.Scheduler;
        var pending = scheduler.PendingCount;
        bomb.StopSwelling();
        bomb.ResumeSwelling();
        Assert.Equal(pending, scheduler.PendingCount);
        Assert.False(bomb.Swelling);
        b.Driver.StepSeconds(2f);
        Assert.Equal(Bomb.MEDIUM, bomb.size);
        Assert.Equal(Vector3.One, bomb.gameObject.LocalScale);
    }

    [Fact]
    public void Arming_a_bomb_stops_a_growing_swelling_bomb_and_the_end_of_the_chain_lets_it_grow_on()
    {
        using var f = new PlayFixture("nnnnnn", "ps   w");
        var swell = f.Game.FindBombAt(PlayFixture.P(5, 0))!.GetComponent<Bomb>()!;
        f.Swipe(PlayFixture.P(1, 0));
        while (swell.size != Bomb.MEDIUM)
        {
            f.Step();
        }

        f.Step(3);
        f.Click(f.Game.bombActivationButton);
        Assert.False(swell.Swelling);
        var held = swell.gameObject.LocalScale.X;
        Assert.InRange(held, 1.01f, 1.49f);

        f.Driver.PressKey(Key.Left);
        f.Step();
        f.Driver.ReleaseKey(Key.Left);
        var began = false;
        // Before the blast starts, exploding is false just as it is after the chain, so began must
        // be seen first or the loop would end at once. The limit of 60 frames keeps a chain that
        // never starts or ends from hanging the test.
        for (var i = 0; i < 60 && !(began && !f.Game.exploding); i++)
        {
            Assert.Equal(held, swell.gameObject.LocalScale.X); // still through the chain
            f.Step();
            began |= f.Game.exploding;
        }

        Assert.False(f.Game.exploding);
        Assert.True(swell.Swelling);
        // 0.45 seconds is 27 frames, just short of the 30 of rest. The second after it covers the
        // change to large and the at most 40 increments up to 2.0.
        f.StepSeconds(0.45f);
        Assert.Equal(held, swell.gameObject.LocalScale.X); // half a second of rest first
        Assert.Equal(Bomb.MEDIUM, swell.size);
        f.StepSeconds(1f);
        Assert.Equal(Bomb.LARGE, swell.size);
        Assert.Equal(2f, swell.gameObject.LocalScale.X, Close);
    }
}

/// <summary>The clocks of the board keep the same steps on every screen.</summary>
public class SwellAndSpinAtEveryRateTests
{
    public static TheoryData<string> Rates() => [.. Levels.FrameRateTests.Rates];

    [Theory]
    [MemberData(nameof(Rates))]
    public void A_swelling_bomb_s_steps_and_a_spinner_s_turns_come_in_the_same_steps_at_every_frame_rate(string rate)
    {
        var reference = Changes([1f / 60]);
        var here = Changes(Levels.FrameRateTests.Frames(rate));
        // Compares whole lists, step numbers and texts alike, so later changes than the four
        // checked below are covered too.
        Assert.Equal(reference, here);

        // Over four seconds: the bomb changes size every 50 steps after a first rest of 30, and
        // the spinner turns every 30 steps.
        Assert.Equal([31L, 81L, 131L, 181L], here.Where(c => c.what.StartsWith("size", StringComparison.Ordinal)).Select(c => c.step).Take(4));
        Assert.Equal([31L, 61L, 91L, 121L], here.Where(c => c.what.StartsWith("turn", StringComparison.Ordinal)).Select(c => c.step).Take(4));
    }

    // Every change of the bomb's size or scale and of the spinner's way, with the step it came in,
    // as the end of each step finds them.
    private static List<(long step, string what)> Changes(float[] frames)
    {
        using var d = HeadlessSession.WithLevel("nnn", "pwe");
        d.LoadLevel(1);
        var game = d.World.FindObjectOfType<global::Tilefuse.Board.Game>()!;
        var bomb = game.Bombs[0].GetComponent<Bomb>()!;
        var spinner = game.Spinners[0].GetComponentInChildren<global::Tilefuse.Play.Spinner>()!;
        var seen = new List<(long, string)>();
        // The spinner starts pointing right in its first step.
        var (size, scale, way) = (bomb.size, bomb.gameObject.LocalScale.X, new Vector3(1, 0, 0));
        // Listens at the end of each step because a frame may run several steps or none; looking
        // once a frame would merge changes or date them wrongly.
        d.World.StepEnding += () =>
        {
            var step = d.World.Time.StepCount;
            if (bomb.size != size)
            {
                seen.Add((step, $"size {bomb.size}"));
            }

            if (bomb.gameObject.LocalScale.X != scale)
            {
                // The R format writes the float so that it reads back unchanged, which lets even
                // the smallest difference between two rates show up in the text.
                seen.Add((step, $"scale {bomb.gameObject.LocalScale.X:R}"));
            }

            if (spinner.Direction != way)
            {
                seen.Add((step, $"turn {spinner.Direction}"));
            }

            (size, scale, way) = (bomb.size, bomb.gameObject.LocalScale.X, spinner.Direction);
        };

        // Runs by steps and not by frames, repeating the pattern of frame times as often as
        // needed.
        for (var i = 0; d.World.Time.StepCount < 240; i++)
        {
            d.Platform.FrameTime = frames[i % frames.Length];
            d.Step();
        }

        // A last frame of several steps can run past 240, by a different amount at each rate;
        // cutting there makes the lists comparable.
        return [.. seen.Where(s => s.Item1 <= 240)];
    }
}
