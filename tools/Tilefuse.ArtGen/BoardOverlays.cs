using SkiaSharp;

namespace Tilefuse.ArtGen;

/// <summary>
/// Marks the board shows over its tiles, beside the hover outlines: the way from a teleport to
/// its exit (a row of dots and an arrowhead, the exit ringed), and the ring round the drone that
/// the swipes move.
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
