using BenchmarkDotNet.Attributes;
using Tilefuse.Board;
using Tilefuse.Play;
using Tilefuse.Solver;

namespace Tilefuse.Bench;

/// <summary>
/// What undo and hints cost the player: building a round of 200 actions again behind the
/// scenes (an undo), and a hint's search from a level's start on every core.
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
        var game = session.Load(Level);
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
}
