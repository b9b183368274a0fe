/*
 * Moves the pointer over cells of the board and checks which tile the SwitchTargetPreview
 * outlines. Hover turns a cell into a screen point, moves the mouse there and steps one frame,
 * after which the preview's Hovered and outlines are read. The pointer stays put between hovers,
 * so later steps test the same cell under changed conditions.
 */
using System.Numerics;
using Tilefuse.Switches;
using static Tilefuse.Tests.Switches.SwitchFixture;

namespace Tilefuse.Tests.Switches;

public class SwitchTargetPreviewTests
{
    private static SwitchTargetPreview Preview(SwitchFixture f) => f.World.FindObjectOfType<SwitchTargetPreview>()!;

    private static Vector2 ScreenPoint(SwitchFixture f, Vector3 cell)
    {
        var s = f.World.MainCamera!.WorldToScreenPoint(cell);
        return new Vector2(s.X, s.Y);
    }

    private static void Hover(SwitchFixture f, Vector3 cell)
    {
        var at = ScreenPoint(f, cell);
        f.Play.Driver.MoveTo(at.X, at.Y);
        f.Step();
    }

    [Fact]
    public void Resting_on_a_switch_outlines_the_tile_it_acts_on_even_over_water()
    {
        // The last text row is y = 0, so the space in the first floor row is the gap at (2, 1),
        // and the switch stands at (1, 0).
        using var f = new SwitchFixture("nn n\nnnnn", "p   \n c  ", "1,0 2,1 n\n2,0 3,0 i");
        var preview = Preview(f);
        var outlines = preview.outlines!;

        Hover(f, P(1, 0));
        Assert.Same(f.Game.FindSwitch(P(1, 0)), preview.Hovered);
        Assert.Equal(1, outlines.Count);
        Assert.Equal(P(2, 1), outlines.PositionOf(0)); // the gap the throw will bridge
        Assert.Same(preview.targetOutline, outlines.PictureOf(0));

        Hover(f, P(0, 0)); // a plain tile
        Assert.Equal(0, outlines.Count);
        Assert.Null(preview.Hovered);

        // A throw changes the board, not where the switch points.
        Hover(f, P(1, 0));
        // The character is at (0, 1), away from this switch, so it is used directly instead of
        // through Throw, which asserts that the switch button is shown.
        f.Game.FindSwitch(P(1, 0))!.GetComponent<Switch>()!.Use();
        f.Step();
        Assert.Equal(P(2, 1), outlines.PositionOf(0));
    }

    [Fact]
    public void Nothing_is_outlined_while_a_button_is_held_for_a_hidden_switch_or_one_without_a_record()
    {
        using var f = new SwitchFixture("nnnn", "p c ", "2,0 0,0 n");
        var outlines = Preview(f).outlines!;
        Hover(f, P(2, 0));
        Assert.Equal(1, outlines.Count);

        f.Play.Driver.Press(ScreenPoint(f, P(2, 0)));
        f.Step();
        Assert.Equal(0, outlines.Count);
        f.Play.Driver.Release();
        f.Step(2);
        Assert.Equal(1, outlines.Count);

        f.Game.FindSwitch(P(2, 0))!.SetActive(false);
        f.Step();
        Assert.Equal(0, outlines.Count);

        // A switch shown where the level keeps no record points nowhere.
        f.Game.BoardEdits.ShowSwitch(P(3, 0));
        Hover(f, P(3, 0));
        Assert.NotNull(f.Game.FindSwitch(P(3, 0)));
        Assert.Equal(0, outlines.Count);
    }

    [Fact]
    public void A_steady_frame_of_the_switch_help_makes_no_garbage()
    {
        using var f = new SwitchFixture("nnnn", "p c ", "2,0 0,0 n");
        var preview = Preview(f);
        foreach (var cell in new[] { P(2, 0), P(1, 0) })
        {
            Hover(f, cell);
            // One call before the count starts keeps first-time allocations out of it.
            preview.Refresh();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++)
            {
                preview.Refresh();
            }

            // The counter only grows, even when memory is collected, so a single allocation in the
            // 100 calls would show.
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }
}
