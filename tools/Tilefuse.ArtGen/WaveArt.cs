using SkiaSharp;

namespace Tilefuse.ArtGen;

/// <summary>
/// Pictures computed pixel by pixel: the sea behind the board and the transition masks.
/// </summary>
internal static class WaveArt
{
    public const int WaveWidth = 512;
    public const int WaveHeight = 256;
    public const int WaveCount = 3;

    /// <summary>The three wave pictures are cut from one strip that repeats every 1536 px.</summary>
    private const int StripWidth = WaveWidth * WaveCount;

    private const int Rows = 4;
    private const float RowPitch = WaveHeight / (float)Rows;

    // (base wave number, amplitude, phase, ripple wave number, ripple amplitude, ripple phase) for each row.
    // Wave numbers are whole so every row closes on itself around the strip.
    private static readonly (int N, float A, float P, int M, float B, float Q)[] RowShapes =
    [
        (3, 11f, 0.4f, 10, 3.5f, 1.1f),
        (2, 13f, 2.1f, 9, 4.0f, 0.3f),
        (4, 10f, 4.0f, 11, 3.0f, 2.6f),
        (3, 12f, 5.2f, 7, 4.5f, 4.4f),
    ];

    private static float Crest(int row, float x)
    {
        var (n, a, p, m, b, q) = RowShapes[row];
        float t = 2f * MathF.PI * x / StripWidth;
        return row * RowPitch + a * MathF.Sin(n * t + p) + b * MathF.Sin(m * t + q);
    }

    /// <summary>Colour of a wave row at a depth below its crest.</summary>
    private static (float R, float G, float B) WaterAt(int row, float d)
    {
        SKColor foam = Palette.SeaFoam, crest = Palette.SeaCrest, mid = Palette.SeaLight, deep = Palette.SeaMid;
        if (row % 2 == 1)
        {
            // every other row a touch deeper so the layers read
            crest = Gfx.Lerp(crest, Palette.SeaMid, 0.25f);
            mid = Gfx.Lerp(mid, Palette.SeaMid, 0.3f);
            deep = Gfx.Lerp(deep, Palette.SeaDeep, 0.35f);
        }
        SKColor col;
        if (d < 2.2f)
        {
            col = Gfx.Lerp(foam, crest, d / 2.2f);
        }
        else if (d < 22f)
        {
            col = Gfx.Lerp(crest, mid, (d - 2.2f) / 19.8f);
        }
        else
        {
            col = Gfx.Lerp(mid, deep, Math.Min(1f, (d - 22f) / 40f));
        }
        // a faint second glint line a little below the crest
        float glint = MathF.Exp(-MathF.Pow((d - 9f) / 1.2f, 2f)) * 0.22f;
        return (col.Red + (255 - col.Red) * glint, col.Green + (255 - col.Green) * glint, col.Blue + (255 - col.Blue) * glint);
    }

    public static SKBitmap Wave(int index)
    {
        var bmp = Gfx.NewBitmap(WaveWidth, WaveHeight);
        var pixels = new byte[WaveWidth * WaveHeight * 4];
        // crest lines of the rows from the last row of the picture above to the first of the one below
        var crest = new float[Rows + 3];
        for (int x = 0; x < WaveWidth; x++)
        {
            float gx = index * WaveWidth + x + 0.5f;
            for (int k = -1; k <= Rows + 1; k++)
            {
                int r = (k + Rows) % Rows;
                crest[k + 1] = Crest(r, gx) + (k < 0 ? -WaveHeight : k >= Rows ? WaveHeight : 0);
            }
            for (int y = 0; y < WaveHeight; y++)
            {
                float py = y + 0.5f;
                int k = 0;
                while (k + 1 < crest.Length - 1 && crest[k + 1] <= py)
                {
                    k++;
                }
                // k indexes the band between crest[k] and crest[k + 1]; its row is k - 1 wrapped
                int row = (k - 1 + Rows) % Rows;
                float top = crest[k];
                var here = WaterAt(row, py - top);
                // anti-alias the crest lines: blend by how much of the pixel lies on the other side
                float above = 0.5f - (py - top);
                float below = 0.5f - (crest[k + 1] - py);
                if (above > 0f && k > 0)
                {
                    here = Mix(here, WaterAt((row + Rows - 1) % Rows, py - crest[k - 1]), above);
                }
                else if (below > 0f)
                {
                    here = Mix(here, WaterAt((row + 1) % Rows, 0f), below);
                }
                int o = (y * WaveWidth + x) * 4;
                pixels[o] = ToByte(here.R);
                pixels[o + 1] = ToByte(here.G);
                pixels[o + 2] = ToByte(here.B);
                pixels[o + 3] = 255;
            }
        }
        SetPixels(bmp, pixels);
        return bmp;
    }

    /// <summary>
    /// A transition mask: a soft diagonal sweep from the upper left with a rounded wavy front.
    /// Values spread over the whole 0..255 range, so a fade from 0 to 1 covers every pixel.
    /// </summary>
    public static SKBitmap Mask(int width, int height)
    {
        var values = new double[width * height];
        double min = double.MaxValue, max = double.MinValue;
        double diag = Math.Sqrt((double)width * width + (double)height * height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                double px = x + 0.5, py = y + 0.5;
                double along = (px * width + py * height) / (diag * diag);
                double across = (px * height - py * width) / diag;
                double wobble = 0.045 * Math.Sin(across / diag * Math.PI * 6.0) + 0.02 * Math.Sin(across / diag * Math.PI * 14.0 + 1.3);
                double v = along + wobble;
                values[y * width + x] = v;
                min = Math.Min(min, v);
                max = Math.Max(max, v);
            }
        }
        var bmp = Gfx.NewBitmap(width, height);
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < values.Length; i++)
        {
            byte g = (byte)Math.Round((values[i] - min) / (max - min) * 255.0);
            pixels[i * 4] = g;
            pixels[i * 4 + 1] = g;
            pixels[i * 4 + 2] = g;
            pixels[i * 4 + 3] = 255;
        }
        SetPixels(bmp, pixels);
        return bmp;
    }

    private static (float R, float G, float B) Mix((float R, float G, float B) a, (float R, float G, float B) b, float k) =>
        (a.R + (b.R - a.R) * k, a.G + (b.G - a.G) * k, a.B + (b.B - a.B) * k);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);

    private static void SetPixels(SKBitmap bmp, byte[] rgba)
    {
        // the bitmap is RGBA 8888 and every pixel here is opaque, so premultiplying changes nothing
        System.Runtime.InteropServices.Marshal.Copy(rgba, 0, bmp.GetPixels(), rgba.Length);
        bmp.NotifyPixelsChanged();
    }
}
