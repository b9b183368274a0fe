using Tilefuse.Solver;

namespace Tilefuse.Board;

/// <summary>What a hint says: nothing yet, still thinking, the next action of a shortest way, or that no way is left.</summary>
public enum HintKind
{
    None,
    Thinking,
    Action,
    NoWayOut,
    TooTangled,
}

/// <summary>A hint: its kind, and for an action which one (for a wait, how long).</summary>
public readonly record struct Hint(HintKind Kind, PlayAction Action = PlayAction.Wait, float WaitSeconds = 0);

/// <summary>
/// Hints: the solver, from the board as it stands, finds the next action of a shortest way to
/// clear the level. It searches off the main thread on a copy of the board, on half the cores,
/// so the frame never waits; a hint asked for while something moves waits for the board to
/// settle. The search stops the moment the board it answers for is gone (an action, an undo or a
/// redo, a restart, the end of the round, another scene, the game quitting), and a new hint can
/// be asked at once.
/// </summary>
public sealed partial class Game
{
    /// <summary>How long a search may run before the hint gives up.</summary>
    public static readonly TimeSpan HintTimeLimit = TimeSpan.FromSeconds(20);

    /// <summary>
    /// The most memory a search may keep its boards in, as the solver counts it; past it the
    /// hint is "too tangled" at once (a 40 x 40 open board with a dozen bombs reaches it in about
    /// three seconds). The process holds about twice that at the most: boards a layer makes twice
    /// stay until the collector takes them. The shipped levels' searches take a megabyte or
    /// two; the crowded test board's, the longest the tests know, 116 MB.
    /// </summary>
    public const long HintMaxBytes = 256L << 20;

    /// <summary>
    /// The cores a search works on: half of them, at least one. The frame wants more than the one
    /// core left over where the window is drawn in software or other programs run; on a 40 x 40
    /// open board, half the cores see as far as all but one in 1.4 times the time, while the
    /// window's slowest frames take less than half the time they took.
    /// </summary>
    public static int HintThreads => Math.Max(1, Environment.ProcessorCount / 2);

    /// <summary>This game's bound on a search's memory.</summary>
    public long hintMaxBytes = HintMaxBytes;

    /// <summary>After this long a search shows that it is thinking.</summary>
    public const float ThinkingAfterSeconds = 1f;

    /// <summary>How long this game's searches run before the mark shows.</summary>
    public float thinkingAfterSeconds = ThinkingAfterSeconds;

    private Task<SolveResult>? hintSearch;
    private CancellationTokenSource? hintCancel;
    private bool hintWaiting;
    private long hintAskedAt;
    private Level? solverLevel;

    /// <summary>The hint shown now.</summary>
    public Hint CurrentHint { get; private set; }

    /// <summary>The search under way for a hint, if any.</summary>
    internal Task<SolveResult>? HintSearch => hintSearch;

    /// <summary>Whether a search for a hint has run longer than a second or so (a small mark shows it).</summary>
    public bool HintThinking => hintSearch is { IsCompleted: false } && System.Diagnostics.Stopwatch.GetElapsedTime(hintAskedAt).TotalSeconds > thinkingAfterSeconds;

    /// <summary>Asks for a hint: the next action of a shortest way from the board as it stands.</summary>
    public void AskHint()
    {
        if (gameOver || hintWaiting || hintSearch is not null || PanelUp)
        {
            return;
        }

        hintWaiting = true;
        Record.Hints++;
        CurrentHint = new Hint(HintKind.Thinking);
        SearchWhenSettled();
    }

    // Every frame the game's clock runs: a waiting hint starts once the board is at rest, and a
    // finished search is looked at. Both happen between two frames, where the board stands as
    // the next frame will find it: the way found starts in that frame.
    private void SearchWhenSettled()
    {
        // A round that has ended has no next step to find.
        if (gameOver && (hintSearch is not null || hintWaiting))
        {
            ForgetHint();
        }

        if (hintWaiting && Settled && !gameOver)
        {
            hintWaiting = false;
            World.BetweenFrames(StartHintSearch);
        }

        if (hintSearch is { IsCompleted: true })
        {
            World.BetweenFrames(PickUpHint);
        }
    }

    // The step of the round the search's board stood at: the clocks go on while it searches.
    private int hintStep;

    private void StartHintSearch()
    {
        if (!Settled || gameOver)
        {
            hintWaiting = true;
            return;
        }

        solverLevel ??= SolverBoard.LevelOf(this);
        var level = solverLevel;
        var board = SolverBoard.Read(this);
        hintStep = Record.Steps;
        hintAskedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        CurrentHint = new Hint(HintKind.Thinking);
        hintCancel = new CancellationTokenSource();
        var options = new SolveOptions { TimeLimit = HintTimeLimit, MaxBytes = hintMaxBytes, Threads = HintThreads, Cancel = hintCancel.Token };
        hintSearch = Task.Run(() => Search.Solve(level, board, options));
    }

    /// <summary>Stops the search under way, if any: the board it answers for is gone.</summary>
    internal void StopHintSearch()
    {
        // The source holds no timer and no handle: nothing is left to dispose of once it is cancelled.
        hintCancel?.Cancel();
        hintCancel = null;
        hintSearch = null;
        hintWaiting = false;
    }

    // An undo, a redo, a restart and a scene change build the level afresh: this board is gone.
    protected override void OnDestroy()
    {
        StopHintSearch();
        base.OnDestroy();
    }

    // The way was found for the board as it stood when the search began; spinners and swelling
    // bombs have gone on since, and its first wait is shorter by as much. It is played on the
    // board as it stands now: if it still clears the level its first step is the hint, else the
    // search starts again from here.
    private void PickUpHint()
    {
        if (hintSearch is not { IsCompleted: true } done)
        {
            return;
        }

        hintSearch = null;
        hintCancel = null;
        if (gameOver)
        {
            CurrentHint = default;
            return;
        }

        var way = done.IsCompletedSuccessfully ? Later(done.Result.Way, Record.Steps - hintStep) : [];
        var hint = HintFrom(done, way);
        if (hint.Kind == HintKind.Action && solverLevel is { } level && !StillClears(level, way))
        {
            StartHintSearch();
            return;
        }

        CurrentHint = hint;
    }

    private bool StillClears(Level level, IReadOnlyList<SolutionStep> way)
    {
        var sim = Sim.FromBoardState(level, SolverBoard.Read(this));
        foreach (var step in way)
        {
            if ((step.Action != PlayAction.Wait && !sim.CanPlay(step.Action)) || !sim.Play(step.Action, step.WaitSeconds) || sim.Outcome == Outcome.Lost)
            {
                return false;
            }
        }

        return sim.Outcome == Outcome.Cleared;
    }

    // The way as it stands so many steps after the board it was found for: its first wait that
    // much shorter, or gone once it has passed.
    private static List<SolutionStep> Later(IReadOnlyList<SolutionStep> way, int steps)
    {
        var later = new List<SolutionStep>(way);
        if (steps > 0 && later.Count > 0 && later[0].Action == PlayAction.Wait)
        {
            var left = Sim.WaitSteps(later[0].WaitSeconds) - steps;
            if (left > 0)
            {
                later[0] = later[0] with { WaitSeconds = Sim.WaitSecondsOf(left) };
            }
            else
            {
                later.RemoveAt(0);
            }
        }

        return later;
    }

    private static Hint HintFrom(Task<SolveResult> search, IReadOnlyList<SolutionStep> way)
    {
        if (search.IsFaulted || search.IsCanceled)
        {
            return new Hint(HintKind.TooTangled);
        }

        var result = search.Result;
        return result.Status switch
        {
            SolveStatus.Solved when way.Count > 0 => new Hint(HintKind.Action, way[0].Action, way[0].Action == PlayAction.Wait ? way[0].WaitSeconds : 0),
            SolveStatus.Unsolvable => new Hint(HintKind.NoWayOut),
            _ => new Hint(HintKind.TooTangled),
        };
    }

    // A hint holds until the player acts; a search still under way answered for the board before.
    private void ForgetHint()
    {
        StopHintSearch();
        CurrentHint = default;
    }
}
