/*
 * Builds bitmaps, paints, paths and soft lighting effects on SkiaSharp, plus a repeatable random
 * generator. Draw is the outer frame: it makes a cleared bitmap, runs the caller's drawing on it
 * and returns the bitmap for the caller to own. The paint and path factories return fresh
 * disposable objects, while the effect methods paint straight onto the canvas they are given and
 * undo their own transforms. Rng carries mutable state, so the order and number of calls on one
 * generator decide what comes out.
 */
using SkiaSharp;

namespace Tilefuse.ArtGen;

/// <summary>Small drawing helpers shared by every picture.</summary>
internal static class Gfx
{
    /// <summary>Light comes from the upper left on every picture.</summary>
    public static readonly SKPoint LightDir = new(-0.6f, -0.8f);

    public static SKBitmap NewBitmap(int width, int height)
    {
        var bmp = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bmp.Erase(SKColors.Transparent);
        return bmp;
    }

    /// <summary>Creates a transparent bitmap and hands a canvas on it to <paramref name="draw"/>.</summary>
    public static SKBitmap Draw(int width, int height, Action<SKCanvas> draw)
    {
        var bmp = NewBitmap(width, height);
        using (var canvas = new SKCanvas(bmp))
        {
            draw(canvas);
            canvas.Flush();
        }
        return bmp;
    }

    public static byte[] EncodePng(SKBitmap bmp)
    {
        using var image = SKImage.FromBitmap(bmp);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width, SKStrokeCap cap = SKStrokeCap.Round) => new()
    {
        Color = color,
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = cap,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// Clamp carries the end colours on past a and b. The paint keeps Skia's default fill style, so
    /// a caller wanting a gradient line has to set the style and width itself.
    /// </summary>
    public static SKPaint Linear(SKPoint a, SKPoint b, SKColor ca, SKColor cb) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(a, b, [ca, cb], SKShaderTileMode.Clamp),
    };

    public static SKPaint Linear(SKPoint a, SKPoint b, SKColor[] colors, float[] stops) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(a, b, colors, stops, SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(SKPoint centre, float radius, SKColor inner, SKColor outer) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(centre, radius, [inner, outer], SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(SKPoint centre, float radius, SKColor[] colors, float[] stops) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(centre, radius, colors, stops, SKShaderTileMode.Clamp),
    };

    /// <summary>A path's own soft black shadow, drawn offset before the path itself.</summary>
    public static void DropShadow(SKCanvas c, SKPath path, byte alpha, float blur, float dx, float dy)
    {
        using var p = Fill(SKColors.Black.WithAlpha(alpha));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        c.Save();
        c.Translate(dx, dy);
        c.DrawPath(path, p);
        c.Restore();
    }

    /// <summary>A soft oval shadow on the ground below a piece.</summary>
    public static void Shadow(SKCanvas c, float cx, float cy, float rx, float ry, float alpha = 0.38f, float blur = 3.5f)
    {
        // Opacity is a fraction here, not a byte as in DropShadow: the default 0.38 becomes 96 of
        // 255, as the cast cuts off the rest.
        using var p = Fill(new SKColor(20, 24, 40, (byte)(alpha * 255)));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        c.DrawOval(cx, cy, rx, ry, p);
    }

    /// <summary>A glossy sphere lit from the upper left.</summary>
    public static void Sphere(SKCanvas c, float cx, float cy, float r, SKColor light, SKColor mid, SKColor dark)
    {
        // The gradient starts up and left of the middle, so the lower right edge lies about 1.53 r
        // from it, past the 1.45 r radius, and shows the full dark colour.
        using var body = Radial(new SKPoint(cx - r * 0.35f, cy - r * 0.4f), r * 1.45f,
            [light, mid, dark], [0f, 0.45f, 1f]);
        c.DrawCircle(cx, cy, r, body);
        // rim light on the shaded side keeps the silhouette readable on dark floors
        using var rim = Stroke(mid.WithAlpha(160), Math.Max(1f, r * 0.06f));
        // The shader replaces the stroke's colour but not its alpha, so the far end's 170 is cut
        // by 160/255 to about 107.
        rim.Shader = SKShader.CreateLinearGradient(new SKPoint(cx - r, cy - r), new SKPoint(cx + r, cy + r),
            [Lighten(mid, 0.35f).WithAlpha(0), Lighten(mid, 0.35f).WithAlpha(170)], SKShaderTileMode.Clamp);
        // Drawn half a stroke further in, so the rim's outer edge meets the sphere's edge instead
        // of spilling over it.
        c.DrawCircle(cx, cy, r - rim.StrokeWidth * 0.5f, rim);
        Gloss(c, cx - r * 0.38f, cy - r * 0.42f, r * 0.36f, r * 0.24f, -35f, 0.75f);
    }

    /// <summary>A soft white highlight oval.</summary>
    public static void Gloss(SKCanvas c, float cx, float cy, float rx, float ry, float angleDeg, float alpha)
    {
        c.Save();
        c.Translate(cx, cy);
        c.RotateDegrees(angleDeg);
        using var p = Radial(new SKPoint(0, 0), Math.Max(rx, ry),
            [SKColors.White.WithAlpha((byte)(alpha * 255)), SKColors.White.WithAlpha(0)], [0f, 1f]);
        // Squashing a circle makes the fade oval along with the shape: rx 36 and ry 24 give a
        // factor of 2/3. It follows the rotation so that the squash runs along the oval's own
        // axis; rx must not be zero.
        c.Scale(1f, ry / rx);
        c.DrawCircle(0, 0, rx, p);
        c.Restore();
    }

    public static SKColor Lerp(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
            (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
            (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
            (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    /// <summary>
    /// The white target takes over c's own alpha, so only the colour moves: a channel of 100
    /// lightened by 0.35 becomes 154.
    /// </summary>
    public static SKColor Lighten(SKColor c, float t) => Lerp(c, new SKColor(255, 255, 255, c.Alpha), t);

    public static SKColor Darken(SKColor c, float t) => Lerp(c, new SKColor(0, 0, 0, c.Alpha), t);

    public static SKColor Hex(uint rgb, byte alpha = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    /// <summary>A closed polygon path.</summary>
    public static SKPath Poly(params SKPoint[] pts)
    {
        var path = new SKPath();
        path.AddPoly(pts, true);
        return path;
    }

    /// <summary>A star with alternating outer and inner radii; jitter comes from the given generator.</summary>
    public static SKPath Star(float cx, float cy, int points, float outer, float inner, float rotDeg, Rng? rng = null, float jitter = 0f)
    {
        var path = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            // Corners sit 180/points degrees apart, 36 for five points. The y axis runs downwards,
            // so a rotation of -90 puts the first tip at the top.
            float a = (rotDeg + i * 180f / points) * MathF.PI / 180f;
            float r = (i % 2 == 0) ? outer : inner;
            if (rng is not null && jitter > 0f)
            {
                r *= 1f + (rng.NextFloat() * 2f - 1f) * jitter;
            }
            var p = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0)
            {
                path.MoveTo(p);
            }
            else
            {
                path.LineTo(p);
            }
        }
        path.Close();
        return path;
    }

    /// <summary>Draws <paramref name="src"/> scaled by <paramref name="scale"/> with its pivot at (x, y).</summary>
    public static void Blit(SKCanvas c, SKBitmap src, float x, float y, float scale = 1f, float pivotX = 0.5f, float pivotY = 0.5f, float alpha = 1f, float rotDeg = 0f)
    {
        c.Save();
        c.Translate(x, y);
        if (rotDeg != 0f)
        {
            c.RotateDegrees(rotDeg);
        }
        c.Scale(scale);
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha((byte)(alpha * 255)) };
        using var image = SKImage.FromBitmap(src);
        // Offsetting the rectangle by the pivot puts that spot of the picture on the translated
        // origin, which rotation and scale also turn about. A 100 × 200 picture with pivots 0.5
        // and 0.25 spans (-50, -50) to (50, 150).
        c.DrawImage(image, new SKRect(-src.Width * pivotX, -src.Height * pivotY, src.Width * (1 - pivotX), src.Height * (1 - pivotY)),
            new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
        c.Restore();
    }
}

/// <summary>Fixed-seed xorshift generator so every run draws the same noise.</summary>
internal sealed class Rng
{
    /// <summary>
    /// Must never be zero: shifts and xors of zero stay zero, and the output would stick there.
    /// </summary>
    private ulong _state;

    public Rng(ulong seed)
    {
        _state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;
        // Throws away four outputs to mix the seed's bits; changing the count shifts the whole
        // sequence and so the noise in the pictures.
        for (int i = 0; i < 4; i++)
        {
            NextULong();
        }
    }

    /// <summary>A generator seeded from a name, stable across runs and machines (FNV-1a).</summary>
    public static Rng For(string name)
    {
        ulong h = 14695981039346656037UL;
        foreach (char ch in name)
        {
            h ^= ch;
            h *= 1099511628211UL;
        }
        return new Rng(h);
    }

    public ulong NextULong()
    {
        // The state advances by these three shifts; the multiplication only scrambles the returned
        // value and isn't stored.
        _state ^= _state << 13;
        _state ^= _state >> 7;
        _state ^= _state << 17;
        return _state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextULong() >> 40) / (float)(1UL << 24);

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) / (double)(1UL << 53);

    public float Range(float lo, float hi) => lo + (hi - lo) * NextFloat();

    /// <summary>
    /// Keeps the top 31 bits and takes the remainder: if those bits hold 12, Next(3, 8) gives 3 + 2
    /// = 5. hiExclusive must be above lo; equal bounds divide by zero.
    /// </summary>
    public int Next(int lo, int hiExclusive) => lo + (int)((NextULong() >> 33) % (ulong)(hiExclusive - lo));
}
