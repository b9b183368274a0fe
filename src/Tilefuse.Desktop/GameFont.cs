using Raylib_cs;

namespace Tilefuse.Desktop;

/// <summary>The font every label is drawn with, and the characters it is made for.</summary>
public static class GameFont
{
    /// <summary>Glyphs are made at this size and drawn scaled down from their smoother copies.</summary>
    public const int BaseSize = 96;

    /// <summary>
    /// Latin-1, Latin Extended-A and a few marks: every language the game ships. (The tall
    /// Latvian G with cedilla is left out: no shipped language needs it.)
    /// </summary>
    public static int[] Codepoints()
    {
        int[] marks = [0x2019, 0x201C, 0x201D, 0x2026, 0x2022, 0x2013, 0x2014];
        var codepoints = new List<int>(384 + marks.Length);
        for (var c = 32; c < 384; c++)
        {
            if (c is not (0x122 or 0x123))
            {
                codepoints.Add(c);
            }
        }

        codepoints.AddRange(marks);
        return [.. codepoints];
    }

    /// <summary>The font file in the resources folder, or null when there is none.</summary>
    public static string? File(string resourcesFolder)
    {
        var fonts = Path.Combine(resourcesFolder, "Fonts");
        if (!Directory.Exists(fonts))
        {
            return null;
        }

        var files = Directory.GetFiles(fonts, "*.ttf");
        Array.Sort(files, StringComparer.Ordinal);
        return files.Length > 0 ? files[0] : null;
    }

    /// <summary>
    /// The font's glyphs made on the processor alone, with no window and no texture: enough to
    /// measure text, for tests and benchmarks. Free it with <see cref="UnloadWithoutWindow"/>.
    /// </summary>
    public static unsafe Font LoadWithoutWindow(string file, int size, int[] codepoints)
    {
        // The same padding and packing as Raylib's own font loading, so the glyph boxes agree.
        const int padding = 4;
        var bytes = System.IO.File.ReadAllBytes(file);
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* wanted = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, size, wanted, codepoints.Length, FontType.Default);
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, padding, 0);
        Raylib.UnloadImage(atlas);
        return new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = padding, Glyphs = glyphs, Recs = recs };
    }

    public static unsafe void UnloadWithoutWindow(Font font)
    {
        Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
        Raylib.MemFree(font.Recs);
    }
}
