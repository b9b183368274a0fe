using System.Globalization;
using Tilefuse.Board;
using Tilefuse.Play;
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
            problems.Add(new LevelProblem(Path.Combine(folder.Directory, e.ResourcePath[LevelFiles.LEVELS_FOLDER.Length..] + ".txt"), e.LineNumber ?? 0, e.Problem));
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

        problems.AddRange(CheckSwitches(folder, n, level));
        problems.AddRange(CheckTeleports(folder, n, level));
        if (problems.Count == 0)
        {
            problems.AddRange(CheckPar(folder, n, level));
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

    // A switch must never keep a tile or a piece that an undo cannot make again.
    private static IEnumerable<LevelProblem> CheckSwitches(LevelFolder folder, int n, Level level)
    {
        var file = folder.FileOf(n, "switches");
        var start = Sim.Build(level).ToBoardState();
        var line = 0;
        foreach (var ((x, y), record) in level.SwitchInfo.OrderBy(r => r.Key))
        {
            line++;
            var (tx, ty) = record.Target;
            var floor = start.Floors.FirstOrDefault(f => f.x == tx && f.y == ty).kind;
            var bomb = start.Bombs.FirstOrDefault(b => b.X == tx && b.Y == ty);
            var hasBomb = start.Bombs.Any(b => b.X == tx && b.Y == ty);
            var mine = start.Mines.FirstOrDefault(m => m.x == tx && m.y == ty);
            var hasMine = start.Mines.Any(m => m.x == tx && m.y == ty);
            var at = string.Create(CultureInfo.InvariantCulture, $"the switch at ({x}, {y}) acts on ({tx}, {ty})");
            var edit = Kinds.EditOf(record.Type);
            var savesFloor = edit switch
            {
                SwitchEdit.Floor or SwitchEdit.Switch => floor != Kind.None,
                SwitchEdit.Explosive => floor != Kind.None && (record.InstantiateFloor || floor != Kind.Normal),
                _ => false,
            };
            if (savesFloor && !floor.Row().Kept)
            {
                yield return new LevelProblem(file, 0, $"{at}, a {floor.Row().Tag} tile, which an undo cannot put back");
            }

            var savesItem = edit is SwitchEdit.Explosive or SwitchEdit.Hide;
            if (savesItem && hasBomb && !bomb.Kind.Row().Kept)
            {
                yield return new LevelProblem(file, 0, $"{at}, a {bomb.Kind.Row().Tag}, which an undo cannot put back");
            }
            else if (savesItem && !hasBomb && hasMine && !mine.kind.Row().Kept)
            {
                yield return new LevelProblem(file, 0, $"{at}, a {mine.kind.Row().Tag}, which an undo cannot put back");
            }

            if (edit == SwitchEdit.Switch && !level.SwitchInfo.ContainsKey(record.Target))
            {
                yield return new LevelProblem(file, 0, $"{at}, where it shows a switch that has no record of its own");
            }
        }
    }

    // Every teleport tile, and every spot a switch may lay one, needs an exit.
    private static IEnumerable<LevelProblem> CheckTeleports(LevelFolder folder, int n, Level level)
    {
        var start = Sim.Build(level).ToBoardState();
        var spots = start.Floors.Where(f => f.kind.Row().TeleportSeconds > 0).Select(f => (f.x, f.y))
            .Concat(level.SwitchInfo.Values.Where(r => Kinds.OfFloorLetter(r.Type) is { TeleportSeconds: > 0 }).Select(r => r.Target))
            .Distinct();
        foreach (var (x, y) in spots)
        {
            if (!level.TeleportExits.ContainsKey((x, y)))
            {
                yield return new LevelProblem(folder.FileOf(n, "teleports"), 0, string.Create(CultureInfo.InvariantCulture, $"the teleport at ({x}, {y}) has no exit"));
            }
        }
    }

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
