using System.Numerics;
using Raylib_cs;
using Tilefuse.Engine;
using EngineColor = Tilefuse.Engine.Color;
using EngineKey = Tilefuse.Engine.Key;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Tilefuse.Desktop;

/// <summary>The real window: Raylib reads the mouse, the keys and the gamepads, draws the frame and plays the sound.</summary>
public sealed class RaylibPlatform : IPlatform, IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    private static readonly (EngineKey key, KeyboardKey raylib)[] KeyMap =
    [
        (EngineKey.Up, KeyboardKey.Up), (EngineKey.Down, KeyboardKey.Down), (EngineKey.Left, KeyboardKey.Left),
        (EngineKey.Right, KeyboardKey.Right), (EngineKey.W, KeyboardKey.W), (EngineKey.A, KeyboardKey.A),
        (EngineKey.S, KeyboardKey.S), (EngineKey.D, KeyboardKey.D), (EngineKey.Space, KeyboardKey.Space),
        (EngineKey.Enter, KeyboardKey.Enter), (EngineKey.C, KeyboardKey.C), (EngineKey.F, KeyboardKey.F),
        (EngineKey.E, KeyboardKey.E), (EngineKey.R, KeyboardKey.R), (EngineKey.P, KeyboardKey.P),
        (EngineKey.M, KeyboardKey.M), (EngineKey.V, KeyboardKey.V), (EngineKey.Escape, KeyboardKey.Escape),
        (EngineKey.Backspace, KeyboardKey.Backspace), (EngineKey.PageUp, KeyboardKey.PageUp),
        (EngineKey.PageDown, KeyboardKey.PageDown), (EngineKey.Tab, KeyboardKey.Tab),
        (EngineKey.Home, KeyboardKey.Home), (EngineKey.End, KeyboardKey.End),
        (EngineKey.Shift, KeyboardKey.LeftShift), (EngineKey.Shift, KeyboardKey.RightShift),
        (EngineKey.Enter, KeyboardKey.KpEnter),
        (EngineKey.Z, KeyboardKey.Z), (EngineKey.Y, KeyboardKey.Y), (EngineKey.H, KeyboardKey.H),
        (EngineKey.Control, KeyboardKey.LeftControl), (EngineKey.Control, KeyboardKey.RightControl),
    ];

    // Raylib key code to the game's key, plus one (0: a key the game does not listen to).
    private static readonly int[] KeyByCode = MakeKeyByCode();

    private readonly RaylibRenderer renderer;
    private readonly RaylibAudio audio;
    private readonly GamepadKeys gamepad = new();
    private readonly DesktopServices services;
    private string? screenshotPath;

    // The window as it was last seen in a window (not full screen): what the next run opens.
    private int windowWidth;
    private int windowHeight;
    private Vector2 windowPlace;

    /// <param name="vsync">Wait for the display between frames; off only for measuring.</param>
    /// <param name="framesPerSecond">Draw this many frames a second instead of the display's rate (for measuring); the game plays the same either way.</param>
    public RaylibPlatform(DesktopServices services, string resourcesFolder, bool vsync = true, int? framesPerSecond = null)
    {
        App = services;
        this.services = services;

        // Raylib's own warnings repeat what the game says in its log (a picture that cannot be
        // read, no sound device); only its errors are let through.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        QuietSound.Silence();

        // Neither the font's glyphs nor the sound device need the window: both are made on other
        // threads while it opens, and are waited for only once it is open.
        var fontMaking = GameFont.StartRasterizing(resourcesFolder);
        var audioOpening = RaylibAudio.StartOpening();

        // No multisampling: the turning pictures already have the soft, transparent rims of
        // filtered pictures, and a frame drawn through a fade could not have it; extra samples
        // would only shade the seams between tiles, for a cost on every frame.
        vsync &= framesPerSecond is null;
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (vsync ? ConfigFlags.VSyncHint : 0));
        var settings = services.Settings;
        var width = settings.GetInt("window.width") is >= MinWidth and <= 16384 and var w ? w : DefaultWidth;
        var height = settings.GetInt("window.height") is >= MinHeight and <= 16384 and var h ? h : DefaultHeight;
        Raylib.InitWindow(width, height, "Tilefuse");
        FitToMonitor(width, height);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        PlaceAsRemembered(settings.GetInt("window.x"), settings.GetInt("window.y"));
        RememberWindow();
        if (settings.Get("window.fullscreen") == "true")
        {
            Raylib.ToggleBorderlessWindowed();
        }

        // No faster than the display shows, even where the driver does not wait for it (a
        // software renderer would draw an idle menu as fast as its cores allow); unknown, 60.
        if (framesPerSecond is { } fps)
        {
            Raylib.SetTargetFPS(fps);
        }
        else if (vsync)
        {
            var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(refresh > 0 ? refresh : 60);
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        SetWindowIcons(Path.Combine(resourcesFolder, "Sprites", "Icon"));

        renderer = new RaylibRenderer(fontMaking, services.Log);
        audio = new RaylibAudio(services, audioOpening);
    }

    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();
    public float LastFrameSeconds => Raylib.GetFrameTime();
    public bool SupportsImageEffects => true;

    public bool SupportsShader(Tilefuse.Engine.Shader shader) => ShaderSupport.Compiles(shader);
    public IAudioDevice AudioDevice => audio;
    public IAppServices App { get; }

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Pictures on the graphics card now: only those a frame has drawn.</summary>
    public int TexturesUp => renderer.TexturesUp;

    /// <summary>The next frame drawn is also saved to this PNG file.</summary>
    public void RequestScreenshot(string path) => screenshotPath = path;

    /// <summary>Why the screenshot asked for could not be saved, if it could not.</summary>
    public string? ScreenshotError => renderer.ScreenshotError;

    public const int MinWidth = 270;
    public const int MinHeight = 480;

    // The window is never taller than the monitor leaves room for (title bar and panels included).
    private static void FitToMonitor(int width, int height)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var room = Raylib.GetMonitorHeight(monitor) - 100;
        if (room > 0 && room < height)
        {
            var fitted = Math.Max(MinHeight, room);
            Raylib.SetWindowSize(Math.Max(MinWidth, fitted * width / height), fitted);
        }
    }

    /// <summary>
    /// Gives the window the game's icon at several sizes; the desktop shows the one that fits its
    /// title bar or task switcher. (macOS takes a program's icon from its bundle instead.)
    /// </summary>
    private static unsafe void SetWindowIcons(string folder)
    {
        var images = new List<RlImage>();
        foreach (var size in WindowIconSizes)
        {
            var file = Path.Combine(folder, size.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png");
            if (File.Exists(file))
            {
                images.Add(Raylib.LoadImage(file));
            }
        }

        if (images.Count == 0)
        {
            return;
        }

        var array = images.ToArray();
        fixed (RlImage* first = array)
        {
            Raylib.SetWindowIcons(first, array.Length); // the window keeps copies of the pixels
        }

        foreach (var image in array)
        {
            Raylib.UnloadImage(image);
        }
    }

    private static readonly int[] WindowIconSizes = [16, 24, 32, 48, 64, 128, 256];

    // Where the window stood last time, as long as that is still on a monitor (one may have gone since).
    private static void PlaceAsRemembered(int? x, int? y)
    {
        if (x is not { } left || y is not { } top)
        {
            return;
        }

        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            if (left >= at.X && top >= at.Y && left < at.X + Raylib.GetMonitorWidth(m) - 40 && top < at.Y + Raylib.GetMonitorHeight(m) - 40)
            {
                Raylib.SetWindowPosition(left, top);
                return;
            }
        }
    }

    private void RememberWindow()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            return;
        }

        windowWidth = Raylib.GetScreenWidth();
        windowHeight = Raylib.GetScreenHeight();
        windowPlace = Raylib.GetWindowPosition();
    }

    public InputState ReadInput()
    {
        var mouse = Raylib.GetMousePosition();

        // Presses come from Raylib's queue of key events: a key pressed and let go between two
        // polls never reads as down, but its press is queued and counts once.
        var down = KeySet.Empty;
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (code > 0 && code < KeyByCode.Length && KeyByCode[code] > 0)
            {
                down = down.With((EngineKey)(KeyByCode[code] - 1));
            }
        }

        var held = KeySet.Empty;
        foreach (var (key, raylib) in KeyMap)
        {
            if (Raylib.IsKeyDown(raylib))
            {
                held = held.With(key);
            }
        }

        // Alt+Enter belongs to the window (full screen): the game must not also read an Enter.
        if (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))
        {
            down = down.Without(EngineKey.Enter);
            held = held.Without(EngineKey.Enter);
        }

        return gamepad.Apply(new InputState
        {
            PointerDown = Raylib.IsMouseButtonPressed(MouseButton.Left),
            PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left),
            PointerUp = Raylib.IsMouseButtonReleased(MouseButton.Left),
            PointerPosition = InputState.FromTopLeft(mouse.X, mouse.Y, Raylib.GetScreenHeight()),
            PointerOutside = !Raylib.IsCursorOnScreen(),
            KeysDown = down,
            KeysHeld = held,
            ScrollDelta = Raylib.GetMouseWheelMove(),
        }, RaylibGamepads.Read());
    }

    private static int[] MakeKeyByCode()
    {
        var map = new int[512];
        foreach (var (key, raylib) in KeyMap)
        {
            map[(int)raylib] = (int)key + 1;
        }

        return map;
    }

    public void Present(World world)
    {
        renderer.Draw(world, screenshotPath);
        screenshotPath = null;
        WindowControls.Update();
        RememberWindow();
        audio.ReleaseFinished();
    }

    public void Dispose()
    {
        // The window as the player left it opens the next run.
        var c = System.Globalization.CultureInfo.InvariantCulture;
        services.Settings.Set(
        [
            ("window.width", windowWidth.ToString(c)),
            ("window.height", windowHeight.ToString(c)),
            ("window.x", ((int)windowPlace.X).ToString(c)),
            ("window.y", ((int)windowPlace.Y).ToString(c)),
            ("window.fullscreen", Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "true" : "false"),
        ]);
        renderer.Dispose();
        audio.Dispose();
        Raylib.CloseWindow();
    }

    internal static RlColor ToRaylib(EngineColor c) =>
        new((byte)Math.Clamp(c.r * 255f, 0, 255), (byte)Math.Clamp(c.g * 255f, 0, 255), (byte)Math.Clamp(c.b * 255f, 0, 255), (byte)Math.Clamp(c.a * 255f, 0, 255));

    internal static Vector4 ToVector(EngineColor c) => new(c.r, c.g, c.b, c.a);
}
