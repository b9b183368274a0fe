using System.Diagnostics;
using Tilefuse.Solver;

namespace Tilefuse.Levels;

/// <summary>
/// Every board a level can reach, with the actions between them: how far each board is from the
/// start and from a clear, which boards are dead ends, and which actions lie on a shortest way.
/// A wait costs nothing (the player does not count it); every other action costs one move.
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
    private readonly List<(PlayAction action, int to)[]> edges = [];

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

    /// <summary>What each action playable on the board leads to: a board's index, <see cref="Cleared"/> or <see cref="Lost"/>.</summary>
    public IReadOnlyList<(PlayAction action, int to)> Edges(int i) => edges[i];

    /// <summary>Fewest moves from the start to each board.</summary>
    public int[] FromStart { get; private set; } = [];

    /// <summary>Fewest moves from each board to a clear; <see cref="int.MaxValue"/> for a dead end.</summary>
    public int[] ToClear { get; private set; } = [];

    /// <summary>The shortest way's moves; 0 when no way clears the level.</summary>
    public int Par => Count == 0 || ToClear[0] == Unknown ? 0 : ToClear[0];

    public bool Solvable => Count > 0 && ToClear[0] != Unknown;

    public bool Alive(int i) => ToClear[i] != Unknown;

    public static int Cost(PlayAction a) => a == PlayAction.Wait ? 0 : 1;

    /// <summary>Counts every board the level can reach, up to a bound.</summary>
    public static LevelSpace Build(Level level, long maxStates = 3_000_000, TimeSpan? timeLimit = null, int threads = 4)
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
        var actions = PlayActions.All;
        while (frontier.Count > 0)
        {
            var results = new (byte[]? child, Outcome outcome, bool played)[frontier.Count * actions.Length];
            Parallel.For(
                0,
                frontier.Count,
                new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, threads) },
                () => new Sim(level),
                (i, _, sim) =>
                {
                    var parent = space.boards[frontier[i]];
                    for (var k = 0; k < actions.Length; k++)
                    {
                        sim.Load(parent);
                        if (!sim.CanPlay(actions[k]))
                        {
                            continue;
                        }

                        var settled = sim.Play(actions[k]);
                        results[(i * actions.Length) + k] = !settled || sim.Outcome == Outcome.Lost
                            ? (null, Outcome.Lost, true)
                            : (sim.Outcome == Outcome.Cleared ? null : sim.Key(), sim.Outcome, true);
                    }

                    return sim;
                },
                _ => { });

            var next = new List<int>();
            for (var i = 0; i < frontier.Count; i++)
            {
                var from = frontier[i];
                var out_ = new List<(PlayAction, int)>();
                for (var k = 0; k < actions.Length; k++)
                {
                    var (child, outcome, played) = results[(i * actions.Length) + k];
                    if (!played)
                    {
                        continue;
                    }

                    if (child is null)
                    {
                        out_.Add((actions[k], outcome == Outcome.Cleared ? Cleared : Lost));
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

                    out_.Add((actions[k], c));
                }

                space.edges[from] = [.. out_];
            }

            frontier = next;
        }

        space.Distances();
        space.Elapsed = clock.Elapsed;
        return space;
    }

    // Moves from the start and moves to a clear, waits free: breadth first with the free steps first.
    private void Distances()
    {
        var n = Count;
        FromStart = new int[n];
        ToClear = new int[n];
        Array.Fill(FromStart, Unknown);
        Array.Fill(ToClear, Unknown);
        var deque = new LinkedList<int>();
        FromStart[0] = 0;
        deque.AddFirst(0);
        while (deque.Count > 0)
        {
            var u = deque.First!.Value;
            deque.RemoveFirst();
            foreach (var (a, v) in edges[u])
            {
                if (v < 0)
                {
                    continue;
                }

                var d = FromStart[u] + Cost(a);
                if (d < FromStart[v])
                {
                    FromStart[v] = d;
                    if (Cost(a) == 0)
                    {
                        deque.AddFirst(v);
                    }
                    else
                    {
                        deque.AddLast(v);
                    }
                }
            }
        }

        var reverse = new List<(int from, int cost)>[n];
        for (var u = 0; u < n; u++)
        {
            foreach (var (a, v) in edges[u])
            {
                if (v >= 0)
                {
                    (reverse[v] ??= []).Add((u, Cost(a)));
                }
                else if (v == Cleared && Cost(a) < ToClear[u])
                {
                    ToClear[u] = Cost(a);
                }
            }
        }

        // Dijkstra with costs of 0 and 1: a queue per distance.
        var buckets = new List<Queue<int>>();
        void Put(int u, int d)
        {
            while (buckets.Count <= d)
            {
                buckets.Add(new Queue<int>());
            }

            buckets[d].Enqueue(u);
        }

        for (var u = 0; u < n; u++)
        {
            if (ToClear[u] != Unknown)
            {
                Put(u, ToClear[u]);
            }
        }

        for (var d = 0; d < buckets.Count; d++)
        {
            while (buckets[d].Count > 0)
            {
                var v = buckets[d].Dequeue();
                if (ToClear[v] != d || reverse[v] is null)
                {
                    continue;
                }

                foreach (var (u, cost) in reverse[v])
                {
                    if (d + cost < ToClear[u])
                    {
                        ToClear[u] = d + cost;
                        Put(u, d + cost);
                    }
                }
            }
        }
    }

    /// <summary>Whether the action from board u lies on some shortest way from the start.</summary>
    public bool OnShortestWay(int u, PlayAction a, int to)
    {
        if (!Solvable || FromStart[u] == Unknown)
        {
            return false;
        }

        return to switch
        {
            Cleared => FromStart[u] + Cost(a) == Par,
            Lost => false,
            _ => ToClear[to] != Unknown && FromStart[u] + Cost(a) + ToClear[to] == Par && FromStart[to] == FromStart[u] + Cost(a),
        };
    }

    /// <summary>
    /// The boards and actions of the shortest ways, in an order in which every action comes after
    /// the ones that lead to its board: a waits-only step goes only to a board counted later, so
    /// that a round of waits back to the same board is not counted as more ways.
    /// </summary>
    public List<(int from, PlayAction action, int to)> ShortestEdges()
    {
        var result = new List<(int, PlayAction, int)>();
        for (var u = 0; u < Count; u++)
        {
            foreach (var (a, v) in edges[u])
            {
                if (OnShortestWay(u, a, v) && (Cost(a) == 1 || v == Cleared || v > u))
                {
                    result.Add((u, a, v));
                }
            }
        }

        // By moves from the start, then by when the board was first counted.
        result.Sort((x, y) => FromStart[x.Item1] != FromStart[y.Item1] ? FromStart[x.Item1].CompareTo(FromStart[y.Item1]) : x.Item1.CompareTo(y.Item1));
        return result;
    }
}
