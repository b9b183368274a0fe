using System.Globalization;
using System.Text;
using Tilefuse.Engine;

namespace Tilefuse.Shell;

/// <summary>What the player has done best on a level: the fewest moves, and whether it was cleared at par and without a hint.</summary>
public readonly record struct LevelRecord(int Level, int BestMoves, bool AtPar, bool WithoutHint);

/// <summary>
/// The player's records, in a file of their own beside the player data file (whose format stays
/// as it is): one line a level, "level best-moves at-par without-hint", the last two 1 or 0, for
/// example "12 9 1 0". Written whole after every change the safe way; a damaged file is read as
/// far as it goes, every line that reads is kept.
/// </summary>
public sealed class Records
{
    public const string FILE_NAME = "records.dat";

    private static Records? instance;
    private readonly Dictionary<int, LevelRecord> records = [];
    private readonly World world;

    private Records(World world)
    {
        this.world = world;
        FilePath = Path.Combine(world.App.DataDirectory, FILE_NAME);
        Read();
    }

    /// <summary>The one instance; made on first use, when it reads the file.</summary>
    public static Records Instance => instance ??= new Records(TilefuseGame.World);

    public string FilePath { get; }

    internal static void ResetClassWide() => instance = null;

    /// <summary>The record of a level, or null while it has none.</summary>
    public LevelRecord? Of(int level) => records.TryGetValue(level, out var r) ? r : null;

    /// <summary>A round cleared: the record keeps the fewest moves, and once cleared at par or without a hint, stays so.</summary>
    public void Cleared(int level, int moves, int? par, bool hintUsed)
    {
        var atPar = par is { } p && moves <= p;
        var known = Of(level);
        var next = known is { } k
            ? new LevelRecord(level, Math.Min(k.BestMoves, moves), k.AtPar || atPar, k.WithoutHint || !hintUsed)
            : new LevelRecord(level, moves, atPar, !hintUsed);
        if (known == next)
        {
            return;
        }

        records[level] = next;
        Save();
    }

    private void Save()
    {
        var s = new StringBuilder();
        foreach (var r in records.Values.OrderBy(r => r.Level))
        {
            s.Append(CultureInfo.InvariantCulture, $"{r.Level} {r.BestMoves} {(r.AtPar ? 1 : 0)} {(r.WithoutHint ? 1 : 0)}\n");
        }

        try
        {
            SafeFile.WriteAllText(FilePath, s.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log($"Records: {FilePath} cannot be written: {e.Message}");
        }
    }

    private void Read()
    {
        string[] lines;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }

            lines = File.ReadAllLines(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log($"Records: {FilePath} cannot be read: {e.Message}");
            return;
        }

        var bad = 0;
        foreach (var line in lines)
        {
            if (line.Length == 0)
            {
                continue;
            }

            var f = line.Split(' ');
            if (f.Length == 4
                && int.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out var level) && level is >= 1 and <= 1000
                && int.TryParse(f[1], NumberStyles.None, CultureInfo.InvariantCulture, out var best) && best >= 0
                && f[2] is "0" or "1" && f[3] is "0" or "1")
            {
                records[level] = new LevelRecord(level, best, f[2] == "1", f[3] == "1");
            }
            else
            {
                bad++;
            }
        }

        if (bad > 0)
        {
            world.Log($"Records: {bad} line(s) of {FilePath} do not read and were skipped; every good line is kept.");
        }
    }
}
