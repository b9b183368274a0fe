using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Tilefuse.Desktop;
using Tilefuse.Engine;

namespace Tilefuse.Bench;

/// <summary>
/// The renderer's managed work for one frame of the largest level, without a window: the
/// frame plan (every transform, the layout, the label lines, the draw commands), planned from a
/// headless world. The native calls that hand the commands to Raylib are measured in the window
/// against the bare program (bench/compare.sh).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[MinColumn]
public class RendererBenchmarks
{
    private HeadlessSession level = null!;
    private Font font;
    private FramePlan plan = null!;
    private Camera? camera;
    private IReadOnlyList<SpriteRenderer> sprites = [];
    private IReadOnlyList<GameObject> elements = [];

    [GlobalSetup]
    public void Setup()
    {
        level = LargestLevel.Start();
        level.StepSeconds(1f);
        var file = GameFont.File(TilefuseGame.ResourcesFolder) ?? throw new InvalidOperationException("the game's font is missing");
        font = GameFont.LoadWithoutWindow(file, GameFont.BaseSize, GameFont.Codepoints());
        plan = new FramePlan(GlyphMetrics.FromFont(font));
        camera = level.World.MainCamera;
        sprites = level.World.SpritesInDrawOrder();
        elements = level.World.Canvas.ElementsInDrawOrder();
        plan.Build(level.World);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameFont.UnloadWithoutWindow(font);
        level.Dispose();
    }

    /// <summary>As a frame in the window plans: the engine's draw lists asked for, then planned.</summary>
    [Benchmark]
    public void PlanFrame() => plan.Build(level.World);

    /// <summary>The plan alone, from draw lists fetched once: the renderer's own part.</summary>
    [Benchmark]
    public void PlanFromLists() => plan.Build(level.World, camera, sprites, elements);
}
