/*
 * Advances the board one step at a time. Step wakes new objects, applies a click, lets GameTick
 * turn a drag into a destination for the active piece, walks the pieces, runs due routines and
 * clears away what was destroyed. A piece that reaches its destination goes through Arrive, which
 * hands the board to BoardRules; the rules answer by calling back into the IRuleBoard members
 * here, which start teleports, detonations, crumbling or the round's end. Exploding, GameOverFlag
 * and Teleporting are shared flags that hold movement back meanwhile.
 */
namespace Tilefuse.Solver;

/// <summary>What the pointer does in one step, as the replayer plays an action.</summary>
public enum FrameInput : byte
{
    None,

    /// <summary>The button goes down on the board: the press point is kept, nothing moves yet.</summary>
    Press,

    /// <summary>Held and dragged 40 pixels one way: the move gate gets a direction.</summary>
    Drag,

    /// <summary>The button comes up.</summary>
    Release,

    /// <summary>The button goes down on an action button.</summary>
    PressButton,

    /// <summary>The button comes up on the action button it went down on: it is clicked.</summary>
    Click,
}

public enum ActionButton : byte
{
    Fire,
    Carry,
    Drone,
    Switch,
}

public sealed partial class Sim : IRuleBoard
{
    // One step of the engine: time, first activations, clicks, ticks (the board's move gate,
    // then every piece in creation order), due routines, then the end of the step.
    public void Step(FrameInput input = FrameInput.None, int dirX = 0, int dirY = 0, ActionButton button = ActionButton.Fire)
    {
        // The number goes up first, so a DestroyedStep below Steps means destroyed in an earlier
        // step.
        Steps++;
        RunStarts();
        // Only Click and Drag change what a step does; Press, Release and PressButton pass like
        // None. The button argument counts for Click alone.
        if (input == FrameInput.Click)
        {
            ClickButton(button);
        }

        GameTick(input == FrameInput.Drag ? dirX : 0, input == FrameInput.Drag ? dirY : 0);
        // Count is read again on each pass, so a piece added during the loop is reached too, but
        // PieceTick passes over it while Started is false.
        for (var i = 0; i < pieces.Count; i++)
        {
            PieceTick(pieces[i]);
        }

        RunDue();
        EndStep();
    }

    private void RunStarts()
    {
        // The first turn is timed from this step, not from the moment the flag was set.
        if (spinnerClockPending)
        {
            spinnerClockPending = false;
            SpinnerTurn = 0;
            var r = NewRoutine(RoutineKind.Spin, null);
            Schedule(r, Kind.Spinner.Row().TurnSeconds);
        }

        if (pendingStart.Count == 0)
        {
            return;
        }

        // Made during the last step (or while the level was built): woken now, in creation order.
        (starting, pendingStart) = (pendingStart, starting);
        // After the swap the loop reads the other list, so objects made while it runs wait in
        // pendingStart for the next step and do not disturb the enumeration.
        pendingStart.Clear();
        foreach (var o in starting)
        {
            if (o.DestroyedStep >= 0 && o.DestroyedStep < Steps)
            {
                continue;
            }

            o.Started = true;
            switch (o)
            {
                case SimPiece p:
                    // The destination starts out equal to the position, or the piece would walk
                    // off towards a stale one.
                    p.Dx = p.Px;
                    p.Dy = p.Py;
                    break;
                case SimBomb b when b.Swell && !b.Swelling:
                    StartSwell(b);
                    break;
            }
        }

        starting.Clear();
    }

    private List<SimObject> starting = [];

    private void EndStep()
    {
        if (destroyedThisStep.Count == 0)
        {
            return;
        }

        // Whatever left the scene this step takes its routines with it.
        foreach (var o in destroyedThisStep)
        {
            // Backwards, because RemoveAt shifts the later entries down. Spin, teleport and
            // dissolve routines have no owner, so they outlive any object removed here.
            for (var i = routines.Count - 1; i >= 0; i--)
            {
                if (routines[i].Owner == o)
                {
                    routines[i].Stopped = true;
                    routines[i].Listed = false;
                    routines.RemoveAt(i);
                }
            }

            if (o is SimPiece p)
            {
                // Taken out only now, after the loop in Step, so that its index does not skip a
                // piece.
                pieces.Remove(p);
            }
        }

        destroyedThisStep.Clear();
    }

    // ---- the move gate -------------------------------------------------------------------------

    private void GameTick(int dx, int dy)
    {
        if (GameOverFlag || Exploding || ActivePlayer is null)
        {
            return;
        }

        // This runs before the pieces walk, so a carried bomb trails its carrier by one step.
        // WriteKey and SkipQuietSteps both allow for that lag.
        if (Exists(CarriedBomb))
        {
            CarriedBomb!.Px = ActivePlayer.Px;
            CarriedBomb.Py = ActivePlayer.Py;
        }

        // A drag is dropped, not queued, while the piece walks or a teleport runs.
        if ((dx == 0 && dy == 0) || ActivePlayer.Moving || Teleporting)
        {
            return;
        }

        var tx = ActivePlayer.Px + dx * U;
        var ty = ActivePlayer.Py + dy * U;
        var target = FindFloor(tx, ty);
        if (target is null)
        {
            return;
        }

        // Forgetting the reference puts the bomb down: it stays at the position copied from the
        // carrier above.
        if (Exists(CarriedBomb) && !BoardRules.CarryGoesOn(target.Kind.Row(), FindBomb(tx, ty) is not null, FindDrone(tx, ty) is not null))
        {
            CarriedBomb = null;
        }

        var a = ActivePlayer;
        a.Dx = tx;
        a.Dy = ty;
        a.DirX = dx;
        a.DirY = dy;
        a.Moving = true;
        // The piece has not walked yet, so this finds the tile it is leaving, which
        // CrumbleLastTile may take away on arrival.
        LastTile = FindFloor(a.Px, a.Py);
        HideButtons();
    }

    private void HideButtons() => FireShown = CarryShown = DroneShown = SwitchShown = false;

    // ---- a piece's own tick --------------------------------------------------------------------

    private void PieceTick(SimPiece p)
    {
        if (!p.Started || !p.ActiveSelf || (p.DestroyedStep >= 0 && p.DestroyedStep < Steps))
        {
            return;
        }

        if (Exploding || GameOverFlag)
        {
            return;
        }

        // Each axis closes by one unit a step, and the arrival falls in the step of the last unit:
        // from 0 to 3 the piece stands at 1, 2, 3 and arrives in the third step.
        if (p.Px != p.Dx || p.Py != p.Dy)
        {
            p.Px += Math.Sign(p.Dx - p.Px);
            p.Py += Math.Sign(p.Dy - p.Py);
            if (p.Px == p.Dx && p.Py == p.Dy)
            {
                Arrive(p);
            }
        }
        else
        {
            p.Moving = false;
        }
    }

    /// <summary>
    /// Runs in the step the destination is reached. A slide or push moves the destination on and
    /// leaves Moving set, so the walk resumes next step; otherwise the piece stops.
    /// </summary>
    private void Arrive(SimPiece p)
    {
        var here = FindFloor(p.Px, p.Py);
        switch (BoardRules.ArrivalOn((here?.Kind ?? Kind.None).Row(), FindSpinner(p.Px, p.Py)))
        {
            case Arrival.Slide:
                // Goes on in the direction the move gate stored, without the gate's search for
                // floor; CharacterOnFloor tells the rules when the player has none.
                p.Dx += p.DirX * U;
                p.Dy += p.DirY * U;
                Trace?.Note(new TraceEvent(TraceKind.Slid) { Piece = p, X = p.DirX, Y = p.DirY });
                break;
            case Arrival.Push:
                ReadSpinner();
                var (sx, sy) = BoardRules.SpinnerWay(SpinnerTurn);
                p.Dx += sx * U;
                p.Dy += sy * U;
                Trace?.Note(new TraceEvent(TraceKind.Pushed) { Piece = p, X = sx, Y = sy });
                break;
            default:
                p.Moving = false;
                break;
        }

        // Runs after the switch so that the rules see through CharacterMoving whether the player
        // goes on. They look at the active piece, whichever piece arrived.
        Process();
    }

    // ---- the rules of an arrival, over this board ----------------------------------------------

    private void Process() => BoardRules.Arrive(this);

    /// <summary>
    /// Must be true before the rules use the members below that dereference ActivePlayer or Player
    /// without a null check.
    /// </summary>
    bool IRuleBoard.HasPieces => ActivePlayer is not null && Player is not null;

    KindRow IRuleBoard.ActiveKind => ActivePlayer!.Kind.Row();

    bool IRuleBoard.ActiveIsCharacter => ActivePlayer == Player;

    KindRow IRuleBoard.FloorUnderActive => (FindFloor(ActivePlayer!.Px, ActivePlayer.Py)?.Kind ?? Kind.None).Row();

    bool IRuleBoard.ExplosiveUnderActive => FindExplosive(ActivePlayer!.Px, ActivePlayer.Py) is not null;

    KindRow IRuleBoard.LastTileKind => Exists(LastTile) ? LastTile!.Kind.Row() : Kind.None.Row();

    bool IRuleBoard.CharacterOnFloor => FindFloor(Player!.Px, Player.Py) is not null;

    bool IRuleBoard.CharacterMoving => Player!.Moving;

    bool IRuleBoard.ChainGoing => detonated.Count > 0;

    bool IRuleBoard.ExplosivesLeft => bombs.Count > 0 || mines.Count > 0;

    bool IRuleBoard.RoundOver => GameOverFlag;

    void IRuleBoard.StopAllSwelling() => StopAllSwelling();

    /// <summary>
    /// Call only when ExplosiveUnderActive is true; the search result is used unchecked.
    /// </summary>
    void IRuleBoard.SetOffExplosiveUnderActive() => DetonateExplosive(FindExplosive(ActivePlayer!.Px, ActivePlayer.Py)!, DetonationCause.BubbleTouch);

    void IRuleBoard.StartTeleport() => StartTeleport();

    void IRuleBoard.CrumbleLastTile()
    {
        var t = LastTile!;
        // The cell is emptied only if it still holds this very tile. The floor is gone for moves
        // at once, while the dissolve routine keeps the board from counting as settled.
        if (InGrid(t.X, t.Y) && floor[Index(t.X, t.Y)] == t)
        {
            floor[Index(t.X, t.Y)] = null;
        }

        Trace?.Note(new TraceEvent(TraceKind.Crumbled) { Tile = t });
        StartDissolve(t);
    }

    void IRuleBoard.SetOffArmedBomb()
    {
        if (Exists(ActiveBomb))
        {
            DetonateExplosive(ActiveBomb!, DetonationCause.Armed);
            ActiveBomb = null;
        }
    }

    void IRuleBoard.SetOffMineUnderActive()
    {
        if (FindMine(ActivePlayer!.Px, ActivePlayer.Py) is { } mine)
        {
            DetonateExplosive(mine, DetonationCause.Underfoot);
        }
    }

    void IRuleBoard.DropActiveDrone() => DestroyDrone(ActivePlayer!);

    void IRuleBoard.UpdateButtons() => UpdateButtons();

    void IRuleBoard.EndRound(bool cleared) => GameOver(cleared);

    void IRuleBoard.EndChain()
    {
        // Clearing the flag lets GameTick and PieceTick work again before swelling resumes.
        Exploding = false;
        for (var i = 0; i < bombs.Count; i++)
        {
            ResumeSwelling(bombs[i]);
        }
    }

    /// <summary>
    /// The entry position is kept so that TeleportStep can tell whether the piece is still there
    /// when the first delay ends.
    /// </summary>
    private void StartTeleport()
    {
        var r = NewRoutine(RoutineKind.Teleport, null);
        var a = ActivePlayer;
        r.EntryX = a?.Px ?? 0;
        r.EntryY = a?.Py ?? 0;
        Teleporting = true;
        r.Stage = 1;
        Schedule(r, Kind.Teleport.Row().TeleportSeconds);
    }

    private void TeleportStep(SimRoutine r)
    {
        var a = ActivePlayer;
        if (r.Stage == 1)
        {
            // A piece pushed on or walked off in the meantime is not sent on.
            if (a is null || a.Moving || a.Px != r.EntryX || a.Py != r.EntryY)
            {
                Teleporting = false;
                return;
            }

            if (!OnCell(a.Px, a.Py, out var x, out var y) || !Level.TeleportExits.TryGetValue((x, y), out var exit))
            {
                Log(RuleTexts.NoTeleportExit(a.Px / (float)U, a.Py / (float)U));
                Teleporting = false;
                return;
            }

            // Position and destination change together, or PieceTick would walk the piece back
            // towards the entry.
            a.Px = a.Dx = exit.x * U;
            a.Py = a.Dy = exit.y * U;
            a.Moving = false;
            Trace?.Note(new TraceEvent(TraceKind.Teleported) { Piece = a, X = exit.x, Y = exit.y });
            r.Stage = 2;
            Schedule(r, Kind.Teleport.Row().TeleportSeconds);
            return;
        }

        // Second stage: the jump went past Arrive, so the rules for the exit cell run here, after
        // another delay.
        Process();
        Teleporting = false;
    }

    private void StartDissolve(SimTile tile)
    {
        var r = NewRoutine(RoutineKind.Dissolve, null);
        r.Tile = tile;
        Schedule(r, tile.Kind.Row().CrumbleSeconds);
    }

    // ---- the round's end -----------------------------------------------------------------------

    private void GameOver(bool cleared)
    {
        // The rules may refuse, for instance on account of the player's movement or a round
        // already over, and then nothing changes.
        if (!BoardRules.RoundEnds(cleared, Player is not null && Player.Moving, GameOverFlag))
        {
            return;
        }

        if (!cleared && Player is not null)
        {
            // Load repeats this from the outcome, so the two must agree.
            Player.ActiveSelf = false;
        }

        HideButtons();
        GameOverFlag = true;
        Outcome = cleared ? Outcome.Cleared : Outcome.Lost;
    }
}
