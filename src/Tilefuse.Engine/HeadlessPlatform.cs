using System.Numerics;

namespace Tilefuse.Engine;

/// <summary>
/// A platform for tests and tools: a fixed frame time chosen by the caller, a scripted pointer
/// and keys, no drawing, and a record of every sound played and every log line.
/// </summary>
public sealed class HeadlessPlatform : IPlatform, IAudioDevice, IAppServices
{
    private readonly HashSet<Key> held = [];
    private readonly HashSet<Key> pressedThisFrame = [];
    private bool pointerHeld;
    private bool pointerWentDown;
    private bool pointerWentUp;
    private Vector2 pointer;
    private float scroll;
    private World? world;

    public HeadlessPlatform(int width = 720, int height = 1280, float frameTime = 1f / 60f, string? dataDirectory = null)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        FrameTime = frameTime;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "tilefuse-headless-" + Guid.NewGuid().ToString("N"));
    }

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    /// <summary>The frame time of every frame, in seconds.</summary>
    public float FrameTime { get; set; }

    public float LastFrameSeconds => FrameTime;
    public bool SupportsImageEffects { get; set; } = true;
    public IAudioDevice AudioDevice => this;
    public IAppServices App => this;

    public string DataDirectory { get; set; }
    public string SystemLanguage { get; set; } = "English";

    /// <summary>Every sound played: clip path, volume, and the frame it started in.</summary>
    public List<(string clip, float volume, long frame)> Sounds { get; } = [];

    public List<string> LogLines { get; } = [];
    public List<string> OpenedUris { get; } = [];
    public float ListenerVolume { get; private set; } = 1f;

    /// <summary>The image effects' last drawing: whether it copied, or the material it drew with.</summary>
    public Material? LastEffectMaterial { get; private set; }
    public int Presents { get; private set; }

    public void Attach(World attached) => world = attached;

    // ---- scripted input --------------------------------------------------------------------

    public void PressPointer(Vector2 at)
    {
        pointer = at;
        pointerHeld = true;
        pointerWentDown = true;
    }

    public void MovePointer(Vector2 to) => pointer = to;

    public void ReleasePointer(Vector2? at = null)
    {
        if (at is { } p)
        {
            pointer = p;
        }

        pointerHeld = false;
        pointerWentUp = true;
    }

    /// <summary>Turns the wheel by some notches before the next frame; positive is away from the user.</summary>
    public void ScrollWheel(float notches) => scroll += notches;

    public void PressKey(Key key)
    {
        held.Add(key);
        pressedThisFrame.Add(key);
    }

    public void ReleaseKey(Key key) => held.Remove(key);

    public InputState ReadInput()
    {
        var state = new InputState
        {
            PointerDown = pointerWentDown,
            PointerHeld = pointerHeld,
            PointerUp = pointerWentUp,
            PointerPosition = pointer,
            KeysDown = pressedThisFrame.ToHashSet(),
            KeysHeld = held.ToHashSet(),
            ScrollDelta = scroll,
        };
        scroll = 0;
        pointerWentDown = false;
        pointerWentUp = false;
        pressedThisFrame.Clear();
        return state;
    }

    public void Present(World w)
    {
        Presents++;
        w.RunImageEffects(new RecordingTarget(this));
    }

    // ---- sound and services -----------------------------------------------------------------

    public void Play(AudioClip clip, float volume) => Sounds.Add((clip.Path, volume, world?.Time.FrameCount ?? 0));

    public void SetListenerVolume(float volume) => ListenerVolume = volume;

    public void OpenUri(string uri) => OpenedUris.Add(uri);

    public void Log(string line) => LogLines.Add(line);

    private sealed class RecordingTarget(HeadlessPlatform platform) : IImageEffectTarget
    {
        public void Blit() => platform.LastEffectMaterial = null;

        public void Blit(Material material) => platform.LastEffectMaterial = material;
    }
}
