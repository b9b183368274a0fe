using Tilefuse.Solver;

namespace Tilefuse.Editor;

/// <summary>
/// The verdict, live: after each edit the rules are checked at once, and where the level keeps
/// them the solver counts its boards on worker threads, off the frame. The next edit cancels a
/// count still under way, and a verdict is only ever taken for the revision it was asked for,
/// so the strip never shows a stale one.
/// </summary>
public sealed class EditorVerdict : IDisposable
{
    /// <summary>The most boards a count looks at; past it the shortest way is searched alone.</summary>
    public long maxBoards = 1_000_000;

    /// <summary>The most memory the search for a way may keep its boards in.</summary>
    public long maxBytes = Board.Game.HintMaxBytes;

    public TimeSpan timeLimit = TimeSpan.FromSeconds(20);

    /// <summary>The cores a count works on: half of them, as a hint's search, so the frame keeps its own.</summary>
    public static int Threads => Board.Game.HintThreads;

    private CancellationTokenSource? cancel;
    private Task<Verdict>? running;

    /// <summary>The verdict the strip shows now.</summary>
    public Verdict Current { get; private set; } = new(VerdictKind.Thinking, -1);

    /// <summary>The count under way, if any (for the tests).</summary>
    internal Task<Verdict>? Running => running;

    /// <summary>The level changed: its rules now, its solver's verdict soon.</summary>
    public void Ask(EditorLevel level, long revision)
    {
        ArgumentNullException.ThrowIfNull(level);
        Stop();

        // A board of a few thousand cells has its rules checked at once; a larger one's take
        // their time on the worker too (a 200 x 200 board crowded with bombs, a third of a second).
        var atOnce = level.Width * level.Height <= RulesAtOnceCells;
        if (atOnce && LevelRules.Check(level) is { Count: > 0 } faults)
        {
            Current = new Verdict(VerdictKind.Broken, revision) { Faults = faults };
            return;
        }

        Current = new Verdict(VerdictKind.Thinking, revision);
        var copy = atOnce ? null : level.Clone();
        var solverLevel = level.ToSolverLevel();
        var source = new CancellationTokenSource();
        cancel = source;
        var (boards, bytes, limit) = (maxBoards, maxBytes, timeLimit);
        running = Task.Run(
            () => copy is not null && LevelRules.Check(copy) is { Count: > 0 } found
                ? new Verdict(VerdictKind.Broken, revision) { Faults = found }
                : Judge(solverLevel, revision, boards, bytes, limit, source.Token),
            source.Token);
    }

    /// <summary>The most cells a board may have for its rules to be checked on the frame.</summary>
    public const int RulesAtOnceCells = 64 * 64;

    /// <summary>Between two frames: a finished count for the revision asked for becomes the verdict.</summary>
    public bool Poll()
    {
        if (running is not { IsCompleted: true } done)
        {
            return false;
        }

        running = null;
        cancel = null;
        if (!done.IsCompletedSuccessfully || done.Result.Revision != Current.Revision)
        {
            return false;
        }

        Current = done.Result;
        return true;
    }

    /// <summary>Waits for the count under way (the tests and a save, which needs the way).</summary>
    public Verdict Wait(TimeSpan most)
    {
        try
        {
            running?.Wait(most);
        }
        catch (AggregateException)
        {
            // Cancelled or failed: the verdict stays as it is.
        }

        Poll();
        return Current;
    }

    /// <summary>Stops the count under way: the board it answers for is gone.</summary>
    public void Stop()
    {
        cancel?.Cancel();
        cancel = null;
        running = null;
    }

    public void Dispose() => Stop();

    /// <summary>The verdict on one level: its boards counted, or, where they are too many, a search for its shortest way.</summary>
    public static Verdict Judge(Level level, long revision, long maxBoards, long maxBytes, TimeSpan timeLimit, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(level);

        // The count keeps every board it meets: on a large board each is large, and the count
        // stops at the memory a hint's search may take (a few times a board's key, each) first.
        var keyBytes = Sim.Build(level).Key().Length;
        var bound = Math.Clamp(maxBytes / Math.Max(64L, keyBytes * 4L), 1000, maxBoards);
        var space = LevelSpace.Build(level, bound, timeLimit, Threads, token);
        if (space.Complete && !space.Solvable)
        {
            return new Verdict(VerdictKind.NoWay, revision) { Boards = space.Count };
        }

        if (space.Complete)
        {
            var measure = Difficulty.Of(space);
            return new Verdict(VerdictKind.Cleared, revision)
            {
                Moves = space.Par,
                Boards = space.Count,
                DeadEndShare = measure.DeadEndShare,
                Difficulty = measure.Score,
                Way = space.ShortestWay(),
            };
        }

        var found = Search.Solve(level, new SolveOptions { Cancel = token, MaxBytes = maxBytes, Threads = Threads, TimeLimit = timeLimit });
        token.ThrowIfCancellationRequested();
        return found.Status switch
        {
            SolveStatus.Solved => new Verdict(VerdictKind.Cleared, revision) { Moves = found.Moves, Boards = space.Count, Complete = false, Way = found.Way },
            SolveStatus.Unsolvable => new Verdict(VerdictKind.NoWay, revision) { Boards = found.States },
            _ => new Verdict(VerdictKind.TooTangled, revision) { Boards = space.Count, Complete = false },
        };
    }
}
