using System.Globalization;
using System.Text;
using Tilefuse.Engine;

namespace Tilefuse.Shell;

/// <summary>What the player has done best on a level: the fewest moves, and whether it was cleared at par and without a hint.</summary>
public readonly record struct LevelRecord(int Level, int BestMoves, bool AtPar, bool WithoutHint)
{
    /// <summary>The better of two records of one level: the fewer moves, and what either achieved.</summary>
    public LevelRecord Best(LevelRecord other) =>
        new(Level, Math.Min(BestMoves, other.BestMoves), AtPar || other.AtPar, WithoutHint || other.WithoutHint);
}

/// <summary>
/// The player's records, in a file of their own beside the player data file (whose format stays
/// as it is): one line a level, "level best-moves at-par without-hint", the last two 1 or 0, for
/// example "12 9 1 0". Written whole after every change the safe way, with what another copy of
/// the game saved meanwhile taken in, so records only get better. Read forgivingly: blank lines,
/// tabs, Windows line breaks and a file saved as UTF-16 read as they should, two records run into
/// one line by a damaged line break are both kept, and a file with lines that do not read at all
/// is kept aside as it was; a file that cannot be read is never written over.
/// </summary>
public sealed class Records
{
    public const string FILE_NAME = "records.dat";

    /// <summary>Beside the file: a damaged file as it was found, before a save replaces it.</summary>
    public const string DAMAGED_SUFFIX = PlayerFile.DAMAGED_SUFFIX;

    /// <summary>The highest level number a record is kept for.</summary>
    public const int MAX_LEVEL = 1000;

    private static Records? instance;
    private readonly Dictionary<int, LevelRecord> records = [];
    private readonly World world;
    private readonly PlayerFile file;

    private Records(World world)
        : this(world, world.App.DataDirectory, null)
    {
    }

    private Records(World world, string folder, string? refused)
    {
        this.world = world;
        FilePath = Path.Combine(folder, FILE_NAME);
        file = new PlayerFile(world, FilePath, nameof(Records), "the records", Decode, refused);
        if (file.ReadFirst() is { } text)
        {
            TakeIn(text);
        }
    }

    /// <summary>The records of a set other than the course, in the set's own file beside its progress.</summary>
    internal static Records OfSet(World world, LevelSet set)
    {
        var (folder, refused) = set.ProgressIn(world.App.DataDirectory);
        return new Records(world, folder, refused);
    }

    /// <summary>The one instance; made on first use, when it reads the file.</summary>
    public static Records Instance => instance ??= new Records(TilefuseGame.World);

    public string FilePath { get; }

    /// <summary>A second reader of the same data folder, as another copy of the game would be; the tests' two writers.</summary>
    internal static Records OpenAnother(World world) => new(world);

    internal static void ResetClassWide() => instance = null;

    /// <summary>The record of a level, or null while it has none.</summary>
    public LevelRecord? Of(int level) => records.TryGetValue(level, out var r) ? r : null;

    /// <summary>A round cleared: the record keeps the fewest moves, and once cleared at par or without a hint, stays so.</summary>
    public void Cleared(int level, int moves, int? par, bool hintUsed)
    {
        var atPar = par is { } p && moves <= p;
        var round = new LevelRecord(level, moves, atPar, !hintUsed);
        var known = Of(level);
        var next = known is { } k ? k.Best(round) : round;
        if (known == next)
        {
            return;
        }

        records[level] = next;
        file.Save(TakeIn, Text);
    }

    /// <summary>Forgets every level's record, as the player asked in the settings; written at once.</summary>
    public void ForgetAll()
    {
        records.Clear();
        file.Save(_ => { }, Text);
    }

    private string Text()
    {
        var s = new StringBuilder();
        foreach (var r in records.Values.OrderBy(r => r.Level))
        {
            s.Append(CultureInfo.InvariantCulture, $"{r.Level} {r.BestMoves} {(r.AtPar ? 1 : 0)} {(r.WithoutHint ? 1 : 0)}\n");
        }

        return s.ToString();
    }

    // Every record the text holds joins those in memory, the better of two for a level.
    private void TakeIn(string text)
    {
        var (read, bad) = Parse(text);
        foreach (var r in read)
        {
            records[r.Level] = records.TryGetValue(r.Level, out var known) ? known.Best(r) : r;
        }

        if (bad > 0)
        {
            world.Log($"Records: {bad} line(s) of {FilePath} do not read and were skipped; every good line is kept, and {file.KeepDamagedCopy()}.");
        }
    }

    /// <summary>
    /// The records a file's text holds, and the count of lines that hold something but no record.
    /// A line break is any control character but the tab; a line's numbers are its runs of digits,
    /// four to a record, so a line break damaged into another character still parts two records.
    /// </summary>
    public static (List<LevelRecord> records, int bad) Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var read = new List<LevelRecord>();
        var bad = 0;
        var numbers = new List<string>();
        var blank = true;
        var digits = new StringBuilder();
        foreach (var ch in text + "\n")
        {
            if (char.IsAsciiDigit(ch))
            {
                digits.Append(ch);
                blank = false;
                continue;
            }

            if (digits.Length > 0)
            {
                numbers.Add(digits.ToString());
                digits.Clear();
            }

            if (char.IsControl(ch) && ch != '\t' || ch is '\u2028' or '\u2029')
            {
                bad += LineRecords(numbers, blank, read) ? 0 : 1;
                numbers.Clear();
                blank = true;
            }
            else if (!char.IsWhiteSpace(ch) && ch != '\uFEFF')
            {
                blank = false;
            }
        }

        return (read, bad);
    }

    // A line's records; false for a line that holds something but not whole records.
    private static bool LineRecords(List<string> numbers, bool blank, List<LevelRecord> read)
    {
        if (blank)
        {
            return true;
        }

        if (numbers.Count == 0 || numbers.Count % 4 != 0)
        {
            return false;
        }

        var whole = true;
        for (var i = 0; i < numbers.Count; i += 4)
        {
            if (int.TryParse(numbers[i], NumberStyles.None, CultureInfo.InvariantCulture, out var level) && level is >= 1 and <= MAX_LEVEL
                && int.TryParse(numbers[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var best)
                && numbers[i + 2] is "0" or "1" && numbers[i + 3] is "0" or "1")
            {
                var r = new LevelRecord(level, best, numbers[i + 2] == "1", numbers[i + 3] == "1");
                var same = read.FindIndex(k => k.Level == level);
                if (same >= 0)
                {
                    read[same] = read[same].Best(r);
                }
                else
                {
                    read.Add(r);
                }
            }
            else
            {
                whole = false;
            }
        }

        return whole;
    }

    /// <summary>The text of the file's bytes: UTF-8, what a byte order mark names, or UTF-16 without one (a NUL beside every digit).</summary>
    public static string Decode(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var hasMark = bytes is [0xEF, 0xBB, 0xBF, ..] or [0xFF, 0xFE, ..] or [0xFE, 0xFF, ..];
        if (!hasMark && bytes.Length >= 2)
        {
            var evenZeros = 0;
            var oddZeros = 0;
            for (var i = 0; i < bytes.Length; i++)
            {
                if (bytes[i] != 0)
                {
                    continue;
                }

                if (i % 2 == 0)
                {
                    evenZeros++;
                }
                else
                {
                    oddZeros++;
                }
            }

            // Text of ours in UTF-16 is ASCII: every other byte is a NUL.
            var half = bytes.Length / 2;
            if (oddZeros >= half && evenZeros == 0)
            {
                return Encoding.Unicode.GetString(bytes);
            }

            if (evenZeros >= half && oddZeros == 0)
            {
                return Encoding.BigEndianUnicode.GetString(bytes);
            }
        }

        return DiskFile.Decode(bytes);
    }
}
