namespace Tilefuse.Desktop;

/// <summary>
/// The buttons of a gamepad the game listens to, named by the common layout: A is the lowest of
/// the four face buttons, B the right one, X the left one, Y the top one.
/// </summary>
[Flags]
public enum PadButtons
{
    None = 0,
    DpadUp = 1 << 0,
    DpadDown = 1 << 1,
    DpadLeft = 1 << 2,
    DpadRight = 1 << 3,
    A = 1 << 4,
    B = 1 << 5,
    X = 1 << 6,
    Y = 1 << 7,
    Start = 1 << 8,
    Back = 1 << 9,
    LeftShoulder = 1 << 10,
    RightShoulder = 1 << 11,
    RightTrigger = 1 << 12,
}
