using SkiaSharp;

namespace Tilefuse.ArtGen.Tests;

/// <summary>
/// Every two pieces a player must tell apart, and the blast's and the shockwave's marks of a hover
/// help, differ clearly for the red-green and the blue-yellow colour-blind eyes and in grey, by
/// more than their size (the measure is <see cref="Vision"/>'s); and the measure fails the kinds
/// of pictures it is there to catch.
/// </summary>
public sealed class VisionTests : IClassFixture<VisionTests.Pictures>
{
    private readonly Pictures pictures;

    public VisionTests(Pictures pictures) => this.pictures = pictures;

    /// <summary>The generator's pictures, drawn once for the class.</summary>
    public sealed class Pictures : IDisposable
    {
        internal Library Library { get; } = new();

        public SKBitmap Floor => Library.Get(Vision.Floor);

        public void Dispose() => Library.Dispose();
    }

    public static TheoryData<string, string> Pairs()
    {
        var data = new TheoryData<string, string>();
        foreach (var (a, b) in Vision.TellApart())
        {
            data.Add(a, b);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Two_pictures_a_player_must_tell_apart_differ_clearly_for_every_colour_blind_eye_and_in_grey(string a, string b)
    {
        var lib = pictures.Library;
        var (cells, eye) = Vision.Least(lib.Get(a), lib.Get(b), pictures.Floor);
        Assert.True(cells >= Vision.ClearCells, $"{a} and {b} differ in only {cells} of {Vision.Grid * Vision.Grid} cells for {eye} (at least {Vision.ClearCells})");
    }

    /// <summary>
    /// Two known-bad pairs: a red disc and an olive-green one, far apart for the full-colour eye
    /// and alike to a red-green colour-blind one; and a bomb beside itself drawn smaller, which
    /// differs by its size alone, as the bombs' sizes once did.
    /// </summary>
    [Fact]
    public void The_measure_fails_a_pair_apart_only_by_colour_and_a_pair_apart_only_by_size()
    {
        var floor = pictures.Floor;
        using var red = Gfx.Draw(128, 128, c => { using var p = Gfx.Fill(new SKColor(200, 80, 60)); c.DrawCircle(64, 64, 30, p); });
        using var green = Gfx.Draw(128, 128, c => { using var p = Gfx.Fill(new SKColor(155, 125, 60)); c.DrawCircle(64, 64, 30, p); });
        Assert.True(Vision.Difference(red, green, floor, Eye.Normal) >= Vision.ClearCells, "the full-colour eye tells red from green");
        var (cells, eye) = Vision.Least(red, green, floor);
        Assert.True(cells < Vision.ClearCells, $"red and green of one lightness passed for every eye ({cells} cells for {eye})");
        Assert.True(Vision.Difference(red, green, floor, Eye.Deuteranopia) < Vision.ClearCells);

        var large = pictures.Library.Get("Sprites/Pieces/LargeBomb");
        using var smaller = Gfx.Draw(128, 128, c => Gfx.Blit(c, large, 64, 64, 0.55f));
        foreach (var each in Vision.Eyes)
        {
            Assert.True(Vision.Difference(large, smaller, floor, each) < Vision.ClearCells, $"a bomb and itself drawn smaller pass for {each}");
        }
    }

    /// <summary>
    /// The bombs as they were drawn before their studs grew (kept as fixtures): told apart by their
    /// size and three small pale studs on a brass belt, which the measure finds too alike.
    /// </summary>
    [Theory]
    [InlineData("OldSmallBomb", "OldMediumBomb")]
    [InlineData("OldMediumBomb", "OldLargeBomb")]
    public void The_bombs_as_they_were_fail_the_measure_and_as_they_are_pass_it(string a, string b)
    {
        using var first = Fixture(a);
        using var second = Fixture(b);
        var (cells, eye) = Vision.Least(first, second, pictures.Floor);
        Assert.True(cells < Vision.ClearCells, $"{a} and {b} pass, with {cells} cells for {eye}");
        var lib = pictures.Library;
        Assert.True(Vision.Least(lib.Get("Sprites/Pieces/" + a[3..]), lib.Get("Sprites/Pieces/" + b[3..]), pictures.Floor).cells >= Vision.ClearCells);
    }

    private static SKBitmap Fixture(string name) =>
        SKBitmap.Decode(Path.Combine(AppContext.BaseDirectory, "Fixtures", name + ".png")) ?? throw new InvalidOperationException($"no fixture {name}");

    [Fact]
    public void The_eyes_keep_black_and_white_and_grey_is_the_lightness_alone()
    {
        foreach (var eye in Vision.Eyes)
        {
            Assert.Equal(SKColors.White, Vision.See(SKColors.White, eye));
            Assert.Equal(SKColors.Black, Vision.See(SKColors.Black, eye));
        }

        var grey = Vision.See(new SKColor(0, 255, 0), Eye.Grey);
        Assert.True(grey.Red == grey.Green && grey.Green == grey.Blue);
        Assert.InRange(grey.Red, 215, 225); // green's luminance, 0.7152, in sRGB

        // The eye that cannot tell red from green sees them near one another; the full-colour eye far apart.
        var (red, green) = (new SKColor(200, 80, 60), new SKColor(155, 125, 60));
        Assert.True(Vision.DeltaE(red, green) > 40);
        Assert.True(Vision.DeltaE(Vision.See(red, Eye.Deuteranopia), Vision.See(green, Eye.Deuteranopia)) < 10);
    }
}
