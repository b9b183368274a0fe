using System.Numerics;

namespace Tilefuse.Engine;

/// <summary>Places world points on the screen (origin bottom left) for one camera position, size and screen.</summary>
public readonly struct WorldToScreen
{
    private readonly Vector3 camera;
    private readonly float width;
    private readonly float height;

    // The visible width and height in world units, worked out once.
    private readonly float spanX;
    private readonly float spanY;

    public WorldToScreen(Vector3 camera, float orthographicSize, int width, int height)
    {
        this.camera = camera;
        this.width = width;
        this.height = height;
        spanX = 2f * orthographicSize * ((float)width / height);
        spanY = 2f * orthographicSize;
    }

    /// <summary>
    /// Whether a picture of this size in pixels, standing at a screen point by its pivot (0..1
    /// from its bottom left) and turned by some degrees, shows on the screen at all: turned, it is
    /// taken as the circle it sweeps about its pivot. A picture wholly outside is not drawn.
    /// </summary>
    public bool Shows(Vector3 screen, Vector2 size, Vector2 pivot, float degrees)
    {
        float left, right, bottom, top;
        if (degrees == 0)
        {
            left = screen.X - (pivot.X * size.X);
            right = left + size.X;
            bottom = screen.Y - (pivot.Y * size.Y);
            top = bottom + size.Y;
        }
        else
        {
            var reach = new Vector2(MathF.Max(pivot.X, 1 - pivot.X) * size.X, MathF.Max(pivot.Y, 1 - pivot.Y) * size.Y).Length();
            (left, right, bottom, top) = (screen.X - reach, screen.X + reach, screen.Y - reach, screen.Y + reach);
        }

        return right >= 0 && left <= width && top >= 0 && bottom <= height;
    }

    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var x = ((worldPoint.X - camera.X) / spanX + 0.5f) * width;
        var y = ((worldPoint.Y - camera.Y) / spanY + 0.5f) * height;
        return new Vector3(x, y, worldPoint.Z - camera.Z);
    }
}
