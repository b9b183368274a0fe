using System.Collections;

namespace Tilefuse.Engine;

/// <summary>
/// Timed routines and repeating calls, on the steps of the game's clock. A wait of t seconds
/// resumes in the first later step at which the time since the wait began is at least t; a wait
/// shorter than a step therefore ends at the next step, whatever the frame rate. Due entries run
/// in the order they fall due (ties in registration order).
/// </summary>
/// <remarks>
/// Waiting entries sit in a binary heap ordered by (due time, sequence), so each frame costs a
/// few heap steps per due entry, however many routines wait. A stopped entry is not dug out of
/// the heap: its node goes stale (the entry's version moves on) and is skipped when it comes up.
/// Nothing here allocates in a steady frame: a routine reuses one entry for all its waits.
/// </remarks>
public sealed class Scheduler
{
    // Step times are summed in double precision; this tolerance keeps fifteen 1/60 s steps
    // counting as a full quarter second despite rounding.
    private const double Tolerance = 1e-7;

    private readonly World world;

    // Routine waits begun in the current step; they join the heap at the next step's run, so
    // that one can never resume in the step its wait began.
    private readonly List<Node> incoming = [];

    // Repeating calls that ran in this step's run; they go back into the heap when it is over.
    private readonly List<Node> ranThisFrame = [];

    // Every registered repeating call, for cancelling and counting.
    private readonly List<Entry> repeating = [];

    // The routines whose step is running now, innermost last: stopping them must reach them too.
    private readonly List<Routine> running = [];

    private Node[] heap = new Node[64];
    private int heapCount;
    private int heapStale;
    private long nextSeq;
    private int pending;

    internal Scheduler(World world) => this.world = world;

    /// <summary>Routines waiting to resume and repeating calls registered.</summary>
    public int PendingCount => pending;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        routine.Finished = true;
        if (routine.Entry is { } entry)
        {
            Unschedule(entry);
        }
    }

    internal void StopAll(Component owner)
    {
        // The routine calling this (and any routine whose step started it) is running, not waiting.
        foreach (var routine in running)
        {
            if (routine.Owner == owner)
            {
                routine.Finished = true;
            }
        }

        for (var i = 0; i < heapCount; i++)
        {
            StopIfOwnedBy(heap[i], owner);
        }

        foreach (var node in incoming)
        {
            StopIfOwnedBy(node, owner);
        }

        CompactIfStale();
    }

    private void StopIfOwnedBy(Node node, Component owner)
    {
        if (node.IsCurrent && node.Entry.Routine is { } routine && routine.Owner == owner)
        {
            Stop(routine);
        }
    }

    internal void Repeat(Component owner, Action call, float delay, float interval)
    {
        if (interval <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(interval), "A repeating call needs an interval above zero.");
        }

        // An object that has left the scene gets no new calls; nothing would ever remove them.
        if (owner.gameObject.IsDestroyed)
        {
            return;
        }

        var entry = new Entry(owner, routine: null)
        {
            Call = call,
            Interval = interval,
            Due = world.Time.SinceStartExact + delay,
            Frame = -1, // a repeating call may fall due in the step that registers it
            Seq = nextSeq++,
        };
        repeating.Add(entry);
        Push(Schedule(entry));
    }

    internal void Cancel(Component owner, Action call)
    {
        for (var i = repeating.Count - 1; i >= 0; i--)
        {
            var e = repeating[i];
            if (e.Owner == owner && e.Call!.Equals(call))
            {
                Unschedule(e);
                repeating.RemoveAt(i);
            }
        }

        CompactIfStale();
    }

    internal int Count(Component owner, Action call)
    {
        var count = 0;
        foreach (var e in repeating)
        {
            if (e.Owner == owner && e.Call!.Equals(call))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>How many routines of this component are waiting to take their next step.</summary>
    public int PendingRoutines(Component owner)
    {
        var count = 0;
        for (var i = 0; i < heapCount; i++)
        {
            if (heap[i].IsCurrent && heap[i].Entry.Routine is not null && heap[i].Entry.Owner == owner)
            {
                count++;
            }
        }

        foreach (var node in incoming)
        {
            if (node.IsCurrent && node.Entry.Routine is not null && node.Entry.Owner == owner)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Forgets everything owned by components of objects that have just left the scene.</summary>
    internal void DropDestroyedOwners()
    {
        for (var i = 0; i < heapCount; i++)
        {
            DropIfGone(heap[i]);
        }

        foreach (var node in incoming)
        {
            DropIfGone(node);
        }

        foreach (var node in ranThisFrame)
        {
            DropIfGone(node);
        }

        for (var i = repeating.Count - 1; i >= 0; i--)
        {
            if (repeating[i].Owner.gameObject.IsDestroyed)
            {
                Unschedule(repeating[i]);
                repeating.RemoveAt(i);
            }
        }

        CompactIfStale();
    }

    private void DropIfGone(Node node)
    {
        if (!node.IsCurrent || !node.Entry.Owner.gameObject.IsDestroyed)
        {
            return;
        }

        if (node.Entry.Routine is { } routine)
        {
            routine.Finished = true;
        }

        Unschedule(node.Entry);
    }

    /// <summary>Runs every routine step and repeating call that is due in this step.</summary>
    internal void RunDue()
    {
        var now = world.Time.SinceStartExact;
        var frame = world.Time.StepCount;

        // Waits begun in an earlier step may end now; those begun in this one wait for the next.
        var kept = 0;
        for (var i = 0; i < incoming.Count; i++)
        {
            var node = incoming[i];
            if (!node.IsCurrent)
            {
                continue;
            }

            if (node.Entry.Frame < frame)
            {
                Push(node);
            }
            else
            {
                incoming[kept++] = node;
            }
        }

        incoming.RemoveRange(kept, incoming.Count - kept);

        try
        {
            while (heapCount > 0)
            {
                var top = heap[0];
                if (!top.IsCurrent)
                {
                    PopTop();
                    heapStale--;
                    continue;
                }

                var entry = top.Entry;
                if (now + Tolerance < entry.Due)
                {
                    break;
                }

                PopTop();
                entry.InHeap = false;
                if (entry.Routine is { } routine)
                {
                    // The wait is over; the step decides whether the routine waits again.
                    Unschedule(entry);
                    Advance(routine);
                }
                else
                {
                    // A repeating call keeps its schedule and runs at most once per step.
                    ranThisFrame.Add(top);
                    entry.Due += entry.Interval;
                    entry.Call!();
                }
            }
        }
        finally
        {
            foreach (var node in ranThisFrame)
            {
                if (node.IsCurrent)
                {
                    // A fresh node: the call's due time has moved on since it was taken out.
                    Push(new Node(node.Entry, node.Version));
                }
            }

            ranThisFrame.Clear();
        }
    }

    private void Advance(Routine routine)
    {
        if (routine.Finished)
        {
            return;
        }

        bool more;
        running.Add(routine);
        try
        {
            more = routine.Body.MoveNext();
        }
        catch
        {
            routine.Finished = true;
            throw;
        }
        finally
        {
            running.RemoveAt(running.Count - 1);
        }

        // A routine may have been stopped from inside its own step; one whose object has left
        // the scene takes no further step (nothing would ever remove its entry).
        if (!more || routine.Finished || routine.Owner.gameObject.IsDestroyed)
        {
            routine.Finished = true;
            return;
        }

        var wait = routine.Body.Current switch
        {
            null => 0.0,
            Wait w => w.SecondsToWait,
            var other => throw new InvalidOperationException($"A routine cannot wait for {other}."),
        };
        var entry = routine.Entry ??= new Entry(routine.Owner, routine);
        entry.Due = world.Time.SinceStartExact + wait;
        entry.Frame = world.Time.StepCount;
        entry.Seq = nextSeq++;
        incoming.Add(Schedule(entry));
    }

    // ---- bookkeeping -------------------------------------------------------------------------

    private Node Schedule(Entry entry)
    {
        entry.Version++;
        entry.Pending = true;
        pending++;
        return new Node(entry, entry.Version);
    }

    private void Unschedule(Entry entry)
    {
        if (!entry.Pending)
        {
            return;
        }

        entry.Version++;
        entry.Pending = false;
        pending--;
        if (entry.InHeap)
        {
            entry.InHeap = false;
            heapStale++;
        }
    }

    // Many stopped entries (a scene of routines stopped at once) would linger in the heap until
    // their time; past half of it they are swept out in one pass.
    private void CompactIfStale()
    {
        if (heapStale <= 32 || heapStale * 2 <= heapCount)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < heapCount; i++)
        {
            if (heap[i].IsCurrent)
            {
                heap[kept++] = heap[i];
            }
        }

        Array.Clear(heap, kept, heapCount - kept);
        heapCount = kept;
        heapStale = 0;
        for (var i = heapCount / 2 - 1; i >= 0; i--)
        {
            SiftDown(i);
        }
    }

    // ---- the heap ----------------------------------------------------------------------------

    private void Push(Node node)
    {
        if (heapCount == heap.Length)
        {
            Array.Resize(ref heap, heap.Length * 2);
        }

        node.Entry.InHeap = true;
        heap[heapCount] = node;
        SiftUp(heapCount++);
    }

    private void PopTop()
    {
        heapCount--;
        heap[0] = heap[heapCount];
        heap[heapCount] = default;
        if (heapCount > 0)
        {
            SiftDown(0);
        }
    }

    private void SiftUp(int i)
    {
        var node = heap[i];
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (!Before(node, heap[parent]))
            {
                break;
            }

            heap[i] = heap[parent];
            i = parent;
        }

        heap[i] = node;
    }

    private void SiftDown(int i)
    {
        var node = heap[i];
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= heapCount)
            {
                break;
            }

            if (child + 1 < heapCount && Before(heap[child + 1], heap[child]))
            {
                child++;
            }

            if (!Before(heap[child], node))
            {
                break;
            }

            heap[i] = heap[child];
            i = child;
        }

        heap[i] = node;
    }

    // A stale node keeps the place it was pushed with: its due time and sequence are frozen in
    // it, so the entry being rescheduled later cannot disturb the heap's order.
    private static bool Before(Node a, Node b) =>
        a.Due < b.Due || (a.Due == b.Due && a.Seq < b.Seq);

    /// <summary>One waiting of an entry: current while the entry's version has not moved on.</summary>
    private readonly struct Node
    {
        public Node(Entry entry, int version)
        {
            Entry = entry;
            Version = version;
            Due = entry.Due;
            Seq = entry.Seq;
        }

        public Entry Entry { get; }
        public int Version { get; }
        public double Due { get; }
        public long Seq { get; }

        public bool IsCurrent => Entry.Version == Version;
    }

    /// <summary>What waits: a routine's next step, or a repeating call.</summary>
    internal sealed class Entry(Component owner, Routine? routine)
    {
        public Component Owner { get; } = owner;
        public Routine? Routine { get; } = routine;
        public Action? Call { get; init; }
        public float Interval { get; init; }
        public double Due { get; set; }

        /// <summary>The step in which the wait began; a routine resumes only in a later one.</summary>
        public long Frame { get; set; }

        public long Seq { get; set; }

        public int Version { get; set; }
        public bool Pending { get; set; }
        public bool InHeap { get; set; }
    }
}
