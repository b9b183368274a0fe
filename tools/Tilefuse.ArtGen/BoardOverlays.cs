using SkiaSharp;

namespace Tilefuse.ArtGen;

/// <summary>
/// Marks the board shows over its tiles, beside the hover outlines: the way from a teleport to
/// its exit (a row of dots and an arrowhead, the exit ringed), the ring round the drone that
/// the swipes move, and the hint's arrow on the tile to step onto next.
/// </summary>
internal static class BoardOverlays
{
    private const int Cell = 128;

    /// <summary>One dot of the way a teleport sends the piece: a quarter of a tile.</summary>
    public static SKBitmap TeleportDot() => Gfx.Draw(32, 32, c =>
    {
        using (var edge = Gfx.Fill(Palette.Ink.WithAlpha(200)))
        {
            c.DrawCircle(16, 16, 10, edge);
        }

        using var dot = Gfx.Radial(new SKPoint(14, 14), 9, SKColors.White, Palette.Glow);
        c.DrawCircle(16, 16, 7.5f, dot);
    });

    /// <summary>The head of the way, pointing right (it is turned to the exit), half a tile.</summary>
    public static SKBitmap TeleportArrow() => Gfx.Draw(64, 64, c =>
    {
        using var head = Gfx.Poly(new SKPoint(56, 32), new SKPoint(14, 10), new SKPoint(22, 32), new SKPoint(14, 54));
        using (var edge = Gfx.Stroke(Palette.Ink.WithAlpha(220), 8f))
        {
            c.DrawPath(head, edge);
        }

        using var fill = Gfx.Linear(new SKPoint(14, 10), new SKPoint(56, 54), SKColors.White, Palette.Glow);
        c.DrawPath(head, fill);
    });

    /// <summary>The exit's tile, ringed in dashes with four ticks pointing in.</summary>
    public static SKBitmap TeleportExit() => Gfx.Draw(Cell, Cell, c =>
    {
        using (var shade = Gfx.Stroke(Palette.Ink.WithAlpha(200), 11f))
        {
            shade.PathEffect = SKPathEffect.CreateDash([18f, 10f], 0);
            c.DrawCircle(64, 64, 46, shade);
        }

        using (var ring = Gfx.Stroke(Palette.Glow, 6f))
        {
            ring.PathEffect = SKPathEffect.CreateDash([18f, 10f], 0);
            c.DrawCircle(64, 64, 46, ring);
        }

        using var tick = Gfx.Stroke(SKColors.White, 5f);
        foreach (var (dx, dy) in new[] { (1f, 0f), (-1f, 0f), (0f, 1f), (0f, -1f) })
        {
            c.DrawLine(64 + dx * 58, 64 + dy * 58, 64 + dx * 40, 64 + dy * 40, tick);
        }
    });

    /// <summary>
    /// The hint: a bold gold arrow pointing up (the game turns it the way to walk), laid on the
    /// tile the character should step onto. A dark soft rim keeps it clear on pale sand and ice,
    /// the gold on the dark stone and the water, and the whole lets the tile show a little through.
    /// </summary>
    public static SKBitmap HintArrow() => Gfx.Draw(Cell, Cell, c =>
    {
        // a broad head on a short shaft, so the arrow reads by its head even at a glance
        using var arrow = Gfx.Poly(
            new SKPoint(64, 16), new SKPoint(106, 60), new SKPoint(79, 60), new SKPoint(79, 106),
            new SKPoint(49, 106), new SKPoint(49, 60), new SKPoint(22, 60));
        using (var halo = Gfx.Stroke(Palette.Ink.WithAlpha(120), 16f))
        {
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
            c.DrawPath(arrow, halo);
        }

        using var layer = new SKPaint { Color = SKColors.White.WithAlpha(222) };
        c.SaveLayer(layer);
        using (var rim = Gfx.Stroke(Palette.Ink.WithAlpha(235), 9f))
        {
            c.DrawPath(arrow, rim);
        }

        using (var fill = Gfx.Linear(new SKPoint(0, 16), new SKPoint(0, 106), [Palette.SqueakYellowLight, Palette.SqueakYellow, Gfx.Darken(Palette.SqueakYellow, 0.06f)], [0f, 0.45f, 1f]))
        {
            c.DrawPath(arrow, fill);
        }

        // light along the two upper edges of the head, from the upper left as everywhere
        using (var shine = Gfx.Stroke(SKColors.White.WithAlpha(170), 3f))
        {
            using var edge = new SKPath();
            edge.MoveTo(30, 56);
            edge.LineTo(64, 22);
            c.DrawPath(edge, shine);
        }

        c.Restore();
    });

    /// <summary>A bright ring round the drone under the player's control.</summary>
    public static SKBitmap ActiveRing() => Gfx.Draw(Cell, Cell, c =>
    {
        using (var glow = Gfx.Stroke(Palette.Spark.WithAlpha(140), 14f))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
            c.DrawOval(64, 70, 50, 38, glow);
        }

        using (var dark = Gfx.Stroke(Palette.Ink.WithAlpha(200), 9f))
        {
            c.DrawOval(64, 70, 50, 38, dark);
        }

        using var ring = Gfx.Stroke(Palette.Spark, 5f);
        c.DrawOval(64, 70, 50, 38, ring);
    });
}
