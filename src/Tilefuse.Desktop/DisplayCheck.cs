using System.Runtime.InteropServices;
using System.Text;

namespace Tilefuse.Desktop;

/// <summary>
/// Whether the machine has a graphical display for the window, asked before anything opens or is
/// written: Raylib opens its window with no way back, and on a display that cannot be opened it
/// crashes inside the call, saying nothing.
/// </summary>
public static class DisplayCheck
{
    /// <summary>
    /// What stands in the way of the window, in one line with the way to run this program under
    /// Xvfb, or null when nothing does. On Linux and the other Unix systems a window needs an X
    /// display or a Wayland compositor, named by DISPLAY and WAYLAND_DISPLAY; it is enough that
    /// one of those named opens. Windows and macOS always have a display of their own.
    /// </summary>
    /// <param name="opens">Whether a display opens ("DISPLAY", ":0"): true, false, or null when this machine cannot tell.</param>
    /// <param name="program">The command that starts this program, as <see cref="ThisProgram"/> gives it.</param>
    public static string? Problem(Func<string, string?> environment, Func<string, string, bool?> opens, string program)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(opens);
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }

        var named = ((string[])["DISPLAY", "WAYLAND_DISPLAY"])
            .Select(variable => (variable, name: environment(variable)))
            .Where(d => !string.IsNullOrEmpty(d.name))
            .ToList();
        var xvfb = $"without a screen, run it under Xvfb: xvfb-run -a {program}";
        if (named.Count == 0)
        {
            return $"Tilefuse needs a graphical display, and neither DISPLAY nor WAYLAND_DISPLAY is set; {xvfb}";
        }

        // A display this machine cannot ask about (no X or Wayland library to ask with) is left to the window.
        var shut = named.Where(d => opens(d.variable, d.name!) == false).ToList();
        if (shut.Count < named.Count)
        {
            return null;
        }

        var which = shut.Select(d => $"the display {d.name} ({d.variable})").ToList();
        var said = which.Count == 1 ? $"{which[0]} could not be opened" : $"neither {string.Join(" nor ", which)} could be opened";
        return $"Tilefuse: {said}: no display server answers there, or it turned the game away; {xvfb}";
    }

    /// <summary>Whether the X display or Wayland compositor named opens, asked of the system's own libraries; null when they are not there.</summary>
    public static bool? Opens(string variable, string name) => variable switch
    {
        "DISPLAY" => Connects("libX11.so.6", "XOpenDisplay", "XCloseDisplay", name),
        "WAYLAND_DISPLAY" => Connects("libwayland-client.so.0", "wl_display_connect", "wl_display_disconnect", name),
        _ => null,
    };

    /// <summary>
    /// The command that starts this program as the player has it, ready to paste into a shell: the
    /// game's own program file, or `dotnet` and its library where .NET's host runs it.
    /// </summary>
    public static string ThisProgram(string? processPath, string baseDirectory)
    {
        ArgumentNullException.ThrowIfNull(baseDirectory);
        if (string.IsNullOrEmpty(processPath))
        {
            return "./Tilefuse";
        }

        return Path.GetFileNameWithoutExtension(processPath) == "dotnet"
            ? $"dotnet {Quoted(Path.Combine(baseDirectory, "Tilefuse.Desktop.dll"))}"
            : Quoted(processPath);
    }

    /// <summary>A path as one word of a POSIX shell: as it is when it holds nothing the shell reads, else in single quotes.</summary>
    public static string Quoted(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return path.Length > 0 && path.All(c => char.IsAsciiLetterOrDigit(c) || c is '/' or '.' or '_' or '-' or '+' or ':' or '@' or '%' or ',')
            ? path
            : "'" + path.Replace("'", "'\\''", StringComparison.Ordinal) + "'";
    }

    private static unsafe bool? Connects(string library, string connect, string disconnect, string name)
    {
        if (!NativeLibrary.TryLoad(library, out var handle)
            || !NativeLibrary.TryGetExport(handle, connect, out var open)
            || !NativeLibrary.TryGetExport(handle, disconnect, out var close))
        {
            return null;
        }

        // The library stays loaded: the window's own code loads it again a moment later.
        var bytes = Encoding.UTF8.GetBytes(name + "\0");
        fixed (byte* text = bytes)
        {
            var display = ((delegate* unmanaged<byte*, nint>)open)(text);
            if (display == 0)
            {
                return false;
            }

            ((delegate* unmanaged<nint, void>)close)(display);
            return true;
        }
    }
}
