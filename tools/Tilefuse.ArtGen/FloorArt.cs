/*
 * Paints the floor tiles and two overlays for them, a crumbling layer and a teleport vortex. A
 * full tile goes through Frame, which has DrawBase paint a slab in the colours of a Look and then
 * runs the tile's own decoration on top. The overlays skip the slab and start from an empty
 * picture, using the same coordinates so that they line up with the tile below. Random detail
 * comes from generators made from fixed names, and two pictures share a name where their detail
 * has to match. Slot tiles are put together from GrooveArm for the edges a rail reaches and Hub
 * over the middle.
 */
using SkiaSharp;

namespace Tilefuse.ArtGen;

/// <summary>
/// Floor tiles: a 128×128 top face with a 32 px side face below it, in a 128×160 frame.
/// </summary>
internal static class FloorArt
{
    /// <summary>
    /// Many positions below are plain numbers based on a 128 px face with its centre at 64, so a
    /// new T would not move them.
    /// </summary>
    public const int T = 128;
    public const int Depth = 32;
    public const int H = T + Depth;
    private const float Corner = 10f;

    /// <summary>The rail groove spans these rows/columns where it meets an edge (centred, 30 px).</summary>
    public const int GrooveLo = 49;
    /// <summary>
    /// Lo and Hi add up to T, which keeps the groove centred on 64. A groove leaving one tile at
    /// rows 49 to 79 therefore meets the one entering its neighbour.
    /// </summary>
    public const int GrooveHi = 79;
    /// <summary>
    /// Six pixels centred on 64, shared by GrooveArm and Hub so the rail on the arm and its stub on
    /// the plate line up.
    /// </summary>
    private const int RailLo = 61;
    private const int RailHi = 67;
    /// <summary>
    /// Large enough to hide the square where arms overlap. With its lip an arm reaches 16 px either
    /// side of the centre line, so the corner of that square lies about 22.6 px out, under the
    /// hub's lip at 24.5 px.
    /// </summary>
    private const float HubRadius = 23f;

    /// <summary>
    /// One bit for each edge, so directions combine with |. A slot number is not such a value: slot
    /// 3 is Right | Down, which is 12, so go through SlotRails and do not cast.
    /// </summary>
    [Flags]
    public enum Rail
    {
        /// <summary>
        /// HasFlag(None) is true for any value, which is why the loops below test the four
        /// directions and leave None out.
        /// </summary>
        None = 0,
        Up = 1,
        Left = 2,
        Right = 4,
        Down = 8,
    }

    /// <summary>Which edges each numbered slot tile's rail reaches.</summary>
    public static readonly IReadOnlyDictionary<int, Rail> SlotRails = new Dictionary<int, Rail>
    {
        [1] = Rail.Right,
        [2] = Rail.Left,
        [3] = Rail.Right | Rail.Down,
        [4] = Rail.Left | Rail.Down,
        [5] = Rail.Up | Rail.Right,
        [6] = Rail.Up | Rail.Left,
        [7] = Rail.Down,
        [8] = Rail.Up | Rail.Down,
        [9] = Rail.Up | Rail.Right | Rail.Down,
        [10] = Rail.Left | Rail.Right,
        [11] = Rail.Up | Rail.Left | Rail.Down,
        [12] = Rail.Up,
        [13] = Rail.Up | Rail.Left | Rail.Right,
        [14] = Rail.Left | Rail.Right | Rail.Down,
        [15] = Rail.None,
        [16] = Rail.Up | Rail.Left | Rail.Right | Rail.Down,
    };

    /// <summary>
    /// Top colours run from the upper left to the lower right of the face, Side to SideDark run
    /// down the side face. SideDark also tints the side's outline and the lower right bevel.
    /// </summary>
    private sealed record Look(SKColor TopLight, SKColor Top, SKColor TopDark, SKColor Side, SKColor SideDark);

    /// <summary>
    /// Used by both Normal and Slot, so a change here alters plain and railed sand together.
    /// </summary>
    private static readonly Look SandLook = new(Palette.SandLight, Palette.Sand, Palette.SandDark, Palette.SandSide, Palette.SandSideDark);
    private static readonly Look StoneLook = new(Palette.StoneLight, Palette.Stone, Palette.StoneDark, Palette.StoneSide, Palette.StoneSideDark);
    private static readonly Look IceLook = new(Palette.IceLight, Palette.Ice, Palette.IceDark, Palette.IceSide, Palette.IceSideDark);
    private static readonly Look MetalLook = new(Palette.MetalLight, Palette.Metal, Palette.MetalDark, Palette.MetalSide, Palette.MetalSideDark);
    private static readonly Look JadeLook = new(Palette.JadeLight, Palette.Jade, Palette.JadeDark, Palette.JadeSide, Palette.JadeSideDark);
    private static readonly Look IndigoLook = new(Palette.IndigoLight, Palette.Indigo, Palette.IndigoDark, Palette.IndigoSide, Palette.IndigoSideDark);

    /// <summary>
    /// The shape that DrawBase fills is also the clip for decorations, so clipped detail ends at
    /// the same rounded corners as the face.
    /// </summary>
    private static SKRoundRect TopFace() => new(new SKRect(0, 0, T, T), Corner);

    /// <summary>
    /// The slab is painted first, so decorate only adds to it. The canvas it receives has no clip:
    /// detail that could run over the rounded corners must set its own and restore it before
    /// anything is drawn on the side face.
    /// </summary>
    private static SKBitmap Frame(Look look, Action<SKCanvas>? decorate) => Gfx.Draw(T, H, c =>
    {
        DrawBase(c, look);
        decorate?.Invoke(c);
    });

    /// <summary>
    /// Paints the side before the top, because the side slab starts 40 px above the edge of the
    /// face. The face then covers the slab's upper corners, and side colour shows behind the face's
    /// own rounded lower corners instead of a gap.
    /// </summary>
    private static void DrawBase(SKCanvas c, Look l)
    {
        // side face: the part of a rounded slab hanging below the top face
        var side = new SKRoundRect(new SKRect(0, T - 40, T, H), Corner);
        using (var p = Gfx.Linear(new SKPoint(0, T), new SKPoint(0, H), l.Side, l.SideDark))
        {
            c.DrawRoundRect(side, p);
        }
        // Light fades out from the left, and shade grows to the right. The stop at 0.45 is given
        // twice so clear white switches to clear black there without a grey blend between them.
        using (var p = Gfx.Linear(new SKPoint(0, 0), new SKPoint(T, 0),
            [SKColors.White.WithAlpha(40), SKColors.White.WithAlpha(0), SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(45)], [0f, 0.45f, 0.45f, 1f]))
        {
            c.DrawRoundRect(side, p);
        }
        // Holds the shadow band and the outline to rows 128 to 160; the outline's rectangle itself
        // starts higher, at row 88.
        c.Save();
        c.ClipRect(new SKRect(0, T, T, H));
        // the top face overhangs a little: a soft dark band right under it
        using (var p = Gfx.Linear(new SKPoint(0, T), new SKPoint(0, T + 8), SKColors.Black.WithAlpha(90), SKColors.Black.WithAlpha(0)))
        {
            c.DrawRect(0, T, T, 8, p);
        }
        using (var p = Gfx.Stroke(l.SideDark.WithAlpha(200), 2f))
        {
            c.DrawRoundRect(new SKRoundRect(new SKRect(1, T - 40, T - 1, H - 1), Corner - 1), p);
        }
        // The clip has to go before the top face is painted, since that face lies wholly outside
        // it.
        c.Restore();

        // top face
        var top = TopFace();
        using (var p = Gfx.Linear(new SKPoint(0, 0), new SKPoint(T, T), [l.TopLight, l.Top, l.TopDark], [0f, 0.55f, 1f]))
        {
            c.DrawRoundRect(top, p);
        }
        // Inset by 2 with a 3 px stroke, the bevel covers 0.5 to 3.5 px from the edge and so stays
        // on the face.
        var bevel = new SKRoundRect(new SKRect(2, 2, T - 2, T - 2), Corner - 2);
        using (var p = Gfx.Stroke(SKColors.White, 3f))
        {
            // The shader replaces the stroke's plain colour. This one is strongest at the upper
            // left and gone by the middle; the dark one below begins at the middle and is
            // strongest at the lower right, so the two never mix.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(T, T),
                [SKColors.White.WithAlpha(170), SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(0)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
            c.DrawRoundRect(bevel, p);
        }
        using (var p = Gfx.Stroke(SKColors.Black, 3f))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(T, T),
                [SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(0), l.SideDark.WithAlpha(150)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
            c.DrawRoundRect(bevel, p);
        }
    }

    /// <summary>
    /// Scatters count dots at least 8 px from the edges by centre, roughly 60 in 100 of them dark.
    /// Each dot takes its numbers in a fixed order from rng, so the same name and count give the
    /// same pattern. The alpha of the given colours is replaced by 35 to 80.
    /// </summary>
    private static void Speckle(SKCanvas c, Rng rng, int count, SKColor dark, SKColor light)
    {
        for (int i = 0; i < count; i++)
        {
            float x = rng.Range(8, T - 8);
            float y = rng.Range(8, T - 8);
            float r = rng.Range(0.7f, 1.8f);
            bool isDark = rng.NextFloat() < 0.6f;
            using var p = Gfx.Fill((isDark ? dark : light).WithAlpha((byte)rng.Range(35, 80)));
            c.DrawCircle(x, y, r, p);
        }
    }

    /// <summary>An engraved rounded line: a dark cut with a light edge below-right.</summary>
    private static void Engrave(SKCanvas c, SKRoundRect rr, SKColor dark, byte alpha = 60, float width = 2f)
    {
        // The light copy is stronger than the cut by 1.6, so alpha may be at most 159: 110 gives
        // 176, but 160 would give 256, too much for a byte.
        using var lo = Gfx.Stroke(SKColors.White.WithAlpha((byte)(alpha * 1.6f)), width);
        c.Save();
        c.Translate(1.2f, 1.2f);
        c.DrawRoundRect(rr, lo);
        // Undoes the shift before the dark line is drawn, leaving the light one showing only along
        // its lower right.
        c.Restore();
        using var hi = Gfx.Stroke(dark.WithAlpha(alpha), width);
        c.DrawRoundRect(rr, hi);
    }

    public static SKBitmap Normal() => Frame(SandLook, c =>
    {
        Engrave(c, new SKRoundRect(new SKRect(14, 14, T - 14, T - 14), 7), Palette.SandSideDark, 55);
        Speckle(c, Rng.For("floor-normal"), 45, Palette.SandSideDark, SKColors.White);
    });

    /// <summary>
    /// Walks from start in short straight steps and returns the open line. Angles are in degrees,
    /// with 0 to the right and 90 downwards, because y grows down the picture.
    /// </summary>
    private static SKPath Crack(Rng rng, SKPoint start, float angleDeg, float length, int steps)
    {
        var path = new SKPath();
        path.MoveTo(start);
        var p = start;
        float a = angleDeg;
        for (int i = 0; i < steps; i++)
        {
            // The bend adds to the previous heading, so a crack wanders and does not zigzag about
            // its first direction.
            a += rng.Range(-38f, 38f);
            // The length is only a rough target: 60 over 6 steps is 10 px a step, varied to
            // between 7 and 13, so the whole line measures 42 to 78 px.
            float seg = length / steps * rng.Range(0.7f, 1.3f);
            p = new SKPoint(p.X + seg * MathF.Cos(a * MathF.PI / 180f), p.Y + seg * MathF.Sin(a * MathF.PI / 180f));
            path.LineTo(p);
        }
        return path;
    }

    /// <summary>
    /// Each crack gets a pale copy, shifted down and right, under its dark line, so it looks cut
    /// into the stone. Callers set the clip, as cracks start on the very edge of the face.
    /// </summary>
    private static void DrawCracks(SKCanvas c, IEnumerable<SKPath> cracks, float width, byte alpha)
    {
        foreach (var crack in cracks)
        {
            using var light = Gfx.Stroke(Palette.StoneLight.WithAlpha((byte)(alpha * 0.8f)), width * 0.8f);
            c.Save();
            c.Translate(1.3f, 1.3f);
            c.DrawPath(crack, light);
            c.Restore();
            using var dark = Gfx.Stroke(Palette.StoneCrack.WithAlpha(alpha), width);
            dark.StrokeCap = SKStrokeCap.Butt;
            c.DrawPath(crack, dark);
        }
    }

    /// <summary>
    /// The first four cracks start on the edges and head inwards, one from each side. Their draws
    /// come first whatever heavy is, so two generators of the same name give the same four lines.
    /// </summary>
    private static List<SKPath> DissolverCracks(Rng rng, bool heavy)
    {
        var list = new List<SKPath>
        {
            Crack(rng, new SKPoint(0, 38), 15, 60, 6),
            Crack(rng, new SKPoint(T, 92), 200, 52, 5),
            Crack(rng, new SKPoint(70, 0), 100, 40, 4),
            Crack(rng, new SKPoint(46, T), 285, 34, 4),
        };
        // Additions belong after the first four, or those would no longer cover the cracks of the
        // plain tile. Four of these spread from one point near the middle, and two more come in
        // from the sides.
        if (heavy)
        {
            list.Add(Crack(rng, new SKPoint(64, 60), 35, 52, 6));
            list.Add(Crack(rng, new SKPoint(64, 60), 160, 50, 6));
            list.Add(Crack(rng, new SKPoint(64, 60), 250, 46, 5));
            list.Add(Crack(rng, new SKPoint(64, 60), 320, 50, 5));
            list.Add(Crack(rng, new SKPoint(0, 100), 330, 40, 5));
            list.Add(Crack(rng, new SKPoint(T, 20), 150, 40, 5));
        }
        return list;
    }

    /// <summary>
    /// Paints bands, cracks and pits under a clip to the top face, then lifts the clip to draw two
    /// lines on the side.
    /// </summary>
    public static SKBitmap Dissolver() => Frame(StoneLook, c =>
    {
        var rng = Rng.For("floor-dissolver");
        c.Save();
        c.ClipRoundRect(TopFace(), antialias: true);
        // sandstone strata: wavy bands across the slab
        for (int band = 0; band < 6; band++)
        {
            // Bands start 21 px apart, each shifted by up to 3. The last starts near row 115 and
            // may run past row 128, where the clip cuts it.
            float y0 = 10 + band * 21 + rng.Range(-3, 3);
            using var path = new SKPath();
            path.MoveTo(0, y0);
            for (int x = 0; x <= T; x += 16)
            {
                path.LineTo(x, y0 + 3.5f * MathF.Sin(x * 0.05f + band * 1.7f));
            }
            // The lower edge is walked back from right to left so the outline closes without
            // crossing itself. It has its own wave, which lets the band vary between 2.5 and 15.5
            // px in thickness but never close up.
            path.LineTo(T, y0 + 9);
            for (int x = T; x >= 0; x -= 16)
            {
                path.LineTo(x, y0 + 9 + 3f * MathF.Sin(x * 0.06f + band));
            }
            path.Close();
            using var p = Gfx.Fill((band % 2 == 0 ? Palette.StoneDark : Palette.StoneLight).WithAlpha(70));
            c.DrawPath(path, p);
        }
        // The cracks have a generator of their own, so changes to the bands or pits do not move
        // them and DissolverCrumble can repeat them.
        DrawCracks(c, DissolverCracks(Rng.For("floor-dissolver-cracks"), heavy: false), 2.6f, 230);
        for (int i = 0; i < 9; i++)
        {
            using var pit = Gfx.Fill(Palette.StoneCrack.WithAlpha(120));
            c.DrawCircle(rng.Range(12, T - 12), rng.Range(12, T - 12), rng.Range(1.2f, 2.6f), pit);
        }
        c.Restore();
        // strata on the side face
        using var strata = Gfx.Stroke(Palette.StoneSideDark.WithAlpha(110), 2f);
        c.DrawLine(4, T + 11, T - 4, T + 10, strata);
        c.DrawLine(6, T + 21, T - 6, T + 22, strata);
    });

    /// <summary>Overlay for a dissolving tile falling apart: deep cracks, missing chunks and falling chips.</summary>
    public static SKBitmap DissolverCrumble() => Gfx.Draw(T, H, c =>
    {
        // Serves the chips and dust only; the chunks are fixed and the cracks come from the
        // generator name that Dissolver uses.
        var rng = Rng.For("floor-dissolver-crumble");
        c.Save();
        c.ClipRoundRect(TopFace(), antialias: true);
        // chunks broken out of the rim: the sea shows through there as deep shade
        SKPoint[][] chunks =
        [
            [new(0, 0), new(30, 0), new(24, 12), new(10, 22), new(0, 28)],
            [new(T, 70), new(T, 112), new(112, 104), new(106, 86), new(116, 76)],
            [new(40, T), new(78, T), new(70, 116), new(52, 114)],
            [new(0, 84), new(14, 90), new(12, 104), new(0, 106)],
        ];
        foreach (var chunk in chunks)
        {
            using var path = Gfx.Poly(chunk);
            using var hole = Gfx.Fill(Palette.SeaDeep.WithAlpha(235));
            c.DrawPath(path, hole);
            using var rim = Gfx.Stroke(Palette.StoneCrack, 2f);
            c.DrawPath(path, rim);
        }
        // the same cracks as the plain dissolving tile, widened, plus new ones
        DrawCracks(c, DissolverCracks(Rng.For("floor-dissolver-cracks"), heavy: true), 3.4f, 245);
        // Must come before the chips and dust, most of which fall below row 128 and would be cut
        // off by the clip.
        c.Restore();

        // chips tumbling off below the slab
        for (int i = 0; i < 11; i++)
        {
            float x = rng.Range(10, T - 10);
            // The first six chips lie over the side face, at rows 130 to 152, and the other five
            // are still on the lower part of the top face, at rows 96 to 122.
            float y = i < 6 ? rng.Range(T + 2, H - 8) : rng.Range(96, T - 6);
            float s = rng.Range(4f, 8f);
            float rot = rng.Range(0, 360);
            // Moving first and turning second spins the chip about its own centre. The gradient
            // turns with it, so chips catch the light differently.
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(rot);
            using var chip = Gfx.Poly(new SKPoint(-s, -s * 0.6f), new SKPoint(s * 0.8f, -s), new SKPoint(s, s * 0.5f), new SKPoint(-s * 0.4f, s));
            using var fill = Gfx.Linear(new SKPoint(-s, -s), new SKPoint(s, s), Palette.StoneLight, Palette.StoneDark);
            c.DrawPath(chip, fill);
            using var edge = Gfx.Stroke(Palette.StoneCrack.WithAlpha(200), 1.2f);
            c.DrawPath(chip, edge);
            c.Restore();
        }
        // dust
        for (int i = 0; i < 18; i++)
        {
            using var dust = Gfx.Fill(Palette.StoneLight.WithAlpha((byte)rng.Range(90, 170)));
            c.DrawCircle(rng.Range(6, T - 6), rng.Range(T - 10, H - 2), rng.Range(0.8f, 1.8f), dust);
        }
    });

    /// <summary>
    /// The streaks and crystals are clipped to the face; the rim and the side band are added after
    /// the clip is lifted.
    /// </summary>
    public static SKBitmap Ice() => Frame(IceLook, c =>
    {
        var rng = Rng.For("floor-ice");
        c.Save();
        c.ClipRoundRect(TopFace(), antialias: true);
        // glossy diagonal shine streaks, lower-left to upper-right
        (float offset, float width, byte alpha)[] streaks = [(-28, 16, 150), (-4, 6, 120), (26, 22, 110), (56, 7, 140), (80, 4, 100)];
        foreach (var (offset, width, alpha) in streaks)
        {
            // Each streak moves 138 px right over 138 rows, so it leans at exactly 45 degrees. The
            // one at offset 26 covers 26 to 48 at row 138 and leaves the tile on the right; the
            // clip drops what lies outside.
            using var path = Gfx.Poly(
                new SKPoint(offset, T + 10), new SKPoint(offset + width, T + 10),
                new SKPoint(offset + width + T + 10, 0), new SKPoint(offset + T + 10, 0));
            using var p = Gfx.Linear(new SKPoint(0, T), new SKPoint(T, 0),
                [SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(alpha), SKColors.White.WithAlpha(0)], [0.05f, 0.5f, 0.95f]);
            c.DrawPath(path, p);
        }
        // frost: faint white crystal lines near the rim
        using (var frost = Gfx.Stroke(SKColors.White.WithAlpha(150), 1.2f))
        {
            for (int i = 0; i < 7; i++)
            {
                float x = rng.Range(10, T - 10);
                float y = rng.Range(10, T - 10);
                float len = rng.Range(4, 8);
                c.DrawLine(x - len, y, x + len, y, frost);
                c.DrawLine(x, y - len, x, y + len, frost);
                c.DrawLine(x - len * 0.6f, y - len * 0.6f, x + len * 0.6f, y + len * 0.6f, frost);
            }
        }
        c.Restore();
        using var rim = Gfx.Stroke(SKColors.White.WithAlpha(200), 2.5f);
        c.DrawRoundRect(new SKRoundRect(new SKRect(5, 5, T - 5, T - 5), Corner - 4), rim);
        // translucent side: a lighter band as if light passes through the ice
        using var band = Gfx.Linear(new SKPoint(0, T), new SKPoint(0, H), SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(70));
        // The gradient spans the whole side but only ten rows of it are painted, so alpha goes
        // from about 13 at row 134 to 35 at row 144.
        c.DrawRect(8, T + 6, T - 16, 10, band);
    });

    /// <summary>
    /// The blurred shadow lies down and to the right, and is painted first so the ball hides all
    /// but its far edge.
    /// </summary>
    private static void Rivet(SKCanvas c, float x, float y, float r)
    {
        using (var sh = Gfx.Fill(SKColors.Black.WithAlpha(90)))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.2f);
            c.DrawCircle(x + 1.5f, y + 2f, r, sh);
        }
        Gfx.Sphere(c, x, y, r, Gfx.Hex(0xF4F7F9), Palette.Metal, Palette.MetalSide);
    }

    /// <summary>
    /// Layers run from brushed lines to plate, braces and rivets, each partly covering the one
    /// before.
    /// </summary>
    public static SKBitmap Rivetted() => Frame(MetalLook, c =>
    {
        var rng = Rng.For("floor-rivetted");
        c.Save();
        c.ClipRoundRect(TopFace(), antialias: true);
        // brushed metal
        for (int i = 0; i < 70; i++)
        {
            float y = rng.Range(3, T - 3);
            // Starting up to 20 px left of the tile lets lines of 30 to 90 px enter from outside,
            // so the brushing does not thin out at the left edge. The clip trims both ends.
            float x = rng.Range(-20, T);
            using var p = Gfx.Stroke((rng.NextFloat() < 0.5f ? SKColors.White : SKColors.Black).WithAlpha((byte)rng.Range(12, 30)), 1f, SKStrokeCap.Butt);
            c.DrawLine(x, y, x + rng.Range(30, 90), y, p);
        }
        c.Restore();
        // a raised inner plate
        var plate = new SKRoundRect(new SKRect(30, 30, T - 30, T - 30), 6);
        using (var p = Gfx.Linear(new SKPoint(30, 30), new SKPoint(T - 30, T - 30), Palette.MetalLight, Palette.MetalDark))
        {
            c.DrawRoundRect(plate, p);
        }
        using (var p = Gfx.Stroke(Palette.MetalSide.WithAlpha(200), 2f))
        {
            c.DrawRoundRect(plate, p);
        }
        using (var p = Gfx.Stroke(SKColors.White.WithAlpha(150), 1.5f))
        {
            // Only the left and top of the plate are lit, 3 px inside its edge, which makes it
            // look raised.
            c.DrawLine(33, T - 33, 33, 33, p);
            c.DrawLine(33, 33, T - 33, 33, p);
        }
        // diagonal bracing between the rivets
        using (var p = Gfx.Stroke(Palette.MetalSide.WithAlpha(110), 3f))
        {
            // Each brace runs from 26 to 36. The outer end lies under a rivet, which reaches to
            // 26.5 along each axis, and the inner end crosses onto the plate, whose edge is at 30.
            c.DrawLine(26, 26, 36, 36, p);
            c.DrawLine(T - 26, 26, T - 36, 36, p);
            c.DrawLine(26, T - 26, 36, T - 36, p);
            c.DrawLine(T - 26, T - 26, T - 36, T - 36, p);
        }
        foreach (var (x, y) in new[] { (19f, 19f), (T - 19f, 19f), (19f, T - 19f), (T - 19f, T - 19f) })
        {
            Rivet(c, x, y, 7.5f);
        }
        // bolts on the side face
        foreach (float x in new[] { 20f, 64f, T - 20f })
        {
            using var p = Gfx.Fill(Palette.MetalDark);
            c.DrawCircle(x, T + 15, 3.2f, p);
            using var hi = Gfx.Fill(SKColors.White.WithAlpha(90));
            c.DrawCircle(x - 0.8f, T + 14f, 1.2f, hi);
        }
    });

    /// <summary>
    /// The temple is collected into one path, so its shadow and its face are the same shape drawn
    /// twice.
    /// </summary>
    public static SKBitmap Temple() => Frame(JadeLook, c =>
    {
        // carved frame with corner studs
        Engrave(c, new SKRoundRect(new SKRect(9, 9, T - 9, T - 9), 5), Palette.JadeSideDark, 110, 2.5f);
        foreach (var (x, y) in new[] { (17f, 17f), (T - 17f, 17f), (17f, T - 17f), (T - 17f, T - 17f) })
        {
            using var gold = Gfx.Radial(new SKPoint(x - 1, y - 1), 5, Gfx.Hex(0xFFF1B8), Palette.Gold);
            c.DrawCircle(x, y, 4f, gold);
        }

        // relief of a temple front: pediment, three columns and steps
        using var relief = new SKPath();
        // Everything in the relief is symmetric about x = 64: the columns cover 38 to 50, 58 to 70
        // and 78 to 90, and the steps widen from 72 to 84 px.
        relief.AddPoly([new SKPoint(64, 24), new SKPoint(100, 44), new SKPoint(28, 44)], true);
        relief.AddRect(new SKRect(30, 46, 98, 51));
        foreach (float x in new[] { 38f, 58f, 78f })
        {
            relief.AddRect(new SKRect(x, 53, x + 12, 92));
            // Overlaps its column on rows 53 to 55. The path's default winding fill keeps that
            // part solid; an even-odd fill would punch a hole there.
            relief.AddRect(new SKRect(x - 2, 51, x + 14, 55));
        }
        relief.AddRect(new SKRect(28, 93, 100, 98));
        relief.AddRect(new SKRect(22, 99, 106, 105));
        c.Save();
        c.Translate(1.5f, 1.5f);
        using (var shade = Gfx.Fill(Palette.JadeSideDark.WithAlpha(150)))
        {
            c.DrawPath(relief, shade);
        }
        c.Restore();
        using (var face = Gfx.Linear(new SKPoint(0, 24), new SKPoint(0, 105), Palette.JadeLight, Palette.Jade))
        {
            c.DrawPath(relief, face);
        }
        // fluting on the columns
        using (var flute = Gfx.Stroke(Palette.JadeDark.WithAlpha(170), 1.3f, SKStrokeCap.Butt))
        {
            foreach (float x in new[] { 38f, 58f, 78f })
            {
                // Lines at 4 and 8 split the 12 px column into thirds, and rows 57 to 90 keep them
                // clear of the capital above and the column's foot.
                c.DrawLine(x + 4, 57, x + 4, 90, flute);
                c.DrawLine(x + 8, 57, x + 8, 90, flute);
            }
        }
        using (var eye = Gfx.Fill(Palette.Gold))
        {
            c.DrawCircle(64, 37, 3.2f, eye);
        }
    });

    /// <summary>
    /// The pad is centred on 64, 64 of the top face, the same centre TeleportRing turns about, and
    /// its sharp inner line is drawn over a blurred one of the same radius.
    /// </summary>
    public static SKBitmap TeleportBase() => Frame(IndigoLook, c =>
    {
        // recessed round pad glowing from inside
        using (var well = Gfx.Radial(new SKPoint(64, 64), 46, [Gfx.Hex(0x3FA9D6), Gfx.Hex(0x27246A), Palette.IndigoSideDark], [0f, 0.6f, 1f]))
        {
            c.DrawCircle(64, 64, 45, well);
        }
        using (var lip = Gfx.Stroke(Palette.IndigoLight, 4f))
        {
            // Dark at the upper left and light at the lower right, the reverse of the slab's
            // bevel, so the pad looks sunken and not raised.
            lip.Shader = SKShader.CreateLinearGradient(new SKPoint(20, 20), new SKPoint(108, 108),
                [Palette.IndigoSideDark, Palette.IndigoLight], SKShaderTileMode.Clamp);
            c.DrawCircle(64, 64, 47, lip);
        }
        using (var glow = Gfx.Stroke(Palette.Glow.WithAlpha(200), 3f))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f);
            c.DrawCircle(64, 64, 41, glow);
        }
        using (var line = Gfx.Stroke(Palette.Glow, 1.5f))
        {
            c.DrawCircle(64, 64, 41, line);
        }
        // four glowing nodes in the corners
        foreach (var (x, y) in new[] { (16f, 16f), (T - 16f, 16f), (16f, T - 16f), (T - 16f, T - 16f) })
        {
            using var halo = Gfx.Radial(new SKPoint(x, y), 9, Palette.Glow.WithAlpha(200), Palette.Glow.WithAlpha(0));
            c.DrawCircle(x, y, 9, halo);
            using var dot = Gfx.Fill(SKColors.White);
            c.DrawCircle(x, y, 2.6f, dot);
        }
    });

    /// <summary>A three-armed vortex of unequal arms, spun by the game on top of the teleport base.</summary>
    public static SKBitmap TeleportRing() => Gfx.Draw(T, T, c =>
    {
        (float start, float sweep, float width, SKColor color)[] arms =
        [
            (0f, 250f, 6.5f, Palette.Glow),
            (120f, 190f, 5f, Palette.GlowPink),
            (240f, 140f, 4f, Palette.Glow),
        ];
        // All arms get their glow before any gets its sharp line, so the blur of one arm never
        // veils the core of another.
        foreach (bool glowPass in new[] { true, false })
        {
            foreach (var (start, sweep, width, color) in arms)
            {
                const int Steps = 40;
                for (int i = 0; i < Steps; i++)
                {
                    // An arm is cut into 40 straight pieces because width and alpha change along
                    // it. Each piece takes both from its start: the longest arm goes from 6.5 px
                    // and alpha 255 to about 1.7 px and alpha 118 in its last piece.
                    float t0 = i / (float)Steps;
                    float t1 = (i + 1) / (float)Steps;
                    var a = SpiralPoint(start, sweep, t0);
                    var b = SpiralPoint(start, sweep, t1);
                    float w = width * (1f - t0 * 0.75f);
                    byte alpha = (byte)(255 * (1f - t0 * 0.55f));
                    using var p = Gfx.Stroke(glowPass ? color.WithAlpha((byte)(alpha * 0.55f)) : Gfx.Lighten(color, 0.35f).WithAlpha(alpha), glowPass ? w * 2.4f : w);
                    if (glowPass)
                    {
                        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
                    }
                    c.DrawLine(a, b, p);
                }
            }
        }
        // a bright spark at the head of the longest arm makes the spin easy to follow
        var head = SpiralPoint(0f, 250f, 0f);
        // The head is the start of the first arm, at 108, 64, so a new start angle there needs the
        // same change here. With its 10 px halo it reaches 54 px from the centre and stays in the
        // picture at any turn.
        using (var halo = Gfx.Radial(head, 10, SKColors.White, Palette.Glow.WithAlpha(0)))
        {
            c.DrawCircle(head, 10, halo);
        }
        using var core = Gfx.Radial(new SKPoint(64, 64), 12, SKColors.White.WithAlpha(230), Palette.Glow.WithAlpha(0));
        c.DrawCircle(64, 64, 12, core);
    });

    /// <summary>
    /// Gives the point at share t, from 0 to 1, along an arm. The radius falls evenly from 44 to 12
    /// while the angle covers the sweep, clockwise on screen. With start 0, sweep 250 and t = 0.5,
    /// the radius is 28 and the angle 125 degrees, which is about 48, 87.
    /// </summary>
    private static SKPoint SpiralPoint(float startDeg, float sweepDeg, float t)
    {
        // arms start on the outer ring and wind inwards
        float r = 44f - 32f * t;
        float a = (startDeg + sweepDeg * t) * MathF.PI / 180f;
        return new SKPoint(64 + r * MathF.Cos(a), 64 + r * MathF.Sin(a));
    }

    /// <summary>A sand floor tile with a rail groove to the given edges and a round socket in the middle.</summary>
    public static SKBitmap Slot(Rail rails) => Frame(SandLook, c =>
    {
        // The same generator name and count as in Normal give the same grains, so a slot blends in
        // with plain sand. The engraved frame is left out here.
        Speckle(c, Rng.For("floor-normal"), 45, Palette.SandSideDark, SKColors.White);
        foreach (var dir in new[] { Rail.Up, Rail.Left, Rail.Right, Rail.Down })
        {
            if (rails.HasFlag(dir))
            {
                GrooveArm(c, dir);
            }
        }
        // Comes last to cover the inner ends of the arms. With Rail.None no arm is drawn and the
        // tile has only the socket.
        Hub(c, rails);
    });

    /// <summary>
    /// Draws half a groove, from the centre out to one edge, in layers: lip, groove, rail shadow,
    /// rail, ties. Sizes across the arm come from the shared constants and are the same for all
    /// four directions; only the extent along it depends on dir.
    /// </summary>
    private static void GrooveArm(SKCanvas c, Rail dir)
    {
        bool horizontal = dir is Rail.Left or Rail.Right;
        // the arm runs from the middle to (and for the lower edge a little past) the tile edge
        SKRect span = dir switch
        {
            Rail.Right => new SKRect(64, GrooveLo, T, GrooveHi),
            Rail.Left => new SKRect(0, GrooveLo, 64, GrooveHi),
            Rail.Up => new SKRect(GrooveLo, 0, GrooveHi, 64),
            _ => new SKRect(GrooveLo, 64, GrooveHi, T),
        };
        // the same cross profile everywhere so neighbouring tiles join without a seam
        SKPoint a = horizontal ? new SKPoint(0, GrooveLo - 1) : new SKPoint(GrooveLo - 1, 0);
        SKPoint b = horizontal ? new SKPoint(0, GrooveHi + 1) : new SKPoint(GrooveHi + 1, 0);
        // One pixel wider than the groove on both sides, 48 to 80, so that after the groove is
        // painted a thin lip is left showing.
        SKRect outer = horizontal
            ? new SKRect(span.Left, GrooveLo - 1, span.Right, GrooveHi + 1)
            : new SKRect(GrooveLo - 1, span.Top, GrooveHi + 1, span.Bottom);
        // The doubled stop at 0.5 makes a hard change, leaving a dark lip above or left of the
        // groove and a white one below or right, as for a cut lit from the upper left.
        using (var lip = Gfx.Linear(a, b, [Palette.SandSideDark, Palette.SandSideDark, SKColors.White, SKColors.White], [0f, 0.5f, 0.5f, 1f]))
        {
            // Antialiasing is off here and for the groove, shadow, rail and ties, which gives them
            // hard edges with no partly covered pixels where they meet the next tile.
            lip.IsAntialias = false;
            c.DrawRect(outer, lip);
        }
        SKPoint ga = horizontal ? new SKPoint(0, GrooveLo) : new SKPoint(GrooveLo, 0);
        SKPoint gb = horizontal ? new SKPoint(0, GrooveHi) : new SKPoint(GrooveHi, 0);
        // Across the 30 px the deep shade ends at 58, the flat floor runs to 73, and the far wall
        // brightens up to 79.
        using (var groove = Gfx.Linear(ga, gb, [Palette.GrooveDeep, Palette.Groove, Palette.Groove, Gfx.Lighten(Palette.Groove, 0.25f)], [0f, 0.3f, 0.8f, 1f]))
        {
            groove.IsAntialias = false;
            c.DrawRect(span, groove);
        }
        // steel rail down the middle of the groove, with its shadow
        SKRect rail = horizontal
            ? new SKRect(span.Left, RailLo, span.Right, RailHi)
            : new SKRect(RailLo, span.Top, RailHi, span.Bottom);
        SKRect railShadow = horizontal
            ? new SKRect(span.Left, RailHi, span.Right, RailHi + 2)
            : new SKRect(RailHi, span.Top, RailHi + 2, span.Bottom);
        using (var sh = Gfx.Fill(Palette.GrooveDeep.WithAlpha(200)))
        {
            sh.IsAntialias = false;
            c.DrawRect(railShadow, sh);
        }
        SKPoint ra = horizontal ? new SKPoint(0, RailLo) : new SKPoint(RailLo, 0);
        SKPoint rb = horizontal ? new SKPoint(0, RailHi) : new SKPoint(RailHi, 0);
        using (var steel = Gfx.Linear(ra, rb, [SKColors.White, Palette.Steel, Palette.SteelDark], [0f, 0.35f, 1f]))
        {
            steel.IsAntialias = false;
            c.DrawRect(rail, steel);
        }
        // ties across the groove
        using var tie = Gfx.Fill(Palette.GrooveDeep.WithAlpha(160));
        tie.IsAntialias = false;
        // (every 16 px from 8, so the spacing carries on unbroken into the next tile)
        foreach (int k in new[] { 0, 1, 2 })
        {
            // Right and down give 88, 104 and 120; left and up give 8, 24 and 40. Across a joint
            // the next tie is at 128 + 8 = 136, again 16 after 120.
            int along = dir is Rail.Right or Rail.Down ? 88 + 16 * k : 8 + 16 * k;
            SKRect r = horizontal
                ? new SKRect(along - 2, GrooveLo + 3, along + 2, GrooveHi - 3)
                : new SKRect(GrooveLo + 3, along - 2, GrooveHi - 3, along + 2);
            c.DrawRect(r, tie);
        }
        // The lower edge is the one with a side face under it. The notch ends at row 156 and
        // leaves 4 px of the slab below it.
        if (dir == Rail.Down)
        {
            // the groove is cut down through the side face too
            using var notch = Gfx.Linear(new SKPoint(GrooveLo, 0), new SKPoint(GrooveHi, 0), Palette.GrooveDeep, Palette.Groove);
            c.DrawRect(new SKRect(GrooveLo, T, GrooveHi, H - 4), notch);
        }
    }

    /// <summary>
    /// Paints the socket from the outside in: lip, dark well, steel plate of radius 15, rail stubs,
    /// bolt. It must follow the arms, whose meeting ends it hides.
    /// </summary>
    private static void Hub(SKCanvas c, Rail rails)
    {
        using (var lip = Gfx.Linear(new SKPoint(40, 40), new SKPoint(88, 88), Palette.SandSideDark, SKColors.White))
        {
            c.DrawCircle(64, 64, HubRadius + 1.5f, lip);
        }
        using (var well = Gfx.Radial(new SKPoint(60, 58), HubRadius + 4, Palette.Groove, Palette.GrooveDeep))
        {
            c.DrawCircle(64, 64, HubRadius, well);
        }
        // turntable plate
        using (var plate = Gfx.Linear(new SKPoint(48, 48), new SKPoint(80, 80), Palette.Steel, Palette.SteelDark))
        {
            c.DrawCircle(64, 64, 15, plate);
        }
        using (var rim = Gfx.Stroke(Palette.GrooveDeep.WithAlpha(180), 1.5f))
        {
            c.DrawCircle(64, 64, 15, rim);
        }
        // rail stubs on the plate show which ways the rail leaves
        using var stub = Gfx.Fill(Palette.Steel);
        // Despite its name this outlines the bolt at the end; the stubs have no outline.
        using var stubEdge = Gfx.Stroke(Palette.SteelDark, 1f);
        foreach (var dir in new[] { Rail.Up, Rail.Left, Rail.Right, Rail.Down })
        {
            if (!rails.HasFlag(dir))
            {
                continue;
            }
            // A stub runs from the centre to the edge of the well, 64 to 87 for Right, so it
            // bridges the ring of well left open around the plate.
            SKRect r = dir switch
            {
                Rail.Right => new SKRect(64, RailLo, 64 + HubRadius, RailHi),
                Rail.Left => new SKRect(64 - HubRadius, RailLo, 64, RailHi),
                Rail.Up => new SKRect(RailLo, 64 - HubRadius, RailHi, 64),
                _ => new SKRect(RailLo, 64, RailHi, 64 + HubRadius),
            };
            c.DrawRect(r, stub);
        }
        // The stubs overlap in a 6 px square at the centre, whose corners are about 4.2 px out, so
        // a bolt of radius 5 covers it.
        using (var bolt = Gfx.Radial(new SKPoint(62.5f, 62.5f), 6, SKColors.White, Palette.SteelDark))
        {
            c.DrawCircle(64, 64, 5, bolt);
        }
        c.DrawCircle(64, 64, 5, stubEdge);
    }
}
