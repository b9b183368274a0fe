using SkiaSharp;

namespace Tilefuse.ArtGen;

/// <summary>
/// Pictures of the explosives' own: the two outlines of the hover help, and the later frames
/// of every burst. The two outlines differ in shape and in lightness, not only in hue, so they
/// read apart for every eye: the blast is a dark-edged, solid orange frame over a hatched
/// cell; the shockwave is four pale corner brackets around an open cell.
/// </summary>
internal static class ExplosivesArt
{
    private const int Cell = 128;

    /// <summary>Frames of a burst after its first picture; the detonation shows them in turn.</summary>
    public const int BurstFrames = 4;

    /// <summary>Every burst picture under Sprites/Pieces/Boom; each also has its later frames.</summary>
    public static readonly string[] BoomNames =
        ["SmallBomb", "MediumBomb", "LargeBomb", "SmallAerialBomb", "MediumAerialBomb", "LargeAerialBomb", "SwellBomb", "SmallMine", "LargeMine"];

    /// <summary>Burst frames leave room to grow past their tile.</summary>
    public const int BurstSize = 192;

    public static SKBitmap BlastOutline() => Gfx.Draw(Cell, Cell, c =>
    {
        var box = new SKRect(10, 10, Cell - 10, Cell - 10);
        var round = new SKRoundRect(box, 14);
        using (var fill = Gfx.Fill(Palette.Flame.WithAlpha(46)))
        {
            c.DrawRoundRect(round, fill);
        }

        // diagonal hatching: the blast's area reads as a pattern even without its colour
        c.Save();
        c.ClipRoundRect(round, antialias: true);
        using (var hatch = Gfx.Stroke(Palette.Ember.WithAlpha(90), 3f, SKStrokeCap.Butt))
        {
            for (float d = -Cell; d < Cell * 2; d += 16)
            {
                c.DrawLine(d, 0, d + Cell, Cell, hatch);
            }
        }

        c.Restore();
        using (var edge = Gfx.Stroke(Palette.Ink.WithAlpha(220), 15f))
        {
            c.DrawRoundRect(round, edge);
        }

        using var frame = Gfx.Stroke(Gfx.Hex(0xFF7A2E), 9f);
        c.DrawRoundRect(round, frame);
    });

    public static SKBitmap ShockwaveOutline() => Gfx.Draw(Cell, Cell, c =>
    {
        const float Inset = 14, Arm = 32;
        using var edge = Gfx.Stroke(Palette.Ink.WithAlpha(220), 12f);
        using var mark = Gfx.Stroke(Gfx.Hex(0xD8F6FF), 6f);
        using var corners = new SKPath();
        foreach (var (x, y, dx, dy) in new[]
        {
            (Inset, Inset, 1f, 1f), (Cell - Inset, Inset, -1f, 1f),
            (Inset, Cell - Inset, 1f, -1f), (Cell - Inset, Cell - Inset, -1f, -1f),
        })
        {
            corners.MoveTo(x + dx * Arm, y);
            corners.LineTo(x, y);
            corners.LineTo(x, y + dy * Arm);
        }

        c.DrawPath(corners, edge);
        c.DrawPath(corners, mark);
    });

    /// <summary>
    /// Frame <paramref name="frame"/> (1 to <see cref="BurstFrames"/>) of a burst: the burst
    /// picture grown a little more each frame and fading, with a pale ring racing out ahead.
    /// </summary>
    public static SKBitmap BurstFrame(SKBitmap boom, int frame) => Gfx.Draw(BurstSize, BurstSize, c =>
    {
        float t = frame / (float)BurstFrames;
        float scale = 1f + 0.44f * t;
        float alpha = 1f - 0.62f * t;
        const float Mid = BurstSize / 2f;
        using (var ring = Gfx.Stroke(Gfx.Hex(0xFFF3D6).WithAlpha((byte)(200 * (1f - t * 0.8f))), 6f * (1.2f - t)))
        {
            c.DrawCircle(Mid, Mid, 52f + 38f * t, ring);
        }

        Gfx.Blit(c, boom, Mid, Mid, scale, alpha: alpha);
    });
}
