using System.Runtime.InteropServices;

namespace Tilefuse.Desktop;

/// <summary>
/// The start makes and lets go of a good deal of memory outside .NET's own heap: the font's
/// glyphs and atlas, the pictures decoded before they go onto the graphics card, the shader's
/// compiling. The C library keeps what was let go for later use, and the process keeps holding
/// it; once the start's work is done, it is handed back to the system (on Linux, where the C
/// library is glibc: about 1.5 MB). Elsewhere, and with another C library, nothing is done.
/// </summary>
internal static partial class FreedMemory
{
    /// <summary>
    /// The start's work is done within its first frames: the window, the font, the first scene's
    /// pictures and the fade's shader, which the graphics driver compiles when it first draws
    /// with it (given back after the first frame, little has been let go yet; after the third, all).
    /// </summary>
    public const int AfterFrames = 30;

    public static void GiveBack()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no such call): the memory stays with the process.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
