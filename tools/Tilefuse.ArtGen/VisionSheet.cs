/*
 * Draws one contact sheet: a column for each distinct picture named by Vision.TellApart, a row for
 * each eye in Vision.Eyes. Build lays the picture over the floor at board size, passes the result
 * through Vision.See, then shrinks it into its cell. The sheet is returned undisposed, so the
 * caller owns it.
 */
using SkiaSharp;

namespace Tilefuse.ArtGen;

/// <summary>
/// The pieces and the hover helps' marks as every eye sees them, one row an eye, each over the
/// floor it stands on, for looking over by eye what <see cref="Vision"/> measures.
/// </summary>
internal static class VisionSheet
{
    private const int Cell = 104;
    private const int Pad = 8;
    private const int LabelWidth = 120;
    private const int LabelHeight = 30;

    public static SKBitmap Build(Library lib)
    {
        // Flattening the pairs repeats nearly every name; Distinct keeps the first of each, which
        // sets the column order: the pieces, then the first blast frame, the shockwave, and the
        // other two frames.
        var names = Vision.TellApart().SelectMany(p => new[] { p.A, p.B }).Distinct().ToList();
        var floor = lib.Get(Vision.Floor);
        int width = LabelWidth + (names.Count * (Cell + Pad)) + Pad;
        int height = LabelHeight + (Vision.Eyes.Length * (Cell + Pad)) + Pad;
        using var typeface = ArtFont.Comfortaa();
        using var font = new SKFont(typeface, 13f) { Edging = SKFontEdging.Antialias };
        using var ink = Gfx.Fill(SKColors.White);
        return Gfx.Draw(width, height, c =>
        {
            c.Clear(Gfx.Hex(0x20242C));
            for (int i = 0; i < names.Count; i++)
            {
                string label = names[i][(names[i].LastIndexOf('/') + 1)..];
                // Only shrinks: a label 136 wide gets 102 / 136 = 0.75 of the font size, a short
                // one keeps 13.
                float fit = Math.Min(1f, (Cell - 2) / font.MeasureText(label));
                using var small = new SKFont(typeface, font.Size * fit) { Edging = SKFontEdging.Antialias };
                c.DrawText(label, LabelWidth + (i * (Cell + Pad)) + (Cell / 2f), LabelHeight - 10, SKTextAlign.Center, small, ink);
            }

            for (int row = 0; row < Vision.Eyes.Length; row++)
            {
                var eye = Vision.Eyes[row];
                float y = LabelHeight + (row * (Cell + Pad));
                c.DrawText(eye.ToString(), Pad, y + (Cell / 2f), SKTextAlign.Left, font, ink);
                for (int i = 0; i < names.Count; i++)
                {
                    float x = LabelWidth + (i * (Cell + Pad));
                    using var board = Gfx.Draw(128, 128, k =>
                    {
                        k.DrawBitmap(floor, 0, 0);
                        k.DrawBitmap(lib.Get(names[i]), 0, 0);
                    });
                    // The eye is applied after floor and piece are blended, so half-transparent
                    // edges are simulated in the colour they show on the board.
                    using var seen = Vision.See(board, eye);
                    using var image = SKImage.FromBitmap(seen);
                    c.DrawImage(image, new SKRect(x, y, x + Cell, y + Cell), new SKSamplingOptions(SKCubicResampler.Mitchell));
                }
            }
        });
    }
}
