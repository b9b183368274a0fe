using SkiaSharp;

namespace Tilefuse.ArtGen;

/// <summary>
/// The help picture of the gamepad: a pad of our own drawing at the top, and below it each of its
/// buttons beside the button or move it stands for, as the keys picture shows the keyboard.
/// </summary>
internal static class PadArt
{
    // where the pad's parts sit in the drawing at the top
    private static readonly SKPoint Dpad = new(148, 96);
    private static readonly SKPoint LeftStick = new(196, 150);
    private static readonly SKPoint RightStick = new(284, 150);
    private static readonly SKPoint Faces = new(332, 96);
    private static readonly SKPoint BackButton = new(212, 78);
    private static readonly SKPoint StartButton = new(268, 78);
    private const float FaceSpread = 25;
    private const float FaceRadius = 13;

    public static void Page(SKCanvas c, Library lib)
    {
        using var typeface = ArtFont.Comfortaa();
        Pad(c, typeface);

        // the four face buttons and the actions they take
        (string Letter, string Icon)[] faces = [("A", "ActionFire"), ("X", "ActionCarry"), ("Y", "ActionDrone"), ("B", "ActionSwitch")];
        for (int i = 0; i < faces.Length; i++)
        {
            float x = 30 + i * 114;
            FaceButton(c, typeface, new SKPoint(x + 20, 234), 19, faces[i].Letter);
            Gfx.Blit(c, lib.Get("Sprites/UI/" + faces[i].Icon), x + 70, 234, 0.26f);
        }

        // the d-pad and the stick walk; Start pauses; Back restarts
        DpadCross(c, new SKPoint(50, 304), 15);
        Stick(c, new SKPoint(104, 304), 19, lit: true);
        Gfx.Blit(c, lib.Get("Sprites/Pieces/PlayerDown"), 170, 298, 0.3f);
        using (var arrow = Gfx.Fill(Palette.PanelLight))
        {
            for (int way = 0; way < 4; way++)
            {
                c.Save();
                c.Translate(170, 304);
                c.RotateDegrees(way * 90);
                using var head = Gfx.Poly(new SKPoint(0, -36), new SKPoint(7, -27), new SKPoint(-7, -27));
                c.DrawPath(head, arrow);
                c.Restore();
            }
        }

        Pill(c, new SKPoint(262, 304), 1.5f, start: true);
        Gfx.Blit(c, lib.Get("Sprites/UI/Pause"), 314, 304, 0.5f);
        Pill(c, new SKPoint(376, 304), 1.5f, start: false);
        Gfx.Blit(c, lib.Get("Sprites/UI/Restart"), 428, 304, 0.5f);
    }

    /// <summary>The whole pad: a body with two grips, the d-pad, two sticks, four face buttons, Back and Start.</summary>
    private static void Pad(SKCanvas c, SKTypeface typeface)
    {
        using var body = new SKPath();
        body.MoveTo(120, 40);
        body.LineTo(360, 40);
        body.CubicTo(410, 40, 428, 80, 432, 120);
        body.CubicTo(438, 168, 430, 196, 404, 198);
        body.CubicTo(378, 200, 360, 168, 330, 160);
        body.LineTo(150, 160);
        body.CubicTo(120, 168, 102, 200, 76, 198);
        body.CubicTo(50, 196, 42, 168, 48, 120);
        body.CubicTo(52, 80, 70, 40, 120, 40);
        body.Close();

        using (var shadow = Gfx.Fill(SKColors.Black.WithAlpha(90)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5f);
            c.Save();
            c.Translate(0, 7);
            c.DrawPath(body, shadow);
            c.Restore();
        }
        using (var fill = Gfx.Linear(new SKPoint(0, 40), new SKPoint(0, 200), Palette.NavyLight, Palette.Navy))
        {
            c.DrawPath(body, fill);
        }
        using (var edge = Gfx.Stroke(Gfx.Darken(Palette.Navy, 0.4f), 3f))
        {
            c.DrawPath(body, edge);
        }
        using (var shine = Gfx.Stroke(SKColors.White.WithAlpha(50), 3f))
        {
            c.DrawLine(128, 48, 352, 48, shine);
        }

        DpadCross(c, Dpad, 15);
        Stick(c, LeftStick, 19, lit: true);
        Stick(c, RightStick, 19, lit: false);
        FaceButton(c, typeface, Faces + new SKPoint(0, FaceSpread), FaceRadius, "A");
        FaceButton(c, typeface, Faces + new SKPoint(-FaceSpread, 0), FaceRadius, "X");
        FaceButton(c, typeface, Faces + new SKPoint(0, -FaceSpread), FaceRadius, "Y");
        FaceButton(c, typeface, Faces + new SKPoint(FaceSpread, 0), FaceRadius, "B");
        Pill(c, BackButton, 1f, start: false);
        Pill(c, StartButton, 1f, start: true);
    }

    /// <summary>The d-pad: a cross of four arms, each with its arrow.</summary>
    private static void DpadCross(SKCanvas c, SKPoint at, float arm)
    {
        float w = arm * 0.95f;
        using var cross = new SKPath();
        cross.AddRoundRect(new SKRoundRect(new SKRect(at.X - w / 2, at.Y - arm * 1.5f, at.X + w / 2, at.Y + arm * 1.5f), 4));
        cross.AddRoundRect(new SKRoundRect(new SKRect(at.X - arm * 1.5f, at.Y - w / 2, at.X + arm * 1.5f, at.Y + w / 2), 4));
        using (var side = Gfx.Fill(Palette.SteelDark))
        {
            c.Save();
            c.Translate(0, 3);
            c.DrawPath(cross, side);
            c.Restore();
        }
        using (var face = Gfx.Linear(new SKPoint(0, at.Y - arm * 1.5f), new SKPoint(0, at.Y + arm * 1.5f), SKColors.White, Palette.Steel))
        {
            using var union = cross.Simplify() ?? cross;
            c.DrawPath(union, face);
        }
        using var ink = Gfx.Fill(Palette.Ink);
        for (int way = 0; way < 4; way++)
        {
            c.Save();
            c.Translate(at);
            c.RotateDegrees(way * 90);
            float s = arm * 0.28f;
            using var head = Gfx.Poly(new SKPoint(0, -arm * 1.25f), new SKPoint(s, -arm * 1.25f + s * 1.3f), new SKPoint(-s, -arm * 1.25f + s * 1.3f));
            c.DrawPath(head, ink);
            c.Restore();
        }
    }

    /// <summary>A thumbstick seen from above; the one that walks is light, the other dimmed.</summary>
    private static void Stick(SKCanvas c, SKPoint at, float r, bool lit)
    {
        using (var well = Gfx.Fill(Gfx.Darken(Palette.Navy, 0.45f)))
        {
            c.DrawCircle(at.X, at.Y, r + 4, well);
        }
        var light = lit ? SKColors.White : Palette.SteelDark;
        var mid = lit ? Palette.Steel : Gfx.Darken(Palette.SteelDark, 0.2f);
        Gfx.Sphere(c, at.X, at.Y, r, light, mid, Gfx.Darken(mid, 0.35f));
        using var ring = Gfx.Stroke(Gfx.Darken(mid, 0.25f), 2f);
        c.DrawCircle(at.X, at.Y, r * 0.55f, ring);
    }

    /// <summary>A round face button with its letter.</summary>
    private static void FaceButton(SKCanvas c, SKTypeface typeface, SKPoint at, float r, string letter)
    {
        using (var side = Gfx.Fill(Palette.SteelDark))
        {
            c.DrawCircle(at.X, at.Y + r * 0.22f, r, side);
        }
        using (var face = Gfx.Radial(new SKPoint(at.X - r * 0.35f, at.Y - r * 0.4f), r * 1.6f, SKColors.White, Palette.Steel))
        {
            c.DrawCircle(at.X, at.Y, r, face);
        }
        using var ink = Gfx.Fill(Palette.Ink);
        using var font = new SKFont(typeface, r * 1.25f) { Edging = SKFontEdging.Antialias };
        font.MeasureText(letter, out var bounds);
        c.DrawText(letter, at.X, at.Y - bounds.MidY, SKTextAlign.Center, font, ink);
    }

    /// <summary>Start (three short bars) or Back (two overlapping squares) on a small pill, scaled.</summary>
    private static void Pill(SKCanvas c, SKPoint at, float scale, bool start)
    {
        c.Save();
        c.Translate(at);
        c.Scale(scale);
        var r = new SKRect(-14, -8, 14, 8);
        using (var side = Gfx.Fill(Palette.SteelDark))
        {
            c.DrawRoundRect(new SKRoundRect(new SKRect(r.Left, r.Top + 2, r.Right, r.Bottom + 2), 8), side);
        }
        using (var face = Gfx.Linear(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), SKColors.White, Palette.Steel))
        {
            c.DrawRoundRect(new SKRoundRect(r, 8), face);
        }
        using var line = Gfx.Stroke(Palette.Ink, 1.6f);
        if (start)
        {
            for (int i = -1; i <= 1; i++)
            {
                c.DrawLine(-5, i * 3.2f, 5, i * 3.2f, line);
            }
        }
        else
        {
            c.DrawRect(new SKRect(-6, -4, 1, 2), line);
            c.DrawRect(new SKRect(-1, -1, 6, 5), line);
        }
        c.Restore();
    }
}
