using BenchmarkDotNet.Attributes;
using Tilefuse.Engine;
using Tilefuse.Play;

namespace Tilefuse.Bench;

/// <summary>
/// The frames of a round an hour long on the walking benchmarks' level, headless at sixty a second: the
/// player walks to and fro between two tiles all the hour, a key press for each tile (the moves
/// counted, so that a walk into a wall is not taken for one), so the
/// round's record, the undo's snapshots and the top bar's count go on growing. Each invocation
/// builds the level afresh and walks its first five minutes unmeasured (the level's build and
/// the room a round makes when it begins), then measures the other 55 minutes, frame by frame:
/// the time and the bytes are those of one frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[MinColumn]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class HourLongRoundBenchmarks
{
    private const int StepsAMinute = 60 * 60;
    private const int Unmeasured = 5 * StepsAMinute;
    private const int Measured = 55 * StepsAMinute;

    private HeadlessSession level = null!;
    private Player player = null!;
    private Key there;
    private Key back;
    private Key key;

    [GlobalSetup]
    public void Setup()
    {
        (there, back) = LargestLevel.Walk();
        level = LargestLevel.Start(LargestLevel.WalkingLevel);
    }

    [IterationSetup]
    public void NewRound()
    {
        level.LoadLevel(LargestLevel.WalkingLevel);
        player = level.Game.player!;
        key = back;
        Walk(Unmeasured);
    }

    [GlobalCleanup]
    public void Cleanup() => level.Dispose();

    [Benchmark(OperationsPerInvoke = Measured)]
    public void FrameOfAnHourLongRound()
    {
        var moves = level.Game.Record.Moves;
        Walk(Measured);
        if (level.Game.Record.Moves - moves < Measured / 60)
        {
            throw new InvalidOperationException($"only {level.Game.Record.Moves - moves} moves in the measured 55 minutes");
        }
    }

    private void Walk(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            if (!player.Moving && player.Position == player.destination)
            {
                key = key == there ? back : there;
                level.Platform.PressKey(key);
            }

            level.World.Step();
            level.Platform.ReleaseKey(key);
        }
    }
}
