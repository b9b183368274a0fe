using Raylib_cs;
using Tilefuse.Desktop;

namespace Tilefuse.Tests.Desktop;

/// <summary>
/// Labels are measured in managed code from the font's advances; they must measure exactly as
/// Raylib measures them, or every label would shift from where it has always stood.
/// </summary>
public sealed class TextLayoutTests(FontFixture fixture) : IClassFixture<FontFixture>
{
    private readonly Font font = fixture.Font;
    private readonly GlyphMetrics metrics = fixture.Metrics;

    [Theory]
    [InlineData("Round 46", 34.65f)]
    [InlineData("Level cleared!", 51.98f)]
    [InlineData("Ûber déjà-vu: ŁŽŠ “quoted” …", 20.16f)]
    [InlineData("Two\nlines, the second longer", 48f)]
    [InlineData("a\n\nthird line after a blank one", 17.5f)]
    [InlineData("trailing break\n", 30f)]
    [InlineData("not in the font: € ✓ 漢", 25f)] // drawn, and measured, as question marks
    [InlineData("W", 96f)]
    public void A_text_measures_as_Raylib_measures_it(string text, float size)
    {
        var spacing = size * 0.05f;
        var layout = new TextLayout(text, metrics);

        Assert.Equal(Raylib.MeasureTextEx(font, text, size, spacing), layout.Measure(size, spacing));
        var lines = text.Split('\n');
        Assert.Equal(lines.Length, layout.Lines.Length);
        for (var i = 0; i < lines.Length; i++)
        {
            Assert.Equal(Raylib.MeasureTextEx(font, lines[i], size, spacing).X, layout.MeasureLine(layout.Lines[i], size, spacing));
        }
    }

    [Fact]
    public void Windows_line_ends_break_a_line_once()
    {
        var layout = new TextLayout("first\r\nsecond", metrics);

        Assert.Equal(2, layout.Lines.Length);
        Assert.Equal("second".Select(c => (int)c), layout.Lines[1].Codepoints);
        Assert.Equal(Raylib.MeasureTextEx(font, "first\nsecond", 40, 2), layout.Measure(40, 2));
    }
}
