using System.Text;

namespace Tilefuse.Desktop;

/// <summary>
/// Breaks a label's text into lines where the layout needs: at the blank before the first word
/// that would run past the label's width at the size it is drawn. The text's own breaks stay
/// (a list keeps one item a line), a no-break space never breaks, and a word longer than the
/// whole line stands on a line of its own. Measured exactly as the lines are drawn.
/// </summary>
public static class TextWrap
{
    public static string Wrap(string text, float size, float width, GlyphMetrics metrics)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(metrics);
        var scale = size / metrics.BaseSize;
        var spacing = size * 0.05f;
        var blank = metrics.Advance(' ');
        var result = new StringBuilder(text.Length + 8);
        var first = true;
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (!first)
            {
                result.Append('\n');
            }

            first = false;
            float advance = 0;
            var count = 0;
            foreach (var word in paragraph.Split(' '))
            {
                float wordAdvance = 0;
                var wordCount = 0;
                foreach (var rune in word.EnumerateRunes())
                {
                    wordAdvance += metrics.Advance(rune.Value is TextLayout.NoBreakSpace or TextLayout.NarrowNoBreakSpace ? ' ' : rune.Value);
                    wordCount++;
                }

                if (count == 0)
                {
                    result.Append(word);
                    (advance, count) = (wordAdvance, wordCount);
                    continue;
                }

                var longer = advance + blank + wordAdvance;
                var longerCount = count + 1 + wordCount;
                if ((longer * scale) + ((longerCount - 1) * spacing) <= width)
                {
                    result.Append(' ').Append(word);
                    (advance, count) = (longer, longerCount);
                }
                else
                {
                    result.Append('\n').Append(word);
                    (advance, count) = (wordAdvance, wordCount);
                }
            }
        }

        return result.ToString();
    }
}
