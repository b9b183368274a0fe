/*
 * Paints the interface's bitmaps with SkiaSharp: round action and icon buttons, level buttons, a
 * panel, a bar fill, small marks and the application icon. Each public method hands Gfx.Draw a
 * pixel size and a drawing callback, and keeps no state between calls. For a round button,
 * RoundButton paints the disc and returns its centre, the caller moves the canvas there, and Glyph
 * runs a symbol routine twice, first as a blurred shadow and then in white. Symbol routines
 * therefore draw around (0, 0) with the paints they are handed. Layers go from back to front, so
 * reordering the draw calls changes what covers what.
 */
using SkiaSharp;

namespace Tilefuse.ArtGen;

/// <summary>
/// Selects both the button colours and the symbol in UiArt.Action. Switch has no case of its own
/// there and is served by the default arms, so a new member would also get the amber button with
/// the lever until it has its own cases.
/// </summary>
internal enum ActionIcon
{
    Fire,
    Carry,
    Drone,
    Switch,
}

/// <summary>
/// Selects the symbol in UiArt.IconGlyph; the button colours are the same for each value. Back is
/// drawn by the default case, so a member added without a case would show the U-turn arrow.
/// </summary>
internal enum UiGlyph
{
    Pause,
    Restart,
    SoundOn,
    SoundOff,
    ViewWhole,
    ViewFollow,
    ArrowLeft,
    ArrowRight,
    Back,
    Undo,
    Redo,
    Hint,
}

/// <summary>Buttons, icons and backgrounds of the interface; all on transparent backgrounds.</summary>
internal static class UiArt
{
    // ---------------------------------------------------------------- round buttons

    /// <summary>A round, slightly raised button; returns the centre and radius of its face.</summary>
    private static (float X, float Y, float R) RoundButton(SKCanvas c, int size, SKColor light, SKColor mid, SKColor dark, ButtonLook state = ButtonLook.Normal)
    {
        // The measures scale with size. For 200 pixels the depth is 7, the radius 86.5 and the
        // centre (100, 95.8), which lies above the middle to leave room for the side and the
        // shadow below.
        float depth = size * 0.035f;
        float r = size * 0.45f - depth * 0.5f;
        float cx = size / 2f, cy = size / 2f - depth * 0.6f;
        (light, mid, dark) = ShellArt.Shade(light, mid, dark, state);
        // The face drops by 0.8 of the depth and 0.2 of it stays visible, so the side's lower edge
        // does not move. At size 200 that edge is 95.8 + 7 + 86.5 = 189.3 normally and 101.4 + 1.4
        // + 86.5 = 189.3 when pressed. Change the two factors together, keeping their sum at 1.
        if (state == ButtonLook.Pressed)
        {
            // sunk onto its side
            cy += depth * 0.8f;
            depth *= 0.2f;
        }
        // The shadow, the side and the face are discs of the same radius, each drawn higher than
        // the last, so only a crescent of the lower ones shows beneath the face.
        using (var sh = Gfx.Fill(SKColors.Black.WithAlpha(80)))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.02f);
            c.DrawCircle(cx, cy + depth * 1.6f, r, sh);
        }
        using (var side = Gfx.Fill(Gfx.Darken(dark, 0.25f)))
        {
            c.DrawCircle(cx, cy + depth, r, side);
        }
        using (var face = Gfx.Linear(new SKPoint(cx, cy - r), new SKPoint(cx, cy + r), [light, mid, dark], [0f, 0.5f, 1f]))
        {
            c.DrawCircle(cx, cy, r, face);
        }
        // Hover doubles the width of the inner rim and raises its alpha from 120 to 230, on top of
        // whatever Shade did to the three face colours.
        using (var rim = Gfx.Stroke(SKColors.White.WithAlpha(state == ButtonLook.Hover ? (byte)230 : (byte)120), size * (state == ButtonLook.Hover ? 0.03f : 0.015f)))
        {
            c.DrawCircle(cx, cy, r - size * 0.03f, rim);
        }
        using (var edge = Gfx.Stroke(Gfx.Darken(dark, 0.45f), size * 0.018f))
        {
            c.DrawCircle(cx, cy, r, edge);
        }
        // gloss on the upper half
        c.Save();
        using (var clip = new SKPath())
        {
            clip.AddCircle(cx, cy, r * 0.93f);
            c.ClipPath(clip, antialias: true);
        }
        // The gloss fades to nothing at the centre line. The oval is clipped to 93 percent of the
        // radius so that it stays off the dark edge.
        using (var gloss = Gfx.Linear(new SKPoint(cx, cy - r), new SKPoint(cx, cy), SKColors.White.WithAlpha(80), SKColors.White.WithAlpha(0)))
        {
            c.DrawOval(cx, cy - r * 0.45f, r * 0.8f, r * 0.5f, gloss);
        }
        // Drops the gloss clip. Without this the caller's symbol would be cut to the same circle.
        c.Restore();
        // The centre already includes the pressed offset, so a symbol placed by it sinks along
        // with the face.
        return (cx, cy, r);
    }

    /// <summary>Draws a white glyph with a soft dark drop below it, so it reads on any button colour.</summary>
    private static void Glyph(SKCanvas c, float unit, Action<SKCanvas, SKPaint, SKPaint> draw)
    {
        // Each pass has its own pair of paints, so a routine may change stroke width or cap freely
        // without the change reaching the other pass. The unit sets only the shadow's softness and
        // drop: 2 gives a blur of 1.2 and a drop of 2.4, and it does not scale the symbol.
        using var shadowFill = Gfx.Fill(SKColors.Black.WithAlpha(70));
        using var shadowStroke = Gfx.Stroke(SKColors.Black.WithAlpha(70), 1f);
        shadowFill.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, unit * 0.6f);
        shadowStroke.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, unit * 0.6f);
        c.Save();
        c.Translate(0, unit * 1.2f);
        // Runs under the shifted canvas, so a routine that saves or transforms the canvas must
        // restore it before returning; an unmatched Save would make the Restore below pop the
        // wrong state and leave the white pass shifted too.
        draw(c, shadowFill, shadowStroke);
        c.Restore();
        using var fill = Gfx.Fill(SKColors.White);
        using var stroke = Gfx.Stroke(SKColors.White, 1f);
        draw(c, fill, stroke);
    }

    /// <summary>
    /// Draws a 200 by 200 action button, with the disc first and the white symbol on top.
    /// </summary>
    public static SKBitmap Action(ActionIcon icon, ButtonLook state = ButtonLook.Normal) => Gfx.Draw(200, 200, c =>
    {
        var (light, mid, dark) = icon switch
        {
            ActionIcon.Fire => (Palette.CoralLight, Palette.Coral, Palette.CoralDark),
            ActionIcon.Carry => (Palette.TealLight, Palette.Teal, Palette.TealDark),
            ActionIcon.Drone => (Gfx.Hex(0xB9A2F0), Gfx.Hex(0x7D5FD0), Gfx.Hex(0x4A3294)),
            _ => (Gfx.Hex(0xF7CF6E), Gfx.Hex(0xE0A526), Gfx.Hex(0x9C6C0E)),
        };
        // RoundButton shades its own copies of the colours, so the mid passed on to the symbols
        // below is the unshaded one and their inner details keep the same colour in each button
        // state.
        var (cx, cy, _) = RoundButton(c, 200, light, mid, dark, state);
        c.Save();
        c.Translate(cx, cy);
        switch (icon)
        {
            case ActionIcon.Fire:
                // The flame is made of filled shapes only, so the stroke paint goes unused here.
                Glyph(c, 2f, (k, fill, _) => FlameGlyph(k, fill, mid));
                break;
            case ActionIcon.Carry:
                Glyph(c, 2f, (k, fill, stroke) => MagnetGlyph(k, fill, stroke, mid));
                break;
            case ActionIcon.Drone:
                Glyph(c, 2f, (k, fill, stroke) => RemoteGlyph(k, fill, stroke, mid));
                break;
            default:
                Glyph(c, 2f, (k, fill, stroke) => LeverGlyph(k, fill, stroke));
                break;
        }
        c.Restore();
    });

    /// <summary>
    /// <see cref="Glyph"/> draws each glyph twice, first with black shadow paints and then in white;
    /// coloured inner details belong only to the second pass.
    /// </summary>
    private static bool IsShadow(SKPaint p) => p.Color.Red == 0;

    /// <summary>
    /// The outline is a closed curve from the tip at (0, -52) round to the tip again, reaching down
    /// to y = 50. The second, smaller flame is laid over it in the white pass.
    /// </summary>
    private static void FlameGlyph(SKCanvas c, SKPaint fill, SKColor inner)
    {
        using var flame = new SKPath();
        flame.MoveTo(0, -52);
        flame.CubicTo(14, -30, 40, -14, 36, 16);
        flame.CubicTo(33, 40, 16, 50, 0, 50);
        flame.CubicTo(-18, 50, -36, 38, -36, 14);
        flame.CubicTo(-36, -4, -24, -14, -20, -30);
        flame.CubicTo(-10, -18, -8, -10, -6, -4);
        flame.CubicTo(-2, -20, 2, -36, 0, -52);
        flame.Close();
        c.DrawPath(flame, fill);
        // In the shadow pass the silhouette is enough; a coloured core would otherwise be painted
        // into the shadow.
        if (IsShadow(fill))
        {
            return;
        }
        using var core = new SKPath();
        core.MoveTo(2, -6);
        core.CubicTo(10, 8, 20, 16, 18, 30);
        core.CubicTo(16, 42, 8, 44, 0, 44);
        core.CubicTo(-10, 44, -18, 38, -18, 28);
        core.CubicTo(-18, 18, -10, 12, -8, 4);
        core.CubicTo(-4, 10, -2, 14, 0, 16);
        core.CubicTo(2, 8, 4, 2, 2, -6);
        core.Close();
        // The gradient runs over the core's own height, from y = -6 to y = 44, and ends in the
        // button's mid colour, so the foot of the core looks like a hole through the white flame.
        using var p = Gfx.Linear(new SKPoint(0, -6), new SKPoint(0, 44), Palette.Spark, inner);
        c.DrawPath(core, p);
    }

    private static void MagnetGlyph(SKCanvas c, SKPaint fill, SKPaint stroke, SKColor mid)
    {
        // horseshoe magnet pointing down with beam lines below it
        stroke.StrokeWidth = 20;
        // Flat caps end the legs exactly at y = 6, where the tips cover them. Width and cap are
        // set before the path is drawn and changed again for the beam lines, so the order of these
        // assignments matters.
        stroke.StrokeCap = SKStrokeCap.Butt;
        using var u = new SKPath();
        u.MoveTo(-26, 6);
        u.LineTo(-26, -16);
        // The oval has its centre at (0, -16) and radius 26, so 180 degrees is the top of the left
        // leg and a sweep of 180 passes over (0, -42) to the right leg at (26, -16). With false
        // the arc continues the path instead of starting a new contour.
        u.ArcTo(new SKRect(-26, -42, 26, 10), 180, 180, false);
        u.LineTo(26, 6);
        c.DrawPath(u, stroke);
        if (!IsShadow(fill))
        {
            using var tips = Gfx.Fill(Gfx.Darken(mid, 0.35f));
            // The legs are 20 wide and centred on x = -26 and 26, so they span 16 to 36 on either
            // side. The tips use the same x range and reach 4 units past the leg ends.
            c.DrawRect(new SKRect(-36, -2, -16, 10), tips);
            c.DrawRect(new SKRect(16, -2, 36, 10), tips);
        }
        stroke.StrokeWidth = 6;
        stroke.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(-26, 22, -32, 42, stroke);
        c.DrawLine(0, 22, 0, 48, stroke);
        c.DrawLine(26, 22, 32, 42, stroke);
    }

    private static void RemoteGlyph(SKCanvas c, SKPaint fill, SKPaint stroke, SKColor mid)
    {
        // a hand-held remote with a direction pad, its antenna sending signal arcs
        var body = new SKRoundRect(new SKRect(-24, -14, 24, 54), 11);
        c.DrawRoundRect(body, fill);
        stroke.StrokeWidth = 6;
        c.DrawLine(12, -14, 12, -38, stroke);
        c.DrawCircle(12, -40, 5.5f, fill);
        stroke.StrokeWidth = 5;
        // Both arcs share the centre (12, -40), where the antenna's ball sits, with radii 14 and
        // 26. Starting at -150 and sweeping 120 ends at -30, which is symmetrical about straight
        // up because angles grow clockwise from the right.
        c.DrawArc(new SKRect(-2, -54, 26, -26), -150, 120, false, stroke);
        c.DrawArc(new SKRect(-14, -66, 38, -14), -150, 120, false, stroke);
        if (!IsShadow(fill))
        {
            using var pad = Gfx.Fill(Gfx.Darken(mid, 0.25f));
            // Two bars crossing at (-6, 10) make the direction pad; the circles and the lower bar
            // are the other controls. They are dark details on the white body, so the shadow pass
            // leaves them out.
            c.DrawRoundRect(new SKRoundRect(new SKRect(-16, 6, 4, 14), 2), pad);
            c.DrawRoundRect(new SKRoundRect(new SKRect(-10, 0, -2, 20), 2), pad);
            c.DrawCircle(13, 6, 4.5f, pad);
            c.DrawCircle(13, 19, 4.5f, pad);
            c.DrawRoundRect(new SKRoundRect(new SKRect(-12, 34, 12, 40), 3), pad);
        }
    }

    /// <summary>
    /// Has no coloured inner details, so it needs neither the button colour nor a check for the
    /// shadow pass.
    /// </summary>
    private static void LeverGlyph(SKCanvas c, SKPaint fill, SKPaint stroke)
    {
        // base, tilted lever with a ball, and a curved arrow showing the throw
        c.DrawRoundRect(new SKRoundRect(new SKRect(-38, 28, 38, 44), 6), fill);
        c.DrawCircle(0, 28, 10, fill);
        stroke.StrokeWidth = 10;
        c.DrawLine(0, 28, 24, -22, stroke);
        c.DrawCircle(26, -26, 13, fill);
        stroke.StrokeWidth = 6;
        // The arc has its centre at (-4, 10) and radius 40 and runs clockwise from 200 to 250
        // degrees, ending near (-18, -28). The arrowhead below is placed by hand at that end, so
        // moving the arc means moving the three points too.
        c.DrawArc(new SKRect(-44, -30, 36, 50), 200, 50, false, stroke);
        using var head = Gfx.Poly(new SKPoint(-14, -36), new SKPoint(-2, -26), new SKPoint(-16, -20));
        c.DrawPath(head, fill);
    }

    /// <summary>
    /// Draws a 96 by 96 teal button with one symbol. The unit of 1.1 gives the smaller button a
    /// smaller drop and blur than the action buttons have.
    /// </summary>
    public static SKBitmap Icon(UiGlyph glyph, ButtonLook state = ButtonLook.Normal) => Gfx.Draw(96, 96, c =>
    {
        var (cx, cy, _) = RoundButton(c, 96, Palette.TealLight, Palette.Teal, Palette.TealDark, state);
        c.Save();
        c.Translate(cx, cy);
        Glyph(c, 1.1f, (k, fill, stroke) => IconGlyph(k, glyph, fill, stroke));
        c.Restore();
    });

    private static void IconGlyph(SKCanvas c, UiGlyph glyph, SKPaint fill, SKPaint stroke)
    {
        // Restart draws with this width; the other cases that stroke set their own.
        stroke.StrokeWidth = 6;
        switch (glyph)
        {
            case UiGlyph.Pause:
                c.DrawRoundRect(new SKRoundRect(new SKRect(-14, -17, -4, 17), 3), fill);
                c.DrawRoundRect(new SKRoundRect(new SKRect(4, -17, 14, 17), 3), fill);
                break;
            case UiGlyph.Restart:
                {
                    // a circle arrow turning anticlockwise, its head at the upper right
                    const float R = 16f, Start = -40f;
                    // The sweep of 265 from -40 ends at 225 degrees, leaving a gap of 95 degrees
                    // across the top for the arrowhead.
                    c.DrawArc(new SKRect(-R, -R, R, R), Start, 265, false, stroke);
                    static SKPoint At(float deg, float radius) => new(radius * MathF.Cos(deg * MathF.PI / 180f), radius * MathF.Sin(deg * MathF.PI / 180f));
                    // The base lies across the ring at -40 degrees, from radius 6 to 26, and the
                    // tip is 38 degrees further anticlockwise on the ring itself, so the head
                    // points into the gap.
                    using var head = Gfx.Poly(At(Start, R - 10), At(Start, R + 10), At(Start - 38, R));
                    c.DrawPath(head, fill);
                    break;
                }
            case UiGlyph.SoundOn:
            case UiGlyph.SoundOff:
                {
                    using var speaker = Gfx.Poly(new SKPoint(-20, -7), new SKPoint(-11, -7), new SKPoint(1, -18), new SKPoint(1, 18), new SKPoint(-11, 7), new SKPoint(-20, 7));
                    stroke.StrokeWidth = 3;
                    c.DrawPath(speaker, fill);
                    // Stroking the filled outline as well thickens the speaker by 1.5 units all
                    // round and softens its corners if the paint joins them round; the width is
                    // then raised for the waves or the cross.
                    c.DrawPath(speaker, stroke);
                    stroke.StrokeWidth = 4.5f;
                    if (glyph == UiGlyph.SoundOn)
                    {
                        // The sweep of 100 from -50 opens evenly to the right, away from the
                        // speaker. The outer wave is an oval, 16 wide by 19 high in radius.
                        c.DrawArc(new SKRect(-6, -10, 14, 10), -50, 100, false, stroke);
                        c.DrawArc(new SKRect(-10, -19, 22, 19), -50, 100, false, stroke);
                    }
                    else
                    {
                        c.DrawLine(7, -8, 21, 8, stroke);
                        c.DrawLine(21, -8, 7, 8, stroke);
                    }
                    break;
                }
            case UiGlyph.ViewWhole:
                {
                    // four corner brackets around a small board: see everything
                    stroke.StrokeWidth = 5;
                    stroke.StrokeCap = SKStrokeCap.Round;
                    // Each pair holds the signs that mirror one bracket into its corner: (1, 1)
                    // gives the path (20, 8), (20, 20), (8, 20), and (-1, 1) the same path with x
                    // negated.
                    foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
                    {
                        using var corner = new SKPath();
                        corner.MoveTo(sx * 20, sy * 8);
                        corner.LineTo(sx * 20, sy * 20);
                        corner.LineTo(sx * 8, sy * 20);
                        c.DrawPath(corner, stroke);
                    }
                    // These are the upper left corners of four squares 6 units wide. Starting at
                    // -7 and 1 they leave a gap of 2 and together span -7 to 7, centred on the
                    // origin.
                    foreach (var (x, y) in new[] { (-7f, -7f), (1f, -7f), (-7f, 1f), (1f, 1f) })
                    {
                        c.DrawRoundRect(new SKRoundRect(new SKRect(x, y, x + 6, y + 6), 1.5f), fill);
                    }
                    break;
                }
            case UiGlyph.ViewFollow:
                // a sight locked on the character
                stroke.StrokeWidth = 4.5f;
                c.DrawCircle(0, 0, 15, stroke);
                // The four ticks run from 11 to 22 units out, so each crosses the ring at 15 and
                // stops short of the dot's radius of 5.5.
                c.DrawLine(0, -22, 0, -11, stroke);
                c.DrawLine(0, 11, 0, 22, stroke);
                c.DrawLine(-22, 0, -11, 0, stroke);
                c.DrawLine(11, 0, 22, 0, stroke);
                c.DrawCircle(0, 0, 5.5f, fill);
                break;
            case UiGlyph.ArrowLeft:
            case UiGlyph.ArrowRight:
                {
                    // The sign mirrors one set of points: the tip is at x = 20 for right and -20
                    // for left, so both arrows keep the same shape.
                    float d = glyph == UiGlyph.ArrowRight ? 1f : -1f;
                    using var arrow = Gfx.Poly(
                        new SKPoint(d * 20, 0), new SKPoint(d * 2, -18), new SKPoint(d * 2, -8), new SKPoint(d * -18, -8),
                        new SKPoint(d * -18, 8), new SKPoint(d * 2, 8), new SKPoint(d * 2, 18));
                    stroke.StrokeWidth = 3;
                    c.DrawPath(arrow, fill);
                    c.DrawPath(arrow, stroke);
                    break;
                }
            case UiGlyph.Undo:
                UndoGlyph(c, fill, stroke);
                break;
            case UiGlyph.Redo:
                // undo's arch turned the other way round
                c.Save();
                // Flips x around the button's centre. The shadow's offset is purely vertical, so
                // the mirrored symbol keeps its drop straight below it. The flip must be undone
                // before returning to Glyph.
                c.Scale(-1, 1);
                UndoGlyph(c, fill, stroke);
                c.Restore();
                break;
            case UiGlyph.Hint:
                BulbGlyph(c, fill, stroke);
                break;
            default:
                {
                    // a U-turn arrow: go back
                    stroke.StrokeWidth = 6.5f;
                    stroke.StrokeCap = SKStrokeCap.Butt;
                    using var path = new SKPath();
                    path.MoveTo(-8, -8);
                    path.LineTo(6, -8);
                    // The half circle around (6, 4) with radius 12 turns from the upper line at y
                    // = -8 to the lower one at y = 16, joining both without a step.
                    path.ArcTo(new SKRect(-6, -8, 18, 16), -90, 180, false);
                    path.LineTo(-4, 16);
                    c.DrawPath(path, stroke);
                    // The base at x = -6 lies 2 units over the start of the line at x = -8, so no
                    // gap shows between head and shaft.
                    using var head = Gfx.Poly(new SKPoint(-22, -8), new SKPoint(-6, -21), new SKPoint(-6, 5));
                    c.DrawPath(head, fill);
                    break;
                }
        }
    }

    /// <summary>
    /// A low arch of an arrow turning anticlockwise: it rises from the right, runs over the top
    /// and comes down at the left, its head pointing back down there. A shallow curve and a head
    /// at the end tell it from the nearly closed circle of Restart.
    /// </summary>
    private static void UndoGlyph(SKCanvas c, SKPaint fill, SKPaint stroke)
    {
        // Angles are in degrees, growing clockwise from the right. End minus Tail is -132, and the
        // negative sweep makes the arc run anticlockwise over the top.
        const float R = 19f, Cx = 3f, Cy = 7f, Tail = -20f, End = -152f;
        static SKPoint At(float deg) => new(Cx + R * MathF.Cos(deg * MathF.PI / 180f), Cy + R * MathF.Sin(deg * MathF.PI / 180f));
        stroke.StrokeWidth = 6.5f;
        c.DrawArc(new SKRect(Cx - R, Cy - R, Cx + R, Cy + R), Tail, End - Tail, false, stroke);
        // the head sits on the arch's end, pointing along it
        var end = At(End);
        float a = End * MathF.PI / 180f;
        // The direction of travel for a falling angle. At -152 degrees it is about (-0.47, 0.88),
        // down and a little to the left; across is the same vector turned by a right angle.
        var along = new SKPoint(MathF.Sin(a), -MathF.Cos(a));
        var across = new SKPoint(-along.Y, along.X);
        // The arch ends near (-13.8, -1.9). The tip lies 13 units further along, near (-19.9,
        // 9.6), and the base corners 11 units to either side and 3 units back, so the head
        // overlaps the stroke. Because the points derive from End, changing that constant moves
        // the head with the arch.
        using var head = Gfx.Poly(
            end + new SKPoint(along.X * 13f, along.Y * 13f),
            end + new SKPoint(across.X * 11f - along.X * 3f, across.Y * 11f - along.Y * 3f),
            end - new SKPoint(across.X * 11f + along.X * 3f, across.Y * 11f + along.Y * 3f));
        c.DrawPath(head, fill);
    }

    /// <summary>A light bulb with a screw base and a few rays: an idea, the next step shown.</summary>
    private static void BulbGlyph(SKCanvas c, SKPaint fill, SKPaint stroke)
    {
        const float Cy = -7f;
        // the glass and its neck as one shape, so the drop below is drawn once
        using (var glass = new SKPath())
        {
            glass.AddCircle(0, Cy, 13.5f);
            // The points run clockwise, as AddCircle does by default. Under the default winding
            // fill the overlap of neck and circle stays solid; reversed points would cut it out.
            glass.AddPoly([new SKPoint(-10.5f, Cy + 8), new SKPoint(10.5f, Cy + 8), new SKPoint(6.5f, Cy + 19), new SKPoint(-6.5f, Cy + 19)], true);
            c.DrawPath(glass, fill);
        }
        c.DrawRoundRect(new SKRoundRect(new SKRect(-7, Cy + 21, 7, Cy + 25), 2), fill);
        c.DrawRoundRect(new SKRoundRect(new SKRect(-6, Cy + 27, 6, Cy + 31), 2), fill);
        stroke.StrokeWidth = 4f;
        // Five rays cover the left, top and right only, leaving the lower side to the base. Each
        // is 5 units long and starts 5 units outside the glass, so the one at -90 runs from y =
        // -25.5 to y = -30.5.
        foreach (float deg in new[] { -180f, -135f, -90f, -45f, 0f })
        {
            float a = deg * MathF.PI / 180f;
            var u = new SKPoint(MathF.Cos(a), MathF.Sin(a));
            c.DrawLine(u.X * 18.5f, Cy + u.Y * 18.5f, u.X * 23.5f, Cy + u.Y * 23.5f, stroke);
        }
        if (!IsShadow(fill))
        {
            // the filament glows inside the glass
            using var wire = Gfx.Stroke(Palette.TealDark, 2.5f);
            using var path = new SKPath();
            path.MoveTo(-4, Cy + 12);
            path.LineTo(-4, Cy + 2);
            path.CubicTo(-4, Cy - 6, 4, Cy - 6, 4, Cy + 2);
            path.LineTo(4, Cy + 12);
            c.DrawPath(path, wire);
        }
    }

    // ---------------------------------------------------------------- small marks

    /// <summary>
    /// The mark beside the hint button while the next step is being worked out: a ring of cream
    /// dots fading round like a tail, each with a dark edge so it reads over the bar and the button.
    /// </summary>
    public static SKBitmap Thinking() => Gfx.Draw(48, 48, c =>
    {
        const int Dots = 8;
        const float Ring = 15f;
        for (int i = 0; i < Dots; i++)
        {
            // The fraction stays below 1, so the last dot remains visible. Dot 0 is at the top
            // with radius 4.4 and alpha 255; dot 7, clockwise round at the upper left, has radius
            // 2.825 and alpha 123.
            float t = i / (float)Dots;
            float a = (-90f + i * 360f / Dots) * MathF.PI / 180f;
            var at = new SKPoint(24 + Ring * MathF.Cos(a), 24 + Ring * MathF.Sin(a));
            float r = 4.4f - 1.8f * t;
            byte alpha = (byte)(255 - 150 * t);
            // The dark edge takes 80 percent of the dot's alpha, so it fades with the dot instead
            // of leaving dark rings at the faint end.
            using var edge = Gfx.Fill(Palette.Ink.WithAlpha((byte)(alpha * 0.8f)));
            c.DrawCircle(at, r + 1.6f, edge);
            using var dot = Gfx.Fill(Palette.PanelLight.WithAlpha(alpha));
            c.DrawCircle(at, r, dot);
        }
    });

    /// <summary>
    /// A gold five-pointed star with a thin darker edge and a soft drop, laid on the corner of a
    /// cleared level's button when the level was cleared at par.
    /// </summary>
    public static SKBitmap Star() => Gfx.Draw(56, 56, c =>
    {
        // The centre sits 2 pixels below the middle because a five-pointed star reaches less far
        // down than up: the top tip is at y = 6.5 and the lower tips at about y = 49, which leaves
        // nearly equal margins in 56 pixels.
        const float Cx = 28f, Cy = 30f, Outer = 23.5f, Inner = 10.5f;
        using var star = Gfx.Star(Cx, Cy, 5, Outer, Inner, -90f);
        Gfx.DropShadow(c, star, 110, 1.6f, 0, 2f);
        using (var body = Gfx.Linear(new SKPoint(Cx, Cy - Outer), new SKPoint(Cx, Cy + Outer), [Palette.SqueakYellowLight, Palette.SqueakYellow, Gfx.Darken(Palette.SqueakYellow, 0.08f)], [0f, 0.5f, 1f]))
        {
            c.DrawPath(star, body);
        }
        // each point is folded along its middle, the half turned from the light a shade darker
        using (var shade = Gfx.Fill(Palette.SqueakYellowDark.WithAlpha(90)))
        {
            for (int i = 0; i < 5; i++)
            {
                float tip = (-90f + i * 72f) * MathF.PI / 180f;
                float valley = tip + 36f * MathF.PI / 180f;
                // The triangle joins the centre, a tip and the valley 36 degrees clockwise of it;
                // for the top point these are (28, 30), (28, 6.5) and about (34.2, 21.5). Centre,
                // radii and the start at -90 must match the star path, or the shading slips off
                // its points.
                using var half = Gfx.Poly(
                    new SKPoint(Cx, Cy),
                    new SKPoint(Cx + Outer * MathF.Cos(tip), Cy + Outer * MathF.Sin(tip)),
                    new SKPoint(Cx + Inner * MathF.Cos(valley), Cy + Inner * MathF.Sin(valley)));
                c.DrawPath(half, shade);
            }
        }
        Gfx.Gloss(c, Cx - 5, Cy - 8, 7, 4, -30f, 0.7f);
        using var edge = Gfx.Stroke(Gfx.Darken(Palette.SqueakYellowDark, 0.25f), 2.2f);
        // Drawn last so that the edge covers the outer ends of the shading.
        c.DrawPath(star, edge);
    });

    /// <summary>
    /// The arrow between the two squares of a card's picture, from what happens first to what
    /// follows: the hint arrow's broad yellow head and dark rim, laid on its side and pointing right.
    /// </summary>
    public static SKBitmap CardArrow() => Gfx.Draw(96, 96, c =>
    {
        // The points are symmetrical about y = 48 and span x from 12 to 84, so the arrow is
        // centred in its 96 pixels.
        using var arrow = Gfx.Poly(
            new SKPoint(84, 48), new SKPoint(50, 16), new SKPoint(50, 34), new SKPoint(12, 34),
            new SKPoint(12, 62), new SKPoint(50, 62), new SKPoint(50, 80));
        using (var halo = Gfx.Stroke(Palette.Ink.WithAlpha(90), 12f))
        {
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            c.DrawPath(arrow, halo);
        }

        using (var rim = Gfx.Stroke(Palette.Ink.WithAlpha(235), 7f))
        {
            // Round joins keep the wide rim from running out in a spike beyond the tip.
            rim.StrokeJoin = SKStrokeJoin.Round;
            c.DrawPath(arrow, rim);
        }

        using (var fill = Gfx.Linear(new SKPoint(0, 16), new SKPoint(0, 80), [Palette.SqueakYellowLight, Palette.SqueakYellow, Gfx.Darken(Palette.SqueakYellow, 0.06f)], [0f, 0.45f, 1f]))
        {
            // The fill covers the inner half of the rim, so 3.5 of its 7 pixels stay visible
            // outside the shape.
            c.DrawPath(arrow, fill);
        }

        // light along the upper edges, from the upper left as everywhere
        using var shine = Gfx.Stroke(SKColors.White.WithAlpha(170), 2.5f);
        using var edge = new SKPath();
        edge.MoveTo(15, 37);
        edge.LineTo(52, 37);
        // Starts a separate line along the head; the two strokes stay unconnected and lie just
        // inside the shaft's and the head's upper edges.
        edge.MoveTo(54, 23);
        edge.LineTo(78, 47);
        c.DrawPath(edge, shine);
    });

    // ---------------------------------------------------------------- level buttons

    public static SKBitmap LevelButton(bool done, ButtonLook state = ButtonLook.Normal) => Gfx.Draw(128, 128, c =>
    {
        // The side colour is chosen here but not passed through Shade, so it stays the same in
        // each button state while the face changes.
        var (light, mid, dark, side) = done
            ? (Palette.LeafLight, Palette.Leaf, Palette.LeafDark, Gfx.Darken(Palette.LeafDark, 0.3f))
            : (Palette.SandLight, Palette.Sand, Palette.SandDark, Palette.SandSide);
        (light, mid, dark) = ShellArt.Shade(light, mid, dark, state);
        var sink = state == ButtonLook.Pressed ? 5f : 0f;
        var top = new SKRect(8, 6 + sink, 120, 112 + sink);
        using (var sh = Gfx.Fill(SKColors.Black.WithAlpha(80)))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            c.DrawRoundRect(new SKRoundRect(new SKRect(top.Left, top.Top + 10, top.Right, top.Bottom + 10), 18), sh);
        }
        using (var sp = Gfx.Fill(side))
        {
            // The sink is subtracted again, so this plate stays at 14 to 120 while the face moves.
            // Below the face 8 pixels of it show normally and 3 when pressed, which is what makes
            // the button look pushed in.
            c.DrawRoundRect(new SKRoundRect(new SKRect(top.Left, top.Top + 8 - sink, top.Right, 112 + 8), 18), sp);
        }
        var face = new SKRoundRect(top, 18);
        using (var fp = Gfx.Linear(new SKPoint(top.Left, top.Top), new SKPoint(top.Right, top.Bottom), [light, mid, dark], [0f, 0.55f, 1f]))
        {
            c.DrawRoundRect(face, fp);
        }
        using (var rim = Gfx.Stroke(SKColors.White.WithAlpha(140), 3f))
        {
            c.DrawRoundRect(new SKRoundRect(new SKRect(top.Left + 5, top.Top + 5, top.Right - 5, top.Bottom - 5), 14), rim);
        }
        using (var edge = Gfx.Stroke(Gfx.Darken(side, 0.4f), 2.5f))
        {
            c.DrawRoundRect(face, edge);
        }
        if (state == ButtonLook.Hover)
        {
            using var glow = Gfx.Stroke(SKColors.White.WithAlpha(230), 4f);
            // An extra bright line over the normal rim, one pixel nearer the edge and drawn after
            // it.
            c.DrawRoundRect(new SKRoundRect(new SKRect(top.Left + 4, top.Top + 4, top.Right - 4, top.Bottom - 4), 15), glow);
        }
        if (done)
        {
            // a check-mark badge in the corner leaves the middle free for the number
            const float Bx = 100, Br = 19;
            // The badge follows the face down when pressed. Unpressed, its circle reaches x = 119
            // and y = 111, one pixel inside the face's right and lower edges.
            float By = 92 + sink;
            using (var badge = Gfx.Fill(SKColors.White))
            {
                c.DrawCircle(Bx, By, Br, badge);
            }
            using (var be = Gfx.Stroke(Palette.LeafDark, 3f))
            {
                c.DrawCircle(Bx, By, Br, be);
            }
            using var check = Gfx.Stroke(Palette.LeafDark, 6.5f);
            using var path = new SKPath();
            path.MoveTo(Bx - 9, By + 1);
            path.LineTo(Bx - 2, By + 8);
            path.LineTo(Bx + 10, By - 7);
            c.DrawPath(path, check);
        }
    });

    // ---------------------------------------------------------------- panels and bars

    public static SKBitmap Panel() => Gfx.Draw(256, 256, c =>
    {
        // The margins leave room for the 4 pixel edge and for the blurred shadow, which lies 5
        // pixels lower than the panel.
        var rect = new SKRect(8, 6, 248, 244);
        using (var sh = Gfx.Fill(SKColors.Black.WithAlpha(90)))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3.5f);
            c.DrawRoundRect(new SKRoundRect(new SKRect(rect.Left, rect.Top + 5, rect.Right, rect.Bottom + 5), 30), sh);
        }
        var rr = new SKRoundRect(rect, 30);
        using (var fill = Gfx.Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), Palette.PanelLight, Palette.Panel))
        {
            c.DrawRoundRect(rr, fill);
        }
        using (var inner = Gfx.Stroke(SKColors.White.WithAlpha(200), 2.5f))
        {
            // The inset line gets the smaller radius of 24 so that its corners run roughly
            // parallel to the outer ones of 30.
            c.DrawRoundRect(new SKRoundRect(new SKRect(rect.Left + 7, rect.Top + 7, rect.Right - 7, rect.Bottom - 7), 24), inner);
        }
        using var edge = Gfx.Stroke(Palette.PanelEdge, 4f);
        c.DrawRoundRect(rr, edge);
    });

    /// <summary>A plain, semi-opaque navy fill: it is stretched across the top and bottom bars.</summary>
    public static SKBitmap Bar() => Gfx.Draw(64, 64, c =>
    {
        // Src writes the colour and its alpha of 190 straight into the bitmap without blending.
        // The rectangle fills the bitmap to its borders, so stretching it brings in no transparent
        // margin.
        using var fill = new SKPaint { Color = Palette.Navy.WithAlpha(190), BlendMode = SKBlendMode.Src };
        c.DrawRect(0, 0, 64, 64, fill);
    });

    // ---------------------------------------------------------------- window icon

    /// <summary>The game's icon, drawn at 256 pixels and scaled to the size asked for.</summary>
    public static SKBitmap AppIcon(Library lib, int size = 256) => Gfx.Draw(size, size, c =>
    {
        // Scales the canvas, not a finished picture, so the shapes below are given on a grid of
        // 256 units whatever the size; at 64 pixels the factor is 0.25.
        c.Scale(size / 256f);
        var back = new SKRoundRect(new SKRect(4, 4, 252, 252), 52);
        using (var sea = Gfx.Radial(new SKPoint(110, 80), 240, [Palette.SeaCrest, Palette.SeaMid, Palette.SeaDeep], [0f, 0.55f, 1f]))
        {
            c.DrawRoundRect(back, sea);
        }
        c.Save();
        // Keeps the waves inside the rounded square. The clip is lifted before the tile, the bomb
        // and the border, whose stroke reaches 2 units outside the square.
        c.ClipRoundRect(back, antialias: true);
        using (var wave = Gfx.Stroke(Palette.SeaFoam.WithAlpha(90), 5f))
        {
            foreach (float y in new[] { 40f, 222f, 244f })
            {
                using var path = new SKPath();
                path.MoveTo(0, y);
                for (int x = 0; x <= 256; x += 8)
                {
                    // Adding y to the phase gives each wave a different start. The first point can
                    // differ from the start of the path by up to 6 units, but that jog lies at x =
                    // 0, outside the clip that begins at x = 4.
                    path.LineTo(x, y + 6 * MathF.Sin(x * 0.05f + y));
                }
                c.DrawPath(path, wave);
            }
        }
        c.Restore();
        // a floating tile, a little larger than life, carrying a big lit bomb
        Gfx.Blit(c, lib.Get("Sprites/Floor/Normal"), 128, 146, 1.1f, 0.5f, 0.4f);
        // Comes after the tile and before the bomb, so the shadow falls on the tile and under the
        // bomb.
        Gfx.Shadow(c, 132, 178, 46, 13, 0.45f, 5f);
        PieceArt.DrawBombBody(c, 126, 140, 46, Palette.BombLight, Palette.Bomb, Palette.BombDark, 0, Palette.Brass);
        // The fuse takes the same centre and radius as the body so that the two fit together. It
        // is drawn without its own spark, and the returned tip places a spark of a chosen size.
        var tip = PieceArt.DrawFuse(c, 126, 140, 46, spark: false);
        PieceArt.DrawSpark(c, tip.X, tip.Y, 16);
        using var edge = Gfx.Stroke(Palette.SeaDeep, 4f);
        c.DrawRoundRect(back, edge);
    });
}
