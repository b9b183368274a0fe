/*
 * Runs the level tool from the command line: it reads a command, options and level numbers, and
 * returns what the chosen method of Commands or CourseCommands returns as the exit code. The
 * Options methods share one list of arguments and cut out what they read, so the level numbers,
 * which are whatever remains, have to be read last. The methods of Commands go through the levels
 * one at a time, print a line or more for each and give 0 or 1. A command line that cannot be
 * understood gives 2, with the usage text on the error stream.
 */
using System.Diagnostics;
using System.Globalization;
using Tilefuse.Levels;
using Tilefuse.Play;
using Tilefuse.Solver;

// The level tool: check, replay, solve, measure and report the levels.
var args2 = args.ToList();
if (args2.Count == 0 || args2[0] is "-h" or "--help" or "help")
{
    Console.WriteLine(Usage.Text);
    // Asking for help is a success, while giving no command at all is a usage error, though both
    // print the same text.
    return args2.Count == 0 ? 2 : 0;
}

var command = args2[0];
args2.RemoveAt(0);
LevelFolder folder;
try
{
    // Read inside the try, so that "--levels" without a folder behind it ends in the usage message
    // like the other argument errors.
    folder = Options.Take(args2, "--levels") is { } dir ? new LevelFolder(dir) : LevelFolder.Default();
    if (!Directory.Exists(folder.Directory))
    {
        Console.Error.WriteLine($"tilefuse-levels: {folder.Directory} is no folder");
        return 2;
    }

    var maxActions = Options.TakeInt(args2, "--max-actions") ?? 300;
    var maxSeconds = Options.TakeInt(args2, "--max-seconds") ?? 60;
    var maxStates = Options.TakeInt(args2, "--max-states") ?? 20_000_000;
    var maxMegabytes = Options.TakeInt(args2, "--max-memory");
    var output = Options.Take(args2, "--out");
    var print = Options.Flag(args2, "--print");
    var rates = Options.Rates(args2, "--fps") ?? [60f];
    // Must follow all the other readings. An option still in the list, misspelt or given twice, is
    // taken for a level number here and rejected: "--fsp" splits at its dashes into three parts.
    var numbers = Options.Levels(args2, folder);
    var options = new SolveOptions
    {
        MaxActions = maxActions,
        TimeLimit = TimeSpan.FromSeconds(maxSeconds),
        MaxStates = maxStates,
        MaxBytes = maxMegabytes is { } mb ? mb * (1L << 20) : long.MaxValue,
    };
    // An unknown command is noticed only here, after the folder, the options and the levels have
    // been accepted. Options a command has no use for are read and then ignored.
    return command switch
    {
        "check" => Commands.Check(folder, numbers),
        "replay" => Commands.Replay(folder, numbers, rates),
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
    // The commands run inside the try as well, so an ArgumentException thrown by one of them also
    // ends as a usage error with code 2.
    return Options.Fail(e.Message);
}

internal static class Usage
{
    /// <summary>
    /// The defaults in brackets are typed by hand and have to be changed together with the ones at
    /// the top of the program. Being a constant, the text can only be joined to another constant,
    /// so CourseHelp.Text must stay one.
    /// </summary>
    public const string Text = """
        usage: dotnet run --project tools/Tilefuse.Levels -- COMMAND [LEVELS] [OPTIONS]

        commands:
          check    the files, their grammar and the rules a level keeps
          replay   each solution played in the game, headless: cleared, lost or unfinished
          solve    the shortest solution, with the boards explored and the time
          stats    every board the level can reach, the share of dead ends, and the window of
                   each timed action of the solution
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
          --max-memory MB    the most memory a search's boards may take (no bound)
          --print            solve: print the solution file's text
          --fps N[,N...]     replay: the display's frame rates to play at (60); each by drags and by keys
          --out FILE         report: where to write (docs/levels.md)

        """ + CourseHelp.Text;
}

internal static class Options
{
    public static string? Take(List<string> args, string name)
    {
        // Takes the first match and the argument behind it out of the list: from "4 --out x.md 7"
        // it returns "x.md" and leaves "4 7". Null means the option was not given, which lets
        // callers supply a default with ??.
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

        // NumberStyles.None accepts digits alone, so "+5", "-5", "1,000" and " 5" fail, as do 0
        // and numbers too large for an int. Each ends in the exception and none falls back to the
        // default.
        return int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new ArgumentException($"{name} needs a whole number above 0, not \"{value}\"");
    }

    /// <summary>
    /// Remove returns whether it found the name, so one call both answers the question and clears
    /// the flag out of the way of the level numbers.
    /// </summary>
    public static bool Flag(List<string> args, string name) => args.Remove(name);

    /// <summary>Frame rates such as "30,60,144": each a number of frames a second from 1 to 1000.</summary>
    public static List<float>? Rates(List<string> args, string name)
    {
        if (Take(args, name) is not { } value)
        {
            return null;
        }

        var rates = new List<float>();
        foreach (var part in value.Split(','))
        {
            // NaN passes both range comparisons, since any comparison with it is false, so
            // IsFinite has to catch it. Fractions such as 59.94 are accepted. One bad part, even
            // the empty one in "30,", rejects the whole list, so a list that is returned holds at
            // least one rate.
            if (!float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out var fps) || !float.IsFinite(fps) || fps < 1 || fps > 1000)
            {
                throw new ArgumentException($"{name} needs frame rates from 1 to 1000 a second, such as 30,60,144, not \"{value}\"");
            }

            rates.Add(fps);
        }

        return rates;
    }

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
            // A lone number gives one part and a range gives two, and both must be plain digits.
            // "-5" fails because its first part is empty, "1-2-3" because it has three.
            if (parts.Length is < 1 or > 2 || !parts.All(p => int.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out _)))
            {
                throw new ArgumentException($"\"{a}\" is not a level number or a range such as 4-9");
            }

            var from = int.Parse(parts[0], CultureInfo.InvariantCulture);
            // For a lone number the last part is also the first, so "7" runs from 7 to 7, while
            // "4-9" gives six levels. Order and repeats are kept as typed, and whether the levels
            // exist is not checked here.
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
        // Climbs from the current directory to the nearest one holding the solution file, so the
        // report's default path is the same from any subfolder. Outside the repository the current
        // directory is used.
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tilefuse.slnx")))
            {
                return dir.FullName;
            }
        }

        return Environment.CurrentDirectory;
    }

    /// <summary>
    /// Returns the code as well as printing, so callers can write "return Fail(...)" or use it as
    /// an arm of a switch.
    /// </summary>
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
        // Counts levels with problems and not the problems themselves. Notes are printed but do
        // not change the exit code.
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

            foreach (var note in LevelChecks.Notes(folder, n))
            {
                Console.WriteLine("  note: " + note);
            }
        }

        return bad == 0 ? 0 : 1;
    }

    // Every solution at every rate asked for, by drags and by keys: a level passes when each way
    // clears it, and each in the same steps of play.
    public static int Replay(LevelFolder folder, List<int> numbers, List<float> rates)
    {
        var failed = 0;
        var clock = Stopwatch.StartNew();
        var ways = string.Join(", ", rates.Select(r => r.ToString(CultureInfo.InvariantCulture))) + " frames a second, by drags and by keys";
        foreach (var n in numbers)
        {
            var one = Stopwatch.StartNew();
            try
            {
                var results = new List<(float fps, ReplayHand hand, ReplayResult result)>();
                foreach (var fps in rates)
                {
                    foreach (var hand in new[] { ReplayHand.Pointer, ReplayHand.Keys })
                    {
                        results.Add((fps, hand, LevelChecks.Replay(folder, n, fps, hand)));
                    }
                }

                // The first rate played by drags is the yardstick for the rest, so rates must hold
                // at least one entry; the caller supplies 60 when none is given.
                var first = results[0].result;
                // Clearing is not enough: if the first run takes 900 steps and the one by keys
                // takes 901, the second is listed and the level fails. A first run that does not
                // clear is listed here too.
                var odd = results.Where(r => !r.result.Cleared || r.result.Steps != first.Steps).ToList();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {n}: {How(first)} after {first.ActionsPlayed} actions, {first.Seconds:F2} s of play{Where(first, n)}, at {ways}; replayed in {one.Elapsed.TotalMilliseconds:F0} ms"));
                foreach (var (fps, hand, r) in odd)
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  at {fps} frames a second by {(hand == ReplayHand.Keys ? "keys" : "drags")}: {How(r)} after {r.ActionsPlayed} actions, {r.Seconds:F2} s of play{Where(r, n)}"));
                }

                failed += odd.Count == 0 && first.Cleared ? 0 : 1;
            }
            catch (Exception e) when (e is FileNotFoundException or SolutionFormatException)
            {
                // A missing file or an unreadable solution fails this level alone and the loop
                // goes on; other exceptions end the whole run.
                Console.WriteLine($"level {n}: {e.Message}");
                failed++;
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{numbers.Count - failed} of {numbers.Count} cleared at {ways}, in {clock.Elapsed.TotalSeconds:F2} s"));
        return failed == 0 ? 0 : 1;

        static string How(ReplayResult r) => r.Outcome switch
        {
            Outcome.Cleared => "cleared",
            Outcome.Lost => "lost",
            _ => "unfinished",
        };

        // How a way that does not clear the level went, in the words the check uses.
        string Where(ReplayResult r, int n) => r.Cleared ? "" : " (" + LevelChecks.ReplayWords(r, folder.Solution(n)) + ")";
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
            var line = string.Create(CultureInfo.InvariantCulture, $"level {n}: {Describe(r)}; {r.States:N0} boards reached, {r.Explored:N0} explored ({r.ExploredPerSecond:N0} a second), {r.PeakBytes / 1048576.0:F0} MB of boards at most on {r.Workers} cores, {r.Elapsed.TotalSeconds:F2} s");
            if (r.Status == SolveStatus.Solved)
            {
                // A way the game does not agree with is never reported as one.
                var replay = LevelChecks.Replay(folder, n, r.Way);
                if (!replay.Cleared)
                {
                    line += $"\n  THE GAME DISAGREES: the way ends {replay.Outcome} after {replay.ActionsPlayed} actions";
                    failed++;
                }
                else
                {
                    line += "\n  " + string.Join(' ', r.Way);
                }
            }
            else
            {
                // A search stopped by one of its bounds counts as a failure just as an unsolvable
                // level does; Describe tells them apart in the printed line.
                failed++;
            }

            Console.WriteLine(line);
            if (print && r.Status == SolveStatus.Solved)
            {
                Console.Write(SolutionFile.Format(r.Way));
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
            // The level is null despite its type, so callers must look at the returned value
            // before using it.
            level = null!;
            return false;
        }
    }

    /// <summary>
    /// Way holds the waits along with the moves, while Moves leaves them out: a way of 14 entries
    /// with 12 moves reads "shortest 12 moves and 2 waits".
    /// </summary>
    public static string Describe(SolveResult r) => r.Status switch
    {
        SolveStatus.Solved => $"shortest {r.Moves} moves" + (r.Way.Count > r.Moves ? $" and {r.Way.Count - r.Moves} waits" : ""),
        SolveStatus.Unsolvable => "UNSOLVABLE",
        SolveStatus.Cancelled => "search stopped",
        _ => "search bound reached",
    };

    public static int Stats(LevelFolder folder, List<int> numbers, int maxStates, int maxSeconds)
    {
        // Only informs: a level that cannot be read is skipped after its message, and neither dead
        // ends nor narrow windows change the exit code of 0.
        foreach (var n in numbers)
        {
            if (!Readable(folder, n, out var level))
            {
                continue;
            }

            var s = Explore.Run(level, maxStates, TimeSpan.FromSeconds(maxSeconds));
            // With "(bound reached)" the figures cover only the boards explored before the limit
            // on boards or seconds, not the whole level.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {n}: {s.States:N0} boards{(s.Complete ? "" : " (bound reached)")}, {s.DeadEndShare:P1} dead ends ({s.DeadEndShareNearStart:P0} within three actions of the start), {s.Losses:N0} ways to lose, {s.Elapsed.TotalSeconds:F2} s"));
            foreach (var w in Windows(folder, n, level))
            {
                // The small tolerance keeps a window that equals the limit, but for floating-point
                // rounding, from being marked as too narrow.
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  line {w.Line}, {w.Action.Word()}: {w} (from {SolutionWindows.Moment(w.Earliest)} to {SolutionWindows.Moment(w.Latest)}){(w.Seconds < SolutionWindows.NarrowestSeconds - 1e-9 ? " — TOO NARROW" : "")}"));
            }
        }

        return 0;
    }

    // The windows of the level's own solution, where it has one that reads.
    private static List<ActionWindow> Windows(LevelFolder folder, int n, Level level)
    {
        try
        {
            // A level without a solution text gives an empty list, as does one whose text cannot
            // be parsed, so Stats still prints its line about the boards.
            return folder.SolutionText(n) is null ? [] : SolutionWindows.Measure(level, folder.Solution(n));
        }
        catch (SolutionFormatException)
        {
            return [];
        }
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
            // Both files are written only for a way that the search found and the game itself
            // clears. Otherwise the level's existing par and solution stay as they are.
            if (r.Status != SolveStatus.Solved || !LevelChecks.Replay(folder, n, r.Way).Cleared)
            {
                Console.WriteLine($"level {n}: no par ({Describe(r)})");
                failed++;
                continue;
            }

            // The par leaves waits out, so it can be smaller than the number of steps in the
            // solution written next to it.
            File.WriteAllText(folder.FileOf(n, "par"), r.Moves.ToString(CultureInfo.InvariantCulture) + "\n");
            // The old text is read before the file is opened for writing, since arguments are
            // evaluated first. Rewrite needs it to carry the comment lines over.
            File.WriteAllText(folder.FileOf(n, "solution"), ShippedSolution.Rewrite(folder.SolutionText(n), r.Way));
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

        // The full path is taken first because a bare name such as "levels.md" has no directory
        // part of its own, and CreateDirectory refuses an empty one. A folder that already exists
        // is left alone.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
        // Replaces the whole report, so a run over a few levels leaves rows for those alone; the
        // cards are made from the folder and not from the chosen numbers.
        File.WriteAllText(output, LevelReport.Markdown(rows, clock.Elapsed, CourseReport.Cards(folder)));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wrote {output} in {clock.Elapsed.TotalSeconds:F1} s"));
        // The report is written even when rows carry flags; a single flag on any level turns the
        // exit code to 1.
        return rows.All(r => r.Flags.Count == 0) ? 0 : 1;
    }
}
