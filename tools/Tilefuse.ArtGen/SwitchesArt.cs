using SkiaSharp;

namespace Tilefuse.ArtGen;

/// <summary>
/// The switches' own picture: the hover help's outline of the tile a switch acts on. It is a
/// dashed frame with a dot in the middle, unlike both blast outlines in shape (not only in hue),
/// so that it reads apart from them for every eye.
/// </summary>
internal static class SwitchesArt
{
    private const int Cell = 128;

    public static SKBitmap TargetOutline() => Gfx.Draw(Cell, Cell, c =>
    {
        var round = new SKRoundRect(new SKRect(12, 12, Cell - 12, Cell - 12), 16);
        using var dashes = SKPathEffect.CreateDash([18f, 12f], 0);
        using (var edge = Gfx.Stroke(Palette.Ink.WithAlpha(220), 13f, SKStrokeCap.Butt))
        {
            edge.PathEffect = dashes;
            c.DrawRoundRect(round, edge);
        }

        using (var dash = Gfx.Stroke(Gfx.Hex(0xFFE45C), 7f, SKStrokeCap.Butt))
        {
            dash.PathEffect = dashes;
            c.DrawRoundRect(round, dash);
        }

        using (var ring = Gfx.Fill(Palette.Ink.WithAlpha(200)))
        {
            c.DrawCircle(Cell / 2f, Cell / 2f, 12f, ring);
        }

        using var dot = Gfx.Fill(Gfx.Hex(0xFFE45C));
        c.DrawCircle(Cell / 2f, Cell / 2f, 7.5f, dot);
    });
}
