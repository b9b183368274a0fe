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
    public EndToEndFactAttribute() => Skip = SkipReason();

    /// <summary>Why the end-to-end tests cannot run on this machine, or null when they can (and always under CI).</summary>
    public static string? SkipReason(params string[] more)
    {
        if (!OperatingSystem.IsLinux())
        {
            return "the player's build is played end to end on Linux";
        }

        if (Tool.Missing(["Xvfb", "xdotool", "import", "xprop", "tar", "bash", .. more]) is { } tool && Environment.GetEnvironmentVariable("CI") != "true")
        {
            return $"{tool} is missing; apt-get install xvfb xdotool imagemagick x11-utils zip to play the player's build end to end";
        }

        return null;
    }
}

/// <summary>A table of end-to-end cases; skipped as <see cref="EndToEndFactAttribute"/> is.</summary>
public sealed class EndToEndTheoryAttribute : TheoryAttribute
{
    public EndToEndTheoryAttribute() => Skip = EndToEndFactAttribute.SkipReason("zip");
}

/// <summary>
/// The Windows build played under Wine. Where Wine is missing it reports itself skipped with the
/// reason, except under CI, which installs it (.ci/run) and must run it.
/// </summary>
public sealed class WineFactAttribute : FactAttribute
{
    public WineFactAttribute()
    {
        Skip = EndToEndFactAttribute.SkipReason("zip");
        if (Skip is null && Wine.Program is null && Environment.GetEnvironmentVariable("CI") != "true")
        {
            Skip = "Wine is missing; apt-get install wine64 to play the Windows build under Wine";
        }
    }
}

[Collection(PlayerBuildCollection.Name)]
public sealed class EndToEndTests(PlayerBuilds builds) : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("tilefuse-e2e").FullName;

    private string Home => Path.Combine(root, "home");

    /// <summary>A player's session: a home of their own, and a PATH on which no .NET can be found.</summary>
    private Dictionary<string, string> Player(string path)
    {
        var bin = Path.Combine(root, "bin");
        Directory.CreateDirectory(bin);
        Directory.CreateDirectory(Home);
        var alsa = Path.Combine(root, "alsa-null.conf");
        File.WriteAllText(alsa, "</usr/share/alsa/alsa.conf>\npcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        return new() { ["HOME"] = Home, ["PATH"] = path.Length > 0 ? $"{bin}:{path}" : bin, ["LANG"] = "C.UTF-8", ["ALSA_CONFIG_PATH"] = alsa };
    }

    /// <summary>Where the test keeps the screenshots it looks at: TILEFUSE_E2E_SHOTS=DIR keeps them, to look at them too.</summary>
    private string Shots(string platform)
    {
        var keep = Environment.GetEnvironmentVariable("TILEFUSE_E2E_SHOTS") is { Length: > 0 } kept ? kept : Path.Combine(root, "shots");
        var shots = Path.Combine(keep, platform);
        Directory.CreateDirectory(shots);
        return shots;
    }

    [EndToEndFact]
    public void A_player_unpacks_the_linux_build_clears_level_one_goes_on_quits_and_finds_it_marked_on_the_next_start()
    {
        var build = builds.Linux;
        var player = Player("");
        Assert.NotEqual(0, Tool.Run("/bin/sh", ["-c", "command -v dotnet"], TimeSpan.FromSeconds(10), player).code);
        using var x = new XServer();
        PlayAndComeBack(x, () => new GameWindow(x, build.Program, player), Path.Combine(Home, ".local", "share", "Tilefuse"), Shots(build.Platform), [16, 64]);
    }

    [WineFact]
    public void A_player_unpacks_the_windows_build_and_plays_it_under_wine_as_on_linux()
    {
        var build = builds.Windows;
        using var wine = new Wine(root);
        var player = wine.Environment(Player("/usr/bin:/bin"));
        using var x = new XServer();
        PlayAndComeBack(x, () => new GameWindow(x, wine.Loader, player, [build.Program]), Path.Combine(wine.LocalAppData, "Tilefuse"), Shots(build.Platform), [16, 32]);

        // A folder without Raylib's library says so, under Wine as on Linux, in one line.
        var broken = Path.Combine(root, "no-raylib");
        Directory.CreateDirectory(broken);
        File.Copy(build.Program, Path.Combine(broken, build.ProgramName));
        Tool.Check("cp", ["-r", Path.Combine(build.Folder, "Resources"), broken], TimeSpan.FromMinutes(1));
        var (code, _, stderr) = Tool.Run(wine.Loader, [Path.Combine(broken, build.ProgramName), "--frames", "5"], TimeSpan.FromMinutes(1), new Dictionary<string, string>(player) { ["DISPLAY"] = x.Display });
        Assert.True(code == 1, $"exit code {code}; stderr: {stderr}");
        Assert.Contains("Raylib's library raylib.dll", Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
    }

    /// <summary>
    /// What a player does with a new build: the level selection, level 1 cleared by drags (the
    /// moves of its solution), Esc to pause and resume, on to level 2, the main menu, and quitting
    /// through the question; the player data file records level 1, and on the next start a
    /// screenshot shows its button marked. A headless twin at the window's size, given the same
    /// input, tells where each button is.
    /// </summary>
    /// <param name="data">The folder the game keeps its player data and log in.</param>
    /// <param name="icons">Sizes of the icons the window gives the desktop, some of them.</param>
    private static void PlayAndComeBack(XServer x, Func<GameWindow> start, string data, string shots, int[] icons)
    {
        string ReadData()
        {
            var file = Path.Combine(data, DataController.FILE_NAME);
            return File.Exists(file) ? File.ReadAllText(file) : "";
        }

        // A player who has seen every level's card: levels 1 and 2 are played by their moves alone,
        // as the headless twin plays them.
        SeenOnce.SeeEveryCard(data);
        var steps = Solution.Read(1);
        using (var window = start())
        using (var twin = new Twin(window.Width, window.Height))
        {
            foreach (var size in icons)
            {
                Assert.Contains(size, window.IconSizes()); // the window shows the game's own icon
            }

            GameWindow.Pause(0.8); // the menu fades in
            window.Look(Path.Combine(shots, "main-menu.png"));
            twin.Press(window, "Play Button", settle: 0.6);
            twin.Press(window, twin.Selection.goList[0], settle: 1.6);
            var game = twin.Game;
            Assert.Equal(1, Game.level);

            PauseAndResumeWithEsc(twin, window, Path.Combine(shots, "level1"));
            foreach (var step in steps)
            {
                twin.Play(window, step);
            }

            Assert.True(game.gameOver && game.gameOverScreen!.LastResult == true, "the solution does not clear level 1 headless");
            WaitFor(() => ReadData().Contains("'completed':1,"), 5, "level 1 was not recorded in the player data file");

            // The level is recorded the moment it is cleared; the card with its buttons comes a moment later.
            twin.Wait(GameOver.REVEAL_DELAY + GameOver.SLIDE_SECONDS + 0.3);
            Assert.True(game.gameOverScreen!.Revealed);
            window.Look(Path.Combine(shots, "level1-cleared.png"));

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
            window.Look(Path.Combine(shots, "quit-question.png"));
            twin.Press(window, "Quit Yes Button", settle: 0);
            Assert.Equal(0, window.WaitForExit(15));
        }

        Assert.Contains("'completed':1,", ReadData());

        using (var window = start())
        using (var twin = new Twin(window.Width, window.Height))
        {
            GameWindow.Pause(0.8);
            twin.Press(window, "Play Button", settle: 0.8);
            var look = window.Look(Path.Combine(shots, "levels-again.png"));
            var done = look.Mean(Beside(twin.Selection.goList[0]));
            var open = look.Mean(Beside(twin.Selection.goList[1]));
            Assert.True(done.g > done.r + 25 && done.g > done.b + 10, $"level 1's button is not green: {done}");
            Assert.True(Distance(done, open) > 60, $"level 1's button looks like level 2's: {done} against {open}");

            twin.Key(window, Key.Escape, "Escape");
            twin.Key(window, Key.Escape, "Escape");
            twin.Press(window, "Quit Yes Button", settle: 0);
            Assert.Equal(0, window.WaitForExit(15));
            Assert.DoesNotContain("Unhandled", window.Stderr(), StringComparison.Ordinal);
        }

        var log = File.ReadAllText(Path.Combine(data, "tilefuse.log"));
        Assert.DoesNotContain("Exception", log, StringComparison.Ordinal);
        Assert.DoesNotContain("Something is wrong", log, StringComparison.Ordinal);
    }

    /// <summary>Esc shows the pause panel over the board, and Esc again takes it away.</summary>
    private static void PauseAndResumeWithEsc(Twin twin, GameWindow window, string shots)
    {
        var before = window.Look(shots + "-playing.png");
        twin.Key(window, Key.Escape, "Escape");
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
        var rect = button.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(rect.x + rect.width * along, rect.y + rect.height * 0.5f);
    }

    private static bool Orange((float r, float g, float b) c) => c.r - c.g > 70 && c.r - c.b > 110;

    private static float Distance((float r, float g, float b) a, (float r, float g, float b) b) =>
        MathF.Max(MathF.Abs(a.r - b.r), MathF.Max(MathF.Abs(a.g - b.g), MathF.Abs(a.b - b.b)));

    private static void WaitFor(Func<bool> condition, double seconds, string failure)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, failure);
            Thread.Sleep(100);
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
