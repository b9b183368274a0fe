using System.Numerics;
using Tilefuse.Board;
using Tilefuse.Engine;

namespace Tilefuse.Play;

/// <summary>
/// The walk the pointer and the move keys ask of the board: a drag from the press point or a
/// held key, one tile a time, and when a hold walks on. One per <see cref="Game"/>.
/// </summary>
public sealed class BoardInput(Game game)
{
    /// <summary>
    /// How long a drag or a move key must be held, in seconds from the first tile it walked,
    /// before it walks on: clearly longer than a tile takes (0.2 s), so that a quick swipe, or a
    /// key tapped as a new player taps it, walks one tile only. Then it walks on, a tile each time
    /// the piece comes to rest, until it is let go.
    /// </summary>
    public const float WALK_ON_AFTER = 0.35f;

    private const int DEAD_ZONE = 5;

    // Held keys walk like a held drag; the first of these ways whose key (the arrow, or the
    // player's own key for it) is held, or was pressed since the last frame, wins.
    private static readonly (BoundAction walk, Vector3 direction)[] MoveKeys =
    [
        (BoundAction.Up, new Vector3(0, 1, 0)),
        (BoundAction.Down, new Vector3(0, -1, 0)),
        (BoundAction.Left, new Vector3(-1, 0, 0)),
        (BoundAction.Right, new Vector3(1, 0, 0)),
    ];

    // The way the current hold asks for, and when (on the game's clock) it walked its first tile.
    private Vector3 heldWay;
    private double? walkedAt;
    private Vector3 mouseDown = Vector3.Zero;
    private bool ignoreSwipe;

    /// <summary>Where the latest press of the pointer began.</summary>
    public Vector3 MouseDown => mouseDown;

    /// <summary>Whether the latest press began on a control, so that its drag walks nothing.</summary>
    public bool IgnoringSwipe => ignoreSwipe;

    private World World => game.World;

    /// <summary>
    /// The way this step's input asks to walk (zero for none); a new way or a new press starts
    /// a new hold.
    /// </summary>
    public Vector3 Way()
    {
        var d = GetInput();
        if (d != heldWay || NewPress())
        {
            heldWay = d;
            walkedAt = null;
        }

        return d;
    }

    /// <summary>A hold that has walked its first tile walks on only once it has lasted long enough.</summary>
    public bool MayWalkOn() => walkedAt is not { } first || World.Time.SinceStartExact - first >= WALK_ON_AFTER - 1e-6;

    /// <summary>The hold walked a tile: the first one starts its clock.</summary>
    public void Walked() => walkedAt ??= World.Time.SinceStartExact;

    /// <summary>The hold is forgotten with the board it walked on, as a snapshot is put back.</summary>
    public void Forget()
    {
        heldWay = Vector3.Zero;
        walkedAt = null;
    }

    /// <summary>Whether a press at this screen point lands on a control rather than on the board.</summary>
    public bool IsOverControl(Vector2 pos) => World.Canvas.RaycastAll(pos).Count > 0;

    // A new press of the pointer or of a move key is a new hold, even the same way.
    private bool NewPress()
    {
        var input = World.Input;
        if (input.GetMouseButtonDown())
        {
            return true;
        }

        var keys = KeyBindings.Instance;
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
            ignoreSwipe = IsOverControl(new Vector2(mouseDown.X, mouseDown.Y));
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
            var keys = KeyBindings.Instance;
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
}
