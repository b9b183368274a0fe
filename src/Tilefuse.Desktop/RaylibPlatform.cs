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
    public RaylibPlatform(DesktopServices services, string resourcesFolder, bool vsync = true)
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
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (vsync ? ConfigFlags.VSyncHint : 0));
        // The window opens at its first run's size; the one remembered follows once the monitors
        // are known, fitted whole onto one that is there (a huge remembered size would otherwise
        // be drawn into, and a place off the edge show a corner only).
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Tilefuse");
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        OpenAsRemembered(services.Settings);
        if (services.Settings.Get("window.fullscreen") == "true")
        {
            Raylib.ToggleBorderlessWindowed();
        }

        // No faster than the display shows, even where the driver does not wait for it (a
        // software renderer would draw an idle menu as fast as its cores allow); unknown, 60.
        if (vsync)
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

    // The window as it was left, fitted whole onto a monitor that is there now; the settings keep
    // it as fitted.
    private void OpenAsRemembered(SettingsFile settings)
    {
        var monitors = new List<Area>();
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            monitors.Add(new Area((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m)));
        }

        var (width, height, place) = WindowFit.Fit(
            settings.GetInt("window.width"), settings.GetInt("window.height"), settings.GetInt("window.x"), settings.GetInt("window.y"),
            monitors, Raylib.GetCurrentMonitor());
        Raylib.SetWindowSize(width, height);
        if (place is var (x, y))
        {
            Raylib.SetWindowPosition(x, y);
        }

        windowWidth = width;
        windowHeight = height;
        windowPlace = place is var (px, py) ? new Vector2(px, py) : Raylib.GetWindowPosition();
        if (settings.GetInt("window.width") is not null)
        {
            SaveWindow(fullscreen: settings.Get("window.fullscreen") == "true");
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
        SaveWindow(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
        renderer.Dispose();
        audio.Dispose();
        Raylib.CloseWindow();
    }

    // Written only when something changed, in one go.
    private void SaveWindow(bool fullscreen)
    {
        var c = System.Globalization.CultureInfo.InvariantCulture;
        services.Settings.Set(
        [
            ("window.width", windowWidth.ToString(c)),
            ("window.height", windowHeight.ToString(c)),
            ("window.x", ((int)windowPlace.X).ToString(c)),
            ("window.y", ((int)windowPlace.Y).ToString(c)),
            ("window.fullscreen", fullscreen ? "true" : "false"),
        ]);
    }

    internal static RlColor ToRaylib(EngineColor c) =>
        new((byte)Math.Clamp(c.r * 255f, 0, 255), (byte)Math.Clamp(c.g * 255f, 0, 255), (byte)Math.Clamp(c.b * 255f, 0, 255), (byte)Math.Clamp(c.a * 255f, 0, 255));

    internal static Vector4 ToVector(EngineColor c) => new(c.r, c.g, c.b, c.a);
}
