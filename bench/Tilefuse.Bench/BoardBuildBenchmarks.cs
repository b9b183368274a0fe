using BenchmarkDotNet.Attributes;
using Tilefuse.Engine;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Bench;

/// <summary>
/// Building a large board, warm: a square of plain tiles of a given side, and a single row of
/// tiles as long as a board can be drawn. A build should grow with the number of tiles, not
/// with its square.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[MinColumn]
public class BoardBuildBenchmarks
{
    private World world = null!;
    private HeadlessPlatform platform = null!;
    private string folder = null!;

    /// <summary>The board: "32" and "64" are squares of that side, "1x3000" a single row.</summary>
    [Params("32", "64", "1x3000")]
    public string Board { get; set; } = "32";

    [GlobalSetup]
    public void Setup()
    {
        TilefuseGame.ResetClassWide();
        var (rows, columns) = Board.Contains('x', StringComparison.Ordinal)
            ? (int.Parse(Board.Split('x')[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(Board.Split('x')[1], System.Globalization.CultureInfo.InvariantCulture))
            : (int.Parse(Board, System.Globalization.CultureInfo.InvariantCulture), int.Parse(Board, System.Globalization.CultureInfo.InvariantCulture));
        folder = Directory.CreateTempSubdirectory("tilefuse-board").FullName;
        var levels = Path.Combine(folder, "Levels");
        Directory.CreateDirectory(levels);
        File.WriteAllText(Path.Combine(levels, "1floor.txt"), string.Join("\n", Enumerable.Repeat(new string('n', columns), rows)));
        var objects = Enumerable.Repeat(new string(' ', columns), rows).ToArray();
        objects[0] = "p" + (columns > 2 ? new string(' ', columns - 2) + "s" : "");
        File.WriteAllText(Path.Combine(levels, "1objects.txt"), string.Join("\n", objects));

        platform = new HeadlessPlatform(540, 960, 1f / 60f, Path.Combine(folder, "data"));
        Directory.CreateDirectory(platform.DataDirectory);
        world = new World(platform, new Resources(TilefuseGame.ResourcesFolder, folder));
        platform.Attach(world);
        TilefuseGame.Register(world);
        Game.level = 1;
        world.LoadSceneNow(TilefuseGame.GameScene);
        world.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        TilefuseGame.ResetClassWide();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>From the scene load (the old board torn down, the new one read and built) to the end of its first frame.</summary>
    [Benchmark]
    public void Build()
    {
        world.LoadSceneNow(TilefuseGame.GameScene);
        world.Step();
    }
}
