using System.Numerics;
using Tilefuse.Board;
using Tilefuse.Engine;

namespace Tilefuse.Play;

/// <summary>
/// While the character shares its tile with a piece (a bomb or mine, a drone, a switch, a
/// spinner, or the bomb it carries), its picture steps aside into the tile's upper left corner
/// and shrinks, so that the piece under it stays in sight. Only the picture on the body moves:
/// the character itself stays on its tile for the board's lookups.
/// </summary>
public sealed class TileSharingLook : Component
{
    /// <summary>The picture's scale while it shares a tile.</summary>
    public const float SHARED_SCALE = 0.7f;

    /// <summary>Where the picture stands on a shared tile, from the tile's centre.</summary>
    public static readonly Vector3 SHARED_OFFSET = new(-0.3f, 0.14f, 0);

    // A full step aside takes a sixth of a second.
    private const float EASE_PER_SECOND = 6f;

    public GameObject? body;
    private Game? game;
    private Player? piece;
    private float share;
    private Vector3 appliedOffset;

    /// <summary>0 with the picture in its own place, 1 with it fully aside.</summary>
    public float Share => share;

    /// <summary>Stands the picture this far aside at once (the board put back as it stood).</summary>
    internal void Restore(float to)
    {
        share = to;
        if (body is null)
        {
            return;
        }

        var offset = SHARED_OFFSET * share;
        body.LocalPosition += offset - appliedOffset;
        appliedOffset = offset;
    }

    protected override void Start()
    {
        game = World.FindObjectOfType<Game>();
        piece = GetComponent<Player>();
    }

    protected override void OnCopied(TemplateCopy copy)
    {
        body = copy.Of(body);
        piece = copy.Of(piece);
    }

    protected override void Update()
    {
        if (body is null)
        {
            return;
        }

        var target = SharesTile() ? 1f : 0f;
        var step = World.Time.deltaTime * EASE_PER_SECOND;
        share = share < target ? MathF.Min(target, share + step) : MathF.Max(target, share - step);

        // The bob moves the body too; the offset is added and taken away again, never set.
        var offset = SHARED_OFFSET * share;
        body.LocalPosition += offset - appliedOffset;
        appliedOffset = offset;

        var scale = 1f - (share * (1f - SHARED_SCALE));
        var mirrored = body.LocalScale.X < 0;
        body.LocalScale = new Vector3(mirrored ? -scale : scale, scale, 1);
    }

    private bool SharesTile()
    {
        if (game is null)
        {
            return false;
        }

        // A carried bomb travels with the piece that carries it, between tiles too.
        if (game.activePlayer == piece && game.CarriedBomb.Exists())
        {
            return true;
        }

        // The tile the character is on, or is nearest to while it walks.
        var p = Position;
        var tile = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), 0);
        return game.FindExplosive(tile) is not null
            || (game.FindDrone(tile) is { } drone && drone != gameObject)
            || game.FindSwitch(tile) is not null
            || game.FindSpinner(tile) is not null;
    }
}
