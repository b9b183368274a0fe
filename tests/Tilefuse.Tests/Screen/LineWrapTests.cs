/*
 * Runs LineWrap.Wrap over a table of texts and widths, and checks both the exact result and that
 * no line exceeds the width.
 */
using Tilefuse.Shell;

namespace Tilefuse.Tests.Screen;

public class LineWrapTests
{
    /// <summary>
    /// With a width of 10, "the file is" has 11 characters, so the break falls before "is", and "is
    /// missing." is 11 again. A path breaks after a separator, as "C:\Games\Tilefuse\" fills 18 of
    /// 20.
    /// </summary>
    [Theory]
    [InlineData("", 10, "")]
    [InlineData("short", 10, "short")]
    [InlineData("the file is missing.", 10, "the file\nis\nmissing.")]
    [InlineData("\"0,0 1,0  \" has an empty type field", 40, "\"0,0 1,0  \" has an empty type field")]
    [InlineData("\"0,0 1,0  \" has an empty type field", 12, "\"0,0 1,0  \"\nhas an empty\ntype field")]
    [InlineData("kept\nbreaks stay", 40, "kept\nbreaks stay")]
    [InlineData("File: /home/someone/games/Resources/Levels/47floor.txt", 20, "File:\n/home/someone/games/\nResources/Levels/\n47floor.txt")]
    [InlineData("C:\\Games\\Tilefuse\\Resources\\Levels\\7floor.txt", 20, "C:\\Games\\Tilefuse\\\nResources\\Levels\\\n7floor.txt")]
    [InlineData("abcdefghijklmnopqrstuvwxyz end", 10, "abcdefghij\nklmnopqrst\nuvwxyz end")]
    public void Lines_break_at_blanks_then_after_folders_then_where_full(string text, int max, string expected)
    {
        var wrapped = LineWrap.Wrap(text, max);
        Assert.Equal(expected, wrapped);
        Assert.All(wrapped.Split('\n'), line => Assert.True(line.Length <= max, $"\"{line}\" is longer than {max}"));
    }
}
