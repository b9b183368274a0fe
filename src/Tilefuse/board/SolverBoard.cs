using System.Globalization;
using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Explosives;
using Tilefuse.Play;
using Tilefuse.Solver;
using Tilefuse.Switches;

namespace Tilefuse.Board;

/// <summary>
/// The one place where the game's board becomes the solver's: the level it was built from, and
/// the board as it stands between two actions, with the time its spinners and swelling bombs
/// have left before they change.
/// </summary>
public static class SolverBoard
{
    /// <summary>The level a game was built from, as the solver reads it.</summary>
    public static Level LevelOf(Game game) => new(
        game.FloorLines,
        game.ObjectsLines,
        game.TeleportExits.Select(e => ((e.Key.X, e.Key.Y), (e.Value.X, e.Value.Y))),
        game.SwitchInfo.Select(s => ((s.Key.X, s.Key.Y), (s.Value.target.X, s.Value.target.Y), s.Value.type, s.Value.instantiateFloor)));

    /// <summary>
    /// A level's files read from the resources as the game reads them; a file that breaks the
    /// format throws the game's own <see cref="InvalidLevelException"/>.
    /// </summary>
    public static Level ReadLevel(Resources resources, int level)
    {
        var floorPath = LevelFiles.FloorPath(level);
        var floor = LevelFiles.LoadText(resources, floorPath) ?? throw new InvalidLevelException(floorPath, "the file is missing.") { Reason = "levelfault.missing" };
        var objectsPath = LevelFiles.ObjectsPath(level);
        var objects = LevelFiles.LoadText(resources, objectsPath) ?? throw new InvalidLevelException(objectsPath, "the file is missing.") { Reason = "levelfault.missing" };
        var teleportsPath = LevelFiles.TeleportsPath(level);
        var teleports = LevelFiles.LoadText(resources, teleportsPath) is { } t
            ? LevelFiles.ReadTeleports(t, teleportsPath).Select(r => ((r.entry.X, r.entry.Y), (r.exit.X, r.exit.Y))).ToList()
            : [];
        var switchesPath = LevelFiles.SwitchesPath(level);
        var switches = LevelFiles.LoadText(resources, switchesPath) is { } s
            ? LevelFiles.ReadSwitches(s, switchesPath).Select(r => ((r.position.X, r.position.Y), (r.target.X, r.target.Y), r.type, r.instantiateFloor)).ToList()
            : [];
        var floorLines = LevelFiles.SplitLines(floor);
        LevelFiles.CheckSize(floorLines, floorPath);
        LevelFiles.CheckFloorCharacters(floorLines, floorPath);
        var objectsLines = LevelFiles.SplitLines(objects);
        LevelFiles.CheckSize(objectsLines, objectsPath);
        LevelFiles.CheckPieceCharacters(objectsLines, objectsPath);
        LevelFiles.CheckOneCharacter(objectsLines, objectsPath);
        LevelFiles.CheckSwitchRecords(objectsLines, floorLines.Length, switches.Select(r => new Vector3(r.Item1.Item1, r.Item1.Item2, 0)).ToList(), objectsPath, switchesPath);
        return new Level(floorLines, objectsLines, teleports, switches);
    }

    /// <summary>The game's board as it stands, written out the solver's way. The board should be settled.</summary>
    public static BoardState Read(Game game)
    {
        var player = game.player;
        var active = game.activePlayer;
        var outcome = !game.gameOver ? Outcome.Playing : player is not null && player.gameObject.ActiveSelf ? Outcome.Cleared : Outcome.Lost;
        var floors = game.FloorTiles.Select(t => (Cell(t.Position).x, Cell(t.Position).y, KindOf(t, KindGroup.Floor))).OrderBy(f => f).ToList();
        var spinners = game.Spinners.Select(s => Cell(s.Position)).OrderBy(s => s).ToList();
        var spinner = game.Spinners.Select(s => s.GetComponentInChildren<Spinner>()).FirstOrDefault(s => s is not null);
        var now = game.World.Time.SinceStartExact;

        var carried = game.CarriedBomb.Exists() ? game.CarriedBomb : null;
        var bombs = new List<BombState>();
        foreach (var obj in game.Bombs)
        {
            var bomb = obj.GetComponent<Bomb>()!;
            var kind = KindOf(obj, KindGroup.Bomb);
            // A carried bomb is put on its carrier's cell before anything looks for it again.
            var (x, y) = obj == carried && active is not null ? Cell(active.Position) : Cell(obj.Position);
            if (!bomb.swell)
            {
                bombs.Add(new BombState(x, y, kind, bomb.size, 0, 1f, SwellPhase.Stopped, 0));
                continue;
            }

            var phase = !bomb.HasStarted ? SwellPhase.Waking : !bomb.Swelling ? SwellPhase.Stopped : bomb.Growing ? SwellPhase.Growing : SwellPhase.Resting;
            var steps = phase is SwellPhase.Stopped or SwellPhase.Waking ? 0 : StepsUntil(bomb.NextSwellStep, now);
            bombs.Add(new BombState(x, y, kind, bomb.size, bomb.Step, obj.LocalScale.X, phase, steps));
        }

        var drones = game.Drones.Select(d => (Cell(d.Position).x, Cell(d.Position).y, KindOf(d, KindGroup.Drone))).ToList();
        return new BoardState
        {
            Floors = floors,
            Spinners = spinners,
            SpinnerTurn = spinners.Count > 0 && spinner is not null ? TurnOf(spinner.Direction) : 0,
            // Spinners not woken yet start turning from the next step.
            SpinnerStepsToTurn = spinners.Count == 0 || spinner is null ? 0 : !spinner.HasStarted ? -1 : StepsUntil(spinner.NextTurn, now),
            Bombs = bombs,
            Mines = game.Mines.Select(m => (Cell(m.Position).x, Cell(m.Position).y, KindOf(m, KindGroup.Mine))).ToList(),
            Drones = drones,
            Switches = game.Switches.Select(s => (Cell(s.Position).x, Cell(s.Position).y, s.GetComponent<Switch>()!.On, !s.ActiveSelf)).ToList(),
            Player = player is null ? (0, 0) : Cell(player.Position),
            ActiveDrone = active is null || active == player ? -1 : IndexOf(game.Drones, active.gameObject),
            ArmedBomb = game.ActiveBomb.Exists() ? IndexOf(game.Bombs, game.ActiveBomb) : -1,
            CarriedBomb = carried is not null ? IndexOf(game.Bombs, carried) : -1,
            FireShown = Shown(game.bombActivationButton),
            CarryShown = Shown(game.bombManipulationButton),
            DroneShown = Shown(game.droneActivationButton),
            SwitchShown = Shown(game.switchActivationButton),
            KeptFloors = Kept(game.ModifiedFloorTiles),
            KeptItems = Kept(game.DestroyedItems),
            Outcome = outcome,
        };
    }

    // The steps until a routine's next step: the first step at which the time since now
    // reaches it, as the engine sums its steps.
    internal static int StepsUntil(double due, double now)
    {
        var k = 1;
        while (now + (k * (double)Sim.StepTime) + 1e-7 < due && k < 100_000)
        {
            k++;
        }

        return k;
    }

    /// <summary>
    /// Quarter turns clockwise from +x, with y pointing up. The first match wins, so (0.7, -0.7)
    /// gives 0, and a zero vector falls through to 3.
    /// </summary>
    private static int TurnOf(Vector3 d) => (d.X, d.Y) switch
    {
        ( > 0.5f, _) => 0,
        (_, < -0.5f) => 1,
        ( < -0.5f, _) => 2,
        _ => 3,
    };

    private static int IndexOf(IReadOnlyList<GameObject> list, GameObject? obj)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == obj)
            {
                return i;
            }
        }

        return -1;
    }

    private static bool Shown(Button? button) => button is not null && button.gameObject.ActiveSelf;

    /// <summary>
    /// Rounds rather than truncates, so 2.9999 lands on cell 3; exact halves go to the even number.
    /// </summary>
    private static (int x, int y) Cell(Vector3 p) => ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));

    private static List<(int, int, Kind)> Kept(IReadOnlyDictionary<Vector3, GameObject> map) =>
        map.Select(e => (Cell(e.Key).x, Cell(e.Key).y, KindOf(e.Value, e.Key, null))).OrderBy(e => e).ToList();

    private static Kind KindOf(GameObject piece, KindGroup group) => KindOf(piece, piece.Position, group);

    // The kind of a piece on the board, by its tag: a tag of no kind, or of a kind that has no
    // place in that list, is a fault of the board, never a piece to guess at.
    private static Kind KindOf(GameObject piece, Vector3 at, KindGroup? group)
    {
        var (x, y) = Cell(at);
        var row = Kinds.FindTag(piece.Tag)
            ?? throw new UnknownKindException(string.Create(CultureInfo.InvariantCulture, $"\"{piece.Tag}\" at ({x}, {y}) is the tag of no kind of tile or piece."));
        return group is null || row.Group == group
            ? row.Kind
            : throw new UnknownKindException(string.Create(CultureInfo.InvariantCulture, $"\"{piece.Tag}\" at ({x}, {y}) is no {group.Value.ToString().ToLowerInvariant()}."));
    }
}
