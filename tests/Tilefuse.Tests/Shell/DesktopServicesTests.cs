/*
 * Checks how DesktopServices settles on a language, a data folder and a program that opens a web
 * address. The language and folder cases call static methods with a made-up environment lookup or
 * culture, so the machine's own settings don't sway them. The other cases build a real
 * DesktopServices on a temporary folder, dispose it and then delete the folder in a finally block.
 * Where a script runs as the opener it is a separate process, so those tests poll with WaitFor
 * before they assert. The attributes at the end set Skip in their constructors, which turns a test
 * on the wrong platform into a skipped one.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Tilefuse.Desktop;

namespace Tilefuse.Tests.Shell;

public class DesktopServicesTests
{
    /// <summary>
    /// A name that isn't listed falls through to the default tuple, whose value is null, so it
    /// reads just like an unset variable.
    /// </summary>
    private static Func<string, string?> Env(params (string name, string? value)[] vars) =>
        name => vars.FirstOrDefault(v => v.name == name).value;

    /// <summary>
    /// The rows with C and POSIX also show that such a value ends the search: with LC_ALL at C, the
    /// German LANG below it has no say.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "fr_FR.UTF-8", "es_ES.UTF-8", "German")] // LC_ALL wins
    [InlineData(null, "fr_FR.UTF-8", "es_ES.UTF-8", "French")] // then LC_MESSAGES
    [InlineData("", "", "it_IT.UTF-8", "Italian")] // an empty one counts as unset
    [InlineData(null, null, "es_MX", "Spanish")]
    [InlineData(null, null, "de_AT@euro", "German")]
    [InlineData(null, null, "pt_BR.utf8", "Portuguese")]
    [InlineData("C", null, "de_DE.UTF-8", "English")] // C and POSIX speak English
    [InlineData(null, "POSIX", "fr_FR", "English")]
    [InlineData(null, null, "C.UTF-8", "English")]
    [InlineData(null, null, "nb_NO.UTF-8", "Norwegian")]
    public void The_language_comes_from_lc_all_then_lc_messages_then_lang(string? all, string? messages, string? lang, string expected)
    {
        Assert.Equal(expected, DesktopServices.LanguageFromEnvironment(Env(("LC_ALL", all), ("LC_MESSAGES", messages), ("LANG", lang))));
    }

    [Theory]
    [InlineData("de-AT", "German")]
    [InlineData("fr", "French")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("", "English")] // the invariant culture
    public void Elsewhere_the_display_language_gives_the_name(string culture, string expected)
    {
        Assert.Equal(expected, DesktopServices.LanguageOf(System.Globalization.CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void A_fresh_copy_of_the_invariant_culture_is_english_too()
    {
        // not the same object as CultureInfo.InvariantCulture: a comparison by reference once named it "Invariant"
        Assert.Equal("English", DesktopServices.LanguageOf(new System.Globalization.CultureInfo("")));
    }

    [Fact]
    public void Without_any_locale_variable_the_environment_says_nothing()
    {
        // The answer is null and not "English", so a caller can tell "nothing set" from a locale
        // of C.
        Assert.Null(DesktopServices.LanguageFromEnvironment(Env()));
    }

    [Theory]
    [InlineData("german", "German")]
    [InlineData("GERMAN", "German")]
    [InlineData("French", "French")]
    public void A_language_typed_on_the_command_line_is_written_as_the_files_are(string typed, string expected)
    {
        var dir = Directory.CreateTempSubdirectory("tilefuse-services").FullName;
        try
        {
            // Declared inside the try, so it is disposed before the finally block deletes its
            // folder; Windows commonly refuses to delete a file that is still open.
            using var services = new DesktopServices(dir, typed);
            Assert.Equal(expected, services.SystemLanguage);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// An unset, an empty and a relative XDG_DATA_HOME all lead to the same fallback, .local/share
    /// under HOME.
    /// </summary>
    [LinuxTheory]
    [InlineData("/data/home", "/home/ann", "/data/home/Tilefuse")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/Tilefuse")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/Tilefuse")]
    [InlineData("relative/path", "/home/ann", "/home/ann/.local/share/Tilefuse")] // not absolute: ignored
    public void On_linux_the_data_folder_is_in_the_xdg_data_home(string? xdg, string home, string expected)
    {
        Assert.Equal(expected, DesktopServices.DefaultDataDirectory(Env(("XDG_DATA_HOME", xdg), ("HOME", home))));
    }

    /// <summary>
    /// Holds blanks, quotes and the signs a shell acts on. A shell that read it would run touch and
    /// leave a file in /tmp, which a test below looks for. It has no line break, so it fills
    /// exactly one line when written to a file.
    /// </summary>
    private const string Tricky = "https://tilefuse.example.org/?id=a&b=c d;touch /tmp/tilefuse-pwned $(id) `id` 'q' \"dq\" | cat";

    [Fact]
    public void The_opener_gets_the_address_as_its_one_argument()
    {
        var dir = Directory.CreateTempSubdirectory("tilefuse-opener").FullName;
        try
        {
            using var services = new DesktopServices(dir, "English");
            var start = services.OpenerStart(Tricky);
            Assert.False(start.UseShellExecute);
            // One entry in ArgumentList reaches the program as one argument, blanks and quotes
            // included. Arguments has to stay empty beside it, because Process.Start throws when
            // both are filled.
            Assert.Equal([Tricky], start.ArgumentList);
            Assert.Equal("", start.Arguments);
            if (OperatingSystem.IsLinux())
            {
                Assert.Equal("xdg-open", start.FileName);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The first attribute skips the test at run time; the second tells the platform analyzer that
    /// Unix calls such as SetUnixFileMode are in order here.
    /// </summary>
    [UnixFact]
    [UnsupportedOSPlatform("windows")]
    public void A_real_opener_receives_exactly_the_address_and_no_shell_reads_it()
    {
        var dir = Directory.CreateTempSubdirectory("tilefuse-opener").FullName;
        try
        {
            // an opener that writes down how many arguments it got and each one on its own line
            var seen = Path.Combine(dir, "seen.txt");
            var opener = Path.Combine(dir, "opener.sh");
            // The script writes to a .part file and renames it at the end, so seen.txt appears
            // with its full content and WaitFor can't catch it half written. The doubled braces
            // are literal ones in an interpolated string.
            File.WriteAllText(opener, $"#!/bin/sh\n{{ echo \"$#\"; for a in \"$@\"; do printf '%s\\n' \"$a\"; done; }} > '{seen}.part'\nmv '{seen}.part' '{seen}'\n");
            // A newly written file has no execute bit, and without it the script couldn't be
            // started directly.
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            using var services = new DesktopServices(Path.Combine(dir, "data"), "English", opener);

            services.OpenUri(Tricky);

            Assert.True(WaitFor(() => File.Exists(seen)), "the opener never ran");
            // The first line is the script's argument count. Split at its blanks, the address
            // would have arrived as 9 arguments instead of 1.
            Assert.Equal(["1", Tricky], File.ReadAllLines(seen));
            Assert.False(File.Exists("/tmp/tilefuse-pwned"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Where_nothing_can_open_the_address_one_log_line_says_so()
    {
        var dir = Directory.CreateTempSubdirectory("tilefuse-opener").FullName;
        try
        {
            var log = Path.Combine(dir, "tilefuse.log");
            // The inner block disposes the services before the log is read below.
            using (var services = new DesktopServices(dir, "English", Path.Combine(dir, "no-such-opener")))
            {
                var opening = services.OpenUri("https://tilefuse.example.org/");
                // Asserted without waiting: a program that can't be started must be reported by
                // the time OpenUri returns.
                Assert.True(opening.Decided && opening.Failed);
                Assert.NotNull(opening.Problem);
            }

            var lines = File.ReadAllLines(log);
            // A single line in all means that starting and disposing the services must add nothing
            // to the log either.
            Assert.Single(lines);
            Assert.StartsWith("Could not open https://tilefuse.example.org/", lines[0], StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [UnixFact]
    [UnsupportedOSPlatform("windows")]
    public void An_opener_that_gives_up_is_named_in_one_log_line()
    {
        var dir = Directory.CreateTempSubdirectory("tilefuse-opener").FullName;
        try
        {
            var opener = Path.Combine(dir, "refuse.sh");
            File.WriteAllText(opener, "#!/bin/sh\nexit 3\n");
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var log = Path.Combine(dir, "tilefuse.log");
            using var services = new DesktopServices(dir, "English", opener);

            var opening = services.OpenUri("https://tilefuse.example.org/");

            Assert.True(WaitFor(() => File.ReadAllText(log).Contains("code 3", StringComparison.Ordinal)), "the refusal was never logged");
            // Waited for separately, since the log line alone doesn't prove that the result is
            // set; Failed is read after that.
            Assert.True(WaitFor(() => opening.Decided));
            Assert.True(opening.Failed);
            Assert.Single(File.ReadAllLines(log));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // Waits for another process, not for time: the bound only keeps a broken run from hanging.
    private static bool WaitFor(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            // The condition is tested before the clock, so one that already holds returns true at
            // once, without a sleep.
            if (clock.Elapsed > TimeSpan.FromSeconds(20))
            {
                return false;
            }

            Thread.Sleep(20);
        }

        return true;
    }
}

/// <summary>A test of the Linux desktop; elsewhere it reports itself skipped.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        // xUnit runs a test whose Skip is null and reports any other text as the reason for
        // skipping.
        if (!OperatingSystem.IsLinux())
        {
            Skip = "a test of what Linux has (its folders, pipes and devices)";
        }
    }
}

/// <summary>A single case of the Linux desktop; elsewhere it reports itself skipped.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "a test of what Linux has (its folders, pipes and devices)";
        }
    }
}

/// <summary>A test that runs a small shell script as the opener; on Windows it reports itself skipped.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        // Skips on Windows alone, so macOS runs these tests although it skips the Linux ones.
        if (OperatingSystem.IsWindows())
        {
            Skip = "the stand-in opener is a shell script";
        }
    }
}
