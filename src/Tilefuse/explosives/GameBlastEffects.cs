using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Solver;

namespace Tilefuse.Board;

public sealed partial class Game
{
    /// <summary>The temple tile next to a position, looking up, right, left and down in that order; the first one counts.</summary>
    public GameObject? FindNeightboringTemple(Vector3 pos)
    {
        var at = TempleBeside(pos);
        return at < 0 ? null : FindFloor(pos + new Vector3(BlastShape.Around[at].dx, BlastShape.Around[at].dy, 0));
    }

    /// <summary>Where the first tile beside a position that cuts blasts lies, as its place in <see cref="BlastShape.Around"/>; -1 where none does.</summary>
    internal int TempleBeside(Vector3 pos)
    {
        var around = BlastShape.Around;
        for (var i = 0; i < around.Length; i++)
        {
            if (FindFloor(pos + new Vector3(around[i].dx, around[i].dy, 0)) is { } floor && KindOf(floor).CutsBlasts)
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
            if (FindDrone(q) is { } drone)
            {
                DestroyDrone(drone);
            }

            if (player is not null && Matches(player.gameObject, q))
            {
                GameOver(false);
            }

            if (FindExplosive(q) is { } explosive)
            {
                DetonateExplosive(explosive);
            }
            else if (FindFloor(q) is { } floor && !KindOf(floor).BlastProof)
            {
                DestroyFloor(floor, false);
            }
        }
    }

    /// <summary>A shockwave only sets off the explosives it reaches; floors, drones and the character are untouched.</summary>
    internal void ApplyShockwave(List<Vector3> shockwave)
    {
        foreach (var q in shockwave)
        {
            if (FindExplosive(q) is { } explosive)
            {
                DetonateExplosive(explosive);
            }
        }
    }
}
