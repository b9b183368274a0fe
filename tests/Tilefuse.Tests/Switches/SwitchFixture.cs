using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Switches;
using Tilefuse.Tests.Play;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Tests.Switches;

/// <summary>A level with switches in play: walk onto a switch, throw it with E or its button, read the board at a spot.</summary>
internal sealed class SwitchFixture : IDisposable
{
    // Tags of everything that belongs in one of the board's lists.
    private static readonly HashSet<string> BoardTags =
    [
        "Normal", "Dissolver", "Ice", "Slot", "Teleport", "Rivetted", "Temple",
        "Small Bomb", "Medium Bomb", "Large Bomb", "Small Aerial Bomb", "Medium Aerial Bomb", "Large Aerial Bomb", "Swell Bomb",
        "Small Mine", "Large Mine", "Bubble", "Squeak", "Switch", "Spinner",
    ];

    public SwitchFixture(string floor, string objects, string? switches, string? teleports = null, float framesPerSecond = 60f)
    {
        Play = new PlayFixture(floor, objects, teleports, switches, framesPerSecond);
    }

    public PlayFixture Play { get; }
    public Game Game => Play.Game;
    public World World => Play.Driver.World;
    public IReadOnlyList<string> Log => Play.Driver.Log;

    public static Vector3 P(float x, float y) => new(x, y, 0);

    /// <summary>The switch object at a position, hidden or shown.</summary>
    public Switch SwitchAt(Vector3 pos) => Game.FindSwitch(pos)?.GetComponent<Switch>() ?? throw new InvalidOperationException($"No switch at {pos}.");

    /// <summary>Walks the active piece one tile and lets it come to rest.</summary>
    public void Walk(float dx, float dy) => Play.Swipe(P(dx, dy));

    /// <summary>Throws the switch under the active piece with the E key, as a player does.</summary>
    public void Throw()
    {
        Assert.True(Play.Shown(Game.switchActivationButton), "the switch button is not shown");
        Play.Driver.PressKey(Key.E);
        Play.Step();
        Play.Driver.ReleaseKey(Key.E);
        Play.Step();
    }

    /// <summary>Throws the switch under the active piece by clicking its button.</summary>
    public void Click()
    {
        Assert.True(Play.Shown(Game.switchActivationButton), "the switch button is not shown");
        Play.Click(Game.switchActivationButton);
    }

    public void Step(int frames = 1) => Play.Step(frames);

    public void StepSeconds(float seconds) => Play.StepSeconds(seconds);

    public int LogCount(string line) => Log.Count(l => l == line);

    /// <summary>
    /// What stands at a position, from the board's lists: the floor tiles, then the bombs, mines,
    /// drones and switches there, by tag ("-" for no floor), e.g. "Normal + Small Bomb".
    /// </summary>
    public string Cell(Vector3 pos)
    {
        static bool At(GameObject o, Vector3 p) => Vector3.DistanceSquared(o.Position, p) < 1e-8f;

        var floors = Game.FloorTiles.Where(t => At(t, pos)).Select(t => t.Tag).ToList();
        var parts = new List<string> { floors.Count == 0 ? "-" : string.Join(" & ", floors) };
        parts.AddRange(Game.Bombs.Concat(Game.Mines).Concat(Game.Drones).Where(o => At(o, pos)).Select(o => o.Tag));
        parts.AddRange(Game.Switches.Where(o => At(o, pos)).Select(o => o.ActiveSelf ? "Switch" : "Switch (hidden)"));
        return string.Join(" + ", parts);
    }

    /// <summary>Every board piece left in the scene is in its list, and every list entry is in the scene.</summary>
    public void AssertNoStrays()
    {
        var listed = Game.FloorTiles.Concat(Game.Bombs).Concat(Game.Mines).Concat(Game.Drones).Concat(Game.Switches).Concat(Game.Spinners).ToHashSet();
        var inScene = World.Objects.Where(o => BoardTags.Contains(o.Tag)).ToHashSet();
        Assert.Empty(inScene.Except(listed).Select(o => o.ToString()));
        Assert.Empty(listed.Where(o => !o.Exists()).Select(o => o.ToString()));
    }

    /// <summary>The fading copies of removed pieces now in the scene.</summary>
    public List<FadingLookAlike> FadingCopies() => World.Objects.Select(o => o.GetComponent<FadingLookAlike>()).OfType<FadingLookAlike>().ToList();

    public void Dispose() => Play.Dispose();
}
