using System.Collections;

namespace Tilefuse.Engine;

/// <summary>A wait that a routine yields.</summary>
public sealed class Wait
{
    private Wait(float seconds) => SecondsToWait = seconds;

    public float SecondsToWait { get; }

    /// <summary>Resumes in the first later frame at which at least this long has passed.</summary>
    public static Wait Seconds(float seconds) => new(seconds);
}

/// <summary>A running timed routine.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }
    internal IEnumerator Body { get; }
    public bool Finished { get; internal set; }
}

/// <summary>
/// Timed routines and repeating calls. A wait of t seconds resumes in the first later frame at
/// which the time since the wait began is at least t; a wait shorter than a frame therefore ends
/// at the next frame. Due entries run in the order they fall due (ties in registration order).
/// </summary>
public sealed class Scheduler
{
    // Frame times are summed in double precision; this tolerance keeps fifteen 1/60 s frames
    // counting as a full quarter second despite rounding.
    private const double Tolerance = 1e-7;

    private readonly World world;
    private readonly List<Entry> entries = [];
    private long nextSeq;

    internal Scheduler(World world) => this.world = world;

    public int PendingCount => entries.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        routine.Finished = true;
        entries.RemoveAll(e => e.Routine == routine);
    }

    internal void StopAll(Component owner)
    {
        foreach (var e in entries.Where(e => e.Routine?.Owner == owner))
        {
            e.Routine!.Finished = true;
        }

        entries.RemoveAll(e => e.Routine?.Owner == owner);
    }

    internal void Repeat(Component owner, Action call, float delay, float interval)
    {
        if (interval <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(interval), "A repeating call needs an interval above zero.");
        }

        entries.Add(new Entry
        {
            Owner = owner,
            Call = call,
            Interval = interval,
            Due = world.Time.SinceStartExact + delay,
            Frame = -1, // a repeating call may fall due in the frame that registers it
            Seq = nextSeq++,
        });
    }

    internal void Cancel(Component owner, Action call) =>
        entries.RemoveAll(e => e.Call is not null && e.Owner == owner && e.Call.Equals(call));

    internal int Count(Component owner, Action call) =>
        entries.Count(e => e.Call is not null && e.Owner == owner && e.Call.Equals(call));

    /// <summary>Forgets everything owned by components of objects that have left the scene.</summary>
    internal void DropOwnersOf(HashSet<GameObject> gone)
    {
        foreach (var e in entries.Where(e => gone.Contains(e.Owner.gameObject) && e.Routine is not null))
        {
            e.Routine!.Finished = true;
        }

        entries.RemoveAll(e => gone.Contains(e.Owner.gameObject));
    }

    /// <summary>Runs every routine step and repeating call that is due in this frame.</summary>
    internal void RunDue()
    {
        var now = world.Time.SinceStartExact;
        var frame = world.Time.FrameCount;
        var ranThisFrame = new HashSet<Entry>();
        while (true)
        {
            Entry? next = null;
            foreach (var e in entries)
            {
                if (ranThisFrame.Contains(e) || !IsDue(e, now, frame))
                {
                    continue;
                }

                if (next is null || e.Due < next.Due || (e.Due == next.Due && e.Seq < next.Seq))
                {
                    next = e;
                }
            }

            if (next is null)
            {
                return;
            }

            if (next.Routine is not null)
            {
                entries.Remove(next);
                Advance(next.Routine);
            }
            else
            {
                // A repeating call keeps its schedule and runs at most once per frame.
                ranThisFrame.Add(next);
                next.Due += next.Interval;
                next.Call!();
            }
        }
    }

    private static bool IsDue(Entry e, double now, long frame) =>
        frame > e.Frame && now + Tolerance >= e.Due;

    private void Advance(Routine routine)
    {
        if (routine.Finished)
        {
            return;
        }

        bool more;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch
        {
            routine.Finished = true;
            throw;
        }

        // A routine may have been stopped from inside its own step.
        if (!more || routine.Finished)
        {
            routine.Finished = true;
            return;
        }

        var now = world.Time.SinceStartExact;
        var wait = routine.Body.Current switch
        {
            null => 0.0,
            Wait w => w.SecondsToWait,
            var other => throw new InvalidOperationException($"A routine cannot wait for {other}."),
        };
        entries.Add(new Entry
        {
            Owner = routine.Owner,
            Routine = routine,
            Due = now + wait,
            Frame = world.Time.FrameCount,
            Seq = nextSeq++,
        });
    }

    private sealed class Entry
    {
        public required Component Owner { get; init; }
        public Routine? Routine { get; init; }
        public Action? Call { get; init; }
        public float Interval { get; init; }
        public double Due { get; set; }

        /// <summary>The frame in which the wait began; a routine resumes only in a later one.</summary>
        public long Frame { get; init; }

        public long Seq { get; init; }
    }
}
