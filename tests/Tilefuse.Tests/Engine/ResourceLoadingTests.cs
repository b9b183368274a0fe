using Tilefuse.Engine;

namespace Tilefuse.Tests.Engine;

public sealed class ResourceLoadingTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("tilefuse-load").FullName;

    public void Dispose() => Directory.Delete(root, true);

    private void WritePng(string relative, int width, int height)
    {
        var file = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var header = new byte[24];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(header, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(20), height);
        File.WriteAllBytes(file, header);
    }

    [Fact]
    public void The_window_hears_of_each_picture_once_when_it_is_first_loaded()
    {
        WritePng("Sprites/Bomb.png", 128, 96);
        var resources = new Resources(root);
        var heard = new List<Texture>();
        resources.TextureLoaded += heard.Add;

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
        Assert.NotNull(resources.LoadTexture("Tiles/1"));
        Assert.Null(resources.LoadTexture("Tiles/2"));

        WritePng("Tiles/2.png", 8, 8);
        WritePng("Tiles/Three.png", 8, 8);

        Assert.NotNull(new Resources(root).LoadTexture("Tiles/2"));
        Assert.NotNull(resources.Find("Tiles/2", ".png"));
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

        // A chunk that claims a negative size must not send the reader round for ever.
        var damaged = (byte[])withNote.Clone();
        BitConverter.GetBytes(-8).CopyTo(damaged, 40);
        File.WriteAllBytes(file, damaged);
        var error = Assert.Throws<InvalidDataException>(() => new Resources(root).LoadClip("Sounds/beam"));
        Assert.Contains("damaged", error.Message, StringComparison.Ordinal);
    }
}
