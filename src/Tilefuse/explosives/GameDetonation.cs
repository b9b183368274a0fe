using Tilefuse.Engine;
using Tilefuse.Explosives;

namespace Tilefuse.Board;

public sealed partial class Game
{
    /// <summary>Sets an explosive off, once: a second call while it is going off does nothing.</summary>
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

    /// <summary>
    /// Until the detonation sequence exists, a detonation takes the explosive off the board and
    /// ends at once.
    /// </summary>
    internal void EndDetonationAtOnce(GameObject explosive)
    {
        DestroyExplosive(explosive);
        RemoveDetonatedExplosive(explosive);
    }

    /// <summary>An explosive's blast is over; when it was the last one, the board is quiet again.</summary>
    public void RemoveDetonatedExplosive(GameObject explosive)
    {
        detonatedExplosives.Remove(explosive);
        if (detonatedExplosives.Count > 0)
        {
            return;
        }

        exploding = false;
        foreach (var bomb in bombs.ToArray())
        {
            bomb.GetComponent<Bomb>()?.ResumeSwelling();
        }

        UpdateButtons();
        if (player is not null && !player.Moving && bombs.Count == 0 && mines.Count == 0)
        {
            GameOver(true);
        }
    }
}
