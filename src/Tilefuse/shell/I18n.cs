using Tilefuse.Engine;

namespace Tilefuse.Shell;

/// <summary>The player's texts in the system language, English when there is no file for it.</summary>
public sealed class I18n
{
    public const string FALLBACK_LANGUAGE = "English";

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

    private void Initialize(World world)
    {
        var language = world.App.SystemLanguage;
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
