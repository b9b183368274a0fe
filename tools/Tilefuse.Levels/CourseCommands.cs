using System.Globalization;
using Tilefuse.Solver;

namespace Tilefuse.Levels;

/// <summary>The course as a whole: each level's difficulty, what it needs and what it brings new.</summary>
public static class CourseCommands
{
    /// <summary>One level measured: its space, its difficulty and what its shortest ways touch.</summary>
    public sealed record Measured(int Number, Difficulty Difficulty, Needs Needs);

    public static Measured Measure(LevelFolder folder, int n, long maxStates, TimeSpan timeLimit)
    {
        var space = LevelSpace.Build(folder.Read(n), maxStates, timeLimit);
        return new Measured(n, Difficulty.Of(space), Needs.Of(space));
    }

    /// <summary>What each level needs that no earlier level of the list needed.</summary>
    public static Dictionary<int, List<string>> New(IEnumerable<Measured> course)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var result = new Dictionary<int, List<string>>();
        foreach (var m in course.OrderBy(m => m.Number))
        {
            result[m.Number] = [.. m.Needs.Needed.Where(t => !seen.Contains(t))];
            seen.UnionWith(m.Needs.Needed);
        }

        return result;
    }

    public static int Course(LevelFolder folder, List<int> numbers, long maxStates, int maxSeconds)
    {
        var measured = new List<Measured>();
        foreach (var n in numbers)
        {
            measured.Add(Measure(folder, n, maxStates, TimeSpan.FromSeconds(maxSeconds)));
        }

        var fresh = New(measured);
        foreach (var m in measured)
        {
            var d = m.Difficulty;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {m.Number}: difficulty {d.Score:F1}, par {d.Par}, {d.Boards:N0} boards{(d.Complete ? "" : "+")}, {d.DeadEndShare:P0} dead ({d.DeadEndShareNearStart:P0} near), {d.Ways:G3} ways, {d.WalkingShare:P0} walking; needs {string.Join(", ", m.Needs.Needed)}; new {string.Join(", ", fresh[m.Number])}{(m.Needs.Unused.Count > 0 ? "; UNUSED " + string.Join(", ", m.Needs.Unused) : "")}"));
        }

        return 0;
    }
}
