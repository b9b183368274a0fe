using System.Numerics;

namespace Tilefuse.Engine;

/// <summary>
/// Frames told by a script instead of the machine: their input and their length. While a world
/// plays a script (<see cref="World.Script"/>) it draws nothing and makes no sound, so that a
/// round can be played again in a moment, behind the frame the player sees.
/// </summary>
public sealed class FrameScript : IScriptedPointer
{
    private KeySet held;
    private KeySet pressedThisFrame;
    private bool pointerHeld;
    private bool pointerWentDown;
    private bool pointerWentUp;
    private Vector2 pointer;

    /// <summary>The length of the next frame, in seconds.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public void PressPointer(Vector2 at)
    {
        pointer = at;
        pointerHeld = true;
        pointerWentDown = true;
    }

    public void MovePointer(Vector2 to) => pointer = to;

    public void ReleasePointer(Vector2? at = null)
    {
        if (at is { } p)
        {
            pointer = p;
        }

        pointerHeld = false;
        pointerWentUp = true;
    }

    /// <summary>Presses a key; released before the next frame, it still counts as pressed in it, once.</summary>
    public void PressKey(Key key)
    {
        held = held.With(key);
        pressedThisFrame = pressedThisFrame.With(key);
    }

    public void ReleaseKey(Key key) => held = held.Without(key);

    /// <summary>Lets go of every key and of the pointer.</summary>
    public void ReleaseAll()
    {
        held = KeySet.Empty;
        if (pointerHeld)
        {
            ReleasePointer();
        }
    }

    internal InputState ReadInput()
    {
        var state = new InputState
        {
            PointerDown = pointerWentDown,
            PointerHeld = pointerHeld,
            PointerUp = pointerWentUp,
            PointerPosition = pointer,
            KeysDown = pressedThisFrame,
            KeysHeld = held,
        };
        pointerWentDown = false;
        pointerWentUp = false;
        pressedThisFrame = KeySet.Empty;
        return state;
    }
}

/// <summary>A pointer a replay can press, drag and let go, in screen pixels (origin bottom left).</summary>
public interface IScriptedPointer
{
    void PressPointer(Vector2 at);

    void MovePointer(Vector2 to);

    void ReleasePointer(Vector2? at = null);
}
