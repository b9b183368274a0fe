namespace Tilefuse.Solver;

public sealed partial class Sim
{
    private const float GROWTH_STEP = 0.025f;
    private const float SCALE_MATCH = 1e-10f;
    private const float DETONATION_DURATION = 0.25f;

    private static readonly (int dx, int dy)[] Around = [(0, 1), (1, 0), (-1, 0), (0, -1)];

    // A blast's cells, kept from one blast to the next (a blast never runs inside another).
    private readonly List<(int px, int py)> blastCells = new(16);
    private readonly List<(int px, int py)> shockCells = new(16);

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
                Schedule(r, 0.5f);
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
        // The few waits the rules use, worked out once.
        if (seconds == 0f || seconds == 0.001f)
        {
            return 1;
        }

        if (seconds == 0.5f)
        {
            return HalfSecond;
        }

        return Count(seconds);
    }

    private static readonly int HalfSecond = Count(0.5f);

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
        r.Progress += StepTime / DETONATION_DURATION;
        if (r.Progress < 1f)
        {
            Schedule(r, 0);
            return;
        }

        var e = (SimExplosive)r.Owner!;
        DestroyExplosive(e);
        var blast = blastCells;
        var shockwave = shockCells;
        blast.Clear();
        shockwave.Clear();
        var temple = FindNeighbouringTemple(e.Px, e.Py);
        if (e is SimBomb bomb)
        {
            ReadSize(bomb);
            if (temple is null)
            {
                Ranges.BombBlast(e.Px, e.Py, bomb.Size, blast);
                Ranges.BombShockwave(e.Px, e.Py, bomb.Size, shockwave);
            }
            else
            {
                blast.Add((e.Px, e.Py));
                blast.Add((temple.X * U, temple.Y * U));
            }
        }
        else if (e.Size == 1 && temple is not null)
        {
            blast.Add((e.Px, e.Py));
            blast.Add((temple.X * U, temple.Y * U));
        }
        else
        {
            Ranges.MineBlast(e.Px, e.Py, e.Size, blast);
        }

        Trace?.Note(new TraceEvent(TraceKind.Blast) { Explosive = e, Flag = temple is not null, Cells = blast });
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

    private SimTile? FindNeighbouringTemple(int px, int py)
    {
        foreach (var (dx, dy) in Around)
        {
            if (FindFloor(px + dx * U, py + dy * U) is { Kind: FloorKind.Temple } t)
            {
                return t;
            }
        }

        return null;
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
            else if (FindFloor(px, py) is { } tile && tile.Kind != FloorKind.Rivetted)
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
        if (detonated.Count > 0)
        {
            return;
        }

        Exploding = false;
        for (var i = 0; i < bombs.Count; i++)
        {
            ResumeSwelling(bombs[i]);
        }

        if (!GameOverFlag)
        {
            UpdateButtons();
        }

        if (Player is not null && !Player.Moving && bombs.Count == 0 && mines.Count == 0)
        {
            GameOver(true);
        }
    }

    // ---- swelling ------------------------------------------------------------------------------

    private void StartSwell(SimBomb b)
    {
        b.Swelling = true;
        var r = NewRoutine(RoutineKind.Swell, b);
        r.Stage = 1;
        b.SwellRoutine = r;
        Schedule(r, 0.5f);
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
        if (r.Stage == 1)
        {
            if (b.Size == 0 || b.Size == 2)
            {
                b.Step = -b.Step;
            }

            b.Size += b.Step;
            r.Target = 1 + b.Size / 2f;
        }

        if (ScaleDiffers(b.Scale, r.Target))
        {
            b.Scale = NextScale(b.Scale, r.Target, b.Step);
            r.Stage = 2;
            Schedule(r, 0.001f);
            return;
        }

        r.Stage = 1;
        Schedule(r, 0.5f);
    }

    internal static bool ScaleDiffers(float scale, float target) =>
        System.Numerics.Vector3.DistanceSquared(new System.Numerics.Vector3(scale), new System.Numerics.Vector3(target)) >= SCALE_MATCH;

    // One increment of a change of size; an increment that would carry it past the target lands on it.
    internal static float NextScale(float scale, float target, int step)
    {
        var next = new System.Numerics.Vector3(scale) + new System.Numerics.Vector3(GROWTH_STEP * step);
        var t = new System.Numerics.Vector3(target);
        var beyond = (next.X - t.X) * step > 0;
        return beyond && System.Numerics.Vector3.DistanceSquared(next, t) >= SCALE_MATCH ? t.X : next.X;
    }
}
