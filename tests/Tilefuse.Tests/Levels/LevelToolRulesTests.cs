/*
 * Checks the level tool's rules by writing a tiny level as text files into a temporary folder and
 * comparing what LevelChecks reports about it. The broken cases expect one problem with its exact
 * file and words, the short row expects a note and no problem, and the last test holds FaultWords
 * against the game's English texts. xUnit makes a new instance for each case, so no two cases
 * share a folder, and Dispose deletes it when the case ends.
 */
using Tilefuse.Editor;
using Tilefuse.Levels;
using Tilefuse.Shell;

namespace Tilefuse.Tests.Levels;

public sealed class LevelToolRulesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tilefuse-check-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Writes the level as number 1, the number the tests then hand to the checks. A null leaves
    /// the teleports or switches file out altogether, whereas an empty string would write an empty
    /// file.
    /// </summary>
    private LevelFolder Write(string floor, string objects, string solution, string? teleports = null, string? switches = null)
    {
        File.WriteAllText(Path.Combine(folder, "1floor.txt"), floor);
        File.WriteAllText(Path.Combine(folder, "1objects.txt"), objects);
        File.WriteAllText(Path.Combine(folder, "1solution.txt"), solution);
        if (teleports is not null)
        {
            File.WriteAllText(Path.Combine(folder, "1teleports.txt"), teleports);
        }

        if (switches is not null)
        {
            File.WriteAllText(Path.Combine(folder, "1switches.txt"), switches);
        }

        return new LevelFolder(folder);
    }

    // Each case: a level that breaks one rule, the file the check names and its words, which
    // are the editor's own.
    public static TheoryData<string, string, string, string?, string?, string, string> Broken => new()
    {
        { "nn ", "p s", "right", null, null, "objects", "A small bomb stands on water at (2, 0)." },
        { "n nn", "p  s", "right", null, null, "objects", "No way reaches the small bomb at (3, 0)." },
        { "ntn", "p s", "right", "1,0=4,0", null, "teleports", "The teleport at (1, 0) sends outside the board." },
        { "nnn", "pcs", "right", null, "1,0 0,3 n", "switches", "The switch at (1, 0) acts outside the board." },
        { "nnn", "pl ", "right", null, null, "objects", "The large bomb at (1, 0) is alone: armed, it cannot be walked away from anywhere." },
        { "nnn", "p s", "right\nfire\nright", null, null, "solution", "The solution does not clear the level: line 2, \"fire\", cannot be played there: nothing stands there to do it with" },
        { "nnnnn", "p ms ", "right\nright\nfire\nright", null, null, "solution", "The solution does not clear the level: the round is lost after 4 actions" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void The_Check_SaysEachBrokenRule_InTheEditorsWords(string floor, string objects, string solution, string? teleports, string? switches, string file, string words)
    {
        var levels = Write(floor, objects, solution, teleports, switches);

        // Assert.Single fails on a second problem as well as on none, so a new case must break its
        // one rule and keep the others.
        var problem = Assert.Single(LevelChecks.Check(levels, 1, explore: false));

        Assert.Equal((levels.FileOf(1, file), words), (problem.File, problem.Message));
    }

    [Fact]
    public void A_Short_Row_IsNoted_WithItsFileAndLine()
    {
        // Row 2 has 1 cell against 3 in its neighbours, but the solution walks only along the
        // first row, so the level passes and just the note mentions it.
        var levels = Write("nnn\nn\nnnn", "p s\n\n", "right\nright\nfire\nleft");

        Assert.Empty(LevelChecks.Check(levels, 1, explore: false));
        var note = Assert.Single(LevelChecks.Notes(levels, 1));
        Assert.Equal((levels.FileOf(1, "floor"), 2, "Line 2 is 1 long, the others 3: the cells past a short line's end are water."), (note.File, note.Line, note.Message));
    }

    [Fact]
    public void The_Words_OfTheRules_AreTheGamesEnglishTexts()
    {
        var english = I18n.Parse(File.ReadAllText(Path.Combine(TilefuseGame.ResourcesFolder, "I18n", "English.txt")), _ => { });

        // Apart from the "replay." keys, each key must stand in English.txt with identical words,
        // so rewording one side alone fails here.
        foreach (var (key, words) in FaultWords.English.Where(w => !w.Key.StartsWith("replay.", StringComparison.Ordinal)))
        {
            Assert.True(english.TryGetValue(key, out var shipped) && shipped == words, key + ": " + words);
        }
    }
}
