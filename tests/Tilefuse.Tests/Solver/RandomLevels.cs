using System.Globalization;
using System.Text;

namespace Tilefuse.Tests.Solver;

/// <summary>A small level's four files, as text.</summary>
internal sealed record LevelTexts(string Floor, string Objects, string? Teleports, string? Switches)
{
    public override string ToString() =>
        $"floor:\n{Floor}\nobjects:\n{Objects}\nteleports:\n{Teleports}\nswitches:\n{Switches}";
}

/// <summary>
/// Small random levels with a bit of everything: every floor letter, every piece, switches of
/// every type acting on random cells, teleports whose exits never lead round in a circle, and
/// spinners. Made to be played at random, not to be fun.
/// </summary>
internal static class RandomLevels
{
    private const string FloorLetters = "nnnnnddiioooorrtT ";
    private const string PieceLetters = "ssmlSMLwaagbqecccc";
    private const string SwitchTypes = "sSmgabqcdinortthh";

    public static LevelTexts Make(Random random)
    {
        var w = random.Next(3, 7);
        var h = random.Next(3, 7);
        var floor = new char[h, w];
        var objects = new char[h, w];
        for (var r = 0; r < h; r++)
        {
            for (var c = 0; c < w; c++)
            {
                floor[r, c] = FloorLetters[random.Next(FloorLetters.Length)];
                objects[r, c] = random.NextDouble() < 0.3 ? PieceLetters[random.Next(PieceLetters.Length)] : ' ';
            }
        }

        var pr = random.Next(h);
        var pc = random.Next(w);
        objects[pr, pc] = 'p';
        if (floor[pr, pc] == ' ')
        {
            floor[pr, pc] = 'n';
        }

        // Board cells: x the column, y counted up from the bottom line.
        (int x, int y) Cell(int r, int c) => (c, h - 1 - r);
        var cells = new List<(int x, int y)>();
        for (var r = 0; r < h; r++)
        {
            for (var c = 0; c < w; c++)
            {
                cells.Add(Cell(r, c));
            }
        }

        var switches = new StringBuilder();
        var targets = new List<(int x, int y)>();
        for (var r = 0; r < h; r++)
        {
            for (var c = 0; c < w; c++)
            {
                if (objects[r, c] != 'c')
                {
                    continue;
                }

                var at = Cell(r, c);
                var target = random.NextDouble() < 0.15 ? at : cells[random.Next(cells.Count)];
                targets.Add(target);
                var type = SwitchTypes[random.Next(SwitchTypes.Length)];
                var extra = random.NextDouble() < 0.3 ? " x" : "";
                if (switches.Length > 0)
                {
                    switches.Append('\n');
                }

                switches.Append(CultureInfo.InvariantCulture, $"{at.x},{at.y} {target.x},{target.y} {type}{extra}");
            }
        }

        // Teleport exits: every teleport tile, and every switch target (a switch may make one
        // there), sends on to a random cell; an exit may be another teleport only later in a
        // fixed order, so no chain of teleports leads round in a circle.
        var entries = new List<(int x, int y)>();
        for (var r = 0; r < h; r++)
        {
            for (var c = 0; c < w; c++)
            {
                if (floor[r, c] == 't')
                {
                    entries.Add(Cell(r, c));
                }
            }
        }

        foreach (var t in targets)
        {
            if (!entries.Contains(t))
            {
                entries.Add(t);
            }
        }

        var teleports = new StringBuilder();
        for (var i = 0; i < entries.Count; i++)
        {
            var later = cells.Where(c => !entries.Take(i + 1).Contains(c)).ToList();
            if (later.Count == 0 || random.NextDouble() < 0.1)
            {
                continue;
            }

            var exit = later[random.Next(later.Count)];
            if (teleports.Length > 0)
            {
                teleports.Append('\n');
            }

            teleports.Append(CultureInfo.InvariantCulture, $"{entries[i].x},{entries[i].y}={exit.x},{exit.y}");
        }

        return new LevelTexts(Grid(floor), Grid(objects), teleports.Length > 0 ? teleports.ToString() : null, switches.Length > 0 ? switches.ToString() : null);
    }

    private static string Grid(char[,] g)
    {
        var s = new StringBuilder();
        for (var r = 0; r < g.GetLength(0); r++)
        {
            if (r > 0)
            {
                s.Append('\n');
            }

            for (var c = 0; c < g.GetLength(1); c++)
            {
                s.Append(g[r, c]);
            }
        }

        return s.ToString();
    }
}
