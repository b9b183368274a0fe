using System.Text;

namespace Tilefuse.Shell;

/// <summary>
/// Breaks a text into lines of at most a number of characters, for labels that would otherwise
/// run out of their box: at blanks first; a word longer than a line (a file path) on lines of
/// its own, cut after a folder separator where there is one, else where the line is full.
/// </summary>
public static class LineWrap
{
    public static string Wrap(string? text, int maxChars)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxChars, 1);
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }

        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            WrapParagraph(paragraph, maxChars, lines);
        }

        return string.Join('\n', lines);
    }

    // Blanks inside a line stay as they are (a quoted line of a level file shows its own blanks);
    // only the one blank where a line breaks goes.
    private static void WrapParagraph(string paragraph, int maxChars, List<string> lines)
    {
        var line = new StringBuilder();
        var first = true;
        foreach (var word in paragraph.Split(' '))
        {
            if (word.Length > maxChars)
            {
                if (line.Length > 0)
                {
                    lines.Add(line.ToString());
                    line.Clear();
                }

                line.Append(CutLongWord(word, maxChars, lines));
                first = false;
                continue;
            }

            if (!first && line.Length + 1 + word.Length > maxChars && line.Length > 0)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            else if (!first)
            {
                line.Append(' ');
            }

            line.Append(word);
            first = false;
        }

        lines.Add(line.ToString());
    }

    // Adds the full lines of a long word and gives back its last, shorter piece.
    private static string CutLongWord(string word, int maxChars, List<string> lines)
    {
        var start = 0;
        while (word.Length - start > maxChars)
        {
            var cut = start + maxChars;
            for (var i = start + maxChars - 1; i > start; i--)
            {
                if (word[i] is '/' or '\\')
                {
                    cut = i + 1;
                    break;
                }
            }

            lines.Add(word[start..cut]);
            start = cut;
        }

        return word[start..];
    }
}
