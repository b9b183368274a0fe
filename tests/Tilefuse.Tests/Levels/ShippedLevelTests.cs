using Tilefuse.Levels;
using Tilefuse.Solver;
using Tilefuse.Tests.Driver;

namespace Tilefuse.Tests.Levels;

/// <summary>Every shipped level keeps the rules a level keeps, and is proven by its solution, replayed through the real input.</summary>
public sealed class ShippedLevelTests
{
    public static TheoryData<int> All() => [.. Enumerable.Range(1, global::Tilefuse.Board.Game.LEVELS)];

    private static LevelFolder Shipped => new(Path.Combine(TilefuseGame.ResourcesFolder, "Levels"));

    [Theory]
    [MemberData(nameof(All))]
    public void The_level_builds_quietly_and_its_solution_clears_it(int level)
    {
        var folder = Shipped;
        Assert.True(folder.Has(level), $"level {level} does not ship");

        // The rules of the level tool's check, the long look at every board left out.
        Assert.Empty(LevelChecks.Check(folder, level, explore: false));

        using var session = new HeadlessSession(folder.Directory);
        var game = session.Load(level);
        Assert.Null(game.ConstructionFault);
        var result = session.Replayer.PlayAll(folder.Solution(level));
        Assert.True(result.Cleared, $"level {level}: the solution ends {result.Outcome} after {result.ActionsPlayed} actions ({result.FailedStep} at line {result.FailedLine})");
        Assert.Empty(session.Platform.LogLines);
        Assert.NotEmpty(folder.Idea(level));

        // The par shipped with the level is the length of the solver's shortest way.
        var shortest = Search.Solve(folder.Read(level));
        Assert.Equal(SolveStatus.Solved, shortest.Status);
        Assert.Equal(shortest.Moves, global::Tilefuse.Board.LevelFiles.ReadPar(folder.Resources, level));
    }

    [Fact]
    public void Every_level_of_the_selection_ships()
    {
        Assert.Equal(Enumerable.Range(1, global::Tilefuse.Board.Game.LEVELS), Shipped.Numbers());
        Assert.Equal(Shipped.Numbers(), Solution.Shipped());
    }
}
