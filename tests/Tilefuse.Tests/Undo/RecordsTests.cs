/*
 * Checks how the records of cleared levels are merged, saved and read back, one text line per
 * level: level, fewest moves, at par (0 or 1), cleared without a hint (0 or 1). Each test opens a
 * HeadlessSession, puts a file in its data directory where the case needs one, and only then takes
 * Records.Instance, so that the records start from that file. It then compares both what Of
 * returns and the text on disk after Cleared. The unreadable-file cases are borrowed from
 * DataControllerTests, and the last test plays a real level instead of calling Cleared itself.
 */
using Tilefuse.Shell;
using Tilefuse.Tests.Driver;
using Tilefuse.Tests.Shell;

namespace Tilefuse.Tests.Undo;

/// <summary>The player's records: a file of their own, kept the safe way, read as far as it goes.</summary>
public sealed class RecordsTests
{
    /// <summary>
    /// The three values are kept independently, so the result need not describe any single round:
    /// the 4 moves and the par come from the third clear, which used a hint, while the hint-free
    /// mark comes from the second, at 6 moves. The worse fourth clear changes nothing.
    /// </summary>
    [Fact]
    public void A_cleared_round_keeps_the_fewest_moves_and_what_was_once_achieved()
    {
        using var d = new HeadlessSession();
        var records = Records.Instance;
        records.Cleared(4, 9, par: 4, hintUsed: true);
        records.Cleared(4, 6, par: 4, hintUsed: false);
        records.Cleared(4, 4, par: 4, hintUsed: true);
        records.Cleared(4, 8, par: 4, hintUsed: true);
        Assert.Equal(new LevelRecord(4, 4, AtPar: true, WithoutHint: true), records.Of(4));
        Assert.Null(records.Of(5));
        Assert.Equal("4 4 1 1\n", File.ReadAllText(records.FilePath));
    }

    [Fact]
    public void A_damaged_file_keeps_its_good_lines_and_a_copy_of_itself()
    {
        using var d = new HeadlessSession();
        // Four lines are bad: "nonsense", the one with x for its moves, the one whose flag is 2,
        // and the last with only three fields. The empty line is not counted, which is why the log
        // says 4.
        var text = "3 5 1 0\nnonsense\n7 x 1 1\n9 12 0 1\n12 4 2 0\n\n20 8 0";
        File.WriteAllText(Path.Combine(d.Platform.DataDirectory, Records.FILE_NAME), text);
        var records = Records.Instance;
        Assert.Equal(new LevelRecord(3, 5, true, false), records.Of(3));
        Assert.Equal(new LevelRecord(9, 12, false, true), records.Of(9));
        Assert.Null(records.Of(7));
        Assert.Null(records.Of(12));
        Assert.Null(records.Of(20));
        Assert.Single(d.Log, l => l.Contains("4 line(s)", StringComparison.Ordinal));

        // The copy must exist before the first save, because that save drops the bad lines from
        // the main file.
        Assert.Equal(text, File.ReadAllText(records.FilePath + Records.DAMAGED_SUFFIX));

        // Level 1 goes in ahead of 3 and 9, so lines are written in order of level. The copy still
        // has to hold the damaged text afterwards, not the rewritten one.
        records.Cleared(1, 5, par: 5, hintUsed: false);
        Assert.Equal("1 5 1 1\n3 5 1 0\n9 12 0 1\n", File.ReadAllText(records.FilePath));
        Assert.Equal(text, File.ReadAllText(records.FilePath + Records.DAMAGED_SUFFIX));
    }

    private static readonly byte[] ThreeRecords = "1 5 1 0\n2 7 0 1\n12 9 1 1\n"u8.ToArray();

    /// <summary>The three records, saved or damaged in the ways a file meets on its travels.</summary>
    public static TheoryData<string, byte[], bool> Forgiven()
    {
        // GetBytes never emits a byte order mark, so the mark is put in front by hand: FE FF for
        // big-endian, FF FE for little-endian.
        byte[] Utf16(string s, bool big, bool mark) =>
            [.. mark ? (big ? new byte[] { 0xFE, 0xFF } : [0xFF, 0xFE]) : [], .. (big ? System.Text.Encoding.BigEndianUnicode : System.Text.Encoding.Unicode).GetBytes(s)];
        var plain = System.Text.Encoding.ASCII.GetString(ThreeRecords);
        var cases = new TheoryData<string, byte[], bool>
        {
            // what, the file's bytes, whether it counts as damaged (and is kept aside)
            { "as written", ThreeRecords, false },
            { "Windows line breaks", System.Text.Encoding.ASCII.GetBytes(plain.Replace("\n", "\r\n", StringComparison.Ordinal)), false },
            { "blank lines before, between and after", System.Text.Encoding.ASCII.GetBytes("\n\n" + plain.Replace("\n", "\n  \n", StringComparison.Ordinal) + "\n\n \t\n"), false },
            { "tabs and runs of blanks", System.Text.Encoding.ASCII.GetBytes(plain.Replace(" ", "\t ", StringComparison.Ordinal)), false },
            { "a trailing blank on every line", System.Text.Encoding.ASCII.GetBytes(plain.Replace("\n", " \n", StringComparison.Ordinal)), false },
            { "no last line break", ThreeRecords[..^1], false },
            { "a UTF-8 byte order mark", [0xEF, 0xBB, 0xBF, .. ThreeRecords], false },
            { "UTF-16 with its mark", Utf16(plain, big: false, mark: true), false },
            { "UTF-16 big-endian with its mark", Utf16(plain, big: true, mark: true), false },
            { "UTF-16 without a mark", Utf16(plain, big: false, mark: false), false },
            { "UTF-16 big-endian without a mark", Utf16(plain, big: true, mark: false), false },
        };

        // Every single flipped bit of the first line break still parts the first two records.
        for (var bit = 0; bit < 8; bit++)
        {
            // Cloned because the array is shared with the other cases; flipping it in place would
            // corrupt them.
            var flipped = (byte[])ThreeRecords.Clone();
            // "1 5 1 0" fills indexes 0 to 6, so index 7 is the line break, 0x0A. Flipping bit 6,
            // for example, makes it 0x4A, and the text reads "1 5 1 0J2 7 0 1".
            flipped[7] ^= (byte)(1 << bit);
            cases.Add($"the first line break with bit {bit} flipped", flipped, false);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Forgiven))]
    public void A_file_saved_or_damaged_on_its_way_keeps_every_record(string what, byte[] bytes, bool damaged)
    {
        using var d = new HeadlessSession();
        var path = Path.Combine(d.Platform.DataDirectory, Records.FILE_NAME);
        File.WriteAllBytes(path, bytes);
        var records = Records.Instance;
        // Compared with == inside Assert.True so that a failure can carry the name of the case.
        Assert.True(new LevelRecord(1, 5, true, false) == records.Of(1), what);
        Assert.Equal(new LevelRecord(2, 7, false, true), records.Of(2));
        Assert.Equal(new LevelRecord(12, 9, true, true), records.Of(12));
        Assert.Equal(damaged, File.Exists(path + Records.DAMAGED_SUFFIX));
        Assert.Empty(d.Log);

        // The next save writes every one of them back, as the game writes them.
        records.Cleared(30, 4, par: 3, hintUsed: false);
        // Four moves against a par of 3 give the new line a 0 for par and a 1 for no hint.
        Assert.Equal("1 5 1 0\n2 7 0 1\n12 9 1 1\n30 4 0 1\n", File.ReadAllText(path));
    }

    /// <summary>
    /// The 6 moves and the hint-free mark come from the second line, the par from the first, giving
    /// 4 6 1 1.
    /// </summary>
    [Fact]
    public void Two_lines_of_one_level_keep_the_better_of_each()
    {
        using var d = new HeadlessSession();
        File.WriteAllText(Path.Combine(d.Platform.DataDirectory, Records.FILE_NAME), "4 9 1 0\n4 6 0 1\n");
        Assert.Equal(new LevelRecord(4, 6, true, true), Records.Instance.Of(4));
    }

    [LinuxTheory]
    [MemberData(nameof(DataControllerTests.Unreadable), MemberType = typeof(DataControllerTests))]
    public void A_file_that_is_there_but_cannot_be_read_is_never_written_over(string what)
    {
        using var d = new HeadlessSession();
        var path = Path.Combine(d.Platform.DataDirectory, Records.FILE_NAME);
        DataControllerTests.MakeUnreadable(what, path);
        // Measured before the records are touched, so that any write to the file by the two clears
        // would show as a changed size.
        var size = new FileInfo(path).Length;
        var records = Records.Instance;
        records.Cleared(3, 8, par: 8, hintUsed: false);
        records.Cleared(3, 7, par: 8, hintUsed: false);

        Assert.Equal(new LevelRecord(3, 7, true, true), records.Of(3)); // kept for the run
        Assert.Equal(size, new FileInfo(path).Length);
        Assert.NotEqual(global::Tilefuse.Engine.FileKind.Missing, global::Tilefuse.Engine.DiskFile.KindOf(path));
        Assert.False(File.Exists(path + ".tmp"));
        // Two clears, yet only one line about records not being saved: the warning is not repeated
        // for each failed save. The other line reports the unreadable file.
        Assert.Equal(2, d.Log.Count);
        Assert.Contains("it is left as it is", d.Log[0], StringComparison.Ordinal);
        Assert.StartsWith("Records: the records are not saved", d.Log[1], StringComparison.Ordinal);
        Assert.Equal((path, true), SaveProblems.Take());
    }

    [Fact]
    public void Two_copies_on_one_data_folder_only_ever_better_the_records()
    {
        using var d = new HeadlessSession();
        var path = Path.Combine(d.Platform.DataDirectory, Records.FILE_NAME);
        File.WriteAllText(path, "5 10 0 0\n");
        var first = Records.Instance;
        // A second Records object on the same folder plays the part of another running copy of the
        // game.
        var second = Records.OpenAnother(d.World);

        first.Cleared(1, 5, par: 5, hintUsed: false);
        second.Cleared(2, 9, par: 8, hintUsed: true);
        // Level 1 survives the second copy's save although only the first copy cleared it, so a
        // save has to merge with what is on disk and not just write its own memory.
        Assert.Equal("1 5 1 1\n2 9 0 0\n5 10 0 0\n", File.ReadAllText(path));

        // One copy betters level 5's moves, the other clears it without a hint: both stay.
        first.Cleared(5, 7, par: 6, hintUsed: true);
        // The first copy's 7 moves miss the par of 6 and used a hint, leaving 5 7 0 0; these 12
        // moves are worse but hint-free, so only the last flag changes, to 5 7 0 1.
        second.Cleared(5, 12, par: 6, hintUsed: false);
        Assert.Equal("1 5 1 1\n2 9 0 0\n5 7 0 1\n", File.ReadAllText(path));
        // By saving, the second copy has also taken in the level 1 record it found in the file.
        Assert.Equal(new LevelRecord(1, 5, true, true), second.Of(1));
        Assert.Empty(d.Log);
    }

    [Fact]
    public void Clearing_a_level_writes_its_moves_par_and_hints()
    {
        using var d = new HeadlessSession();
        var game = d.LoadLevel(1);
        var replayer = new global::Tilefuse.Play.Replayer(d.World, d.Platform);
        replayer.PlayAll(Solution.Read(1));
        Assert.True(game.gameOver);
        Assert.Equal(new LevelRecord(1, 5, AtPar: true, WithoutHint: true), Records.Instance.Of(1));
        // Pins the shipped par that the AtPar above depends on: the solution's five moves count as
        // par only while this file says 5.
        Assert.Equal("5", File.ReadAllText(Path.Combine(TilefuseGame.ResourcesFolder, "Levels", "1par.txt")).Trim());
    }
}
