namespace Tilefuse.Solver;

/// <summary>
/// A look a rule took at one of the board's clocks while an action played: the spinners' way as
/// a piece reached one, a swelling bomb's size as it blew, or its whole swell as it was stopped.
/// </summary>
/// <param name="Step">The step it was taken in, counted from the board the action was played from.</param>
/// <param name="Clock">The free-running swelling bomb it looked at, or -1 for the spinners.</param>
/// <param name="Stop">Whether the bomb's whole swell was read (it was stopped), not only its size.</param>
internal readonly record struct ClockRead(long Step, int Clock, bool Stop, int Size, int Way, int ScaleBits);

public sealed partial class Sim
{
    private readonly List<ClockRead> clockReads = [];
    private bool readingClocks;
    private long readsFrom;

    /// <summary>The looks at the clocks noted since <see cref="ReadClocks"/>, in the order they were taken.</summary>
    internal IReadOnlyList<ClockRead> ClockReads => clockReads;

    /// <summary>
    /// From now on, notes every look a rule takes at a clock that still runs as it ran on this
    /// board: the spinners, and every swelling bomb as long as nothing has stopped it since.
    /// The bombs' clocks are numbered by their place among the board's bombs.
    /// </summary>
    internal void ReadClocks()
    {
        clockReads.Clear();
        readingClocks = true;
        readsFrom = Steps;
        for (var i = 0; i < bombs.Count; i++)
        {
            var b = bombs[i];
            b.Clock = b.Swell && (b.Swelling || !b.Started) ? i : -1;
        }
    }

    internal void StopReadingClocks() => readingClocks = false;

    private void ReadSpinner()
    {
        if (readingClocks)
        {
            clockReads.Add(new ClockRead(Steps - readsFrom, -1, false, 0, SpinnerTurn, 0));
        }
    }

    private void ReadSize(SimBomb b)
    {
        if (readingClocks && b.Clock >= 0)
        {
            clockReads.Add(new ClockRead(Steps - readsFrom, b.Clock, false, b.Size, 0, 0));
        }
    }

    // A bomb stopped keeps the size, the way and the scale it had then, and starts again from
    // them: the stop reads all three. After it the bomb goes by a clock of this action's own.
    private void ReadStop(SimBomb b)
    {
        if (readingClocks && b.Clock >= 0)
        {
            clockReads.Add(new ClockRead(Steps - readsFrom, b.Clock, true, b.Size, b.Step, BitConverter.SingleToInt32Bits(b.Scale)));
        }

        b.Clock = -1;
    }

    /// <summary>The swelling bombs' clocks and the spinners' way on a settled board, as the reads see them.</summary>
    internal void ClockState(Span<int> sizes, Span<int> ways, Span<int> scales, out int spinner)
    {
        spinner = SpinnerTurn;
        for (var i = 0; i < bombs.Count && i < sizes.Length; i++)
        {
            sizes[i] = bombs[i].Size;
            ways[i] = bombs[i].Step;
            scales[i] = BitConverter.SingleToInt32Bits(bombs[i].Scale);
        }
    }

    /// <summary>The steps a quiet board passes before a clock may move again (something wakes, or a routine resumes).</summary>
    internal long QuietStepsAhead()
    {
        if (pendingStart.Count > 0 || spinnerClockPending || destroyedThisStep.Count > 0)
        {
            return 0;
        }

        var next = long.MaxValue;
        foreach (var r in routines)
        {
            next = Math.Min(next, r.Resume);
        }

        return next == long.MaxValue ? long.MaxValue : next - Steps - 1;
    }

    /// <summary>How many bombs the board has: the swelling ones among them are clocks.</summary>
    internal int BombCount => bombs.Count;

    /// <summary>
    /// The steps a wait can still change anything within: after a whole turn of the spinners
    /// (four quarter turns, two seconds) and a whole swell of every swelling bomb (four changes
    /// of size, 3⅓ seconds, after at most 100 steps to come back from a stop to a whole size),
    /// the clocks stand as they stood, and a longer wait is a shorter one again. 0 where no
    /// clock runs.
    /// </summary>
    internal int ClockHorizon()
    {
        const int turn = 4 * 30;
        const int swell = 4 * 50;
        var spins = SpinnersAlive > 0;
        var swells = false;
        foreach (var b in bombs)
        {
            swells |= b.Swell && (b.Swelling || !b.Started);
        }

        return !spins && !swells ? 0
            : !swells ? turn + 1
            : !spins ? swell + 100 + 1
            : 600 + 100 + 1;
    }
}
