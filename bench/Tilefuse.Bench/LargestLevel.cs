using Tilefuse.Desktop;
using Tilefuse.Engine;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Bench;

/// <summary>
/// The largest level running headless, as the tests' driver runs it: a fixed frame time (a
/// step a frame at sixty a second), the window's default size, no drawing beyond the image
/// effects' calls.
/// </summary>
public sealed class LargestLevel : IDisposable
{
    public const int Level = 46;

    public LargestLevel(int width = RaylibPlatform.DefaultWidth, int height = RaylibPlatform.DefaultHeight, float framesPerSecond = 60f)
    {
        TilefuseGame.ResetClassWide();
        Platform = new HeadlessPlatform(width, height, 1f / framesPerSecond);
        Directory.CreateDirectory(Platform.DataDirectory);
        World = new World(Platform, new Resources(TilefuseGame.ResourcesFolder));
        Platform.Attach(World);
        TilefuseGame.Register(World);
        Game.level = Level;
        World.LoadSceneNow(TilefuseGame.GameScene);
    }

    public HeadlessPlatform Platform { get; }
    public World World { get; }

    public Game Game => World.FindObjectOfType<Game>() ?? throw new InvalidOperationException("no round is in play");

    /// <summary>Steps whole frames until at least this many seconds have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Platform.FrameTime);
        for (var i = 0; i < frames; i++)
        {
            World.Step();
        }
    }

    public void Dispose()
    {
        TilefuseGame.ResetClassWide();
        try
        {
            Directory.Delete(Platform.DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
