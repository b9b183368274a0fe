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
    /// (four quarter turns) and a whole swell of every swelling bomb (from its smallest size to its
    /// largest and back, resting at each size and growing a step at a time, after at most 100
    /// steps to come back from a stop to a whole size), the clocks stand as they stood, and a
    /// longer wait is a shorter one again. 0 where no clock runs.
    /// </summary>
    internal int ClockHorizon()
    {
        const int comeBack = 100;
        var spins = SpinnersAlive > 0;
        var swell = 0;
        foreach (var b in bombs)
        {
            if (b.Swell && (b.Swelling || !b.Started))
            {
                var cycle = Cycles.Swell[(int)b.Kind];
                swell = swell == 0 ? cycle : Lcm(swell, cycle);
            }
        }

        return !spins && swell == 0 ? 0
            : swell == 0 ? Cycles.Turn + 1
            : !spins ? swell + comeBack + 1
            : Lcm(Cycles.Turn, swell) + comeBack + 1;
    }

    // Made on first use: the steps of a whole turn of the spinners, and of a whole swell of each kind.
    private static class Cycles
    {
        public static readonly int Turn = 4 * StepsFor(Kind.Spinner.Row().TurnSeconds);

        public static readonly int[] Swell = [.. Kinds.All.Select(r => r.Swell is null ? 0 : SwellCycle(r.Kind))];
    }

    // The steps of a whole swell of a swelling kind: each change of size rests, then grows its
    // picture a step at a time until it is at the new size.
    private static int SwellCycle(Kind kind)
    {
        var pace = kind.Row().Swell!;
        var steps = 0;
        for (var size = pace.Smallest; size < pace.Largest; size++)
        {
            var scale = SwellPace.ScaleAt(size);
            var target = SwellPace.ScaleAt(size + 1);
            var increments = 0;
            while (SwellPace.Differs(scale, target))
            {
                scale = pace.NextScale(scale, target, 1);
                increments++;
            }

            steps += StepsFor(pace.RestSeconds) + (increments * StepsFor(pace.GrowthSeconds));
        }

        // Up from the smallest to the largest, and down again.
        return 2 * steps;
    }

    private static int Lcm(int a, int b)
    {
        var (x, y) = (a, b);
        while (y != 0)
        {
            (x, y) = (y, x % y);
        }

        return a / x * b;
    }
}
