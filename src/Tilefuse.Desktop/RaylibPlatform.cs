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

        // the rest of the keys a player may bind an action to
        (EngineKey.B, KeyboardKey.B), (EngineKey.G, KeyboardKey.G), (EngineKey.I, KeyboardKey.I), (EngineKey.J, KeyboardKey.J),
        (EngineKey.K, KeyboardKey.K), (EngineKey.L, KeyboardKey.L), (EngineKey.N, KeyboardKey.N), (EngineKey.O, KeyboardKey.O),
        (EngineKey.Q, KeyboardKey.Q), (EngineKey.T, KeyboardKey.T), (EngineKey.U, KeyboardKey.U), (EngineKey.X, KeyboardKey.X),
        (EngineKey.Digit0, KeyboardKey.Zero), (EngineKey.Digit1, KeyboardKey.One), (EngineKey.Digit2, KeyboardKey.Two),
        (EngineKey.Digit3, KeyboardKey.Three), (EngineKey.Digit4, KeyboardKey.Four), (EngineKey.Digit5, KeyboardKey.Five),
        (EngineKey.Digit6, KeyboardKey.Six), (EngineKey.Digit7, KeyboardKey.Seven), (EngineKey.Digit8, KeyboardKey.Eight),
        (EngineKey.Digit9, KeyboardKey.Nine),
        (EngineKey.F1, KeyboardKey.F1), (EngineKey.F2, KeyboardKey.F2), (EngineKey.F3, KeyboardKey.F3), (EngineKey.F4, KeyboardKey.F4),
        (EngineKey.F5, KeyboardKey.F5), (EngineKey.F6, KeyboardKey.F6), (EngineKey.F7, KeyboardKey.F7), (EngineKey.F8, KeyboardKey.F8),
        (EngineKey.F9, KeyboardKey.F9), (EngineKey.F10, KeyboardKey.F10),
        (EngineKey.Comma, KeyboardKey.Comma), (EngineKey.Period, KeyboardKey.Period), (EngineKey.Slash, KeyboardKey.Slash),
        (EngineKey.Semicolon, KeyboardKey.Semicolon), (EngineKey.Apostrophe, KeyboardKey.Apostrophe),
        (EngineKey.LeftBracket, KeyboardKey.LeftBracket), (EngineKey.RightBracket, KeyboardKey.RightBracket),
        (EngineKey.Minus, KeyboardKey.Minus), (EngineKey.Equal, KeyboardKey.Equal), (EngineKey.Backslash, KeyboardKey.Backslash),
        (EngineKey.Grave, KeyboardKey.Grave), (EngineKey.Insert, KeyboardKey.Insert), (EngineKey.Delete, KeyboardKey.Delete),
    ];

    // Raylib key code to the game's key, plus one (0: a key the game does not listen to).
    private static readonly int[] KeyByCode = MakeKeyByCode();

    private readonly RaylibRenderer renderer;
    private readonly RaylibAudio audio;
    private readonly GamepadKeys gamepad = new();
    private readonly WindowButtons buttons = WindowButtons.Open();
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
        if (framesPerSecond is { } fps)
        {
            Raylib.SetTargetFPS(fps);
        }
        else if (vsync)
        {
            var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(refresh > 0 ? refresh : 60);
            frameSeconds = 1.0 / (refresh > 0 ? refresh : 60);
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        SetWindowIcons(Path.Combine(resourcesFolder, "Sprites", "Icon"));

        renderer = new RaylibRenderer(fontMaking, services.Log);
        audio = new RaylibAudio(services, audioOpening);
    }

    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();
    /// <summary>
    /// The real time from the last frame's start to this one's. (Raylib's own frame time counts
    /// only frames it was given to draw; a frame with nothing new to draw is passed over.)
    /// </summary>
    public float LastFrameSeconds { get; private set; }
    public bool SupportsImageEffects => true;

    public bool SupportsShader(Tilefuse.Engine.Shader shader) => ShaderSupport.Compiles(shader);
    public IAudioDevice AudioDevice => audio;
    public IAppServices App { get; }

    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool FullScreen => WindowControls.FullScreen;

    public void SetFullScreen(bool on) => WindowControls.Want(on);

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

    // The length of a frame at the display's rate (0 without vsync), and when the last one began.
    private readonly double frameSeconds;
    private long frameBegan;

    public InputState ReadInput()
    {
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        LastFrameSeconds = frameBegan == 0 ? 0f : (float)System.Diagnostics.Stopwatch.GetElapsedTime(frameBegan, now).TotalSeconds;
        frameBegan = now;
        var mouse = Raylib.GetMousePosition();

        // Presses come from Raylib's queue of key events: a key pressed and let go between two
        // polls never reads as down, but its press is queued and counts once. A modifier counts
        // for the keys queued after it, and for every key while it was held at the last poll: a
        // chord is what was held as its key went down, however quickly it is let go.
        var down = KeySet.Empty;
        var withControl = KeySet.Empty;
        var withShift = KeySet.Empty;
        var (control, shift, alt) = modifiersAtLastPoll;
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var pressed = (KeyboardKey)code;
            control |= pressed is KeyboardKey.LeftControl or KeyboardKey.RightControl;
            shift |= pressed is KeyboardKey.LeftShift or KeyboardKey.RightShift;
            alt |= pressed is KeyboardKey.LeftAlt or KeyboardKey.RightAlt;

            // F11 and Alt+Enter belong to the window (full screen): the game never reads them.
            if (pressed == KeyboardKey.F11 || (alt && pressed is KeyboardKey.Enter or KeyboardKey.KpEnter))
            {
                WindowControls.Ask();
                continue;
            }

            if (code > 0 && code < KeyByCode.Length && KeyByCode[code] > 0)
            {
                var key = (EngineKey)(KeyByCode[code] - 1);
                down = down.With(key);
                withControl = control && key != EngineKey.Control ? withControl.With(key) : withControl;
                withShift = shift && key != EngineKey.Shift ? withShift.With(key) : withShift;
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

        var altHeld = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        modifiersAtLastPoll = (held.Contains(EngineKey.Control), held.Contains(EngineKey.Shift), altHeld);
        if (altHeld)
        {
            held = held.Without(EngineKey.Enter);
        }

        // Raylib reads the button once a poll: a click pressed and let go between two polls
        // (a touchpad's tap, a quick finger) never reads as down. The window system's own count
        // of presses tells of it, and it is then a whole click, in the next frame: the count may
        // come in before Raylib's poll has seen where the pointer went, and by the next frame it has.
        var pointerDown = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var pointerUp = Raylib.IsMouseButtonReleased(MouseButton.Left);
        var pointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        var onScreen = Raylib.IsCursorOnScreen();
        var (presses, releases) = buttons.Take();
        var raylibSaw = pointerDown || pointerUp || pointerHeld;
        if (quickClick && !raylibSaw && onScreen)
        {
            pointerDown = pointerUp = true;
        }

        quickClick = !raylibSaw && presses > 0 && releases > 0;

        return gamepad.Apply(new InputState
        {
            PointerDown = pointerDown,
            PointerHeld = pointerHeld,
            PointerUp = pointerUp,
            PointerPosition = InputState.FromTopLeft(mouse.X, mouse.Y, Raylib.GetScreenHeight()),
            PointerOutside = !onScreen,
            KeysDown = down,
            KeysHeld = held,
            KeysDownWithControl = withControl,
            KeysDownWithShift = withShift,
            ScrollDelta = Raylib.GetMouseWheelMove(),
            Typed = TypedSincePoll(),
        }, RaylibGamepads.Read());
    }

    // The letters the keyboard typed since the last poll; null (nothing made) when none was.
    private static string? TypedSincePoll()
    {
        System.Text.StringBuilder? letters = null;
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            // (only a letter the text can hold: no half of a pair, nothing past the last one)
            if (c <= 0x10FFFF && c is < 0xD800 or > 0xDFFF)
            {
                (letters ??= new()).Append(char.ConvertFromUtf32(c));
            }
        }

        return letters?.ToString();
    }

    // A click the window system counted that Raylib's poll did not see: it is played next frame.
    private bool quickClick;

    // Control, Shift and Alt as the last poll left them.
    private (bool control, bool shift, bool alt) modifiersAtLastPoll;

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
        // A frame with nothing new to draw (a menu at rest) is not drawn: the window keeps its
        // picture, the events are read and the frame's time is waited out as a drawn one would.
        // Without vsync (measuring) every frame is drawn.
        if (!renderer.Draw(world, screenshotPath, mayPassOver: frameSeconds > 0))
        {
            var left = frameSeconds - System.Diagnostics.Stopwatch.GetElapsedTime(frameBegan).TotalSeconds;
            if (left > 0)
            {
                Raylib.WaitTime(left);
            }

            Raylib.PollInputEvents(); // after the wait, as a drawn frame's end does it
        }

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
        buttons.Dispose();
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
