using System.Numerics;
using Raylib_cs;
using EngineTexture = Tilefuse.Engine.Texture;

namespace Tilefuse.Desktop;

/// <summary>One thing the window draws this frame, in window pixels with the origin at the top left.</summary>
public struct DrawCommand
{
    public DrawKind Kind;

    /// <summary>The picture drawn (<see cref="DrawKind.Picture"/>).</summary>
    public EngineTexture? Texture;

    /// <summary>The part of the picture, in its pixels; a negative width or height mirrors it.</summary>
    public Rectangle Source;

    /// <summary>Where it lands; for a text line only the position is used.</summary>
    public Rectangle Dest;

    /// <summary>The point of the destination the picture turns about and is placed by.</summary>
    public Vector2 Origin;

    /// <summary>Degrees, clockwise on screen.</summary>
    public float Rotation;

    public Color Tint;

    /// <summary>The line drawn (<see cref="DrawKind.Text"/>).</summary>
    public TextLine? Line;

    public float FontSize;
    public float Spacing;

    /// <summary>Whether the picture is drawn smaller than its pixels, which needs its smaller copies to look smooth.</summary>
    public readonly bool Shrinks =>
        MathF.Abs(Dest.Width) < MathF.Abs(Source.Width) || MathF.Abs(Dest.Height) < MathF.Abs(Source.Height);
}
