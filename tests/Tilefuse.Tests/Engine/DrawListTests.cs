/*
 * Checks the order in which the world lists its sprites and the canvas its elements, and that each
 * list stays correct while one list instance is kept and refilled. Scene builds a small starting
 * arrangement, and the theory rows in Changes each alter it in one way and name the order expected
 * afterwards. The other tests cover larger sets of sprites, nested groups, ties, and the canvas
 * with its hit testing. Names are read afresh after each change, because reading is what shows
 * whether the list noticed it.
 */
using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Tests.Engine;

/// <summary>The kept draw lists: sorted once, and again whenever something they depend on changes.</summary>
public class DrawListTests
{
    /// <summary>
    /// Starts as low (order 1), the group (order 3) and high (order 5). The in-group sprite has
    /// order -50, but that counts only inside the group, so it still comes between the other two.
    /// The class is public because a public theory method takes it as a parameter; its members are
    /// internal, as EngineFixture is.
    /// </summary>
    public sealed class Scene
    {
        internal Scene()
        {
            F = new EngineFixture();
            Texture = ActivationTests.FakeTexture();
            Low = Make("low", 1);
            High = Make("high", 5);
            Group = F.World.CreateObject("group");
            Group.AddComponent<SortingGroup>().sortingOrder = 3;
            InGroup = Make("in-group", -50, Group);
            // The child under this inactive object stays out of the list until the object is
            // shown. Its order 0 then puts it ahead of low.
            Hidden = F.World.CreateObject("hidden");
            Hidden.SetActive(false);
            Make("under-hidden", 0, Hidden);
        }

        internal EngineFixture F { get; }
        internal Texture Texture { get; }
        internal SpriteRenderer Low { get; }
        internal SpriteRenderer High { get; }
        internal GameObject Group { get; }
        internal SpriteRenderer InGroup { get; }
        internal GameObject Hidden { get; }

        /// <summary>
        /// Creation order decides ties, so the sequence of calls matters when two sprites share an
        /// order. A null parent puts the object outside the group.
        /// </summary>
        internal SpriteRenderer Make(string name, int order, GameObject? parent = null)
        {
            var r = F.World.CreateObject(name, parent).AddComponent<SpriteRenderer>();
            r.sprite = new Sprite(Texture);
            r.sortingOrder = order;
            return r;
        }

        /// <summary>
        /// Copies the names into a new array, since the world's list is the same instance on the
        /// next read. Some rows of Changes call this only to force a read between two alterations.
        /// </summary>
        internal string[] Names()
        {
            var list = F.World.SpritesInDrawOrder();
            var names = new string[list.Count];
            for (var i = 0; i < list.Count; i++)
            {
                names[i] = list[i].gameObject.Name;
            }

            return names;
        }
    }

    /// <summary>
    /// Each row gives a label, a change and the names expected after it. A lower layer outranks
    /// order: high at layer -1 comes first despite its order 5. Leaving the group makes in-group's
    /// -50 count against low and high, so it moves to the front. A group added to low sorts by the
    /// group's 7 rather than the sprite's 1, which puts it last. The copy of low ties with it at 1
    /// and follows it, being created later. The destroyed row steps a frame because destruction
    /// waits for the frame's end.
    /// </summary>
    public static TheoryData<string, Action<Scene>, string[]> Changes => new()
    {
        { "nothing", _ => { }, ["low", "in-group", "high"] },
        { "order set", s => s.Low.sortingOrder = 9, ["in-group", "high", "low"] },
        { "layer set", s => s.High.sortingLayer = -1, ["high", "low", "in-group"] },
        { "sprite taken away", s => s.Low.sprite = null, ["in-group", "high"] },
        { "sprite taken away, the list read, the sprite given back", s => { s.Low.sprite = null; s.Names(); s.Low.sprite = new Sprite(s.Texture); }, ["low", "in-group", "high"] },
        { "sprite swapped for another", s => s.High.sprite = new Sprite(s.Texture), ["low", "in-group", "high"] },
        { "a renderer without a sprite, the list read, a sprite given", s => { var r = s.Make("late", 2); r.sprite = null; s.Names(); r.sprite = new Sprite(s.Texture); }, ["low", "late", "in-group", "high"] },
        { "renderer added", s => s.Make("new", 4), ["low", "in-group", "new", "high"] },
        { "object hidden", s => s.High.gameObject.SetActive(false), ["low", "in-group"] },
        { "parent shown", s => s.Hidden.SetActive(true), ["under-hidden", "low", "in-group", "high"] },
        { "moved into the group", s => s.High.gameObject.SetParent(s.Group), ["low", "in-group", "high"] },
        { "moved out of the group", s => s.InGroup.gameObject.SetParent(null), ["in-group", "low", "high"] },
        { "moved under the hidden parent", s => s.Low.gameObject.SetParent(s.Hidden), ["in-group", "high"] },
        { "group order set", s => s.Group.GetComponent<SortingGroup>()!.sortingOrder = 0, ["in-group", "low", "high"] },
        { "destroyed", s => { s.F.World.Destroy(s.Low.gameObject); s.F.Step(); }, ["in-group", "high"] },
        { "group added", s => s.Low.gameObject.AddComponent<SortingGroup>().sortingOrder = 7, ["in-group", "high", "low"] },
        { "copy made", s => s.F.World.Instantiate(s.Low.gameObject, Vector3.Zero).Name = "low copy", ["low", "low copy", "in-group", "high"] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_kept_list_follows_every_change_that_moves_or_shows_a_sprite(string change, Action<Scene> apply, string[] expected)
    {
        var s = new Scene();
        // Reading the list before the change matters: it has already been put in order once, so a
        // change that failed to mark it stale would show up as the old names.
        var kept = s.F.World.SpritesInDrawOrder();
        Assert.Equal(["low", "in-group", "high"], s.Names());

        apply(s);

        // The label and the actual names go into the message, so a failing row can be told from
        // the others.
        Assert.True(expected.SequenceEqual(s.Names()), $"after \"{change}\": {string.Join(", ", s.Names())}");
        Assert.Same(kept, s.F.World.SpritesInDrawOrder());
    }

    /// <summary>
    /// However the pictures come (in runs already in order, as a board is made, reversed, or in
    /// no order at all), the list comes out by layer, then order, then creation.
    /// </summary>
    [Theory]
    [InlineData("in order", 300)]
    [InlineData("reversed", 300)]
    [InlineData("shuffled", 500)]
    [InlineData("in runs", 400)]
    [InlineData("one", 1)]
    public void Pictures_come_out_by_layer_then_order_then_creation_whatever_order_they_are_made_in(string arrangement, int count)
    {
        var f = new EngineFixture();
        var texture = ActivationTests.FakeTexture();
        // Seeding with the count makes the shuffled arrangement the same on every run.
        var random = new Random(count);
        var made = new List<(int layer, int order, SpriteRenderer r)>();
        for (var i = 0; i < count; i++)
        {
            // In order, picture 250 gets layer 2 and order 50. Reversed runs from (3, 100) for
            // picture 0 down to (1, 1) for picture 299. In runs, picture 8 gets (-10, 1) and
            // picture 9 gets (0, 1), so two rising sequences interleave. The default case serves
            // both "shuffled" and "one"; 500 pictures share only 40 possible pairs, so ties are
            // certain.
            var (layer, order) = arrangement switch
            {
                "in order" => (i / 100, i % 100),
                "reversed" => (3 - (i / 100), 100 - (i % 100)),
                "in runs" => (i % 4 == 0 ? -10 : 0, i / 7),
                _ => (random.Next(4), random.Next(10)),
            };
            var r = f.World.CreateObject("p" + i).AddComponent<SpriteRenderer>();
            r.sprite = new Sprite(texture);
            r.sortingLayer = layer;
            r.sortingOrder = order;
            made.Add((layer, order, r));
        }

        var expected = made.OrderBy(m => m.layer).ThenBy(m => m.order).Select(m => m.r).ToList(); // a stable sort keeps creation order
        Assert.Equal(expected, f.World.SpritesInDrawOrder());
    }

    [Fact]
    public void A_group_inside_a_group_sorts_as_one_unit_inside_it()
    {
        // Orders are chosen to go wrong if groups were flattened: deepest has -1000, yet it may
        // not leave its group, which stands at 50 between inner-bottom (-100) and inner-top (100).
        // Likewise top-level (4) falls between the outer group (3) and high (5), clear of the
        // group's contents.
        var s = new Scene();
        var outer = s.Group;
        var inner = s.F.World.CreateObject("inner", outer);
        inner.AddComponent<SortingGroup>().sortingOrder = 0;
        s.Make("inner-top", 100, inner);
        s.Make("inner-bottom", -100, inner);
        s.Make("outer-after", 2, outer);
        var deeper = s.F.World.CreateObject("deeper", inner);
        deeper.AddComponent<SortingGroup>().sortingOrder = 50;
        s.Make("deepest", -1000, deeper);
        s.Make("top-level", 4);

        // Inside the outer group (order 3): in-group (-50), the inner group as one unit (0)
        // with the deeper group as one unit inside it (50), then outer-after (2).
        Assert.Equal(["low", "in-group", "inner-bottom", "deepest", "inner-top", "outer-after", "top-level", "high"], s.Names());
    }

    [Fact]
    public void A_renderer_on_the_group_s_own_object_and_renderers_on_one_object_keep_creation_order_on_ties()
    {
        var s = new Scene();
        var tile = s.F.World.CreateObject("tile");
        // The group ties with low at order 1, and low was created earlier, so the whole tile
        // follows it.
        tile.AddComponent<SortingGroup>().sortingOrder = 1;
        var first = tile.AddComponent<SpriteRenderer>();
        first.sprite = new Sprite(s.Texture);
        var second = tile.AddComponent<SpriteRenderer>();
        second.sprite = new Sprite(s.Texture);
        var ring = s.Make("ring", 0, tile);

        var list = s.F.World.SpritesInDrawOrder().ToList();
        Assert.Equal(["low", "tile", "tile", "ring", "in-group", "high"], list.Select(r => r.gameObject.Name));
        // Both renderers report the name "tile", so the names alone cannot show which came first.
        Assert.True(list.IndexOf(first) < list.IndexOf(second));
    }

    [Fact]
    public void The_element_list_is_kept_and_follows_shown_hidden_added_moved_and_destroyed_elements()
    {
        var f = new EngineFixture();
        GameObject Element(string name, GameObject? parent = null)
        {
            var obj = f.World.CreateObject(name, parent);
            // Elements are all 100 by 100 around the middle of their parent, so they overlap at
            // the centre of the screen, which the hit test below relies on.
            obj.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
            obj.AddComponent<Image>();
            return obj;
        }

        string[] Names() => [.. f.World.Canvas.ElementsInDrawOrder().Select(o => o.Name)];

        var panel = Element("panel");
        var button = Element("button", panel);
        var bar = Element("bar");
        var kept = f.World.Canvas.ElementsInDrawOrder();
        Assert.Equal(["panel", "button", "bar"], Names());

        button.SetActive(false);
        Assert.Equal(["panel", "bar"], Names());
        button.SetActive(true);
        // Parents come before their children and siblings follow in turn, so under bar the button
        // moves from just after panel to the end.
        button.SetParent(bar);
        Assert.Equal(["panel", "bar", "button"], Names());
        Element("label", panel);
        Assert.Equal(["panel", "label", "bar", "button"], Names());
        f.World.Destroy(bar);
        Assert.Equal(["panel", "label", "bar", "button"], Names()); // until the end of the frame
        // Stepping completes the destruction, and button goes too because it is now a child of
        // bar.
        f.Step();
        Assert.Equal(["panel", "label"], Names());
        Assert.Same(kept, f.World.Canvas.ElementsInDrawOrder());

        // The point is the centre of the fixture's 720 by 1280 screen. Hits come topmost first,
        // the reverse of draw order.
        var hits = f.World.Canvas.RaycastAll(new Vector2(360, 640));
        Assert.Equal(["label", "panel"], hits.Select(o => o.Name));
        // The second query refills the list the first one returned, so hits is now empty. A caller
        // that needs the results beyond the next query has to copy them.
        Assert.Same(hits, f.World.Canvas.RaycastAll(new Vector2(0, 0)));
        Assert.Empty(hits);
    }
}
