using Tilefuse.Engine;

namespace Tilefuse.Editor;

/// <summary>
/// What the editor keeps across scenes: the set and level being made, its history, and whether
/// the game is playing it as a test (then the game's ways out lead back to the editor, with the
/// board as it was, and a clear counts for no record).
/// </summary>
public static class EditorSession
{
    public const string EditorScene = "Editor";

    /// <summary>The set being edited; null before one is chosen.</summary>
    public static string? Set { get; set; }

    /// <summary>The level's number in its set; null for a level not saved yet.</summary>
    public static int? Number { get; set; }

    /// <summary>The level's short name.</summary>
    public static string Name { get; set; } = "";

    /// <summary>The level with its history; null when no level is open.</summary>
    public static EditorModel? Model { get; set; }

    /// <summary>The round in play is the editor's test.</summary>
    public static bool PlayTesting { get; private set; }

    /// <summary>The test is the solver's way, played for the player to watch.</summary>
    public static bool ShowMe { get; private set; }

    /// <summary>Where the level files were played from before the test.</summary>
    private static Shell.LevelSet? setBefore;

    /// <summary>The scene the game's "Main menu" leads to: the editor while a test is on.</summary>
    public static string MenuScene => PlayTesting ? EditorScene : TilefuseGame.MainScene;

    /// <summary>The folder a test's level is written to, in the data folder.</summary>
    public static string TestFolder(World world) => Path.Combine(world.App.DataDirectory, "editor-test");

    /// <summary>
    /// Plays the level as it stands: its files (and the solver's way as its solution) written to
    /// the test folder, which the game plays as level 1 until the test ends.
    /// </summary>
    public static void StartTest(World world, EditorLevel level, IReadOnlyList<Solver.SolutionStep> way, bool showMe)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(level);
        var folder = TestFolder(world);
        Directory.CreateDirectory(folder);
        WriteTest(folder, level, way);
        if (!PlayTesting)
        {
            setBefore = Shell.LevelSet.Current;
        }

        PlayTesting = true;
        ShowMe = showMe && way.Count > 0;
        Shell.LevelSet.Choose(world, Shell.LevelSet.Open(folder));
        Board.Game.ForgetHistory();
        Board.Game.level = 1;
        world.LoadScene(TilefuseGame.GameScene);
    }

    /// <summary>The test is over (the editor opens again): the game plays the levels it played before.</summary>
    public static void EndTest(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!PlayTesting)
        {
            return;
        }

        PlayTesting = false;
        ShowMe = false;
        Shell.LevelSet.Choose(world, setBefore ?? Shell.LevelSet.Course);
        setBefore = null;
        Board.Game.ForgetHistory();
    }

    /// <summary>Whether a shown way is due as the test's level starts; asking takes it.</summary>
    public static bool TakeShowMe()
    {
        var due = ShowMe;
        ShowMe = false;
        return due;
    }

    private static void WriteTest(string folder, EditorLevel level, IReadOnlyList<Solver.SolutionStep> way)
    {
        var t = level.ToTexts();
        void Write(string part, string? text)
        {
            var file = Path.Combine(folder, "1" + part + ".txt");
            if (text is null)
            {
                File.Delete(file);
            }
            else
            {
                File.WriteAllText(file, text);
            }
        }

        Write("floor", t.Floor);
        Write("objects", t.Objects);
        Write("teleports", t.Teleports);
        Write("switches", t.Switches);
        Write("solution", way.Count > 0 ? Solver.SolutionFile.Format(way, string.IsNullOrWhiteSpace(Name) ? null : "name: " + Name) : null);
        Write("par", way.Count > 0 ? way.Count(s => s.Action != Solver.PlayAction.Wait).ToString(System.Globalization.CultureInfo.InvariantCulture) : null);
    }

    /// <summary>While a test is on, the panel's way to the main menu says it leads back to the editor.</summary>
    public static void NameTheWayBack(GameObject panel, string buttonName)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (!PlayTesting)
        {
            return;
        }

        foreach (var label in panel.GetComponentsInChildren<Text>())
        {
            if (label.gameObject.Parent?.Name == buttonName)
            {
                // The label's own key too: a panel not shown before reads its texts as it first shows.
                if (label.GetComponent<Shell.I18nText>() is { } follower)
                {
                    follower.key = "editor.backtoeditor";
                }

                label.text = Shell.I18n.Instance.Get("editor.backtoeditor") ?? "Back to the editor";
            }
        }
    }

    public static void ResetClassWide()
    {
        Set = null;
        Number = null;
        Name = "";
        Model = null;
        PlayTesting = false;
        ShowMe = false;
        setBefore = null;
    }
}
