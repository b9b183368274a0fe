using SkiaSharp;

namespace Tilefuse.ArtGen;

/// <summary>
/// The help picture of the gamepad: a pad of our own drawing at the top, and below it each of its
/// buttons beside the button or move it stands for, as the keys picture shows the keyboard.
/// </summary>
internal static class PadArt
{
    // where the pad's parts sit in the drawing of the pad, before it is scaled onto the page
    private static readonly SKPoint Dpad = new(148, 96);
    private static readonly SKPoint LeftStick = new(196, 150);
    private static readonly SKPoint RightStick = new(284, 150);
    private static readonly SKPoint Faces = new(332, 96);
    private static readonly SKPoint BackButton = new(212, 78);
    private static readonly SKPoint StartButton = new(268, 78);
    private const float FaceSpread = 25;
    private const float FaceRadius = 13;

    // the shoulder buttons and the triggers behind them, on the pad's left and right top
    private static readonly SKRect LeftBumper = new(76, 18, 166, 46);
    private static readonly SKRect LeftTrigger = new(98, -2, 148, 34);
    private const float ShoulderTilt = 10f;

    // the pad is drawn at this size, its middle on the page's, so the rows below have room
    private const float PadScale = 0.8f;
    private const float PadTop = 10f;

    public static void Page(SKCanvas c, Library lib)
    {
        using var typeface = ArtFont.Comfortaa();
        c.Save();
        c.Translate(HelpArt.W / 2f, PadTop);
        c.Scale(PadScale);
        c.Translate(-HelpArt.W / 2f, 0);
        Pad(c, typeface);
        c.Restore();

        // the shoulders undo and redo, the right trigger asks for a hint
        const float ShoulderRow = 200;
        var bumper = new SKSize(58, 28);
        var trigger = new SKSize(38, 42);
        Shoulder(c, typeface, new SKPoint(50, ShoulderRow), bumper, "LB", trigger: false, lit: true);
        Gfx.Blit(c, lib.Get("Sprites/UI/Undo"), 112, ShoulderRow, 0.5f);
        Shoulder(c, typeface, new SKPoint(210, ShoulderRow), bumper, "RB", trigger: false, lit: true);
        HelpArt.Redo(c, lib, 272, ShoulderRow, 0.5f);
        Shoulder(c, typeface, new SKPoint(370, ShoulderRow), trigger, "RT", trigger: true, lit: true);
        Gfx.Blit(c, lib.Get("Sprites/UI/Hint"), 432, ShoulderRow, 0.5f);

        // the four face buttons and the actions they take
        const float FaceRow = 256;
        (string Letter, string Icon)[] faces = [("A", "ActionFire"), ("X", "ActionCarry"), ("Y", "ActionDrone"), ("B", "ActionSwitch")];
        for (int i = 0; i < faces.Length; i++)
        {
            float x = 30 + i * 114;
            FaceButton(c, typeface, new SKPoint(x + 20, FaceRow), 19, faces[i].Letter);
            Gfx.Blit(c, lib.Get("Sprites/UI/" + faces[i].Icon), x + 70, FaceRow, 0.26f);
        }

        // the d-pad and the stick walk; Start pauses; Back restarts
        const float WalkRow = 318;
        DpadCross(c, new SKPoint(50, WalkRow), 15);
        Stick(c, new SKPoint(104, WalkRow), 19, lit: true);
        Gfx.Blit(c, lib.Get("Sprites/Pieces/PlayerDown"), 170, WalkRow - 6, 0.3f);
        using (var arrow = Gfx.Fill(Palette.PanelLight))
        {
            for (int way = 0; way < 4; way++)
            {
                c.Save();
                c.Translate(170, WalkRow);
                c.RotateDegrees(way * 90);
                using var head = Gfx.Poly(new SKPoint(0, -33), new SKPoint(7, -24), new SKPoint(-7, -24));
                c.DrawPath(head, arrow);
                c.Restore();
            }
        }

        Pill(c, new SKPoint(262, WalkRow), 1.5f, start: true);
        Gfx.Blit(c, lib.Get("Sprites/UI/Pause"), 314, WalkRow, 0.5f);
        Pill(c, new SKPoint(376, WalkRow), 1.5f, start: false);
        Gfx.Blit(c, lib.Get("Sprites/UI/Restart"), 428, WalkRow, 0.5f);
    }

    /// <summary>
    /// The whole pad: the triggers and shoulder buttons peeping over its top, a body with two
    /// grips, the d-pad, two sticks, four face buttons, Back and Start.
    /// </summary>
    private static void Pad(SKCanvas c, SKTypeface typeface)
    {
        // behind the body: the triggers furthest back, the shoulder buttons before them; the left
        // trigger does nothing in the game, so it is dimmed as the right stick is
        var rightTrigger = Mirrored(LeftTrigger);
        var rightBumper = Mirrored(LeftBumper);
        Shoulder(c, typeface, new SKPoint(LeftTrigger.MidX, LeftTrigger.MidY), LeftTrigger.Size, null, trigger: true, lit: false, -ShoulderTilt);
        Shoulder(c, typeface, new SKPoint(rightTrigger.MidX, rightTrigger.MidY), rightTrigger.Size, null, trigger: true, lit: true, ShoulderTilt);
        Shoulder(c, typeface, new SKPoint(LeftBumper.MidX, LeftBumper.MidY), LeftBumper.Size, null, trigger: false, lit: true, -ShoulderTilt);
        Shoulder(c, typeface, new SKPoint(rightBumper.MidX, rightBumper.MidY), rightBumper.Size, null, trigger: false, lit: true, ShoulderTilt);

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

        Gfx.DropShadow(c, body, 90, 5f, 0, 7);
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

    private static SKRect Mirrored(SKRect r) => new(HelpArt.W - r.Right, r.Top, HelpArt.W - r.Left, r.Bottom);

    /// <summary>
    /// A shoulder button (a wide bar) or a trigger (taller, rounder on top), seen from the front,
    /// with its name on it if one is given; an unused one is dimmed.
    /// </summary>
    private static void Shoulder(SKCanvas c, SKTypeface typeface, SKPoint at, SKSize size, string? label, bool trigger, bool lit, float tilt = 0f)
    {
        c.Save();
        c.Translate(at);
        c.RotateDegrees(tilt);
        var r = new SKRect(-size.Width / 2, -size.Height / 2, size.Width / 2, size.Height / 2);
        using var shape = new SKPath();
        if (trigger)
        {
            // round on top, flatter where it goes into the pad
            shape.AddRoundRect(new SKRoundRect(r, size.Width * 0.36f, size.Height * 0.26f));
        }
        else
        {
            shape.AddRoundRect(new SKRoundRect(r, size.Height * 0.46f));
        }
        var light = lit ? SKColors.White : Palette.SteelDark;
        var mid = lit ? Palette.Steel : Gfx.Darken(Palette.SteelDark, 0.2f);
        using (var side = Gfx.Fill(lit ? Palette.SteelDark : Gfx.Darken(Palette.SteelDark, 0.4f)))
        {
            c.Save();
            c.Translate(0, 3);
            c.DrawPath(shape, side);
            c.Restore();
        }
        using (var face = Gfx.Linear(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), light, mid))
        {
            c.DrawPath(shape, face);
        }
        using (var edge = Gfx.Stroke(Gfx.Darken(Palette.SteelDark, 0.3f), 2f))
        {
            c.DrawPath(shape, edge);
        }
        if (label is not null)
        {
            using var ink = Gfx.Fill(Palette.Ink);
            using var font = new SKFont(typeface, 15) { Edging = SKFontEdging.Antialias };
            font.MeasureText(label, out var bounds);
            c.DrawText(label, 0, -bounds.MidY, SKTextAlign.Center, font, ink);
        }
        c.Restore();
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
