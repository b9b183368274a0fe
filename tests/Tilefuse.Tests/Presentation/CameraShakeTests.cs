using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Presentation;
using Tilefuse.Tests.Engine;

namespace Tilefuse.Tests.Presentation;

public class CameraShakeTests
{
    private static readonly Vector3 Rest = new(2, 3, -10);

    /// <summary>Begins shakes from inside a step's ticks, as a detonation does.</summary>
    private sealed class Detonator : Component
    {
        public CameraShake? shake;
        public int pending;

        protected override void Update()
        {
            for (; pending > 0; pending--)
            {
                shake!.StartCameraShake();
            }
        }
    }

    /// <summary>A camera at rest with its shake; the camera's height above rest is read after every frame.</summary>
    private sealed class Rig
    {
        public Rig(float framesPerSecond)
        {
            Fixture = new EngineFixture(framesPerSecond);
            var camera = Fixture.World.CreateObject("Main Camera");
            camera.Tag = "MainCamera";
            camera.Position = Rest;
            camera.AddComponent<Camera>();
            Shake = camera.AddComponent<CameraShake>();
            Shake.SetCamDefaultPos();
            detonator = Fixture.World.CreateObject("Detonator").AddComponent<Detonator>();
            detonator.shake = Shake;
            Fixture.Step(); // first activation
        }

        private readonly Detonator detonator;

        /// <summary>Shakes begun in the next step, each as one detonation begins it.</summary>
        public void ShakeNextFrame(int shakes = 1) => detonator.pending += shakes;

        public EngineFixture Fixture { get; }
        public CameraShake Shake { get; }

        /// <summary>Steps frames and gives the camera's height above rest after each, rounded to a thousandth.</summary>
        public float[] Heights(int frames)
        {
            var heights = new float[frames];
            for (var i = 0; i < frames; i++)
            {
                Fixture.Step();
                heights[i] = MathF.Round(Shake.Position.Y - Rest.Y, 3);
                Assert.Equal(Rest.X, Shake.Position.X);
            }

            return heights;
        }
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(30f)]
    [InlineData(144f)]
    [InlineData(240f)]
    public void A_shake_takes_the_same_steps_at_every_frame_rate(float framesPerSecond)
    {
        // Step by step: up at 0, 0.05 and 0.10 s of steps, back in between; the call at 0.15 s
        // ends it, back at rest.
        float[] heights = [0.1f, 0.1f, 0.1f, 0f, 0f, 0f, 0.1f, 0.1f, 0.1f, 0f, 0f];
        var rig = new Rig(framesPerSecond);
        rig.ShakeNextFrame();
        var first = rig.Fixture.StepNumber + 1; // the next step's tick begins it
        var endedAt = -1L;
        while (rig.Fixture.StepNumber < first + heights.Length - 1)
        {
            var height = rig.Heights(1)[0];
            var step = rig.Fixture.StepNumber - first;
            if (step >= 0 && step < heights.Length)
            {
                Assert.Equal(heights[step], height);
            }

            if (endedAt < 0 && step >= 0 && rig.Shake.RunningShakes == 0)
            {
                endedAt = step;
            }
        }

        Assert.InRange(endedAt, 9, 9 + (long)Math.Ceiling(60 / framesPerSecond) - 1);
        Assert.Equal(Rest, rig.Shake.Position);
        Assert.Equal(0.05f, rig.Shake.ShakeDuration);
        Assert.Equal(-0.1f, rig.Shake.ShakeValue);
    }

    [Fact]
    public void Two_shakes_begun_in_one_step_cancel_each_other_and_end_sooner()
    {
        var rig = new Rig(60f);
        rig.ShakeNextFrame(2);

        Assert.Equal([0f, 0f, 0f], rig.Heights(3));
        Assert.Equal(2, rig.Shake.RunningShakes);

        // The calls due at 0.05 s find the budget spent and stop both.
        Assert.Equal([0f], rig.Heights(1));
        Assert.Equal(0, rig.Shake.RunningShakes);
        Assert.Equal(0.05f, rig.Shake.ShakeDuration);
        Assert.Equal(-0.1f, rig.Shake.ShakeValue);
    }

    [Fact]
    public void A_shake_after_one_of_an_odd_number_of_steps_begins_downwards()
    {
        var rig = new Rig(60f);
        rig.ShakeNextFrame();
        rig.Heights(12);
        Assert.Equal(0, rig.Shake.RunningShakes);

        rig.ShakeNextFrame();
        Assert.Equal([-0.1f, -0.1f, -0.1f, 0f], rig.Heights(4));
    }

    [Fact]
    public void A_shake_begun_while_one_runs_does_not_make_it_longer()
    {
        var rig = new Rig(60f);
        rig.ShakeNextFrame();
        rig.Heights(4); // two steps taken, a third of the budget left
        rig.ShakeNextFrame();
        var heights = rig.Heights(8);
        Assert.Equal(0, rig.Shake.RunningShakes);
        Assert.Equal(Rest, rig.Shake.Position);
        Assert.True(heights.Count(h => h == 0.1f) <= 3, string.Join(", ", heights));
    }

    [Fact]
    public void While_the_camera_follows_the_shake_rides_on_the_followed_place_and_ends_on_it()
    {
        using var s = Boards.Load(Boards.LargeFloor, Boards.LargeObjects, 720, 1280);
        s.Place(new Vector3(12, 8, 0));
        s.Driver.Step();
        Assert.Equal(new Vector3(12, 8, -10), s.CameraAt);

        s.Shake.StartCameraShake();
        s.Driver.Step();
        Assert.Equal(8.1f, s.CameraAt.Y, 1e-5f);

        // The next step places the camera anew over the piece, which has moved on; the shake's
        // last call, ten steps in, leaves the camera on it.
        s.Place(new Vector3(13, 8, 0));
        s.Driver.Step(10);
        Assert.Equal(0, s.Shake.RunningShakes);
        Assert.Equal(new Vector3(13, 8, -10), s.CameraAt);
        Assert.Equal(s.CameraAt, s.Shake.CamDefaultPos);
    }

    [Fact]
    public void In_the_whole_board_view_every_shake_ends_at_the_view_centre()
    {
        using var s = Boards.Load(7, 10, 1920, 1080);
        Assert.False(s.Manager.TargetPlayer);
        s.Shake.StartCameraShake();
        s.Driver.Step();
        Assert.Equal(s.Manager.Center.Y + 0.1f, s.CameraAt.Y, 1e-5f);
        s.Driver.Step(10);
        Assert.Equal(s.Manager.Center, s.CameraAt);
    }
}
