using Tilefuse.Engine;
using Tilefuse.Scenes;

namespace Tilefuse;

/// <summary>The game as the program and the tests start it.</summary>
public static class TilefuseGame
{
    public const string MainScene = "Main";

    /// <summary>The resources folder shipped beside the program.</summary>
    public static string ResourcesFolder => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>Registers the game's scenes with a world.</summary>
    public static void Register(World world)
    {
        world.RegisterScene(MainScene, MainSceneBuilder.Build);
    }

    /// <summary>Loads the first scene: the main menu, or a level when one is asked for.</summary>
    public static void Start(World world, int? level)
    {
        if (level is not null && world.HasScene("Game"))
        {
            world.LoadSceneNow("Game");
            return;
        }

        world.LoadSceneNow(MainScene);
    }

    /// <summary>
    /// Puts every class-wide value and singleton back to how the program starts. The values
    /// outlive scenes for a whole run; tests start each case from a fresh run.
    /// </summary>
    public static void ResetClassWide()
    {
    }
}
