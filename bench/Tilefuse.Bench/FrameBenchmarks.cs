using BenchmarkDotNet.Attributes;
using Tilefuse.Desktop;
using Tilefuse.Engine;
using Tilefuse.Play;

namespace Tilefuse.Bench;

/// <summary>
/// One frame headless, at 60 and 144 frames a second: of level 46 standing still and with the
/// pointer on a bomb, and of the walking level (see <see cref="LargestLevel.WalkingLevel"/>) walking to and fro.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[MinColumn]
public class FrameBenchmarks
{
    private HeadlessSession level = null!;
    private Player player = null!;
    private Key there;
    private Key back;
    private Key key;
    private System.Numerics.Vector2 hoverAt;

    /// <summary>The display's rate: at 60 every frame runs one step; at 144 most frames run none and only draw, the walking piece between two steps.</summary>
    [Params(60, 144)]
    public int FramesPerSecond { get; set; } = 60;

    [GlobalSetup(Targets = [nameof(IdleFrame), nameof(HoverFrame)])]
    public void Setup()
    {
        level = LargestLevel.Start(framesPerSecond: FramesPerSecond);
        level.StepSeconds(1f); // past the fade-in

        // Found once: a search of the scene for the round in every frame would be measured too.
        var bomb = level.Game.FindExplosive(new System.Numerics.Vector3(1, 4, 0))!;
        var at = level.World.MainCamera!.WorldToScreenPoint(bomb.Position);
        hoverAt = new System.Numerics.Vector2(at.X, at.Y);
    }

    [GlobalSetup(Target = nameof(WalkingFrame))]
    public void SetupWalking()
    {
        (there, back) = LargestLevel.Walk();
        key = back;
        level = LargestLevel.Start(LargestLevel.WalkingLevel, framesPerSecond: FramesPerSecond);
        level.StepSeconds(1f);
        player = level.Game.player!;
    }

    [GlobalCleanup]
    public void Cleanup() => level.Dispose();

    [Benchmark]
    public void IdleFrame() => level.World.Step();

    /// <summary>
    /// Standing still with the mouse pointer resting on the large bomb: the hover help shows the
    /// bomb's blast and the ring beyond it in every frame.
    /// </summary>
    [Benchmark]
    public void HoverFrame()
    {
        level.Platform.MovePointer(hoverAt);
        level.World.Step();
    }

    /// <summary>
    /// The player walks between its first tile and the one beside it, a key press for each tile,
    /// so that nearly every frame moves it.
    /// </summary>
    [Benchmark]
    public void WalkingFrame()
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
