using BenchmarkDotNet.Attributes;
using Tilefuse.Board;

namespace Tilefuse.Bench;

/// <summary>
/// Building a large board, warm: a square of plain tiles of a given side, and a single row of
/// tiles as long as a level file may make one (<see cref="LevelFiles.MaxSide"/>). A build should
/// grow with the number of tiles, not with its square.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[MinColumn]
public class BoardBuildBenchmarks
{
    private HeadlessSession session = null!;
    private string folder = null!;

    /// <summary>The board: "32" and "64" are squares of that side, "1x200" a single row.</summary>
    [Params("32", "64", "1x200")]
    public string Board { get; set; } = "32";

    [GlobalSetup]
    public void Setup()
    {
        var (rows, columns) = Board.Contains('x', StringComparison.Ordinal)
            ? (int.Parse(Board.Split('x')[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(Board.Split('x')[1], System.Globalization.CultureInfo.InvariantCulture))
            : (int.Parse(Board, System.Globalization.CultureInfo.InvariantCulture), int.Parse(Board, System.Globalization.CultureInfo.InvariantCulture));
        folder = Directory.CreateTempSubdirectory("tilefuse-board").FullName;
        File.WriteAllText(Path.Combine(folder, "1floor.txt"), string.Join("\n", Enumerable.Repeat(new string('n', columns), rows)));
        var objects = Enumerable.Repeat(new string(' ', columns), rows).ToArray();
        objects[0] = "p" + (columns > 2 ? new string(' ', columns - 2) + "s" : "");
        File.WriteAllText(Path.Combine(folder, "1objects.txt"), string.Join("\n", objects));

        session = new HeadlessSession(540, 960, levels: folder);
        var game = session.LoadLevel(1);
        session.Step();

        // A board the level files refuse would measure the message that says so.
        if (game.ConstructionFault is not null || game.FloorTiles.Count != rows * columns)
        {
            throw new InvalidOperationException($"the {Board} board was not built: {game.ConstructionFault?.ToString() ?? $"{game.FloorTiles.Count} tiles"}");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        session.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>From the scene load (the old board torn down, the new one read and built) to the end of its first frame.</summary>
    [Benchmark]
    public void Build()
    {
        session.Load(TilefuseGame.GameScene);
        session.Step();
    }
}
