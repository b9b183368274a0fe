namespace Tilefuse.Solver;

/// <summary>
/// The rules the game and the solver share, written once: what happens when a piece arrives on
/// a tile and when a chain of blasts is over, in their fixed order, over either board; and the
/// small decisions both boards take the same way.
/// </summary>
public static class BoardRules
{
    /// <summary>The rules of an arrival, in their fixed order.</summary>
    public static void Arrive(IRuleBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (!board.HasPieces)
        {
            return;
        }

        // "Bubble" sets off what it touches.
        if (board.ActiveKind.SetsOffByTouch && board.ExplosiveUnderActive)
        {
            board.StopAllSwelling();
            board.SetOffExplosiveUnderActive();
        }

        var floor = board.FloorUnderActive;
        if (floor.TeleportSeconds > 0)
        {
            board.StartTeleport();
        }

        if (board.LastTileKind.CrumbleSeconds > 0)
        {
            board.CrumbleLastTile();
        }

        board.SetOffArmedBomb();
        board.SetOffMineUnderActive();
        if (floor.Kind == Kind.None && !board.ActiveIsCharacter)
        {
            board.DropActiveDrone();
        }

        if (!board.CharacterOnFloor)
        {
            board.EndRound(cleared: false);
            return;
        }

        if (board.CharacterMoving || board.Exploding)
        {
            return;
        }

        board.UpdateButtons();
        if (!board.ExplosivesLeft)
        {
            board.EndRound(cleared: true);
        }
    }

    /// <summary>
    /// An explosive has blown and left the chain. When it was the last, the board is quiet again:
    /// swelling resumes, the buttons come back (unless the chain lost the round), and an empty
    /// board clears it.
    /// </summary>
    public static void ExplosiveDone(IRuleBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (board.ChainGoing)
        {
            return;
        }

        board.EndChain();
        if (!board.RoundOver)
        {
            board.UpdateButtons();
        }

        if (board.HasPieces && !board.CharacterMoving && !board.ExplosivesLeft)
        {
            board.EndRound(cleared: true);
        }
    }

    /// <summary>
    /// Whether a round that is asked to end ends now: only once, and a clear waits while the
    /// character is still on its way (it arrives, and the arrival asks again).
    /// </summary>
    public static bool RoundEnds(bool cleared, bool characterMoving, bool over) => !over && !(cleared && characterMoving);

    /// <summary>What a piece does on the tile it has just reached: slides on, is pushed on by a spinner, or stops.</summary>
    public static Arrival ArrivalOn(KindRow floor, bool spinner)
    {
        ArgumentNullException.ThrowIfNull(floor);
        return floor.Slides ? Arrival.Slide : spinner ? Arrival.Push : Arrival.Stop;
    }

    /// <summary>A carried bomb only travels along free rail tiles; any other step leaves it behind.</summary>
    public static bool CarryGoesOn(KindRow floorAhead, bool bombAhead, bool droneAhead)
    {
        ArgumentNullException.ThrowIfNull(floorAhead);
        return floorAhead.Rail && !bombAhead && !droneAhead;
    }

    /// <summary>
    /// The buttons a tile shows: fire over a bomb the active piece may arm, when it carries none;
    /// carry on a rail over a bomb or while carrying; the drone when the character stands on
    /// another one; the switch over a switch. Fire is shown or hidden; the others only ever come.
    /// </summary>
    public static Buttons ButtonsFor(KindRow active, KindRow floor, bool bombHere, bool carrying, bool otherDroneUnderCharacter, bool activeIsCharacter, bool switchHere)
    {
        ArgumentNullException.ThrowIfNull(active);
        ArgumentNullException.ThrowIfNull(floor);
        return new Buttons(
            Fire: bombHere && !carrying && active.MayArm,
            Carry: floor.Rail && (bombHere || carrying),
            Drone: otherDroneUnderCharacter && activeIsCharacter,
            Switch: switchHere);
    }

    /// <summary>The way a spinner points after so many quarter turns: right, down, left, up, a quarter turn clockwise each time.</summary>
    public static (int x, int y) SpinnerWay(int turn) => (turn & 3) switch
    {
        0 => (1, 0),
        1 => (0, -1),
        2 => (-1, 0),
        _ => (0, 1),
    };
}

/// <summary>What a piece does on the tile it reaches.</summary>
public enum Arrival : byte
{
    Stop,
    Slide,
    Push,
}

/// <summary>The action buttons a tile shows.</summary>
public readonly record struct Buttons(bool Fire, bool Carry, bool Drone, bool Switch);
