using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Play;

namespace Tilefuse;

/// <summary>
/// The game with no window, for tools and tests: a fixed frame time of 1/60 s, a scripted
/// pointer, and a data folder of its own that goes away with the session, in which every
/// level's card counts as seen (a session plays on, it reads no cards). Only one session runs at
/// a time (the game's class-wide values belong to it).
/// </summary>
public sealed class HeadlessSession : IDisposable
{
    /// <param name="levelsDirectory">A folder of level files to play instead of the shipped ones.</param>
    public HeadlessSession(string? levelsDirectory = null, int width = 720, int height = 1280)
    {
        TilefuseGame.ResetClassWide();
        Platform = new HeadlessPlatform(width, height, 1f / 60f);
        Directory.CreateDirectory(Platform.DataDirectory);
        Shell.SeenOnce.SeeEveryCard(Platform.DataDirectory);
        World = new World(Platform, new Resources(TilefuseGame.ResourcesFolder, levels: levelsDirectory));
        Platform.Attach(World);
        TilefuseGame.Register(World);
        Replayer = new Replayer(World, Platform);
    }

    public HeadlessPlatform Platform { get; }
    public World World { get; }
    public Replayer Replayer { get; }

    /// <summary>Builds a level in the play scene, as a level button would.</summary>
    public Game Load(int level)
    {
        Game.level = level;
        World.LoadSceneNow(TilefuseGame.GameScene);
        return World.FindObjectOfType<Game>() ?? throw new InvalidOperationException("The play scene has no board.");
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
