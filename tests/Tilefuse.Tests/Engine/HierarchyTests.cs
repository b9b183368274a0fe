/*
 * Exercises how showing, hiding, reparenting, disabling and destroying combine across a tree of
 * objects. Most tests attach Watchers that write entries such as "o:on" to one shared list, so the
 * list shows both which hooks ran and in what order across objects. The usual path is to step
 * until the wakes and starts are over, clear the list, make a change, and compare what was logged
 * at once with what the next Step added. Destruction is split the same way: Destroy marks an
 * object, and a later Step removes it. The last two tests cover refused cycles and the order in
 * which a subtree is walked.
 */
using Tilefuse.Engine;

namespace Tilefuse.Tests.Engine;

/// <summary>Objects moved between parents, parents shown and hidden, components switched off themselves.</summary>
public class HierarchyTests
{
    // Where an object starts and where it is moved: "root" (no parent), "shown" (a shown parent),
    // "hidden" and "hidden2" (parents switched off before the object was made).
    public static TheoryData<string, string, bool, string[], string[], bool> Moves => new()
    {
        // under a hidden parent: switched off, with what is below it
        { "shown", "hidden", true, ["o:off", "c:off"], [], false },
        { "root", "hidden", true, ["o:off", "c:off"], [], false },

        // out from under one, never woken: woken now, first activation and ticks next frame
        { "hidden", "root", true, ["o:awake", "o:on", "c:awake", "c:on"], ["o:start", "c:start"], true },
        { "hidden", "shown", true, ["o:awake", "o:on", "c:awake", "c:on"], ["o:start", "c:start"], true },

        // shown to shown, hidden to hidden: nothing happens
        { "shown", "root", true, [], [], true },
        { "hidden", "hidden2", true, [], [], false },

        // an object switched off itself stays off wherever it goes
        { "shown", "hidden", false, [], [], false },
        { "hidden", "root", false, [], [], false },
    };

    /// <summary>
    /// Each row gives one list for the SetParent call itself and another for the single Step after
    /// it, so a hook that runs a frame early or late lands in the wrong list and fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moves))]
    public void Moving_an_object_under_or_out_from_under_a_hidden_parent_switches_it(string from, string to, bool selfActive, string[] atMove, string[] nextFrame, bool ticksNextFrame)
    {
        var f = new EngineFixture();
        var places = new Dictionary<string, GameObject?>
        {
            ["root"] = null,
            ["shown"] = f.World.CreateObject("shown"),
            ["hidden"] = f.World.CreateObject("hidden"),
            ["hidden2"] = f.World.CreateObject("hidden2"),
        };
        // Both are hidden before anything is put below them, so an object made there has never
        // woken by the time it is moved out.
        places["hidden"]!.SetActive(false);
        places["hidden2"]!.SetActive(false);
        var log = new List<string>();
        var obj = f.World.CreateObject("obj", places[from]);
        // Set before the watchers are attached, so an object that starts switched off gives them
        // no chance to wake.
        obj.SetActive(selfActive);
        var child = f.World.CreateObject("child", obj);
        var watcher = Watcher.On(obj, "o", log);
        Watcher.On(child, "c", log);
        // Lets shown objects finish waking and starting, so that whatever is logged after the
        // clear comes from the move alone.
        f.Step(2);
        log.Clear();

        obj.SetParent(places[to]);
        Assert.Equal(atMove, log);
        Assert.Same(places[to], obj.Parent);

        log.Clear();
        var ticks = watcher.Ticks;
        f.Step();
        Assert.Equal(nextFrame, log);
        Assert.Equal(ticksNextFrame, watcher.Ticks > ticks);
    }

    [Fact]
    public void Moved_back_out_a_woken_object_switches_on_again_without_waking_or_starting_twice()
    {
        var f = new EngineFixture();
        var hidden = f.World.CreateObject("hidden");
        hidden.SetActive(false);
        var log = new List<string>();
        var obj = f.World.CreateObject("obj");
        var watcher = Watcher.On(obj, "o", log);
        f.Step();

        // Both moves fall between two frames, yet each switches the object at once; they are not
        // merged into no change, which is why the log has an off and an on.
        obj.SetParent(hidden);
        obj.SetParent(null, keepWorldPosition: true);
        f.Step(2);

        Assert.Equal(["o:awake", "o:on", "o:start", "o:off", "o:on"], log);
        // One tick comes from the first Step and two from the last; moving away and back between
        // frames costs none.
        Assert.Equal(3, watcher.Ticks);
    }

    [Fact]
    public void Switching_an_ancestor_off_and_on_leaves_what_lies_under_a_still_hidden_parent_alone()
    {
        var f = new EngineFixture();
        var log = new List<string>();
        var a = f.World.CreateObject("a");
        var b = f.World.CreateObject("b", a);
        var c = f.World.CreateObject("c", b);
        // Hidden before its child d exists, so d never wakes and no "d" entry may appear in any of
        // the lists below.
        var hiddenFromTheStart = f.World.CreateObject("e", a);
        hiddenFromTheStart.SetActive(false);
        var d = f.World.CreateObject("d", hiddenFromTheStart);
        Watcher.On(a, "a", log);
        var wb = Watcher.On(b, "b", log);
        var wc = Watcher.On(c, "c", log);
        Watcher.On(d, "d", log);
        f.Step();
        b.SetActive(false);
        // Wakes are logged object by object as the watchers are attached, while the starts come
        // together in the Step. Hiding b then reaches down to c at once.
        Assert.Equal(["a:awake", "a:on", "b:awake", "b:on", "c:awake", "c:on", "a:start", "b:start", "c:start", "b:off", "c:off"], log);
        log.Clear();
        var (ticksB, ticksC) = (wb.Ticks, wc.Ticks);

        a.SetActive(false);
        a.SetActive(true);
        f.Step(2);
        // Only a changes: b and e are switched off themselves, so showing a again must not reach
        // b, c or d.
        Assert.Equal(["a:off", "a:on"], log);
        Assert.Equal((ticksB, ticksC), (wb.Ticks, wc.Ticks));

        log.Clear();
        b.SetActive(true);
        // Parent before child, and with no second awake or start, since both had been through
        // those before they were hidden.
        Assert.Equal(["b:on", "c:on"], log);
    }

    [Fact]
    public void A_component_switched_off_itself_is_neither_switched_off_again_nor_on_by_its_object()
    {
        var f = new EngineFixture();
        var log = new List<string>();
        var obj = f.World.CreateObject("obj");
        // Attached before y, and the expected lists below rely on hooks running in that order
        // within one object.
        var x = Watcher.On(obj, "x", log);
        Watcher.On(obj, "y", log);
        f.Step();
        x.enabled = false;
        Assert.Equal(["x:awake", "x:on", "y:awake", "y:on", "x:start", "y:start", "x:off"], log);
        log.Clear();

        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(["y:off", "y:on"], log);

        // Switched on again while its object is hidden: it comes on with the object, once.
        log.Clear();
        obj.SetActive(false);
        x.enabled = true;
        // Enabling x under a hidden object logs nothing yet; the wish is only remembered until the
        // object is shown.
        Assert.Equal(["y:off"], log);
        obj.SetActive(true);
        Assert.Equal(["y:off", "x:on", "y:on"], log);

        // Leaving the scene switched off: only the destroy hook.
        log.Clear();
        x.enabled = false;
        f.World.Destroy(obj);
        f.Step();
        // The first entry comes from disabling x by hand. When the object goes, y is still on and
        // so gets its off before its destroy.
        Assert.Equal(["x:off", "x:destroy", "y:off", "y:destroy"], log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the child was destroyed itself too: it still goes
    public void A_child_moved_out_from_under_a_leaving_parent_stays_and_can_be_destroyed_later(bool childDestroyedItself)
    {
        var f = new EngineFixture();
        var log = new List<string>();
        var parent = f.World.CreateObject("parent");
        var child = f.World.CreateObject("child", parent);
        Watcher.On(child, "c", log);
        f.Step();
        log.Clear();

        f.World.Destroy(parent);
        if (childDestroyedItself)
        {
            f.World.Destroy(child);
        }

        // Destroying the parent marks the child at once, before any frame has run.
        Assert.True(child.IsPendingDestroy);
        child.SetParent(null);
        // Moving out lifts a mark that came only from the parent, but not one the child got from
        // its own Destroy call.
        Assert.Equal(childDestroyedItself, child.IsPendingDestroy);
        f.Step();

        Assert.False(parent.Exists());
        Assert.Equal(!childDestroyedItself, child.Exists());
        Assert.Equal(!childDestroyedItself, f.World.Objects.Contains(child));
        Assert.Empty(parent.Children);
        if (childDestroyedItself)
        {
            Assert.Equal(["c:off", "c:destroy"], log);
            return;
        }

        // The spared child was never switched off in passing, so neither an off nor an on is
        // logged for it.
        Assert.Empty(log);
        f.World.Destroy(child);
        f.Step();
        Assert.False(child.Exists());
        Assert.Equal(["c:off", "c:destroy"], log);
    }

    [Fact]
    public void An_object_moved_under_a_leaving_parent_leaves_with_it()
    {
        var f = new EngineFixture();
        var parent = f.World.CreateObject("parent");
        var other = f.World.CreateObject("other");
        f.World.Destroy(parent);
        // The parent is still there, only marked; joining it passes the mark on immediately,
        // without waiting for the end of the frame.
        other.SetParent(parent);
        Assert.True(other.IsPendingDestroy);
        f.Step();
        Assert.False(other.Exists());
    }

    [Fact]
    public void An_object_cannot_be_put_under_itself_or_under_something_below_it()
    {
        var f = new EngineFixture();
        var a = f.World.CreateObject("a");
        var b = f.World.CreateObject("b", a);
        var c = f.World.CreateObject("c", b);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        // c lies two levels below a, so looking at the direct parent alone would not find this
        // cycle.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
        // A refused move must leave the existing links as they were.
        Assert.Same(b, c.Parent);
        Assert.Null(a.Parent);
    }

    [Fact]
    public void The_walk_below_an_object_visits_parents_before_children_and_stops_at_the_object()
    {
        var f = new EngineFixture();
        // Gives root a later sibling, "after", so that a walk running on past root would show up
        // as an extra name.
        var before = f.World.CreateObject("before");
        var root = f.World.CreateObject("root", before);
        var a = f.World.CreateObject("a", root);
        f.World.CreateObject("a1", a);
        f.World.CreateObject("a2", a);
        var b = f.World.CreateObject("b", root);
        f.World.CreateObject("b1", b);
        f.World.CreateObject("after", before);

        var names = new List<string>();
        foreach (var o in root.SelfAndDescendants())
        {
            names.Add(o.Name);
        }

        Assert.Equal(["root", "a", "a1", "a2", "b", "b1"], names);
        // A walk begun at a leaf must not slip over to its sibling a2.
        Assert.Equal(["a1"], f.World.Objects.Single(o => o.Name == "a1").SelfAndDescendants().Select(o => o.Name));
    }
}
