using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Play;

namespace Tilefuse.Desktop;

/// <summary>
/// Turns the gamepads into the keys the game already knows, so a pad plays exactly as the
/// keyboard does: the d-pad and the left stick are the arrow keys (held, they walk on, as a held
/// key does; in the menus they move the focus), A is Enter (arm the bomb; press the focused
/// button), Start is Esc (pause), and the others are the player's keys for their actions: X
/// carry or drop (C until changed), Y take the drone (F), B throw the switch (E), Back restart
/// (R), the left shoulder undo (Z), the right shoulder redo (Y) and the right trigger a hint (H).
/// A button held reads as its key held, and its first frame down as the key pressed once. The
/// game never learns that a pad exists.
/// </summary>
public sealed class GamepadKeys
{
    /// <summary>How far the stick must lean (of its full travel, 0 to 1) before it walks.</summary>
    public const float DEAD_ZONE = 0.5f;

    /// <summary>
    /// A walk the stick has begun goes on until it leans less than this along its way, so a stick
    /// resting near the edge of the dead zone does not walk and stop frame after frame.
    /// </summary>
    public const float RELEASE_ZONE = 0.35f;

    // A button stands for a key of its own, or for the player's key of an action.
    private static readonly (PadButtons button, Key key, BoundAction? action)[] Map =
    [
        (PadButtons.DpadUp, Key.Up, null), (PadButtons.DpadDown, Key.Down, null),
        (PadButtons.DpadLeft, Key.Left, null), (PadButtons.DpadRight, Key.Right, null),
        (PadButtons.A, Key.Enter, null), (PadButtons.X, Key.C, BoundAction.Carry), (PadButtons.Y, Key.F, BoundAction.Drone),
        (PadButtons.B, Key.E, BoundAction.Switch), (PadButtons.Start, Key.Escape, null), (PadButtons.Back, Key.R, BoundAction.Restart),
        (PadButtons.LeftShoulder, Key.Z, BoundAction.Undo), (PadButtons.RightShoulder, Key.Y, BoundAction.Redo),
        (PadButtons.RightTrigger, Key.H, BoundAction.Hint),
    ];

    private static Key KeyFor(Key key, BoundAction? action) => action is { } a ? KeyBindings.Instance.KeyOf(a) : key;

    private KeySet heldBefore;
    private Key? stickKey;

    /// <summary>The key a button stands for.</summary>
    public static Key KeyOf(PadButtons button)
    {
        foreach (var (b, key, action) in Map)
        {
            if (b == button)
            {
                return KeyFor(key, action);
            }
        }

        throw new ArgumentOutOfRangeException(nameof(button), button, "not one button the game listens to");
    }

    /// <summary>This frame's input with the pads' keys added to the keyboard's.</summary>
    public InputState Apply(InputState input, PadState pad)
    {
        var held = KeySet.Empty;
        foreach (var (button, key, action) in Map)
        {
            if ((pad.Buttons & button) != 0)
            {
                held = held.With(KeyFor(key, action));
            }
        }

        stickKey = StickKey(pad.LeftStick, stickKey);
        if (stickKey is { } walk)
        {
            held = held.With(walk);
        }

        var down = input.KeysDown;
        var allHeld = input.KeysHeld;
        foreach (var (_, own, action) in Map)
        {
            var key = KeyFor(own, action);
            if (held.Contains(key))
            {
                allHeld = allHeld.With(key);
                if (!heldBefore.Contains(key))
                {
                    down = down.With(key);
                }
            }
        }

        heldBefore = held;
        return input with { KeysDown = down, KeysHeld = allHeld };
    }

    /// <summary>
    /// The arrow key the stick holds: the way of the axis it leans along most, once it leans past
    /// the dead zone; the way it already walks while it still leans past the release zone.
    /// </summary>
    public static Key? StickKey(Vector2 stick, Key? walking = null)
    {
        if (walking is { } current && Along(stick, current) >= RELEASE_ZONE)
        {
            return current;
        }

        var x = MathF.Abs(stick.X);
        var y = MathF.Abs(stick.Y);
        if (MathF.Max(x, y) < DEAD_ZONE)
        {
            return null;
        }

        return x > y ? (stick.X > 0 ? Key.Right : Key.Left) : (stick.Y > 0 ? Key.Up : Key.Down);
    }

    private static float Along(Vector2 stick, Key way) => way switch
    {
        Key.Up => stick.Y,
        Key.Down => -stick.Y,
        Key.Right => stick.X,
        _ => -stick.X,
    };
}
