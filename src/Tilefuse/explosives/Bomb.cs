using Tilefuse.Board;
using Tilefuse.Engine;

namespace Tilefuse.Explosives;

/// <summary>A bomb: ground, aerial or swelling.</summary>
public sealed class Bomb : Component, Explosive
{
    public const int SMALL = 0;
    public const int MEDIUM = 1;
    public const int LARGE = 2;

    private const float SWELL_INTERVAL = 0.5f;
    private const float GROWTH_SPEED = 0.001f;

    public Sprite? boom;
    public int size;
    public bool aerial;
    public bool swell;
    private Game? game;
    private int step = -1;
    private bool swelling;

    internal int Step => step;
    internal bool Swelling => swelling;

    protected override void Start()
    {
        game = World.FindObjectOfType<Game>();
    }

    public void Detonate()
    {
        game ??= World.FindObjectOfType<Game>();
        game?.EndDetonationAtOnce(gameObject);
    }

    public void StopSwelling()
    {
        swelling = false;
    }

    public void ResumeSwelling()
    {
    }
}
