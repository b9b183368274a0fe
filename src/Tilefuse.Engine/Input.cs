using System.Numerics;

namespace Tilefuse.Engine;

/// <summary>
/// What the input devices said for one frame. The primary pointer is the left mouse button (or
/// the first touch); its position is in screen pixels with the origin at the bottom left, y up.
/// A plain value: reading the devices each frame allocates nothing.
/// </summary>
public readonly record struct InputState
{
    public static readonly InputState None = default;

    public bool PointerDown { get; init; }
    public bool PointerHeld { get; init; }
    public bool PointerUp { get; init; }
    public Vector2 PointerPosition { get; init; }

    /// <summary>
    /// Where the pointer went down, when it went down before the step but has moved on since (a
    /// quick drag on a screen faster than the steps); null where it went down where it is.
    /// </summary>
    public Vector2? PressedAt { get; init; }

    /// <summary>The mouse has left the window; the position is where it was last seen inside.</summary>
    public bool PointerOutside { get; init; }

    /// <summary>Keys pressed since the last step, each once, however briefly they were held.</summary>
    public KeySet KeysDown { get; init; }

    /// <summary>Keys held down now.</summary>
    public KeySet KeysHeld { get; init; }

    /// <summary>
    /// Of the keys pressed since the last step, those that went down while a control key was
    /// held: a chord is what was held as its key went down, in whatever order the keys are let go.
    /// </summary>
    public KeySet KeysDownWithControl { get; init; }

    /// <summary>Of the keys pressed since the last step, those that went down while a shift key was held.</summary>
    public KeySet KeysDownWithShift { get; init; }

    /// <summary>Wheel notches turned since the last step; positive when turned away from the user.</summary>
    public float ScrollDelta { get; init; }

    /// <summary>The letters typed since the last step, as the keyboard's layout makes them (for a name being written).</summary>
    public string? Typed { get; init; }

    /// <summary>
    /// The one place where a window's top-left pixel origin becomes the game's bottom-left one.
    /// </summary>
    public static Vector2 FromTopLeft(float x, float yFromTop, int screenHeight) =>
        new(x, screenHeight - yFromTop);
}

/// <summary>The input of the current step, taken at its start.</summary>
public sealed class Input
{
    public InputState State { get; internal set; } = InputState.None;

    public bool GetMouseButtonDown() => State.PointerDown;
    public bool GetMouseButton() => State.PointerHeld;
    public bool GetMouseButtonUp() => State.PointerUp;

    /// <summary>Whether the mouse is outside the window (and its position no more than where it left).</summary>
    public bool mouseOutside => State.PointerOutside;
    public Vector3 mousePosition => new(State.PointerPosition, 0);

    /// <summary>Where the pointer went down, in a step it went down in: the start of a drag.</summary>
    public Vector3 mousePressPosition => new(State.PressedAt ?? State.PointerPosition, 0);

    /// <summary>Wheel notches this frame; positive when turned away from the user.</summary>
    public float mouseScrollDelta => State.ScrollDelta;

    /// <summary>The letters typed since the last step; empty for none.</summary>
    public string typed => State.Typed ?? "";

    /// <summary>Whether the key was pressed since the last step (a tap shorter than a step counts).</summary>
    public bool GetKeyDown(Key key) => State.KeysDown.Contains(key);

    /// <summary>Whether the key is held down now.</summary>
    public bool GetKey(Key key) => State.KeysHeld.Contains(key);

    /// <summary>
    /// Whether the key was pressed since the last step with the modifier (<see cref="Key.Control"/>
    /// or <see cref="Key.Shift"/>) held as it went down, however soon either was let go.
    /// </summary>
    public bool GetKeyDownWith(Key key, Key modifier) => modifier switch
    {
        Key.Control => State.KeysDownWithControl.Contains(key),
        Key.Shift => State.KeysDownWithShift.Contains(key),
        _ => throw new ArgumentOutOfRangeException(nameof(modifier), modifier, "Only Control and Shift make chords."),
    };
}
