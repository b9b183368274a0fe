namespace Tilefuse.ArtGen.Tests;

[Collection(GeneratedCollection.Name)]
public sealed class ExplosivesArtTests(GeneratedResources generated)
{
    private const string Blast = "Sprites/Overlay/BlastOutline1";
    private const string Shockwave = "Sprites/Overlay/ShockwaveOutline";

    [Fact]
    public void The_two_outlines_differ_in_shape_not_only_in_colour()
    {
        var blast = generated.Picture(Blast);
        var shock = generated.Picture(Shockwave);

        // Both mark the corners of the cell.
        Assert.True(blast[14, 40].Alpha > 200, "the blast frame should run down the left edge");
        Assert.True(shock[14, 30].Alpha > 200, "the shockwave should have a corner mark at the top left");

        // The blast frame runs all round the cell; the shockwave's marks leave every edge open in the middle.
        foreach (var (x, y) in new[] { (64, 14), (14, 64), (113, 64), (64, 113) })
        {
            Assert.True(blast[x, y].Alpha > 200, $"the blast frame has a gap at {x},{y}");
            Assert.True(shock[x, y].Alpha < 20, $"the shockwave's edge is closed at {x},{y}");
        }

        // The middle shows the tile through: hatched for the blast (its lines, with a light tint
        // between them), open for the shockwave.
        Assert.InRange(Opaque(blast, 30, 98, 150), 0.1, 0.8);
        Assert.True(Opaque(blast, 30, 98, 120) < 0.8, "the blast's tint hides the tile");
        Assert.True(Opaque(shock, 30, 98) < 0.01, "nothing covers the middle of a shockwave cell");
    }

    [Fact]
    public void The_outline_marks_differ_in_lightness()
    {
        // The brightest paint of each: a blast frame in strong orange (between its white studs), shockwave marks near white.
        var blast = generated.Picture(Blast)[40, 10];
        var shock = generated.Picture(Shockwave)[14, 24];
        Assert.True(Luma(shock) - Luma(blast) > 60, $"marks too alike in lightness: {Luma(blast)} vs {Luma(shock)}");
    }

    public static TheoryData<string> BoomCases() =>
        [.. new[] { "SmallBomb", "MediumBomb", "LargeBomb", "SmallAerialBomb", "MediumAerialBomb", "LargeAerialBomb", "SwellBomb", "SmallMine", "LargeMine" }];

    [Theory]
    [MemberData(nameof(BoomCases))]
    public void A_burst_grows_and_fades_frame_by_frame_inside_its_frame(string boom)
    {
        double lastReach = Reach(generated.Picture("Sprites/Pieces/Boom/" + boom), 64) * 128;
        double lastCore = double.MaxValue;
        for (int f = 1; f <= 4; f++)
        {
            var frame = generated.Picture($"Sprites/Pieces/Boom/{boom}{f}");
            double reach = Reach(frame, 96) * 192;
            double core = MeanAlpha(frame, 96 - 20, 96 + 20);
            Assert.True(reach > lastReach, $"{boom} frame {f} reaches {reach:F0} px from its middle, no further than before ({lastReach:F0})");
            Assert.True(core < lastCore, $"{boom} frame {f} does not fade: core alpha {core:F0}, before {lastCore:F0}");
            for (int i = 0; i < 192; i++)
            {
                Assert.True(frame[i, 0].Alpha == 0 && frame[0, i].Alpha == 0 && frame[i, 191].Alpha == 0 && frame[191, i].Alpha == 0, $"{boom} frame {f} touches its edge");
            }

            (lastReach, lastCore) = (reach, core);
        }
    }

    // How far out from the middle (as a share of the width) the row through the middle still has paint.
    private static double Reach(Picture pic, int mid)
    {
        int far = 0;
        for (int x = mid; x < pic.Width; x++)
        {
            if (pic[x, mid].Alpha > 24)
            {
                far = x - mid;
            }
        }

        return far / (double)pic.Width;
    }

    private static double MeanAlpha(Picture pic, int from, int to)
    {
        double sum = 0;
        int n = 0;
        for (int y = from; y < to; y++)
        {
            for (int x = from; x < to; x++)
            {
                sum += pic[x, y].Alpha;
                n++;
            }
        }

        return sum / n;
    }

    private static double Opaque(Picture pic, int from, int to, int alpha = 60)
    {
        int opaque = 0, n = 0;
        for (int y = from; y < to; y++)
        {
            for (int x = from; x < to; x++)
            {
                opaque += pic[x, y].Alpha > alpha ? 1 : 0;
                n++;
            }
        }

        return opaque / (double)n;
    }

    private static float Luma(SkiaSharp.SKColor c) => 0.299f * c.Red + 0.587f * c.Green + 0.114f * c.Blue;
}
