using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Play;
using Tilefuse.Shell;
using Tilefuse.Solver;
using Tilefuse.Tests.Driver;

namespace Tilefuse.Tests.Undo;

/// <summary>
/// Undo's history is one level's: it goes on through a restart, and any other way to a level
/// starts one of its own. A round's hints and its shown solution go with it wherever undo and
/// restart take it, so that help once had never turns into a record earned alone.
/// </summary>
public sealed class HistoryTests
{
    /// <summary>The ways on from a cleared level 1 that come to a level afresh, and the level each comes to.</summary>
    public static TheoryData<string, int> FreshStarts() => new()
    {
        { "the card's next level", 2 },
        { "the card's main menu, then level 1 from the selection", 1 },
        { "the card's main menu, then level 3 from the selection", 3 },
    };

    [Theory]
    [MemberData(nameof(FreshStarts))]
    public void A_level_come_to_afresh_has_nothing_to_undo_or_redo(string way, int level)
    {
        using var d = Begin(1);
        Tap(d, Key.Right);
        Tap(d, Key.R); // the round before the restart, kept for an undo
        d.Step();
        ClearLevel1(d);
        RevealCard(d);

        if (way.StartsWith("the card's next", StringComparison.Ordinal))
        {
            d.Click(d.Find("Next Button"));
        }
        else
        {
            d.Click(d.Find("Main Menu Button"));
            d.StepSeconds(1.2f);
            d.Click(d.Find("Play Button"));
            d.StepSeconds(0.8f);
            d.Click(d.World.FindObjectOfType<LevelSelection>()!.goList[level - 1]);
        }

        d.StepSeconds(1.2f);
        var game = Game(d);
        Assert.Equal(level, global::Tilefuse.Board.Game.level);
        Assert.Equal(0, game.Record.Moves);
        Assert.False(game.CanUndo, way);
        Assert.False(game.CanRedo, way);

        Tap(d, Key.Z);
        Tap(d, Key.Y);
        Assert.Same(game, Game(d)); // nothing was built again
        Assert.Equal(level, game.Record.Level);
    }

    [Fact]
    public void A_replay_left_for_the_main_menu_before_it_was_built_leaves_no_history_behind()
    {
        using var d = Begin(1);
        Tap(d, Key.Right);
        Game(d).GoOnWithHistory(); // as the card's replay does, its fade then cut short by the main menu
        d.Load(TilefuseGame.MainScene);
        d.StepSeconds(0.8f);
        d.Click(d.Find("Play Button"));
        d.StepSeconds(0.8f);
        d.Click(d.World.FindObjectOfType<LevelSelection>()!.goList[0]);
        d.StepSeconds(1.2f);
        Assert.Equal(0, Game(d).Record.Moves);
        Assert.False(Game(d).CanUndo);
    }

    [Fact]
    public void A_restart_goes_on_with_the_level_s_history_and_the_card_s_replay_does_too()
    {
        // A small bomb with a medium one beside it, on a row of their own.
        using var d = HeadlessSession.WithLevel("nnn", "psm", level: 99);
        d.LoadLevel(99);
        d.StepSeconds(0.6f);
        Tap(d, Key.Right);
        Tap(d, Key.R);
        d.Step();
        Tap(d, Key.Z);
        Assert.Equal(1, Game(d).Record.Moves);

        Tap(d, Key.Space);
        Tap(d, Key.Right); // onto the medium bomb: lost
        Assert.Equal(Outcome.Lost, Replayer.OutcomeOf(Game(d)));
        RevealCard(d);
        d.Click(d.Find("Replay Button"));
        d.StepSeconds(1.2f);
        Assert.Equal(0, Game(d).Record.Moves);
        Assert.True(Game(d).CanUndo);
        Assert.False(Game(d).CanRedo); // the new round's redo was never the old round's
        Tap(d, Key.Z);
        Assert.Equal(3, Game(d).Record.Moves);
        Assert.True(Game(d).gameOver);
    }

    [Fact]
    public void A_hint_stays_with_its_round_through_a_restart_and_the_undo_that_brings_it_back()
    {
        using var d = Begin(1);
        Assert.Equal(new Hint(HintKind.Action, PlayAction.Down), HintTests.Ask(d, Game(d)));
        Tap(d, Key.Down);
        Tap(d, Key.R);
        d.Step();
        Assert.Equal(0, Game(d).Record.Hints);

        Tap(d, Key.Z);
        Assert.Equal(1, Game(d).Record.Moves);
        Assert.Equal(1, Game(d).Record.Hints);
        Tap(d, Key.Right, Key.Right, Key.Space, Key.Up);

        d.StepSeconds(2f);
        Assert.Equal(Outcome.Cleared, Replayer.OutcomeOf(Game(d)));
        Assert.Equal(new LevelRecord(1, 5, AtPar: true, WithoutHint: false), Records.Instance.Of(1));
    }

    [Fact]
    public void A_hint_asked_after_an_undo_stays_through_the_redos_and_the_redo_that_clears_the_level_again()
    {
        using var d = Begin(1);
        Tap(d, Key.Down, Key.Right, Key.Right, Key.Space);

        Tap(d, Key.Z);
        HintTests.Ask(d, Game(d));
        Tap(d, Key.Y); // the bomb armed again
        Tap(d, Key.Up);
        d.StepSeconds(2f);
        Assert.Equal(Outcome.Cleared, Replayer.OutcomeOf(Game(d)));
        Assert.Equal(new LevelRecord(1, 5, AtPar: true, WithoutHint: false), Records.Instance.Of(1));

        Tap(d, Key.Z);
        Assert.False(Game(d).gameOver);
        Tap(d, Key.Y); // played again behind the scenes, the last move clears the level again
        d.StepSeconds(2f);
        Assert.Equal(Outcome.Cleared, Replayer.OutcomeOf(Game(d)));
        Assert.Equal(1, Game(d).Record.Hints);
        Assert.Equal(new LevelRecord(1, 5, AtPar: true, WithoutHint: false), Records.Instance.Of(1));
    }

    [Fact]
    public void The_board_a_shown_solution_leaves_cannot_be_undone_into_a_round_that_sets_a_record()
    {
        using var d = Begin(1);
        Tap(d, Key.Right); // one move of the player's own
        d.Click(d.Find("Pause"));
        d.Click(d.Find("Solution Button"));
        for (var i = 0; i < 60 * 30 && !Game(d).gameOver; i++)
        {
            d.Step();
        }

        Assert.Equal(Outcome.Cleared, Replayer.OutcomeOf(Game(d)));
        d.StepSeconds(1f);
        Assert.False(global::Tilefuse.Board.Game.DemoRunning);
        for (var i = 0; i < 6; i++)
        {
            Tap(d, Key.Z); // the sixth would lead past the show's start
        }

        Assert.Equal(0, Game(d).Record.Moves);
        Assert.True(Game(d).Record.Shown);
        Assert.False(Game(d).CanUndo);
        Tap(d, Key.Down, Key.Right, Key.Right, Key.Space, Key.Up);

        d.StepSeconds(2f);
        Assert.Equal(Outcome.Cleared, Replayer.OutcomeOf(Game(d)));
        Assert.Null(Records.Instance.Of(1));
    }

    // A level in play once its fade has gone.
    private static HeadlessSession Begin(int level)
    {
        var d = new HeadlessSession();
        d.LoadLevel(level);
        d.StepSeconds(0.6f);
        return d;
    }

    private static void ClearLevel1(HeadlessSession d)
    {
        Tap(d, Key.Down, Key.Right, Key.Right, Key.Space, Key.Up);

        d.StepSeconds(2f);
        Assert.Equal(Outcome.Cleared, Replayer.OutcomeOf(Game(d)));
    }

    private static void RevealCard(HeadlessSession d) => d.StepSeconds(GameOver.REVEAL_DELAY + GameOver.SLIDE_SECONDS + 0.1f);

    private static global::Tilefuse.Board.Game Game(HeadlessSession d) => d.World.FindObjectOfType<global::Tilefuse.Board.Game>()!;

    // Each key pressed and let go, the board left to settle after it.
    internal static void Tap(HeadlessSession d, params Key[] keys)
    {
        foreach (var key in keys)
        {
            d.PressKey(key);
            d.Step();
            d.ReleaseKey(key);
            d.Step();
            d.Settle();
        }
    }
}
