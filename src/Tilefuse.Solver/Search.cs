using System.Diagnostics;

namespace Tilefuse.Solver;

public enum SolveStatus
{
    /// <summary>A shortest way to clear the level was found.</summary>
    Solved,

    /// <summary>Every board the level can reach was seen: none clears it.</summary>
    Unsolvable,

    /// <summary>The search stopped at its bound on actions, boards or time before it could say.</summary>
    BoundReached,
}

public sealed record SolveOptions
{
    /// <summary>The longest way looked for, in actions that are not waits.</summary>
    public int MaxActions { get; init; } = 300;

    /// <summary>The most boards kept in mind.</summary>
    public long MaxStates { get; init; } = 20_000_000;

    public TimeSpan TimeLimit { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>Cores to use; the answer is the same whatever the number.</summary>
    public int Threads { get; init; } = Environment.ProcessorCount;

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
/// every core; the layer is then merged in a fixed order, so the way found never depends on the
/// number of cores.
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
        var space = new Space();
        long explored = 0;
        SolveResult Result(SolveStatus status, IReadOnlyList<SolutionStep> way) =>
            new(status, way, space.Count, clock.Elapsed) { Explored = explored };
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
        space.Count >= options.MaxStates || clock.Elapsed > options.TimeLimit;

    // Plays every action, at every moment it does something else, from every board of the layer;
    // the boards not seen before, in order, and the first one that clears the round (or -1).
    private static (List<int> fresh, int goal) Expand(Level level, Space space, List<int> from, SolveOptions options, out int played)
    {
        var results = new List<(PlayAction action, Moment moment)>[from.Count];
        Parallel.For(
            0,
            from.Count,
            new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, options.Threads) },
            () => (moments: new Moments(level), ways: new List<Moment>()),
            (i, _, local) =>
            {
                var parent = space.Bytes(from[i]);
                var found = new List<(PlayAction action, Moment moment)>();
                foreach (var action in Moves)
                {
                    local.moments.Ways(parent, action, options.AllowWaits, local.ways);
                    foreach (var way in local.ways)
                    {
                        found.Add((action, way));
                    }
                }

                // The sooner first: of two ways as short, the one that waits less before its first
                // action is found, so a player told to wait is next told to act.
                results[i] = [.. found.OrderBy(f => f.moment.WaitSteps)];
                return local;
            },
            _ => { });

        var fresh = new List<int>();
        played = 0;
        for (var i = 0; i < from.Count; i++)
        {
            foreach (var (action, way) in results[i])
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

        return (fresh, -1);
    }

    /// <summary>Every board seen, each once, with the board and the action it was first reached by.</summary>
    private sealed class Space
    {
        private readonly Dictionary<byte[], int> index;
        private readonly Dictionary<byte[], int>.AlternateLookup<ReadOnlySpan<byte>> byBytes;

        public Space()
        {
            index = new(ByteArrayComparer.Instance);
            byBytes = index.GetAlternateLookup<ReadOnlySpan<byte>>();
        }
        private readonly List<byte[]> bytes = [];
        private readonly List<int> parent = [];
        private readonly List<(PlayAction action, int wait)> via = [];

        public int Count => bytes.Count;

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
