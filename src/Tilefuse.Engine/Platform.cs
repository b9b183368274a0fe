namespace Tilefuse.Engine;

/// <summary>What the engine needs from the machine it runs on: a real window or a headless test run.</summary>
public interface IPlatform
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>The real duration of the last frame, in seconds.</summary>
    float LastFrameSeconds { get; }

    bool SupportsImageEffects { get; }

    /// <summary>Whether this machine can draw with the shader (a real window compiles it to find out).</summary>
    bool SupportsShader(Shader shader) => true;

    IAudioDevice AudioDevice { get; }

    IAppServices App { get; }

    /// <summary>The input of the frame that begins now (or, where <see cref="InputBetweenSteps"/>, of the step).</summary>
    InputState ReadInput();

    /// <summary>
    /// Whether input can change between two steps of one frame: a scripted platform is read
    /// before every step, a window's devices once a frame.
    /// </summary>
    bool InputBetweenSteps => false;

    /// <summary>Draws the frame: world sprites, the user interface, then the image effects over all of it.</summary>
    void Present(World world);

    /// <summary>Whether the window fills the whole screen; a machine with no window never does.</summary>
    bool FullScreen => false;

    /// <summary>Asks for the full screen or the window; it takes effect after the frame (a window may take a moment).</summary>
    void SetFullScreen(bool on)
    {
    }
}

/// <summary>Plays sound.</summary>
public interface IAudioDevice
{
    void Play(AudioClip clip, float volume);

    void SetListenerVolume(float volume);
}

/// <summary>Services of the application around the game.</summary>
public interface IAppServices
{
    /// <summary>The per-user folder where the game keeps its files.</summary>
    string DataDirectory { get; }

    /// <summary>The system language as an English name ("German"), or the one the command line asks for.</summary>
    string SystemLanguage { get; }

    /// <summary>Whether <see cref="SystemLanguage"/> is the command line's: it then wins over the language the player chose.</summary>
    bool LanguageFromCommandLine => false;

    /// <summary>Hands an address to the system's browser; the answer comes later, in what this returns.</summary>
    UriOpening OpenUri(string uri);

    void Log(string line);

    /// <summary>The text on the system's clipboard, or null where there is none (or no clipboard).</summary>
    string? ClipboardText => null;

    /// <summary>Puts a text on the system's clipboard; where there is none, nothing happens.</summary>
    void SetClipboardText(string text)
    {
    }

    /// <summary>A setting remembered between runs (a window's size, a page), or null when there is none.</summary>
    string? GetSetting(string key) => null;

    /// <summary>Remembers a setting for the next run; it never goes into the player data file.</summary>
    void SetSetting(string key, string value)
    {
    }
}
