/*
 * Checks when routines, waits and repeating calls run, counted in fixed steps of a sixtieth of a
 * second, whatever the frame rate. A routine runs to its first yield inside StartRoutine; after
 * that the world's Scheduler resumes it in the step at which its wait is over. Most tests start
 * work on a Probe, advance with f.Step and compare events of the form name@step, where f.Step runs
 * a frame and so may bring no step or several. Many end on Scheduler.PendingCount, which shows
 * whether stopped or finished work has left the queue.
 */
using Tilefuse.Engine;

namespace Tilefuse.Tests.Engine;

public class RoutineTests
{
    [Fact]
    public void First_step_runs_inside_the_starting_call()
    {
        var f = new EngineFixture();
        f.Step();
        var probe = f.Probe();
        probe.StartRoutine(probe.WaitThenMark(1f));
        // No frame runs after StartRoutine, so the mark can only come from the starting call,
        // still under step 1.
        Assert.Equal("begin@1", probe.Events.Last());
    }

    // The display's rates a player may have, and one that is uneven: 1/50 s and 1/144 s in turn.
    public static TheoryData<float, float, int> Waits()
    {
        var data = new TheoryData<float, float, int>();
        // The last entry, 0, is not a rate: it tells the test to switch between two frame times.
        foreach (var fps in new[] { 30f, 50f, 60f, 75f, 144f, 240f, 0f })
        {
            data.Add(fps, 0.001f, 1); // shorter than a step: the next step
            // A quarter of a second is 0.25 x 60 = 15 steps; the two lines below give 6 and 30 in
            // the same way.
            data.Add(fps, 0.25f, 15); // the first step at which a quarter second has passed
            data.Add(fps, 0.1f, 6);
            data.Add(fps, 0.5f, 30);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_wait_resumes_at_the_first_step_at_which_its_time_has_passed_whatever_the_frame_rate(float fps, float wait, int stepsLater)
    {
        // A rate of 0 has no frame time, so the uneven case begins at 50 and is changed frame by
        // frame in the loop.
        var f = new EngineFixture(fps > 0 ? fps : 50f);
        f.Step();
        var probe = f.Probe();
        probe.StartRoutine(probe.WaitThenMark(wait));
        var started = f.StepNumber;

        // Counts steps and not frames: at 30 a second a frame brings two steps, at 144 often none.
        for (var frame = 0; f.StepNumber < started + stepsLater; frame++)
        {
            Assert.DoesNotContain(probe.Events, e => e.StartsWith("resumed", StringComparison.Ordinal));
            if (fps == 0)
            {
                f.Platform.FrameTime = frame % 2 == 0 ? 1f / 50 : 1f / 144;
            }

            f.Step();
        }

        // At 30 a second the loop can pass the target by one step, but the event names the step in
        // which the routine resumed, so the check stays exact.
        Assert.Contains($"resumed@{started + stepsLater}", probe.Events);
    }

    [Theory]
    [InlineData(30f, 2)]
    [InlineData(60f, 1)]
    [InlineData(144f, 0)] // most frames of a fast display run no step: 60 in 144
    [InlineData(10f, 6)]
    [InlineData(2f, 20)] // a stall is caught up on to a third of a second, no more
    public void A_frame_runs_as_many_steps_of_a_sixtieth_as_its_time_brings(float fps, int stepsInAFrame)
    {
        var f = new EngineFixture(fps);
        f.Step();
        var steps = f.StepNumber;
        f.Step();
        // One frame at 30 a second lasts two sixtieths, and at 10 a second six. At 2 a second it
        // would be thirty, but the limit of a third of a second leaves 20.
        Assert.Equal(stepsInAFrame, f.StepNumber - steps);

        // Over a second of frames, sixty steps (a stall's excess is dropped, not run later).
        steps = f.StepNumber;
        var frames = (int)Math.Round(fps);
        f.Step(frames);
        // From 3 frames a second up, no frame is longer than a third of a second, so nothing is
        // dropped and a second gives 60. At 2 a second, two frames give 2 x 20 = 40.
        Assert.Equal(fps >= 3 ? 60 : 20 * frames, f.StepNumber - steps);
        Assert.Equal(Time.StepTime, f.World.Time.deltaTime);
    }

    [Fact]
    public void A_one_frame_wait_resumes_every_frame()
    {
        var f = new EngineFixture();
        f.Step();
        var probe = f.Probe();
        probe.StartRoutine(probe.EveryFrame());
        f.Step(3);
        // Three frames give four marks, since the first was made at step 1 by the starting call.
        Assert.Equal(["step@1", "step@2", "step@3", "step@4"], probe.Events.Where(e => e.StartsWith("step", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_stopped_routine_never_resumes_and_others_go_on()
    {
        var f = new EngineFixture();
        f.Step();
        var probe = f.Probe();
        var stopped = probe.StartRoutine(probe.WaitThenMark(0.1f));
        var other = f.Probe("other");
        other.StartRoutine(other.WaitThenMark(0.1f));
        probe.StopRoutine(stopped);
        f.Step(30);
        Assert.DoesNotContain(probe.Events, e => e.StartsWith("resumed", StringComparison.Ordinal));
        // The second routine has the same wait and does resume, which proves that the time ran out
        // and that only the stop kept the first one silent.
        Assert.Contains(other.Events, e => e.StartsWith("resumed", StringComparison.Ordinal));
        // Finished is true for a routine that was stopped, not only for one that ran to its end.
        Assert.True(stopped.Finished);
    }

    [Fact]
    public void Stopping_all_routines_of_a_component_spares_other_components()
    {
        var f = new EngineFixture();
        var a = f.Probe("a");
        var b = f.Probe("b");
        a.StartRoutine(a.EveryFrame());
        a.StartRoutine(a.WaitThenMark(0.05f));
        b.StartRoutine(b.EveryFrame());
        a.StopAllRoutines();
        var before = a.Events.Count;
        f.Step(10);
        // The component itself lives on and keeps its start and tick events, so these are left out
        // of the count; what remains must not have grown since the stop.
        Assert.Equal(before, a.Events.Count(e => !e.StartsWith("tick", StringComparison.Ordinal) && !e.StartsWith("start", StringComparison.Ordinal)));
        // One mark from the starting call and one from each of the ten steps.
        Assert.Equal(11, b.Events.Count(e => e.StartsWith("step", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_routine_ends_with_its_object()
    {
        var f = new EngineFixture();
        f.Step();
        var probe = f.Probe();
        var routine = probe.StartRoutine(probe.EveryFrame());
        f.Step(2);
        f.World.Destroy(probe.gameObject);
        f.Step(); // still runs in the frame of the destruction
        // Counted after the frame of the destruction, so the last resume in that frame is part of
        // the baseline.
        var steps = probe.Events.Count(e => e.StartsWith("step", StringComparison.Ordinal));
        f.Step(5);
        Assert.Equal(steps, probe.Events.Count(e => e.StartsWith("step", StringComparison.Ordinal)));
        Assert.True(routine.Finished);
        Assert.Equal(0, f.World.Scheduler.PendingCount);
    }
}

public class RepeatingCallTests
{
    // Registered inside a step (as a detonation does), the call falls due at 0, 0.05, 0.10, ...
    // and runs at the first step at or after each of those times, at any frame rate; step 0
    // registers it.
    [Theory]
    [InlineData(60f)]
    [InlineData(30f)]
    [InlineData(144f)]
    public void Delay_zero_interval_five_hundredths_runs_at_the_expected_steps(float fps)
    {
        var f = new EngineFixture(fps);
        f.Step();
        var shaker = f.World.CreateObject("shaker").AddComponent<Shaker>();
        // Runs until five calls have come and not for a set number of frames, because the frames
        // needed differ with the rate.
        while (shaker.Calls.Count < 5)
        {
            f.Step();
        }

        // An interval of 0.05 seconds is three steps. The first call has a delay of zero and runs
        // in the very step that registers it, hence the 0.
        Assert.Equal([0, 3, 6, 9, 12], shaker.Calls.Select(c => (int)(c - shaker.Registered)).Take(5));
    }

    private sealed class Shaker : Component
    {
        public long Registered { get; private set; }
        public List<long> Calls { get; } = [];

        /// <summary>
        /// Registers from the start hook so that the call is made inside a step; the step number
        /// kept here is the zero from which the test measures.
        /// </summary>
        protected override void Start()
        {
            Registered = World.Time.StepCount;
            InvokeRepeating(Call, 0f, 0.05f);
        }

        private void Call() => Calls.Add(World.Time.StepCount);
    }

    [Fact]
    public void Cancelling_removes_every_registration_of_the_call_at_once()
    {
        var f = new EngineFixture();
        var probe = f.Probe();
        probe.InvokeRepeating(probe.Shake, 0f, 0.05f);
        probe.InvokeRepeating(probe.Shake, 0f, 0.05f);
        // A third entry with another delay: cancelling goes by the method and takes out entries
        // whatever their timing.
        probe.InvokeRepeating(probe.Shake, 0.02f, 0.05f);
        Assert.Equal(3, probe.CountInvokes(probe.Shake));
        f.Step(4);
        probe.CancelInvoke(probe.Shake);
        Assert.Equal(0, probe.CountInvokes(probe.Shake));
        // Taken after the cancel. The 20 steps that follow last a third of a second, longer than
        // six intervals, so an entry left behind would show.
        var calls = probe.Events.Count(e => e.StartsWith("call", StringComparison.Ordinal));
        f.Step(20);
        Assert.Equal(calls, probe.Events.Count(e => e.StartsWith("call", StringComparison.Ordinal)));
    }

    [Fact]
    public void Due_entries_run_in_the_order_they_fall_due()
    {
        // Both fall due within the first step, the one begun later first.
        var f = new EngineFixture();
        var probe = f.Probe();
        probe.StartRoutine(Late());
        probe.StartRoutine(Early());
        f.Step(3);
        // The waits of 0.016 and 0.012 seconds are both shorter than a step of about 0.0167, so
        // both end in step 1. The shorter one goes first although it was begun second.
        Assert.Equal(["early@1", "late@1"], probe.Events.Where(e => e.Contains("early") || e.Contains("late")));

        System.Collections.IEnumerator Late()
        {
            yield return Wait.Seconds(0.016f);
            probe.Mark("late");
        }

        System.Collections.IEnumerator Early()
        {
            yield return Wait.Seconds(0.012f);
            probe.Mark("early");
        }
    }
}

public class RoutineEndingTests
{
    // Stopping every routine of a component from inside one of them, in its first step (inside
    // the starting call) or a later one, with a one-frame wait or a timed one.
    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(3, false)]
    [InlineData(3, true)]
    public void Stopping_all_routines_from_inside_one_stops_that_one_too(int stopAtStep, bool timedWait)
    {
        var f = new EngineFixture();
        var probe = f.Probe();
        var other = f.Probe("other");
        var steps = 0;
        // Belongs to the same component as the routine that does the stopping, so it must end with
        // it, while the one started on the other component must go on.
        var sibling = probe.StartRoutine(probe.EveryFrame());
        var others = other.StartRoutine(other.EveryFrame());
        var routine = probe.StartRoutine(Body());
        f.Step(8);

        // The counter stands still at the step that called the stop: what the body yields
        // afterwards must not put it back in the queue.
        Assert.Equal(stopAtStep, steps);
        Assert.True(routine.Finished);
        Assert.True(sibling.Finished);
        Assert.False(others.Finished);
        Assert.Equal(1, f.World.Scheduler.PendingCount); // the other component's routine
        // One mark from the starting call and eight from the steps, untouched by the stop on the
        // other component.
        Assert.Equal(9, other.Events.Count(e => e.StartsWith("step", StringComparison.Ordinal)));

        System.Collections.IEnumerator Body()
        {
            while (true)
            {
                steps++;
                if (steps == stopAtStep)
                {
                    // The body is still running here and goes on to its next yield. With
                    // stopAtStep 1 this happens before StartRoutine has returned, so the routine
                    // is handed back already finished.
                    probe.StopAllRoutines();
                }

                // The timed wait is shorter than a step, so both variants resume at the next step
                // and reach the third one well within the eight.
                yield return timedWait ? Wait.Seconds(0.001f) : null;
            }
        }
    }

    [Fact]
    public void A_routine_started_from_a_routine_that_stops_all_ends_the_one_that_started_it()
    {
        var f = new EngineFixture();
        var probe = f.Probe();
        var outerSteps = 0;
        // The calls nest: Outer's first step starts Inner, and Inner's first step stops everything
        // while Outer has not yet reached its own yield. Neither may be queued once the calls
        // unwind.
        var outer = probe.StartRoutine(Outer());
        f.Step(3);
        Assert.Equal(1, outerSteps);
        Assert.True(outer.Finished);
        Assert.Equal(0, f.World.Scheduler.PendingCount);

        System.Collections.IEnumerator Outer()
        {
            while (true)
            {
                outerSteps++;
                probe.StartRoutine(Inner());
                yield return null;
            }
        }

        System.Collections.IEnumerator Inner()
        {
            probe.StopAllRoutines();
            yield return null;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_an_object_that_has_left_the_scene_a_routine_takes_no_step_after_its_start_and_a_repeating_call_never_runs(bool timedWait)
    {
        var f = new EngineFixture();
        var probe = f.Probe();
        f.Step();
        f.World.Destroy(probe.gameObject);
        // Destroy only marks the object; the end of this frame takes it out of the scene.
        f.Step();
        Assert.False(probe.gameObject.Exists());

        var steps = 0;
        var routine = probe.StartRoutine(Body());
        probe.InvokeRepeating(probe.Shake, 0f, 0.05f);
        Assert.Equal(1, steps); // the first step runs inside the starting call, as always
        f.Step(20);

        Assert.Equal(1, steps);
        Assert.True(routine.Finished);
        // The registration is accepted without an exception, yet it does not stay counted and the
        // call never runs.
        Assert.Equal(0, probe.CountInvokes(probe.Shake));
        Assert.DoesNotContain(probe.Events, e => e.StartsWith("call", StringComparison.Ordinal));
        Assert.Equal(0, f.World.Scheduler.PendingCount);

        System.Collections.IEnumerator Body()
        {
            while (true)
            {
                steps++;
                yield return timedWait ? Wait.Seconds(0.01f) : null;
            }
        }
    }

    [Fact]
    public void On_an_object_marked_to_leave_routines_and_repeating_calls_run_until_the_frame_ends()
    {
        var f = new EngineFixture();
        var target = f.Probe("target");
        // Started before the first frame, so its first mark is step@0.
        var waiting = target.StartRoutine(target.EveryFrame());
        var killer = f.World.CreateObject("killer").AddComponent<Killer>();
        killer.Target = target;
        f.Step();
        var frame = f.StepNumber;
        f.Step(5);

        // In the frame of the destruction: the waiting routine resumed, the new one took its
        // first step, the repeating call registered in the ticks ran; then nothing more.
        var steps = target.Events.Where(e => e.StartsWith("step", StringComparison.Ordinal) || e.StartsWith("call", StringComparison.Ordinal));
        // With frame at 1 the list reads step@0, step@1, step@1, call@1. The two equal marks come
        // from the old routine resuming and from the new one's first step.
        Assert.Equal(["step@0", $"step@{frame}", $"step@{frame}", $"call@{frame}"], steps);
        Assert.True(waiting.Finished);
        // Both routines and the repeating call leave the queue along with the object.
        Assert.Equal(0, f.World.Scheduler.PendingCount);
    }

    private sealed class Killer : Component
    {
        public Probe? Target { get; set; }

        protected override void Update()
        {
            // Acts in one tick only: Target is cleared at the end, so later ticks stop here.
            if (Target is null)
            {
                return;
            }

            // Destroy comes first on purpose, so that the routine and the repeating call below are
            // begun on an object already marked to leave.
            World.Destroy(Target.gameObject);
            Target.StartRoutine(Target.EveryFrame());
            Target.InvokeRepeating(Target.Shake, 0f, 0.05f);
            Target = null;
        }
    }

    [Fact]
    public void Many_routines_resume_in_the_order_they_fall_due_with_ties_in_the_order_they_began()
    {
        var f = new EngineFixture();
        f.Step();
        var probe = f.Probe();
        var frameTime = 1.0 / 60;
        // A fixed seed gives the same waits on each run, so a failure can be repeated.
        var random = new Random(46);
        var order = new List<(long frame, int id)>();
        var expected = new List<(int framesLater, int slot, int id)>();
        for (var id = 0; id < 600; id++)
        {
            // Half a frame short of a whole number of frames, nudged by a slot: every wait ends
            // at a known frame, and within a frame by its slot, ties by the order they began.
            var framesLater = random.Next(1, 21);
            var slot = random.Next(0, 10);
            // For framesLater 3 and slot 4 the wait is 2.54 steps, about 0.0423 seconds, and ends
            // in the third step. The largest slot adds 0.09, so the wait stays clear of a whole
            // step, where rounding could move it to a neighbour.
            var wait = (float)((framesLater - 0.5 + slot * 0.01) * frameTime);
            expected.Add((framesLater, slot, id));
            probe.StartRoutine(Resume(wait, id));
        }

        var started = f.StepNumber;
        // The upper bound of Next is left out, so the longest wait ends at step 20 and 21 steps
        // cover them all.
        f.Step(21);

        // The id goes up in the order the routines were started, so sorting by it last states the
        // rule for ties.
        var sorted = expected.OrderBy(e => e.framesLater).ThenBy(e => e.slot).ThenBy(e => e.id).Select(e => (started + e.framesLater, e.id));
        Assert.Equal(sorted, order);
        Assert.Equal(0, f.World.Scheduler.PendingCount);

        System.Collections.IEnumerator Resume(float wait, int id)
        {
            yield return Wait.Seconds(wait);
            order.Add((f.StepNumber, id));
        }
    }

    [Fact]
    public void Stopping_most_of_many_waiting_routines_leaves_the_rest_on_time()
    {
        var f = new EngineFixture();
        var stopped = f.Probe("stopped");
        var kept = f.Probe("kept");
        for (var i = 0; i < 300; i++)
        {
            stopped.StartRoutine(stopped.WaitThenMark(0.1f));
            // Every tenth pass also starts a routine to be kept, which gives 30 among the 300 and
            // mixes them through the queue.
            if (i % 10 == 0)
            {
                kept.StartRoutine(kept.WaitThenMark(0.1f));
            }
        }

        var started = f.StepNumber;
        Assert.Equal(330, f.World.Scheduler.PendingCount);
        stopped.StopAllRoutines();
        // Stopped entries leave the count at once and do not wait until their time comes.
        Assert.Equal(30, f.World.Scheduler.PendingCount);
        f.Step(6);

        // All thirty resume at the sixth step, 0.1 x 60, so taking out the others neither lost nor
        // delayed one.
        Assert.Equal(30, kept.Events.Count(e => e == $"resumed@{started + 6}"));
        Assert.DoesNotContain(stopped.Events, e => e.StartsWith("resumed", StringComparison.Ordinal));
        Assert.Equal(0, f.World.Scheduler.PendingCount);
    }

    [Fact]
    public void A_wait_of_the_same_length_is_one_shared_value()
    {
        // Equal lengths give the very same object, so routines waiting for the same time share it,
        // and state belonging to one routine must not be kept on it.
        Assert.Same(Wait.Seconds(0.5f), Wait.Seconds(0.5f));
        Assert.Equal(0.25f, Wait.Seconds(0.25f).SecondsToWait);
    }
}
