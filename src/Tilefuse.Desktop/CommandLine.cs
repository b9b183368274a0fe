using System.Globalization;
using Tilefuse.Shell;

namespace Tilefuse.Desktop;

/// <summary>The program's switches, for players and for automation.</summary>
public sealed record CommandLine
{
    public const string Usage =
        "usage: Tilefuse [--frames N] [--screenshot FILE] [--level N] [--data-dir DIR] [--lang NAME] [--levels DIR] [--edit [SET]] [--no-vsync] [--fps N] [--version] [--help]";

    /// <summary>What --help prints below the usage line.</summary>
    public const string Switches =
        """
          --frames N         quit after N frames
          --screenshot FILE  save the last frame as a PNG file (in a folder that exists), then quit
          --level N          start straight in level N (1 to 50, or of the --levels set)
          --data-dir DIR     keep the player data, the settings and the log in DIR
          --lang NAME        play in this language: a name (German, Deutsch) or a code (de, de_AT)
          --levels DIR       play the set of level files in DIR (1floor.txt, 2floor.txt, ...) instead of the course
          --edit [SET]       open the level editor on a new level (of your set SET, made if need be)
          --no-vsync         draw as fast as the machine can, without the frame cap (for measuring)
          --fps N            draw N frames a second (1 to 1000), whatever the display's rate (for measuring)
          --version          print the game's version and quit
          --help, -h         print this and quit
        """;

    /// <summary>Print the usage and quit.</summary>
    public bool Help { get; init; }

    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>Save the last frame here as PNG, then quit.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Start in the "Game" scene with this level.</summary>
    public int? Level { get; init; }

    public string? DataDirectory { get; init; }

    /// <summary>Play in this language ("German") instead of the system's.</summary>
    public string? Language { get; init; }

    /// <summary>Play the level files in this folder instead of the shipped ones.</summary>
    public string? LevelsDirectory { get; init; }

    /// <summary>Open the level editor instead of the main menu.</summary>
    public bool Edit { get; init; }

    /// <summary>The player's set the editor's new level goes into, if one was named.</summary>
    public string? EditSet { get; init; }

    /// <summary>Draw as fast as the machine can instead of waiting for the display; for measuring.</summary>
    public bool NoVsync { get; init; }

    /// <summary>Draw this many frames a second, whatever the display's rate; for measuring. The game plays the same at any rate.</summary>
    public int? FramesPerSecond { get; init; }

    /// <summary>Print the game's version and quit, opening no window.</summary>
    public bool ShowVersion { get; init; }

    /// <summary>Reads the switches, or says in one line what is wrong with them.</summary>
    public static (CommandLine? options, string? error) Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name == "--no-vsync")
            {
                options = options with { NoVsync = true };
                continue;
            }

            if (name == "--version")
            {
                options = options with { ShowVersion = true };
                continue;
            }

            if (name == "--edit")
            {
                // The set's name is optional: a switch after it, or nothing, leaves it out.
                string? set = null;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    set = args[++i];
                    if (!Editor.EditorSets.ValidName(set))
                    {
                        return (null, $"--edit needs the name of a set of your own (at most {Editor.EditorSets.MaxName} letters, no / \\ : * ? \" < > |), not \"{set}\"");
                    }
                }

                options = options with { Edit = true, EditSet = set };
                continue;
            }

            if (name is "--help" or "-h")
            {
                options = options with { Help = true };
                continue;
            }

            if (name is not ("--frames" or "--screenshot" or "--level" or "--data-dir" or "--lang" or "--levels" or "--fps"))
            {
                return (null, $"unknown switch \"{name}\"");
            }

            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                return (null, $"{name} needs a value");
            }

            var value = args[++i];
            switch (name)
            {
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        return (null, $"--frames needs a whole number of at least 1, not \"{value}\"");
                    }

                    options = options with { Frames = frames };
                    break;
                case "--fps":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var fps) || fps < 1 || fps > 1000)
                    {
                        return (null, $"--fps needs a whole number of frames a second from 1 to 1000, not \"{value}\"");
                    }

                    options = options with { FramesPerSecond = fps };
                    break;
                case "--level":
                    // A set of the player's own may hold more levels than the course: its count is checked with it.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1 || level > LevelSet.MAX_LEVELS)
                    {
                        return (null, $"--level needs a level number from 1 to {Board.Game.LEVELS} (to {LevelSet.MAX_LEVELS} in a set of --levels), not \"{value}\"");
                    }

                    options = options with { Level = level };
                    break;
                case "--screenshot":
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        return (null, $"--screenshot needs a file name ending in .png, not \"{value}\"");
                    }

                    options = options with { Screenshot = value };
                    break;
                case "--data-dir":
                    if (value.Trim().Length == 0)
                    {
                        return (null, "--data-dir needs a folder, not an empty name");
                    }

                    options = options with { DataDirectory = value };
                    break;
                case "--levels":
                    if (!Directory.Exists(value))
                    {
                        return (null, $"--levels needs a folder of level files, and \"{value}\" is no folder");
                    }

                    options = options with { LevelsDirectory = value };
                    break;
                case "--lang":
                    // A name or a locale code ("de_AT.UTF-8"); nothing that could name a file elsewhere.
                    if (value.Length == 0 || !char.IsLetter(value[0]) || !value.All(c => char.IsLetterOrDigit(c) || c is '_' or '-' or '.' or '@'))
                    {
                        return (null, $"--lang needs a language name such as English or German, not \"{value}\"");
                    }

                    options = options with { Language = value };
                    break;
            }
        }

        if (options.Level > Board.Game.LEVELS && options.LevelsDirectory is null)
        {
            return (null, $"--level needs a level number from 1 to {Board.Game.LEVELS}, not \"{options.Level}\"");
        }

        return (options, null);
    }

    /// <summary>
    /// The checks that need the machine: the language must be one the game has texts for (its
    /// name, its native name or a code), the data folder must be one that can be made, and a
    /// screenshot must go into a folder that exists, as a file that can be written. Gives the
    /// options with the language written as its file is, or says in one line what is wrong.
    /// Nothing is left behind: a folder is made only when the data folder is checked.
    /// </summary>
    public static (CommandLine? options, string? error) Check(CommandLine options, IReadOnlyCollection<string> languages)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Language is { } typed)
        {
            if (DesktopServices.ResolveLanguage(typed, languages) is not { } language)
            {
                return (null, $"--lang: there are no texts in \"{typed}\"; the game speaks {string.Join(", ", languages)} (a name, a native name such as Deutsch, or a code such as de or fr_CA)");
            }

            options = options with { Language = language };
        }

        if (options.Screenshot is { } shot && ScreenshotProblem(shot) is { } problem)
        {
            return (null, problem);
        }

        // A folder with no level to play is no set. One with a gap in its numbering, or more
        // levels than a set holds, plays the levels before it, and its level selection says why.
        if (options.LevelsDirectory is { } folder)
        {
            var set = LevelSet.Open(folder);
            if (set.Count == 0)
            {
                return (null, $"--levels: {set.Folder}: {set.Problem}");
            }

            if (options.Level > set.Count)
            {
                return (null, $"--level {options.Level}: the set \"{set.Name}\" holds levels 1 to {set.Count}");
            }
        }

        return (options, null);
    }

    /// <summary>Makes the data folder, or says why it cannot be made.</summary>
    public static string? MakeDataDirectory(string folder)
    {
        string full;
        try
        {
            full = Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--data-dir: \"{folder}\" is not a folder name ({e.Message})";
        }

        if (File.Exists(full))
        {
            return $"--data-dir names a file, not a folder: {full}";
        }

        try
        {
            Directory.CreateDirectory(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"--data-dir: the folder {full} cannot be made ({e.Message})";
        }
    }

    private static string? ScreenshotProblem(string shot)
    {
        string full;
        try
        {
            full = Path.GetFullPath(shot);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot: \"{shot}\" is not a file name ({e.Message})";
        }

        if (Directory.Exists(full))
        {
            return $"--screenshot names a folder, not a file: {full}";
        }

        var parent = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(parent))
        {
            return File.Exists(parent)
                ? $"--screenshot: {parent} is a file, not a folder to put the picture in"
                : $"--screenshot: the folder {parent} does not exist";
        }

        // Written and taken away again now, so that a picture that cannot be saved is said at
        // the start, not found out at the end.
        var existed = File.Exists(full);
        try
        {
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }

            if (!existed)
            {
                File.Delete(full);
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--screenshot: {full} cannot be written ({e.Message})";
        }
    }
}
