using Tilefuse.Shell;
using Tilefuse.Tests.Desktop;

namespace Tilefuse.Tests.EndToEnd;

/// <summary>
/// What the window system hands the program as quickly as it can: clicks pressed and let go with
/// no pause between, and F11 tapped. Each reaches the game, every time, in the real window.
/// </summary>
public sealed class WindowInputTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("tilefuse-window-input").FullName;

    [EndToEndFact]
    public void Quick_clicks_and_quick_F11_taps_reach_the_game_every_time()
    {
        using var x = new XServer();
        var alsa = Path.Combine(root, "alsa-null.conf");
        File.WriteAllText(alsa, "</usr/share/alsa/alsa.conf>\npcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var environment = new Dictionary<string, string>
        {
            ["HOME"] = root,
            ["PATH"] = Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin",
            ["LANG"] = "C.UTF-8",
            ["ALSA_CONFIG_PATH"] = alsa,
            ["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1",
        };
        var dotnet = Tool.Find("dotnet") ?? throw new InvalidOperationException("no dotnet on PATH");
        SeenOnce.SeeEveryCard(Path.Combine(root, "data")); // level 1's card, if it has one, is not in the way
        using var window = new GameWindow(x, dotnet, environment, [RealWindow.ProgramDll, "--data-dir", Path.Combine(root, "data"), "--level", "1"]);
        using var twin = new Twin(window.Width, window.Height);
        GameWindow.Pause(1.0);

        // F11 tapped six times: full screen and back, each time.
        var sizes = new List<(int width, int height)> { window.Size() };
        for (var i = 0; i < 6; i++)
        {
            window.Key("F11");
            GameWindow.Pause(0.6);
            sizes.Add(window.Size());
        }

        for (var i = 1; i < sizes.Count; i++)
        {
            Assert.True(sizes[i] == (i % 2 == 1 ? (1280, 1024) : sizes[0]), $"after F11 number {i} the window is {sizes[i]}: {string.Join(", ", sizes)}");
        }

        // Pause, the main menu, Quit and its Yes: four kinds of button, each clicked as quickly as
        // the window system can; the program quits only if every one of them was taken.
        twin.Driver.LoadLevel(1);
        twin.Driver.StepSeconds(0.6f);
        var pause = twin.Driver.Find("Pause");
        window.QuickClick(twin.Centre(pause));
        twin.Driver.Click(pause);
        GameWindow.Pause(0.6);
        window.QuickClick(twin.Centre(twin.Driver.Find("Pause Main Menu Button")));
        GameWindow.Pause(1.6);
        twin.Driver.Load(TilefuseGame.MainScene);
        twin.Driver.StepSeconds(0.6f);
        var quit = twin.Driver.Find("Quit Button");
        window.QuickClick(twin.Centre(quit));
        twin.Driver.Click(quit);
        GameWindow.Pause(0.6);
        window.QuickClick(twin.Centre(twin.Driver.Find("Quit Yes Button")));
        Assert.Equal(0, window.WaitForExit(15));
        Assert.DoesNotContain("Unhandled", window.Stderr(), StringComparison.Ordinal);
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
