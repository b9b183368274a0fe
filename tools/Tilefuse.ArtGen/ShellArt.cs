using SkiaSharp;

namespace Tilefuse.ArtGen;

/// <summary>Pictures of the menus: the second button colour and the keyboard's focus ring.</summary>
internal static class ShellArt
{
    public static IEnumerable<(string Name, Func<Library, SKBitmap> Make)> Pictures() =>
    [
        ("Sprites/UI/ButtonTeal", _ => Pill(Palette.TealLight, Palette.Teal, Palette.TealDark)),
        ("Sprites/UI/Focus", _ => FocusRing()),
        ("Sprites/UI/FocusRound", _ => FocusRound()),
    ];

    /// <summary>A wide raised button in the shape of the coral one, for the quieter choices.</summary>
    public static SKBitmap Pill(SKColor light, SKColor mid, SKColor dark) => Gfx.Draw(384, 112, c =>
    {
        var face = new SKRect(6, 6, 378, 96);
        using (var sh = Gfx.Fill(SKColors.Black.WithAlpha(80)))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            c.DrawRoundRect(new SKRoundRect(new SKRect(face.Left, face.Top + 10, face.Right, face.Bottom + 10), 40), sh);
        }
        using (var side = Gfx.Fill(Gfx.Darken(dark, 0.2f)))
        {
            c.DrawRoundRect(new SKRoundRect(new SKRect(face.Left, face.Top + 8, face.Right, face.Bottom + 8), 40), side);
        }
        var rr = new SKRoundRect(face, 40);
        using (var fill = Gfx.Linear(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom), [light, mid, dark], [0f, 0.5f, 1f]))
        {
            c.DrawRoundRect(rr, fill);
        }
        using (var gloss = Gfx.Linear(new SKPoint(0, face.Top), new SKPoint(0, face.MidY), SKColors.White.WithAlpha(90), SKColors.White.WithAlpha(0)))
        {
            c.DrawRoundRect(new SKRoundRect(new SKRect(face.Left + 14, face.Top + 5, face.Right - 14, face.MidY), 30), gloss);
        }
        using var edge = Gfx.Stroke(Gfx.Darken(dark, 0.35f), 3f);
        c.DrawRoundRect(rr, edge);
    });

    /// <summary>
    /// The same ring, round: drawn in nine slices around a round or pill-shaped button it keeps
    /// round ends however wide the button is.
    /// </summary>
    public static SKBitmap FocusRound() => Gfx.Draw(160, 160, c =>
    {
        const float R = 66;
        using (var glow = Gfx.Stroke(Palette.Spark.WithAlpha(170), 20f))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f);
            c.DrawCircle(80, 80, R, glow);
        }
        using (var dark = Gfx.Stroke(Palette.Navy.WithAlpha(220), 13f))
        {
            c.DrawCircle(80, 80, R, dark);
        }
        using var bright = Gfx.Stroke(Palette.Spark, 8f);
        c.DrawCircle(80, 80, R, bright);
    });

    /// <summary>A bright rounded ring with a soft glow, laid over the level button that has the focus.</summary>
    public static SKBitmap FocusRing() => Gfx.Draw(160, 160, c =>
    {
        var ring = new SKRoundRect(new SKRect(12, 12, 148, 148), 26);
        using (var glow = Gfx.Stroke(Palette.Spark.WithAlpha(170), 20f))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f);
            c.DrawRoundRect(ring, glow);
        }
        using (var dark = Gfx.Stroke(Palette.Navy.WithAlpha(220), 13f))
        {
            c.DrawRoundRect(ring, dark);
        }
        using var bright = Gfx.Stroke(Palette.Spark, 8f);
        c.DrawRoundRect(ring, bright);
    });
}
