/*
 * Runs the real install.sh in a shell against a game folder laid out under a temporary root, then
 * judges it by exit code, printed text and the files it leaves. A test calls Unpack to build the
 * folder and then Run, which sets XDG_DATA_HOME and HOME for the script, by default to folders
 * under that root. ExecArguments decodes the installed entry's command line so that it can be
 * compared with the program's plain path. xUnit makes a new instance for each test case, so each
 * has its own root, which Dispose deletes.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using System.Text;

namespace Tilefuse.Tests.Build;

/// <summary>The Linux archive's install.sh, run on an unpacked game in a folder with an awkward name.</summary>
[SupportedOSPlatform("linux")]
public sealed class InstallScriptTests : IDisposable
{
    /// <summary>
    /// Each size names both a source icon, such as 48.png, and the folder it is installed to,
    /// 48x48.
    /// </summary>
    private static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];
    private readonly string root = Directory.CreateTempSubdirectory("tilefuse-install").FullName;

    /// <summary>
    /// Unpack does not create this folder, so its absence after a refused install shows that
    /// nothing was written there.
    /// </summary>
    private string Data => Path.Combine(root, "data");

    private string Entry => Path.Combine(Data, "applications", "tilefuse.desktop");

    /// <summary>An unpacked game: the program (a stand-in), the icons, install.sh and the entry.</summary>
    private string Unpack(string folderName, bool withProgram = true)
    {
        var game = Path.Combine(root, folderName);
        var icons = Path.Combine(game, "Resources", "Sprites", "Icon");
        // Missing parents are created too, so folderName may have several levels, as
        // "games/Tilefuse" does.
        Directory.CreateDirectory(icons);
        foreach (var size in Sizes)
        {
            File.Copy(RepoFolder.PathOf("src", "Tilefuse", "Resources", "Sprites", "Icon", $"{size}.png"), Path.Combine(icons, $"{size}.png"));
        }

        // Script and entry are copied from the repository, so a change to either packaging file is
        // tested directly.
        File.Copy(RepoFolder.PathOf("packaging", "linux", "install.sh"), Path.Combine(game, "install.sh"));
        File.Copy(RepoFolder.PathOf("packaging", "linux", "tilefuse.desktop"), Path.Combine(game, "tilefuse.desktop"));
        // Without the program all else is still in place, so a refusal can be put down to the
        // program alone.
        if (withProgram)
        {
            var program = Path.Combine(game, "Tilefuse");
            File.WriteAllText(program, "#!/bin/sh\n");
            // WriteAllText creates a file without execute permission, so it is granted here.
            File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        return game;
    }

    private string Home => Path.Combine(root, "home");

    private (int code, string output) Run(string game, params string[] args) => Run(game, Data, Home, args);

    /// <summary>Runs install.sh from the temporary folder, with these values of XDG_DATA_HOME and HOME.</summary>
    private (int code, string output) Run(string game, string xdgDataHome, string home, params string[] args)
    {
        // Starting the shell with the script as argument means the copied script needs no execute
        // permission. The working directory is the root, so a relative data folder used as it
        // stands would appear there, where the tests look for it.
        var start = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = root };
        // ArgumentList hands over each argument unchanged, so quotes, dollars and spaces in the
        // folder name reach the script intact.
        start.ArgumentList.Add(Path.Combine(game, "install.sh"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["XDG_DATA_HOME"] = xdgDataHome;
        start.Environment["HOME"] = home;
        using var p = Process.Start(start)!;
        // Both streams are joined, so a test can look for a message without caring which one it
        // was printed to.
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }

    /// <summary>
    /// The second name holds characters with a meaning to the shell, to the entry's escapes or to
    /// Exec quoting: space, dollar, double quote, percent, backslash and backtick.
    /// </summary>
    [Theory]
    [InlineData("games/Tilefuse")]
    [InlineData("my games/$HOME \"quoted\" 100% back\\slash `tick`")]
    public void Install_puts_an_entry_that_starts_this_folders_program_and_every_icon_size_under_the_data_folder(string folderName)
    {
        var game = Unpack(folderName);
        var (code, output) = Run(game);
        Assert.True(code == 0, output);

        // Lines without '=', such as a section heading, are dropped. The split is at the first
        // '=', so a value may contain more of them, and a repeated key makes ToDictionary throw
        // and the test fail.
        var fields = File.ReadAllLines(Entry).Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);
        Assert.Equal("Application", fields["Type"]);
        Assert.Equal("Tilefuse", fields["Name"]);
        Assert.Equal("tilefuse", fields["Icon"]);
        Assert.Contains("Game;", fields["Categories"], StringComparison.Ordinal);
        // The list must hold exactly one argument: a path broken at its spaces, or an extra
        // argument, fails the comparison.
        Assert.Equal([Path.Combine(game, "Tilefuse")], ExecArguments(fields["Exec"]));

        foreach (var size in Sizes)
        {
            var icon = Path.Combine(Data, "icons", "hicolor", $"{size}x{size}", "apps", "tilefuse.png");
            Assert.Equal(File.ReadAllBytes(Path.Combine(game, "Resources", "Sprites", "Icon", $"{size}.png")), File.ReadAllBytes(icon));
        }

        (code, output) = Run(game, "--uninstall");
        Assert.True(code == 0, output);
        Assert.False(File.Exists(Entry));
        // The data folder did not exist before the install, so these folders are the script's own
        // and must go with it.
        Assert.False(Directory.Exists(Path.Combine(Data, "icons")), "the icon folders it made are left behind");
        Assert.False(Directory.Exists(Path.Combine(Data, "applications")), "the menu's folder it made is left behind");
        Assert.True(File.Exists(Path.Combine(game, "Tilefuse")), "uninstalling touched the game's own folder");
    }

    /// <summary>
    /// The foreign icon sits in 48x48, a folder the script also fills. That folder must survive
    /// while 16x16, which holds nothing else, must be removed.
    /// </summary>
    [Fact]
    public void Uninstall_leaves_the_folders_that_hold_something_else()
    {
        var other = Path.Combine(Data, "icons", "hicolor", "48x48", "apps", "other.png");
        var otherEntry = Path.Combine(Data, "applications", "other.desktop");
        foreach (var file in (string[])[other, otherEntry])
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, "another program's");
        }

        var game = Unpack("games/Tilefuse");
        Assert.Equal(0, Run(game).code);
        var (code, output) = Run(game, "--uninstall");
        Assert.True(code == 0, output);
        Assert.True(File.Exists(other) && File.Exists(otherEntry), "another program's icon or entry went");
        Assert.False(File.Exists(Entry));
        Assert.False(Directory.Exists(Path.Combine(Data, "icons", "hicolor", "16x16")));
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(Data, "icons"), "tilefuse.png", SearchOption.AllDirectories));
    }

    /// <summary>
    /// An empty or relative XDG_DATA_HOME gives way to .local/share under HOME, and HOME must be
    /// absolute as well. {root} is replaced inside the test, since this static member cannot reach
    /// the instance's folder.
    /// </summary>
    public static TheoryData<string, string, string?> Places() => new()
    {
        // XDG_DATA_HOME, HOME ({root} the temporary folder), and where the entry goes (null: nowhere, refused)
        { "", "{root}/home", "{root}/home/.local/share" },
        { "relative/data", "{root}/home", "{root}/home/.local/share" },
        { "", "", null },
        { "relative/data", "relative/home", null },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_data_folder_is_an_absolute_xdg_data_home_or_the_home_s_and_without_either_nothing_is_written(string xdgDataHome, string home, string? place)
    {
        var game = Unpack("games/Tilefuse");
        var (code, output) = Run(game, xdgDataHome, home.Replace("{root}", root, StringComparison.Ordinal));
        // An empty HOME joined with "/.local/share" would name a folder at the top of the file
        // system.
        Assert.False(File.Exists("/.local/share/applications/tilefuse.desktop"), "it wrote under /.local/share");
        Assert.False(Directory.Exists(Path.Combine(root, "relative")), "it wrote under a relative folder");
        if (place is null)
        {
            Assert.Equal(1, code);
            Assert.Contains("neither XDG_DATA_HOME nor HOME names an absolute folder", output, StringComparison.Ordinal);
            // The only thing in the root may be the folder Unpack made; neither "data" nor "home"
            // may have appeared.
            Assert.Equal(["games"], Directory.GetFileSystemEntries(root).Select(Path.GetFileName));
            return;
        }

        Assert.True(code == 0, output);
        Assert.True(File.Exists(Path.Combine(place.Replace("{root}", root, StringComparison.Ordinal), "applications", "tilefuse.desktop")), output);
        // The message is expected for the relative value alone, as an empty one counts as not set.
        if (xdgDataHome.Length > 0)
        {
            Assert.Contains("XDG_DATA_HOME (relative/data) is not an absolute path", output, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The script has to check its parts before it copies the first one: with only 64.png gone, the
    /// smaller icons are present, and yet the data folder must not exist afterwards.
    /// </summary>
    [Theory]
    [InlineData("Resources/Sprites/Icon/64.png")]
    [InlineData("tilefuse.desktop")]
    public void Install_with_a_part_missing_names_it_and_writes_nothing(string part)
    {
        var game = Unpack("games/Tilefuse");
        File.Delete(Path.Combine(game, part));
        var (code, output) = Run(game);
        Assert.Equal(1, code);
        Assert.Contains(part, output, StringComparison.Ordinal);
        Assert.Contains("unpack the game again", output, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Data), "it wrote before it stopped");
    }

    /// <summary>
    /// The exit codes differ by cause: 1 when the folder has no program, 2 when the command line is
    /// wrong.
    /// </summary>
    [Fact]
    public void Install_beside_no_program_or_with_a_stray_word_writes_nothing()
    {
        var game = Unpack("empty", withProgram: false);
        var (code, output) = Run(game);
        Assert.Equal(1, code);
        Assert.Contains("no Tilefuse program", output, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Data));

        // This game is complete, so the unknown option is the only ground for refusing.
        game = Unpack("full");
        (code, output) = Run(game, "--everything");
        Assert.Equal(2, code);
        Assert.Contains("usage", output, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Data));
    }

    /// <summary>
    /// The arguments of a desktop entry's Exec value, read as a desktop reads them: first the
    /// string escapes of the file, then the quoting of the command line, and %% as one %.
    /// </summary>
    private static List<string> ExecArguments(string value)
    {
        // The two passes must run in this order, since the quoting is itself escaped in the file.
        // A single backslash in a path is written as four: the first pass leaves two and the
        // second leaves one.
        var unescaped = new StringBuilder();
        for (var i = 0; i < value.Length; i++)
        {
            if (value[i] == '\\' && i + 1 < value.Length)
            {
                i++;
                // A backslash before any other character is dropped and that character kept, which
                // covers the doubled backslash.
                unescaped.Append(value[i] switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', var c => c });
            }
            else
            {
                unescaped.Append(value[i]);
            }
        }

        var line = unescaped.ToString();
        var args = new List<string>();
        var current = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            // Inside quotes a backslash escapes just these four characters; before anything else
            // it is kept as an ordinary character.
            if (quoted && c == '\\' && i + 1 < line.Length && "\"`$\\".Contains(line[i + 1]))
            {
                current.Append(line[++i]);
            }
            else if (c == '"')
            {
                // The quote is not added and does not end the argument, so quoted and unquoted
                // stretches that touch form one argument.
                quoted = !quoted;
            }
            else if (c == '%' && i + 1 < line.Length && line[i + 1] == '%')
            {
                // "100%%" gives "100%". A lone '%' is kept as it is, so a field code such as %f
                // would show up in the result.
                current.Append('%');
                i++;
            }
            else if (c == ' ' && !quoted)
            {
                // Each space outside quotes ends an argument, so two in a row would add an empty
                // one.
                args.Add(current.ToString());
                current.Clear();
            }
            else
            {
                current.Append(c);
            }
        }

        Assert.False(quoted, "an open quote in Exec");
        // No space follows the last argument, so the loop leaves it in current and it is added
        // here.
        args.Add(current.ToString());
        return args;
    }

    public void Dispose() => Directory.Delete(root, recursive: true);
}
