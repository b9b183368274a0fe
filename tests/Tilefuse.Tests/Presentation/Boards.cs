using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Presentation;
using Tilefuse.Scenes;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Tests.Presentation;

/// <summary>Boards of a chosen size, and the play scene built on them at a chosen screen size.</summary>
internal static class Boards
{
    /// <summary>A full board of normal tiles, <paramref name="height"/> rows of <paramref name="width"/>.</summary>
    public static string Floor(int height, int width) => string.Join("\n", Enumerable.Repeat(new string('n', width), height));

    /// <summary>The objects file with the player character at a board position (x from the left, y from the bottom row).</summary>
    public static string PlayerAt(int height, int x, int y)
    {
        var lines = Enumerable.Repeat("", height).ToArray();
        lines[height - 1 - y] = new string(' ', x) + "p";
        return string.Join("\n", lines);
    }

    /// <summary>A 16 x 24 board with a lake in the middle: larger than any screen at the ideal size.</summary>
    public const string LargeFloor = """
        rnnnnrnnnnrnnnnrnnnnrnnn
        nnnnnnnnnnnnnnnnnnnnnnnn
        TnnnnnnnnnnnnnnnnnnnnnnT
        nnnoooooooooooooooooonnn
        nnnnnnnnnnnnnnnnnnnnnnnn
        nnnnnnnn        nnnnnnnn
        Tnnnnnnn        nnnnnnnT
        nnnnnnnn   ii   nnnnnnnn
        nnnnnnnn   ii   nnnnnnnn
        nnnnnnnn        nnnnnnnn
        Tnnnnnnn        nnnnnnnT
        nnnnnnnnnnnnnnnnnnnnnnnn
        nnnnnnnnnnnnnnnnnnnnnnnn
        nnnnnnnnnnnnnnnnnnnnnnnn
        TnnnnnnnnnnnnnnnnnnnnnnT
        rnnnnrnnnnrnnnnrnnnnrnnn
        """;

    public const string LargeObjects = """

         s                    m

                  s








          p               b

         a                    l
        """;

    /// <summary>The play scene on a board, stepped through its first frame.</summary>
    /// <param name="step">Whether to run the first frame; without it the scene is as its construction left it.</param>
    public static Scene Load(string floor, string objects, int width, int height, float framesPerSecond = 60f, bool step = true)
    {
        var driver = HeadlessSession.WithLevel(floor, objects, width: width, height: height, framesPerSecond: framesPerSecond);
        var game = driver.LoadLevel(1);
        Assert.Null(game.ConstructionFault);
        if (step)
        {
            driver.Step();
        }

        return new Scene(driver, game);
    }

    public static Scene Load(int levelHeight, int levelWidth, int width, int height, int playerX = 0, int playerY = 0, bool step = true) =>
        Load(Floor(levelHeight, levelWidth), PlayerAt(levelHeight, playerX, playerY), width, height, step: step);
}

/// <summary>The play scene with its camera parts at hand.</summary>
internal sealed class Scene(HeadlessSession driver, Game game) : IDisposable
{
    public HeadlessSession Driver { get; } = driver;
    public Game Game { get; } = game;
    public Camera Camera => Driver.World.MainCamera!;
    public CameraManager Manager => Camera.GetComponent<CameraManager>()!;
    public CameraShake Shake => Camera.GetComponent<CameraShake>()!;
    public Vector3 CameraAt => Camera.Position;
    public GameObject Toggle => Manager.toggleViewButton!.gameObject;

    /// <summary>Puts the active piece at rest at a board position, as if it had walked there.</summary>
    public void Place(Vector3 at)
    {
        var piece = Game.activePlayer!;
        piece.destination = at;
        piece.Position = at;
    }

    public void Resize(int width, int height)
    {
        Driver.Platform.ScreenWidth = width;
        Driver.Platform.ScreenHeight = height;
        Driver.Step();
    }

    /// <summary>
    /// The view as the camera shows it now, widened by how far the shake moves it; every point of
    /// it lies over a laid wave, and every laid wave reaches into it (widened by the sea's sway).
    /// </summary>
    public void AssertTheSeaFillsTheView()
    {
        var aspect = (float)Driver.Platform.ScreenWidth / Driver.Platform.ScreenHeight;
        var at = CameraAt;
        var half = new Vector2(Camera.orthographicSize * aspect, Camera.orthographicSize + 0.1f);
        var covers = Manager.LaidWaves.Select(w => (x0: w.Position.X, x1: w.Position.X + WaveTemplate.Width, y0: w.Position.Y - WaveTemplate.RowPitch, y1: w.Position.Y)).ToList();
        Assert.NotEmpty(covers);
        for (var fx = 0f; fx <= 1f; fx += 0.125f)
        {
            for (var fy = 0f; fy <= 1f; fy += 0.125f)
            {
                var p = new Vector2(at.X + ((fx * 2) - 1) * half.X, at.Y + ((fy * 2) - 1) * half.Y);
                Assert.True(covers.Exists(c => p.X >= c.x0 && p.X <= c.x1 && p.Y >= c.y0 && p.Y <= c.y1), $"no wave under {p} in the view at {at}");
            }
        }

        // The picture may show the camera up to a step short of where it stands: the waves reach that far too.
        var sway = WaveTemplate.SwaySeconds * WaveTemplate.SwaySpeed;
        var step = CameraManager.StepMargin;
        foreach (var (x0, x1, y0, y1) in covers)
        {
            var outside = x1 < at.X - half.X - (2 * sway) - step || x0 > at.X + half.X + (2 * sway) + step || y1 < at.Y - half.Y - step || y0 > at.Y + half.Y + step;
            Assert.False(outside, $"a wave from ({x0}, {y0}) to ({x1}, {y1}) lies wholly outside the view at {at}");
        }
    }

    public void Dispose() => Driver.Dispose();
}
