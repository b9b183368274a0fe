using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tilefuse.Board;
using Tilefuse.Engine;

namespace Tilefuse.Shell;

/// <summary>
/// A set of levels played as a course of its own: the shipped course, or a folder of level files
/// (<c>--levels DIR</c>, or one of the sets in the player's own levels folder). A set holds as
/// many levels as its files do, numbered from 1, and keeps its own progress, records and
/// remembered page, by its folder's name: the shipped course's files are never touched by play
/// in another set, nor the other way round.
/// </summary>
public sealed class LevelSet
{
    /// <summary>The most levels a set holds.</summary>
    public const int MAX_LEVELS = 200;

    /// <summary>In the data folder: the player's own sets, one folder each.</summary>
    public const string PLAYER_FOLDER = "levels";

    /// <summary>In the data folder: each set's progress and records, in a folder named after the set.</summary>
    public const string PROGRESS_FOLDER = "sets";

    /// <summary>A level's floor file, which makes a level of the set: "12floor.txt".</summary>
    public const string FLOOR_FILE = "floor.txt";

    private static LevelSet? current;

    // The set the game was started on, which the choice of sets keeps offering.
    private static LevelSet? started;
    private DataController? progress;
    private Records? records;

    // What is wrong, as a text of the player's language: its key, and what fills it in.
    private readonly (string key, string[] arguments)? problem;
    private bool problemSaid;

    private LevelSet(string name, string? folder, int count, (string key, string[] arguments)? problem)
    {
        Name = name;
        Folder = folder;
        Count = count;
        this.problem = problem;
        Key = folder is null ? "" : KeyOf(name);
    }

    /// <summary>The English of the set's texts that say what is wrong with a folder; the language files have them as well.</summary>
    public static readonly IReadOnlyDictionary<string, string> ProblemTexts = new Dictionary<string, string>
    {
        ["set_empty"] = "This set holds no level: a level's files are 1floor.txt, 2floor.txt and so on.",
        ["set_no_first"] = "This set has no level 1 (1floor.txt): its levels are numbered from 1, and its first is {0}.",
        ["set_gap"] = "This set has no level {0} ({0}floor.txt) but has {1}: its levels are numbered from 1 with no gap, so levels 1 to {2} are played.",
        ["set_over"] = "This set has more than {0} levels (up to {1}): levels 1 to {0} are played, and the rest can make a set of their own.",
        ["set_zero"] = "{0} is not played: a level's number is written without a leading zero.",
        ["set_unreadable"] = "This set's folder cannot be read ({0}).",
    };

    /// <summary>The shipped course: its progress is <c>playerData.dat</c>, its records <c>records.dat</c>, as always.</summary>
    public static LevelSet Course { get; } = new("", null, Game.LEVELS, null);

    /// <summary>The set's name: its folder's name; empty for the shipped course.</summary>
    public string Name { get; }

    /// <summary>The folder of the set's level files; null for the shipped course.</summary>
    public string? Folder { get; }

    /// <summary>How many levels the set holds (levels 1 to <see cref="Count"/>).</summary>
    public int Count { get; }

    /// <summary>
    /// What keeps the folder from being a whole set, in a line for the player (a gap in the
    /// numbering, more than <see cref="MAX_LEVELS"/> levels, no level at all); null for a sound
    /// set. The levels before a gap (at most 200) are still the set's.
    /// </summary>
    public string? Problem => problem is { } p ? string.Format(CultureInfo.InvariantCulture, ProblemTexts[p.key], p.arguments) : null;

    /// <summary>What is wrong with the set, in the player's language; null for a sound set.</summary>
    public string? ProblemLine()
    {
        if (problem is not { } p)
        {
            return null;
        }

        if (I18n.Instance.Get(p.key) is { } format)
        {
            try
            {
                return string.Format(CultureInfo.InvariantCulture, format, p.arguments);
            }
            catch (FormatException)
            {
                // a translation with a stray brace: the English says it
            }
        }

        return Problem;
    }

    /// <summary>What is wrong with the set, the first time it is asked for in a run; null after that, and for a sound set.</summary>
    public string? TakeProblemLine()
    {
        if (problemSaid)
        {
            return null;
        }

        problemSaid = true;
        return ProblemLine();
    }

    public bool IsCourse => Folder is null;

    /// <summary>
    /// The set's name as it names its files: only letters, digits, '-', '_' and '.' stay as they
    /// are, every other character is written %XX (its UTF-8 bytes), and so are a leading or a
    /// trailing dot and the first letter of a name Windows keeps for a device; so no name,
    /// whatever its folder is called, can lead a path out of the set's own folder.
    /// </summary>
    public string Key { get; }

    /// <summary>The set being played: the course, or the folder of level files the game was started on.</summary>
    public static LevelSet Current
    {
        get
        {
            if (current is null)
            {
                var world = TilefuseGame.World;
                current = world.Resources.Levels is { } folder ? Open(folder) : Course;
                started = current;
                if (current.Problem is { } problem)
                {
                    world.Log($"LevelSet: {current.Folder}: {problem}");
                }
            }

            return current;
        }

        internal set => current = value;
    }

    /// <summary>The completed levels of the set (its own file: a custom set's holds only those).</summary>
    public DataController Progress => IsCourse ? DataController.Instance : progress ??= DataController.OfSet(TilefuseGame.World, this);

    /// <summary>The set's records: the fewest moves, at par, without a hint, for each of its levels.</summary>
    public Records Records => IsCourse ? Records.Instance : records ??= Records.OfSet(TilefuseGame.World, this);

    /// <summary>The setting that remembers the page of the level last started in the set.</summary>
    public string PageSetting => IsCourse ? LevelSelection.PageSetting : LevelSelection.PageSetting + "." + Key;

    /// <summary>The player's own levels folder: the data folder's "levels", each set a folder in it.</summary>
    public static string PlayerFolder(string dataDirectory) => Path.Combine(dataDirectory, PLAYER_FOLDER);

    /// <summary>
    /// Where the set's progress and records are kept in the data folder ("sets/&lt;key&gt;"), or
    /// why they cannot be: a link in its place (or in the place of "sets") could lead the files
    /// anywhere, so such a set's progress is kept only until the game ends.
    /// </summary>
    public (string folder, string? refused) ProgressIn(string dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        if (IsCourse)
        {
            return (Path.GetFullPath(dataDirectory), null);
        }

        var root = Path.GetFullPath(Path.Combine(dataDirectory, PROGRESS_FOLDER));
        var folder = Path.GetFullPath(Path.Combine(root, Key));
        if (Path.GetDirectoryName(folder) != root)
        {
            return (folder, $"the set's name \"{Name}\" does not name a folder in {root}");
        }

        foreach (var step in new[] { root, folder })
        {
            if (new DirectoryInfo(step).LinkTarget is { } target)
            {
                return (folder, $"{step} is a link (to {target}), and the set's progress is kept only in a folder of the data folder's own");
            }

            if (File.Exists(step))
            {
                return (folder, $"{step} is a file, not a folder");
            }
        }

        return (folder, null);
    }

    /// <summary>
    /// The set a folder of level files makes: its levels are the files <c>1floor.txt</c>,
    /// <c>2floor.txt</c>, … with no gap and at most <see cref="MAX_LEVELS"/> of them; what keeps
    /// the folder from being a whole set is in <see cref="Problem"/>.
    /// </summary>
    public static LevelSet Open(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        var name = Path.GetFileName(full);
        if (name.Length == 0)
        {
            name = full; // a drive or the root: the whole path is its name
        }

        // Each level's number, and the file that gives it (a number far past the last a set
        // holds counts as one past it, the highest such file kept).
        var numbers = new SortedDictionary<int, string>();
        var badNames = new List<string>();
        try
        {
            foreach (var file in Directory.EnumerateFiles(full, "*" + FLOOR_FILE))
            {
                var fileName = Path.GetFileName(file);
                var digits = fileName[..^FLOOR_FILE.Length];
                if (digits.Length == 0 || !digits.All(char.IsAsciiDigit))
                {
                    continue; // not a level's file
                }

                if (digits[0] == '0')
                {
                    badNames.Add(fileName);
                    continue;
                }

                var number = digits.Length > 4 ? MAX_LEVELS + 1 : int.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture);
                if (!numbers.TryGetValue(number, out var known) || known.Length < fileName.Length || known.Length == fileName.Length && string.CompareOrdinal(known, fileName) < 0)
                {
                    numbers[number] = fileName;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new LevelSet(name, full, 0, ("set_unreadable", [e.Message]));
        }

        var count = 0;
        while (numbers.ContainsKey(count + 1) && count < MAX_LEVELS)
        {
            count++;
        }

        (string key, string[] arguments)? problem = null;
        if (numbers.Count == 0)
        {
            problem = badNames.Count > 0 ? ("set_zero", [badNames[0]]) : ("set_empty", []);
        }
        else if (count == 0)
        {
            problem = ("set_no_first", [Number(numbers.Keys.First())]);
        }
        else if (numbers.Keys.Last() > count && count < MAX_LEVELS)
        {
            problem = ("set_gap", [Number(count + 1), numbers.First(n => n.Key > count).Value, Number(count)]);
        }
        else if (numbers.Keys.Last() > MAX_LEVELS)
        {
            problem = ("set_over", [Number(MAX_LEVELS), numbers.Values.Last()]);
        }
        else if (badNames.Count > 0)
        {
            problem = ("set_zero", [badNames[0]]);
        }

        return new LevelSet(name, full, count, problem);
    }

    /// <summary>
    /// The sets in the player's own levels folder (<see cref="PlayerFolder"/>), one for each
    /// folder in it, by name; links to folders are passed over, so that a set is always a folder
    /// of the player's own. None while the folder is not there.
    /// </summary>
    public static IReadOnlyList<LevelSet> InPlayerFolder(string dataDirectory)
    {
        var folder = PlayerFolder(dataDirectory);
        var sets = new List<LevelSet>();
        try
        {
            foreach (var dir in Directory.EnumerateDirectories(folder).Order(StringComparer.Ordinal))
            {
                if (new DirectoryInfo(dir).LinkTarget is null)
                {
                    sets.Add(Open(dir));
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No folder, or one that cannot be listed: no sets of the player's own.
        }

        return sets;
    }

    /// <summary>
    /// The sets the player can choose from, in the order the level selection goes through them:
    /// the course, the set the game was started on (<c>--levels</c>), then the sets of the
    /// player's own levels folder by name.
    /// </summary>
    public static IReadOnlyList<LevelSet> Choices(string dataDirectory)
    {
        var first = started ?? Current;
        var sets = new List<LevelSet> { Course };
        if (!first.IsCourse)
        {
            sets.Add(first);
        }

        foreach (var set in InPlayerFolder(dataDirectory))
        {
            if (set.Folder != first.Folder)
            {
                sets.Add(set);
            }
        }

        return sets;
    }

    /// <summary>The set after this one among <paramref name="choices"/>, round to the first after the last.</summary>
    public LevelSet After(IReadOnlyList<LevelSet> choices)
    {
        ArgumentNullException.ThrowIfNull(choices);
        var at = -1;
        for (var i = 0; i < choices.Count; i++)
        {
            at = choices[i].Folder == Folder ? i : at;
        }

        return choices[(at + 1) % choices.Count];
    }

    /// <summary>Plays another set from now on: its level files, its progress and records, its page.</summary>
    public static void Choose(World world, LevelSet set)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(set);
        started ??= Current;
        current = set;
        world.Resources.PlayLevelsFrom(set.Folder);

        // What was made of the last set's files: its names and its cards.
        LevelNames.ResetClassWide();
        LevelCards.ResetClassWide();
        if (set.Problem is { } problem)
        {
            world.Log($"LevelSet: {set.Folder}: {problem}");
        }
    }

    /// <summary>The file name a set's name keeps its progress under (see <see cref="Key"/>).</summary>
    public static string KeyOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var key = new StringBuilder();
        var bytes = Encoding.UTF8.GetBytes(name);
        for (var i = 0; i < bytes.Length; i++)
        {
            var b = bytes[i];
            var plain = b is (>= (byte)'a' and <= (byte)'z') or (>= (byte)'A' and <= (byte)'Z') or (>= (byte)'0' and <= (byte)'9') or (byte)'-' or (byte)'_'
                || (b == '.' && i > 0 && i < bytes.Length - 1);
            if (plain)
            {
                key.Append((char)b);
            }
            else
            {
                key.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
            }
        }

        if (key.Length == 0)
        {
            return "%";
        }

        // CON, NUL, COM1 and the like name a device on Windows, whatever follows the dot.
        var stem = key.ToString().Split('.')[0].ToUpperInvariant();
        if (stem is "CON" or "PRN" or "AUX" or "NUL" || stem.Length == 4 && (stem.StartsWith("COM", StringComparison.Ordinal) || stem.StartsWith("LPT", StringComparison.Ordinal)) && char.IsAsciiDigit(stem[3]))
        {
            key.Remove(0, 1).Insert(0, "%" + ((byte)key[0]).ToString("X2", CultureInfo.InvariantCulture));
        }

        // A long name is cut, and told apart from others cut the same by a digest of the whole.
        const int longest = 100;
        if (key.Length > longest)
        {
            var cut = 80;
            while (key[cut - 1] == '%' || key[cut - 2] == '%')
            {
                cut--;
            }

            var digest = Convert.ToHexString(SHA256.HashData(bytes))[..16];
            return key.ToString(0, cut) + "~" + digest;
        }

        return key.ToString();
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    internal static void ResetClassWide()
    {
        current = null;
        started = null;
    }
}
