using System.Globalization;
using Tilefuse.Board;
using Tilefuse.Editor;
using Tilefuse.Play;
using Tilefuse.Shell;
using Tilefuse.Solver;

namespace Tilefuse.Levels;

/// <summary>One thing wrong with a level: the file, the line (0 for the whole file) and what.</summary>
public sealed record LevelProblem(string File, int Line, string Message)
{
    public override string ToString() => Line > 0 ? $"{File} line {Line}: {Message}" : $"{File}: {Message}";
}

/// <summary>What the level tool checks of a level, and how it plays its solution.</summary>
public static class LevelChecks
{
    /// <summary>Everything wrong with the level's files and with the rules a level keeps.</summary>
    public static List<LevelProblem> Check(LevelFolder folder, int n, bool explore = true)
    {
        var problems = new List<LevelProblem>();
        foreach (var kind in new[] { "floor", "objects", "solution" })
        {
            if (!File.Exists(folder.FileOf(n, kind)))
            {
                problems.Add(new LevelProblem(folder.FileOf(n, kind), 0, kind == "solution" ? "is missing: every level carries the solution that proves it" : "is missing"));
            }
        }

        if (File.Exists(folder.FileOf(n, "solution")))
        {
            try
            {
                folder.Solution(n);
            }
            catch (SolutionFormatException e)
            {
                problems.Add(new LevelProblem(e.Path, e.Line, e.Problem));
            }
            catch (InvalidLevelException)
            {
                // The file itself (too large, no plain file, unreadable): said where the game builds the level.
            }
        }

        Level level;
        try
        {
            level = folder.Read(n);
        }
        catch (InvalidLevelException e)
        {
            problems.Add(new LevelProblem(Path.Combine(folder.Directory, e.ResourcePath[LevelFiles.LEVELS_FOLDER.Length..] + ".txt"), e.LineNumber ?? 0, Words(e)));
            return problems;
        }
        catch (NotSupportedException e)
        {
            problems.Add(new LevelProblem(folder.FileOf(n, "floor"), 0, e.Message));
            return problems;
        }

        // Built in the game itself: no fault, and not one line in the log.
        using (var session = new HeadlessSession(levels: folder.Directory))
        {
            var game = session.LoadLevel(n);
            session.World.Step();
            if (game.ConstructionFault is { } fault)
            {
                problems.Add(new LevelProblem(folder.FileOf(n, "floor"), 0, "the game cannot build it: " + fault));
            }

            foreach (var line in session.Platform.LogLines)
            {
                problems.Add(new LevelProblem(folder.FileOf(n, "floor"), 0, "the game logs while building it: " + line));
            }
        }

        problems.AddRange(CheckRules(folder, n));
        if (problems.Count == 0)
        {
            problems.AddRange(CheckPar(folder, n, level));
        }

        if (problems.Count == 0 && File.Exists(folder.FileOf(n, "solution")))
        {
            problems.AddRange(CheckReplay(folder, n));
        }

        if (problems.Count == 0 && File.Exists(folder.FileOf(n, "solution")))
        {
            problems.AddRange(CheckWindows(folder, n, level));
            if (ShippedSolution.Longer(folder, n, level) is { } longer)
            {
                problems.Add(longer);
            }
        }

        if (explore && problems.Count == 0)
        {
            // Every board the level can reach, as far as a short look goes: no switch ever keeps
            // what an undo could not put back, and nothing ever writes to the log.
            var stats = Explore.Run(level, maxStates: 300_000, timeLimit: TimeSpan.FromSeconds(30));
            if (stats.FirstLog is { } log)
            {
                problems.Add(new LevelProblem(folder.FileOf(n, "switches"), 0, "a way through the level makes the game log: " + log));
            }
        }

        return problems;
    }

    /// <summary>How far the check of a par file looks: far more than the game itself does.</summary>
    public const long ParCheckStates = 5_000_000;

    // A par file holds the moves of the shortest way: a whole number, no more than the game's
    // search looks ahead, and what the solver finds.
    private static IEnumerable<LevelProblem> CheckPar(LevelFolder folder, int n, Level level)
    {
        var file = folder.FileOf(n, "par");
        if (!File.Exists(file))
        {
            yield break;
        }

        var text = LevelFiles.LoadText(folder.Resources, LevelFiles.ParPath(n)) ?? "";
        if (LevelFiles.ParseParText(text) is not { } written)
        {
            yield return new LevelProblem(file, 0, $"\"{LevelFiles.Quote(text.Trim())}\" is no whole number of moves above 0: the game shows no par");
            yield break;
        }

        if (written > ParCheck.MaxPar)
        {
            yield return new LevelProblem(file, 0, string.Create(CultureInfo.InvariantCulture, $"says {written}, more than the {ParCheck.MaxPar} moves the game's search looks ahead: the game shows no par"));
            yield break;
        }

        var par = (int)written;
        var (verdict, shortest) = ParCheck.Run(level, par, ParCheckStates, TimeSpan.FromSeconds(60), Environment.ProcessorCount);
        switch (verdict)
        {
            case ParVerdict.Over:
                yield return new LevelProblem(file, 0, string.Create(CultureInfo.InvariantCulture, $"says {par}, but the shortest way takes {shortest} moves: the par is {shortest} (the game goes by it)"));
                break;
            case ParVerdict.Under:
                var found = shortest is { } s ? string.Create(CultureInfo.InvariantCulture, $"; the shortest takes {s}, and the game goes by it") : ", and the game shows no par";
                yield return new LevelProblem(file, 0, string.Create(CultureInfo.InvariantCulture, $"says {par}, but no way clears the level in {par} moves or fewer: no round could reach it{found}"));
                break;
            case ParVerdict.Unclearable:
                yield return new LevelProblem(file, 0, "gives a par, but no way clears the level at all");
                break;
        }
    }

    // The rules a level keeps, in the words the editor says them: one character, no piece on
    // water, every teleport's exit and every switch's target on the board, nothing an undo cannot
    // put back, every piece within reach of some way, no lone bomb nobody can walk away from.
    private static IEnumerable<LevelProblem> CheckRules(LevelFolder folder, int n)
    {
        EditorLevel level;
        try
        {
            level = EditorSets.Read(folder.Resources, n, part => folder.FileOf(n, part));
        }
        catch (InvalidLevelException)
        {
            // A fault of the files themselves is said where they are read.
            yield break;
        }

        foreach (var fault in LevelRules.Check(level))
        {
            yield return new LevelProblem(folder.FileOf(n, FileOf(fault)), 0, fault.ToString());
        }
    }

    // The file a broken rule lives in.
    private static string FileOf(LevelFault fault) =>
        fault.Key.StartsWith("rule.teleport", StringComparison.Ordinal) ? "teleports"
        : fault.Key.StartsWith("rule.switch", StringComparison.Ordinal) ? "switches"
        : "objects";

    /// <summary>
    /// What is worth knowing of a level and breaks no rule: a row of a grid shorter or longer than
    /// the others (the cells past a short row's end are water, which a text editor that drops
    /// trailing blanks makes so too).
    /// </summary>
    public static List<LevelProblem> Notes(LevelFolder folder, int n)
    {
        var notes = new List<LevelProblem>();
        var width = 0;
        foreach (var part in new[] { "floor", "objects" })
        {
            string? text;
            try
            {
                text = LevelFiles.LoadText(folder.Resources, LevelFiles.LEVELS_FOLDER + n.ToString(CultureInfo.InvariantCulture) + part);
            }
            catch (InvalidLevelException)
            {
                continue;
            }

            if (text is null)
            {
                continue;
            }

            var lines = LevelFiles.SplitLines(text);
            var longest = lines.Max(l => l.Length);
            width = part == "floor" ? longest : width;
            for (var i = 0; i < lines.Length; i++)
            {
                // The one break a text editor puts after the last line leaves an empty line: no row of its own to mind.
                var lastEmpty = i == lines.Length - 1 && lines[i].Length == 0 && i > 0;
                var against = part == "floor" ? longest : width;
                var off = part == "floor" ? lines[i].Length != against : lines[i].Length > against;
                if (off && !lastEmpty)
                {
                    notes.Add(new LevelProblem(folder.FileOf(n, part), i + 1, FaultWords.Say(_ => null, "rule.rowlength", [Number(i + 1), Number(lines[i].Length), Number(against)])));
                }
            }
        }

        return notes;
    }

    // The solution, played in the game through the real input, clears the level.
    private static IEnumerable<LevelProblem> CheckReplay(LevelFolder folder, int n)
    {
        var steps = folder.Solution(n);
        var result = Replay(folder, n, steps);
        if (!result.Cleared)
        {
            yield return new LevelProblem(folder.FileOf(n, "solution"), result.FailedLine ?? 0, FaultWords.Say(_ => null, "rule.solutionfails", [ReplayWords(result, steps)]));
        }
    }

    /// <summary>How a replay that did not clear the level went, in plain words.</summary>
    public static string ReplayWords(ReplayResult result, IReadOnlyList<SolutionStep> steps)
    {
        ArgumentNullException.ThrowIfNull(result);
        ArgumentNullException.ThrowIfNull(steps);
        var line = result.FailedLine is { } l ? Number(l) : "?";
        var action = result.FailedLine is { } at && steps.FirstOrDefault(s => s.Line == at) is { Line: > 0 } step ? step.ToString() : "";
        return result.FailedStep switch
        {
            ReplayStep.CannotBeBuilt => FaultWords.Say(_ => null, "replay.cannotbuild", []),
            ReplayStep.NotShown => FaultWords.Say(_ => null, "replay.notshown", [line, action]),
            ReplayStep.RoundOver => FaultWords.Say(_ => null, "replay.roundover", [line]),
            ReplayStep.NeverSettled => FaultWords.Say(_ => null, "replay.neversettled", [line]),
            _ when result.Outcome == Outcome.Lost => FaultWords.Say(_ => null, "replay.lost", [Number(result.ActionsPlayed)]),
            _ when result.Cleared => FaultWords.Say(_ => null, "replay.cleared", []),
            _ => FaultWords.Say(_ => null, "replay.unfinished", []),
        };
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static Dictionary<string, string>? english;

    /// <summary>
    /// What is wrong with a level's file in the words the game's panel says it (its English
    /// texts), else as the reading put it.
    /// </summary>
    public static string Words(InvalidLevelException fault)
    {
        ArgumentNullException.ThrowIfNull(fault);
        english ??= File.Exists(EnglishFile) ? I18n.Parse(File.ReadAllText(EnglishFile), _ => { }) : [];
        // (A file that cannot be read keeps the system's own reason: it says what to mend.)
        return fault.Reason.Length > 0 && english.ContainsKey(fault.Reason) && fault.Reason != "levelfault.unreadable"
            ? FaultWords.Say(k => english.GetValueOrDefault(k), fault.Reason, fault.Arguments)
            : fault.Problem;
    }

    private static string EnglishFile => Path.Combine(TilefuseGame.ResourcesFolder, "I18n", "English.txt");

    // Where spinners turn or a bomb swells, every timed action of the solution leaves a window a
    // person can hit, and the game agrees with the solver on where it begins and ends.
    private static IEnumerable<LevelProblem> CheckWindows(LevelFolder folder, int n, Level level)
    {
        var steps = folder.Solution(n);
        foreach (var w in SolutionWindows.Measure(level, steps))
        {
            if (w.Seconds < SolutionWindows.NarrowestSeconds - 1e-9)
            {
                yield return new LevelProblem(folder.FileOf(n, "solution"), w.Line, string.Create(CultureInfo.InvariantCulture, $"this {w.Action.Word()} has a window of {w.Seconds:F2} s (from {SolutionWindows.Moment(w.Earliest)} to {SolutionWindows.Moment(w.Latest)}): it asks to hit a moment, and a window is at least {SolutionWindows.NarrowestSeconds} s"));
            }

            if (SolutionWindows.CheckInGame(folder, n, steps, w) is { } disagreement)
            {
                yield return new LevelProblem(folder.FileOf(n, "solution"), w.Line, "the game and the solver disagree on this action's window: " + disagreement);
            }
        }
    }

    /// <summary>Plays the level's solution in the game, headless, through the real input.</summary>
    public static ReplayResult Replay(LevelFolder folder, int n, float framesPerSecond = 60, ReplayHand hand = ReplayHand.Pointer) =>
        Replay(folder, n, folder.Solution(n), framesPerSecond, hand);

    /// <summary>Plays these steps in the game from the level's start, at a display's rate and by one hand.</summary>
    public static ReplayResult Replay(LevelFolder folder, int n, IReadOnlyList<SolutionStep> steps, float framesPerSecond = 60, ReplayHand hand = ReplayHand.Pointer)
    {
        using var session = new HeadlessSession(levels: folder.Directory);
        session.LoadLevel(n);
        session.Replayer.FrameTimes = [1f / framesPerSecond];
        session.Replayer.Hand = hand;
        return session.Replayer.PlayAll(steps);
    }
}
