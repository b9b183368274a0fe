namespace Tilefuse.Engine;

/// <summary>
/// Keys the game listens to, named by where they sit on an English (US) keyboard. (At most 128:
/// a <see cref="KeySet"/> holds them as bits.) The letters, digits and marks after
/// <see cref="Control"/> are there for the player's own key bindings.
/// </summary>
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

    B,
    G,
    I,
    J,
    K,
    L,
    N,
    O,
    Q,
    T,
    U,
    X,
    Digit0,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,
    F1,
    F2,
    F3,
    F4,
    F5,
    F6,
    F7,
    F8,
    F9,
    F10,

    /// <summary>The key right of M on an English keyboard.</summary>
    Comma,
    Period,
    Slash,
    Semicolon,
    Apostrophe,
    LeftBracket,
    RightBracket,
    Minus,
    Equal,
    Backslash,

    /// <summary>The key left of 1 on an English keyboard.</summary>
    Grave,
    Insert,
    Delete,
}
