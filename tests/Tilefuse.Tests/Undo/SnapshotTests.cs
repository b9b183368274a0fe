using System.Globalization;
using System.Text;
using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Explosives;
using Tilefuse.Play;
using Tilefuse.Shell;
using Tilefuse.Solver;
using Tilefuse.Switches;
using Tilefuse.Tests.Driver;

namespace Tilefuse.Tests.Undo;

/// <summary>
/// An undo sets the board from the latest snapshot of the round it goes back to and plays on
/// from there: the board it comes to must be, field for field, the one the whole round played
/// again from the level's start comes to, whatever stood on the board when the undo began.
/// </summary>
public sealed class SnapshotTests
{
    /// <summary>
    /// Every mechanic's level, its whole solution played by the keys with a snapshot every few
    /// steps; then every board before each action, and the end, is reached from its snapshot and
    /// compared with the whole round played again, latest first and then from the start (each
    /// one set in place from the board the one before left).
    /// </summary>
    [Theory]
    [MemberData(nameof(UndoTests.Boards), MemberType = typeof(UndoTests))]
    public void A_board_set_from_a_snapshot_is_the_board_the_whole_round_comes_to(int level, int _)
    {
        using var d = new HeadlessSession();
        var game = d.LoadLevel(level);
        game.Record.History.Interval = 5;
        var replayer = new Replayer(d.World, d.Platform) { Hand = ReplayHand.Keys };
        foreach (var step in global::Tilefuse.Tests.Driver.Solution.Read(level))
        {
            replayer.Play(step.Action, step.WaitSeconds);
        }

        var record = Game(d).Record.Copy();
        Assert.True(record.History.Count >= 3, $"only {record.History.Count} snapshots");
        var targets = Enumerable.Range(0, record.Moves + 1).Select(record.Before).ToList();
        targets.Add(record.UpTo(record.Steps / 2));
        var fromSnapshots = 0;
        foreach (var target in targets.AsEnumerable().Reverse().Concat(targets))
        {
            fromSnapshots += record.History.Nearest(target) is { Step: > 0 } ? 1 : 0;
            global::Tilefuse.Board.Game.TakeBack(d.World, target, 0);
            var set = Board(d);
            Replayer.Rebuild(d.World, target);
            Assert.Equal(Board(d), set);
        }

        Assert.True(fromSnapshots > targets.Count, $"only {fromSnapshots} of {2 * targets.Count} came from a snapshot past the start");
        Assert.Empty(d.Log);
    }

    /// <summary>
    /// Undo across snapshots with the clocks running on: a spinner and a swelling bomb go on
    /// turning and swelling through a long wait in which snapshots are taken, a switch's edit is
    /// made and must be undone, and the undo lands in the middle of it all.
    /// </summary>
    [Theory]
    [InlineData("nnnnnn\nnnnnnn\nnnnnnn", "p    w\n   e  \nc     ", "0,0 3,0 m")]
    [InlineData("nnnnn\nndnnn\nnnnnn", "p  e \n     \nc  w ", "0,0 4,2 i")]
    public void Undo_across_snapshots_brings_back_the_clocks_and_the_switch_edits(string floor, string objects, string switches)
    {
        using var d = HeadlessSession.WithLevel(floor, objects, switches: switches);
        var game = d.LoadLevel(1);
        Assert.Null(game.ConstructionFault);
        game.Record.History.Interval = 7;
        d.StepSeconds(3.3f); // the clocks run on while snapshots are taken
        Tap(d, Key.Down);
        Tap(d, Key.Down); // onto the switch
        Tap(d, Key.E); // its edit made
        d.StepSeconds(2.1f);
        Tap(d, Key.E); // and undone
        d.StepSeconds(1.7f);
        Tap(d, Key.Right);
        var record = Game(d).Record.Copy();
        Assert.Equal(5, record.Moves);

        for (var i = record.Moves; i >= 0; i--)
        {
            var target = record.Before(i);
            global::Tilefuse.Board.Game.TakeBack(d.World, target, 0);
            var set = Board(d);
            Replayer.Rebuild(d.World, target);
            Assert.Equal(Board(d), set);
        }

        // The player's own undos, from the end, each from a snapshot of its round.
        Replayer.Rebuild(d.World, record);
        Game(d).Record.History.Interval = 7;
        var boards = Enumerable.Range(0, record.Moves).Select(i => { Replayer.Rebuild(d.World, record.Before(i)); return Board(d); }).ToList();
        Replayer.Rebuild(d.World, record);
        for (var i = record.Moves - 1; i >= 0; i--)
        {
            Assert.NotNull(Game(d).Record.History.Nearest(Game(d).Record.Before(i)));
            Game(d).Undo();
            d.Step();
            Assert.Equal(boards[i], Board(d));
        }

        Assert.Empty(d.Log);
    }

    [Fact]
    public void No_snapshot_is_taken_while_a_dissolving_tile_crumbles()
    {
        using var d = HeadlessSession.WithLevel("dnnn\nnnnn", "p   \n  s ");
        var game = d.LoadLevel(1);
        game.Record.History.Interval = 1;
        d.StepSeconds(0.5f);
        var left = game.Record.Steps;
        Tap(d, Key.Right); // off the dissolving tile: it crumbles for a quarter second
        d.StepSeconds(1f);
        var crumbling = new List<int>();
        foreach (var s in game.Record.History.Snapshots)
        {
            if (s.Step > left && s.Step <= left + 16)
            {
                crumbling.Add(s.Step);
            }
        }

        // The walk takes 12 steps and the crumble 15 after it began: the board is at rest again from then on.
        Assert.Empty(crumbling);
        Assert.Contains(game.Record.History.Snapshots, s => s.Step > left + 16);
    }

    /// <summary>
    /// Standing still for an hour (a spinner turning and a bomb swelling all the while) keeps
    /// the snapshots to their number, spread over the whole hour, and an undo after the hour and
    /// one more move starts from one near the end, not from the level's start.
    /// </summary>
    [Fact]
    public void An_hour_of_standing_still_keeps_a_snapshot_near_its_end()
    {
        using var d = CrowdedBoard.Session();
        var game = d.LoadLevel(CrowdedBoard.Level);
        const int hour = 60 * 60 * 60;
        for (var i = 0; i < hour; i++)
        {
            d.World.BeginFrame(Time.StepTime);
            d.World.RunStep();
            d.World.EndFrame();
        }

        Tap(d, Key.Right);
        var history = game.Record.History;
        Assert.InRange(history.Count, RoundHistory.Places / 2, RoundHistory.Places);
        var target = game.Record.Before(0);
        var nearest = history.Nearest(target)!;
        Assert.InRange(target.Steps - nearest.Step, 0, 2 * history.Interval);
        Assert.InRange(history.Interval, 1024, 4096);

        var before = Board(d);
        Replayer.Rebuild(d.World, target);
        var whole = Board(d);
        Replayer.Rebuild(d.World, game.Record.Copy());
        Assert.Equal(before, Board(d));
        Game(d).Undo();
        d.Step();
        Assert.Equal(whole, Board(d));
    }

    /// <summary>
    /// A solution shown part of the way, then stopped: undoing past the show's start brings back
    /// the player's round from before it, which now counts as shown, and a clear from it is no
    /// record; so does the round a redo brings back.
    /// </summary>
    [Fact]
    public void Once_a_solution_was_shown_no_round_of_the_history_sets_a_record()
    {
        using var d = new HeadlessSession();
        d.LoadLevel(1);
        d.StepSeconds(0.6f);
        Tap(d, Key.Down);
        Tap(d, Key.Right);
        d.Click(d.Find("Pause"));
        d.Click(d.Find("Solution Button"));
        for (var i = 0; i < 60 * 30 && Game(d).Record.Moves < 2; i++)
        {
            d.Step();
        }

        Tap(d, Key.Shift); // stopped part way
        Assert.False(global::Tilefuse.Board.Game.DemoRunning);
        Tap(d, Key.Z, Key.Z, Key.Z); // past the show's start: the player's round, two moves in
        Assert.Equal(2, Game(d).Record.Moves);
        Assert.True(Game(d).Record.Shown);
        Tap(d, Key.Z, Key.Y); // a redo within it keeps it shown
        Assert.True(Game(d).Record.Shown);

        Tap(d, Key.Right, Key.Space, Key.Up);
        d.StepSeconds(2f);
        Assert.Equal(Outcome.Cleared, Replayer.OutcomeOf(Game(d)));
        Assert.Equal(5, Game(d).Record.Moves);
        Assert.Null(Records.Instance.Of(1));
    }

    private static global::Tilefuse.Board.Game Game(HeadlessSession d) => d.World.FindObjectOfType<global::Tilefuse.Board.Game>()!;

    // The board as the solver reads it, the round's record, and what the solver does not read
    // of the pieces: their places, sizes and turns, levers, kept pieces and buttons.
    internal static string Board(HeadlessSession d)
    {
        var game = Game(d);
        var s = new StringBuilder(SolverBoard.Read(game).Describe());
        s.Append(CultureInfo.InvariantCulture, $"moves {game.Record.Moves} steps {game.Record.Steps} hints {game.Record.Hints} shown {game.Record.Shown}\n");
        foreach (var list in new[] { game.Bombs, game.Mines, game.Spinners, game.Switches, game.Drones })
        {
            foreach (var o in list)
            {
                s.Append(CultureInfo.InvariantCulture, $"{o.Tag} {o.Position} {o.LocalScale} {o.Rotation} {o.ActiveSelf}");
                if (o.GetComponentInChildren<SwitchRotation>() is { } lever)
                {
                    s.Append(CultureInfo.InvariantCulture, $" lever {lever.gameObject.Rotation} {lever.Lever}");
                }

                if (o.GetComponent<Bomb>() is { } bomb)
                {
                    s.Append(CultureInfo.InvariantCulture, $" bomb {bomb.size} {bomb.Step} {bomb.Swelling} {bomb.Growing}");
                }

                s.Append('\n');
            }
        }

        s.Append(CultureInfo.InvariantCulture, $"player {game.player!.Position} {game.player.gameObject.ActiveSelf} {game.player.Looks} active {game.activePlayer?.gameObject.Tag}\n");
        s.Append(CultureInfo.InvariantCulture, $"floors {game.FloorTiles.Count} kept {string.Join(",", game.ModifiedFloorTiles.Select(k => $"{k.Key}:{k.Value.Tag}").Order())} items {string.Join(",", game.DestroyedItems.Select(k => $"{k.Key}:{k.Value.Tag}").Order())}\n");
        s.Append(CultureInfo.InvariantCulture, $"beam {game.CarryBeam?.ActiveSelf} over {game.gameOver} exploding {game.exploding} label {game.bombManipulationButton?.gameObject.GetComponentInChildren<Text>()?.text}");
        return s.ToString();
    }

    private static void Tap(HeadlessSession d, params Key[] keys) => HistoryTests.Tap(d, keys);
}
