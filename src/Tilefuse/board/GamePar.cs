using Tilefuse.Solver;

namespace Tilefuse.Board;

/// <summary>
/// The level's par: the moves of its shortest way, from the level's par file. The shipped levels'
/// pars are proven against the solver every build; a par from a player's own folder is checked
/// against it here, on a worker, before the game believes it: a par below the shortest way (no
/// round could reach it) or above it gives way to the shortest, a par too low whose shortest way
/// the search cannot find in its bounds is no par, and one the search cannot tell at all is taken
/// as written. A par above the most moves the game's search looks ahead is no par at all.
/// </summary>
public sealed partial class Game
{
    /// <summary>The most boards the check keeps in mind (a few tens of megabytes).</summary>
    public const long ParCheckStates = 400_000;

    /// <summary>The longest the check runs.</summary>
    public static readonly TimeSpan ParCheckTime = TimeSpan.FromSeconds(5);

    // Each level's par checked once a run (an undo builds the level again, and finds it here).
    private static readonly Dictionary<string, Task<(ParVerdict verdict, int? shortest)>> parChecks = [];
    private static readonly Lock parChecksGate = new();

    private int? par;
    private int? filePar;
    private Task<(ParVerdict verdict, int? shortest)>? parCheck;

    /// <summary>The level's par as far as it is known now: none while a par from a player's folder is being checked.</summary>
    public int? Par
    {
        get
        {
            if (parCheck is { IsCompleted: true } done)
            {
                parCheck = null;
                par = done.IsCompletedSuccessfully && filePar is { } p ? ParCheck.Trusted(p, done.Result.verdict, done.Result.shortest) : filePar;
            }

            return par;
        }
    }

    /// <summary>The check of the par under way, if one is; tests wait for it.</summary>
    internal Task? ParChecking => parCheck;

    private void ReadPar()
    {
        filePar = LevelFiles.ReadPar(World.Resources, level);
        par = filePar;
        if (filePar is not { } p || World.Resources.Levels is null)
        {
            return;
        }

        // The board as built is the level as the solver reads it; its files' text is the key.
        var solverLevel = SolverBoard.LevelOf(this);
        var key = string.Join('\u0001', [World.Resources.Levels, .. FloorLines, "", .. ObjectsLines, "",
            .. TeleportExits.Select(e => $"{e.Key}{e.Value}"), "", .. SwitchInfo.Select(e => $"{e.Key}{e.Value}"), "", p.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        lock (parChecksGate)
        {
            if (!parChecks.TryGetValue(key, out var check))
            {
                check = Task.Run(() => ParCheck.Run(solverLevel, p, ParCheckStates, ParCheckTime, threads: 1));
                parChecks[key] = check;
            }

            parCheck = check;
        }

        par = null;
        _ = Par; // already known: at once
    }

    private static void ForgetParChecks()
    {
        lock (parChecksGate)
        {
            parChecks.Clear();
        }
    }
}
