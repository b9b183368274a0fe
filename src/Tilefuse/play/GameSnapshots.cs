using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Explosives;
using Tilefuse.Play;
using Tilefuse.Shell;
using Tilefuse.Solver;
using Tilefuse.Switches;

namespace Tilefuse.Board;

/// <summary>
/// Snapshots of the board for undo. At a settled moment, every so many steps, the board is
/// written down (<see cref="BoardSnapshot"/>); an undo then sets the board as the latest
/// snapshot of the round it goes back to has it, in place (a tile or piece that stands as it
/// stood stays, what is gone is made anew, what came since goes) and plays the record on from
/// that snapshot's step: the same board as playing the whole round again, in a few steps
/// however long the round. A board not at rest (a round just lost, its blasts still going) is
/// built afresh first and set from there.
/// </summary>
public sealed partial class Game
{
    // The step of this round's record at its last snapshot.
    private int snapshotAt = -RoundHistory.FirstInterval;

    // A snapshot names a tile's or a piece's kind by its number in the table of kinds (0, water, for no tile).
    private static byte KindNumber(GameObject piece) => (byte)KindOf(piece).Kind;

    private static (int x, int y) CellOf(GameObject obj) => CellOf(obj.Position);

    // ---- taking a snapshot -----------------------------------------------------------------

    protected override void OnEnable() => World.StepEnding += SnapshotWhenSettled;

    protected override void OnDisable() => World.StepEnding -= SnapshotWhenSettled;

    // At the end of every step: a settled board, at least the history's interval of steps after
    // the last snapshot of this round, is written down.
    private void SnapshotWhenSettled()
    {
        if (Rebuilding || gameOver || ConstructionFault is not null || World.Time.StepHeld || !Settled
            || player is null || Record.Steps - snapshotAt < Record.History.Interval)
        {
            return;
        }

        TakeSnapshot();
    }

    /// <summary>Writes the board down as it stands (it must be settled), for an undo to start from.</summary>
    internal void TakeSnapshot()
    {
        var history = Record.History;
        var pieces = bombs.Count + mines.Count + spinners.Count;
        var s = history.Place(levelWidth, levelHeight, pieces);
        snapshotAt = Record.Steps;
        s.Line = Record;
        s.Step = Record.Steps;
        s.Moves = Record.Moves;
        WriteFloors(s, history);

        var now = World.Time.SinceStartExact;
        s.Spinners.Clear();
        foreach (var obj in spinners)
        {
            var spinner = obj.GetComponent<Spinner>()!;
            var (x, y) = CellOf(obj);
            s.Spinners.Add(new BoardSnapshot.SpinnerState(x, y, spinner.Direction, obj.Rotation, SolverBoard.StepsUntil(spinner.NextTurn, now)));
        }

        s.Bombs.Clear();
        foreach (var obj in bombs)
        {
            var bomb = obj.GetComponent<Bomb>()!;
            var (x, y) = CellOf(obj);
            var steps = bomb.swell && bomb.Swelling ? SolverBoard.StepsUntil(bomb.NextSwellStep, now) : 0;
            s.Bombs.Add(new BoardSnapshot.BombState(x, y, KindNumber(obj), bomb.size, bomb.Step, bomb.Swelling, bomb.Growing, Appear.RestScaleOf(obj), steps, Appear.StateOf(obj)));
        }

        s.Mines.Clear();
        foreach (var obj in mines)
        {
            var (x, y) = CellOf(obj);
            s.Mines.Add(new BoardSnapshot.MineState(x, y, KindNumber(obj), Appear.StateOf(obj)));
        }

        s.Drones.Clear();
        foreach (var obj in drones)
        {
            s.Drones.Add(PieceState(obj.GetComponent<Player>()!));
        }

        s.Switches.Clear();
        foreach (var obj in switches)
        {
            var (x, y) = CellOf(obj);
            var lever = obj.GetComponentInChildren<SwitchRotation>();
            s.Switches.Add(new BoardSnapshot.SwitchState(x, y, obj.GetComponent<Switch>()!.On, obj.ActiveSelf, lever?.gameObject.Rotation ?? Quaternion.Identity, lever?.Lever ?? default, Appear.StateOf(obj)));
        }

        Kept(modifiedFloorTiles, s.KeptFloors);
        Kept(destroyedItems, s.KeptItems);
        s.Character = PieceState(player!);
        s.ActiveDrone = activePlayer is null || activePlayer == player ? -1 : drones.IndexOf(activePlayer.gameObject);
        s.ArmedBomb = activeBomb.Exists() ? bombs.IndexOf(activeBomb) : -1;
        s.CarriedBomb = carriedBomb.Exists() ? bombs.IndexOf(carriedBomb) : -1;
        s.Beam = carryBeam is not null && carryBeam.ActiveSelf;
        s.Buttons = (Shows(bombActivationButton), Shows(bombManipulationButton), Shows(droneActivationButton), Shows(switchActivationButton));
        s.CarryLabel = bombManipulationButton?.gameObject.GetComponentInChildren<Text>()?.text;
        s.LastTile = lastTile.Exists() && FindFloor(lastTile.Position) == lastTile ? CellOf(lastTile) : null;
    }

    private static bool Shows(Button? button) => button is not null && button.gameObject.ActiveSelf;

    private static BoardSnapshot.DroneState PieceState(Player piece) =>
        new(piece.Position, KindNumber(piece.gameObject), piece.direction, piece.Looks, Appear.StateOf(piece.gameObject));

    private static void Kept(Dictionary<Vector3, GameObject> map, List<BoardSnapshot.Piece> into)
    {
        into.Clear();
        foreach (var (at, template) in map)
        {
            var (x, y) = CellOf(at);
            into.Add(new BoardSnapshot.Piece(x, y, KindNumber(template)));
        }
    }

    // The floor, cell by cell; an unchanged floor is copied from the snapshot that last wrote it.
    private void WriteFloors(BoardSnapshot s, RoundHistory history)
    {
        var mark = ((object)this, floorsChanged);
        var kept = history.Snapshots;
        for (var i = 0; i < kept.Count; i++)
        {
            var other = kept[i];
            if (other != s && other.FloorsOf == mark && other.Floors.Length == s.Floors.Length)
            {
                Array.Copy(other.Floors, s.Floors, s.Floors.Length);
                s.FloorsOutside.Clear();
                s.FloorsOutside.AddRange(other.FloorsOutside);
                s.FloorsOf = mark;
                return;
            }
        }

        Array.Clear(s.Floors);
        s.FloorsOutside.Clear();
        foreach (var tile in floorTiles)
        {
            var (x, y) = CellOf(tile);
            var kind = KindNumber(tile);
            if (x >= 0 && y >= 0 && x < s.Width && y < s.Height)
            {
                s.Floors[(y * s.Width) + x] = kind;
            }
            else
            {
                s.FloorsOutside.Add(new BoardSnapshot.Piece(x, y, kind));
            }
        }

        s.FloorsOf = mark;
    }

    // ---- putting a snapshot back -----------------------------------------------------------

    /// <summary>
    /// Takes the board to the round <paramref name="target"/> plays, with the hints it has had:
    /// from the latest snapshot of that round, or, where there is none, by building the level
    /// and playing the whole record again.
    /// </summary>
    internal static void TakeBack(World world, RoundRecord target, int hints)
    {
        var here = world.FindObjectOfType<Game>();
        var snapshot = target.History.Nearest(target);
        if (snapshot is null || here is null)
        {
            Replayer.Rebuild(world, target, hints);
            return;
        }

        world.Script = new FrameScript();
        Rebuilding = true;
        try
        {
            // A board at rest is set in place; one that is not (a round lost while its blasts
            // still go off, a level that could not be built) is built afresh to be set.
            if (here.gameOver || !here.Settled || here.ConstructionFault is not null || level != target.Level)
            {
                level = target.Level;
                world.LoadSceneNow(TilefuseGame.GameScene);
                here = world.FindObjectOfType<Game>();
            }

            if (here is null || here.ConstructionFault is not null || here.player is null)
            {
                return;
            }

            var start = target.UpTo(snapshot.Step);
            start.Hints = hints;
            here.Restore(snapshot, start);
            Replayer.PlayRecord(world, target, snapshot.Step);
        }
        finally
        {
            Rebuilding = false;
            world.Script = null;
        }
    }

    // Sets the board as the snapshot has it, and the record to the round up to its step.
    private void Restore(BoardSnapshot s, RoundRecord record)
    {
        StopAllRoutines();
        ForgetHint();
        Record = record;
        snapshotAt = s.Step;
        gameOver = false;
        exploding = false;
        teleporting = false;
        Detonations.Forget();
        BoardEdits.Forget();
        BoardInput.Forget();

        RestoreFloors(s);
        RestoreSpinners(s);
        RestoreBombs(s);
        RestoreMines(s);
        RestoreSwitches(s);
        RestoreDrones(s);
        RestoreKept(s.KeptFloors, modifiedFloorTiles);
        RestoreKept(s.KeptItems, destroyedItems);

        player!.gameObject.SetActive(true);
        player.Restore(s.Character.At, s.Character.Way, s.Character.Looks);
        activePlayer = s.ActiveDrone >= 0 ? drones[s.ActiveDrone].GetComponent<Player>() : player;
        activeBomb = s.ArmedBomb >= 0 ? bombs[s.ArmedBomb] : null;
        carriedBomb = s.CarriedBomb >= 0 ? bombs[s.CarriedBomb] : null;
        carryBeam?.SetActive(s.Beam);
        lastTile = s.LastTile is { } last ? FindFloor(new Vector3(last.x, last.y, 0)) : null;
        bombActivationButton?.gameObject.SetActive(s.Buttons.fire);
        bombManipulationButton?.gameObject.SetActive(s.Buttons.carry);
        droneActivationButton?.gameObject.SetActive(s.Buttons.drone);
        switchActivationButton?.gameObject.SetActive(s.Buttons.@switch);
        if (bombManipulationButton?.gameObject.GetComponentInChildren<Text>() is { } label && s.CarryLabel is not null)
        {
            label.text = s.CarryLabel;
        }
    }

    private void RestoreFloors(BoardSnapshot s)
    {
        // What each cell should hold; a tile that holds it stays, every other tile goes.
        var wanted = new Dictionary<(int x, int y), byte>(s.FloorsOutside.Count);
        foreach (var f in s.FloorsOutside)
        {
            wanted[(f.X, f.Y)] = f.Kind;
        }

        byte Wanted(int x, int y) =>
            x >= 0 && y >= 0 && x < s.Width && y < s.Height ? s.Floors[(y * s.Width) + x]
            : wanted.TryGetValue((x, y), out var k) ? k : (byte)0;

        var kept = new List<GameObject>(floorTiles.Count);
        var standing = new HashSet<(int x, int y)>();
        var slotsChanged = false;
        foreach (var tile in floorTiles)
        {
            var cell = CellOf(tile);
            if (Wanted(cell.x, cell.y) == KindNumber(tile) && standing.Add(cell))
            {
                kept.Add(tile);
                continue;
            }

            slotsChanged |= KindOf(tile).Rail;
            World.Destroy(tile);
        }

        floorTiles.Clear();
        floorAt.Clear();
        floorCellsShared = false;
        foreach (var tile in kept)
        {
            AddFloorTile(tile);
        }

        void Lay(int x, int y, byte kind)
        {
            if (kind == 0 || standing.Contains((x, y)) || TemplateOf((Kind)kind) is not { } template)
            {
                return;
            }

            var pos = new Vector3(x, y, 0);
            var tile = World.Instantiate(template, pos);
            SortFloorTile(tile, (int)(levelHeight - pos.Y - 1f), baseInGroup: true);
            slotsChanged |= ((Kind)kind).Row().Rail;
            AddFloorTile(tile);
            World.StartNow(tile);
        }

        for (var y = 0; y < s.Height; y++)
        {
            for (var x = 0; x < s.Width; x++)
            {
                Lay(x, y, s.Floors[(y * s.Width) + x]);
            }
        }

        foreach (var f in s.FloorsOutside)
        {
            Lay(f.X, f.Y, f.Kind);
        }

        if (slotsChanged)
        {
            UpdateSlotTiles();
        }
    }

    // The pieces of a list as the snapshot has them, in its order: a piece of the same kind
    // standing on the same cell is kept, one missing is made anew, the rest go.
    private void RestoreList<T>(List<GameObject> list, List<T> wanted, Func<T, (int x, int y, byte kind)> key, Action<GameObject, T, bool> set)
    {
        var standing = new List<GameObject>(list);
        list.Clear();
        foreach (var entry in wanted)
        {
            var (x, y, kind) = key(entry);
            var at = -1;
            for (var i = 0; i < standing.Count; i++)
            {
                if (CellOf(standing[i]) == (x, y) && KindNumber(standing[i]) == kind)
                {
                    at = i;
                    break;
                }
            }

            GameObject piece;
            var made = at < 0;
            if (made)
            {
                piece = World.Instantiate(TemplateOf((Kind)kind)!, new Vector3(x, y, 0));
            }
            else
            {
                piece = standing[at];
                standing.RemoveAt(at);
            }

            list.Add(piece);
            set(piece, entry, made);
        }

        foreach (var gone in standing)
        {
            World.Destroy(gone);
        }
    }

    private void RestoreSpinners(BoardSnapshot s) => RestoreList(spinners, s.Spinners, static e => (e.X, e.Y, (byte)Kind.Spinner), (obj, e, made) =>
    {
        World.StartNow(obj);
        obj.GetComponent<Spinner>()!.Restore(e.Way, e.Rotation, e.StepsToTurn);
    });

    private void RestoreBombs(BoardSnapshot s) => RestoreList(bombs, s.Bombs, static e => (e.X, e.Y, e.Kind), (obj, e, made) =>
    {
        World.StartNow(obj);
        obj.GetComponent<Bomb>()!.RestoreSwell(e.Size, e.Way, e.Swelling, e.Growing, e.Scale, e.StepsToNext);
        Appear.Restore(obj, e.Grow);
    });

    private void RestoreMines(BoardSnapshot s) => RestoreList(mines, s.Mines, static e => (e.X, e.Y, e.Kind), (obj, e, _) =>
    {
        World.StartNow(obj);
        Appear.Restore(obj, e.Grow);
    });

    private void RestoreSwitches(BoardSnapshot s) => RestoreList(switches, s.Switches, static e => (e.X, e.Y, (byte)Kind.Switch), (obj, e, made) =>
    {
        var sw = obj.GetComponent<Switch>()!;
        if (made)
        {
            sw.info = BoardEdits.InfoFor(new Vector3(e.X, e.Y, 0));
        }

        obj.SetActive(e.Shown);
        World.StartNow(obj);
        sw.SetOn(e.On);
        obj.GetComponentInChildren<SwitchRotation>()?.Restore(e.Lever, e.Swing);
        Appear.Restore(obj, e.Grow);
    });

    private void RestoreDrones(BoardSnapshot s) => RestoreList(drones, s.Drones, static e => ((int)MathF.Round(e.At.X), (int)MathF.Round(e.At.Y), e.Kind), (obj, e, _) =>
    {
        World.StartNow(obj);
        obj.GetComponent<Player>()!.Restore(e.At, e.Way, e.Looks);
        Appear.Restore(obj, e.Grow);
    });

    private void RestoreKept(List<BoardSnapshot.Piece> kept, Dictionary<Vector3, GameObject> map)
    {
        map.Clear();
        foreach (var k in kept)
        {
            if (TemplateOf((Kind)k.Kind) is { } template)
            {
                map[new Vector3(k.X, k.Y, 0)] = template;
            }
        }
    }
}
