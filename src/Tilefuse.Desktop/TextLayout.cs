using System.Numerics;

namespace Tilefuse.Desktop;

/// <summary>A label's text split into lines once, when the text is first drawn, and measured at any size from then on.</summary>
public sealed class TextLayout
{
    private readonly GlyphMetrics metrics;
    private float widestAdvance;
    private int longestLine;

    public TextLayout(string text, GlyphMetrics metrics)
    {
        this.metrics = metrics;
        Refill(text);
    }

    /// <summary>A layout of no text yet, to be filled (and filled again) by <see cref="Refill"/>.</summary>
    internal TextLayout(GlyphMetrics metrics) => this.metrics = metrics;

    public const int NoBreakSpace = 0x00A0;
    public const int NarrowNoBreakSpace = 0x202F;

    public TextLine[] Lines { get; private set; } = [];

    public bool IsEmpty { get; private set; } = true;

    /// <summary>
    /// Lays out another text in place: the lines and their arrays are kept while the number of
    /// lines and of each line's characters stay the same, so a count rewritten on every move
    /// makes no garbage.
    /// </summary>
    internal void Refill(ReadOnlySpan<char> text)
    {
        var lineCount = text.Count('\n') + 1;
        if (Lines.Length != lineCount)
        {
            var kept = Lines;
            Lines = new TextLine[lineCount];
            Array.Copy(kept, Lines, Math.Min(kept.Length, lineCount));
        }

        widestAdvance = 0f;
        longestLine = 0;
        var rest = text;
        for (var i = 0; i < lineCount; i++)
        {
            // Windows line ends become one break; each line is placed on its own.
            var end = rest.IndexOf('\n');
            var part = end < 0 ? rest : rest[..end];
            rest = end < 0 ? [] : rest[(end + 1)..];
            if (end >= 0 && part.EndsWith('\r'))
            {
                part = part[..^1];
            }

            var count = TextLine.CountOf(part);
            var line = Lines[i] ??= new TextLine([], 0f);
            line.Refill(part, count, metrics);
            widestAdvance = Math.Max(widestAdvance, line.Advance);
            longestLine = Math.Max(longestLine, count);
        }

        IsEmpty = text.Length == 0;
    }

    /// <summary>The size of the whole text: the widest line, and every line's height.</summary>
    public Vector2 Measure(float size, float spacing) =>
        IsEmpty ? Vector2.Zero : metrics.Measure(widestAdvance, longestLine, Lines.Length, size, spacing);

    /// <summary>The width of one line.</summary>
    public float MeasureLine(TextLine line, float size, float spacing) =>
        line.Count == 0 ? 0f : metrics.Measure(line.Advance, line.Count, 1, size, spacing).X;
}
