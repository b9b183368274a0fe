using Tilefuse.Engine;

namespace Tilefuse.Board;

/// <summary>
/// A character grid of the board, line 0 being the top row, in which 'o' marks a slot tile;
/// it tells each slot tile which picture joins it to its slot neighbours.
/// </summary>
public class TileLoader
{
    private const char SLOT = 'o';

    private List<string> level;

    /// <summary>The grid of the floor file's lines, copied so that later changes do not reach it.</summary>
    public TileLoader(string[] level)
    {
        ArgumentNullException.ThrowIfNull(level);
        this.level = [.. level];
    }

    /// <summary>
    /// The grid of the slot tiles now on the board: blanks everywhere, 'o' at every tile
    /// of a rail kind ("Slot"). Only 'o' counts for the pictures, so the other floor kinds stay blank.
    /// </summary>
    public TileLoader(List<GameObject> floorTiles, int levelHeight, int levelWidth)
    {
        ArgumentNullException.ThrowIfNull(floorTiles);
        var rows = new char[levelHeight][];
        for (var i = 0; i < levelHeight; i++)
        {
            rows[i] = new string(' ', levelWidth).ToCharArray();
        }

        foreach (var tile in floorTiles)
        {
            if (!Game.KindOf(tile).Rail)
            {
                continue;
            }

            var position = tile.Position;
            var line = (int)(levelHeight - position.Y - 1);
            var index = (int)position.X;

            // A slot tile off the board has no cell of its own in the grid; skipping it keeps
            // the tiles on the board drawn instead of failing the whole redraw.
            if (line < 0 || line >= levelHeight || index < 0 || index >= levelWidth)
            {
                continue;
            }

            rows[line][index] = SLOT;
        }

        level = [.. rows.Select(r => new string(r))];
    }

    /// <summary>
    /// The picture of the slot tile at character index x of line y (counted from the top, not the
    /// board row). A pattern with no entry in the dictionary (the middle of a block of slots, a
    /// plain bend) is drawn with the picture of its four direct neighbours rather than as a hole.
    /// </summary>
    public Sprite? GetTile(int x, int y, Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var key = CalculateKey(x, y);
        return resources.LoadSprite(TileDictionary.Instance.GetTile(key) ?? PlainPicture(key));
    }

    /// <summary>The neighbour pattern of a cell, for tests and tools.</summary>
    internal int[,] KeyAt(int x, int y) => CalculateKey(x, y);

    // Above, left, right, below (as four 0/1 digits) to the picture that joins them.
    private static readonly Dictionary<string, string> ByDirectNeighbours = new(StringComparer.Ordinal)
    {
        ["0010"] = "Tiles/1",
        ["0100"] = "Tiles/2",
        ["0011"] = "Tiles/3",
        ["0101"] = "Tiles/4",
        ["1010"] = "Tiles/5",
        ["1100"] = "Tiles/6",
        ["0001"] = "Tiles/7",
        ["1001"] = "Tiles/8",
        ["1011"] = "Tiles/9",
        ["0110"] = "Tiles/10",
        ["1101"] = "Tiles/11",
        ["1000"] = "Tiles/12",
        ["1110"] = "Tiles/13",
        ["0111"] = "Tiles/14",
        ["0000"] = "Tiles/15",
        ["1111"] = "Tiles/16",
    };

    private static string? PlainPicture(int[,] key) =>
        key[1, 1] == 1 ? ByDirectNeighbours[$"{key[0, 1]}{key[1, 0]}{key[1, 2]}{key[2, 1]}"] : null;

    // [line offset + 1, character offset + 1]: 1 where that cell holds a slot tile. Cells off
    // the grid, or past the end of a short line, count as empty.
    private int[,] CalculateKey(int x, int y)
    {
        var key = new int[3, 3];
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var line = y + dy;
                var index = x + dx;
                var isSlot = line >= 0 && line < level.Count
                    && index >= 0 && index < level[line].Length
                    && level[line][index] == SLOT;
                key[dy + 1, dx + 1] = isSlot ? 1 : 0;
            }
        }

        return key;
    }
}
