using System.Reflection;
using System.Reflection.Emit;
using Tilefuse.Board;

namespace Tilefuse.Tests.Build;

/// <summary>
/// The game's namespaces lean on each other one way only. The graph is read from the compiled
/// assembly, not from the usings: an edge from namespace A to namespace B is a type of A whose
/// base type, interfaces, fields, properties, method signatures or method bodies (every type,
/// field and method token in its IL, lambdas and iterators counted with the type that holds
/// them) name a type of B. A using nobody needs draws no edge, and a fully qualified name
/// draws one; only constants folded into the IL go unseen.
/// </summary>
public sealed class NamespaceCycleTests
{
    /// <summary>
    /// Edges that still close a circle while the folders are being pulled apart. The namespaces
    /// are meant to stand in this order, each leaning only on those before it: Presentation,
    /// Board, Explosives, Switches, Play, Editor, Shell, Scenes, and the game's root; these are
    /// the edges that still point the other way. Each one must still be there (a stale entry
    /// fails, so the list only shrinks), and with them set aside the graph must have no circle
    /// at all, so a new one fails at once.
    /// </summary>
    private static readonly (string From, string To)[] KnownBackEdges =
    [
        ("Tilefuse.Presentation", "Tilefuse.Board"),
        ("Tilefuse.Presentation", "Tilefuse.Play"),
        ("Tilefuse.Presentation", "Tilefuse.Shell"),
        ("Tilefuse.Board", "Tilefuse.Explosives"),
        ("Tilefuse.Board", "Tilefuse.Switches"),
        ("Tilefuse.Board", "Tilefuse.Play"),
        ("Tilefuse.Board", "Tilefuse.Editor"),
        ("Tilefuse.Board", "Tilefuse.Shell"),
        ("Tilefuse.Explosives", "Tilefuse.Play"),
        ("Tilefuse.Play", "Tilefuse.Shell"),
        ("Tilefuse.Play", "Tilefuse.Scenes"),
        ("Tilefuse.Play", "Tilefuse"),
        ("Tilefuse.Editor", "Tilefuse.Shell"),
        ("Tilefuse.Shell", "Tilefuse"),
        ("Tilefuse.Scenes", "Tilefuse"),
    ];

    private static readonly Assembly GameAssembly = typeof(Game).Assembly;

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(op => op.Value);

    [Fact]
    public void The_game_namespaces_form_no_circle()
    {
        var edges = Edges();
        var stale = KnownBackEdges.Where(e => !edges.ContainsKey(e)).ToList();
        Assert.True(stale.Count == 0, "no longer used, take them off the list: " + string.Join(", ", stale.Select(e => $"{e.From} -> {e.To}")));

        var kept = edges.Keys.Where(e => !KnownBackEdges.Contains(e)).ToList();
        var circles = StronglyConnected(kept).Where(c => c.Count > 1).ToList();
        var report = string.Join("\n", circles.Select(c => Describe(c, edges)));
        Assert.True(circles.Count == 0, "namespaces that lean on each other in a circle:\n" + report);
    }

    [Fact]
    public void The_graph_sees_references_in_signatures_and_in_bodies()
    {
        var edges = Edges();

        // A field's type (the fuse holds the Game) and a type named only inside a method body
        // (the game's start makes the editor's sets there and nowhere else) both count.
        Assert.Contains((typeof(Game), "game"), References(typeof(global::Tilefuse.Explosives.ArmedFuse)));
        Assert.Contains((typeof(global::Tilefuse.Editor.EditorSets), "Start"), References(typeof(TilefuseGame)));
        Assert.Contains(("Tilefuse", "Tilefuse.Editor"), edges.Keys);
        Assert.DoesNotContain(edges.Keys, e => e.From == e.To);
        Assert.DoesNotContain(edges.Keys, e => !e.From.StartsWith("Tilefuse", StringComparison.Ordinal) || !e.To.StartsWith("Tilefuse", StringComparison.Ordinal));
    }

    /// <summary>Every edge between two of the game's namespaces, with one reference that draws it.</summary>
    private static Dictionary<(string From, string To), string> Edges()
    {
        var edges = new Dictionary<(string, string), string>();
        foreach (var type in GameAssembly.GetTypes())
        {
            var from = NamespaceOf(type);
            if (from is null)
            {
                continue;
            }

            foreach (var (used, where) in References(type))
            {
                var to = NamespaceOf(used);
                if (to is not null && to != from)
                {
                    edges.TryAdd((from, to), $"{Outermost(type).FullName}.{where} uses {Outermost(used).FullName}");
                }
            }
        }

        return edges;
    }

    private static Type Outermost(Type type)
    {
        while (type.DeclaringType is not null)
        {
            type = type.DeclaringType;
        }

        return type;
    }

    /// <summary>The namespace a type of the game belongs to (a nested type's is its outermost's), or null for other assemblies.</summary>
    private static string? NamespaceOf(Type type)
    {
        if (type.HasElementType)
        {
            return NamespaceOf(type.GetElementType()!);
        }

        if (type.IsGenericParameter || type.Assembly != GameAssembly)
        {
            return null;
        }

        var outer = Outermost(type);
        return outer.Namespace is { } ns && ns.StartsWith("Tilefuse", StringComparison.Ordinal) ? ns : null;
    }

    private static IEnumerable<(Type Used, string Where)> References(Type type)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        if (type.BaseType is { } baseType)
        {
            foreach (var t in Expand(baseType))
            {
                yield return (t, "base");
            }
        }

        foreach (var t in type.GetInterfaces().SelectMany(Expand))
        {
            yield return (t, "interface");
        }

        foreach (var field in type.GetFields(all))
        {
            foreach (var t in Expand(field.FieldType))
            {
                yield return (t, field.Name);
            }
        }

        foreach (var property in type.GetProperties(all))
        {
            foreach (var t in Expand(property.PropertyType))
            {
                yield return (t, property.Name);
            }
        }

        foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            var signature = method.GetParameters().Select(p => p.ParameterType);
            if (method is MethodInfo info)
            {
                signature = signature.Append(info.ReturnType);
            }

            foreach (var t in signature.SelectMany(Expand))
            {
                yield return (t, method.Name);
            }

            foreach (var t in BodyReferences(method).SelectMany(Expand))
            {
                yield return (t, method.Name);
            }
        }
    }

    /// <summary>A type with its element type and generic arguments, all the way down.</summary>
    private static IEnumerable<Type> Expand(Type type)
    {
        if (type.HasElementType)
        {
            foreach (var t in Expand(type.GetElementType()!))
            {
                yield return t;
            }

            yield break;
        }

        yield return type;
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            foreach (var t in type.GetGenericArguments().SelectMany(Expand))
            {
                yield return t;
            }
        }
    }

    /// <summary>The types that the tokens of a method's IL name: the type, a field's or a method's declaring type and signature.</summary>
    private static IEnumerable<Type> BodyReferences(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
        {
            return [];
        }

        var found = new List<Type>();
        var typeArgs = method.DeclaringType!.IsGenericType ? method.DeclaringType.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            short value = il[at++];
            if (value == 0xFE)
            {
                value = (short)(0xFE00 | il[at++]);
            }

            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType:
                    var member = method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArgs, methodArgs);
                    found.AddRange(MemberTypes(member));
                    at += 4;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    at += 1;
                    break;
                case OperandType.InlineVar:
                    at += 2;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    at += 8;
                    break;
                case OperandType.InlineSwitch:
                    at += 4 + (4 * BitConverter.ToInt32(il, at));
                    break;
                default:
                    at += 4;
                    break;
            }
        }

        return found;
    }

    private static IEnumerable<Type> MemberTypes(MemberInfo? member)
    {
        switch (member)
        {
            case Type type:
                yield return type;
                break;
            case FieldInfo field:
                yield return field.DeclaringType!;
                yield return field.FieldType;
                break;
            case MethodBase called:
                yield return called.DeclaringType!;
                foreach (var p in called.GetParameters())
                {
                    yield return p.ParameterType;
                }

                if (called is MethodInfo info)
                {
                    yield return info.ReturnType;
                    if (info.IsGenericMethod)
                    {
                        foreach (var t in info.GetGenericArguments())
                        {
                            yield return t;
                        }
                    }
                }

                break;
        }
    }

    /// <summary>Tarjan's strongly connected components of the graph the edges draw.</summary>
    private static List<List<string>> StronglyConnected(IReadOnlyCollection<(string From, string To)> edges)
    {
        var next = edges.GroupBy(e => e.From).ToDictionary(g => g.Key, g => g.Select(e => e.To).ToList());
        var nodes = edges.SelectMany(e => new[] { e.From, e.To }).Distinct().Order(StringComparer.Ordinal).ToList();
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var components = new List<List<string>>();

        void Visit(string node)
        {
            index[node] = low[node] = index.Count;
            stack.Push(node);
            onStack.Add(node);
            foreach (var to in next.GetValueOrDefault(node) ?? [])
            {
                if (!index.ContainsKey(to))
                {
                    Visit(to);
                    low[node] = Math.Min(low[node], low[to]);
                }
                else if (onStack.Contains(to))
                {
                    low[node] = Math.Min(low[node], index[to]);
                }
            }

            if (low[node] == index[node])
            {
                var component = new List<string>();
                string member;
                do
                {
                    member = stack.Pop();
                    onStack.Remove(member);
                    component.Add(member);
                }
                while (member != node);
                components.Add(component);
            }
        }

        foreach (var node in nodes.Where(n => !index.ContainsKey(n)))
        {
            Visit(node);
        }

        return components;
    }

    /// <summary>A circle's namespaces and, for each edge inside it, one reference that draws it.</summary>
    private static string Describe(List<string> component, Dictionary<(string From, string To), string> edges)
    {
        var inside = edges.Where(e => component.Contains(e.Key.From) && component.Contains(e.Key.To))
            .OrderBy(e => e.Key.From, StringComparer.Ordinal).ThenBy(e => e.Key.To, StringComparer.Ordinal)
            .Select(e => $"  {e.Key.From} -> {e.Key.To}: {e.Value}");
        return string.Join(", ", component.Order(StringComparer.Ordinal)) + "\n" + string.Join("\n", inside);
    }
}
