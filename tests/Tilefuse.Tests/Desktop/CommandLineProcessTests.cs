/*
 * Starts the program as a process of its own through RealWindow.Run and judges it from outside, by
 * exit code, output and the files it leaves. Tests that could write give it a folder under a fresh
 * temporary one and delete that in a finally block, so a failed assertion leaves nothing behind.
 * The theories keep their cases as data with markers, which the test body swaps for real paths or
 * a display name once those are known.
 */
namespace Tilefuse.Tests.Desktop;

/// <summary>
/// The real program started with switches that must be refused at the start: each says in a
/// line what is wrong, prints the usage and exits with 2, before anything is drawn or written;
/// never a stack trace. Without a display it says so and exits with 1.
/// </summary>
[Collection("real window")]
public class CommandLineProcessTests
{
    private static readonly TimeSpan Minute = TimeSpan.FromMinutes(1);

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_prints_the_usage_and_every_switch_and_exits_with_0(string help)
    {
        var (code, stdout, stderr) = RealWindow.Run([help], Minute, window: false);
        Assert.Equal(0, code);
        Assert.StartsWith("usage: Tilefuse", stdout, StringComparison.Ordinal);
        foreach (var name in (string[])["--frames", "--screenshot", "--level", "--data-dir", "--lang", "--no-vsync", "--fps", "--help"])
        {
            Assert.Contains(name, stdout, StringComparison.Ordinal);
        }

        Assert.Equal("", stderr);
        // \z is the very end of the text, where $ would also match before a last newline; the
        // output must therefore end in "quit" and exactly one newline.
        Assert.Matches(@"quit\n\z", stdout); // the prompt that follows starts a line of its own, with no blank line before it
        Assert.DoesNotMatch(@"\n\n\z", stdout);
    }

    /// <summary>A display number no server holds on this machine now: neither its socket nor its lock file is there.</summary>
    private static string DeadDisplay() =>
        ":" + Enumerable.Range(4711, 1000).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));

    /// <summary>
    /// "dead" is a marker, not a display name: the test puts a number from DeadDisplay in its
    /// place, so that the search for a free one happens as the test runs. Null stands for no
    /// DISPLAY at all.
    /// </summary>
    public static TheoryData<string?, string> NoDisplays() => new()
    {
        { null, "neither DISPLAY nor WAYLAND_DISPLAY is set" },
        { "dead", "could not be opened" },
    };

    [Theory]
    [MemberData(nameof(NoDisplays))]
    public void Without_a_display_that_opens_it_says_so_in_one_line_with_the_way_to_run_this_program_and_exits_with_1_writing_nothing(string? display, string said)
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // Windows and macOS always have a display
        }

        var dir = Directory.CreateTempSubdirectory("tilefuse-nodisplay").FullName;
        var data = Path.Combine(dir, "data");
        try
        {
            var name = display is null ? null : DeadDisplay();
            // WAYLAND_DISPLAY is null in both cases, so the outcome hangs on DISPLAY alone; a
            // Wayland session on the developer's machine would otherwise give the program a second
            // display to try.
            var (code, _, stderr) = RealWindow.Run(["--data-dir", data, "--frames", "5"], Minute, window: false, environment: new Dictionary<string, string?> { ["DISPLAY"] = name, ["WAYLAND_DISPLAY"] = null });
            Assert.True(code == 1, $"exit code {code}; stderr: {stderr}");
            // Assert.Single hands back the one line it found. The newline that ends the message
            // leaves an empty piece after the split, which has to be dropped or it would count as
            // a second line.
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(said, line, StringComparison.Ordinal);
            if (name is not null)
            {
                Assert.Contains($"the display {name} (DISPLAY)", line, StringComparison.Ordinal);
            }

            // The program as it was started here: .NET's host and the game's library beside the tests.
            Assert.EndsWith($"xvfb-run -a dotnet {RealWindow.ProgramDll}", line, StringComparison.Ordinal);
            // The test never makes this folder itself, only its parent, so finding it would mean
            // that the program got as far as preparing its data before it looked for a display.
            Assert.False(Directory.Exists(data), "the data folder was made");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Arguments are parted by | and not by spaces, and {file} and {dir} are filled in by the test.
    /// "--data-dir|" splits into the switch and an empty string, which makes it a value that is
    /// given but empty, not a missing one. Under /proc the kernel lets no ordinary folder be made,
    /// so that row fails even for a user with full rights.
    /// </summary>
    public static TheoryData<string, string> BadValues() => new()
    {
        { "--data-dir|", "--data-dir needs a folder" },
        { "--data-dir|{file}", "--data-dir names a file" },
        { "--data-dir|{file}/data", "cannot be made" },
        { "--data-dir|/proc/tilefuse-data", "cannot be made" },
        { "--screenshot|{dir}/shots.png", "names a folder" },
        { "--screenshot|{file}/shot.png", "is a file, not a folder" },
        { "--screenshot|{dir}/missing/shot.png", "does not exist" },
        { "--lang|Klingon", "English, French, German, Italian, Spanish" },
        { "--lang|Germna", "there are no texts in \"Germna\"" },
    };

    [WindowTheory]
    [MemberData(nameof(BadValues))]
    public void A_value_that_cannot_work_is_refused_at_the_start_with_2(string line, string expected)
    {
        var dir = Directory.CreateTempSubdirectory("tilefuse-badvalue").FullName;
        try
        {
            var file = Path.Combine(dir, "a-file");
            File.WriteAllText(file, "not a folder");
            // A folder whose name ends in .png: it gets past a check of the ending, so the refusal
            // has to come from looking at what stands at that path.
            Directory.CreateDirectory(Path.Combine(dir, "shots.png"));
            var args = line.Split('|').Select(a => a.Replace("{file}", file, StringComparison.Ordinal).Replace("{dir}", dir, StringComparison.Ordinal)).ToList();
            // Rows about another switch get a data folder inside the temporary one, so the run
            // does not turn to the player's own; rows about --data-dir keep the value under test.
            if (!args.Contains("--data-dir"))
            {
                args.AddRange(["--data-dir", Path.Combine(dir, "data")]);
            }

            var (code, _, stderr) = RealWindow.Run([.. args, "--frames", "5"], Minute);
            Assert.True(code == 2, $"exit code {code}; stderr: {stderr}");
            Assert.Contains(expected, stderr, StringComparison.Ordinal);
            Assert.Contains("usage: Tilefuse", stderr, StringComparison.Ordinal);
            // .NET starts each frame of a stack trace with this indented "at", so its absence
            // shows that the refusal was a worded message and not an unhandled exception.
            Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);
            Assert.False(Directory.Exists(Path.Combine(dir, "missing")), "a missing folder was made");
            // Several rows use this file as if it were a folder, or as part of a path; its text
            // must come through unchanged.
            Assert.Equal("not a folder", File.ReadAllText(file));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [WindowFact]
    public void A_language_by_its_code_is_taken_and_the_game_starts_in_it()
    {
        var dir = Directory.CreateTempSubdirectory("tilefuse-lang").FullName;
        try
        {
            var (code, _, stderr) = RealWindow.Run(["--lang", "de_DE.UTF-8", "--frames", "3", "--data-dir", dir], Minute);
            Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
            // Exit code 0 alone would not show that the language was found, so the log is searched
            // for the complaint about missing texts. Reading it throws if no log was written,
            // which fails the test too.
            Assert.DoesNotContain("no texts", File.ReadAllText(Path.Combine(dir, "tilefuse.log")), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
