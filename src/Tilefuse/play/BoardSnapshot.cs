using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Play;

/// <summary>
/// The board as it stood at a settled moment of a round, written down so that an undo can put
/// it back and play the round on from there instead of from the level's start: the floor of
/// every cell, every piece in its list's order with its clock, the kept tiles and pieces of the
/// switches' edits, the active piece, the armed and the carried bomb and the buttons shown.
/// A snapshot is written into room kept from one to the next: taking one allocates nothing.
/// </summary>
internal sealed class BoardSnapshot
{
    /// <summary>The record the round was playing when the board was written down.</summary>
    public RoundRecord? Line { get; set; }

    /// <summary>The steps of <see cref="Line"/> played then.</summary>
    public int Step { get; set; } = -1;

    /// <summary>The actions of <see cref="Line"/> accepted by then.</summary>
    public int Moves { get; set; }

    /// <summary>The floor of each cell of the level's box, row by row from the bottom: its kind's number in the table of kinds, 0 for water.</summary>
    public byte[] Floors { get; set; } = [];

    public int Width { get; set; }

    public int Height { get; set; }

    /// <summary>Floor tiles a switch laid outside the level's box.</summary>
    public List<Piece> FloorsOutside { get; } = [];

    /// <summary>What the board's list of floor tiles was when the floor was written down, and whose.</summary>
    public (object? owner, long changes) FloorsOf { get; set; }

    public List<SpinnerState> Spinners { get; } = [];

    public List<BombState> Bombs { get; } = [];

    public List<MineState> Mines { get; } = [];

    public List<DroneState> Drones { get; } = [];

    public List<SwitchState> Switches { get; } = [];

    /// <summary>The tiles switches replaced, kept to put back: where, and the kind.</summary>
    public List<Piece> KeptFloors { get; } = [];

    /// <summary>The explosives and switches switches replaced or hid, kept to put back.</summary>
    public List<Piece> KeptItems { get; } = [];

    public DroneState Character { get; set; }

    /// <summary>The drone steered, by its index among the drones; -1 for the character.</summary>
    public int ActiveDrone { get; set; }

    public int ArmedBomb { get; set; }

    public int CarriedBomb { get; set; }

    public bool Beam { get; set; }

    public (bool fire, bool carry, bool drone, bool @switch) Buttons { get; set; }

    public string? CarryLabel { get; set; }

    public (int x, int y)? LastTile { get; set; }

    public bool InUse => Line is not null;

    /// <summary>Room for a board of this size and this many pieces, so that the first snapshots into it allocate nothing either.</summary>
    public void MakeRoom(int width, int height, int pieces)
    {
        if (Floors.Length != width * height)
        {
            Floors = new byte[width * height];
        }

        Width = width;
        Height = height;
        Bombs.Capacity = Math.Max(Bombs.Capacity, pieces);
        Mines.Capacity = Math.Max(Mines.Capacity, pieces);
        Spinners.Capacity = Math.Max(Spinners.Capacity, pieces);
        Switches.Capacity = Math.Max(Switches.Capacity, 8);
        Drones.Capacity = Math.Max(Drones.Capacity, 8);
        KeptFloors.Capacity = Math.Max(KeptFloors.Capacity, 8);
        KeptItems.Capacity = Math.Max(KeptItems.Capacity, 8);
        FloorsOutside.Capacity = Math.Max(FloorsOutside.Capacity, 8);
    }

    public void Forget()
    {
        Line = null;
        Step = -1;
        FloorsOf = default;
    }

    /// <summary>A piece or tile by its cell and its kind (its number in the table of kinds).</summary>
    public readonly record struct Piece(int X, int Y, byte Kind);

    public readonly record struct SpinnerState(int X, int Y, Vector3 Way, Quaternion Rotation, int StepsToTurn);

    public readonly record struct BombState(int X, int Y, byte Kind, int Size, int Way, bool Swelling, bool Growing, Vector3 Scale, int StepsToNext, (float, Vector3)? Grow);

    public readonly record struct MineState(int X, int Y, byte Kind, (float, Vector3)? Grow);

    public readonly record struct DroneState(Vector3 At, byte Kind, Vector3 Way, (Sprite? sprite, Vector3 bodyScale, float share) Looks, (float, Vector3)? Grow);

    public readonly record struct SwitchState(int X, int Y, bool On, bool Shown, Quaternion Lever, (Quaternion target, int direction, bool turned) Swing, (float, Vector3)? Grow);
}
