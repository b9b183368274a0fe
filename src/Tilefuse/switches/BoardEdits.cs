using System.Numerics;
using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Explosives;
using Tilefuse.Solver;

namespace Tilefuse.Switches;

/// <summary>
/// The board edits that switches make and undo. An edit that replaces something remembers it:
/// the floor tile that stood there goes into <c>modifiedFloorTiles</c>, the bomb, mine or switch
/// into <c>destroyedItems</c>, each as the template to make it anew from; the undo consumes the
/// entry and puts a fresh piece back. New pieces join the end of their lists, so lookups still
/// find older pieces at the same spot first. One per <see cref="Game"/>, whose lists it edits.
/// </summary>
public sealed class BoardEdits(Game game)
{
    // The floor tiles the edit under way took away, with their fading copies. A tile of the same
    // kind put straight back on that spot is no change to the eye: neither fades nor grows.
    private readonly List<(Kind kind, FadingLookAlike? look)> replacedFloors = [];

    /// <summary>The edit under way is forgotten with the board it was made on, as a snapshot is put back.</summary>
    internal void Forget() => replacedFloors.Clear();

    // ---- floor tiles (the floor letters a switch makes) --------------------------------------

    /// <summary>Puts a floor tile of the switch's kind at the position, keeping the one it replaces.</summary>
    public void CreateFloorTile(Vector3 pos, char type)
    {
        replacedFloors.Clear();
        MakeFloorTile(pos, type);
    }

    /// <summary>Takes the floor tile at the position away and puts back the one it replaced, if any.</summary>
    public void DestroyFloor(Vector3 pos)
    {
        replacedFloors.Clear();
        if (game.FindFloor(pos) is { } floor)
        {
            var rail = Game.KindOf(floor).Rail;
            RemoveFloor(floor, keepSwitch: false);
            if (rail)
            {
                game.UpdateSlotTiles();
            }
        }

        RestoreFloor(pos);
    }

    // ---- explosives (the bomb and mine letters a switch makes) -------------------------------

    /// <summary>
    /// Puts an explosive at the position on a "Normal" tile (a fresh one when it brings its own
    /// floor or where there is none), keeping the tile, explosive or switch it replaces.
    /// </summary>
    public void CreateExplosive(Vector3 pos, char type, bool instantiateFloor)
    {
        replacedFloors.Clear();
        var floor = game.FindFloor(pos);
        if (instantiateFloor || floor is null)
        {
            if (!MakeFloorTile(pos, Kind.Normal.Row().Letter))
            {
                return;
            }
        }
        else if (Game.KindOf(floor).Kind != Kind.Normal)
        {
            if (!Save(game.modifiedFloorTiles, pos, floor))
            {
                return;
            }

            RemoveFloor(floor, keepSwitch: false);
            if (!MakeFloorTile(pos, Kind.Normal.Row().Letter))
            {
                return;
            }
        }

        if (game.FindExplosive(pos) is { } explosive)
        {
            if (!Save(game.destroyedItems, pos, explosive))
            {
                return;
            }

            RemoveExplosive(explosive);
        }

        if (game.FindSwitch(pos) is { } sw)
        {
            if (!Save(game.destroyedItems, pos, sw))
            {
                return;
            }

            FadingLookAlike.Of(sw);
            game.switches.Remove(sw);
            game.World.Destroy(sw);
        }

        if (Kinds.OfPieceLetter(type) is not { IsExplosive: true } made || game.TemplateOf(made.Kind) is not { } template)
        {
            game.World.Log(RuleTexts.WrongExplosive);
            return;
        }

        ListOf(made).Add(Appearing(game.World.Instantiate(template, pos)));
    }

    /// <summary>
    /// Takes the explosive at the position away and puts back what it replaced; with
    /// <paramref name="destroyFloor"/> the tile goes too and the one it replaced stays kept.
    /// </summary>
    public void DestroyExplosive(Vector3 pos, bool destroyFloor)
    {
        replacedFloors.Clear();

        // An explosive that has gone off in the meantime leaves what it replaced kept, unrestored.
        if (game.FindExplosive(pos) is { } explosive)
        {
            RemoveExplosive(explosive);
            RestoreItem(pos);
        }

        var floor = game.FindFloor(pos);
        if (destroyFloor)
        {
            if (floor is not null)
            {
                RemoveFloor(floor, keepSwitch: false);
            }
        }
        else if (game.modifiedFloorTiles.ContainsKey(pos))
        {
            if (floor is not null)
            {
                RemoveFloor(floor, keepSwitch: false);
            }

            RestoreFloor(pos);
        }
    }

    // ---- another switch -----------------------------------------------------------------------

    /// <summary>Shows the switch at the position on a "Normal" tile: the one hidden there, or a new one.</summary>
    public void ShowSwitch(Vector3 pos)
    {
        replacedFloors.Clear();
        var floor = game.FindFloor(pos);
        if (floor is not null && Game.KindOf(floor).Kind == Kind.Normal)
        {
            // The tile stays; the entry only lets the undo put a "Normal" tile back.
            if (!Save(game.modifiedFloorTiles, pos, floor))
            {
                return;
            }

            floor.SetActive(true);
        }
        else
        {
            // Another kind of tile goes, and a switch hidden on it goes with it.
            if (floor is not null)
            {
                if (!Save(game.modifiedFloorTiles, pos, floor))
                {
                    return;
                }

                RemoveFloor(floor, keepSwitch: false);
            }

            PlaceFloor(Kind.Normal.Row(), pos);
        }

        if (game.FindSwitch(pos) is { } hidden)
        {
            // Shown again as it was left: its edit made or not, its lever where it was.
            var wasHidden = !hidden.ActiveSelf;
            hidden.SetActive(true);
            if (wasHidden)
            {
                Appear.Play(hidden);
            }

            return;
        }

        var sw = game.World.Instantiate(game.TemplateOf(Kind.Switch)!, pos);
        if (sw.GetComponent<Switch>() is { } component)
        {
            component.info = InfoFor(pos);
        }

        game.switches.Add(Appearing(sw));
    }

    /// <summary>Hides the switch at the position; it stays on the board, still found there.</summary>
    public void HideSwitch(Vector3 pos)
    {
        replacedFloors.Clear();
        if (game.FindFloor(pos) is { } floor)
        {
            RemoveFloor(floor, keepSwitch: true);
        }

        RestoreFloor(pos);
        if (game.FindSwitch(pos) is { } sw)
        {
            FadingLookAlike.Of(sw);
            sw.SetActive(false);
        }
    }

    // ---- game.drones -------------------------------------------------------------------------------

    /// <summary>Puts a drone at the position, on a fresh "Normal" tile where there is a tile at all.</summary>
    public void CreateDrone(Vector3 pos, char type)
    {
        replacedFloors.Clear();
        if (game.FindFloor(pos) is { } floor)
        {
            // The tile is not kept: the undo leaves the "Normal" one in its place.
            RemoveFloor(floor, keepSwitch: false);
            if (!MakeFloorTile(pos, Kind.Normal.Row().Letter))
            {
                return;
            }
        }

        if (game.FindDrone(pos) is { } drone)
        {
            RemoveDrone(drone);
        }

        if (Kinds.OfPieceLetter(type) is not { Group: KindGroup.Drone } made || game.TemplateOf(made.Kind) is not { } template)
        {
            return;
        }

        game.drones.Add(Appearing(game.World.Instantiate(template, pos)));
    }

    /// <summary>Takes the drone at the position away; control comes back to the character if it was the active piece.</summary>
    public void DestroyDrone(Vector3 pos)
    {
        replacedFloors.Clear();
        if (game.FindDrone(pos) is { } drone)
        {
            RemoveDrone(drone);
        }
    }

    // ---- hiding an explosive -----------------------------------------------------------------

    /// <summary>Takes the explosive at the position away, keeping it to bring back.</summary>
    public void HideExplosive(Vector3 pos)
    {
        replacedFloors.Clear();
        if (game.FindExplosive(pos) is { } explosive)
        {
            if (!Save(game.destroyedItems, pos, explosive))
            {
                return;
            }

            RemoveExplosive(explosive);
        }
    }

    /// <summary>Brings the hidden explosive back as a fresh one, in place of whatever explosive stands there now.</summary>
    public void UnhideExplosive(Vector3 pos)
    {
        replacedFloors.Clear();
        if (game.FindExplosive(pos) is { } explosive)
        {
            RemoveExplosive(explosive);
        }

        RestoreItem(pos);
    }

    // ---- the common steps --------------------------------------------------------------------

    // The floor part of CreateFloorTile, which the explosive and drone edits build on; false when
    // the edit has to stop.
    private bool MakeFloorTile(Vector3 pos, char type)
    {
        if (game.FindFloor(pos) is { } floor)
        {
            if (!Save(game.modifiedFloorTiles, pos, floor))
            {
                return false;
            }

            RemoveFloor(floor, keepSwitch: false);
        }

        // Only the floors a switch makes are laid; any other type lays none.
        if (Kinds.OfFloorLetter(type) is { IsFloor: true, SwitchMakes: true } made)
        {
            // A teleport sends pieces to the exit that the level's teleports give for this spot.
            PlaceFloor(made, pos);
            if (made.Rail)
            {
                game.UpdateSlotTiles();
            }
        }

        return true;
    }

    /// <summary>A new floor tile at the end of the list, sorted like a tile of its row at construction.</summary>
    private GameObject PlaceFloor(KindRow kind, Vector3 pos)
    {
        var tile = game.World.Instantiate(game.TemplateOf(kind.Kind)!, pos);
        Game.SortFloorTile(tile, (int)(game.LevelHeight - pos.Y - 1f), baseInGroup: false);
        game.AddFloorTile(tile);
        for (var i = 0; i < replacedFloors.Count; i++)
        {
            if (replacedFloors[i].kind == kind.Kind)
            {
                replacedFloors[i].look?.Cancel();
                replacedFloors.RemoveAt(i);
                return tile;
            }
        }

        Appear.Play(tile);
        return tile;
    }

    // Puts back the floor tile that an edit replaced here, if one is kept.
    private void RestoreFloor(Vector3 pos)
    {
        if (game.modifiedFloorTiles.Remove(pos, out var template))
        {
            PlaceFloor(Game.KindOf(template), pos);
        }
    }

    // Puts back the bomb, mine or switch that an edit removed here, if one is kept.
    private void RestoreItem(Vector3 pos)
    {
        if (!game.destroyedItems.Remove(pos, out var template))
        {
            return;
        }

        var item = Appearing(game.World.Instantiate(template, pos));
        var kind = Game.KindOf(item);
        if (kind.IsExplosive)
        {
            ListOf(kind).Add(item);
        }
        else if (kind.Group == KindGroup.Switch && item.GetComponent<Switch>() is { } sw)
        {
            // A switch kept by an explosive edit is put back among the game.switches, never among the game.mines.
            sw.info = InfoFor(pos);
            game.switches.Add(item);
        }
    }

    /// <summary>
    /// Keeps the template of what stands at the position so that an undo can make it anew.
    /// False when no template is kept for its tag: the edit stops there, what it did stays done.
    /// </summary>
    private bool Save(Dictionary<Vector3, GameObject> saved, Vector3 pos, GameObject piece)
    {
        if (game.TemplateFor(piece.Tag) is not { } template)
        {
            game.World.Log(RuleTexts.CannotKeep(pos.X, pos.Y, piece.Tag));
            return false;
        }

        // What is kept already stood here first; that is what an undo must bring back.
        if (saved.TryGetValue(pos, out var first))
        {
            game.World.Log(RuleTexts.KeptAlready(pos.X, pos.Y, first.Tag, piece.Tag));
            return true;
        }

        saved.Add(pos, template);
        return true;
    }

    // A switch made or put back where the level has no record gets an empty one, which says it
    // is wrong when thrown.
    internal Switch.Info InfoFor(Vector3 pos) => game.switchInfo.TryGetValue(pos, out var info) ? info : default;

    private void RemoveFloor(GameObject floor, bool keepSwitch)
    {
        var pos = floor.Position;
        replacedFloors.Add((Game.KindOf(floor).Kind, FadingLookAlike.Of(floor)));
        if (game.FindSpinner(pos) is { } spinner)
        {
            FadingLookAlike.Of(spinner);
        }

        if (!keepSwitch && game.FindSwitch(pos) is { } sw)
        {
            FadingLookAlike.Of(sw);
        }

        game.DestroyFloor(floor, keepSwitch);
    }

    private void RemoveExplosive(GameObject explosive)
    {
        FadingLookAlike.Of(explosive);
        var goingOff = game.Detonations.GoingOff.Contains(explosive);
        game.DestroyExplosive(explosive);
        if (goingOff)
        {
            // Taken away while it bursts, it never blows: its burst stops here, and the chain
            // does not wait for a blast that will not come (the board would stay frozen).
            (explosive.GetComponent<Explosive>() as Component)?.StopAllRoutines();
            game.RemoveDetonatedExplosive(explosive);
        }
    }

    private void RemoveDrone(GameObject drone)
    {
        FadingLookAlike.Of(drone);
        game.DestroyDrone(drone);
    }

    // The board's list of the pieces of a kind of explosive.
    private List<GameObject> ListOf(KindRow explosive) => explosive.Group == KindGroup.Bomb ? game.bombs : game.mines;

    private static GameObject Appearing(GameObject piece)
    {
        Appear.Play(piece);
        return piece;
    }
}
