using System.Globalization;
using System.Text;
using Tilefuse.Solver;

namespace Tilefuse.Levels;

/// <summary>A level's solution file written afresh from a way the solver found, its comment lines kept.</summary>
public static class ShippedSolution
{
    /// <summary>The comment lines of the old file (its "# idea:" first among them), then the way: one step a line.</summary>
    public static string Rewrite(string? oldText, IReadOnlyList<SolutionStep> way)
    {
        var s = new StringBuilder();
        foreach (var line in (oldText ?? "").Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (line.TrimStart().StartsWith('#'))
            {
                s.Append(line.TrimEnd()).Append('\n');
            }
        }

        foreach (var step in way)
        {
            s.Append(step.ToString()).Append('\n');
        }

        return s.ToString();
    }

    /// <summary>A problem when the shipped solution takes more moves than the shortest way.</summary>
    public static LevelProblem? Longer(LevelFolder folder, int n, Level level)
    {
        var moves = folder.Solution(n).Count(s => s.Action != PlayAction.Wait);
        var shortest = Search.Solve(level, new SolveOptions { MaxStates = LevelChecks.ParCheckStates, TimeLimit = TimeSpan.FromSeconds(60) });
        return shortest.Status == SolveStatus.Solved && moves > shortest.Moves
            ? new LevelProblem(folder.FileOf(n, "solution"), 0, string.Create(CultureInfo.InvariantCulture,
                $"takes {moves} moves, but the shortest way takes {shortest.Moves}: the shown solution would never earn par (the tool's par writes a shortest one)"))
            : null;
    }
}
