using Tilefuse.Board;
using Tilefuse.Play;
using Tilefuse.Solver;
using Tilefuse.Tests.Driver;

namespace Tilefuse.Tests.Undo;

/// <summary>Hints come from the solver, from the board as it stands.</summary>
public sealed class HintTests
{
    public static TheoryData<int> All() => [.. Enumerable.Range(1, global::Tilefuse.Board.Game.LEVELS)];

    /// <summary>
    /// Asking for a hint before every action, and playing it (a wait as long as it says), clears
    /// each level in exactly its par; a hint to wait is never followed by another.
    /// </summary>
    [Theory]
    [MemberData(nameof(All))]
    public void Following_hints_from_the_start_clears_the_level_in_par(int level)
    {
        using var d = new HeadlessSession();
        var game = d.LoadLevel(level);
        var replayer = new Replayer(d.World, d.Platform);
        var par = LevelFiles.ReadPar(d.World.Resources, level);
        var asked = 0;
        var waited = false;
        for (var i = 0; i < 400 && !game.gameOver; i++)
        {
            var hint = Ask(d, game);
            asked++;
            Assert.Equal(HintKind.Action, hint.Kind);
            var wait = hint.Action == PlayAction.Wait;
            Assert.False(waited && wait, $"level {level}: told to wait again after waiting");
            Assert.True(!wait || hint.WaitSeconds > 0);
            waited = wait;
            Assert.Equal(ReplayStep.Played, replayer.Play(hint.Action, hint.WaitSeconds));
        }

        Assert.Equal(Outcome.Cleared, Replayer.OutcomeOf(game));
        Assert.Equal(par, game.Record.Moves);
        Assert.Equal(asked, game.Record.Hints);
    }

    [Fact]
    public void A_board_with_no_way_out_says_so()
    {
        using var d = HeadlessSession.WithLevel("nnnnnn", "p  s s", level: 99);
        var game = d.LoadLevel(99);
        var replayer = new Replayer(d.World, d.Platform);
        replayer.Play(PlayAction.Right);
        replayer.Play(PlayAction.Right);
        replayer.Play(PlayAction.Right);
        replayer.Play(PlayAction.Fire);
        replayer.Play(PlayAction.Left); // the near bomb's tile takes the way to the far one with it
        Assert.False(game.gameOver);
        Assert.Equal(HintKind.NoWayOut, Ask(d, game).Kind);
    }

    [Fact]
    public void A_hint_holds_until_the_next_action()
    {
        using var d = new HeadlessSession();
        var game = d.LoadLevel(1);
        var hint = Ask(d, game);
        Assert.Equal(new Hint(HintKind.Action, PlayAction.Down), hint);
        d.Step(30);
        Assert.Equal(hint, game.CurrentHint);
        new Replayer(d.World, d.Platform).Play(PlayAction.Right);
        Assert.Equal(HintKind.None, game.CurrentHint.Kind);
    }

    /// <summary>
    /// The search runs beside the frames: they go on while it thinks, the mark shows meanwhile
    /// (here from the start: the crowded board's search, every moment of a spinner and a
    /// swelling bomb among its ways, takes a second or two, longer in a test build), and it
    /// goes once the answer is in.
    /// </summary>
    [Fact]
    public void A_long_search_shows_its_mark_while_the_frames_go_on()
    {
        using var d = CrowdedBoard.Session();
        var game = d.LoadLevel(CrowdedBoard.Level);
        d.StepSeconds(0.6f);
        game.thinkingAfterSeconds = 0;
        var mark = d.World.Objects.First(o => o.Name == "Thinking");
        game.AskHint();
        var framesWhileThinking = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; clock.Elapsed < TimeSpan.FromMinutes(2) && game.CurrentHint.Kind is HintKind.None or HintKind.Thinking; i++)
        {
            d.Step();
            if (mark.ActiveSelf)
            {
                framesWhileThinking++;
            }

            Thread.Sleep(i < 3 ? 0 : 1);
        }

        Assert.True(framesWhileThinking > 0, "no frame was drawn while the solver thought");
        Assert.Contains(game.CurrentHint.Kind, (HintKind[])[HintKind.Action, HintKind.NoWayOut]);
        d.Step();
        Assert.False(mark.ActiveSelf, "the mark stays after the answer came");
    }

    /// <summary>Asks for a hint and steps frames, the search running beside them, until it is in.</summary>
    internal static Hint Ask(HeadlessSession d, global::Tilefuse.Board.Game game)
    {
        game.AskHint();
        for (var i = 0; i < 6000 && game.CurrentHint.Kind is HintKind.None or HintKind.Thinking; i++)
        {
            d.Step();
            Thread.Sleep(i < 3 ? 0 : 1);
        }

        return game.CurrentHint;
    }
}
