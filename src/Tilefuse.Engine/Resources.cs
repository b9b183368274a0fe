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
    public string? Levels { get; set; }

    /// <summary>Where a damaged file is reported, once per file (the world sets it to the game's log).</summary>
    public Action<string>? Log { get; set; }

    /// <summary>A picture drawn this many pixels square when even its size cannot be read.</summary>
    public const int PlaceholderSize = 128;

    /// <summary>Raised once for every picture when it is first loaded, while the scene that asks for it is being built.</summary>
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

    /// <summary>Pictures loaded so far (found, damaged or not).</summary>
    public int TexturesLoaded => textures.Values.Count(t => t is not null);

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
            texture = file is null ? null : ReadPicture(path, file);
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
            clip = file is null ? null : ReadClip(path, file);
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

    // A damaged picture is not a reason to stop: a placeholder shows where it would, and the log says which file and why.
    private Texture ReadPicture(string path, string file)
    {
        var (width, height, problem) = ReadPng(file);
        if (problem is null)
        {
            return new Texture(path, file, width, height);
        }

        Log?.Invoke($"Resources: the picture {path} ({file}) is damaged: {problem}; a marked placeholder shows in its place.");
        return width > 0 && height > 0
            ? new Texture(path, file, width, height, placeholder: true)
            : new Texture(path, file, PlaceholderSize, PlaceholderSize, placeholder: true);
    }

    // A damaged sound stays silent: no clip, and one line in the log.
    private AudioClip? ReadClip(string path, string file)
    {
        var (seconds, problem) = ReadWav(file);
        if (problem is null)
        {
            return new AudioClip(path, file, seconds);
        }

        Log?.Invoke($"Resources: the sound {path} ({file}) is damaged: {problem}; it stays silent.");
        return null;
    }

    /// <summary>
    /// The size of a PNG picture from its header, once the file is seen to be whole: the
    /// signature, a header chunk with a sensible size, and the end chunk where the file ends
    /// (a file cut short lacks it). The pixels themselves are read by whatever draws it. The
    /// problem is null for a good file; the size is 0 when even it cannot be read.
    /// </summary>
    public static (int width, int height, string? problem) ReadPng(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            Span<byte> header = stackalloc byte[33];
            if (stream.Length < header.Length + 12 || stream.Read(header) < header.Length)
            {
                return (0, 0, $"it is only {stream.Length} bytes long, too short for a picture");
            }

            ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
            if (!header[..8].SequenceEqual(signature))
            {
                return (0, 0, "it is not a PNG file");
            }

            if (BinaryPrimitives.ReadInt32BigEndian(header[8..12]) != 13 || !header[12..16].SequenceEqual("IHDR"u8))
            {
                return (0, 0, "its header is damaged");
            }

            var width = BinaryPrimitives.ReadInt32BigEndian(header[16..20]);
            var height = BinaryPrimitives.ReadInt32BigEndian(header[20..24]);
            if (width is <= 0 or > 16384 || height is <= 0 or > 16384)
            {
                return (0, 0, $"its header claims a size of {width} x {height}");
            }

            ReadOnlySpan<byte> end = [0, 0, 0, 0, 0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82];
            Span<byte> tail = stackalloc byte[12];
            stream.Position = stream.Length - tail.Length;
            stream.ReadExactly(tail);
            return tail.SequenceEqual(end) ? (width, height, null) : (width, height, "it ends early (the file was cut short)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (0, 0, $"it cannot be read ({e.Message})");
        }
    }

    /// <summary>
    /// The length in seconds of a WAV sound, once its chunks are seen to be sound: a RIFF file
    /// of WAVE chunks, each inside the file, a format chunk of plain samples before a data
    /// chunk that the file really holds. Only the chunk headers are read, not the samples. The
    /// problem is null for a good file.
    /// </summary>
    public static (float seconds, string? problem) ReadWav(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            Span<byte> head = stackalloc byte[12];
            if (stream.Length < 44 || stream.Read(head) < head.Length)
            {
                return (0, $"it is only {stream.Length} bytes long, too short for a sound");
            }

            if (!head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
            {
                return (0, "it is not a WAV file");
            }

            Span<byte> chunk = stackalloc byte[8];
            Span<byte> format = stackalloc byte[16];
            var byteRate = 0;
            long offset = 12;
            while (offset + 8 <= stream.Length)
            {
                stream.Position = offset;
                stream.ReadExactly(chunk);
                var size = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                if (size < 0)
                {
                    // A damaged size would walk back through the file for ever.
                    return (0, "a chunk claims a negative size");
                }

                if (offset + 8 + size > stream.Length)
                {
                    return (0, $"the {Name(chunk[..4])} chunk claims {size} bytes, more than the file holds (the file was cut short, or its size is damaged)");
                }

                if (chunk[..4].SequenceEqual("fmt "u8))
                {
                    if (size < 16)
                    {
                        return (0, "its format chunk is too short");
                    }

                    stream.ReadExactly(format);
                    var kind = BinaryPrimitives.ReadUInt16LittleEndian(format[..2]);
                    var channels = BinaryPrimitives.ReadUInt16LittleEndian(format[2..4]);
                    var rate = BinaryPrimitives.ReadInt32LittleEndian(format[4..8]);
                    byteRate = BinaryPrimitives.ReadInt32LittleEndian(format[8..12]);
                    var bits = BinaryPrimitives.ReadUInt16LittleEndian(format[14..16]);
                    if (kind is not (1 or 3 or 0xFFFE) || channels is < 1 or > 8 || rate is < 1 or > 384000 || bits is not (8 or 16 or 24 or 32) || byteRate <= 0)
                    {
                        return (0, $"its format is not one of plain samples (kind {kind}, {channels} channel(s), {rate} Hz, {bits} bits)");
                    }
                }
                else if (chunk[..4].SequenceEqual("data"u8))
                {
                    return byteRate > 0 ? ((float)size / byteRate, null) : (0, "its samples come before their format");
                }

                offset += 8L + size + (size & 1);
            }

            return (0, "it holds no samples");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (0, $"it cannot be read ({e.Message})");
        }

        static string Name(ReadOnlySpan<byte> id)
        {
            Span<char> chars = stackalloc char[4];
            for (var i = 0; i < 4; i++)
            {
                chars[i] = id[i] is >= 32 and < 127 ? (char)id[i] : '?';
            }

            return new string(chars).Trim();
        }
    }
}
