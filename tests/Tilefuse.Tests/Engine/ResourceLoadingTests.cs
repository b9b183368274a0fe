/*
 * Checks how Resources turns files on disk into textures and clips, from whole files through
 * damaged ones to the game's own. The cases on made-up files write small PNG or WAV bytes under a
 * temporary root, point a Resources at it, and judge the result by what the load returns and by
 * the lines the Log delegate collects. PngOutline builds the valid pictures; valid sounds come
 * from SoundTests.WriteSilentWav, whose byte offsets the damage cases patch. The last test leaves
 * the temporary root aside and reads the real resources folder.
 */
using Tilefuse.Engine;

namespace Tilefuse.Tests.Engine;

public sealed class ResourceLoadingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so each starts with an empty
    /// folder of its own, which Dispose removes with its contents.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("tilefuse-load").FullName;

    public void Dispose() => Directory.Delete(root, true);

    // The signature, a header chunk and the end chunk: as much of a picture as its loading reads.
    internal static byte[] PngOutline(int width, int height)
    {
        // The signature takes 8 bytes and the header chunk 25 (length 4, name 4, data 13, checksum
        // 4), which makes 33; the end chunk has no data and takes 12. The header's last five data
        // bytes and its checksum are left at zero.
        var bytes = new byte[33 + 12];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        // PNG stores numbers with the high byte first, unlike the WAV sizes patched further down.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        new byte[] { 0, 0, 0, 0, 0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82 }.CopyTo(bytes, 33);
        return bytes;
    }

    private void WritePng(string relative, int width, int height) => Write(relative, PngOutline(width, height));

    private void Write(string relative, byte[] bytes)
    {
        var file = Path.Combine(root, relative);
        // A path such as Sprites/UI/Button.png names folders that do not exist yet, and the write
        // would fail without them.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    [Fact]
    public void The_window_hears_of_each_picture_once_when_it_is_first_loaded()
    {
        WritePng("Sprites/Bomb.png", 128, 96);
        var resources = new Resources(root);
        var heard = new List<Texture>();
        resources.TextureLoaded += heard.Add;

        // This load brings the texture in and raises the event. The next two find it already held
        // and the missing path raises nothing, so four calls leave one entry.
        var sprite = resources.LoadSprite("Sprites/Bomb");
        resources.LoadTexture("Sprites/Bomb");
        resources.LoadSprite("Sprites/Bomb");
        resources.LoadTexture("Sprites/Missing");

        var texture = Assert.Single(heard);
        Assert.Same(sprite!.Texture, texture);
        Assert.Equal((128, 96), (texture.Width, texture.Height));
    }

    [Fact]
    public void A_file_added_after_its_folder_was_looked_in_is_found_and_case_still_counts()
    {
        WritePng("Tiles/1.png", 8, 8);
        var resources = new Resources(root);
        // Makes this instance look into Tiles while it holds just 1.png; an answer remembered from
        // now would lack the files written below.
        Assert.NotNull(resources.LoadTexture("Tiles/1"));
        Assert.Null(resources.LoadTexture("Tiles/2"));

        WritePng("Tiles/2.png", 8, 8);
        WritePng("Tiles/Three.png", 8, 8);

        Assert.NotNull(new Resources(root).LoadTexture("Tiles/2"));
        Assert.NotNull(resources.Find("Tiles/2", ".png"));
        // The file is Three.png and the folder is Tiles, so both lookups must miss, even on a file
        // system that ignores case.
        Assert.Null(resources.Find("Tiles/three", ".png"));
        Assert.Null(resources.Find("tiles/1", ".png"));
    }

    [Fact]
    public void A_clip_is_timed_from_its_headers_past_other_chunks_and_a_damaged_one_is_refused()
    {
        Directory.CreateDirectory(Path.Combine(root, "Sounds"));
        var file = Path.Combine(root, "Sounds", "beam.wav");
        SoundTests.WriteSilentWav(file, 22050);
        var plain = File.ReadAllBytes(file);

        // A note chunk of odd length (padded to even) between the format and the samples.
        var withNote = plain[..36].Concat("LIST"u8.ToArray()).Concat(BitConverter.GetBytes(3)).Concat(new byte[] { 1, 2, 3, 0 }).Concat(plain[36..]).ToArray();
        File.WriteAllBytes(file, withNote);
        Assert.Equal(0.5f, new Resources(root).LoadClip("Sounds/beam")!.length, 4);

        // A chunk that claims a negative size must not send the reader round for ever: the
        // sound is refused (it stays silent) and the log says which file and why.
        var damaged = (byte[])withNote.Clone();
        // Offset 40 is the size field of the LIST chunk inserted at 36. Added to the chunk's
        // 8-byte header, a size of -8 would move a reader forward by nothing.
        BitConverter.GetBytes(-8).CopyTo(damaged, 40);
        File.WriteAllBytes(file, damaged);
        var log = new List<string>();
        Assert.Null(new Resources(root) { Log = log.Add }.LoadClip("Sounds/beam"));
        Assert.Contains("negative size", Assert.Single(log), StringComparison.Ordinal);
    }

    /// <summary>
    /// Pairs a name for the damage with a fragment the log line must contain. The switch in the
    /// test handles "no samples" in its default arm, so a new row without an arm of its own would
    /// be built as that case.
    /// </summary>
    public static TheoryData<string, string> DamagedSounds() => new()
    {
        { "cut short", "more than the file holds" },
        { "text", "not a WAV file" },
        { "negative chunk size", "negative size" },
        { "two gigabytes of samples claimed", "more than the file holds" },
        { "samples before their format", "before their format" },
        { "no samples", "no samples" },
    };

    [Theory]
    [MemberData(nameof(DamagedSounds))]
    public void A_damaged_sound_stays_silent_and_the_log_says_once_which_and_why(string damage, string why)
    {
        Directory.CreateDirectory(Path.Combine(root, "Sounds"));
        var file = Path.Combine(root, "Sounds", "click.wav");
        SoundTests.WriteSilentWav(file, 22050);
        var wav = File.ReadAllBytes(file);
        // In the file from WriteSilentWav the format chunk fills bytes 12 to 36 with its size at
        // 16, and the data chunk starts at 36 with its size at 40. Half of the 44144 bytes keeps
        // the whole header, so 44100 bytes of samples are claimed where 22028 remain.
        byte[] bytes = damage switch
        {
            "cut short" => wav[..(wav.Length / 2)],
            "text" => "this is not a sound, only a few words of text written over one"u8.ToArray(),
            "negative chunk size" => Patched(wav, 16, -2),
            "two gigabytes of samples claimed" => Patched(wav, 40, int.MaxValue),
            "samples before their format" => [.. wav[..12], .. wav[36..], .. wav[12..36]],
            _ => [.. wav[..36], .. "LIST"u8.ToArray(), 8, 0, 0, 0, .. new byte[8]],
        };
        File.WriteAllBytes(file, bytes);
        var log = new List<string>();
        var resources = new Resources(root) { Log = log.Add };

        Assert.Null(resources.LoadClip("Sounds/click"));
        Assert.Null(resources.LoadClip("Sounds/click"));
        var line = Assert.Single(log);
        Assert.Contains("Sounds/click", line, StringComparison.Ordinal);
        Assert.Contains(why, line, StringComparison.Ordinal);

        static byte[] Patched(byte[] wav, int at, int value)
        {
            var copy = (byte[])wav.Clone();
            BitConverter.GetBytes(value).CopyTo(copy, at);
            return copy;
        }
    }

    /// <summary>
    /// The number is the side of the square placeholder: 64 where the header still gives a usable
    /// size, PlaceholderSize where it does not. The absurd picture claims 64 by 1048576, so its
    /// header is not followed.
    /// </summary>
    public static TheoryData<string, string, int> DamagedPictures() => new()
    {
        { "cut short", "ends early", 64 },
        { "text", "not a PNG file", Resources.PlaceholderSize },
        { "empty", "too short", Resources.PlaceholderSize },
        { "absurd size", "claims a size", Resources.PlaceholderSize },
    };

    [Theory]
    [MemberData(nameof(DamagedPictures))]
    public void A_damaged_picture_gives_a_marked_placeholder_and_the_log_says_once_which_and_why(string damage, string why, int size)
    {
        var whole = PngOutline(64, 64);
        byte[] bytes = damage switch
        {
            "cut short" => [.. whole[..33], .. new byte[40]],
            "text" => "<html>this is not a picture but a page someone saved over it</html>"u8.ToArray(),
            "empty" => [],
            _ => PngOutline(64, 1 << 20),
        };
        Write("Sprites/UI/Button.png", bytes);
        var log = new List<string>();
        var resources = new Resources(root) { Log = log.Add };

        var picture = resources.LoadTexture("Sprites/UI/Button")!;
        // The sprite must wrap the very placeholder the first load made, and this second load must
        // not log the damage again.
        Assert.Same(picture, resources.LoadSprite("Sprites/UI/Button")!.Texture);
        Assert.True(picture.IsPlaceholder);
        Assert.Equal((size, size), (picture.Width, picture.Height));
        var line = Assert.Single(log);
        Assert.Contains("Sprites/UI/Button", line, StringComparison.Ordinal);
        Assert.Contains(why, line, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_shipped_picture_and_sound_reads_as_whole()
    {
        var log = new List<string>();
        var resources = new Resources(TilefuseGame.ResourcesFolder) { Log = log.Add };
        var folder = TilefuseGame.ResourcesFolder;
        foreach (var file in Directory.GetFiles(folder, "*.png", SearchOption.AllDirectories))
        {
            // Turns a file such as Sprites\Bomb.png into the key Sprites/Bomb: the four characters
            // of the extension go and Windows separators become slashes.
            var path = Path.GetRelativePath(folder, file)[..^4].Replace('\\', '/');
            Assert.False(resources.LoadTexture(path)!.IsPlaceholder, path);
        }

        foreach (var file in Directory.GetFiles(Path.Combine(folder, "Sounds"), "*.wav"))
        {
            Assert.NotNull(resources.LoadClip("Sounds/" + Path.GetFileNameWithoutExtension(file)));
        }

        // Catches complaints that changed no result above.
        Assert.Empty(log);
    }
}
