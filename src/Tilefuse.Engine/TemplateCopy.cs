using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Tilefuse.Engine;

/// <summary>
/// Makes fresh copies of a template (<see cref="World.Instantiate"/>). Each object of the
/// original gets an object of its own (name, tag, place, turn, scale, active flag, drawn between
/// steps or not), each component a component of its own holding the original's fields as they
/// stand; then, with the whole copy standing, every copied component's
/// <see cref="Component.OnCopied"/> runs, before any hook of the copy.
/// <para>
/// A component says itself what of it is its own, there, through this object: a field that
/// points at an object or a component of its own template becomes the copy's
/// (<c>body = copy.Of(body)</c>), one that points outside stays; a list, a map or an array
/// becomes a fresh one, its items pointed into the copy the same way (a map keeps its comparer),
/// so a copy never shares a collection with its template or another copy; a collection held in
/// two fields stays one collection in the copy. Those are the kinds of field components hold. A
/// component that holds none of them (numbers, texts, pictures and sounds, which copies share)
/// needs no <see cref="Component.OnCopied"/> at all.
/// </para>
/// <para>
/// Why each component says so itself rather than the engine finding its fields: finding fields by
/// reflection, and making a collection of a type known only at run time, is what a trimmed
/// program cannot promise to have kept (the player's build is trimmed whole and compiled ahead),
/// and such a copier has to know every kind of collection anyone might hold. Here every copy is
/// code the compiler sees, for exactly the fields there are; a test copies every template of the
/// game's scenes and holds each copy to sharing nothing and pointing at nothing of its template.
/// </para>
/// </summary>
public sealed class TemplateCopy
{
    private readonly World world;

    // The original's objects, components and the collections copied so far, each with its copy.
    // Kept from copy to copy: a board of thousands of tiles makes thousands of copies.
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> copied = [];
    private bool copying;

    internal TemplateCopy(World world) => this.world = world;

    internal GameObject Make(GameObject original, Vector3 position, Quaternion? rotation, GameObject? parent)
    {
        if (copying)
        {
            throw new InvalidOperationException("A template cannot be copied while a copy points its fields into itself.");
        }

        copying = true;
        GameObject copy;
        try
        {
            copy = CopyTree(original, parent);
            copy.Position = position;
            copy.Snap();
            copy.Rotation = rotation ?? Quaternion.Identity;
            foreach (var component in copied)
            {
                component.OnCopied(this);
            }
        }
        finally
        {
            map.Clear();
            copied.Clear();
            copying = false;
        }

        // The hooks run once the copy is whole, as one build; a copy made inside one finds this
        // copier free.
        var life = world.Life;
        life.BeginBuild();
        foreach (var obj in copy.SelfAndDescendants())
        {
            foreach (var c in obj.ComponentList)
            {
                life.Added(c);
            }
        }

        life.EndBuild();
        return copy;
    }

    private GameObject CopyTree(GameObject source, GameObject? parent)
    {
        var copy = new GameObject(world, source.Name, isTemplate: false)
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

        world.ObjectList.Add(copy);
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
            CopyTree(children[i], copy);
        }

        return copy;
    }

    /// <summary>The copy's own object where <paramref name="obj"/> is part of the original; else the object itself.</summary>
    [return: NotNullIfNotNull(nameof(obj))]
    public GameObject? Of(GameObject? obj) => obj is not null && map.TryGetValue(obj, out var mine) ? (GameObject)mine : obj;

    /// <summary>The copy's own component where <paramref name="component"/> is on the original; else the component itself.</summary>
    [return: NotNullIfNotNull(nameof(component))]
    public T? Of<T>(T? component)
        where T : Component => component is not null && map.TryGetValue(component, out var mine) ? (T)mine : component;

    /// <summary>A fresh list of the same items, each pointed into the copy.</summary>
    [return: NotNullIfNotNull(nameof(list))]
    public List<T>? Of<T>(List<T>? list)
    {
        if (list is null)
        {
            return null;
        }

        if (map.TryGetValue(list, out var made))
        {
            return (List<T>)made;
        }

        var copy = new List<T>(list.Count);
        map[list] = copy;
        foreach (var item in list)
        {
            copy.Add(Item(item));
        }

        return copy;
    }

    /// <summary>A fresh map with the same comparer, keys and values, each pointed into the copy.</summary>
    [return: NotNullIfNotNull(nameof(dictionary))]
    public Dictionary<TKey, TValue>? Of<TKey, TValue>(Dictionary<TKey, TValue>? dictionary)
        where TKey : notnull
    {
        if (dictionary is null)
        {
            return null;
        }

        if (map.TryGetValue(dictionary, out var made))
        {
            return (Dictionary<TKey, TValue>)made;
        }

        var copy = new Dictionary<TKey, TValue>(dictionary.Count, dictionary.Comparer);
        map[dictionary] = copy;
        foreach (var (key, value) in dictionary)
        {
            copy[Item(key)] = Item(value);
        }

        return copy;
    }

    /// <summary>A fresh array of the same items, each pointed into the copy. An empty array, which nothing can change, stays.</summary>
    [return: NotNullIfNotNull(nameof(array))]
    public T[]? Of<T>(T[]? array)
    {
        if (array is null || array.Length == 0)
        {
            return array;
        }

        if (map.TryGetValue(array, out var made))
        {
            return (T[])made;
        }

        var copy = new T[array.Length];
        map[array] = copy;
        for (var i = 0; i < array.Length; i++)
        {
            copy[i] = Item(array[i]);
        }

        return copy;
    }

    // An item of a collection: an object or a component of the original becomes the copy's;
    // anything else (a number, a place, a picture, an outside object) stays as it is.
    private T Item<T>(T item)
    {
        if (typeof(T).IsValueType || item is null)
        {
            return item;
        }

        return item is GameObject or Component && map.TryGetValue(item, out var mine) ? (T)mine : item;
    }
}
