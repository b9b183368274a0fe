using BenchmarkDotNet.Attributes;
using Tilefuse.Engine;

namespace Tilefuse.Bench;

/// <summary>Building the largest level: loaded from the menu's kind of scene change, and restarted.</summary>
[MemoryDiagnoser]
[MedianColumn]
[MinColumn]
public class SceneBenchmarks
{
    private HeadlessSession level = null!;

    [GlobalSetup]
    public void Setup()
    {
        level = LargestLevel.Start();
        level.StepSeconds(1f);
    }

    [GlobalCleanup]
    public void Cleanup() => level.Dispose();

    /// <summary>From the scene load (the old scene torn down, the level read and built) to the end of its first frame.</summary>
    [Benchmark]
    public void LevelBuild()
    {
        level.World.LoadSceneNow(TilefuseGame.GameScene);
        level.World.Step();
    }

    /// <summary>The restart button's operation, the frame that ends with the reload, and the new round's first frame.</summary>
    [Benchmark]
    public void Restart()
    {
        level.Game.Restart();
        level.World.Step();
        level.World.Step();
    }
}
