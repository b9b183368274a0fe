using System.Globalization;
using Tilefuse.Play;
using Tilefuse.Solver;

namespace Tilefuse.Levels;

/// <summary>
/// The window of one timed action of a solution: the span of steps in which it may come, sooner
/// or later than the solution plays it, and the solution still clear the level.
/// </summary>
/// <param name="Index">The action's place among the solution's steps.</param>
/// <param name="Line">The action's line in the solution file.</param>
/// <param name="Earliest">The soonest it may come, in steps before the solution's moment (0 or less).</param>
/// <param name="Latest">The latest, in steps after it (0 or more).</param>
/// <param name="Soonest">The soonest the board lets it come at all: the wait before it shortened to nothing.</param>
public sealed record ActionWindow(int Index, int Line, PlayAction Action, int Earliest, int Latest, int Soonest)
{
    /// <summary>The steps it may come in, its own among them.</summary>
    public int Steps => Latest - Earliest + 1;

    public double Seconds => Steps * (double)Sim.StepTime;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"window {Seconds:F2} s");
}

/// <summary>
/// Where spinners turn or bombs swell, how much a player may miss the solution's moments by: for
/// each action, the solution is played with that action a step sooner (its wait a step shorter)
/// and a step later, and on until it no longer clears the level; a player who is late once
/// catches up at the next wait, so the next wait takes the difference back. An action whose
/// window runs into the soonest it can come (the board has only just come to rest) or past
/// <see cref="LongestLook"/> on both sides is not timed. Worked out on the solver's board, then
/// the window's edges are played in the game itself, by drags and by keys.
/// </summary>
public static class SolutionWindows
{
    /// <summary>The narrowest window a shipped level may ask for: a moment a person can hit.</summary>
    public const double NarrowestSeconds = 0.3;

    /// <summary>How far past the solution's moment a window is looked for: four seconds, past every clock's round.</summary>
    public const int LongestLook = 4 * 60;

    /// <summary>The window of every timed action of the solution, in the file's order; none where no clock runs.</summary>
    public static List<ActionWindow> Measure(Level level, IReadOnlyList<SolutionStep> steps)
    {
        var windows = new List<ActionWindow>();
        if (!Sim.Build(level).TimeMatters || !Clears(level, steps))
        {
            return windows;
        }

        for (var i = 0; i < steps.Count; i++)
        {
            if (steps[i].Action == PlayAction.Wait)
            {
                continue;
            }

            var soonest = i > 0 && steps[i - 1].Action == PlayAction.Wait ? -Sim.WaitSteps(steps[i - 1].WaitSeconds) : 0;
            var latest = 0;
            while (latest < LongestLook && Clears(level, Shifted(steps, i, latest + 1)))
            {
                latest++;
            }

            var earliest = 0;
            while (earliest > soonest && Clears(level, Shifted(steps, i, earliest - 1)))
            {
                earliest--;
            }

            // Bounded on neither side but where the board itself bounds it: no moment to hit.
            if (latest < LongestLook || earliest > soonest)
            {
                windows.Add(new ActionWindow(i, steps[i].Line, steps[i].Action, earliest, latest, soonest));
            }
        }

        return windows;
    }

    /// <summary>
    /// The solution with one action so many steps later (or sooner, for a negative number): the
    /// wait before it longer or shorter (a wait shortened to nothing goes), and the first wait
    /// after it taking the difference back.
    /// </summary>
    public static List<SolutionStep> Shifted(IReadOnlyList<SolutionStep> steps, int action, int by)
    {
        var shifted = new List<SolutionStep>(steps);
        var next = shifted.FindIndex(action + 1, s => s.Action == PlayAction.Wait);
        if (next >= 0)
        {
            Lengthen(shifted, next, -by);
        }

        if (action > 0 && shifted[action - 1].Action == PlayAction.Wait)
        {
            Lengthen(shifted, action - 1, by);
        }
        else if (by > 0)
        {
            shifted.Insert(action, new SolutionStep(PlayAction.Wait, Sim.WaitSecondsOf(by), steps[action].Line));
        }

        return shifted;
    }

    private static void Lengthen(List<SolutionStep> steps, int wait, int by)
    {
        var length = Sim.WaitSteps(steps[wait].WaitSeconds) + by;
        if (length > 0)
        {
            steps[wait] = steps[wait] with { WaitSeconds = Sim.WaitSecondsOf(length) };
        }
        else
        {
            steps.RemoveAt(wait);
        }
    }

    /// <summary>Whether the steps clear the level on the solver's board, played from the start.</summary>
    public static bool Clears(Level level, IReadOnlyList<SolutionStep> steps)
    {
        var sim = Sim.Build(level);
        foreach (var step in steps)
        {
            if ((step.Action != PlayAction.Wait && !sim.CanPlay(step.Action)) || !sim.Play(step.Action, step.WaitSeconds) || sim.Outcome != Outcome.Playing)
            {
                break;
            }
        }

        return sim.Outcome == Outcome.Cleared;
    }

    /// <summary>
    /// The window's edges played in the game, by drags and by keys: its first and last steps
    /// clear the level, and the steps just outside it (where the board allows them) do not.
    /// Says what the game does otherwise, or nothing.
    /// </summary>
    public static string? CheckInGame(LevelFolder folder, int n, IReadOnlyList<SolutionStep> steps, ActionWindow window)
    {
        var edges = new List<(int by, bool clears)> { (window.Earliest, true), (window.Latest, true) };
        if (window.Earliest > window.Soonest)
        {
            edges.Add((window.Earliest - 1, false));
        }

        if (window.Latest < LongestLook)
        {
            edges.Add((window.Latest + 1, false));
        }

        foreach (var hand in new[] { ReplayHand.Pointer, ReplayHand.Keys })
        {
            foreach (var (by, clears) in edges)
            {
                var r = LevelChecks.Replay(folder, n, Shifted(steps, window.Index, by), hand: hand);
                if (r.Cleared != clears)
                {
                    return string.Create(CultureInfo.InvariantCulture, $"by {(hand == ReplayHand.Keys ? "keys" : "drags")}, {Moment(by)} the game {(r.Cleared ? "clears the level" : $"ends {r.Outcome}")}, the solver {(clears ? "clears it" : "does not")}");
                }
            }
        }

        return null;
    }

    /// <summary>"0.05 s early", "on time", "0.10 s late".</summary>
    public static string Moment(int by) => by == 0 ? "on time"
        : string.Create(CultureInfo.InvariantCulture, $"{Math.Abs(by) * (double)Sim.StepTime:F2} s {(by < 0 ? "early" : "late")}");
}
