using System.Numerics;

namespace Tilefuse.Engine;

/// <summary>A picture loaded from the resources: a PNG file and its size in pixels.</summary>
public sealed class Texture
{
    internal Texture(string path, string file, int width, int height)
        : this(path, file, width, height, placeholder: false)
    {
    }

    internal Texture(string path, string file, int width, int height, bool placeholder)
    {
        Path = path;
        File = file;
        Width = width;
        Height = height;
        IsPlaceholder = placeholder;
    }

    /// <summary>
    /// The file is damaged: a plain, marked picture of the same size (or 128 x 128, when even the
    /// size cannot be read) stands in for it, so the game plays on and the fault shows.
    /// </summary>
    public bool IsPlaceholder { get; }

    /// <summary>The resource path, without extension ("Tiles/3").</summary>
    public string Path { get; }

    /// <summary>The file on disk.</summary>
    public string File { get; }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Stands for the screen image in an image effect's material.</summary>
    public static readonly Texture Screen = new("<screen>", "", 0, 0);

    public override string ToString() => Path;
}

/// <summary>A texture drawn at a size in world units around a pivot.</summary>
public sealed class Sprite
{
    /// <summary>One tile is one world unit and 128 pixels of art.</summary>
    public const float DefaultPixelsPerUnit = 128f;

    public Sprite(Texture texture, Vector2? pivot = null, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        Texture = texture;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        WorldSize = new(Texture.Width / PixelsPerUnit, Texture.Height / PixelsPerUnit);
    }

    public Texture Texture { get; }

    /// <summary>The point of the picture that stands on the object's position, 0..1 from the bottom left.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public string Path => Texture.Path;

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize { get; }

    public Sprite WithPivot(Vector2 pivot) => new(Texture, pivot, PixelsPerUnit);

    /// <summary>How a button showing this picture looks under the pointer; null: as it is.</summary>
    public Sprite? hover { get; set; }

    /// <summary>How a button showing this picture looks while it is pressed; null: as it is.</summary>
    public Sprite? pressed { get; set; }

    public override string ToString() => Path;
}
