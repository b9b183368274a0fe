using System.Numerics;

namespace Tilefuse.Desktop;

/// <summary>A label's text split into lines once, when the text is first drawn, and measured at any size from then on.</summary>
public sealed class TextLayout
{
    private readonly GlyphMetrics metrics;
    private readonly float widestAdvance;
    private readonly int longestLine;

    public TextLayout(string text, GlyphMetrics metrics)
    {
        this.metrics = metrics;

        // Windows line ends become one break; each line is placed on its own.
        var parts = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        Lines = new TextLine[parts.Length];
        var codepoints = new List<int>();
        for (var i = 0; i < parts.Length; i++)
        {
            codepoints.Clear();
            var advance = 0f;
            // A lone surrogate reaches the font as the replacement character, as in any UTF-8 text.
            foreach (var rune in parts[i].EnumerateRunes())
            {
                codepoints.Add(rune.Value);
                advance += metrics.Advance(rune.Value);
            }

            Lines[i] = new TextLine([.. codepoints], advance);
            widestAdvance = Math.Max(widestAdvance, advance);
            longestLine = Math.Max(longestLine, codepoints.Count);
        }

        IsEmpty = text.Length == 0;
    }

    public TextLine[] Lines { get; }

    public bool IsEmpty { get; }

    /// <summary>The size of the whole text: the widest line, and every line's height.</summary>
    public Vector2 Measure(float size, float spacing) =>
        IsEmpty ? Vector2.Zero : metrics.Measure(widestAdvance, longestLine, Lines.Length, size, spacing);

    /// <summary>The width of one line.</summary>
    public float MeasureLine(TextLine line, float size, float spacing) =>
        line.Count == 0 ? 0f : metrics.Measure(line.Advance, line.Count, 1, size, spacing).X;
}
