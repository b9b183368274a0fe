namespace Tilefuse.Solver;

// The solver's own small pieces: plain objects with the fields the rules read, in sub-tile
// units (twelve to a tile, one a frame at five tiles a second and sixty frames a second).
// An object destroyed in frame f still reads as present until that frame ends, as in the game.

/// <summary>Anything that can be destroyed and still be held by a reference.</summary>
public abstract class SimObject
{
    /// <summary>Creation order: the game ticks its pieces in this order.</summary>
    public long Serial;

    /// <summary>The frame it was destroyed in, or -1.</summary>
    public long DestroyedFrame = -1;

    /// <summary>Made in an earlier frame and woken: its first-activation hook has run.</summary>
    public bool Started;
}

/// <summary>A floor tile.</summary>
public sealed class SimTile : SimObject
{
    public FloorKind Kind;
    public int X;
    public int Y;
}

/// <summary>A bomb or a mine.</summary>
public abstract class SimExplosive : SimObject
{
    public int Px;
    public int Py;
    public int Size;
}

public sealed class SimBomb : SimExplosive
{
    public BombKind Kind;
    public int Step = -1;
    public float Scale = 1f;
    public bool Swelling;
    public SimRoutine? SwellRoutine;

    public bool Aerial => Kind.IsAerial();
    public bool Swell => Kind == BombKind.Swelling;
}

public sealed class SimMine : SimExplosive
{
    public bool Large => Size == 1;
}

/// <summary>The character or a drone: a piece that moves tile by tile.</summary>
public sealed class SimPiece : SimObject
{
    public PieceKind Kind;
    public int Px;
    public int Py;
    public int Dx;
    public int Dy;
    public int DirX;
    public int DirY;
    public bool Moving;

    /// <summary>The character is switched off when the round is lost.</summary>
    public bool ActiveSelf = true;
}

public sealed class SimSwitch : SimObject
{
    public int X;
    public int Y;
    public SwitchRecord Info;
    public bool On;
    public bool Hidden;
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
    public long Frame;

    /// <summary>The frame the routine resumes in.</summary>
    public long Resume;

    public int Stage;
    public float Progress;
    public float Target;
    public int EntryX;
    public int EntryY;
    public SimObject? Owner;
    public SimTile? Tile;
    public bool Stopped;
}
