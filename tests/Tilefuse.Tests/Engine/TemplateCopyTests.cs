/*
 * Checks that a copy of a template stands on its own: its references lead to its own parts, and
 * its collections are not the template's. TemplateCopyTests does this with a hand-made component,
 * Keeper, whose OnCopied passes each field through TemplateCopy.Of, and also checks that a copy
 * cannot be started from inside that hook. SceneTemplateTests runs the same check over the
 * templates kept by real scenes: it finds them by reflection, copies each one, walks template and
 * copy side by side and compares their fields. A new component that keeps a reference but does not
 * redirect it in OnCopied is what that second check reports.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Tilefuse.Engine;

namespace Tilefuse.Tests.Engine;

public class TemplateCopyTests
{
    /// <summary>
    /// One field for each shape that has to be redirected: a single object, a component, maps with
    /// object or plain keys, lists, arrays, and a list held under two names.
    /// </summary>
    private sealed class Keeper : Component
    {
        public GameObject? part;
        public Keeper? self;
        public SpriteRenderer? look;
        public Dictionary<GameObject, Keeper> byPart = [];
        public Dictionary<Vector3, GameObject> byPosition = [];
        /// <summary>
        /// The comparer ignores case, which is how the test can tell whether a copied map keeps its
        /// comparer as well as its entries.
        /// </summary>
        public Dictionary<string, int> counts = new(StringComparer.OrdinalIgnoreCase);
        public List<GameObject> parts = [];
        public Component[] components = [];
        public Vector3[] places = [];
        public List<int> shared = [];
        public List<int> sameAsShared = [];
        public GameObject? outside;

        /// <summary>
        /// The same TemplateCopy serves all of these calls, and that lets two fields holding one
        /// list come out holding one new list.
        /// </summary>
        protected override void OnCopied(TemplateCopy copy)
        {
            part = copy.Of(part);
            self = copy.Of(self);
            look = copy.Of(look);
            byPart = copy.Of(byPart);
            byPosition = copy.Of(byPosition);
            counts = copy.Of(counts);
            parts = copy.Of(parts);
            components = copy.Of(components);
            places = copy.Of(places);
            shared = copy.Of(shared);
            sameAsShared = copy.Of(sameAsShared);
            outside = copy.Of(outside);
        }
    }

    /// <summary>
    /// Builds a template with one child and fills every field of its Keeper. The values mix parts
    /// of the template with an object outside it, because the first must be redirected and the
    /// second must not.
    /// </summary>
    private static (EngineFixture f, GameObject template, Keeper keeper, GameObject part, GameObject outside) Template()
    {
        var f = new EngineFixture();
        var outside = f.World.CreateObject("outside");
        var template = f.World.CreateTemplate("piece");
        var part = f.World.CreateTemplate("part", template);
        var keeper = template.AddComponent<Keeper>();
        keeper.part = part;
        keeper.self = keeper;
        keeper.look = part.AddComponent<SpriteRenderer>();
        keeper.byPart[part] = keeper;
        // An outside key with an inside value: in the copy the key must stay as it is while the
        // value becomes the copy's own Keeper.
        keeper.byPart[outside] = keeper;
        keeper.byPosition[new Vector3(1, 2, 0)] = part;
        keeper.counts["Bomb"] = 1;
        keeper.parts.Add(part);
        keeper.parts.Add(outside);
        keeper.components = [keeper, keeper.look];
        keeper.places = [Vector3.One];
        keeper.shared.Add(5);
        // The same list under a second name, not a list with equal contents.
        keeper.sameAsShared = keeper.shared;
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
        Assert.Same(k, k.self);
        Assert.Same(copyPart.GetComponent<SpriteRenderer>(), k.look);
        Assert.Same(outside, k.outside);

        // Maps: keys and values into the copy; an outside key stays; the comparer is kept.
        Assert.Equal(2, k.byPart.Count);
        // Looking up by the copy's part succeeds only if the map was filled again under the new
        // keys; a copied map with the old keys would throw here.
        Assert.Same(k, k.byPart[copyPart]);
        Assert.Same(k, k.byPart[outside]);
        Assert.Same(copyPart, k.byPosition[new Vector3(1, 2, 0)]);
        // Stored as "Bomb" and read as "BOMB", so this throws if the copy fell back to the default
        // comparer.
        Assert.Equal(1, k.counts["BOMB"]);

        // Lists and arrays keep their order.
        Assert.Equal([copyPart, outside], k.parts);
        Assert.Equal([k, k.look!], k.components);
        Assert.Equal([Vector3.One], k.places);

        // A collection held twice is still one collection, in the copy too.
        Assert.Same(k.shared, k.sameAsShared);

        // Nothing is shared with the template.
        Assert.NotSame(keeper.byPart, k.byPart);
        Assert.NotSame(keeper.byPosition, k.byPosition);
        Assert.NotSame(keeper.counts, k.counts);
        Assert.NotSame(keeper.parts, k.parts);
        Assert.NotSame(keeper.components, k.components);
        Assert.NotSame(keeper.places, k.places);
        Assert.NotSame(keeper.shared, k.shared);
        // Copying must not write into the template: its field still leads to its own part after
        // the copy has been pointed elsewhere.
        Assert.Same(part, keeper.part);
    }

    [Fact]
    public void Changing_a_copy_s_collections_leaves_the_template_and_other_copies_as_they_were()
    {
        // Copy a is changed in every collection it is asked about below, while the template and
        // copy b serve as witnesses.
        var (f, template, keeper, part, outside) = Template();
        var a = f.World.Instantiate(template, Vector3.Zero).GetComponent<Keeper>()!;
        var b = f.World.Instantiate(template, Vector3.One).GetComponent<Keeper>()!;

        a.byPosition.Clear();
        a.counts["Bomb"] = 9;
        a.parts.Clear();
        // Writing an element in place is what tells a separate array from a shared one; giving the
        // field a new array would leave the others alone either way.
        a.components[0] = a;
        a.places[0] = Vector3.Zero;
        a.shared.Add(6);

        foreach (var k in new[] { keeper, b })
        {
            Assert.Single(k.byPosition);
            Assert.Equal(1, k.counts["Bomb"]);
            Assert.Equal(2, k.parts.Count);
            // Holds for both witnesses, since each one's first component is itself and not the
            // Keeper of the other.
            Assert.Same(k, k.components[0]);
            Assert.Equal([Vector3.One], k.places);
            Assert.Equal([5], k.shared);
        }

        Assert.Same(part, keeper.byPosition[new Vector3(1, 2, 0)]);
        Assert.Contains(outside, keeper.parts);
    }

    /// <summary>
    /// Tries to start a copy in the middle of another, from the hook that runs while the outer
    /// copy's fields are being redirected.
    /// </summary>
    private sealed class Copier : Component
    {
        public GameObject? other;

        protected override void OnCopied(TemplateCopy copy) => World.Instantiate(other!, Vector3.Zero);
    }

    [Fact]
    public void A_copy_cannot_be_made_while_a_copy_points_its_fields_into_itself_and_the_next_copy_still_can()
    {
        var f = new EngineFixture();
        var other = f.World.CreateTemplate("other");
        var template = f.World.CreateTemplate("copier");
        template.AddComponent<Copier>().other = other;

        Assert.Throws<InvalidOperationException>(() => f.World.Instantiate(template, Vector3.Zero));
        // The refusal leaves the outer Instantiate as an exception. The world must drop its
        // copying state even then, or this plain copy would be refused too.
        Assert.Equal("other", f.World.Instantiate(other, Vector3.Zero).Name);
    }
}

/// <summary>Every template the game's scenes build, copied as the board and the menus copy them.</summary>
public class SceneTemplateTests
{
    [Theory]
    [InlineData("Main")]
    [InlineData("Game")]
    public void Every_template_copies_into_objects_that_share_no_collection_and_point_at_nothing_of_the_template(string scene)
    {
        using var d = new HeadlessSession();
        if (scene == "Game")
        {
            d.LoadLevel(46);
        }
        else
        {
            d.Load(scene);
        }

        var templates = TemplatesKeptBy(d.World);
        // With no templates found the loop below would check nothing and the test would pass.
        Assert.NotEmpty(templates);
        if (scene == "Game")
        {
            // The board's tiles and pieces, and the wave.
            Assert.True(templates.Count >= 22, $"{templates.Count} templates");
        }

        // Problems are gathered and not asserted one by one, so a single run names each field that
        // fails.
        var faults = new List<string>();
        foreach (var template in templates)
        {
            var copy = d.World.Instantiate(template, Vector3.Zero);
            var originals = Tree(template);
            var copies = Tree(copy);
            // Template and copy are paired by position in the two lists, so the trees must have
            // the same size before index i means the same object in both.
            Assert.Equal(originals.Count, copies.Count);
            var inTemplate = originals.ToHashSet();
            for (var i = 0; i < originals.Count; i++)
            {
                var (from, into) = (originals[i].Components, copies[i].Components);
                for (var j = 0; j < from.Count; j++)
                {
                    foreach (var field in Fields(from[j].GetType()))
                    {
                        var was = field.GetValue(from[j]);
                        var now = field.GetValue(into[j]);
                        var at = $"{template.Name}/{originals[i].Name}: {from[j].GetType().Name}.{field.Name}";
                        if (PointsInto(now, inTemplate))
                        {
                            faults.Add($"{at} points at its template");
                        }

                        // A string is a sequence too, but it cannot be changed and holds no
                        // objects, so it is passed over.
                        if (now is IEnumerable items and not string)
                        {
                            // An empty array may be shared, since it has no element to write to.
                            // An empty list may not, because items can be added to it later.
                            if (ReferenceEquals(was, now) && !(now is Array { Length: 0 }))
                            {
                                faults.Add($"{at} is the template's own collection");
                            }

                            foreach (var item in items)
                            {
                                if (PointsInto(item, inTemplate))
                                {
                                    faults.Add($"{at} holds a part of its template");
                                }
                            }
                        }
                    }
                }
            }
        }

        Assert.Empty(faults);
    }

    /// <summary>
    /// A component counts as part of the tree when its object does; null and other values do not.
    /// </summary>
    private static bool PointsInto(object? value, HashSet<GameObject> tree) => value switch
    {
        GameObject obj => tree.Contains(obj),
        Component c => tree.Contains(c.gameObject),
        _ => false,
    };

    // Every template a component of the scene keeps (the board's tiles and pieces, the sea's wave,
    // the level button), each by its top object.
    private static List<GameObject> TemplatesKeptBy(World world)
    {
        // A set, because several fields may lead to the same template, which is then copied and
        // checked once.
        var found = new HashSet<GameObject>();
        foreach (var obj in world.Objects)
        {
            foreach (var component in obj.Components)
            {
                foreach (var field in Fields(component.GetType()))
                {
                    // A field holds a template, a part of one, or (the game's table of them, by kind) an array of templates.
                    var value = field.GetValue(component);
                    // A single value, even null, is wrapped as a sequence of one, so the loop
                    // below treats a field and an array alike.
                    IEnumerable<object?> held = value is GameObject?[] many ? many : [value];
                    foreach (var one in held)
                    {
                        var top = one switch
                        {
                            GameObject { IsTemplate: true } t => t,
                            Component c when c.gameObject.IsTemplate => c.gameObject,
                            _ => null,
                        };
                        // Climbs to the top object, so a field holding "part" under "piece" yields
                        // "piece" and the whole tree is checked. A null top skips the loop.
                        while (top?.Parent is { } parent)
                        {
                            top = parent;
                        }

                        if (top is not null)
                        {
                            found.Add(top);
                        }
                    }
                }
            }
        }

        // A set promises no order; sorting by Serial keeps the order of the checks and messages
        // steady.
        return [.. found.OrderBy(t => t.Serial)];
    }

    private static List<GameObject> Tree(GameObject top)
    {
        var all = new List<GameObject>();
        foreach (var obj in top.SelfAndDescendants())
        {
            all.Add(obj);
        }

        return all;
    }

    /// <summary>
    /// Goes up the base types one at a time, because reflection on a derived type does not return
    /// the private fields of its bases. It stops at Component, whose own fields are left out.
    /// Backing fields of automatic properties are included.
    /// </summary>
    private static IEnumerable<FieldInfo> Fields(Type type)
    {
        for (var t = type; t != typeof(Component) && t is not null; t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.FieldType.IsValueType)
                {
                    yield return field;
                }
            }
        }
    }
}
