using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Presentation;

namespace Tilefuse.Shell;

/// <summary>
/// The card over the board that shows what a level brings that is new: a picture and one line.
/// It opens at the level's start the first time a player comes to the level, and again from the
/// pause panel whenever asked. While it is up the game's clock is held and nothing reaches the
/// board; its button (or Enter, Space, Esc, a pad's A) closes it, back to the board or to the
/// pause panel it was opened from.
/// </summary>
public sealed class LevelCardMenu : Component
{
    public AudioController? ac;

    /// <summary>The level's card, when it has one; set as the scene is built.</summary>
    public LevelCard? card;

    public bool HasCard => card is not null;

    /// <summary>At the level's start: the card, unless this player has seen it.</summary>
    public void ShowAtStart()
    {
        if (card is null || SeenOnce.Instance.CardSeen(card.Level))
        {
            return;
        }

        gameObject.SetActive(true);
        SeenOnce.Instance.SawCard(card.Level);
    }

    /// <summary>The card again, asked for from the pause panel.</summary>
    public void Open()
    {
        if (card is null)
        {
            return;
        }

        ac?.PlayClickSound();
        gameObject.SetActive(true);
    }

    public void Close()
    {
        ac?.PlayClickSound();
        gameObject.SetActive(false);
    }

    // The card up is the clock held, as the pause panel holds it.
    protected override void OnEnable() => World.Time.Hold(this);

    protected override void OnDisable() => World.Time.Release(this);
}
