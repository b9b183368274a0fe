namespace Tilefuse.Solver;

/// <summary>What a board's rules just did, for whoever watches a way being played (the level tool's measures).</summary>
public enum TraceKind : byte
{
    /// <summary>An explosive began to go off: <see cref="TraceEvent.Cause"/> says why, <see cref="TraceEvent.By"/> which explosive's blast or shockwave.</summary>
    Detonated,

    /// <summary>An explosive's blast is applied; <see cref="TraceEvent.Flag"/> when a temple tile cut it short; <see cref="TraceEvent.Cells"/> the cells it reaches.</summary>
    Blast,

    /// <summary>A rivetted tile stood in a blast and is still there.</summary>
    Survived,

    /// <summary>A piece arrived on ice and slides on the way of its swipe (<see cref="TraceEvent.X"/>, <see cref="TraceEvent.Y"/>).</summary>
    Slid,

    /// <summary>A piece arrived on a spinner and is pushed on the way it points (<see cref="TraceEvent.X"/>, <see cref="TraceEvent.Y"/>).</summary>
    Pushed,

    /// <summary>A piece was sent to a teleport's exit.</summary>
    Teleported,

    /// <summary>A dissolving tile was left and crumbles.</summary>
    Crumbled,

    /// <summary>A switch at (<see cref="TraceEvent.X"/>, <see cref="TraceEvent.Y"/>) was thrown; <see cref="TraceEvent.Flag"/> when it made its edit rather than undid it.</summary>
    SwitchThrown,

    /// <summary>The player took control of a drone.</summary>
    DroneTaken,
}

/// <summary>Why an explosive went off.</summary>
public enum DetonationCause : byte
{
    None,

    /// <summary>Armed by the character or by Bubble's carrier and walked away from.</summary>
    Armed,

    /// <summary>Armed by Squeak: at once.</summary>
    SqueakArmed,

    /// <summary>Touched by Bubble.</summary>
    BubbleTouch,

    /// <summary>A mine a piece stepped on.</summary>
    Underfoot,

    /// <summary>Inside another explosive's blast.</summary>
    Blast,

    /// <summary>Inside another bomb's shockwave.</summary>
    Shockwave,

    /// <summary>An aerial bomb that went with another aerial bomb.</summary>
    Aerial,
}

/// <summary>One thing the rules did; only the fields its kind names are set.</summary>
public readonly record struct TraceEvent(TraceKind Kind)
{
    public DetonationCause Cause { get; init; }
    public SimExplosive? Explosive { get; init; }
    public SimExplosive? By { get; init; }
    public SimPiece? Piece { get; init; }
    public SimTile? Tile { get; init; }
    public int X { get; init; }
    public int Y { get; init; }
    public char Type { get; init; }
    public bool Flag { get; init; }

    /// <summary>A blast's cells in sub-tile units, valid only during the call.</summary>
    public IReadOnlyList<(int px, int py)>? Cells { get; init; }
}

/// <summary>Watches the rules as they play; the search never sets one.</summary>
public interface ISimTrace
{
    void Note(in TraceEvent e);
}

public sealed partial class Sim
{
    /// <summary>Told of every detonation, blast, slide, push, teleport, crumble, throw and drone taken.</summary>
    public ISimTrace? Trace { get; set; }
}
