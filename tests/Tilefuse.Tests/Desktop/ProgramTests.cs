/*
 * Starts the built program as a process of its own through RealWindow.Run and judges it from
 * outside, by its exit code, its stderr, the files it leaves and the pixels of its screenshot. The
 * window tests pass --frames so that the program ends by itself, and --data-dir so that it writes
 * into a temporary folder. That folder is deleted last, so it is still there to look at when an
 * assertion fails.
 */
namespace Tilefuse.Tests.Desktop;

/// <summary>
/// xUnit does not run tests of one collection in parallel, so classes that share this name take
/// turns.
/// </summary>
[Collection("real window")]
public class ProgramTests
{
    [WindowFact]
    public void The_program_opens_its_window_draws_and_saves_a_screenshot()
    {
        var dir = Directory.CreateTempSubdirectory("tilefuse-window").FullName;
        var shot = Path.Combine(dir, "shot.png");
        var (code, _, stderr) = RealWindow.Run(["--frames", "45", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data")], TimeSpan.FromMinutes(2));

        Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
        Assert.True(File.Exists(shot), "no screenshot was written");
        var (width, height, _, _) = PngPixels.Read(shot);
        Assert.True(height > width, $"a portrait window was expected, got {width} x {height}");
        // A blank picture would hold a single colour. DistinctColours looks at every third pixel
        // each way, which is plenty to get past 8.
        Assert.True(PngPixels.DistinctColours(shot) > 8, "the screenshot is blank");
        Assert.True(File.Exists(Path.Combine(dir, "data", "tilefuse.log")), "no log file in the data directory");
        Assert.DoesNotContain("runs silent", stderr, StringComparison.Ordinal); // the null sound card opens
        Directory.Delete(dir, true);
    }

    [WindowFact]
    public void Without_vsync_the_largest_level_runs_and_is_drawn()
    {
        var dir = Directory.CreateTempSubdirectory("tilefuse-window").FullName;
        var shot = Path.Combine(dir, "shot.png");
        var (code, _, stderr) = RealWindow.Run(["--level", "46", "--frames", "120", "--no-vsync", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data")], TimeSpan.FromMinutes(2));

        Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
        var (width, height, _, _) = PngPixels.Read(shot);
        Assert.True(height > width, $"a portrait window was expected, got {width} x {height}");
        // A clean exit alone would not show that the level was drawn, so the colours are counted
        // here too.
        Assert.True(PngPixels.DistinctColours(shot) > 8, "the screenshot is blank");
        Directory.Delete(dir, true);
    }

    [WindowFact]
    public void Without_a_sound_card_the_console_holds_one_line_about_it()
    {
        var dir = Directory.CreateTempSubdirectory("tilefuse-nocard").FullName;
        var alsa = Path.Combine(dir, "no-card.conf");
        File.WriteAllText(alsa, "# no sound card at all\n");
        // Run first points ALSA_CONFIG_PATH at a null sound card and then applies these variables,
        // so this file, which defines no device, wins.
        var (code, _, stderr) = RealWindow.Run(["--frames", "20", "--data-dir", Path.Combine(dir, "data")], TimeSpan.FromMinutes(2), environment: new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = alsa });

        Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The whole list is compared, so any further line on stderr fails the test, even a
        // harmless one.
        Assert.Equal(["Sound: no audio device could be opened; the game runs silent."], lines);
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// 180 frames at no more than 60 a second take three seconds at the least, however fast the
    /// machine draws (under Xvfb nothing waits for a display). A lower bound only: a busy machine
    /// is slower, never faster.
    /// </summary>
    [WindowFact]
    public void The_frames_are_capped_at_the_display_s_rate()
    {
        var dir = Directory.CreateTempSubdirectory("tilefuse-cap").FullName;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var (code, _, stderr) = RealWindow.Run(["--frames", "180", "--data-dir", Path.Combine(dir, "data")], TimeSpan.FromMinutes(2));
        clock.Stop();

        Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
        // 180 frames have 179 gaps of 1/60 s, about 2.98 s, and 2.9 leaves a little slack.
        // Starting the process is timed as well, which can only add to the total.
        Assert.True(clock.Elapsed >= TimeSpan.FromSeconds(2.9), $"180 frames took only {clock.Elapsed.TotalSeconds:0.00} s");
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "many")]
    public void A_bad_switch_prints_the_usage_and_exits_with_2(params string[] args)
    {
        // The switches are refused without a window, so the program runs without the display
        // launcher and the test needs no WindowTheory.
        var (code, _, stderr) = RealWindow.Run(args, TimeSpan.FromMinutes(1), window: false);
        Assert.Equal(2, code);
        Assert.Contains("usage: Tilefuse", stderr, StringComparison.Ordinal);
        Assert.Contains("[--no-vsync]", stderr, StringComparison.Ordinal);
    }
}
