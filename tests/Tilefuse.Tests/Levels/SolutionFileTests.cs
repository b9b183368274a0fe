/*
 * Checks the text form of a level solution: SolutionFile.Parse turns lines into steps,
 * SolutionFile.Format writes them back, and Sim converts waits between seconds and whole
 * simulation steps, sixty to a second. Parsing and formatting work on strings alone, so no level
 * is loaded.
 */
using Tilefuse.Solver;

namespace Tilefuse.Tests.Levels;

public sealed class SolutionFileTests
{
    [Theory]
    [InlineData("# a comment\n\nup\r\ndown\nleft\nright\nfire\ncarry\ndrone\nswitch\nwait 0.25\n", "up down left right fire carry drone switch wait 0.25")]
    [InlineData("  right  \n#fire\n", "right")]
    [InlineData("", "")]
    public void A_solution_file_reads_one_action_a_line(string text, string expected) =>
        Assert.Equal(expected, string.Join(' ', SolutionFile.Parse(text, "test")));

    [Theory]
    [InlineData("jump")]
    [InlineData("wait")]
    [InlineData("wait -1")]
    [InlineData("wait 0")]
    [InlineData("wait 61")]
    [InlineData("wait soon")]
    [InlineData("wait NaN")]
    [InlineData("up up")]
    [InlineData("Up")]
    public void A_line_that_is_no_action_is_named_with_its_file_and_line(string line)
    {
        var e = Assert.Throws<SolutionFormatException>(() => SolutionFile.Parse("up\n" + line, "Levels/9solution.txt"));
        Assert.Equal(("Levels/9solution.txt", 2), (e.Path, e.Line));
        Assert.StartsWith("Levels/9solution.txt line 2: ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_written_solution_reads_back_the_same_waits_to_the_step()
    {
        // Waits of any number of steps: one, seven (0.1167 s), ninety-four, the longest there is.
        int[] waits = [1, 7, 94, 3600];
        var steps = new List<SolutionStep> { new(PlayAction.Up, 0, 1) };
        foreach (var w in waits)
        {
            steps.Add(new SolutionStep(PlayAction.Wait, Sim.WaitSecondsOf(w), steps.Count + 1));
            steps.Add(new SolutionStep(PlayAction.Fire, 0, steps.Count + 1));
        }

        // The zero line numbers do no harm: only actions and wait lengths are compared below,
        // since the two comment lines shift every step's line anyway.
        steps.AddRange([new(PlayAction.Carry, 0, 0), new(PlayAction.Drone, 0, 0), new(PlayAction.Switch, 0, 0), new(PlayAction.Left, 0, 0)]);
        var text = SolutionFile.Format(steps, "idea: a line\nand another");
        Assert.StartsWith("# idea: a line\n# and another\nup\nwait 0.0167\nfire\nwait 0.1167\n", text, StringComparison.Ordinal);
        var read = SolutionFile.Parse(text, "x");
        Assert.Equal(steps.Select(s => s.Action), read.Select(s => s.Action));
        Assert.Equal(waits, read.Where(s => s.Action == PlayAction.Wait).Select(s => Sim.WaitSteps(s.WaitSeconds)));
    }

    /// <summary>
    /// Parts of a step round up: 1.22 s is 73.2 steps and lasts 74. Yet 0.0167 s, one step as
    /// Format writes it, is 1.002 steps and must stay 1, or written waits would grow on reading.
    /// </summary>
    [Theory]
    [InlineData("0.25", 15)]
    [InlineData("1", 60)]
    [InlineData("1.22", 74)] // a part of a step is a whole one
    [InlineData("0.001", 1)]
    [InlineData("0.0167", 1)]
    public void A_wait_lasts_the_whole_steps_of_its_seconds(string seconds, int steps) =>
        Assert.Equal(steps, Sim.WaitSteps(float.Parse(seconds, System.Globalization.CultureInfo.InvariantCulture)));
}
