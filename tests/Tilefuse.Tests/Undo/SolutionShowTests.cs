using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Play;
using Tilefuse.Shell;
using Tilefuse.Solver;
using Tilefuse.Tests.Driver;

namespace Tilefuse.Tests.Undo;

/// <summary>
/// The level's solution, shown from the pause panel: it plays itself from the level's start,
/// naming each step, and clears the level without the level counting as the player's; a key
/// or a click stops it and the board as it stands is the player's to play and to undo.
/// </summary>
public sealed class SolutionShowTests
{
    private const string YourTurn = "Your turn: the board is yours.";

    /// <summary>Every level that ships a solution; on a few of them the player has moved before asking for the show.</summary>
    public static TheoryData<int, Key[]> Shown()
    {
        var data = new TheoryData<int, Key[]>();
        foreach (var level in Solution.Shipped())
        {
            data.Add(level, level switch
            {
                1 => [Key.Right, Key.Down],
                27 => [Key.Right], // a swelling bomb, and a wait of the solution's own
                47 => [Key.Down],  // drones and teleports
                _ => [],
            });
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Shown))]
    public void The_shown_solution_plays_from_the_start_names_each_step_and_clears_the_level_for_nobody(int level, Key[] before)
    {
        using var d = new HeadlessSession();
        d.LoadLevel(level);
        d.StepSeconds(0.6f);
        foreach (var key in before)
        {
            Tap(d, key);
        }

        ShowSolution(d);
        var steps = Solution.Read(level);
        var named = new HashSet<string>();
        for (var i = 0; i < 60 * 180 && !Game(d).gameOver; i++)
        {
            d.Step();
            if (Strip(d) is { } line)
            {
                named.Add(line);
            }
        }

        var game = Game(d);
        Assert.Equal(Outcome.Cleared, Replayer.OutcomeOf(game));
        Assert.Equal(steps.Count(s => s.Action != PlayAction.Wait), game.Record.Moves); // from the start, not from the moved board
        for (var n = 1; n <= steps.Count; n++)
        {
            var step = $"Step {n} of {steps.Count}: ";
            Assert.Contains(named, l => l.StartsWith(step, StringComparison.Ordinal));
        }

        Assert.Contains(named, l => l.StartsWith("Step 1 of " + steps.Count + ": " + (steps[0].Action == PlayAction.Wait ? "wait" : "walk"), StringComparison.Ordinal));
        d.StepSeconds(2f);
        Assert.False(global::Tilefuse.Board.Game.DemoRunning);
        Assert.False(d.World.Time.Held);
        Assert.DoesNotContain(level, DataController.Instance.GetCompleted());
        Assert.DoesNotContain(File.Exists(DataFile(d)) ? File.ReadAllLines(DataFile(d)) : [], l => l.StartsWith("'completed'", StringComparison.Ordinal));
        Assert.Null(Records.Instance.Of(level));
        Assert.False(File.Exists(Records.Instance.FilePath));
        Assert.Empty(d.Log);
    }

    /// <summary>How the player stops the show of level 1, and in which of its moments.</summary>
    public static TheoryData<string, bool> Stops() => new()
    {
        { "key", true },     // while the third step is named, the clock held
        { "pointer", true },
        { "key", false },    // while the second step's walk is under way
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void A_key_or_a_click_stops_the_show_and_the_board_as_it_stands_is_the_players(string by, bool whileNamed)
    {
        using var d = new HeadlessSession();
        d.LoadLevel(1);
        d.StepSeconds(0.6f);
        ShowSolution(d);
        var afterOne = "";
        for (var i = 0; i < 60 * 30; i++)
        {
            d.Step();
            if (Game(d).Record.Moves == 1 && Game(d).Settled && afterOne.Length == 0)
            {
                afterOne = Board(d);
            }

            if (whileNamed ? Strip(d)?.StartsWith("Step 3 of", StringComparison.Ordinal) == true : Game(d).Record.Moves == 2)
            {
                break;
            }
        }

        Assert.True(global::Tilefuse.Board.Game.DemoRunning);
        Assert.Equal(2, Game(d).Record.Moves);
        if (by == "key")
        {
            d.PressKey(Key.Shift);
            d.Step();
            d.ReleaseKey(Key.Shift);
        }
        else
        {
            var at = Solution.BoardPoint(d);
            d.Press(at);
            d.Step();
            d.Platform.ReleasePointer(at);
        }

        d.Settle();
        Assert.False(global::Tilefuse.Board.Game.DemoRunning);
        Assert.False(d.World.Time.Held);
        var stood = Board(d);
        d.StepSeconds(3f); // the show would have played on by now
        Assert.Equal(stood, Board(d));
        Assert.Equal(2, Game(d).Record.Moves);

        // The player's own move is taken, and undone; so is the show's last.
        Tap(d, Key.Left);
        Assert.Equal(3, Game(d).Record.Moves);
        Assert.NotEqual(stood, Board(d));
        Undo(d);
        Assert.Equal(stood, Board(d));
        Undo(d);
        Assert.Equal(afterOne, Board(d));
        Assert.False(Game(d).gameOver);
    }

    [Fact]
    public void The_strip_hands_the_board_over_and_then_goes()
    {
        using var d = new HeadlessSession();
        d.LoadLevel(1);
        d.StepSeconds(0.6f);
        ShowSolution(d);
        d.StepSeconds(0.3f);
        Assert.Equal("Step 1 of 5: walk down\nAny key or click takes over.", Strip(d));
        Tap(d, Key.Shift);
        Assert.Equal(YourTurn, Strip(d));
        d.StepSeconds(SolutionShow.HandOverSeconds + 0.1f);
        Assert.Null(Strip(d));
    }

    [Fact]
    public void Undo_right_after_the_show_began_brings_back_the_players_round()
    {
        using var d = new HeadlessSession();
        d.LoadLevel(1);
        d.StepSeconds(0.6f);
        Tap(d, Key.Right);
        Tap(d, Key.Down);
        var mine = Board(d);
        ShowSolution(d);
        d.Step(5);
        Tap(d, Key.Shift); // stopped before the show's first step
        Assert.Equal(0, Game(d).Record.Moves);

        Undo(d);
        Assert.Equal(mine, Board(d));
        Assert.False(Game(d).Record.Shown);
    }

    [Fact]
    public void A_level_the_player_finishes_after_taking_over_is_cleared_but_sets_no_record()
    {
        using var d = new HeadlessSession();
        d.LoadLevel(1);
        d.StepSeconds(0.6f);
        ShowSolution(d);
        for (var i = 0; i < 60 * 30 && !(Game(d).Record.Moves == 2 && Game(d).Settled); i++)
        {
            d.Step();
        }

        Tap(d, Key.Shift);
        Assert.False(global::Tilefuse.Board.Game.DemoRunning);
        foreach (var key in new[] { Key.Right, Key.Space, Key.Up }) // the rest of the way
        {
            Tap(d, key);
        }

        d.StepSeconds(3f);
        Assert.Equal(Outcome.Cleared, Replayer.OutcomeOf(Game(d)));
        Assert.Contains(1, DataController.Instance.GetCompleted());
        Assert.Null(Records.Instance.Of(1));
        d.StepSeconds(GameOver.REVEAL_DELAY + GameOver.SLIDE_SECONDS);
        var line = d.World.Objects.First(o => o.Name == "Moves Line").GetComponent<Text>()!.text;
        Assert.Equal("Moves 5 · Par 5", line); // in par, but a shown round earns no praise
    }

    // Through the pause panel, as the player does it.
    private static void ShowSolution(HeadlessSession d)
    {
        d.Click(d.Find("Pause"));
        d.Click(d.Find("Solution Button"));
        Assert.True(global::Tilefuse.Board.Game.DemoRunning);
    }

    private static void Undo(HeadlessSession d)
    {
        Game(d).Undo();
        d.Step();
        d.Settle();
    }

    private static string? Strip(HeadlessSession d) =>
        d.World.Objects.First(o => o.Name == "Message Strip").ActiveSelf
            ? d.World.Objects.First(o => o.Name == "Message Line").GetComponent<Text>()!.text
            : null;

    private static string DataFile(HeadlessSession d) => Path.Combine(d.Platform.DataDirectory, DataController.FILE_NAME);

    private static Game Game(HeadlessSession d) => d.World.FindObjectOfType<Game>()!;

    // The board, field for field as the solver reads it, and the moves.
    private static string Board(HeadlessSession d) => SolverBoard.Read(Game(d)).Describe() + " moves " + Game(d).Record.Moves;

    private static void Tap(HeadlessSession d, Key key)
    {
        d.PressKey(key);
        d.Step();
        d.ReleaseKey(key);
        d.Settle();
    }
}
