namespace Tilefuse.Engine;

/// <summary>
/// The life hooks of the scene's components, each run exactly when the engine promises it:
/// "when created" (<see cref="Component.Awake"/>) inside the call that makes an active object,
/// or at the end of a build; switched on and off (<see cref="Component.OnEnable"/>,
/// <see cref="Component.OnDisable"/>) as a component's switch or its object's visibility
/// changes, each switch on matched by one switch off; "when it first becomes active"
/// (<see cref="Component.Start"/>) at the start of the next step. The end-of-step removal runs
/// the last two hooks of a destroyed object (<see cref="Destruction"/>).
/// </summary>
internal sealed class ComponentLife
{
    private readonly World world;
    private readonly List<Component> deferredAwake = [];

    // Lists for the rounds of waking, lent and given back: a hook that makes objects wakes them
    // in a round of its own, inside it, and so needs a list of its own.
    private readonly Stack<List<Component>> spareBatches = new();

    // Woken, to start in the next step; swapped with the list the step walks.
    private List<Component> pendingStart = [];
    private List<Component> starting = [];
    private int buildDepth;

    public ComponentLife(World world) => this.world = world;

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

    public void Added(Component component)
    {
        if (component.gameObject.IsTemplate)
        {
            return;
        }

        world.HierarchyChanged();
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
    public void UpdateSwitch(Component component)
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

    public void ActiveChanged(GameObject obj, bool nowActive)
    {
        world.HierarchyChanged();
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
    public void ParentChanged(GameObject obj, bool wasActive)
    {
        if (obj.IsTemplate || obj.IsDestroyed)
        {
            return;
        }

        world.HierarchyChanged();
        var isActive = obj.ActiveInHierarchy;
        if (isActive != wasActive)
        {
            ActiveChanged(obj, isActive);
        }
    }

    /// <summary>
    /// The step's first activations: every component woken since the last step starts, unless it
    /// is gone or hidden again (then it waits for a step that finds it shown). A component woken
    /// by these hooks starts in the next step.
    /// </summary>
    public void StartWoken()
    {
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
    }

    /// <summary>Starts the components of an active object and its children that have not started yet.</summary>
    public static void StartNow(GameObject obj)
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

    /// <summary>Forgets the components of objects that have left the scene.</summary>
    public void DropDestroyed() => pendingStart.RemoveAll(static c => c.gameObject.IsDestroyed);
}
