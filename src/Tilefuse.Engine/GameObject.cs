using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tilefuse.Engine;

/// <summary>
/// A scene object: name, tag, active flag, a transform relative to its parent, ordered
/// children and components. Objects made with <see cref="World.CreateTemplate"/> are
/// templates: they never tick or draw, and copies are made from them.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> children = [];
    private readonly List<Component> components = [];
    private GameObject? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // The matrix to the world, kept until any transform in the world changes: the pictures of
    // one parent all ask for it in every frame, and it is made once instead of once for each.
    private Matrix4x4 localToWorld;
    private long localToWorldVersion = -1;

    internal GameObject(World world, string name, bool isTemplate)
    {
        World = world;
        Name = name;
        IsTemplate = isTemplate;
        Serial = world.NextSerial();
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public bool IsTemplate { get; }

    /// <summary>Creation order; draw ties keep it.</summary>
    public long Serial { get; }

    /// <summary>
    /// Marked to leave at the end of the frame: destroyed itself, or under a parent that is. A
    /// child moved out from under a leaving parent before then stays.
    /// </summary>
    public bool IsPendingDestroy => !IsDestroyed && (DestroyRequested || (parent is not null && parent.IsPendingDestroy));

    /// <summary><see cref="World.Destroy"/> was called on this very object.</summary>
    internal bool DestroyRequested { get; set; }

    /// <summary>True once the object has left the scene.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool KeptAcrossLoads { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy => ActiveSelf && (parent is null || parent.ActiveInHierarchy);

    public GameObject? Parent => parent;
    public IReadOnlyList<GameObject> Children => children;
    public IReadOnlyList<Component> Components => components;

    // The engine walks these every frame; the concrete lists index without an interface call.
    internal List<GameObject> ChildList => children;
    internal List<Component> ComponentList => components;

    public void SetActive(bool active)
    {
        if (ActiveSelf == active)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        ActiveSelf = active;
        var isActive = ActiveInHierarchy;
        if (!IsTemplate && wasActive != isActive)
        {
            World.Life.ActiveChanged(this, isActive);
        }
    }

    public void SetParent(GameObject? newParent, bool keepWorldPosition = false)
    {
        if (newParent == this)
        {
            throw new InvalidOperationException($"{Name} cannot be its own parent.");
        }

        for (var p = newParent; p is not null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"{Name} cannot be put under {newParent!.Name}, which lies under it.");
            }
        }

        var world = Position;
        var wasActive = ActiveInHierarchy;
        parent?.children.Remove(this);
        parent = newParent;
        World.TransformChanged();
        World.LayoutChanged();
        newParent?.children.Add(this);
        if (keepWorldPosition)
        {
            Position = world;
        }

        World.Life.ParentChanged(this, wasActive);
    }

    /// <summary>Leaves the parent without a hook: the object has left the scene.</summary>
    internal void DetachFromParent()
    {
        parent?.children.Remove(this);
        parent = null;
        World.TransformChanged();
        World.LayoutChanged();
    }

    // ---- transform -------------------------------------------------------------------

    private bool interpolated;

    /// <summary>
    /// Whether the picture shows this object on its way between two steps rather than where the
    /// last step left it: a piece that walks, and what follows it. Copies of a template keep it.
    /// </summary>
    public bool Interpolated
    {
        get => interpolated;
        set
        {
            if (interpolated == value)
            {
                return;
            }

            interpolated = value;
            if (IsTemplate || IsDestroyed)
            {
                return;
            }

            if (value)
            {
                World.Interpolation.Add(this);
            }
            else
            {
                World.Interpolation.Remove(this);
            }
        }
    }

    /// <summary>Where the step under way found the object (its local position): it is drawn on from there.</summary>
    internal Vector3 StepStartPosition { get; set; }

    /// <summary>
    /// The object has jumped (a teleport, a new framing): the next picture shows it where it
    /// stands, not on its way there from where it was.
    /// </summary>
    public void Snap() => StepStartPosition = localPosition;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (localPosition == value)
            {
                return;
            }

            localPosition = value;
            World.TransformChanged();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            if (localRotation == value)
            {
                return;
            }

            localRotation = value;
            World.TransformChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale == value)
            {
                return;
            }

            localScale = value;
            World.TransformChanged();
            if (HasRectTransform)
            {
                World.LayoutChanged();
            }
        }
    }

    /// <summary>The matrix from this object's local space to the world.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var version = World.TransformVersion;
            if (localToWorldVersion == version)
            {
                return localToWorld;
            }

            // Unscaled and unturned (the waves, most pieces), the scale and the turn are identities
            // and the product is the move alone.
            var local = localScale == Vector3.One && localRotation.IsIdentity
                ? Matrix4x4.CreateTranslation(localPosition)
                : Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            localToWorld = parent is null ? local : local * parent.LocalToWorld;
            localToWorldVersion = version;
            return localToWorld;
        }
    }

    /// <summary>Position in the world (board units; z kept).</summary>
    public Vector3 Position
    {
        get
        {
            if (parent is null)
            {
                return localPosition;
            }

            // Under a top object that is neither scaled nor turned (a wave, most pieces) the place
            // is the two moves added: what the matrix gives, without making or reading one.
            if (parent.parent is null && parent.localScale == Vector3.One && parent.localRotation.IsIdentity)
            {
                return localPosition + parent.localPosition;
            }

            return Vector3.Transform(localPosition, parent.LocalToWorld);
        }
        set
        {
            Vector3 local;
            if (parent is null)
            {
                local = value;
            }
            else
            {
                Matrix4x4.Invert(parent.LocalToWorld, out var inverse);
                local = Vector3.Transform(value, inverse);
            }

            // A place set to the one it has changes nothing: no kept matrix goes out of date.
            if (local == localPosition)
            {
                return;
            }

            localPosition = local;
            World.TransformChanged();
        }
    }

    /// <summary>Rotation in the world, about the view axis.</summary>
    public Quaternion Rotation
    {
        get
        {
            if (parent is null)
            {
                return localRotation;
            }

            // Most objects and their parents never turn: the product of two identities is one.
            if (localRotation.IsIdentity && parent.localRotation.IsIdentity && parent.parent is null)
            {
                return Quaternion.Identity;
            }

            return parent.parent is null
                ? Quaternion.Normalize(parent.localRotation * localRotation)
                : Quaternion.Normalize(parent.Rotation * localRotation);
        }
        set
        {
            var local = parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * value);
            if (local == localRotation)
            {
                return;
            }

            localRotation = local;
            World.TransformChanged();
        }
    }

    /// <summary>The scale in the world (the product of the local scales up the chain).</summary>
    public Vector3 LossyScale => parent is null ? localScale
        : parent.parent is null ? localScale * parent.localScale
        : localScale * parent.LossyScale;

    /// <summary>Moves the object along its own axes.</summary>
    public void Translate(Vector3 delta)
    {
        if (delta == Vector3.Zero)
        {
            return;
        }

        // Turned by no rotation the move stays as it is (at most a zero loses its sign).
        localPosition += localRotation.IsIdentity ? delta : Vector3.Transform(delta, localRotation);
        World.TransformChanged();
    }

    /// <summary>Turns the object about the view axis by the given degrees (counter-clockwise positive).</summary>
    public void Rotate(float degrees)
    {
        if (degrees == 0)
        {
            return;
        }

        localRotation = Quaternion.Normalize(localRotation * RotationMath.AboutViewAxis(degrees));
        World.TransformChanged();
    }

    // ---- components --------------------------------------------------------------------

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>
    /// How many of the components have a per-frame tick of their own. Most objects have none
    /// (tiles, pictures, labels), and the frame passes over them without looking further.
    /// </summary>
    internal int TickingComponents { get; private set; }

    // A copy's components join before any hook runs; the copy wakes them when it is whole.
    internal void AttachSilently(Component component) => Add(component);

    internal void Attach(Component component)
    {
        component.Bind(this);
        Add(component);
        World.Life.Added(component);
    }

    /// <summary>Whether a user-interface rectangle is among the components: only then does the scale move a rectangle.</summary>
    internal bool HasRectTransform { get; private set; }

    private void Add(Component component)
    {
        components.Add(component);
        if (component.Ticks && ++TickingComponents == 1 && !IsTemplate)
        {
            World.StartsTicking(this);
        }

        if (component is RectTransform)
        {
            HasRectTransform = true;
            World.LayoutChanged();
        }
    }

    // Inlined where it is called, the type test is made for the one type asked for: the frame
    // asks for rectangles, images and labels many times over.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The first component of the type on this object or its children, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of the type on this object and its children, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = true)
        where T : class
    {
        var result = new List<T>();
        Collect(this, result, includeInactive);
        return result;

        static void Collect(GameObject obj, List<T> into, bool includeInactive)
        {
            if (!includeInactive && !obj.ActiveInHierarchy)
            {
                return;
            }

            foreach (var c in obj.components)
            {
                if (c is T t)
                {
                    into.Add(t);
                }
            }

            foreach (var child in obj.children)
            {
                Collect(child, into, includeInactive);
            }
        }
    }

    public GameObject GetChild(int index) => children[index];

    /// <summary>This object and every descendant, parents before children; a walk that allocates nothing.</summary>
    public Descendants SelfAndDescendants() => new(this);

    public override string ToString() => $"{Name} ({Tag})";
}
