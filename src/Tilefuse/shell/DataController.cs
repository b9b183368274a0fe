using System.Globalization;
using System.Text;
using Tilefuse.Engine;

namespace Tilefuse.Shell;

/// <summary>
/// The player's saved state: the completed levels, whether the rating prompt may still show,
/// and the sound volume. One instance, made on first use, reads the file once and rewrites it
/// whole after every change.
/// </summary>
public sealed class DataController
{
    private static DataController? instance;

    public const string FILE_NAME = "playerData.dat";

    /// <summary>Beside the file: the new text is written here first, then moved into place.</summary>
    public const string TEMP_SUFFIX = ".tmp";

    /// <summary>Beside the file: a damaged file as it was found, before a save replaces it.</summary>
    public const string DAMAGED_SUFFIX = ".damaged";

    private readonly string filePath;
    private readonly List<int> completedLevels = [];
    private bool showRateApp = true;
    private readonly World world;
    private bool saveFailing;

    // The first failure of the run, waiting to be shown on screen; shown once, never again.
    private static string? unsaidFailure;
    private static bool failureSaid;

    private DataController(World world)
    {
        this.world = world;
        filePath = Path.Combine(world.App.DataDirectory, FILE_NAME);
    }

    /// <summary>The one instance; created on first use, when it reads (or first writes) the file.</summary>
    public static DataController Instance
    {
        get
        {
            if (instance is null)
            {
                var created = new DataController(TilefuseGame.World);
                created.InitializeData();
                instance = created;
            }

            return instance;
        }
    }

    public string FilePath => filePath;

    /// <summary>Runs between the flushed temporary file and its move into place; a test stands a crash in here.</summary>
    internal static Action? BeforeReplace { get; set; }

    public List<int> GetCompleted() => completedLevels;

    public bool GetShowRateApp() => showRateApp;

    /// <summary>Records a completed level; a level already recorded leaves the file untouched.</summary>
    public void AddCompleted(int v)
    {
        if (completedLevels.Contains(v))
        {
            return;
        }

        completedLevels.Add(v);
        SaveUserData();
    }

    public void SetShowRateApp(bool v)
    {
        showRateApp = v;
        SaveUserData();
    }

    /// <summary>
    /// Writes the whole file. The text goes to a temporary file beside it, is flushed to the disk
    /// and only then moved over the old file, so a crash or a power cut during the write leaves
    /// either the old file or the new one, never half of one.
    /// </summary>
    public void SaveUserData()
    {
        var text = new StringBuilder();
        text.Append('{').Append(Environment.NewLine);
        foreach (var level in completedLevels)
        {
            text.Append("'completed':").Append(level.ToString(CultureInfo.InvariantCulture)).Append(',').Append(Environment.NewLine);
        }

        text.Append("'rate':").Append(showRateApp ? "True" : "False").Append(',').Append(Environment.NewLine);
        text.Append("'sound':").Append(world.Audio.ListenerVolume.ToString(CultureInfo.InvariantCulture)).Append(Environment.NewLine);
        text.Append('}').Append(Environment.NewLine);

        var temp = filePath + TEMP_SUFFIX;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text.ToString());
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            BeforeReplace?.Invoke();
            File.Move(temp, filePath, overwrite: true);
            saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Play goes on with the state in memory; one line per run of failures, not per save.
            if (!saveFailing)
            {
                world.Log($"DataController: the player data could not be saved to {filePath}: {e.Message}");
            }

            saveFailing = true;
            if (!failureSaid)
            {
                failureSaid = true;
                unsaidFailure = filePath;
            }
        }
    }

    private void InitializeData()
    {
        if (File.Exists(filePath))
        {
            LoadUserData();
        }
        else if (Directory.Exists(filePath))
        {
            world.Log($"DataController: {filePath} is a folder, not the player data file; progress made now cannot be kept.");
            failureSaid = true;
            unsaidFailure = filePath;
        }
        else
        {
            SaveUserData();
        }
    }

    /// <summary>
    /// Reads the file line by line; the first word found decides what a line holds. A line that
    /// does not read is skipped and every good one kept; the damaged file is copied aside once.
    /// </summary>
    private void LoadUserData()
    {
        List<string> lines = [];
        try
        {
            using var reader = new StreamReader(filePath, Encoding.UTF8);
            for (var line = reader.ReadLine(); line is not null; line = reader.ReadLine())
            {
                lines.Add(line);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log($"DataController: the player data file {filePath} cannot be read ({e.Message}); play starts afresh.");
            return;
        }

        completedLevels.Clear();
        var damaged = 0;
        var firstDamaged = 0;
        for (var i = 0; i < lines.Count; i++)
        {
            if (!ReadLine(lines[i]))
            {
                damaged++;
                firstDamaged = firstDamaged == 0 ? i + 1 : firstDamaged;
            }
        }

        // The writer always ends with the closing line: without it the file was cut short.
        var cutShort = LastNonBlank(lines) != "}";
        if (damaged > 0 || cutShort)
        {
            KeepDamagedCopy(damaged, firstDamaged, cutShort);
        }
    }

    /// <summary>Applies one line; false when it does not read as any line the writer makes.</summary>
    private bool ReadLine(string line)
    {
        if (line.Contains("rate", StringComparison.Ordinal))
        {
            var rest = line.Replace("'rate':", "", StringComparison.Ordinal).Replace(",", "", StringComparison.Ordinal);
            if (!bool.TryParse(rest, out var rate))
            {
                return false;
            }

            showRateApp = rate;
            return true;
        }

        if (line.Contains("completed", StringComparison.Ordinal))
        {
            var rest = line.Replace("'completed':", "", StringComparison.Ordinal).Replace(",", "", StringComparison.Ordinal);
            if (!int.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
            {
                return false;
            }

            completedLevels.Add(level);
            return true;
        }

        if (line.Contains("sound", StringComparison.Ordinal))
        {
            var rest = line.Replace("'sound':", "", StringComparison.Ordinal);

            // Sound is on (1) or off (0); any other number would only ever come from damage,
            // and a volume above full would blare.
            if (!int.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out var volume) || volume is not (0 or 1))
            {
                return false;
            }

            world.Audio.ListenerVolume = volume;
            return true;
        }

        var trimmed = line.Trim();
        return trimmed is "{" or "}" or "";
    }

    private static string? LastNonBlank(List<string> lines)
    {
        for (var i = lines.Count - 1; i >= 0; i--)
        {
            if (lines[i].Trim() is { Length: > 0 } trimmed)
            {
                return trimmed;
            }
        }

        return null;
    }

    private void KeepDamagedCopy(int damaged, int firstDamaged, bool cutShort)
    {
        var copy = filePath + DAMAGED_SUFFIX;
        string kept;
        try
        {
            File.Copy(filePath, copy, overwrite: true);
            kept = $"the file as it was is kept in {copy}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = $"no copy could be kept ({e.Message})";
        }

        var what = damaged > 0
            ? $"{damaged} line(s) that do not read were skipped, the first at line {firstDamaged}" + (cutShort ? ", and the file ends early" : "")
            : "the file ends early";
        world.Log($"DataController: the player data file {filePath} is damaged: {what}; everything that still reads is kept and {kept}.");
    }

    /// <summary>
    /// The file that could not be saved, the first time in the run that a save failed, for the
    /// notice on screen; null at every later asking, and while every save has gone well.
    /// </summary>
    public static string? TakeFailure()
    {
        var file = unsaidFailure;
        unsaidFailure = null;
        return file;
    }

    internal static void ResetClassWide()
    {
        instance = null;
        BeforeReplace = null;
        unsaidFailure = null;
        failureSaid = false;
    }
}
