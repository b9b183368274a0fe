/*
 * Plays the built program on a virtual X display beside a headless twin of the game. The twin
 * tells where the controls lie and what state each action should lead to; the program answers only
 * through its pixels, data file, log and exit code. Inputs go through the twin's methods, which
 * take the window too, because the two must stay in step. Two sessions share one home folder, so
 * the second start shows whether the first one's progress was kept.
 */
using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Shell;
using Tilefuse.Tests.Driver;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Tests.EndToEnd;

/// <summary>
/// A test that plays the player's build through the window system. Without Xvfb, xdotool and
/// ImageMagick it reports itself skipped with the reason, except under CI, where it must run.
/// </summary>
public sealed class EndToEndFactAttribute : FactAttribute
{
    public EndToEndFactAttribute()
    {
        // The platform is tested before CI is looked at, so the test is skipped off Linux even
        // there; CI only overrides a missing tool.
        if (!OperatingSystem.IsLinux())
        {
            Skip = "the player's build is played end to end on Linux";
        }
        else if (Tool.Missing("Xvfb", "xdotool", "import", "xprop", "tar", "bash") is { } tool && Environment.GetEnvironmentVariable("CI") != "true")
        {
            Skip = $"{tool} is missing; apt-get install xvfb xdotool imagemagick x11-utils to play the player's build end to end";
        }
    }
}

[Collection(PlayerBuildCollection.Name)]
public sealed class EndToEndTests(PlayerBuild build) : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test, so each gets its own home, bin and sound
    /// configuration under this folder, and Dispose removes them together.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("tilefuse-e2e").FullName;

    private string Home => Path.Combine(root, "home");

    /// <summary>
    /// Follows from the HOME given to the program. GameWindow clears the inherited environment
    /// first, so no XDG_DATA_HOME of the machine can send the data elsewhere.
    /// </summary>
    private string DataFolder => Path.Combine(Home, ".local", "share", "Tilefuse");

    /// <summary>A player's session: a home of their own, and a PATH on which no .NET can be found.</summary>
    private Dictionary<string, string> Player()
    {
        var bin = Path.Combine(root, "bin");
        Directory.CreateDirectory(bin);
        Directory.CreateDirectory(Home);
        var alsa = Path.Combine(root, "alsa-null.conf");
        // The first line includes the system's ALSA configuration, and the next then replaces its
        // default output with a null one, so sound opens without a sound card.
        File.WriteAllText(alsa, "</usr/share/alsa/alsa.conf>\npcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        return new() { ["HOME"] = Home, ["PATH"] = bin, ["LANG"] = "C.UTF-8", ["ALSA_CONFIG_PATH"] = alsa };
    }

    [EndToEndFact]
    public void A_player_unpacks_the_linux_build_clears_level_one_goes_on_quits_and_finds_it_marked_on_the_next_start()
    {
        var player = Player();
        // The shell is named by its full path because the player's PATH leads to an empty folder;
        // a non-zero code means dotnet was not found.
        Assert.NotEqual(0, Tool.Run("/bin/sh", ["-c", "command -v dotnet"], TimeSpan.FromSeconds(10), player).code);
        var steps = Solution.Read(1);
        // TILEFUSE_E2E_SHOTS=DIR keeps the screenshots the test looks at, to look at them too.
        var shots = Environment.GetEnvironmentVariable("TILEFUSE_E2E_SHOTS") is { Length: > 0 } keep ? keep : Path.Combine(root, "shots");
        Directory.CreateDirectory(shots);
        using var x = new XServer();

        using (var window = new GameWindow(x, build.Program, player))
        using (var twin = new Twin(window.Width, window.Height))
        {
            Assert.Contains(16, window.IconSizes()); // the window shows the game's own icon
            Assert.Contains(64, window.IconSizes());
            GameWindow.Pause(0.8); // the menu fades in
            twin.Press(window, "Play Button", settle: 0.6);
            twin.Press(window, twin.Selection.goList[0], settle: 1.6);
            var game = twin.Game;
            // Game.level is a static of the test's own process, so this checks the twin, not the
            // program in the window.
            Assert.Equal(1, Game.level);

            PauseAndResumeWithEsc(twin, window, Path.Combine(shots, "level1"));
            foreach (var step in steps)
            {
                twin.Play(window, step);
            }

            // The twin's win is checked first, so a wrong solution file is told apart from a
            // program that did not follow the same moves.
            Assert.True(game.gameOver && game.gameOverScreen!.LastResult == true, "the solution does not clear level 1 headless");
            // The program saves in its own time, so the file is polled. The closing comma matters:
            // 'completed':12, does not match.
            WaitFor(() => ReadData().Contains("'completed':1,"), 5, "level 1 was not recorded in the player data file");

            // The level is recorded the moment it is cleared; the card with its buttons comes a moment later.
            twin.Wait(GameOver.REVEAL_DELAY + GameOver.SLIDE_SECONDS + 0.3);
            Assert.True(game.gameOverScreen!.Revealed);

            twin.Press(window, "Next Button", settle: 1.6);
            Assert.Equal(2, Game.level);
            if (twin.Game is { ConstructionFault: null })
            {
                PauseAndResumeWithEsc(twin, window, Path.Combine(shots, "level2"));
                twin.Key(window, Key.Escape, "Escape");
                twin.Press(window, "Pause Main Menu Button", settle: 1.6);
            }
            else
            {
                twin.Key(window, Key.Escape, "Escape", settle: 1.6); // a level that does not ship: its panel leads back
            }

            Assert.Equal(TilefuseGame.MainScene, twin.Driver.World.ActiveSceneName);
            twin.Key(window, Key.Escape, "Escape");
            Assert.True(twin.Driver.Find("Quit Prompt").ActiveInHierarchy);
            // Nothing to settle, as this click ends the program; exit code 0 within 15 seconds
            // shows that it quit by itself.
            twin.Press(window, "Quit Yes Button", settle: 0);
            Assert.Equal(0, window.WaitForExit(15));
        }

        Assert.Contains("'completed':1,", ReadData());

        // The same player dictionary means the same HOME, so this start finds the data file left
        // by the first.
        using (var window = new GameWindow(x, build.Program, player))
        using (var twin = new Twin(window.Width, window.Height))
        {
            GameWindow.Pause(0.8);
            twin.Press(window, "Play Button", settle: 0.8);
            var look = window.Look(Path.Combine(shots, "levels-again.png"));
            var done = look.Mean(Beside(twin.Selection.goList[0]));
            var open = look.Mean(Beside(twin.Selection.goList[1]));
            // Green must lead red by more than 25 and blue by more than 10: (90, 130, 110) passes,
            // (110, 130, 110) does not. Level 2, not yet cleared, is the reference for the next
            // check.
            Assert.True(done.g > done.r + 25 && done.g > done.b + 10, $"level 1's button is not green: {done}");
            Assert.True(Distance(done, open) > 60, $"level 1's button looks like level 2's: {done} against {open}");

            twin.Key(window, Key.Escape, "Escape");
            twin.Key(window, Key.Escape, "Escape");
            twin.Press(window, "Quit Yes Button", settle: 0);
            Assert.Equal(0, window.WaitForExit(15));
            // Must follow WaitForExit: until the program has ended, Stderr gives only a
            // placeholder text, in which this check would find nothing.
            Assert.DoesNotContain("Unhandled", window.Stderr(), StringComparison.Ordinal);
        }

        var log = File.ReadAllText(Path.Combine(DataFolder, "tilefuse.log"));
        Assert.DoesNotContain("Exception", log, StringComparison.Ordinal);
        Assert.DoesNotContain("Something is wrong", log, StringComparison.Ordinal);
    }

    /// <summary>Esc shows the pause panel over the board, and Esc again takes it away.</summary>
    private static void PauseAndResumeWithEsc(Twin twin, GameWindow window, string shots)
    {
        var before = window.Look(shots + "-playing.png");
        twin.Key(window, Key.Escape, "Escape");
        // Found only after Esc, since Find throws while the button is not active. The same point
        // is then read in all three pictures, including the one taken before.
        var resume = Beside(twin.Driver.Find("Resume Button"), 0.12f);
        var paused = window.Look(shots + "-paused.png");
        twin.Key(window, Key.Escape, "Escape");
        Assert.Null(twin.Driver.World.Find("Resume Button"));
        var resumed = window.Look(shots + "-resumed.png");

        // The Resume button's face is a warm orange nothing on a board is (a lit sand tile comes nearest).
        Assert.False(Orange(before.Mean(resume)), $"the spot for the Resume button is orange before Esc: {before.Mean(resume)}");
        Assert.True(Orange(paused.Mean(resume)), $"no pause panel after Esc: {before.Mean(resume)} then {paused.Mean(resume)}");
        Assert.True(Distance(before.Mean(resume), resumed.Mean(resume)) < 30, $"the pause panel stayed after the second Esc: {before.Mean(resume)} then {resumed.Mean(resume)}");
    }

    /// <summary>A point on a button's face, to the left of its label.</summary>
    private static Vector2 Beside(GameObject button, float along = 0.2f)
    {
        // ScreenRect is in the game's pixels from the bottom left: a button at x 200, 300 wide,
        // gives x 260 at the default 0.2, halfway up.
        var rect = button.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(rect.x + rect.width * along, rect.y + rect.height * 0.5f);
    }

    /// <summary>
    /// Channels run from 0 to 255: (230, 140, 60) is orange, with leads of 90 and 170, while a grey
    /// never is.
    /// </summary>
    private static bool Orange((float r, float g, float b) c) => c.r - c.g > 70 && c.r - c.b > 110;

    /// <summary>
    /// The largest difference in any one channel, not a sum: (10, 200, 50) against (40, 120, 60)
    /// gives 80.
    /// </summary>
    private static float Distance((float r, float g, float b) a, (float r, float g, float b) b) =>
        MathF.Max(MathF.Abs(a.r - b.r), MathF.Max(MathF.Abs(a.g - b.g), MathF.Abs(a.b - b.b)));

    private string ReadData()
    {
        // A file not yet written reads as empty text, so a caller that polls keeps waiting instead
        // of failing.
        var file = Path.Combine(DataFolder, DataController.FILE_NAME);
        return File.Exists(file) ? File.ReadAllText(file) : "";
    }

    private static void WaitFor(Func<bool> condition, double seconds, string failure)
    {
        // The condition is tried before the clock is looked at, so one that already holds passes
        // at once, whatever the limit.
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, failure);
            Thread.Sleep(100);
        }
    }

    public void Dispose()
    {
        // A folder that cannot be deleted must not turn a passed test into a failed one.
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
