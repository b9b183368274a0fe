/*
 * Builds a contact sheet from picture files already on disk, not from the drawing code, so it
 * shows what was last written there. Build sizes the sheet from the number of names, then fills
 * the cells in turn with DrawChecker's background, the scaled picture and two lines of text. A
 * name without a readable file keeps its cell and is marked as missing.
 */
using SkiaSharp;

namespace Tilefuse.ArtGen;

/// <summary>Every picture on one labelled grid, for looking the whole set over at a glance.</summary>
internal static class ContactSheet
{
    private const int Columns = 8;
    private const int Cell = 200;
    private const int LabelHeight = 34;
    private const int Pad = 10;

    public static SKBitmap Build(string resourcesDir, IReadOnlyList<string> names)
    {
        // Rounds up, so 9 names take 2 rows. An empty list gives no rows and a sheet only one Pad
        // high.
        int rows = (names.Count + Columns - 1) / Columns;
        int width = Columns * Cell + (Columns + 1) * Pad;
        int height = rows * (Cell + LabelHeight) + (rows + 1) * Pad;
        using var typeface = ArtFont.Comfortaa();
        using var font = new SKFont(typeface, 13f) { Edging = SKFontEdging.Antialias };
        // The callback uses typeface and font, which are disposed when Build returns, so it has to
        // run before Draw returns.
        return Gfx.Draw(width, height, c =>
        {
            c.Clear(Gfx.Hex(0x20242C));
            for (int i = 0; i < names.Count; i++)
            {
                int col = i % Columns, row = i / Columns;
                float x = Pad + col * (Cell + Pad);
                float y = Pad + row * (Cell + LabelHeight + Pad);
                DrawChecker(c, new SKRect(x, y, x + Cell, y + Cell));
                string path = Path.Combine(resourcesDir, names[i].Replace('/', Path.DirectorySeparatorChar) + ".png");
                using var bmp = File.Exists(path) ? SKBitmap.Decode(path) : null;
                if (bmp is not null)
                {
                    // never enlarge past double size, so small pictures stay honest
                    float scale = Math.Min(2f, Math.Min((Cell - 8f) / bmp.Width, (Cell - 8f) / bmp.Height));
                    // A 128×160 tile is scaled by 192 / 160 = 1.2, while a 32 px dot stops at 2
                    // and shows 64 px wide.
                    Gfx.Blit(c, bmp, x + Cell / 2f, y + Cell / 2f, scale);
                }
                string label = names[i].Replace("Sprites/", "", StringComparison.Ordinal);
                string size = bmp is null ? "missing" : $"{bmp.Width}×{bmp.Height}";
                using var text = Gfx.Fill(SKColors.White);
                // long names shrink to fit their cell
                float fit = Math.Min(1f, (Cell - 4) / font.MeasureText(label));
                // A label 245 px wide at size 13 gets fit = 196 / 245 = 0.8 and is drawn at size
                // 10.4.
                using var labelFont = new SKFont(typeface, font.Size * fit) { Edging = SKFontEdging.Antialias };
                c.DrawText(label, x + 2, y + Cell + 14, SKTextAlign.Left, labelFont, text);
                using var dim = Gfx.Fill(Gfx.Hex(0x9AA4B2));
                c.DrawText(size, x + 2, y + Cell + 29, SKTextAlign.Left, font, dim);
            }
        });
    }

    /// <summary>
    /// Squares with an odd xx + yy are dark, so the top left one is light. The sides of r should be
    /// multiples of Sq, because a part square at the end would be painted whole, past the edge.
    /// </summary>
    private static void DrawChecker(SKCanvas c, SKRect r)
    {
        using var light = new SKPaint { Color = Gfx.Hex(0xCCCCCC) };
        using var dark = new SKPaint { Color = Gfx.Hex(0x999999) };
        c.DrawRect(r, light);
        const int Sq = 10;
        for (int yy = 0; yy < r.Height / Sq; yy++)
        {
            for (int xx = 0; xx < r.Width / Sq; xx++)
            {
                if ((xx + yy) % 2 == 1)
                {
                    c.DrawRect(new SKRect(r.Left + xx * Sq, r.Top + yy * Sq, r.Left + (xx + 1) * Sq, r.Top + (yy + 1) * Sq), dark);
                }
            }
        }
    }
}
