namespace Tilefuse.Solver;

public sealed partial class Sim
{
    /// <summary>The longest an action may take to settle before it counts as never settling.</summary>
    public const int SettleLimitSteps = 60 * 60;

    /// <summary>
    /// The board is at rest between two actions: the active piece stands still, nothing goes
    /// off, no teleport runs and no tile is still crumbling.
    /// </summary>
    public bool Settled
    {
        get
        {
            if (Exploding || Teleporting || (ActivePlayer is { } a && a.Moving))
            {
                return false;
            }

            foreach (var r in routines)
            {
                if (r.Kind is RoutineKind.Teleport or RoutineKind.Dissolve or RoutineKind.Burst)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Whether the action would do anything from this settled board.</summary>
    public bool CanPlay(PlayAction action)
    {
        if (GameOverFlag || ActivePlayer is null || Player is null)
        {
            return false;
        }

        var a = ActivePlayer;
        switch (action)
        {
            case PlayAction.Up or PlayAction.Down or PlayAction.Left or PlayAction.Right:
                var (dx, dy) = action.Direction();
                return FindFloor(a.Px + dx * U, a.Py + dy * U) is not null;
            case PlayAction.Fire:
                return FireShown && FindBomb(a.Px, a.Py) is not null;
            case PlayAction.Carry:
                return CarryShown && (Exists(CarriedBomb) || FindBomb(a.Px, a.Py) is not null);
            case PlayAction.Drone:
                return DroneShown && FindDrone(Player.Px, Player.Py) is not null;
            case PlayAction.Switch:
                return SwitchShown && FindSwitch(a.Px, a.Py) is not null;
            default:
                return TimeMatters;
        }
    }

    /// <summary>Whether waiting changes anything: a spinner turns, or a bomb swells.</summary>
    public bool TimeMatters
    {
        get
        {
            if (SpinnersAlive > 0)
            {
                return true;
            }

            foreach (var b in bombs)
            {
                if (b.Swell && (b.Swelling || !b.Started))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// Plays one action as the replayer does, step by step, then lets the board settle: a move
    /// is a press on the board, a drag the next step and a release the step after; a button
    /// is a press on it and a release the next step; a wait is that many quiet steps.
    /// False when the board did not settle within the limit.
    /// </summary>
    public bool Play(PlayAction action, float waitSeconds = PlayActions.WaitSeconds)
    {
        if (action.IsMove())
        {
            var (dx, dy) = action.Direction();
            Step(FrameInput.Press);
            Step(FrameInput.Drag, dx, dy);
            Step(FrameInput.Release);
        }
        else if (action == PlayAction.Wait)
        {
            Wait(WaitSteps(waitSeconds));
        }
        else
        {
            Step(FrameInput.PressButton);
            Step(FrameInput.Click, button: action.Button());
        }

        return Settle();
    }

    /// <summary>So many quiet steps, as a player who waits lets pass: only the clocks go on.</summary>
    public void Wait(int steps)
    {
        var until = Steps + steps;
        while (Steps < until)
        {
            SkipQuietSteps(until);
            Step();
        }
    }

    /// <summary>Quiet steps until the board is at rest or the round is over.</summary>
    public bool Settle()
    {
        for (var i = 0; i < SettleLimitSteps; i++)
        {
            if (GameOverFlag || Settled)
            {
                return true;
            }

            SkipQuietSteps();
            Step();
        }

        return GameOverFlag || Settled;
    }

    /// <summary>
    /// Passes over the steps in which nothing but a piece's walk happens: no routine resumes, no
    /// piece arrives, nothing wakes. The board afterwards is the one those steps would leave.
    /// </summary>
    private void SkipQuietSteps(long limit = long.MaxValue)
    {
        if (pendingStart.Count > 0 || spinnerClockPending || destroyedThisStep.Count > 0)
        {
            return;
        }

        var next = long.MaxValue;
        foreach (var r in routines)
        {
            next = Math.Min(next, r.Resume);
        }

        SimPiece? walker = null;
        var frozen = Exploding || GameOverFlag;
        foreach (var p in pieces)
        {
            if (p.Px == p.Dx && p.Py == p.Dy)
            {
                if (p.Moving && !frozen && p.Started && p.ActiveSelf)
                {
                    return;
                }

                continue;
            }

            if (frozen || !p.Started || !p.ActiveSelf)
            {
                continue;
            }

            if (walker is not null)
            {
                return;
            }

            walker = p;
        }

        if (walker is not null)
        {
            // It arrives in the step its last unit is walked.
            next = Math.Min(next, Steps + Math.Abs(walker.Dx - walker.Px) + Math.Abs(walker.Dy - walker.Py));
        }

        // Never past the step before the limit: the caller plays that one itself.
        var quiet = Math.Min(next, limit) - Steps - 1;
        if (quiet <= 0 || (next == long.MaxValue && limit == long.MaxValue))
        {
            return;
        }

        Steps += quiet;
        if (walker is null)
        {
            return;
        }

        var sx = Math.Sign(walker.Dx - walker.Px);
        var sy = Math.Sign(walker.Dy - walker.Py);
        if (!GameOverFlag && !Exploding && ActivePlayer is not null && Exists(CarriedBomb))
        {
            // The carried bomb follows a step behind: where its carrier stood as the last step began.
            var carrier = ActivePlayer == walker ? (walker.Px + sx * (int)(quiet - 1), walker.Py + sy * (int)(quiet - 1)) : (ActivePlayer.Px, ActivePlayer.Py);
            CarriedBomb!.Px = carrier.Item1;
            CarriedBomb.Py = carrier.Item2;
        }

        walker.Px += sx * (int)quiet;
        walker.Py += sy * (int)quiet;
    }

    /// <summary>
    /// The whole steps a wait of so many seconds lasts, at sixty steps a second: "wait 0.25" is
    /// fifteen steps, "wait 1.22" seventy-four (a part of a step is a whole one), and a wait
    /// written from a number of steps (<see cref="WaitSecondsOf"/>) is that number again.
    /// </summary>
    public static int WaitSteps(float seconds) => Math.Max(1, (int)Math.Ceiling((seconds / StepTime) - 0.01));

    /// <summary>A wait of so many steps in seconds, as a solution writes it: four decimals, which read back as the same steps.</summary>
    public static float WaitSecondsOf(int steps) => (float)Math.Round(steps / 60.0, 4);
}
