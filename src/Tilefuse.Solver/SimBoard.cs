/*
 * Writes a settled Sim out as a BoardState and builds a Sim from one again. Positions, which count
 * U to a cell, become cells; references to bombs and drones become places in their lists; clocks
 * become the steps left from the current step. FromBoardState turns these back: it sets Steps
 * first, since the clocks are restored relative to it, then fills the lists in their written
 * order, and only then looks up the places.
 */
namespace Tilefuse.Solver;

public sealed partial class Sim
{
    // A board made from a written-out one starts at this step; only steps relative to it matter.
    private const long BoardStep = 1_000_000;

    /// <summary>The board as it stands, written out. The board must be settled, or the round over.</summary>
    public BoardState ToBoardState()
    {
        if (!GameOverFlag && !Settled)
        {
            throw new InvalidOperationException("Only a settled board can be written out.");
        }

        var floors = new List<(int, int, Kind)>();
        var spinners = new List<(int, int)>();
        for (var y = gy; y < gy + gh; y++)
        {
            for (var x = gx; x < gx + gw; x++)
            {
                if (floor[Index(x, y)] is { } t)
                {
                    floors.Add((x, y, t.Kind));
                }

                if (spinnerAt[Index(x, y)])
                {
                    spinners.Add((x, y));
                }
            }
        }

        // The scan runs row by row, but tuples sort by x first and then y: (1, 0) and (0, 1) end
        // up as (0, 1), (1, 0).
        floors.Sort();
        spinners.Sort();
        var spinRoutine = routines.Find(r => r.Kind == RoutineKind.Spin);
        // Bombs and drones keep their list order unsorted, because ArmedBomb, CarriedBomb and
        // ActiveDrone are places in these lists.
        var bombStates = new List<BombState>();
        foreach (var b in bombs)
        {
            // A carried bomb is put on its carrier's cell before anything looks for it again.
            var (px, py) = b == CarriedBomb && ActivePlayer is { } carrier ? (carrier.Px, carrier.Py) : (b.Px, b.Py);
            var (x, y) = Cell(px, py);
            if (!b.Swell)
            {
                // FromBoardState reads only the kind and cell of a bomb that does not swell, so
                // its clock fields get fixed values.
                bombStates.Add(new BombState(x, y, b.Kind, b.Size, 0, 1f, SwellPhase.Stopped, 0));
                continue;
            }

            // The order of the tests matters: a bomb not yet started must count as Waking even
            // without a routine, which would otherwise read as Stopped.
            var phase = !b.Started ? SwellPhase.Waking
                : b.SwellRoutine is null ? SwellPhase.Stopped
                : b.SwellRoutine.Stage == 2 ? SwellPhase.Growing
                : SwellPhase.Resting;
            // The steps still to wait: at step 1,000,000 a routine with Resume 1,000,012 writes
            // 12, which Restore later adds to the new board's Steps.
            var steps = b.SwellRoutine is { } r && phase is SwellPhase.Resting or SwellPhase.Growing ? (int)(r.Resume - Steps) : 0;
            bombStates.Add(new BombState(x, y, b.Kind, b.Size, b.Step, b.Scale, phase, steps));
        }

        var mineStates = new List<(int, int, Kind)>();
        foreach (var m in mines)
        {
            var (x, y) = Cell(m.Px, m.Py);
            mineStates.Add((x, y, m.Kind));
        }

        var droneStates = new List<(int, int, Kind)>();
        foreach (var d in drones)
        {
            var (x, y) = Cell(d.Px, d.Py);
            droneStates.Add((x, y, d.Kind));
        }

        var switchStates = new List<(int, int, bool, bool)>();
        foreach (var s in switches)
        {
            switchStates.Add((s.X, s.Y, s.On, s.Hidden));
        }

        // A place of -1 stands for no bomb, and in ActiveDrone for the character being active or
        // no piece at all. SpinnerStepsToTurn is 0 without spinners and -1 where spinners have no
        // routine yet, which RestoreSpinnerClock takes as a clock still to be woken.
        return new BoardState
        {
            Floors = floors,
            Spinners = spinners,
            SpinnerTurn = spinners.Count > 0 ? SpinnerTurn : 0,
            SpinnerStepsToTurn = spinners.Count == 0 ? 0 : spinRoutine is null ? -1 : (int)(spinRoutine.Resume - Steps),
            Bombs = bombStates,
            Mines = mineStates,
            Drones = droneStates,
            Switches = switchStates,
            Player = Player is null ? (0, 0) : Cell(Player.Px, Player.Py),
            ActiveDrone = ActivePlayer is null || ActivePlayer == Player ? -1 : drones.IndexOf(ActivePlayer),
            ArmedBomb = Exists(ActiveBomb) ? bombs.IndexOf(ActiveBomb!) : -1,
            CarriedBomb = Exists(CarriedBomb) ? bombs.IndexOf(CarriedBomb!) : -1,
            FireShown = FireShown,
            CarryShown = CarryShown,
            DroneShown = DroneShown,
            SwitchShown = SwitchShown,
            KeptFloors = Sorted(modifiedFloorTiles),
            KeptItems = Sorted(destroyedItems),
            Outcome = Outcome,
        };
    }

    /// <summary>
    /// A dictionary promises no order, so sorting makes equal maps give equal lists. A cell is a
    /// key only once, so the kind never decides the order.
    /// </summary>
    private static List<(int, int, Kind)> Sorted(Dictionary<(int x, int y), Kind> map)
    {
        var list = new List<(int, int, Kind)>();
        foreach (var ((x, y), kind) in map)
        {
            list.Add((x, y, kind));
        }

        list.Sort();
        return list;
    }

    /// <summary>
    /// Divides as double, since whole-number division would cut a position just short of 3 * U down
    /// to 2, where rounding gives 3. An exact half goes to the even cell: 2.5 gives 2.
    /// </summary>
    private static (int x, int y) Cell(int px, int py)
    {
        // Between two actions every piece stands on a cell; a remainder is rounded off so that a
        // board that broke that rule still writes out (the comparison with the game shows it).
        return ((int)Math.Round(px / (double)U), (int)Math.Round(py / (double)U));
    }

    /// <summary>A settled board made from a written-out one, ready to play on.</summary>
    public static Sim FromBoardState(Level level, BoardState board)
    {
        var sim = new Sim(level) { Steps = BoardStep };
        foreach (var (x, y, kind) in board.Floors)
        {
            sim.PlaceFloor(kind, x, y);
        }

        foreach (var (x, y) in board.Spinners)
        {
            if (sim.InGrid(x, y) && !sim.spinnerAt[sim.Index(x, y)])
            {
                sim.spinnerAt[sim.Index(x, y)] = true;
                sim.SpinnersAlive++;
            }
        }

        // Keeps the way within 0 to 3, the four quarter turns: 5 becomes 1 and -1 becomes 3.
        sim.SpinnerTurn = board.SpinnerTurn & 3;
        if (sim.SpinnersAlive > 0)
        {
            sim.RestoreSpinnerClock(board.SpinnerStepsToTurn);
        }

        sim.Player = sim.NewPiece(Kind.Player, board.Player.x, board.Player.y);
        sim.Player.Started = true;
        sim.Player.Dx = sim.Player.Px;
        sim.Player.Dy = sim.Player.Py;
        sim.ActivePlayer = sim.Player;
        foreach (var (x, y, kind) in board.Drones)
        {
            var d = sim.NewPiece(kind, x, y);
            d.Started = true;
            d.Dx = d.Px;
            d.Dy = d.Py;
            sim.drones.Add(d);
        }

        // Drops whatever was queued while the character and the drones were made, as they are
        // marked started already. It must come before the bombs, since RestoreSwell queues the
        // waking ones here.
        sim.pendingStart.Clear();
        foreach (var b in board.Bombs)
        {
            var bomb = sim.NewBomb(b.Kind, b.X * U, b.Y * U);
            sim.pendingStart.Remove(bomb);
            bomb.Started = true;
            sim.bombs.Add(bomb);
            if (!bomb.Swell)
            {
                continue;
            }

            // Set before RestoreSwell, which works out the routine's target scale from Size.
            bomb.Size = b.Size;
            bomb.Step = b.Step;
            bomb.Scale = b.Scale;
            sim.RestoreSwell(bomb, b.Phase, b.StepsToNext);
        }

        foreach (var (x, y, kind) in board.Mines)
        {
            sim.mines.Add(sim.NewMine(kind, x * U, y * U));
        }

        foreach (var (x, y, on, hidden) in board.Switches)
        {
            // The board holds only a switch's cell and flags; its type and target come from the
            // level, so the level must be the one the board was played on.
            var sw = sim.NewSwitch(x, y, level.InfoFor((x, y)));
            sw.On = on;
            sw.Hidden = hidden;
            sim.switches.Add(sw);
        }

        // Places can be looked up only now that the lists are filled. One out of range, such as
        // -1, leaves the character active.
        if (board.ActiveDrone >= 0 && board.ActiveDrone < sim.drones.Count)
        {
            sim.ActivePlayer = sim.drones[board.ActiveDrone];
        }

        if (board.ArmedBomb >= 0 && board.ArmedBomb < sim.bombs.Count)
        {
            sim.ActiveBomb = sim.bombs[board.ArmedBomb];
        }

        if (board.CarriedBomb >= 0 && board.CarriedBomb < sim.bombs.Count)
        {
            sim.CarriedBomb = sim.bombs[board.CarriedBomb];
        }

        sim.FireShown = board.FireShown;
        sim.CarryShown = board.CarryShown;
        sim.DroneShown = board.DroneShown;
        sim.SwitchShown = board.SwitchShown;
        foreach (var (x, y, kind) in board.KeptFloors)
        {
            sim.modifiedFloorTiles[(x, y)] = kind;
        }

        foreach (var (x, y, kind) in board.KeptItems)
        {
            sim.destroyedItems[(x, y)] = kind;
        }

        sim.Outcome = board.Outcome;
        sim.GameOverFlag = board.Outcome != Outcome.Playing;
        if (board.Outcome == Outcome.Lost)
        {
            sim.Player.ActiveSelf = false;
        }

        return sim;
    }

    // The spinners' clock as a written-out board has it: their next quarter turn so many steps
    // ahead, or, with no steps, not woken yet (they start turning from the next step).
    private void RestoreSpinnerClock(int stepsToTurn)
    {
        if (stepsToTurn > 0)
        {
            Restore(NewRoutine(RoutineKind.Spin, null), Kind.Spinner.Row().TurnSeconds, stepsToTurn);
        }
        else
        {
            spinnerClockPending = true;
        }
    }

    // A swelling bomb's routine as a written-out board has it: waking in the next step, resting
    // or growing with so many steps left, or stopped.
    private void RestoreSwell(SimBomb bomb, SwellPhase phase, int stepsToNext)
    {
        // Only swelling kinds have a pace, and the caller passes no others. Stopped has no case
        // below: the bomb keeps the size and scale it was given and gets no routine.
        var pace = bomb.Kind.Row().Swell!;
        switch (phase)
        {
            case SwellPhase.Waking:
                bomb.Started = false;
                pendingStart.Add(bomb);
                break;
            case SwellPhase.Resting:
            case SwellPhase.Growing:
                var r = NewRoutine(RoutineKind.Swell, bomb);
                r.Stage = phase == SwellPhase.Growing ? 2 : 1;
                r.Target = SwellScale(bomb.Size);
                // At least one step ahead, so that a written 0 does not make the routine due in a
                // step already reached.
                Restore(r, phase == SwellPhase.Growing ? pace.GrowthSeconds : pace.RestSeconds, Math.Max(1, stepsToNext));
                bomb.SwellRoutine = r;
                bomb.Swelling = true;
                break;
        }
    }

    // A routine that resumes in so many steps after a wait of this length, as if it had waited
    // since then.
    private void Restore(SimRoutine r, float seconds, int stepsLeft)
    {
        // A wait of 50 steps with 20 left, restored at step 1,000,000, gets Began 999,970 and
        // Resume 1,000,020. Due is then worked out from Began and the wait in seconds.
        var length = StepsFor(seconds);
        r.Began = Steps + stepsLeft - length;
        r.Due = r.Began * StepSeconds + seconds;
        r.Resume = Steps + stepsLeft;
        r.Seq = ++seq;
        r.Listed = true;
        routines.Add(r);
    }
}
