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

    /// <summary>The widest and tallest board the game builds.</summary>
    public const int MaxSide = 200;

    /// <summary>The largest level file the game reads.</summary>
    public const int MaxFileBytes = 1 << 20;

    // How much of a bad line a message quotes.
    private const int ExcerptLength = 40;

    /// <summary>The character grid of floor tiles; fixes the board's size. Required.</summary>
    public static string FloorPath(int n) => LevelPath(n, "floor");

    /// <summary>The character grid of the pieces standing on the floor. Required.</summary>
    public static string ObjectsPath(int n) => LevelPath(n, "objects");

    /// <summary>One teleport record per line. Optional.</summary>
    public static string TeleportsPath(int n) => LevelPath(n, "teleports");

    /// <summary>One switch record per line. Optional.</summary>
    public static string SwitchesPath(int n) => LevelPath(n, "switches");

    /// <summary>The level's par: the moves of its shortest way, as the level tool found it. Optional.</summary>
    public static string ParPath(int n) => LevelPath(n, "par");

    /// <summary>The level's solution: the actions that clear it, one a line, as the level tool checks them. Optional.</summary>
    public static string SolutionPath(int n) => LevelPath(n, "solution");

    /// <summary>The level's solution, or null when it has none or it breaks its format.</summary>
    public static IReadOnlyList<Solver.SolutionStep>? ReadSolution(Engine.Resources resources, int n)
    {
        ArgumentNullException.ThrowIfNull(resources);
        if (LoadText(resources, SolutionPath(n)) is not { } text)
        {
            return null;
        }

        try
        {
            var steps = Solver.SolutionFile.Parse(text, SolutionPath(n));
            return steps.Count > 0 ? steps : null;
        }
        catch (Solver.SolutionFormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// The level's par from its par file, or null when it has none, it reads as no whole number,
    /// or it is above the most moves the game's search looks ahead (no par, then).
    /// </summary>
    public static int? ReadPar(Engine.Resources resources, int n)
    {
        ArgumentNullException.ThrowIfNull(resources);
        return LoadText(resources, ParPath(n)) is { } text && ParseParText(text) is { } par && par <= ParCheck.MaxPar ? (int)par : null;
    }

    /// <summary>The whole number a par file holds, blanks around it allowed; null for anything else.</summary>
    public static long? ParseParText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return long.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var par) && par > 0 ? par : null;
    }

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
            throw new InvalidLevelException(path, lineNumber, $"\"{Quote(line)}\" lacks the '=' between entry and exit") { Reason = "levelfault.noequals", Arguments = [Quote(line)] };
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
            throw new InvalidLevelException(path, lineNumber, $"\"{Quote(line)}\" has {fields.Length} field(s); a switch needs its position, target and type")
            {
                Reason = "levelfault.fewfields",
                Arguments = [Quote(line), fields.Length.ToString(CultureInfo.InvariantCulture)],
            };
        }

        if (fields[2].Length == 0)
        {
            throw new InvalidLevelException(path, lineNumber, $"\"{Quote(line)}\" has an empty type field") { Reason = "levelfault.notype", Arguments = [Quote(line)] };
        }

        var position = ReadPosition(fields[0], path, lineNumber, line, " in its position");
        var target = ReadPosition(fields[1], path, lineNumber, line, " in its target");

        // A type no switch carries out would only ever log that something is wrong when thrown,
        // with a fourth field or without: the level is refused as it is built.
        var type = fields[2][0];
        if (!SwitchTypes.Contains(type, StringComparison.Ordinal))
        {
            throw new InvalidLevelException(path, lineNumber, $"\"{Quote(line)}\": no switch carries out the type '{Quote(type.ToString())}'.")
            {
                Reason = "levelfault.switchtype",
                Arguments = [Quote(line), Quote(type.ToString())],
            };
        }

        return (position, target, type, fields.Length > 3);
    }

    /// <summary>The type codes a switch carries out: the letters of the kinds the table of kinds says a switch makes, and hiding.</summary>
    public static string SwitchTypes => Solver.Kinds.SwitchTypes;

    /// <summary>
    /// The board position of the character at index c of line r of the floor or objects file.
    /// The first line is the top row; objects lines below the floor's last row fold back upward.
    /// </summary>
    public static Vector3 CellToBoard(int c, int r, int levelHeight) =>
        new(c, Math.Abs(levelHeight - 1 - r), 0);

    /// <summary>
    /// A piece of a level file as a message may quote it: short (a long line is cut, visibly),
    /// and with every control character written out instead of printed raw.
    /// </summary>
    public static string Quote(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var cut = text.Length > ExcerptLength;
        var s = new System.Text.StringBuilder();
        foreach (var ch in cut ? text[..ExcerptLength].TrimEnd(' ') : text)
        {
            s.Append(ch switch
            {
                '\t' => "\\t",
                '\r' => "\\r",
                '\n' => "\\n",
                '\0' => "\\0",
                _ when char.IsControl(ch) || char.IsSurrogate(ch) || char.GetUnicodeCategory(ch) == UnicodeCategory.Format
                    => "\\u" + ((int)ch).ToString("X4", CultureInfo.InvariantCulture),
                _ => ch.ToString(),
            });
        }

        if (cut)
        {
            s.Append('…');
        }

        return s.ToString();
    }

    /// <summary>
    /// A level file's text from the resources, or null when there is none. Only a plain file is
    /// read, and only up to the largest size a level file may have: a folder, a device, a pipe, a
    /// file too large or one that cannot be read makes the level invalid, with the reason.
    /// </summary>
    public static string? LoadText(Engine.Resources resources, string path)
    {
        ArgumentNullException.ThrowIfNull(resources);
        if (resources.Find(path, ".txt") is not { } file)
        {
            // A folder of the file's name is not found as a file, but it is not missing either.
            return Engine.DiskFile.KindOf(resources.Resolve(path, ".txt")) == Engine.FileKind.Folder
                ? throw new InvalidLevelException(path, "it is a folder, not a file.") { Reason = "levelfault.folder" }
                : null;
        }

        try
        {
            return Engine.DiskFile.ReadText(file, MaxFileBytes);
        }
        catch (Engine.FileReadException e)
        {
            throw e.Problem switch
            {
                Engine.FileProblem.Missing => new InvalidLevelException(path, "the file is missing.") { Reason = "levelfault.missing" },
                Engine.FileProblem.Folder => new InvalidLevelException(path, "it is a folder, not a file.") { Reason = "levelfault.folder" },
                Engine.FileProblem.Special => new InvalidLevelException(path, "it is not a plain file but a device, a pipe or a socket, and is not read.") { Reason = "levelfault.special" },
                Engine.FileProblem.TooLarge => TooLarge(path, new FileInfo(file).Length),
                _ => new InvalidLevelException(path, $"the file cannot be read: {(e.InnerException ?? e).Message}") { Reason = "levelfault.unreadable" },
            };
        }
    }

    private static InvalidLevelException TooLarge(string path, long size) =>
        new(path, $"the file holds {size} bytes; a level file holds at most {MaxFileBytes}.")
        {
            Reason = "levelfault.filesize",
            Arguments = [size.ToString(CultureInfo.InvariantCulture), MaxFileBytes.ToString(CultureInfo.InvariantCulture)],
        };

    /// <summary>The fault of a character in the floor file that is no floor tile (lines and columns from 1).</summary>
    public static InvalidLevelException NotAFloorTile(char ch, int line, int column, string path) =>
        NoKind(ch, line, column, path, "a floor tile", "levelfault.floorcharacter");

    /// <summary>Refuses a floor grid with a character that is no floor tile.</summary>
    public static void CheckFloorCharacters(string[] lines, string path) =>
        CheckCharacters(lines, path, static ch => Solver.Kinds.OfFloorLetter(ch) is not null, NotAFloorTile);

    /// <summary>The fault of a character in the objects file that is no piece (lines and columns from 1).</summary>
    public static InvalidLevelException NotAPiece(char ch, int line, int column, string path) =>
        NoKind(ch, line, column, path, "a piece", "levelfault.piececharacter");

    private static InvalidLevelException NoKind(char ch, int line, int column, string path, string what, string reason) =>
        new(path, line, $"the character '{Quote(ch.ToString())}' at column {column} is not {what}.")
        {
            Reason = reason,
            Arguments = [Quote(ch.ToString()), column.ToString(CultureInfo.InvariantCulture)],
        };

    /// <summary>Refuses an objects grid with a character that is no piece.</summary>
    public static void CheckPieceCharacters(string[] lines, string path) =>
        CheckCharacters(lines, path, static ch => Solver.Kinds.OfPieceLetter(ch) is not null, NotAPiece);

    // The first character of the grid, line by line, that its file has no kind for is its fault.
    private static void CheckCharacters(string[] lines, string path, Func<char, bool> known, Func<char, int, int, string, InvalidLevelException> fault)
    {
        ArgumentNullException.ThrowIfNull(lines);
        for (var r = 0; r < lines.Length; r++)
        {
            for (var c = 0; c < lines[r].Length; c++)
            {
                if (!known(lines[r][c]))
                {
                    throw fault(lines[r][c], r + 1, c + 1, path);
                }
            }
        }
    }

    /// <summary>
    /// A level has exactly one character: with none there is nothing to play, with more the
    /// board would follow one and forget the others.
    /// </summary>
    public static void CheckOneCharacter(string[] lines, string path)
    {
        var count = 0;
        var firstExtra = 0;
        for (var r = 0; r < lines.Length; r++)
        {
            foreach (var ch in lines[r])
            {
                if (Solver.Kinds.OfPieceLetter(ch) is { Group: Solver.KindGroup.Character } && ++count == 2)
                {
                    firstExtra = r + 1;
                }
            }
        }

        if (count == 0)
        {
            throw new InvalidLevelException(path, "there is no 'p': a level needs its character.") { Reason = "levelfault.nocharacter" };
        }

        if (count > 1)
        {
            throw new InvalidLevelException(path, firstExtra, $"there are {count} 'p's: a level has exactly one character.")
            {
                Reason = "levelfault.characters",
                Arguments = [count.ToString(CultureInfo.InvariantCulture)],
            };
        }
    }

    /// <summary>The fault of a switch in the objects file that the switches file has no record for.</summary>
    public static InvalidLevelException NoSwitchRecord(Vector3 pos, int line, int column, string path, string switchesPath) =>
        new(path, line, $"the switch at column {column} ({pos.X}, {pos.Y}) has no record in {switchesPath}.")
        {
            Reason = "levelfault.noswitchrecord",
            Arguments = [column.ToString(CultureInfo.InvariantCulture), Number(pos.X), Number(pos.Y), switchesPath],
        };

    /// <summary>Refuses an objects grid with a switch that has no record.</summary>
    public static void CheckSwitchRecords(string[] objectsLines, int levelHeight, ICollection<Vector3> records, string path, string switchesPath)
    {
        ArgumentNullException.ThrowIfNull(objectsLines);
        ArgumentNullException.ThrowIfNull(records);
        for (var r = 0; r < objectsLines.Length; r++)
        {
            for (var c = 0; c < objectsLines[r].Length; c++)
            {
                if (Solver.Kinds.OfPieceLetter(objectsLines[r][c]) is { Group: Solver.KindGroup.Switch } && !records.Contains(CellToBoard(c, r, levelHeight)))
                {
                    throw NoSwitchRecord(CellToBoard(c, r, levelHeight), r + 1, c + 1, path, switchesPath);
                }
            }
        }
    }

    /// <summary>Refuses a floor or objects grid wider or taller than the game builds.</summary>
    public static void CheckSize(string[] lines, string path)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var width = 0;
        foreach (var line in lines)
        {
            width = Math.Max(width, line.Length);
        }

        if (lines.Length > MaxSide || width > MaxSide)
        {
            throw new InvalidLevelException(path, $"the grid is {width} wide and {lines.Length} high; a board is at most {MaxSide} by {MaxSide}.")
            {
                Reason = "levelfault.toolarge",
                Arguments = [width.ToString(CultureInfo.InvariantCulture), lines.Length.ToString(CultureInfo.InvariantCulture), MaxSide.ToString(CultureInfo.InvariantCulture)],
            };
        }
    }

    /// <summary>A teleports file's records with their line numbers; an entry given twice, or exits that lead round in a circle, make it invalid.</summary>
    public static List<(Vector3 entry, Vector3 exit, int line)> ReadTeleports(string text, string path)
    {
        var lines = RecordLines(text);
        var records = new List<(Vector3 entry, Vector3 exit, int line)>();
        var seen = new HashSet<Vector3>();
        for (var i = 0; i < lines.Length; i++)
        {
            var (entry, exit) = ParseTeleportLine(lines[i], path, i + 1);
            if (!seen.Add(entry))
            {
                throw new InvalidLevelException(path, i + 1, $"a second exit for the teleport at ({entry.X}, {entry.Y}).")
                {
                    Reason = "levelfault.secondteleport",
                    Arguments = [Number(entry.X), Number(entry.Y)],
                };
            }

            records.Add((entry, exit, i + 1));
        }

        if (TeleportCircle(records) is { } circle)
        {
            var names = string.Join(" -> ", circle.Select(c => $"({Number(c.X)}, {Number(c.Y)})"));
            var first = records.First(r => r.entry == circle[0]).line;
            throw new InvalidLevelException(path, first, $"the teleports lead round in a circle, {names}: a piece that enters never comes to rest.")
            {
                Reason = "levelfault.teleportcircle",
                Arguments = [names],
            };
        }

        return records;
    }

    /// <summary>A switches file's records with their line numbers; a switch given twice makes it invalid.</summary>
    public static List<(Vector3 position, Vector3 target, char type, bool instantiateFloor, int line)> ReadSwitches(string text, string path)
    {
        var lines = RecordLines(text);
        var records = new List<(Vector3, Vector3, char, bool, int)>();
        var seen = new HashSet<Vector3>();
        for (var i = 0; i < lines.Length; i++)
        {
            var (position, target, type, instantiateFloor) = ParseSwitchLine(lines[i], path, i + 1);
            if (!seen.Add(position))
            {
                throw new InvalidLevelException(path, i + 1, $"a second record for the switch at ({position.X}, {position.Y}).")
                {
                    Reason = "levelfault.secondswitch",
                    Arguments = [Number(position.X), Number(position.Y)],
                };
            }

            records.Add((position, target, type, instantiateFloor, i + 1));
        }

        return records;
    }

    // A record file's lines. A text editor ends the last line with a break, as it does a floor's
    // or an objects file's: that one break leaves no empty record behind it. (An empty line
    // before it still does, and is refused as empty.)
    private static string[] RecordLines(string text)
    {
        var lines = SplitLines(text);
        return lines.Length > 1 && lines[^1].Length == 0 ? lines[..^1] : lines;
    }

    /// <summary>
    /// The first circle the teleports' exits lead round, entry by entry (a piece that enters it
    /// is sent on for ever), or null when every chain of teleports ends.
    /// </summary>
    public static List<Vector3>? TeleportCircle(IReadOnlyList<(Vector3 entry, Vector3 exit, int line)> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        var next = new Dictionary<Vector3, Vector3>();
        foreach (var (entry, exit, _) in records)
        {
            next.TryAdd(entry, exit);
        }

        var done = new HashSet<Vector3>();
        foreach (var (start, _, _) in records)
        {
            var path = new List<Vector3>();
            var onPath = new HashSet<Vector3>();
            var at = start;
            while (next.ContainsKey(at) && !done.Contains(at))
            {
                if (!onPath.Add(at))
                {
                    var from = path.IndexOf(at);
                    var circle = path.GetRange(from, path.Count - from);
                    circle.Add(at);
                    return circle;
                }

                path.Add(at);
                at = next[at];
            }

            done.UnionWith(path);
        }

        return null;
    }

    private static string Number(float n) => n.ToString(CultureInfo.InvariantCulture);

    private static string LevelPath(int n, string kind) =>
        LEVELS_FOLDER + n.ToString(CultureInfo.InvariantCulture) + kind;

    private static Vector3 ReadPosition(string field, string path, int lineNumber, string line, string where)
    {
        ArgumentNullException.ThrowIfNull(field);
        var pieces = field.Split(',');
        if (pieces.Length < 2)
        {
            throw new InvalidLevelException(path, lineNumber, $"\"{Quote(line)}\" lacks a ',' between x and y{where}") { Reason = "levelfault.nocomma", Arguments = [Quote(line), Quote(field)] };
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

        throw new InvalidLevelException(path, lineNumber, $"\"{Quote(line)}\": \"{Quote(piece)}\"{where} is not a number") { Reason = "levelfault.notnumber", Arguments = [Quote(line), Quote(piece)] };
    }
}
