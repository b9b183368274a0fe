using System.Globalization;
using System.Text;
using Tilefuse.Solver;

namespace Tilefuse.Levels;

/// <summary>A level's solution file written afresh from a way the solver found, its comment lines kept.</summary>
public static class ShippedSolution
{
    /// <summary>
    /// The comment lines of the old file (its "# idea:" first among them), then the way: one
    /// action a line, the waits in a row as one wait.
    /// </summary>
    public static string Rewrite(string? oldText, IReadOnlyList<PlayAction> actions)
    {
        var s = new StringBuilder();
        foreach (var line in (oldText ?? "").Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (line.TrimStart().StartsWith('#'))
            {
                s.Append(line.TrimEnd()).Append('\n');
            }
        }

        var waits = 0;
        void Flush()
        {
            if (waits > 0)
            {
                s.Append(string.Create(CultureInfo.InvariantCulture, $"wait {waits * PlayActions.WaitSeconds}")).Append('\n');
                waits = 0;
            }
        }

        foreach (var a in actions)
        {
            if (a == PlayAction.Wait)
            {
                waits++;
                continue;
            }

            Flush();
            s.Append(a.Word()).Append('\n');
        }

        Flush();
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
