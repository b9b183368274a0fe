namespace Tilefuse.Solver;

/// <summary>One way on from a settled board: an action after a wait of so many steps, and the board it leads to (none when the round is lost).</summary>
public readonly record struct Moment(int WaitSteps, byte[]? Board, Outcome Outcome);

/// <summary>
/// The moments at which an action does something else. From a settled board only the clocks go
/// on (the spinners turn, the swelling bombs swell), so an action played after a wait leads to
/// the board it leads to now, only later, unless a rule that looks at a clock while the action
/// plays (the spinners' way as a piece reaches one, a swelling bomb's size as it blows, its swell
/// as it is stopped) would see something else. Each such look is noted as the action plays; the
/// clocks are run on ahead, quietly, to the first wait after which one of those looks would see
/// otherwise, and the action is played again from there. So the waits go to the next step at
/// which something would change, every window is found however narrow it is, and a wait that
/// changes nothing is never tried. One per thread: it keeps boards of its own to play on.
/// </summary>
public sealed class Moments
{
    private readonly Sim play;
    private readonly Sim clocks;
    private readonly Sim check;

    // The clocks of the board the ways are asked for, step by step from it: the spinners' way and
    // each bomb's size, way of change and scale after so many quiet steps.
    private byte[]? board;
    private int horizon;
    private int bombs;
    private int known;
    private readonly List<int> spinner = [];
    private readonly List<int> sizes = [];
    private readonly List<int> ways = [];
    private readonly List<int> scales = [];

    public Moments(Level level)
    {
        play = new Sim(level);
        clocks = new Sim(level);
        check = new Sim(level);
    }

    /// <summary>The first line the game would have written to its log on any of the ways played so far.</summary>
    public string? FirstLog { get; private set; }

    /// <summary>
    /// Every way to play the action from the board: at once, and after each wait from which it
    /// leads somewhere else than playing it sooner and waiting would (earliest first). Nothing
    /// when the action cannot be played there; only the first without waits.
    /// </summary>
    public void Ways(byte[] from, PlayAction action, bool waits, List<Moment> into)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        play.Load(from);
        if (!play.CanPlay(action) || action == PlayAction.Wait)
        {
            return;
        }

        var now = Run(null, 0, action);
        into.Add(now);
        if (!waits)
        {
            return;
        }

        Prepare(from);
        var piece = now;
        var at = 0;
        while (true)
        {
            var next = NextChange(at);
            if (next >= horizon)
            {
                return;
            }

            var later = Run(from, next, action);
            if (!Same(piece, later))
            {
                into.Add(later);
                piece = later;
            }

            at = next;
        }
    }

    // The action played after a wait, with its looks at the clocks noted on the way (from the
    // board loaded already when none is given).
    private Moment Run(byte[]? from, int wait, PlayAction action)
    {
        if (from is not null)
        {
            play.Load(from);
        }

        if (wait > 0)
        {
            play.Wait(wait);
        }

        play.ReadClocks();
        var settled = play.Play(action);
        play.StopReadingClocks();
        FirstLog ??= play.FirstLog;
        return !settled || play.Outcome == Outcome.Lost
            ? new Moment(wait, null, Outcome.Lost)
            : new Moment(wait, play.Key(), play.Outcome);
    }

    // Whether a later way is the earlier one and a wait after it: the same round's end, or the
    // earlier board played on quietly to the later one's step.
    private bool Same(Moment earlier, Moment later)
    {
        if (earlier.Outcome != later.Outcome)
        {
            return false;
        }

        if (earlier.Outcome != Outcome.Playing)
        {
            return true;
        }

        check.Load(earlier.Board!);
        check.Wait(later.WaitSteps - earlier.WaitSteps);
        return check.KeySpan().SequenceEqual(later.Board);
    }

    // The first wait after this one at which a look the last run took would see otherwise; past
    // the horizon when none would.
    private int NextChange(int at)
    {
        var next = horizon;
        foreach (var read in play.ClockReads)
        {
            // The look came in step k after the board; played j steps later it comes in k + j.
            // Within a step the rules look before the clocks move (the spinners), or may look
            // after them (a swelling bomb seen from a timed routine): both are compared.
            var k = at + (int)read.Step;
            for (var j = 1; at + j < next; j++)
            {
                if (Differs(read, k + j))
                {
                    next = at + j;
                    break;
                }
            }
        }

        return next;
    }

    private bool Differs(ClockRead read, int step)
    {
        Extend(step);
        if (read.Clock < 0)
        {
            return spinner[step - 1] != read.Way;
        }

        for (var s = step - 1; s <= step; s++)
        {
            var i = (s * bombs) + read.Clock;
            if (sizes[i] != read.Size || (read.Stop && (ways[i] != read.Way || scales[i] != read.ScaleBits)))
            {
                return true;
            }
        }

        return false;
    }

    // The clocks of a new board, from its own step on.
    private void Prepare(byte[] from)
    {
        if (ReferenceEquals(board, from))
        {
            return;
        }

        board = from;
        clocks.Load(from);
        horizon = clocks.ClockHorizon();
        bombs = clocks.BombCount;
        known = -1;
        spinner.Clear();
        sizes.Clear();
        ways.Clear();
        scales.Clear();
        Record();
    }

    // The clocks up to this step after the board, run on quietly; between two steps at which a
    // clock moves nothing changes, and those steps are passed over in one.
    private void Extend(int step)
    {
        while (known < step)
        {
            var quiet = (int)Math.Min(clocks.QuietStepsAhead(), step - known);
            if (quiet > 0)
            {
                clocks.Wait(quiet);
                for (var q = 0; q < quiet; q++)
                {
                    Repeat();
                }

                continue;
            }

            clocks.Wait(1);
            Record();
        }
    }

    private void Record()
    {
        Span<int> size = stackalloc int[bombs];
        Span<int> way = stackalloc int[bombs];
        Span<int> scale = stackalloc int[bombs];
        clocks.ClockState(size, way, scale, out var turn);
        spinner.Add(turn);
        for (var i = 0; i < bombs; i++)
        {
            sizes.Add(size[i]);
            ways.Add(way[i]);
            scales.Add(scale[i]);
        }

        known++;
    }

    private void Repeat()
    {
        spinner.Add(spinner[^1]);
        var from = sizes.Count - bombs;
        for (var i = 0; i < bombs; i++)
        {
            sizes.Add(sizes[from + i]);
            ways.Add(ways[from + i]);
            scales.Add(scales[from + i]);
        }

        known++;
    }
}
