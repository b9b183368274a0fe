/*
 * Checks the generated Windows icon file and the single-size icon pictures against the sizes and
 * artwork expected of them. One test walks the icon file's directory byte by byte and decodes each
 * embedded image; the other compares a few pixels of one size with the 256-pixel interface icon.
 * Both read finished output through the injected resources and share nothing else.
 */
namespace Tilefuse.ArtGen.Tests;

[Collection(GeneratedCollection.Name)]
public sealed class IconTests(GeneratedResources generated)
{
    [Fact]
    public void The_windows_icon_file_holds_each_size_as_a_png_of_that_size()
    {
        var bytes = File.ReadAllBytes(generated.PathOf("Sprites/Icon/Tilefuse.ico"));
        Assert.Equal((0, 1), (BitConverter.ToUInt16(bytes, 0), BitConverter.ToUInt16(bytes, 2)));
        int count = BitConverter.ToUInt16(bytes, 4);
        var sizes = new List<int>();
        // The header takes 6 bytes and each directory entry 16, so with six images the first must
        // start at byte 102.
        var end = 6 + 16 * count;
        for (int i = 0; i < count; i++)
        {
            var entry = 6 + 16 * i;
            // One byte cannot hold 256, so the format stores that size as 0.
            int size = bytes[entry] == 0 ? 256 : bytes[entry];
            Assert.Equal(bytes[entry], bytes[entry + 1]); // square
            int length = BitConverter.ToInt32(bytes, entry + 8);
            int offset = BitConverter.ToInt32(bytes, entry + 12);
            Assert.Equal(end, offset); // the images follow one another with no gap or overlap
            end = offset + length;

            // Picture.Load takes a path, so the image goes through a uniquely named temporary
            // file, which is deleted before the size check can fail.
            var png = Path.Combine(Path.GetTempPath(), $"tilefuse-ico-{Guid.NewGuid():N}.png");
            File.WriteAllBytes(png, bytes.AsSpan(offset, length).ToArray());
            var picture = Picture.Load(png);
            File.Delete(png);
            Assert.Equal((size, size), (picture.Width, picture.Height));
            sizes.Add(size);
        }

        Assert.Equal(bytes.Length, end);
        Assert.Equal([16, 24, 32, 48, 64, 256], sizes);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(512)]
    public void Every_size_is_the_same_picture_with_clear_corners_and_an_opaque_middle(int size)
    {
        var icon = generated.Picture($"Sprites/Icon/{size}");
        var reference = generated.Picture("Sprites/UI/Icon");
        Assert.Equal(0, icon[0, 0].Alpha);
        Assert.Equal(0, icon[size - 1, size - 1].Alpha);
        Assert.Equal(255, icon[size / 2, size / 2].Alpha);

        // the middle and a spot of sea match the 256-pixel icon's at the same place
        foreach (var (fx, fy) in new[] { (0.5f, 0.55f), (0.15f, 0.3f) })
        {
            // Fractions pick the same spot at any scale: for size 16 the second one is pixel (2,
            // 4), set against (38, 76) in the reference.
            var a = icon[(int)(fx * size), (int)(fy * size)];
            var b = reference[(int)(fx * 256), (int)(fy * 256)];
            Assert.True(Picture.Difference(a, b) < 60, $"at {fx},{fy}: {a} against {b}");
        }
    }
}
