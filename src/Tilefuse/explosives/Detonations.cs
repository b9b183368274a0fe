using System.Numerics;
using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Solver;

namespace Tilefuse.Explosives;

/// <summary>
/// The board's chain of detonations: which explosives are going off, what a blast and a
/// shockwave do to the cells they reach, and the quiet board once the last blast is over.
/// One per <see cref="Game"/>, which it acts on.
/// </summary>
public sealed class Detonations(Game game)
{
    private readonly List<GameObject> goingOff = [];

    /// <summary>The explosives set off whose blast is not over yet, in the order they went off.</summary>
    public IReadOnlyList<GameObject> GoingOff => goingOff;

    /// <summary>
    /// Sets an explosive off, once: a second call while it is going off does nothing, not even a
    /// sound. Detonations it sets off at once (aerial bombs) are under way before this returns,
    /// so their sounds start before its own.
    /// </summary>
    public void SetOff(GameObject explosive)
    {
        if (goingOff.Contains(explosive))
        {
            return;
        }

        game.exploding = true;
        goingOff.Add(explosive);
        explosive.GetComponent<Explosive>()?.Detonate();
        game.ac?.PlayExplosionSound();
    }

    /// <summary>Every aerial bomb on the board, in board order; a snapshot that later detonations leave alone.</summary>
    public List<GameObject> AerialBombs()
    {
        var result = new List<GameObject>();
        foreach (var bomb in game.Bombs)
        {
            if (bomb.GetComponent<Bomb>() is { aerial: true })
            {
                result.Add(bomb);
            }
        }

        return result;
    }

    /// <summary>
    /// An explosive's blast is over. When it was the last one of the chain the board is quiet
    /// again: swelling resumes, the buttons come back, and an empty board clears the round.
    /// </summary>
    public void Done(GameObject explosive)
    {
        goingOff.Remove(explosive);
        BoardRules.ExplosiveDone(game);
    }

    /// <summary>The chain is forgotten with the board it went off on, as a snapshot is put back.</summary>
    internal void Forget() => goingOff.Clear();

    /// <summary>Where the first tile beside a position that cuts blasts lies, as its place in <see cref="BlastShape.Around"/>; -1 where none does.</summary>
    internal int TempleBeside(Vector3 pos)
    {
        var around = BlastShape.Around;
        for (var i = 0; i < around.Length; i++)
        {
            if (game.FindFloor(pos + new Vector3(around[i].dx, around[i].dy, 0)) is { } floor && Game.KindOf(floor).CutsBlasts)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// A blast, position by position in order: a drone there is destroyed, the character there
    /// dies (whatever it stands on), an explosive there goes off and keeps its floor for its own
    /// blast; otherwise the floor falls unless it is blast-proof (rivetted).
    /// </summary>
    internal void ApplyBlast(List<Vector3> blast)
    {
        foreach (var q in blast)
        {
            if (game.FindDrone(q) is { } drone)
            {
                game.DestroyDrone(drone);
            }

            if (game.player is not null && Game.Matches(game.player.gameObject, q))
            {
                game.GameOver(false);
            }

            if (game.FindExplosive(q) is { } explosive)
            {
                SetOff(explosive);
            }
            else if (game.FindFloor(q) is { } floor && !Game.KindOf(floor).BlastProof)
            {
                game.DestroyFloor(floor, false);
            }
        }
    }

    /// <summary>A shockwave only sets off the explosives it reaches; floors, drones and the character are untouched.</summary>
    internal void ApplyShockwave(List<Vector3> shockwave)
    {
        foreach (var q in shockwave)
        {
            if (game.FindExplosive(q) is { } explosive)
            {
                SetOff(explosive);
            }
        }
    }
}
