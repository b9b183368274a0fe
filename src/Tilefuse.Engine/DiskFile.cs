using System.Runtime.InteropServices;
using System.Text;

namespace Tilefuse.Engine;

/// <summary>What stands at a path, its links followed.</summary>
public enum FileKind
{
    /// <summary>Nothing (or a link that leads nowhere).</summary>
    Missing,

    /// <summary>A plain file: the only kind the game reads.</summary>
    Regular,

    Folder,

    /// <summary>A pipe, a device, a socket: reading one may never end, or never stop giving.</summary>
    Special,
}

/// <summary>Why a file was not read.</summary>
public enum FileProblem
{
    Missing,
    Folder,
    Special,
    TooLarge,
    Unreadable,
}

/// <summary>A file that is not read: what stands there and why, in words for the log ("X cannot be read: it is a folder, not a file").</summary>
public sealed class FileReadException(string path, FileProblem problem, string reason, Exception? inner = null)
    : IOException($"{path} cannot be read: {reason.TrimEnd('.')}", inner)
{
    public string FilePath { get; } = path;

    public FileProblem Problem { get; } = problem;

    /// <summary>Why, without the file's name.</summary>
    public string Reason { get; } = reason.TrimEnd('.');
}

/// <summary>
/// The files the game reads and writes on the player's disk: only plain files are read, never
/// more than a given size (a link to a device, a pipe or a huge file would otherwise hang the
/// game or fill its memory), and a folder is made to keep what was moved into it.
/// </summary>
public static class DiskFile
{
    // The status of a path as the runtime's own native library gives it on Unix: the same layout
    // on every Unix the runtime runs on. Its file mode (the second field) holds the kind; the
    // size is the fifth. The buffer is larger than the status will ever be.
    private const int StatusBytes = 512;
    private const int ModeOffset = 4;
    private const int SizeOffset = 16;
    private const int KindMask = 0xF000;
    private const int RegularKind = 0x8000;
    private const int FolderKind = 0x4000;

    /// <summary>What stands at the path, links followed.</summary>
    public static FileKind KindOf(string path) => Status(path).kind;

    /// <summary>
    /// The bytes of a plain file of at most <paramref name="maxBytes"/> bytes. Anything else is
    /// refused before it is opened (a pipe would wait for a writer for ever), and a file that
    /// turns out longer than the limit while it is read is refused too.
    /// </summary>
    /// <exception cref="FileReadException">Why the file was not read.</exception>
    public static byte[] ReadBytes(string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        var (kind, size) = Status(path);
        switch (kind)
        {
            case FileKind.Missing:
                throw new FileReadException(path, FileProblem.Missing, "it does not exist");
            case FileKind.Folder:
                throw new FileReadException(path, FileProblem.Folder, "it is a folder, not a file");
            case FileKind.Special:
                throw new FileReadException(path, FileProblem.Special, "it is not a plain file (a device, a pipe or a socket)");
        }

        if (size > maxBytes)
        {
            throw TooLarge(path, size, maxBytes);
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            var buffer = new byte[Math.Min(maxBytes + 1, Math.Max(size, 0) + 4096)];
            var read = 0;
            while (true)
            {
                if (read == buffer.Length)
                {
                    if (read > maxBytes)
                    {
                        throw TooLarge(path, read, maxBytes);
                    }

                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
                }

                var n = stream.Read(buffer, read, buffer.Length - read);
                if (n == 0)
                {
                    break;
                }

                read += n;
            }

            return read > maxBytes ? throw TooLarge(path, read, maxBytes) : buffer[..read];
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException and not FileReadException)
        {
            throw new FileReadException(path, e is FileNotFoundException or DirectoryNotFoundException ? FileProblem.Missing : FileProblem.Unreadable, e.Message, e);
        }
    }

    /// <summary>
    /// The text of a plain file of at most <paramref name="maxBytes"/> bytes, read as UTF-8 unless
    /// a byte order mark says otherwise.
    /// </summary>
    /// <exception cref="FileReadException">Why the file was not read.</exception>
    public static string ReadText(string path, long maxBytes) => Decode(ReadBytes(path, maxBytes));

    /// <summary>Text from its bytes: UTF-8, or what a byte order mark names (UTF-8, UTF-16, UTF-32).</summary>
    public static string Decode(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Asks the disk to keep what the folder now lists (a file just moved into it): without it, a
    /// power cut soon after a move may leave the folder as it was. True when the disk said so;
    /// false where it cannot be asked (Windows keeps a folder's changes in its own journal).
    /// </summary>
    public static bool SyncFolder(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (OperatingSystem.IsWindows())
        {
            return false;
        }

        try
        {
            var fd = Native.Open(folder, Native.OpenReadOnly | Native.OpenCloseOnExec, 0);
            if (fd < 0)
            {
                return false;
            }

            try
            {
                return Native.FSync(fd) == 0;
            }
            finally
            {
                _ = Native.Close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static FileReadException TooLarge(string path, long size, long maxBytes) =>
        new(path, FileProblem.TooLarge, $"it holds {size} bytes or more, and at most {maxBytes} are read");

    private static (FileKind kind, long size) Status(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                var status = new byte[StatusBytes];
                if (Native.Stat(path, status) != 0)
                {
                    return (FileKind.Missing, 0);
                }

                var mode = BitConverter.ToInt32(status, ModeOffset) & KindMask;
                var size = BitConverter.ToInt64(status, SizeOffset);
                return (mode switch { RegularKind => FileKind.Regular, FolderKind => FileKind.Folder, _ => FileKind.Special }, size);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Without the runtime's library, what .NET itself tells.
            }
        }

        if (Directory.Exists(path))
        {
            return (FileKind.Folder, 0);
        }

        if (!File.Exists(path))
        {
            return (FileKind.Missing, 0);
        }

        try
        {
            var info = new FileInfo(path);
            var target = info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? info;
            return (target.Attributes & FileAttributes.Device) != 0 ? (FileKind.Special, 0) : (FileKind.Regular, target.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (FileKind.Regular, 0);
        }
    }

    private static class Native
    {
        // The runtime's flags, which its library turns into the system's own.
        public const int OpenReadOnly = 0x0000;
        public const int OpenCloseOnExec = 0x0010;

        [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
        public static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);

        [DllImport("libSystem.Native", EntryPoint = "SystemNative_Open", SetLastError = true)]
        public static extern nint Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libSystem.Native", EntryPoint = "SystemNative_FSync", SetLastError = true)]
        public static extern int FSync(nint fd);

        [DllImport("libSystem.Native", EntryPoint = "SystemNative_Close", SetLastError = true)]
        public static extern int Close(nint fd);
    }
}
