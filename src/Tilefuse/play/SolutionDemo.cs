using Tilefuse.Engine;
using Tilefuse.Solver;

namespace Tilefuse.Play;

/// <summary>
/// The level's own solution, shown: the board goes back to the level's start and the shipped
/// solution plays itself, an action at a time, each one named first. Any key or click stops it
/// and the board, as it stands, is the player's. A round the solution was shown in sets no
/// record, and a level the solution itself clears is not marked cleared.
/// </summary>
public static class ShownSolution
{
    // The show under way; it outlives the building of the level afresh that starts it.
    private static SolutionDemo? demo;

    /// <summary>Whether the level's solution is playing itself now.</summary>
    public static bool Running => demo is not null;

    internal static SolutionDemo? Current => demo;

    /// <summary>
    /// Builds the level afresh for the round the show starts, and begins the show in it. Begun
    /// in the old scene, the show would name the first step in a strip about to go and hold a
    /// clock the new scene lets go: the new board's clock would run through that naming and
    /// every step would come late.
    /// </summary>
    public static void Begin(World world, RoundRecord start, IReadOnlyList<SolutionStep> steps) =>
        world.BetweenFrames(() =>
        {
            Replayer.Rebuild(world, start, start.Hints);
            demo = new SolutionDemo(steps);
            world.FindObjectOfType<SolutionShow>()?.Begin(demo);
        });

    /// <summary>Stops the show; the board stays as it stands.</summary>
    public static void Stop() => demo = null;
}

/// <summary>Where a shown solution has got to.</summary>
internal sealed class SolutionDemo(IReadOnlyList<SolutionStep> steps)
{
    public IReadOnlyList<SolutionStep> Steps { get; } = steps;

    /// <summary>The step to play next.</summary>
    public int Next { get; set; }

    public DemoPhase Phase { get; set; }

    /// <summary>When the naming of a step ends, on the real clock.</summary>
    public double Until { get; set; }

    /// <summary>Steps of the game's clock a wait of the solution's own still lasts.</summary>
    public int StepsLeft { get; set; }

    /// <summary>The key the show pressed, and the step it reaches the game in (it is not the player's).</summary>
    public Key Pressed { get; set; }

    public long PressedStep { get; set; } = -1;
}

internal enum DemoPhase
{
    /// <summary>Waiting for the board to come to rest.</summary>
    Settling,

    /// <summary>Naming the next step, the game's clock held.</summary>
    Naming,

    /// <summary>A wait of the solution's own, on the game's clock.</summary>
    Waiting,

    /// <summary>The clock runs again: one step for the hand to get ready, then the key.</summary>
    Ready,

    /// <summary>The step's key has been pressed; the game takes it in the next step.</summary>
    Acting,
}
