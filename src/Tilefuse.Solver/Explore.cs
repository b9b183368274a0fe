using System.Diagnostics;

namespace Tilefuse.Solver;

/// <summary>What a level's whole space of boards looks like.</summary>
public sealed record SpaceStats(
    long States,
    long DeadEnds,
    long Losses,
    bool Complete,
    int DeadEndsNearStart,
    int StatesNearStart,
    TimeSpan Elapsed)
{
    /// <summary>The first line the game would have written to its log on any way through the level.</summary>
    public string? FirstLog { get; init; }

    /// <summary>The share of reachable boards from which the level can no longer be cleared.</summary>
    public double DeadEndShare => States == 0 ? 0 : DeadEnds / (double)States;

    /// <summary>The same share among the boards at most three actions from the start.</summary>
    public double DeadEndShareNearStart => StatesNearStart == 0 ? 0 : DeadEndsNearStart / (double)StatesNearStart;
}

/// <summary>
/// Every board a level can reach, and which of them are dead ends: boards from which no way
/// clears the level any more (a lost round is not counted as a board; it is a loss).
/// </summary>
public static class Explore
{
    private const int NearStart = 3;

    public static SpaceStats Run(Level level, long maxStates = 2_000_000, TimeSpan? timeLimit = null, int threads = 0)
    {
        var limit = timeLimit ?? TimeSpan.FromMinutes(2);
        var clock = Stopwatch.StartNew();
        var index = new Dictionary<byte[], int>(ByteArrayComparer.Instance);
        var bytes = new List<byte[]>();
        var depth = new List<int>();
        var edges = new List<int[]>();
        var clears = new List<bool>();
        var root = Sim.Build(level).Key();
        index.Add(root, 0);
        bytes.Add(root);
        depth.Add(0);
        long losses = 0;
        var complete = true;
        var frontier = new List<int> { 0 };
        string? firstLog = null;
        while (frontier.Count > 0)
        {
            // Every action at every moment it does something else (see Moments): the boards it
            // leads to, and whether one of them clears the round.
            var results = new List<Moment>[frontier.Count];
            Parallel.For(
                0,
                frontier.Count,
                new ParallelOptions { MaxDegreeOfParallelism = threads > 0 ? threads : Environment.ProcessorCount },
                () => (moments: new Moments(level), ways: new List<Moment>()),
                (i, _, local) =>
                {
                    var parent = bytes[frontier[i]];
                    var found = new List<Moment>();
                    foreach (var action in Search.Actions)
                    {
                        local.moments.Ways(parent, action, waits: true, local.ways);
                        found.AddRange(local.ways);
                    }

                    if (local.moments.FirstLog is { } line)
                    {
                        Interlocked.CompareExchange(ref firstLog, line, null);
                    }

                    results[i] = found;
                    return local;
                },
                _ => { });

            var next = new List<int>();
            for (var i = 0; i < frontier.Count; i++)
            {
                var from = frontier[i];
                var children = new List<int>();
                var clear = false;
                foreach (var (_, board, outcome) in results[i])
                {
                    if (outcome == Outcome.Cleared)
                    {
                        clear = true;
                        continue;
                    }

                    if (board is not { } child)
                    {
                        losses++;
                        continue;
                    }

                    if (!index.TryGetValue(child, out var c))
                    {
                        if (bytes.Count >= maxStates || clock.Elapsed > limit)
                        {
                            complete = false;
                            continue;
                        }

                        c = bytes.Count;
                        index.Add(child, c);
                        bytes.Add(child);
                        depth.Add(depth[from] + 1);
                        next.Add(c);
                    }

                    children.Add(c);
                }

                while (edges.Count <= from)
                {
                    edges.Add([]);
                    clears.Add(false);
                }

                edges[from] = [.. children];
                clears[from] = clear;
            }

            frontier = next;
        }

        while (edges.Count < bytes.Count)
        {
            edges.Add([]);
            clears.Add(false);
        }

        // Which boards can still reach a clear: back from the boards one action from one.
        var reverse = new List<int>[bytes.Count];
        for (var i = 0; i < bytes.Count; i++)
        {
            foreach (var c in edges[i])
            {
                (reverse[c] ??= []).Add(i);
            }
        }

        var alive = new bool[bytes.Count];
        var queue = new Queue<int>();
        for (var i = 0; i < bytes.Count; i++)
        {
            if (clears[i])
            {
                alive[i] = true;
                queue.Enqueue(i);
            }
        }

        while (queue.Count > 0)
        {
            var i = queue.Dequeue();
            if (reverse[i] is null)
            {
                continue;
            }

            foreach (var p in reverse[i])
            {
                if (!alive[p])
                {
                    alive[p] = true;
                    queue.Enqueue(p);
                }
            }
        }

        long dead = 0;
        int near = 0, nearDead = 0;
        for (var i = 0; i < bytes.Count; i++)
        {
            if (!alive[i])
            {
                dead++;
            }

            if (depth[i] <= NearStart)
            {
                near++;
                nearDead += alive[i] ? 0 : 1;
            }
        }

        return new SpaceStats(bytes.Count, dead, losses, complete, nearDead, near, clock.Elapsed) { FirstLog = firstLog };
    }
}
