using System.Numerics;
using Raylib_cs;

namespace Tilefuse.Desktop;

/// <summary>
/// How far each glyph of the game's font advances, read once from the loaded font, so that text
/// is measured in managed code, exactly as Raylib measures it, without a native call or a string
/// copy on the drawing path.
/// </summary>
public sealed class GlyphMetrics
{
    // Raylib separates the lines of one text by the font size plus this many pixels.
    private const float LineSpacing = 2f;

    private readonly float[] advances;
    private readonly float fallback;

    /// <param name="baseSize">The size in pixels the glyphs were made at.</param>
    /// <param name="codepoints">The font's glyphs.</param>
    /// <param name="glyphAdvances">For each glyph, how far it moves the pen at the base size.</param>
    public GlyphMetrics(int baseSize, ReadOnlySpan<int> codepoints, ReadOnlySpan<float> glyphAdvances)
    {
        if (codepoints.Length != glyphAdvances.Length || codepoints.Length == 0)
        {
            throw new ArgumentException("Every glyph needs one advance, and a font needs a glyph.", nameof(glyphAdvances));
        }

        BaseSize = baseSize;

        // A character the font lacks is drawn as its question mark, or else as its first glyph.
        fallback = glyphAdvances[0];
        var largest = 0;
        for (var i = 0; i < codepoints.Length; i++)
        {
            largest = Math.Max(largest, codepoints[i]);
            if (codepoints[i] == '?')
            {
                fallback = glyphAdvances[i];
            }
        }

        advances = new float[largest + 1];
        Array.Fill(advances, fallback);
        for (var i = codepoints.Length - 1; i >= 0; i--)
        {
            if (codepoints[i] >= 0)
            {
                advances[codepoints[i]] = glyphAdvances[i];
            }
        }
    }

    public int BaseSize { get; }

    /// <summary>The advance of one character at the base size.</summary>
    public float Advance(int codepoint) =>
        (uint)codepoint < (uint)advances.Length ? advances[codepoint] : fallback;

    /// <summary>The size of a text at a font size: the widest line and the height of all lines.</summary>
    /// <param name="widestAdvance">The largest sum of advances of one line, at the base size.</param>
    /// <param name="longestLine">The most characters on one line.</param>
    /// <param name="lines">How many lines the text has.</param>
    public Vector2 Measure(float widestAdvance, int longestLine, int lines, float size, float spacing)
    {
        var scale = size / BaseSize;
        var width = widestAdvance * scale + (longestLine - 1) * spacing;
        // Added line by line, as Raylib does, so that the sums agree to the last bit.
        var height = size;
        for (var i = 1; i < lines; i++)
        {
            height += size + LineSpacing;
        }

        return new Vector2(width, height);
    }

    /// <summary>The advances of a font loaded by Raylib, the way Raylib measures with them.</summary>
    public static unsafe GlyphMetrics FromFont(Font font)
    {
        var codepoints = new int[font.GlyphCount];
        var glyphAdvances = new float[font.GlyphCount];
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            codepoints[i] = glyph.Value;
            glyphAdvances[i] = glyph.AdvanceX > 0 ? glyph.AdvanceX : font.Recs[i].Width + glyph.OffsetX;
        }

        return new GlyphMetrics(font.BaseSize, codepoints, glyphAdvances);
    }
}
