namespace Tilefuse.Engine;

/// <summary>Frame time and time since start.</summary>
public sealed class Time
{
    /// <summary>The longest frame the game ever sees; a stall does not become a leap.</summary>
    public const float MaxFrameTime = 1f / 3f;

    /// <summary>Duration of the last frame in seconds, capped at a third of a second.</summary>
    public float deltaTime { get; private set; }

    /// <summary>Seconds since the program started.</summary>
    public float time => (float)SinceStartExact;

    public double SinceStartExact { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    internal void Advance(float lastFrameSeconds)
    {
        deltaTime = Math.Clamp(lastFrameSeconds, 0f, MaxFrameTime);
        SinceStartExact += deltaTime;
        FrameCount++;
    }
}
