namespace Tilefuse.Engine;

/// <summary>
/// Frame time and time since start, on two clocks. The game's clock (<see cref="deltaTime"/>,
/// <see cref="time"/>) is the one play runs on; anything may hold it (<see cref="Hold"/>), and
/// while it is held it stands still. The real clock (<see cref="unscaledDeltaTime"/>,
/// <see cref="realtimeSinceStartup"/>) always runs: the menus and fades that work while the
/// game is held go by it. While nothing holds the game's clock, both clocks read the same.
/// </summary>
public sealed class Time
{
    /// <summary>The longest frame the game ever sees; a stall does not become a leap.</summary>
    public const float MaxFrameTime = 1f / 3f;

    private readonly HashSet<object> holders = new(ReferenceEqualityComparer.Instance);

    /// <summary>Duration of the last frame on the game's clock, in seconds, capped at a third of a second; 0 in a frame that began held.</summary>
    public float deltaTime { get; private set; }

    /// <summary>Seconds on the game's clock since the program started.</summary>
    public float time => (float)SinceStartExact;

    /// <summary>Seconds on the game's clock since the program started, in double precision: timed routines go by it.</summary>
    public double SinceStartExact { get; private set; }

    /// <summary>Duration of the last frame on the real clock, capped like <see cref="deltaTime"/>.</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Seconds on the real clock since the program started.</summary>
    public float realtimeSinceStartup => (float)RealSinceStartExact;

    public double RealSinceStartExact { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1. Counts held frames too.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Whether anything holds the game's clock now.</summary>
    public bool Held => holders.Count > 0;

    /// <summary>
    /// Holds the game's clock until the same holder lets it go (or the scene changes). A frame that
    /// begins held adds nothing to the game's clock, runs no timed routine and ticks only the
    /// components that go by the real clock. Holding twice with one holder is holding once.
    /// </summary>
    public void Hold(object holder) => holders.Add(holder);

    /// <summary>Lets go of the game's clock; it runs again from the next frame once nothing else holds it.</summary>
    public void Release(object holder) => holders.Remove(holder);

    /// <summary>Whether this holder holds the game's clock.</summary>
    public bool IsHeldBy(object holder) => holders.Contains(holder);

    internal void ReleaseAll() => holders.Clear();

    internal void Advance(float lastFrameSeconds)
    {
        unscaledDeltaTime = Math.Clamp(lastFrameSeconds, 0f, MaxFrameTime);
        RealSinceStartExact += unscaledDeltaTime;
        FrameCount++;
        deltaTime = Held ? 0f : unscaledDeltaTime;
        SinceStartExact += deltaTime;
    }
}
