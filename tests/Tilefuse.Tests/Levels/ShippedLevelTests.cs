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

        using var session = new HeadlessSession(levels: folder.Directory);
        var game = session.LoadLevel(level);
        Assert.Null(game.ConstructionFault);
        var result = session.Replayer.PlayAll(folder.Solution(level));
        Assert.True(result.Cleared, $"level {level}: the solution ends {result.Outcome} after {result.ActionsPlayed} actions ({result.FailedStep} at line {result.FailedLine})");
        Assert.Empty(session.Platform.LogLines);
        Assert.NotEmpty(folder.Idea(level));

        // The par shipped with the level is the length of the solver's shortest way, and the
        // shipped solution is one of the shortest ways: the shown solution earns par.
        var shortest = Search.Solve(folder.Read(level));
        Assert.Equal(SolveStatus.Solved, shortest.Status);
        Assert.Equal(shortest.Moves, global::Tilefuse.Board.LevelFiles.ReadPar(folder.Resources, level));
        Assert.Equal(shortest.Moves, folder.Solution(level).Count(s => s.Action != PlayAction.Wait));

        // What the level needs (the report's list) is what every shortest way touches: the shipped
        // one touches all of it, and no drone, switch, spinner or special floor stands unused.
        var space = LevelSpace.Build(folder.Read(level));
        Assert.True(space.Complete, $"level {level}: not every board was counted");
        var needs = Needs.Of(space);
        Assert.NotEmpty(needs.Needed);
        Assert.Subset(Needs.Along(folder.Read(level), folder.Solution(level)).ToHashSet(), needs.Needed.ToHashSet());
        Assert.Empty(needs.Unused);
    }

    [Fact]
    public void Each_level_brings_one_new_thing_at_most_and_its_card_shows_it()
    {
        var folder = Shipped;
        var course = folder.Numbers().Select(n => new CourseCommands.Measured(n, Difficulty.Of(LevelSpace.Build(folder.Read(n))), Needs.Of(LevelSpace.Build(folder.Read(n))))).ToList();
        var fresh = CourseCommands.New(course);
        var cards = CourseReport.Cards(folder);
        Assert.NotNull(cards);
        foreach (var m in course)
        {
            Assert.True(fresh[m.Number].Count <= 1, $"level {m.Number} brings {string.Join(", ", fresh[m.Number])}");
            Assert.Null(CourseReport.CardProblem(fresh[m.Number], cards.GetValueOrDefault(m.Number)));
            Assert.Empty(CourseReport.Rules(m.Number, m.Difficulty, fresh[m.Number]));
        }

        // A saw-tooth that rises: every ten levels harder on average than the ten before, and the
        // last ten with two rests (a level easier than the one before it) at most.
        var tens = course.GroupBy(m => (m.Number - 1) / 10).Select(g => g.Average(m => m.Difficulty.Score)).ToList();
        for (var t = 1; t < tens.Count; t++)
        {
            Assert.True(tens[t] > tens[t - 1], $"levels {t * 10 + 1}-{t * 10 + 10} average {tens[t]:F2}, the ten before {tens[t - 1]:F2}");
        }

        Assert.InRange(course.Where(m => m.Number >= CourseReport.LastTen).Count(m => m.Difficulty.Score < course.Single(b => b.Number == m.Number - 1).Difficulty.Score), 0, 2);

        // Every piece and floor the game has is needed somewhere, and eight switch types at least.
        var needed = course.SelectMany(m => m.Needs.Needed).ToHashSet();
        Assert.Subset(needed, "s m l S M L w a g b q e d i o r t T".Split(' ').ToHashSet());
        Assert.True(needed.Count(t => t.StartsWith("switch ", StringComparison.Ordinal)) >= 8, string.Join(", ", needed));
    }

    [Fact]
    public void Every_level_of_the_selection_ships()
    {
        Assert.Equal(Enumerable.Range(1, global::Tilefuse.Board.Game.LEVELS), Shipped.Numbers());
        Assert.Equal(Shipped.Numbers(), Solution.Shipped());
    }
}
