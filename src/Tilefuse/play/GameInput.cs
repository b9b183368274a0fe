using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Board;

public sealed partial class Game
{
    // Held keys walk like a held drag; the first of these ways whose key (the arrow, or the
    // player's own key for it) is held, or was pressed since the last frame, wins.
    private static readonly (Play.BoundAction walk, Vector3 direction)[] MoveKeys =
    [
        (Play.BoundAction.Up, new Vector3(0, 1, 0)),
        (Play.BoundAction.Down, new Vector3(0, -1, 0)),
        (Play.BoundAction.Left, new Vector3(-1, 0, 0)),
        (Play.BoundAction.Right, new Vector3(1, 0, 0)),
    ];

    /// <summary>
    /// How long a drag or a move key must be held, in seconds from the first tile it walked,
    /// before it walks on: clearly longer than a tile takes (0.2 s), so that a quick swipe, or a
    /// key tapped as a new player taps it, walks one tile only. Then it walks on, a tile each time
    /// the piece comes to rest, until it is let go.
    /// </summary>
    public const float WALK_ON_AFTER = 0.35f;

    // The way the current hold asks for, and when (on the game's clock) it walked its first tile.
    private Vector3 heldWay;
    private double? walkedAt;

    // A hold that has walked its first tile walks on only once it has lasted long enough.
    private bool MayWalkOn() => walkedAt is not { } first || World.Time.SinceStartExact - first >= WALK_ON_AFTER - 1e-6;

    // A new press of the pointer or of a move key is a new hold, even the same way.
    private bool NewPress()
    {
        var input = World.Input;
        if (input.GetMouseButtonDown())
        {
            return true;
        }

        var keys = Play.KeyBindings.Instance;
        foreach (var (walk, _) in MoveKeys)
        {
            if (keys.Down(input, walk))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The move the pointer asks for in this frame: one tile along the axis the drag from the
    /// press point leans to most, once it is more than the dead zone long; nothing otherwise.
    /// Without a drag, a held arrow or W, A, S, D key asks for the same one-tile move, and so
    /// does one pressed since the last frame: a tap let go before the frame still walks a tile.
    /// </summary>
    private Vector3 GetInput()
    {
        var result = Vector3.Zero;
        var input = World.Input;
        if (input.GetMouseButtonDown())
        {
            // Where the press began, though a quick drag may have moved on before this step.
            mouseDown = input.mousePressPosition;
            ignoreSwipe = IgnoreSwipe(new Vector2(mouseDown.X, mouseDown.Y));
        }

        if (input.GetMouseButton() && !ignoreSwipe)
        {
            var offset = input.mousePosition - mouseDown;
            var a = MathF.Abs(offset.X);
            var b = MathF.Abs(offset.Y);
            if (a > b)
            {
                if (a > DEAD_ZONE)
                {
                    result.X = offset.X > 0 ? 1 : -1;
                }
            }
            else if (a < b)
            {
                if (b > DEAD_ZONE)
                {
                    result.Y = offset.Y > 0 ? 1 : -1;
                }
            }
        }

        if (result == Vector3.Zero)
        {
            var keys = Play.KeyBindings.Instance;
            foreach (var (walk, direction) in MoveKeys)
            {
                if (keys.Held(input, walk) || keys.Down(input, walk))
                {
                    return direction;
                }
            }
        }

        return result;
    }

    /// <summary>Whether a press at this screen point lands on a control rather than on the board.</summary>
    private bool IgnoreSwipe(Vector2 pos) => World.Canvas.RaycastAll(pos).Count > 0;

    // Tests ask whether a point is over a control the way the swipe test does.
    internal bool IsOverControl(Vector2 pos) => IgnoreSwipe(pos);
}
