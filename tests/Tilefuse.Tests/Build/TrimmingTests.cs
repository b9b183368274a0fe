/*
 * Looks by reflection through the fields of all Component subclasses in three assemblies and lists
 * those whose type is a collection outside Copied. The list must end up empty; a new kind of
 * collection in a component fails the test with the names of its class and field.
 */
using System.Collections;
using System.Reflection;
using Tilefuse.Engine;

namespace Tilefuse.Tests.Build;

/// <summary>What the trimmed player's build relies on when it copies scene templates.</summary>
public class TrimmingTests
{
    // The collections the engine copies with helpers of its own (kept with the untrimmed engine).
    private static readonly Type[] Copied =
    [
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(SortedSet<>), typeof(SortedDictionary<,>),
        typeof(SortedList<,>), typeof(Queue<>), typeof(Stack<>), typeof(LinkedList<>),
    ];

    [Fact]
    public void Every_collection_a_component_holds_is_one_the_engine_copies_without_asking_trimmed_code()
    {
        Assembly[] ours = [typeof(Component).Assembly, typeof(TilefuseGame).Assembly, typeof(Tilefuse.Desktop.GamepadKeys).Assembly];
        var components = ours.SelectMany(a => a.GetTypes()).Where(t => t.IsSubclassOf(typeof(Component))).ToList();
        // Guards against an empty search, which would let the test pass without checking anything.
        Assert.Contains(typeof(Tilefuse.Board.Game), components);

        var strays = new List<string>();
        foreach (var type in components)
        {
            // GetFields leaves out private fields of base classes, so each level is read by itself
            // with DeclaredOnly, up to but not including Component.
            for (var t = type; t != typeof(Component); t = t.BaseType!)
            {
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var f = field.FieldType;
                    // A string is enumerable too and needs its own exemption. List<int> passes
                    // through its open form List<>, while a non-generic ArrayList would be a
                    // stray.
                    var fine = f.IsValueType || f.IsArray || f.IsInterface || f == typeof(string)
                        || ours.Contains(f.Assembly) || !typeof(IEnumerable).IsAssignableFrom(f)
                        || (f.IsGenericType && Copied.Contains(f.GetGenericTypeDefinition()));
                    if (!fine)
                    {
                        strays.Add($"{t.Name}.{field.Name}: {f}");
                    }
                }
            }
        }

        Assert.Empty(strays);
    }
}
