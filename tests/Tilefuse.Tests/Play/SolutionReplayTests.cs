/*
 * Replays the shipped solutions against their levels and checks the text format they are written
 * in. Levels supplies the level numbers, Solution.Read gives the steps and SolutionPlayer.Play
 * performs them on the driver, while the format tests call Solution.Parse without a level.
 */
using Tilefuse.Tests.Driver;


namespace Tilefuse.Tests.Play;

/// <summary>Every shipped level is proven by its solution, played through the real input path.</summary>
public class SolutionReplayTests
{
    public static TheoryData<int> Levels() => [.. Solution.Shipped()];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_shipped_solution_clears_its_level(int level)
    {
        using var driver = new GameDriver();
        var game = driver.LoadLevel(level);
        driver.Step();
        var steps = Solution.Read(level);
        for (var i = 0; i < steps.Count; i++)
        {
            // Checked before each step, so a solution with steps left over fails too: only the
            // last step may end the round.
            Assert.False(game.gameOver, $"the round ended before step {i + 1} ({steps[i]})");
            SolutionPlayer.Play(driver, steps[i]);
        }

        Assert.True(game.gameOver, "the solution ends with the round still on");
        Assert.True(game.gameOverScreen!.LastResult, "the solution loses the level");
        Assert.Empty(driver.Log);
    }

    /// <summary>
    /// Comments, blank lines, a carriage return and outer spaces vanish, while wait keeps its
    /// number.
    /// </summary>
    [Theory]
    [InlineData("# a comment\n\nup\r\ndown\nleft\nright\nfire\ncarry\ndrone\nswitch\nwait 0.25\n", "up down left right fire carry drone switch wait 0.25")]
    [InlineData("  right  \n#fire\n", "right")]
    public void A_solution_file_reads_one_action_a_line(string text, string expected) =>
        Assert.Equal(expected, string.Join(' ', Solution.Parse(text, "test")));

    [Theory]
    [InlineData("jump")]
    [InlineData("wait")]
    [InlineData("wait -1")]
    [InlineData("wait soon")]
    [InlineData("up up")]
    public void A_line_that_is_no_action_is_named_with_its_line_number(string line)
    {
        // A valid first line puts the bad one second, so the message must count lines.
        var e = Assert.Throws<FormatException>(() => Solution.Parse("up\n" + line, "Levels/9solution.txt"));
        Assert.Contains("line 2", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Level_one_ships_a_solution() => Assert.Contains(1, Solution.Shipped());

}
