using Tilefuse.Engine;
using Tilefuse.Explosives;
using Tilefuse.Solver;

namespace Tilefuse.Board;

public sealed partial class Game
{
    /// <summary>
    /// Sets an explosive off, once: a second call while it is going off does nothing, not even a
    /// sound. Detonations it sets off at once (aerial bombs) are under way before this returns,
    /// so their sounds start before its own.
    /// </summary>
    public void DetonateExplosive(GameObject explosive)
    {
        if (detonatedExplosives.Contains(explosive))
        {
            return;
        }

        exploding = true;
        detonatedExplosives.Add(explosive);
        explosive.GetComponent<Explosive>()?.Detonate();
        ac?.PlayExplosionSound();
    }

    /// <summary>Every aerial bomb on the board, in board order; a snapshot that later detonations leave alone.</summary>
    public List<GameObject> FindAerialBombs()
    {
        var result = new List<GameObject>();
        foreach (var bomb in bombs)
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
    public void RemoveDetonatedExplosive(GameObject explosive)
    {
        detonatedExplosives.Remove(explosive);
        BoardRules.ExplosiveDone(this);
    }
}
