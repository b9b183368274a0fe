using System.Diagnostics;
using System.Globalization;
using Tilefuse.Levels;
using Tilefuse.Solver;

// The level tool: check, replay, solve, measure and report the levels.
var args2 = args.ToList();
if (args2.Count == 0 || args2[0] is "-h" or "--help" or "help")
{
    Console.WriteLine(Usage.Text);
    return args2.Count == 0 ? 2 : 0;
}

var command = args2[0];
args2.RemoveAt(0);
LevelFolder folder;
try
{
    folder = Options.Take(args2, "--levels") is { } dir ? new LevelFolder(dir) : LevelFolder.Default();
    if (!Directory.Exists(folder.Directory))
    {
        Console.Error.WriteLine($"tilefuse-levels: {folder.Directory} is no folder");
        return 2;
    }

    var maxActions = Options.TakeInt(args2, "--max-actions") ?? 300;
    var maxSeconds = Options.TakeInt(args2, "--max-seconds") ?? 60;
    var maxStates = Options.TakeInt(args2, "--max-states") ?? 20_000_000;
    var output = Options.Take(args2, "--out");
    var print = Options.Flag(args2, "--print");
    var numbers = Options.Levels(args2, folder);
    var options = new SolveOptions { MaxActions = maxActions, TimeLimit = TimeSpan.FromSeconds(maxSeconds), MaxStates = maxStates };
    return command switch
    {
        "check" => Commands.Check(folder, numbers),
        "replay" => Commands.Replay(folder, numbers),
        "solve" => Commands.Solve(folder, numbers, options, print),
        "stats" => Commands.Stats(folder, numbers, maxStates, maxSeconds),
        "par" => Commands.Par(folder, numbers, options),
        "course" => CourseCommands.Course(folder, numbers, maxStates, maxSeconds),
        "report" => Commands.Report(folder, numbers, options, output ?? Path.Combine(Options.RepositoryRoot(), "docs", "levels.md")),
        _ => Options.Fail($"unknown command \"{command}\""),
    };
}
catch (ArgumentException e)
{
    return Options.Fail(e.Message);
}

internal static class Usage
{
    public const string Text = """
        usage: dotnet run --project tools/Tilefuse.Levels -- COMMAND [LEVELS] [OPTIONS]

        commands:
          check    the files, their grammar and the rules a level keeps
          replay   each solution played in the game, headless: cleared, lost or unfinished
          solve    the shortest solution, with the boards explored and the time
          stats    every board the level can reach, and the share of dead ends
          report   all of it for every level, written to docs/levels.md
          par      write each level's par (its shortest way's moves) beside it as <n>par.txt, and that
                   way as its solution (the file's comment lines kept)
          course   each level's difficulty, what its shortest ways need and what it brings new

        LEVELS: numbers and ranges such as 1 4 10-20 (every level of the folder when none)
        options:
          --levels DIR       the level folder (the repository's, or the shipped one)
          --max-actions N    the longest solution looked for (300)
          --max-seconds N    the longest a search may take (60)
          --max-states N     the most boards a search keeps (20000000)
          --print            solve: print the solution file's text
          --out FILE         report: where to write (docs/levels.md)

        """ + CourseHelp.Text;
}

internal static class Options
{
    public static string? Take(List<string> args, string name)
    {
        var i = args.IndexOf(name);
        if (i < 0)
        {
            return null;
        }

        if (i + 1 >= args.Count)
        {
            throw new ArgumentException($"{name} needs a value");
        }

        var value = args[i + 1];
        args.RemoveRange(i, 2);
        return value;
    }

    public static int? TakeInt(List<string> args, string name)
    {
        if (Take(args, name) is not { } value)
        {
            return null;
        }

        return int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new ArgumentException($"{name} needs a whole number above 0, not \"{value}\"");
    }

    public static bool Flag(List<string> args, string name) => args.Remove(name);

    public static List<int> Levels(List<string> args, LevelFolder folder)
    {
        if (args.Count == 0)
        {
            return folder.Numbers();
        }

        var numbers = new List<int>();
        foreach (var a in args)
        {
            var parts = a.Split('-');
            if (parts.Length is < 1 or > 2 || !parts.All(p => int.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out _)))
            {
                throw new ArgumentException($"\"{a}\" is not a level number or a range such as 4-9");
            }

            var from = int.Parse(parts[0], CultureInfo.InvariantCulture);
            var to = int.Parse(parts[^1], CultureInfo.InvariantCulture);
            for (var n = from; n <= to; n++)
            {
                numbers.Add(n);
            }
        }

        return numbers;
    }

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tilefuse.slnx")))
            {
                return dir.FullName;
            }
        }

        return Environment.CurrentDirectory;
    }

    public static int Fail(string message)
    {
        Console.Error.WriteLine("tilefuse-levels: " + message);
        Console.Error.WriteLine(Usage.Text);
        return 2;
    }
}

internal static class Commands
{
    public static int Check(LevelFolder folder, List<int> numbers)
    {
        var bad = 0;
        foreach (var n in numbers)
        {
            var problems = LevelChecks.Check(folder, n);
            bad += problems.Count > 0 ? 1 : 0;
            Console.WriteLine(problems.Count == 0 ? $"level {n}: fine" : $"level {n}: {problems.Count} problem(s)");
            foreach (var p in problems)
            {
                Console.WriteLine("  " + p);
            }
        }

        return bad == 0 ? 0 : 1;
    }

    public static int Replay(LevelFolder folder, List<int> numbers)
    {
        var failed = 0;
        var clock = Stopwatch.StartNew();
        foreach (var n in numbers)
        {
            var one = Stopwatch.StartNew();
            try
            {
                var r = LevelChecks.Replay(folder, n);
                var how = r.Outcome switch
                {
                    Outcome.Cleared => "cleared",
                    Outcome.Lost => "lost",
                    _ => "unfinished",
                };
                var where = r.FailedStep == Tilefuse.Play.ReplayStep.CannotBeBuilt ? " (the level cannot be built)"
                    : r.FailedLine is { } line ? $" (stopped at line {line}: {r.FailedStep})" : "";
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {n}: {how} after {r.ActionsPlayed} actions, {r.Seconds:F1} s of play, replayed in {one.Elapsed.TotalMilliseconds:F0} ms{where}"));
                failed += r.Cleared ? 0 : 1;
            }
            catch (Exception e) when (e is FileNotFoundException or SolutionFormatException)
            {
                Console.WriteLine($"level {n}: {e.Message}");
                failed++;
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{numbers.Count - failed} of {numbers.Count} cleared, in {clock.Elapsed.TotalSeconds:F2} s"));
        return failed == 0 ? 0 : 1;
    }

    public static int Solve(LevelFolder folder, List<int> numbers, SolveOptions options, bool print)
    {
        var failed = 0;
        foreach (var n in numbers)
        {
            if (!Readable(folder, n, out var level))
            {
                failed++;
                continue;
            }

            var r = Search.Solve(level, options);
            var line = string.Create(CultureInfo.InvariantCulture, $"level {n}: {Describe(r)}; {r.States:N0} boards reached, {r.Explored:N0} explored ({r.ExploredPerSecond:N0} a second), {r.Elapsed.TotalSeconds:F2} s");
            if (r.Status == SolveStatus.Solved)
            {
                // A way the game does not agree with is never reported as one.
                var replay = LevelChecks.Replay(folder, n, LevelChecks.Steps(r.Actions));
                if (!replay.Cleared)
                {
                    line += $"\n  THE GAME DISAGREES: the way ends {replay.Outcome} after {replay.ActionsPlayed} actions";
                    failed++;
                }
                else
                {
                    line += "\n  " + string.Join(' ', r.Actions.Select(a => a.Word()));
                }
            }
            else
            {
                failed++;
            }

            Console.WriteLine(line);
            if (print && r.Status == SolveStatus.Solved)
            {
                Console.Write(SolutionFile.Format(r.Actions));
            }
        }

        return failed == 0 ? 0 : 1;
    }

    // The level, or a line saying why it cannot be read.
    private static bool Readable(LevelFolder folder, int n, out Level level)
    {
        try
        {
            level = folder.Read(n);
            return true;
        }
        catch (Exception e) when (e is Tilefuse.Board.InvalidLevelException or NotSupportedException)
        {
            Console.WriteLine($"level {n}: cannot be read: {e.Message}");
            level = null!;
            return false;
        }
    }

    public static string Describe(SolveResult r) => r.Status switch
    {
        SolveStatus.Solved => $"shortest {r.Moves} moves" + (r.Actions.Count > r.Moves ? $" and {r.Actions.Count - r.Moves} waits" : ""),
        SolveStatus.Unsolvable => "UNSOLVABLE",
        _ => "search bound reached",
    };

    public static int Stats(LevelFolder folder, List<int> numbers, int maxStates, int maxSeconds)
    {
        foreach (var n in numbers)
        {
            if (!Readable(folder, n, out var level))
            {
                continue;
            }

            var s = Explore.Run(level, maxStates, TimeSpan.FromSeconds(maxSeconds));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {n}: {s.States:N0} boards{(s.Complete ? "" : " (bound reached)")}, {s.DeadEndShare:P1} dead ends ({s.DeadEndShareNearStart:P0} within three actions of the start), {s.Losses:N0} ways to lose, {s.Elapsed.TotalSeconds:F2} s"));
        }

        return 0;
    }

    public static int Par(LevelFolder folder, List<int> numbers, SolveOptions options)
    {
        var failed = 0;
        foreach (var n in numbers)
        {
            if (!Readable(folder, n, out var level))
            {
                failed++;
                continue;
            }

            var r = Search.Solve(level, options);
            if (r.Status != SolveStatus.Solved || !LevelChecks.Replay(folder, n, LevelChecks.Steps(r.Actions)).Cleared)
            {
                Console.WriteLine($"level {n}: no par ({Describe(r)})");
                failed++;
                continue;
            }

            File.WriteAllText(folder.FileOf(n, "par"), r.Moves.ToString(CultureInfo.InvariantCulture) + "\n");
            File.WriteAllText(folder.FileOf(n, "solution"), ShippedSolution.Rewrite(folder.SolutionText(n), r.Actions));
            Console.WriteLine($"level {n}: par {r.Moves}");
        }

        return failed == 0 ? 0 : 1;
    }

    public static int Report(LevelFolder folder, List<int> numbers, SolveOptions options, string output)
    {
        var clock = Stopwatch.StartNew();
        var rows = new List<LevelReport.Row>();
        foreach (var n in numbers)
        {
            var row = LevelReport.Measure(folder, n, options);
            rows.Add(row);
            Console.WriteLine($"level {n}: {row.Summary}");
        }

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
        File.WriteAllText(output, LevelReport.Markdown(rows, clock.Elapsed, CourseReport.Cards(folder)));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wrote {output} in {clock.Elapsed.TotalSeconds:F1} s"));
        return rows.All(r => r.Flags.Count == 0) ? 0 : 1;
    }
}
