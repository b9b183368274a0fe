using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Solver;

namespace Tilefuse.Explosives;

/// <summary>
/// An armed bomb looks armed: from the moment it is armed until it goes off, its fuse burns, a
/// short loop of frames laid over the bomb's own picture. It only looks, and it goes by the
/// game's clock: while the game is held, the fuse stands still too.
/// </summary>
public sealed class ArmedFuse : Component
{
    /// <summary>Frames a second of the burning loop.</summary>
    public const float FRAMES_PER_SECOND = 12f;

    public Game? game;

    /// <summary>The burning frames of each kind of bomb, by its kind (none for the other kinds).</summary>
    public Sprite[][] frames = [.. Kinds.All.Select(_ => Array.Empty<Sprite>())];

    /// <summary>The picture laid over the armed bomb.</summary>
    public SpriteRenderer? look;

    private float burning;

    /// <summary>The bomb whose fuse burns in this frame, if any.</summary>
    public GameObject? Burning { get; private set; }

    protected override void Update()
    {
        if (look is null)
        {
            return;
        }

        var bomb = game?.ActiveBomb;
        if (!bomb.Exists() || GoingOff(game!, bomb!) || frames[(int)Game.KindOf(bomb!).Kind] is not { Length: > 0 } loop)
        {
            Burning = null;
            look.sprite = null;
            return;
        }

        if (Burning != bomb)
        {
            Burning = bomb;
            burning = 0;
        }

        burning += World.Time.deltaTime;
        look.sprite = loop[(int)(burning * FRAMES_PER_SECOND) % loop.Length];
        var obj = look.gameObject;
        obj.Position = bomb.Position;
        obj.LocalScale = bomb.LocalScale;
    }

    // Once it goes off, its burst shows in its place: the fuse has burnt down.
    private static bool GoingOff(Game game, GameObject bomb)
    {
        var going = game.DetonatedExplosives;
        for (var i = 0; i < going.Count; i++)
        {
            if (going[i] == bomb)
            {
                return true;
            }
        }

        return false;
    }
}
