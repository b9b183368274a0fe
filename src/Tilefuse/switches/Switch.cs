using System.Numerics;
using Tilefuse.Board;
using Tilefuse.Engine;

namespace Tilefuse.Switches;

/// <summary>A switch on the board; each throw makes or undoes its edit at the target.</summary>
public sealed class Switch : Component
{
    /// <summary>A switch's record: what it acts on and how.</summary>
    public record struct Info(Vector3 target, char type, bool instantiateFloor);

    public Info info;
    private bool on;
    private Game? game;

    public bool On => on;

    internal Game? GameRef => game;

    protected override void Start()
    {
        game = World.FindObjectOfType<Game>();
    }

    public void Use()
    {
        // Until the board edits exist, a throw only flips the switch.
        on = !on;
    }
}
