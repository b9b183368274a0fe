using System.Numerics;

namespace Tilefuse.Engine;

/// <summary>
/// Frames told by a script instead of the machine: their length, and the input of each step.
/// While a world plays a script (<see cref="World.Script"/>) it draws nothing and makes no sound,
/// so that a round can be played again in a moment, behind the frame the player sees.
/// </summary>
public sealed class FrameScript : IScriptedInput
{
    private readonly ScriptedInput input = new();

    /// <summary>The length of the next frame, in seconds.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public void PressPointer(Vector2 at) => input.PressPointer(at);

    public void MovePointer(Vector2 to) => input.MovePointer(to);

    public void ReleasePointer(Vector2? at = null) => input.ReleasePointer(at);

    /// <summary>Presses a key; released before the next step, it still counts as pressed in it, once.</summary>
    public void PressKey(Key key) => input.PressKey(key);

    public void ReleaseKey(Key key) => input.ReleaseKey(key);

    /// <summary>Lets go of every key and of the pointer.</summary>
    public void ReleaseAll()
    {
        input.ReleaseKeys();
        if (input.PointerHeld)
        {
            input.ReleasePointer();
        }
    }

    internal InputState ReadInput() => input.Read();
}

/// <summary>A pointer a replay can press, drag and let go, in screen pixels (origin bottom left), and keys it can press.</summary>
public interface IScriptedInput
{
    void PressPointer(Vector2 at);

    void MovePointer(Vector2 to);

    void ReleasePointer(Vector2? at = null);

    /// <summary>Presses a key; released before the next step, it still counts as pressed in it, once.</summary>
    void PressKey(Key key);

    void ReleaseKey(Key key);
}
