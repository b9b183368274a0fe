/*
 * Draws one how-to-play picture per page number: Page lays down the sea, hands the canvas to that
 * page's method, then darkens the corners. Most board pages work through a Scene, which turns
 * column and row into pixels and scales the library's pictures to its tile size. Nothing is
 * layered or sorted, so whatever is drawn later covers what came before: floors go first, then
 * overlays and pieces, then bursts, arrows and badges. The bitmaps fetched from the Library are
 * not disposed here. Scenes are hand-placed illustrations, and no game rules run behind them.
 */
using SkiaSharp;

namespace Tilefuse.ArtGen;

/// <summary>
/// How-to-play pictures, 480×360: each a tiny board scene built from the game's own tile and piece
/// pictures, with arrows and marks instead of words so they need no translating.
/// </summary>
internal static class HelpArt
{
    /// <summary>
    /// Page has one case for each number from 1 to this count, so a new page needs both a new case
    /// and a higher count.
    /// </summary>
    public const int PageCount = 22;

    /// <summary>
    /// Scene centres its boards from these two sizes, but many pages also hold fixed pixel
    /// positions worked out for 480 by 360, so changing the size means placing those again.
    /// </summary>
    internal const int W = 480;
    internal const int H = 360;

    /// <summary>
    /// Pages are numbered from 1. Any other number throws from inside the drawing callback, after
    /// the sea is drawn, so no picture is returned.
    /// </summary>
    public static SKBitmap Page(Library lib, int page) => Gfx.Draw(W, H, c =>
    {
        Sea(c, lib);
        // Pages with a single board get a centred Scene: five columns of 80 px take 400 of the 480
        // px width, while six columns use 76 px tiles, 456 px in all, to keep a margin. The others
        // get the bare canvas and place their own parts.
        switch (page)
        {
            case 1: Moving(new Scene(c, lib, 80, 5, 3)); break;
            case 2: Goal(c, lib); break;
            case 3: Arming(new Scene(c, lib, 80, 5, 3)); break;
            case 4: BlastReach(c, lib); break;
            case 5: Mines(new Scene(c, lib, 80, 5, 3)); break;
            case 6: Dissolving(new Scene(c, lib, 80, 5, 3)); break;
            case 7: Ice(new Scene(c, lib, 76, 6, 3)); break;
            case 8: Rivetted(c, lib); break;
            case 9: Temple(new Scene(c, lib, 80, 5, 3)); break;
            case 10: Aerial(new Scene(c, lib, 80, 5, 3)); break;
            case 11: Swelling(c, lib); break;
            case 12: Rails(new Scene(c, lib, 80, 5, 3)); break;
            case 13: BubbleDrone(new Scene(c, lib, 80, 5, 3)); break;
            case 14: SqueakDrone(new Scene(c, lib, 80, 5, 3)); break;
            case 15: Switches(new Scene(c, lib, 76, 6, 3)); break;
            case 16: Teleports(new Scene(c, lib, 76, 6, 3)); break;
            case 17: Spinners(new Scene(c, lib, 80, 5, 3)); break;
            case 18: HelpPanels.Buttons(c, lib); break;
            case 19: HelpPanels.Keys(c, lib); break;
            case 20: PadArt.Page(c, lib); break;
            case 21: HoverHelps(c, lib); break;
            case 22: HelpPanels.UndoHintPar(c, lib); break;
            default: throw new ArgumentOutOfRangeException(nameof(page));
        }
        // a soft frame so the scene sits well on a panel
        using var vignette = Gfx.Radial(new SKPoint(W / 2f, H / 2f), W * 0.7f, [SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(70)], [0f, 0.7f, 1f]);
        // The gradient's radius is 336 px and it stays clear for the first 70%, about 235 px. The
        // middle of the top edge, 180 px from the centre, is therefore untouched, while a corner,
        // 300 px away, gets black at an alpha of about 45.
        c.DrawRect(0, 0, W, H, vignette);
    });

    internal static void Sea(SKCanvas c, Library lib)
    {
        // the game's own wave pictures at half size, laid side by side and stacked
        for (int row = 0; row * 128 < H; row++)
        {
            // The 256 by 128 steps give two columns and three rows, the last of each running past
            // the page edge. Adding col and row before the remainder shifts the order by one on
            // each row (0 1, then 1 2, then 2 0), so no wave picture lies beside or above itself.
            for (int col = 0; col * 256 < W; col++)
            {
                Gfx.Blit(c, lib.Get($"Sprites/Waves/Wave{(col + row) % 3}"), col * 256, row * 128, 0.5f, 0f, 0f);
            }
        }
    }

    // ---------------------------------------------------------------- pages

    private static void Moving(Scene s)
    {
        // The two gaps are at (3, 2) and (1, 0), away from the character's four neighbours, so
        // each arrow from (2, 1) leads onto a tile. Move a gap and an arrow may point into water.
        s.Floors("N.NNN", "NNNNN", "NNN.N");
        s.Piece("PlayerDown", 2, 1);
        s.Arrow(s.At(2.35f, 1), s.At(3.35f, 1));
        s.Arrow(s.At(1.65f, 1), s.At(0.65f, 1));
        s.Arrow(s.At(2, 0.62f), s.At(2, -0.3f));
        s.Arrow(s.At(2, 1.4f), s.At(2, 2.3f));

        // the finger presses on the board and drags a little, over the tiles
        Swipe(s.C, s.At(2.75f, 2.05f), s.At(3.85f, 2.05f));
    }

    private static void Goal(SKCanvas c, Library lib)
    {
        // Before: three explosives, the character out of every blast's reach. After: the board
        // as the blasts leave it, tiles broken where each blast reached, the character safe.
        string[] floor = ["NNNN", "NNNN", ".NNN"];
        (string Piece, int Col, int Row, int Reach)[] explosives = [("SmallBomb", 0, 0, 0), ("MediumBomb", 3, 0, 1), ("SmallMine", 3, 2, 0)];
        // Both boards are 4 × 48 = 192 px wide, spanning x 24 to 216 and 264 to 456. The arrow
        // fits in the space between, at y 176, the middle of the boards (104 + 72).
        var before = new Scene(c, lib, 48, 4, 3, 24, 104);
        before.Floors(floor);
        foreach (var (piece, col, row, _) in explosives)
        {
            before.Piece(piece, col, row);
        }
        before.Piece("PlayerDown", 1, 1);
        var after = new Scene(c, lib, 48, 4, 3, 264, 104);
        // The second board is worked out from the same floor and explosives as the first, so the
        // two can't drift apart. Here it becomes ".N..", "NNN.", ".NN.": the medium bomb at (3, 0)
        // takes its own tile, (2, 0) and (3, 1), and the other two take only their own. The
        // character at (1, 1) is three steps from the medium bomb and keeps its tile.
        after.Floors(AfterBlasts(floor, [.. explosives.Select(e => (e.Col, e.Row, e.Reach))]));
        after.Piece("PlayerDown", 1, 1);
        Scene.DrawArrow(c, new SKPoint(222, 176), new SKPoint(258, 176), 10);
        Badge(c, new SKPoint(440, 96), true);
    }

    /// <summary>A board's rows with every tile a blast reaches taken away: the tiles within each blast's reach of its explosive.</summary>
    internal static string[] AfterBlasts(string[] floor, (int Col, int Row, int Reach)[] blasts)
    {
        // The rows are copied to character arrays, so the caller's floor keeps its tiles and can
        // still be drawn as the board before the blasts.
        var rows = floor.Select(r => r.ToCharArray()).ToArray();
        for (int row = 0; row < rows.Length; row++)
        {
            for (int col = 0; col < rows[row].Length; col++)
            {
                // Distance is counted in steps along columns and rows, which makes the reach a
                // diamond: 0 is the explosive's own tile, 1 adds its four neighbours, and a
                // diagonal neighbour is 2 away. The tile's letter is not looked at, so every kind
                // of tile within reach goes.
                if (blasts.Any(b => Math.Abs(b.Col - col) + Math.Abs(b.Row - row) <= b.Reach))
                {
                    rows[row][col] = '.';
                }
            }
        }
        return [.. rows.Select(r => new string(r))];
    }

    private static void Arming(Scene s)
    {
        // armed on its tile, the small bomb goes off as the character reaches the next one
        s.Floors("NNNNN", "NNNNN", "NNNNN");
        // The faded character shows where it stood a moment ago. It is drawn before the burst so
        // that the burst covers it, and the solid one after it on the next tile.
        s.Piece("PlayerRight", 1, 1, alpha: 0.35f);
        s.Boom("SmallBomb", 1, 1, 1.25f);
        s.Piece("PlayerRight", 2, 1);
        s.Arrow(s.At(1.3f, 1.45f), s.At(2.1f, 1.45f), 7);
        Tap(s.C, s.Lib, "ActionFire", s.At(1, 0) + new SKPoint(0, -4));
        Badge(s.C, s.At(2, 1) + new SKPoint(26, -30), true);
    }

    private static void BlastReach(SKCanvas c, Library lib)
    {
        // each bomb above its reach: the blast breaks the tiles in the filled diamond, the
        // shockwave in the ring just outside only sets off what stands there
        (string Bomb, int Reach, float X)[] columns = [("Small", 0, 80), ("Medium", 1, 240), ("Large", 2, 400)];
        const float Tile = 20f;
        foreach (var (bomb, reach, x) in columns)
        {
            // A one-tile scene with a given origin: starting at x - 38, half of its 76 px tile,
            // puts the bomb's centre exactly on the column's x.
            var top = new Scene(c, lib, 76, 1, 1, x - 38, 20);
            top.Floors("N");
            top.Piece(bomb + "Bomb", 0, 0, 1.15f);
            Scene.DrawArrow(c, new SKPoint(x, 118), new SKPoint(x, 150), 8);
            // Seven tiles are just enough for the largest bomb: its blast reaches 2 and the ring
            // lies at 3, so offsets run from -3 to 3 round the middle cell (3, 3). Starting 3.5
            // tiles left of x puts that cell's centre on x.
            var board = new Scene(c, lib, Tile, 7, 7, x - 3.5f * Tile, 176);
            board.Floors([.. Enumerable.Repeat("NNNNNNN", 7)]);
            using var fill = Gfx.Fill(Palette.Flame.WithAlpha(215));
            using var edge = Gfx.Stroke(Palette.Ember, 2f);
            using var ring = Gfx.Stroke(Palette.Spark, 3f);
            using var ringShade = Gfx.Stroke(Palette.Navy.WithAlpha(160), 5.5f);
            for (int dy = -3; dy <= 3; dy++)
            {
                for (int dx = -3; dx <= 3; dx++)
                {
                    int d = Math.Abs(dx) + Math.Abs(dy);
                    var at = board.At(3 + dx, 3 + dy);
                    // The mark is inset by 1.5 px on each side, leaving a 17 px square in a 20 px
                    // tile so that neighbouring marks stay apart.
                    var cell = new SKRoundRect(new SKRect(at.X - Tile / 2 + 1.5f, at.Y - Tile / 2 + 1.5f, at.X + Tile / 2 - 1.5f, at.Y + Tile / 2 - 1.5f), 4);
                    // With d as the step count from the bomb, a reach of 0, 1 or 2 fills 1, 5 or
                    // 13 cells, and the ring one step further out takes 4, 8 or 12. Cells beyond
                    // that stay plain floor.
                    if (d <= reach)
                    {
                        c.DrawRoundRect(cell, fill);
                        c.DrawRoundRect(cell, edge);
                    }
                    else if (d == reach + 1)
                    {
                        // The wider dark stroke goes under the bright one, leaving a thin dark
                        // border that keeps the ring readable on the floor.
                        c.DrawRoundRect(cell, ringShade);
                        c.DrawRoundRect(cell, ring);
                    }
                }
            }
            // Drawn after the cells so their fill doesn't hide it. The burst grows with the reach:
            // 0.9, 1.25 and 1.6 times its size for a tile.
            board.Boom(bomb + "Bomb", 3, 3, 0.9f + 0.35f * reach);
        }
    }

    private static void Mines(Scene s)
    {
        s.Floors("NNNNN", "NNNNN", "NNNNN");
        s.Piece("SmallMine", 3, 0);
        s.Piece("LargeMine", 1, 2);
        // Columns and rows may be fractions here: the faded figure stands a little before its
        // tile's centre, and the solid one stops between columns 2 and 3, with the burst just
        // ahead of it.
        s.Piece("PlayerRight", 0.9f, 1, alpha: 0.4f);
        s.Arrow(s.At(1.2f, 1), s.At(2.0f, 1), 8);
        s.Boom("SmallMine", 2.55f, 0.95f, 1.9f);
        s.Piece("PlayerRight", 2.35f, 1.05f, alpha: 0.9f);
        Badge(s.C, s.At(2.5f, 1) + new SKPoint(34, -36), false);
    }

    private static void Rivetted(SKCanvas c, Library lib)
    {
        var before = new Scene(c, lib, 60, 3, 3, 30, 90);
        before.Floors("NRN", "NNN", "RNN");
        before.Piece("MediumBomb", 1, 1);
        var after = new Scene(c, lib, 60, 3, 3, 270, 90);
        // This board is written out rather than worked out by AfterBlasts, which would also take
        // away the R at (1, 0), one step from the bomb.
        after.Floors(".R.", "...", "R..");
        after.Boom("MediumBomb", 1, 1, 2.2f, 0.55f);
        Scene.DrawArrow(c, new SKPoint(218, 180), new SKPoint(262, 180), 10);
        Badge(c, after.At(1, 0) + new SKPoint(24, -22), true);
        Badge(c, after.At(0, 2) + new SKPoint(24, -22), true);
    }

    private static void Temple(Scene s)
    {
        s.Floors("NNNNN", "NNTNN", "NNNNN");
        s.Piece("MediumBomb", 4, 0);
        var temple = s.At(2, 1);
        // The glow is laid on the floor before the burst and the arrow, so it lights the temple
        // tile without washing them out. The thin ring comes after them and stays crisp on top.
        Glow(s.C, temple, 60, Palette.Gold);
        s.Boom("MediumBomb", 1, 1, 1.2f);
        // the blast is drawn into the temple instead of spreading on
        Scene.DrawArrow(s.C, s.At(1.2f, 1), s.At(1.85f, 1), 8);
        using var ring = Gfx.Stroke(Palette.Gold, 4f);
        s.C.DrawCircle(temple, 44, ring);
        Badge(s.C, s.At(3, 1) + new SKPoint(0, 0), true);
    }

    private static void Dissolving(Scene s)
    {
        s.Floors("NNNNN", ".DDDN", "NNNNN");
        // The crumble overlay keeps the default pivot of the floor pictures, so it lies exactly on
        // the tile's top face. The lower alpha on the second tile shows it less far gone than the
        // first.
        s.Overlay("Floor/DissolverCrumble", 1, 1);
        s.Overlay("Floor/DissolverCrumble", 2, 1, 0.5f);
        s.Piece("PlayerRight", 3, 1);
        s.Arrow(s.At(2.2f, 1.42f), s.At(3.4f, 1.42f), 7);
        // chips of the tile that already fell
        var rng = Rng.For("help-dissolving");
        using var chip = Gfx.Fill(Palette.Stone);
        using var edge = Gfx.Stroke(Palette.StoneCrack, 1.2f);
        var hole = s.At(0, 1);
        for (int i = 0; i < 7; i++)
        {
            // Each chip draws x, y and then its size from a generator keyed by a fixed name, so
            // the picture can come out the same on every run. Adding or reordering draws would
            // move the chips that follow.
            float x = hole.X + rng.Range(-30, 30);
            float y = hole.Y + rng.Range(-10, 40);
            float r = rng.Range(3, 7);
            using var p = Gfx.Poly(new SKPoint(x - r, y), new SKPoint(x, y - r), new SKPoint(x + r, y + r * 0.3f), new SKPoint(x - r * 0.2f, y + r));
            s.C.DrawPath(p, chip);
            s.C.DrawPath(p, edge);
        }
    }

    private static void Ice(Scene s)
    {
        s.Floors("NN..NN", "NIIIIN", "NN..NN");
        s.Piece("PlayerRight", 1, 1, alpha: 0.35f);
        s.Piece("PlayerRight", 2.2f, 1, alpha: 0.6f);
        s.Piece("PlayerRight", 5, 1);
        using var lines = Gfx.Stroke(SKColors.White.WithAlpha(220), 4f);
        foreach (float dy in new[] { -16f, 0f, 16f })
        {
            var a = s.At(2.7f, 1) + new SKPoint(0, dy);
            // The middle speed line is 90 px long and the two outer ones 58 px (90 - 16 × 2),
            // which gives the streaks a pointed front.
            s.C.DrawLine(a, a + new SKPoint(90 - Math.Abs(dy) * 2, 0), lines);
        }
        s.Arrow(s.At(1.3f, 1.52f), s.At(4.7f, 1.52f), 8);
    }

    private static void Spinners(Scene s)
    {
        s.Floors("NNNNN", "NNNNN", "NNNNN");
        s.Piece("SpinnerHorizontal", 3, 1, rot: -90f); // pointing up, the way it pushes
        s.Piece("PlayerRight", 1, 1);
        s.Arrow(s.At(1.45f, 1), s.At(2.6f, 1), 8);
        s.Arrow(s.At(3, 0.6f), s.At(3, -0.35f), 8);
        s.Piece("PlayerUp", 3, 0, alpha: 0.45f);
    }

    private static void Teleports(Scene s)
    {
        s.Floors("NN..NN", "NP..PN", "NN..NN");
        // The ring is centred with a pivot of 0.5, unlike the floor tile under it, whose picture
        // has a side face below and needs 0.4.
        s.Overlay("Floor/TeleportRing", 1, 1, 1f, 0.5f);
        s.Overlay("Floor/TeleportRing", 4, 1, 1f, 0.5f, 130f);
        s.Piece("PlayerDown", 1, 1, alpha: 0.45f);
        s.Piece("PlayerDown", 4, 1);
        using var dash = Gfx.Stroke(SKColors.White, 5f);
        dash.PathEffect = SKPathEffect.CreateDash([12f, 9f], 0);
        using var arc = new SKPath();
        var a = s.At(1.2f, 0.7f);
        var b = s.At(3.8f, 0.7f);
        arc.MoveTo(a);
        // A quadratic curve rises only half as far as its control point, so the 110 px offset
        // lifts the top of the arc 55 px above its ends.
        arc.QuadTo((a.X + b.X) / 2, a.Y - 110, b.X, b.Y);
        using (var outline = Gfx.Stroke(Palette.Ink.WithAlpha(160), 9f))
        {
            // The dark outline uses the same dash lengths and start as the white line, so each
            // white dash lies on its own dark one. Change both patterns together.
            outline.PathEffect = SKPathEffect.CreateDash([12f, 9f], 0);
            s.C.DrawPath(arc, outline);
        }
        s.C.DrawPath(arc, dash);
        Scene.DrawArrow(s.C, new SKPoint(b.X - 12, b.Y - 22), b + new SKPoint(2, 6), 8);
    }

    private static void Rails(Scene s)
    {
        s.Floors("NNNNN", "1==2N", "NNNNN");
        // Row 0.5 puts the beam midway between the character on row 0 and the bomb on row 1. The
        // bomb is drawn afterwards and so lies over the beam's end.
        s.Piece("Beam", 1, 0.5f);
        s.Piece("PlayerDown", 1, 0);
        s.Piece("MediumBomb", 1, 1);
        s.Piece("MediumBomb", 3, 1, alpha: 0.4f);
        s.Arrow(s.At(1.45f, 1.5f), s.At(2.8f, 1.5f), 7);
        Tap(s.C, s.Lib, "ActionCarry", s.At(3.4f, 0) + new SKPoint(0, -6));
    }

    private static void Switches(Scene s)
    {
        s.Floors("NNN.NN", "NNN..N", "NNN.NN");
        s.Piece("SwitchBase", 1, 1);
        s.Piece("SwitchLever", 1, 1, rot: 45f);
        s.Piece("PlayerRight", 0.72f, 0.8f); // on the switch's tile, stepped aside to share it
        // the tiles the switch brings in
        foreach (var (col, row) in new[] { (3, 1), (4, 1) })
        {
            var at = s.At(col, row);
            var r = new SKRect(at.X - s.Tile / 2 + 3, at.Y - s.Tile / 2 + 3, at.X + s.Tile / 2 - 3, at.Y + s.Tile / 2 - 3);
            using var fill = Gfx.Fill(Palette.Sand.WithAlpha(110));
            using var dash = Gfx.Stroke(SKColors.White, 4f);
            dash.PathEffect = SKPathEffect.CreateDash([10f, 7f], 0);
            s.C.DrawRoundRect(new SKRoundRect(r, 8), fill);
            s.C.DrawRoundRect(new SKRoundRect(r, 8), dash);
        }
        // A negative bend curves the arrow to the right of its direction. This one runs
        // rightwards, so it sags below the straight line.
        Scene.DrawArrow(s.C, s.At(1.5f, 0.75f), s.At(2.75f, 0.9f), 7, bend: -20);
        Tap(s.C, s.Lib, "ActionSwitch", s.At(1, 0) + new SKPoint(0, -6));
    }

    private static void BubbleDrone(Scene s)
    {
        // The character stands on Bubble's tile and takes control; Bubble rolls on and sets off a mine.
        s.Floors("NNNNN", "NNNNN", "NNNNN");
        s.Piece("BubbleBody", 0, 1);
        // A column below zero is allowed: the position is plain arithmetic, so the character
        // simply stands to the left of the tile's centre, beside the drone rather than hidden by
        // it.
        s.Piece("PlayerDown", -0.28f, 0.8f);
        Tap(s.C, s.Lib, "ActionDrone", s.At(0, 2) + new SKPoint(0, 8));
        s.Arrow(s.At(0.45f, 1.45f), s.At(2.6f, 1.45f), 7);
        s.Piece("BubbleBody", 3, 1, alpha: 0.7f);
        s.Boom("SmallMine", 3, 1, 1.4f);
        s.Piece("LargeMine", 4, 2);
    }

    private static void SqueakDrone(Scene s)
    {
        // the character stands on Squeak's tile and takes control; along the rail Squeak carries
        // a bomb with no beam; on a bomb, the fire button sets it off at once
        s.Floors("NNNNN", "1==2N", "NNNNN");
        // Three moments share one board: taking control at the top left, carrying along the rail
        // in the middle, and setting off a bomb at the bottom right. The bomb on the rail is drawn
        // after the drone so that it shows in front.
        s.Piece("SqueakBody", 0, 0);
        s.Piece("PlayerDown", -0.28f, -0.2f);
        s.Piece("SmallBomb", 0, 1, alpha: 0.3f);
        s.Piece("SqueakBody", 2, 1);
        s.Piece("SmallBomb", 2.05f, 0.62f, 0.9f);
        s.Arrow(s.At(0.35f, 1.55f), s.At(2.9f, 1.55f), 7);
        s.Piece("SqueakBody", 4, 2, alpha: 0.8f);
        s.Boom("SmallBomb", 4, 2, 1.5f);
        Tap(s.C, s.Lib, "ActionFire", s.At(3.1f, 2) + new SKPoint(0, 4));
    }

    private static void Aerial(Scene s)
    {
        // Four winged bombs, linked; the first goes off and the others light up with it.
        s.Floors("NN.NN", "NNNNN", "NN.NN");
        (int Col, int Row, string Kind)[] bombs = [(0, 0, "Small"), (4, 0, "Medium"), (1, 2, "Small"), (4, 2, "Large")];
        using var dash = Gfx.Stroke(SKColors.White.WithAlpha(230), 4f);
        dash.PathEffect = SKPathEffect.CreateDash([9f, 7f], 0);
        // The links all start at the first entry, the bomb that goes off, so its place in the
        // array matters. They are drawn before the bombs, which then cover the line ends.
        for (int i = 1; i < bombs.Length; i++)
        {
            s.C.DrawLine(s.At(bombs[0].Col, bombs[0].Row), s.At(bombs[i].Col, bombs[i].Row), dash);
        }
        foreach (var (col, row, kind) in bombs.Skip(1))
        {
            Glow(s.C, s.At(col, row), 40, Palette.Spark);
            s.Piece(kind + "AerialBomb", col, row);
        }
        // The bursting bomb comes after the loop, so neither the links nor the others' glows cover
        // it, and its burst is slightly see-through to let the bomb show.
        s.Piece(bombs[0].Kind + "AerialBomb", bombs[0].Col, bombs[0].Row);
        s.Boom(bombs[0].Kind + "AerialBomb", bombs[0].Col, bombs[0].Row, 1.05f, 0.75f);
        s.Piece("PlayerDown", 2, 1);
    }

    private static void Swelling(SKCanvas c, Library lib)
    {
        // small to large and back again, one size at a time
        (float Scale, float X)[] steps = [(1f, 76), (1.5f, 232), (2f, 396)];
        foreach (var (scale, x) in steps)
        {
            var s = new Scene(c, lib, 100, 1, 1, x - 50, 110);
            s.Floors("N");
            s.Piece("SwellBomb", 0, 0, scale);
        }
        // A positive bend curves to the left of the direction of travel. The upper arrows run
        // right and so arch upwards; the lower ones run left and so arch downwards. The same value
        // thus curves both rows away from the tiles.
        Scene.DrawArrow(c, new SKPoint(128, 96), new SKPoint(180, 96), 8, bend: 10);
        Scene.DrawArrow(c, new SKPoint(286, 96), new SKPoint(338, 96), 8, bend: 10);
        Scene.DrawArrow(c, new SKPoint(338, 292), new SKPoint(286, 292), 8, bend: 10);
        Scene.DrawArrow(c, new SKPoint(180, 292), new SKPoint(128, 292), 8, bend: 10);
    }

    private static void HoverHelps(SKCanvas c, Library lib)
    {
        // Left: the pointer rests on a large bomb; the blast's tiles are framed, the shockwave's
        // ring marked at its corners, and the water gets nothing.
        var s = new Scene(c, lib, 40, 6, 6, 8, 54);
        s.Floors("NNNNN.", "NNNNN.", "NNNNNN", "NNNNNN", "NNNNN.", "NNNN..");
        s.Piece("LargeBomb", 2, 2);
        for (int row = 0; row < 6; row++)
        {
            for (int col = 0; col < 6; col++)
            {
                int d = Math.Abs(col - 2) + Math.Abs(row - 2);
                // The string is the six floor rows above run together, so row * 6 + col finds a
                // cell: (5, 2) is index 17, an 'N' three steps from the bomb, and gets the
                // shockwave mark. Change the floor and this string together.
                if (d <= 3 && "NNNNN.NNNNN.NNNNNNNNNNNNNNNNN.NNNN.."[row * 6 + col] == 'N')
                {
                    s.Overlay(d <= 2 ? "Overlay/BlastOutline3" : "Overlay/ShockwaveOutline", col, row, 1f, 0.5f);
                }
            }
        }
        Pointer(c, s.At(2.25f, 2.3f));

        // Top right: on a teleport, the dots lead to its exit.
        var t = new Scene(c, lib, 48, 4, 3, 270, 28);
        t.Floors("NNNN", "PNNN", "NNNP");
        t.Overlay("Floor/TeleportRing", 0, 1, 1f, 0.5f);
        t.Overlay("Floor/TeleportRing", 3, 2, 1f, 0.5f, 120f);
        var from = t.At(0, 1);
        var to = t.At(3, 2);
        // The steps give five dots, at 0.18, 0.33, 0.48, 0.63 and 0.78 of the way. The limit of
        // 0.8 leaves room for the arrowhead at 0.86 and the ringed exit at the end.
        for (float f = 0.18f; f < 0.8f; f += 0.15f)
        {
            var at = new SKPoint(from.X + (to.X - from.X) * f, from.Y + (to.Y - from.Y) * f);
            Gfx.Blit(c, lib.Get("Sprites/Overlay/TeleportDot"), at.X, at.Y, 48f / 128f);
        }
        var head = new SKPoint(from.X + (to.X - from.X) * 0.86f, from.Y + (to.Y - from.Y) * 0.86f);
        // The arrowhead picture points right, so the angle of the line can be used as it is. Here
        // the exit lies 144 px right and 48 px down, which gives about 18 degrees. 48 / 128 is the
        // scale of this scene's tiles, needed because these marks are blitted without Scene.
        var degrees = MathF.Atan2(to.Y - from.Y, to.X - from.X) * 180f / MathF.PI;
        Gfx.Blit(c, lib.Get("Sprites/Overlay/TeleportArrow"), head.X, head.Y, 48f / 128f, rotDeg: degrees);
        Gfx.Blit(c, lib.Get("Sprites/Overlay/TeleportExit"), to.X, to.Y, 48f / 128f);
        Pointer(c, from + new SKPoint(6, 8));

        // Bottom right: on a switch, a dashed frame marks the cell its throw changes (here water,
        // where it would lay a tile).
        var w = new Scene(c, lib, 48, 4, 3, 270, 196);
        w.Floors("NNN.", "NNN.", "NNNN");
        w.Piece("SwitchBase", 0, 1);
        w.Piece("SwitchLever", 0, 1, rot: -45f);
        w.Overlay("Overlay/SwitchTargetOutline", 3, 1, 1f, 0.5f);
        Pointer(c, w.At(0.15f, 1.2f));
    }

    /// <summary>A mouse pointer resting with its tip at a point.</summary>
    private static void Pointer(SKCanvas c, SKPoint tip)
    {
        // The points are offsets from the tip, so the pointer's tip, not its middle, lands on the
        // given place. It covers about 22 by 35 px to the right and below.
        using var arrow = Gfx.Poly(tip, tip + new SKPoint(0, 30), tip + new SKPoint(8, 23), tip + new SKPoint(14, 35), tip + new SKPoint(19, 32), tip + new SKPoint(13, 21), tip + new SKPoint(22, 21));
        using var fill = Gfx.Fill(SKColors.White);
        using var edge = Gfx.Stroke(Palette.Ink, 2.5f);
        Gfx.DropShadow(c, arrow, 90, 2f, 2, 3);
        c.DrawPath(arrow, fill);
        c.DrawPath(arrow, edge);
    }

    // ---------------------------------------------------------------- marks

    private static void Swipe(SKCanvas c, SKPoint from, SKPoint to)
    {
        using var trail = Gfx.Linear(from, to, SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(220));
        // The gradient paint is switched to a stroke so that it can colour a line. It runs between
        // the same two points as the line, fading in from nothing at the start to nearly solid
        // under the fingertip.
        trail.Style = SKPaintStyle.Stroke;
        trail.StrokeWidth = 12;
        trail.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(from, to, trail);
        using var tip = Gfx.Fill(SKColors.White);
        using var tipEdge = Gfx.Stroke(Palette.Ink.WithAlpha(180), 3f);
        c.DrawCircle(to, 13, tip);
        c.DrawCircle(to, 13, tipEdge);
        using var ring = Gfx.Stroke(SKColors.White.WithAlpha(150), 3f);
        c.DrawCircle(to, 20, ring);
    }

    internal static void Glow(SKCanvas c, SKPoint at, float r, SKColor color)
    {
        // The colour falls to zero alpha exactly at radius r, so the circle drawn with that radius
        // shows no hard rim.
        using var glow = Gfx.Radial(at, r, [color.WithAlpha(170), color.WithAlpha(70), color.WithAlpha(0)], [0f, 0.5f, 1f]);
        c.DrawCircle(at, r, glow);
    }

    /// <summary>
    /// Redo has no button of its own, only its keys: it is shown as the undo button seen in a
    /// mirror, its arrow turning the other way.
    /// </summary>
    internal static void Redo(SKCanvas c, Library lib, float x, float y, float scale)
    {
        c.Save();
        c.Translate(x, y);
        // Moving to the button's place first and flipping afterwards mirrors the picture about its
        // own position. In the other order x would be negated as well and the button would land
        // off the page. Save and Restore keep the flip away from later drawing.
        c.Scale(-1f, 1f);
        Gfx.Blit(c, lib.Get("Sprites/UI/Undo"), 0, 0, scale);
        c.Restore();
    }

    /// <summary>A small action button with a tap ring, showing which button to press.</summary>
    private static void Tap(SKCanvas c, Library lib, string button, SKPoint at)
    {
        using var ring = Gfx.Stroke(SKColors.White.WithAlpha(200), 3f);
        c.DrawCircle(at, 36, ring);
        // The button comes after the ring, so wherever they overlap the button stays whole.
        Gfx.Blit(c, lib.Get("Sprites/UI/" + button), at.X, at.Y, 0.3f);
    }

    internal static void Badge(SKCanvas c, SKPoint at, bool good)
    {
        using var sh = Gfx.Fill(SKColors.Black.WithAlpha(90));
        sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
        c.DrawCircle(at.X, at.Y + 3, 19, sh);
        using var fill = Gfx.Fill(good ? Palette.Leaf : Palette.Alarm);
        c.DrawCircle(at, 19, fill);
        using var edge = Gfx.Stroke(SKColors.White, 3f);
        c.DrawCircle(at, 19, edge);
        using var mark = Gfx.Stroke(SKColors.White, 5.5f);
        using var path = new SKPath();
        // Good and bad differ in shape as well as colour, a tick or a cross. The cross is two
        // separate strokes in one path, which is why it moves a second time.
        if (good)
        {
            path.MoveTo(at.X - 9, at.Y + 1);
            path.LineTo(at.X - 2, at.Y + 8);
            path.LineTo(at.X + 10, at.Y - 7);
        }
        else
        {
            path.MoveTo(at.X - 8, at.Y - 8);
            path.LineTo(at.X + 8, at.Y + 8);
            path.MoveTo(at.X + 8, at.Y - 8);
            path.LineTo(at.X - 8, at.Y + 8);
        }
        c.DrawPath(path, mark);
    }

    private static void Zap(SKCanvas c, SKPoint from, SKPoint to, Rng rng)
    {
        using var path = new SKPath();
        path.MoveTo(from);
        var d = to - from;
        var n = new SKPoint(-d.Y, d.X);
        float len = MathF.Sqrt(n.X * n.X + n.Y * n.Y);
        n = new SKPoint(n.X / len, n.Y / len);
        const int Steps = 6;
        for (int i = 1; i < Steps; i++)
        {
            float t = i / (float)Steps;
            float off = (i % 2 == 0 ? 1 : -1) * rng.Range(6, 12);
            path.LineTo(from.X + d.X * t + n.X * off, from.Y + d.Y * t + n.Y * off);
        }
        path.LineTo(to);
        using var glow = Gfx.Stroke(Palette.Glow.WithAlpha(160), 9f);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
        c.DrawPath(path, glow);
        using var core = Gfx.Stroke(SKColors.White, 3f);
        c.DrawPath(path, core);
    }

    /// <summary>A board of tiles placed on the page, with helpers to put pieces on it.</summary>
    internal sealed class Scene
    {
        /// <summary>
        /// The canvas is borrowed from the page being drawn. Pages also use it directly, with At
        /// for positions, to add marks that Scene has no helper for.
        /// </summary>
        public SKCanvas C { get; }
        public Library Lib { get; }
        public float Tile { get; }
        private readonly float _ox, _oy;

        /// <summary>A board of the given size, centred on the page unless an origin is given.</summary>
        public Scene(SKCanvas c, Library lib, float tile, int cols, int rows, float? ox = null, float? oy = null)
        {
            C = c;
            // A given origin is the board's top left corner and is used exactly as passed: the
            // lift for the side faces belongs to the default only. For 5 by 3 tiles of 80 px the
            // defaults are x = 40 and y = 60 - 9.6 = 50.4.
            Lib = lib;
            Tile = tile;
            _ox = ox ?? (W - cols * tile) / 2f;
            // the side faces hang below, so sit the board a touch high
            _oy = oy ?? (H - rows * tile) / 2f - tile * 0.12f;
        }

        /// <summary>
        /// Returns the centre of a cell, hence the added half. With 80 px tiles on a centred 5 by 3
        /// board, At(2, 1) is (240, 170.4), and a column of 2.35 lies 28 px further right. Nothing
        /// is clamped, so values outside the board are fine.
        /// </summary>
        public SKPoint At(float col, float row) => new(_ox + (col + 0.5f) * Tile, _oy + (row + 0.5f) * Tile);

        /// <summary>
        /// Tile pictures are 128 px wide, so this factor fits them to the scene: 0.625 for an 80 px
        /// tile.
        /// </summary>
        private float Scale => Tile / 128f;

        /// <summary>Lays floor tiles row by row, from the back, so each side face hides under the row in front.</summary>
        public void Floors(params string[] rows)
        {
            for (int row = 0; row < rows.Length; row++)
            {
                for (int col = 0; col < rows[row].Length; col++)
                {
                    // The letters stand for kinds of floor, while '1', '=' and '2' are the rail's
                    // two ends and the stretch between. Any other character, '.' by custom, draws
                    // nothing and leaves the sea visible.
                    string? name = rows[row][col] switch
                    {
                        'N' => "Sprites/Floor/Normal",
                        'D' => "Sprites/Floor/Dissolver",
                        'I' => "Sprites/Floor/Ice",
                        'R' => "Sprites/Floor/Rivetted",
                        'T' => "Sprites/Floor/Temple",
                        'P' => "Sprites/Floor/TeleportBase",
                        '1' => "Tiles/1",
                        '2' => "Tiles/2",
                        '=' => "Tiles/10",
                        _ => null,
                    };
                    if (name is not null)
                    {
                        var at = At(col, row);
                        // the top face's middle is 64 px from the picture top of 160
                        Gfx.Blit(C, Lib.Get(name), at.X, at.Y, Scale, 0.5f, 0.4f);
                    }
                }
            }
        }

        /// <summary>
        /// The name is relative to Sprites and may lie in any folder there. The default pivotY of
        /// 0.4 suits pictures 160 px high with a side face, like the floor tiles; square 128 px
        /// marks need 0.5 or they sit too low.
        /// </summary>
        public void Overlay(string floor, float col, float row, float alpha = 1f, float pivotY = 0.4f, float rot = 0f)
        {
            var at = At(col, row);
            Gfx.Blit(C, Lib.Get("Sprites/" + floor), at.X, at.Y, Scale, 0.5f, pivotY, alpha, rot);
        }

        /// <summary>
        /// The scale is relative to the tile, not to the page: 1 keeps the picture's own proportion
        /// to a 128 px tile, whatever size the scene uses.
        /// </summary>
        public void Piece(string name, float col, float row, float scale = 1f, float alpha = 1f, float rot = 0f)
        {
            var at = At(col, row);
            Gfx.Blit(C, Lib.Get("Sprites/Pieces/" + name), at.X, at.Y, Scale * scale, 0.5f, 0.5f, alpha, rot);
        }

        public void Boom(string name, float col, float row, float scale, float alpha = 1f)
        {
            var at = At(col, row);
            Gfx.Blit(C, Lib.Get("Sprites/Pieces/Boom/" + name), at.X, at.Y, Scale * scale, 0.5f, 0.5f, alpha);
        }

        public void Arrow(SKPoint from, SKPoint to, float width = 9f) => DrawArrow(C, from, to, width);

        /// <summary>A white arrow with a dark outline; a bend makes it curve to its left.</summary>
        public static void DrawArrow(SKCanvas c, SKPoint from, SKPoint to, float width, float bend = 0f, float alpha = 1f)
        {
            // The two ends must be different points, since the direction is their difference
            // divided by its length.
            var d = to - from;
            float len = MathF.Sqrt(d.X * d.X + d.Y * d.Y);
            var u = new SKPoint(d.X / len, d.Y / len);
            // Screen y grows downwards, so this is the left side as seen along the arrow: for one
            // pointing right, (1, 0), it is (0, -1), which is up.
            var n = new SKPoint(u.Y, -u.X);
            // a quadratic curve whose middle lies `bend` to the left of the straight line
            var ctrl = new SKPoint((from.X + to.X) / 2 + n.X * bend * 2, (from.Y + to.Y) / 2 + n.Y * bend * 2);
            // A quadratic curve arrives at its end along the line from its control point, so the
            // head of a bent arrow is turned that way rather than along the straight line.
            var hd = to - ctrl;
            float hl = MathF.Sqrt(hd.X * hd.X + hd.Y * hd.Y);
            var hu = bend == 0f ? u : new SKPoint(hd.X / hl, hd.Y / hl);
            var hn = new SKPoint(hu.Y, -hu.X);
            float head = width * 2.2f;
            // The shaft stops at the back of the head, so its full width never shows past the tip.
            // For a width of 8 the head is 17.6 px long and reaches 10.4 px to each side.
            var baseAt = new SKPoint(to.X - hu.X * head, to.Y - hu.Y * head);
            using var shaft = new SKPath();
            shaft.MoveTo(from);
            if (bend == 0f)
            {
                shaft.LineTo(baseAt);
            }
            else
            {
                shaft.QuadTo(ctrl, baseAt);
            }
            using var headPath = Gfx.Poly(to, new SKPoint(baseAt.X + hn.X * width * 1.3f, baseAt.Y + hn.Y * width * 1.3f), new SKPoint(baseAt.X - hn.X * width * 1.3f, baseAt.Y - hn.Y * width * 1.3f));
            byte a = (byte)(alpha * 255);
            // Both outlines are drawn before both white parts, otherwise the head's outline would
            // leave a dark line across the shaft. The shaft's stroke is 5 px wider than its fill
            // and the head's is 5 px wide on its edge, so each shows a rim of 2.5 px.
            using var outline = Gfx.Stroke(Palette.Ink.WithAlpha((byte)(a * 0.75f)), width + 5f);
            c.DrawPath(shaft, outline);
            outline.StrokeWidth = 5f;
            c.DrawPath(headPath, outline);
            using var fill = Gfx.Stroke(SKColors.White.WithAlpha(a), width);
            c.DrawPath(shaft, fill);
            using var headFill = Gfx.Fill(SKColors.White.WithAlpha(a));
            c.DrawPath(headPath, headFill);
        }
    }
}
