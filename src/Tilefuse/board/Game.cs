using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Explosives;
using Tilefuse.Play;
using Tilefuse.Presentation;
using Tilefuse.Shell;
using Tilefuse.Solver;
using Tilefuse.Switches;

namespace Tilefuse.Board;

/// <summary>
/// The controller of one level in play: the templates pieces are made from, the lists of the
/// pieces on the board, the maps read from the level files, the player character, the active
/// piece and the round flags. The chain of detonations (<see cref="Detonations"/>), the walk
/// input (<see cref="BoardInput"/>) and the switches' edits (<see cref="BoardEdits"/>) are
/// classes of their own in their folders, handed this Game; the round's play, record, undo and
/// hints are still further parts of this class, in play/.
/// </summary>
public sealed partial class Game : Component, ILanguageFollower
{
    public const int LEVELS = 50;

    // The lookups treat an object as standing at a position below this squared distance:
    // the single-precision value nearest to 1e-10.
    private const float POSITION_MATCH = 9.99999944E-11f;

    /// <summary>The level to play; a run starts at 46.</summary>
    public static int level = 46;

    public Text? levelText;
    public Button? bombActivationButton;
    public Button? bombManipulationButton;
    public Button? droneActivationButton;
    public Button? switchActivationButton;
    public GameOver? gameOverScreen;
    public InvalidLevelMenu? invalidLevelScreen;
    public PauseMenu? pauseMenu;

    /// <summary>The card of what the level brings that is new, shown at its start the first time.</summary>
    public LevelCardMenu? levelCard;
    public AudioController? ac;

    // The template of every kind of tile and piece, by its kind; water has none.
    private readonly GameObject?[] templates = new GameObject?[Kinds.All.Count];

    /// <summary>Play scenes started since the program started.</summary>
    public static int playCount;

    private GameObject? carryBeam;
    public bool gameOver;
    public bool exploding;
    public Player? player;
    public Player? activePlayer;
    private readonly List<GameObject> floorTiles = [];
    internal readonly List<GameObject> bombs = [];
    internal readonly List<GameObject> mines = [];
    private readonly List<GameObject> spinners = [];
    internal readonly List<GameObject> switches = [];
    internal readonly List<GameObject> drones = [];
    private readonly Dictionary<(int x, int y), GameObject> floorAt = [];
    private bool floorCellsShared;

    // Counts the changes to the list of floor tiles, so that a snapshot of an unchanged floor is a copy.
    private long floorsChanged;
    private readonly Dictionary<Vector3, Vector3> teleportExits = [];
    internal readonly Dictionary<Vector3, Switch.Info> switchInfo = [];
    internal readonly Dictionary<Vector3, GameObject> modifiedFloorTiles = [];
    internal readonly Dictionary<Vector3, GameObject> destroyedItems = [];
    private GameObject? lastTile = null;
    private GameObject? activeBomb = null;
    private GameObject? carriedBomb = null;
    private int levelHeight;
    private int levelWidth;
    private bool teleporting = false;
    /// <summary>
    /// Made from the floor file's lines during the build, and from the tiles still on the board
    /// whenever the slot pictures are refreshed.
    /// </summary>
    private TileLoader? tileLoader;
    private CameraManager? cameraManager;

    // Made with the game, not when first asked for: a frame that only hovers allocates nothing.
    private readonly Detonations detonations;
    private readonly BoardInput boardInput;
    private readonly BoardEdits boardEdits;

    public Game()
    {
        detonations = new(this);
        boardInput = new(this);
        boardEdits = new(this);
    }

    // ---- what tests and the other subsystems read ----------------------------------------

    /// <summary>The template the pieces of a kind are copied from.</summary>
    public GameObject? TemplateOf(Kind kind) => templates[(int)kind];

    /// <summary>Sets the template of a kind, as the scene is built.</summary>
    public void SetTemplate(Kind kind, GameObject template) => templates[(int)kind] = template;

    public IReadOnlyList<GameObject> FloorTiles => floorTiles;
    public IReadOnlyList<GameObject> Bombs => bombs;
    public IReadOnlyList<GameObject> Mines => mines;
    public IReadOnlyList<GameObject> DetonatedExplosives => Detonations.GoingOff;

    /// <summary>The chain of detonations on this board.</summary>
    public Detonations Detonations => detonations;
    public IReadOnlyList<GameObject> Spinners => spinners;
    public IReadOnlyList<GameObject> Switches => switches;
    public IReadOnlyList<GameObject> Drones => drones;
    public IReadOnlyDictionary<Vector3, Vector3> TeleportExits => teleportExits;
    public IReadOnlyDictionary<Vector3, Switch.Info> SwitchInfo => switchInfo;
    public IReadOnlyDictionary<Vector3, GameObject> ModifiedFloorTiles => modifiedFloorTiles;
    public IReadOnlyDictionary<Vector3, GameObject> DestroyedItems => destroyedItems;
    public int LevelHeight => levelHeight;
    public int LevelWidth => levelWidth;
    public GameObject? CarryBeam => carryBeam;
    public GameObject? LastTile => lastTile;
    public GameObject? ActiveBomb => activeBomb;
    public GameObject? CarriedBomb => carriedBomb;
    public bool Teleporting => teleporting;
    public bool IgnoringSwipe => BoardInput.IgnoringSwipe;
    public Vector3 MouseDown => BoardInput.MouseDown;

    /// <summary>The walk the pointer and the move keys ask of this board.</summary>
    public BoardInput BoardInput => boardInput;

    /// <summary>The edits switches make to this board and take back.</summary>
    public BoardEdits BoardEdits => boardEdits;

    // Tests ask whether a point is over a control the way the swipe test does.
    internal bool IsOverControl(Vector2 pos) => BoardInput.IsOverControl(pos);
    internal CameraManager? CameraFraming => cameraManager;

    /// <summary>The level's own solution, read as the level was built; null when it has none that reads.</summary>
    public IReadOnlyList<Solver.SolutionStep>? Solution { get; private set; }

    /// <summary>Whether the pause panel is up: undo, redo and the hint wait for the game to go on.</summary>
    public bool PanelUp => pauseMenu is not null && pauseMenu.gameObject.ActiveInHierarchy;

    /// <summary>The floor file's lines as the level was built from them.</summary>
    public IReadOnlyList<string> FloorLines { get; private set; } = [];

    /// <summary>The objects file's lines as the level was built from them.</summary>
    public IReadOnlyList<string> ObjectsLines { get; private set; } = [];

    /// <summary>Why the level could not be built, when it could not.</summary>
    public string? ConstructionFault { get; private set; }

    internal static void ResetClassWide()
    {
        level = 46;
        playCount = 0;
        ForgetHistory();
        StopDemo();
        ForgetParChecks();
    }

    /// <summary>Sets an explosive off, once; see <see cref="Detonations.SetOff"/>.</summary>
    public void DetonateExplosive(GameObject explosive) => Detonations.SetOff(explosive);

    /// <summary>An explosive's blast is over; see <see cref="Detonations.Done"/>.</summary>
    public void RemoveDetonatedExplosive(GameObject explosive) => Detonations.Done(explosive);

    /// <summary>The temple tile next to a position, looking up, right, left and down in that order; the first one counts.</summary>
    public GameObject? FindNeightboringTemple(Vector3 pos)
    {
        var at = Detonations.TempleBeside(pos);
        return at < 0 ? null : FindFloor(pos + new Vector3(BlastShape.Around[at].dx, BlastShape.Around[at].dy, 0));
    }

    /// <summary>The language switched in the settings: the round's words say it anew.</summary>
    public void LanguageChanged() => RoundTexts.SayAnew(this);

    private void ShowRoundLabel() => RoundTexts.ShowTitle(this);

    /// <summary>Whether the level's solution is playing itself now.</summary>
    public static bool DemoRunning => ShownSolution.Running;

    internal static SolutionDemo? Demo => ShownSolution.Current;

    /// <summary>Whether this level has a solution to show.</summary>
    public bool CanShowSolution => ConstructionFault is null && Solution is not null;

    /// <summary>Back to the level's start, and the solution plays itself from there (see <see cref="ShownSolution"/>).</summary>
    public void ShowSolution()
    {
        if (ConstructionFault is not null || Solution is not { } steps)
        {
            return;
        }

        // Like a restart: an undo right after it brings the round back.
        KeepForRestart();
        ForgetHint();
        ShownSolution.Begin(World, new RoundRecord(level) { Shown = true, History = Record.History }, steps);
    }

    /// <summary>Stops the show; the board stays as it stands.</summary>
    public static void StopDemo() => ShownSolution.Stop();

    // ---- lookups -----------------------------------------------------------------------------

    internal static bool Matches(GameObject obj, Vector3 pos) => Vector3.DistanceSquared(obj.Position, pos) < POSITION_MATCH;

    /// <summary>
    /// Returns the first match in list order, or null. Pieces 0.000001 apart match (squared, 1e-12)
    /// and pieces 0.0001 apart do not (1e-8), so a piece between two cells is found at neither. Z
    /// counts as much as X and Y.
    /// </summary>
    private static GameObject? FindIn(List<GameObject> list, Vector3 pos)
    {
        foreach (var obj in list)
        {
            if (Matches(obj, pos))
            {
                return obj;
            }
        }

        return null;
    }

    // A large board is looked up on every step (the pointer's tile, an arrival): the floor tiles
    // are found by their cell, as the first tile of the list that stands there.
    public GameObject? FindFloor(Vector3 pos) =>
        floorAt.TryGetValue(CellOf(pos), out var tile) && Matches(tile, pos) ? tile : null;

    private static (int x, int y) CellOf(Vector3 p) => ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));

    internal void AddFloorTile(GameObject tile)
    {
        floorTiles.Add(tile);
        floorsChanged++;
        if (!floorAt.TryAdd(CellOf(tile.Position), tile))
        {
            floorCellsShared = true;
        }
    }

    private void RemoveFloorTile(GameObject tile)
    {
        if (!floorTiles.Remove(tile))
        {
            return;
        }

        floorsChanged++;
        var cell = CellOf(tile.Position);
        if (!floorAt.TryGetValue(cell, out var indexed) || indexed != tile)
        {
            return;
        }

        floorAt.Remove(cell);
        if (floorCellsShared && FindIn(floorTiles, tile.Position) is { } next)
        {
            floorAt[cell] = next;
        }
    }

    private GameObject? FindBomb(Vector3 pos) => FindIn(bombs, pos);

    private GameObject? FindMine(Vector3 pos) => FindIn(mines, pos);

    /// <summary>
    /// A bomb hides a mine at the same position, since the mines are searched only when no bomb is
    /// found.
    /// </summary>
    public GameObject? FindExplosive(Vector3 pos) => FindBomb(pos) ?? FindMine(pos);

    public GameObject? FindSpinner(Vector3 pos) => FindIn(spinners, pos);

    public GameObject? FindDrone(Vector3 pos) => FindIn(drones, pos);

    public GameObject? FindSwitch(Vector3 pos) => FindIn(switches, pos);

    // Tests reach the two private lookups through these.
    internal GameObject? FindBombAt(Vector3 pos) => FindBomb(pos);

    internal GameObject? FindMineAt(Vector3 pos) => FindMine(pos);

    /// <summary>
    /// The template for a tag a board edit needs to put back: only the kinds the table says are
    /// kept have one. For any other there is none, and the edit that asked stops there (it says
    /// so in the log).
    /// </summary>
    internal GameObject? TemplateFor(string tag) => Kinds.FindTag(tag) is { Kept: true } row ? TemplateOf(row.Kind) : null;

    /// <summary>The kind of a tile or piece on the board, by its tag.</summary>
    internal static KindRow KindOf(GameObject piece) => Kinds.OfTag(piece.Tag);

    // ---- taking pieces off the board ---------------------------------------------------------

    public void DestroyFloor(GameObject? floor, bool keepSwitch)
    {
        if (!floor.Exists())
        {
            return;
        }

        var pos = floor.Position;
        if (FindSpinner(pos) is { } spinner)
        {
            spinners.Remove(spinner);
            World.Destroy(spinner);
        }

        if (!keepSwitch && FindSwitch(pos) is { } sw)
        {
            switches.Remove(sw);
            World.Destroy(sw);
        }

        RemoveFloorTile(floor);
        World.Destroy(floor);
    }

    /// <summary>
    /// Takes a bomb or a mine without asking which: removing from a list that does not hold the
    /// piece does nothing. The list of detonated explosives is left as it is.
    /// </summary>
    public void DestroyExplosive(GameObject explosive)
    {
        bombs.Remove(explosive);
        mines.Remove(explosive);
        World.Destroy(explosive);
    }

    public void DestroyDrone(GameObject drone)
    {
        // Done before the drone is destroyed, so that activePlayer does not go on pointing at a
        // piece that has left the board.
        if (activePlayer is not null && activePlayer.gameObject == drone)
        {
            activePlayer = player;
        }

        drones.Remove(drone);
        World.Destroy(drone);
    }

    // ---- the creation step -------------------------------------------------------------------

    protected override void Awake()
    {
        ac = World.FindObjectOfType<AudioController>();
        // A round played again behind the scenes (an undo) shows no fade and is no new play;
        // a level come to afresh ends any solution being shown.
        HistoryForNewBoard();
        if (!Rebuilding)
        {
            World.FindObjectOfType<ScreenTransitionImageEffect>()?.StartFade(-1, "", 1);
            StopDemo();
        }
        ShowRoundLabel();

        cameraManager = World.MainCamera?.GetComponent<CameraManager>();
        try
        {
            CreateLevel();
        }
        catch (InvalidLevelException e)
        {
            // A damaged level stops where the fault is; what was placed stays, nothing after runs.
            // The player is told on a panel over the board, in the log only the maintainer reads.
            ConstructionFault = e.Message;
            World.Log($"Level {level} cannot be built: {e.Message}");
            invalidLevelScreen?.Show(e);
            return;
        }

        if (!Rebuilding)
        {
            playCount++;
            levelCard?.ShowAtStart();

            // The editor's "Show me": the solver's way plays itself from the start.
            if (Editor.EditorSession.TakeShowMe())
            {
                ShowSolution();
            }
        }
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a point: 1.5 gives "1.5" on every machine.
    /// </summary>
    private static string Number(float n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // Every file of the level is read in here, where a fault of any of them (one too large, one
    // that cannot be read) shows the panel instead of stopping the game.
    private void CreateLevel()
    {
        CreateFloor();
        CreateObjects();
        LoadTeleportExits();
        ReadPar();
        Solution = LevelFiles.ReadSolution(World.Resources, level);
        cameraManager?.InitializaCamera(levelHeight, levelWidth);
    }

    private void CreateFloor()
    {
        var path = LevelFiles.FloorPath(level);
        var text = LevelFiles.LoadText(World.Resources, path) ?? throw new InvalidLevelException(path, "the file is missing.") { Reason = "levelfault.missing" };
        var lines = LevelFiles.SplitLines(text);
        LevelFiles.CheckSize(lines, path);
        FloorLines = lines;
        levelHeight = lines.Length;
        tileLoader = new TileLoader(lines);
        for (var r = 0; r < lines.Length; r++)
        {
            var line = lines[r];
            if (line.Length > levelWidth)
            {
                levelWidth = line.Length;
            }

            for (var c = 0; c < line.Length; c++)
            {
                var ch = line[c];
                if (ch == ' ')
                {
                    continue;
                }

                var row = Kinds.OfFloorLetter(ch) ?? throw LevelFiles.NotAFloorTile(ch, r + 1, c + 1, path);
                PlaceFloorTile(row, LevelFiles.CellToBoard(c, r, levelHeight), r, row.Rail ? tileLoader.GetTile(c, r, World.Resources) : null);
            }
        }
    }

    private GameObject PlaceFloorTile(KindRow row, Vector3 pos, int order, Sprite? slotPicture)
    {
        var tile = World.Instantiate(TemplateOf(row.Kind)!, pos);
        if (row.Rail)
        {
            SetSlotPicture(tile, slotPicture);
        }

        SortFloorTile(tile, order, baseInGroup: true);
        AddFloorTile(tile);
        return tile;
    }

    // A floor tile sorts with its row. A teleport tile sorts as one unit, by its group, its ring
    // over its base; a tile a switch lays leaves its base at the template's order inside the group.
    internal static void SortFloorTile(GameObject tile, int order, bool baseInGroup)
    {
        var grouped = false;
        if (tile.GetComponent<SortingGroup>() is { } group)
        {
            grouped = true;
            group.sortingOrder = order;
            if (tile.Children.Count > 1 && tile.GetChild(1).GetComponent<SpriteRenderer>() is { } ring)
            {
                ring.sortingOrder = order;
            }
        }

        if ((!grouped || baseInGroup) && tile.GetComponent<SpriteRenderer>() is { } picture)
        {
            picture.sortingOrder = order;
        }
    }

    /// <summary>
    /// A null picture clears the sprite, leaving the slot tile on the board but with nothing drawn.
    /// </summary>
    private static void SetSlotPicture(GameObject tile, Sprite? picture)
    {
        // Slot pictures are floor frames like every other tile: the top face stands on the cell.
        tile.GetComponent<SpriteRenderer>()!.sprite = picture?.WithPivot(TileArt.FloorPivot);
    }

    private void CreateObjects()
    {
        LoadSwitchInfo();
        var path = LevelFiles.ObjectsPath(level);
        var text = LevelFiles.LoadText(World.Resources, path) ?? throw new InvalidLevelException(path, "the file is missing.") { Reason = "levelfault.missing" };
        var lines = LevelFiles.SplitLines(text);
        LevelFiles.CheckSize(lines, path);
        LevelFiles.CheckPieceCharacters(lines, path);
        LevelFiles.CheckOneCharacter(lines, path);
        ObjectsLines = lines;
        for (var r = 0; r < lines.Length; r++)
        {
            var line = lines[r];
            for (var c = 0; c < line.Length; c++)
            {
                var ch = line[c];
                if (ch == ' ')
                {
                    continue;
                }

                var row = Kinds.OfPieceLetter(ch) ?? throw LevelFiles.NotAPiece(ch, r + 1, c + 1, path);
                var pos = LevelFiles.CellToBoard(c, r, levelHeight);
                switch (row.Group)
                {
                    case KindGroup.Character:
                        player = World.Instantiate(TemplateOf(row.Kind)!, pos).GetComponent<Player>();
                        activePlayer = player;
                        carryBeam = World.Find("Beam");
                        carryBeam?.SetActive(false);
                        break;
                    case KindGroup.Bomb:
                        bombs.Add(World.Instantiate(TemplateOf(row.Kind)!, pos));
                        break;
                    case KindGroup.Mine:
                        mines.Add(World.Instantiate(TemplateOf(row.Kind)!, pos));
                        break;
                    case KindGroup.Drone:
                        drones.Add(World.Instantiate(TemplateOf(row.Kind)!, pos));
                        break;
                    case KindGroup.Spinner:
                        spinners.Add(World.Instantiate(TemplateOf(row.Kind)!, pos));
                        break;
                    case KindGroup.Switch:
                        if (!switchInfo.TryGetValue(pos, out var info))
                        {
                            throw LevelFiles.NoSwitchRecord(pos, r + 1, c + 1, path, LevelFiles.SwitchesPath(level));
                        }

                        var sw = World.Instantiate(TemplateOf(row.Kind)!, pos);
                        sw.GetComponent<Switch>()!.info = info;
                        switches.Add(sw);
                        break;
                }
            }
        }
    }

    private void LoadSwitchInfo()
    {
        var path = LevelFiles.SwitchesPath(level);
        // A level without this file is valid as long as its map holds no 'c'.
        if (LevelFiles.LoadText(World.Resources, path) is not { } text)
        {
            return;
        }

        foreach (var (position, target, type, instantiateFloor, _) in LevelFiles.ReadSwitches(text, path))
        {
            // Add throws on a position that is already there, and Awake catches only
            // InvalidLevelException, so ReadSwitches has to give each position once.
            switchInfo.Add(position, new Switch.Info(target, type, instantiateFloor));
        }
    }

    private void LoadTeleportExits()
    {
        var path = LevelFiles.TeleportsPath(level);
        // No file simply means no exits, and the dictionary stays empty.
        if (LevelFiles.LoadText(World.Resources, path) is not { } text)
        {
            return;
        }

        foreach (var (entry, exit, _) in LevelFiles.ReadTeleports(text, path))
        {
            // Stored one way, from entry to exit: a way back needs a pair of its own. As with the
            // switches, a second pair with the same entry would make Add throw.
            teleportExits.Add(entry, exit);
        }
    }

    /// <summary>Gives every slot tile its picture again after the set of slot tiles has changed.</summary>
    internal void UpdateSlotTiles()
    {
        tileLoader = new TileLoader(floorTiles, levelHeight, levelWidth);
        foreach (var tile in floorTiles)
        {
            if (!KindOf(tile).Rail)
            {
                continue;
            }

            var p = tile.Position;
            SetSlotPicture(tile, tileLoader.GetTile((int)p.X, levelHeight - 1 - (int)p.Y, World.Resources));
        }
    }
}
