using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Tests.Engine;

/// <summary>
/// A window's devices are read once a frame, and a frame runs any number of steps: what went
/// down or up reaches the next step exactly once, however many frames come before it or steps
/// after it in the same frame, and a press keeps the place it went down at.
/// </summary>
public class StepInputTests
{
    /// <summary>The headless platform read once a frame, as a window is: what the steps see comes through the engine's merge.</summary>
    private sealed class OncePerFrame(HeadlessPlatform inner) : IPlatform
    {
        public int ScreenWidth => inner.ScreenWidth;
        public int ScreenHeight => inner.ScreenHeight;
        public float LastFrameSeconds => inner.LastFrameSeconds;
        public bool SupportsImageEffects => inner.SupportsImageEffects;
        public IAudioDevice AudioDevice => inner.AudioDevice;
        public IAppServices App => inner.App;

        public InputState ReadInput() => inner.ReadInput();

        public void Present(World world) => inner.Present(world);
    }

    /// <summary>Writes down the input of every step it ticks in.</summary>
    private sealed class Watcher : Component
    {
        public List<InputState> Seen { get; } = [];

        protected override void Update() => Seen.Add(World.Input.State);
    }

    private static (HeadlessPlatform platform, World world, Watcher watcher) Rig(float fps)
    {
        var platform = new HeadlessPlatform(frameTime: 1f / fps);
        var world = new World(new OncePerFrame(platform), new Resources(TilefuseGame.ResourcesFolder));
        platform.Attach(world);
        var watcher = world.CreateObject("watcher").AddComponent<Watcher>();
        world.Step(); // first activation
        world.Step();
        watcher.Seen.Clear();
        return (platform, world, watcher);
    }

    [Theory]
    [InlineData(240f)]
    [InlineData(144f)]
    public void Presses_in_frames_that_run_no_step_reach_the_next_step_once_with_their_chords_and_the_press_point(float fps)
    {
        var (platform, world, watcher) = Rig(fps);

        // Begin just after a step, so that the next frame runs none.
        while (world.Time.StepFraction + (60 / fps) >= 1 - 1e-3)
        {
            world.Step();
        }

        watcher.Seen.Clear();

        // In the first frame: Control held, Z pressed (a chord), the pointer pressed; in the next,
        // Z and Control let go and the pointer dragged on; the wheel turned in both.
        var steps = world.Time.StepCount;
        platform.PressKey(Key.Control);
        platform.PressKey(Key.Z);
        platform.PressPointer(new Vector2(100, 200));
        platform.ScrollWheel(1);
        world.Step();
        platform.ReleaseKey(Key.Z);
        platform.ReleaseKey(Key.Control);
        platform.MovePointer(new Vector2(150, 200));
        platform.ScrollWheel(2);
        while (world.Time.StepCount == steps)
        {
            world.Step();
        }

        var first = Assert.Single(watcher.Seen);
        Assert.True(first.KeysDown.Contains(Key.Z));
        Assert.True(first.KeysDownWithControl.Contains(Key.Z));
        Assert.True(first.PointerDown);
        Assert.Equal(new Vector2(100, 200), first.PressedAt ?? first.PointerPosition);
        Assert.Equal(new Vector2(150, 200), first.PointerPosition);
        Assert.Equal(3f, first.ScrollDelta);

        // Once only: the steps after it see what is held, and nothing new.
        for (var i = 0; i < 8; i++)
        {
            world.Step();
        }

        Assert.All(watcher.Seen.Skip(1), s => Assert.True(s.KeysDown.IsEmpty && s.KeysDownWithControl.IsEmpty && !s.PointerDown && s.PressedAt is null && s.ScrollDelta == 0));
        Assert.All(watcher.Seen, s => Assert.True(s.PointerHeld));
    }

    [Fact]
    public void In_a_frame_of_two_steps_the_first_sees_the_press_and_the_second_only_what_is_held()
    {
        var (platform, world, watcher) = Rig(30f);
        platform.PressKey(Key.Right);
        world.Step();
        Assert.Equal(2, watcher.Seen.Count);
        Assert.True(watcher.Seen[0].KeysDown.Contains(Key.Right));
        Assert.False(watcher.Seen[1].KeysDown.Contains(Key.Right));
        Assert.True(watcher.Seen[1].KeysHeld.Contains(Key.Right));
    }
}
