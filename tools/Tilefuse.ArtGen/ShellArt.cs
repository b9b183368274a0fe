using SkiaSharp;

namespace Tilefuse.ArtGen;

/// <summary>Pictures of the menus: the wide buttons in both colours and every state, and the keyboard's focus rings.</summary>
internal static class ShellArt
{
    public static IEnumerable<(string Name, Func<Library, SKBitmap> Make)> Pictures()
    {
        foreach (var state in Enum.GetValues<ButtonLook>())
        {
            var s = state;
            var suffix = StateSuffix(s);
            yield return ("Sprites/UI/Button" + suffix, _ => Pill(Palette.CoralLight, Palette.Coral, Palette.CoralDark, s));
            yield return ("Sprites/UI/ButtonTeal" + suffix, _ => Pill(Palette.TealLight, Palette.Teal, Palette.TealDark, s));
        }

        yield return ("Sprites/UI/Focus", _ => FocusRing());
        yield return ("Sprites/UI/FocusRound", _ => FocusRound());
    }

    /// <summary>How a state's picture is named after the button's own: "Hover", "Pressed", or nothing.</summary>
    public static string StateSuffix(ButtonLook state) => state == ButtonLook.Normal ? "" : state.ToString();

    /// <summary>
    /// A wide raised button. Under the pointer its face lights up; pressed, it sinks onto its side
    /// and darkens. It is drawn in nine slices, stretched between its round ends, so nothing may
    /// stand beside the face at mid-height: the shadow keeps within the ends.
    /// </summary>
    public static SKBitmap Pill(SKColor light, SKColor mid, SKColor dark, ButtonLook state = ButtonLook.Normal) => Gfx.Draw(384, 112, c =>
    {
        var sink = state == ButtonLook.Pressed ? 5f : 0f;
        var face = new SKRect(6, 6 + sink, 378, 96 + sink);
        (light, mid, dark) = Shade(light, mid, dark, state);
        using (var sh = Gfx.Fill(SKColors.Black.WithAlpha(80)))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            c.DrawRoundRect(new SKRoundRect(new SKRect(face.Left + 9, face.Top + 10 - sink, face.Right - 9, 96 + 10), 40), sh);
        }
        using (var side = Gfx.Fill(Gfx.Darken(dark, 0.2f)))
        {
            c.DrawRoundRect(new SKRoundRect(new SKRect(face.Left, face.Top + 8 - sink, face.Right, 96 + 8), 40), side);
        }
        var rr = new SKRoundRect(face, 40);
        using (var fill = Gfx.Linear(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom), [light, mid, dark], [0f, 0.5f, 1f]))
        {
            c.DrawRoundRect(rr, fill);
        }
        using (var gloss = Gfx.Linear(new SKPoint(0, face.Top), new SKPoint(0, face.MidY), SKColors.White.WithAlpha(state == ButtonLook.Pressed ? (byte)40 : (byte)90), SKColors.White.WithAlpha(0)))
        {
            c.DrawRoundRect(new SKRoundRect(new SKRect(face.Left + 14, face.Top + 5, face.Right - 14, face.MidY), 30), gloss);
        }
        using (var edge = Gfx.Stroke(Gfx.Darken(dark, 0.35f), 3f))
        {
            c.DrawRoundRect(rr, edge);
        }
        if (state == ButtonLook.Hover)
        {
            using var rim = Gfx.Stroke(SKColors.White.WithAlpha(200), 3f);
            c.DrawRoundRect(new SKRoundRect(new SKRect(face.Left + 4, face.Top + 4, face.Right - 4, face.Bottom - 4), 36), rim);
        }
    });

    /// <summary>A face's three colours in a state: lighter under the pointer, darker pressed.</summary>
    public static (SKColor Light, SKColor Mid, SKColor Dark) Shade(SKColor light, SKColor mid, SKColor dark, ButtonLook state) => state switch
    {
        ButtonLook.Hover => (Gfx.Lighten(light, 0.3f), Gfx.Lighten(mid, 0.3f), Gfx.Lighten(dark, 0.2f)),
        ButtonLook.Pressed => (Gfx.Darken(light, 0.12f), Gfx.Darken(mid, 0.15f), Gfx.Darken(dark, 0.15f)),
        _ => (light, mid, dark),
    };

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

/// <summary>The three looks of a button: at rest, under the pointer, pressed.</summary>
internal enum ButtonLook
{
    Normal,
    Hover,
    Pressed,
}
