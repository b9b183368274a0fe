/*
 * Checks how settings are stored, where their file lies and that the real window takes its size
 * from them. xUnit builds a new instance for each test, so each gets its own empty folder, which
 * Dispose removes. To prove that a value reached the disk, tests open a second SettingsFile on the
 * same path instead of asking the one that wrote it.
 */
using Tilefuse.Desktop;
using Tilefuse.Shell;
using Tilefuse.Tests.Shell;

namespace Tilefuse.Tests.Desktop;

/// <summary>The settings remembered between runs: a file of their own, written whole, read forgivingly.</summary>
public sealed class SettingsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tilefuse-settings").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void Settings_are_kept_for_the_next_run_and_a_line_that_does_not_read_is_passed_over()
    {
        var path = Path.Combine(dir, "Tilefuse", SettingsFile.FileName);
        var first = new SettingsFile(path);
        Assert.Null(first.Get("window.width"));
        first.Set([("window.width", "600"), ("levels.page", "3")]);
        // The new text goes through a neighbouring .tmp file, which must be gone once Set returns.
        Assert.False(File.Exists(path + ".tmp"));

        // The three lines fail in different ways: no sign, an empty key, and a value that is not a
        // number. The append also needs the saved text to end in a newline, or its last entry
        // would run into the first bad line.
        File.AppendAllText(path, "a line with no sign\n=no key\nwindow.height=tall\n");
        var next = new SettingsFile(path);
        Assert.Equal(600, next.GetInt("window.width"));
        Assert.Equal("3", next.Get("levels.page"));
        Assert.Null(next.GetInt("window.height"));
        // Written as it stands, this value would be read back as a second setting that changes the
        // window's width.
        Assert.Throws<ArgumentException>(() => next.Set("page", "1\nwindow.width=1"));
    }

    [Fact]
    public void A_settings_file_that_cannot_be_written_is_said_and_play_goes_on()
    {
        File.WriteAllText(Path.Combine(dir, "blocker"), "a file where the folder should be");
        // The parent of this path is a plain file, so no folder can be made there and the write
        // has to fail. Set must report that through LastError and not throw.
        var settings = new SettingsFile(Path.Combine(dir, "blocker", SettingsFile.FileName));
        settings.Set("levels.page", "2");
        Assert.NotNull(settings.LastError);
        Assert.Equal("2", settings.Get("levels.page")); // kept for this run
    }

    [LinuxTheory]
    [InlineData("/cfg", "/home/ann", "/cfg/Tilefuse")]
    [InlineData(null, "/home/ann", "/home/ann/.config/Tilefuse")]
    [InlineData("not/absolute", "/home/ann", "/home/ann/.config/Tilefuse")]
    public void On_linux_the_settings_live_in_the_xdg_config_folder(string? xdg, string home, string expected)
    {
        // The variables come from a function handed in, so the cases leave the process's
        // environment alone. An unset or relative XDG_CONFIG_HOME falls back to .config under
        // HOME.
        Assert.Equal(expected, SettingsFile.DefaultFolder(name => name switch { "XDG_CONFIG_HOME" => xdg, "HOME" => home, _ => null }));
    }

    [Fact]
    public void With_a_data_folder_the_settings_sit_beside_the_player_data_never_in_it()
    {
        using var services = new DesktopServices(dir, "English");
        services.SetSetting(LevelSelection.PageSetting, "2");
        Assert.Equal(Path.Combine(dir, SettingsFile.FileName), services.Settings.Path);
        Assert.Equal("2", new SettingsFile(services.Settings.Path).Get(LevelSelection.PageSetting));
        // Saving a setting must not create the player's data file as a side effect.
        Assert.False(File.Exists(Path.Combine(dir, DataController.FILE_NAME)));
    }

    [WindowFact]
    public void The_window_opens_as_it_was_left()
    {
        var data = Path.Combine(dir, "data");
        var (code, _, stderr) = RealWindow.Run(["--frames", "5", "--data-dir", data], TimeSpan.FromMinutes(2));
        Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
        var settings = new SettingsFile(Path.Combine(data, SettingsFile.FileName));
        Assert.True(settings.GetInt("window.width") > 0);
        Assert.Equal("false", settings.Get("window.fullscreen"));

        // Run returns only after the first program has exited, so nothing overwrites this size
        // before the second run reads it.
        settings.Set([("window.width", "320"), ("window.height", "480")]);
        var shot = Path.Combine(dir, "shot.png");
        (code, _, stderr) = RealWindow.Run(["--frames", "5", "--screenshot", shot, "--data-dir", data], TimeSpan.FromMinutes(2));
        Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
        var (width, height, _, _) = PngPixels.Read(shot);
        Assert.Equal((320, 480), (width, height));
    }
}
