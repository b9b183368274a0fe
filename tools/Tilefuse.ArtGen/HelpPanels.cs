using System.Reflection;
using SkiaSharp;

namespace Tilefuse.ArtGen;

/// <summary>
/// The two help pictures about the controls: the play screen in small with its buttons, and the
/// keys of the keyboard, each beside the button it presses.
/// </summary>
internal static class HelpPanels
{
    private const int W = HelpArt.W;
    private const int H = HelpArt.H;

    /// <summary>The play screen in small: the top bar's four buttons, a board, and the four action buttons below.</summary>
    public static void Buttons(SKCanvas c, Library lib)
    {
        const float BarH = 62;
        using (var bar = Gfx.Fill(Palette.Navy.WithAlpha(215)))
        {
            c.DrawRect(0, 0, W, BarH, bar);
            c.DrawRect(0, H - BarH - 14, W, BarH + 14, bar);
        }

        // the top bar: pause at the left; restart, sound and the view at the right
        Icon(c, lib, "Sprites/UI/Pause", 40, BarH / 2, 0.56f);
        Icon(c, lib, "Sprites/UI/Restart", 334, BarH / 2, 0.56f);
        Icon(c, lib, "Sprites/UI/SoundOn", 390, BarH / 2, 0.56f);
        Icon(c, lib, "Sprites/UI/ViewWhole", 446, BarH / 2, 0.56f);
        using (var level = Gfx.Fill(Palette.PanelLight.WithAlpha(200)))
        {
            c.DrawRoundRect(new SKRoundRect(new SKRect(80, 24, 190, 38), 7), level);
        }

        // the board, the character on a bomb on a rail, a drone and a switch beside it
        var s = new HelpArt.Scene(c, lib, 56, 5, 2, W / 2f - 140, 98);
        s.Floors("NNNNN", "N12NN");
        s.Piece("SwitchBase", 4, 0);
        s.Piece("SwitchLever", 4, 0, rot: 45f);
        s.Piece("BubbleBody", 0, 1);
        s.Piece("SmallBomb", 1, 1);
        s.Piece("PlayerDown", 1, 1);

        // the four action buttons, each with a ring: they show only when they can be used
        (string Name, float X)[] actions = [("ActionFire", 96), ("ActionCarry", 192), ("ActionDrone", 288), ("ActionSwitch", 384)];
        foreach (var (name, x) in actions)
        {
            float y = H - BarH / 2 - 10;
            using var ring = Gfx.Stroke(SKColors.White.WithAlpha(170), 3f);
            c.DrawCircle(x, y, 36, ring);
            Icon(c, lib, "Sprites/UI/" + name, x, y, 0.3f);
        }
    }

    /// <summary>The names a keyboard prints on the keys the picture shows.</summary>
    internal sealed record KeyNames(string Up, string Left, string Down, string Right, string Escape, string Home, string End);

    /// <summary>The keys as a QWERTY (or QWERTZ) keyboard names them.</summary>
    internal static readonly KeyNames Qwerty = new("W", "A", "S", "D", "Esc", "Home", "End");

    /// <summary>The same keys on a French AZERTY keyboard: W A S D stand where Z Q S D are printed.</summary>
    internal static readonly KeyNames Azerty = new("Z", "Q", "S", "D", "Échap", "Début", "Fin");

    /// <summary>
    /// Every key the game knows, each beside the button or move it stands for: walking on the
    /// left, the play buttons' keys, pause, view, sound and full screen on the right, the page
    /// keys at the bottom.
    /// </summary>
    public static void Keys(SKCanvas c, Library lib, KeyNames names)
    {
        using var typeface = LoadFont();

        // walking: the arrow keys and the letters, with the character between them
        const float K = 40;
        Key(c, typeface, new SKRect(74, 46, 74 + K, 46 + K), arrow: 0);
        Key(c, typeface, new SKRect(30, 90, 30 + K, 90 + K), arrow: 3);
        Key(c, typeface, new SKRect(74, 90, 74 + K, 90 + K), arrow: 2);
        Key(c, typeface, new SKRect(118, 90, 118 + K, 90 + K), arrow: 1);
        Key(c, typeface, new SKRect(74, 186, 74 + K, 186 + K), names.Up);
        Key(c, typeface, new SKRect(30, 230, 30 + K, 230 + K), names.Left);
        Key(c, typeface, new SKRect(74, 230, 74 + K, 230 + K), names.Down);
        Key(c, typeface, new SKRect(118, 230, 118 + K, 230 + K), names.Right);
        Gfx.Blit(c, lib.Get("Sprites/Pieces/PlayerDown"), 94, 158, 0.32f);

        // the play buttons' keys, two to a row, and the top bar's
        float[] rows = [14, 64, 114, 164, 214];
        Key(c, typeface, new SKRect(190, rows[0], 266, rows[0] + K), "");
        Key(c, typeface, new SKRect(272, rows[0], 312, rows[0] + K), enter: true);
        Icon(c, lib, "Sprites/UI/ActionFire", 346, rows[0] + K / 2, 0.23f);
        Pair(c, typeface, lib, 190, rows[1], "C", "Sprites/UI/ActionCarry", 0.23f);
        Pair(c, typeface, lib, 330, rows[1], "F", "Sprites/UI/ActionDrone", 0.23f);
        Pair(c, typeface, lib, 190, rows[2], "E", "Sprites/UI/ActionSwitch", 0.23f);
        Pair(c, typeface, lib, 330, rows[2], "R", "Sprites/UI/Restart", 0.44f);
        Key(c, typeface, new SKRect(190, rows[3], 190 + (names.Escape.Length > 3 ? 66 : 52), rows[3] + K), names.Escape);
        Key(c, typeface, new SKRect(190 + (names.Escape.Length > 3 ? 72 : 58), rows[3], 230 + (names.Escape.Length > 3 ? 72 : 58), rows[3] + K), "P");
        Icon(c, lib, "Sprites/UI/Pause", 190 + (names.Escape.Length > 3 ? 142 : 128), rows[3] + K / 2, 0.44f);
        Pair(c, typeface, lib, 374, rows[3], "V", "Sprites/UI/ViewWhole", 0.44f);
        Pair(c, typeface, lib, 190, rows[4], "M", "Sprites/UI/SoundOn", 0.44f);
        Key(c, typeface, new SKRect(300, rows[4], 346, rows[4] + K), "F11");
        FullScreen(c, new SKPoint(376, rows[4] + K / 2));
        Key(c, typeface, new SKRect(398, rows[4], 440, rows[4] + K), "Alt");
        Key(c, typeface, new SKRect(444, rows[4], 476, rows[4] + K), enter: true);

        // in the menus: the page keys, Home and End turn the pages; Tab moves the ring
        float y = 282;
        Key(c, typeface, new SKRect(30, y, 70, y + K), page: -1);
        Key(c, typeface, new SKRect(76, y, 116, y + K), page: 1);
        Icon(c, lib, "Sprites/UI/ArrowRight", 140, y + K / 2, 0.38f);
        Key(c, typeface, new SKRect(170, y, 224, y + K), names.Home);
        Key(c, typeface, new SKRect(230, y, 284, y + K), names.End);
        Key(c, typeface, new SKRect(300, y, 370, y + K), "Tab");
        Ring(c, new SKRect(390, y - 2, 460, y + K + 2));
    }

    private static void Pair(SKCanvas c, SKTypeface typeface, Library lib, float x, float y, string letter, string icon, float scale)
    {
        Key(c, typeface, new SKRect(x, y, x + 40, y + 40), letter);
        Icon(c, lib, icon, x + 68, y + 20, scale);
    }

    // Four corners pointing out: the whole screen.
    private static void FullScreen(SKCanvas c, SKPoint at)
    {
        using var line = Gfx.Stroke(SKColors.White, 3.5f);
        foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            using var corner = new SKPath();
            corner.MoveTo(at.X + sx * 12, at.Y + sy * 4);
            corner.LineTo(at.X + sx * 12, at.Y + sy * 12);
            corner.LineTo(at.X + sx * 4, at.Y + sy * 12);
            c.DrawPath(corner, line);
        }
    }

    // The focus ring the keys move over the menus' buttons, round a small button.
    private static void Ring(SKCanvas c, SKRect r)
    {
        using (var face = Gfx.Fill(Palette.Teal))
        {
            c.DrawRoundRect(new SKRoundRect(new SKRect(r.Left + 8, r.Top + 8, r.Right - 8, r.Bottom - 8), 12), face);
        }
        using var ring = Gfx.Stroke(Palette.Spark, 4f);
        c.DrawRoundRect(new SKRoundRect(r, 18), ring);
    }

    private static void Icon(SKCanvas c, Library lib, string name, float x, float y, float scale) =>
        Gfx.Blit(c, lib.Get(name), x, y, scale);

    /// <summary>
    /// A keycap: a light face on a darker base, with a letter, an arrow (0 up, 1 right, 2 down,
    /// 3 left), the return sign or a page sign (an arrow to a bar; -1 up, +1 down).
    /// </summary>
    private static void Key(SKCanvas c, SKTypeface typeface, SKRect r, string? label = null, int arrow = -1, bool enter = false, int page = 0)
    {
        using (var shadow = Gfx.Fill(SKColors.Black.WithAlpha(90)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
            c.DrawRoundRect(new SKRoundRect(new SKRect(r.Left, r.Top + 6, r.Right, r.Bottom + 6), 8), shadow);
        }
        using (var side = Gfx.Fill(Palette.SteelDark))
        {
            c.DrawRoundRect(new SKRoundRect(new SKRect(r.Left, r.Top + 4, r.Right, r.Bottom + 4), 8), side);
        }
        using (var face = Gfx.Linear(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), SKColors.White, Palette.Steel))
        {
            c.DrawRoundRect(new SKRoundRect(r, 8), face);
        }
        using (var edge = Gfx.Stroke(Palette.SteelDark, 2f))
        {
            c.DrawRoundRect(new SKRoundRect(r, 8), edge);
        }

        var mid = new SKPoint(r.MidX, r.MidY);
        using var ink = Gfx.Fill(Palette.Ink);
        using var line = Gfx.Stroke(Palette.Ink, 3.5f);
        if (!string.IsNullOrEmpty(label))
        {
            using var font = new SKFont(typeface, label.Length > 3 ? 14 : label.Length > 1 ? 16 : 22) { Edging = SKFontEdging.Antialias };
            font.MeasureText(label, out var bounds);
            c.DrawText(label, mid.X, mid.Y - bounds.MidY, SKTextAlign.Center, font, ink);
        }
        else if (arrow >= 0)
        {
            float deg = arrow * 90f;
            c.Save();
            c.Translate(mid);
            c.RotateDegrees(deg);
            using var head = Gfx.Poly(new SKPoint(0, -12), new SKPoint(10, 2), new SKPoint(-10, 2));
            c.DrawPath(head, ink);
            c.DrawLine(0, 0, 0, 11, line);
            c.Restore();
        }
        else if (enter)
        {
            using var path = new SKPath();
            path.MoveTo(mid.X + 10, mid.Y - 11);
            path.LineTo(mid.X + 10, mid.Y + 3);
            path.LineTo(mid.X - 6, mid.Y + 3);
            c.DrawPath(path, line);
            using var head = Gfx.Poly(new SKPoint(mid.X - 14, mid.Y + 3), new SKPoint(mid.X - 5, mid.Y - 5), new SKPoint(mid.X - 5, mid.Y + 11));
            c.DrawPath(head, ink);
        }
        else if (page != 0)
        {
            // an arrow pointing at a bar: to the top or the bottom of the page
            float d = page;
            c.DrawLine(mid.X - 10, mid.Y + d * 12, mid.X + 10, mid.Y + d * 12, line);
            using var head = Gfx.Poly(new SKPoint(mid.X, mid.Y + d * 7), new SKPoint(mid.X + 9, mid.Y - d * 3), new SKPoint(mid.X - 9, mid.Y - d * 3));
            c.DrawPath(head, ink);
            c.DrawLine(mid.X, mid.Y, mid.X, mid.Y - d * 12, line);
        }
    }

    private static SKTypeface LoadFont()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Tilefuse.ArtGen.Comfortaa-Bold.ttf")
            ?? throw new InvalidOperationException("The Comfortaa font is missing from the generator.");
        using var data = SKData.Create(stream);
        return SKTypeface.FromData(data) ?? throw new InvalidOperationException("The Comfortaa font could not be read.");
    }
}
