namespace Tilefuse.Shell;

/// <summary>
/// A file replaced only once its new text is safely on the disk: the text goes to a temporary
/// file beside it, is flushed to the disk, and is then moved into place, so that a crash leaves
/// either the old file or the new one, never half of one.
/// </summary>
public static class SafeFile
{
    /// <summary>Beside the file: the new text is written here first, then moved into place.</summary>
    public const string TEMP_SUFFIX = ".tmp";

    /// <summary>Runs between the flushed temporary file and its move into place; a test stands a crash in here.</summary>
    internal static Action? BeforeReplace { get; set; }

    /// <summary>Writes the whole file the safe way; throws what the file system throws.</summary>
    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(text);
        var temp = path + TEMP_SUFFIX;
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        BeforeReplace?.Invoke();
        File.Move(temp, path, overwrite: true);
    }
}
