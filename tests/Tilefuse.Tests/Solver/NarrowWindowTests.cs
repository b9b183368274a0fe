using Tilefuse.Board;
using Tilefuse.Play;
using Tilefuse.Solver;
using Tilefuse.Tests.Driver;

namespace Tilefuse.Tests.Solver;

/// <summary>
/// A level whose only way passes a window of a few steps: the character stands on a crumbling
/// tile before three spinners in a row, and the far shore is reached only when all three point
/// the way as the character reaches each (the second twelve steps after the first, the third
/// twelve after that, all within one half second of pointing right). Step off at any other
/// moment and a spinner throws the character into the water; step back and the tile is gone.
/// The solver finds the moment, the game agrees, and the hint names the wait.
/// </summary>
public sealed class NarrowWindowTests
{
    private const string Floor = "dnnnnn";
    private const string Objects = "peees ";

    private static Level Level() => new([Floor], [Objects], [], []);

    [Fact]
    public void The_solver_finds_the_only_moment_and_the_game_clears_the_level_with_it()
    {
        var found = Search.Solve(Level());
        Assert.Equal(SolveStatus.Solved, found.Status);
        Assert.Equal(["wait", "right", "fire", "right"], found.Way.Select(s => s.Action.Word()));
        var wait = Sim.WaitSteps(found.Way[0].WaitSeconds);
        Assert.Equal(FirstMoment, wait);

        // The window: a step sooner or six later and the spinners throw the character in; in
        // between, the way clears, in the solver and in the game alike.
        var window = Enumerable.Range(wait - 3, 12).Where(w => w > 0 && Clears(Way(found.Way, w))).ToList();
        Assert.Equal(Enumerable.Range(wait, 6), window);
        foreach (var w in (int[])[wait, wait + 5, wait - 1, wait + 6])
        {
            using var d = HeadlessSession.WithLevel(Floor, Objects);
            d.LoadLevel(1);
            var replayer = new Replayer(d.World, d.Platform);
            Assert.Equal(window.Contains(w), replayer.PlayAll(Way(found.Way, w)).Cleared);
        }

        // A grid of quarter seconds would miss it: no whole number of them lands in the window
        // but the one the first turns happen to leave, and none does here.
        Assert.DoesNotContain(window, w => w % 15 == 0);
    }

    [Fact]
    public void The_hint_s_first_answer_is_the_wait_to_the_window_and_after_it_the_way_goes_at_once()
    {
        using var d = HeadlessSession.WithLevel(Floor, Objects);
        var game = d.LoadLevel(1);
        d.Step(5);
        var replayer = new Replayer(d.World, d.Platform);

        // Asked while the spinners turn (the search runs beside the steps), the wait is to the
        // window's first step from the board as it stands when the answer comes.
        var hint = Undo.HintTests.Ask(d, game);
        Assert.Equal(HintKind.Action, hint.Kind);
        Assert.Equal(PlayAction.Wait, hint.Action);
        Assert.Equal(FirstMoment - game.Record.Steps, Sim.WaitSteps(hint.WaitSeconds));
        Assert.Equal($"Wait {hint.WaitSeconds.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)} s: let the board move on.", RoundHud.HintLine(hint));

        // Waited as told, the character steps off and the spinners carry it over.
        Assert.Equal(ReplayStep.Played, replayer.Play(PlayAction.Wait, hint.WaitSeconds));
        Assert.Equal(ReplayStep.Played, replayer.Play(PlayAction.Right));
        Assert.False(game.gameOver);
        Assert.Equal(4, (int)Math.Round(game.player!.Position.X));
        Assert.Equal(ReplayStep.Played, replayer.Play(PlayAction.Fire));
        Assert.Equal(ReplayStep.Played, replayer.Play(PlayAction.Right));
        Assert.Equal(Outcome.Cleared, Replayer.OutcomeOf(game));
    }

    [Fact]
    public void Told_to_wait_and_having_waited_the_way_goes_at_once_and_past_the_window_it_waits_for_the_next()
    {
        // At the window's first step the shortest way waits no more: a hint never says "wait"
        // twice on the way to one moment.
        var sim = Sim.Build(Level());
        sim.Wait(FirstMoment);
        var now = Search.Solve(Level(), sim.ToBoardState());
        Assert.Equal(["right", "fire", "right"], now.Way.Select(s => s.Action.Word()));

        // A step past the window, the next one comes round when the spinners have turned once
        // more all the way: two seconds after this one.
        sim.Wait(6);
        var later = Search.Solve(Level(), sim.ToBoardState());
        Assert.Equal(["wait", "right", "fire", "right"], later.Way.Select(s => s.Action.Word()));
        Assert.Equal(120 - 6, Sim.WaitSteps(later.Way[0].WaitSeconds));

        // Stepped off at that wrong moment, the character is thrown in.
        Assert.True(sim.Play(PlayAction.Right));
        Assert.Equal(Outcome.Lost, sim.Outcome);
    }

    // The character reaches the first spinner thirteen steps after the wait (a step for the hand,
    // twelve of walking), the others twelve and twenty-four later; the spinners point right, as
    // the rules see them, from step 122 to step 151.
    private const int FirstMoment = 122 - 13;

    // The way with its first wait so many steps long.
    private static List<SolutionStep> Way(IReadOnlyList<SolutionStep> way, int wait) =>
        [way[0] with { WaitSeconds = Sim.WaitSecondsOf(wait) }, .. way.Skip(1)];

    private static bool Clears(IReadOnlyList<SolutionStep> way)
    {
        var sim = Sim.Build(Level());
        foreach (var step in way)
        {
            if (!sim.Play(step.Action, step.WaitSeconds) || sim.Outcome != Outcome.Playing)
            {
                break;
            }
        }

        return sim.Outcome == Outcome.Cleared;
    }
}
