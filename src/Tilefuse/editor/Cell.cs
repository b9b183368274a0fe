using System.Globalization;

namespace Tilefuse.Editor;

/// <summary>A board cell: x from the left, y from the bottom row, as the teleports and switches files count them.</summary>
public readonly record struct Cell(int X, int Y)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{X},{Y}");

    public int StepsTo(Cell other) => Math.Abs(X - other.X) + Math.Abs(Y - other.Y);
}

/// <summary>A switch as the editor holds it: what it acts on (nothing yet, at first), its type, and whether a new explosive brings its own tile.</summary>
public readonly record struct EditorSwitch(Cell? Target, char Type, bool OwnFloor);
