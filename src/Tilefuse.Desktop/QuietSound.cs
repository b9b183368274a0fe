using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tilefuse.Desktop;

/// <summary>
/// On Linux the sound library writes a line to the console for every device it tries and
/// cannot open: on a machine without a sound card, a screenful. The game says in one line of
/// its own log that it runs silent; the library's own lines are passed over.
/// </summary>
internal static unsafe partial class QuietSound
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing to quieten.
        }
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    // The library's handler takes more arguments after these (a format's values); they are not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
