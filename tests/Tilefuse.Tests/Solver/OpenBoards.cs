using System.Text;
using Tilefuse.Solver;

namespace Tilefuse.Tests.Solver;

/// <summary>
/// A large open board of normal tiles with a dozen small bombs spread over it: the search for a
/// way there grows fast and for a long time, as a hint's does on a player's own large level.
/// (The benchmarks measure hints on it too.)
/// </summary>
internal static class OpenBoards
{
    public const int Side = 40;

    /// <param name="island">
    /// The character stands on a dissolving tile at the bottom left, between an island of two
    /// tiles to its left (no bomb on it) and the open board to its right: one step left and the
    /// bridge crumbles behind it, and the level can no longer be cleared.
    /// </param>
    /// <returns>The floor file's text and the objects file's.</returns>
    public static (string Floor, string Objects) Make(int side = Side, int bombs = 12, bool island = false)
    {
        var floor = new char[side, side];
        var objects = new char[side, side];
        for (var r = 0; r < side; r++)
        {
            for (var c = 0; c < side; c++)
            {
                floor[r, c] = island && c < 3 ? ' ' : 'n';
                objects[r, c] = ' ';
            }
        }

        // Rows are lines from the top: the bottom row is the last.
        var bottom = side - 1;
        if (island)
        {
            (floor[bottom, 0], floor[bottom, 1], floor[bottom, 2]) = ('n', 'n', 'd');
        }

        objects[bottom, island ? 2 : 0] = 'p';
        for (var i = 0; i < bombs; i++)
        {
            // Every bomb in a column of its own, right of the island's columns.
            objects[(i * 13) % bottom, 3 + ((i * 7) + 4) % (side - 3)] = 's';
        }

        return (Grid(floor), Grid(objects));
    }

    /// <summary>The board as the solver reads it.</summary>
    public static Level Level(int side = Side, int bombs = 12)
    {
        var (floor, objects) = Make(side, bombs);
        return new Level(floor.Split('\n'), objects.Split('\n'), [], []);
    }

    private static string Grid(char[,] g)
    {
        var s = new StringBuilder();
        for (var r = 0; r < g.GetLength(0); r++)
        {
            for (var c = 0; c < g.GetLength(1); c++)
            {
                s.Append(g[r, c]);
            }

            s.Append('\n');
        }

        return s.ToString().TrimEnd('\n');
    }
}
