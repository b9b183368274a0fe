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
        Assert.Equal("second".Select(c => (int)c), layout.Lines[1].Codepoints.ToArray());
        Assert.Equal(Raylib.MeasureTextEx(font, "first\nsecond", 40, 2), layout.Measure(40, 2));
    }

    [Theory]
    [InlineData("Set off every bomb and every mine to clear the level.", 38f, 300f)]
    [InlineData("Short", 38f, 300f)]
    [InlineData("First item of a list, long enough to break\nSecond item", 30f, 260f)]
    [InlineData("Une bombe explose\u00a0: va\u00a0! loin\u00a0? là\u00a0; ici", 40f, 200f)]
    public void A_wrapped_text_breaks_at_blanks_where_its_lines_would_run_past_the_width(string text, float size, float width)
    {
        var broken = TextWrap.Wrap(text, size, width, metrics);
        var spacing = size * 0.05f;
        var lines = broken.Split('\n');

        // Nothing is lost or added but breaks; every line fits, unless it is a single word.
        Assert.Equal(text.Replace("\n", " ", StringComparison.Ordinal), broken.Replace("\n", " ", StringComparison.Ordinal));
        foreach (var line in lines)
        {
            Assert.True(Raylib.MeasureTextEx(font, line, size, spacing).X <= width || !line.Contains(' ', StringComparison.Ordinal), $"\"{line}\" runs past {width}");
        }

        // A line ends only where the next word would not have fitted on it; the text's own breaks stay.
        for (var i = 0; i + 1 < lines.Length; i++)
        {
            var own = text.Contains(lines[i] + "\n", StringComparison.Ordinal);
            var longer = lines[i] + " " + lines[i + 1].Split(' ')[0];
            Assert.True(own || Raylib.MeasureTextEx(font, longer, size, spacing).X > width, $"\"{lines[i]}\" broke early");
        }

        // A no-break space is never a place to break.
        Assert.DoesNotContain(lines, l => l.StartsWith(':') || l.StartsWith('!') || l.StartsWith('?') || l.StartsWith(';'));
    }

    /// <summary>
    /// French sets a no-break space before its high punctuation. The font as loaded gives its own
    /// no-break space no width, so it would vanish ("pause: " for "pause :"); it is drawn, and
    /// measured, as a space.
    /// </summary>
    [Fact]
    public void A_no_break_space_is_drawn_and_measured_as_a_space()
    {
        var layout = new TextLayout("Quitter le jeu\u00a0?", metrics);
        var spaced = new TextLayout("Quitter le jeu ?", metrics);
        Assert.Equal(spaced.Lines[0].Codepoints.ToArray(), layout.Lines[0].Codepoints.ToArray());
        Assert.Equal(spaced.Measure(40, 2), layout.Measure(40, 2));
        Assert.True(layout.Measure(40, 2).X > new TextLayout("Quitter le jeu?", metrics).Measure(40, 2).X + 5);
    }

    [Fact]
    public void A_wrapped_label_takes_the_largest_size_at_which_its_broken_lines_fit()
    {
        var plan = new FramePlan(metrics);
        var text = "A temple next to a bomb or a mine swallows its blast: only the explosive's own tile and the temple are hit, and no shockwave follows.";
        var box = new Rectangle(0, 0, 616, 336);
        var (size, lines) = plan.Wrapped(text, 38, 26, box);
        var measured = new TextLayout(lines, metrics).Measure(size, size * 0.05f);
        Assert.True(measured.X <= box.Width && measured.Y <= box.Height);
        Assert.Equal(lines, TextWrap.Wrap(text, size, box.Width * FramePlan.WrapShare, metrics));
        if (size < 38)
        {
            var larger = size + Math.Max(1f, size * 0.05f);
            var at = new TextLayout(TextWrap.Wrap(text, larger, box.Width * FramePlan.WrapShare, metrics), metrics).Measure(larger, larger * 0.05f);
            Assert.True(at.Y > box.Height || at.X > box.Width);
        }

        Assert.Same(lines, plan.Wrapped(text, 38, 26, box).lines); // worked out once
    }
}
