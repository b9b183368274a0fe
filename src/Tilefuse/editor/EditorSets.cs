using System.Globalization;
using Tilefuse.Board;
using Tilefuse.Shell;
using Tilefuse.Solver;

namespace Tilefuse.Editor;

/// <summary>
/// The player's own level sets on the disk: a folder for each under <c>levels/</c> in the data
/// folder, holding its levels' files numbered from 1 as the shipped ones are, so that
/// <c>--levels</c> and the level tool read a set as it is. (Only the files: a set's progress is
/// the game's business.)
/// </summary>
public sealed class EditorSets
{
    /// <summary>The longest name a set or a level may have.</summary>
    public const int MaxName = 40;

    /// <summary>What a draft's solution file says in place of a way.</summary>
    public const string DraftLine = "# draft: no way clears this level yet";

    private static readonly string[] Parts = ["floor", "objects", "teleports", "switches", "solution", "par"];

    public EditorSets(string dataDirectory) => Root = Path.Combine(dataDirectory, "levels");

    /// <summary>The folder of every set.</summary>
    public string Root { get; }

    public string FolderOf(string set) => Path.Combine(Root, set);

    public string FileOf(string set, int n, string part) => Path.Combine(FolderOf(set), n.ToString(CultureInfo.InvariantCulture) + part + ".txt");

    /// <summary>The sets there are, by name.</summary>
    public List<string> Names()
    {
        if (!Directory.Exists(Root))
        {
            return [];
        }

        var names = Directory.GetDirectories(Root).Select(Path.GetFileName).OfType<string>().Where(n => ValidName(n)).ToList();
        names.Sort(StringComparer.CurrentCultureIgnoreCase);
        return names;
    }

    /// <summary>How many levels the set holds: 1, 2, … up to the first without a floor file.</summary>
    public int Count(string set)
    {
        var n = 0;
        while (n < Game.LEVELS * 20 && File.Exists(FileOf(set, n + 1, "floor")))
        {
            n++;
        }

        return n;
    }

    /// <summary>Whether a name can be a set's: a folder name on every system, short, not hidden.</summary>
    public static bool ValidName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var t = name.Trim();
        return t.Length > 0 && t == name && t.Length <= MaxName && t[0] != '.'
            && t.IndexOfAny(['/', '\\', ':', '*', '?', '"', '<', '>', '|']) < 0 && !t.Any(char.IsControl);
    }

    /// <summary>Makes a new, empty set; false when the name cannot be one or is taken.</summary>
    public bool Create(string set)
    {
        if (!ValidName(set) || Directory.Exists(FolderOf(set)))
        {
            return false;
        }

        Directory.CreateDirectory(FolderOf(set));
        return true;
    }

    public bool Rename(string set, string newName)
    {
        if (!ValidName(newName) || !Directory.Exists(FolderOf(set)) || Directory.Exists(FolderOf(newName)))
        {
            return false;
        }

        Directory.Move(FolderOf(set), FolderOf(newName));
        return true;
    }

    /// <summary>Deletes a set with its levels' files (the folder too, once nothing else is left in it).</summary>
    public void Delete(string set)
    {
        for (var n = Count(set); n >= 1; n--)
        {
            RemoveFiles(set, n);
        }

        if (Directory.Exists(FolderOf(set)) && !Directory.EnumerateFileSystemEntries(FolderOf(set)).Any())
        {
            Directory.Delete(FolderOf(set));
        }
    }

    /// <summary>Reads one of the set's levels, with every check and limit of the game's own reading.</summary>
    public EditorLevel Open(string set, int n) => Read(new Engine.Resources(FolderOf(set), levels: FolderOf(set)), n, part => FileOf(set, n, part));

    /// <summary>A level read from the game's resources (a shipped one, as a start), with the game's checks.</summary>
    public static EditorLevel Read(Engine.Resources resources, int n, Func<string, string> where)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var floor = LevelFiles.LoadText(resources, LevelFiles.FloorPath(n)) ?? throw new InvalidLevelException(LevelFiles.FloorPath(n), "the file is missing.") { Reason = "levelfault.missing" };
        var objects = LevelFiles.LoadText(resources, LevelFiles.ObjectsPath(n)) ?? throw new InvalidLevelException(LevelFiles.ObjectsPath(n), "the file is missing.") { Reason = "levelfault.missing" };
        var texts = new LevelTexts(floor, objects, LevelFiles.LoadText(resources, LevelFiles.TeleportsPath(n)), LevelFiles.LoadText(resources, LevelFiles.SwitchesPath(n)));
        return EditorLevel.FromTexts(texts, where);
    }

    /// <summary>The level's name, from its solution file's name line; empty for none.</summary>
    public string NameOf(string set, int n)
    {
        var file = FileOf(set, n, "solution");
        try
        {
            return File.Exists(file) && LevelNames.NameLine(Engine.DiskFile.ReadText(file, LevelFiles.MaxFileBytes)) is { } name ? name : "";
        }
        catch (Engine.FileReadException)
        {
            return "";
        }
    }

    /// <summary>Whether the level was saved as a draft (no way cleared it).</summary>
    public bool IsDraft(string set, int n)
    {
        var file = FileOf(set, n, "solution");
        try
        {
            return File.Exists(file) && Engine.DiskFile.ReadText(file, LevelFiles.MaxFileBytes).Contains(DraftLine, StringComparison.Ordinal);
        }
        catch (Engine.FileReadException)
        {
            return false;
        }
    }

    /// <summary>
    /// Writes the level's files, each the safe way: the grids, the records it has (a file it no
    /// longer needs is taken away), the solver's shortest way as its solution and its moves as
    /// the par. A level no way clears is saved as a draft: its solution says so, and it has no par.
    /// </summary>
    public void Save(string set, int n, EditorLevel level, string name, IReadOnlyList<SolutionStep>? way)
    {
        ArgumentNullException.ThrowIfNull(level);
        Directory.CreateDirectory(FolderOf(set));
        var texts = level.ToTexts();
        SafeFile.WriteAllText(FileOf(set, n, "floor"), texts.Floor);
        SafeFile.WriteAllText(FileOf(set, n, "objects"), texts.Objects);
        WriteOrRemove(FileOf(set, n, "teleports"), texts.Teleports);
        WriteOrRemove(FileOf(set, n, "switches"), texts.Switches);
        var nameLine = string.IsNullOrWhiteSpace(name) ? null : "name: " + name.Trim().ReplaceLineEndings(" ");
        if (way is { Count: > 0 })
        {
            SafeFile.WriteAllText(FileOf(set, n, "solution"), SolutionFile.Format(way, nameLine));
            SafeFile.WriteAllText(FileOf(set, n, "par"), way.Count(s => s.Action != PlayAction.Wait).ToString(CultureInfo.InvariantCulture) + "\n");
        }
        else
        {
            SafeFile.WriteAllText(FileOf(set, n, "solution"), (nameLine is null ? "" : "# " + nameLine + "\n") + DraftLine + "\n");
            WriteOrRemove(FileOf(set, n, "par"), null);
        }
    }

    /// <summary>Gives a level its short name: the name line of its solution file, its other lines kept.</summary>
    public void RenameLevel(string set, int n, string name)
    {
        var file = FileOf(set, n, "solution");
        var text = File.Exists(file) ? Engine.DiskFile.ReadText(file, LevelFiles.MaxFileBytes) : DraftLine + "\n";
        var kept = LevelFiles.SplitLines(text).Where(l => !l.Trim().StartsWith(LevelNames.NAME_LINE, StringComparison.OrdinalIgnoreCase)).ToList();
        if (kept.Count > 0 && kept[^1].Length == 0)
        {
            kept.RemoveAt(kept.Count - 1);
        }

        var clean = name.Trim().ReplaceLineEndings(" ");
        var lines = clean.Length == 0 ? kept : [LevelNames.NAME_LINE + " " + clean, .. kept];
        SafeFile.WriteAllText(file, string.Join('\n', lines) + "\n");
    }

    /// <summary>Deletes one level; the ones after it move up a number, so the set stays numbered from 1.</summary>
    public void DeleteLevel(string set, int n)
    {
        var count = Count(set);
        RemoveFiles(set, n);
        for (var k = n + 1; k <= count; k++)
        {
            foreach (var part in Parts)
            {
                if (File.Exists(FileOf(set, k, part)))
                {
                    File.Move(FileOf(set, k, part), FileOf(set, k - 1, part));
                }
            }
        }
    }

    private void RemoveFiles(string set, int n)
    {
        foreach (var part in Parts)
        {
            File.Delete(FileOf(set, n, part));
        }
    }

    private static void WriteOrRemove(string file, string? text)
    {
        if (text is null)
        {
            File.Delete(file);
        }
        else
        {
            SafeFile.WriteAllText(file, text);
        }
    }
}
