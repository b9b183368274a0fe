using System.Numerics;
using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Solver;

namespace Tilefuse.Explosives;

/// <summary>A mine: goes off under any piece that steps on it. It has no shockwave.</summary>
public sealed class Mine : Component, Explosive
{
    public const int SMALL = 0;
    public const int LARGE = 1;

    public Sprite? boom;

    /// <summary>Its kind in the table: its blast and its burst.</summary>
    public Kind kind = Kind.SmallMine;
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
        StartRoutine(Burst.Run(this, boom, boomFrames, kind.Row().BurstSeconds, OnAnimationFinish));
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
        GetRange(game, blast);
        game.Detonations.ApplyBlast(blast);
        game.Detonations.Done(gameObject);
    }

    /// <summary>
    /// What this mine's blast would reach if it blew now; the blast and the hover help both
    /// ask here. A temple tile cuts only a large mine's blast short, to the mine's tile and the
    /// temple's; a small mine's blast is its own tile either way.
    /// </summary>
    internal void GetRange(Game board, List<Vector3> blast)
    {
        var p = Position;
        BlastCells.Fill(blast, p, BlastShape.Blast(kind.Row(), size, board.Detonations.TempleBeside(p)));
    }
}
