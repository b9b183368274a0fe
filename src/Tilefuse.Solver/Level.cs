namespace Tilefuse.Solver;

/// <summary>
/// What a level fixes for the whole round: its files' grids, where teleports send, and the
/// switch records. The solver's boards refer to it; it never changes in play.
/// </summary>
public sealed class Level
{
    private readonly Dictionary<(int x, int y), (int x, int y)> teleportExits = [];
    private readonly Dictionary<(int x, int y), SwitchRecord> switchInfo = [];

    /// <param name="floorLines">The floor file's lines, first line the top row.</param>
    /// <param name="objectsLines">The objects file's lines.</param>
    /// <param name="teleports">Entry and exit of each teleports record.</param>
    /// <param name="switches">The switches records: position, target, type, whether a fourth field is there.</param>
    public Level(
        IReadOnlyList<string> floorLines,
        IReadOnlyList<string> objectsLines,
        IEnumerable<((float x, float y) entry, (float x, float y) exit)> teleports,
        IEnumerable<((float x, float y) position, (float x, float y) target, char type, bool instantiateFloor)> switches)
    {
        FloorLines = [.. floorLines];
        ObjectsLines = [.. objectsLines];
        LevelHeight = FloorLines.Length;
        LevelWidth = FloorLines.Length == 0 ? 0 : FloorLines.Max(l => l.Length);
        foreach (var (entry, exit) in teleports)
        {
            teleportExits[Cell(entry, "teleport entry")] = Cell(exit, "teleport exit");
        }

        foreach (var (position, target, type, instantiateFloor) in switches)
        {
            switchInfo[Cell(position, "switch")] = new SwitchRecord(Cell(target, "switch target"), type, instantiateFloor);
        }

        // The grid holds every cell a tile can ever stand on: the floor file's, and every spot
        // a switch or a teleport names, with a ring of holes around them.
        var minX = 0;
        var minY = 0;
        var maxX = Math.Max(LevelWidth - 1, 0);
        var maxY = Math.Max(LevelHeight - 1, 0);
        void Include((int x, int y) c)
        {
            minX = Math.Min(minX, c.x);
            minY = Math.Min(minY, c.y);
            maxX = Math.Max(maxX, c.x);
            maxY = Math.Max(maxY, c.y);
        }

        foreach (var (entry, exit) in teleportExits)
        {
            Include(entry);
            Include(exit);
        }

        foreach (var (position, record) in switchInfo)
        {
            Include(position);
            Include(record.Target);
        }

        for (var r = 0; r < ObjectsLines.Length; r++)
        {
            for (var c = 0; c < ObjectsLines[r].Length; c++)
            {
                if (ObjectsLines[r][c] != ' ')
                {
                    Include(CellOf(c, r));
                }
            }
        }

        GridX = minX - 1;
        GridY = minY - 1;
        GridWidth = maxX - minX + 3;
        GridHeight = maxY - minY + 3;
    }

    public string[] FloorLines { get; }
    public string[] ObjectsLines { get; }
    public int LevelHeight { get; }
    public int LevelWidth { get; }

    /// <summary>The board cell of the lower left corner of the solver's grid.</summary>
    public int GridX { get; }

    public int GridY { get; }
    public int GridWidth { get; }
    public int GridHeight { get; }

    public IReadOnlyDictionary<(int x, int y), (int x, int y)> TeleportExits => teleportExits;
    public IReadOnlyDictionary<(int x, int y), SwitchRecord> SwitchInfo => switchInfo;

    /// <summary>The board cell of the character at index c of line r of the floor or objects file.</summary>
    public (int x, int y) CellOf(int c, int r) => (c, Math.Abs(LevelHeight - 1 - r));

    /// <summary>The record a switch made or put back at this cell gets: the level's, or an empty one.</summary>
    public SwitchRecord InfoFor((int x, int y) cell) => switchInfo.TryGetValue(cell, out var info) ? info : default;

    private static (int x, int y) Cell((float x, float y) p, string what)
    {
        var x = (int)MathF.Round(p.x);
        var y = (int)MathF.Round(p.y);
        if (x != p.x || y != p.y)
        {
            throw new NotSupportedException($"The {what} at ({p.x}, {p.y}) is not on a whole-numbered cell; the solver plays whole cells only.");
        }

        return (x, y);
    }
}

/// <summary>A switch's record: the cell it acts on, its type code, and whether an explosive brings its own floor.</summary>
public readonly record struct SwitchRecord((int x, int y) Target, char Type, bool InstantiateFloor);
