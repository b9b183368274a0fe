using System.Runtime.InteropServices;

namespace Tilefuse.Desktop;

/// <summary>
/// The parts of the game's folder it cannot play without, looked for at the start: without Raylib's
/// library the program would stop on an exception, without its texts every button would be blank,
/// and without its pictures every piece a white square.
/// </summary>
public static class GameFolderCheck
{
    /// <summary>Raylib's library as the program looks for it on this system.</summary>
    public static string RaylibFile =>
        OperatingSystem.IsWindows() ? "raylib.dll" : OperatingSystem.IsMacOS() ? "libraylib.dylib" : "libraylib.so";

    /// <summary>Which part of the game's folder is missing, in one line; null when nothing is.</summary>
    /// <param name="folder">The game's folder, where the program and its Resources are.</param>
    /// <param name="raylibLoads">Whether Raylib's library can be loaded.</param>
    public static string? Problem(string folder, Func<bool> raylibLoads)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(raylibLoads);
        (string part, string what, Func<string, bool> there)[] parts =
        [
            ("Resources", "everything the game shows and plays", Directory.Exists),
            (Path.Combine("Resources", "I18n"), "the game's texts", dir => File.Exists(Path.Combine(dir, "English.txt"))),
            (Path.Combine("Resources", "Sprites"), "the game's pictures", dir => Directory.Exists(dir) && Directory.EnumerateFileSystemEntries(dir).Any()),
        ];
        foreach (var (part, what, there) in parts)
        {
            if (!there(Path.Combine(folder, part)))
            {
                return $"Tilefuse: the game's folder {folder} has no {part} ({what}); unpack the game again, the whole folder";
            }
        }

        return raylibLoads()
            ? null
            : $"Tilefuse: Raylib's library {RaylibFile}, which draws the window, is missing from the game's folder {folder} or cannot be loaded; unpack the game again, the whole folder";
    }

    /// <summary>Whether Raylib's library loads, found as the game's calls into it will find it.</summary>
    public static bool RaylibLoads()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var handle))
        {
            return false;
        }

        NativeLibrary.Free(handle);
        return true;
    }
}
