using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Presentation;
using Tilefuse.Tests.Driver;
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
        var driver = GameDriver.WithLevel(floor, objects, width: width, height: height, framesPerSecond: framesPerSecond);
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
internal sealed class Scene(GameDriver driver, Game game) : IDisposable
{
    public GameDriver Driver { get; } = driver;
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

    public void Dispose() => Driver.Dispose();
}
