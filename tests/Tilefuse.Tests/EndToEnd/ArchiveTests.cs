/*
 * Checks the packaged game as a player receives it, from builds shared through PlayerBuilds. Some
 * tests read the archive or the program file itself: names, modes, owners, embedded sources and
 * traces of the builder's folders. Others run the Linux program through Tool.Run with something
 * taken away, such as a display, a part of its folder, or ICU, and judge its exit code and its
 * words. Each test works in a temporary root of its own, which Dispose removes.
 */
using System.Formats.Tar;
using System.IO.Compression;
using System.Runtime.Versioning;
using System.Text;
using System.Text.RegularExpressions;
using Tilefuse.Shell;
using Tilefuse.Tests.Build;
using Tilefuse.Tests.Desktop;

namespace Tilefuse.Tests.EndToEnd;

[Collection(PlayerBuildCollection.Name)]
[SupportedOSPlatform("linux")]
public sealed partial class ArchiveTests(PlayerBuilds builds) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case starts with an empty folder.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("tilefuse-archive").FullName;

    /// <summary>One file or folder of an archive, as the archive itself holds it.</summary>
    private sealed record Entry(string Name, bool Folder, UnixFileMode Mode, int Owner, int Group, byte[] Data);

    /// <summary>
    /// Brings zip and tar.gz to one shape, with all data in memory. Folder names lose their closing
    /// slash, so both formats compare alike. For a zip the mask 0xFFF keeps the twelve permission
    /// bits and drops the file type: octal 100644 becomes 644. A zip's entries get owner and group
    /// 0 here, as none are read from it.
    /// </summary>
    private static List<Entry> Entries(string archive)
    {
        var entries = new List<Entry>();
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = ZipFile.OpenRead(archive);
            foreach (var e in zip.Entries)
            {
                using var data = new MemoryStream();
                using (var s = e.Open())
                {
                    s.CopyTo(data);
                }

                // A zip made on Unix keeps each file's mode in the upper half of its external attributes.
                entries.Add(new Entry(e.FullName.TrimEnd('/'), e.FullName.EndsWith('/'), (UnixFileMode)((e.ExternalAttributes >> 16) & 0xFFF), 0, 0, data.ToArray()));
            }

            return entries;
        }

        using var file = File.OpenRead(archive);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        // The gzip stream only runs forward, so each entry's data is copied before the next entry
        // is asked for.
        while (tar.GetNextEntry() is { } e)
        {
            using var data = new MemoryStream();
            // A folder has no data stream and ends up with empty data.
            e.DataStream?.CopyTo(data);
            var posix = (PosixTarEntry)e;
            entries.Add(new Entry(e.Name.TrimEnd('/'), e.EntryType == TarEntryType.Directory, e.Mode, posix.Uid, posix.Gid, data.ToArray()));
        }

        return entries;
    }

    /// <summary>Where the machine that built the archive keeps things: no file of the player's should name them.</summary>
    private static string[] BuildersFolders()
    {
        // This can be empty, or just "/" for some accounts. Neither is searched for below, since
        // "/" would be found in nearly every text.
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // The temporary folder's name is only a beginning, so any ending after the dot matches.
        // The slash added to the home folder keeps "/home/ci" from matching "/home/cinema".
        return [RepoFolder.Root, Path.Combine(Path.GetTempPath(), "tilefuse-package."), .. home.Length > 1 ? [home.TrimEnd('/') + "/"] : Array.Empty<string>()];
    }

    /// <summary>
    /// A file with no zero byte counts as text, and so does an empty one.
    /// </summary>
    private static bool IsText(byte[] data) => !data.AsSpan().Contains((byte)0);

    /// <summary>
    /// The expected names stand in ordinal order, capitals before small letters, because the test
    /// sorts what it finds that way and compares the two in sequence.
    /// </summary>
    [EndToEndTheory]
    [InlineData("linux-x64", new[] { "README.txt", "Resources", "Tilefuse", "install.sh", "libraylib.so", "tilefuse.desktop" }, new[] { "Tilefuse", "install.sh" })]
    [InlineData("win-x64", new[] { "README.txt", "Resources", "Tilefuse.exe", "raylib.dll" }, new[] { "Tilefuse.exe" })]
    public void The_archive_holds_one_folder_with_the_program_its_library_the_resources_and_the_readme_none_of_it_writable_by_others(string platform, string[] top, string[] programs)
    {
        var build = builds.For(platform);
        var name = $"tilefuse-{VersionTests.Written}-{platform}";
        Assert.EndsWith(name + (build.IsWindows ? ".zip" : ".tar.gz"), build.Archive, StringComparison.Ordinal);
        var entries = Entries(build.Archive);

        // The slash matters: a neighbour whose name merely begins with the folder's name must
        // fail.
        Assert.All(entries, e => Assert.True(e.Name == name || e.Name.StartsWith(name + "/", StringComparison.Ordinal), $"{e.Name} lies outside the one folder"));
        // One slash means a direct child, as in "name/README.txt"; the cut then leaves
        // "README.txt". Files deeper down have more slashes, so "Resources" shows up only if the
        // archive holds an entry for that folder itself.
        var firstLevel = entries.Select(e => e.Name).Where(n => n.Count(c => c == '/') == 1).Select(n => n[(name.Length + 1)..]).Order(StringComparer.Ordinal);
        Assert.Equal(top, firstLevel);
        Assert.Contains(entries, e => e.Name == $"{name}/Resources/Levels/1floor.txt");
        Assert.Contains(entries, e => e.Name == $"{name}/Resources/Sprites/Icon/512.png");
        Assert.Contains(entries, e => e.Name == $"{name}/Resources/I18n/English.txt");

        // Built at umask 000, the modes are still the archive's own: folders and programs
        // rwxr-xr-x, everything else rw-r--r--; owned by no one of the builder's.
        const UnixFileMode program = (UnixFileMode)0b111_101_101;
        const UnixFileMode plain = (UnixFileMode)0b110_100_100;
        foreach (var e in entries)
        {
            // Programs are matched by their full path, so a file of the same name deeper down must
            // have the plain mode.
            var wanted = e.Folder || programs.Any(p => e.Name == $"{name}/{p}") ? program : plain;
            // The whole mode is compared, so a setuid or sticky bit fails too. The message gives
            // both modes in octal.
            Assert.True(e.Mode == wanted, $"{e.Name} has the mode {Convert.ToString((int)e.Mode, 8)}, not {Convert.ToString((int)wanted, 8)}");
            Assert.True(e.Owner == 0 && e.Group == 0, $"{e.Name} belongs to {e.Owner}:{e.Group}");
        }

        // Gathered first and asserted once, so a failure lists every file at fault.
        var strays = new List<string>();
        foreach (var e in entries.Where(e => !e.Folder && IsText(e.Data)))
        {
            var text = Encoding.UTF8.GetString(e.Data);
            strays.AddRange(BuildersFolders().Where(f => text.Contains(f, StringComparison.Ordinal)).Select(f => $"{e.Name} names {f}"));
        }

        Assert.Empty(strays);
    }

    [EndToEndTheory]
    [InlineData("win-x64")]
    public void The_program_names_its_sources_from_the_repository_s_root_and_carries_no_folder_of_the_builder_s(string platform)
    {
        var files = Bundle.Files(builds.For(platform).Program);
        // Shows that the bundle was really unpacked; an empty one would leave the search below
        // with nothing to find.
        Assert.Contains("Tilefuse.dll", files.Keys);
        var strays = new List<string>();
        foreach (var (name, data) in files)
        {
            if (IsText(data))
            {
                var text = Encoding.UTF8.GetString(data);
                strays.AddRange(BuildersFolders().Where(f => text.Contains(f, StringComparison.Ordinal)).Select(f => $"{name} names {f}"));
            }
        }

        // What a crash trace names: the game's own libraries carry their symbols, with every source
        // file under /_/ (the repository's /_/src/..., the build's own under /_/artifacts/).
        foreach (var library in (string[])["Tilefuse.dll", "Tilefuse.Engine.dll", "Tilefuse.Solver.dll", "Tilefuse.Desktop.dll"])
        {
            var sources = Bundle.SourceFiles(files[library]);
            // Without this, a library with no symbols would pass the check of its paths, having
            // none to check.
            Assert.True(sources.Count > 5, $"{library} carries no symbols");
            Assert.Contains(sources, s => s.StartsWith("/_/src/", StringComparison.Ordinal));
            strays.AddRange(sources.Where(s => !s.StartsWith("/_/", StringComparison.Ordinal)).Select(s => $"{library}: {s}"));
        }

        Assert.Empty(strays);
        var settings = Encoding.UTF8.GetString(files["Tilefuse.Desktop.runtimeconfig.json"]);
        // The setting must be there exactly when the build is not for Windows. For a Windows build
        // the left side is false, so the text must lack it.
        Assert.Equal(!builds.For(platform).IsWindows, settings.Contains("\"System.Globalization.Invariant\": true", StringComparison.Ordinal));
    }

    [EndToEndFact]
    public void The_linux_program_is_machine_code_compiled_ahead_with_no_dotnet_inside_and_names_no_folder_of_the_builder_s()
    {
        var program = File.ReadAllBytes(builds.Linux.Program);
        Assert.True(program.AsSpan().StartsWith("\u007fELF"u8), "the program is no Linux program file");
        Assert.False(Bundle.IsSingleFile(program), "the program carries .NET's libraries inside it: it was not compiled ahead");
        // Searched as raw bytes, since a machine code file is not text that could be decoded
        // whole.
        var strays = BuildersFolders().Where(f => program.AsSpan().IndexOf(Encoding.UTF8.GetBytes(f)) >= 0).ToList();
        Assert.Empty(strays);
    }

    /// <summary>
    /// Fixes the order of the columns, which ReadmeKeys relies on, but not the padding between
    /// them.
    /// </summary>
    [GeneratedRegex(@"^\| *Gamepad *\| *Keys *\| *Does *\|")]
    private static partial Regex KeysHeading();

    [GeneratedRegex(@"\s+")]
    private static partial Regex Spaces();

    /// <summary>The rows of README.md's table of keys and pad buttons: the keys, the pad's button, what they do.</summary>
    private static List<(string keys, string pad, string does)> ReadmeKeys()
    {
        var lines = File.ReadAllLines(RepoFolder.PathOf("README.md"));
        var heading = Array.FindIndex(lines, l => KeysHeading().IsMatch(l));
        Assert.True(heading >= 0, "README.md has no table of keys");
        // Skips the heading and the ruler line under it, then reads until a line no longer starts
        // with a bar. The leading bar makes the first piece empty: "| A | Z | undo |" splits so
        // that 1 is the pad, 2 the keys and 3 what they do.
        return [.. lines.Skip(heading + 2).TakeWhile(l => l.StartsWith('|')).Select(l => l.Split('|')).Select(c => (c[2].Trim(), c[1].Trim(), c[3].Trim()))];
    }

    [EndToEndTheory]
    [InlineData("linux-x64")]
    [InlineData("win-x64")]
    public void The_readme_tells_the_version_the_help_pages_and_every_key_of_the_readme_s_table(string platform)
    {
        var text = File.ReadAllText(Path.Combine(builds.For(platform).Folder, "README.txt"));
        // The line end is part of the check, so a carriage return after the version fails, on the
        // Windows build too.
        Assert.StartsWith($"Tilefuse {VersionTests.Written}\n", text, StringComparison.Ordinal);
        Assert.Contains($"{HowToPlay.LAST_PAGE} help pages", text, StringComparison.Ordinal);
        Assert.DoesNotMatch("@[A-Z_]+@", text); // every blank of the template filled in
        Assert.All(text.Split('\n'), line => Assert.True(line.Length <= 92, $"a line of {line.Length} characters: {line}"));

        // README.txt may pad its columns or wrap a row; with each run of white space made one
        // blank, a row can be found as a single string.
        var flat = Spaces().Replace(text, " ");
        var keys = ReadmeKeys();
        // These three show that the table was read with its columns in the right places, before
        // its rows are used as the measure.
        Assert.Contains(keys, k => k.keys.Contains('Z', StringComparison.Ordinal) && k.does.Contains("undo", StringComparison.Ordinal));
        Assert.Contains(keys, k => k.does.Contains("redo", StringComparison.Ordinal));
        Assert.Contains(keys, k => k.does.Contains("hint", StringComparison.Ordinal));
        foreach (var (key, pad, does) in keys)
        {
            // The keys come first here, although README.md puts the pad first. Empty cells are
            // left out, so a row with no pad button does not ask for two blanks in a row.
            var row = string.Join(' ', new[] { key, pad, does }.Where(c => c.Length > 0));
            Assert.True(flat.Contains(row, StringComparison.Ordinal), $"README.txt lacks the row \"{row}\" of README.md's keys");
        }
    }

    [EndToEndFact]
    public void The_trimmed_program_runs_the_largest_level_with_no_dotnet_and_tells_its_version()
    {
        var build = builds.Linux;
        // PATH names the fresh, empty root, so looking up dotnet through it finds nothing.
        var clean = new Dictionary<string, string> { ["PATH"] = root, ["HOME"] = root };
        var (code, stdout, stderr) = Tool.Run(build.Program, ["--version"], TimeSpan.FromMinutes(1), clean);
        Assert.True(code == 0, stderr);
        Assert.Equal($"Tilefuse {VersionTests.Written}", stdout.Trim());

        using var x = new XServer();
        var shot = Path.Combine(root, "46.png");
        var data = Path.Combine(root, "data");
        (code, _, stderr) = Tool.Run(build.Program, ["--level", "46", "--frames", "90", "--screenshot", shot, "--data-dir", data], TimeSpan.FromMinutes(1),
            new Dictionary<string, string>(clean) { ["DISPLAY"] = x.Display });
        Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
        // A clean exit does not prove that anything was drawn, so the picture itself must show
        // more than 8 colours.
        Assert.True(PngPixels.DistinctColours(shot) > 8, "the screenshot is blank");
        // Reading throws if the log is missing, so the run must also have written it to the folder
        // it was given.
        var log = File.ReadAllText(Path.Combine(data, "tilefuse.log"));
        Assert.DoesNotContain("Exception", log, StringComparison.Ordinal);
        Assert.DoesNotContain("Something is wrong", log, StringComparison.Ordinal);
    }

    [EndToEndFact]
    public void Without_a_display_the_packaged_program_tells_how_to_run_itself_under_xvfb()
    {
        var build = builds.Linux;
        // Both variables are removed, so neither an X11 nor a Wayland display is named to the
        // program.
        var (code, _, stderr) = Tool.Run("/usr/bin/env", ["-u", "DISPLAY", "-u", "WAYLAND_DISPLAY", build.Program, "--frames", "5"], TimeSpan.FromMinutes(1));
        Assert.True(code == 1, $"exit code {code}; stderr: {stderr}");
        // Exactly one line that is not empty: a stack trace after the message would fail here.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The advice ends with the program's own full path, so it can be copied and run as it
        // stands.
        Assert.EndsWith($"xvfb-run -a {build.Program}", line, StringComparison.Ordinal);
        Assert.DoesNotContain("dotnet", line, StringComparison.Ordinal);
    }

    [EndToEndTheory]
    [InlineData("libraylib.so", "Raylib's library libraylib.so")]
    [InlineData("Resources/I18n", "has no Resources/I18n")]
    [InlineData("Resources/Sprites", "has no Resources/Sprites")]
    public void A_game_folder_without_a_part_says_which_in_one_line_and_exits_with_1(string part, string said)
    {
        var game = Path.Combine(root, "game");
        // The built folder is shared with the other tests, so the part is removed from a copy. The
        // target does not exist yet, which makes cp create it as the copy itself and not put the
        // folder inside it.
        Tool.Check("cp", ["-r", builds.Linux.Folder, game], TimeSpan.FromMinutes(1));
        Tool.Check("rm", ["-r", Path.Combine(game, part)], TimeSpan.FromMinutes(1));
        // With a display at hand, the exit code 1 cannot come from the lack of one.
        using var x = new XServer();
        var data = Path.Combine(root, "data");
        var (code, _, stderr) = Tool.Run(Path.Combine(game, "Tilefuse"), ["--frames", "5", "--data-dir", data], TimeSpan.FromMinutes(1), new Dictionary<string, string> { ["DISPLAY"] = x.Display });
        Assert.True(code == 1, $"exit code {code}; stderr: {stderr}");
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(said, line, StringComparison.Ordinal);
        Assert.Contains(game, line, StringComparison.Ordinal);
        // The missing part has to be noticed before the data folder is made.
        Assert.False(Directory.Exists(data), "it wrote before it stopped");
    }

    /// <summary>ICU's libraries on this machine: the files themselves, behind the links that name their versions.</summary>
    private static List<string> IcuLibraries()
    {
        // Looks in each folder and one level below it, where many systems keep libraries in a
        // subfolder named for the architecture.
        var folders = new[] { "/lib", "/usr/lib", "/lib64", "/usr/lib64", "/usr/local/lib" }.Where(Directory.Exists)
            .SelectMany(f => Directory.GetDirectories(f).Append(f));
        // A file that is no link resolves to null and keeps its own path. Several links can lead
        // to one file, so repeats are dropped and each path is covered once.
        return [.. folders.SelectMany(f => Directory.GetFiles(f, "libicu*.so*"))
            .Select(f => File.ResolveLinkTarget(f, returnFinalTarget: true)?.FullName ?? f)
            .Distinct(StringComparer.Ordinal)];
    }

    /// <summary>Runs a program in a mount namespace of its own, where each of ICU's libraries reads as an empty file.</summary>
    private static (int code, string stdout, string stderr) WithoutIcu(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        // The arguments up to "--" are the libraries, each covered by /dev/null; a mount that
        // fails ends the script with 97, before the program starts. Then "--" is dropped and exec
        // puts the program in the shell's place, so the exit code is the program's own.
        const string hide = "while [ \"$1\" != -- ]; do mount --bind /dev/null \"$1\" || exit 97; shift; done; shift; exec \"$@\"";
        // Private propagation keeps the mounts inside the new namespace, away from the rest of the
        // machine. The lone "sh" fills $0, so the first library lands in $1.
        return Tool.Run("unshare", ["--mount", "--propagation", "private", "/bin/sh", "-c", hide, "sh", .. IcuLibraries(), "--", program, .. args], TimeSpan.FromMinutes(1), environment);
    }

    [IcuHiddenFact]
    public void With_the_system_s_icu_hidden_the_linux_program_starts_as_before()
    {
        // With no library found, nothing would be hidden and the rest would prove nothing.
        Assert.NotEmpty(IcuLibraries());

        // The hiding holds: a program that wants ICU (the level tool, as .NET runs it from the
        // source) stops at once.
        var (code, stdout, stderr) = WithoutIcu("dotnet", [Path.Combine(AppContext.BaseDirectory, "Tilefuse.Levels.dll"), "--help"]);
        // 134 is 128 plus 6, the signal of an abort. The words are checked as well, since a
        // program can abort for other reasons.
        Assert.True(code == 134 && stderr.Contains("ICU", StringComparison.Ordinal), $"ICU is not hidden: exit code {code}; {stderr}");

        var program = builds.Linux.Program;
        (code, stdout, stderr) = WithoutIcu(program, ["--version"]);
        Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
        Assert.Equal($"Tilefuse {VersionTests.Written}", stdout.Trim());
        (code, stdout, _) = WithoutIcu(program, ["--help"]);
        Assert.Equal(0, code);
        Assert.StartsWith("usage: Tilefuse", stdout, StringComparison.Ordinal);

        // The start reads its switches, looks at its folder and asks for a display. (Debian's own
        // OpenGL needs ICU, through LLVM and libxml2, so no window of any program opens with ICU
        // hidden here; the window tests play this same build, which never loads ICU.)
        (code, _, stderr) = WithoutIcu("/usr/bin/env", ["-u", "DISPLAY", "-u", "WAYLAND_DISPLAY", program, "--level", "3", "--lang", "de", "--data-dir", Path.Combine(root, "data")]);
        // Code 1 with the one line about the display shows that the start got as far as asking for
        // a window.
        Assert.True(code == 1, $"exit code {code}; stderr: {stderr}");
        Assert.Contains("needs a graphical display", Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
    }

    /// <summary>
    /// A folder that cannot be deleted because of an IOException is left behind, so the clean-up
    /// does not fail a test that passed. Other exceptions still come through.
    /// </summary>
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

/// <summary>
/// A test that hides the system's ICU from a program, which takes a mount namespace, so root; skipped
/// elsewhere with the reason, except under CI, which runs as root.
/// </summary>
public sealed class IcuHiddenFactAttribute : FactAttribute
{
    public IcuHiddenFactAttribute()
    {
        // A reason found here, about unshare, is kept; null means that the test runs.
        Skip = EndToEndFactAttribute.SkipReason("unshare");
        // Under CI the test is not skipped for lack of rights, so a run without root shows up as a
        // failure there and not as a silent skip.
        if (Skip is null && !Environment.IsPrivilegedProcess && Environment.GetEnvironmentVariable("CI") != "true")
        {
            Skip = "hiding ICU from a program takes a mount namespace: run the tests as root";
        }
    }
}
