namespace Tilefuse.Solver;

// The solver's own small pieces: plain objects with the fields the rules read, in sub-tile
// units (twelve to a tile, one a step at five tiles a second and sixty steps a second).
// An object destroyed in step f still reads as present until that step ends, as in the game.

/// <summary>Anything that can be destroyed and still be held by a reference.</summary>
public abstract class SimObject
{
    /// <summary>Creation order: the game ticks its pieces in this order.</summary>
    public long Serial;

    /// <summary>The step it was destroyed in, or -1.</summary>
    public long DestroyedStep = -1;

    /// <summary>Made in an earlier step and woken: its first-activation hook has run.</summary>
    public bool Started;

    /// <summary>Back to how a new object starts, for a board that reuses its objects.</summary>
    internal virtual void Reset()
    {
        Serial = 0;
        DestroyedStep = -1;
        Started = false;
    }
}

/// <summary>A floor tile.</summary>
public sealed class SimTile : SimObject
{
    public Kind Kind;
    public int X;
    public int Y;

    internal override void Reset()
    {
        base.Reset();
        Kind = Kind.None;
        X = Y = 0;
    }
}

/// <summary>A bomb or a mine.</summary>
public abstract class SimExplosive : SimObject
{
    public Kind Kind;
    public int Px;
    public int Py;
    public int Size;

    internal override void Reset()
    {
        base.Reset();
        Kind = Kind.None;
        Px = Py = Size = 0;
    }
}

public sealed class SimBomb : SimExplosive
{
    public int Step = -1;
    public float Scale = 1f;
    public bool Swelling;
    public SimRoutine? SwellRoutine;

    /// <summary>While a run's looks at the clocks are noted: which free-running clock this bomb swells by, or -1.</summary>
    public int Clock = -1;

    public bool Aerial => Kind.Row().Aerial;
    public bool Swell => Kind.Row().Swell is not null;

    internal override void Reset()
    {
        base.Reset();
        Step = -1;
        Scale = 1f;
        Swelling = false;
        SwellRoutine = null;
        Clock = -1;
    }
}

public sealed class SimMine : SimExplosive
{
}

/// <summary>The character or a drone: a piece that moves tile by tile.</summary>
public sealed class SimPiece : SimObject
{
    public Kind Kind;
    public int Px;
    public int Py;
    public int Dx;
    public int Dy;
    public int DirX;
    public int DirY;
    public bool Moving;

    /// <summary>The character is switched off when the round is lost.</summary>
    public bool ActiveSelf = true;

    internal override void Reset()
    {
        base.Reset();
        Kind = Kind.Player;
        Px = Py = Dx = Dy = DirX = DirY = 0;
        Moving = false;
        ActiveSelf = true;
    }
}

public sealed class SimSwitch : SimObject
{
    public int X;
    public int Y;
    public SwitchRecord Info;
    public bool On;
    public bool Hidden;

    internal override void Reset()
    {
        base.Reset();
        X = Y = 0;
        Info = default;
        On = Hidden = false;
    }
}

public enum RoutineKind : byte
{
    Spin,
    Swell,
    Burst,
    Teleport,
    Dissolve,
}

/// <summary>A timed routine waiting for its next step: due in seconds, ordered by due time and then by when it was scheduled.</summary>
public sealed class SimRoutine
{
    public RoutineKind Kind;
    public double Due;
    public long Seq;
    /// <summary>The step its wait began in.</summary>
    public long Began;

    /// <summary>The step the routine resumes in.</summary>
    public long Resume;

    public int Stage;
    public float Progress;
    public float Target;
    public int EntryX;
    public int EntryY;
    public SimObject? Owner;
    public SimTile? Tile;
    public bool Stopped;

    /// <summary>In the board's list of waiting routines.</summary>
    public bool Listed;

    internal void Reset()
    {
        Kind = RoutineKind.Spin;
        Due = 0;
        Seq = Began = Resume = 0;
        Stage = 0;
        Progress = Target = 0;
        EntryX = EntryY = 0;
        Owner = null;
        Tile = null;
        Stopped = Listed = false;
    }
}

/// <summary>
/// Objects a board hands out and takes back all at once when it is loaded afresh, so that the
/// search does not make garbage for every board it looks at.
/// </summary>
internal sealed class Pool<T>(Func<T> make, Action<T> reset)
    where T : class
{
    private readonly List<T> all = [];
    private int used;

    public T Take()
    {
        if (used == all.Count)
        {
            all.Add(make());
        }

        var item = all[used++];
        reset(item);
        return item;
    }

    /// <summary>Every object handed out is free again (nothing may hold on to one).</summary>
    public void TakeBackAll() => used = 0;
}
