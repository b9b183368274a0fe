namespace Tilefuse.Engine;

/// <summary>
/// Time, in two kinds and on two clocks.
/// <para>
/// The rules run in steps of exactly <see cref="StepTime"/> (1/60 s), whatever the display's
/// rate: a frame runs as many steps as real time has passed since the last one (none, one or
/// several), and every tick, timed routine and repeating call runs inside a step. Inside a step,
/// <see cref="deltaTime"/> is the step's length and <see cref="time"/> counts whole steps, so a
/// round plays the same at 30, 60 or 240 frames a second. Drawing happens once a frame, between
/// the last step and the next (<see cref="StepFraction"/> says how far).
/// </para>
/// <para>
/// The game's clock (<see cref="deltaTime"/>, <see cref="time"/>) is the one play runs on;
/// anything may hold it (<see cref="Hold"/>), and while it is held it stands still. The real clock
/// (<see cref="unscaledDeltaTime"/>, <see cref="realtimeSinceStartup"/>) always runs: the menus
/// and fades that work while the game is held go by it. While nothing holds the game's clock,
/// both clocks read the same.
/// </para>
/// </summary>
public sealed class Time
{
    /// <summary>The length of one step of the rules, in seconds.</summary>
    public const float StepTime = 1f / 60f;

    /// <summary>The longest frame the game catches up on; a stall beyond it is dropped, not played as a leap.</summary>
    public const float MaxFrameTime = 1f / 3f;

    // A frame this little short of a whole number of steps still completes the last of them:
    // frame lengths come as single-precision numbers, and 240 frames of 1/240 s are one second.
    private const double StepTolerance = 1e-6;

    private readonly HashSet<object> holders = new(ReferenceEqualityComparer.Instance);

    // Real time passed and not yet played as steps, in seconds.
    private double owed;

    /// <summary>
    /// The length of the step under way on the game's clock: <see cref="StepTime"/>, or 0 in a
    /// step that began held. Outside a step (between frames) it keeps the last step's value.
    /// </summary>
    public float deltaTime { get; private set; }

    /// <summary>Seconds on the game's clock since the program started: whole steps played unheld.</summary>
    public float time => (float)SinceStartExact;

    /// <summary>Seconds on the game's clock since the program started, in double precision: timed routines go by it.</summary>
    public double SinceStartExact { get; private set; }

    /// <summary>The length of the step under way on the real clock: always <see cref="StepTime"/> once a step has run.</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Seconds on the real clock since the program started, counted in steps as the game's clock is.</summary>
    public float realtimeSinceStartup => (float)RealSinceStartExact;

    public double RealSinceStartExact { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Steps run so far, held ones too; the first step is 1.</summary>
    public long StepCount { get; private set; }

    /// <summary>
    /// How far real time stands between the last step and the next, from 0 to 1: the picture
    /// shows the moving pieces that far from where they stood before the last step to where they
    /// stand now.
    /// </summary>
    public float StepFraction => (float)Math.Clamp(owed / StepTime, 0.0, 1.0);

    /// <summary>Whether anything holds the game's clock now.</summary>
    public bool Held => holders.Count > 0;

    /// <summary>
    /// Whether the step under way began held. A hold or a release made during a step takes effect
    /// from the next one: a step runs its ticks and routines whole, or not at all.
    /// </summary>
    public bool StepHeld { get; private set; }

    /// <summary>
    /// Holds the game's clock, from the next step, until the same holder lets it go (or the scene
    /// changes). A step that begins held adds nothing to the game's clock, runs no timed routine
    /// and ticks only the components that go by the real clock. Holding twice with one holder is
    /// holding once.
    /// </summary>
    public void Hold(object holder) => holders.Add(holder);

    /// <summary>Lets go of the game's clock; it runs again from the next step once nothing else holds it.</summary>
    public void Release(object holder) => holders.Remove(holder);

    /// <summary>Whether this holder holds the game's clock.</summary>
    public bool IsHeldBy(object holder) => holders.Contains(holder);

    internal void ReleaseAll() => holders.Clear();

    /// <summary>Steps owed and not yet run: those of the frame under way, and any a driver left.</summary>
    internal int StepsDue
    {
        get
        {
            var due = (int)Math.Floor((owed + StepTolerance) / StepTime);
            return Math.Max(0, due);
        }
    }

    /// <summary>A frame begins: the real time since the last one is owed to the steps.</summary>
    internal void BeginFrame(float lastFrameSeconds)
    {
        FrameCount++;
        owed += Math.Clamp(lastFrameSeconds, 0f, MaxFrameTime);

        // Steps left unplayed by a driver never add up to more than one long frame's worth.
        owed = Math.Min(owed, MaxFrameTime + StepTime);
    }

    /// <summary>A step begins: both clocks advance by one step, the game's only while nothing holds it.</summary>
    internal void BeginStep()
    {
        owed = Math.Max(0, owed - StepTime);
        StepCount++;
        unscaledDeltaTime = StepTime;
        RealSinceStartExact += StepTime;
        StepHeld = Held;
        deltaTime = StepHeld ? 0f : StepTime;
        SinceStartExact += deltaTime;
    }
}
