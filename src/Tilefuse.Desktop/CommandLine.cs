using System.Globalization;

namespace Tilefuse.Desktop;

/// <summary>The program's switches, for players and for automation.</summary>
public sealed record CommandLine
{
    public const string Usage =
        "usage: Tilefuse [--frames N] [--screenshot FILE] [--level N] [--data-dir DIR] [--lang NAME] [--levels DIR] [--no-vsync] [--version]";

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

    /// <summary>Draw as fast as the machine can instead of waiting for the display; for measuring.</summary>
    public bool NoVsync { get; init; }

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

            if (name is not ("--frames" or "--screenshot" or "--level" or "--data-dir" or "--lang" or "--levels"))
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
                case "--level":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1 || level > 50)
                    {
                        return (null, $"--level needs a level number from 1 to 50, not \"{value}\"");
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
                    if (value.Length == 0 || !value.All(char.IsLetter))
                    {
                        return (null, $"--lang needs a language name such as English or German, not \"{value}\"");
                    }

                    options = options with { Language = value };
                    break;
            }
        }

        return (options, null);
    }
}
