namespace Tilefuse.Solver;

/// <summary>
/// The game's rules on a compact board, step by step, sixty steps a second: the same
/// lists in the same order, the same lookups, the same timed routines in the same order as the
/// engine runs them. It knows no scene objects; the game's board and this one are held equal
/// by a test that plays both side by side.
/// </summary>
public sealed partial class Sim
{
    /// <summary>Sub-tile units to a tile: a piece walks one a step.</summary>
    public const int U = 12;

    /// <summary>The length of one step of the rules, as the engine plays them: 1/60 s.</summary>
    public const float StepTime = 1f / 60f;

    internal const double StepSeconds = StepTime;

    // The engine counts a wait as over when this little short of its length has passed.
    private const double WaitTolerance = 1e-7;


    /// <summary>
    /// Row by row, gw * gh cells, with null where there is no tile. spinnerAt shares the same
    /// indexing, so a cell's tile and its spinner are found with one Index call.
    /// </summary>
    private readonly SimTile?[] floor;
    private readonly bool[] spinnerAt;
    private readonly int gx;
    private readonly int gy;
    private readonly int gw;
    private readonly int gh;

    private readonly List<SimBomb> bombs = [];
    private readonly List<SimMine> mines = [];
    private readonly List<SimExplosive> detonated = [];
    private readonly List<SimSwitch> switches = [];
    private readonly List<SimPiece> drones = [];
    private readonly List<SimRoutine> routines = [];
    private List<SimObject> pendingStart = [];
    private readonly List<SimObject> destroyedThisStep = [];
    private readonly Dictionary<(int x, int y), Kind> modifiedFloorTiles = [];
    private readonly Dictionary<(int x, int y), Kind> destroyedItems = [];
    private readonly List<string> logs = [];

    // Every piece that ticks, in creation order.
    private readonly List<SimPiece> pieces = [];

    /// <summary>
    /// serial numbers the objects of all kinds in one sequence, and seq numbers routines. Both are
    /// incremented before use, so the first number given out is 1.
    /// </summary>
    private long serial;
    private long seq;

    /// <summary>
    /// Each pool gets a factory and a reset. State left over from an earlier use is cleared only by
    /// that reset, so a field added to one of these classes must be covered there too.
    /// </summary>
    private readonly Pool<SimTile> tilePool = new(() => new SimTile(), t => t.Reset());
    private readonly Pool<SimBomb> bombPool = new(() => new SimBomb(), b => b.Reset());
    private readonly Pool<SimMine> minePool = new(() => new SimMine(), m => m.Reset());
    private readonly Pool<SimPiece> piecePool = new(() => new SimPiece(), p => p.Reset());
    private readonly Pool<SimSwitch> switchPool = new(() => new SimSwitch(), s => s.Reset());
    private readonly Pool<SimRoutine> routinePool = new(() => new SimRoutine(), r => r.Reset());

    /// <summary>
    /// Leaves an empty board of the level's size; Build or FromBoardState must fill it before it
    /// can be played.
    /// </summary>
    public Sim(Level level)
    {
        Level = level;
        gx = level.GridX;
        gy = level.GridY;
        gw = level.GridWidth;
        gh = level.GridHeight;
        floor = new SimTile?[gw * gh];
        spinnerAt = new bool[gw * gh];
    }

    public Level Level { get; }

    /// <summary>Steps played since the level was built; the first step is 1.</summary>
    public long Steps { get; private set; }

    public bool GameOverFlag { get; private set; }
    public Outcome Outcome { get; private set; }
    public bool Exploding { get; private set; }
    public bool Teleporting { get; private set; }

    /// <summary>How many lines the game would have written to its log so far, and the first of them.</summary>
    public int LogCount => logs.Count;

    public string? FirstLog => logs.Count > 0 ? logs[0] : null;

    /// <summary>The lines the game would have written to its log so far, word for word.</summary>
    public IReadOnlyList<string> Logs => logs;

    public SimPiece? Player { get; private set; }
    /// <summary>
    /// The piece that acts: the player or a drone it has taken over. It falls back to Player when
    /// that drone is destroyed.
    /// </summary>
    public SimPiece? ActivePlayer { get; private set; }
    /// <summary>
    /// Destroying a bomb does not clear this reference or CarriedBomb, so test them with Exists and
    /// not just for null.
    /// </summary>
    public SimBomb? ActiveBomb { get; private set; }
    public SimBomb? CarriedBomb { get; private set; }
    public SimTile? LastTile { get; private set; }

    public bool FireShown { get; private set; }
    public bool CarryShown { get; private set; }
    public bool DroneShown { get; private set; }
    public bool SwitchShown { get; private set; }

    /// <summary>Which way every spinner points: 0 right, 1 down, 2 left, 3 up.</summary>
    public int SpinnerTurn { get; private set; }

    /// <summary>
    /// Equals the number of true cells in spinnerAt. Code that flips a cell must adjust it as well,
    /// because reaching zero is what stops the spinner clock.
    /// </summary>
    internal int SpinnersAlive { get; private set; }

    public IReadOnlyList<SimBomb> Bombs => bombs;
    public IReadOnlyList<SimMine> Mines => mines;
    public IReadOnlyList<SimSwitch> Switches => switches;
    public IReadOnlyList<SimPiece> Drones => drones;
    public IReadOnlyDictionary<(int x, int y), Kind> ModifiedFloorTiles => modifiedFloorTiles;
    public IReadOnlyDictionary<(int x, int y), Kind> DestroyedItems => destroyedItems;

    /// <summary>Seconds since the level was built, as the engine sums its steps.</summary>
    private double Now => Steps * StepSeconds;

    // ---- building the level ----------------------------------------------------------------

    /// <summary>The level as it stands when it has just been built, before its first step.</summary>
    public static Sim Build(Level level)
    {
        var sim = new Sim(level);
        // The floor goes first, so its tiles take lower serials than the objects standing on it.
        sim.CreateFloor();
        sim.CreateObjects();
        return sim;
    }

    private void CreateFloor()
    {
        var lines = Level.FloorLines;
        for (var r = 0; r < lines.Length; r++)
        {
            for (var c = 0; c < lines[r].Length; c++)
            {
                var ch = lines[r][c];
                if (ch == ' ')
                {
                    continue;
                }

                var row = Kinds.OfFloorLetter(ch) ?? throw new UnknownKindException($"The floor holds '{ch}' at line {r + 1}, column {c + 1}, which is no floor tile.");
                var (x, y) = Level.CellOf(c, r);
                PlaceFloor(row.Kind, x, y);
            }
        }
    }

    private void CreateObjects()
    {
        var lines = Level.ObjectsLines;
        for (var r = 0; r < lines.Length; r++)
        {
            for (var c = 0; c < lines[r].Length; c++)
            {
                var ch = lines[r][c];
                if (ch == ' ')
                {
                    continue;
                }

                var row = Kinds.OfPieceLetter(ch) ?? throw new UnknownKindException($"The objects hold '{ch}' at line {r + 1}, column {c + 1}, which is no piece.");
                var (x, y) = Level.CellOf(c, r);
                switch (row.Group)
                {
                    case KindGroup.Character:
                        var p = NewPiece(row.Kind, x, y);
                        Player = p;
                        ActivePlayer = p;
                        break;
                    case KindGroup.Bomb:
                        bombs.Add(NewBomb(row.Kind, x * U, y * U));
                        break;
                    case KindGroup.Mine:
                        mines.Add(NewMine(row.Kind, x * U, y * U));
                        break;
                    case KindGroup.Drone:
                        drones.Add(NewPiece(row.Kind, x, y));
                        break;
                    case KindGroup.Spinner:
                        if (InGrid(x, y))
                        {
                            if (!spinnerAt[Index(x, y)])
                            {
                                SpinnersAlive++;
                            }

                            spinnerAt[Index(x, y)] = true;
                        }

                        break;
                    case KindGroup.Switch:
                        if (!Level.SwitchInfo.TryGetValue((x, y), out var info))
                        {
                            throw new InvalidOperationException($"The switch at ({x}, {y}) has no record.");
                        }

                        switches.Add(NewSwitch(x, y, info));
                        break;
                }
            }
        }

        if (SpinnersAlive > 0)
        {
            // Every spinner of the level wakes in the first step; they turn in step.
            spinnerClockPending = true;
        }
    }

    /// <summary>
    /// Set when there are spinners but no Spin routine has been made for them yet, both after a
    /// fresh build and after restoring a board whose clock was not running.
    /// </summary>
    private bool spinnerClockPending;

    // ---- objects -------------------------------------------------------------------------------

    private SimPiece NewPiece(Kind kind, int x, int y)
    {
        var p = piecePool.Take();
        p.Serial = ++serial;
        p.Kind = kind;
        p.Px = x * U;
        p.Py = y * U;
        pieces.Add(p);
        pendingStart.Add(p);
        return p;
    }

    private SimBomb NewBomb(Kind kind, int px, int py)
    {
        var b = bombPool.Take();
        b.Serial = ++serial;
        b.Kind = kind;
        b.Px = px;
        b.Py = py;
        b.Size = kind.Row().Blast;
        pendingStart.Add(b);
        return b;
    }

    private SimMine NewMine(Kind kind, int px, int py)
    {
        var m = minePool.Take();
        m.Serial = ++serial;
        m.Kind = kind;
        m.Size = kind.Row().Blast;
        m.Px = px;
        m.Py = py;
        m.Started = true;
        return m;
    }

    private SimSwitch NewSwitch(int x, int y, SwitchRecord info)
    {
        var s = switchPool.Take();
        s.Serial = ++serial;
        s.X = x;
        s.Y = y;
        s.Info = info;
        s.Started = true;
        return s;
    }

    private SimTile NewTile(Kind kind, int x, int y)
    {
        var t = tilePool.Take();
        t.Serial = ++serial;
        t.Kind = kind;
        t.X = x;
        t.Y = y;
        t.Started = true;
        return t;
    }

    /// <summary>Whether a reference still reads as present: not destroyed, or destroyed in this very step.</summary>
    private bool Exists(SimObject? o) => o is not null && (o.DestroyedStep < 0 || o.DestroyedStep == Steps);

    private void Destroy(SimObject o)
    {
        if (o.DestroyedStep < 0)
        {
            o.DestroyedStep = Steps;
            destroyedThisStep.Add(o);
        }
    }

    private void Log(string line) => logs.Add(line);

    // ---- the grid ------------------------------------------------------------------------------

    private bool InGrid(int x, int y) => x >= gx && y >= gy && x < gx + gw && y < gy + gh;

    /// <summary>
    /// Needs a cell that passes InGrid, since x = gx + gw would silently land on the first cell of
    /// the next row. With gx = -2, gy = 0 and gw = 5, cell (0, 1) gives 1 * 5 + 2 = 7.
    /// </summary>
    private int Index(int x, int y) => (y - gy) * gw + (x - gx);

    /// <summary>
    /// Succeeds only when both coordinates are whole multiples of U. 24 gives cell 2, -24 gives
    /// cell -2, and 30 leaves a remainder of 6 and fails. The division is exact by then, so
    /// negative positions are not rounded toward zero.
    /// </summary>
    private static bool OnCell(int px, int py, out int x, out int y)
    {
        if (px % U != 0 || py % U != 0)
        {
            x = y = 0;
            return false;
        }

        x = px / U;
        y = py / U;
        return true;
    }

    // ---- lookups (first match in list order; a position between cells matches nothing) -------

    public SimTile? FindFloor(int px, int py) =>
        OnCell(px, py, out var x, out var y) && InGrid(x, y) ? floor[Index(x, y)] : null;

    public SimTile? FloorAt(int x, int y) => InGrid(x, y) ? floor[Index(x, y)] : null;

    public bool SpinnerAt(int x, int y) => InGrid(x, y) && spinnerAt[Index(x, y)];

    private bool FindSpinner(int px, int py) => OnCell(px, py, out var x, out var y) && SpinnerAt(x, y);

    /// <summary>
    /// Compares raw units and not cells, so a piece and a bomb at the same point between two tiles
    /// do match here, unlike in FindFloor and FindSwitch.
    /// </summary>
    public SimBomb? FindBomb(int px, int py)
    {
        foreach (var b in bombs)
        {
            if (b.Px == px && b.Py == py)
            {
                return b;
            }
        }

        return null;
    }

    public SimMine? FindMine(int px, int py)
    {
        foreach (var m in mines)
        {
            if (m.Px == px && m.Py == py)
            {
                return m;
            }
        }

        return null;
    }

    /// <summary>
    /// Bombs win over mines on the same spot. The cast gives both sides of ?? a common base type.
    /// </summary>
    public SimExplosive? FindExplosive(int px, int py) => (SimExplosive?)FindBomb(px, py) ?? FindMine(px, py);

    public SimPiece? FindDrone(int px, int py)
    {
        foreach (var d in drones)
        {
            if (d.Px == px && d.Py == py)
            {
                return d;
            }
        }

        return null;
    }

    public SimSwitch? FindSwitch(int px, int py)
    {
        if (!OnCell(px, py, out var x, out var y))
        {
            return null;
        }

        foreach (var s in switches)
        {
            if (s.X == x && s.Y == y)
            {
                return s;
            }
        }

        return null;
    }

    // ---- taking pieces off the board -----------------------------------------------------------

    private void DestroyFloor(SimTile? tile, bool keepSwitch)
    {
        // Also lets through a tile destroyed earlier in this same frame, so the steps below must
        // tolerate a second run.
        if (!Exists(tile))
        {
            return;
        }

        var (x, y) = (tile!.X, tile.Y);
        // A spinner goes with the tile under it, and losing the last one ends the shared clock.
        if (SpinnerAt(x, y))
        {
            spinnerAt[Index(x, y)] = false;
            SpinnersAlive--;
            if (SpinnersAlive == 0)
            {
                StopSpinnerClock();
            }
        }

        // The switch on the tile is lost too, unless the caller asks to keep it.
        if (!keepSwitch && FindSwitch(x * U, y * U) is { } sw)
        {
            switches.Remove(sw);
            Destroy(sw);
        }

        // Clears the cell only if it still holds this very tile; a replacement placed there in the
        // meantime stays.
        if (InGrid(x, y) && floor[Index(x, y)] == tile)
        {
            floor[Index(x, y)] = null;
        }

        Destroy(tile);
    }

    private void DestroyExplosive(SimExplosive e)
    {
        // Out of the list first, so lookups miss it from now on even though Exists accepts it for
        // the rest of the frame.
        if (e is SimBomb b)
        {
            bombs.Remove(b);
        }
        else if (e is SimMine m)
        {
            mines.Remove(m);
        }

        Destroy(e);
    }

    private void DestroyDrone(SimPiece drone)
    {
        // Control returns to the player before the drone goes, so ActivePlayer is not left on a
        // destroyed piece.
        if (ActivePlayer == drone)
        {
            ActivePlayer = Player;
        }

        drones.Remove(drone);
        Destroy(drone);
    }

    private SimTile PlaceFloor(Kind kind, int x, int y)
    {
        var tile = NewTile(kind, x, y);
        if (InGrid(x, y))
        {
            // A cell never holds two tiles: every edit takes the old one away first.
            floor[Index(x, y)] = tile;
        }

        return tile;
    }
}
