using Tilefuse.Engine;
using Tilefuse.Shell;
using Tilefuse.Tests.Desktop;
using Tilefuse.Tests.EndToEnd;

namespace Tilefuse.Tests.Shell;

/// <summary>A setting as the real program keeps it: chosen by the keys in its window, it holds when the program starts again.</summary>
public sealed class SettingsProcessTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("tilefuse-settings").FullName;

    private string Data => Path.Combine(root, "data");

    private string SettingsFile => Path.Combine(Data, Tilefuse.Desktop.SettingsFile.FileName);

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

    [CopiesFact]
    public void A_language_chosen_by_keys_is_kept_in_settings_txt_and_spoken_from_the_next_start()
    {
        Directory.CreateDirectory(Data);
        var alsa = Path.Combine(root, "alsa-null.conf");
        File.WriteAllText(alsa, "</usr/share/alsa/alsa.conf>\npcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var environment = new Dictionary<string, string>
        {
            ["HOME"] = root,
            ["PATH"] = Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin",
            ["LANG"] = "C.UTF-8", // the system speaks English
            ["ALSA_CONFIG_PATH"] = alsa,
            ["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1",
        };
        var dotnet = Tool.Find("dotnet") ?? throw new InvalidOperationException("no dotnet on PATH");
        using (var x = new XServer())
        {
            using var window = new GameWindow(x, dotnet, environment, [RealWindow.ProgramDll, "--data-dir", Data]);
            GameWindow.Pause(1.0);

            // Down to "Settings", in, and the language one on: English to German.
            foreach (var key in (string[])["Down", "Down", "Down", "Return", "Down", "Right"])
            {
                window.Key(key);
                GameWindow.Pause(0.3);
            }

            Assert.True(PlayedCopy.WaitFor(() => File.Exists(SettingsFile) && File.ReadAllLines(SettingsFile).Contains("language=German"), 5), $"settings.txt: {(File.Exists(SettingsFile) ? File.ReadAllText(SettingsFile) : "none")}; stderr: {window.Stderr()}");

            // Out of the settings, and out of the game by the question's "Quit".
            foreach (var key in (string[])["Escape", "Escape", "Left", "Left", "Return"])
            {
                window.Key(key);
                GameWindow.Pause(0.3);
            }

            Assert.Equal(0, window.WaitForExit(15));
        }

        Assert.Contains("language=German", File.ReadAllLines(SettingsFile));

        // The next start speaks German by itself: its main menu is the one --lang German draws, not English's.
        var next = Look("next", []);
        var german = Look("german", ["--lang", "German"]);
        var english = Look("english", ["--lang", "English"]);
        Assert.True(Differing(next, german) < 0.01, $"the next start differs from German at {Differing(next, german):P1} of the Play button");
        Assert.True(Differing(next, english) > 0.05, $"the next start is English's: only {Differing(next, english):P1} of the Play button differs");
        Assert.Contains("language=German", File.ReadAllLines(SettingsFile)); // --lang changes no setting
    }

    private (int width, int height, byte[][] rows, int channels) Look(string name, string[] more)
    {
        var shot = Path.Combine(root, name + ".png");
        var (code, _, stderr) = RealWindow.Run(["--data-dir", Data, "--frames", "90", "--screenshot", shot, .. more], TimeSpan.FromSeconds(60), environment: new Dictionary<string, string?> { ["LANG"] = "C.UTF-8" });
        Assert.True(code == 0, stderr);
        return PngPixels.Read(shot);
    }

    // The share of the pixels inside the Play button (its middle, clear of its round ends and the
    // sea round them) that differ between two screenshots.
    private static double Differing((int width, int height, byte[][] rows, int channels) a, (int width, int height, byte[][] rows, int channels) b)
    {
        Assert.Equal((a.width, a.height), (b.width, b.height));
        using var twin = new MenuFixture(width: a.width, height: a.height);
        var button = twin.World.Objects.First(o => o.Name == "Play Button").GetComponent<RectTransform>()!.ScreenRect;
        var left = (int)(button.x + (button.width * 0.15f));
        var right = (int)(button.xMax - (button.width * 0.15f));
        var top = a.height - (int)(button.yMax - (button.height * 0.2f));
        var bottom = a.height - (int)(button.y + (button.height * 0.2f));
        var differ = 0;
        var all = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                all++;
                var (pa, pb) = (x * a.channels, x * b.channels);
                var distance = Math.Abs(a.rows[y][pa] - b.rows[y][pb]) + Math.Abs(a.rows[y][pa + 1] - b.rows[y][pb + 1]) + Math.Abs(a.rows[y][pa + 2] - b.rows[y][pb + 2]);
                differ += distance > 24 ? 1 : 0;
            }
        }

        return differ / (double)all;
    }
}
