using System.Diagnostics;
using System.Globalization;
using Tilefuse.Engine;

namespace Tilefuse.Desktop;

/// <summary>Data folder, language, links and the log, on a desktop.</summary>
public sealed class DesktopServices : IAppServices, IDisposable
{
    private StreamWriter? logFile;
    private readonly Lock logLock = new();
    private readonly string opener;

    /// <param name="dataDirectory">The folder for the player data, the settings and the log; the per-user folders when null.</param>
    /// <param name="language">The language to play in ("German"); the system's when null.</param>
    /// <param name="opener">The program that opens web addresses; the system's when null.</param>
    public DesktopServices(string? dataDirectory, string? language, string? opener = null)
    {
        DataDirectory = Path.GetFullPath(dataDirectory ?? DefaultDataDirectory(Environment.GetEnvironmentVariable));
        try
        {
            Directory.CreateDirectory(DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The game plays on; saving says on screen, once, that progress cannot be kept.
            Console.Error.WriteLine($"Tilefuse: the data folder {DataDirectory} cannot be made: {e.Message}");
        }

        LanguageFromCommandLine = language is not null;
        SystemLanguage = language is not null
            ? LanguageName(language)
            : LanguageFromEnvironment(Environment.GetEnvironmentVariable) ?? LanguageOf(CultureInfo.CurrentUICulture);
        this.opener = opener ?? SystemOpener();
        Settings = new SettingsFile(Path.Combine(dataDirectory is null ? SettingsFile.DefaultFolder(Environment.GetEnvironmentVariable) : DataDirectory, SettingsFile.FileName));
        try
        {
            logFile = new StreamWriter(Path.Combine(DataDirectory, "tilefuse.log"), append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Tilefuse: cannot write the log file: {e.Message}");
        }

        Settings.Log = Log;
        if (Settings.ReadProblem is { } problem)
        {
            Log($"Settings: {problem}; every setting starts at its default, and the file is left as it is until a setting changes.");
        }
    }

    public string DataDirectory { get; }
    public string SystemLanguage { get; }
    public bool LanguageFromCommandLine { get; }

    /// <summary>The settings remembered between runs.</summary>
    public SettingsFile Settings { get; }

    public string? GetSetting(string key) => Settings.Get(key);

    // The window's clipboard: only asked for while the window is open.
    public string? ClipboardText => Raylib_cs.Raylib.GetClipboardText_();

    public void SetClipboardText(string text) => Raylib_cs.Raylib.SetClipboardText(text);

    public void SetSetting(string key, string value) => Settings.Set(key, value);

    /// <summary>
    /// The per-user data folder for the game: the XDG data home on Linux ($XDG_DATA_HOME, or
    /// ~/.local/share when it is unset or not an absolute path), Application Support on macOS and
    /// the local application data folder on Windows.
    /// </summary>
    public static string DefaultDataDirectory(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Tilefuse");
        }

        var home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", "Tilefuse");
        }

        var xdg = environment("XDG_DATA_HOME");
        var dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, "Tilefuse");
    }

    /// <summary>
    /// The language of the texts, as POSIX systems choose it: the first of LC_ALL, LC_MESSAGES
    /// and LANG that is set decides ("de_AT.UTF-8" is German; "C" and "POSIX" are English).
    /// Null when none is set.
    /// </summary>
    public static string? LanguageFromEnvironment(Func<string, string?> environment)
    {
        foreach (var name in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            if (environment(name) is { Length: > 0 } value)
            {
                return LanguageOfLocale(value);
            }
        }

        return null;
    }

    /// <summary>The English name of the language of a locale such as "fr_CA.UTF-8@euro".</summary>
    public static string LanguageOfLocale(string locale)
    {
        var code = locale.Split('.', '@')[0].Split('_', '-')[0].ToLowerInvariant();
        if (code is "" or "c" or "posix")
        {
            return "English";
        }

        if (KnownLanguages.TryGetValue(code, out var known))
        {
            return known;
        }

        try
        {
            return LanguageOf(CultureInfo.GetCultureInfo(code));
        }
        catch (CultureNotFoundException)
        {
            return "English";
        }
    }

    // The usual names, whether or not the machine carries the culture data.
    private static readonly Dictionary<string, string> KnownLanguages = new(StringComparer.Ordinal)
    {
        ["en"] = "English",
        ["de"] = "German",
        ["fr"] = "French",
        ["es"] = "Spanish",
        ["it"] = "Italian",
        ["pt"] = "Portuguese",
        ["nl"] = "Dutch",
        ["pl"] = "Polish",
        ["sv"] = "Swedish",
        ["da"] = "Danish",
        ["nb"] = "Norwegian",
        ["nn"] = "Norwegian",
        ["no"] = "Norwegian",
        ["fi"] = "Finnish",
        ["cs"] = "Czech",
        ["sk"] = "Slovak",
        ["hu"] = "Hungarian",
        ["ro"] = "Romanian",
        ["tr"] = "Turkish",
        ["el"] = "Greek",
        ["ru"] = "Russian",
        ["uk"] = "Ukrainian",
        ["ja"] = "Japanese",
        ["zh"] = "Chinese",
        ["ko"] = "Korean",
        ["ca"] = "Catalan",
        ["eu"] = "Basque",
        ["is"] = "Icelandic",
        ["et"] = "Estonian",
        ["lv"] = "Latvian",
        ["lt"] = "Lithuanian",
        ["bg"] = "Bulgarian",
        ["he"] = "Hebrew",
        ["ar"] = "Arabic",
        ["id"] = "Indonesian",
        ["vi"] = "Vietnamese",
        ["th"] = "Thai",
        ["af"] = "Afrikaans",
        ["be"] = "Belarusian",
        ["fo"] = "Faroese",
        ["sl"] = "Slovenian",
        ["hr"] = "Croatian",
        ["sr"] = "Serbian",
    };

    /// <summary>The English name of a culture's language ("German" for de-AT); English when none is set.</summary>
    public static string LanguageOf(CultureInfo culture)
    {
        // The invariant culture has an empty name (and is not always the same object).
        var neutral = culture;
        while (!neutral.IsNeutralCulture && neutral.Name.Length > 0)
        {
            neutral = neutral.Parent;
        }

        if (neutral.Name.Length == 0 || string.IsNullOrEmpty(neutral.EnglishName))
        {
            return "English";
        }

        return KnownLanguages.TryGetValue(neutral.TwoLetterISOLanguageName, out var known) ? known : neutral.EnglishName.Split(' ')[0];
    }

    /// <summary>A language name as the player may type it ("german") in the form of the text files ("German").</summary>
    public static string LanguageName(string name) =>
        name.Length == 0 ? name : char.ToUpperInvariant(name[0]) + name[1..].ToLowerInvariant();

    // The languages' own names, as a player may type them.
    private static readonly Dictionary<string, string> NativeNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["english"] = "English",
        ["deutsch"] = "German",
        ["français"] = "French",
        ["francais"] = "French",
        ["español"] = "Spanish",
        ["espanol"] = "Spanish",
        ["castellano"] = "Spanish",
        ["italiano"] = "Italian",
        ["português"] = "Portuguese",
        ["portugues"] = "Portuguese",
        ["nederlands"] = "Dutch",
        ["polski"] = "Polish",
        ["svenska"] = "Swedish",
        ["dansk"] = "Danish",
        ["norsk"] = "Norwegian",
        ["suomi"] = "Finnish",
        ["čeština"] = "Czech",
        ["magyar"] = "Hungarian",
        ["română"] = "Romanian",
        ["türkçe"] = "Turkish",
    };

    /// <summary>
    /// The language a player asks for on the command line, as one of the given text files names
    /// it ("German"): by its English name in any case ("german"), its own name ("Deutsch",
    /// "Français"), or a code or locale ("de", "de_DE", "fr-CA", "it_IT.UTF-8"). Null when the
    /// game has no texts in it.
    /// </summary>
    public static string? ResolveLanguage(string typed, IReadOnlyCollection<string> available)
    {
        ArgumentNullException.ThrowIfNull(typed);
        ArgumentNullException.ThrowIfNull(available);
        var name = typed.Trim();
        string? wanted = null;
        foreach (var language in available)
        {
            if (string.Equals(language, name, StringComparison.OrdinalIgnoreCase))
            {
                wanted = language;
            }
        }

        if (wanted is null && NativeNames.TryGetValue(name, out var native))
        {
            wanted = native;
        }

        if (wanted is null)
        {
            var code = name.Split('.', '@')[0].Split('_', '-')[0].ToLowerInvariant();
            if (code.Length is 2 or 3 && KnownLanguages.TryGetValue(code, out var known))
            {
                wanted = known;
            }
        }

        foreach (var language in available)
        {
            if (string.Equals(language, wanted, StringComparison.Ordinal))
            {
                return language;
            }
        }

        return null;
    }

    /// <summary>The languages the game has texts for: the names of its text files, in order.</summary>
    public static IReadOnlyList<string> LanguagesIn(string resourcesFolder)
    {
        var folder = Path.Combine(resourcesFolder, "I18n");
        if (!Directory.Exists(folder))
        {
            return [];
        }

        var names = Directory.GetFiles(folder, "*.txt").Select(f => Path.GetFileNameWithoutExtension(f)).ToList();
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    private static string SystemOpener() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>How the opener is started for an address: the address is its one argument, never read by a shell.</summary>
    public ProcessStartInfo OpenerStart(string uri)
    {
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(uri);
        return start;
    }

    /// <summary>
    /// Opens an address in the browser. Where nothing can open it, one log line says so, the
    /// answer says it too (the game then shows the address on screen), and play goes on.
    /// </summary>
    public UriOpening OpenUri(string uri)
    {
        var opening = new UriOpening(uri);
        try
        {
            var process = Process.Start(OpenerStart(uri));
            if (process is null)
            {
                Refuse(opening, $"{opener} did not start");
                return opening;
            }

            // The opener answers later; a refusal is logged when it comes, without holding up play.
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) =>
            {
                if (process.ExitCode != 0)
                {
                    Refuse(opening, $"{opener} ended with code {process.ExitCode}");
                }
                else
                {
                    opening.Succeed();
                }

                process.Dispose();
            };
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Refuse(opening, e.Message);
        }

        return opening;
    }

    private void Refuse(UriOpening opening, string why)
    {
        Log($"Could not open {opening.Uri}: {why}.");
        opening.Fail(why);
    }

    public void Log(string line)
    {
        // The opener's answer comes on another thread.
        lock (logLock)
        {
            Console.Error.WriteLine(line);
            logFile?.WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (logLock)
        {
            logFile?.Dispose();
            logFile = null; // an opener that answers after this writes to standard error only
        }
    }
}
