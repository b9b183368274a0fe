using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Tests.Engine;

/// <summary>
/// The picture between two steps: an object marked to be drawn on its way is shown part of the
/// way from where the last step found it to where it left it, and is back in its own place as
/// soon as the frame is drawn; the rules never see the drawn place.
/// </summary>
public class InterpolationTests
{
    /// <summary>Walks its object a whole unit to the right every step.</summary>
    private sealed class Walker : Component
    {
        protected override void Update() => Position += new Vector3(1, 0, 0);
    }

    [Theory]
    [InlineData(240f)]
    [InlineData(144f)]
    public void On_a_fast_display_a_walking_object_is_drawn_on_its_way_and_the_rules_keep_their_place(float fps)
    {
        var f = new EngineFixture(fps);
        var walker = f.World.CreateObject("walker");
        walker.Interpolated = true;
        walker.AddComponent<Walker>();
        var still = f.World.CreateObject("still");
        still.AddComponent<Walker>(); // walks the same, but is drawn where the step left it

        var drawn = new List<(float walker, float still)>();
        var own = new List<float>();
        f.Platform.Presenting = w => drawn.Add((walker.Position.X, still.Position.X));
        for (var i = 0; i < 60; i++)
        {
            f.Step();
            own.Add(walker.Position.X);
        }

        // Drawn a whole step behind at most, never ahead of the rules, and never standing still
        // for more than a frame: the steps come every 2.4 frames (at 144) or 4 (at 240).
        for (var i = 0; i < drawn.Count; i++)
        {
            Assert.InRange(drawn[i].walker, own[i] - 1 - 1e-4f, own[i] + 1e-4f);
            Assert.Equal(own[i], drawn[i].still);
            if (i > 0 && own[i] > 1)
            {
                Assert.True(drawn[i].walker > drawn[i - 1].walker, $"frame {i}: drawn at {drawn[i].walker} after {drawn[i - 1].walker}");
            }
        }

        Assert.Equal(f.StepNumber, (long)walker.Position.X);
    }

    [Fact]
    public void An_object_that_jumps_and_snaps_is_drawn_where_it_stands_and_one_at_rest_costs_no_change()
    {
        var f = new EngineFixture(240f);
        var piece = f.World.CreateObject("piece");
        piece.Interpolated = true;
        f.Step(8);
        var drawnAt = new List<Vector3>();
        f.Platform.Presenting = w => drawnAt.Add(piece.Position);

        // At rest, drawing moves nothing: the transforms do not change.
        var version = f.World.TransformVersion;
        f.Step(4);
        Assert.Equal(version, f.World.TransformVersion);

        // A jump between two steps (a teleport) that snaps is drawn at once where it landed.
        piece.Position = new Vector3(5, 5, 0);
        piece.Snap();
        drawnAt.Clear();
        f.Step();
        Assert.Equal(new Vector3(5, 5, 0), drawnAt[^1]);

        // Copies of a marked template are marked, and drawn from where they were made.
        var template = f.World.CreateTemplate("template");
        template.Interpolated = true;
        var copy = f.World.Instantiate(template, new Vector3(3, 0, 0));
        Assert.True(copy.Interpolated);
        var copyDrawn = new List<Vector3>();
        f.Platform.Presenting = w => copyDrawn.Add(copy.Position);
        f.Step();
        Assert.Equal(new Vector3(3, 0, 0), copyDrawn[^1]);
    }
}
