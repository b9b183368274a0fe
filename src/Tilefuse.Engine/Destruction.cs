namespace Tilefuse.Engine;

/// <summary>
/// Deferred destruction: <see cref="World.Destroy"/> marks an object, and at the end of the step
/// it leaves the scene with everything under it at that moment (a child moved out from under it
/// first stays). Until then it reads as present. Leaving, each component is switched off and
/// hears "when destroyed"; then the objects read as destroyed and the top of each gone tree
/// leaves its parent. Hooks that mark more objects are heard in the same removal.
/// </summary>
internal sealed class Destruction
{
    private readonly World world;

    // Kept and reused from step to step, so that a steady step allocates nothing.
    private readonly HashSet<GameObject> gone = [];
    private readonly List<GameObject> goneInOrder = [];
    private List<GameObject> marked = [];
    private List<GameObject> removing = [];

    public Destruction(World world) => this.world = world;

    public void Mark(GameObject? obj)
    {
        // Marked for itself even under a leaving parent: moved out from under it, it still goes.
        if (obj is null || obj.IsDestroyed || obj.DestroyRequested)
        {
            return;
        }

        obj.DestroyRequested = true;
        marked.Add(obj);
    }

    /// <summary>Every marked object leaves the scene, and every one its hooks mark meanwhile.</summary>
    public void RemoveMarked()
    {
        while (marked.Count > 0)
        {
            (removing, marked) = (marked, removing);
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

                world.ForgetDestroyed();
            }
            finally
            {
                removing.Clear();
                gone.Clear();
                goneInOrder.Clear();
            }
        }
    }

    // Every object marked to leave: each one destroyed itself with what is under it now, parents
    // before children. A child moved out from under a leaving parent is no longer under it.
    private void CollectGone()
    {
        foreach (var root in removing)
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
}
