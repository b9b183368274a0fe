using SkiaSharp;

namespace Tilefuse.ArtGen;

/// <summary>
/// The game's icon at the sizes desktops ask for: PNGs from 16 to 512 pixels for the window and
/// the Linux icon theme, and one .ico file holding the Windows sizes for the program file.
/// </summary>
internal static class IconArt
{
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes Windows shows a program file at: lists, tiles and large icons.</summary>
    public static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 256];

    public const string WindowsIcon = "Sprites/Icon/Tilefuse.ico";

    public static string Name(int size) => "Sprites/Icon/" + size;

    public static IEnumerable<(string Name, Func<Library, SKBitmap> Make)> Pictures() =>
        Sizes.Select(size => (Name(size), (Func<Library, SKBitmap>)(lib => UiArt.AppIcon(lib, size))));

    /// <summary>
    /// An .ico file of PNG images: a six-byte header, one sixteen-byte entry per image (a size of
    /// 256 is written as 0), then the images one after another.
    /// </summary>
    public static byte[] Ico(Library lib)
    {
        var images = WindowsSizes.Select(size => (size, png: Gfx.EncodePng(lib.Get(Name(size))))).ToList();
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write((ushort)0);
        w.Write((ushort)1); // an icon, not a cursor
        w.Write((ushort)images.Count);
        var offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            w.Write((byte)(size % 256));
            w.Write((byte)(size % 256));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32); // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }

        foreach (var (_, png) in images)
        {
            w.Write(png);
        }

        w.Flush();
        return stream.ToArray();
    }
}
