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
}
