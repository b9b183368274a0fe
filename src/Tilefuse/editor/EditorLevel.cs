using System.Globalization;
using System.Text;
using Tilefuse.Board;

namespace Tilefuse.Editor;

/// <summary>
/// A level as the editor holds it: a grid of floor letters and one of piece letters (a blank is
/// water, or no piece), every teleport's exit and every switch's record, all by board cell (x from
/// the left, y from the bottom row). It writes and reads the level files, and the one line of text
/// a level is shared as.
/// </summary>
public sealed class EditorLevel
{
    /// <summary>The widest and tallest board the game builds.</summary>
    public const int MaxSide = LevelFiles.MaxSide;

    /// <summary>How a shared line begins: the game's name and the form's version.</summary>
    public const string LineHead = "Tilefuse level 1";

    private char[] floor;
    private char[] pieces;
    private readonly SortedDictionary<Cell, Cell> teleports = new(CellOrder.Instance);
    private readonly SortedDictionary<Cell, EditorSwitch> switches = new(CellOrder.Instance);

    public EditorLevel(int width, int height)
    {
        CheckSide(width);
        CheckSide(height);
        Width = width;
        Height = height;
        floor = Blank(width * height);
        pieces = Blank(width * height);
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Where each teleport sends, entry to exit.</summary>
    public IReadOnlyDictionary<Cell, Cell> Teleports => teleports;

    /// <summary>Each switch's record, by the switch's cell.</summary>
    public IReadOnlyDictionary<Cell, EditorSwitch> Switches => switches;

    public bool Inside(Cell c) => c.X >= 0 && c.Y >= 0 && c.X < Width && c.Y < Height;

    /// <summary>The floor letter at a cell; a blank for water and outside the board.</summary>
    public char FloorAt(Cell c) => Inside(c) ? floor[Index(c)] : ' ';

    /// <summary>The piece letter at a cell; a blank for none.</summary>
    public char PieceAt(Cell c) => Inside(c) ? pieces[Index(c)] : ' ';

    /// <summary>Every cell of the board, row by row from the bottom.</summary>
    public IEnumerable<Cell> Cells()
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                yield return new Cell(x, y);
            }
        }
    }

    /// <summary>Lays a floor tile (a blank: water). A teleport tile painted over loses its exit. True when anything changed.</summary>
    public bool SetFloor(Cell c, char letter)
    {
        if (!Inside(c) || (letter != ' ' && !EditorKinds.IsFloor(letter)) || floor[Index(c)] == letter)
        {
            return false;
        }

        floor[Index(c)] = letter;
        if (letter != 't')
        {
            teleports.Remove(c);
        }

        return true;
    }

    /// <summary>Puts a piece on a cell (a blank: none). A switch replaced loses its record; a new switch acts on nothing yet.</summary>
    public bool SetPiece(Cell c, char letter)
    {
        if (!Inside(c) || (letter != ' ' && !EditorKinds.IsPiece(letter)) || pieces[Index(c)] == letter)
        {
            return false;
        }

        pieces[Index(c)] = letter;
        switches.Remove(c);
        if (letter == 'c')
        {
            switches[c] = new EditorSwitch(null, 'n', false);
        }

        return true;
    }

    /// <summary>Takes away what stands on the cell: the piece if there is one, else the tile.</summary>
    public bool Erase(Cell c) => PieceAt(c) != ' ' ? SetPiece(c, ' ') : SetFloor(c, ' ');

    /// <summary>Sets where a teleport sends. Only a teleport tile has an exit, and never itself.</summary>
    public bool SetTeleportExit(Cell entry, Cell exit)
    {
        if (FloorAt(entry) != 't' || entry == exit || (teleports.TryGetValue(entry, out var old) && old == exit))
        {
            return false;
        }

        teleports[entry] = exit;
        return true;
    }

    /// <summary>Sets the cell a switch acts on.</summary>
    public bool SetSwitchTarget(Cell at, Cell target)
    {
        if (!switches.TryGetValue(at, out var record) || record.Target == target)
        {
            return false;
        }

        switches[at] = record with { Target = target };
        return true;
    }

    /// <summary>Sets what a switch does: a type the game carries out, and for an explosive whether it brings its own tile.</summary>
    public bool SetSwitchType(Cell at, char type, bool ownFloor)
    {
        if (!switches.TryGetValue(at, out var record) || EditorKinds.OfSwitchType(type) is null)
        {
            return false;
        }

        var own = ownFloor && EditorKinds.MakesExplosive(type);
        if (record.Type == type && record.OwnFloor == own)
        {
            return false;
        }

        switches[at] = record with { Type = type, OwnFloor = own };
        return true;
    }

    /// <summary>
    /// Makes the board this wide and high, keeping the bottom left corner where it is (so the
    /// cells the records name keep their numbers). What falls outside is gone with its records;
    /// a teleport exit or a switch target left outside stays, for the rules to point out.
    /// </summary>
    public bool Resize(int width, int height)
    {
        width = Math.Clamp(width, 1, MaxSide);
        height = Math.Clamp(height, 1, MaxSide);
        if (width == Width && height == Height)
        {
            return false;
        }

        var newFloor = Blank(width * height);
        var newPieces = Blank(width * height);
        for (var y = 0; y < Math.Min(height, Height); y++)
        {
            for (var x = 0; x < Math.Min(width, Width); x++)
            {
                newFloor[(y * width) + x] = floor[(y * Width) + x];
                newPieces[(y * width) + x] = pieces[(y * Width) + x];
            }
        }

        Width = width;
        Height = height;
        floor = newFloor;
        pieces = newPieces;
        foreach (var gone in teleports.Keys.Where(c => !Inside(c)).ToList())
        {
            teleports.Remove(gone);
        }

        foreach (var gone in switches.Keys.Where(c => !Inside(c)).ToList())
        {
            switches.Remove(gone);
        }

        return true;
    }

    public EditorLevel Clone()
    {
        var copy = new EditorLevel(Width, Height) { floor = (char[])floor.Clone(), pieces = (char[])pieces.Clone() };
        foreach (var (k, v) in teleports)
        {
            copy.teleports[k] = v;
        }

        foreach (var (k, v) in switches)
        {
            copy.switches[k] = v;
        }

        return copy;
    }

    /// <summary>Whether two levels would write the same files.</summary>
    public bool SameAs(EditorLevel other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return Width == other.Width && Height == other.Height
            && floor.AsSpan().SequenceEqual(other.floor) && pieces.AsSpan().SequenceEqual(other.pieces)
            && teleports.SequenceEqual(other.teleports) && switches.SequenceEqual(other.switches);
    }

    // ---- the level files -------------------------------------------------------------------

    /// <summary>
    /// The level's files: every row of the grids written out to the board's width, the top row
    /// first, no line break after the last (which would make an empty bottom row). A switch that
    /// acts on nothing yet has no record to write: the rules keep such a level from being saved.
    /// </summary>
    public LevelTexts ToTexts()
    {
        var teleportLines = teleports.Select(t => $"{t.Key}={t.Value}").ToList();
        var switchLines = switches.Where(s => s.Value.Target is not null)
            .Select(s => $"{s.Key} {s.Value.Target} {s.Value.Type}{(s.Value.OwnFloor ? " x" : "")}").ToList();
        return new LevelTexts(
            Grid(floor),
            Grid(pieces),
            teleportLines.Count == 0 ? null : string.Join('\n', teleportLines),
            switchLines.Count == 0 ? null : string.Join('\n', switchLines));
    }

    /// <summary>
    /// A level read from its files' texts, as the game reads them and with its limits (a board of
    /// at most 200 by 200, only floor letters in the floor file, well-formed records); the
    /// <paramref name="where"/> names the files in a fault. Letters the objects file may hold but
    /// that stand for nothing are left out, as the game leaves them out.
    /// </summary>
    public static EditorLevel FromTexts(LevelTexts texts, Func<string, string> where)
    {
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(where);
        var floorPath = where("floor");
        var objectsPath = where("objects");
        CheckLength(texts.Floor, floorPath);
        CheckLength(texts.Objects, objectsPath);
        var floorLines = LevelFiles.SplitLines(texts.Floor);
        LevelFiles.CheckSize(floorLines, floorPath);
        LevelFiles.CheckFloorCharacters(floorLines, floorPath);
        var objectsLines = LevelFiles.SplitLines(texts.Objects);
        LevelFiles.CheckSize(objectsLines, objectsPath);
        var teleportRecords = texts.Teleports is { } t ? ReadChecked(t, where("teleports"), LevelFiles.ReadTeleports) : [];
        var switchRecords = texts.Switches is { } s ? ReadChecked(s, where("switches"), LevelFiles.ReadSwitches) : [];

        // The board holds the floor grid and every piece the objects grid places.
        var height = floorLines.Length;
        var width = Math.Max(1, floorLines.Max(l => l.Length));
        var placed = new List<(Cell cell, char letter)>();
        for (var r = 0; r < objectsLines.Length; r++)
        {
            for (var c = 0; c < objectsLines[r].Length; c++)
            {
                var letter = objectsLines[r][c];
                if (EditorKinds.IsPiece(letter))
                {
                    var pos = LevelFiles.CellToBoard(c, r, floorLines.Length);
                    var cell = new Cell(c, (int)pos.Y);
                    placed.Add((cell, letter));
                    width = Math.Max(width, cell.X + 1);
                    height = Math.Max(height, cell.Y + 1);
                }
            }
        }

        var level = new EditorLevel(Math.Min(width, MaxSide), Math.Min(Math.Max(height, 1), MaxSide));
        for (var r = 0; r < floorLines.Length; r++)
        {
            for (var c = 0; c < floorLines[r].Length; c++)
            {
                level.SetFloor(new Cell(c, floorLines.Length - 1 - r), floorLines[r][c]);
            }
        }

        foreach (var (cell, letter) in placed)
        {
            level.SetPiece(cell, letter);
        }

        foreach (var (entry, exit, line) in teleportRecords)
        {
            level.teleports[WholeCell(entry, where("teleports"), line)] = WholeCell(exit, where("teleports"), line);
        }

        foreach (var (position, target, type, ownFloor, line) in switchRecords)
        {
            var at = WholeCell(position, where("switches"), line);
            // A record for a switch the grid does not show is a switch another one brings out.
            level.switches[at] = new EditorSwitch(WholeCell(target, where("switches"), line), type, ownFloor);
        }

        return level;
    }

    /// <summary>The level as the solver reads it, from the files it would write.</summary>
    public Solver.Level ToSolverLevel()
    {
        var t = ToTexts();
        return new Solver.Level(
            LevelFiles.SplitLines(t.Floor),
            LevelFiles.SplitLines(t.Objects),
            teleports.Select(e => (((float)e.Key.X, (float)e.Key.Y), ((float)e.Value.X, (float)e.Value.Y))),
            switches.Where(s => s.Value.Target is not null)
                .Select(s => (((float)s.Key.X, (float)s.Key.Y), ((float)s.Value.Target!.Value.X, (float)s.Value.Target!.Value.Y), s.Value.Type, s.Value.OwnFloor)));
    }

    // ---- the one line ------------------------------------------------------------------------

    /// <summary>
    /// The level as one line of text: the head, then the four files with '|' between them, a
    /// line break written '/' and a blank '.' (no level file holds either).
    /// </summary>
    public string ToLine()
    {
        var t = ToTexts();
        return string.Join('|', LineHead, Flat(t.Floor), Flat(t.Objects), Flat(t.Teleports ?? ""), Flat(t.Switches ?? ""));
    }

    /// <summary>
    /// A level from a shared line, with every check its files would get; a line too long, with
    /// another head or the wrong number of parts is refused with the reason.
    /// </summary>
    public static EditorLevel FromLine(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        const string where = "pasted line";
        if (line.Length > LevelFiles.MaxFileBytes)
        {
            throw new InvalidLevelException(where, $"the line holds {line.Length} characters; a level's line holds at most {LevelFiles.MaxFileBytes}.")
            {
                Reason = "levelfault.filesize",
                Arguments = [line.Length.ToString(CultureInfo.InvariantCulture), LevelFiles.MaxFileBytes.ToString(CultureInfo.InvariantCulture)],
            };
        }

        var parts = line.Trim().Split('|');
        if (parts.Length != 5 || parts[0] != LineHead)
        {
            throw new InvalidLevelException(where, "it is not a level's line: one begins \"" + LineHead + "|\" and has five parts.") { Reason = "editor.notaline" };
        }

        var texts = new LevelTexts(Unflat(parts[1]), Unflat(parts[2]), parts[3].Length == 0 ? null : Unflat(parts[3]), parts[4].Length == 0 ? null : Unflat(parts[4]));
        return FromTexts(texts, file => where + " (" + file + ")");
    }

    private static string Flat(string text) => text.Replace('\n', '/').Replace(' ', '.');

    private static string Unflat(string text) => text.Replace('/', '\n').Replace('.', ' ');

    // ---- helpers -----------------------------------------------------------------------------

    private string Grid(char[] cells)
    {
        var s = new StringBuilder((Width + 1) * Height);
        for (var y = Height - 1; y >= 0; y--)
        {
            s.Append(cells, y * Width, Width);
            if (y > 0)
            {
                s.Append('\n');
            }
        }

        return s.ToString();
    }

    private int Index(Cell c) => (c.Y * Width) + c.X;

    private static char[] Blank(int n)
    {
        var a = new char[n];
        Array.Fill(a, ' ');
        return a;
    }

    private static void CheckSide(int side) => ArgumentOutOfRangeException.ThrowIfGreaterThan(side, MaxSide);

    private static void CheckLength(string text, string path)
    {
        if (text.Length > LevelFiles.MaxFileBytes)
        {
            throw new InvalidLevelException(path, $"the file holds {text.Length} characters; a level file holds at most {LevelFiles.MaxFileBytes}.")
            {
                Reason = "levelfault.filesize",
                Arguments = [text.Length.ToString(CultureInfo.InvariantCulture), LevelFiles.MaxFileBytes.ToString(CultureInfo.InvariantCulture)],
            };
        }
    }

    private static T ReadChecked<T>(string text, string path, Func<string, string, T> read)
    {
        CheckLength(text, path);
        return read(text, path);
    }

    // The editor keeps whole cells, as the solver does; a record between two cells is refused.
    private static Cell WholeCell(System.Numerics.Vector3 p, string path, int line)
    {
        var x = (int)MathF.Round(p.X);
        var y = (int)MathF.Round(p.Y);
        return x == p.X && y == p.Y && Math.Abs(x) <= 10 * MaxSide && Math.Abs(y) <= 10 * MaxSide
            ? new Cell(x, y)
            : throw new InvalidLevelException(path, line, $"({p.X}, {p.Y}) is no cell of a board.") { Reason = "editor.notacell", Arguments = [p.X.ToString(CultureInfo.InvariantCulture), p.Y.ToString(CultureInfo.InvariantCulture)] };
    }

    private sealed class CellOrder : IComparer<Cell>
    {
        public static readonly CellOrder Instance = new();

        public int Compare(Cell a, Cell b) => a.Y != b.Y ? a.Y.CompareTo(b.Y) : a.X.CompareTo(b.X);
    }
}
