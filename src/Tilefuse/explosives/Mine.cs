using Tilefuse.Board;
using Tilefuse.Engine;

namespace Tilefuse.Explosives;

/// <summary>A mine: goes off under any piece that steps on it.</summary>
public sealed class Mine : Component, Explosive
{
    public const int SMALL = 0;
    public const int LARGE = 1;

    public Sprite? boom;
    public int size;
    private Game? game;

    protected override void Start()
    {
        game = World.FindObjectOfType<Game>();
    }

    public void Detonate()
    {
        game ??= World.FindObjectOfType<Game>();
        game?.EndDetonationAtOnce(gameObject);
    }
}
