using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Play;
using Tilefuse.Solver;
using Tilefuse.Tests.Driver;

namespace Tilefuse.Tests.Undo;

/// <summary>
/// Undo puts the board back exactly as it stood before the last accepted action, redo exactly as
/// it stood after it, on boards of every kind, spinners and swelling bombs included; an undo works
/// after a lost round and right after a restart, and a new action ends what can be redone.
/// </summary>
public sealed class UndoTests
{
    /// <summary>
    /// The first shipped level of each mechanic, by what its files hold, and how many of its
    /// solution's actions to play and take back (all of them, up to a dozen).
    /// </summary>
    public static TheoryData<int, int> Boards()
    {
        var data = new TheoryData<int, int>();
        foreach (var holds in new Func<ShippedLevel, bool>[]
        {
            l => l.Objects.Contains('m') && l.Objects.Contains('s'), // bombs and a chain
            l => l.Objects.Contains('a'),                            // mines
            l => l.Floor.Contains('d'),                              // dissolving tiles
            l => l.Floor.Contains('i'),                              // ice
            l => l.Floor.Contains('r'),                              // rivetted tiles
            l => l.Floor.Contains('T'),                              // temples
            l => l.Floor.Contains('o'),                              // rails, a carried bomb
            l => l.Objects.Contains('S'),                            // aerial bombs
            l => l.Objects.Contains('w'),                            // a swelling bomb (timed)
            l => l.Objects.Contains('b') && l.Objects.Contains('q'), // both drones
            l => l.SwitchTypes.Contains('b'),                        // a switch that makes drones
            l => l.SwitchTypes.Contains('c'),                        // a switch that shows a switch
            l => l.Teleports,                                        // teleports
            l => l.Objects.Contains('e') && l.Floor.Contains('i'),   // a spinner and ice (timed)
            l => l.Objects.Contains('e') && l.SwitchTypes.Length > 0, // a spinner, ice and a switch (timed)
            l => l.Teleports && l.Objects.Contains('b'),             // drones and teleports
        })
        {
            var level = ShippedLevel.First(holds);
            data.Add(level.Number, Math.Min(12, Solution.Read(level.Number).Count));
        }

        return data;
    }

    // Two small bombs and a medium one on a row, as a fixture of its own.
    private static HeadlessSession SmallThenMedium() => HeadlessSession.WithLevel("nnn", "psm", level: 99);

    private static readonly string[] Crossroads = [" nn\nnnnn\n   n", " sm \np   \n   s"];

    [Theory]
    [MemberData(nameof(Boards))]
    public void Undo_gives_back_the_board_before_each_action_and_redo_the_one_after(int level, int actions)
    {
        using var d = new HeadlessSession();
        d.LoadLevel(level);
        var steps = Solution.Read(level).Take(actions).ToList();
        var before = new List<string>();
        var after = new List<string>();
        foreach (var step in steps)
        {
            before.Add(Board(d));
            Play(d, step);
            after.Add(Board(d));
        }

        var moves = steps.Count(s => s.Action != PlayAction.Wait);
        for (var i = steps.Count - 1; i >= 0; i--)
        {
            if (steps[i].Action == PlayAction.Wait)
            {
                continue;
            }

            Game(d).Undo();
            d.Step();
            moves--;
            Assert.Equal(moves, Game(d).Record.Moves);
            Assert.Equal(before[i], Board(d));
        }

        for (var i = 0; i < steps.Count; i++)
        {
            if (steps[i].Action == PlayAction.Wait)
            {
                continue;
            }

            Game(d).Redo();
            d.Step();
            var next = NextMove(steps, i + 1);
            Assert.Equal(next < steps.Count ? before[next] : after[^1], Board(d));
        }

        Assert.Empty(d.Log);
    }

    [Fact]
    public void A_lost_round_is_undone_and_play_goes_on()
    {
        using var d = SmallThenMedium();
        d.LoadLevel(99);
        Play(d, Step(PlayAction.Right));
        var ready = Board(d);
        Play(d, Step(PlayAction.Fire));
        Play(d, Step(PlayAction.Right)); // onto the medium bomb: lost
        Assert.True(Game(d).gameOver);
        Assert.Equal(Outcome.Lost, Replayer.OutcomeOf(Game(d)));

        Game(d).Undo();
        d.Step();
        Assert.False(Game(d).gameOver);
        Game(d).Undo();
        d.Step();
        Assert.Equal(ready, Board(d));
        Play(d, Step(PlayAction.Fire));
        Play(d, Step(PlayAction.Left));
        Assert.Equal(Outcome.Cleared, Replayer.OutcomeOf(Game(d)));
    }

    [Fact]
    public void Undo_right_after_a_restart_brings_back_the_round_before_it()
    {
        using var d = HeadlessSession.WithLevel(Crossroads[0], Crossroads[1], level: 99);
        d.LoadLevel(99);
        foreach (var action in new[] { PlayAction.Right, PlayAction.Right, PlayAction.Right })
        {
            Play(d, Step(action));
        }

        var last = Board(d);
        Game(d).Restart();
        d.Step();
        Assert.Equal(0, Game(d).Record.Moves);

        Game(d).Undo();
        d.Step();
        Assert.Equal(3, Game(d).Record.Moves);
        Assert.Equal(last, Board(d));
        Game(d).Undo();
        d.Step();
        Assert.Equal(2, Game(d).Record.Moves);
    }

    [Fact]
    public void A_new_action_after_an_undo_leaves_nothing_to_redo()
    {
        using var d = HeadlessSession.WithLevel(Crossroads[0], Crossroads[1], level: 99);
        d.LoadLevel(99);
        Play(d, Step(PlayAction.Right));
        Play(d, Step(PlayAction.Right));
        Game(d).Undo();
        d.Step();
        Assert.True(Game(d).CanRedo);
        Play(d, Step(PlayAction.Left));
        Assert.False(Game(d).CanRedo);
        var now = Game(d);
        Game(d).Redo();
        d.Step();
        Assert.Same(now, Game(d)); // nothing was built again
        Assert.Equal(2, Game(d).Record.Moves);
        Assert.Equal(PlayAction.Left, Game(d).Record.Actions[^1].Action);
    }

    [Fact]
    public void An_undo_asked_for_while_the_board_explodes_waits_for_it_to_settle()
    {
        using var d = SmallThenMedium();
        d.LoadLevel(99);
        Play(d, Step(PlayAction.Right));
        Play(d, Step(PlayAction.Fire));
        var armed = Board(d);
        d.PressKey(Key.Left);
        d.Step();
        d.ReleaseKey(Key.Left);
        d.Step(14); // the small bomb goes off as the character arrives
        Assert.True(Game(d).exploding);
        Game(d).Undo();
        d.Step();
        Assert.True(Game(d).exploding, "the undo waits for the chain");
        d.Settle();
        d.Step();
        Assert.Equal(armed, Board(d));
    }

    /// <summary>
    /// A round's record plays on from any step of it: the level rebuilt to a step and played on
    /// from there comes to the board the whole record comes to (what a snapshot of the board
    /// would let undo start from), here on a level of spinners whose clocks run all along.
    /// </summary>
    [Theory]
    [MemberData(nameof(TimedLevels))]
    public void A_record_plays_on_from_any_step_to_the_board_it_comes_to_whole(int level, double at)
    {
        using var d = new HeadlessSession();
        d.LoadLevel(level);
        var replayer = new Replayer(d.World, d.Platform) { Hand = ReplayHand.Keys };
        foreach (var step in global::Tilefuse.Tests.Driver.Solution.Read(level).Take(6))
        {
            Assert.Equal(ReplayStep.Played, replayer.Play(step.Action, step.WaitSeconds));
        }

        var record = Game(d).Record.Copy();
        var fromStep = at == 0 ? 1 : (int)(record.Steps * at);
        Assert.InRange(fromStep, 1, record.Steps);
        Replayer.Rebuild(d.World, record);
        var whole = Board(d);

        // Built to the step (every action before it), then played on from there.
        Replayer.Rebuild(d.World, record.UpTo(fromStep));
        Assert.Equal(fromStep, Game(d).Record.Steps);
        Replayer.PlayRecord(d.World, record, fromStep);
        Assert.Equal(whole, Board(d));
    }

    /// <summary>The first shipped levels of spinners and of a swelling bomb, and where in their records to start: the first step, or a share of the way.</summary>
    public static TheoryData<int, double> TimedLevels()
    {
        var spinners = ShippedLevel.First(l => l.Objects.Contains('e')).Number;
        var swelling = ShippedLevel.First(l => l.Objects.Contains('w')).Number;
        return new() { { spinners, 0 }, { spinners, 0.6 }, { swelling, 0.5 } };
    }

    private static int NextMove(List<SolutionStep> steps, int from)
    {
        var i = from;
        while (i < steps.Count && steps[i].Action == PlayAction.Wait)
        {
            i++;
        }

        return i;
    }

    private static SolutionStep Step(PlayAction action) => new(action, 0, 0);

    private static Game Game(HeadlessSession d) => d.World.FindObjectOfType<Game>()!;

    // The board, field for field as the solver reads it, and the round's record.
    private static string Board(HeadlessSession d)
    {
        var game = Game(d);
        return SolverBoard.Read(game).Describe() + $"moves {game.Record.Moves} steps {game.Record.Steps}";
    }

    // An action as a player's keyboard plays it, then the board settles (a wait: its frames).
    private static void Play(HeadlessSession d, SolutionStep step)
    {
        if (step.Action == PlayAction.Wait)
        {
            d.StepSeconds(step.WaitSeconds);
            return;
        }

        var key = Replayer.KeyOf(step.Action);
        d.PressKey(key);
        d.Step();
        d.ReleaseKey(key);
        d.Settle();
    }
}
