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
/// </summary>
public sealed class World
{
    private readonly List<GameObject> objects = [];
    private readonly Dictionary<string, Action<World>> sceneBuilders = [];
    private readonly List<Component> deferredAwake = [];

    // Lists for the rounds of waking, lent and given back: a hook that makes objects wakes them
    // in a round of its own, inside it, and so needs a list of its own.
    private readonly Stack<List<Component>> spareBatches = new();

    // Kept for the copying of templates: a board of thousands of tiles makes thousands of copies,
    // and each used to bring a map and a list of its own. A copy's hooks run only after both are
    // done with, so a copy made inside a hook finds them free.
    private readonly Dictionary<object, object> copyMap = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> copyComponents = [];

    // The objects with a tick of their own, in creation order like the objects themselves:
    // most objects have none, and the frame walks only these.
    private readonly List<GameObject> tickers = [];

    // Kept and reused from frame to frame, so that a steady frame allocates nothing.
    private readonly List<GameObject> ticking = [];
    private readonly HashSet<GameObject> gone = [];
    private readonly List<GameObject> goneInOrder = [];
    private readonly List<SpriteRenderer> drawOrder = [];
    private SpriteRenderer[] sortBuffer = [];
    private List<Component> pendingStart = [];
    private List<Component> starting = [];
    private List<GameObject> pendingDestroy = [];
    private List<GameObject> destroying = [];
    private bool drawOrderDirty = true;
    private int drawOrderStamp;

    private int buildDepth;
    private long serial;
    private string? requestedScene;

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

    /// <summary>The name of the scene last loaded.</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Set by <see cref="Quit"/>; the program's loop ends.</summary>
    public bool QuitRequested { get; private set; }

    internal long NextSerial() => ++serial;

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

    public void Log(string line) => App.Log(line);

    public void Quit() => QuitRequested = true;

    // ---- objects ---------------------------------------------------------------------------

    /// <summary>Every object in the scene, in creation order, destroyed ones excluded.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    // The concrete list: a foreach over it needs no boxed enumerator.
    internal List<GameObject> ObjectList => objects;

    public IEnumerable<GameObject> RootObjects => objects.Where(o => o.Parent is null);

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
    /// fields the original holds, references inside the original pointing into the copy.
    /// "When created" hooks run inside this call for an active copy.
    /// </summary>
    public GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion? rotation = null, GameObject? parent = null)
    {
        var map = copyMap;
        var copied = copyComponents;
        map.Clear();
        copied.Clear();
        var copy = CopyTree(original, parent, map, copied);
        copy.Position = position;
        copy.Snap();
        copy.Rotation = rotation ?? System.Numerics.Quaternion.Identity;
        foreach (var component in copied)
        {
            TemplateCopy.RemapReferences(component, map);
        }

        map.Clear();
        copied.Clear();

        BeginBuild();
        foreach (var obj in copy.SelfAndDescendants())
        {
            foreach (var c in obj.ComponentList)
            {
                OnComponentAdded(c);
            }
        }

        EndBuild();
        return copy;
    }

    private GameObject CopyTree(GameObject source, GameObject? parent, Dictionary<object, object> map, List<Component> copied)
    {
        var copy = new GameObject(this, source.Name, isTemplate: false)
        {
            Tag = source.Tag,
            LocalPosition = source.LocalPosition,
            LocalRotation = source.LocalRotation,
            LocalScale = source.LocalScale,
        };
        copy.Interpolated = source.Interpolated;
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        objects.Add(copy);
        map[source] = copy;
        if (parent is not null)
        {
            copy.SetParent(parent);
        }

        var components = source.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            var cc = c.CloneFor(copy);
            map[c] = cc;
            copied.Add(cc);
            copy.AttachSilently(cc);
        }

        var children = source.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            CopyTree(children[i], copy, map, copied);
        }

        return copy;
    }

    /// <summary>Marks an object and its children; they leave the scene at the end of the frame.</summary>
    public void Destroy(GameObject? obj)
    {
        // Marked for itself even under a leaving parent: moved out from under it, it still goes.
        if (obj is null || obj.IsDestroyed || obj.DestroyRequested)
        {
            return;
        }

        obj.DestroyRequested = true;
        pendingDestroy.Add(obj);
    }

    /// <summary>Keeps a top-level object alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        if (obj.Parent is not null)
        {
            throw new InvalidOperationException("Only a top-level object can be kept across scene loads.");
        }

        obj.KeptAcrossLoads = true;
    }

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

    public List<T> FindObjectsOfType<T>()
        where T : class =>
        objects.Where(o => !o.IsDestroyed && o.ActiveInHierarchy).Select(o => o.GetComponent<T>()).OfType<T>().ToList();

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

    // ---- life of components --------------------------------------------------------------

    /// <summary>While building, "when created" hooks wait until the whole build is done.</summary>
    public void BeginBuild() => buildDepth++;

    public void EndBuild()
    {
        if (--buildDepth > 0)
        {
            return;
        }

        while (deferredAwake.Count > 0)
        {
            var batch = spareBatches.Count > 0 ? spareBatches.Pop() : [];
            batch.AddRange(deferredAwake);
            deferredAwake.Clear();
            try
            {
                foreach (var c in batch)
                {
                    WakeIfActive(c);
                }
            }
            finally
            {
                batch.Clear();
                spareBatches.Push(batch);
            }
        }
    }

    /// <summary>Builds a group of objects whose "when created" hooks run together at the end.</summary>
    public void Build(Action build)
    {
        BeginBuild();
        try
        {
            build();
        }
        finally
        {
            EndBuild();
        }
    }

    internal void OnComponentAdded(Component component)
    {
        if (component.gameObject.IsTemplate)
        {
            return;
        }

        HierarchyChanged();
        if (buildDepth > 0)
        {
            deferredAwake.Add(component);
            return;
        }

        WakeIfActive(component);
    }

    private void WakeIfActive(Component component)
    {
        var obj = component.gameObject;
        if (component.Awoken || obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }

        component.Awoken = true;
        pendingStart.Add(component);
        component.Awake();
        UpdateSwitch(component);
    }

    /// <summary>
    /// Brings a woken component's switch in line with its state: on while it is enabled and its
    /// object is shown and in the scene, off otherwise. Each change runs its hook once.
    /// </summary>
    internal void UpdateSwitch(Component component)
    {
        var obj = component.gameObject;
        var on = component.enabled && obj.ActiveInHierarchy && !obj.IsDestroyed;
        if (on == component.IsOn)
        {
            return;
        }

        component.IsOn = on;
        if (on)
        {
            component.OnEnable();
        }
        else
        {
            component.OnDisable();
        }
    }

    internal void OnActiveChanged(GameObject obj, bool nowActive)
    {
        HierarchyChanged();
        SwitchTree(obj, nowActive);
    }

    // An object under a parent of its own that is still hidden stays as it is, and so does
    // everything below it. Hooks may change the tree as it is walked: each step reads it afresh.
    private void SwitchTree(GameObject obj, bool nowActive)
    {
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Awoken)
            {
                UpdateSwitch(c);
            }
            else if (nowActive)
            {
                // Never woken (built hidden): it wakes now, like an object just made.
                if (buildDepth > 0)
                {
                    deferredAwake.Add(c);
                }
                else
                {
                    WakeIfActive(c);
                }
            }
        }

        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                SwitchTree(children[i], nowActive);
            }
        }
    }

    /// <summary>An object has a new parent: under a hidden one it switches off, out from under one it switches on.</summary>
    internal void OnParentChanged(GameObject obj, bool wasActive)
    {
        if (obj.IsTemplate || obj.IsDestroyed)
        {
            return;
        }

        HierarchyChanged();
        var isActive = obj.ActiveInHierarchy;
        if (isActive != wasActive)
        {
            OnActiveChanged(obj, isActive);
        }
    }

    /// <summary>
    /// Runs the first activation of an active object's components that have not had theirs,
    /// now rather than at the next step: a piece put back between two steps (an undo that sets
    /// the board as it stood) is then already as awake as the pieces around it.
    /// </summary>
    public void StartNow(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        foreach (var o in obj.SelfAndDescendants())
        {
            if (!o.ActiveInHierarchy || o.IsDestroyed)
            {
                continue;
            }

            foreach (var c in o.ComponentList)
            {
                if (!c.Started)
                {
                    c.Started = true;
                    c.Start();
                }
            }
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

    /// <summary>Objects were shown, hidden, moved, added or removed: the draw lists are made again when next asked for.</summary>
    internal void HierarchyChanged()
    {
        drawOrderDirty = true;
        HierarchyVersion++;
        Canvas.ElementsChanged();
    }

    /// <summary>
    /// Counts the times objects were shown, hidden, put under another parent, added or removed:
    /// what is worked out from the scene's objects holds while it stands.
    /// </summary>
    public long HierarchyVersion { get; private set; }

    /// <summary>A renderer's sprite, layer or order, or a sorting group's, has changed.</summary>
    internal void DrawOrderChanged() => drawOrderDirty = true;

    // ---- scenes ----------------------------------------------------------------------------

    public void RegisterScene(string name, Action<World> build) => sceneBuilders[name] = build;

    public bool HasScene(string name) => sceneBuilders.ContainsKey(name);

    /// <summary>Asks for a scene; it is loaded at the end of the frame.</summary>
    public void LoadScene(string name)
    {
        if (!sceneBuilders.ContainsKey(name))
        {
            throw new ArgumentException($"There is no scene named \"{name}\".", nameof(name));
        }

        requestedScene = name;
    }

    /// <summary>Loads a scene at once (the first scene of a run; tests).</summary>
    public void LoadSceneNow(string name)
    {
        if (!sceneBuilders.TryGetValue(name, out var build))
        {
            throw new ArgumentException($"There is no scene named \"{name}\".", nameof(name));
        }

        requestedScene = null;

        // A hold on the game's clock belongs to the scene that made it.
        Time.ReleaseAll();
        foreach (var root in objects.Where(o => o.Parent is null && !o.KeptAcrossLoads).ToList())
        {
            Destroy(root);
        }

        RemoveDestroyed();
        ActiveSceneName = name;
        Build(() => build(this));
    }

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
        var script = Script;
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
        var script = Script;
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
        (starting, pendingStart) = (pendingStart, starting);
        try
        {
            foreach (var c in starting)
            {
                if (c.Started || c.gameObject.IsDestroyed)
                {
                    continue;
                }

                if (!c.gameObject.ActiveInHierarchy)
                {
                    pendingStart.Add(c);
                    continue;
                }

                c.Started = true;
                c.Start();
            }
        }
        finally
        {
            starting.Clear();
        }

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
        RemoveDestroyed();
        if (requestedScene is { } next)
        {
            LoadSceneNow(next);
        }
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
        if (Script is null)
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

    /// <summary>The objects drawn part of the way between two steps.</summary>
    internal Interpolation Interpolation { get; }

    private readonly StepInput stepInput = new();

    private Action? betweenFrames;
    private KeySet injected;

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

    private FrameScript? script;

    /// <summary>Runs the work once the frame under way has ended, before the next one begins.</summary>
    public void BetweenFrames(Action work) => betweenFrames += work;

    private void RemoveDestroyed()
    {
        while (pendingDestroy.Count > 0)
        {
            (destroying, pendingDestroy) = (pendingDestroy, destroying);
            try
            {
                CollectGone();
                foreach (var o in goneInOrder)
                {
                    var components = o.ComponentList;
                    for (var i = 0; i < components.Count; i++)
                    {
                        var c = components[i];
                        if (c.IsOn)
                        {
                            c.IsOn = false;
                            c.OnDisable();
                        }

                        if (c.Awoken)
                        {
                            c.OnDestroy();
                        }
                    }
                }

                foreach (var o in goneInOrder)
                {
                    o.IsDestroyed = true;
                }

                // The top of each gone subtree leaves its parent; below it the links stay.
                foreach (var o in goneInOrder)
                {
                    if (o.Parent is { IsDestroyed: false })
                    {
                        o.DetachFromParent();
                    }
                }

                Scheduler.DropDestroyedOwners();
                Interpolation.DropDestroyed();
                objects.RemoveAll(static o => o.IsDestroyed);
                tickers.RemoveAll(static o => o.IsDestroyed);
                pendingStart.RemoveAll(static c => c.gameObject.IsDestroyed);
                HierarchyChanged();
            }
            finally
            {
                destroying.Clear();
                gone.Clear();
                goneInOrder.Clear();
            }
        }
    }

    // Every object marked to leave: each one destroyed itself with what is under it now, parents
    // before children. A child moved out from under a leaving parent is no longer under it.
    private void CollectGone()
    {
        foreach (var root in destroying)
        {
            if (!root.IsDestroyed)
            {
                CollectSubtree(root);
            }
        }
    }

    private void CollectSubtree(GameObject obj)
    {
        if (gone.Add(obj))
        {
            goneInOrder.Add(obj);
        }

        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            CollectSubtree(children[i]);
        }
    }

    // ---- drawing ---------------------------------------------------------------------------

    /// <summary>
    /// Every shown sprite in drawing order: by layer, then order (a sorting group sorts what is
    /// below it as one unit, a group inside a group as one unit inside it), then creation. The
    /// list is kept and sorted again only after something it depends on has changed.
    /// </summary>
    public IReadOnlyList<SpriteRenderer> SpritesInDrawOrder()
    {
        if (drawOrderDirty)
        {
            RebuildDrawOrder();
        }

        return drawOrder;
    }

    private void RebuildDrawOrder()
    {
        drawOrderDirty = false;
        drawOrderStamp++;
        drawOrder.Clear();
        foreach (var obj in objects)
        {
            if (obj.IsDestroyed || !obj.ActiveInHierarchy)
            {
                continue;
            }

            var components = obj.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is SpriteRenderer { sprite: not null } r)
                {
                    r.ComponentIndex = i;
                    r.Group = GroupAround(obj);
                    drawOrder.Add(r);
                }
            }
        }

        SortInRuns(drawOrder);
    }

    /// <summary>
    /// Sorts the draw list by merging the runs already in order. A scene makes its pictures in
    /// nearly the order they are drawn (a board row by row, its pieces, then the sea), so a list
    /// of thousands comes in a few runs and is sorted in a few passes over it rather than by
    /// comparing every picture some dozen times.
    /// </summary>
    private void SortInRuns(List<SpriteRenderer> list)
    {
        var count = list.Count;
        if (count < 2)
        {
            return;
        }

        // As large as the list's own room: it grows only when the list does.
        if (sortBuffer.Length < list.Capacity)
        {
            sortBuffer = new SpriteRenderer[list.Capacity];
        }

        var from = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        var into = sortBuffer.AsSpan(0, count);
        var inList = true;
        while (true)
        {
            // One pass: each run in order merged with the next into the other span.
            var runs = 0;
            var start = 0;
            while (start < count)
            {
                var middle = RunEnd(from, start);
                var end = middle < count ? RunEnd(from, middle) : count;
                Merge(from, start, middle, end, into);
                start = end;
                runs++;
            }

            var swap = from;
            from = into;
            into = swap;
            inList = !inList;
            if (runs <= 1)
            {
                break;
            }
        }

        if (!inList)
        {
            from.CopyTo(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list));
        }

        Array.Clear(sortBuffer, 0, count);
    }

    private static int RunEnd(Span<SpriteRenderer> items, int start)
    {
        var i = start + 1;
        while (i < items.Length && CompareDrawOrder(items[i - 1], items[i]) <= 0)
        {
            i++;
        }

        return i;
    }

    private static void Merge(Span<SpriteRenderer> from, int start, int middle, int end, Span<SpriteRenderer> into)
    {
        int a = start, b = middle, k = start;
        while (a < middle && b < end)
        {
            into[k++] = CompareDrawOrder(from[b], from[a]) < 0 ? from[b++] : from[a++];
        }

        from[a..middle].CopyTo(into[k..]);
        k += middle - a;
        from[b..end].CopyTo(into[k..]);
    }

    // The innermost sorting group on the object or above it, with the groups around it filled in.
    private SortingGroup? GroupAround(GameObject? obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<SortingGroup>() is { } group)
            {
                if (group.Stamp != drawOrderStamp)
                {
                    group.Stamp = drawOrderStamp;
                    group.Outer = GroupAround(o.Parent);
                    group.Depth = group.Outer is null ? 1 : group.Outer.Depth + 1;
                }

                return group;
            }
        }

        return null;
    }

    // Two renderers compare by the units they belong to just below the innermost group they
    // share (or at the top, when they share none): a group's unit is the group, else the renderer.
    private static int CompareDrawOrder(SpriteRenderer a, SpriteRenderer b)
    {
        if (ReferenceEquals(a, b))
        {
            return 0;
        }

        var ga = a.Group;
        var gb = b.Group;
        var da = ga?.Depth ?? 0;
        var db = gb?.Depth ?? 0;
        var ca = ga;
        var cb = gb;
        var dca = da;
        var dcb = db;
        while (dca > dcb)
        {
            ca = ca!.Outer;
            dca--;
        }

        while (dcb > dca)
        {
            cb = cb!.Outer;
            dcb--;
        }

        while (ca != cb)
        {
            ca = ca!.Outer;
            cb = cb!.Outer;
            dca--;
        }

        // dca is the depth of the innermost shared group (0 for none); the units sit one below it.
        var ua = UnitBelow(ga, da, dca);
        var ub = UnitBelow(gb, db, dca);
        if (ua is null && ub is null)
        {
            return CompareUnits(a.sortingLayer, a.sortingOrder, a.gameObject.Serial, a.ComponentIndex, b.sortingLayer, b.sortingOrder, b.gameObject.Serial, b.ComponentIndex);
        }

        if (ua is not null && ub is not null)
        {
            return CompareUnits(ua.sortingLayer, ua.sortingOrder, ua.gameObject.Serial, -1, ub.sortingLayer, ub.sortingOrder, ub.gameObject.Serial, -1);
        }

        return ua is not null
            ? CompareUnits(ua.sortingLayer, ua.sortingOrder, ua.gameObject.Serial, -1, b.sortingLayer, b.sortingOrder, b.gameObject.Serial, b.ComponentIndex)
            : CompareUnits(a.sortingLayer, a.sortingOrder, a.gameObject.Serial, a.ComponentIndex, ub!.sortingLayer, ub.sortingOrder, ub.gameObject.Serial, -1);

        // The group one below the shared depth on a renderer's chain, or null when the renderer
        // itself is its unit there.
        static SortingGroup? UnitBelow(SortingGroup? group, int depth, int shared)
        {
            if (depth <= shared)
            {
                return null;
            }

            while (depth > shared + 1)
            {
                group = group!.Outer;
                depth--;
            }

            return group;
        }
    }

    private static int CompareUnits(int layerA, int orderA, long serialA, int indexA, int layerB, int orderB, long serialB, int indexB)
    {
        var c = layerA.CompareTo(layerB);
        if (c == 0)
        {
            c = orderA.CompareTo(orderB);
        }

        if (c == 0)
        {
            c = serialA.CompareTo(serialB);
        }

        return c != 0 ? c : indexA.CompareTo(indexB);
    }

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
