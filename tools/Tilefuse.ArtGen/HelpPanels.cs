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

    /// <summary>The play screen in small: the top bar's buttons, a board, and the four action buttons below.</summary>
    public static void Buttons(SKCanvas c, Library lib)
    {
        const float BarH = 62;
        using (var bar = Gfx.Fill(Palette.Navy.WithAlpha(215)))
        {
            c.DrawRect(0, 0, W, BarH, bar);
            c.DrawRect(0, H - BarH - 14, W, BarH + 14, bar);
        }

        // the top bar: pause and the level's name at the left, the move count under the name;
        // undo, redo, hint, restart, sound and the view at the right
        Icon(c, lib, "Sprites/UI/Pause", 36, BarH / 2, 0.56f);
        (string Name, float X)[] right = [("Undo", 164), ("Redo", 220), ("Hint", 276), ("Restart", 332), ("SoundOn", 388), ("ViewWhole", 444)];
        foreach (var (name, x) in right)
        {
            Icon(c, lib, "Sprites/UI/" + name, x, BarH / 2, 0.56f);
        }
        using (var level = Gfx.Fill(Palette.PanelLight.WithAlpha(200)))
        {
            c.DrawRoundRect(new SKRoundRect(new SKRect(74, 16, 128, 30), 7), level);
        }
        using (var moves = Gfx.Fill(Palette.PanelLight.WithAlpha(140)))
        {
            c.DrawRoundRect(new SKRoundRect(new SKRect(74, 37, 112, 45), 4), moves);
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

    /// <summary>
    /// One thing on the keys picture: the room it takes, how it is drawn, and for a keycap whose
    /// name the game writes on it (the player's own key for an action, or a key whose name a
    /// language's keyboard prints otherwise), what it names.
    /// </summary>
    internal readonly record struct KeyPart(SKRect Bounds, Action<SKCanvas, Library, SKTypeface> Draw, string? Names = null);

    /// <summary>Where the game writes a key's name on the keys picture: the face of the cap, in the picture's pixels.</summary>
    internal readonly record struct KeySlot(string Names, SKRect Face);

    /// <summary>The file beside the keys picture that says where its caps are and what each names.</summary>
    public const string SlotsFile = "Sprites/Help/19keys.txt";

    private const float K = 40;

    /// <summary>
    /// Every key the game knows, each beside the button or move it stands for: walking on the
    /// left; the play buttons' keys in two columns and undo, redo and the hint in a third;
    /// pause, view, sound and full screen below them; the page keys at the bottom. The caps of
    /// the keys a player may change, and of those whose names differ by language, are drawn
    /// blank: the game writes on them the keys as the player has them, the way the player's
    /// keyboard prints them (<see cref="SlotsFile"/> says where).
    /// </summary>
    public static void Keys(SKCanvas c, Library lib)
    {
        using var typeface = ArtFont.Comfortaa();
        foreach (var part in KeyLayout(lib))
        {
            part.Draw(c, lib, typeface);
        }
    }

    /// <summary>The caps the game writes on: an action's name ("Fire") or a key's text ("key_escape"), and the cap's face.</summary>
    internal static List<KeySlot> Slots(Library lib) =>
        [.. KeyLayout(lib).Where(p => p.Names is not null).Select(p => new KeySlot(p.Names!, new SKRect(p.Bounds.Left, p.Bounds.Top, p.Bounds.Right, p.Bounds.Bottom - 4)))];

    /// <summary>The slots as the game reads them: a comment, then "names left top width height" a line.</summary>
    public static string SlotsText(Library lib)
    {
        var text = new System.Text.StringBuilder();
        text.Append("# The keycaps of Sprites/Help/19 that the game writes a key's name on, in the picture's pixels\n");
        text.Append("# from its top left: what the cap names (an action, or key_ and a key), left, top, width, height.\n");
        foreach (var slot in Slots(lib))
        {
            text.Append(System.FormattableString.Invariant($"{slot.Names} {slot.Face.Left:0} {slot.Face.Top:0} {slot.Face.Width:0} {slot.Face.Height:0}\n"));
        }

        return text.ToString();
    }

    /// <summary>Where everything on the keys picture goes, in drawing order.</summary>
    internal static List<KeyPart> KeyLayout(Library lib)
    {
        var parts = new List<KeyPart>();

        // walking: the arrow keys and the letters, with the character between them
        KeyCap(parts, new SKRect(74, 46, 74 + K, 46 + K), arrow: 0);
        KeyCap(parts, new SKRect(30, 90, 30 + K, 90 + K), arrow: 3);
        KeyCap(parts, new SKRect(74, 90, 74 + K, 90 + K), arrow: 2);
        KeyCap(parts, new SKRect(118, 90, 118 + K, 90 + K), arrow: 1);
        Slot(parts, new SKRect(74, 186, 74 + K, 186 + K), "Up");
        Slot(parts, new SKRect(30, 230, 30 + K, 230 + K), "Left");
        Slot(parts, new SKRect(74, 230, 74 + K, 230 + K), "Down");
        Slot(parts, new SKRect(118, 230, 118 + K, 230 + K), "Right");
        Picture(parts, lib, "Sprites/Pieces/PlayerDown", 94, 158, 0.32f);

        // three columns of a key and its button; the actions' buttons are drawn smaller
        float[] rows = [14, 64, 114, 164, 214];
        float[] cols = [184, 282, 380];
        Slot(parts, new SKRect(cols[0], rows[0], cols[0] + 76, rows[0] + K), "Fire");
        KeyCap(parts, new SKRect(cols[0] + 82, rows[0], cols[0] + 122, rows[0] + K), enter: true);
        Picture(parts, lib, "Sprites/UI/ActionFire", cols[0] + 156, rows[0] + K / 2, 0.23f);
        Pair(parts, lib, cols[0], rows[1], "Carry", "Sprites/UI/ActionCarry", 0.23f);
        Pair(parts, lib, cols[1], rows[1], "Drone", "Sprites/UI/ActionDrone", 0.23f);
        Pair(parts, lib, cols[0], rows[2], "Switch", "Sprites/UI/ActionSwitch", 0.23f);
        Pair(parts, lib, cols[1], rows[2], "Restart", "Sprites/UI/Restart", 0.44f);
        Pair(parts, lib, cols[2], rows[0], "Undo", "Sprites/UI/Undo", 0.44f);
        Slot(parts, new SKRect(cols[2], rows[1], cols[2] + K, rows[1] + K), "Redo");
        Part(parts, RoundBounds(lib, "Sprites/UI/Undo", cols[2] + 68, rows[1] + K / 2, 0.44f), (k, l, _) => HelpArt.Redo(k, l, cols[2] + 68, rows[1] + K / 2, 0.44f));
        Pair(parts, lib, cols[2], rows[2], "Hint", "Sprites/UI/Hint", 0.44f);

        const float Escape = 66;
        Slot(parts, new SKRect(cols[0], rows[3], cols[0] + Escape, rows[3] + K), "key_escape");
        Slot(parts, new SKRect(cols[0] + Escape + 6, rows[3], cols[0] + Escape + 46, rows[3] + K), "Pause");
        Picture(parts, lib, "Sprites/UI/Pause", cols[0] + Escape + 76, rows[3] + K / 2, 0.44f);
        Pair(parts, lib, cols[2], rows[3], "View", "Sprites/UI/ViewWhole", 0.44f);
        Pair(parts, lib, cols[0], rows[4], "Sound", "Sprites/UI/SoundOn", 0.44f);
        KeyCap(parts, new SKRect(300, rows[4], 346, rows[4] + K), "F11");
        Part(parts, new SKRect(362, rows[4] + K / 2 - 14, 390, rows[4] + K / 2 + 14), (k, _, _) => FullScreen(k, new SKPoint(376, rows[4] + K / 2)));
        KeyCap(parts, new SKRect(398, rows[4], 440, rows[4] + K), "Alt");
        KeyCap(parts, new SKRect(444, rows[4], 476, rows[4] + K), enter: true);

        // in the menus: the page keys, Home and End turn the pages; Tab moves the ring
        float y = 282;
        KeyCap(parts, new SKRect(30, y, 70, y + K), page: -1);
        KeyCap(parts, new SKRect(76, y, 116, y + K), page: 1);
        Picture(parts, lib, "Sprites/UI/ArrowRight", 140, y + K / 2, 0.38f);
        Slot(parts, new SKRect(170, y, 224, y + K), "key_home");
        Slot(parts, new SKRect(230, y, 284, y + K), "key_end");
        KeyCap(parts, new SKRect(300, y, 370, y + K), "Tab");
        var ring = new SKRect(390, y - 2, 460, y + K + 2);
        Part(parts, ring, (k, _, _) => Ring(k, ring));
        return parts;
    }

    private static void Part(List<KeyPart> parts, SKRect bounds, Action<SKCanvas, Library, SKTypeface> draw) => parts.Add(new KeyPart(bounds, draw));

    /// <summary>A keycap: its face and, below it, the side it stands on.</summary>
    private static void KeyCap(List<KeyPart> parts, SKRect r, string? label = null, int arrow = -1, bool enter = false, int page = 0) =>
        Part(parts, new SKRect(r.Left, r.Top, r.Right, r.Bottom + 4), (k, _, typeface) => Key(k, typeface, r, label, arrow, enter, page));

    /// <summary>A blank keycap the game writes a name on.</summary>
    private static void Slot(List<KeyPart> parts, SKRect r, string names) =>
        parts.Add(new KeyPart(new SKRect(r.Left, r.Top, r.Right, r.Bottom + 4), (k, _, typeface) => Key(k, typeface, r), names));

    private static void Picture(List<KeyPart> parts, Library lib, string name, float x, float y, float scale) =>
        Part(parts, RoundBounds(lib, name, x, y, scale), (k, l, _) => Icon(k, l, name, x, y, scale));

    /// <summary>The square round a picture's round button or piece, which fills about nine tenths of its frame.</summary>
    private static SKRect RoundBounds(Library lib, string name, float x, float y, float scale)
    {
        float r = lib.Get(name).Width * scale * 0.45f;
        return new SKRect(x - r, y - r, x + r, y + r);
    }

    private static void Pair(List<KeyPart> parts, Library lib, float x, float y, string action, string icon, float scale)
    {
        Slot(parts, new SKRect(x, y, x + K, y + K), action);
        Picture(parts, lib, icon, x + 68, y + K / 2, scale);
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

    /// <summary>
    /// Undo, the hint and par: the character back where it stood before its last step, the
    /// hint's arrow on the character, and a level button cleared at par wearing its star.
    /// </summary>
    public static void UndoHintPar(SKCanvas c, Library lib)
    {
        // undo: a step to the right taken back, the earlier place shown faint
        var undo = new HelpArt.Scene(c, lib, 64, 3, 2, 24, 70);
        undo.Floors("NNN", "NNN");
        undo.Piece("PlayerDown", 0, 1, alpha: 0.45f);
        undo.Piece("PlayerDown", 1, 1);
        HelpArt.Scene.DrawArrow(c, undo.At(1, 1) + new SKPoint(-6, -40), undo.At(0, 1) + new SKPoint(6, -40), 7, bend: 14);
        Icon(c, lib, "Sprites/UI/Undo", undo.At(1, 0).X, 40, 0.55f);

        // the hint: its arrow on the character, pointing the way a shortest clear goes on
        var hint = new HelpArt.Scene(c, lib, 64, 3, 2, 264, 70);
        hint.Floors("NNN", "NN2");
        hint.Piece("PlayerDown", 1, 1);
        var at = hint.At(1, 1);
        Gfx.Blit(c, lib.Get("Sprites/Overlay/HintArrow"), at.X + 40, at.Y, 0.45f, 0.5f, 0.5f, 1f, 90f);
        Icon(c, lib, "Sprites/UI/Hint", hint.At(1, 0).X, 40, 0.55f);

        // par: a cleared level's button, its star, and the moves against the par
        using var typeface = ArtFont.Comfortaa();
        float bx = W / 2f - 40, by = 278;
        Gfx.Blit(c, lib.Get("Sprites/UI/LevelButtonDone"), bx, by, 0.8f);
        using var font = new SKFont(typeface, 40) { Edging = SKFontEdging.Antialias };
        using var ink = Gfx.Fill(SKColors.White);
        c.DrawText("7", bx, by + 14, SKTextAlign.Center, font, ink);
        Gfx.Blit(c, lib.Get("Sprites/UI/Star"), bx + 40, by - 40, 0.9f);
        using var small = new SKFont(typeface, 34) { Edging = SKFontEdging.Antialias };
        using var shadow = Gfx.Fill(Palette.Ink.WithAlpha(160));
        c.DrawText("5 / 5", bx + 130, by + 14, SKTextAlign.Center, small, shadow);
        c.DrawText("5 / 5", bx + 128, by + 12, SKTextAlign.Center, small, ink);
    }
}
