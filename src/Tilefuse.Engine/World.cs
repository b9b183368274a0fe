using System.Numerics;

namespace Tilefuse.Engine;

/// <summary>
/// The scene engine. The rules run in fixed steps of <see cref="Time.StepTime"/>; a frame runs as
/// many of them as real time has passed (none, one or several; a long stall is capped), then
/// draws once. One step, in this order: 1. input; 2. advance time by one step; 3. first-activation
/// hooks; 4. button clicks, then the ticks of every active component; 5. timed routines and
/// repeating calls that are due; 6. end of step: deferred destructions, then a requested scene
/// load. Then, once a frame: draw, with the moving pieces part of the way between the last two
/// steps; then the work that waits for the frame's end. Every component ticks in steps and sees
/// step time (<see cref="Time.deltaTime"/> is one step, 1/60 s); only the picture goes by the
/// frame. The engine's promises (a wait's end, a routine's first step, the order of events) hold
/// per step, at any frame rate.
/// <para>
/// This file is the frame and the scene's objects; each other concern has a room of its own:
/// the components' life hooks (<see cref="ComponentLife"/>), deferred destruction
/// (<see cref="Engine.Destruction"/>), copies of templates (<see cref="TemplateCopy"/>), scenes
/// (<see cref="Engine.Scenes"/>), timed routines (<see cref="Engine.Scheduler"/>), the draw order
/// (<see cref="Engine.DrawOrder"/>) and the pieces drawn between steps (<see cref="Engine.Interpolation"/>).
/// </para>
/// </summary>
public sealed class World
{
    private readonly List<GameObject> objects = [];

    // The objects with a tick of their own, in creation order like the objects themselves:
    // most objects have none, and the step walks only these.
    private readonly List<GameObject> tickers = [];

    // Kept and reused from step to step, so that a steady step allocates nothing.
    private readonly List<GameObject> ticking = [];

    private readonly StepInput stepInput = new();
    private readonly TemplateCopy copier;
    private long serial;
    private KeySet injected;
    private Action? betweenFrames;
    private FrameScript? script;

    public World(IPlatform platform, Resources resources)
    {
        Platform = platform;
        Resources = resources;

        // What the resources find damaged goes to the game's log.
        resources.Log ??= line => platform.App.Log(line);
        Time = new Time();
        Input = new Input();
        Screen = new Screen(this);
        Canvas = new Canvas(this);
        Scheduler = new Scheduler(this);
        Audio = new Audio(platform.AudioDevice);
        Interpolation = new Interpolation();
        Life = new ComponentLife(this);
        Destruction = new Destruction(this);
        Scenes = new Scenes(this);
        DrawOrder = new DrawOrder();
        copier = new TemplateCopy(this);
    }

    public IPlatform Platform { get; }
    public Resources Resources { get; }
    public Time Time { get; }
    public Input Input { get; }
    public Screen Screen { get; }
    public Canvas Canvas { get; }
    public Scheduler Scheduler { get; }
    public Audio Audio { get; }
    public IAppServices App => Platform.App;

    internal ComponentLife Life { get; }
    internal Destruction Destruction { get; }
    internal Scenes Scenes { get; }
    internal DrawOrder DrawOrder { get; }

    /// <summary>The objects drawn part of the way between two steps.</summary>
    internal Interpolation Interpolation { get; }

    /// <summary>Set by <see cref="Quit"/>; the program's loop ends.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public void Log(string line) => App.Log(line);

    // ---- the frame -------------------------------------------------------------------------

    /// <summary>
    /// Runs one frame: as many steps as real time has passed since the last frame, then the
    /// picture (<see cref="BeginFrame"/>, <see cref="RunStep"/>, <see cref="EndFrame"/>).
    /// </summary>
    public void Step()
    {
        BeginFrame();
        while (StepsDue > 0)
        {
            RunStep();
        }

        EndFrame();
    }

    /// <summary>Whether a frame has begun and not yet been drawn.</summary>
    public bool InFrame { get; private set; }

    /// <summary>The steps the frame under way still owes: real time passed and not yet played.</summary>
    public int StepsDue => Time.StepsDue;

    /// <summary>
    /// Begins a frame: the devices are read, and the frame's real length (the platform's, the
    /// script's, or the one given) is owed to the steps. A frame still open is drawn first.
    /// </summary>
    public void BeginFrame(float? seconds = null)
    {
        if (InFrame)
        {
            EndFrame();
        }

        InFrame = true;
        if (script is null && !Platform.InputBetweenSteps)
        {
            stepInput.Add(Platform.ReadInput());
        }

        Time.BeginFrame(seconds ?? (script is null ? Platform.LastFrameSeconds : script.FrameTime));
    }

    /// <summary>
    /// Runs one step of the rules, in this order: input; time; first-activation hooks; clicks,
    /// then the ticks of every active component; timed routines and repeating calls that are
    /// due; then the step's end: deferred destructions, then a requested scene load.
    /// </summary>
    public void RunStep()
    {
        if (!InFrame)
        {
            BeginFrame(0f);
        }

        // 1. input
        Input.State = script is not null ? script.ReadInput()
            : Platform.InputBetweenSteps ? Platform.ReadInput()
            : stepInput.Take();
        if (!injected.IsEmpty)
        {
            // Keys a demonstration presses count as pressed, and held, in this step alone.
            Input.State = Input.State with { KeysDown = Input.State.KeysDown.Union(injected), KeysHeld = Input.State.KeysHeld.Union(injected) };
            injected = KeySet.Empty;
        }

        // 2. time; the moving pieces are drawn on from where this step finds them
        Time.BeginStep();
        Interpolation.BeginStep();

        // 3. first activation; components woken from here on start next step
        Life.StartWoken();

        // 4. clicks, then ticks; an object made during the ticks is not ticked in this step
        Canvas.DispatchPointer(Input.State);
        ticking.AddRange(tickers);
        try
        {
            foreach (var obj in ticking)
            {
                if (obj.IsDestroyed || !obj.ActiveInHierarchy)
                {
                    continue;
                }

                // A component added during the ticks has not started, so it is passed over. While
                // the game's clock is held only the components that go by the real clock tick.
                var components = obj.ComponentList;
                for (var i = 0; i < components.Count; i++)
                {
                    var c = components[i];
                    if (c.Started && c.enabled && obj.ActiveInHierarchy && !obj.IsDestroyed && (!Time.StepHeld || c.TicksWhileHeld))
                    {
                        c.Update();
                    }
                }
            }
        }
        finally
        {
            ticking.Clear();
        }

        // 5. timed routines and repeating calls, which go by the game's clock: none while it is held
        if (!Time.StepHeld)
        {
            Scheduler.RunDue();
        }

        StepEnding?.Invoke();

        // 6. end of step
        Destruction.RemoveMarked();
        Scenes.LoadRequested();
    }

    /// <summary>
    /// Ends the frame: the picture, drawn from the latest step with the moving pieces part of
    /// the way on from the step before (a scripted frame is not shown); then the work that waits
    /// for the frame's end.
    /// </summary>
    public void EndFrame()
    {
        if (!InFrame)
        {
            return;
        }

        InFrame = false;
        if (script is null)
        {
            Interpolation.Show(Time.StepFraction);
            try
            {
                Platform.Present(this);
            }
            finally
            {
                Interpolation.Restore();
            }
        }

        // Work that must come between two frames, never inside one (it may play frames of its own).
        if (betweenFrames is { } work)
        {
            betweenFrames = null;
            work();
        }
    }

    /// <summary>
    /// Raised at the end of every step, after its timed routines and before its deferred
    /// destructions: what watches the board between two steps (a shown solution) sees it just as
    /// the step left it, and what it presses reaches the next step.
    /// </summary>
    public event Action? StepEnding;

    /// <summary>Presses a key for the next step, as if the player had: a demonstration plays this way.</summary>
    public void PressKeyNextStep(Key key) => injected = injected.With(key);

    /// <summary>
    /// The frames' lengths and the steps' input come from this script instead of the platform,
    /// and they are neither drawn nor heard; null for the machine's own.
    /// </summary>
    public FrameScript? Script
    {
        get => script;
        set
        {
            script = value;
            Audio.Silenced = value is not null;
        }
    }

    /// <summary>Runs the work once the frame under way has ended, before the next one begins.</summary>
    public void BetweenFrames(Action work) => betweenFrames += work;

    // ---- the scene's objects ---------------------------------------------------------------

    /// <summary>Every object in the scene, in creation order, destroyed ones excluded.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    // The concrete list: a foreach over it needs no boxed enumerator.
    internal List<GameObject> ObjectList => objects;

    internal long NextSerial() => ++serial;

    /// <summary>A new object in the scene.</summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var obj = new GameObject(this, name, isTemplate: false);
        objects.Add(obj);
        if (parent is not null)
        {
            obj.SetParent(parent);
        }

        return obj;
    }

    /// <summary>A template: an inactive prototype outside the scene from which copies are made.</summary>
    public GameObject CreateTemplate(string name, GameObject? parent = null)
    {
        var obj = new GameObject(this, name, isTemplate: true);
        if (parent is not null)
        {
            obj.SetParent(parent);
        }

        return obj;
    }

    /// <summary>
    /// A fresh copy of a template (or of any object) at a position: new components with the
    /// fields the original holds, references inside the original pointing into the copy
    /// (<see cref="TemplateCopy"/>). "When created" hooks run inside this call for an active copy.
    /// </summary>
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion? rotation = null, GameObject? parent = null) =>
        copier.Make(original, position, rotation, parent);

    /// <summary>Marks an object and its children; they leave the scene at the end of the step.</summary>
    public void Destroy(GameObject? obj) => Destruction.Mark(obj);

    /// <summary>Keeps a top-level object alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        if (obj.Parent is not null)
        {
            throw new InvalidOperationException("Only a top-level object can be kept across scene loads.");
        }

        obj.KeptAcrossLoads = true;
    }

    /// <summary>Builds a group of objects whose "when created" hooks run together at the end.</summary>
    public void Build(Action build)
    {
        Life.BeginBuild();
        try
        {
            build();
        }
        finally
        {
            Life.EndBuild();
        }
    }

    /// <summary>
    /// Runs the first activation of an active object's components that have not had theirs,
    /// now rather than at the next step: a piece put back between two steps (an undo that sets
    /// the board as it stood) is then already as awake as the pieces around it.
    /// </summary>
    public static void StartNow(GameObject obj) => ComponentLife.StartNow(obj);

    /// <summary>An active object by name.</summary>
    public GameObject? Find(string name)
    {
        foreach (var o in objects)
        {
            if (!o.IsDestroyed && o.Name == name && o.ActiveInHierarchy)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>The first component of a type on an active object in the scene.</summary>
    public T? FindObjectOfType<T>()
        where T : class
    {
        foreach (var obj in objects)
        {
            if (!obj.IsDestroyed && obj.ActiveInHierarchy && obj.GetComponent<T>() is { } c)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The camera of the object tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var o in objects)
            {
                if (!o.IsDestroyed && o.Tag == "MainCamera" && o.ActiveInHierarchy)
                {
                    return o.GetComponent<Camera>();
                }
            }

            return null;
        }
    }

    /// <summary>An object in the scene has its first component with a tick.</summary>
    internal void StartsTicking(GameObject obj)
    {
        // Objects are made in serial order; one that gains a tick late goes in its place.
        var at = tickers.Count;
        while (at > 0 && tickers[at - 1].Serial > obj.Serial)
        {
            at--;
        }

        tickers.Insert(at, obj);
    }

    /// <summary>Objects have left the scene (<see cref="Engine.Destruction"/>): every list forgets them.</summary>
    internal void ForgetDestroyed()
    {
        Scheduler.DropDestroyedOwners();
        Interpolation.DropDestroyed();
        objects.RemoveAll(static o => o.IsDestroyed);
        tickers.RemoveAll(static o => o.IsDestroyed);
        Life.DropDestroyed();
        HierarchyChanged();
    }

    // ---- what was worked out from the scene, and holds while it stands -------------------

    /// <summary>Objects were shown, hidden, moved, added or removed: the draw lists are made again when next asked for.</summary>
    internal void HierarchyChanged()
    {
        DrawOrder.Changed();
        HierarchyVersion++;
        Canvas.ElementsChanged();
    }

    /// <summary>
    /// Counts the times objects were shown, hidden, put under another parent, added or removed:
    /// what is worked out from the scene's objects holds while it stands.
    /// </summary>
    public long HierarchyVersion { get; private set; }

    /// <summary>
    /// Counts changes to any object's transform; a world matrix made at one count holds until the
    /// next. A value set to what it already is changes nothing and is not counted.
    /// </summary>
    public long TransformVersion { get; private set; }

    internal void TransformChanged() => TransformVersion++;

    /// <summary>
    /// Counts changes that can move a user-interface rectangle: a rectangle's own settings, the
    /// scale of an object that has one, a new parent, a rectangle added. (The screen's size is
    /// checked beside it.) A rectangle laid out at one count holds until the next.
    /// </summary>
    internal long LayoutVersion { get; private set; }

    internal void LayoutChanged() => LayoutVersion++;

    // ---- scenes ----------------------------------------------------------------------------

    /// <summary>The name of the scene last loaded.</summary>
    public string ActiveSceneName => Scenes.ActiveName;

    public void RegisterScene(string name, Action<World> build) => Scenes.Register(name, build);

    /// <summary>Asks for a scene; it is loaded at the end of the step.</summary>
    public void LoadScene(string name) => Scenes.Request(name);

    /// <summary>Loads a scene at once (the first scene of a run; tests).</summary>
    public void LoadSceneNow(string name) => Scenes.LoadNow(name);

    // ---- drawing ---------------------------------------------------------------------------

    /// <summary>
    /// Every shown sprite in drawing order: by layer, then order (a sorting group sorts what is
    /// below it as one unit, a group inside a group as one unit inside it), then creation. The
    /// list is kept and sorted again only after something it depends on has changed.
    /// </summary>
    public IReadOnlyList<SpriteRenderer> SpritesInDrawOrder() => DrawOrder.Of(objects);

    /// <summary>Runs the image effects of the main camera over the finished frame; a switched-off effect is passed over.</summary>
    public void RunImageEffects(IImageEffectTarget target)
    {
        var ran = false;
        if (MainCamera is { } camera)
        {
            var components = camera.gameObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IImageEffect effect && components[i].enabled)
                {
                    effect.OnRenderImage(target);
                    ran = true;
                }
            }
        }

        if (!ran)
        {
            target.Blit();
        }
    }
}
