/*
 * Gives the test classes their shared input: pictures generated once, decoded on demand and read
 * pixel by pixel. The collection fixture runs the generator in its constructor, the tests ask it
 * for pictures by name, and disposal deletes the folder after the collection's last test. Repo is
 * separate from this and finds files in the source tree.
 */
using SkiaSharp;

namespace Tilefuse.ArtGen.Tests;

/// <summary>Runs the generator once into a temporary folder for all tests of the collection.</summary>
public sealed class GeneratedResources : IDisposable
{
    public string Dir { get; }

    private readonly Dictionary<string, Picture> _pictures = new(StringComparer.Ordinal);

    public GeneratedResources()
    {
        // The new GUID gives each run a folder of its own, so runs at the same time cannot mix or
        // delete each other's files.
        Dir = Path.Combine(Path.GetTempPath(), "tilefuse-artgen-" + Guid.NewGuid().ToString("N"));
        ArtGenerator.WriteAll(Dir);
    }

    public string PathOf(string relative) => Path.Combine(Dir, relative.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>A generated picture, by its path without extension, e.g. "Tiles/3".</summary>
    public Picture Picture(string name)
    {
        // The lock spans both look-up and load, so a picture is decoded once even if two threads
        // ask together. A failed load throws before anything is stored.
        lock (_pictures)
        {
            if (!_pictures.TryGetValue(name, out var pic))
            {
                // The Tests prefix is needed because the plain name Picture means this method
                // here.
                pic = Tests.Picture.Load(PathOf(name + ".png"));
                _pictures[name] = pic;
            }
            return pic;
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Dir, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
    }
}

[CollectionDefinition(Name)]
public sealed class GeneratedCollection : ICollectionFixture<GeneratedResources>
{
    public const string Name = "generated resources";
}

/// <summary>A decoded picture with straight (not premultiplied) RGBA pixels.</summary>
public sealed class Picture
{
    public int Width { get; }
    public int Height { get; }
    private readonly SKColor[] _pixels;

    private Picture(int width, int height, SKColor[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public static Picture Load(string path)
    {
        using var bmp = SKBitmap.Decode(path) ?? throw new InvalidOperationException($"Cannot decode {path}");
        return new Picture(bmp.Width, bmp.Height, bmp.Pixels);
    }

    /// <summary>
    /// Pixels lie row by row: at width 128, [14, 40] is index 40 * 128 + 14 = 5134. Keep x below
    /// Width, since a larger x can land in a later row instead of throwing.
    /// </summary>
    public SKColor this[int x, int y] => _pixels[y * Width + x];

    /// <summary>
    /// The largest gap in a single channel, alpha included, not a sum: gaps of 2, 5, 0 and 0 give
    /// 5.
    /// </summary>
    public static int Difference(SKColor a, SKColor b) =>
        Math.Max(Math.Max(Math.Abs(a.Red - b.Red), Math.Abs(a.Green - b.Green)), Math.Max(Math.Abs(a.Blue - b.Blue), Math.Abs(a.Alpha - b.Alpha)));
}

internal static class Repo
{
    /// <summary>The repository root: the first folder above the test binaries holding Tilefuse.slnx or .git.</summary>
    public static string Root
    {
        get
        {
            // Parent is null above the drive's root, which ends the climb and leads to the
            // exception.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Tilefuse.slnx")) || Directory.Exists(Path.Combine(dir.FullName, ".git")))
                {
                    return dir.FullName;
                }
            }
            throw new InvalidOperationException("Cannot find the repository root above " + AppContext.BaseDirectory);
        }
    }

    public static string Resources => Path.Combine(Root, "src", "Tilefuse", "Resources");
}
