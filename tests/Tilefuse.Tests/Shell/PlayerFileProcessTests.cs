/*
 * Runs copies of the program as processes on an X server, over a data folder inside a temporary
 * root, and judges them by the files they leave there. A test prepares the folder, starts a
 * PlayedCopy, lets it play a shipped level's solution and then polls until the expected text is on
 * disk, since the copy writes in its own time. The player data and the records are checked
 * separately, as they are two files. Dispose removes the root with all that the copies wrote.
 */
using Tilefuse.Shell;
using Tilefuse.Tests.Driver;
using Tilefuse.Tests.EndToEnd;

namespace Tilefuse.Tests.Shell;

/// <summary>The player's files as real copies of the program meet them: two at once, and a file another user owns.</summary>
public sealed class PlayerFileProcessTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("tilefuse-copies").FullName;

    public void Dispose() => Directory.Delete(root, true);

    private string Data => Path.Combine(root, "data");

    private string DataFile => Path.Combine(Data, DataController.FILE_NAME);

    private string RecordsFile => Path.Combine(Data, Records.FILE_NAME);

    // The moves of a shipped level's solution: the best a copy that plays it records.
    private static int Moves(int level) => Solution.Read(level).Count(s => s.Action != Tilefuse.Solver.PlayAction.Wait);

    /// <summary>
    /// Keeps the comma that ends the line, which is why the expected strings carry one.
    /// File.ReadAllLines throws on a missing file, so the first caller checks File.Exists before
    /// it.
    /// </summary>
    private static string[] Completed(string file) =>
        [.. File.ReadAllLines(file).Where(l => l.StartsWith("'completed':", StringComparison.Ordinal))];

    [CopiesFact]
    public void Two_copies_on_one_data_folder_each_clear_a_level_and_both_are_kept()
    {
        Directory.CreateDirectory(Data);
        using var x = new XServer();
        using var first = new PlayedCopy(x, Data, level: 1);
        using var second = new PlayedCopy(x, Data, level: 2);

        // Both have read the folder before either clears its level.
        first.Play(Solution.Read(1));
        // Waiting here puts the first copy's level on disk before the second one plays. The second
        // read the folder when it was still empty, so saving only what it read then would lose
        // level 1.
        Assert.True(PlayedCopy.WaitFor(() => File.Exists(DataFile) && Completed(DataFile).Contains("'completed':1,"), 10), $"the first copy did not record level 1; stderr: {first.Stderr()}");
        second.Play(Solution.Read(2));

        Assert.True(PlayedCopy.WaitFor(() => Completed(DataFile).Contains("'completed':2,"), 10), $"the second copy did not record level 2; stderr: {second.Stderr()}");

        // Sorted, so the order of the lines in the file is free, but a level written twice would
        // fail.
        Assert.Equal(["'completed':1,", "'completed':2,"], Completed(DataFile).Order(StringComparer.Ordinal));
        Assert.True(PlayedCopy.WaitFor(() => File.Exists(RecordsFile) && File.ReadAllText(RecordsFile) == $"1 {Moves(1)} 1 1\n2 {Moves(2)} 1 1\n", 5), File.Exists(RecordsFile) ? File.ReadAllText(RecordsFile) : "no records file");
    }

    [CopiesFact(asAnotherUser: true)]
    public void A_player_data_file_another_user_owns_is_left_as_it_is_and_play_goes_on()
    {
        // The folder is the player's; the two files in it are root's, and only root may read them.
        Directory.CreateDirectory(Data);
        // Level 3 is not among these, so clearing it gives the copy something new to save.
        var player = "'completed':1,\n'completed':2,\n'completed':7,\n";
        File.WriteAllText(DataFile, "{\n" + player + "'rate':True,\n'sound':1\n}\n");
        File.WriteAllText(RecordsFile, "1 5 1 1\n2 8 1 1\n7 9 1 1\n");
        // Mode 600 leaves the files to their owner alone. The chown after it names only the
        // folders and does not recurse, so the other user may create files beside the two but not
        // read them.
        Tool.Check("chmod", ["600", DataFile, RecordsFile], TimeSpan.FromSeconds(10));
        Tool.Check("chown", [PlayedCopy.OtherUser + ":" + PlayedCopy.GroupOf(PlayedCopy.OtherUser), root, Data], TimeSpan.FromSeconds(10));
        var before = (File.ReadAllBytes(DataFile), File.ReadAllBytes(RecordsFile));

        using var x = new XServer();
        // The copy is disposed at the end of this block, before the files are compared.
        using (var copy = new PlayedCopy(x, Data, level: 3, user: PlayedCopy.OtherUser))
        {
            copy.Play(Solution.Read(3));
            var log = Path.Combine(Data, "tilefuse.log");
            // The records' refusal shows that the cleared round has reached the saving; only then
            // is the log read for the other messages.
            Assert.True(
                PlayedCopy.WaitFor(() => File.ReadAllText(log).Contains("Records: the records are not saved", StringComparison.Ordinal), 10),
                $"the cleared round was not put to the records; the log: {File.ReadAllText(log)}; stderr: {copy.Stderr()}");
            var said = File.ReadAllText(log);
            Assert.Contains($"DataController: {DataFile} cannot be read", said, StringComparison.Ordinal);
            Assert.Contains("DataController: the player data are not saved", said, StringComparison.Ordinal);
            Assert.DoesNotContain("afresh", said, StringComparison.Ordinal);
        }

        // Still root's, still unreadable to the player, and still the same to the byte.
        Assert.Equal(before.Item1, File.ReadAllBytes(DataFile));
        Assert.Equal(before.Item2, File.ReadAllBytes(RecordsFile));
        Assert.Equal("root", Tool.Check("stat", ["-c", "%U", DataFile], TimeSpan.FromSeconds(10)).Trim());
        // The player may write in this folder, so a half-made replacement or a file set aside
        // could have been left in it.
        Assert.Empty(Directory.GetFiles(Data, "*.tmp"));
        Assert.Empty(Directory.GetFiles(Data, "*.damaged"));
    }
}
