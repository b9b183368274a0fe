using SkiaSharp;

namespace Tilefuse.ArtGen;

/// <summary>
/// Draws every picture and synthesises every sound the game loads, always to the same bytes.
/// </summary>
public static class ArtGenerator
{
    /// <summary>Top folders of the resources tree that hold only generated files.</summary>
    public static IReadOnlyList<string> GeneratedFolders { get; } = ["Sprites", "Tiles", "Sounds"];

    /// <summary>Every file <see cref="WriteAll"/> writes, relative to the resources folder, with '/' separators.</summary>
    public static IReadOnlyList<string> GeneratedFiles { get; } =
        [.. Library.PictureNames.Select(n => n + ".png"), IconArt.WindowsIcon, HelpPanels.SlotsFile, .. Sounds.Names.Select(n => "Sounds/" + n + ".wav")];

    /// <summary>Writes every picture and sound into <paramref name="resourcesDir"/>, creating folders as needed.</summary>
    public static void WriteAll(string resourcesDir)
    {
        ArgumentNullException.ThrowIfNull(resourcesDir);
        using var library = new Library();
        foreach (string name in Library.PictureNames)
        {
            Write(resourcesDir, name + ".png", Gfx.EncodePng(library.Get(name)));
        }
        Write(resourcesDir, IconArt.WindowsIcon, IconArt.Ico(library));
        Write(resourcesDir, HelpPanels.SlotsFile, System.Text.Encoding.UTF8.GetBytes(HelpPanels.SlotsText(library)));
        foreach (string name in Sounds.Names)
        {
            Write(resourcesDir, "Sounds/" + name + ".wav", Wav.Encode(Sounds.Make(name)));
        }
    }

    /// <summary>
    /// Lays every picture found in <paramref name="resourcesDir"/> out on one labelled grid,
    /// with a checkerboard behind so transparent parts show, and saves it as a PNG.
    /// </summary>
    public static void WriteContactSheet(string resourcesDir, string pngPath)
    {
        ArgumentNullException.ThrowIfNull(resourcesDir);
        ArgumentNullException.ThrowIfNull(pngPath);
        using var sheet = ContactSheet.Build(resourcesDir, Library.PictureNames);
        string? dir = Path.GetDirectoryName(Path.GetFullPath(pngPath));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        File.WriteAllBytes(pngPath, Gfx.EncodePng(sheet));
    }

    /// <summary>Lays the pieces and the hover helps' marks out as every eye sees them (see <see cref="Vision"/>), and saves it as a PNG.</summary>
    public static void WriteVisionSheet(string pngPath)
    {
        ArgumentNullException.ThrowIfNull(pngPath);
        using var library = new Library();
        using var sheet = VisionSheet.Build(library);
        string? dir = Path.GetDirectoryName(Path.GetFullPath(pngPath));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        File.WriteAllBytes(pngPath, Gfx.EncodePng(sheet));
    }

    private static void Write(string root, string relative, byte[] bytes)
    {
        string path = Path.Combine(root, relative.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
