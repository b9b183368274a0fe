using System.Text;
using Tilefuse.Engine;
using Tilefuse.Shell;

namespace Tilefuse.Desktop;

/// <summary>
/// The settings remembered between runs: the window's size, place and full-screen state, the
/// level selection's page. A file of its own, never the player data file: one "key=value" a
/// line, in the XDG config folder on Linux ($XDG_CONFIG_HOME, or ~/.config, then Tilefuse), in
/// Application Support on macOS and the roaming application data folder on Windows, or in the
/// folder --data-dir names. A line that does not read is passed over. Only a plain file of at
/// most <see cref="MaxBytes"/> is read: a link to a device, a pipe or a huge file leaves every
/// setting at its default (and the file as it is). The file is written whole, the safe way (see
/// <see cref="SafeFile"/>), through a link to where it leads, so the link stays.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.txt";

    /// <summary>The largest settings file read; the game's own is a few lines.</summary>
    public const long MaxBytes = 64 * 1024;

    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    public SettingsFile(string path)
    {
        Path = path;
        string text;
        try
        {
            text = DiskFile.ReadText(path, MaxBytes);
        }
        catch (FileReadException e)
        {
            // No file yet (a first run), or none that can be read: every setting starts at its default.
            ReadProblem = e.Problem == FileProblem.Missing ? null : e.Message;
            return;
        }

        foreach (var line in text.Split('\n'))
        {
            var eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0)
            {
                values[line[..eq].Trim()] = line[(eq + 1)..].Trim();
            }
        }
    }

    public string Path { get; }

    /// <summary>Why the file that is there could not be read, if it could not; null for a file read, or none at all.</summary>
    public string? ReadProblem { get; }

    /// <summary>Where a failure to write is said (the game's log, once it is open).</summary>
    public Action<string>? Log { get; set; }

    /// <summary>Why the file could not be written the last time, if it could not.</summary>
    public string? LastError { get; private set; }

    /// <summary>The folder of the settings file when no --data-dir is given.</summary>
    public static string DefaultFolder(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (OperatingSystem.IsWindows())
        {
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "Tilefuse");
        }

        var home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return System.IO.Path.Combine(home, "Library", "Application Support", "Tilefuse");
        }

        var xdg = environment("XDG_CONFIG_HOME");
        var configHome = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg) ? xdg : System.IO.Path.Combine(home, ".config");
        return System.IO.Path.Combine(configHome, "Tilefuse");
    }

    public string? Get(string key)
    {
        lock (gate)
        {
            return values.TryGetValue(key, out var value) ? value : null;
        }
    }

    public int? GetInt(string key) =>
        int.TryParse(Get(key), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : null;

    /// <summary>Sets a value; the file is written when something changed. A key or value that would break a line is refused.</summary>
    public void Set(string key, string value) => Set([(key, value)]);

    /// <summary>Sets several values and writes the file once, when something changed.</summary>
    public void Set(IEnumerable<(string key, string value)> settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var changed = false;
        foreach (var (key, value) in settings)
        {
            ArgumentNullException.ThrowIfNull(key);
            ArgumentNullException.ThrowIfNull(value);
            if (key.Length == 0 || key.Contains('=', StringComparison.Ordinal) || key.Contains('\n', StringComparison.Ordinal) || value.Contains('\n', StringComparison.Ordinal) || value.Contains('\r', StringComparison.Ordinal))
            {
                throw new ArgumentException($"\"{key}\" = \"{value}\" cannot be kept on one line.", nameof(settings));
            }

            lock (gate)
            {
                if (!values.TryGetValue(key, out var old) || old != value)
                {
                    values[key] = value;
                    changed = true;
                }
            }
        }

        if (changed)
        {
            Save();
        }
    }

    /// <summary>Writes the whole file the safe way; a failure is kept in <see cref="LastError"/> and said in the log.</summary>
    public void Save()
    {
        var text = new StringBuilder();
        lock (gate)
        {
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                text.Append(key).Append('=').Append(values[key]).Append('\n');
            }
        }

        try
        {
            SafeFile.WriteAllText(Path, text.ToString());
            LastError = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastError = e.Message;
            Log?.Invoke($"Settings: {Path} could not be written: {e.Message}");
        }
    }
}
