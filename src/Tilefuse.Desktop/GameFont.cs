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
        if (FontFile.Problem(System.IO.File.ReadAllBytes(file)) is { } problem)
        {
            throw new InvalidDataException($"the font {file} is damaged: {problem}");
        }

        var (font, atlas) = Rasterize(file, size, codepoints) ?? throw new InvalidDataException($"the font {file} could not be read");
        Raylib.UnloadImage(atlas);
        return font;
    }

    public static unsafe void UnloadWithoutWindow(Font font)
    {
        Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
        Raylib.MemFree(font.Recs);
    }

    /// <summary>
    /// Starts making the game's font on another thread: the glyphs drawn and packed into their
    /// atlas take the processor a while, and need no window, so they are made while it opens.
    /// Null when the resources hold no font. A damaged font file is never handed to the
    /// rasterizer: the result then holds no font and says why, and the built-in font is used.
    /// </summary>
    public static Task<FontMaking>? StartRasterizing(string resourcesFolder) =>
        File(resourcesFolder) is { } file ? Task.Run(() => Make(file)) : null;

    private static FontMaking Make(string file)
    {
        byte[] bytes;
        try
        {
            bytes = System.IO.File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FontMaking(file, null, $"it cannot be read ({e.Message})");
        }

        if (FontFile.Problem(bytes) is { } problem)
        {
            return new FontMaking(file, null, problem);
        }

        return Rasterize(file, BaseSize, Codepoints()) is { } made
            ? new FontMaking(file, made, null)
            : new FontMaking(file, null, "the rasterizer could not read it");
    }

    /// <summary>
    /// The font made by <see cref="StartRasterizing"/>, put on the graphics card: exactly the font
    /// Raylib's own loading makes from the same file, size and characters. Needs the window.
    /// </summary>
    public static Font Upload((Font font, Image atlas) made)
    {
        var (font, atlas) = made;
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        return font;
    }

    // The glyphs and their atlas, with the same padding and packing as Raylib's own font loading,
    // so that the glyph boxes and the atlas agree with it to the pixel.
    private static unsafe (Font font, Image atlas)? Rasterize(string file, int size, int[] codepoints)
    {
        const int padding = 4;
        var bytes = System.IO.File.ReadAllBytes(file);
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* wanted = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, size, wanted, codepoints.Length, FontType.Default);
        }

        // Raylib falls back to its own font for a file it cannot read; so does the renderer.
        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, padding, 0);
        return (new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = padding, Glyphs = glyphs, Recs = recs }, atlas);
    }
}

/// <summary>The game's font as it was made on its own thread, or why it could not be.</summary>
public sealed record FontMaking(string File, (Font font, Image atlas)? Made, string? Problem);
