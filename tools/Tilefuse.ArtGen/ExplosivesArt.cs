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

    /// <summary>Frames of the loop an armed bomb's lit fuse plays.</summary>
    public const int FuseFrames = 4;

    /// <summary>Every bomb that can be armed: each has its own lit fuse, where its picture burns.</summary>
    public static readonly string[] FusedBombs =
        ["SmallBomb", "MediumBomb", "LargeBomb", "SmallAerialBomb", "MediumAerialBomb", "LargeAerialBomb", "SwellBomb"];

    /// <summary>
    /// Frame <paramref name="frame"/> of an armed bomb's lit fuse, laid over the bomb's own
    /// picture (the same size and place): a flame that flickers at the burning point, a glow that
    /// breathes, and sparks that fly off it, different in every frame, so the loop crackles.
    /// </summary>
    public static SKBitmap LitFuse(string kind, int frame) => Gfx.Draw(Cell, Cell, c =>
    {
        var at = PieceArt.BurningPoint(kind);
        float beat = 0.5f + 0.5f * MathF.Sin(frame * MathF.PI / 2f);
        using (var glow = Gfx.Radial(at, 22f + 5f * beat, Palette.Spark.WithAlpha((byte)(170 + 70 * beat)), Palette.Flame.WithAlpha(0)))
        {
            c.DrawCircle(at, 22f + 5f * beat, glow);
        }

        // the flame leans a little one way and the other as it burns
        float lean = (frame % 2 == 0 ? 1 : -1) * 3.5f;
        float tall = 19f + 6f * beat;
        using (var flame = new SKPath())
        {
            flame.MoveTo(at.X + lean, at.Y - tall);
            flame.CubicTo(at.X + 9, at.Y - tall * 0.45f, at.X + 9, at.Y + 4, at.X, at.Y + 5);
            flame.CubicTo(at.X - 9, at.Y + 4, at.X - 9, at.Y - tall * 0.45f, at.X + lean, at.Y - tall);
            flame.Close();
            using var fill = Gfx.Linear(new SKPoint(at.X, at.Y - tall), new SKPoint(at.X, at.Y + 4), [SKColors.White, Palette.Spark, Palette.Flame], [0f, 0.4f, 1f]);
            c.DrawPath(flame, fill);
            using var edge = Gfx.Stroke(Palette.Ember.WithAlpha(200), 1.5f);
            c.DrawPath(flame, edge);
        }

        var rng = Rng.For($"fuse-{kind}-{frame}");
        using var spark = Gfx.Stroke(Palette.Spark, 2.2f);
        using var hot = Gfx.Fill(SKColors.White);
        for (int i = 0; i < 9; i++)
        {
            float angle = rng.Range(-MathF.PI, 0.2f);
            float from = rng.Range(7f, 13f);
            float to = from + rng.Range(7f, 16f);
            var a = new SKPoint(at.X + MathF.Cos(angle) * from, at.Y + MathF.Sin(angle) * from);
            var b = new SKPoint(at.X + MathF.Cos(angle) * to, at.Y + MathF.Sin(angle) * to);
            c.DrawLine(a, b, spark);
            c.DrawCircle(b, 1.4f, hot);
        }

        using var core = Gfx.Fill(SKColors.White);
        c.DrawCircle(at, 3.2f + beat, core);
    });

    /// <summary>
    /// The frame of a tile a blast would reach, with as many studs along each of its edges as the
    /// explosive has on its belt (or rings round its light): one for a small bomb or mine, two
    /// for a medium bomb or a large mine, three for a large bomb.
    /// </summary>
    public static SKBitmap BlastOutline(int pips) => Gfx.Draw(Cell, Cell, c =>
    {
        var box = new SKRect(10, 10, Cell - 10, Cell - 10);
        var round = new SKRoundRect(box, 14);
        using (var fill = Gfx.Fill(Palette.Flame.WithAlpha(88)))
        {
            c.DrawRoundRect(round, fill);
        }

        // diagonal hatching: the blast's area reads as a pattern even without its colour
        c.Save();
        c.ClipRoundRect(round, antialias: true);
        using (var hatch = Gfx.Stroke(Palette.Ember.WithAlpha(120), 3.5f, SKStrokeCap.Butt))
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

        using (var frame = Gfx.Stroke(Gfx.Hex(0xFF7A2E), 9f))
        {
            c.DrawRoundRect(round, frame);
        }

        using var stud = Gfx.Fill(SKColors.White);
        for (int i = 0; i < pips; i++)
        {
            float along = Cell / 2f + (i - (pips - 1) / 2f) * 40f;
            foreach (var at in new[] { new SKPoint(along, 10), new SKPoint(along, Cell - 10), new SKPoint(10, along), new SKPoint(Cell - 10, along) })
            {
                c.DrawCircle(at, 11f, stud);
                using var edge = Gfx.Stroke(Palette.Ink, 1.5f);
                c.DrawCircle(at, 11f, edge);
            }
        }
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
