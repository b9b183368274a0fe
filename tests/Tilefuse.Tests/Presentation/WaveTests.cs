using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Presentation;
using Tilefuse.Scenes;
using Tilefuse.Tests.Engine;

namespace Tilefuse.Tests.Presentation;

public class WaveTests
{
    [Theory]
    // 1920 x 1080 with 7 x 10: E is 8, the first row at -4 with orders from 10.
    [InlineData(7, 10, 1920, 1080, 10)]
    // A portrait window with 8 x 5: E is 8 as for 7 rows, and the orders start at 12.
    [InlineData(8, 5, 720, 1280, 12)]
    [InlineData(16, 24, 720, 1280, 24)]
    public void Every_wave_stands_on_the_rows_lattice_and_each_row_is_drawn_behind_the_one_below(int levelHeight, int levelWidth, int width, int height, int firstOrder)
    {
        using var s = Boards.Load(levelHeight, levelWidth, width, height);
        var even = levelHeight + levelHeight % 2;
        var laid = s.Manager.LaidWaves.ToList();
        Assert.NotEmpty(laid);
        foreach (var w in laid)
        {
            // The first wave of the first row at x = -5, every next one where the one before
            // ends; a row's height from the row below; the orders fall by three a row.
            var k = (w.LocalPosition.X + 5) / WaveTemplate.Width;
            var r = (w.LocalPosition.Y + (even / 2f)) / WaveTemplate.RowPitch;
            Assert.Equal(MathF.Round(k), k, 4);
            Assert.Equal(MathF.Round(r), r, 4);
            var order = firstOrder - (3 * (int)MathF.Round(r));
            Assert.Equal([order, order - 1, order - 2], Orders(w));
        }

        foreach (var upper in laid)
        {
            foreach (var lower in laid.Where(l => l.LocalPosition.Y < upper.LocalPosition.Y))
            {
                Assert.True(Orders(upper).Max() < Orders(lower).Min());
            }
        }
    }

    [Fact]
    public void The_waves_are_drawn_below_every_board_sprite()
    {
        using var s = Boards.Load(Boards.LargeFloor, Boards.LargeObjects, 720, 1280);
        var drawn = s.Driver.World.SpritesInDrawOrder();
        var waveSprites = drawn.Count(r => r.sprite!.Path.StartsWith("Sprites/Waves/", StringComparison.Ordinal));
        Assert.True(waveSprites > 0);
        Assert.All(drawn.Take(waveSprites), r => Assert.StartsWith("Sprites/Waves/", r.sprite!.Path, StringComparison.Ordinal));
        Assert.True(drawn.Count > waveSprites, "the board is drawn too");
    }

    [Theory]
    // A tall narrow board in a wide window: the whole view sees far to the left of x = -5.
    [InlineData(20, 3, 1920, 1080)]
    [InlineData(1, 3, 720, 1280)]
    [InlineData(16, 24, 2560, 1080)]
    [InlineData(2, 40, 720, 1280)]
    public void The_waves_fill_every_view_the_window_can_show_and_none_lies_outside_it(int levelHeight, int levelWidth, int width, int height)
    {
        using var s = Boards.Load(levelHeight, levelWidth, width, height);
        s.AssertTheSeaFillsTheView();
        var m = s.Manager;
        if (m.MaxCameraSize > 6)
        {
            // Following, at every corner of the bounds, and as the sea sways to and fro.
            foreach (var corner in new[] { new Vector3(0, 0, 0), new Vector3(levelWidth - 1, levelHeight - 1, 0), new Vector3(0, levelHeight - 1, 0), new Vector3(levelWidth - 1, 0, 0) })
            {
                s.Place(corner);
                s.Driver.Step();
                s.AssertTheSeaFillsTheView();
                s.Driver.StepSeconds(WaveTemplate.SwaySeconds / 2);
                s.AssertTheSeaFillsTheView();
            }

            s.Driver.Click(s.Toggle); // the whole board
            s.AssertTheSeaFillsTheView();
            s.Driver.StepSeconds(WaveTemplate.SwaySeconds);
            s.AssertTheSeaFillsTheView();
        }
    }

    /// <summary>
    /// A single row as wide as a board may be: the following camera sees a window's worth of
    /// waves, the whole board's view no more than the sea's cap, and back on the player a
    /// window's worth again.
    /// </summary>
    [Fact]
    public void A_row_as_wide_as_a_board_may_be_lays_only_the_waves_a_window_shows()
    {
        using var s = Boards.Load(1, Tilefuse.Board.LevelFiles.MaxSide, 540, 960, playerX: Tilefuse.Board.LevelFiles.MaxSide / 2);
        var m = s.Manager;
        Assert.True(m.TargetPlayer);
        s.AssertTheSeaFillsTheView();
        Assert.True(m.Waves.Count <= 40, $"{m.Waves.Count} waves for one window");

        s.Driver.Click(s.Toggle);
        Assert.False(m.TargetPlayer);
        var laid = m.LaidWaves.Count();
        Assert.InRange(laid, 1, CameraManager.MAX_WAVES);
        s.Driver.Click(s.Toggle);
        s.Driver.Step();
        s.AssertTheSeaFillsTheView();
        Assert.True(m.LaidWaves.Count() <= 40, $"{m.LaidWaves.Count()} waves still laid back on the player");
    }

    [Fact]
    public void The_sea_sways_as_one_and_its_waves_do_not_tick_of_their_own()
    {
        using var s = Boards.Load(7, 10, 720, 1280);
        var sea = s.Manager.Sea!;
        var before = sea.Position;
        s.Driver.StepSeconds(1f);
        Assert.True(sea.Position.X < before.X);
        Assert.All(s.Manager.Waves, w => Assert.False(w.GetComponent<WaveBehavior>()!.enabled));
        Assert.Single(s.Driver.World.FindObjectsOfType<WaveBehavior>(), b => b.enabled);
    }

    [Theory]
    // frame time, steps, position reached, direction after
    // (The leg may end a frame either side of 2.5 s as the frame times add up: a frame's worth of leeway.)
    [InlineData(1f / 60, 60, -0.3f, -1)] // a second of the first leg, to the left
    [InlineData(1f / 60, 160, -0.7f, 1)] // the leg ends at 2.5 s and the next one turns back
    [InlineData(1f / 60, 310, -0.05f, -1)] // two legs bring it home, and the third sets out again
    [InlineData(1f / 30, 80, -0.7f, 1)]
    public void A_wave_sways_one_leg_away_and_one_back(float frameTime, int steps, float x, int direction)
    {
        var f = new EngineFixture(1f / frameTime);
        var sway = MakeSway(f, duration: 2.5f, speed: 0.3f);
        f.Step(steps);
        Assert.Equal(x, sway.gameObject.Position.X, 2.1f * frameTime * 0.3f);
        Assert.Equal(0f, sway.gameObject.Position.Y);
        Assert.Equal(direction, sway.directionX);
    }

    [Fact]
    public void A_frame_longer_than_a_leg_sways_the_wave_as_its_steps_would()
    {
        // A third of a second at once (three frames a second) and twenty steps of a sixtieth
        // leave the wave in the same place, having turned at the end of every leg on the way.
        var slow = new EngineFixture(3f);
        var slowSway = MakeSway(slow, duration: 0.1f, speed: 1f);
        var steady = new EngineFixture(60f);
        var steadySway = MakeSway(steady, duration: 0.1f, speed: 1f);
        slow.Step();
        steady.Step(20);
        Assert.Equal(steady.StepNumber, slow.StepNumber);
        Assert.Equal(steadySway.directionX, slowSway.directionX);
        Assert.Equal(steadySway.Countdown, slowSway.Countdown);
        Assert.Equal(steadySway.gameObject.Position, slowSway.gameObject.Position);
        Assert.InRange(slowSway.gameObject.Position.X, -0.1f, 0.1f);
    }

    [Fact]
    public void A_steady_frame_of_swaying_allocates_nothing()
    {
        var f = new EngineFixture();
        var sway = MakeSway(f, duration: 2.5f, speed: 0.3f);
        var tick = CameraFramingTests.Tick(sway);
        tick();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
        {
            tick();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static WaveBehavior MakeSway(EngineFixture f, float duration, float speed)
    {
        WaveBehavior? sway = null;
        f.World.Build(() =>
        {
            sway = f.World.CreateObject("wave").AddComponent<WaveBehavior>();
            sway.duration = duration;
            sway.speed = speed;
            sway.directionX = -1;
        });
        return sway!;
    }

    private static int[] Orders(GameObject wave) =>
        [.. Enumerable.Range(0, wave.Children.Count - 2).Select(j => wave.GetChild(j).GetComponent<SpriteRenderer>()!.sortingOrder)];
}
