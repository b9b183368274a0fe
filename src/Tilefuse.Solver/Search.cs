using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Tilefuse.Solver;

public enum SolveStatus
{
    /// <summary>A shortest way to clear the level was found.</summary>
    Solved,

    /// <summary>Every board the level can reach was seen: none clears it.</summary>
    Unsolvable,

    /// <summary>The search stopped at its bound on actions, boards, memory or time before it could say.</summary>
    BoundReached,

    /// <summary>Whoever asked stopped the search: the board it answered for is gone.</summary>
    Cancelled,
}

public sealed record SolveOptions
{
    /// <summary>The longest way looked for, in actions that are not waits.</summary>
    public int MaxActions { get; init; } = 300;

    /// <summary>The most boards kept in mind.</summary>
    public long MaxStates { get; init; } = 20_000_000;

    /// <summary>
    /// The most memory, in bytes, the boards kept in mind may take, with the tables that find
    /// them and the boards a layer has made and not yet sorted in (see <see cref="Search"/> for
    /// what a board costs). Past it the search stops at once.
    /// </summary>
    public long MaxBytes { get; init; } = long.MaxValue;

    /// <summary>How long the search may run; past it the search stops at once.</summary>
    public TimeSpan TimeLimit { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>Cores to use; the answer is the same whatever the number.</summary>
    public int Threads { get; init; } = DefaultThreads;

    /// <summary>Every core but one, which is left to the game (or whatever else runs): at least one.</summary>
    public static int DefaultThreads => Math.Max(1, Environment.ProcessorCount - 1);

    /// <summary>Stops the search: it ends as <see cref="SolveStatus.Cancelled"/> within a board's play on every worker.</summary>
    public CancellationToken Cancel { get; init; }

    /// <summary>Whether an action may come after a wait (where time changes anything at all).</summary>
    public bool AllowWaits { get; init; } = true;
}

/// <summary>What a search found.</summary>
public sealed record SolveResult(SolveStatus Status, IReadOnlyList<SolutionStep> Way, long States, TimeSpan Elapsed)
{
    /// <summary>The way's actions, its waits among them (each wait's length is in <see cref="Way"/>).</summary>
    public IReadOnlyList<PlayAction> Actions => [.. Way.Select(s => s.Action)];

    /// <summary>Actions played from boards to see where they lead, repeats of known boards included.</summary>
    public long Explored { get; init; }

    /// <summary>The most workers that ran at once.</summary>
    public int Workers { get; init; }

    /// <summary>The memory the search's boards took at their most, as the search counts it (see <see cref="SolveOptions.MaxBytes"/>).</summary>
    public long PeakBytes { get; init; }

    public double ExploredPerSecond => Elapsed.TotalSeconds > 0 ? Explored / Elapsed.TotalSeconds : 0;

    /// <summary>The way's length in actions that are not waits: the moves a player counts.</summary>
    public int Moves => Way.Count(a => a.Action != PlayAction.Wait);

    public double StatesPerSecond => Elapsed.TotalSeconds > 0 ? States / Elapsed.TotalSeconds : 0;
}

/// <summary>
/// The search for the shortest way to clear a board: breadth first over settled boards, one
/// layer per action, each board seen once. A wait costs nothing (it is not a move the player
/// counts): every action is tried at once and after each wait that makes it do something else
/// (<see cref="Moments"/>), so a way may wait any number of steps before any action, and a
/// window of a single step is found as surely as a long one. Boards of a layer are expanded on
/// every core but one; the layer is then merged in a fixed order, so the way found never
/// depends on the number of cores.
/// <para>
/// A search stops within a board's play on every worker when it is cancelled, when its time is
/// up, or when its memory passes its bound. The memory is counted board by board: a stored
/// board costs its key (an array of 24 bytes and its length rounded up to 8: about 950 bytes on
/// a 40 x 40 board) and 52 bytes of tables (the table that finds it, 28; the lists of keys,
/// parents, actions with their waits and layers, 24). The tables grow by doubling, so they hold up to twice that,
/// and while one grows the old is held beside the new; a layer's answers take a few dozen bytes an action
/// played. The process holds more: boards made twice in one layer until the collector takes
/// them, the players' own boards, and the runtime's.
/// </para>
/// </summary>
public static class Search
{
    private static readonly PlayAction[] Moves =
        [PlayAction.Up, PlayAction.Down, PlayAction.Left, PlayAction.Right, PlayAction.Fire, PlayAction.Carry, PlayAction.Drone, PlayAction.Switch];

    /// <summary>The actions a way is made of (waits come before them).</summary>
    internal static ReadOnlySpan<PlayAction> Actions => Moves;

    /// <summary>The shortest way to clear the level from its start.</summary>
    public static SolveResult Solve(Level level, SolveOptions? options = null) => Solve(level, Sim.Build(level).ToBoardState(), options);

    /// <summary>The shortest way to clear the board as it stands.</summary>
    public static SolveResult Solve(Level level, BoardState start, SolveOptions? options = null)
    {
        options ??= new SolveOptions();
        var clock = Stopwatch.StartNew();

        // Time up is a cancellation of its own: it stops the workers mid-layer, as the caller can.
        using var halt = CancellationTokenSource.CreateLinkedTokenSource(options.Cancel);
        if (options.TimeLimit < TimeSpan.FromDays(30))
        {
            halt.CancelAfter(options.TimeLimit > TimeSpan.Zero ? options.TimeLimit : TimeSpan.Zero);
        }

        var space = new Space(halt.Token, options.MaxBytes);
        long explored = 0;
        SolveResult Result(SolveStatus status, IReadOnlyList<SolutionStep> way) =>
            new(status == SolveStatus.BoundReached && options.Cancel.IsCancellationRequested ? SolveStatus.Cancelled : status, way, space.Count, clock.Elapsed)
            {
                Explored = explored,
                Workers = space.MostWorkers,
                PeakBytes = space.PeakBytes,
            };
        var root = space.Add(Sim.FromBoardState(level, start).Key(), -1, PlayAction.Wait, 0);
        if (start.Outcome == Outcome.Cleared)
        {
            return Result(SolveStatus.Solved, []);
        }

        var layer = new List<int> { root };
        for (var cost = 0; cost < options.MaxActions && layer.Count > 0; cost++)
        {
            var (next, goal) = Expand(level, space, layer, options, out var played);
            explored += played;
            if (goal >= 0)
            {
                return Result(SolveStatus.Solved, space.PathTo(goal));
            }

            if (Stop(space, clock, options))
            {
                return Result(SolveStatus.BoundReached, []);
            }

            layer = next;
        }

        return Result(layer.Count == 0 ? SolveStatus.Unsolvable : SolveStatus.BoundReached, []);
    }

    private static bool Stop(Space space, Stopwatch clock, SolveOptions options) =>
        space.Count >= options.MaxStates || clock.Elapsed > options.TimeLimit || space.Halted;

    // Plays every action, at every moment it does something else, from every board of the layer;
    // the boards not seen before, in order, and the first one that clears the round (or -1).
    // Halted (see Space.Halted), it finds none.
    private static (List<int> fresh, int goal) Expand(Level level, Space space, List<int> from, SolveOptions options, out int played)
    {
        played = 0;
        if (!space.BeginLayer(from.Count, Moves.Length))
        {
            return ([], -1);
        }

        var results = new List<(PlayAction action, Moment moment)>?[from.Count];
        Parallel.For(
            0,
            from.Count,
            new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, options.Threads) },
            () => space.WorkerStarts(level),
            (i, loop, local) =>
            {
                if (space.Halted)
                {
                    loop.Stop();
                    return local;
                }

                var parent = space.Bytes(from[i]);
                var found = new List<(PlayAction action, Moment moment)>();
                foreach (var action in Moves)
                {
                    local.Moments.Ways(parent, action, options.AllowWaits, local.Found);
                    foreach (var way in local.Found)
                    {
                        if (way.Board is { } board)
                        {
                            space.Made(board);
                        }

                        found.Add((action, way));
                    }
                }

                // The sooner first: of two ways as short, the one that waits less before its first
                // action is found, so a player told to wait is next told to act.
                results[i] = [.. found.OrderBy(f => f.moment.WaitSteps)];
                return local;
            },
            space.WorkerEnds);

        var fresh = new List<int>();
        for (var i = 0; i < from.Count; i++)
        {
            if (space.Halted || results[i] is not { } ways)
            {
                return ([], -1);
            }

            foreach (var (action, way) in ways)
            {
                played++;
                if (way.Board is not { } child || space.Contains(child))
                {
                    continue;
                }

                var index = space.Add(child, from[i], action, way.WaitSteps);
                if (way.Outcome == Outcome.Cleared)
                {
                    return (fresh, index);
                }

                fresh.Add(index);
            }
        }

        space.EndLayer();
        return (fresh, -1);
    }

    /// <summary>
    /// Every board seen, each once, with the board and the action it was first reached by; and
    /// what the search keeps of itself: its workers, its memory, whether it is to stop.
    /// </summary>
    private sealed class Space
    {
        // A table entry: the key's hash, the next entry's place, the key and its index (24
        // bytes), and its bucket (4). The lists take 8 (the key), 4 (the parent), 8 (the action
        // and its wait), and 4 in the lists of layers.
        private const int IndexBytesPerSlot = 28;

        // How much a worker makes before it adds it to the count.
        private const long AddEveryBytes = 16 << 10;

        [ThreadStatic]
        private static long unaddedBytes;

        [ThreadStatic]
        private static long unaddedBoards;

        private readonly Dictionary<byte[], int> index;
        private readonly Dictionary<byte[], int>.AlternateLookup<ReadOnlySpan<byte>> byBytes;
        private readonly List<byte[]> bytes = [];
        private readonly List<int> parent = [];
        private readonly List<(PlayAction action, int wait)> via = [];
        private readonly long maxBytes;
        private readonly ConcurrentBag<Worker> workersLeft = [];
        private long keyBytes;
        private long layerBytes;
        private long madeBytes;
        private long madeBoards;
        private long peakBytes;
        private volatile bool overBytes;
        private int workers;
        private int mostWorkers;

        public Space(CancellationToken token, long maxBytes)
        {
            index = new(ByteArrayComparer.Instance);
            byBytes = index.GetAlternateLookup<ReadOnlySpan<byte>>();
            Token = token;
            this.maxBytes = maxBytes;
        }

        /// <summary>Cancelled by whoever asked, or when the time is up.</summary>
        public CancellationToken Token { get; }

        /// <summary>Whether the search is to stop: it was cancelled, its time is up or its memory past its bound.</summary>
        public bool Halted => overBytes || Token.IsCancellationRequested;

        public int Count => bytes.Count;

        public int MostWorkers => Volatile.Read(ref mostWorkers);

        public long PeakBytes => Math.Max(peakBytes, Bytes());

        public bool Contains(byte[] b) => index.ContainsKey(b);

        // Read while no board is being added: many threads may ask at once.
        public bool Contains(ReadOnlySpan<byte> b) => byBytes.ContainsKey(b);

        public int Add(byte[] b, int from, PlayAction action, int wait)
        {
            var i = bytes.Count;
            index.Add(b, i);
            bytes.Add(b);
            parent.Add(from);
            via.Add((action, wait));

            // A key a worker made moves into the store: the most the layer holds is before the first.
            var size = ArrayBytes(b.Length, 1);
            if (madeBoards > 0)
            {
                peakBytes = Math.Max(peakBytes, Bytes());
                madeBytes -= size;
                madeBoards--;
            }

            keyBytes += size;
            return i;
        }

        public byte[] Bytes(int i) => bytes[i];

        // The way from the start, each wait before the action it leads to.
        public List<SolutionStep> PathTo(int i)
        {
            var path = new List<(PlayAction action, int wait)>();
            while (parent[i] >= 0)
            {
                path.Add(via[i]);
                i = parent[i];
            }

            path.Reverse();
            var way = new List<SolutionStep>();
            foreach (var (action, wait) in path)
            {
                if (wait > 0)
                {
                    way.Add(new SolutionStep(PlayAction.Wait, Sim.WaitSecondsOf(wait), way.Count + 1));
                }

                way.Add(new SolutionStep(action, 0, way.Count + 1));
            }

            return way;
        }

        /// <summary>A layer of this many boards is to be expanded: its answers take their room first. False when the search is to stop.</summary>
        public bool BeginLayer(int boards, int actions)
        {
            peakBytes = PeakBytes;
            layerBytes = ArrayBytes((long)boards * actions, Unsafe.SizeOf<(PlayAction, Moment)>());
            madeBytes = 0;
            madeBoards = 0;
            if (Bytes() > maxBytes)
            {
                // The layer is not expanded: its answers never take their room.
                overBytes = true;
                layerBytes = 0;
            }

            return !Halted;
        }

        /// <summary>A worker made a board's key; past the bound, the search stops.</summary>
        public void Made(byte[] key)
        {
            // Each worker counts on its own and adds its count in now and then: one shared count
            // for every key would have the workers queue for it.
            unaddedBytes += ArrayBytes(key.Length, 1);
            unaddedBoards++;
            if (unaddedBytes >= AddEveryBytes)
            {
                AddMade();
            }
        }

        private void AddMade()
        {
            var made = Interlocked.Add(ref madeBytes, unaddedBytes);
            var boards = Interlocked.Add(ref madeBoards, unaddedBoards);
            (unaddedBytes, unaddedBoards) = (0, 0);
            if (keyBytes + made + TableBytes(Count + boards) + layerBytes > maxBytes)
            {
                overBytes = true;
            }
        }

        /// <summary>The layer is sorted in: what it made is stored or gone.</summary>
        public void EndLayer()
        {
            peakBytes = PeakBytes;
            layerBytes = 0;
            madeBytes = 0;
            madeBoards = 0;
        }

        /// <summary>A worker starts on a layer: boards to play on, those an earlier worker left if there are some.</summary>
        public Worker WorkerStarts(Level level)
        {
            (unaddedBytes, unaddedBoards) = (0, 0);
            var now = Interlocked.Increment(ref workers);
            for (var most = Volatile.Read(ref mostWorkers); now > most; most = Volatile.Read(ref mostWorkers))
            {
                Interlocked.CompareExchange(ref mostWorkers, now, most);
            }

            // A worker's board is as large as the level (most of a megabyte on a 100 x 100 one),
            // and the loop starts workers afresh every so often: they are kept for the next.
            return workersLeft.TryTake(out var worker) ? worker : new Worker(new Moments(level), []);
        }

        public void WorkerEnds(Worker worker)
        {
            AddMade();
            workersLeft.Add(worker);
            Interlocked.Decrement(ref workers);
        }

        /// <summary>What a worker plays on: its boards, and the list it gathers an action's ways in.</summary>
        public sealed record Worker(Moments Moments, List<Moment> Found);

        private long Bytes() => keyBytes + Volatile.Read(ref madeBytes) + TableBytes(Count + Volatile.Read(ref madeBoards)) + layerBytes;

        // The tables once they hold this many boards, room to grow included: each grows by
        // doubling (the table that finds boards to the next prime past double), and the old one
        // is held while it is copied into the new.
        private long TableBytes(long boards)
        {
            long Table(long capacity, int slotBytes)
            {
                if (boards <= capacity)
                {
                    return capacity * slotBytes;
                }

                var grown = Math.Max(capacity, 4);
                while (grown < boards)
                {
                    grown *= 2;
                }

                return (capacity + grown) * slotBytes;
            }

            return Table(index.Capacity, IndexBytesPerSlot) + Table(bytes.Capacity, 8) + Table(parent.Capacity, 4) + Table(via.Capacity, 8) + (boards * 4);
        }

        // An array on the heap: its header and length (24 bytes) and its items, rounded up to 8.
        private static long ArrayBytes(long items, int itemBytes) => 24 + (((items * itemBytes) + 7) & ~7L);
    }
}

/// <summary>Byte strings compared by their contents.</summary>
public sealed class ByteArrayComparer : IEqualityComparer<byte[]>, IAlternateEqualityComparer<ReadOnlySpan<byte>, byte[]>
{
    public static readonly ByteArrayComparer Instance = new();

    public bool Equals(byte[]? x, byte[]? y) => x is not null && y is not null && x.AsSpan().SequenceEqual(y);

    public int GetHashCode(byte[] obj) => GetHashCode(obj.AsSpan());

    public bool Equals(ReadOnlySpan<byte> alternate, byte[] other) => alternate.SequenceEqual(other);

    public int GetHashCode(ReadOnlySpan<byte> alternate)
    {
        var h = new HashCode();
        h.AddBytes(alternate);
        return h.ToHashCode();
    }

    public byte[] Create(ReadOnlySpan<byte> alternate) => alternate.ToArray();
}
