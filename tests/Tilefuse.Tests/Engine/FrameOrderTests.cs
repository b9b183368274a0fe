using Tilefuse.Engine;

namespace Tilefuse.Tests.Engine;

public class FrameOrderTests
{
    private sealed class Spawner : Component
    {
        public GameObject? Victim { get; set; }
        public Probe? Spawned { get; private set; }
        public long SpawnFrame { get; private set; }

        protected override void Update()
        {
            if (Spawned is not null)
            {
                return;
            }

            SpawnFrame = World.Time.FrameCount;
            Spawned = World.CreateObject("spawned").AddComponent<Probe>();
            World.Destroy(Victim);
        }
    }

    [Fact]
    public void An_object_made_in_the_ticks_waits_for_the_next_frame_and_one_destroyed_in_them_ticks_to_the_end_of_its_frame()
    {
        var f = new EngineFixture();
        var spawner = f.World.CreateObject("spawner").AddComponent<Spawner>();
        var victim = f.Probe("victim"); // ticks after the spawner: it comes later in the scene
        spawner.Victim = victim.gameObject;
        f.Step(3);

        var n = spawner.SpawnFrame;
        Assert.Equal([$"awake@{n}", $"start@{n + 1}", $"tick@{n + 1}", $"tick@{n + 2}"], spawner.Spawned!.Events);
        Assert.Contains($"tick@{n}", victim.Events);
        Assert.Equal($"destroy@{n}", victim.Events[^1]);
        Assert.False(victim.gameObject.Exists());
    }

    // A tick inherited from a base class is a tick all the same.
    private class Counter : Component
    {
        public int Ticks { get; private set; }

        protected override void Update() => Ticks++;
    }

    private sealed class InheritedCounter : Counter
    {
    }

    [Fact]
    public void Every_component_with_a_tick_ticks_however_it_joined_its_object()
    {
        var f = new EngineFixture();

        // An object of parts without ticks of their own, that gains a tick later.
        var tile = f.World.CreateObject("tile");
        tile.AddComponent<SpriteRenderer>();
        tile.AddComponent<SortingGroup>();
        f.Step();
        var late = tile.AddComponent<Counter>();

        // A copy of a template whose tick sits under a part without one, and an inherited tick.
        var template = f.World.CreateTemplate("piece");
        template.AddComponent<SpriteRenderer>();
        var child = f.World.CreateTemplate("child", template);
        child.AddComponent<SpriteRenderer>();
        child.AddComponent<Counter>();
        var copy = f.World.Instantiate(template, default);
        var inherited = f.World.CreateObject("drone").AddComponent<InheritedCounter>();

        f.Step(3);

        Assert.Equal(3, late.Ticks);
        Assert.Equal(3, copy.GetChild(0).GetComponent<Counter>()!.Ticks);
        Assert.Equal(0, child.GetComponent<Counter>()!.Ticks);
        Assert.Equal(3, inherited.Ticks);
    }
}
