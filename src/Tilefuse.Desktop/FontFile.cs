using System.Buffers.Binary;

namespace Tilefuse.Desktop;

/// <summary>
/// Whether a font file is whole enough to hand to the rasterizer, which trusts every offset it
/// reads: a file cut short or one that is not a font at all would make it read far outside the
/// file. The table directory is read, every table must lie inside the file, the tables a
/// TrueType font needs must be there, and every glyph's place must lie inside its table.
/// </summary>
public static class FontFile
{
    /// <summary>Why the font cannot be used, or null when it can.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12)
        {
            return $"it is only {font.Length} bytes long, too short for a font";
        }

        var version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version is not (0x00010000 or 0x74727565))
        {
            return "it is not a TrueType font";
        }

        var tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (tables == 0 || 12 + (16L * tables) > font.Length)
        {
            return "its table of contents is damaged or cut short";
        }

        long cmap = -1, head = -1, hhea = -1, hmtx = -1, maxp = -1, loca = -1, glyf = -1;
        long headLength = 0, maxpLength = 0, hheaLength = 0, locaLength = 0, glyfLength = 0;
        for (var i = 0; i < tables; i++)
        {
            var record = font.Slice(12 + (16 * i), 16);
            var tag = BinaryPrimitives.ReadUInt32BigEndian(record);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > font.Length)
            {
                return "a table lies beyond the end of the file (the file was cut short)";
            }

            switch (tag)
            {
                case 0x636D6170: cmap = offset; break;
                case 0x68656164: (head, headLength) = (offset, length); break;
                case 0x68686561: (hhea, hheaLength) = (offset, length); break;
                case 0x686D7478: hmtx = offset; break;
                case 0x6D617870: (maxp, maxpLength) = (offset, length); break;
                case 0x6C6F6361: (loca, locaLength) = (offset, length); break;
                case 0x676C7966: (glyf, glyfLength) = (offset, length); break;
            }
        }

        if (cmap < 0 || head < 0 || hhea < 0 || hmtx < 0 || maxp < 0 || loca < 0 || glyf < 0)
        {
            return "a table every TrueType font has is missing";
        }

        if (headLength < 54 || maxpLength < 6 || hheaLength < 36)
        {
            return "a table is too short";
        }

        // Every glyph's place in the glyph table, as the table of places gives it.
        var glyphs = BinaryPrimitives.ReadUInt16BigEndian(font[(int)(maxp + 4)..]);
        var longPlaces = BinaryPrimitives.ReadInt16BigEndian(font[(int)(head + 50)..]) != 0;
        var entry = longPlaces ? 4 : 2;
        if ((glyphs + 1L) * entry > locaLength)
        {
            return "the table of glyph places is cut short";
        }

        for (var g = 0; g <= glyphs; g++)
        {
            var at = font[(int)(loca + (g * entry))..];
            long place = longPlaces ? BinaryPrimitives.ReadUInt32BigEndian(at) : 2L * BinaryPrimitives.ReadUInt16BigEndian(at);
            if (place > glyfLength)
            {
                return "a glyph lies beyond its table";
            }
        }

        return null;
    }
}
