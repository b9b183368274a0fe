using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Board;

/// <summary>
/// The board cell under a mouse pointer at rest, for the hover helps: none while a button is
/// held (a press is a swipe, not a look), while the pointer is over a control or has left the
/// window, while the board explodes, while the game is held (paused), or once the round has ended;
/// and never for a player who turned the hover helps off, to work the reach out alone.
/// </summary>
internal static class BoardPointer
{
    /// <summary>
    /// What a board lookup finds in the cell under a mouse pointer at rest, or null. The lookup
    /// runs first: most cells hold nothing, and only a find needs the test for a control over it.
    /// </summary>
    public static GameObject? Find(Game? game, Camera? camera, Func<Game, Vector3, GameObject?> lookup)
    {
        if (game is null || camera is null || game.gameOver || game.exploding || game.World.Time.Held || !Shell.GameSettings.HoverHelpsNow)
        {
            return null;
        }

        var input = game.World.Input;
        if (input.GetMouseButton() || input.mouseOutside)
        {
            return null;
        }

        var pointer = input.mousePosition;
        var at = camera.ScreenToWorldPoint(pointer);
        var found = lookup(game, new Vector3(MathF.Round(at.X), MathF.Round(at.Y), 0));
        return found is not null && !OverControl(game.World, new Vector2(pointer.X, pointer.Y)) ? found : null;
    }

    // The canvas's own hit test, as a press asks it: it walks the kept list of shown elements
    // only, not every object of the scene.
    private static bool OverControl(World world, Vector2 point) => world.Canvas.RaycastAll(point).Count > 0;
}
