using System.Numerics;
using Raylib_cs;

namespace Tilefuse.Desktop;

/// <summary>
/// Reads every gamepad Raylib knows, asked afresh each frame, so a pad plugged in while the game
/// runs plays from its next frame and one pulled out lets go of all it held.
/// </summary>
public static class RaylibGamepads
{
    // Raylib numbers up to four pads.
    private const int MaxPads = 4;

    private static readonly (GamepadButton raylib, PadButtons button)[] Map =
    [
        (GamepadButton.LeftFaceUp, PadButtons.DpadUp), (GamepadButton.LeftFaceDown, PadButtons.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButtons.DpadLeft), (GamepadButton.LeftFaceRight, PadButtons.DpadRight),
        (GamepadButton.RightFaceDown, PadButtons.A), (GamepadButton.RightFaceRight, PadButtons.B),
        (GamepadButton.RightFaceLeft, PadButtons.X), (GamepadButton.RightFaceUp, PadButtons.Y),
        (GamepadButton.MiddleRight, PadButtons.Start), (GamepadButton.MiddleLeft, PadButtons.Back),
        (GamepadButton.LeftTrigger1, PadButtons.LeftShoulder), (GamepadButton.RightTrigger1, PadButtons.RightShoulder),
        (GamepadButton.RightTrigger2, PadButtons.RightTrigger),
    ];

    public static PadState Read()
    {
        var buttons = PadButtons.None;
        var stick = Vector2.Zero;
        for (var pad = 0; pad < MaxPads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
            {
                continue;
            }

            foreach (var (raylib, button) in Map)
            {
                if (Raylib.IsGamepadButtonDown(pad, raylib))
                {
                    buttons |= button;
                }
            }

            // Raylib's y grows downward, toward the player.
            var lean = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            if (lean.LengthSquared() > stick.LengthSquared())
            {
                stick = lean;
            }
        }

        return new PadState(buttons, stick);
    }
}
