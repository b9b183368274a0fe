using Raylib_cs;

namespace Tilefuse.Desktop;

/// <summary>
/// The window habits of a desktop: F11 or Alt+Enter switches between the window and the full
/// screen. (Resizing needs nothing here: the window is resizable, and the game frames the board
/// again whenever the size changes.) The keys come from Raylib's queue of presses, as the game's
/// own do, so a tap let go before the next poll switches too; the game never sees them as its own.
/// </summary>
public static class WindowControls
{
    private static bool asked;
    private static bool? wanted;

    /// <summary>F11 or Alt+Enter went down since the last frame.</summary>
    public static void Ask() => asked = true;

    /// <summary>The settings asked for the full screen, or for the window: switched after the frame, if it is not so already.</summary>
    public static void Want(bool fullScreen) => wanted = fullScreen;

    /// <summary>Whether the window fills the screen now.</summary>
    public static bool FullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Called once a frame, after the frame is drawn, so the next frame is laid out for the new size.</summary>
    public static void Update()
    {
        var toggle = asked || (wanted is { } want && want != FullScreen);
        asked = false;
        wanted = null;
        if (toggle)
        {
            // Borderless full screen keeps the desktop's own video mode, so nothing flickers or
            // changes resolution; the game frames itself for the monitor's size.
            Raylib.ToggleBorderlessWindowed();
        }
    }
}
