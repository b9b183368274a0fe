using Raylib_cs;

namespace Tilefuse.Desktop;

/// <summary>
/// The window habits of a desktop: F11 or Alt+Enter switches between the window and the full
/// screen. (Resizing needs nothing here: the window is resizable, and the game frames the board
/// again whenever the size changes.) The keys are read straight from Raylib; the game never sees
/// them as its own.
/// </summary>
public static class WindowControls
{
    /// <summary>Called once a frame, after the frame is drawn, so the next frame is laid out for the new size.</summary>
    public static void Update()
    {
        if (FullScreenAsked())
        {
            // Borderless full screen keeps the desktop's own video mode, so nothing flickers or
            // changes resolution; the game frames itself for the monitor's size.
            Raylib.ToggleBorderlessWindowed();
        }
    }

    private static bool FullScreenAsked()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            return true;
        }

        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        return alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter));
    }
}
