using Tilefuse.Engine;

namespace Tilefuse.Shell;

/// <summary>
/// The player's texts: in the language the player chose in the settings, else the system's,
/// English when there is no file for it (a language asked for on the command line wins over the
/// chosen one for that run). The settings switch it at once: <see cref="Use"/> loads the new file
/// and every <see cref="ILanguageFollower"/> of the scene shows its texts anew.
/// </summary>
public sealed class I18n
{
    public const string FALLBACK_LANGUAGE = "English";

    /// <summary>The setting that keeps the language the player chose.</summary>
    public const string LANGUAGE_SETTING = "language";

    /// <summary>The languages the game speaks, in the order the settings offer them.</summary>
    public static readonly string[] LANGUAGES = ["English", "German", "French", "Spanish", "Italian"];

    /// <summary>A language's name in its own words, as the settings show it.</summary>
    public static string OwnName(string language) => language switch
    {
        "German" => "Deutsch",
        "French" => "Français",
        "Spanish" => "Español",
        "Italian" => "Italiano",
        _ => language,
    };

    private static I18n? instance;
    private Dictionary<string, string>? dictionary;

    private I18n()
    {
    }

    /// <summary>The one instance, created and loaded from the running game's resources on first use.</summary>
    public static I18n Instance
    {
        get
        {
            if (instance is null)
            {
                instance = new I18n();
                instance.Initialize(TilefuseGame.World);
            }

            return instance;
        }
    }

    /// <summary>The language whose file was loaded, or null when none could be.</summary>
    public string? Language { get; private set; }

    /// <summary>The text for a key, or null when there is none.</summary>
    public string? Get(string key) => dictionary is not null && dictionary.TryGetValue(key, out var text) ? text : null;

    /// <summary>The language the game speaks when the player has chosen none: the system's (or the command line's).</summary>
    public static string DefaultLanguage(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Array.IndexOf(LANGUAGES, world.App.SystemLanguage) >= 0 ? world.App.SystemLanguage : FALLBACK_LANGUAGE;
    }

    /// <summary>
    /// Speaks another language from now on: its file is loaded in place of the old one (a
    /// language without a file changes nothing), and every text on view that follows the
    /// language is shown anew. The choice itself is the settings' to keep.
    /// </summary>
    public void Use(World world, string language)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (language == Language || world.Resources.LoadText("I18n/" + language) is not { } text)
        {
            return;
        }

        Language = language;
        dictionary = Parse(text, world.Log);

        // What is made of the texts once a run is made again in the new language.
        LevelNames.ResetClassWide();
        LevelCards.ResetClassWide();
        // By index: a follower may make objects as it shows its texts.
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
            for (var j = 0; j < components.Count; j++)
            {
                if (components[j] is ILanguageFollower follower && !objects[i].IsDestroyed)
                {
                    follower.LanguageChanged();
                }
            }
        }
    }

    private void Initialize(World world)
    {
        // The player's choice, unless the command line asks for another language for this run.
        var chosen = world.App.LanguageFromCommandLine ? null : world.App.GetSetting(LANGUAGE_SETTING);
        var language = chosen is not null && Array.IndexOf(LANGUAGES, chosen) >= 0 ? chosen : world.App.SystemLanguage;
        var text = world.Resources.LoadText("I18n/" + language);
        if (text is null)
        {
            if (language != FALLBACK_LANGUAGE)
            {
                world.Log($"I18n: there are no texts in {language}; the game speaks {FALLBACK_LANGUAGE}.");
            }

            language = FALLBACK_LANGUAGE;
            text = world.Resources.LoadText("I18n/" + FALLBACK_LANGUAGE);
        }

        if (text is null)
        {
            world.Log("Failed to initialize.");
            return;
        }

        Language = language;
        dictionary = Parse(text, world.Log);
    }

    /// <summary>
    /// Reads a localisation file: one key=value entry per line, split at the first '='; a line
    /// starting with '#' or holding no '=' says nothing; a written \n in a value breaks the line.
    /// </summary>
    public static Dictionary<string, string> Parse(string text, Action<string> log)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            var eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq < 0 || line.StartsWith('#'))
            {
                continue;
            }

            var key = line[..eq];
            var value = line[(eq + 1)..].Replace("\\n", Environment.NewLine, StringComparison.Ordinal);

            // A key written twice keeps its first text; the second is named in the log.
            if (!result.TryAdd(key, value))
            {
                log($"I18n: the key \"{key}\" is written twice; the first text is kept.");
            }
        }

        return result;
    }

    internal static void ResetClassWide() => instance = null;
}
