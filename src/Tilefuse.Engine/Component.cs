using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace Tilefuse.Engine;

/// <summary>
/// Behaviour attached to a scene object. Life hooks:
/// <see cref="Awake"/> when created (inside the call that creates the copy, for an active object),
/// <see cref="Start"/> once at the start of the next step, before the first <see cref="Update"/>,
/// <see cref="OnDisable"/> at deactivation and <see cref="OnDestroy"/> at the end-of-step removal.
/// <para>
/// Which time a component sees: its tick (<see cref="Update"/>), its timed routines and its
/// repeating calls all run inside the rules' fixed steps and go by step time (a tick's
/// <see cref="Time.deltaTime"/> is one step, 1/60 s; a wait counts whole steps), whether they
/// decide the game (walking, fuses, spinners, swelling) or only show it (waves, fades, the
/// camera). The frame's own time belongs to drawing: the picture shows the objects marked
/// <see cref="GameObject.Interpolated"/> part of the way between the last two steps.
/// </para>
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("The component is not attached.");

    public World World => gameObject.World;

    /// <summary>The object, or null before the component is attached.</summary>
    internal GameObject? Owner => owner;

    private bool enabledFlag = true;

    /// <summary>A switched-off component gets no ticks; switching it off runs its "when switched off" hook.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value)
            {
                return;
            }

            enabledFlag = value;
            if (Awoken && owner is not null)
            {
                owner.World.Life.UpdateSwitch(this);
            }
        }
    }

    /// <summary>
    /// Whether the component ticks while the game's clock is held (<see cref="Time.Hold"/>): the
    /// menus, the fades and the hover helps do, going by the real clock; play does not.
    /// </summary>
    protected internal virtual bool TicksWhileHeld => false;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }

    /// <summary>Whether the component's first-activation hook has run (it runs at the start of its first step).</summary>
    public bool HasStarted => Started;

    /// <summary>
    /// Whether the component was last switched on (its OnEnable ran) rather than off. The hooks
    /// follow this flag, so that each switch on is matched by exactly one switch off.
    /// </summary>
    internal bool IsOn { get; set; }

    internal void Bind(GameObject obj) => owner = obj;

    /// <summary>Whether this kind of component has a tick of its own (overrides <see cref="Update"/>).</summary>
    internal bool Ticks
    {
        get
        {
            // Found once per kind of component, when the first one joins an object. The kinds'
            // methods are kept for it in a trimmed build (the annotation on this class).
            var type = GetType();
            if (!TickingTypes.TryGetValue(type, out var ticks))
            {
                ticks = type.GetMethod(nameof(Update), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
                TickingTypes.TryAdd(type, ticks);
            }

            return ticks;
        }
    }

    private static readonly ConcurrentDictionary<Type, bool> TickingTypes = new();

    // A copy of a template: every field as the original holds it, the engine's own state fresh.
    // What of it is the copy's own the component says in OnCopied, once the whole copy stands.
    internal Component CloneFor(GameObject obj)
    {
        var copy = (Component)MemberwiseClone();
        copy.owner = obj;
        copy.Awoken = false;
        copy.Started = false;
        copy.IsOn = false;
        return copy;
    }

    /// <summary>
    /// Runs on a fresh copy of a template (<see cref="World.Instantiate"/>) once the whole copy
    /// stands, before any of its hooks: the copy holds the original's fields as they were, and
    /// here makes its own what must be its own. Point each field that may hold an object or a
    /// component of the template into the copy, and copy each list, map and array, through
    /// <paramref name="copy"/> (<c>body = copy.Of(body)</c>): see <see cref="TemplateCopy"/>.
    /// A component whose fields are all numbers, texts, pictures, sounds or outside objects has
    /// nothing to do here.
    /// </summary>
    protected internal virtual void OnCopied(TemplateCopy copy)
    {
    }

    // ---- shortcuts -------------------------------------------------------------------------

    public Vector3 Position
    {
        get => gameObject.Position;
        set => gameObject.Position = value;
    }

    public string Tag => gameObject.Tag;

    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>()
        where T : class => gameObject.GetComponentInChildren<T>();

    // ---- life hooks ------------------------------------------------------------------------

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    // ---- timed routines and repeating calls ------------------------------------------------

    /// <summary>
    /// Starts a timed routine. Its first step runs now, inside this call, up to its first wait.
    /// Yield <c>null</c> to wait one step, or <see cref="Wait.Seconds"/> to wait a time.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => World.Scheduler.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null)
        {
            World.Scheduler.Stop(routine);
        }
    }

    public void StopAllRoutines() => World.Scheduler.StopAll(this);

    /// <summary>Calls <paramref name="call"/> after <paramref name="delay"/> s and then every <paramref name="interval"/> s.</summary>
    public void InvokeRepeating(Action call, float delay, float interval) =>
        World.Scheduler.Repeat(this, call, delay, interval);

    /// <summary>Cancels every registration of <paramref name="call"/> on this component at once.</summary>
    public void CancelInvoke(Action call) => World.Scheduler.Cancel(this, call);

    public int CountInvokes(Action call) => World.Scheduler.Count(this, call);
}
