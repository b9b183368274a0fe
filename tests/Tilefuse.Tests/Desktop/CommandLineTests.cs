/*
 * Checks the reading of the command line without starting the program. CommandLine.Parse turns
 * arguments into options or an error, and CommandLine.Check then holds parsed options against the
 * world: the folder of levels and the languages shipped. On refusal the options are null and the
 * error says why, so tests look at both halves. The last two theories cover DisplayCheck, which
 * words the message for a missing display and the command it suggests.
 */
using Tilefuse.Desktop;

namespace Tilefuse.Tests.Desktop;

public class CommandLineTests
{
    [Fact]
    public void Every_switch_is_read()
    {
        var (options, error) = CommandLine.Parse(["--frames", "60", "--screenshot", "shot.png", "--level", "12", "--data-dir", "/tmp/d", "--lang", "German", "--no-vsync", "--fps", "144"]);
        Assert.Null(error);
        // CommandLine is a record, so this compares all its values at once: a switch that also
        // touched another option would fail here, as would a default that changed without this
        // test.
        Assert.Equal(new CommandLine { Frames = 60, Screenshot = "shot.png", Level = 12, DataDirectory = "/tmp/d", Language = "German", NoVsync = true, FramesPerSecond = 144 }, options);
        Assert.Equal(new CommandLine(), CommandLine.Parse([]).options);
    }

    [Theory]
    [InlineData("--no-vsync")]
    [InlineData("--no-vsync --frames 5")]
    [InlineData("--frames 5 --no-vsync")]
    public void No_vsync_takes_no_value_and_changes_nothing_else(string line)
    {
        var args = line.Split(' ');
        var (options, error) = CommandLine.Parse(args);
        // The same line without the switch is the yardstick. For "--no-vsync" alone nothing is
        // left and the yardstick is the defaults; for the others it is Frames = 5.
        var (without, _) = CommandLine.Parse(args.Where(a => a != "--no-vsync").ToArray());

        Assert.Null(error);
        Assert.True(options!.NoVsync);
        Assert.False(without!.NoVsync);
        // Setting the one flag on the yardstick must give the options read, wherever the switch
        // stood in the line.
        Assert.Equal(without with { NoVsync = true }, options);
    }

    // The set's name is optional: a switch after --edit, or nothing, leaves it out.
    [Theory]
    [InlineData("--edit", null)]
    [InlineData("--edit Bombs", "Bombs")]
    [InlineData("--edit --frames 5", null)]
    [InlineData("--edit My levels --frames 5", "My levels")]
    public void Edit_opens_the_editor_with_or_without_a_set(string line, string? set)
    {
        // A set's name with a space is one argument, as a shell passes it when quoted, but a plain
        // split would cut it in two. That row is therefore put together by hand: the rest, "
        // --frames 5", is split without its empty first piece, giving "--edit", "My levels",
        // "--frames", "5".
        var args = line.StartsWith("--edit My levels", StringComparison.Ordinal) ? ["--edit", "My levels", .. line["--edit My levels".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)] : line.Split(' ');
        var (options, error) = CommandLine.Parse(args);

        Assert.Null(error);
        Assert.True(options!.Edit);
        Assert.Equal(set, options.EditSet);
    }

    /// <summary>
    /// Numbers are tried just outside their ranges: 0 and 51 for a level, 0 and 1001 for --fps.
    /// Each text expected is a fragment of the error, enough to tell which rule refused the line.
    /// </summary>
    [Theory]
    [InlineData("--edit ../up", "name of a set of your own")]
    [InlineData("--edit .hidden", "name of a set of your own")]
    [InlineData("--fullscreen", "unknown switch")]
    [InlineData("--frames", "needs a value")]
    [InlineData("--frames abc", "whole number")]
    [InlineData("--frames 0", "whole number")]
    [InlineData("--frames -3", "whole number")]
    [InlineData("--level 51", "from 1 to 50")]
    [InlineData("--level 0", "from 1 to 50")]
    [InlineData("--screenshot shot.jpg", "ending in .png")]
    [InlineData("--lang ../../etc", "language name")]
    [InlineData("--frames 10 extra", "unknown switch")]
    [InlineData("--no-vsync yes", "unknown switch")]
    [InlineData("--lang de/DE", "language name")]
    [InlineData("--data-dir  ", "needs a folder")]
    [InlineData("--fps", "needs a value")]
    [InlineData("--fps 0", "from 1 to 1000")]
    [InlineData("--fps 1001", "from 1 to 1000")]
    [InlineData("--fps 59.9", "whole number")]
    public void A_bad_switch_or_value_is_named(string line, string expected)
    {
        // Empty pieces are kept on purpose: "--data-dir" with two spaces after it splits into the
        // switch and two empty strings, and the first of these is the empty value that must be
        // refused.
        var (options, error) = CommandLine.Parse(line.Split(' '));
        Assert.Null(options);
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// A folder of levels is checked as a set: one with no level 1 is refused, one with a gap
    /// plays what comes before it, and --level must name one of its levels (up to 200 with a
    /// set, 50 for the course).
    /// </summary>
    [Theory]
    [InlineData(new[] { "1", "2" }, "", null)]
    [InlineData(new[] { "1", "2" }, "--level 2", null)]
    [InlineData(new[] { "1", "2" }, "--level 3", "--level 3: the set \"{0}\" holds levels 1 to 2")]
    [InlineData(new[] { "1", "2", "4" }, "--level 2", null)]
    [InlineData(new[] { "1", "2", "4" }, "--level 4", "--level 4: the set \"{0}\" holds levels 1 to 2")]
    [InlineData(new string[0], "", "--levels: {1}: This set holds no level")]
    [InlineData(new[] { "2" }, "", "--levels: {1}: This set has no level 1 (1floor.txt)")]
    public void A_levels_folder_is_checked_as_a_set(string[] levels, string more, string? expected)
    {
        var folder = Directory.CreateTempSubdirectory("tilefuse-set-").FullName;
        try
        {
            foreach (var n in levels)
            {
                File.WriteAllText(Path.Combine(folder, n + "floor.txt"), "np\n");
            }

            // Parse has to accept all these lines, even --level 3 for a set of two, because what
            // the folder holds is a matter for Check. Empty pieces are dropped here, since an
            // empty "more" leaves a space at the end.
            var (parsed, parseError) = CommandLine.Parse([.. ("--levels " + folder + " " + more).Split(' ', StringSplitOptions.RemoveEmptyEntries)]);
            Assert.Null(parseError);
            // With levels 1, 2 and 4 the set ends at the gap, so --level 2 passes and --level 4 is
            // told that the set holds levels 1 to 2.
            var (options, error) = CommandLine.Check(parsed!, ["English"]);
            if (expected is null)
            {
                Assert.Null(error);
                Assert.Equal(folder, options!.LevelsDirectory);
            }
            else
            {
                Assert.Null(options);
                // {0} becomes the folder's bare name and {1} its full path, as the two kinds of
                // message name the set differently. Only the start is compared, so the message may
                // go on after it.
                Assert.StartsWith(string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, Path.GetFileName(folder), folder), error, StringComparison.Ordinal);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The first and last rows differ in nothing but order: a level past 50 must be accepted
    /// whether --levels comes after it or before it, so the limit cannot be settled from the
    /// switches read so far. 200 is the highest number a set allows, and 201 is refused even with
    /// one.
    /// </summary>
    [Theory]
    [InlineData("--level 51 --levels /tmp", null)]
    [InlineData("--level 200 --levels /tmp", null)]
    [InlineData("--level 201 --levels /tmp", "from 1 to 50")]
    [InlineData("--levels /tmp --level 51", null)]
    public void A_level_past_the_course_is_for_a_set(string line, string? expected)
    {
        var (options, error) = CommandLine.Parse(line.Split(' '));
        Assert.Equal(expected is null, options is not null);
        if (expected is not null)
        {
            Assert.Contains(expected, error, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("German", "German")]
    [InlineData("german", "German")]
    [InlineData("Deutsch", "German")]
    [InlineData("de", "German")]
    [InlineData("de_DE", "German")]
    [InlineData("de-AT", "German")]
    [InlineData("de_DE.UTF-8", "German")]
    [InlineData("fr", "French")]
    [InlineData("Français", "French")]
    [InlineData("francais", "French")]
    [InlineData("fr_CA", "French")]
    [InlineData("Español", "Spanish")]
    [InlineData("es_MX", "Spanish")]
    [InlineData("Italiano", "Italian")]
    [InlineData("it", "Italian")]
    [InlineData("en_GB", "English")]
    [InlineData("Klingon", null)]
    [InlineData("tlh", null)]
    [InlineData("pt", null)] // a language the game has no texts for
    [InlineData("Gremlin", null)]
    public void A_language_is_found_by_its_name_its_own_name_or_its_code(string typed, string? expected)
    {
        string[] shipped = ["English", "French", "German", "Italian", "Spanish"];
        // Asked directly first, then through Check, which must put the shipped name in place of
        // what was typed: "de_DE.UTF-8" comes back as "German".
        Assert.Equal(expected, DesktopServices.ResolveLanguage(typed, shipped));
        var (options, error) = CommandLine.Check(new CommandLine { Language = typed }, shipped);
        Assert.Equal(expected, options?.Language);
        // A name that is not found must give an error and no options; a null language by itself
        // would look just like the switch not being used.
        Assert.Equal(expected is null, error is not null);
    }

    [Fact]
    public void The_languages_are_those_the_game_has_texts_for()
    {
        // Ties the list written out in the test above to the texts in the game's own resources
        // folder; a language added there fails here until the list follows.
        Assert.Equal(["English", "French", "German", "Italian", "Spanish"], DesktopServices.LanguagesIn(TilefuseGame.ResourcesFolder));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames 5 --help")]
    public void Help_is_asked_for_with_either_name(string line)
    {
        var (options, error) = CommandLine.Parse(line.Split(' '));
        Assert.Null(error);
        Assert.True(options!.Help);
    }

    /// <summary>
    /// The two flags are what the probe answers for each display: true if it opens, false if not,
    /// null if there is nothing to ask. One display that opens is enough, so ":4711" failing is no
    /// problem while "wayland-0" opens, and an answer of null counts as no problem either.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData("", "", null, null, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(":0", null, true, null, null)]
    [InlineData("", "wayland-0", null, true, null)]
    [InlineData(":0", null, null, null, null)] // no X library to ask: the window is left to try
    [InlineData(":4711", null, false, null, "the display :4711 (DISPLAY) could not be opened")]
    [InlineData(":4711", "wayland-0", false, true, null)]
    [InlineData(":4711", "wayland-9", false, false, "neither the display :4711 (DISPLAY) nor the display wayland-9 (WAYLAND_DISPLAY) could be opened")]
    public void A_display_is_an_x_display_or_a_wayland_one_that_opens(string? x, string? wayland, bool? xOpens, bool? waylandOpens, string? problem)
    {
        var asked = new List<string>();
        // Stands in for the real probe, so no display is touched, and notes each name it is asked
        // about for the check at the end.
        bool? Opens(string variable, string name)
        {
            asked.Add(name);
            return variable == "DISPLAY" ? xOpens : waylandOpens;
        }

        // The environment is a function as well, so the test sets no variables of its own process.
        // The last argument is the command to suggest, already quoted for a shell, and must appear
        // in the message as it is.
        var said = DisplayCheck.Problem(name => name == "DISPLAY" ? x : name == "WAYLAND_DISPLAY" ? wayland : null, Opens, "'/games/my game/Tilefuse'");
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            // On these systems there is no problem to report whatever the variables and the probe
            // say, so the row's expectation does not apply.
            Assert.Null(said);
            return;
        }

        if (problem is null)
        {
            Assert.Null(said);
            return;
        }

        Assert.NotNull(said);
        Assert.Contains(problem, said, StringComparison.Ordinal);
        Assert.EndsWith("run it under Xvfb: xvfb-run -a '/games/my game/Tilefuse'", said, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', said);
        Assert.DoesNotContain("", asked); // an empty variable names no display to ask about
    }

    /// <summary>
    /// The path is quoted only when a shell would misread it. Within single quotes $HOME stays as
    /// written, but an apostrophe ends the quoting, so it is written as '\'' (close, an escaped
    /// apostrophe, open again). When the process is the dotnet host, the command names the library
    /// in the program's folder instead, and with no process path it falls back to ./Tilefuse.
    /// </summary>
    [Theory]
    [InlineData("/home/ann/games/tilefuse-0.9.0-linux-x64/Tilefuse", "/home/ann/games/tilefuse-0.9.0-linux-x64/", "/home/ann/games/tilefuse-0.9.0-linux-x64/Tilefuse")]
    [InlineData("/home/ann/my games/Tilefuse", "/home/ann/my games/", "'/home/ann/my games/Tilefuse'")]
    [InlineData("/home/ann/Ann's $HOME/Tilefuse", "/home/ann/Ann's $HOME/", "'/home/ann/Ann'\\''s $HOME/Tilefuse'")]
    [InlineData("/usr/share/dotnet/dotnet", "/src/bin/Debug/net10.0/", "dotnet /src/bin/Debug/net10.0/Tilefuse.Desktop.dll")]
    [InlineData(null, "/somewhere/", "./Tilefuse")]
    public void The_way_to_run_it_under_xvfb_names_the_program_as_the_player_has_it(string? process, string folder, string command)
    {
        Assert.Equal(command, DisplayCheck.ThisProgram(process, folder));
        Assert.DoesNotContain("--project", DisplayCheck.ThisProgram(process, folder), StringComparison.Ordinal);
    }
}
