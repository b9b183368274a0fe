using Tilefuse.Solver;

namespace Tilefuse.Board;

/// <summary>What the solver says of a level's par.</summary>
public enum ParVerdict
{
    /// <summary>The shortest way takes exactly the par's moves.</summary>
    Right,

    /// <summary>A way of fewer moves clears the level: the par is too high.</summary>
    Over,

    /// <summary>No way of the par's moves or fewer clears the level: the par is too low, no round could ever reach it.</summary>
    Under,

    /// <summary>No way at all clears the level.</summary>
    Unclearable,

    /// <summary>The search stopped at its bound before it could tell.</summary>
    Unknown,
}

/// <summary>
/// A par file checked against the solver: its search looks for a way of at most the par's moves,
/// which is cheap for the low par that no round could reach, and finds the shortest way when the
/// par is higher than it.
/// </summary>
public static class ParCheck
{
    /// <summary>The highest par there is: the most moves the game's search looks ahead. A par above it is no par.</summary>
    public static int MaxPar { get; } = new SolveOptions().MaxActions;

    /// <summary>The verdict, and the shortest way's moves where a search found it (for a par too low, a second search goes on past it).</summary>
    public static (ParVerdict verdict, int? shortest) Run(Level level, int par, long maxStates, TimeSpan timeLimit, int threads)
    {
        ArgumentNullException.ThrowIfNull(level);
        var options = new SolveOptions { MaxActions = par, MaxStates = maxStates, TimeLimit = timeLimit, Threads = threads };
        var r = Search.Solve(level, options);
        switch (r.Status)
        {
            case SolveStatus.Solved:
                return (r.Moves == par ? ParVerdict.Right : ParVerdict.Over, r.Moves);
            case SolveStatus.Unsolvable:
                return (ParVerdict.Unclearable, null);
        }

        if (r.States >= maxStates || r.Elapsed > timeLimit)
        {
            return (ParVerdict.Unknown, null);
        }

        // Stopped at the par's depth, not for the boards or the time: nothing that short exists.
        var further = Search.Solve(level, options with { MaxActions = MaxPar });
        return (ParVerdict.Under, further.Status == SolveStatus.Solved ? further.Moves : null);
    }

    /// <summary>
    /// The par the game goes by after the check: the shortest way where a search found it, the
    /// file's where nothing could be told, and none where the file's is known to be too low but
    /// the shortest is not known.
    /// </summary>
    public static int? Trusted(int par, ParVerdict verdict, int? shortest) => verdict switch
    {
        ParVerdict.Right or ParVerdict.Unknown => par,
        ParVerdict.Over or ParVerdict.Under => shortest,
        _ => null,
    };
}
