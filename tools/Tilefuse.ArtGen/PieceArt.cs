/*
 * Draws the character, bombs, mines, drones, spinner, switch and carry beam from vector shapes.
 * Each method that returns a bitmap hands a callback to Gfx.Draw and paints from back to front,
 * shadow first and highlights or outlines late, so the order of the calls decides what covers
 * what. The bomb pictures share helpers for the body, the fuse and the aerial parts, which work
 * from a centre and a radius. FuseEnd and BurningPoint work out where those helpers put the fuse
 * tip or propeller hub without drawing, so the numbers on both sides must change together. No
 * state is kept between calls.
 */
using SkiaSharp;

namespace Tilefuse.ArtGen;

/// <summary>Pieces that stand on the board: 128×128, centred, drawn about the picture middle.</summary>
internal static class PieceArt
{
    /// <summary>
    /// The drawing code mostly writes the middle as a plain 64, half of this, so changing the size
    /// alone would leave the pieces off centre.
    /// </summary>
    private const int S = 128;

    /// <summary>
    /// The fallback arm serves Large, and any value outside the enum as well. Belt, studs, fuse,
    /// wings and burning point all scale from this radius.
    /// </summary>
    public static float BombRadius(BombSize size) => size switch
    {
        BombSize.Small => 19f,
        BombSize.Medium => 27f,
        _ => 34f,
    };

    // ---------------------------------------------------------------- the character

    public static SKBitmap Player(Facing facing) => Gfx.Draw(S, S, c =>
    {
        // The body is an oval from y 39 to 93; its centre lies 2 below the picture's middle to
        // leave room for the sprout, whose stem ends at y 28.
        const float Cx = 64, Cy = 66, Rx = 25, Ry = 27;
        // -1 faces left, +1 faces right, 0 faces the viewer or away
        int side = facing switch { Facing.Left => -1, Facing.Right => 1, _ => 0 };
        Gfx.Shadow(c, Cx, Cy + Ry + 4, Rx + 2, 7);

        // feet
        using (var foot = Gfx.Fill(Palette.HeroDark))
        using (var footEdge = Gfx.Stroke(Gfx.Darken(Palette.HeroDark, 0.45f), 2f))
        {
            (float x, float y)[] feet = side == 0
                ? [(Cx - 12, Cy + Ry - 2), (Cx + 12, Cy + Ry - 2)]
                : [(Cx + side * 10, Cy + Ry - 1), (Cx - side * 8, Cy + Ry - 4)];
            // Seen from the side, the leading foot is set further out and the trailing one 3
            // higher, as in a step: facing right they are at (74, 92) and (56, 89). The body is
            // painted later and hides their upper parts.
            foreach (var (x, y) in feet)
            {
                c.DrawOval(x, y, 8.5f, 5.5f, foot);
                c.DrawOval(x, y, 8.5f, 5.5f, footEdge);
            }
        }

        // from the side the back pack shows as a bump behind the body (from behind it is drawn over it below)
        if (side != 0)
        {
            // Facing right this is 64 - 22 = 42, so the pack spans x 34 to 50. The body, painted
            // next, starts at x 39 and leaves a bump of about 5 pixels showing.
            float bx = Cx - side * 22;
            var pack = new SKRoundRect(new SKRect(bx - 8, Cy - 8, bx + 8, Cy + 16), 6);
            using var p = Gfx.Linear(new SKPoint(bx - 8, Cy - 8), new SKPoint(bx + 8, Cy + 16), Gfx.Hex(0x6FB7A8), Gfx.Hex(0x2E7565));
            using var e = Gfx.Stroke(Gfx.Hex(0x1D4A40), 2f);
            c.DrawRoundRect(pack, p);
            c.DrawRoundRect(pack, e);
        }

        // body
        using (var body = Gfx.Radial(new SKPoint(Cx - 9, Cy - 12), 40, [Palette.HeroLight, Palette.Hero, Palette.HeroDark], [0f, 0.5f, 1f]))
        {
            c.DrawOval(Cx, Cy, Rx, Ry, body);
        }
        // The outline comes after the fill, and it also covers the seam where the body meets the
        // feet and the side pack.
        using (var edge = Gfx.Stroke(Gfx.Darken(Palette.HeroDark, 0.45f), 2.5f))
        {
            c.DrawOval(Cx, Cy, Rx, Ry, edge);
        }
        Gfx.Gloss(c, Cx - 10, Cy - 14, 9, 5, -30, 0.7f);

        // Only the view from behind has no face; the pack takes its place and must be painted
        // after the body, or the body would hide it.
        if (facing == Facing.Up)
        {
            var pack = new SKRoundRect(new SKRect(Cx - 13, Cy - 2, Cx + 13, Cy + 21), 7);
            using var p = Gfx.Linear(new SKPoint(Cx - 13, Cy - 2), new SKPoint(Cx + 13, Cy + 21), Gfx.Hex(0x7FC7B8), Gfx.Hex(0x2E7565));
            using var e = Gfx.Stroke(Gfx.Hex(0x1D4A40), 2f);
            c.DrawRoundRect(pack, p);
            c.DrawRoundRect(pack, e);
            using var strap = Gfx.Stroke(Gfx.Hex(0x1D4A40), 3f);
            using var straps = new SKPath();
            // The second MoveTo starts a new curve in the same path, so both straps are stroked in
            // one call without a line joining them.
            straps.MoveTo(Cx - 8, Cy - 2);
            straps.QuadTo(Cx - 10, Cy - 14, Cx - 16, Cy - 19);
            straps.MoveTo(Cx + 8, Cy - 2);
            straps.QuadTo(Cx + 10, Cy - 14, Cx + 16, Cy - 19);
            c.DrawPath(straps, strap);
            // a little flap on the pack
            using var flap = Gfx.Fill(Gfx.Hex(0x4E9C8C));
            c.DrawRoundRect(new SKRoundRect(new SKRect(Cx - 9, Cy + 1, Cx + 9, Cy + 8), 3), flap);
            using var pocket = Gfx.Stroke(Gfx.Hex(0x1D4A40).WithAlpha(160), 1.5f);
            c.DrawLine(Cx - 8, Cy + 9, Cx + 8, Cy + 9, pocket);
        }
        else
        {
            // The face moves 8 pixels towards the side looked at: its centre is at x 72 facing
            // right, 56 facing left and 64 facing the viewer.
            DrawFace(c, Cx + side * 8, Cy + 2, side);
        }

        // a little sprout on top, leaning back when walking sideways
        float lean = -side * 5f;
        using (var stem = Gfx.Stroke(Palette.LeafDark, 3f))
        using (var stemPath = new SKPath())
        {
            // The stem starts 2 pixels inside the body's top edge so that no gap shows between
            // them. Facing right, lean is -5 and the stem ends at (60, 28).
            stemPath.MoveTo(Cx, Cy - Ry + 2);
            stemPath.QuadTo(Cx + lean * 0.3f, Cy - Ry - 6, Cx + lean + 1, Cy - Ry - 11);
            c.DrawPath(stemPath, stem);
        }
        foreach (float dir in new[] { -1f, 1f })
        {
            c.Save();
            // The origin moves to the stem's end, so these figures must match the end point of the
            // curve above. The leaves turn 40 degrees either way plus three times the lean: facing
            // right, -55 and 25 degrees.
            c.Translate(Cx + lean + 1, Cy - Ry - 11);
            c.RotateDegrees(dir * 40f + lean * 3f);
            using var leafPath = new SKPath();
            leafPath.MoveTo(0, 0);
            leafPath.QuadTo(dir * 6, -8, dir * 13, -2);
            leafPath.QuadTo(dir * 6, 4, 0, 0);
            using var leaf = Gfx.Linear(new SKPoint(0, -6), new SKPoint(0, 4), Palette.LeafLight, Palette.Leaf);
            c.DrawPath(leafPath, leaf);
            using var leafEdge = Gfx.Stroke(Palette.LeafDark, 1.5f);
            c.DrawPath(leafPath, leafEdge);
            // Undoes the shift and turn, so that the second leaf does not start from the first
            // one's position.
            c.Restore();
        }
    });

    /// <summary>
    /// Draws eyes, cheeks and mouth about the centre (fx, fy). The side is -1, 0 or 1 as worked out
    /// in Player, and serves both as a test for the side view and as the sign of the offsets.
    /// </summary>
    private static void DrawFace(SKCanvas c, float fx, float fy, int side)
    {
        float gap = side == 0 ? 10f : 8f;
        using var white = Gfx.Fill(SKColors.White);
        using var ink = Gfx.Fill(Palette.Ink);
        using var inkEdge = Gfx.Stroke(Palette.Ink, 1.6f);
        foreach (float dir in new[] { -1f, 1f })
        {
            // from the side the far eye is narrower
            bool far = side != 0 && dir != side;
            // Facing right with fx 72 and gap 8, the eyes are at x 64 and 80; the one at 64 lies
            // against the direction of looking, so it gets the narrow radius of 4.3.
            float ex = fx + dir * gap;
            float rx = far ? 4.3f : 6f;
            c.DrawOval(ex, fy - 4, rx, 7.5f, white);
            c.DrawOval(ex, fy - 4, rx, 7.5f, inkEdge);
            // Pupils shift 2.2 pixels towards the side looked at, and stay in the middle of the
            // eye when side is 0.
            float px = ex + side * 2.2f;
            c.DrawOval(px, fy - 2.5f, far ? 2.6f : 3.4f, 4.2f, ink);
            using var glint = Gfx.Fill(SKColors.White);
            c.DrawCircle(px - 1.2f, fy - 4.5f, 1.3f, glint);
        }
        using (var blush = Gfx.Fill(Gfx.Hex(0xFF6F7F, 110)))
        {
            if (side == 0)
            {
                c.DrawOval(fx - 17, fy + 7, 4.5f, 2.8f, blush);
                c.DrawOval(fx + 17, fy + 7, 4.5f, 2.8f, blush);
            }
            else
            {
                // One cheek shows from the side, the one behind the eyes: facing right with fx 72
                // it is at x 57.
                c.DrawOval(fx - side * 15, fy + 7, 4.5f, 2.8f, blush);
            }
        }
        using var mouth = Gfx.Stroke(Palette.Ink, 2f);
        using var smile = new SKPath();
        float mx = fx + side * 4f;
        smile.MoveTo(mx - 4, fy + 8);
        // The control point lies below both ends, and y grows downwards, so the mouth curves into
        // a smile.
        smile.QuadTo(mx, fy + 12, mx + 4, fy + 8);
        c.DrawPath(smile, mouth);
    }

    // ---------------------------------------------------------------- bombs

    public static SKBitmap Bomb(BombSize size, bool aerial) => Gfx.Draw(S, S, c =>
    {
        float r = BombRadius(size);
        // Relies on the enum's values 0, 1 and 2, which give one, two and three studs.
        int pips = (int)size + 1;
        if (aerial)
        {
            // The centre (64, 62) is repeated in BurningPoint, which finds the propeller hub from
            // it; move both together.
            DrawAerialBomb(c, 64, 62, r, pips);
        }
        else
        {
            // Lower than the middle, to leave room for the fuse: on a large bomb the ball reaches
            // down to y 104 and the fuse tip up to about y 27. BurningPoint repeats this 70.
            float cy = 70;
            Gfx.Shadow(c, 64 + 2, cy + r * 0.86f, r * 0.95f, r * 0.32f + 2);
            // The body goes before the fuse, whose metal cap overlaps the ball's outline.
            DrawBombBody(c, 64, cy, r, Palette.BombLight, Palette.Bomb, Palette.BombDark, pips, Palette.Brass);
            // unlit: only an armed bomb's fuse burns (its lit fuse is laid over it in play)
            DrawFuse(c, 64, cy, r, spark: false);
        }
    });

    /// <summary>
    /// A round bomb body with a brass belt carrying one, two or three studs for its size: large
    /// white studs with a dark rim, so that the count reads at a glance, in any light and for
    /// every eye, not only the bomb's size.
    /// </summary>
    public static void DrawBombBody(SKCanvas c, float cx, float cy, float r, SKColor light, SKColor mid, SKColor dark, int pips, SKColor belt)
    {
        Gfx.Sphere(c, cx, cy, r, light, mid, dark);
        // belt across the lower half, curved like a line drawn on a ball
        c.Save();
        using (var clip = new SKPath())
        {
            // The belt's arc is 1.02 times as wide as the ball, so without this clip its ends
            // would stick out at the sides.
            clip.AddCircle(cx, cy, r);
            c.ClipPath(clip, antialias: true);
        }
        // The belt is a fifth of the radius wide: 3.8 on a small bomb and 6.8 on a large one. The
        // floor of 3.5 would matter for radii under 17.5.
        float bw = Math.Max(3.5f, r * 0.2f);
        using (var beltPath = new SKPath())
        {
            // Angles run clockwise from the right, so 0 to 180 is the lower half of the oval. The
            // belt hangs from cy + 0.21r at the sides to cy + 0.62r in the middle.
            beltPath.AddArc(new SKRect(cx - r * 1.02f, cy - r * 0.2f, cx + r * 1.02f, cy + r * 0.62f), 0, 180);
            using var bp = Gfx.Stroke(belt, bw, SKStrokeCap.Butt);
            // The shader takes the place of the stroke's plain colour, shading the belt from light
            // on the left to dark on the right.
            bp.Shader = SKShader.CreateLinearGradient(new SKPoint(cx - r, cy), new SKPoint(cx + r, cy),
                [Gfx.Lighten(belt, 0.35f), belt, Gfx.Darken(belt, 0.45f)], [0f, 0.4f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(beltPath, bp);
            using var be = Gfx.Stroke(Gfx.Darken(belt, 0.6f).WithAlpha(200), 1.2f, SKStrokeCap.Butt);
            using var inner = new SKPath();
            // The same arc moved up by half the belt's width, and below moved down by as much, so
            // the two thin lines run along the belt's edges.
            inner.AddArc(new SKRect(cx - r * 1.02f, cy - r * 0.2f - bw / 2, cx + r * 1.02f, cy + r * 0.62f - bw / 2), 0, 180);
            c.DrawPath(inner, be);
            using var outer = new SKPath();
            outer.AddArc(new SKRect(cx - r * 1.02f, cy - r * 0.2f + bw / 2, cx + r * 1.02f, cy + r * 0.62f + bw / 2), 0, 180);
            c.DrawPath(outer, be);
        }
        // The clip has to end here: the outer half of the ball's outline lies outside it, and the
        // outer studs of three reach the rim.
        c.Restore();
        // studs on the belt, one per size step: large white studs, as large as three fit on the
        // ball, whatever the bomb's size, so that the count reads where the size does not
        float sr = r * 0.27f;
        // Studs are 2.25 radii apart, a little more than a diameter, so they do not touch: with r
        // 34 the stud radius is about 9.2 and the step about 20.7.
        float step = sr * 2.25f;
        for (int i = 0; i < pips; i++)
        {
            // Centres the row on the ball: one stud gets offset 0, two get minus and plus half a
            // step, three get -1, 0 and 1 steps.
            float off = (i - (pips - 1) / 2f) * step;
            // follow the belt's curve
            float t = off / (r * 1.02f);
            // Height on an oval like the belt's. With r 34 the middle of three studs lies 19.4
            // below the centre and the outer ones 16.6. Max keeps the root from turning into NaN
            // if an offset ever went beyond the belt's half width.
            float y = cy + r * 0.16f + r * 0.41f * MathF.Sqrt(Math.Max(0f, 1f - t * t));
            using var stud = Gfx.Radial(new SKPoint(cx + off - sr * 0.3f, y - sr * 0.3f), sr * 1.3f, SKColors.White, Gfx.Hex(0xECE8DC));
            c.DrawCircle(cx + off, y, sr, stud);
            using var edge = Gfx.Stroke(Gfx.Hex(0x14110C), 1.2f);
            c.DrawCircle(cx + off, y, sr, edge);
        }
        // Painted last so that it closes the ball's rim over belt and studs. A small bomb would
        // get 1.3 and is raised to 1.8; a large one gets about 2.4.
        using var outline = Gfx.Stroke(Gfx.Darken(dark, 0.5f), Math.Max(1.8f, r * 0.07f));
        c.DrawCircle(cx, cy, r, outline);
    }

    /// <summary>Metal cap on the upper right of the ball and a curling fuse with a spark; returns the fuse's tip.</summary>
    /// <summary>Where the tip of the fuse that <see cref="DrawFuse"/> draws ends: where an armed bomb burns.</summary>
    public static SKPoint FuseEnd(float cx, float cy, float r)
    {
        // Repeats the sums of DrawFuse step by step, so a change to the angle, the cap height or
        // the rope length must be made in both, or flames would leave the fuse. With y growing
        // downwards, -55 degrees points to the upper right. A small bomb at (64, 70) with r 19
        // gives about (88.1, 43.8).
        float a = -55f * MathF.PI / 180f;
        var capAt = new SKPoint(cx + r * 0.92f * MathF.Cos(a), cy + r * 0.92f * MathF.Sin(a));
        float ch = Math.Max(5f, r * 0.26f);
        float len = 10f + r * 0.3f;
        // The rope leaves the cap at 0.8 of its height, measured along the cap's axis, which is
        // tilted 35 degrees from upright.
        var start = new SKPoint(capAt.X + ch * 0.8f * MathF.Sin(35f * MathF.PI / 180f), capAt.Y - ch * 0.8f * MathF.Cos(35f * MathF.PI / 180f));
        return new SKPoint(start.X + len * 0.75f, start.Y - len * 0.55f);
    }

    /// <summary>Where an armed bomb of a kind burns, in its picture: the tip of its fuse, or an aerial bomb's propeller hub.</summary>
    public static SKPoint BurningPoint(string kind)
    {
        // The size is read from the start of the name: SmallAerialBomb gives Small, MediumBomb
        // gives Medium. SwellBomb has no size in its name but is drawn with the small radius. Any
        // other name counts as Large, without an error.
        var size = kind.StartsWith("Small", StringComparison.Ordinal) || kind == "SwellBomb" ? BombSize.Small
            : kind.StartsWith("Medium", StringComparison.Ordinal) ? BombSize.Medium : BombSize.Large;
        float r = BombRadius(size);
        // The centres repeat those of the drawing methods: 68 for the swell bomb, 62 for aerial
        // bombs and 70 for the rest. An aerial bomb's hub lies 7 above the ball's top, so
        // LargeAerialBomb gives (64, 62 - 34 - 7) = (64, 21).
        return kind switch
        {
            "SwellBomb" => FuseEnd(64, 68, r),
            _ when kind.Contains("Aerial", StringComparison.Ordinal) => new SKPoint(64, 62 - r - 7),
            _ => FuseEnd(64, 70, r),
        };
    }

    /// <summary>
    /// Draws cap and rope over a ball that is already painted, and returns the rope's tip, the same
    /// point FuseEnd gives. The burning star is added if spark is true, which is the default, so a
    /// caller that wants an unlit fuse must say so.
    /// </summary>
    public static SKPoint DrawFuse(SKCanvas c, float cx, float cy, float r, bool spark = true)
    {
        float a = -55f * MathF.PI / 180f;
        // At 0.92 of the radius the cap's foot lies just inside the rim, so no gap shows between
        // cap and ball.
        var capAt = new SKPoint(cx + r * 0.92f * MathF.Cos(a), cy + r * 0.92f * MathF.Sin(a));
        float cw = Math.Max(7f, r * 0.42f);
        // The floor holds on a small bomb, where 19 * 0.26 = 4.94 is raised to 5. FuseEnd must use
        // the same height, as the rope's start depends on it.
        float ch = Math.Max(5f, r * 0.26f);
        c.Save();
        c.Translate(capAt.X, capAt.Y);
        // 35 is 90 - 55, so the cap's own upward direction points straight out from the ball's
        // centre. The cap reaches ch outwards and 0.4 ch inwards from its origin.
        c.RotateDegrees(35f);
        var cap = new SKRoundRect(new SKRect(-cw / 2, -ch, cw / 2, ch * 0.4f), 2.5f);
        using (var cp = Gfx.Linear(new SKPoint(-cw / 2, 0), new SKPoint(cw / 2, 0), [Gfx.Hex(0xE7D9B0), Palette.Brass, Gfx.Hex(0x7A5E2C)], [0f, 0.45f, 1f]))
        {
            c.DrawRoundRect(cap, cp);
        }
        using (var ce = Gfx.Stroke(Gfx.Hex(0x4A3818), 1.5f))
        {
            c.DrawRoundRect(cap, ce);
        }
        // The rope's points below are given in picture coordinates, so the cap's shift and turn
        // must be undone first.
        c.Restore();

        // fuse rope
        float len = 10f + r * 0.3f;
        var start = new SKPoint(capAt.X + ch * 0.8f * MathF.Sin(35f * MathF.PI / 180f), capAt.Y - ch * 0.8f * MathF.Cos(35f * MathF.PI / 180f));
        var end = new SKPoint(start.X + len * 0.75f, start.Y - len * 0.55f);
        using var rope = new SKPath();
        rope.MoveTo(start);
        // The first control point lies almost straight above the start and the second to the left
        // of the tip, so the rope rises from the cap and then curls over to the right.
        rope.CubicTo(start.X + 2, start.Y - len * 0.6f, end.X - len * 0.5f, end.Y + 2, end.X, end.Y);
        // The three bomb radii all end up at the floor of 5, since even 34 * 0.13 is 4.4; the
        // share of r would count from about 38.5 upwards.
        float thick = Math.Max(5f, r * 0.13f);
        using (var rp = Gfx.Stroke(Gfx.Hex(0x3A2A18), thick))
        {
            c.DrawPath(rope, rp);
        }
        // A second, thinner stroke along the same path leaves 0.2 of the thickness dark on either
        // side: 1 pixel at thickness 5.
        using (var rp = Gfx.Stroke(Palette.Fuse, thick * 0.6f))
        {
            c.DrawPath(rope, rp);
        }
        if (spark)
        {
            DrawSpark(c, end.X, end.Y, 7f + r * 0.08f);
        }
        return end;
    }

    /// <summary>
    /// The size is the star's outer radius, but the halo reaches 1.6 times as far, so a caller must
    /// leave that much room around the point.
    /// </summary>
    public static void DrawSpark(SKCanvas c, float x, float y, float size)
    {
        // The halo fades to zero alpha exactly at the circle's edge, so no rim shows.
        using (var halo = Gfx.Radial(new SKPoint(x, y), size * 1.6f, Palette.Spark.WithAlpha(200), Palette.Flame.WithAlpha(0)))
        {
            c.DrawCircle(x, y, size * 1.6f, halo);
        }
        using (var star = Gfx.Star(x, y, 6, size, size * 0.38f, -90))
        using (var sp = Gfx.Fill(Palette.Spark))
        using (var se = Gfx.Stroke(Palette.Flame, 1.2f))
        {
            c.DrawPath(star, sp);
            c.DrawPath(star, se);
        }
        using var core = Gfx.Fill(SKColors.White);
        c.DrawCircle(x, y, size * 0.28f, core);
    }

    private static void DrawAerialBomb(SKCanvas c, float cx, float cy, float r, int pips)
    {
        // a small, faint shadow well below shows the bomb hangs in the air
        float groundY = cy + r + 7;
        // Placed 7 below the ball, shifted right and only 0.7 of the radius wide, where a bomb on
        // the ground has 0.95.
        Gfx.Shadow(c, cx + 6, groundY, r * 0.7f, r * 0.18f + 1.5f, 0.26f, 3.5f);

        // swept wings on both sides, kept short on the big one so it fits the tile
        float reach = r + Math.Min(r * 0.55f + 5, 15f);
        foreach (float dir in new[] { -1f, 1f })
        {
            using var wing = new SKPath();
            // The wing's root lies inside the ball at 0.6 of the radius, and the body painted
            // afterwards hides it. The cap of 15 on the reach applies to all three sizes, so a
            // large bomb's wings extend 49 to either side of x 64.
            wing.MoveTo(cx + dir * r * 0.6f, cy - r * 0.4f);
            wing.LineTo(cx + dir * reach, cy - r * 0.1f - 3);
            wing.QuadTo(cx + dir * (reach + 3), cy + r * 0.15f, cx + dir * (reach - 1), cy + r * 0.35f + 2);
            wing.LineTo(cx + dir * r * 0.6f, cy + r * 0.45f);
            wing.Close();
            using var wp = Gfx.Linear(new SKPoint(cx, cy - r * 0.3f), new SKPoint(cx, cy + r * 0.35f), Palette.Wing, Palette.WingDark);
            c.DrawPath(wing, wp);
            using var we = Gfx.Stroke(Gfx.Darken(Palette.WingDark, 0.5f), 1.8f);
            c.DrawPath(wing, we);
        }
        DrawBombBody(c, cx, cy, r, Gfx.Hex(0x7FA0B8), Gfx.Hex(0x2F4A62), Gfx.Hex(0x132234), pips, Palette.Wing);

        // propeller on a short mast
        float top = cy - r;
        using (var mast = Gfx.Stroke(Palette.SteelDark, 3.5f))
        {
            // The mast starts 3 pixels inside the ball and ends 1 below the hub's centre, so both
            // its ends are joined to something.
            c.DrawLine(cx, top + 3, cx, top - 6, mast);
        }
        float span = r * 0.85f + 8;
        using (var blur = Gfx.Fill(Palette.Wing.WithAlpha(90)))
        {
            // A faint flat oval as wide as the blades stands for the sweep of a turning propeller;
            // it lies under the blades.
            c.DrawOval(cx, top - 7, span, 3.5f, blur);
        }
        foreach (float dir in new[] { -1f, 1f })
        {
            using var blade = new SKPath();
            blade.MoveTo(cx, top - 7);
            // The factor dir mirrors the blade. Both curves of it meet the hub's centre, and the
            // outer end is at the full span, about 24 on a small bomb and 37 on a large one.
            blade.QuadTo(cx + dir * span * 0.5f, top - 13, cx + dir * span, top - 9);
            blade.QuadTo(cx + dir * span * 0.55f, top - 4, cx, top - 7);
            using var bp = Gfx.Fill(Gfx.Hex(0xE9F6FF));
            c.DrawPath(blade, bp);
            using var be = Gfx.Stroke(Palette.WingDark, 1.5f);
            c.DrawPath(blade, be);
        }
        using var hub = Gfx.Radial(new SKPoint(cx - 1, top - 8), 4, SKColors.White, Palette.SteelDark);
        // This centre, 7 above the ball's top, is the point BurningPoint returns for aerial bombs;
        // move them together.
        c.DrawCircle(cx, top - 7, 3.5f, hub);
    }

    public static SKBitmap SwellBomb() => Gfx.Draw(S, S, c =>
    {
        // The small radius and the centre (64, 68) are repeated in BurningPoint, which needs them
        // to find the fuse tip.
        float r = BombRadius(BombSize.Small);
        const float Cx = 64, Cy = 68;
        Gfx.Shadow(c, Cx + 2, Cy + r * 0.86f, r * 0.95f, r * 0.32f + 2);
        Gfx.Sphere(c, Cx, Cy, r, Palette.SwellLight, Palette.Swell, Palette.SwellDark);
        // concentric rings: the swelling bomb's own pattern
        c.Save();
        using (var clip = new SKPath())
        {
            clip.AddCircle(Cx, Cy, r);
            c.ClipPath(clip, antialias: true);
        }
        using (var ring = Gfx.Stroke(Gfx.Hex(0xF3E6FF, 200), 2.6f))
        {
            // Rings take the place of the belt and studs. They lie at 0.42 and 0.78 of the radius,
            // so with r 19 their radii are about 8 and 14.8.
            c.DrawCircle(Cx + 1, Cy + 1, r * 0.42f, ring);
            c.DrawCircle(Cx + 1, Cy + 1, r * 0.78f, ring);
        }
        using (var dot = Gfx.Fill(Gfx.Hex(0xF3E6FF)))
        {
            c.DrawCircle(Cx + 1, Cy + 1, r * 0.12f, dot);
        }
        c.Restore();
        using (var outline = Gfx.Stroke(Gfx.Darken(Palette.SwellDark, 0.5f), 1.8f))
        {
            c.DrawCircle(Cx, Cy, r, outline);
        }
        DrawFuse(c, Cx, Cy, r, spark: false);
        // outward chevrons hint that it grows
        using var chev = Gfx.Stroke(Palette.SwellLight, 2.6f);
        using var chevEdge = Gfx.Stroke(Palette.SwellDark, 4.6f);
        // With y downwards these angles point to the lower left, lower right and upper left. The
        // upper right is left out because the fuse stands there.
        foreach (float deg in new[] { 135f, 45f, 225f })
        {
            float a = deg * MathF.PI / 180f;
            float d = r + 9;
            // The tip is 4 further out than the two ends: with r 19 the ends lie at 28 from the
            // centre and the tip at 32, so the chevron points outwards.
            var tip = new SKPoint(Cx + (d + 4) * MathF.Cos(a), Cy + (d + 4) * MathF.Sin(a));
            var l = new SKPoint(Cx + d * MathF.Cos(a - 0.35f), Cy + d * MathF.Sin(a - 0.35f));
            var rr = new SKPoint(Cx + d * MathF.Cos(a + 0.35f), Cy + d * MathF.Sin(a + 0.35f));
            using var path = new SKPath();
            path.MoveTo(l);
            path.LineTo(tip);
            path.LineTo(rr);
            // The wide dark stroke must come first; the light one on top leaves a rim of 1 pixel
            // on either side, (4.6 - 2.6) / 2.
            c.DrawPath(path, chevEdge);
            c.DrawPath(path, chev);
        }
    });

    // ---------------------------------------------------------------- mines

    public static SKBitmap Mine(bool large) => Gfx.Draw(S, S, c =>
    {
        // Sizes differ in more than scale: spike count, bolt count and number of white rings
        // change too. With its spikes a large mine reaches 43 from the centre and a small one 30.
        float r = large ? 30f : 19f;
        int spikes = large ? 10 : 6;
        float spikeLen = large ? 13f : 11f;
        const float Cx = 64, Cy = 64;
        Gfx.Shadow(c, Cx + 2, Cy + 5, r + spikeLen * 0.6f, r * 0.8f, 0.34f, 3f);
        // spikes
        for (int i = 0; i < spikes; i++)
        {
            // From straight up, the first spike is turned by half the space between two: 18 of 36
            // degrees for ten spikes, 30 of 60 for six. A gap therefore points upwards; a new
            // spike count needs a new offset.
            float a = (i * 360f / spikes - 90f + (large ? 18f : 30f)) * MathF.PI / 180f;
            float half = large ? 0.2f : 0.3f;
            var tip = new SKPoint(Cx + (r + spikeLen) * MathF.Cos(a), Cy + (r + spikeLen) * MathF.Sin(a));
            // The spike's foot lies 2 inside the disc's edge, so the disc painted later covers it.
            // The half width is an angle in radians, larger on the small mine so that its shorter
            // radius still gives a sturdy foot.
            var b1 = new SKPoint(Cx + (r - 2) * MathF.Cos(a - half), Cy + (r - 2) * MathF.Sin(a - half));
            var b2 = new SKPoint(Cx + (r - 2) * MathF.Cos(a + half), Cy + (r - 2) * MathF.Sin(a + half));
            using var spike = Gfx.Poly(b1, tip, b2);
            using var sp = Gfx.Linear(b1, b2, Palette.Steel, Palette.SteelDark);
            c.DrawPath(spike, sp);
            using var se = Gfx.Stroke(Gfx.Hex(0x2C3036), 2f);
            c.DrawPath(spike, se);
        }
        // a flat disc: a thin side rim below the top
        using (var rim = Gfx.Fill(Palette.MineDark))
        {
            // The whole disc is painted 3 lower in a dark colour; the top then covers all but a
            // crescent at the bottom, which reads as thickness.
            c.DrawCircle(Cx, Cy + 3, r, rim);
        }
        using (var top = Gfx.Linear(new SKPoint(Cx - r, Cy - r), new SKPoint(Cx + r, Cy + r), Palette.MineLight, Palette.Mine))
        {
            c.DrawCircle(Cx, Cy, r, top);
        }
        using (var edge = Gfx.Stroke(Gfx.Darken(Palette.MineDark, 0.4f), 2f))
        {
            c.DrawCircle(Cx, Cy, r, edge);
            using var under = new SKPath();
            // Outlines the lower half of that dropped disc, as the circle above goes round the top
            // surface alone.
            under.AddArc(new SKRect(Cx - r, Cy + 3 - r, Cx + r, Cy + 3 + r), 0, 180);
            c.DrawPath(under, edge);
        }
        using (var groove = Gfx.Stroke(Palette.MineDark.WithAlpha(170), 2f))
        {
            c.DrawCircle(Cx, Cy, r * 0.66f, groove);
        }
        using (var grooveLight = Gfx.Stroke(Palette.MineLight.WithAlpha(170), 1.2f))
        {
            // A lighter line shifted down and right of the dark groove makes it look cut into the
            // metal.
            c.DrawCircle(Cx + 1, Cy + 1.2f, r * 0.66f, grooveLight);
        }
        // bolts between the two rings
        int bolts = large ? 6 : 4;
        for (int i = 0; i < bolts; i++)
        {
            float a = (i * 360f / bolts + 45f) * MathF.PI / 180f;
            // Between the groove at 0.66 and the edge: about 25 from the centre on a large mine
            // and 16 on a small one.
            float d = r * 0.83f;
            using var b = Gfx.Fill(Palette.MineDark);
            c.DrawCircle(Cx + d * MathF.Cos(a), Cy + d * MathF.Sin(a), large ? 2.2f : 1.6f, b);
        }
        // red trigger light, inside one white ring for a small mine and two for a large one: the
        // size reads by the rings' count as well as by the mine's scale and its spikes
        float lr = large ? 8f : 5.5f;
        using (var ringEdge = Gfx.Stroke(Gfx.Hex(0x14110C), 5.2f))
        using (var ring = Gfx.Stroke(SKColors.White, 2.6f))
        {
            for (int i = 0; i < (large ? 2 : 1); i++)
            {
                // A small mine gets one ring at radius 10, a large one rings at 12.5 and 19. The
                // dark stroke is 5.2 wide and the rings 6.5 apart, so 1.3 pixels stay clear
                // between them.
                float rr = lr + 4.5f + (i * 6.5f);
                c.DrawCircle(Cx, Cy, rr, ringEdge);
                c.DrawCircle(Cx, Cy, rr, ring);
            }
        }

        // The glow lies over the rings and tints them red, but under the lamp itself, which is
        // painted next.
        using (var glow = Gfx.Radial(new SKPoint(Cx, Cy), lr * 2.2f, Palette.Alarm.WithAlpha(120), Palette.Alarm.WithAlpha(0)))
        {
            c.DrawCircle(Cx, Cy, lr * 2.2f, glow);
        }
        Gfx.Sphere(c, Cx, Cy, lr, Gfx.Hex(0xFFB4A8), Palette.Alarm, Gfx.Hex(0x8A1B14));
        using var le = Gfx.Stroke(Gfx.Hex(0x4A0E0A), 1.3f);
        c.DrawCircle(Cx, Cy, lr, le);
    });

    // ---------------------------------------------------------------- drones

    /// <summary>Bubble: a round pink drone under a glass dome, facing right, bubbles trailing behind.</summary>
    public static SKBitmap Bubble() => Gfx.Draw(S, S, c =>
    {
        // The centre is 2 to the right of the middle because nozzle and bubbles take up room on
        // the left; the body spans x 38 to 94.
        const float Cx = 66, Cy = 64, R = 28;
        Gfx.Shadow(c, Cx + 2, Cy + R + 4, R * 0.85f, 6.5f, 0.32f, 4f);
        // trailing bubbles
        using (var bubbleEdge = Gfx.Stroke(Gfx.Hex(0xBDF3FF, 230), 2f))
        using (var bubbleFill = Gfx.Fill(Gfx.Hex(0xBDF3FF, 60)))
        {
            // The bubbles shrink with distance from the drone, from 5.5 at x 30 to 3 at x 14,
            // which shows which way it moves.
            foreach (var (x, y, br) in new[] { (30f, 58f, 5.5f), (20f, 70f, 4f), (14f, 56f, 3f) })
            {
                c.DrawCircle(x, y, br, bubbleFill);
                c.DrawCircle(x, y, br, bubbleEdge);
                using var glint = Gfx.Fill(SKColors.White);
                c.DrawCircle(x - br * 0.35f, y - br * 0.35f, br * 0.25f, glint);
            }
        }
        // thruster nozzle at the back
        using (var noz = Gfx.Linear(new SKPoint(0, Cy - 8), new SKPoint(0, Cy + 8), Palette.Steel, Palette.SteelDark))
        {
            // The nozzle spans x 30 to 46. The body starts at x 38 and is painted later, so the
            // inner half is hidden and the joint needs no fitting.
            c.DrawRoundRect(new SKRoundRect(new SKRect(Cx - R - 8, Cy - 7, Cx - R + 8, Cy + 7), 3), noz);
        }
        using (var ne = Gfx.Stroke(Gfx.Hex(0x3B4048), 1.6f))
        {
            c.DrawRoundRect(new SKRoundRect(new SKRect(Cx - R - 8, Cy - 7, Cx - R + 8, Cy + 7), 3), ne);
        }
        // body
        Gfx.Sphere(c, Cx, Cy, R, Palette.BubblePinkLight, Palette.BubblePink, Palette.BubblePinkDark);
        using (var edge = Gfx.Stroke(Gfx.Darken(Palette.BubblePinkDark, 0.45f), 2.4f))
        {
            c.DrawCircle(Cx, Cy, R, edge);
        }
        // headlight at the front
        using (var lamp = Gfx.Radial(new SKPoint(Cx + R - 2, Cy + 2), 7, [SKColors.White, Gfx.Hex(0xFFF3A0), Gfx.Hex(0xFFF3A0, 0)], [0f, 0.45f, 1f]))
        {
            // The centre lies 2 inside the rim and the light fades to clear at radius 7, so part
            // of it spills past the body as a glow. It must follow the body to be seen.
            c.DrawCircle(Cx + R - 2, Cy + 2, 7, lamp);
        }
        // glass dome with the pilot's eye looking right
        const float Dx = Cx + 3, Dy = Cy - 3, Dr = 15;
        using (var ring = Gfx.Fill(Gfx.Hex(0xF7F7FA)))
        {
            // A full disc, not a ring: the glass of radius 15 covers its middle and leaves a
            // collar 3.5 wide.
            c.DrawCircle(Dx, Dy, Dr + 3.5f, ring);
        }
        using (var ringEdge = Gfx.Stroke(Gfx.Darken(Palette.BubblePinkDark, 0.4f), 1.5f))
        {
            c.DrawCircle(Dx, Dy, Dr + 3.5f, ringEdge);
        }
        using (var glass = Gfx.Radial(new SKPoint(Dx - 5, Dy - 6), Dr * 1.6f, [Gfx.Hex(0xEFFFFF), Palette.Dome, Gfx.Hex(0x4FA9C9)], [0f, 0.45f, 1f]))
        {
            c.DrawCircle(Dx, Dy, Dr, glass);
        }
        using (var eye = Gfx.Fill(Palette.Ink))
        {
            // Set 5 to the right of the dome's centre, so the pilot looks the way the drone faces.
            c.DrawOval(Dx + 5, Dy + 1, 4, 5, eye);
        }
        using (var eyeGlint = Gfx.Fill(SKColors.White))
        {
            c.DrawCircle(Dx + 4, Dy - 1, 1.4f, eyeGlint);
        }
        // Painted after the eye, so that the reflection lies on the glass above the pilot.
        Gfx.Gloss(c, Dx - 5, Dy - 6, 7, 3.5f, -35, 0.95f);
        using var de = Gfx.Stroke(Gfx.Hex(0x2F6F88), 1.6f);
        c.DrawCircle(Dx, Dy, Dr, de);
    });

    /// <summary>Squeak: a boxy yellow drone on treads, facing right, with an antenna at the back.</summary>
    public static SKBitmap Squeak() => Gfx.Draw(S, S, c =>
    {
        const float L = 34, R = 94, Top = 42, Bottom = 90;
        Gfx.Shadow(c, 66, Bottom + 3, 33, 7, 0.34f, 3.5f);
        // treads along both long sides
        foreach (float y in new[] { Top - 5, Bottom - 7 })
        {
            // Each tread is 12 high. The box, painted later from y 42 to 90, covers 7 of them and
            // leaves 5 showing above and below.
            var tread = new SKRoundRect(new SKRect(L - 3, y, R + 3, y + 12), 6);
            using var tp = Gfx.Fill(Palette.Tread);
            c.DrawRoundRect(tread, tp);
            using var cleat = Gfx.Stroke(Gfx.Hex(0x6A7078), 2f, SKStrokeCap.Butt);
            // Cleats stand every 7 pixels from x 36 to 92, nine on each tread; the bound keeps
            // them short of the box's right edge at 94.
            for (float x = L + 2; x < R; x += 7)
            {
                c.DrawLine(x, y + 2, x, y + 10, cleat);
            }
        }
        // box body
        var box = new SKRoundRect(new SKRect(L, Top, R, Bottom), 9);
        using (var bp = Gfx.Linear(new SKPoint(L, Top), new SKPoint(R, Bottom), [Palette.SqueakYellowLight, Palette.SqueakYellow, Palette.SqueakYellowDark], [0f, 0.5f, 1f]))
        {
            c.DrawRoundRect(box, bp);
        }
        using (var be = Gfx.Stroke(Gfx.Darken(Palette.SqueakYellowDark, 0.5f), 2.5f))
        {
            c.DrawRoundRect(box, be);
        }
        // lid seam and vents at the back
        using (var seam = Gfx.Stroke(Gfx.Darken(Palette.SqueakYellowDark, 0.3f).WithAlpha(180), 1.6f))
        {
            c.DrawRoundRect(new SKRoundRect(new SKRect(L + 5, Top + 5, R - 5, Bottom - 5), 5), seam);
            // Gives four vent lines, at y 56, 62, 68 and 74; the next would be 80, past the limit
            // of 76.
            for (float y = Top + 14; y <= Bottom - 14; y += 6)
            {
                c.DrawLine(L + 10, y, L + 20, y, seam);
            }
        }
        // face screen at the front with two square eyes looking right
        var screen = new SKRoundRect(new SKRect(R - 24, Top + 10, R - 6, Bottom - 10), 4);
        // The screen spans x 70 to 88 and y 52 to 80, close to the right edge, which makes that
        // end the front.
        using (var sp = Gfx.Linear(new SKPoint(0, Top + 10), new SKPoint(0, Bottom - 10), Gfx.Hex(0x2F3A4A), Gfx.Hex(0x151B24)))
        {
            c.DrawRoundRect(screen, sp);
        }
        using (var eye = Gfx.Fill(Gfx.Hex(0x8FF7C8)))
        {
            // The eyes mirror each other about the box's middle, y 66, and sit nearer the screen's
            // right edge so that they look forwards.
            c.DrawRect(new SKRect(R - 14, Top + 15, R - 9, Top + 21), eye);
            c.DrawRect(new SKRect(R - 14, Bottom - 21, R - 9, Bottom - 15), eye);
        }
        using (var se = Gfx.Stroke(Gfx.Hex(0x0E1218), 1.5f))
        {
            c.DrawRoundRect(screen, se);
        }
        // antenna with a springy stalk and a red tip
        using (var baseP = Gfx.Fill(Palette.SteelDark))
        {
            c.DrawCircle(L + 14, Top + 12, 4.5f, baseP);
        }
        using (var stalk = Gfx.Stroke(Gfx.Hex(0x3B4048), 2.4f))
        using (var path = new SKPath())
        {
            // The stalk starts at the centre of its round base and zigzags up to (46, 22); the
            // knob at (46, 20), painted next, hides its end.
            path.MoveTo(L + 14, Top + 12);
            path.LineTo(L + 9, Top + 4);
            path.LineTo(L + 15, Top - 3);
            path.LineTo(L + 8, Top - 10);
            path.LineTo(L + 12, Top - 20);
            c.DrawPath(path, stalk);
        }
        Gfx.Sphere(c, L + 12, Top - 22, 5, Gfx.Hex(0xFFB4A8), Palette.Knob, Gfx.Hex(0x8A1B14));
        using var te = Gfx.Stroke(Gfx.Hex(0x4A0E0A), 1.3f);
        c.DrawCircle(L + 12, Top - 22, 5, te);
    });

    // ---------------------------------------------------------------- spinner

    public static SKBitmap Spinner(bool vertical) => Gfx.Draw(S, S, c =>
    {
        const float Cx = 64, Cy = 64;
        Gfx.Shadow(c, Cx + 2, Cy + 6, 34, 30, 0.3f, 4f);
        // low round base
        using (var side = Gfx.Fill(Gfx.Hex(0x3B4048)))
        {
            // The same disc 3 lower in a darker colour; the part the top leaves uncovered is the
            // base's side.
            c.DrawCircle(Cx, Cy + 3, 30, side);
        }
        using (var top = Gfx.Linear(new SKPoint(Cx - 30, Cy - 30), new SKPoint(Cx + 30, Cy + 30), Gfx.Hex(0x9AA4AE), Gfx.Hex(0x5C6670)))
        {
            c.DrawCircle(Cx, Cy, 30, top);
        }
        using (var edge = Gfx.Stroke(Gfx.Hex(0x2C3036), 2f))
        {
            c.DrawCircle(Cx, Cy, 30, edge);
        }
        // curved arrows around the base show it turns
        using (var turn = Gfx.Stroke(Gfx.Hex(0xDDE3E8, 170), 2.2f))
        {
            // Two arcs of 50 degrees, half a turn apart, so the pattern looks alike after half a
            // turn of the picture. The rotor is painted over them.
            c.DrawArc(new SKRect(Cx - 24, Cy - 24, Cx + 24, Cy + 24), 20, 50, false, turn);
            c.DrawArc(new SKRect(Cx - 24, Cy - 24, Cx + 24, Cy + 24), 200, 50, false, turn);
        }

        // rotor: one arrow pointing right. The game turns the whole picture a quarter turn
        // clockwise at each step, so both pictures point right; the vertical one differs only
        // in the shadow, drawn so that it falls down and right once the picture is turned.
        c.Save();
        // The rotor's points are measured from the hub: the tip at 46 lands at x 110 in the
        // picture and the tail at -42 at x 22.
        c.Translate(Cx, Cy);
        using var rotor = new SKPath();
        rotor.MoveTo(46, 0);
        rotor.LineTo(22, -18);
        rotor.LineTo(22, -7);
        rotor.LineTo(-36, -7);
        rotor.LineTo(-42, 0);
        rotor.LineTo(-36, 7);
        rotor.LineTo(22, 7);
        rotor.LineTo(22, 18);
        rotor.Close();
        // A quarter turn clockwise takes an offset (x, y) to (-y, x), with y downwards. The
        // vertical picture's (3, -2) therefore becomes (2, 3), the same offset the horizontal one
        // has.
        Gfx.DropShadow(c, rotor, 90, 2f, vertical ? 3 : 2, vertical ? -2 : 3);
        using (var rp = Gfx.Linear(new SKPoint(0, -15), new SKPoint(0, 15), [Palette.RotorLight, Palette.Rotor, Palette.RotorDark], [0f, 0.5f, 1f]))
        {
            c.DrawPath(rotor, rp);
        }
        using (var re = Gfx.Stroke(Gfx.Darken(Palette.RotorDark, 0.5f), 2.2f))
        {
            c.DrawPath(rotor, re);
        }
        // Back to picture coordinates, which the hub below uses; with the shift still in place it
        // would land at (128, 128).
        c.Restore();
        // hub
        using (var hubRing = Gfx.Fill(Gfx.Hex(0x2C3036)))
        {
            c.DrawCircle(Cx, Cy, 10, hubRing);
        }
        Gfx.Sphere(c, Cx, Cy, 8, SKColors.White, Palette.Steel, Palette.SteelDark);
    });

    // ---------------------------------------------------------------- switch

    public static SKBitmap SwitchBase() => Gfx.Draw(S, S, c =>
    {
        // The plate shares its middle with the lever's pivot in SwitchLever, and both pictures
        // have the same size, so one can be laid on the other without an offset.
        const float Cx = 64, Cy = 64, Half = 40;
        Gfx.Shadow(c, Cx + 2, Cy + 6, Half + 2, Half, 0.3f, 4f);
        var side = new SKRoundRect(new SKRect(Cx - Half, Cy - Half + 5, Cx + Half, Cy + Half + 5), 12);
        using (var sp = Gfx.Fill(Gfx.Hex(0x3B4048)))
        {
            c.DrawRoundRect(side, sp);
        }
        var plate = new SKRoundRect(new SKRect(Cx - Half, Cy - Half, Cx + Half, Cy + Half), 12);
        using (var pp = Gfx.Linear(new SKPoint(Cx - Half, Cy - Half), new SKPoint(Cx + Half, Cy + Half), Gfx.Hex(0xB5BEC6), Gfx.Hex(0x6E7882)))
        {
            c.DrawRoundRect(plate, pp);
        }
        using (var pe = Gfx.Stroke(Gfx.Hex(0x2C3036), 2.2f))
        {
            c.DrawRoundRect(plate, pe);
        }
        // the lever's slot: an arc from 45° left to 45° right of straight up
        using (var slot = Gfx.Stroke(Gfx.Hex(0x1E2228), 11f))
        {
            // Straight up is -90 here, so the arc runs from -135 to -45. With radius 27 and a
            // stroke of 11 the slot covers 21.5 to 32.5 from the pivot.
            c.DrawArc(new SKRect(Cx - 27, Cy - 27, Cx + 27, Cy + 27), -135, 90, false, slot);
        }
        using (var slotLip = Gfx.Stroke(SKColors.White.WithAlpha(110), 1.5f))
        {
            // The highlight at radius 33 runs just outside the slot's edge, and stops 2 degrees
            // short at either end.
            c.DrawArc(new SKRect(Cx - 33, Cy - 33, Cx + 33, Cy + 33), -133, 86, false, slotLip);
        }
        // the two ends are marked by shape as well as colour: a ring on the left, a filled dot on the right
        var leftEnd = new SKPoint(Cx - 33 * 0.7071f - 4, Cy - 33 * 0.7071f - 4);
        // The factor 0.7071 is the cosine of 45 degrees, which puts the marks in line with the
        // slot's ends: (36.7, 36.7) and (91.3, 36.7). If the slot's arc changes, these must
        // follow.
        var rightEnd = new SKPoint(Cx + 33 * 0.7071f + 4, Cy - 33 * 0.7071f - 4);
        using (var ringMark = Gfx.Stroke(Gfx.Hex(0x5EC8F2), 2.5f))
        {
            c.DrawCircle(leftEnd, 4, ringMark);
        }
        using (var dotMark = Gfx.Fill(Gfx.Hex(0xFFB347)))
        {
            c.DrawCircle(rightEnd, 4.5f, dotMark);
        }
        using (var dotEdge = Gfx.Stroke(Gfx.Hex(0x6B4510), 1.2f))
        {
            c.DrawCircle(rightEnd, 4.5f, dotEdge);
        }
        // pivot socket and screws
        using (var socket = Gfx.Fill(Gfx.Hex(0x1E2228)))
        {
            // The socket is 2.5 wider than the lever's hub of 9.5, so a dark rim stays visible
            // round it.
            c.DrawCircle(Cx, Cy, 12, socket);
        }
        // Screws sit in the two lower corners, as the upper ones hold the end marks.
        foreach (var (x, y) in new[] { (Cx - 30f, Cy + 30f), (Cx + 30f, Cy + 30f) })
        {
            Gfx.Sphere(c, x, y, 4, SKColors.White, Palette.Steel, Palette.SteelDark);
            using var slit = Gfx.Stroke(Gfx.Hex(0x3B4048), 1.2f);
            c.DrawLine(x - 2.5f, y + 2.5f, x + 2.5f, y - 2.5f, slit);
        }
    });

    /// <summary>The lever alone: pivot at the picture middle, pointing straight up.</summary>
    public static SKBitmap SwitchLever() => Gfx.Draw(S, S, c =>
    {
        // The pivot must stay at (64, 64), so that turning the picture about its middle swings the
        // lever without moving its foot. The shaft is 40 long.
        const float Cx = 64, Cy = 64, TipY = 24;
        using (var sh = Gfx.Stroke(SKColors.Black.WithAlpha(80), 9f))
        {
            // The blur softens the stroke into a shadow; it is shifted 3 to the right and painted
            // before the lever.
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f);
            c.DrawLine(Cx + 3, Cy + 2, Cx + 3, TipY + 4, sh);
        }
        var shaft = new SKRect(Cx - 4.5f, TipY, Cx + 4.5f, Cy);
        using (var sp = Gfx.Linear(new SKPoint(Cx - 4.5f, 0), new SKPoint(Cx + 4.5f, 0), [SKColors.White, Palette.Steel, Palette.SteelDark], [0f, 0.4f, 1f]))
        {
            // The shaft's square ends are covered later, by the knob at the top and the hub at the
            // pivot.
            c.DrawRect(shaft, sp);
        }
        using (var se = Gfx.Stroke(Gfx.Hex(0x2C3036), 1.8f))
        {
            c.DrawRect(shaft, se);
        }
        Gfx.Sphere(c, Cx, TipY - 2, 10.5f, Gfx.Hex(0xFFC2B8), Palette.Knob, Gfx.Hex(0x8A1B14));
        using (var ke = Gfx.Stroke(Gfx.Hex(0x4A0E0A), 1.8f))
        {
            c.DrawCircle(Cx, TipY - 2, 10.5f, ke);
        }
        // pivot hub
        Gfx.Sphere(c, Cx, Cy, 9.5f, Gfx.Hex(0xE6EBEF), Gfx.Hex(0x7D8791), Gfx.Hex(0x3B4048));
        using var he = Gfx.Stroke(Gfx.Hex(0x1E2228), 1.8f);
        c.DrawCircle(Cx, Cy, 9.5f, he);
        using var bolt = Gfx.Fill(Gfx.Hex(0x2C3036));
        c.DrawCircle(Cx, Cy, 2.5f, bolt);
    });

    // ---------------------------------------------------------------- carry beam

    /// <summary>A glowing tractor beam widening from the character (top) down onto a bomb (bottom).</summary>
    public static SKBitmap Beam() => Gfx.Draw(S, 192, c =>
    {
        // The canvas is 192 high while the width stays at 128; the beam fills y 6 to 184 and is
        // centred on x 64.
        const float TopY = 6, BottomY = 184, TopHalf = 18, BottomHalf = 52;
        // Half the beam's width at a height, on a straight line between the ends: 18 at y 6, 35 at
        // y 95 and 52 at y 184. Rows, rings and sparkles share it, so they all follow the same
        // slope.
        float HalfAt(float y) => TopHalf + (BottomHalf - TopHalf) * (y - TopY) / (BottomY - TopY);

        using (var glowPath = Gfx.Poly(new SKPoint(64 - TopHalf, TopY), new SKPoint(64 + TopHalf, TopY), new SKPoint(64 + BottomHalf, BottomY), new SKPoint(64 - BottomHalf, BottomY)))
        using (var glow = Gfx.Fill(Palette.Glow.WithAlpha(70)))
        {
            // Blurring the whole outline first lets a soft light spill past the sharp edges
            // painted later.
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5f);
            c.DrawPath(glowPath, glow);
        }
        // body: each row fades from a bright core to clear edges
        for (int y = (int)TopY; y < (int)BottomY; y++)
        {
            // Measured at the middle of the one-pixel row, so the steps follow the slanted edge
            // evenly.
            float half = HalfAt(y + 0.5f);
            float t = (y - TopY) / (BottomY - TopY);
            // slightly brighter near both ends where it grips
            float ends = 1f - 0.25f * MathF.Sin(t * MathF.PI);
            // The factor is 1 at the ends and 0.75 halfway, so the core's alpha goes from 200 down
            // to 150 and the body's from 120 to 90. It does not exceed 1, so the casts cannot
            // overflow a byte.
            byte core = (byte)(200 * ends);
            byte body = (byte)(120 * ends);
            using var row = Gfx.Linear(new SKPoint(64 - half, 0), new SKPoint(64 + half, 0),
                [Palette.Glow.WithAlpha(0), Palette.Glow.WithAlpha(body), SKColors.White.WithAlpha(core), Palette.Glow.WithAlpha(body), Palette.Glow.WithAlpha(0)],
                [0f, 0.25f, 0.5f, 0.75f, 1f]);
            // The rows lie on whole pixels and fade to clear at both sides, so their hard ends do
            // not show, and neighbouring rows meet without a blended seam.
            row.IsAntialias = false;
            c.DrawRect(new SKRect(64 - half, y, 64 + half, y + 1), row);
        }
        // edges
        using (var edge = Gfx.Stroke(Gfx.Hex(0xCFFAFF, 170), 2f))
        {
            c.DrawLine(64 - TopHalf, TopY, 64 - BottomHalf, BottomY, edge);
            c.DrawLine(64 + TopHalf, TopY, 64 + BottomHalf, BottomY, edge);
        }
        // rings travelling down the beam
        foreach (float y in new[] { 34f, 74f, 114f, 154f })
        {
            // Slightly narrower than the beam, so a ring stays between the edge lines. At y 34 it
            // is about 21.5 by 6.6, at y 154 about 42.6 by 9.1; the flat ovals suggest circles
            // seen at a slant.
            float half = HalfAt(y) * 0.92f;
            using var ring = Gfx.Stroke(SKColors.White.WithAlpha(190), 2.5f);
            c.DrawOval(64, y, half, 4 + half * 0.12f, ring);
            using var ringGlow = Gfx.Stroke(Palette.Glow.WithAlpha(120), 6f);
            ringGlow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f);
            c.DrawOval(64, y, half, 4 + half * 0.12f, ringGlow);
        }
        // emitter and footprint
        using (var foot = Gfx.Radial(new SKPoint(64, BottomY), BottomHalf, Palette.Glow.WithAlpha(160), Palette.Glow.WithAlpha(0)))
        {
            // An oval 8 high cut from a round glow, so the light lies flat where the beam ends.
            c.DrawOval(64, BottomY - 2, BottomHalf, 8, foot);
        }
        using (var emitter = Gfx.Radial(new SKPoint(64, TopY + 2), 20, SKColors.White, Palette.Glow.WithAlpha(0)))
        {
            c.DrawOval(64, TopY + 2, 22, 6, emitter);
        }
        var rng = Rng.For("beam-sparkles");
        using var sparkle = Gfx.Fill(SKColors.White);
        for (int i = 0; i < 22; i++)
        {
            // The generator is asked for height, alpha, sideways place and size in this order;
            // adding or swapping a call changes the sparkles that come after. The height comes
            // first because the width allowed depends on it.
            float y = rng.Range(TopY + 10, BottomY - 6);
            float half = HalfAt(y) * 0.8f;
            // One paint is recoloured for each sparkle. The range of 120 to 255 fits a byte and
            // keeps the faintest ones visible.
            sparkle.Color = SKColors.White.WithAlpha((byte)rng.Range(120, 255));
            c.DrawCircle(64 + rng.Range(-half, half), y, rng.Range(0.8f, 2f), sparkle);
        }
    });
}
