/*
 * Spoils resource files in named ways and checks the outcome at two levels: FontFile.Problem on
 * the bytes alone, and a whole run of the program with one bad file. Damage serves both, turning a
 * label from the test data into bytes. The whole run works on a copy made by CopyOfTheProgram,
 * because the build output is shared with the other tests and must stay intact.
 */
using Tilefuse.Desktop;

namespace Tilefuse.Tests.Desktop;

/// <summary>
/// A copy of the program with one of its files damaged still plays: a damaged picture shows as a
/// marked placeholder, a damaged sound stays silent, a damaged font gives way to the built-in one,
/// and the log says once which file and why.
/// </summary>
[Collection("real window")]
public class DamagedResourceTests
{
    [Theory]
    [InlineData("shipped", null)]
    [InlineData("cut in half", "beyond the end")]
    [InlineData("text", "not a TrueType font")]
    [InlineData("empty", "too short")]
    [InlineData("a glyph moved out", "beyond its table")]
    public void A_font_file_is_whole_or_says_why_not(string damage, string? why)
    {
        var font = File.ReadAllBytes(Path.Combine(TilefuseGame.ResourcesFolder, "Fonts", "Comfortaa-Bold.ttf"));
        var bytes = Damage(font, damage);
        var problem = FontFile.Problem(bytes);
        if (why is null)
        {
            Assert.Null(problem);
        }
        else
        {
            Assert.Contains(why, problem, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// An unknown label throws, so a misspelt one in the test data cannot pass as undamaged.
    /// "middle spoilt" keeps the length, the first 64 and the last 12 bytes and zeroes the rest, so
    /// it needs a file of at least 76 bytes. Offsets 16 and 40 hold the sizes of the format and
    /// data chunks in a WAV file with the plain 44-byte header.
    /// </summary>
    private static byte[] Damage(byte[] bytes, string damage) => damage switch
    {
        "shipped" => bytes,
        "cut in half" => bytes[..(bytes.Length / 2)],
        "text" => "This is not a font. It is a text saved over one, long enough to be read as a header."u8.ToArray(),
        "empty" => [],
        "a glyph moved out" => MoveAGlyphOut(bytes),
        "middle spoilt" => [.. bytes[..64], .. new byte[bytes.Length - 64 - 12], .. bytes[^12..]],
        "negative chunk size" => Patch(bytes, 16, -2),
        "two gigabytes of samples claimed" => Patch(bytes, 40, int.MaxValue),
        _ => throw new ArgumentException(damage),
    };

    private static byte[] Patch(byte[] bytes, int at, int value)
    {
        // Works on a clone so the caller's bytes stay as read. On a little-endian machine, the
        // value -2 is written as FE FF FF FF.
        var copy = (byte[])bytes.Clone();
        BitConverter.GetBytes(value).CopyTo(copy, at);
        return copy;
    }

    // The last place in the table of glyph places, pointed far past the glyph table.
    private static byte[] MoveAGlyphOut(byte[] font)
    {
        var copy = (byte[])font.Clone();
        // TrueType numbers are big-endian, so they are put together by hand, high byte first.
        int tables = (font[4] << 8) | font[5];
        for (var i = 0; i < tables; i++)
        {
            // The table records follow a 12-byte header and take 16 bytes each, so record 2 starts
            // at 44. Within a record the tag comes first, the table's offset is at 8 and its
            // length at 12.
            var record = 12 + (16 * i);
            if (System.Text.Encoding.ASCII.GetString(font, record, 4) == "loca")
            {
                var offset = (font[record + 8] << 24) | (font[record + 9] << 16) | (font[record + 10] << 8) | font[record + 11];
                var length = (font[record + 12] << 24) | (font[record + 13] << 16) | (font[record + 14] << 8) | font[record + 15];
                // Four bytes cover one entry of the long table format or two of the short one, so
                // either way the last place becomes the largest value it can hold.
                for (var b = offset + length - 4; b < offset + length; b++)
                {
                    copy[b] = 0xFF;
                }
            }
        }

        return copy;
    }

    /// <summary>
    /// The third value is what the log line must contain: the resource's path without its
    /// extension, or, for a font, the mention of what replaces it.
    /// </summary>
    [WindowTheory]
    [InlineData("Sprites/UI/Button.png", "cut in half", "Sprites/UI/Button")]
    [InlineData("Sprites/Floor/Normal.png", "text", "Sprites/Floor/Normal")]
    [InlineData("Sprites/Floor/Normal.png", "middle spoilt", "Sprites/Floor/Normal")]
    [InlineData("Sounds/click.wav", "cut in half", "Sounds/click")]
    [InlineData("Sounds/click.wav", "text", "Sounds/click")]
    [InlineData("Sounds/explosion.wav", "negative chunk size", "Sounds/explosion")]
    [InlineData("Sounds/explosion.wav", "two gigabytes of samples claimed", "Sounds/explosion")]
    [InlineData("Fonts/Comfortaa-Bold.ttf", "cut in half", "built-in font")]
    [InlineData("Fonts/Comfortaa-Bold.ttf", "text", "built-in font")]
    public void A_copy_of_the_program_with_one_damaged_file_plays_on_and_says_so_once(string file, string damage, string said)
    {
        var dir = Directory.CreateTempSubdirectory("tilefuse-damaged").FullName;
        try
        {
            var program = CopyOfTheProgram(Path.Combine(dir, "program"));
            var target = Path.Combine(program, "Resources", file);
            // Reads the good file from the copy and writes the damaged bytes back over it, so the
            // file in the build output is not touched.
            File.WriteAllBytes(target, Damage(File.ReadAllBytes(target), damage));
            var shot = Path.Combine(dir, "shot.png");
            var data = Path.Combine(dir, "data");

            var (code, _, stderr) = RealWindow.Run(["--level", "46", "--frames", "40", "--screenshot", shot, "--data-dir", data], TimeSpan.FromMinutes(2), program: Path.Combine(program, "Tilefuse.Desktop.dll"));

            Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
            Assert.True(File.Exists(shot), "no screenshot");
            var lines = File.ReadAllLines(Path.Combine(data, "tilefuse.log")).Where(l => l.Contains("damaged", StringComparison.Ordinal)).ToList();
            // Fails on no report as well as on a second one, which is how "says so once" is
            // checked.
            var line = Assert.Single(lines);
            Assert.Contains(said, line, StringComparison.Ordinal);
        }
        finally
        {
            // A recursive delete removes a linked folder as a link and does not enter its target,
            // so the real native libraries survive the clean-up.
            Directory.Delete(dir, true);
        }
    }

    // The built program, its files copied and its large folder of native libraries linked.
    private static string CopyOfTheProgram(string into)
    {
        var from = AppContext.BaseDirectory;
        Directory.CreateDirectory(into);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(into, Path.GetFileName(file)));
        }

        foreach (var folder in Directory.GetDirectories(from))
        {
            var name = Path.GetFileName(folder);
            // Resources must be a true copy, since the test overwrites a file in it and a write
            // through a link would land in the build output. The other folders are not written to
            // by the test, so a link will do.
            if (name == "Resources")
            {
                CopyFolder(folder, Path.Combine(into, name));
            }
            else
            {
                Directory.CreateSymbolicLink(Path.Combine(into, name), folder);
            }
        }

        return into;
    }

    private static void CopyFolder(string from, string into)
    {
        // The target folder has to exist before File.Copy, which does not create one; the
        // recursion then does the same for each subfolder.
        Directory.CreateDirectory(into);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(into, Path.GetFileName(file)));
        }

        foreach (var folder in Directory.GetDirectories(from))
        {
            CopyFolder(folder, Path.Combine(into, Path.GetFileName(folder)));
        }
    }
}
