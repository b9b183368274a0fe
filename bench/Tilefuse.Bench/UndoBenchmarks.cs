using BenchmarkDotNet.Attributes;
using Tilefuse.Board;
using Tilefuse.Play;
using Tilefuse.Solver;
using Tilefuse.Tests.Solver;

namespace Tilefuse.Bench;

/// <summary>
/// What undo and hints cost the player: building a round of 200 actions again behind the
/// scenes (an undo), a hint's search from a level's start on every core but one, and a hint on
/// a 40 x 40 open board with a dozen bombs, which its memory bound turns "too tangled".
/// </summary>
[MemoryDiagnoser]
public class UndoBenchmarks
{
    private HeadlessSession session = null!;
    private RoundRecord record = null!;

    [Params(48)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // A round of 200 moves on the largest board, walking to and fro by the keys.
        session = new HeadlessSession();
        var game = session.LoadLevel(Level);
        var replayer = session.Replayer;
        for (var i = 0; i < 200; i++)
        {
            replayer.Play(i % 2 == 0 ? PlayAction.Left : PlayAction.Right);
        }

        record = game.Record.Copy();
        if (record.Moves != 200)
        {
            throw new InvalidOperationException($"the round has {record.Moves} moves, not 200");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => session.Dispose();

    [Benchmark]
    public int RebuildTwoHundredActions()
    {
        Replayer.Rebuild(session.World, record);
        return session.World.FindObjectOfType<Game>()!.Record.Moves;
    }

    [Benchmark]
    public int HintFromTheStart() => Search.Solve(ShippedLevels.Read(Level)).Moves;

    [Benchmark]
    public long HintTooTangledOnAnOpenBoard()
    {
        var result = Search.Solve(OpenBoard, new SolveOptions { MaxBytes = Game.HintMaxBytes, TimeLimit = Game.HintTimeLimit, Threads = Game.HintThreads });
        return result.Status == SolveStatus.BoundReached ? result.States : throw new InvalidOperationException($"the search ended {result.Status}");
    }

    private static readonly Level OpenBoard = OpenBoards.Level();
}
