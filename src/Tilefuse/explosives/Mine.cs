using System.Numerics;
using Tilefuse.Board;
using Tilefuse.Engine;

namespace Tilefuse.Explosives;

/// <summary>A mine: goes off under any piece that steps on it. It has no shockwave.</summary>
public sealed class Mine : Component, Explosive
{
    public const int SMALL = 0;
    public const int LARGE = 1;

    private const float DETONATION_DURATION = 0.25f;

    public Sprite? boom;
    public int size;
    private Game? game;

    /// <summary>The burst after its first picture: shown in turn as the quarter second runs out.</summary>
    public Sprite[] boomFrames = [];

    protected override void Start()
    {
        game = World.FindObjectOfType<Game>();
    }

    protected override void OnCopied(TemplateCopy copy) => boomFrames = copy.Of(boomFrames);

    public void Detonate()
    {
        game ??= World.FindObjectOfType<Game>();
        StartRoutine(Burst.Run(this, boom, boomFrames, DETONATION_DURATION, OnAnimationFinish));
    }

    /// <summary>The blast: off the board, then the blast, then the report back.</summary>
    internal void OnAnimationFinish()
    {
        if (game is null)
        {
            return;
        }

        game.DestroyExplosive(gameObject);
        var blast = new List<Vector3>();
        GetRange(game, blast, new List<Vector3>());
        game.ApplyBlast(blast);
        game.RemoveDetonatedExplosive(gameObject);
    }

    /// <summary>
    /// What this mine's blast would reach if it blew now; the blast and the hover help both
    /// ask here. A temple tile cuts only a large mine's blast short, to the mine's tile and the
    /// temple's; a small mine's blast is its own tile either way.
    /// </summary>
    internal void GetRange(Game board, List<Vector3> blast, List<Vector3> work)
    {
        var p = Position;
        var temple = board.FindNeightboringTemple(p);
        if (size == LARGE && temple is not null)
        {
            BlastGeometry.MineBlast(p, SMALL, blast, work);
            blast.Add(temple.Position);
            return;
        }

        BlastGeometry.MineBlast(p, size, blast, work);
    }

    internal List<Vector3> Expand(List<Vector3> range)
    {
        var result = new List<Vector3>();
        BlastGeometry.Expand(range, result);
        return result;
    }

    internal List<Vector3> GetBlastRange(int size)
    {
        var result = new List<Vector3>();
        BlastGeometry.MineBlast(Position, size, result, []);
        return result;
    }
}
