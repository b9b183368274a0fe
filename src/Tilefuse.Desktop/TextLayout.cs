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
            // A no-break space (French sets one before : ; ? !) is drawn as the space it is: the
            // font, as loaded, gives its own no-break space no width at all.
            foreach (var rune in parts[i].EnumerateRunes())
            {
                var codepoint = rune.Value is NoBreakSpace or NarrowNoBreakSpace ? ' ' : rune.Value;
                codepoints.Add(codepoint);
                advance += metrics.Advance(codepoint);
            }

            Lines[i] = new TextLine([.. codepoints], advance);
            widestAdvance = Math.Max(widestAdvance, advance);
            longestLine = Math.Max(longestLine, codepoints.Count);
        }

        IsEmpty = text.Length == 0;
    }

    public const int NoBreakSpace = 0x00A0;
    public const int NarrowNoBreakSpace = 0x202F;

    public TextLine[] Lines { get; }

    public bool IsEmpty { get; }

    /// <summary>The size of the whole text: the widest line, and every line's height.</summary>
    public Vector2 Measure(float size, float spacing) =>
        IsEmpty ? Vector2.Zero : metrics.Measure(widestAdvance, longestLine, Lines.Length, size, spacing);

    /// <summary>The width of one line.</summary>
    public float MeasureLine(TextLine line, float size, float spacing) =>
        line.Count == 0 ? 0f : metrics.Measure(line.Advance, line.Count, 1, size, spacing).X;
}
