using BenchmarkDotNet.Attributes;
using Tilefuse.Engine;
using Tilefuse.Play;
using Tilefuse.Solver;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Bench;

/// <summary>
/// An undo on the largest board the game takes, 200 x 200 tiles with 841 bombs, after rounds
/// of 100, 1,000 and 10,000 moves (walking to and fro) and after an hour of standing still and
/// one move (<see cref="Moves"/> 0): the player's undo, from the board at the round's end to
/// the board before its last move, in the frame that asks for it. Each undo is measured from
/// the same end, which a redo brings back between two measurements.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[MinColumn]
[MaxColumn]
public class LargeBoardUndoBenchmarks
{
    public const int Side = 200;

    private HeadlessSession session = null!;
    private string folder = null!;

    /// <summary>The moves of the round; 0 for an hour of standing still, then one move.</summary>
    [Params(100, 1000, 10000, 0)]
    public int Moves { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("tilefuse-undo").FullName;
        WriteLevel(folder);
        session = new HeadlessSession(levels: folder);
        var game = session.LoadLevel(1);
        if (game.ConstructionFault is not null)
        {
            throw new InvalidOperationException(game.ConstructionFault);
        }

        // The round is played headless and undrawn, by the keys, as fast as the machine goes.
        var script = new FrameScript();
        session.World.Script = script;
        var replayer = new Replayer(session.World, script) { Hand = ReplayHand.Keys };
        replayer.Settle();
        if (Moves == 0)
        {
            replayer.Play(PlayAction.Wait, 60 * 60);
            replayer.Play(PlayAction.Right);
        }

        for (var i = 0; i < Moves; i++)
        {
            replayer.Play(i % 2 == 0 ? PlayAction.Right : PlayAction.Left);
        }

        var moves = Board.Record.Moves;
        if (moves != Math.Max(1, Moves))
        {
            throw new InvalidOperationException($"the round has {moves} moves, not {Moves}");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        session.World.Script = null;
        session.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private Game Board => session.World.FindObjectOfType<Game>()!;

    [IterationSetup]
    public void BackToTheEnd()
    {
        if (Board.CanRedo)
        {
            Frame(Board.Redo);
        }
    }

    [Benchmark]
    public int UndoTheLastMove()
    {
        Frame(Board.Undo);
        return Board.Record.Moves;
    }

    // One frame that asks for it: the undo or redo acts at its end, between two frames.
    private void Frame(Action ask)
    {
        session.World.BeginFrame(0f);
        ask();
        session.World.EndFrame();
    }

    /// <summary>A 200 x 200 board of plain tiles with a small bomb every seventh tile each way (841), the character on a free row at the bottom left.</summary>
    public static void WriteLevel(string folder)
    {
        var objects = new char[Side][];
        for (var r = 0; r < Side; r++)
        {
            objects[r] = new string(' ', Side).ToCharArray();
            for (var c = 3; r % 7 == 3 && c < Side; c += 7)
            {
                objects[r][c] = 's';
            }
        }

        objects[Side - 2][0] = 'p';
        File.WriteAllText(Path.Combine(folder, "1floor.txt"), string.Join("\n", Enumerable.Repeat(new string('n', Side), Side)));
        File.WriteAllText(Path.Combine(folder, "1objects.txt"), string.Join("\n", objects.Select(r => new string(r))));
    }
}
