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

public sealed partial class Sim
{
    // One step of the engine: time, first activations, clicks, ticks (the board's move gate,
    // then every piece in creation order), due routines, then the end of the step.
    public void Step(FrameInput input = FrameInput.None, int dirX = 0, int dirY = 0, ActionButton button = ActionButton.Fire)
    {
        Steps++;
        RunStarts();
        if (input == FrameInput.Click)
        {
            ClickButton(button);
        }

        GameTick(input == FrameInput.Drag ? dirX : 0, input == FrameInput.Drag ? dirY : 0);
        for (var i = 0; i < pieces.Count; i++)
        {
            PieceTick(pieces[i]);
        }

        RunDue();
        EndStep();
    }

    private void RunStarts()
    {
        if (spinnerClockPending)
        {
            spinnerClockPending = false;
            SpinnerTurn = 0;
            var r = NewRoutine(RoutineKind.Spin, null);
            Schedule(r, 0.5f);
        }

        if (pendingStart.Count == 0)
        {
            return;
        }

        // Made during the last step (or while the level was built): woken now, in creation order.
        (starting, pendingStart) = (pendingStart, starting);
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

        if (Exists(CarriedBomb))
        {
            CarriedBomb!.Px = ActivePlayer.Px;
            CarriedBomb.Py = ActivePlayer.Py;
        }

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

        // A carried bomb only travels along free slot tiles; any other step leaves it behind.
        if (Exists(CarriedBomb) && (target.Kind != FloorKind.Slot || FindBomb(tx, ty) is not null || FindDrone(tx, ty) is not null))
        {
            CarriedBomb = null;
        }

        var a = ActivePlayer;
        a.Dx = tx;
        a.Dy = ty;
        a.DirX = dx;
        a.DirY = dy;
        a.Moving = true;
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

    private void Arrive(SimPiece p)
    {
        var here = FindFloor(p.Px, p.Py);
        if (here is not null && here.Kind == FloorKind.Ice)
        {
            p.Dx += p.DirX * U;
            p.Dy += p.DirY * U;
            Trace?.Note(new TraceEvent(TraceKind.Slid) { Piece = p, X = p.DirX, Y = p.DirY });
        }
        else if (FindSpinner(p.Px, p.Py))
        {
            ReadSpinner();
            var (sx, sy) = SpinnerDirection(SpinnerTurn);
            p.Dx += sx * U;
            p.Dy += sy * U;
            Trace?.Note(new TraceEvent(TraceKind.Pushed) { Piece = p, X = sx, Y = sy });
        }
        else
        {
            p.Moving = false;
        }

        Process();
    }

    /// <summary>Right, down, left, up: a quarter turn clockwise each half second.</summary>
    public static (int x, int y) SpinnerDirection(int turn) => (turn & 3) switch
    {
        0 => (1, 0),
        1 => (0, -1),
        2 => (-1, 0),
        _ => (0, 1),
    };

    // ---- the rules of an arrival ---------------------------------------------------------------

    private void Process()
    {
        if (ActivePlayer is null || Player is null)
        {
            return;
        }

        var a = ActivePlayer;
        if (a.Kind == PieceKind.Bubble && FindExplosive(a.Px, a.Py) is { } touched)
        {
            StopAllSwelling();
            DetonateExplosive(touched, DetonationCause.BubbleTouch);
        }

        var here = FindFloor(ActivePlayer.Px, ActivePlayer.Py);
        if (here is not null && here.Kind == FloorKind.Teleport)
        {
            StartTeleport();
        }

        if (Exists(LastTile) && LastTile!.Kind == FloorKind.Dissolver)
        {
            var t = LastTile;
            if (InGrid(t.X, t.Y) && floor[Index(t.X, t.Y)] == t)
            {
                floor[Index(t.X, t.Y)] = null;
            }

            Trace?.Note(new TraceEvent(TraceKind.Crumbled) { Tile = t });
            StartDissolve(t);
        }

        if (Exists(ActiveBomb))
        {
            DetonateExplosive(ActiveBomb!, DetonationCause.Armed);
            ActiveBomb = null;
        }

        if (FindMine(ActivePlayer.Px, ActivePlayer.Py) is { } mine)
        {
            DetonateExplosive(mine, DetonationCause.Underfoot);
        }

        if (here is null && ActivePlayer != Player)
        {
            DestroyDrone(ActivePlayer);
        }

        if (FindFloor(Player.Px, Player.Py) is null)
        {
            GameOver(false);
            return;
        }

        if (Player.Moving || Exploding)
        {
            return;
        }

        UpdateButtons();
        if (bombs.Count == 0 && mines.Count == 0)
        {
            GameOver(true);
        }
    }

    private void StartTeleport()
    {
        var r = NewRoutine(RoutineKind.Teleport, null);
        var a = ActivePlayer;
        r.EntryX = a?.Px ?? 0;
        r.EntryY = a?.Py ?? 0;
        Teleporting = true;
        r.Stage = 1;
        Schedule(r, 0.1f);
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
                Log($"Teleport: the teleport at ({a.Px / (float)U}, {a.Py / (float)U}) has no exit; the piece stays.");
                Teleporting = false;
                return;
            }

            a.Px = a.Dx = exit.x * U;
            a.Py = a.Dy = exit.y * U;
            a.Moving = false;
            Trace?.Note(new TraceEvent(TraceKind.Teleported) { Piece = a, X = exit.x, Y = exit.y });
            r.Stage = 2;
            Schedule(r, 0.1f);
            return;
        }

        Process();
        Teleporting = false;
    }

    private void StartDissolve(SimTile tile)
    {
        var r = NewRoutine(RoutineKind.Dissolve, null);
        r.Tile = tile;
        Schedule(r, 0.25f);
    }

    // ---- the round's end -----------------------------------------------------------------------

    private void GameOver(bool cleared)
    {
        if (cleared && Player is not null && Player.Moving)
        {
            return;
        }

        if (GameOverFlag)
        {
            return;
        }

        if (!cleared && Player is not null)
        {
            Player.ActiveSelf = false;
        }

        HideButtons();
        GameOverFlag = true;
        Outcome = cleared ? Outcome.Cleared : Outcome.Lost;
    }
}
