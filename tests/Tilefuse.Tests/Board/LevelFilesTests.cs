/*
 * Checks how level text turns into board data: splitting into lines, mapping a cell to a board
 * position, naming resource paths, and reading teleport and switch records. Each test hands
 * literal text straight to LevelFiles, so no level folder or running game is involved and the
 * tests share no state. The single-line parsers are told the path and line number, which come back
 * in the InvalidLevelException; the whole-text readers count the lines themselves.
 */
using System.Numerics;
using Tilefuse.Board;

namespace Tilefuse.Tests.Board;

public class LevelFilesTests
{
    private const string TELEPORTS = "Levels/7teleports";
    private const string SWITCHES = "Levels/7switches";

    /// <summary>
    /// The three texts differ only in their breaks, the last one mixing both kinds, so a '\r' left
    /// on a line would show as "nn\r".
    /// </summary>
    [Theory]
    [InlineData("nn\r\nno\r\non")]
    [InlineData("nn\nno\non")]
    [InlineData("nn\r\nno\non")]
    public void SplitLines_ReadsEitherLineBreakAlike(string text)
    {
        Assert.Equal(["nn", "no", "on"], LevelFiles.SplitLines(text));
    }

    /// <summary>
    /// A break at the end yields one more, empty, line, and an empty text yields one empty line
    /// rather than none. Callers that take the line count as the level's height depend on this.
    /// </summary>
    [Theory]
    [InlineData("nn\nno\n", new[] { "nn", "no", "" })]
    [InlineData("nn\r\n", new[] { "nn", "" })]
    [InlineData("nn\n\nno", new[] { "nn", "", "no" })]
    [InlineData("", new[] { "" })]
    // Only "\r\n" and "\n" end a line; a lone '\r' stays in it.
    [InlineData("a\rb\r\r\nc", new[] { "a\rb\r", "c" })]
    public void SplitLines_KeepsEmptyLines(string text, string[] expected)
    {
        Assert.Equal(expected, LevelFiles.SplitLines(text));
    }

    /// <summary>
    /// Lines run downward in the text while y grows upward, so row r of a level of height h lands
    /// at y = h - 1 - r. With two lines, row 0 is at y 1 and row 1 at y 0.
    /// </summary>
    [Fact]
    public void CellToBoard_PutsTheFirstFloorLineOnTop()
    {
        var lines = LevelFiles.SplitLines("nn\nno");
        var height = lines.Length;

        Assert.Equal(2, height);
        Assert.Equal(new Vector3(1, 0, 0), LevelFiles.CellToBoard(lines[1].IndexOf('o', StringComparison.Ordinal), 1, height));
        Assert.Equal(new Vector3(0, 1, 0), LevelFiles.CellToBoard(0, 0, height));
        Assert.Equal(new Vector3(1, 1, 0), LevelFiles.CellToBoard(1, 0, height));
    }

    /// <summary>
    /// The empty last line counts in the height, which lifts the whole floor by one: "nn" stands at
    /// y 2 instead of 1, and "no" at 1 instead of 0.
    /// </summary>
    [Fact]
    public void CellToBoard_FinalLineBreakAddsAnEmptyBottomRow()
    {
        var lines = LevelFiles.SplitLines("nn\nno\n");

        Assert.Equal(3, lines.Length);
        Assert.Equal(new Vector3(1, 1, 0), LevelFiles.CellToBoard(1, 1, lines.Length));
        Assert.Equal(2, LevelFiles.CellToBoard(0, 0, lines.Length).Y);
    }

    /// <summary>
    /// The usual h - 1 - r would go negative here, and its absolute value is taken: row 2 of a
    /// level of height 2 gives 1, not -1, and so shares its height with row 0.
    /// </summary>
    [Theory]
    // Objects lines past the floor's last row fold back upward: y = r - levelHeight + 1.
    [InlineData(2, 2, 1)]
    [InlineData(3, 2, 2)]
    [InlineData(5, 3, 3)]
    public void CellToBoard_ObjectsLinesBelowTheFloorFoldUpward(int r, int levelHeight, float y)
    {
        Assert.Equal(new Vector3(4, y, 0), LevelFiles.CellToBoard(4, r, levelHeight));
    }

    /// <summary>
    /// The paths carry no ".txt", and the level number stands directly before the kind, without
    /// padding.
    /// </summary>
    [Fact]
    public void LevelPaths_NameTheFourFilesOfALevel()
    {
        Assert.Equal("Levels/7floor", LevelFiles.FloorPath(7));
        Assert.Equal("Levels/7objects", LevelFiles.ObjectsPath(7));
        Assert.Equal("Levels/7teleports", LevelFiles.TeleportsPath(7));
        Assert.Equal("Levels/50switches", LevelFiles.SwitchesPath(50));
    }

    /// <summary>
    /// White space around a number and fields after the second are ignored. Signs, exponents and a
    /// bare decimal point are accepted, so "+2e1" reads as 20.
    /// </summary>
    [Theory]
    [InlineData("3,4", 3f, 4f)]
    [InlineData(" 3 , 4 ,9", 3f, 4f)]
    [InlineData("-1.5,+2e1", -1.5f, 20f)]
    [InlineData(".5,2.", 0.5f, 2f)]
    public void ParsePosition_ReadsXAndYAsDecimals(string field, float x, float y)
    {
        Assert.Equal(new Vector3(x, y, 0), LevelFiles.ParsePosition(field, TELEPORTS, 1));
    }

    /// <summary>
    /// All these spellings give the same pair: a third coordinate, spaces or tabs around a number,
    /// and a second '=' part change nothing.
    /// </summary>
    [Theory]
    [InlineData("2,3=5,1")]
    [InlineData("2,3,7=5,1")]
    [InlineData(" 2 ,\t3= 5 , 1 ")]
    [InlineData("2,3=5,1=9,9")]
    [InlineData("2.0,3=5,1e0")]
    public void ParseTeleportLine_ReadsEntryThenExit(string line)
    {
        var (entry, exit) = LevelFiles.ParseTeleportLine(line, TELEPORTS, 1);

        Assert.Equal(new Vector3(2, 3, 0), entry);
        Assert.Equal(new Vector3(5, 1, 0), exit);
    }

    /// <summary>
    /// The second value is a fragment the message must contain. Beyond missing separators, numbers
    /// that are not finite are refused, "1e40" among them because it exceeds the range of a float,
    /// and so are hexadecimal, '_' separators and digits outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("2,3", "'='")]
    [InlineData("2,3 5,1", "'='")]
    [InlineData("2,3=5", "','")]
    [InlineData("2=5,1", "','")]
    [InlineData("2,x=5,1", "\"x\"")]
    [InlineData("2,=5,1", "not a number")]
    [InlineData("2,3=5,", "not a number")]
    [InlineData("NaN,3=5,1", "\"NaN\"")]
    [InlineData("2,Infinity=5,1", "\"Infinity\"")]
    [InlineData("0x2,3=5,1", "\"0x2\"")]
    [InlineData("2,1e40=5,1", "\"1e40\"")]
    [InlineData("2,3=5,1_0", "not a number")]
    [InlineData("2,3=5,١", "not a number")]
    public void ParseTeleportLine_RejectsBrokenRecords(string line, string problem)
    {
        var e = Assert.Throws<InvalidLevelException>(() => LevelFiles.ParseTeleportLine(line, TELEPORTS, 3));

        Assert.StartsWith("Levels/7teleports line 3: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
        // Path and line are also exposed as properties, so a caller can locate the record without
        // taking the message apart.
        Assert.Equal(TELEPORTS, e.ResourcePath);
        Assert.Equal(3, e.LineNumber);
    }

    /// <summary>
    /// The entry has its comma and the exit does not, so the message must quote the whole record
    /// and still say which side is broken.
    /// </summary>
    [Fact]
    public void ParseTeleportLine_NamesThePartThatLacksItsComma()
    {
        var e = Assert.Throws<InvalidLevelException>(() => LevelFiles.ParseTeleportLine("2,3=5", TELEPORTS, 3));

        Assert.Contains("\"2,3=5\"", e.Message, StringComparison.Ordinal);
        Assert.EndsWith("in its exit", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The flag depends on a fourth field being there, not on what it holds: the trailing space in
    /// "s " makes an empty fourth field and gives true. Only the first character of the type
    /// counts, so "nd" reads as 'n', and its case is kept.
    /// </summary>
    [Theory]
    [InlineData("4,0 4,2 n", 'n', false)]
    [InlineData("4,0 4,2 s x", 's', true)]
    [InlineData("4,0 4,2 s ", 's', true)]
    [InlineData("4,0 4,2 nd", 'n', false)]
    [InlineData("4,0 4,2 S x y z", 'S', true)]
    [InlineData("4,0 4,2,9 h", 'h', false)]
    public void ParseSwitchLine_ReadsPositionTargetTypeAndFourthField(string line, char type, bool instantiateFloor)
    {
        var record = LevelFiles.ParseSwitchLine(line, SWITCHES, 1);

        Assert.Equal(new Vector3(4, 0, 0), record.position);
        Assert.Equal(new Vector3(4, 2, 0), record.target);
        Assert.Equal(type, record.type);
        Assert.Equal(instantiateFloor, record.instantiateFloor);
    }

    /// <summary>
    /// Fields are split at each single space, so a doubled or leading space makes an empty field
    /// that is then read as a position or type. In "4,0  4,2 n" the target is empty and lacks its
    /// comma. Tabs separate nothing.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("4,0", "1 field")]
    [InlineData("4,0 4,2", "2 field")]
    [InlineData("4,0 4,2  n", "empty type")]
    [InlineData("4,0 4,2 ", "empty type")]
    [InlineData("4,0  4,2 n", "','")]
    [InlineData(" 4,0 4,2 n", "','")]
    [InlineData("4;0 4,2 n", "','")]
    [InlineData("4,0 x,2 n", "\"x\"")]
    [InlineData("4,0\t4,2\tn", "field")]
    [InlineData("4,0 4,2 ?", "no switch carries out the type '?'")]
    [InlineData("4,0 4,2 M x", "no switch carries out the type 'M'")]
    public void ParseSwitchLine_RejectsBrokenRecords(string line, string problem)
    {
        var e = Assert.Throws<InvalidLevelException>(() => LevelFiles.ParseSwitchLine(line, SWITCHES, 12));

        Assert.StartsWith("Levels/7switches line 12: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    /// <summary>A text editor ends the last line with a break: the records read as without it, either break.</summary>
    [Theory]
    [InlineData("")]
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void Teleports_and_switches_read_alike_with_a_break_after_the_last_line(string end)
    {
        var teleports = LevelFiles.ReadTeleports("0,0=2,0\n3,1=1,1" + end, "Levels/7teleports");
        // The last item of each tuple is the record's line number, counted from 1.
        Assert.Equal([(new Vector3(0, 0, 0), new Vector3(2, 0, 0), 1), (new Vector3(3, 1, 0), new Vector3(1, 1, 0), 2)], teleports);
        var switches = LevelFiles.ReadSwitches("4,0 4,2 n\n1,0 1,1 s x" + end, SWITCHES);
        Assert.Equal([(new Vector3(4, 0, 0), new Vector3(4, 2, 0), 'n', false, 1), (new Vector3(1, 0, 0), new Vector3(1, 1, 0), 's', true, 2)], switches);

        // An empty line before the last break is still an empty record.
        var e = Assert.Throws<InvalidLevelException>(() => LevelFiles.ReadSwitches("4,0 4,2 n\n" + end + "\n", SWITCHES));
        Assert.Contains("line 2", e.Message, StringComparison.Ordinal);
    }
}
