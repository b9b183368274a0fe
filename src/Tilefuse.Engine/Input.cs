using System.Numerics;

namespace Tilefuse.Engine;

/// <summary>Keys the game listens to.</summary>
public enum Key
{
    Up,
    Down,
    Left,
    Right,
    W,
    A,
    S,
    D,
    Space,
    Enter,
    C,
    F,
    E,
    R,
    P,
    M,
    V,
    Escape,
    Backspace,
    PageUp,
    PageDown,
    Tab,
}

/// <summary>
/// What the input devices said for one frame. The primary pointer is the left mouse button (or
/// the first touch); its position is in screen pixels with the origin at the bottom left, y up.
/// </summary>
public sealed record InputState
{
    public static readonly InputState None = new();

    public bool PointerDown { get; init; }
    public bool PointerHeld { get; init; }
    public bool PointerUp { get; init; }
    public Vector2 PointerPosition { get; init; }
    public IReadOnlySet<Key> KeysDown { get; init; } = new HashSet<Key>();
    public IReadOnlySet<Key> KeysHeld { get; init; } = new HashSet<Key>();

    /// <summary>Wheel notches turned this frame; positive when turned away from the user.</summary>
    public float ScrollDelta { get; init; }

    /// <summary>
    /// The one place where a window's top-left pixel origin becomes the game's bottom-left one.
    /// </summary>
    public static Vector2 FromTopLeft(float x, float yFromTop, int screenHeight) =>
        new(x, screenHeight - yFromTop);
}

/// <summary>The input of the current frame, read once at its start.</summary>
public sealed class Input
{
    public InputState State { get; internal set; } = InputState.None;

    public bool GetMouseButtonDown() => State.PointerDown;
    public bool GetMouseButton() => State.PointerHeld;
    public bool GetMouseButtonUp() => State.PointerUp;
    public Vector3 mousePosition => new(State.PointerPosition, 0);
    public float mouseScrollDelta => State.ScrollDelta;
    public bool GetKeyDown(Key key) => State.KeysDown.Contains(key);
    public bool GetKey(Key key) => State.KeysHeld.Contains(key);
}
