using System.Runtime.InteropServices;

namespace Tilefuse.Desktop;

/// <summary>
/// On Windows the game is a windowed program with no console of its own, so that a double
/// click opens no black box behind the game. Started from a terminal, it writes into that
/// terminal instead: the version, a usage line, its log lines.
/// </summary>
internal static partial class ParentConsole
{
    private const int AttachParentProcess = -1;

    public static void Attach()
    {
        if (OperatingSystem.IsWindows())
        {
            AttachConsole(AttachParentProcess); // no terminal to join (a double click): nothing happens
        }
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
