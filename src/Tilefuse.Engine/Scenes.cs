namespace Tilefuse.Engine;

/// <summary>
/// The scenes, built by code by name. A load asked for during a step takes effect at the step's
/// end: every object not kept across loads leaves (its hooks run), the game's clock is let go,
/// the new scene's builder runs as one build and the active scene's name changes.
/// </summary>
internal sealed class Scenes
{
    private readonly World world;
    private readonly Dictionary<string, Action<World>> builders = [];
    private string? requested;

    public Scenes(World world) => this.world = world;

    /// <summary>The name of the scene last loaded.</summary>
    public string ActiveName { get; private set; } = "";

    public void Register(string name, Action<World> build) => builders[name] = build;

    public void Request(string name)
    {
        BuilderOf(name);
        requested = name;
    }

    /// <summary>The scene asked for during the step, if any, is loaded.</summary>
    public void LoadRequested()
    {
        if (requested is { } next)
        {
            LoadNow(next);
        }
    }

    public void LoadNow(string name)
    {
        var build = BuilderOf(name);
        requested = null;

        // A hold on the game's clock belongs to the scene that made it.
        world.Time.ReleaseAll();
        foreach (var root in world.ObjectList.Where(o => o.Parent is null && !o.KeptAcrossLoads).ToList())
        {
            world.Destroy(root);
        }

        world.Destruction.RemoveMarked();
        ActiveName = name;
        world.Build(() => build(world));
    }

    private Action<World> BuilderOf(string name) =>
        builders.TryGetValue(name, out var build) ? build
        : throw new ArgumentException($"There is no scene named \"{name}\".", nameof(name));
}
