/*
 * Paints the still pictures of explosions: one for a bomb by size and kind, one for a mine by
 * size. Both methods work outwards from a single radius r and paint from back to front: a soft
 * glow, smoke or dust, rings, then stars that shrink and grow paler towards a white core. The
 * irregularity of a picture comes from one Rng made from that picture's own name. The order and
 * number of its draws are therefore part of the result, and an added or moved draw changes the
 * random shapes that follow it.
 */
using SkiaSharp;

namespace Tilefuse.ArtGen;

/// <summary>Explosion bursts, 128×128; bigger bombs give fuller, wider bursts.</summary>
internal static class BoomArt
{
    /// <summary>
    /// The centre is written as 64 throughout, so S cannot change alone. ExplosivesArt.BurstFrame
    /// enlarges a burst up to 1.44 times; 128 px then becomes about 184 px, which still fits its
    /// 192 px frame.
    /// </summary>
    private const int S = 128;

    public static SKBitmap Bomb(BombSize size, BoomKind kind) => Gfx.Draw(S, S, c =>
    {
        var rng = Rng.For($"boom-{size}-{kind}");
        float r = size switch { BombSize.Small => 40f, BombSize.Medium => 52f, _ => 62f };
        int points = size switch { BombSize.Small => 9, BombSize.Medium => 12, _ => 16 };
        // Zero puffs for a small bomb skips the loop below, so its division by puffs never runs
        // and no random numbers are used up.
        int puffs = size switch { BombSize.Small => 0, BombSize.Medium => 7, _ => 11 };

        SKColor outer = kind == BoomKind.Swell ? Gfx.Hex(0xB04FD8) : Palette.Ember;
        SKColor mid = kind == BoomKind.Swell ? Gfx.Hex(0xFF7FC8) : Palette.Flame;

        using (var glow = Gfx.Radial(new SKPoint(64, 64), r, [Palette.Spark.WithAlpha(170), outer.WithAlpha(90), outer.WithAlpha(0)], [0f, 0.6f, 1f]))
        {
            c.DrawCircle(64, 64, r, glow);
        }
        for (int i = 0; i < puffs; i++)
        {
            // Seven puffs stand about 51 degrees apart, each off by up to 12. A puff reaches at
            // most 0.74 + 0.28 = 1.02 of r, about 63 px for r = 62, just inside the 64 px half
            // width.
            float a = (i * 360f / puffs + rng.Range(-12, 12)) * MathF.PI / 180f;
            float d = r * rng.Range(0.62f, 0.74f);
            float pr = r * rng.Range(0.2f, 0.28f);
            var at = new SKPoint(64 + d * MathF.Cos(a), 64 + d * MathF.Sin(a));
            using var puff = Gfx.Radial(new SKPoint(at.X - pr * 0.3f, at.Y - pr * 0.3f), pr * 1.4f, Gfx.Hex(0x9A8C84, 230), Gfx.Hex(0x4E4440, 200));
            c.DrawCircle(at, pr, puff);
        }
        if (kind == BoomKind.Aerial)
        {
            // a pale shock ring: airborne bursts spread in the air
            using var ring = Gfx.Stroke(Gfx.Hex(0xDFF6FF, 220), 3.5f);
            c.DrawCircle(64, 64, r * 0.9f, ring);
            using var ring2 = Gfx.Stroke(Palette.Wing.WithAlpha(170), 2f);
            c.DrawCircle(64, 64, r * 0.8f, ring2);
        }
        if (kind == BoomKind.Swell)
        {
            using var ring = Gfx.Stroke(Palette.SwellLight.WithAlpha(220), 3f);
            c.DrawCircle(64, 64, r * 0.86f, ring);
            c.DrawCircle(64, 64, r * 0.98f, ring);
        }

        float rot = rng.Range(0, 360);
        using (var star = Gfx.Star(64, 64, points, r * 0.86f, r * 0.55f, rot, rng, 0.16f))
        using (var p = Gfx.Radial(new SKPoint(64, 64), r * 0.86f, mid, outer))
        using (var e = Gfx.Stroke(Gfx.Darken(outer, 0.35f), 2f))
        {
            c.DrawPath(star, p);
            c.DrawPath(star, e);
        }
        // Turned by half the step between points, so these tips fall between the outer ones: 12
        // points stand 30 degrees apart and the turn is 15.
        using (var star = Gfx.Star(64, 64, points, r * 0.64f, r * 0.4f, rot + 180f / points, rng, 0.14f))
        using (var p = Gfx.Radial(new SKPoint(64, 64), r * 0.64f, Palette.Spark, mid))
        {
            c.DrawPath(star, p);
        }
        using (var star = Gfx.Star(64, 64, Math.Max(6, points - 3), r * 0.42f, r * 0.26f, rot + 10, rng, 0.12f))
        using (var p = Gfx.Fill(Gfx.Hex(0xFFF6C8)))
        {
            c.DrawPath(star, p);
        }
        using (var core = Gfx.Radial(new SKPoint(64, 64), r * 0.3f, SKColors.White, Gfx.Hex(0xFFF6C8, 0)))
        {
            c.DrawCircle(64, 64, r * 0.3f, core);
        }
        // flying sparks
        int sparks = points + 2;
        for (int i = 0; i < sparks; i++)
        {
            float a = rng.Range(0, MathF.PI * 2);
            float d0 = r * rng.Range(0.7f, 0.85f);
            // The cap keeps long sparks inside the picture: with d0 = 52 an extra 12 would end at
            // 64 and is cut to 62.
            float d1 = Math.Min(62f, d0 + rng.Range(6, 12));
            using var sp = Gfx.Stroke(Palette.Spark, rng.Range(1.5f, 2.8f));
            c.DrawLine(64 + d0 * MathF.Cos(a), 64 + d0 * MathF.Sin(a), 64 + d1 * MathF.Cos(a), 64 + d1 * MathF.Sin(a), sp);
        }
    });

    /// <summary>A mine's burst: a low, red, spiky blast with shrapnel flying out.</summary>
    public static SKBitmap Mine(bool large) => Gfx.Draw(S, S, c =>
    {
        var rng = Rng.For(large ? "boom-mine-large" : "boom-mine-small");
        float r = large ? 58f : 42f;
        int points = large ? 18 : 12;
        using (var glow = Gfx.Radial(new SKPoint(64, 64), r, [Gfx.Hex(0xFFD27A, 170), Palette.Alarm.WithAlpha(100), Palette.Alarm.WithAlpha(0)], [0f, 0.6f, 1f]))
        {
            c.DrawCircle(64, 64, r, glow);
        }
        // dust ring kicked up from the floor
        using (var dust = Gfx.Stroke(Gfx.Hex(0xB8A48A, 170), r * 0.14f))
        {
            c.DrawCircle(64, 64, r * 0.82f, dust);
        }
        using (var star = Gfx.Star(64, 64, points, r * 0.9f, r * 0.38f, rng.Range(0, 360), rng, 0.2f))
        using (var p = Gfx.Radial(new SKPoint(64, 64), r * 0.9f, Palette.Flame, Gfx.Hex(0xC42A1E)))
        using (var e = Gfx.Stroke(Gfx.Hex(0x6E150E), 1.8f))
        {
            c.DrawPath(star, p);
            c.DrawPath(star, e);
        }
        using (var star = Gfx.Star(64, 64, points / 2, r * 0.55f, r * 0.3f, rng.Range(0, 360), rng, 0.15f))
        using (var p = Gfx.Radial(new SKPoint(64, 64), r * 0.55f, Gfx.Hex(0xFFF6C8), Palette.Spark))
        {
            c.DrawPath(star, p);
        }
        // shrapnel chips
        for (int i = 0; i < points; i++)
        {
            float a = rng.Range(0, MathF.PI * 2);
            float d = r * rng.Range(0.75f, 0.95f);
            float s = rng.Range(2f, 3.5f);
            // The origin moves to the chip and turns by the same angle, so the long tip at 1.4 s
            // points away from the centre. Save and Restore keep one chip's turn from carrying
            // over to the next.
            c.Save();
            c.Translate(64 + d * MathF.Cos(a), 64 + d * MathF.Sin(a));
            c.RotateRadians(a);
            using var chip = Gfx.Poly(new SKPoint(-s, -s * 0.5f), new SKPoint(s * 1.4f, 0), new SKPoint(-s, s * 0.5f));
            using var cp = Gfx.Fill(Gfx.Hex(0x4A4E56));
            c.DrawPath(chip, cp);
            c.Restore();
        }
        using var core = Gfx.Radial(new SKPoint(64, 64), r * 0.28f, SKColors.White, Gfx.Hex(0xFFF6C8, 0));
        c.DrawCircle(64, 64, r * 0.28f, core);
    });
}
