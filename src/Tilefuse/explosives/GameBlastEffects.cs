using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Board;

public sealed partial class Game
{
    /// <summary>The temple tile next to a position, looking up, right, left and down in that order; the first one counts.</summary>
    public GameObject? FindNeightboringTemple(Vector3 pos)
    {
        ReadOnlySpan<Vector3> around = [new(0, 1, 0), new(1, 0, 0), new(-1, 0, 0), new(0, -1, 0)];
        foreach (var offset in around)
        {
            if (FindFloor(pos + offset) is { } floor && floor.Tag == "Temple")
            {
                return floor;
            }
        }

        return null;
    }

    /// <summary>
    /// A blast, position by position in order: a drone there is destroyed, the character there
    /// dies (whatever it stands on), an explosive there goes off and keeps its floor for its own
    /// blast; otherwise the floor falls unless it is rivetted.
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
            else if (FindFloor(q) is { } floor && floor.Tag != "Rivetted")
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
