namespace Tilefuse.Desktop;

/// <summary>One line of a label, decoded to the characters the font draws, with its width at the font's base size.</summary>
public sealed class TextLine
{
    public TextLine(int[] codepoints, float advance)
    {
        Codepoints = codepoints;
        Advance = advance;
    }

    public int[] Codepoints { get; }

    public int Count => Codepoints.Length;

    /// <summary>The sum of the characters' advances at the font's base size.</summary>
    public float Advance { get; }
}
