/*
 * Throws a switch and reads the angle of its lever about the view axis: 0 at the start, -45 after
 * the first throw, 45 after the next. Each test finds the SwitchRotation below the switch, turns
 * it through the fixture or by a direct call, then steps frames and checks how far the lever has
 * come.
 */
using Tilefuse.Engine;
using Tilefuse.Switches;
using static Tilefuse.Tests.Switches.SwitchFixture;

namespace Tilefuse.Tests.Switches;

/// <summary>The lever swings one way and then the other, easing into place.</summary>
public class LeverTests
{
    private static GameObject Lever(SwitchFixture f) => f.SwitchAt(P(1, 0)).gameObject.GetComponentInChildren<SwitchRotation>()!.gameObject;

    private static float Degrees(GameObject lever) => RotationMath.ViewAxisDegrees(lever.Rotation);

    [Theory]
    [InlineData(60f)]
    [InlineData(30f)]
    public void Throws_swing_the_lever_clockwise_then_counter_clockwise_in_turn(float fps)
    {
        using var f = new SwitchFixture("nnn", "pc ", "1,0 2,0 n", framesPerSecond: fps);
        f.Walk(1, 0);
        var lever = Lever(f);
        Assert.Equal(0f, Degrees(lever), 3);

        foreach (var side in new[] { -45f, 45f, -45f })
        {
            var from = Degrees(lever);
            f.Throw();

            // Part of the way after the two frames of a key press, all the way a second later.
            var now = Degrees(lever);
            // The first swing covers 45 degrees, so two frames must move the lever between 1 and
            // 44; later swings cover 90, so between 1 and 89. A lever that jumps fails here, as
            // does one that stands still.
            Assert.InRange(Math.Abs(now - from), 1f, Math.Abs(side - from) - 1f);
            Assert.Equal(Math.Sign(side - from), Math.Sign(now - from));
            f.StepSeconds(1f);
            Assert.Equal(side, Degrees(lever), 1);
        }
    }

    [Fact]
    public void A_throw_during_a_swing_turns_the_lever_back_before_it_gets_there()
    {
        using var f = new SwitchFixture("nnn ", "pc  ", "1,0 3,0 n");
        f.Walk(1, 0);
        var lever = Lever(f);

        f.Throw();
        Assert.Equal("Normal", f.Cell(P(3, 0)));
        f.Throw();
        Assert.Equal("-", f.Cell(P(3, 0)));

        // The first throw swings towards -45, so the minimum is the furthest the lever got before
        // turning back.
        var furthest = Degrees(lever);
        for (var i = 0; i < 60; i++)
        {
            f.Step();
            furthest = Math.Min(furthest, Degrees(lever));
        }

        Assert.True(furthest > -40f, $"the lever reached {furthest} degrees");
        Assert.Equal(45f, Degrees(lever), 1);
    }

    [Fact]
    public void A_throw_before_the_levers_first_frame_is_not_lost()
    {
        using var f = new SwitchFixture("nnnn", "pc  ", "1,0 3,0 c\n3,0 2,0 n");
        f.Game.BoardEdits.ShowSwitch(P(3, 0));
        var lever = f.SwitchAt(P(3, 0)).gameObject.GetComponentInChildren<SwitchRotation>()!;
        // No frame has passed since ShowSwitch, so the turn must be kept until the lever first
        // runs.
        lever.TurnSwitch();
        f.StepSeconds(1f);
        Assert.Equal(-45f, Degrees(lever.gameObject), 1);
    }
}
