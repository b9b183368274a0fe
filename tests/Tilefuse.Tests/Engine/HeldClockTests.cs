using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Tests.Engine;

/// <summary>
/// Holding the game's clock: while it is held, play stands still (no frame time, no timed
/// routine, no tick of play) and only what goes by the real clock runs; let go, play goes on
/// exactly where it stood.
/// </summary>
public class HeldClockTests
{
    /// <summary>
    /// Overriding TicksWhileHeld is what keeps this component's Update running on held frames, so
    /// its counter can be set against that of an ordinary probe in the same world.
    /// </summary>
    private sealed class RealClockProbe : Component
    {
        public int Ticks { get; private set; }

        public float LastFrame { get; private set; }

        protected override bool TicksWhileHeld => true;

        protected override void Update()
        {
            Ticks++;
            LastFrame = World.Time.unscaledDeltaTime;
        }
    }

    /// <summary>
    /// A holder is known by the object it passes, so Hold and Release must be given this same
    /// instance to pair up.
    /// </summary>
    private static readonly object Pause = new();

    [Theory]
    [InlineData(60f)]
    [InlineData(30f)]
    [InlineData(144f)]
    public void Unheld_the_two_clocks_read_the_same_step_for_step(float fps)
    {
        var f = new EngineFixture(fps);
        for (var i = 0; i < 200; i++)
        {
            f.Step();
            Assert.Equal(f.World.Time.unscaledDeltaTime, f.World.Time.deltaTime);
            Assert.Equal(f.World.Time.RealSinceStartExact, f.World.Time.SinceStartExact);
        }

        // A step is a sixtieth of a second whatever the frame; the clocks count whole steps.
        Assert.Equal(Time.StepTime, f.World.Time.deltaTime);
        Assert.Equal(f.World.Time.StepCount * (double)Time.StepTime, f.World.Time.SinceStartExact, 9);
    }

    [Fact]
    public void Held_the_game_s_clock_stands_while_the_real_clock_and_the_frames_go_on()
    {
        var f = new EngineFixture();
        f.Step(10);
        var game = f.World.Time.SinceStartExact;
        var real = f.World.Time.RealSinceStartExact;
        f.World.Time.Hold(Pause);
        f.Step(30);

        Assert.True(f.World.Time.Held);
        Assert.Equal(0f, f.World.Time.deltaTime);
        Assert.Equal(game, f.World.Time.SinceStartExact);
        // The step is rounded to float before it is widened to double, as 30 frames of 1/60 s,
        // about 0.5 s; nine decimals leave room for the rounding of the sum.
        Assert.Equal(real + 30 * (double)(1f / 60), f.World.Time.RealSinceStartExact, 9);
        // Held frames are still counted: 10 before the hold and 30 during it.
        Assert.Equal(40, f.World.Time.FrameCount);
    }

    [Fact]
    public void Held_no_routine_resumes_no_repeating_call_runs_and_only_real_clock_components_tick()
    {
        var f = new EngineFixture();
        f.Step();
        var play = f.Probe("play");
        var menu = f.World.CreateObject("menu").AddComponent<RealClockProbe>();
        play.StartRoutine(play.WaitThenMark(0.5f));
        play.StartRoutine(play.EveryFrame());
        play.InvokeRepeating(play.Shake, 0.1f, 0.1f);
        f.Step(12); // 0.2 s of the wait gone
        var seen = play.Events.Count;
        var ticks = play.Ticks;
        var menuTicks = menu.Ticks;

        f.World.Time.Hold(Pause);
        f.Step(120);
        Assert.Equal(seen, play.Events.Count); // no step, no call, no tick, no resume
        Assert.Equal(ticks, play.Ticks);
        // The same 120 frames that left the play probe untouched must each reach this component
        // exactly once.
        Assert.Equal(menuTicks + 120, menu.Ticks);
        Assert.Equal(1f / 60, menu.LastFrame);

        // Let go: the wait has 0.3 s of the game's clock left, however long the hold was.
        f.World.Time.Release(Pause);
        // The wait of 0.5 s is about 30 frames. With 12 gone before the hold, 17 more make 29
        // (0.483 s), still short; the next two make 31 (0.517 s), which passes the mark with a
        // frame to spare for rounding.
        f.Step(17);
        Assert.DoesNotContain(play.Events, e => e.StartsWith("resumed", StringComparison.Ordinal));
        f.Step(2);
        Assert.Contains(play.Events, e => e.StartsWith("resumed", StringComparison.Ordinal));
        Assert.True(play.Ticks > ticks);
    }

    [Fact]
    public void The_clock_runs_again_only_once_every_holder_lets_go_and_a_scene_load_lets_go_of_all()
    {
        var f = new EngineFixture();
        var other = new object();
        f.World.RegisterScene("next", _ => { });
        f.World.Time.Hold(Pause);
        f.World.Time.Hold(Pause); // twice by one holder is once
        f.World.Time.Hold(other);
        f.World.Time.Release(Pause);
        Assert.True(f.World.Time.Held);
        // Were holds counted, the single Release after two Hold calls would leave Pause holding;
        // only the other holder now keeps the clock still.
        Assert.False(f.World.Time.IsHeldBy(Pause));
        f.World.Time.Release(other);
        Assert.False(f.World.Time.Held);

        f.World.Time.Hold(Pause);
        // Pause never calls Release here, so the load itself must drop the hold or the new scene
        // would begin with its clock standing.
        f.World.LoadSceneNow("next");
        Assert.False(f.World.Time.Held);
        f.Step();
        Assert.Equal(1f / 60, f.World.Time.deltaTime);
    }

    [Fact]
    public void A_step_that_begins_held_adds_nothing_even_if_it_is_let_go_during_it()
    {
        var f = new EngineFixture();
        f.Step(5);
        var game = f.World.Time.SinceStartExact;
        f.World.Time.Hold(Pause);
        f.Step();
        f.World.Time.Release(Pause); // as a click on "Resume" does, before the ticks
        Assert.Equal(0f, f.World.Time.deltaTime);
        f.Step();
        Assert.Equal(game + (1f / 60), f.World.Time.SinceStartExact);
    }

    /// <summary>Holds or lets go of the game's clock from inside its tick, when told to.</summary>
    private sealed class Holder : Component
    {
        public bool Toggle { get; set; }

        protected override bool TicksWhileHeld => true;

        protected override void Update()
        {
            if (!Toggle)
            {
                return;
            }

            Toggle = false;
            if (World.Time.IsHeldBy(Pause))
            {
                World.Time.Release(Pause);
            }
            else
            {
                World.Time.Hold(Pause);
            }
        }
    }

    [Fact]
    public void A_hold_or_a_release_inside_a_step_takes_effect_from_the_next_step()
    {
        var f = new EngineFixture();
        var holder = f.World.CreateObject("holder").AddComponent<Holder>();
        var play = f.Probe("play"); // ticks after the holder, in the same step
        f.Step();
        play.StartRoutine(play.EveryFrame());
        var ticks = play.Ticks;
        var routineSteps = play.Events.Count(e => e.StartsWith("step", StringComparison.Ordinal));

        // Held in the middle of a step: the step runs whole, ticks and routines alike.
        holder.Toggle = true;
        f.Step();
        Assert.True(f.World.Time.Held);
        Assert.False(f.World.Time.StepHeld);
        Assert.Equal(ticks + 1, play.Ticks);
        Assert.Equal(routineSteps + 1, play.Events.Count(e => e.StartsWith("step", StringComparison.Ordinal)));
        var game = f.World.Time.SinceStartExact;

        f.Step(3);
        Assert.Equal(ticks + 1, play.Ticks);
        Assert.Equal(game, f.World.Time.SinceStartExact);

        // Let go in the middle of a held step: that step stays held; the next one runs.
        holder.Toggle = true;
        f.Step();
        Assert.False(f.World.Time.Held);
        Assert.True(f.World.Time.StepHeld);
        Assert.Equal(ticks + 1, play.Ticks);
        f.Step();
        Assert.Equal(ticks + 2, play.Ticks);
        Assert.Equal(game + (1f / 60), f.World.Time.SinceStartExact);
    }
}

/// <summary>What a switched-off image effect and a value set to what it is already do: nothing.</summary>
public class SwitchedOffAndUnchangedTests
{
    /// <summary>
    /// Counts its own draws and also blits with a material, so that a test can tell from the
    /// platform whether the last frame went through an effect.
    /// </summary>
    private sealed class CountingEffect : Component, IImageEffect
    {
        public int Drawn { get; private set; }

        public void OnRenderImage(IImageEffectTarget target)
        {
            Drawn++;
            target.Blit(new Material(new EngineFixture().World.Resources.FindShader("Hidden/ScreenTransitionImageEffect")!));
        }
    }

    [Fact]
    public void A_switched_off_image_effect_is_not_drawn_and_the_frame_is_copied_as_it_is()
    {
        var f = new EngineFixture();
        var camera = f.World.CreateObject("camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        var effect = camera.AddComponent<CountingEffect>();
        f.Step();
        Assert.Equal(1, effect.Drawn);
        Assert.NotNull(f.Platform.LastEffectMaterial);

        effect.enabled = false;
        f.Step(3);
        Assert.Equal(1, effect.Drawn);
        // The first frame left a material in this record, so null shows that a frame without an
        // effect resets it.
        Assert.Null(f.Platform.LastEffectMaterial);

        effect.enabled = true;
        f.Step();
        Assert.Equal(2, effect.Drawn);
    }

    /// <summary>
    /// Each label must match a case in the switch below letter for letter; an unmatched one would
    /// set nothing and still pass.
    /// </summary>
    public static TheoryData<string> Sets() => ["local position", "position under a turned parent", "local rotation", "rotation", "scale", "no move", "no turn"];

    [Theory]
    [MemberData(nameof(Sets))]
    public void A_transform_set_to_the_value_it_has_changes_nothing(string set)
    {
        var f = new EngineFixture();
        var parent = f.World.CreateObject("parent");
        parent.LocalPosition = new Vector3(2, 1, 0);
        parent.LocalRotation = RotationMath.AboutViewAxis(30);
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = f.World.CreateObject("child", parent);
        child.LocalPosition = new Vector3(1, 0.5f, 0);
        child.LocalRotation = RotationMath.AboutViewAxis(-10);
        // Reading the matrix first puts any work that the read itself causes ahead of the version
        // baseline.
        var matrix = child.LocalToWorld;
        var version = f.World.TransformVersion;

        switch (set)
        {
            case "local position": child.LocalPosition = child.LocalPosition; break;
            case "position under a turned parent": parent.Position = parent.Position; break;
            case "local rotation": child.LocalRotation = child.LocalRotation; break;
            case "rotation": parent.Rotation = parent.Rotation; break;
            case "scale": parent.LocalScale = parent.LocalScale; break;
            case "no move": child.Translate(Vector3.Zero); break;
            case "no turn": child.Rotate(0); break;
        }

        Assert.Equal(version, f.World.TransformVersion);
        Assert.Equal(matrix, child.LocalToWorld);
        // A real move must change the version, or a counter that never moved would satisfy the
        // check above.
        child.LocalPosition += new Vector3(0.5f, 0, 0);
        Assert.NotEqual(version, f.World.TransformVersion);
    }
}
