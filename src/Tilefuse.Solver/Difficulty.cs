namespace Tilefuse.Solver;

/// <summary>
/// How hard a level is, from what the solver sees of its boards. A player's choice at a board
/// is worth log2(considered / right) bits, where the right actions keep the level clearable and
/// the considered ones are the right ones, those into a dead end, and half of those that lose
/// the round at once (the hover shows a blast's reach, so a loss is a mistake half seen). A move
/// where nothing else is wrong is mere walking: it is worth nothing. The difficulty is what a
/// shortest way asks, on average over all of them: the sum of its boards' bits.
/// </summary>
public sealed record Difficulty(
    double Score,
    int Par,
    double Ways,
    double WalkingShare,
    int Boards,
    double DeadEndShare,
    double DeadEndShareNearStart,
    bool Complete)
{
    /// <summary>What a loss counts for, against a dead end.</summary>
    public const double LossWeight = 0.5;

    public const string Formula =
        "difficulty = the bits a shortest way asks for, on average over every shortest way: the sum over its boards of " +
        "log2((right + dead + 0.5 × lost) / right), where at each board right counts the actions after which the level " +
        "can still be cleared, dead those that lead into a dead end, and lost those that lose the round at once " +
        "(the hover shows a blast's reach: half a mistake); a move at a board with no wrong action is mere walking and adds nothing";

    public static Difficulty Of(LevelSpace space)
    {
        var n = space.Count;
        long dead = 0;
        int near = 0, nearDead = 0;
        for (var i = 0; i < n; i++)
        {
            var alive = space.Alive(i);
            dead += alive ? 0 : 1;
            if (space.Depth(i) <= LevelSpace.NearStart)
            {
                near++;
                nearDead += alive ? 0 : 1;
            }
        }

        var deadShare = n == 0 ? 0 : dead / (double)n;
        var nearShare = near == 0 ? 0 : nearDead / (double)near;
        if (!space.Solvable)
        {
            return new Difficulty(0, 0, 0, 0, n, deadShare, nearShare, space.Complete);
        }

        var edges = space.ShortestEdges();

        // Ways from the start to each board, and from each board to a clear, along shortest ways only.
        var ahead = new double[n];
        var behind = new double[n];
        ahead[0] = 1;
        foreach (var (from, _, _, to) in edges)
        {
            if (to >= 0)
            {
                ahead[to] += ahead[from];
            }
        }

        for (var k = edges.Count - 1; k >= 0; k--)
        {
            var (from, _, _, to) = edges[k];
            behind[from] += to == LevelSpace.Cleared ? 1 : behind[to];
        }

        var ways = behind[0];
        var bits = new Dictionary<int, double>();
        double score = 0, walking = 0;
        foreach (var (from, _, _, to) in edges)
        {
            if (!bits.TryGetValue(from, out var b))
            {
                b = Bits(space, from);
                bits[from] = b;
                score += ahead[from] * behind[from] / ways * b;
            }

            if (b == 0)
            {
                walking += ahead[from] * (to == LevelSpace.Cleared ? 1 : behind[to]) / ways;
            }
        }

        return new Difficulty(score, space.Par, ways, space.Par == 0 ? 0 : walking / space.Par, n, deadShare, nearShare, space.Complete);
    }

    /// <summary>The bits of the choice at one board: 0 where no action is wrong.</summary>
    public static double Bits(LevelSpace space, int board)
    {
        double right = 0, wrong = 0;
        foreach (var (_, _, to) in space.Edges(board))
        {
            if (to == board)
            {
                continue;
            }

            if (to == LevelSpace.Lost)
            {
                wrong += LossWeight;
            }
            else if (to == LevelSpace.Cleared || space.Alive(to))
            {
                right++;
            }
            else
            {
                wrong++;
            }
        }

        return right == 0 ? 0 : Math.Log2((right + wrong) / right);
    }
}
