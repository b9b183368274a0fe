/*
 * Checks how SafeFile replaces a file: the new text is flushed before it is moved over the old, a
 * link is followed to its target, and a device is refused. The first test watches the steps
 * through SafeFile's hooks, the second goes through DataController, and the third expects an
 * exception. They work in a temporary folder that Dispose deletes.
 */
using Tilefuse.Engine;
using Tilefuse.Shell;

namespace Tilefuse.Tests.Shell;

/// <summary>The one way the game replaces a file of the player's: whole, on the disk, where its link leads.</summary>
public sealed class SafeFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tilefuse-safefile").FullName;

    public void Dispose()
    {
        // The hooks set by a test are static and would go on running in later tests, reading a
        // folder that is gone.
        SafeFile.ResetClassWide();
        Directory.Delete(dir, true);
    }

    [Fact]
    public void The_folder_is_flushed_once_the_new_file_is_moved_into_it()
    {
        var path = Path.Combine(dir, "records.dat");
        File.WriteAllText(path, "old");
        var steps = new List<string>();
        // Both hooks read the target as they run, so the list proves the order: "old" before the
        // move, "new" after it.
        SafeFile.BeforeReplace = () => steps.Add("flushed, not moved yet: " + File.ReadAllText(path));
        SafeFile.FolderSynced = (folder, synced) => steps.Add($"moved: {File.ReadAllText(path)}; {folder} flushed: {synced}");

        SafeFile.WriteAllText(path, "new");

        // Where a folder can be flushed, the disk said it was.
        Assert.Equal(["flushed, not moved yet: old", $"moved: new; {dir} flushed: {!OperatingSystem.IsWindows()}"], steps);
        Assert.False(File.Exists(path + SafeFile.TEMP_SUFFIX));
    }

    [UnixFact]
    public void The_player_data_behind_a_link_is_written_where_the_link_leads()
    {
        using var d = new HeadlessSession();
        var kept = Path.Combine(dir, "synced", DataController.FILE_NAME);
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        File.WriteAllText(kept, string.Join(Environment.NewLine, "{", "'completed':4,", "'rate':True,", "'sound':1", "}", ""));
        var link = Path.Combine(d.Platform.DataDirectory, DataController.FILE_NAME);
        File.CreateSymbolicLink(link, kept);

        // The level 4 already in the file has to be read through the link, or saving 6 would drop
        // it.
        DataController.Instance.AddCompleted(6);

        // Had the new file been moved over the link itself, a plain file would stand here and
        // there would be no target to resolve.
        Assert.Equal(kept, new FileInfo(link).ResolveLinkTarget(returnFinalTarget: true)!.FullName);
        Assert.Contains("'completed':6,", File.ReadAllText(kept), StringComparison.Ordinal);
        Assert.Contains("'completed':4,", File.ReadAllText(kept), StringComparison.Ordinal);
        Assert.Empty(d.Log);
    }

    [LinuxFact]
    public void Where_a_device_stands_nothing_is_moved_over_it()
    {
        var path = Path.Combine(dir, "settings.txt");
        File.CreateSymbolicLink(path, "/dev/null");
        var e = Assert.ThrowsAny<IOException>(() => SafeFile.WriteAllText(path, "window.width=600\n"));
        Assert.Contains("/dev/null is not a plain file", e.Message, StringComparison.Ordinal);
        Assert.Equal(FileKind.Special, DiskFile.KindOf("/dev/null"));
        // The temporary file would go beside the link's target, so its absence there shows the
        // refusal left nothing behind.
        Assert.False(File.Exists("/dev/null" + SafeFile.TEMP_SUFFIX));
    }
}
