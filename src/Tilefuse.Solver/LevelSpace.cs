using System.Diagnostics;

namespace Tilefuse.Solver;

/// <summary>
/// Every board a level can reach, with the actions between them: how far each board is from the
/// start and from a clear, which boards are dead ends, and which actions lie on a shortest way.
/// An action is played at once or after a wait (to each moment at which it does something else);
/// either way it is one move, the wait being free.
/// </summary>
public sealed class LevelSpace
{
    /// <summary>Where an action leads when it leads to no board: the round is cleared or lost.</summary>
    public const int Cleared = -1;

    public const int Lost = -2;

    /// <summary>How far from the start the boards count as "near" it.</summary>
    public const int NearStart = 3;

    private const int Unknown = int.MaxValue;

    private readonly List<byte[]> boards = [];
    private readonly List<int> depth = [];
    private readonly List<(PlayAction action, int wait, int to)[]> edges = [];

    private LevelSpace(Level level) => Level = level;

    public Level Level { get; }

    public int Count => boards.Count;

    /// <summary>Whether every board was counted, or a bound cut the count short.</summary>
    public bool Complete { get; private set; } = true;

    public TimeSpan Elapsed { get; private set; }

    /// <summary>The board's key (for a <see cref="Sim"/> to load).</summary>
    public byte[] Board(int i) => boards[i];

    /// <summary>The fewest actions from the start (waits apart).</summary>
    public int Depth(int i) => depth[i];

    /// <summary>
    /// What each action playable on the board leads to, after its wait in steps (0: at once): a
    /// board's index, <see cref="Cleared"/> or <see cref="Lost"/>.
    /// </summary>
    public IReadOnlyList<(PlayAction action, int wait, int to)> Edges(int i) => edges[i];

    /// <summary>Fewest moves from the start to each board.</summary>
    public int[] FromStart { get; private set; } = [];

    /// <summary>Fewest moves from each board to a clear; <see cref="int.MaxValue"/> for a dead end.</summary>
    public int[] ToClear { get; private set; } = [];

    /// <summary>The shortest way's moves; 0 when no way clears the level.</summary>
    public int Par => Count == 0 || ToClear[0] == Unknown ? 0 : ToClear[0];

    public bool Solvable => Count > 0 && ToClear[0] != Unknown;

    public bool Alive(int i) => ToClear[i] != Unknown;

    private static readonly PlayAction[] Actions = [.. PlayActions.All.Where(a => a != PlayAction.Wait)];

    /// <summary>Counts every board the level can reach, up to a bound.</summary>
    public static LevelSpace Build(Level level, long maxStates = 3_000_000, TimeSpan? timeLimit = null, int threads = 4, CancellationToken cancel = default)
    {
        var limit = timeLimit ?? TimeSpan.FromMinutes(2);
        var clock = Stopwatch.StartNew();
        var space = new LevelSpace(level);
        var index = new Dictionary<byte[], int>(ByteArrayComparer.Instance);
        var rootKey = Sim.Build(level).Key();
        index.Add(rootKey, 0);
        space.boards.Add(rootKey);
        space.depth.Add(0);
        space.edges.Add([]);
        var frontier = new List<int> { 0 };
        while (frontier.Count > 0)
        {
            // A count nobody waits for any more stops between two layers.
            cancel.ThrowIfCancellationRequested();

            // Every action at every moment it does something else, and where each one leads.
            var results = new List<(PlayAction action, Moment moment)>[frontier.Count];
            Parallel.For(
                0,
                frontier.Count,
                new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, threads), CancellationToken = cancel },
                () => (moments: new Moments(level), ways: new List<Moment>()),
                (i, _, local) =>
                {
                    var found = new List<(PlayAction, Moment)>();
                    foreach (var action in Actions)
                    {
                        local.moments.Ways(space.boards[frontier[i]], action, waits: true, local.ways);
                        found.AddRange(local.ways.Select(w => (action, w)));
                    }

                    results[i] = found;
                    return local;
                },
                _ => { });

            var next = new List<int>();
            for (var i = 0; i < frontier.Count; i++)
            {
                var from = frontier[i];
                var out_ = new List<(PlayAction, int, int)>();
                foreach (var (action, (wait, board, outcome)) in results[i])
                {
                    if (board is not { } child || outcome != Outcome.Playing)
                    {
                        out_.Add((action, wait, outcome == Outcome.Cleared ? Cleared : Lost));
                        continue;
                    }

                    if (!index.TryGetValue(child, out var c))
                    {
                        if (space.boards.Count >= maxStates || clock.Elapsed > limit)
                        {
                            space.Complete = false;
                            continue;
                        }

                        c = space.boards.Count;
                        index.Add(child, c);
                        space.boards.Add(child);
                        space.depth.Add(space.depth[from] + 1);
                        space.edges.Add([]);
                        next.Add(c);
                    }

                    out_.Add((action, wait, c));
                }

                space.edges[from] = [.. out_];
            }

            frontier = next;
        }

        space.Distances();
        space.Elapsed = clock.Elapsed;
        return space;
    }

    // Moves from the start and moves to a clear: breadth first, forwards and backwards.
    private void Distances()
    {
        var n = Count;
        FromStart = new int[n];
        ToClear = new int[n];
        Array.Fill(FromStart, Unknown);
        Array.Fill(ToClear, Unknown);
        var queue = new Queue<int>();
        FromStart[0] = 0;
        queue.Enqueue(0);
        while (queue.Count > 0)
        {
            var u = queue.Dequeue();
            foreach (var (_, _, v) in edges[u])
            {
                if (v >= 0 && FromStart[v] == Unknown)
                {
                    FromStart[v] = FromStart[u] + 1;
                    queue.Enqueue(v);
                }
            }
        }

        var reverse = new List<int>[n];
        for (var u = 0; u < n; u++)
        {
            foreach (var (_, _, v) in edges[u])
            {
                if (v >= 0)
                {
                    (reverse[v] ??= []).Add(u);
                }
                else if (v == Cleared && ToClear[u] == Unknown)
                {
                    ToClear[u] = 1;
                    queue.Enqueue(u);
                }
            }
        }

        while (queue.Count > 0)
        {
            var v = queue.Dequeue();
            foreach (var u in reverse[v] ?? [])
            {
                if (ToClear[u] == Unknown)
                {
                    ToClear[u] = ToClear[v] + 1;
                    queue.Enqueue(u);
                }
            }
        }
    }

    /// <summary>Whether an action from board u to a board (or a clear) lies on some shortest way from the start.</summary>
    public bool OnShortestWay(int u, int to)
    {
        if (!Solvable || FromStart[u] == Unknown)
        {
            return false;
        }

        return to switch
        {
            Cleared => FromStart[u] + 1 == Par,
            Lost => false,
            _ => ToClear[to] != Unknown && FromStart[u] + 1 + ToClear[to] == Par && FromStart[to] == FromStart[u] + 1,
        };
    }

    /// <summary>
    /// One shortest way from the start, as a solution file writes it (a wait before an action
    /// that asks for one); empty when no way clears the level.
    /// </summary>
    public List<SolutionStep> ShortestWay()
    {
        var way = new List<SolutionStep>();
        if (!Solvable)
        {
            return way;
        }

        var at = 0;
        while (at >= 0)
        {
            var next = edges[at].First(e => OnShortestWay(at, e.to) && (e.to == Cleared || ToClear[e.to] == ToClear[at] - 1));
            if (next.wait > 0)
            {
                way.Add(new SolutionStep(PlayAction.Wait, Sim.WaitSecondsOf(next.wait), way.Count + 1));
            }

            way.Add(new SolutionStep(next.action, 0, way.Count + 1));
            at = next.to;
        }

        return way;
    }

    /// <summary>The actions of the shortest ways, each after the ones that lead to its board.</summary>
    public List<(int from, PlayAction action, int wait, int to)> ShortestEdges()
    {
        var result = new List<(int, PlayAction, int, int)>();
        for (var u = 0; u < Count; u++)
        {
            foreach (var (a, wait, v) in edges[u])
            {
                if (OnShortestWay(u, v))
                {
                    result.Add((u, a, wait, v));
                }
            }
        }

        // By moves from the start, then by when the board was first counted.
        result.Sort((x, y) => FromStart[x.Item1] != FromStart[y.Item1] ? FromStart[x.Item1].CompareTo(FromStart[y.Item1]) : x.Item1.CompareTo(y.Item1));
        return result;
    }
}
