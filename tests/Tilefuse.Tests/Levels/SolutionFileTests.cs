/*
 * Checks the text form of a solution both ways: Parse turns lines into steps or throws with the
 * file and line at fault, and Format writes actions that Parse must read back.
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

    /// <summary>
    /// A wait needs a number above zero and below 61, words are lower case, and a line holds one
    /// action.
    /// </summary>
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
    public void A_written_solution_reads_back_the_same()
    {
        PlayAction[] actions = [PlayAction.Up, PlayAction.Wait, PlayAction.Fire, PlayAction.Carry, PlayAction.Drone, PlayAction.Switch, PlayAction.Left];
        var text = SolutionFile.Format(actions, "idea: a line\nand another");
        // The comment's second line needs its own # or Parse would take it for an action and
        // throw.
        Assert.StartsWith("# idea: a line\n# and another\n", text, StringComparison.Ordinal);
        Assert.Equal(actions, SolutionFile.Parse(text, "x").Select(s => s.Action));
        Assert.Equal(PlayActions.WaitSeconds, SolutionFile.Parse(text, "x")[1].WaitSeconds);
    }
}
