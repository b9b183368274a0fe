namespace Tilefuse.Solver;

public sealed partial class Sim
{
    // A blast's cells, kept from one blast to the next (a blast never runs inside another).
    private readonly List<(int px, int py)> blastCells = new(16);
    /// <summary>
    /// Cells where a bomb only sets off explosives; floor, drones and player there are left alone.
    /// </summary>
    private readonly List<(int px, int py)> shockCells = new(16);

    /// <summary>
    /// Sets only kind and owner. The caller fills in Stage, Progress or Tile as the kind needs,
    /// then calls Schedule; until then RunDue cannot see the routine.
    /// </summary>
    private SimRoutine NewRoutine(RoutineKind kind, SimObject? owner)
    {
        var r = routinePool.Take();
        r.Kind = kind;
        r.Owner = owner;
        return r;
    }

    /// <summary>A routine's step ends with a wait: it resumes in a later step once this long has passed.</summary>
    private void Schedule(SimRoutine r, float seconds)
    {
        r.Due = Now + seconds;
        r.Began = Steps;
        r.Resume = Steps + StepsFor(seconds);
        r.Seq = ++seq;
        if (!r.Listed)
        {
            r.Listed = true;
            routines.Add(r);
        }
    }

    private void Unschedule(SimRoutine? r)
    {
        if (r is null)
        {
            return;
        }

        r.Stopped = true;
        r.Listed = false;
        routines.Remove(r);
    }

    // The due routines in the order they fall due (ties in the order they were scheduled); a
    // wait begun in this step never ends in it.
    private void RunDue()
    {
        while (true)
        {
            SimRoutine? next = null;
            foreach (var r in routines)
            {
                if (r.Resume > Steps)
                {
                    continue;
                }

                if (next is null || r.Due < next.Due || (r.Due == next.Due && r.Seq < next.Seq))
                {
                    next = r;
                }
            }

            if (next is null)
            {
                return;
            }

            routines.Remove(next);
            next.Listed = false;
            RunStep(next);
        }
    }

    private void RunStep(SimRoutine r)
    {
        switch (r.Kind)
        {
            case RoutineKind.Spin:
                SpinnerTurn = (SpinnerTurn + 1) & 3;
                Schedule(r, Kind.Spinner.Row().TurnSeconds);
                break;
            case RoutineKind.Swell:
                SwellStep(r);
                break;
            case RoutineKind.Burst:
                BurstStep(r);
                break;
            case RoutineKind.Teleport:
                TeleportStep(r);
                break;
            case RoutineKind.Dissolve:
                Destroy(r.Tile!);
                break;
        }
    }

    /// <summary>
    /// The steps a wait of this length takes: the first later step at which the time since the
    /// wait began is at least the length, as the engine sums its steps.
    /// </summary>
    internal static int StepsFor(float seconds)
    {
        // The waits of the table of kinds, worked out once.
        foreach (var (length, steps) in TableWaits.All)
        {
            if (seconds == length)
            {
                return steps;
            }
        }

        return Count(seconds);
    }

    // A class of its own, so that it is made on first use, whatever order the board's other
    // class-wide values are made in.
    private static class TableWaits
    {
        public static readonly (float seconds, int steps)[] All = [.. Kinds.All
            .SelectMany(r => (float[])[0f, r.BurstSeconds, r.CrumbleSeconds, r.TeleportSeconds, r.TurnSeconds, r.Swell?.RestSeconds ?? 0f, r.Swell?.GrowthSeconds ?? 0f])
            .Distinct()
            .Select(s => (s, Count(s)))];
    }

    private static int Count(float seconds)
    {
        var n = 1;
        while (n * StepSeconds + WaitTolerance < seconds)
        {
            n++;
        }

        return n;
    }

    private void StopSpinnerClock()
    {
        spinnerClockPending = false;
        // Backwards, since RemoveAt shifts later entries down and a forward walk would skip one.
        for (var i = routines.Count - 1; i >= 0; i--)
        {
            if (routines[i].Kind == RoutineKind.Spin)
            {
                routines[i].Listed = false;
                routines.RemoveAt(i);
            }
        }
    }

    // ---- detonations ---------------------------------------------------------------------------

    /// <summary>Sets an explosive off, once; aerial bombs take every aerial bomb with them at once.</summary>
    private void DetonateExplosive(SimExplosive e, DetonationCause cause, SimExplosive? by = null)
    {
        if (detonated.Contains(e))
        {
            return;
        }

        Trace?.Note(new TraceEvent(TraceKind.Detonated) { Explosive = e, Cause = cause, By = by });

        Exploding = true;
        detonated.Add(e);
        if (e is SimBomb { Aerial: true })
        {
            foreach (var other in FindAerialBombs())
            {
                DetonateExplosive(other, DetonationCause.Aerial, e);
            }
        }

        var burst = NewRoutine(RoutineKind.Burst, e);
        burst.Progress = 0;
        Schedule(burst, 0);
    }

    private List<SimBomb> FindAerialBombs()
    {
        var result = new List<SimBomb>();
        foreach (var b in bombs)
        {
            if (b.Aerial)
            {
                result.Add(b);
            }
        }

        return result;
    }

    private void BurstStep(SimRoutine r)
    {
        var e = (SimExplosive)r.Owner!;
        var kind = e.Kind.Row();
        r.Progress += StepTime / kind.BurstSeconds;
        if (r.Progress < 1f)
        {
            Schedule(r, 0);
            return;
        }

        DestroyExplosive(e);
        if (e is SimBomb bomb)
        {
            ReadSize(bomb);
        }

        var temple = NeighbouringTemple(e.Px, e.Py);
        var blast = Cells(blastCells, e, BlastShape.Blast(kind, e.Size, temple));
        var shockwave = Cells(shockCells, e, BlastShape.Shockwave(kind, e.Size, temple));
        Trace?.Note(new TraceEvent(TraceKind.Blast) { Explosive = e, Flag = temple >= 0, Cells = blast });
        ApplyBlast(blast, e);
        foreach (var (px, py) in shockwave)
        {
            if (FindExplosive(px, py) is { } hit)
            {
                DetonateExplosive(hit, DetonationCause.Shockwave, e);
            }
        }

        RemoveDetonatedExplosive(e);
    }

    // The first tile beside the explosive that cuts blasts, as its place in the order of
    // BlastShape.Around; -1 where there is none.
    private int NeighbouringTemple(int px, int py)
    {
        var around = BlastShape.Around;
        for (var i = 0; i < around.Length; i++)
        {
            if (FindFloor(px + around[i].dx * U, py + around[i].dy * U) is { } t && t.Kind.Row().CutsBlasts)
            {
                return i;
            }
        }

        return -1;
    }

    private static List<(int px, int py)> Cells(List<(int px, int py)> into, SimExplosive e, ReadOnlySpan<(int dx, int dy)> offsets)
    {
        into.Clear();
        foreach (var (dx, dy) in offsets)
        {
            into.Add((e.Px + dx * U, e.Py + dy * U));
        }

        return into;
    }

    private void ApplyBlast(List<(int px, int py)> blast, SimExplosive by)
    {
        foreach (var (px, py) in blast)
        {
            if (FindDrone(px, py) is { } drone)
            {
                DestroyDrone(drone);
            }

            if (Player is not null && Player.Px == px && Player.Py == py)
            {
                GameOver(false);
            }

            if (FindExplosive(px, py) is { } explosive)
            {
                DetonateExplosive(explosive, DetonationCause.Blast, by);
            }
            else if (FindFloor(px, py) is { } tile && !tile.Kind.Row().BlastProof)
            {
                DestroyFloor(tile, false);
            }
            else if (FindFloor(px, py) is { } kept)
            {
                Trace?.Note(new TraceEvent(TraceKind.Survived) { Tile = kept });
            }
        }
    }

    private void RemoveDetonatedExplosive(SimExplosive e)
    {
        detonated.Remove(e);
        BoardRules.ExplosiveDone(this);
    }

    // ---- swelling ------------------------------------------------------------------------------

    private void StartSwell(SimBomb b)
    {
        b.Swelling = true;
        var r = NewRoutine(RoutineKind.Swell, b);
        r.Stage = 1;
        b.SwellRoutine = r;
        Schedule(r, b.Kind.Row().Swell!.RestSeconds);
    }

    private void StopAllSwelling()
    {
        for (var i = 0; i < bombs.Count; i++)
        {
            StopSwelling(bombs[i]);
        }
    }

    private void StopSwelling(SimBomb b)
    {
        if (!b.Swell)
        {
            return;
        }

        ReadStop(b);
        Unschedule(b.SwellRoutine);
        b.SwellRoutine = null;
        b.Swelling = false;
    }

    private void ResumeSwelling(SimBomb b)
    {
        if (b.Swell && !b.Swelling)
        {
            StartSwell(b);
        }
    }

    // Stage 1: the rest is over, the size changes and the picture starts to follow; stage 2: one
    // more increment of the picture.
    private void SwellStep(SimRoutine r)
    {
        var b = (SimBomb)r.Owner!;
        var pace = b.Kind.Row().Swell!;
        if (r.Stage == 1)
        {
            (b.Size, b.Step) = pace.Next(b.Size, b.Step);
            r.Target = SwellScale(b.Size);
        }

        if (SwellPace.Differs(b.Scale, r.Target))
        {
            b.Scale = pace.NextScale(b.Scale, r.Target, b.Step);
            r.Stage = 2;
            Schedule(r, pace.GrowthSeconds);
            return;
        }

        r.Stage = 1;
        Schedule(r, pace.RestSeconds);
    }

    private static float SwellScale(int size) => SwellPace.ScaleAt(size);
}
