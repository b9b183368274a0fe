using System.Numerics;
using Tilefuse.Board;
using Tilefuse.Engine;

namespace Tilefuse.Play;

/// <summary>
/// The board cell under a mouse pointer at rest, for the hover helps: none while a button is
/// held (a press is a swipe, not a look), while the pointer is over a control or has left the
/// window, while the board explodes, or once the round has ended.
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
        if (input.GetMouseButton() || input.mouseOutside)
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

    // The same test as the canvas's hit test, walked without building a list: this runs every frame.
    private static bool OverControl(World world, Vector2 point)
    {
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.IsDestroyed || !obj.ActiveInHierarchy || obj.GetComponent<Graphic>() is not { raycastTarget: true })
            {
                continue;
            }

            if (obj.GetComponent<RectTransform>() is { } rect && rect.ScreenRect.Contains(point))
            {
                return true;
            }
        }

        return false;
    }
}
