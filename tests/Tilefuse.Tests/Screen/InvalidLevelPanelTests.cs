/*
 * Loads broken versions of level 99 in a headless session and checks what the player gets in place
 * of a playable board: a panel with the file, line and reason, a way to the menu and a retry.
 * Level turns strings into resource files, then Start loads the level and steps one frame, after
 * which a test reads the panel or drives it by clicks and keys. Faults supplies the theory with
 * its broken levels, while the facts build their own. Two facts load a sound level as the
 * counter-check, so a panel that came up regardless would be caught.
 */
using Tilefuse.Engine;
using Tilefuse.Presentation;
using Tilefuse.Shell;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Tests.Screen;

/// <summary>A level that cannot be built says so on a panel over the board, with the ways on.</summary>
public class InvalidLevelPanelTests
{
    // No level ships under 99, so a file the fixture leaves out is missing.
    private static HeadlessSession Level(string? floor, string? objects, string? teleports = null, string? language = null, string? switches = null)
    {
        var files = new Dictionary<string, string>();
        if (floor is not null)
        {
            files["Levels/99floor"] = floor;
        }

        if (objects is not null)
        {
            files["Levels/99objects"] = objects;
        }

        // Teleports and switches may be left out without a fault, as the good level "nnn" with "p
        // s" shows; a missing floor or objects file is a fault.
        if (teleports is not null)
        {
            files["Levels/99teleports"] = teleports;
        }

        if (switches is not null)
        {
            files["Levels/99switches"] = switches;
        }

        if (language is not null)
        {
            // The keys given here replace the English texts one by one; a key left out keeps the
            // built-in text.
            files["I18n/English"] = language;
        }

        return new HeadlessSession(files: files);
    }

    /// <summary>
    /// The panel object exists on a good level too, merely inactive, so a non-null panel proves
    /// nothing: a test has to look at its active state.
    /// </summary>
    private static (Game game, InvalidLevelMenu panel) Start(HeadlessSession d)
    {
        var game = d.LoadLevel(99);
        d.Step();
        return (game, game.invalidLevelScreen!);
    }

    /// <summary>
    /// A wrapped sentence breaks where a space stood, so each line break turns back into a space.
    /// Joined drops the breaks instead, because a path is cut between characters. A null label
    /// reads as empty text in both.
    /// </summary>
    private static string Flat(Text? label) => (label?.text ?? "").Replace("\n", " ", StringComparison.Ordinal);

    private static string Joined(Text? label) => (label?.text ?? "").Replace("\n", "", StringComparison.Ordinal);

    private static ScreenTransitionImageEffect Transition(HeadlessSession d) => d.World.FindObjectOfType<ScreenTransitionImageEffect>()!;

    public static TheoryData<string?, string?, string?, string?, string, string, string> Faults => new()
    {
        // floor, objects, teleports, switches; the file, the line and the reason the panel shows
        { null, "p", null, null, "Levels/99floor.txt", "", "The file is missing." },
        { "nnn", null, null, null, "Levels/99objects.txt", "", "The file is missing." },
        { "nnn\nnnXnn", "p", null, null, "Levels/99floor.txt", "Line 2", "The character 'X' at column 3 is not a floor tile." },
        { "nnn", "p s", "0,0=2,0\n2,0=x,0", null, "Levels/99teleports.txt", "Line 2", "\"x\" in \"2,0=x,0\" is not a number." },
        { "nnn", "p s", "0,0=2,0\n\n", null, "Levels/99teleports.txt", "Line 2", "The line is empty; every line must hold a teleport record x1,y1=x2,y2." },
        { "nnn", "p s", "", null, "Levels/99teleports.txt", "Line 1", "The line is empty; every line must hold a teleport record x1,y1=x2,y2." },
        { "nnn", "p s", "0,0=2,0\n2,0=1,0\n1,0=2,0", null, "Levels/99teleports.txt", "Line 2", "The teleports lead round in a circle, (2, 0) -> (1, 0) -> (2, 0): a piece that enters never comes to rest." },
        { "nnn", "p s", "1,0=1,0", null, "Levels/99teleports.txt", "Line 1", "The teleports lead round in a circle, (1, 0) -> (1, 0): a piece that enters never comes to rest." },
        { "nnn", "  s", null, null, "Levels/99objects.txt", "", "There is no 'p': a level needs its character." },
        { "nnn\nnnn", "p s\n p ", null, null, "Levels/99objects.txt", "Line 2", "There are 2 'p's: a level has exactly one character." },
        { new string('n', 201), "p s", null, null, "Levels/99floor.txt", "", "The grid is 201 wide and 1 high; a board is at most 200 by 200." },
        { "n\0n", "p s", null, null, "Levels/99floor.txt", "Line 1", "The character '\\0' at column 2 is not a floor tile." },
        { "nnn", "p s", "0,0 " + string.Join(' ', Enumerable.Repeat("7", 100_000)), null, "Levels/99teleports.txt", "Line 1", "\"0,0 7 7 7 7 7 7 7 7 7 7 7 7 7 7 7 7 7 7…\" lacks the '=' between entry and exit." },
        { "nnn", "p s", "0,0=2,0\n0,0=1,0", null, "Levels/99teleports.txt", "Line 2", "A second exit for the teleport at (0, 0)." },
        { "nnn", "p s", "0,0 2,0", null, "Levels/99teleports.txt", "Line 1", "\"0,0 2,0\" lacks the '=' between entry and exit." },
        { "nnn", "p s", null, "0,0 1,0", "Levels/99switches.txt", "Line 1", "\"0,0 1,0\" has 2 field(s); a switch needs its position, its target and its type." },
        { "nnn", "p s", null, "0,0 1,0  ", "Levels/99switches.txt", "Line 1", "\"0,0 1,0  \" has an empty type field." },
        { "nnn", "p s", null, "0,0 1,0 n\r\n\r\n", "Levels/99switches.txt", "Line 2", "The line is empty; every line must hold a switch record \"x,y x,y type\"." },
        { "nnn", "p s", null, "0,0 1,0 n\n\n1,0 2,0 n", "Levels/99switches.txt", "Line 2", "The line is empty; every line must hold a switch record \"x,y x,y type\"." },
        { "nnn", "p s", null, "0,0 1;0 n", "Levels/99switches.txt", "Line 1", "\"1;0\" in \"0,0 1;0 n\" lacks the ',' between x and y." },
        { "nnn", "p s", null, "0,0 1,0 n\n0,0 2,0 i", "Levels/99switches.txt", "Line 2", "A second record for the switch at (0, 0)." },
        { "nnn", "p c", null, null, "Levels/99objects.txt", "Line 1", "The switch at column 3 (2, 0) has no record in Levels/99switches." },
        { "nnn", "pXs", null, null, "Levels/99objects.txt", "Line 1", "The character 'X' at column 2 is not a piece." },
        { "nnn", "p n", null, null, "Levels/99objects.txt", "Line 1", "The character 'n' at column 3 is not a piece." },
        { "nnn\nnnn", "p  \nsh ", null, null, "Levels/99objects.txt", "Line 2", "The character 'h' at column 2 is not a piece." },
        { "nnn", "  X", null, null, "Levels/99objects.txt", "Line 1", "The character 'X' at column 3 is not a piece." },
        { "nnn", "p\0s", null, null, "Levels/99objects.txt", "Line 1", "The character '\\0' at column 2 is not a piece." },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_panel_names_the_file_the_line_and_what_is_wrong(string? floor, string? objects, string? teleports, string? switches, string file, string line, string reason)
    {
        // The switches go by name because the language parameter comes before them; as a fourth
        // positional argument they would be written as the English texts.
        using var d = Level(floor, objects, teleports, switches: switches);
        var (game, panel) = Start(d);

        Assert.True(panel.gameObject.ActiveInHierarchy);
        Assert.Equal("Level 99 cannot be played", Flat(panel.title));
        Assert.StartsWith("File:", Joined(panel.file), StringComparison.Ordinal);
        // The label holds the full path, which differs from machine to machine, so the test
        // compares its end and then checks that what follows "File:" is rooted.
        Assert.EndsWith("/" + file, Joined(panel.file), StringComparison.Ordinal);
        Assert.True(Path.IsPathRooted(Joined(panel.file)["File:".Length..].Trim()), "the whole path of the file shows");
        // Compared raw, without Flat, so a fault without a line must leave this label truly empty.
        Assert.Equal(line, panel.line!.text);
        Assert.Equal(reason, Flat(panel.reason));
        Assert.Equal("Main menu", panel.menuLabel!.text);
        Assert.Equal("Try again", panel.retryLabel!.text);
        Assert.NotNull(game.ConstructionFault);
        // The log names the resource as the loader knows it, without the extension:
        // "Levels/99floor" for "Levels/99floor.txt".
        Assert.Contains(d.Log, l => l.Contains(file.Replace(".txt", "", StringComparison.Ordinal), StringComparison.Ordinal));

        // The panel lies over everything else and takes every press on the window.
        var centre = new System.Numerics.Vector2(d.Platform.ScreenWidth / 2f, d.Platform.ScreenHeight / 2f);
        Assert.Equal(panel.gameObject, d.World.Canvas.RaycastAll(centre).Last());
        // A point 10 pixels in from two edges of the window lies far from the centre, so this
        // fails if the panel blocks presses in the middle alone.
        Assert.True(game.IsOverControl(new System.Numerics.Vector2(10, d.Platform.ScreenHeight - 10)));
    }

    /// <summary>
    /// The inactive panel must be missing from the draw order as well, since a panel still drawn
    /// would cover a sound board.
    /// </summary>
    [Fact]
    public void A_good_level_shows_no_panel()
    {
        using var d = Level("nnn", "p s");
        var (game, panel) = Start(d);
        Assert.Null(game.ConstructionFault);
        Assert.False(panel.gameObject.ActiveSelf);
        Assert.DoesNotContain(d.World.Canvas.ElementsInDrawOrder(), o => o == panel.gameObject);
    }

    [Fact]
    public void The_main_menu_button_fades_out_to_the_main_menu_once()
    {
        using var d = Level("nXn", "p");
        var (_, panel) = Start(d);
        d.StepSeconds(0.6f); // the fade-in is over
        d.Click(d.Find("Invalid Level Main Menu Button"));
        var effect = Transition(d);
        // The tuple holds the scene to go to, that a scene change is under way, and a fade of 1,
        // the direction that covers the screen.
        Assert.Equal(("Main", true, 1), (effect.sName, effect.fadeTransition, effect.fade));
        Assert.Equal(1, d.SoundNames.Count(s => s == "Sounds/click"));

        // Pressed again while the screen is being covered: the fade goes on as it was.
        var reached = effect.maskValue;
        // The mask must have moved off zero first; otherwise a fade restarted from the beginning
        // would pass the equality check below.
        Assert.True(reached > 0);
        // Both methods are called directly, past the buttons, so the guard has to sit in the panel
        // itself. TryAgain matters most: unguarded, it would turn the target from "Main" to the
        // game scene.
        panel.GoToMainMenu();
        panel.TryAgain();
        Assert.Equal("Main", effect.sName);
        Assert.Equal(reached, effect.maskValue);
        Assert.Equal(1, d.SoundNames.Count(s => s == "Sounds/click"));

        d.StepSeconds(0.6f);
        Assert.Equal(TilefuseGame.MainScene, d.World.ActiveSceneName);
    }

    [Fact]
    public void The_way_on_is_the_one_orange_button_and_the_way_back_wears_teal()
    {
        using var d = Level("nXn", "p");
        Start(d);
        // "UI/ButtonTeal" does not end with "UI/Button", so the two checks cannot both be met by
        // one picture.
        Assert.EndsWith("UI/Button", d.Find("Try Again Button").GetComponent<Image>()!.sprite!.Path, StringComparison.Ordinal);
        Assert.EndsWith("UI/ButtonTeal", d.Find("Invalid Level Main Menu Button").GetComponent<Image>()!.sprite!.Path, StringComparison.Ordinal);
    }

    /// <summary>
    /// The key goes down one frame after the load, without waiting for the fade-in as the button
    /// test does. The step between press and release gives the game a frame in which the key is
    /// down.
    /// </summary>
    [Fact]
    public void Esc_leads_back_to_the_main_menu()
    {
        using var d = Level(null, "p");
        Start(d);
        d.PressKey(Key.Escape);
        d.Step();
        d.ReleaseKey(Key.Escape);
        Assert.Equal("Main", Transition(d).sName);
        Assert.Equal(1, Transition(d).fade);
        d.StepSeconds(0.6f);
        Assert.Equal(TilefuseGame.MainScene, d.World.ActiveSceneName);
    }

    [Fact]
    public void Esc_on_a_good_level_does_not_leave_it()
    {
        using var d = Level("nnn", "p s");
        Start(d);
        // The first wait lets the fade-in finish; the one after the key is as long as a fade to
        // the menu takes, so a wrongly started one would have arrived by the scene check.
        d.StepSeconds(0.6f);
        d.PressKey(Key.Escape);
        d.Step();
        d.ReleaseKey(Key.Escape);
        d.StepSeconds(0.6f);
        Assert.Equal(TilefuseGame.GameScene, d.World.ActiveSceneName);
        Assert.NotEqual("Main", Transition(d).sName);
    }

    [Fact]
    public void Trying_again_reads_the_level_afresh()
    {
        using var d = Level("nnn\nnXn", "p  \n  s");
        var (first, _) = Start(d);
        // A level that failed to build does not count as a play; the count reaches 1 once the
        // mended level loads.
        Assert.Equal(0, Game.playCount);

        // The level's maintainer mends the file while the panel shows.
        File.WriteAllText(Path.Combine(d.World.Resources.Overlay!, "Levels", "99floor.txt"), "nnn\nnnn");
        d.Click(d.Find("Try Again Button"));
        // The retry loads the same scene again, so the Game must be looked up anew afterwards; the
        // one in first belongs to the old scene.
        Assert.Equal(TilefuseGame.GameScene, Transition(d).sName);
        d.StepSeconds(0.6f);

        var again = d.World.FindObjectOfType<Game>()!;
        Assert.NotSame(first, again);
        Assert.Null(again.ConstructionFault);
        Assert.False(again.invalidLevelScreen!.gameObject.ActiveSelf);
        // Two rows of three tiles make 6, which shows that the mended text was read and not the
        // floor held from the first load.
        Assert.Equal(6, again.FloorTiles.Count);
        Assert.Equal(1, Game.playCount);
    }

    [Fact]
    public void The_pieces_of_a_broken_level_do_not_move()
    {
        // A bad teleports line leaves the character placed under the panel.
        using var d = Level("nnn", "p s", teleports: "0,0=2,0\n0,0");
        var (game, _) = Start(d);
        Assert.NotNull(game.player);
        // The character stands at (0, 0) with the free floor tile (1, 0) to its right, so nothing
        // on the board stops the move. The key is held for half a second, then a drag of 100
        // pixels tries the same direction by pointer.
        d.PressKey(Key.Right);
        d.StepSeconds(0.5f);
        d.ReleaseKey(Key.Right);
        d.Press(360, 640);
        d.Step();
        d.MoveTo(460, 640);
        d.StepSeconds(0.5f);
        d.Release();
        d.Step();
        Assert.Equal(new System.Numerics.Vector3(0, 0, 0), game.player.Position);
        Assert.False(game.player.Moving);
    }

    [Fact]
    public void The_panel_speaks_the_players_language_and_falls_back_to_ours()
    {
        // A translation that asks for a value it is not given is not used.
        const string language = "levelfault.title=Niveau {0} injouable\n"
            + "levelfault.floorcharacter=Le caractère '{0}' en colonne {1} n'est pas une case.\n"
            + "levelfault.line=Ligne {5}\n"
            + "levelfault.retry=Réessayer\n";
        using var d = Level("nXn", "p", language: language);
        var (_, panel) = Start(d);
        Assert.Equal("Niveau 99 injouable", Flat(panel.title));
        Assert.Equal("Le caractère 'X' en colonne 2 n'est pas une case.", Flat(panel.reason));
        // The file does have an entry for this text, but its {5} cannot be filled, so the built-in
        // line shows. The menu label below falls back for the other reason: it has no entry.
        Assert.Equal("Line 1", panel.line!.text);
        Assert.Equal("Réessayer", panel.retryLabel!.text);
        Assert.Equal("Main menu", panel.menuLabel!.text);
        Assert.StartsWith("File:", Joined(panel.file), StringComparison.Ordinal);
    }
}
