using System.Globalization;
using System.Numerics;

namespace Tilefuse.Board;

/// <summary>
/// Reading the four text files of a level: their lines, the board positions written in the
/// teleports and switches files, and where a cell of the floor and objects grids stands.
/// </summary>
public static class LevelFiles
{
    public const string LEVELS_FOLDER = "Levels/";

    /// <summary>The character grid of floor tiles; fixes the board's size. Required.</summary>
    public static string FloorPath(int n) => LevelPath(n, "floor");

    /// <summary>The character grid of the pieces standing on the floor. Required.</summary>
    public static string ObjectsPath(int n) => LevelPath(n, "objects");

    /// <summary>One teleport record per line. Optional.</summary>
    public static string TeleportsPath(int n) => LevelPath(n, "teleports");

    /// <summary>One switch record per line. Optional.</summary>
    public static string SwitchesPath(int n) => LevelPath(n, "switches");

    /// <summary>
    /// The lines of a file's text. Both "\r\n" and "\n" end a line, so files saved either way
    /// read the same. Empty lines are kept: a break at the very end gives a last, empty line.
    /// </summary>
    public static string[] SplitLines(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = new List<string>();
        var start = 0;
        var i = 0;
        while (i < text.Length)
        {
            // The two-character break first, so "\r\n" never leaves a '\r' behind.
            var breakLength = text[i] == '\r' && i + 1 < text.Length && text[i + 1] == '\n' ? 2
                : text[i] == '\n' ? 1
                : 0;
            if (breakLength == 0)
            {
                i++;
                continue;
            }

            lines.Add(text[start..i]);
            i += breakLength;
            start = i;
        }

        lines.Add(text[start..]);
        return [.. lines];
    }

    /// <summary>
    /// The board position written as "x,y" (pieces after the second are ignored; z is always 0).
    /// </summary>
    public static Vector3 ParsePosition(string field, string path, int lineNumber) =>
        ReadPosition(field, path, lineNumber, field, "");

    /// <summary>A teleports record "x1,y1=x2,y2": a piece arriving at the entry goes on to the exit.</summary>
    public static (Vector3 entry, Vector3 exit) ParseTeleportLine(string line, string path, int lineNumber)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (line.Length == 0)
        {
            throw new InvalidLevelException(path, lineNumber, "is empty; every line must hold a record x1,y1=x2,y2") { Reason = "levelfault.teleportempty" };
        }

        var parts = line.Split('=');
        if (parts.Length < 2)
        {
            throw new InvalidLevelException(path, lineNumber, $"\"{line}\" lacks the '=' between entry and exit") { Reason = "levelfault.noequals", Arguments = [line] };
        }

        var entry = ReadPosition(parts[0], path, lineNumber, line, " in its entry");
        var exit = ReadPosition(parts[1], path, lineNumber, line, " in its exit");
        return (entry, exit);
    }

    /// <summary>
    /// A switches record "x,y x,y type [anything]": the switch's position, the position it acts
    /// on, its type code (first character), and whether a fourth field is present at all.
    /// </summary>
    public static (Vector3 position, Vector3 target, char type, bool instantiateFloor) ParseSwitchLine(string line, string path, int lineNumber)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (line.Length == 0)
        {
            throw new InvalidLevelException(path, lineNumber, "is empty; every line must hold a record \"x,y x,y type\"") { Reason = "levelfault.switchempty" };
        }

        // Every blank separates, so two blanks in a row make an empty field, and a trailing
        // blank makes an empty fourth field that still counts as present.
        var fields = line.Split(' ');
        if (fields.Length < 3)
        {
            throw new InvalidLevelException(path, lineNumber, $"\"{line}\" has {fields.Length} field(s); a switch needs its position, target and type")
            {
                Reason = "levelfault.fewfields",
                Arguments = [line, fields.Length.ToString(CultureInfo.InvariantCulture)],
            };
        }

        if (fields[2].Length == 0)
        {
            throw new InvalidLevelException(path, lineNumber, $"\"{line}\" has an empty type field") { Reason = "levelfault.notype", Arguments = [line] };
        }

        var position = ReadPosition(fields[0], path, lineNumber, line, " in its position");
        var target = ReadPosition(fields[1], path, lineNumber, line, " in its target");
        return (position, target, fields[2][0], fields.Length > 3);
    }

    /// <summary>
    /// The board position of the character at index c of line r of the floor or objects file.
    /// The first line is the top row; objects lines below the floor's last row fold back upward.
    /// </summary>
    public static Vector3 CellToBoard(int c, int r, int levelHeight) =>
        new(c, Math.Abs(levelHeight - 1 - r), 0);

    private static string LevelPath(int n, string kind) =>
        LEVELS_FOLDER + n.ToString(CultureInfo.InvariantCulture) + kind;

    private static Vector3 ReadPosition(string field, string path, int lineNumber, string line, string where)
    {
        ArgumentNullException.ThrowIfNull(field);
        var pieces = field.Split(',');
        if (pieces.Length < 2)
        {
            throw new InvalidLevelException(path, lineNumber, $"\"{line}\" lacks a ',' between x and y{where}") { Reason = "levelfault.nocomma", Arguments = [line, field] };
        }

        var x = ReadCoordinate(pieces[0], path, lineNumber, line, where);
        var y = ReadCoordinate(pieces[1], path, lineNumber, line, where);
        return new Vector3(x, y, 0);
    }

    private static float ReadCoordinate(string piece, string path, int lineNumber, string line, string where)
    {
        // Plain decimal numbers only: the number styles leave out hex and thousands separators,
        // and the finite test turns away "NaN", "Infinity" and numbers too large for a float.
        if (float.TryParse(piece, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            && float.IsFinite(value))
        {
            return value;
        }

        throw new InvalidLevelException(path, lineNumber, $"\"{line}\": \"{piece}\"{where} is not a number") { Reason = "levelfault.notnumber", Arguments = [line, piece] };
    }
}
