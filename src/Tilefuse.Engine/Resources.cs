using System.Buffers.Binary;

namespace Tilefuse.Engine;

/// <summary>
/// The game's resources folder, shipped beside the program. Paths have no extension
/// ("Levels/7floor", "Tiles/3", "I18n/English"); case counts; a path that would leave the
/// folder is refused.
/// </summary>
public sealed class Resources
{
    private readonly Dictionary<string, Texture?> textures = [];
    private readonly Dictionary<string, Sprite?> sprites = [];
    private readonly Dictionary<string, AudioClip?> clips = [];
    private readonly Dictionary<string, HashSet<string>> listings = new(StringComparer.Ordinal);

    /// <param name="root">The resources folder.</param>
    /// <param name="overlay">A folder looked in first, for test fixtures laid over the shipped resources.</param>
    /// <param name="levels">A folder whose level files are played instead of the shipped ones (none of these is looked for elsewhere).</param>
    public Resources(string root, string? overlay = null, string? levels = null)
    {
        Root = Path.GetFullPath(root);
        Overlay = overlay is null ? null : Path.GetFullPath(overlay);
        Levels = levels is null ? null : Path.GetFullPath(levels);
    }

    /// <summary>The folder of the level files' resource paths ("Levels/...").</summary>
    public const string LevelsPrefix = "Levels/";

    public string Root { get; }
    public string? Overlay { get; }

    /// <summary>The folder of level files played instead of the shipped ones, if one was given.</summary>
    public string? Levels { get; }

    /// <summary>
    /// Raised once for every picture when it is first loaded, while the scene that asks for it is
    /// being built, so that a window can upload it before the scene's first frame.
    /// </summary>
    public event Action<Texture>? TextureLoaded;

    /// <summary>The file for a resource path and extension, or null when there is none. Refuses paths that leave the folder.</summary>
    public string? Find(string path, string extension)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Levels is not null && path.StartsWith(LevelsPrefix, StringComparison.Ordinal) && path.Length > LevelsPrefix.Length)
        {
            // A level from the player's folder is that folder's alone: nothing of a shipped level mixes in.
            var own = Resolve(Levels, path[LevelsPrefix.Length..], extension);
            return File.Exists(own) && HasExactCase(Levels, own) ? own : null;
        }

        if (Overlay is not null)
        {
            var over = Resolve(Overlay, path, extension);
            if (File.Exists(over) && HasExactCase(Overlay, over))
            {
                return over;
            }
        }

        var full = Resolve(Root, path, extension);
        return File.Exists(full) && HasExactCase(Root, full) ? full : null;
    }

    public bool Exists(string path, string extension) => Find(path, extension) is not null;

    /// <summary>A text resource (.txt), or null when there is none.</summary>
    public string? LoadText(string path) => Find(path, ".txt") is { } file ? File.ReadAllText(file) : null;

    /// <summary>A picture (.png), or null when there is none. A null or empty path gives null.</summary>
    public Texture? LoadTexture(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        if (!textures.TryGetValue(path, out var texture))
        {
            var file = Find(path, ".png");
            texture = file is null ? null : ReadPng(path, file);
            textures[path] = texture;
            if (texture is not null)
            {
                TextureLoaded?.Invoke(texture);
            }
        }

        return texture;
    }

    /// <summary>A sprite of a picture with its pivot at the centre, or null.</summary>
    public Sprite? LoadSprite(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        if (!sprites.TryGetValue(path, out var sprite))
        {
            sprite = LoadTexture(path) is { } t ? new Sprite(t) : null;
            sprites[path] = sprite;
        }

        return sprite;
    }

    /// <summary>A sound clip (.wav), or null.</summary>
    public AudioClip? LoadClip(string path)
    {
        if (!clips.TryGetValue(path, out var clip))
        {
            var file = Find(path, ".wav");
            clip = file is null ? null : new AudioClip(path, file, ReadWavSeconds(file));
            clips[path] = clip;
        }

        return clip;
    }

    /// <summary>A shader by name ("Hidden/ScreenTransitionImageEffect"), kept under Shaders/ as a fragment program.</summary>
    public Shader? FindShader(string name) =>
        Find("Shaders/" + name, ".fs") is { } file ? new Shader(name, file) : null;

    /// <summary>The full file path of a resource path. Throws for a path that leaves the folder.</summary>
    public string Resolve(string path, string extension)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Levels is not null && path.StartsWith(LevelsPrefix, StringComparison.Ordinal) && path.Length > LevelsPrefix.Length
            ? Resolve(Levels, path[LevelsPrefix.Length..], extension)
            : Resolve(Root, path, extension);
    }

    private static string Resolve(string root, string path, string extension)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0)
        {
            throw new ArgumentException("A resource path cannot be empty.", nameof(path));
        }

        var segments = path.Split('/', '\\');
        if (Path.IsPathRooted(path) || path.Contains(':', StringComparison.Ordinal)
            || segments.Any(s => s == ".." || s == "."))
        {
            throw new ArgumentException($"The resource path \"{path}\" leaves the resources folder; use a path inside it such as \"Levels/1floor\".", nameof(path));
        }

        var full = Path.GetFullPath(Path.Combine(root, path.Replace('\\', '/') + extension));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new ArgumentException($"The resource path \"{path}\" leaves the resources folder.", nameof(path));
        }

        return full;
    }

    // Case counts even on a file system that ignores it. A folder is listed once; a name not in
    // its list makes it be listed again, so a file added since is still found.
    private bool HasExactCase(string root, string full)
    {
        var relative = Path.GetRelativePath(root, full);
        var dir = root;
        foreach (var segment in relative.Split(Path.DirectorySeparatorChar))
        {
            if (!Listing(dir, fresh: false).Contains(segment) && !Listing(dir, fresh: true).Contains(segment))
            {
                return false;
            }

            dir = Path.Combine(dir, segment);
        }

        return true;
    }

    private HashSet<string> Listing(string dir, bool fresh)
    {
        if (fresh || !listings.TryGetValue(dir, out var names))
        {
            names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in Directory.EnumerateFileSystemEntries(dir))
            {
                names.Add(Path.GetFileName(entry));
            }

            listings[dir] = names;
        }

        return names;
    }

    private static Texture ReadPng(string path, string file)
    {
        Span<byte> header = stackalloc byte[24];
        using (var stream = File.OpenRead(file))
        {
            stream.ReadExactly(header);
        }

        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!header[..8].SequenceEqual(signature))
        {
            throw new InvalidDataException($"The picture \"{path}\" is not a PNG file.");
        }

        var width = BinaryPrimitives.ReadInt32BigEndian(header[16..20]);
        var height = BinaryPrimitives.ReadInt32BigEndian(header[20..24]);
        return new Texture(path, file, width, height);
    }

    // Only the chunk headers are read, not the samples.
    private static float ReadWavSeconds(string file)
    {
        using var stream = File.OpenRead(file);
        Span<byte> head = stackalloc byte[44];
        if (stream.Length < 44 || stream.Read(head) < 44 || head[0] != 'R' || head[8] != 'W')
        {
            throw new InvalidDataException($"The clip \"{file}\" is not a WAV file.");
        }

        var byteRate = BinaryPrimitives.ReadInt32LittleEndian(head[28..32]);
        Span<byte> chunk = stackalloc byte[8];
        long offset = 12;
        while (offset + 8 <= stream.Length)
        {
            stream.Position = offset;
            stream.ReadExactly(chunk);
            var size = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
            if (size < 0)
            {
                // A damaged size would walk back through the file for ever.
                throw new InvalidDataException($"The clip \"{file}\" is damaged: a chunk claims a negative size.");
            }

            if (chunk[..4].SequenceEqual("data"u8))
            {
                return byteRate > 0 ? (float)size / byteRate : 0f;
            }

            offset += 8L + size + (size & 1);
        }

        return 0f;
    }
}
