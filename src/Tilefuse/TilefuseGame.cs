using System.Reflection;
using Tilefuse.Engine;
using Tilefuse.Scenes;

namespace Tilefuse;

/// <summary>The game as the program and the tests start it.</summary>
public static class TilefuseGame
{
    public const string MainScene = "Main";
    public const string GameScene = "Game";

    /// <summary>The resources folder shipped beside the program.</summary>
    public static string ResourcesFolder => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The game's version ("1.2.0"), as the build stamps it from the one place it is written.</summary>
    public static string Version { get; } =
        typeof(TilefuseGame).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    private static World? world;

    /// <summary>Whether a world has been registered (a tool may replay levels without one).</summary>
    public static bool IsRegistered => world is not null;

    /// <summary>The world the game runs in, for the singletons that read resources and files.</summary>
    public static World World => world ?? throw new InvalidOperationException("The game has not been registered with a world.");

    /// <summary>Registers the game's scenes with a world.</summary>
    public static void Register(World world)
    {
        TilefuseGame.world = world;
        world.RegisterScene(MainScene, MainSceneBuilder.Build);
        world.RegisterScene(GameScene, GameSceneBuilder.Build);
        world.RegisterScene(Editor.EditorSession.EditorScene, EditorSceneBuilder.Build);
    }

    /// <summary>Loads the first scene: the main menu, or a level when one is asked for.</summary>
    public static void Start(World world, int? level, bool edit = false, string? editSet = null)
    {
        // The saved sound setting holds from the first frame, whichever scene comes first.
        _ = Shell.DataController.Instance;
        _ = Shell.GameSettings.Instance; // the volume and the texts' size, too
        if (edit)
        {
            // Straight into the editor, on a new level (of the named set, made if it is not there yet).
            if (editSet is not null)
            {
                new Editor.EditorSets(world.App.DataDirectory).Create(editSet);
            }

            Editor.EditorSession.Set = editSet;
            Editor.EditorSession.Model = new Editor.EditorModel(Editor.EditorScreen.NewLevel());
            world.LoadSceneNow(Editor.EditorSession.EditorScene);
            return;
        }

        if (level is { } n)
        {
            Board.Game.level = n;
            world.LoadSceneNow(GameScene);
            return;
        }

        world.LoadSceneNow(MainScene);
    }

    /// <summary>The run ends: a hint's search still under way stops with it.</summary>
    public static void End(World world) => world.FindObjectOfType<Board.Game>()?.StopHintSearch();

    /// <summary>
    /// Puts every class-wide value and singleton back to how the program starts. The values
    /// outlive scenes for a whole run; tests start each case from a fresh run.
    /// </summary>
    public static void ResetClassWide()
    {
        world = null;
        Board.Game.ResetClassWide();
        Presentation.DontDestroy.ResetClassWide();
        Shell.I18n.ResetClassWide();
        Shell.DataController.ResetClassWide();
        Shell.Records.ResetClassWide();
        Shell.LevelSet.ResetClassWide();
        Shell.SeenOnce.ResetClassWide();
        Shell.LevelNames.ResetClassWide();
        Shell.LevelCards.ResetClassWide();
        Shell.SaveProblems.ResetClassWide();
        Shell.SafeFile.ResetClassWide();
        Shell.RateWindow.ResetClassWide();
        Shell.StoreLinks.ResetClassWide();
        Shell.GameSettings.ResetClassWide();
        Shell.MainMenu.ResetClassWide();
        Play.KeyBindings.ResetClassWide();
        Board.TileDictionary.ResetInstance();
        Editor.EditorSession.ResetClassWide();
    }
}
