using System.Numerics;

namespace Tilefuse.Engine;

/// <summary>
/// An orthographic camera. Its size is half the visible height in world units; its aspect is
/// the screen's width over its height. It looks down the z axis from z = -10.
/// </summary>
public sealed class Camera : Component
{
    public const float DefaultDepth = -10f;

    public float orthographicSize { get; set; } = 5f;

    public Color backgroundColor { get; set; } = Color.FromRgb(20, 40, 60);

    public float aspect => (float)World.Screen.width / World.Screen.height;

    /// <summary>The world point under a screen pixel (origin bottom left); z is the camera's z plus the given depth.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var (w, h) = (World.Screen.width, World.Screen.height);
        var cam = Position;
        var x = cam.X + ((screen.X / w) - 0.5f) * 2f * orthographicSize * ((float)w / h);
        var y = cam.Y + ((screen.Y / h) - 0.5f) * 2f * orthographicSize;
        return new Vector3(x, y, cam.Z + screen.Z);
    }

    /// <summary>A screen pixel as a fraction of the screen, 0 at the left and bottom edges, 1 at the right and top.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(screen.X / World.Screen.width, screen.Y / World.Screen.height, screen.Z);

    /// <summary>The screen pixel (origin bottom left) over a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint) => ScreenMapping.WorldToScreenPoint(worldPoint);

    /// <summary>
    /// The camera's view of the screen as it stands now, to place many points with: the drawing
    /// places every picture of a frame, and asks the screen and the camera once, not for each.
    /// </summary>
    public WorldToScreen ScreenMapping => new(Position, orthographicSize, World.Screen.width, World.Screen.height);

    /// <summary>Screen pixels per world unit at this size.</summary>
    public float PixelsPerUnit => World.Screen.height / (2f * orthographicSize);
}

/// <summary>The screen and the device it belongs to.</summary>
public sealed class Screen
{
    private readonly World world;

    internal Screen(World world) => this.world = world;

    public int width => world.Platform.ScreenWidth;
    public int height => world.Platform.ScreenHeight;

    /// <summary>A desktop window wider than it is tall counts as a device held in landscape.</summary>
    public bool IsLandscape => width > height;

    public bool SupportsImageEffects => world.Platform.SupportsImageEffects;

    /// <summary>Whether the device can draw with a shader: false when it does not compile here.</summary>
    public bool SupportsShader(Shader shader) => world.Platform.SupportsShader(shader);

    /// <summary>Asked for by the menus; a desktop has nothing to keep awake, the platform decides.</summary>
    public bool KeepAwake { get; set; }

    /// <summary>Whether the window fills the screen; setting it asks the platform, which switches after the frame.</summary>
    public bool FullScreen
    {
        get => world.Platform.FullScreen;
        set => world.Platform.SetFullScreen(value);
    }
}
