/*
 * Checks how the engine creates, wakes, hides, copies, draws and removes objects. Each test builds
 * its own EngineFixture, sets up objects through f.World, advances with f.Step and then reads the
 * world back. Timing is read from a Probe's event list, whose entries have the form name@step, so
 * "start@2" means the hook ran in step 2. The recurring rule is that a destruction or a scene load
 * is only asked for during a frame and takes effect at its end, which is why the assertions come
 * in pairs, before and after a step. KeepOne.Survivor is static and outlives a world, so its test
 * clears it first.
 */
using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Tests.Engine;

public class DestructionTests
{
    [Fact]
    public void A_destroyed_object_and_its_children_are_readable_until_the_end_of_the_frame()
    {
        var f = new EngineFixture();
        var parent = f.World.CreateObject("parent");
        parent.Position = new Vector3(3, 2, 0);
        var child = f.World.CreateObject("child", parent);
        var list = new List<GameObject> { parent };
        var seenDuringFrame = new List<(bool exists, Vector3 pos, bool childExists, bool found)>();
        var killer = f.Probe("killer");
        // The starting call runs the routine up to its first yield, so the destruction happens
        // later, inside a running frame, and not here in the setup.
        killer.StartRoutine(KillThenLook());
        f.Step(2);

        // Exactly one entry is expected, with the position still (3, 2, 0): a marked object keeps
        // its data and its children until the frame is over.
        Assert.Equal([(true, new Vector3(3, 2, 0), true, true)], seenDuringFrame);
        Assert.False(parent.Exists());
        Assert.False(child.Exists());
        Assert.Null(f.World.Find("parent"));
        Assert.DoesNotContain(parent, f.World.Objects);
        Assert.DoesNotContain(child, f.World.Objects);

        System.Collections.IEnumerator KillThenLook()
        {
            yield return null;
            f.World.Destroy(parent);
            // Looks straight after Destroy in the same frame. The list lookup shows the marked
            // object still equals itself, and Find shows its child can still be reached by name.
            seenDuringFrame.Add((parent.Exists(), parent.Position, child.Exists(), list.Contains(parent) && f.World.Find("child") is not null));
        }
    }

    [Fact]
    public void Destroy_hooks_run_at_the_end_of_the_frame_once()
    {
        var f = new EngineFixture();
        var probe = f.Probe();
        f.Step();
        f.World.Destroy(probe.gameObject);
        // The second call on an object already marked must add nothing; otherwise the hook would
        // be counted twice below.
        f.World.Destroy(probe.gameObject);
        Assert.DoesNotContain(probe.Events, e => e.StartsWith("destroy", StringComparison.Ordinal));
        f.Step();
        Assert.Single(probe.Events, e => e.StartsWith("destroy", StringComparison.Ordinal));
    }
}

public class SceneTests
{
    [Fact]
    public void A_scene_load_destroys_everything_but_the_kept_alive_objects_at_the_end_of_the_frame()
    {
        var f = new EngineFixture();
        // Counts how often the second scene is built, so that a load carried out twice would show.
        var builds = 0;
        f.World.RegisterScene("One", w => w.CreateObject("one"));
        f.World.RegisterScene("Two", w =>
        {
            builds++;
            w.CreateObject("two");
        });
        // LoadSceneNow builds the scene within the call, so "one" can be found on the next line
        // without a step.
        f.World.LoadSceneNow("One");
        var one = f.World.Find("one")!;
        var kept = f.World.CreateObject("kept");
        f.World.DontDestroyOnLoad(kept);

        // Only asks for the load. Until the frame ends the active name is still "One" and its
        // objects still exist, which the next two assertions hold to.
        f.World.LoadScene("Two");
        Assert.Equal("One", f.World.ActiveSceneName);
        Assert.True(one.Exists());
        f.Step();

        Assert.Equal("Two", f.World.ActiveSceneName);
        Assert.Equal(1, builds);
        Assert.False(one.Exists());
        Assert.True(kept.Exists());
        Assert.NotNull(f.World.Find("two"));
    }

    [Fact]
    public void A_second_kept_alive_copy_can_remove_itself()
    {
        var f = new EngineFixture();
        // The field is shared by all worlds in the process. A survivor left from an earlier run
        // would otherwise be weighed against this world's first copy.
        KeepOne.Survivor = null;
        f.World.RegisterScene("S", w => w.CreateObject("sound").AddComponent<KeepOne>());
        f.World.LoadSceneNow("S");
        var first = KeepOne.Survivor!.gameObject;
        f.World.LoadScene("S");
        // Two frames are needed: the first ends with the scene built again, where the new copy
        // wakes and marks itself, and the second ends with that copy removed.
        f.Step();
        f.Step();

        Assert.True(first.Exists());
        Assert.Single(f.World.Objects, o => o.Name == "sound");
        Assert.Same(first, KeepOne.Survivor.gameObject);
    }

    private sealed class KeepOne : Component
    {
        public static KeepOne? Survivor;

        protected override void Awake()
        {
            // On the very first wake Survivor is null, and Exists must answer false for it so that
            // this copy goes on to claim the place.
            if (Survivor.Exists())
            {
                World.Destroy(gameObject);
                // Leaves before the assignment below, so the copy on its way out never replaces
                // the survivor or gets kept alive.
                return;
            }

            Survivor = this;
            World.DontDestroyOnLoad(gameObject);
        }
    }
}

public class ActivationTests
{
    [Fact]
    public void The_first_activation_hook_runs_once_at_the_start_of_the_next_frame_before_the_first_tick()
    {
        var f = new EngineFixture();
        f.Step();
        var probe = f.Probe();
        // Awake runs inside AddComponent, with no step in between, so it carries the number of the
        // step already done.
        Assert.Equal(["awake@1"], probe.Events);
        f.Step(3);
        Assert.Equal(["awake@1", "start@2", "tick@2", "tick@3", "tick@4"], probe.Events);
    }

    [Fact]
    public void A_component_built_inactive_wakes_and_starts_when_first_shown()
    {
        var f = new EngineFixture();
        var obj = f.World.CreateObject("late");
        // Must come before AddComponent: on an active object the component would wake at once, and
        // the list would not be empty after two steps.
        obj.SetActive(false);
        var probe = obj.AddComponent<Probe>();
        f.Step(2);
        Assert.Empty(probe.Events);
        obj.SetActive(true);
        f.Step();
        // Waking happens inside SetActive, still at step 2; the start hook and the first tick wait
        // for step 3.
        Assert.Equal(["awake@2", "start@3", "tick@3"], probe.Events);
    }

    [Fact]
    public void An_inactive_parent_hides_its_children_from_ticks_drawing_and_the_hit_test()
    {
        var f = new EngineFixture();
        var parent = f.World.CreateObject("panel");
        parent.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 1280));
        var child = f.World.CreateObject("child", parent);
        child.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        child.AddComponent<Image>();
        var sprite = f.World.CreateObject("sprite", parent);
        sprite.AddComponent<SpriteRenderer>().sprite = new Sprite(f.World.Resources.LoadTexture("Sprites/UI/Icon") ?? FakeTexture());
        var probe = child.AddComponent<Probe>();
        f.Step();
        // The middle of the 720 by 1280 panel, which the 200 by 200 child covers, so the hit test
        // must find the child while the panel is shown.
        var centre = new Vector2(360, 640);
        Assert.Contains(child, f.World.Canvas.RaycastAll(centre));
        Assert.Single(f.World.SpritesInDrawOrder());

        parent.SetActive(false);
        var ticks = probe.Ticks;
        f.Step(3);
        Assert.Equal(ticks, probe.Ticks);
        Assert.Empty(f.World.SpritesInDrawOrder());
        Assert.Empty(f.World.Canvas.RaycastAll(centre));
        Assert.DoesNotContain(child, f.World.Canvas.ElementsInDrawOrder());
        // The disable hook carries step 1, the last step run before SetActive(false), so it ran
        // inside that call and did not wait for the next frame.
        Assert.Contains("disable@1", probe.Events);
        Assert.Null(f.World.Find("child"));
    }

    /// <summary>
    /// The constructor is not public, so it is reached by reflection. The arguments are matched to
    /// it only at run time: a change to its parameters still compiles and then fails in the tests
    /// that call this.
    /// </summary>
    internal static Texture FakeTexture() =>
        (Texture)Activator.CreateInstance(typeof(Texture), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance, null, ["fake", "", 128, 128], null)!;
}

public class TemplateTests
{
    private sealed class Holder : Component
    {
        public GameObject? body;
        public Holder? self;
        public List<int> numbers = [];
        public GameObject? outside;
        public int created;

        protected override void Awake() => created++;

        /// <summary>
        /// Runs on the new component. Of turns a reference to a part of the template into the
        /// matching part of the copy, gives a list of its own, and returns an object outside the
        /// template as it was.
        /// </summary>
        protected override void OnCopied(TemplateCopy copy)
        {
            body = copy.Of(body);
            self = copy.Of(self);
            outside = copy.Of(outside);
            numbers = copy.Of(numbers);
        }
    }

    [Fact]
    public void Copies_are_fresh_and_point_into_themselves()
    {
        var f = new EngineFixture();
        var outside = f.World.CreateObject("outside");
        var template = f.World.CreateTemplate("piece");
        template.Tag = "Small Bomb";
        var body = f.World.CreateTemplate("body", template);
        var holder = template.AddComponent<Holder>();
        holder.body = body;
        holder.self = holder;
        holder.outside = outside;
        holder.numbers.Add(7);

        // Two copies are made so that sharing between copies shows as well as sharing with the
        // template.
        var a = f.World.Instantiate(template, new Vector3(2, 3, 0));
        var b = f.World.Instantiate(template, new Vector3(4, 1, 0));
        var ha = a.GetComponent<Holder>()!;
        var hb = b.GetComponent<Holder>()!;

        Assert.Equal(0, holder.created); // a template never wakes
        Assert.Equal(1, ha.created);
        Assert.Equal(new Vector3(2, 3, 0), a.Position);
        Assert.Equal("Small Bomb", b.Tag);
        Assert.Same(a.GetChild(0), ha.body);
        Assert.Same(ha, ha.self);
        Assert.Same(outside, hb.outside);
        // After this, ha holds 7 and 8; a list shared by reference would carry the 8 into hb or
        // the template.
        ha.numbers.Add(8);
        Assert.Equal([7], hb.numbers);
        Assert.Equal([7], holder.numbers);
        Assert.NotSame(ha, hb);
        Assert.DoesNotContain(template, f.World.Objects);
    }
}

public class DrawOrderTests
{
    [Fact]
    public void Sprites_sort_by_layer_then_order_a_group_as_one_unit_and_ties_by_creation()
    {
        var f = new EngineFixture();
        var texture = ActivationTests.FakeTexture();
        SpriteRenderer Make(string name, int order, GameObject? parent = null, int layer = 0)
        {
            var r = f.World.CreateObject(name, parent).AddComponent<SpriteRenderer>();
            r.sprite = new Sprite(texture);
            r.sortingOrder = order;
            r.sortingLayer = layer;
            return r;
        }

        var tileLater = Make("row1-late", 1);
        var group = f.World.CreateObject("teleport");
        // The group has order 0, the same as row0, and its children's orders 9 and 1 count only
        // inside it. Without the group, inner-high would be drawn after row1-late.
        group.AddComponent<SortingGroup>().sortingOrder = 0;
        var inner = Make("inner-high", 9, group);
        var innerLow = Make("inner-low", 1, group);
        var tileEarly = Make("row0", 0);
        var wave = Make("wave", 50, layer: -1);

        var names = f.World.SpritesInDrawOrder().Select(r => r.gameObject.Name);
        // The wave comes first because layer -1 goes before its order of 50. The group and row0
        // tie at 0 and the group was created earlier, so its two sprites follow, low before high.
        // Order 1 comes last although it was created first.
        Assert.Equal(["wave", "inner-low", "inner-high", "row0", "row1-late"], names);
    }
}
