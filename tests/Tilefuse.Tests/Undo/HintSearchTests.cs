using Tilefuse.Board;
using Tilefuse.Play;
using Tilefuse.Solver;
using Tilefuse.Tests.Solver;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Tests.Undo;

/// <summary>
/// A hint's search on a large open board, where it would run for its whole time and take
/// gigabytes: it stops the moment the board it answers for is gone, and the next hint answers
/// for the board as it stands now.
/// </summary>
public sealed class HintSearchTests
{
    // Longer than a stopped search may take to come back; only one that goes on reaches it.
    private static readonly TimeSpan Hang = TimeSpan.FromMinutes(2);

    public static TheoryData<string> WaysTheBoardGoes() =>
        ["a step", "an undo", "a redo", "a restart", "the main menu", "another level", "the round's end", "the game quitting"];

    [Theory]
    [MemberData(nameof(WaysTheBoardGoes))]
    public async Task The_search_stops_when_its_board_is_gone(string how)
    {
        using var d = OpenBoard();
        var game = d.LoadLevel(1);
        var replayer = new Replayer(d.World, d.Platform);
        if (how is "an undo" or "a redo")
        {
            replayer.Play(PlayAction.Up);
        }

        if (how == "a redo")
        {
            game.Undo();
            d.Step(2);
            game = replayer.Game;
        }

        var search = Searching(d, game);
        switch (how)
        {
            case "a step":
                replayer.Play(PlayAction.Right);
                break;
            case "an undo":
                game.Undo();
                break;
            case "a redo":
                game.Redo();
                break;
            case "a restart":
                game.Restart();
                break;
            case "the main menu":
                d.World.LoadScene(TilefuseGame.MainScene);
                break;
            case "another level":
                Game.level = 2;
                d.World.LoadScene(TilefuseGame.GameScene);
                break;
            case "the round's end":
                game.GameOver(false);
                break;
            default:
                TilefuseGame.End(d.World);
                break;
        }

        d.Step(2);

        // The search comes back only once every worker has finished its board; one that goes on times out.
        Assert.Equal(SolveStatus.Cancelled, (await search.WaitAsync(Hang)).Status);
    }

    /// <summary>
    /// A step onto the island while the search thinks: the bridge crumbles behind, and the level
    /// can no longer be cleared. The mark goes with the step, H is taken at once, and the hint
    /// says what is true of the island, not of the board before.
    /// </summary>
    [Fact]
    public async Task After_a_step_a_new_hint_is_taken_at_once_and_answers_for_the_new_board()
    {
        using var d = OpenBoard(island: true);
        var game = d.LoadLevel(1);
        game.thinkingAfterSeconds = 0;
        var old = Searching(d, game);
        var mark = d.World.Objects.First(o => o.Name == "Thinking");
        d.Step();
        Assert.True(mark.ActiveSelf, "no mark while the solver thinks");

        new Replayer(d.World, d.Platform).Play(PlayAction.Left);
        d.Step();
        Assert.Equal(HintKind.None, game.CurrentHint.Kind);
        Assert.False(mark.ActiveSelf, "the old search's mark stays after the step");
        Assert.Equal(SolveStatus.Cancelled, (await old.WaitAsync(Hang)).Status);

        var hints = game.Record.Hints;
        game.AskHint();
        Assert.Equal(hints + 1, game.Record.Hints);
        Assert.Equal(HintKind.NoWayOut, HintTests.Ask(d, game).Kind);
    }

    /// <summary>
    /// The level's files change while its search thinks (a player mending their own level), and
    /// the restart builds the new one: its hint is its own search's, the old one is stopped.
    /// </summary>
    [Fact]
    public async Task A_hint_after_a_restart_answers_for_the_new_round_not_the_old_search()
    {
        using var d = OpenBoard();
        var game = d.LoadLevel(1);
        var old = Searching(d, game);
        d.Rewrite("Levels/1floor", "nnn");
        d.Rewrite("Levels/1objects", "p s");
        game.Restart();
        d.Step();
        var round = d.World.FindObjectOfType<Game>()!;
        Assert.NotSame(game, round);

        Assert.Equal(new Hint(HintKind.Action, PlayAction.Right), HintTests.Ask(d, round));
        Assert.Equal(SolveStatus.Cancelled, (await old.WaitAsync(Hang)).Status);
    }

    /// <summary>
    /// Past its memory bound the hint says at once that it is too tangled: stopped by the bound,
    /// not the time. It worked on half the cores, and so left at least one to the game.
    /// </summary>
    [Fact]
    public async Task Past_its_memory_bound_the_hint_is_too_tangled()
    {
        using var d = OpenBoard();
        var game = d.LoadLevel(1);
        const long bound = 4 << 20;
        game.hintMaxBytes = bound;
        game.AskHint();
        Task<SolveResult>? search = null;
        for (var i = 0; i < 6000 && game.CurrentHint.Kind is HintKind.None or HintKind.Thinking; i++)
        {
            search ??= game.HintSearch;
            d.Step();
            Thread.Sleep(i < 3 ? 0 : 1);
        }

        Assert.Equal(HintKind.TooTangled, game.CurrentHint.Kind);
        Assert.NotNull(search);
        var result = await search;
        Assert.Equal(SolveStatus.BoundReached, result.Status);
        Assert.InRange(result.PeakBytes, bound / 4 * 3, SearchBoundsTests.MostPast(bound));
        Assert.InRange(result.Workers, 1, Game.HintThreads);
        Assert.InRange(Game.HintThreads, 1, Math.Max(1, Environment.ProcessorCount - 1));
    }

    private static HeadlessSession OpenBoard(bool island = false)
    {
        var texts = OpenBoards.Make(island: island);
        return HeadlessSession.WithLevel(texts.Floor, texts.Objects);
    }

    // Asks for a hint and steps until its search runs: no bound on its memory, so only its time
    // (20 s) or a cancel stops it.
    private static Task<SolveResult> Searching(HeadlessSession d, Game game)
    {
        game.hintMaxBytes = long.MaxValue;
        game.AskHint();
        for (var i = 0; i < 600 && game.HintSearch is null; i++)
        {
            d.Step();
        }

        return game.HintSearch ?? throw new InvalidOperationException("the search never began");
    }
}
