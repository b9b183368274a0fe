/*
 * Drives DataController through a headless session and checks both the text it leaves in the data
 * folder and the values it hands out. A test puts its file in place before the first use of
 * DataController.Instance, because that first use reads the file, sets the volume and logs damage.
 * Each change is then saved at once, through a temporary file that is moved over the old one. The
 * instance is shared class-wide, so a test that plays a second run calls
 * TilefuseGame.ResetClassWide and then Register before asking for it again.
 */
using Tilefuse.Shell;
using Tilefuse.Tests.EndToEnd;

namespace Tilefuse.Tests.Shell;

public class DataControllerTests
{
    /// <summary>
    /// Files are built and split with the same line ending, so no carriage return is left on a line
    /// where the platform ends lines with two characters.
    /// </summary>
    private static readonly string NL = Environment.NewLine;

    private static string FileOf(HeadlessSession d) => Path.Combine(d.Platform.DataDirectory, DataController.FILE_NAME);

    /// <summary>
    /// A saved file ends in a line ending, so the split leaves an empty last piece, which is
    /// dropped. Text without that ending would lose its real last line: "sentinel" alone gives no
    /// lines at all.
    /// </summary>
    private static string[] LinesOf(string file) => File.ReadAllText(file).Split(NL)[..^1];

    /// <summary>
    /// Writes the file after the session has made its data folder and before anything asks for the
    /// instance. The caller disposes the session.
    /// </summary>
    private static HeadlessSession WithFile(string text)
    {
        var d = new HeadlessSession();
        File.WriteAllText(FileOf(d), text);
        return d;
    }

    [Fact]
    public void A_first_run_writes_the_four_default_lines_with_the_volume()
    {
        using var d = new HeadlessSession();
        // Starting a session writes nothing, so the file found below comes from the first use of
        // Instance.
        Assert.False(File.Exists(FileOf(d)));

        var data = DataController.Instance;

        Assert.Equal(FileOf(d), data.FilePath);
        Assert.Equal(["{", "'rate':True,", "'sound':1", "}"], LinesOf(FileOf(d)));
        Assert.Empty(data.GetCompleted());
        Assert.True(data.GetShowRateApp());
        Assert.False(File.Exists(FileOf(d) + DataController.TEMP_SUFFIX));
    }

    [Fact]
    public void Completed_levels_keep_their_order_and_a_repeat_writes_nothing()
    {
        using var d = new HeadlessSession();
        var data = DataController.Instance;
        data.AddCompleted(3);
        data.AddCompleted(1);
        Assert.Equal(["{", "'completed':3,", "'completed':1,", "'rate':True,", "'sound':1", "}"], LinesOf(FileOf(d)));

        File.WriteAllText(FileOf(d), "sentinel"); // any write would replace it
        data.AddCompleted(3);
        Assert.Equal("sentinel", File.ReadAllText(FileOf(d)));
        Assert.Equal([3, 1], data.GetCompleted());

        // This save replaces the sentinel. No level can be read from that text, so both levels
        // written here come from memory.
        data.SetShowRateApp(false);
        Assert.Equal(["{", "'completed':3,", "'completed':1,", "'rate':False,", "'sound':1", "}"], LinesOf(FileOf(d)));
    }

    /// <summary>
    /// The check for repeats applies to adding, not to loading: the second 2 stays in the list, and
    /// taking in the file again at the save doesn't double it.
    /// </summary>
    [Fact]
    public void Duplicate_completed_lines_are_all_loaded_and_written_back()
    {
        using var d = WithFile(string.Join(NL, "{", "'completed':2,", "'completed':2,", "'completed':7,", "'rate':False,", "'sound':1", "}", ""));
        var data = DataController.Instance;
        Assert.Equal([2, 2, 7], data.GetCompleted());
        Assert.False(data.GetShowRateApp());

        data.AddCompleted(5);
        Assert.Equal(["{", "'completed':2,", "'completed':2,", "'completed':7,", "'completed':5,", "'rate':False,", "'sound':1", "}"], LinesOf(FileOf(d)));
        Assert.DoesNotContain(d.Log, l => l.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void A_muted_sound_line_mutes_from_the_moment_the_data_is_read()
    {
        using var d = WithFile(string.Join(NL, "{", "'rate':True,", "'sound':0", "}", ""));
        // The muted file is already on disk, yet the volume is still 1: nothing is applied until
        // Instance is first used.
        Assert.Equal(1f, d.World.Audio.ListenerVolume);
        _ = DataController.Instance;
        Assert.Equal(0f, d.World.Audio.ListenerVolume);
        Assert.Equal(0f, d.Platform.ListenerVolume);

        // The save has to carry the mute forward; writing the default of 1 would bring the sound
        // back on the next run.
        DataController.Instance.SaveUserData();
        Assert.Contains("'sound':0", LinesOf(FileOf(d)));
    }

    /// <summary>
    /// The cases cover lower and upper case, spaces around the key and before the comma, and a
    /// missing comma.
    /// </summary>
    [Theory]
    [InlineData("'rate':false,", false)]
    [InlineData("  'rate': TRUE ,", true)]
    [InlineData("'rate':False", false)]
    public void The_rating_line_reads_in_any_letter_case_with_spaces(string line, bool expected)
    {
        using var d = WithFile(string.Join(NL, "{", line, "'sound':1", "}", ""));
        Assert.Equal(expected, DataController.Instance.GetShowRateApp());
    }

    [Fact]
    public void The_word_rate_is_tested_before_completed_and_sound()
    {
        // "accurate" holds "rate": the line is taken for the rating line, does not read as one,
        // and is skipped; level 7 is therefore not recorded.
        using var d = WithFile(string.Join(NL, "{", "'completed':5,", "'completed':7, accurate", "'sound':0 generated", "'rate':False,", "'sound':1", "}", ""));
        var data = DataController.Instance;
        Assert.Equal([5], data.GetCompleted());
        Assert.False(data.GetShowRateApp());
        Assert.Equal(1f, d.World.Audio.ListenerVolume);
        // Both skipped lines share one log entry. The file's third line holds "accurate" and its
        // fourth "generated", each containing "rate", so the count is 2 and the line named is the
        // first of them.
        Assert.Single(d.Log, l => l.Contains("2 line(s)", StringComparison.Ordinal) && l.Contains("line 3", StringComparison.Ordinal));
    }

    public static TheoryData<string, byte[], int[], bool, float> DamagedFiles()
    {
        var nl = Environment.NewLine;
        // Adds no line ending after the last line; a case that should end in one passes "" last.
        // The two files cut short leave it out.
        byte[] Text(params string[] lines) => System.Text.Encoding.UTF8.GetBytes(string.Join(nl, lines));
        var random = new byte[600];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(1234).NextBytes(random);
        // Whatever has no readable line falls back to the defaults, rating true and volume 1.
        // 99999999999 is beyond an int's 2147483647, so that line is dropped while 3 and 6 around
        // it stay. A missing closing brace is damage by itself, even when every value before it
        // reads.
        return new()
        {
            // what, the file's bytes, the levels kept, the rating flag kept, the volume kept
            { "cut short in a line", Text("{", "'completed':4,", "'completed':9,", "'ra"), [4, 9], true, 1f },
            { "cut short after a line", Text("{", "'completed':4,", "'rate':False,", "'sound':0"), [4], false, 0f },
            { "random bytes", random, [], true, 1f },
            { "a level too large", Text("{", "'completed':3,", "'completed':99999999999,", "'completed':6,", "'rate':False,", "'sound':1", "}", ""), [3, 6], false, 1f },
            { "a volume too large", Text("{", "'completed':3,", "'rate':True,", "'sound':5", "}", ""), [3], true, 1f },
            { "an empty file", [], [], true, 1f },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_keeps_what_reads_logs_once_and_keeps_a_copy_until_it_is_replaced(string what, byte[] bytes, int[] levels, bool rate, float volume)
    {
        using var d = new HeadlessSession();
        File.WriteAllBytes(FileOf(d), bytes);

        var data = DataController.Instance;

        Assert.Equal(levels, data.GetCompleted());
        Assert.Equal(rate, data.GetShowRateApp());
        Assert.Equal(volume, d.World.Audio.ListenerVolume);
        // One entry for the whole file, however many of its lines are bad.
        var line = Assert.Single(d.Log, l => l.StartsWith("DataController:", StringComparison.Ordinal));
        Assert.Contains("damaged", line, StringComparison.Ordinal);
        var copy = FileOf(d) + DataController.DAMAGED_SUFFIX;
        Assert.True(File.Exists(copy), $"{what}: no copy of the damaged file was kept");
        // Compared as bytes, since random bytes would not survive being decoded to text and
        // written back.
        Assert.Equal(bytes, File.ReadAllBytes(copy));

        // the next save writes a whole, good file; the copy stays beside it
        data.AddCompleted(12);
        var written = LinesOf(FileOf(d));
        Assert.Equal("{", written[0]);
        Assert.Equal("}", written[^1]);
        Assert.Contains("'completed':12,", written);
        Assert.Equal(bytes, File.ReadAllBytes(copy));

        // and that file reads back whole, with no complaint
        TilefuseGame.ResetClassWide();
        // Registering the same world again lets the new instance find the same data folder. The
        // log is cleared next, so that the first run's complaint is not counted against the
        // second.
        TilefuseGame.Register(d.World);
        d.Platform.LogLines.Clear();
        Assert.Equal([.. levels, 12], DataController.Instance.GetCompleted());
        Assert.Empty(d.Log);
    }

    [Fact]
    public void A_folder_where_the_file_should_be_is_left_alone_and_play_goes_on()
    {
        using var d = new HeadlessSession();
        Directory.CreateDirectory(FileOf(d));
        File.WriteAllText(Path.Combine(FileOf(d), "keep.txt"), "mine");

        var data = DataController.Instance;
        data.AddCompleted(1);
        data.SetShowRateApp(false);
        data.SaveUserData();

        Assert.Equal([1], data.GetCompleted());
        Assert.False(data.GetShowRateApp());
        Assert.Equal("mine", File.ReadAllText(Path.Combine(FileOf(d), "keep.txt")));
        // One load and four attempts to save produce a single entry about the folder.
        Assert.Single(d.Log, l => l.Contains("is a folder", StringComparison.Ordinal));
        Assert.Equal((FileOf(d), false), SaveProblems.Take());
        Assert.False(File.Exists(FileOf(d) + DataController.TEMP_SUFFIX));
    }

    /// <summary>Files root reads no better than anyone: what stands where the player data should be.</summary>
    public static TheoryData<string> Unreadable() => ["a pipe", "a link to a device", "a file far too large"];

    /// <summary>Makes something the game cannot read at the path (on Linux).</summary>
    internal static void MakeUnreadable(string what, string path)
    {
        // Each kind defeats a plain read differently: opening a pipe waits for a writer, /dev/zero
        // never ends, and the last is padded with 2 << 20 spaces, which is 2097152.
        switch (what)
        {
            case "a pipe":
                Assert.Equal(0, Tool.Run("mkfifo", [path], TimeSpan.FromSeconds(10)).code);
                break;
            case "a link to a device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                File.WriteAllText(path, "{\n'completed':1,\n" + new string(' ', 2 << 20) + "\n}\n");
                break;
        }
    }

    [LinuxTheory]
    [MemberData(nameof(Unreadable))]
    public void A_file_that_is_there_but_cannot_be_read_is_never_written_over(string what)
    {
        using var d = new HeadlessSession();
        MakeUnreadable(what, FileOf(d));

        // Kind and size are noted before the first use of Instance and compared afterwards,
        // because reading the contents back could hang on the pipe or run forever on the device.
        var kind = global::Tilefuse.Engine.DiskFile.KindOf(FileOf(d));
        var size = new FileInfo(FileOf(d)).Length;
        var data = DataController.Instance;
        // Adding 3 before 1 matters: the oversized file holds level 1, so had it been read, the
        // list would be 1, 3 and not 3, 1.
        data.AddCompleted(3);
        data.AddCompleted(1);
        data.SetShowRateApp(false);
        d.World.Audio.ListenerVolume = 0;
        data.SaveUserData();

        // Progress goes on in memory; the file stays as it was found, and nothing is left beside it.
        Assert.Equal([3, 1], data.GetCompleted());
        Assert.Equal(kind, global::Tilefuse.Engine.DiskFile.KindOf(FileOf(d)));
        Assert.Equal(size, new FileInfo(FileOf(d)).Length);
        Assert.False(File.Exists(FileOf(d) + DataController.TEMP_SUFFIX));
        Assert.False(File.Exists(FileOf(d) + DataController.DAMAGED_SUFFIX));
        // Said when it is read, and at the first save that leaves it alone; not at every save.
        Assert.Equal(2, d.Log.Count);
        Assert.Contains("cannot be read", d.Log[0], StringComparison.Ordinal);
        Assert.Contains("it is left as it is", d.Log[0], StringComparison.Ordinal);
        Assert.StartsWith("DataController: the player data are not saved", d.Log[1], StringComparison.Ordinal);
        Assert.DoesNotContain(d.Log, l => l.Contains("afresh", StringComparison.Ordinal));
        Assert.Equal((FileOf(d), true), SaveProblems.Take());
        Assert.Null(SaveProblems.Take()); // said once
    }

    [Fact]
    public void Two_copies_on_one_data_folder_keep_every_level_either_completed()
    {
        using var d = WithFile(string.Join(NL, "{", "'completed':7,", "'rate':True,", "'sound':1", "}", ""));
        var first = DataController.Instance;
        // Both copies have read only level 7 before either saves. The second then holds 7, 2 and
        // takes in the 1 it finds on disk after its own, which gives 7, 2, 1 in the file and in
        // its memory.
        var second = DataController.OpenAnother(d.World);

        first.AddCompleted(1);
        second.AddCompleted(2);
        Assert.Equal(["{", "'completed':7,", "'completed':2,", "'completed':1,", "'rate':True,", "'sound':1", "}"], LinesOf(FileOf(d)));
        Assert.Equal([7, 2, 1], second.GetCompleted());

        // The rating question put away in one copy stays away when the other saves.
        first.SetShowRateApp(false);
        second.AddCompleted(9);
        Assert.Equal(["{", "'completed':7,", "'completed':2,", "'completed':1,", "'completed':9,", "'rate':False,", "'sound':1", "}"], LinesOf(FileOf(d)));
        Assert.False(second.GetShowRateApp());
        Assert.Empty(d.Log);
        Assert.False(File.Exists(FileOf(d) + DataController.TEMP_SUFFIX));
    }

    [Fact]
    public void A_save_cut_off_before_its_move_leaves_the_old_file_whole()
    {
        using var d = WithFile(string.Join(NL, "{", "'completed':8,", "'rate':True,", "'sound':1", "}", ""));
        var before = File.ReadAllBytes(FileOf(d));
        var data = DataController.Instance;
        // The hook runs once the temporary file is complete and before it is moved into place. It
        // has to be gone after the reset below, or the later save would throw too.
        SafeFile.BeforeReplace = () => throw new PowerCut();

        Assert.Throws<PowerCut>(() => data.AddCompleted(9));

        // the old file is untouched; the new text lies complete in the temporary file beside it
        Assert.Equal(before, File.ReadAllBytes(FileOf(d)));
        Assert.Contains("'completed':9,", LinesOf(FileOf(d) + DataController.TEMP_SUFFIX));

        // the next run reads the old file and the next save replaces the leftover
        TilefuseGame.ResetClassWide();
        TilefuseGame.Register(d.World);
        var next = DataController.Instance;
        Assert.Equal([8], next.GetCompleted());
        next.AddCompleted(2);
        Assert.Equal(["{", "'completed':8,", "'completed':2,", "'rate':True,", "'sound':1", "}"], LinesOf(FileOf(d)));
        Assert.False(File.Exists(FileOf(d) + DataController.TEMP_SUFFIX));
    }

    [Fact]
    public void A_save_that_cannot_write_keeps_the_old_file_and_says_so_once()
    {
        using var d = WithFile(string.Join(NL, "{", "'completed':8,", "'rate':True,", "'sound':1", "}", ""));
        var before = File.ReadAllBytes(FileOf(d));
        var data = DataController.Instance;
        // A folder standing at the temporary path makes the write fail before the real file is
        // touched.
        Directory.CreateDirectory(FileOf(d) + DataController.TEMP_SUFFIX); // the temporary file cannot be made

        data.AddCompleted(9);
        data.AddCompleted(10);

        Assert.Equal(before, File.ReadAllBytes(FileOf(d)));
        Assert.Equal([8, 9, 10], data.GetCompleted());
        Assert.Single(d.Log, l => l.Contains("could not be saved", StringComparison.Ordinal));

        Directory.Delete(FileOf(d) + DataController.TEMP_SUFFIX);
        // A failed save loses nothing: levels stay in memory, so the first save that succeeds
        // writes 10 along with 11.
        data.AddCompleted(11);
        Assert.Contains("'completed':10,", LinesOf(FileOf(d)));
        Assert.Contains("'completed':11,", LinesOf(FileOf(d)));
    }

    /// <summary>
    /// A type of its own, not an IOException, so it passes out through AddCompleted where an
    /// ordinary write failure is logged and play goes on.
    /// </summary>
    private sealed class PowerCut : Exception
    {
    }
}
