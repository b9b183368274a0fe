using System.Globalization;
using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Solver;

namespace Tilefuse.Levels;

/// <summary>A folder of level files: the shipped ones in the repository, or a player's own.</summary>
public sealed class LevelFolder
{
    public LevelFolder(string directory)
    {
        Directory = Path.GetFullPath(directory);
        Resources = new Resources(TilefuseGame.ResourcesFolder, levels: Directory);
    }

    public string Directory { get; }

    /// <summary>Resources that read this folder's level files and the shipped pictures and sounds.</summary>
    public Resources Resources { get; }

    /// <summary>
    /// The repository's level folder when the tool runs inside the repository (so that a level
    /// being written is read as it stands), else the one shipped beside the program.
    /// </summary>
    public static LevelFolder Default()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        {
            var levels = Path.Combine(dir.FullName, "src", "Tilefuse", "Resources", "Levels");
            if (System.IO.Directory.Exists(levels))
            {
                return new LevelFolder(levels);
            }
        }

        return new LevelFolder(Path.Combine(TilefuseGame.ResourcesFolder, "Levels"));
    }

    public string FileOf(int level, string kind) => Path.Combine(Directory, level.ToString(CultureInfo.InvariantCulture) + kind + ".txt");

    public bool Has(int level) => File.Exists(FileOf(level, "floor"));

    /// <summary>The level numbers that have a floor file here, in order.</summary>
    public List<int> Numbers()
    {
        var numbers = new List<int>();
        foreach (var file in System.IO.Directory.EnumerateFiles(Directory, "*floor.txt"))
        {
            var name = Path.GetFileName(file);
            if (int.TryParse(name[..^"floor.txt".Length], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                numbers.Add(n);
            }
        }

        numbers.Sort();
        return numbers;
    }

    /// <summary>The level as the solver reads it; the game's own fault when a file breaks the format.</summary>
    public Level Read(int level) => SolverBoard.ReadLevel(Resources, level);

    /// <summary>The level's solution file, or null when it has none; the game's own fault for a file it does not read.</summary>
    public string? SolutionText(int level) => LevelFiles.LoadText(Resources, LevelFiles.SolutionPath(level));

    public List<SolutionStep> Solution(int level) =>
        SolutionText(level) is { } text ? SolutionFile.Parse(text, FileOf(level, "solution")) : throw new FileNotFoundException("The level has no solution file.", FileOf(level, "solution"));

    /// <summary>The idea the solution file states on its "# idea:" line.</summary>
    public string Idea(int level)
    {
        foreach (var line in (SolutionText(level) ?? "").Split('\n'))
        {
            var t = line.Trim();
            if (t.StartsWith("# idea:", StringComparison.OrdinalIgnoreCase))
            {
                return t["# idea:".Length..].Trim();
            }
        }

        return "";
    }
}
