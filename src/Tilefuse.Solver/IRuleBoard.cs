namespace Tilefuse.Solver;

/// <summary>
/// A board the shared rules play on: the game's, of scene objects, and the solver's compact
/// one. Each answers for its own pieces; which rule comes when, and what each one asks, is
/// written once, in <see cref="BoardRules"/>. "Active" is the piece the swipes move, the
/// character or the drone it took control of.
/// </summary>
public interface IRuleBoard
{
    /// <summary>The character and the active piece are both on the board.</summary>
    bool HasPieces { get; }

    /// <summary>The active piece's kind.</summary>
    KindRow ActiveKind { get; }

    /// <summary>The active piece is the character itself.</summary>
    bool ActiveIsCharacter { get; }

    /// <summary>The floor under the active piece; water where there is none.</summary>
    KindRow FloorUnderActive { get; }

    /// <summary>A bomb or a mine stands under the active piece.</summary>
    bool ExplosiveUnderActive { get; }

    /// <summary>The tile the active piece last walked off, while it is still there; water when it is gone.</summary>
    KindRow LastTileKind { get; }

    /// <summary>The character stands on a floor tile.</summary>
    bool CharacterOnFloor { get; }

    bool CharacterMoving { get; }

    /// <summary>Something is going off.</summary>
    bool Exploding { get; }

    /// <summary>An explosive of the chain under way has not blown yet.</summary>
    bool ChainGoing { get; }

    /// <summary>A bomb or a mine is left on the board.</summary>
    bool ExplosivesLeft { get; }

    /// <summary>The round has ended.</summary>
    bool RoundOver { get; }

    void StopAllSwelling();

    /// <summary>Sets off the explosive under the active piece.</summary>
    void SetOffExplosiveUnderActive();

    /// <summary>Starts sending the active piece to its teleport's exit.</summary>
    void StartTeleport();

    /// <summary>The tile the active piece walked off leaves the board and crumbles.</summary>
    void CrumbleLastTile();

    /// <summary>Sets off the bomb armed and walked away from, if any.</summary>
    void SetOffArmedBomb();

    /// <summary>Sets off the mine under the active piece, if any.</summary>
    void SetOffMineUnderActive();

    /// <summary>The active drone is lost in the water; control comes back to the character.</summary>
    void DropActiveDrone();

    /// <summary>Shows the action buttons the active piece's tile makes sense of.</summary>
    void UpdateButtons();

    /// <summary>Ends the round, once: cleared, or lost with the character gone.</summary>
    void EndRound(bool cleared);

    /// <summary>The chain is over: nothing goes off any more and swelling bombs swell again.</summary>
    void EndChain();
}
