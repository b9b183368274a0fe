using System.Collections;
using Tilefuse.Engine;

namespace Tilefuse.Tests.Engine;

/// <summary>A bare world on the headless platform, for the engine's own tests.</summary>
internal sealed class EngineFixture
{
    public EngineFixture(float framesPerSecond = 60f, int width = 720, int height = 1280)
    {
        Platform = new HeadlessPlatform(width, height, 1f / framesPerSecond);
        World = new World(Platform, new Resources(TilefuseGame.ResourcesFolder));
        Platform.Attach(World);
    }

    public HeadlessPlatform Platform { get; }
    public World World { get; }

    /// <summary>The steps run so far; the engine's promises are counted in them.</summary>
    public long StepNumber => World.Time.StepCount;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step();
        }
    }

    public Probe Probe(string name = "probe", GameObject? parent = null)
    {
        var obj = World.CreateObject(name, parent);
        return obj.AddComponent<Probe>();
    }
}

/// <summary>Writes down, with the step's number, every hook and step that happens to it.</summary>
internal sealed class Probe : Component
{
    public List<string> Events { get; private set; } = [];

    public int Ticks { get; private set; }

    private long Frame => World.Time.StepCount;

    protected override void Awake() => Events.Add($"awake@{Frame}");

    protected override void Start() => Events.Add($"start@{Frame}");

    protected override void Update()
    {
        Ticks++;
        Events.Add($"tick@{Frame}");
    }

    protected override void OnDisable() => Events.Add($"disable@{Frame}");

    protected override void OnDestroy() => Events.Add($"destroy@{Frame}");

    public void Mark(string what) => Events.Add($"{what}@{Frame}");

    public IEnumerator WaitThenMark(float seconds)
    {
        Mark("begin");
        yield return Wait.Seconds(seconds);
        Mark("resumed");
    }

    public IEnumerator EveryFrame()
    {
        while (true)
        {
            Mark("step");
            yield return null;
        }
    }

    public void Shake() => Mark("call");
}

/// <summary>Writes down every life hook by name (ticks are only counted), shared by several watchers.</summary>
internal sealed class Watcher : Component
{
    public string Label { get; set; } = "w";

    public List<string> Log { get; set; } = [];

    public int Ticks { get; private set; }

    protected override void Awake() => Log.Add($"{Label}:awake");

    protected override void OnEnable() => Log.Add($"{Label}:on");

    protected override void Start() => Log.Add($"{Label}:start");

    protected override void Update() => Ticks++;

    protected override void OnDisable() => Log.Add($"{Label}:off");

    protected override void OnDestroy() => Log.Add($"{Label}:destroy");

    /// <summary>A watcher on the object; its "when created" hook (if the object is shown) runs once it is labelled.</summary>
    public static Watcher On(GameObject obj, string label, List<string> log)
    {
        Watcher? w = null;
        obj.World.Build(() =>
        {
            w = obj.AddComponent<Watcher>();
            w.Label = label;
            w.Log = log;
        });
        return w!;
    }
}
