using System.Globalization;
using System.Text;
using Tilefuse.Solver;

namespace Tilefuse.Levels;

/// <summary>The course at a glance: each level's idea, what it is made of, and what the solver measured.</summary>
public static class LevelReport
{
    /// <summary>A level's row of the report.</summary>
    public sealed record Row(
        int Number,
        string Idea,
        string Size,
        bool Follows,
        string Pieces,
        string Mechanics,
        int DesignedMoves,
        int DesignedWaits,
        SolveResult? Shortest,
        SpaceStats? Space,
        ActionWindow? Narrowest,
        ReplayOutcomeText Replay,
        List<string> Flags,
        CourseCommands.Measured? Course = null)
    {
        public string Summary => $"{(Shortest is { Status: SolveStatus.Solved } s ? $"shortest {s.Moves}" : Shortest?.Status.ToString() ?? "not solved")}, designed {DesignedMoves}, {Replay.Text}{(Flags.Count > 0 ? " — " + string.Join("; ", Flags) : "")}";
    }

    /// <summary>How the shipped solution fared in the game.</summary>
    public sealed record ReplayOutcomeText(bool Cleared, string Text);

    public static Row Measure(LevelFolder folder, int n, SolveOptions options)
    {
        var flags = new List<string>();
        var problems = LevelChecks.Check(folder, n, explore: false);
        foreach (var p in problems)
        {
            flags.Add("check: " + p.Message);
        }

        Level level;
        try
        {
            level = folder.Read(n);
        }
        catch (Exception e) when (e is Tilefuse.Board.InvalidLevelException or NotSupportedException)
        {
            flags.Add("cannot be read: " + e.Message);
            return new Row(n, folder.Idea(n), "?", false, "", "", 0, 0, null, null, null, new ReplayOutcomeText(false, "not replayed"), flags);
        }

        var steps = folder.SolutionText(n) is not null ? TrySolution(folder, n, flags) : [];
        var designedMoves = steps.Count(s => s.Action != PlayAction.Wait);
        var designedWaits = steps.Count - designedMoves;
        var replay = new ReplayOutcomeText(false, "no solution");
        if (steps.Count > 0)
        {
            var r = LevelChecks.Replay(folder, n, steps);
            replay = new ReplayOutcomeText(r.Cleared, r.Cleared ? string.Create(CultureInfo.InvariantCulture, $"cleared in {r.Seconds:F1} s") : $"ends {r.Outcome} after {r.ActionsPlayed} actions");
            if (!r.Cleared)
            {
                flags.Add("the solution does not clear the level");
            }
        }
        else
        {
            flags.Add("no solution");
        }

        var shortest = Search.Solve(level, options);
        switch (shortest.Status)
        {
            case SolveStatus.Unsolvable:
                flags.Add("unsolvable");
                break;
            case SolveStatus.BoundReached or SolveStatus.Cancelled:
                flags.Add("the search reached its bound");
                break;
            default:
                var check = LevelChecks.Replay(folder, n, shortest.Way);
                if (!check.Cleared)
                {
                    flags.Add("the game disagrees with the solver's way");
                }

                if (designedMoves > 0 && shortest.Moves * 3 < designedMoves)
                {
                    flags.Add($"too easy: the shortest way ({shortest.Moves}) is under a third of the designed one ({designedMoves})");
                }

                if (n > 5 && shortest.Moves < 4)
                {
                    flags.Add($"too easy: cleared in {shortest.Moves} moves");
                }

                break;
        }

        var space = Explore.Run(level, maxStates: Math.Min(options.MaxStates, 3_000_000), timeLimit: options.TimeLimit);
        if (!space.Complete)
        {
            flags.Add("not every board was counted (bound reached)");
        }

        var narrowest = steps.Count > 0 ? SolutionWindows.Measure(level, steps).MinBy(w => w.Steps) : null;
        var (size, follows) = SizeOf(folder, n, level);
        var course = CourseReport.Measure(folder, n, options, flags);
        return new Row(n, folder.Idea(n), size, follows, Pieces(level), course is null ? Mechanics(level) : string.Join(", ", course.Needs.Needed), designedMoves, designedWaits, shortest, space, narrowest, replay, flags, course);
    }

    private static List<SolutionStep> TrySolution(LevelFolder folder, int n, List<string> flags)
    {
        try
        {
            return folder.Solution(n);
        }
        catch (SolutionFormatException e)
        {
            flags.Add("solution: " + e.Message);
            return [];
        }
    }

    // The board's size, and whether a 540 x 960 window shows it close up with the camera following.
    private static (string size, bool follows) SizeOf(LevelFolder folder, int n, Level level)
    {
        using var session = new HeadlessSession(540, 960, levels: folder.Directory);
        var game = session.LoadLevel(n);
        var follows = game.World.MainCamera?.GetComponent<Presentation.CameraManager>()?.TargetPlayer ?? false;
        return (string.Create(CultureInfo.InvariantCulture, $"{level.LevelWidth}×{level.LevelHeight}"), follows);
    }

    private static string Pieces(Level level)
    {
        var counts = new SortedDictionary<char, int>();
        foreach (var line in level.ObjectsLines)
        {
            foreach (var ch in line)
            {
                // Every piece but the character, which every level has.
                if (Kinds.OfPieceLetter(ch) is { Group: not (KindGroup.None or KindGroup.Character) })
                {
                    counts[ch] = counts.GetValueOrDefault(ch) + 1;
                }
            }
        }

        return string.Join(" ", counts.Select(c => c.Value > 1 ? $"{c.Value}{c.Key}" : c.Key.ToString()));
    }

    private static string Mechanics(Level level)
    {
        var m = new List<string>();
        var floor = string.Concat(level.FloorLines);
        var objects = string.Concat(level.ObjectsLines);
        void If(bool present, string name)
        {
            if (present)
            {
                m.Add(name);
            }
        }

        // What the files hold, by the table of kinds: a new kind is named with those it plays like.
        var pieces = objects.Select(Kinds.OfPieceLetter).OfType<KindRow>().ToHashSet();
        var floors = floor.Select(Kinds.OfFloorLetter).OfType<KindRow>().ToHashSet();
        If(pieces.Any(r => r.Group == KindGroup.Bomb && !r.Aerial && r.Swell is null), "bombs");
        If(pieces.Any(r => r.Aerial), "aerial");
        If(pieces.Any(r => r.Swell is not null), "swelling");
        If(pieces.Any(r => r.Group == KindGroup.Mine), "mines");
        If(floors.Any(r => r.CrumbleSeconds > 0), "dissolving");
        If(floors.Any(r => r.Slides), "ice");
        If(floors.Any(r => r.BlastProof), "rivetted");
        If(floors.Any(r => r.CutsBlasts), "temple");
        If(floors.Any(r => r.Rail), "rails");
        foreach (var drone in Kinds.All.Where(r => r.Group == KindGroup.Drone && pieces.Contains(r)))
        {
            m.Add(drone.Tag);
        }

        If(level.SwitchInfo.Count > 0, "switches (" + string.Concat(level.SwitchInfo.Values.Select(r => r.Type).Distinct().Order()) + ")");
        If(level.TeleportExits.Count > 0, "teleports");
        If(pieces.Any(r => r.Group == KindGroup.Spinner), "spinners");
        return string.Join(", ", m);
    }

    public static string Markdown(List<Row> rows, TimeSpan elapsed, IReadOnlyDictionary<int, string>? cards = null)
    {
        var s = new StringBuilder();
        s.Append("""
            # The levels

            Written by `dotnet run --project tools/Tilefuse.Levels -- report`; do not edit by hand.
            Each level's idea comes from the `# idea:` line of its solution file. **Designed** is the
            shipped solution's length in moves (waits apart); **shortest** is the solver's, replayed in
            the game before it is written here; **boards** is every board the level can reach between two
            actions; **dead ends** is the share of them from which the level can no longer be cleared
            (in brackets, among the boards at most three actions from the start). Where spinners turn or
            bombs swell, **window** is the narrowest window of the solution's timed actions: the span of
            steps (of 1/60 s, the same at any frame rate) in which that action still clears the level,
            the actions after it keeping their own moments; none is under 0.3 s. A level whose board is
            larger than a 540 × 960 window shows close up with the camera following (**follows**).
            **Needs** is what every shortest way touches, **new** what no earlier level needed, and
            **difficulty** what the solver sees of the puzzle (below the table, with the course's shape).


            """);
        var fresh = CourseReport.FlagCourse(rows, cards);
        s.Append("| # | idea | size | pieces | needs | new | designed | shortest | boards | dead ends | window | difficulty | flags |\n");
        s.Append("|---|---|---|---|---|---|---|---|---|---|---|---|---|\n");
        foreach (var r in rows)
        {
            var shortest = r.Shortest is { Status: SolveStatus.Solved } sol
                ? sol.Moves.ToString(CultureInfo.InvariantCulture) + (sol.Way.Count > sol.Moves ? $" (+{sol.Way.Count - sol.Moves} waits)" : "")
                : r.Shortest?.Status.ToString() ?? "—";
            var designed = r.DesignedMoves.ToString(CultureInfo.InvariantCulture) + (r.DesignedWaits > 0 ? $" (+{r.DesignedWaits} waits)" : "");
            var boards = r.Space is { } sp ? sp.States.ToString("N0", CultureInfo.InvariantCulture) + (sp.Complete ? "" : "+") : "—";
            var dead = r.Space is { } d ? string.Create(CultureInfo.InvariantCulture, $"{d.DeadEndShare:P0} ({d.DeadEndShareNearStart:P0})") : "—";
            var size = r.Size + (r.Follows ? " follows" : "");
            var flags = r.Flags.Count == 0 ? "" : string.Join("; ", r.Flags);
            var brings = fresh.TryGetValue(r.Number, out var b) ? string.Join(", ", b) : "";
            var window = r.Narrowest is { } w ? string.Create(CultureInfo.InvariantCulture, $"{w.Seconds:F2} s ({w.Action.Word()}, line {w.Line})") : "";
            s.Append(CultureInfo.InvariantCulture, $"| {r.Number} | {Cell(r.Idea)} | {size} | {r.Pieces} | {r.Mechanics} | {brings} | {designed} | {shortest} | {boards} | {dead} | {window} | {CourseReport.DifficultyCell(rows, r)} | {Cell(flags)} |\n");
        }

        var flagged = rows.Count(r => r.Flags.Count > 0);
        s.Append(CultureInfo.InvariantCulture, $"\n{rows.Count} levels, {rows.Count(r => r.Replay.Cleared)} cleared by their solutions, {flagged} flagged. Measured in {elapsed.TotalSeconds:F0} s.\n");
        s.Append(CourseReport.Shape(rows, fresh));
        return s.ToString();
    }

    private static string Cell(string text) => text.Replace("|", "\\|", StringComparison.Ordinal).Replace("\n", " ", StringComparison.Ordinal);
}
