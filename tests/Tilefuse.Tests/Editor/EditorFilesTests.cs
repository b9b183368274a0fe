/*
 * Checks that a level made in the editor survives being written out and read back, both as
 * numbered files in a named set and as a single pasted line. Most tests take the board from
 * Crossing, push it through EditorSets or ToLine and FromLine, and compare the result with SameAs.
 * The file tests share one temporary data folder, reached only through an EditorSets built on it.
 * The last tests feed FromLine bad text and compare the reason it gives.
 */
using Tilefuse.Board;
using Tilefuse.Editor;
using Tilefuse.Levels;

namespace Tilefuse.Tests.Editor;

public sealed class EditorFilesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test starts with an empty
    /// folder of its own and level numbers such as 1 in "Mine" can't collide.
    /// </summary>
    private readonly string dataFolder = Directory.CreateTempSubdirectory("tilefuse-editor-").FullName;

    public void Dispose() => Directory.Delete(dataFolder, recursive: true);

    // A level with a teleport, a switch that makes a bomb with a tile of its own, and a second
    // row to count y by.
    private static EditorLevel Crossing() => EditorFixture.Level(
        "nnnt n\n     n",
        "pc    \n     s",
        "3,1=5,1",
        "1,1 4,1 s x");

    [Fact]
    public void Saved_Files_ReadBackToTheSameLevel_AndPassTheCheck()
    {
        var sets = new EditorSets(dataFolder);
        var level = Crossing();
        // The rules must pass before the solver runs, and the solver must clear the level, because
        // the way it finds is what Save is given below.
        Assert.Empty(LevelRules.Check(level));
        var verdict = EditorVerdict.Judge(level.ToSolverLevel(), 1, 100_000, 1L << 28, TimeSpan.FromSeconds(30), default);
        Assert.Equal(VerdictKind.Cleared, verdict.Kind);

        Assert.True(sets.Create("Mine"));
        sets.Save("Mine", 1, level, "Over and back", verdict.Way);

        Assert.True(level.SameAs(sets.Open("Mine", 1)));
        Assert.Equal("Over and back", sets.NameOf("Mine", 1));
        // Par is the solver's count of moves, written without regard to the machine's culture;
        // Trim lets the file end in a newline.
        Assert.Equal(verdict.Moves.ToString(System.Globalization.CultureInfo.InvariantCulture), File.ReadAllText(sets.FileOf("Mine", 1, "par")).Trim());
        Assert.Empty(LevelChecks.Check(new LevelFolder(sets.FolderOf("Mine")), 1));
        Assert.False(File.Exists(sets.FileOf("Mine", 1, "par") + SafeFileSuffix));
    }

    /// <summary>
    /// Appended to the whole path that FileOf gives, extension included.
    /// </summary>
    private const string SafeFileSuffix = ".tmp";

    [Fact]
    public void A_Draft_IsSavedWithoutPar_AndSaysSo()
    {
        var sets = new EditorSets(dataFolder);
        var level = EditorFixture.Level("n n", "p s");
        // The empty list of actions is what makes this a draft: with no way through there is no
        // par to write. No Create call comes first, so Save has to cope with a set that doesn't
        // exist yet.
        sets.Save("Drafts", 1, level, "", []);

        Assert.True(sets.IsDraft("Drafts", 1));
        Assert.False(File.Exists(sets.FileOf("Drafts", 1, "par")));
        Assert.True(level.SameAs(sets.Open("Drafts", 1)));
    }

    [Fact]
    public void A_Save_TakesAwayTheRecordsTheLevelNoLongerHas()
    {
        var sets = new EditorSets(dataFolder);
        var level = Crossing();
        sets.Save("Mine", 1, level, "", []);
        // The top text row is y = 1, so (3,1) is the 't' and (1,1) the 'c' of Crossing. Replacing
        // them takes their records along, and the second Save must then delete the two files
        // instead of leaving the earlier ones to be read back.
        level.SetFloor(new Cell(3, 1), 'n');
        level.SetPiece(new Cell(1, 1), ' ');
        sets.Save("Mine", 1, level, "", []);

        Assert.False(File.Exists(sets.FileOf("Mine", 1, "teleports")));
        Assert.False(File.Exists(sets.FileOf("Mine", 1, "switches")));
    }

    [Fact]
    public void Deleting_A_Level_NumbersTheRestFromOne()
    {
        var sets = new EditorSets(dataFolder);
        sets.Save("Mine", 1, EditorFixture.Level("n", "p"), "one", []);
        sets.Save("Mine", 2, EditorFixture.Level("nn", "p "), "two", []);
        // Level 3 has teleports and switches while level 2 has neither, so the comparison at the
        // end holds only if the optional files are renumbered along with the grids and the name.
        sets.Save("Mine", 3, Crossing(), "three", []);

        sets.DeleteLevel("Mine", 2);

        Assert.Equal(2, sets.Count("Mine"));
        Assert.Equal("three", sets.NameOf("Mine", 2));
        Assert.True(Crossing().SameAs(sets.Open("Mine", 2)));
    }

    [Fact]
    public void A_PastedLine_GivesTheSameLevelAsItsFiles()
    {
        var level = Crossing();
        var line = level.ToLine();

        Assert.DoesNotContain('\n', line);
        Assert.True(level.SameAs(EditorLevel.FromLine(line)));
        // Text copied from elsewhere may bring blanks in front and a Windows line end behind;
        // neither may change the level.
        Assert.True(level.SameAs(EditorLevel.FromLine("  " + line + "\r\n")));
    }

    [Fact]
    public void A_ShippedLevel_ReadsAsItsFiles()
    {
        var shipped = new Tilefuse.Engine.Resources(TilefuseGame.ResourcesFolder);
        var level = EditorSets.Read(shipped, 33, part => part);
        var t = level.ToTexts();

        // Needs a shipped level that has a switches file, since LoadText's result is used without
        // a null check. Only the file's closing newlines are left out of the comparison.
        Assert.Equal(shipped.LoadText(LevelFiles.SwitchesPath(33))!.TrimEnd('\n'), t.Switches);
        Assert.True(level.SameAs(EditorLevel.FromLine(level.ToLine())));
    }

    // A pasted line is outside input: each is refused with the reason, as a file would be.
    [Theory]
    [InlineData("hello", "editor.notaline")]
    [InlineData("Tilefuse level 1|nx|p||", "levelfault.floorcharacter")]
    [InlineData("Tilefuse level 1|nt|pt|1,0|", "levelfault.noequals")]
    [InlineData("Tilefuse level 1|n|p||0,0.0,0.z", "levelfault.switchtype")]
    [InlineData("Tilefuse level 1|n|p|0,0=1.5,0|", "levelfault.notnumber")]
    [InlineData("Tilefuse level 1|n|p|0,0=1e9,0|", "editor.notacell")]
    public void A_BadLine_IsRefusedWithTheReason(string line, string reason)
    {
        // ThrowsAny also accepts exceptions derived from InvalidLevelException. The reason is
        // compared as a key, so rewording a message doesn't break these cases.
        var e = Assert.ThrowsAny<InvalidLevelException>(() => EditorLevel.FromLine(line));

        Assert.Equal(reason, e.Reason);
    }

    [Fact]
    public void A_LineTooLong_OrABoardTooLarge_IsRefused()
    {
        var tooLong = EditorLevel.LineHead + "|" + new string('n', LevelFiles.MaxFileBytes) + "|p||";
        // One more than MaxSide is the narrowest row that must be refused.
        var tooWide = EditorLevel.LineHead + "|" + new string('n', LevelFiles.MaxSide + 1) + "|p||";

        Assert.Equal("levelfault.filesize", Assert.ThrowsAny<InvalidLevelException>(() => EditorLevel.FromLine(tooLong)).Reason);
        Assert.Equal("levelfault.toolarge", Assert.ThrowsAny<InvalidLevelException>(() => EditorLevel.FromLine(tooWide)).Reason);
    }
}
