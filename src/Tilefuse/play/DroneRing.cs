using Tilefuse.Board;
using Tilefuse.Engine;

namespace Tilefuse.Play;

/// <summary>
/// The drone the swipes move wears a ring, so the player sees what a swipe moves; the player
/// character itself wears none. It only looks.
/// </summary>
public sealed class DroneRing : Component
{
    public Game? game;
    public SpriteRenderer? ring;
    public Sprite? picture;

    protected override void Update()
    {
        if (ring is null)
        {
            return;
        }

        var active = game?.activePlayer;
        if (active is null || active == game!.player || !active.gameObject.Exists() || !active.gameObject.ActiveInHierarchy)
        {
            ring.sprite = null;
            return;
        }

        var appears = ring.sprite is null;
        ring.sprite = picture;
        ring.gameObject.Position = active.Position;
        if (appears)
        {
            ring.gameObject.Snap();
        }
    }
}
