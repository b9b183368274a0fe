/*
 * Drives the settings store against real files in a temporary folder, then the window placement
 * and the desktop services that depend on it. Most tests write through one SettingsFile and judge
 * the outcome from the bytes on disk or from a second instance, because the first also answers
 * from memory. The file system tests put something awkward at the settings path and check three
 * things: what is read, what is reported, and what still stands there afterwards. The last test
 * starts the real program several times over one data folder, so each run depends on what the run
 * before it left in the file.
 */
using Tilefuse.Desktop;
using Tilefuse.Shell;
using Tilefuse.Tests.Shell;

namespace Tilefuse.Tests.Desktop;

/// <summary>The settings remembered between runs: a file of their own, written whole, read forgivingly.</summary>
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so no two cases share this
    /// folder; Dispose removes it with whatever the case left inside.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("tilefuse-settings").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void Settings_are_kept_for_the_next_run_and_a_line_that_does_not_read_is_passed_over()
    {
        // The "Tilefuse" folder does not exist yet, so the first Set has to create it as well as
        // the file.
        var path = Path.Combine(dir, "Tilefuse", SettingsFile.FileName);
        var first = new SettingsFile(path);
        Assert.Null(first.Get("window.width"));
        first.Set([("window.width", "600"), ("levels.page", "3")]);
        Assert.False(File.Exists(path + ".tmp"));

        // Three kinds of bad line: no equals sign, an empty key, and a good line whose value is no
        // number. The last is why GetInt gives null for window.height. The good lines above them
        // must still be read.
        File.AppendAllText(path, "a line with no sign\n=no key\nwindow.height=tall\n");
        var next = new SettingsFile(path);
        Assert.Equal(600, next.GetInt("window.width"));
        Assert.Equal("3", next.Get("levels.page"));
        Assert.Null(next.GetInt("window.height"));
        // The file holds one setting to a line, so a line break inside a value would come back as
        // a second setting, here window.width=1.
        Assert.Throws<ArgumentException>(() => next.Set("page", "1\nwindow.width=1"));
    }

    [Fact]
    public void A_settings_file_that_cannot_be_written_is_said_and_play_goes_on()
    {
        // A plain file in the parent's place makes creating the folder fail without relying on
        // permissions, which an administrator's account would pass.
        File.WriteAllText(Path.Combine(dir, "blocker"), "a file where the folder should be");
        var settings = new SettingsFile(Path.Combine(dir, "blocker", SettingsFile.FileName));
        settings.Set("levels.page", "2");
        Assert.NotNull(settings.LastError);
        Assert.Equal("2", settings.Get("levels.page")); // kept for this run
    }

    /// <summary>What may stand where the settings file should be, and what the game must then not do.</summary>
    public static TheoryData<string> NotPlain() => ["a link to a device", "a pipe", "a file of 200 MB"];

    [LinuxTheory]
    [MemberData(nameof(NotPlain))]
    public void Only_a_plain_file_of_a_few_lines_is_read_and_a_device_or_pipe_is_never_replaced(string what)
    {
        var path = Path.Combine(dir, SettingsFile.FileName);
        switch (what)
        {
            case "a link to a device":
                // Reading this device never reaches an end, so a reader that did not check the
                // kind of file first would not return.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a pipe":
                // Opening a pipe to read waits for a writer, and there is none here: a
                // SettingsFile that simply opened it would hang the test.
                Assert.Equal(0, Tilefuse.Tests.EndToEnd.Tool.Run("mkfifo", [path], TimeSpan.FromSeconds(10)).code);
                break;
            default:
                using (var big = File.Create(path))
                {
                    // A valid first line, so the null width asserted below shows that the
                    // oversized file is refused as a whole and not read up to some limit.
                    big.Write("window.width=600\n"u8);
                    big.SetLength(200L << 20); // the rest a hole: no disk, all of it the file's
                }

                break;
        }

        var lines = new List<string>();
        var settings = new SettingsFile(path) { Log = lines.Add };
        Assert.NotNull(settings.ReadProblem);
        Assert.Null(settings.GetInt("window.width"));

        settings.Set("levels.page", "2");
        Assert.Equal("2", settings.Get("levels.page")); // kept for this run
        Assert.False(File.Exists(path + ".tmp"));
        if (what == "a file of 200 MB")
        {
            // The whole text is compared: window.width=600 is gone, since a refused file
            // contributes nothing to the one that replaces it.
            Assert.Equal("levels.page=2\n", File.ReadAllText(path)); // only damage makes one: it gives way
            return;
        }

        Assert.NotNull(settings.LastError);
        Assert.Single(lines, l => l.Contains("could not be written", StringComparison.Ordinal));
        // Had the write replaced the link or the pipe with a new file, the kind here would be
        // Regular.
        Assert.NotEqual(global::Tilefuse.Engine.FileKind.Regular, global::Tilefuse.Engine.DiskFile.KindOf(path));
        Assert.Equal(global::Tilefuse.Engine.FileKind.Special, global::Tilefuse.Engine.DiskFile.KindOf("/dev/zero"));
    }

    [UnixFact]
    public void A_linked_settings_file_is_written_where_the_link_leads_and_stays_a_link()
    {
        var kept = Path.Combine(dir, "dotfiles", "tilefuse-settings.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        File.WriteAllText(kept, "window.width=600\n");
        var path = Path.Combine(dir, SettingsFile.FileName);
        // A relative target counts from the link's own folder, not from the process's working
        // directory, so the write must resolve it from there.
        File.CreateSymbolicLink(path, Path.Combine("dotfiles", "tilefuse-settings.txt")); // relative, as people make them

        var settings = new SettingsFile(path);
        Assert.Equal(600, settings.GetInt("window.width"));
        settings.Set("levels.page", "4");

        Assert.Null(settings.LastError);
        Assert.NotNull(new FileInfo(path).LinkTarget);
        // The setting already in the file survives, and levels.page comes before window.width
        // although it was set later: the order of lines is part of what is checked.
        Assert.Equal("levels.page=4\nwindow.width=600\n", File.ReadAllText(kept));
        // Searches subfolders too, as a temporary file could be left beside the link or beside its
        // target.
        Assert.Empty(Directory.GetFiles(dir, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_folder_where_the_settings_file_should_be_is_said_and_left_as_it_is()
    {
        var path = Path.Combine(dir, SettingsFile.FileName);
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "mine.txt"), "mine");
        var lines = new List<string>();
        var settings = new SettingsFile(path) { Log = lines.Add };
        Assert.Contains("folder", settings.ReadProblem, StringComparison.Ordinal);

        settings.Set("levels.page", "2");
        Assert.Contains("is a folder", settings.LastError, StringComparison.Ordinal);
        Assert.Contains(lines, l => l.Contains(path, StringComparison.Ordinal) && l.Contains("is a folder", StringComparison.Ordinal));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(path, "mine.txt")));
        Assert.False(File.Exists(path + ".tmp"));
        // File.Exists is false for a folder, so a folder moved to the temporary name would show
        // only here.
        Assert.False(Directory.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_settings_file_that_cannot_be_read_is_said_in_the_log_when_the_game_starts()
    {
        Directory.CreateDirectory(Path.Combine(dir, SettingsFile.FileName));
        using var services = new DesktopServices(dir, "English");
        // Disposed before the log is read, not at the end of the method. The using then disposes
        // it again, so Dispose must bear a second call.
        services.Dispose();
        Assert.Contains("Settings:", File.ReadAllText(Path.Combine(dir, "tilefuse.log")), StringComparison.Ordinal);
    }

    /// <summary>A window remembered, the monitors there are now, and where it opens.</summary>
    public static TheoryData<string, (int? w, int? h, int? x, int? y), Area[], (int w, int h, int x, int y)> Windows() => new()
    {
        { "as it was left", (600, 800, 100, 60), [new(0, 0, 1280, 1024)], (600, 800, 100, 60) },
        { "wider than the monitor", (16384, 480, 0, 50), [new(0, 0, 1280, 1024)], (1280, 480, 0, 50) },
        { "huge both ways", (16384, 16384, null, null), [new(0, 0, 1280, 1024)], (924, 924, 178, 50) },
        { "hanging off the corner", (540, 924, 1239, 983), [new(0, 0, 1280, 1024)], (540, 924, 740, 50) },
        { "its corner alone showing", (540, 480, 1239, 983), [new(0, 0, 1280, 1024)], (540, 480, 740, 494) },
        { "on a monitor gone since", (540, 900, 3000, 100), [new(0, 0, 1280, 1024)], (540, 900, 370, 62) },
        { "on the second monitor, to the left", (800, 600, -1500, 200), [new(0, 0, 1920, 1080), new(-1600, 0, 1600, 900)], (800, 600, -1500, 200) },
        { "over the seam of two monitors", (800, 600, 1700, 200), [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)], (800, 600, 1920, 200) }, // most of it was on the second
        { "taller than a small monitor", (540, 960, 0, 0), [new(0, 0, 1024, 600)], (281, 500, 0, 50) }, // in its shape
        { "never saved", (null, null, null, null), [new(0, 0, 1280, 1024)], (519, 924, 380, 50) },
        { "too small to use", (10, 10, 5, 60), [new(0, 0, 1280, 1024)], (519, 924, 5, 50) }, // the first run's size
    };

    /// <summary>
    /// The rows keep 50 pixels free above and below: a 480 high window pushed up from the bottom of
    /// a 1024 high monitor lands at 1024 - 50 - 480 = 494. A window too tall shrinks in its shape:
    /// 540 x 960 on a 600 high monitor gets 500, and 540 * 500 / 960 gives 281.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void A_remembered_window_opens_whole_on_a_monitor_that_is_there(string what, (int? w, int? h, int? x, int? y) remembered, Area[] monitors, (int w, int h, int x, int y) opens)
    {
        var (width, height, place) = WindowFit.Fit(remembered.w, remembered.h, remembered.x, remembered.y, monitors, current: 0);
        Assert.True((opens.w, opens.h, opens.x, opens.y) == (width, height, place!.Value.x, place.Value.y), $"{what}: opens {width} x {height} at {place}");
        // One single monitor must hold the whole window. At x 1700, an 800 wide window has 220
        // pixels on the first monitor and 580 on the second, so lying within the two together is
        // not enough.
        Assert.Contains(monitors, m => m.X <= place.Value.x && m.Y <= place.Value.y && place.Value.x + width <= m.X + m.Width && place.Value.y + height <= m.Y + m.Height);
    }

    [LinuxTheory]
    [InlineData("/cfg", "/home/ann", "/cfg/Tilefuse")]
    [InlineData(null, "/home/ann", "/home/ann/.config/Tilefuse")]
    [InlineData("not/absolute", "/home/ann", "/home/ann/.config/Tilefuse")]
    public void On_linux_the_settings_live_in_the_xdg_config_folder(string? xdg, string home, string expected)
    {
        // The variables come through a function, so the test leaves the process's own environment
        // alone. A relative XDG_CONFIG_HOME counts as unset and falls back to .config under HOME.
        Assert.Equal(expected, SettingsFile.DefaultFolder(name => name switch { "XDG_CONFIG_HOME" => xdg, "HOME" => home, _ => null }));
    }

    [Fact]
    public void With_a_data_folder_the_settings_sit_beside_the_player_data_never_in_it()
    {
        using var services = new DesktopServices(dir, "English");
        services.SetSetting(LevelSelection.PageSetting, "2");
        Assert.Equal(Path.Combine(dir, SettingsFile.FileName), services.Settings.Path);
        // Read by a new instance while the services are still open, which shows that SetSetting
        // reaches the disk at once and does not wait for Dispose.
        Assert.Equal("2", new SettingsFile(services.Settings.Path).Get(LevelSelection.PageSetting));
        Assert.False(File.Exists(Path.Combine(dir, DataController.FILE_NAME)));
    }

    [WindowFact]
    public void The_window_opens_as_it_was_left()
    {
        var data = Path.Combine(dir, "data");
        var (code, _, stderr) = RealWindow.Run(["--frames", "5", "--data-dir", data], TimeSpan.FromMinutes(2));
        Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
        var settings = new SettingsFile(Path.Combine(data, SettingsFile.FileName));
        // A missing or unreadable width gives null, and null > 0 is false, so this also proves
        // that the first run saved one.
        Assert.True(settings.GetInt("window.width") > 0);
        Assert.Equal("false", settings.Get("window.fullscreen"));

        settings.Set([("window.width", "320"), ("window.height", "480")]);
        var shot = Path.Combine(dir, "shot.png");
        (code, _, stderr) = RealWindow.Run(["--frames", "5", "--screenshot", shot, "--data-dir", data], TimeSpan.FromMinutes(2));
        Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
        var (width, height, _, _) = PngPixels.Read(shot);
        Assert.Equal((320, 480), (width, height));

        // Remembered far larger than the screen (xvfb-run's is 1280 x 1024) and off its corner: it
        // opens whole on the screen, and is remembered as it opened.
        settings.Set([("window.width", "16384"), ("window.height", "480"), ("window.x", "1239"), ("window.y", "983")]);
        (code, _, stderr) = RealWindow.Run(["--frames", "5", "--screenshot", shot, "--data-dir", data], TimeSpan.FromMinutes(2));
        Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
        (width, height, _, _) = PngPixels.Read(shot);
        Assert.Equal((1280, 480), (width, height));
        // Read afresh, because the program has rewritten the file since the earlier instance was
        // filled.
        settings = new SettingsFile(Path.Combine(data, SettingsFile.FileName));
        Assert.Equal((1280, 480), (settings.GetInt("window.width"), settings.GetInt("window.height")));
        // On a 1280 x 1024 screen this allows x up to 0 and y up to 544. A position that was not
        // saved is null and fails the comparison.
        Assert.True(settings.GetInt("window.x") + 1280 <= 1280 && settings.GetInt("window.y") + 480 <= 1024, $"remembered at {settings.GetInt("window.x")}, {settings.GetInt("window.y")}");
    }
}
