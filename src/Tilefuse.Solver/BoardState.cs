using System.Globalization;
using System.Text;

namespace Tilefuse.Solver;

/// <summary>
/// A settled board, written out plainly: what a player could see and what will happen next.
/// The game writes its live board into one, the solver's rules write theirs; two boards that
/// play the same are equal. Cells are board cells (x the column, y counted up from the bottom).
/// </summary>
public sealed record BoardState
{
    /// <summary>Every floor tile, sorted by cell.</summary>
    public List<(int x, int y, Kind kind)> Floors { get; init; } = [];

    /// <summary>Every spinner's cell, sorted.</summary>
    public List<(int x, int y)> Spinners { get; init; } = [];

    /// <summary>Which way the spinners point (0 right, 1 down, 2 left, 3 up) and in how many steps they turn next.</summary>
    public int SpinnerTurn { get; init; }

    public int SpinnerStepsToTurn { get; init; }

    /// <summary>The bombs in the board's order.</summary>
    public List<BombState> Bombs { get; init; } = [];

    /// <summary>The mines in the board's order.</summary>
    public List<(int x, int y, Kind kind)> Mines { get; init; } = [];

    /// <summary>The drones in the board's order.</summary>
    public List<(int x, int y, Kind kind)> Drones { get; init; } = [];

    /// <summary>The switches in the board's order, hidden ones included.</summary>
    public List<(int x, int y, bool on, bool hidden)> Switches { get; init; } = [];

    public (int x, int y) Player { get; init; }

    /// <summary>-1 when the character is the active piece, else the index of the active drone.</summary>
    public int ActiveDrone { get; init; } = -1;

    /// <summary>The armed bomb's index among the bombs, or -1.</summary>
    public int ArmedBomb { get; init; } = -1;

    /// <summary>The carried bomb's index among the bombs, or -1.</summary>
    public int CarriedBomb { get; init; } = -1;

    public bool FireShown { get; init; }
    public bool CarryShown { get; init; }
    public bool DroneShown { get; init; }
    public bool SwitchShown { get; init; }

    /// <summary>The floor tiles a switch edit keeps to put back, sorted by cell.</summary>
    public List<(int x, int y, Kind kind)> KeptFloors { get; init; } = [];

    /// <summary>The bombs, mines and switches a switch edit keeps to put back, sorted by cell.</summary>
    public List<(int x, int y, Kind kind)> KeptItems { get; init; } = [];

    public Outcome Outcome { get; init; }

    public bool Equals(BoardState? other) => other is not null && Describe() == other.Describe();

    public override int GetHashCode() => Describe().GetHashCode(StringComparison.Ordinal);

    /// <summary>The whole board, one fact a line, so that two boards can be compared and their difference read.</summary>
    public string Describe()
    {
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"outcome {Outcome}\n");
        s.Append(CultureInfo.InvariantCulture, $"player {Player.x},{Player.y} active {ActiveDrone} armed {ArmedBomb} carried {CarriedBomb}\n");
        s.Append(CultureInfo.InvariantCulture, $"buttons fire {FireShown} carry {CarryShown} drone {DroneShown} switch {SwitchShown}\n");
        s.Append("floor");
        foreach (var (x, y, kind) in Floors)
        {
            s.Append(CultureInfo.InvariantCulture, $" {x},{y}{kind.Row().Letter}");
        }

        s.Append('\n');
        foreach (var b in Bombs)
        {
            s.Append(CultureInfo.InvariantCulture, $"bomb {b}\n");
        }

        foreach (var (x, y, kind) in Mines)
        {
            s.Append(CultureInfo.InvariantCulture, $"mine {kind} {x},{y}\n");
        }

        foreach (var (x, y, kind) in Drones)
        {
            s.Append(CultureInfo.InvariantCulture, $"drone {kind} {x},{y}\n");
        }

        foreach (var (x, y, on, hidden) in Switches)
        {
            s.Append(CultureInfo.InvariantCulture, $"switch {x},{y} on {on} hidden {hidden}\n");
        }

        if (Spinners.Count > 0)
        {
            s.Append(CultureInfo.InvariantCulture, $"spinners turn {SpinnerTurn} next in {SpinnerStepsToTurn}:");
            foreach (var (x, y) in Spinners)
            {
                s.Append(CultureInfo.InvariantCulture, $" {x},{y}");
            }

            s.Append('\n');
        }

        foreach (var (x, y, kind) in KeptFloors)
        {
            s.Append(CultureInfo.InvariantCulture, $"kept floor {x},{y} {kind}\n");
        }

        foreach (var (x, y, kind) in KeptItems)
        {
            s.Append(CultureInfo.InvariantCulture, $"kept item {x},{y} {kind}\n");
        }

        return s.ToString();
    }

    public override string ToString() => Describe();
}

/// <summary>
/// A bomb on a settled board. A swelling bomb also says how it swells: its size, which way it
/// changes next, its picture's scale, and whether it rests (and how many steps are left) or
/// is growing a step every step.
/// </summary>
public readonly record struct BombState(int X, int Y, Kind Kind, int Size, int Step, float Scale, SwellPhase Phase, int StepsToNext)
{
    public override string ToString() => Kind.Row().Swell is not null
        ? string.Create(CultureInfo.InvariantCulture, $"{Kind} {X},{Y} size {Size} step {Step} scale {Scale:R} {Phase} {StepsToNext}")
        : string.Create(CultureInfo.InvariantCulture, $"{Kind} {X},{Y}");
}

/// <summary>Where a swelling bomb's routine stands.</summary>
public enum SwellPhase : byte
{
    /// <summary>Stopped: it keeps its size until a chain ends.</summary>
    Stopped,

    /// <summary>Resting before its next change of size.</summary>
    Resting,

    /// <summary>Its picture grows or shrinks a step each step.</summary>
    Growing,

    /// <summary>Not woken yet: it starts swelling in the next step.</summary>
    Waking,
}
