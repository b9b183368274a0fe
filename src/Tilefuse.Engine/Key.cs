namespace Tilefuse.Engine;

/// <summary>Keys the game listens to. (At most 64: a <see cref="KeySet"/> holds them as bits.)</summary>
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
    Home,
    End,

    /// <summary>Either shift key.</summary>
    Shift,
    Z,
    Y,
    H,

    /// <summary>Either control key.</summary>
    Control,
}
