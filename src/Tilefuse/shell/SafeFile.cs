using Tilefuse.Engine;

namespace Tilefuse.Shell;

/// <summary>
/// A file replaced only once its new text is safely on the disk: the text goes to a temporary
/// file beside it, is flushed to the disk, is moved into place, and the folder is then flushed
/// too, so that a crash or a power cut leaves either the old file or the new one, never half of
/// one, and never neither. A file that is a link is written where the link leads, so the link
/// stays; a folder, a device or a pipe in the file's place is left alone and said.
/// </summary>
public static class SafeFile
{
    /// <summary>Beside the file: the new text is written here first, then moved into place.</summary>
    public const string TEMP_SUFFIX = ".tmp";

    /// <summary>Runs between the flushed temporary file and its move into place; a test stands a crash in here.</summary>
    internal static Action? BeforeReplace { get; set; }

    /// <summary>Runs after the move with whether the folder was flushed; a test watches it.</summary>
    internal static Action<string, bool>? FolderSynced { get; set; }

    /// <summary>Writes the whole file the safe way; throws what the file system throws (an <see cref="IOException"/> for a folder in its place).</summary>
    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(text);
        var target = Target(path);
        switch (DiskFile.KindOf(target))
        {
            case FileKind.Folder:
                throw new IOException($"{target} is a folder, not a file; it is left as it is");
            case FileKind.Special:
                throw new IOException($"{target} is not a plain file (a device, a pipe or a socket); it is left as it is");
        }

        var folder = Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(folder);
        var temp = target + TEMP_SUFFIX;
        try
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(text);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            BeforeReplace?.Invoke();
            File.Move(temp, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing half made is left behind (a crash may leave it; the next save replaces it).
            try
            {
                if (DiskFile.KindOf(temp) == FileKind.Regular)
                {
                    File.Delete(temp);
                }
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }

            throw;
        }

        var synced = DiskFile.SyncFolder(folder);
        FolderSynced?.Invoke(folder, synced);
    }

    /// <summary>Where a write to the path lands: the path itself, or where its links lead in the end.</summary>
    public static string Target(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var full = Path.GetFullPath(path);
        return new FileInfo(full).LinkTarget is not null && File.ResolveLinkTarget(full, returnFinalTarget: true) is { } target
            ? Path.GetFullPath(target.FullName)
            : full;
    }

    internal static void ResetClassWide()
    {
        BeforeReplace = null;
        FolderSynced = null;
    }
}
