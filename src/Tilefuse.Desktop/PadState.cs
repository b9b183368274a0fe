using System.Numerics;

namespace Tilefuse.Desktop;

/// <summary>
/// What the gamepads say in one frame: the buttons held on any of them, and the left stick that
/// is pushed furthest, from −1 to 1 on each axis with y up (pushed away from the player). No pad
/// at all reads as nothing held and the stick at rest.
/// </summary>
public readonly record struct PadState(PadButtons Buttons, Vector2 LeftStick)
{
    public static readonly PadState None = default;
}
