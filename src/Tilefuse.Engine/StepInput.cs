namespace Tilefuse.Engine;

/// <summary>
/// The input the steps see. A window's devices are read once a frame, but a frame runs any number
/// of steps: what went down or up since the last step (a key, a chord, the pointer, the wheel)
/// reaches the next step, once, however many frames came between; a second step in the same frame
/// sees the keys and the pointer as they are held, with nothing new. A scripted platform is read
/// before every step instead, so a script can press between two steps of one frame.
/// </summary>
internal sealed class StepInput
{
    private InputState waiting;

    /// <summary>A frame's reading of the devices joins what the next step will see (what is held, as the latest frame has it).</summary>
    public void Add(InputState frame) => waiting = frame with
    {
        // A press keeps the place it went down at, however the pointer moves before the step.
        PressedAt = frame.PointerDown ? frame.PressedAt ?? frame.PointerPosition : waiting.PointerDown ? waiting.PressedAt ?? waiting.PointerPosition : null,
        PointerDown = waiting.PointerDown || frame.PointerDown,
        PointerUp = waiting.PointerUp || frame.PointerUp,
        KeysDown = waiting.KeysDown.Union(frame.KeysDown),
        KeysDownWithControl = waiting.KeysDownWithControl.Union(frame.KeysDownWithControl),
        KeysDownWithShift = waiting.KeysDownWithShift.Union(frame.KeysDownWithShift),
        ScrollDelta = waiting.ScrollDelta + frame.ScrollDelta,
        Typed = string.IsNullOrEmpty(waiting.Typed) ? frame.Typed : waiting.Typed + frame.Typed,
    };

    /// <summary>What the step that begins now sees; after it, only what is held stays.</summary>
    public InputState Take()
    {
        var state = waiting;
        waiting = state with
        {
            PointerDown = false,
            PointerUp = false,
            PressedAt = null,
            KeysDown = KeySet.Empty,
            KeysDownWithControl = KeySet.Empty,
            KeysDownWithShift = KeySet.Empty,
            ScrollDelta = 0,
            Typed = null,
        };
        return state;
    }
}
