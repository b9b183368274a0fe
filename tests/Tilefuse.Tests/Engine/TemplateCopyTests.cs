/*
 * Checks that World.Instantiate copies a template's component fields deeply, whatever kind of
 * collection holds the references. Template fills a Keeper with references to a part inside the
 * template and to an object outside it. A copy must point to its own part where the first stood
 * and to the same outside object where the second stood. One test compares a copy with the
 * template field by field; the other changes one copy and then looks at the template and a second
 * copy.
 */
using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Tests.Engine;

public class TemplateCopyTests
{
    private sealed class Keeper : Component
    {
        public GameObject? part;
        public Dictionary<GameObject, Keeper> byPart = [];
        public Dictionary<Vector3, GameObject> byPosition = [];
        /// <summary>
        /// Ignores case, as names does; a copy made with the default comparer would not find BOMB.
        /// </summary>
        public Dictionary<string, int> counts = new(StringComparer.OrdinalIgnoreCase);
        public HashSet<GameObject> parts = [];
        public HashSet<string> names = new(StringComparer.OrdinalIgnoreCase);
        public Queue<int> queue = new();
        public Stack<GameObject> stack = new();
        public List<List<GameObject>> rows = [];
        public Component[] components = [];
        /// <summary>
        /// Sorts downwards, so a copy that lost the comparer would read 1, 2, 3 instead of 3, 2, 1.
        /// </summary>
        public SortedSet<int> sorted = new(Comparer<int>.Create((a, b) => b.CompareTo(a)));
        public LinkedList<GameObject> chain = new();
        public System.Collections.ObjectModel.Collection<GameObject> other = [];
        public List<int> shared = [];
        public List<int> sameAsShared = [];
        public IReadOnlyList<GameObject>? view;
        public GameObject? outside;
    }

    /// <summary>
    /// The part is made as a child of the template and is therefore copied with it; outside is an
    /// ordinary object of the world, so references to it must stay as they are.
    /// </summary>
    private static (EngineFixture f, GameObject template, Keeper keeper, GameObject part, GameObject outside) Template()
    {
        var f = new EngineFixture();
        var outside = f.World.CreateObject("outside");
        var template = f.World.CreateTemplate("piece");
        var part = f.World.CreateTemplate("part", template);
        var keeper = template.AddComponent<Keeper>();
        keeper.part = part;
        // The keeper is a value in its own map, a cycle the copying must close on the new keeper
        // instead of following it round.
        keeper.byPart[part] = keeper;
        keeper.byPart[outside] = keeper;
        keeper.byPosition[new Vector3(1, 2, 0)] = part;
        keeper.counts["Bomb"] = 1;
        keeper.parts.Add(part);
        keeper.parts.Add(outside);
        keeper.names.Add("Mine");
        keeper.queue.Enqueue(1);
        keeper.queue.Enqueue(2);
        // The part is pushed last, so the stack reads part, then outside. A copy that pushed the
        // items in reading order would turn them round.
        keeper.stack.Push(outside);
        keeper.stack.Push(part);
        keeper.rows.Add([part, outside]);
        keeper.components = [keeper];
        keeper.sorted.UnionWith([1, 3, 2]);
        keeper.chain.AddLast(part);
        keeper.other.Add(part);
        keeper.shared.Add(5);
        // One list behind two fields, as with view and rows[0] below; copying each field by itself
        // would split it in two.
        keeper.sameAsShared = keeper.shared;
        keeper.view = keeper.rows[0];
        keeper.outside = outside;
        return (f, template, keeper, part, outside);
    }

    [Fact]
    public void A_copy_shares_no_collection_and_its_collections_point_into_the_copy()
    {
        var (f, template, keeper, part, outside) = Template();
        var copy = f.World.Instantiate(template, Vector3.Zero);
        var k = copy.GetComponent<Keeper>()!;
        var copyPart = copy.GetChild(0);

        Assert.Same(copyPart, k.part);
        Assert.Same(outside, k.outside);

        // Maps: keys and values into the copy; an outside key stays; the comparer is kept.
        Assert.Equal(2, k.byPart.Count);
        // Finding the value by the new part needs a map rebuilt around the copied key, not just
        // one with its values replaced.
        Assert.Same(k, k.byPart[copyPart]);
        Assert.Same(k, k.byPart[outside]);
        Assert.Same(copyPart, k.byPosition[new Vector3(1, 2, 0)]);
        Assert.Equal(1, k.counts["BOMB"]);

        // Sets, with their comparers.
        Assert.Equal([outside, copyPart], k.parts.OrderBy(o => o.Serial));
        Assert.Contains("mine", k.names);
        Assert.Equal([3, 2, 1], k.sorted);

        // Ordered collections keep their order.
        Assert.Equal([1, 2], k.queue);
        Assert.Equal([copyPart, outside], k.stack);
        Assert.Equal([copyPart], k.chain);
        Assert.Equal([copyPart], k.other);
        Assert.Equal([copyPart, outside], Assert.Single(k.rows));
        Assert.Same(k, Assert.Single(k.components));

        // A collection held twice is still one collection, in the copy too.
        Assert.Same(k.shared, k.sameAsShared);
        Assert.Same(k.rows[0], k.view);

        // Nothing is shared with the template.
        Assert.NotSame(keeper.byPart, k.byPart);
        Assert.NotSame(keeper.byPosition, k.byPosition);
        Assert.NotSame(keeper.counts, k.counts);
        Assert.NotSame(keeper.parts, k.parts);
        Assert.NotSame(keeper.names, k.names);
        Assert.NotSame(keeper.queue, k.queue);
        Assert.NotSame(keeper.stack, k.stack);
        Assert.NotSame(keeper.rows, k.rows);
        Assert.NotSame(keeper.rows[0], k.rows[0]);
        Assert.NotSame(keeper.components, k.components);
        Assert.NotSame(keeper.sorted, k.sorted);
        Assert.NotSame(keeper.chain, k.chain);
        Assert.NotSame(keeper.other, k.other);
        Assert.NotSame(keeper.shared, k.shared);
    }

    [Fact]
    public void Changing_a_copy_s_collections_leaves_the_template_and_other_copies_as_they_were()
    {
        var (f, template, keeper, part, outside) = Template();
        var a = f.World.Instantiate(template, Vector3.Zero).GetComponent<Keeper>()!;
        var b = f.World.Instantiate(template, Vector3.One).GetComponent<Keeper>()!;

        // Clears, overwrites and adds. The clearing of rows[0] reaches a nested list, which would
        // show through if the outer list alone had been copied.
        a.byPosition.Clear();
        a.counts["Bomb"] = 9;
        a.parts.Clear();
        a.queue.Clear();
        a.stack.Clear();
        a.rows[0].Clear();
        a.sorted.Clear();
        a.shared.Add(6);

        foreach (var k in new[] { keeper, b })
        {
            Assert.Single(k.byPosition);
            Assert.Equal(1, k.counts["Bomb"]);
            Assert.Equal(2, k.parts.Count);
            Assert.Equal([1, 2], k.queue);
            Assert.Equal(2, k.stack.Count);
            Assert.Equal(2, k.rows[0].Count);
            Assert.Equal(3, k.sorted.Count);
            Assert.Equal([5], k.shared);
        }

        // Counts would not notice a reference swapped for one into a copy, so the template is
        // checked for the very objects it was given.
        Assert.Same(part, keeper.byPosition[new Vector3(1, 2, 0)]);
        Assert.Contains(outside, keeper.parts);
    }
}
