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
        Assert.Equal("begin@1", probe.Events.Last());
    }

    [Theory]
    [InlineData(60f, 0.001f, 1)] // shorter than a frame: the next frame
    [InlineData(30f, 0.001f, 1)]
    [InlineData(60f, 0.25f, 15)] // the first frame at which a quarter second has passed
    [InlineData(30f, 0.25f, 8)]
    [InlineData(60f, 0.1f, 6)]
    [InlineData(30f, 0.5f, 15)]
    public void A_wait_resumes_at_the_first_frame_at_which_its_time_has_passed(float fps, float wait, int framesLater)
    {
        var f = new EngineFixture(fps);
        f.Step();
        var probe = f.Probe();
        probe.StartRoutine(probe.WaitThenMark(wait));
        var started = f.Frame;

        f.Step(framesLater - 1);
        Assert.DoesNotContain(probe.Events, e => e.StartsWith("resumed", StringComparison.Ordinal));
        f.Step();
        Assert.Contains($"resumed@{started + framesLater}", probe.Events);
    }

    [Fact]
    public void A_one_frame_wait_resumes_every_frame()
    {
        var f = new EngineFixture();
        f.Step();
        var probe = f.Probe();
        probe.StartRoutine(probe.EveryFrame());
        f.Step(3);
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
        Assert.Contains(other.Events, e => e.StartsWith("resumed", StringComparison.Ordinal));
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
        Assert.Equal(before, a.Events.Count(e => !e.StartsWith("tick", StringComparison.Ordinal) && !e.StartsWith("start", StringComparison.Ordinal)));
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
        var steps = probe.Events.Count(e => e.StartsWith("step", StringComparison.Ordinal));
        f.Step(5);
        Assert.Equal(steps, probe.Events.Count(e => e.StartsWith("step", StringComparison.Ordinal)));
        Assert.True(routine.Finished);
        Assert.Equal(0, f.World.Scheduler.PendingCount);
    }
}

public class RepeatingCallTests
{
    // Registered inside a frame (as a detonation does), the call falls due at 0, 0.05, 0.10, ...
    // and runs at the first frame at or after each of those times; frame 0 registers it.
    [Theory]
    [InlineData(60f, new[] { 0, 3, 6, 9, 12 })]
    [InlineData(30f, new[] { 0, 2, 3, 5, 6 })]
    public void Delay_zero_interval_five_hundredths_runs_at_the_expected_frames(float fps, int[] expectedFrames)
    {
        var f = new EngineFixture(fps);
        f.Step();
        var shaker = f.World.CreateObject("shaker").AddComponent<Shaker>();
        f.Step(expectedFrames[^1] + 1);
        Assert.Equal(expectedFrames, shaker.Calls.Select(c => (int)(c - shaker.Registered)).Take(expectedFrames.Length));
    }

    private sealed class Shaker : Component
    {
        public long Registered { get; private set; }
        public List<long> Calls { get; } = [];

        protected override void Start()
        {
            Registered = World.Time.FrameCount;
            InvokeRepeating(Call, 0f, 0.05f);
        }

        private void Call() => Calls.Add(World.Time.FrameCount);
    }

    [Fact]
    public void Cancelling_removes_every_registration_of_the_call_at_once()
    {
        var f = new EngineFixture();
        var probe = f.Probe();
        probe.InvokeRepeating(probe.Shake, 0f, 0.05f);
        probe.InvokeRepeating(probe.Shake, 0f, 0.05f);
        probe.InvokeRepeating(probe.Shake, 0.02f, 0.05f);
        Assert.Equal(3, probe.CountInvokes(probe.Shake));
        f.Step(4);
        probe.CancelInvoke(probe.Shake);
        Assert.Equal(0, probe.CountInvokes(probe.Shake));
        var calls = probe.Events.Count(e => e.StartsWith("call", StringComparison.Ordinal));
        f.Step(20);
        Assert.Equal(calls, probe.Events.Count(e => e.StartsWith("call", StringComparison.Ordinal)));
    }

    [Fact]
    public void Due_entries_run_in_the_order_they_fall_due()
    {
        var f = new EngineFixture(10f);
        var probe = f.Probe();
        probe.StartRoutine(Late());
        probe.StartRoutine(Early());
        f.Step(3);
        Assert.Equal(["early@2", "late@2"], probe.Events.Where(e => e.Contains("early") || e.Contains("late")));

        System.Collections.IEnumerator Late()
        {
            yield return Wait.Seconds(0.15f);
            probe.Mark("late");
        }

        System.Collections.IEnumerator Early()
        {
            yield return Wait.Seconds(0.12f);
            probe.Mark("early");
        }
    }
}
