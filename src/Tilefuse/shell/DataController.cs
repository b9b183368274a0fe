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
    public const string TEMP_SUFFIX = SafeFile.TEMP_SUFFIX;

    /// <summary>Beside the file: a damaged file as it was found, before a save replaces it.</summary>
    public const string DAMAGED_SUFFIX = PlayerFile.DAMAGED_SUFFIX;

    private readonly string filePath;
    private readonly List<int> completedLevels = [];
    private bool showRateApp = true;
    private readonly World world;
    private readonly PlayerFile file;

    // A set's own file holds its completed levels only: the rating answer and the sound are the
    // game's, and stay in the course's file.
    private readonly bool progressOnly;

    private DataController(World world)
    {
        this.world = world;
        filePath = Path.Combine(world.App.DataDirectory, FILE_NAME);
        file = new PlayerFile(world, filePath, nameof(DataController), "the player data");
    }

    private DataController(World world, string folder, string? refused)
    {
        this.world = world;
        progressOnly = true;
        filePath = Path.Combine(folder, FILE_NAME);
        file = new PlayerFile(world, filePath, nameof(DataController), "the set's progress", refused: refused);
    }

    /// <summary>The completed levels of a set other than the course, in the set's own file; read now, written at the first change.</summary>
    internal static DataController OfSet(World world, LevelSet set)
    {
        var (folder, refused) = set.ProgressIn(world.App.DataDirectory);
        var progress = new DataController(world, folder, refused);
        if (progress.file.ReadFirst() is { } text)
        {
            progress.LoadUserData(text);
        }

        return progress;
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

    /// <summary>A second reader of the same data folder, as another copy of the game would be; the tests' two writers.</summary>
    internal static DataController OpenAnother(World world)
    {
        var another = new DataController(world);
        another.InitializeData();
        return another;
    }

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

    /// <summary>
    /// Forgets every completed level, as the player asked in the settings; the rating answer and
    /// the sound stay. Written at once (what another copy saved meanwhile is taken in first, as
    /// at every save, and forgotten with the rest).
    /// </summary>
    public void ForgetProgress()
    {
        completedLevels.Clear();
        file.Save(other => showRateApp &= Parse(other).rate ?? true, Text);
    }

    public void SetShowRateApp(bool v)
    {
        showRateApp = v;
        SaveUserData();
    }

    /// <summary>
    /// Writes the whole file, the safe way (see <see cref="SafeFile"/>): a crash or a power cut
    /// during the write leaves either the old file or the new one, never half of one. What
    /// another copy of the game saved meanwhile is taken in first, so completed levels only grow;
    /// a file that could not be read is never written over.
    /// </summary>
    public void SaveUserData() => file.Save(TakeIn, Text);

    private string Text()
    {
        var text = new StringBuilder();
        text.Append('{').Append(Environment.NewLine);
        foreach (var level in completedLevels)
        {
            text.Append("'completed':").Append(level.ToString(CultureInfo.InvariantCulture)).Append(',').Append(Environment.NewLine);
        }

        if (progressOnly)
        {
            return text.Append('}').Append(Environment.NewLine).ToString();
        }

        text.Append("'rate':").Append(showRateApp ? "True" : "False").Append(',').Append(Environment.NewLine);
        text.Append("'sound':").Append(world.Audio.ListenerVolume.ToString(CultureInfo.InvariantCulture)).Append(Environment.NewLine);
        text.Append('}').Append(Environment.NewLine);
        return text.ToString();
    }

    // Another copy of the game saved since: the levels it completed join this one's, and a
    // rating question it put away stays away. The sound is this copy's, as the player set it last.
    private void TakeIn(string text)
    {
        var other = Parse(text);
        foreach (var level in other.completed)
        {
            if (!completedLevels.Contains(level))
            {
                completedLevels.Add(level);
            }
        }

        showRateApp &= other.rate ?? true;
    }

    private void InitializeData()
    {
        if (file.ReadFirst() is { } text)
        {
            LoadUserData(text);
        }
        else if (!file.LeftAlone)
        {
            SaveUserData();
        }
    }

    /// <summary>
    /// Reads the file line by line; the first word found decides what a line holds. A line that
    /// does not read is skipped and every good one kept; the damaged file is copied aside once.
    /// </summary>
    private void LoadUserData(string text)
    {
        var read = Parse(text);
        completedLevels.Clear();
        completedLevels.AddRange(read.completed);
        if (progressOnly)
        {
            return;
        }

        showRateApp = read.rate ?? showRateApp;
        if (read.volume is { } volume)
        {
            world.Audio.ListenerVolume = volume;
        }
    }

    private (List<int> completed, bool? rate, int? volume) Parse(string text)
    {
        var lines = new List<string>();
        using (var reader = new StringReader(text))
        {
            for (var line = reader.ReadLine(); line is not null; line = reader.ReadLine())
            {
                lines.Add(line);
            }
        }

        var completed = new List<int>();
        bool? rate = null;
        int? volume = null;
        var damaged = 0;
        var firstDamaged = 0;
        for (var i = 0; i < lines.Count; i++)
        {
            if (!ReadLine(lines[i], completed, ref rate, ref volume))
            {
                damaged++;
                firstDamaged = firstDamaged == 0 ? i + 1 : firstDamaged;
            }
        }

        // The writer always ends with the closing line: without it the file was cut short.
        var cutShort = LastNonBlank(lines) != "}";
        if (damaged > 0 || cutShort)
        {
            var what = damaged > 0
                ? $"{damaged} line(s) that do not read were skipped, the first at line {firstDamaged}" + (cutShort ? ", and the file ends early" : "")
                : "the file ends early";
            world.Log($"DataController: the {(progressOnly ? "set's progress" : "player data")} file {filePath} is damaged: {what}; everything that still reads is kept and {file.KeepDamagedCopy()}.");
        }

        return (completed, rate, volume);
    }

    /// <summary>Takes in one line; false when it does not read as any line the writer makes.</summary>
    private static bool ReadLine(string line, List<int> completed, ref bool? rate, ref int? volume)
    {
        if (line.Contains("rate", StringComparison.Ordinal))
        {
            var rest = line.Replace("'rate':", "", StringComparison.Ordinal).Replace(",", "", StringComparison.Ordinal);
            if (!bool.TryParse(rest, out var read))
            {
                return false;
            }

            rate = read;
            return true;
        }

        if (line.Contains("completed", StringComparison.Ordinal))
        {
            var rest = line.Replace("'completed':", "", StringComparison.Ordinal).Replace(",", "", StringComparison.Ordinal);
            if (!int.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
            {
                return false;
            }

            completed.Add(level);
            return true;
        }

        if (line.Contains("sound", StringComparison.Ordinal))
        {
            var rest = line.Replace("'sound':", "", StringComparison.Ordinal);

            // Sound is on (1) or off (0); any other number would only ever come from damage,
            // and a volume above full would blare.
            if (!int.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out var read) || read is not (0 or 1))
            {
                return false;
            }

            volume = read;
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

    internal static void ResetClassWide()
    {
        instance = null;
    }
}
