using SkiaSharp;

namespace Tilefuse.ArtGen;

/// <summary>How an eye sees colour: full colour vision, three kinds of colour blindness, and no colour at all.</summary>
public enum Eye
{
    Normal,

    /// <summary>Red-green, the red cones missing.</summary>
    Protanopia,

    /// <summary>Red-green, the green cones missing: the most common kind.</summary>
    Deuteranopia,

    /// <summary>Blue-yellow, the blue cones missing.</summary>
    Tritanopia,

    /// <summary>Lightness alone: how the pictures read in grey.</summary>
    Grey,
}

/// <summary>
/// Whether a player can tell two pictures apart, for every eye. Each eye is simulated on the
/// pictures as the board shows them (over a plain floor tile): the colour-blind ones with the
/// full-strength matrices of Machado, Oliveira and Fernandes (2009) in linear light, grey by the
/// luminance alone.
/// <para>
/// The measure, <see cref="Difference"/>, asks whether two pieces differ by more than their size,
/// in marks large enough to see on a small tile. Each picture is laid, by the middle and the
/// spread of its paint, into the same square of <see cref="Grid"/> by <see cref="Grid"/> cells,
/// each cell the mean of its pixels: a bomb and the same bomb drawn larger come out alike, and
/// what is finer than a cell melts away, as it does on the smallest tiles the camera shows (48
/// pixels: three a cell). Then it counts the cells whose colours, as that eye sees them, lie
/// more than <see cref="ClearDelta"/> apart in CIELAB (ΔE*ab 1976: about 2.3 is the least a
/// person can see; 20 stands out at a glance). Two pictures are told apart clearly when at
/// least <see cref="ClearCells"/> cells, a tenth of the square, differ so for every colour-blind
/// eye and in grey.
/// </para>
/// <para>
/// What it fails, and passes: a bomb beside itself drawn smaller differs in about 5 cells (its
/// edges, resampled); a red and an olive-green disc of one lightness in none for the red-green
/// eye; the bombs as they were drawn before their studs grew, a size apart, in 16 and 21 (their
/// fuses' and shadows' proportions, and pale studs on a brass belt). As drawn now, the two
/// closest bombs differ in about 30, the blast's frames from the shockwave's corners in about 29.
/// </para>
/// </summary>
public static class Vision
{
    public const int Grid = 16;
    public const double ClearDelta = 20;
    public const int ClearCells = (Grid * Grid) / 10;

    public static readonly Eye[] Eyes = Enum.GetValues<Eye>();

    /// <summary>Every piece a player must tell from every other (one facing of the character; the switch by its base, the spinner by one of its two pictures).</summary>
    public static readonly string[] Pieces =
    [.. new[]
    {
        "SmallBomb", "MediumBomb", "LargeBomb", "SmallAerialBomb", "MediumAerialBomb", "LargeAerialBomb", "SwellBomb",
        "SmallMine", "LargeMine", "BubbleBody", "SqueakBody", "SwitchBase", "SpinnerHorizontal", "PlayerDown",
    }.Select(n => "Sprites/Pieces/" + n)];

    /// <summary>The marks a bomb's or a mine's hover help shows together: the blast's frame (with one, two or three studs for the size) and the shockwave's corners.</summary>
    public static readonly string[] BlastMarks = ["Sprites/Overlay/BlastOutline1", "Sprites/Overlay/BlastOutline2", "Sprites/Overlay/BlastOutline3"];

    public const string ShockwaveMark = "Sprites/Overlay/ShockwaveOutline";

    /// <summary>
    /// The pairs a player must tell apart: every two pieces, and each blast frame from the
    /// shockwave's corners it shows beside. (The frames of two sizes never show together: the
    /// size is read from their studs, as on the piece itself.)
    /// </summary>
    public static IEnumerable<(string A, string B)> TellApart()
    {
        for (int i = 0; i < Pieces.Length; i++)
        {
            for (int j = i + 1; j < Pieces.Length; j++)
            {
                yield return (Pieces[i], Pieces[j]);
            }
        }

        foreach (var blast in BlastMarks)
        {
            yield return (blast, ShockwaveMark);
        }
    }

    /// <summary>The floor every piece and mark is seen over.</summary>
    public const string Floor = "Sprites/Floor/Normal";

    public static readonly Eye[] ColourBlind = [Eye.Protanopia, Eye.Deuteranopia, Eye.Tritanopia, Eye.Grey];

    // Machado et al. 2009, severity 1.0, on linear RGB.
    private static readonly float[][] Protan = [[0.152286f, 1.052583f, -0.204868f], [0.114503f, 0.786281f, 0.099216f], [-0.003882f, -0.048116f, 1.051998f]];
    private static readonly float[][] Deutan = [[0.367322f, 0.860646f, -0.227968f], [0.280085f, 0.672501f, 0.047413f], [-0.011820f, 0.042940f, 0.968881f]];
    private static readonly float[][] Tritan = [[1.255528f, -0.076749f, -0.178779f], [-0.078411f, 0.930809f, 0.147602f], [0.004733f, 0.691367f, 0.303900f]];

    /// <summary>A colour as the eye sees it.</summary>
    public static SKColor See(SKColor colour, Eye eye)
    {
        var (r, g, b) = (Linear(colour.Red), Linear(colour.Green), Linear(colour.Blue));
        (r, g, b) = eye switch
        {
            Eye.Protanopia => Apply(Protan, r, g, b),
            Eye.Deuteranopia => Apply(Deutan, r, g, b),
            Eye.Tritanopia => Apply(Tritan, r, g, b),
            Eye.Grey => Same((0.2126f * r) + (0.7152f * g) + (0.0722f * b)),
            _ => (r, g, b),
        };
        return new SKColor(Encode(r), Encode(g), Encode(b), colour.Alpha);
    }

    /// <summary>A picture as the eye sees it.</summary>
    public static SKBitmap See(SKBitmap picture, Eye eye)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var seen = Gfx.NewBitmap(picture.Width, picture.Height);
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                seen.SetPixel(x, y, See(picture.GetPixel(x, y), eye));
            }
        }

        return seen;
    }

    /// <summary>
    /// The piece as the board shows it, cut to itself and fitted, in its own proportions, into a
    /// square of <see cref="Grid"/> cells over the floor it stands on: its size is taken out.
    /// </summary>
    public static SKBitmap Fitted(SKBitmap piece, SKBitmap floor)
    {
        ArgumentNullException.ThrowIfNull(piece);
        ArgumentNullException.ThrowIfNull(floor);
        var (centre, spread) = Moments(piece);
        var fitted = Gfx.NewBitmap(Grid, Grid);
        using var c = new SKCanvas(fitted);
        using var sampling = new SKPaint { IsAntialias = true };
        using var floorImage = SKImage.FromBitmap(floor);
        using var pieceImage = SKImage.FromBitmap(piece);
        var options = new SKSamplingOptions(SKCubicResampler.Mitchell);

        // the floor's top face behind, then the piece, as the board draws them
        c.DrawImage(floorImage, new SKRect(0, 0, floor.Width, floor.Width), new SKRect(0, 0, Grid, Grid), options, sampling);
        float scale = Spread * Grid / spread;
        c.Translate(Grid / 2f, Grid / 2f);
        c.Scale(scale);
        c.Translate(-centre.X, -centre.Y);
        c.DrawImage(pieceImage, 0, 0, options, sampling);
        return fitted;
    }

    /// <summary>How far a piece's paint spreads round its middle, as a share of the square: that of a disc filling four fifths of it.</summary>
    private const float Spread = 0.4f / 1.41421356f;

    // The middle of a picture's paint (weighted by how opaque it is) and how far it spreads round
    // it (the root of its mean squared distance): a bomb's ball outweighs its thin fuse, so two
    // bombs of two sizes are laid ball over ball.
    private static (SKPoint centre, float spread) Moments(SKBitmap picture)
    {
        double sum = 0, sx = 0, sy = 0;
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                double a = picture.GetPixel(x, y).Alpha / 255.0;
                (sum, sx, sy) = (sum + a, sx + (a * x), sy + (a * y));
            }
        }

        if (sum <= 0)
        {
            return (new SKPoint(picture.Width / 2f, picture.Height / 2f), picture.Width / 2f);
        }

        double mx = sx / sum, my = sy / sum, ss = 0;
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                double a = picture.GetPixel(x, y).Alpha / 255.0;
                ss += a * (((x - mx) * (x - mx)) + ((y - my) * (y - my)));
            }
        }

        return (new SKPoint((float)mx, (float)my), (float)Math.Max(1, Math.Sqrt(ss / sum)));
    }

    /// <summary>How many of the fitted squares' cells this eye sees more than <see cref="ClearDelta"/> apart.</summary>
    public static int Difference(SKBitmap a, SKBitmap b, SKBitmap floor, Eye eye)
    {
        using var fa = See(Fitted(a, floor), eye);
        using var fb = See(Fitted(b, floor), eye);
        int clear = 0;
        for (int y = 0; y < Grid; y++)
        {
            for (int x = 0; x < Grid; x++)
            {
                if (DeltaE(fa.GetPixel(x, y), fb.GetPixel(x, y)) > ClearDelta)
                {
                    clear++;
                }
            }
        }

        return clear;
    }

    /// <summary>The least difference of two pictures over the colour-blind eyes, and the eye that sees it.</summary>
    public static (int cells, Eye eye) Least(SKBitmap a, SKBitmap b, SKBitmap floor)
    {
        (int cells, Eye eye) least = (int.MaxValue, Eye.Normal);
        foreach (var eye in ColourBlind)
        {
            int d = Difference(a, b, floor, eye);
            if (d < least.cells)
            {
                least = (d, eye);
            }
        }

        return least;
    }

    /// <summary>ΔE*ab (CIE 1976): the distance of two colours in CIELAB, D65 white.</summary>
    public static double DeltaE(SKColor a, SKColor b)
    {
        var (l1, a1, b1) = Lab(a);
        var (l2, a2, b2) = Lab(b);
        return Math.Sqrt(((l1 - l2) * (l1 - l2)) + ((a1 - a2) * (a1 - a2)) + ((b1 - b2) * (b1 - b2)));
    }

    private static (double l, double a, double b) Lab(SKColor c)
    {
        double r = Linear(c.Red), g = Linear(c.Green), bl = Linear(c.Blue);
        double x = ((0.4124 * r) + (0.3576 * g) + (0.1805 * bl)) / 0.95047;
        double y = (0.2126 * r) + (0.7152 * g) + (0.0722 * bl);
        double z = ((0.0193 * r) + (0.1192 * g) + (0.9505 * bl)) / 1.08883;
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : ((24389.0 / 27 * t) + 16) / 116;
        return ((116 * F(y)) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    private static (float, float, float) Apply(float[][] m, float r, float g, float b) =>
        ((m[0][0] * r) + (m[0][1] * g) + (m[0][2] * b), (m[1][0] * r) + (m[1][1] * g) + (m[1][2] * b), (m[2][0] * r) + (m[2][1] * g) + (m[2][2] * b));

    private static (float, float, float) Same(float v) => (v, v, v);

    private static float Linear(byte v)
    {
        float s = v / 255f;
        return s <= 0.04045f ? s / 12.92f : MathF.Pow((s + 0.055f) / 1.055f, 2.4f);
    }

    private static byte Encode(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        float s = v <= 0.0031308f ? v * 12.92f : (1.055f * MathF.Pow(v, 1 / 2.4f)) - 0.055f;
        return (byte)Math.Clamp((int)MathF.Round(s * 255f), 0, 255);
    }
}
