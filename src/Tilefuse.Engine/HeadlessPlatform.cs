using System.Numerics;

namespace Tilefuse.Engine;

/// <summary>
/// A platform for tests and tools: a frame time chosen by the caller (the steps of the rules
/// are 1/60 s whatever it is), a scripted pointer and keys, no drawing, and a record of every
/// sound played and every log line.
/// </summary>
public sealed class HeadlessPlatform : IPlatform, IAudioDevice, IAppServices, IScriptedInput
{
    private readonly RecordingTarget effectTarget;
    private readonly ScriptedInput input = new();
    private float scroll;
    private bool pointerOutside;
    private World? world;

    public HeadlessPlatform(int width = 720, int height = 1280, float frameTime = 1f / 60f, string? dataDirectory = null)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        FrameTime = frameTime;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "tilefuse-headless-" + Guid.NewGuid().ToString("N"));
        effectTarget = new RecordingTarget(this);
    }

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    /// <summary>The frame time of every frame, in seconds.</summary>
    public float FrameTime { get; set; }

    public float LastFrameSeconds => FrameTime;

    /// <summary>Whether the "window" fills the screen; a test reads what the game asked for.</summary>
    public bool FullScreen { get; set; }

    public void SetFullScreen(bool on) => FullScreen = on;

    /// <summary>Scripted input is read before every step: a script may press between two steps of one frame.</summary>
    public bool InputBetweenSteps => true;
    public bool SupportsImageEffects { get; set; } = true;
    public IAudioDevice AudioDevice => this;
    public IAppServices App => this;

    public string DataDirectory { get; set; }
    public string SystemLanguage { get; set; } = "English";
    public bool LanguageFromCommandLine { get; set; }

    /// <summary>The clipboard of a machine with no window: a text the tests set and read.</summary>
    public string? ClipboardText { get; set; }

    public void SetClipboardText(string text) => ClipboardText = text;

    /// <summary>Every sound played: clip path, volume, and the frame it started in.</summary>
    public List<(string clip, float volume, long frame)> Sounds { get; } = [];

    public List<string> LogLines { get; } = [];

    /// <summary>The settings remembered "between runs": they outlive every world made on this platform.</summary>
    public Dictionary<string, string> Settings { get; } = new(StringComparer.Ordinal);
    public List<string> OpenedUris { get; } = [];
    public float ListenerVolume { get; private set; } = 1f;

    /// <summary>The image effects' last drawing: whether it copied, or the material it drew with.</summary>
    public Material? LastEffectMaterial { get; private set; }
    public int Presents { get; private set; }

    public void Attach(World attached) => world = attached;

    // ---- scripted input --------------------------------------------------------------------

    public void PressPointer(Vector2 at)
    {
        pointerOutside = false;
        input.PressPointer(at);
    }

    public void MovePointer(Vector2 to)
    {
        pointerOutside = false;
        input.MovePointer(to);
    }

    /// <summary>Moves the mouse out of the window; its position stays where it left.</summary>
    public void MovePointerOutside() => pointerOutside = true;

    public void ReleasePointer(Vector2? at = null) => input.ReleasePointer(at);

    /// <summary>Presses a key; released before the next step, it still counts as pressed in it, once.</summary>
    public void PressKey(Key key) => input.PressKey(key);

    public void ReleaseKey(Key key) => input.ReleaseKey(key);

    /// <summary>Turns the mouse wheel by this many notches before the next frame (positive: away from the user).</summary>
    public void ScrollWheel(float notches) => scroll += notches;

    /// <summary>Types these letters before the next frame, as a keyboard would.</summary>
    public void TypeText(string text) => typed += text;

    private string? typed;

    public InputState ReadInput()
    {
        var state = input.Read() with { PointerOutside = pointerOutside, ScrollDelta = scroll, Typed = typed };
        scroll = 0;
        typed = null;
        return state;
    }

    /// <summary>Sprites the last frame drew, as the window's renderer walks them.</summary>
    public int SpritesDrawn { get; private set; }

    /// <summary>User-interface elements the last frame drew.</summary>
    public int ElementsDrawn { get; private set; }

    /// <summary>
    /// Everything the window's renderer reads from the engine, read the same way (the same
    /// lists walked with index loops, the same values taken), so that headless runs go through
    /// the engine's side of drawing: its cost and its allocations are the window's.
    /// </summary>
    /// <summary>Called as each frame is drawn, with the world as the picture shows it (tests look at it here).</summary>
    public Action<World>? Presenting { get; set; }

    public void Present(World w)
    {
        Presents++;
        Presenting?.Invoke(w);
        var sum = 0f;
        var camera = w.MainCamera;
        var mapping = camera?.ScreenMapping;
        var sprites = w.SpritesInDrawOrder();
        var unit = camera?.PixelsPerUnit ?? 1f;
        var drawn = 0;
        for (var i = 0; i < sprites.Count; i++)
        {
            var r = sprites[i];
            var obj = r.gameObject;
            var position = obj.Position;
            var scale = obj.LossyScale;
            var screen = mapping is { } m ? m.WorldToScreenPoint(position) : Vector3.Zero;
            var size = r.sprite!.WorldSize * new Vector2(scale.X, scale.Y);
            var degrees = RotationMath.ViewAxisDegrees(obj.Rotation);

            // As the window's plan does, a picture wholly outside the window is passed over.
            if (mapping is { } shown && !shown.Shows(screen, new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) * unit, r.sprite.Pivot, degrees))
            {
                continue;
            }

            drawn++;
            sum += screen.X + size.Y + degrees + r.color.a + r.sprite.Pivot.X + (r.flipX ? 1 : 0);
        }

        var elements = w.Canvas.ElementsInDrawOrder();
        for (var i = 0; i < elements.Count; i++)
        {
            var obj = elements[i];
            var rect = obj.GetComponent<RectTransform>()!.ScreenRect;
            sum += rect.x + rect.height;
            if (obj.GetComponent<Image>() is { } image)
            {
                sum += image.color.a + (image.DisplayedSprite?.Texture.Width ?? 0) + image.sliceBorder;
            }

            if (obj.GetComponent<Text>() is { } text && !text.Content.IsEmpty)
            {
                sum += text.Content.Length + text.fontSize + text.color.a;
            }
        }

        SpritesDrawn = drawn;
        ElementsDrawn = elements.Count;
        DrawChecksum = sum;
        w.RunImageEffects(effectTarget);
    }

    /// <summary>A sum over what the last frame read, so that none of the reading is optimised away.</summary>
    public float DrawChecksum { get; private set; }

    // ---- sound and services -----------------------------------------------------------------

    public void Play(AudioClip clip, float volume) => Sounds.Add((clip.Path, volume, world?.Time.FrameCount ?? 0));

    public void SetListenerVolume(float volume) => ListenerVolume = volume;

    /// <summary>Whether a browser "opens" the addresses handed to it; without one, each opening fails at once.</summary>
    public bool HasBrowser { get; set; } = true;

    public UriOpening OpenUri(string uri)
    {
        OpenedUris.Add(uri);
        var opening = new UriOpening(uri);
        if (HasBrowser)
        {
            opening.Succeed();
        }
        else
        {
            opening.Fail("no browser on this machine");
        }

        return opening;
    }

    public void Log(string line) => LogLines.Add(line);

    public string? GetSetting(string key) => Settings.TryGetValue(key, out var value) ? value : null;

    public void SetSetting(string key, string value) => Settings[key] = value;

    private sealed class RecordingTarget(HeadlessPlatform platform) : IImageEffectTarget
    {
        public void Blit() => platform.LastEffectMaterial = null;

        public void Blit(Material material) => platform.LastEffectMaterial = material;
    }
}
