using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Presentation;
using Tilefuse.Scenes;
using Tilefuse.Tests.Engine;

namespace Tilefuse.Tests.Presentation;

public class WaveTests
{
    [Theory]
    // 1920 x 1080 with 7 x 10: the whole-board size is about 4.8 at 16:9, so two waves join the first.
    [InlineData(7, 10, 1920, 1080, 15, 10, 3)]
    // A portrait window with 8 x 5: E is 8 as for 7 rows, but there are 16 rows and the orders start at 12.
    [InlineData(8, 5, 720, 1280, 16, 12, 2)]
    public void Rows_of_waves_fall_in_order_from_the_bottom_row_up(int levelHeight, int levelWidth, int width, int height, int rows, int firstOrder, int perRow)
    {
        using var s = Boards.Load(levelHeight, levelWidth, width, height, step: false);
        var waves = s.Manager.Waves;
        Assert.Equal(rows * perRow, waves.Count);

        var even = levelHeight + levelHeight % 2;
        for (var r = 0; r < rows; r++)
        {
            var row = waves.Skip(r * perRow).Take(perRow).ToList();
            var order = firstOrder - 3 * r;
            for (var k = 0; k < perRow; k++)
            {
                // The first wave at x = -5, every next one where the one before ends; a row's height from the row below.
                Assert.Equal(new Vector3(-5 + k * WaveTemplate.Width, -even / 2f + r * WaveTemplate.RowPitch, 0), row[k].Position);
                Assert.Equal([order, order - 1, order - 2], Orders(row[k]));
            }
        }

        // Each row is drawn behind the rows made before it.
        var lowest = Orders(waves[0]).Min();
        var next = Orders(waves[perRow]).Max();
        Assert.True(next < lowest);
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
    public void The_waves_reach_every_edge_the_window_can_show(int levelHeight, int levelWidth, int width, int height)
    {
        using var s = Boards.Load(levelHeight, levelWidth, width, height, step: false);
        var m = s.Manager;
        var aspect = (float)width / height;
        var views = new List<(Vector2 at, float size)> { (new Vector2(m.Center.X, m.Center.Y), m.MaxCameraSize) };
        if (m.MaxCameraSize > 6)
        {
            var (minX, maxX, minY, maxY) = m.Bounds;
            views.Add((new Vector2(minX, minY), 6));
            views.Add((new Vector2(maxX, maxY), 6));
            views.Add((new Vector2(minX, maxY), 6));
            views.Add((new Vector2(maxX, minY), 6));
        }

        // The sea sways as one up to 0.75 to the left and back; the shake moves the view 0.1 up or down.
        var covers = m.Waves.Select(w => (x0: w.Position.X, x1: w.Position.X + WaveTemplate.Width, y0: w.Position.Y - WaveTemplate.RowPitch, y1: w.Position.Y)).ToList();
        foreach (var sway in new[] { 0f, -WaveTemplate.SwaySeconds * WaveTemplate.SwaySpeed })
        {
            foreach (var (at, size) in views)
            {
                for (var fx = 0f; fx <= 1f; fx += 0.125f)
                {
                    for (var fy = 0f; fy <= 1f; fy += 0.125f)
                    {
                        var p = new Vector2(at.X + (fx * 2 - 1) * size * aspect, at.Y + (fy * 2 - 1) * (size + 0.1f));
                        Assert.True(
                            covers.Exists(c => p.X >= c.x0 + sway && p.X <= c.x1 + sway && p.Y >= c.y0 && p.Y <= c.y1),
                            $"no wave under {p} in the view of size {size} at {at}, swayed by {sway}");
                    }
                }
            }
        }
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
    public void A_frame_longer_than_a_leg_turns_the_wave_once_and_starts_a_whole_leg()
    {
        var f = new EngineFixture(3f);
        var sway = MakeSway(f, duration: 0.1f, speed: 1f);
        f.Step();
        Assert.Equal(1, sway.directionX);
        Assert.Equal(0.1f, sway.Countdown);
        Assert.Equal(1f / 3, sway.gameObject.Position.X, 1e-5f);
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
