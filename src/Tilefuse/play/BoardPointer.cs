using System.Numerics;
using Tilefuse.Board;
using Tilefuse.Engine;

namespace Tilefuse.Play;

/// <summary>
/// The board cell under a mouse pointer at rest, for the hover helps: none while a button is
/// held (a press is a swipe, not a look), while the pointer is over a control, while the board
/// explodes, or once the round has ended.
/// </summary>
internal static class BoardPointer
{
    public static bool TryGetCell(Game? game, Camera? camera, out Vector3 cell)
    {
        cell = default;
        if (game is null || camera is null || game.gameOver || game.exploding)
        {
            return false;
        }

        var input = game.World.Input;
        if (input.GetMouseButton())
        {
            return false;
        }

        var pointer = input.mousePosition;
        if (OverControl(game.World, new Vector2(pointer.X, pointer.Y)))
        {
            return false;
        }

        var at = camera.ScreenToWorldPoint(pointer);
        cell = new Vector3(MathF.Round(at.X), MathF.Round(at.Y), 0);
        return true;
    }

    // The canvas's own hit test, as a press asks it: it walks the kept list of shown elements
    // only, not every object of the scene, and this runs every frame.
    private static bool OverControl(World world, Vector2 point) => world.Canvas.RaycastAll(point).Count > 0;
}
