using System.Collections;
using System.Reflection;

namespace Tilefuse.Engine;

/// <summary>
/// The scene engine. One frame, in this order:
/// 1. read input; 2. advance time; 3. first-activation hooks; 4. button clicks, then the
/// per-frame ticks of every active component; 5. timed routines and repeating calls that are
/// due; 6. draw; 7. end of frame: deferred destructions, then a requested scene load.
/// </summary>
public sealed class World
{
    private readonly List<GameObject> objects = [];
    private readonly List<Component> pendingStart = [];
    private readonly List<GameObject> pendingDestroy = [];
    private readonly Dictionary<string, Action<World>> sceneBuilders = [];
    private readonly List<Component> deferredAwake = [];
    private int buildDepth;
    private long serial;
    private string? requestedScene;

    public World(IPlatform platform, Resources resources)
    {
        Platform = platform;
        Resources = resources;
        Time = new Time();
        Input = new Input();
        Screen = new Screen(this);
        Canvas = new Canvas(this);
        Scheduler = new Scheduler(this);
        Audio = new Audio(platform.AudioDevice);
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

    public void Log(string line) => App.Log(line);

    public void Quit() => QuitRequested = true;

    // ---- objects ---------------------------------------------------------------------------

    /// <summary>Every object in the scene, in creation order, destroyed ones excluded.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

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
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, parent, map);
        copy.Position = position;
        copy.Rotation = rotation ?? System.Numerics.Quaternion.Identity;
        foreach (var component in map.Values.OfType<Component>())
        {
            RemapReferences(component, map);
        }

        BeginBuild();
        foreach (var obj in copy.SelfAndDescendants())
        {
            foreach (var c in obj.Components)
            {
                OnComponentAdded(c);
            }
        }

        EndBuild();
        return copy;
    }

    private GameObject CopyTree(GameObject source, GameObject? parent, Dictionary<object, object> map)
    {
        var copy = new GameObject(this, source.Name, isTemplate: false)
        {
            Tag = source.Tag,
            LocalPosition = source.LocalPosition,
            LocalRotation = source.LocalRotation,
            LocalScale = source.LocalScale,
        };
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

        foreach (var c in source.Components)
        {
            var cc = c.CloneFor(copy);
            map[c] = cc;
            copy.AttachSilently(cc);
        }

        foreach (var child in source.Children)
        {
            CopyTree(child, copy, map);
        }

        return copy;
    }

    // References to objects and components inside the original now point into the copy;
    // collections are copied so that copies never share a list.
    private static void RemapReferences(Component component, Dictionary<object, object> map)
    {
        for (var type = component.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly && field.FieldType.IsValueType)
                {
                    continue;
                }

                var value = field.GetValue(component);
                if (value is null)
                {
                    continue;
                }

                var remapped = Remap(value, map);
                if (!ReferenceEquals(remapped, value))
                {
                    field.SetValue(component, remapped);
                }
            }
        }
    }

    private static object Remap(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case GameObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array when !array.GetType().GetElementType()!.IsValueType:
                var newArray = (Array)array.Clone();
                for (var i = 0; i < newArray.Length; i++)
                {
                    if (newArray.GetValue(i) is { } element)
                    {
                        newArray.SetValue(Remap(element, map), i);
                    }
                }

                return newArray;
            case Array valueArray:
                return valueArray.Clone();
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                {
                    newList.Add(item is null ? null : Remap(item, map));
                }

                return newList;
            case IDictionary dict when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(Dictionary<,>):
                var newDict = (IDictionary)Activator.CreateInstance(value.GetType())!;
                foreach (DictionaryEntry entry in dict)
                {
                    newDict[entry.Key] = entry.Value;
                }

                return newDict;
            default:
                return value;
        }
    }

    /// <summary>Marks an object and its children; they leave the scene at the end of the frame.</summary>
    public void Destroy(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsPendingDestroy)
        {
            return;
        }

        foreach (var o in obj.SelfAndDescendants())
        {
            o.IsPendingDestroy = true;
        }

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
    public GameObject? Find(string name) =>
        objects.FirstOrDefault(o => !o.IsDestroyed && o.Name == name && o.ActiveInHierarchy);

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
    public Camera? MainCamera => objects.FirstOrDefault(o => !o.IsDestroyed && o.Tag == "MainCamera" && o.ActiveInHierarchy)?.GetComponent<Camera>();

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
            var batch = deferredAwake.ToList();
            deferredAwake.Clear();
            foreach (var c in batch)
            {
                WakeIfActive(c);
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
        if (obj.ActiveInHierarchy && !obj.IsDestroyed)
        {
            component.OnEnable();
        }
    }

    internal void OnActiveChanged(GameObject obj, bool nowActive)
    {
        foreach (var o in obj.SelfAndDescendants())
        {
            if (o != obj && !o.ActiveSelf)
            {
                continue;
            }

            foreach (var c in o.Components.ToArray())
            {
                if (nowActive)
                {
                    if (!c.Awoken)
                    {
                        if (buildDepth > 0)
                        {
                            deferredAwake.Add(c);
                        }
                        else
                        {
                            WakeIfActive(c);
                        }
                    }
                    else
                    {
                        c.OnEnable();
                    }
                }
                else if (c.Awoken)
                {
                    c.OnDisable();
                }
            }
        }
    }

    internal void OnParentChanged(GameObject obj)
    {
    }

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
        foreach (var root in objects.Where(o => o.Parent is null && !o.KeptAcrossLoads).ToList())
        {
            Destroy(root);
        }

        RemoveDestroyed();
        ActiveSceneName = name;
        Build(() => build(this));
    }

    // ---- the frame -------------------------------------------------------------------------

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        // 1. input
        Input.State = Platform.ReadInput();

        // 2. time
        Time.Advance(Platform.LastFrameSeconds);

        // 3. first activation
        var starting = pendingStart.ToList();
        pendingStart.Clear();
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

        // 4. clicks, then ticks
        Canvas.DispatchPointer(Input.State);
        foreach (var obj in objects.ToArray())
        {
            if (obj.IsDestroyed || !obj.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in obj.Components.ToArray())
            {
                if (c.Started && c.enabled && obj.ActiveInHierarchy && !obj.IsDestroyed)
                {
                    c.Update();
                }
            }
        }

        // 5. timed routines and repeating calls
        Scheduler.RunDue();

        // 6. draw
        Platform.Present(this);

        // 7. end of frame
        RemoveDestroyed();
        if (requestedScene is { } next)
        {
            LoadSceneNow(next);
        }
    }

    private void RemoveDestroyed()
    {
        while (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToList();
            pendingDestroy.Clear();
            var gone = new HashSet<GameObject>();
            foreach (var root in batch)
            {
                foreach (var o in root.SelfAndDescendants())
                {
                    gone.Add(o);
                }
            }

            foreach (var o in gone)
            {
                foreach (var c in o.Components)
                {
                    if (c.Awoken)
                    {
                        if (o.ActiveInHierarchy)
                        {
                            c.OnDisable();
                        }

                        c.OnDestroy();
                    }
                }
            }

            Scheduler.DropOwnersOf(gone);
            foreach (var root in batch)
            {
                root.SetParent(null);
            }

            foreach (var o in gone)
            {
                o.IsDestroyed = true;
            }

            objects.RemoveAll(gone.Contains);
            pendingStart.RemoveAll(c => gone.Contains(c.gameObject));
        }
    }

    // ---- drawing ---------------------------------------------------------------------------

    /// <summary>Every shown sprite in drawing order: by layer, then order (a sorting group sorts its members as one unit), then creation.</summary>
    public List<SpriteRenderer> SpritesInDrawOrder()
    {
        var items = new List<(int layer, int order, long unit, int innerOrder, long serial, SpriteRenderer r)>();
        foreach (var obj in objects)
        {
            if (obj.IsDestroyed || !obj.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in obj.Components)
            {
                if (c is not SpriteRenderer r || r.sprite is null)
                {
                    continue;
                }

                var group = GroupOf(obj);
                items.Add(group is null
                    ? (r.sortingLayer, r.sortingOrder, obj.Serial, 0, obj.Serial, r)
                    : (group.sortingLayer, group.sortingOrder, group.gameObject.Serial, r.sortingOrder, obj.Serial, r));
            }
        }

        items.Sort((a, b) =>
        {
            var c = a.layer.CompareTo(b.layer);
            if (c == 0) c = a.order.CompareTo(b.order);
            if (c == 0) c = a.unit.CompareTo(b.unit);
            if (c == 0) c = a.innerOrder.CompareTo(b.innerOrder);
            if (c == 0) c = a.serial.CompareTo(b.serial);
            return c;
        });
        return items.Select(i => i.r).ToList();

        static SortingGroup? GroupOf(GameObject obj)
        {
            SortingGroup? found = null;
            for (var o = obj; o is not null; o = o.Parent)
            {
                if (o.GetComponent<SortingGroup>() is { } g)
                {
                    found = g;
                }
            }

            return found;
        }
    }

    /// <summary>Runs the image effects of the main camera over the finished frame.</summary>
    public void RunImageEffects(IImageEffectTarget target)
    {
        var camera = MainCamera;
        var effects = camera is null ? [] : camera.gameObject.Components.OfType<IImageEffect>().ToList();
        if (effects.Count == 0)
        {
            target.Blit();
            return;
        }

        foreach (var effect in effects)
        {
            effect.OnRenderImage(target);
        }
    }
}
