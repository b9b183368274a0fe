using System.Text;

namespace Tilefuse.Desktop;

/// <summary>One line of a label, decoded to the characters the font draws, with its width at the font's base size.</summary>
public sealed class TextLine
{
    // Room for a few more characters than a rewritten line has, so that a count growing by a digit keeps its array.
    private const int Headroom = 8;

    private int[] codepoints;

    public TextLine(int[] codepoints, float advance)
    {
        this.codepoints = codepoints;
        Count = codepoints.Length;
        Advance = advance;
    }

    /// <summary>The characters the font draws, in order.</summary>
    public ReadOnlySpan<int> Codepoints => codepoints.AsSpan(0, Count);

    public int Count { get; private set; }

    /// <summary>The sum of the characters' advances at the font's base size.</summary>
    public float Advance { get; private set; }

    /// <summary>Another text on this line: its array is kept while it has room for the characters.</summary>
    internal void Refill(ReadOnlySpan<char> text, int count, GlyphMetrics metrics)
    {
        if (codepoints.Length < count)
        {
            codepoints = new int[count + Headroom];
        }

        var advance = 0f;
        var i = 0;
        while (!text.IsEmpty)
        {
            // A lone surrogate reaches the font as the replacement character, as in any UTF-8 text.
            // A no-break space (French sets one before : ; ? !) is drawn as the space it is: the
            // font, as loaded, gives its own no-break space no width at all.
            _ = Rune.DecodeFromUtf16(text, out var rune, out var used);
            text = text[used..];
            var codepoint = rune.Value is TextLayout.NoBreakSpace or TextLayout.NarrowNoBreakSpace ? ' ' : rune.Value;
            codepoints[i++] = codepoint;
            advance += metrics.Advance(codepoint);
        }

        Count = count;
        Advance = advance;
    }

    /// <summary>How many characters the font draws for this text.</summary>
    internal static int CountOf(ReadOnlySpan<char> text)
    {
        var count = 0;
        while (!text.IsEmpty)
        {
            _ = Rune.DecodeFromUtf16(text, out _, out var used);
            text = text[used..];
            count++;
        }

        return count;
    }
}
