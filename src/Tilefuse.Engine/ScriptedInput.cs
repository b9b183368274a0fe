using System.Numerics;

namespace Tilefuse.Engine;

/// <summary>
/// Keys and a pointer pressed by a script rather than by hand, read once a step: a press and
/// a release between two steps still count, once, in the next one.
/// </summary>
internal sealed class ScriptedInput
{
    private KeySet held;
    private KeySet pressedThisFrame;
    private KeySet pressedWithControl;
    private KeySet pressedWithShift;
    private bool pointerWentDown;
    private bool pointerWentUp;
    private Vector2 pointer;
    private Vector2 pressedAt;

    public bool PointerHeld { get; private set; }

    public void PressPointer(Vector2 at)
    {
        pointer = at;
        pressedAt = at;
        PointerHeld = true;
        pointerWentDown = true;
    }

    public void MovePointer(Vector2 to) => pointer = to;

    public void ReleasePointer(Vector2? at = null)
    {
        if (at is { } p)
        {
            pointer = p;
        }

        PointerHeld = false;
        pointerWentUp = true;
    }

    public void PressKey(Key key)
    {
        if (held.Contains(Key.Control) && key != Key.Control)
        {
            pressedWithControl = pressedWithControl.With(key);
        }

        if (held.Contains(Key.Shift) && key != Key.Shift)
        {
            pressedWithShift = pressedWithShift.With(key);
        }

        held = held.With(key);
        pressedThisFrame = pressedThisFrame.With(key);
    }

    public void ReleaseKey(Key key) => held = held.Without(key);

    public void ReleaseKeys() => held = KeySet.Empty;

    /// <summary>This step's input; what went down or up since the last read is forgotten.</summary>
    public InputState Read()
    {
        var state = new InputState
        {
            PointerDown = pointerWentDown,
            PointerHeld = PointerHeld,
            PointerUp = pointerWentUp,
            PointerPosition = pointer,
            PressedAt = pointerWentDown && pressedAt != pointer ? pressedAt : null,
            KeysDown = pressedThisFrame,
            KeysHeld = held,
            KeysDownWithControl = pressedWithControl,
            KeysDownWithShift = pressedWithShift,
        };
        pointerWentDown = false;
        pointerWentUp = false;
        pressedThisFrame = KeySet.Empty;
        pressedWithControl = KeySet.Empty;
        pressedWithShift = KeySet.Empty;
        return state;
    }
}
