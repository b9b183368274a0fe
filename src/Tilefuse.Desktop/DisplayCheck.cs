namespace Tilefuse.Desktop;

/// <summary>Whether the machine has a graphical display for the window, asked before anything opens.</summary>
public static class DisplayCheck
{
    /// <summary>The one line said when there is none, with the way to run the game without one.</summary>
    public const string Missing =
        "Tilefuse needs a graphical display, and neither DISPLAY nor WAYLAND_DISPLAY is set; without a screen, run it under Xvfb: xvfb-run -a dotnet run --project src/Tilefuse.Desktop";

    /// <summary>
    /// On Linux and the other Unix systems a window needs an X display or a Wayland compositor, named by
    /// these variables; Windows and macOS always have their own.
    /// </summary>
    public static bool HasDisplay(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return true;
        }

        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }
}
