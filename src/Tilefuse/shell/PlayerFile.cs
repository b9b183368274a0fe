using Tilefuse.Engine;

namespace Tilefuse.Shell;

/// <summary>
/// One of the player's files in the data folder (the player data, the records): read once when
/// the game starts, written whole after every change, and never lost. A file that is there but
/// cannot be read (another owner's, no permission, a device, a pipe, far too large) is never
/// written over: play goes on with what is in memory, and the notice on screen says so once.
/// Two copies of the game on one data folder lose nothing either: every save first takes in
/// what the other copy saved since (under a lock file beside it, so that two saves never cross),
/// and only then writes. A file refused from the start (its folder is a link that could lead it
/// anywhere) is neither read nor written, and said the same way.
/// </summary>
internal sealed class PlayerFile(World world, string path, string owner, string what, Func<byte[], string>? decode = null, string? refused = null)
{
    /// <summary>The largest file read; the game's own are a few hundred bytes.</summary>
    public const long MAX_BYTES = 1 << 20;

    /// <summary>Beside the file: taken while a save reads, merges and writes.</summary>
    public const string LOCK_SUFFIX = ".lock";

    /// <summary>Beside the file: a damaged file as it was found, before a save replaces it.</summary>
    public const string DAMAGED_SUFFIX = ".damaged";

    /// <summary>How long a save waits for another copy's save to finish.</summary>
    public static readonly TimeSpan LockWait = TimeSpan.FromSeconds(2);

    private readonly Func<byte[], string> decode = decode ?? DiskFile.Decode;

    // Why the file could not be read when it was there: it is then left as it is for the run.
    private string? unreadable;

    // The text last read or written: a save finds another copy's save by a text that differs.
    private string? lastText;
    private bool saveFailing;
    private bool skipSaid;

    public string Path { get; } = path;

    /// <summary>Whether the file is left as it is for the rest of the run.</summary>
    public bool LeftAlone => unreadable is not null;

    /// <summary>
    /// The file's text when the game starts; null when there is none yet, and null too when it
    /// cannot be read, which leaves it alone for the run (said in the log and, once, on screen).
    /// </summary>
    public string? ReadFirst()
    {
        if (refused is not null)
        {
            unreadable = refused;
            world.Log($"{owner}: {what} are not kept in {Path}: {refused}; progress made now is kept only until the game ends.");
            SaveProblems.Report(Path, unreadable: false);
            return null;
        }

        if (DiskFile.KindOf(Path) == FileKind.Folder)
        {
            unreadable = "a folder stands in its place";
            world.Log($"{owner}: {Path} is a folder, not {what}; it is left as it is, and progress made now is kept only until the game ends.");
            SaveProblems.Report(Path, unreadable: false);
            return null;
        }

        return ReadNow(first: true);
    }

    /// <summary>
    /// Saves the text <paramref name="text"/> makes, after <paramref name="merge"/> has taken in
    /// what another copy of the game saved since this one last read or wrote the file.
    /// </summary>
    public void Save(Action<string> merge, Func<string> text)
    {
        if (unreadable is not null)
        {
            if (!skipSaid)
            {
                skipSaid = true;
                world.Log($"{owner}: {what} are not saved: {Path} is left as it is, since it could not be read ({unreadable}).");
            }

            return;
        }

        using (TakeLock())
        {
            if (ReadNow(first: false) is { } changed && changed != lastText)
            {
                merge(changed);
            }

            if (unreadable is not null)
            {
                return;
            }

            var written = text();
            try
            {
                SafeFile.WriteAllText(Path, written);
                lastText = written;
                saveFailing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Play goes on with the state in memory; one line per run of failures, not per save.
                if (!saveFailing)
                {
                    world.Log($"{owner}: {what} could not be saved to {Path}: {e.Message}");
                }

                saveFailing = true;
                SaveProblems.Report(Path, unreadable: false);
            }
        }
    }

    /// <summary>Keeps the file as it is now beside it, as the damaged copy; says where in the log's words.</summary>
    public string KeepDamagedCopy()
    {
        var copy = Path + DAMAGED_SUFFIX;
        try
        {
            File.Copy(Path, copy, overwrite: true);
            return $"the file as it was is kept in {copy}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"no copy could be kept ({e.Message})";
        }
    }

    // The text on the disk now, or null when there is none; a file there that cannot be read is
    // left alone from now on.
    private string? ReadNow(bool first)
    {
        try
        {
            var text = decode(DiskFile.ReadBytes(Path, MAX_BYTES));
            if (first)
            {
                lastText = text;
            }

            return text;
        }
        catch (FileReadException e) when (e.Problem == FileProblem.Missing)
        {
            return null;
        }
        catch (FileReadException e)
        {
            unreadable = e.Reason;
            world.Log($"{owner}: {e.Message}; it is left as it is, and progress made now is kept only until the game ends.");
            SaveProblems.Report(Path, unreadable: true);
            return null;
        }
    }

    // A lock file beside the data: two copies of the game never read, merge and write at once.
    // Where none can be had in time (a folder that cannot be written, a copy that hangs), the
    // save goes on without it.
    private IDisposable? TakeLock()
    {
        var deadline = DateTime.UtcNow + LockWait;
        while (true)
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                return new FileStream(Path + LOCK_SUFFIX, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < deadline && File.Exists(Path + LOCK_SUFFIX))
            {
                Thread.Sleep(10);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }
}
