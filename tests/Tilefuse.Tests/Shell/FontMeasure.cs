using System.Buffers.Binary;
using SkiaSharp;

namespace Tilefuse.Tests.Shell;

/// <summary>
/// Measures a text the way the window draws it: the shipped font loaded at a pixel height of 96
/// (the height from the highest ascent to the lowest descent), each letter's advance cut to
/// whole pixels at that height and scaled to the size asked for, 0.05 × size between letters,
/// and lines size + 2 pixels apart.
/// </summary>
public sealed class FontMeasure : IDisposable
{
    public const int BaseSize = 96;
    public const float Spacing = 0.05f;
    public const float LineGap = 2f;

    /// <summary>What the window can draw: the letters it loads from the font.</summary>
    public static bool Drawable(int codepoint) =>
        codepoint is '\n' or '\r'
        || (codepoint >= 32 && codepoint < 384 && codepoint is not (0x122 or 0x123))
        || codepoint is 0x2019 or 0x201C or 0x201D or 0x2026 or 0x2022 or 0x2013 or 0x2014;

    private readonly SKTypeface typeface;
    private readonly SKFont unitsFont;
    private readonly float scale;
    private readonly Dictionary<int, int> advances = [];

    public FontMeasure(string fontFile)
    {
        typeface = SKTypeface.FromFile(fontFile) ?? throw new InvalidOperationException($"cannot read the font {fontFile}");
        unitsFont = new SKFont(typeface, typeface.UnitsPerEm) { Subpixel = true, LinearMetrics = true };
        var hhea = typeface.GetTableData(0x68686561); // the "hhea" table
        var ascender = BinaryPrimitives.ReadInt16BigEndian(hhea.AsSpan(4, 2));
        var descender = BinaryPrimitives.ReadInt16BigEndian(hhea.AsSpan(6, 2));
        scale = BaseSize / (float)(ascender - descender);
    }

    public static string ShippedFont => Path.Combine(TilefuseGame.ResourcesFolder, "Fonts", "Comfortaa-Bold.ttf");

    public bool HasGlyph(int codepoint) => typeface.GetGlyph(codepoint) != 0;

    /// <summary>The size of a text at a font size, in pixels.</summary>
    public (float width, float height) Measure(string text, float size)
    {
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        float widest = 0;
        var longest = 0;
        foreach (var line in lines)
        {
            float width = 0;
            var count = 0;
            foreach (var rune in line.EnumerateRunes())
            {
                width += Advance(rune.Value);
                count++;
            }

            widest = Math.Max(widest, width);
            longest = Math.Max(longest, count);
        }

        var factor = size / BaseSize;
        return (widest * factor + Math.Max(0, longest - 1) * Spacing * size, lines.Length * size + (lines.Length - 1) * LineGap);
    }

    /// <summary>
    /// The text broken into lines as the window breaks a wrapped label: at the blank before the
    /// first word that would run past the width at this size; its own breaks stay.
    /// </summary>
    public string Wrap(string text, float size, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                if (line.Length == 0)
                {
                    line = word;
                }
                else if (Measure(line + " " + word, size).width <= width)
                {
                    line += " " + word;
                }
                else
                {
                    lines.Add(line);
                    line = word;
                }
            }

            lines.Add(line);
        }

        return string.Join('\n', lines);
    }

    private int Advance(int codepoint)
    {
        if (!advances.TryGetValue(codepoint, out var advance))
        {
            var glyph = typeface.GetGlyph(codepoint);
            var units = unitsFont.GetGlyphWidths([glyph])[0];
            advance = (int)(units * scale);
            advances[codepoint] = advance;
        }

        return advance;
    }

    public void Dispose()
    {
        unitsFont.Dispose();
        typeface.Dispose();
    }
}
