using System.Globalization;
using Tilefuse.Engine;

namespace Tilefuse.Shell;

/// <summary>
/// The player's settings beside the window's: how loud the sound is, the screen shake, calmer
/// motion, the hover helps and the size of the texts (the language and the keys keep their own,
/// in <see cref="I18n"/> and <see cref="Play.KeyBindings"/>). Each is kept in the settings file
/// the moment it changes and takes effect at once; the sound's on and off stays in the player
/// data file, as it always was. A value that does not read leaves its setting at the default.
/// </summary>
public sealed class GameSettings
{
    /// <summary>How loud, 0 to 100.</summary>
    public const string VOLUME = "sound.volume";

    /// <summary>Whether blasts shake the camera.</summary>
    public const string SHAKE = "motion.shake";

    /// <summary>No shake, no sway of the sea, and plain fades between the screens.</summary>
    public const string REDUCED_MOTION = "motion.reduced";

    /// <summary>Whether resting the mouse on a piece shows what it reaches.</summary>
    public const string HOVER_HELPS = "help.hover";

    /// <summary>"normal" or "large".</summary>
    public const string TEXT_SIZE = "text.size";

    /// <summary>The window's own setting, which the settings panel switches too.</summary>
    public const string FULL_SCREEN = "window.fullscreen";

    public const int MAX_VOLUME = 100;

    /// <summary>The volume's step in the settings panel.</summary>
    public const int VOLUME_STEP = 10;

    /// <summary>How much larger the large texts may be drawn, where their box has room.</summary>
    public const float LARGE_TEXT_SCALE = 1.25f;

    private static GameSettings? instance;
    private readonly World world;

    private GameSettings(World world)
    {
        this.world = world;
        Volume = ReadInt(VOLUME, 0, MAX_VOLUME) ?? MAX_VOLUME;
        Shake = ReadBool(SHAKE) ?? true;
        ReducedMotion = ReadBool(REDUCED_MOTION) ?? false;
        HoverHelps = ReadBool(HOVER_HELPS) ?? true;
        LargeText = ReadAs(TEXT_SIZE, text => text is "large" or "normal" ? text == "large" : (bool?)null) ?? false;
        Apply();
    }

    /// <summary>The settings of the run, read on first use, when they take effect.</summary>
    public static GameSettings Instance => instance ??= new GameSettings(TilefuseGame.World);

    internal static void ResetClassWide() => instance = null;

    /// <summary>The run's settings, or null where no game is registered (an engine test, a tool): the defaults then hold.</summary>
    public static GameSettings? Current => TilefuseGame.IsRegistered ? Instance : null;

    /// <summary>Whether a blast shakes the camera now.</summary>
    public static bool ShakeNow => Current?.Shakes ?? true;

    /// <summary>Whether the seas sway and the fades sweep now.</summary>
    public static bool MotionNow => Current?.Moves ?? true;

    /// <summary>Whether the hover helps show now.</summary>
    public static bool HoverHelpsNow => Current?.HoverHelps ?? true;

    public int Volume { get; private set; }

    public bool Shake { get; private set; }

    public bool ReducedMotion { get; private set; }

    public bool HoverHelps { get; private set; }

    public bool LargeText { get; private set; }

    /// <summary>Whether a blast shakes the camera: the shake on, and motion not reduced.</summary>
    public bool Shakes => Shake && !ReducedMotion;

    /// <summary>Whether the sea sways and the fades sweep: motion not reduced.</summary>
    public bool Moves => !ReducedMotion;

    public void SetVolume(int volume)
    {
        Volume = Math.Clamp(volume, 0, MAX_VOLUME);
        world.App.SetSetting(VOLUME, Volume.ToString(CultureInfo.InvariantCulture));
        Apply();
    }

    public void SetShake(bool on) => Keep(SHAKE, Shake = on);

    public void SetReducedMotion(bool on) => Keep(REDUCED_MOTION, ReducedMotion = on);

    public void SetHoverHelps(bool on) => Keep(HOVER_HELPS, HoverHelps = on);

    public void SetLargeText(bool on)
    {
        LargeText = on;
        world.App.SetSetting(TEXT_SIZE, on ? "large" : "normal");
        Apply();
    }

    /// <summary>The full screen or the window, switched now and kept for the next run.</summary>
    public void SetFullScreen(bool on)
    {
        world.Screen.FullScreen = on;
        Keep(FULL_SCREEN, on);
    }

    /// <summary>Speaks the language from now on and in later runs.</summary>
    public void SetLanguage(string language)
    {
        I18n.Instance.Use(world, language);
        if (I18n.Instance.Language == language)
        {
            world.App.SetSetting(I18n.LANGUAGE_SETTING, language);
        }
    }

    // The volume on the sound device and the size of the texts, as the settings say.
    private void Apply()
    {
        world.Audio.PlayerVolume = Volume / (float)MAX_VOLUME;
        world.Canvas.TextScale = LargeText ? LARGE_TEXT_SCALE : 1f;
    }

    private void Keep(string setting, bool on)
    {
        world.App.SetSetting(setting, on ? "true" : "false");
        Apply();
    }

    private bool? ReadBool(string setting) => ReadAs(setting, text => text is "true" or "false" ? text == "true" : (bool?)null);

    private int? ReadInt(string setting, int min, int max) =>
        ReadAs(setting, text => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max ? n : (int?)null);

    // A value that does not read is said once in the log; the setting keeps its default.
    private T? ReadAs<T>(string setting, Func<string, T?> read)
        where T : struct
    {
        if (world.App.GetSetting(setting) is not { } text)
        {
            return null;
        }

        var value = read(text);
        if (value is null)
        {
            world.Log($"Settings: {setting}={text} does not read; the setting keeps its default.");
        }

        return value;
    }
}
