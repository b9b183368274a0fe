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

    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var x = ((worldPoint.X - camera.X) / spanX + 0.5f) * width;
        var y = ((worldPoint.Y - camera.Y) / spanY + 0.5f) * height;
        return new Vector3(x, y, worldPoint.Z - camera.Z);
    }
}
