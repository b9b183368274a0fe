/*
 * Rewrites the reference fields of an already copied component so that they lead into the copy
 * instead of back to the original. RemapReferences takes the fields found by FieldsOf and hands
 * their values to Remap, which answers from the map, keeps the value, or runs a copier that
 * MakeCopier picks by type. Copiers send their elements through Remap again, so nested collections
 * are followed too. The map is the shared state: the caller must enter the pairs of objects and
 * components first, because a reference missing from it stays as it is, while the copiers add
 * collections as they go.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tilefuse.Engine;

/// <summary>
/// Points a fresh copy's fields into the copy: references to the original's own objects and
/// components become the copy's, and every collection is copied (lists, arrays, maps with their
/// keys and values, sets, queues, stacks and any other growable collection), so a copy never
/// shares a collection with its template or with another copy. A collection held in two fields
/// stays one collection in the copy.
/// </summary>
internal static class TemplateCopy
{
    /// <summary>Why the reflection here survives the trimming of the player's build.</summary>
    internal const string KeptWhole =
        "The engine's and the game's assemblies are published untrimmed (TrimMode partial): every field, method and constructor of their own types stays.";

    internal const string KnownCollections =
        "The collections in components are the kinds copied by the helpers below (called by name, kept with the untrimmed engine), arrays, or the game's own types; a test holds the game's component fields to that.";

    /// <summary>
    /// DeclaredOnly goes with the walk up the base types in FieldsOf: private fields of a base
    /// class are only listed on that class, and without the flag inherited public fields would be
    /// listed twice.
    /// </summary>
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags Helpers = BindingFlags.Static | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<Type, Field[]> FieldsByType = new();

    /// <summary>A field and its reader, found once per kind of component.</summary>
    private sealed record Field(FieldInfo Info, Func<object, object?> Read);
    /// <summary>
    /// A null copier is a cached answer too: values of that type stay shared, and the type is not
    /// examined again.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Copier?> CopierByType = new();
    private static readonly Func<Type, Copier?> NewCopier = MakeCopier;

    /// <summary>Copies a collection into the map's copy and returns the copy.</summary>
    private delegate object Copier(object collection, Dictionary<object, object> map);

    /// <param name="map">Original to copy, by reference: objects and components, and collections as they are copied.</param>
    public static void RemapReferences(Component component, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(component.GetType()))
        {
            var value = field.Read(component);
            if (value is null)
            {
                continue;
            }

            var remapped = Remap(value, map);
            // Strings, outside objects and other kept values come back as the same reference,
            // which spares them the reflection write.
            if (!ReferenceEquals(remapped, value))
            {
                field.Info.SetValue(component, remapped);
            }
        }
    }

    // Fields of value types hold no references worth pointing anywhere; the engine's own
    // fields on Component are the copy's already.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole)]
    private static Field[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var fields = new List<Field>();
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
        {
            foreach (var field in k.GetFields(Fields))
            {
                if (!field.FieldType.IsValueType)
                {
                    fields.Add(new Field(field, Reader(field)));
                }
            }
        }

        return [.. fields];
    });

    // The runtime's own field reading: after its first calls it reads as fast as code written for
    // the field, and it needs no compiler of its own in memory.
    private static Func<object, object?> Reader(FieldInfo field) => field.GetValue;

    private static object Remap(object value, Dictionary<object, object> map)
    {
        // The map is asked before anything else, so a collection met a second time yields its
        // first copy, and a collection that contains itself does not recurse without end.
        if (map.TryGetValue(value, out var mapped))
        {
            return mapped;
        }

        // An object or component that is not in the map lies outside what was copied, so original
        // and copy both point at it. A delegate is kept with the target it was bound to.
        if (value is GameObject or Component or string or Delegate)
        {
            return value;
        }

        var type = value.GetType();
        // FieldsOf filters by declared type, so a boxed number in a field or list of type object
        // still gets this far; it holds its own value and needs no copier.
        if (type.IsValueType)
        {
            return value;
        }

        var copier = CopierByType.GetOrAdd(type, NewCopier);
        return copier is null ? value : copier(value, map);
    }

    /// <summary>
    /// Value types and nulls skip Remap, which also saves boxing each number in a List&lt;int&gt;.
    /// The cast back to T holds only while the map pairs an object with a copy that fits the same
    /// type.
    /// </summary>
    private static T Item<T>(T item, Dictionary<object, object> map) =>
        typeof(T).IsValueType || item is null ? item : (T)Remap(item, map);

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KnownCollections)]
    private static Copier? MakeCopier(Type type)
    {
        // Arrays must be caught here: they have no parameterless constructor, so the later test
        // would leave them shared.
        if (type.IsArray)
        {
            return CopyArray;
        }

        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            // Only the exact generic types match; a class derived from List<T> falls through to
            // CopyCollection and keeps its own class. The match must precede that general path: a
            // Dictionary is also an ICollection of KeyValuePair, a struct that Item passes through
            // untouched, so its keys and values would still point at the original, and its
            // comparer would be lost.
            var known =
                definition == typeof(List<>) ? nameof(CopyList) :
                definition == typeof(Dictionary<,>) ? nameof(CopyDictionary) :
                definition == typeof(HashSet<>) ? nameof(CopyHashSet) :
                definition == typeof(SortedSet<>) ? nameof(CopySortedSet) :
                definition == typeof(SortedDictionary<,>) ? nameof(CopySortedDictionary) :
                definition == typeof(SortedList<,>) ? nameof(CopySortedList) :
                definition == typeof(Queue<>) ? nameof(CopyQueue) :
                definition == typeof(Stack<>) ? nameof(CopyStack) :
                definition == typeof(LinkedList<>) ? nameof(CopyLinkedList) :
                null;
            if (known is not null)
            {
                // The type arguments are handed over in order, so Dictionary<string, Sprite>
                // becomes CopyDictionary<string, Sprite>; a helper's type parameters must match
                // its collection's in number and order.
                return Bind(known, type.GetGenericArguments());
            }
        }

        // Any other collection that can be made empty and filled.
        if (type.GetConstructor(Type.EmptyTypes) is null)
        {
            // A Sprite ends here, since its constructor needs a texture: original and copy go on
            // showing the same one.
            return null;
        }

        foreach (var face in type.GetInterfaces())
        {
            if (face.IsGenericType && face.GetGenericTypeDefinition() == typeof(ICollection<>))
            {
                return Bind(nameof(CopyCollection), [type, face.GetGenericArguments()[0]]);
            }
        }

        // Reached by non-generic collections: a Hashtable is copied here, an ArrayList by the line
        // below, and a plain class that is neither gets null and stays shared.
        if (typeof(IDictionary).IsAssignableFrom(type))
        {
            return CopyPlainDictionary;
        }

        return typeof(IList).IsAssignableFrom(type) ? CopyPlainList : null;
    }

    /// <summary>
    /// Finds the helper by name alone, so helpers must stay private, static and without overloads,
    /// and must keep the Copier signature.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2060", Justification = KnownCollections)]
    private static Copier Bind(string helper, Type[] arguments) =>
        typeof(TemplateCopy).GetMethod(helper, Helpers)!.MakeGenericMethod(arguments).CreateDelegate<Copier>();

    private static object CopyArray(object source, Dictionary<object, object> map)
    {
        var copy = (Array)((Array)source).Clone();
        // Entered before the elements are visited, as in the other copiers: an object[] that holds
        // itself then finds this copy in the map instead of being cloned again and again.
        map[source] = copy;
        // The clone already carries the values of an int[]; only reference elements still point at
        // the original's and need a second pass.
        if (!copy.GetType().GetElementType()!.IsValueType)
        {
            for (var i = 0; i < copy.Length; i++)
            {
                if (copy.GetValue(i) is { } element)
                {
                    copy.SetValue(Remap(element, map), i);
                }
            }
        }

        return copy;
    }

    private static object CopyList<T>(object source, Dictionary<object, object> map)
    {
        var from = (List<T>)source;
        var copy = new List<T>(from.Count);
        map[source] = copy;
        foreach (var item in from)
        {
            copy.Add(Item(item, map));
        }

        return copy;
    }

    private static object CopyDictionary<TKey, TValue>(object source, Dictionary<object, object> map)
        where TKey : notnull
    {
        var from = (Dictionary<TKey, TValue>)source;
        // The comparer is carried over as the same instance, so a dictionary that ignores case
        // still does in the copy.
        var copy = new Dictionary<TKey, TValue>(from.Count, from.Comparer);
        map[source] = copy;
        foreach (var (key, value) in from)
        {
            // Keys are remapped as well, so an entry filed under the template's component is found
            // under the copy's. Should two keys become equal that way, the indexer lets the later
            // one win where Add would throw.
            copy[Item(key, map)] = Item(value, map);
        }

        return copy;
    }

    private static object CopySortedDictionary<TKey, TValue>(object source, Dictionary<object, object> map)
        where TKey : notnull
    {
        var from = (SortedDictionary<TKey, TValue>)source;
        var copy = new SortedDictionary<TKey, TValue>(from.Comparer);
        map[source] = copy;
        foreach (var (key, value) in from)
        {
            // Inserting one by one sorts the remapped keys afresh, so the order may differ from
            // the source if the comparer ranks the copies differently.
            copy[Item(key, map)] = Item(value, map);
        }

        return copy;
    }

    private static object CopySortedList<TKey, TValue>(object source, Dictionary<object, object> map)
        where TKey : notnull
    {
        var from = (SortedList<TKey, TValue>)source;
        var copy = new SortedList<TKey, TValue>(from.Count, from.Comparer);
        map[source] = copy;
        foreach (var (key, value) in from)
        {
            copy[Item(key, map)] = Item(value, map);
        }

        return copy;
    }

    private static object CopyHashSet<T>(object source, Dictionary<object, object> map)
    {
        var from = (HashSet<T>)source;
        var copy = new HashSet<T>(from.Count, from.Comparer);
        map[source] = copy;
        foreach (var item in from)
        {
            // Added one at a time because a remapped item can have another hash code than its
            // original; items that become equal merge into one.
            copy.Add(Item(item, map));
        }

        return copy;
    }

    private static object CopySortedSet<T>(object source, Dictionary<object, object> map)
    {
        var from = (SortedSet<T>)source;
        var copy = new SortedSet<T>(from.Comparer);
        map[source] = copy;
        foreach (var item in from)
        {
            copy.Add(Item(item, map));
        }

        return copy;
    }

    private static object CopyQueue<T>(object source, Dictionary<object, object> map)
    {
        var from = (Queue<T>)source;
        var copy = new Queue<T>(from.Count);
        map[source] = copy;
        foreach (var item in from)
        {
            // A queue lists its oldest item first, so enqueuing in that order keeps the next item
            // to leave the same.
            copy.Enqueue(Item(item, map));
        }

        return copy;
    }

    private static object CopyStack<T>(object source, Dictionary<object, object> map)
    {
        var from = (Stack<T>)source;
        var copy = new Stack<T>(from.Count);
        map[source] = copy;

        // A stack lists its top first; pushing from the bottom up keeps the order.
        var items = from.ToArray();
        // With 1, 2, 3 pushed, the array reads 3, 2, 1; walking it backwards pushes 1, 2, 3 again
        // and leaves 3 on top.
        for (var i = items.Length - 1; i >= 0; i--)
        {
            copy.Push(Item(items[i], map));
        }

        return copy;
    }

    private static object CopyLinkedList<T>(object source, Dictionary<object, object> map)
    {
        var from = (LinkedList<T>)source;
        var copy = new LinkedList<T>();
        map[source] = copy;
        foreach (var item in from)
        {
            copy.AddLast(Item(item, map));
        }

        return copy;
    }

    private static object CopyCollection<TCollection, T>(object source, Dictionary<object, object> map)
        where TCollection : ICollection<T>, new()
    {
        var from = (TCollection)source;
        // A read-only collection would refuse Add, so it is handed back as it is, shared and not
        // entered in the map.
        if (from.IsReadOnly)
        {
            return source;
        }

        // Only the elements are carried over; whatever else the class stores starts as its
        // constructor sets it.
        var copy = new TCollection();
        map[source] = copy;
        foreach (var item in from)
        {
            copy.Add(Item(item, map));
        }

        return copy;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = KnownCollections)]
    private static object CopyPlainDictionary(object source, Dictionary<object, object> map)
    {
        var from = (IDictionary)source;
        if (from.IsReadOnly)
        {
            return source;
        }

        var copy = (IDictionary)Activator.CreateInstance(source.GetType())!;
        map[source] = copy;
        foreach (DictionaryEntry entry in from)
        {
            // Remap takes no null, so a null value is passed on directly; a key needs no such
            // check, as dictionaries do not allow null keys.
            copy[Remap(entry.Key, map)] = entry.Value is null ? null : Remap(entry.Value, map);
        }

        return copy;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = KnownCollections)]
    private static object CopyPlainList(object source, Dictionary<object, object> map)
    {
        var from = (IList)source;
        // A list of fixed size may allow its elements to be replaced but still refuses Add, so it
        // is shared like a read-only one.
        if (from.IsReadOnly || from.IsFixedSize)
        {
            return source;
        }

        var copy = (IList)Activator.CreateInstance(source.GetType())!;
        map[source] = copy;
        foreach (var item in from)
        {
            copy.Add(item is null ? null : Remap(item, map));
        }

        return copy;
    }
}
