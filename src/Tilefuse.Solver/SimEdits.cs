/*
 * Changes one cell of the board for UseSwitch, with an undo for each kind of edit. Save records a
 * replaced kind in one of two maps keyed by cell; RestoreFloor and RestoreItem take the entry out
 * again and build from it, so a second restore on the same cell does nothing. The parameters x and
 * y are cells, while the lookups for explosives, switches and drones take positions, hence the
 * factor U.
 */
namespace Tilefuse.Solver;

// The board edits switches make and undo. An edit that replaces something keeps what it
// replaced (the floor tile in one map, the bomb, mine or switch in the other) so that the undo
// can make it anew; a kind no undo knows how to make stops the edit where it stands.
public sealed partial class Sim
{
    private void CreateFloorTile(int x, int y, char type) => MakeFloorTile(x, y, type);

    private void DestroyFloorAt(int x, int y)
    {
        if (FloorAt(x, y) is { } tile)
        {
            DestroyFloor(tile, false);
        }

        RestoreFloor(x, y);
    }

    private void CreateExplosive(int x, int y, char type, bool instantiateFloor)
    {
        var tile = FloorAt(x, y);
        // A Normal tile already here stays, and is not saved, unless instantiateFloor asks for a
        // fresh one; then MakeFloorTile saves the old tile itself.
        if (instantiateFloor || tile is null)
        {
            if (!MakeFloorTile(x, y, Kind.Normal.Row().Letter))
            {
                return;
            }
        }
        else if (tile.Kind != Kind.Normal)
        {
            if (!Save(modifiedFloorTiles, x, y, tile.Kind))
            {
                return;
            }

            DestroyFloor(tile, false);
            if (!MakeFloorTile(x, y, Kind.Normal.Row().Letter))
            {
                return;
            }
        }

        if (FindExplosive(x * U, y * U) is { } explosive)
        {
            if (!Save(destroyedItems, x, y, explosive.Kind))
            {
                return;
            }

            RemoveExplosive(explosive);
        }

        if (FindSwitch(x * U, y * U) is { } sw)
        {
            if (!Save(destroyedItems, x, y, Kind.Switch))
            {
                return;
            }

            switches.Remove(sw);
            Destroy(sw);
        }

        if (Kinds.OfPieceLetter(type) is not { IsExplosive: true } made)
        {
            Log(RuleTexts.WrongExplosive);
            return;
        }

        AddExplosive(made.Kind, x, y);
    }

    private void DestroyExplosiveAt(int x, int y, bool destroyFloor)
    {
        // An explosive that has gone off in the meantime leaves what it replaced kept, unrestored.
        if (FindExplosive(x * U, y * U) is { } explosive)
        {
            RemoveExplosive(explosive);
            RestoreItem(x, y);
        }

        var tile = FloorAt(x, y);
        // With destroyFloor the cell ends without floor. Without it the tile is swapped only where
        // one was kept, so a Normal tile that CreateExplosive had left in place stays.
        if (destroyFloor)
        {
            if (tile is not null)
            {
                DestroyFloor(tile, false);
            }
        }
        else if (modifiedFloorTiles.ContainsKey((x, y)))
        {
            if (tile is not null)
            {
                DestroyFloor(tile, false);
            }

            RestoreFloor(x, y);
        }
    }

    private void ShowSwitch(int x, int y)
    {
        var tile = FloorAt(x, y);
        if (tile is not null && tile.Kind == Kind.Normal)
        {
            // Saved although it stays in place: HideSwitch destroys the floor and lays what was
            // kept, so without this entry the undo would leave the cell bare. A cell that had no
            // tile saves nothing and ends bare again.
            if (!Save(modifiedFloorTiles, x, y, Kind.Normal))
            {
                return;
            }
        }
        else
        {
            if (tile is not null)
            {
                if (!Save(modifiedFloorTiles, x, y, tile.Kind))
                {
                    return;
                }

                DestroyFloor(tile, false);
            }

            PlaceFloor(Kind.Normal, x, y);
        }

        if (FindSwitch(x * U, y * U) is { } hidden)
        {
            // HideSwitch only marks the switch, so the same one comes back here, with its On
            // state.
            hidden.Hidden = false;
            return;
        }

        switches.Add(NewSwitch(x, y, Level.InfoFor((x, y))));
    }

    private void HideSwitch(int x, int y)
    {
        if (FloorAt(x, y) is { } tile)
        {
            DestroyFloor(tile, true);
        }

        RestoreFloor(x, y);
        if (FindSwitch(x * U, y * U) is { } sw)
        {
            sw.Hidden = true;
        }
    }

    private void CreateDrone(int x, int y, char type)
    {
        if (FloorAt(x, y) is { } tile)
        {
            // The tile is not kept: the undo leaves the "Normal" one in its place.
            DestroyFloor(tile, false);
            if (!MakeFloorTile(x, y, Kind.Normal.Row().Letter))
            {
                return;
            }
        }

        // A drone standing here is replaced and not kept, so DestroyDroneAt brings none back.
        if (FindDrone(x * U, y * U) is { } drone)
        {
            DestroyDrone(drone);
        }

        if (Kinds.OfPieceLetter(type) is { Group: KindGroup.Drone } made)
        {
            drones.Add(NewPiece(made.Kind, x, y));
        }
    }

    private void DestroyDroneAt(int x, int y)
    {
        // Goes by the cell, not by which drone was made: one that has since moved away is left
        // alone.
        if (FindDrone(x * U, y * U) is { } drone)
        {
            DestroyDrone(drone);
        }
    }

    private void HideExplosive(int x, int y)
    {
        if (FindExplosive(x * U, y * U) is { } explosive)
        {
            // Saved before it is removed, so an explosive whose kind cannot be kept stays on the
            // board.
            if (!Save(destroyedItems, x, y, explosive.Kind))
            {
                return;
            }

            RemoveExplosive(explosive);
        }
    }

    private void UnhideExplosive(int x, int y)
    {
        // An explosive that has come here since is cleared first, so that the kept one does not
        // share its cell.
        if (FindExplosive(x * U, y * U) is { } explosive)
        {
            RemoveExplosive(explosive);
        }

        RestoreItem(x, y);
    }

    // ---- the common steps --------------------------------------------------------------------

    private bool MakeFloorTile(int x, int y, char type)
    {
        // False means only that the old tile could not be kept, and then it still stands. A letter
        // that lays no floor returns true, with the old tile gone.
        if (FloorAt(x, y) is { } tile)
        {
            if (!Save(modifiedFloorTiles, x, y, tile.Kind))
            {
                return false;
            }

            DestroyFloor(tile, false);
        }

        // Only the floors a switch makes are laid; any other type lays none.
        if (Kinds.OfFloorLetter(type) is { IsFloor: true, SwitchMakes: true } made)
        {
            PlaceFloor(made.Kind, x, y);
        }

        return true;
    }

    private void RestoreFloor(int x, int y)
    {
        if (modifiedFloorTiles.Remove((x, y), out var kept))
        {
            PlaceFloor(kept, x, y);
        }
    }

    private void RestoreItem(int x, int y)
    {
        if (!destroyedItems.Remove((x, y), out var kept))
        {
            return;
        }

        // Only the kind was kept, so a switch or bomb comes back newly made, without the On state
        // or the swell it had before.
        if (kept == Kind.Switch)
        {
            switches.Add(NewSwitch(x, y, Level.InfoFor((x, y))));
        }
        else
        {
            AddExplosive(kept, x, y);
        }
    }

    private void AddExplosive(Kind kind, int x, int y)
    {
        // Callers pass only explosive kinds; whatever is not in the Bomb group becomes a mine.
        if (kind.Row().Group == KindGroup.Bomb)
        {
            bombs.Add(NewBomb(kind, x * U, y * U));
        }
        else
        {
            mines.Add(NewMine(kind, x * U, y * U));
        }
    }

    /// <summary>Keeps what stands here so an undo can make it anew; false when nothing can make it again.</summary>
    private bool Save(Dictionary<(int x, int y), Kind> saved, int x, int y, Kind kind)
    {
        if (!kind.Row().Kept)
        {
            Log(RuleTexts.CannotKeep(x, y, kind.Row().Tag));
            return false;
        }

        // The first kind kept on a cell wins, and the edit still goes on: if a second kind is
        // replaced before an undo, the undo brings back the first.
        if (saved.TryGetValue((x, y), out var first))
        {
            Log(RuleTexts.KeptAlready(x, y, first.Row().Tag, kind.Row().Tag));
            return true;
        }

        saved.Add((x, y), kind);
        return true;
    }

    private void RemoveExplosive(SimExplosive e)
    {
        // Asked before DestroyExplosive, so the answer tells how things stood before the removal.
        var goingOff = detonated.Contains(e);
        DestroyExplosive(e);
        if (goingOff)
        {
            // Taken away while it bursts, it never blows, and the chain does not wait for it.
            for (var i = routines.Count - 1; i >= 0; i--)
            {
                // Counting down matters: RemoveAt shifts only routines that were already checked,
                // so none is skipped.
                if (routines[i].Owner == e)
                {
                    routines[i].Stopped = true;
                    routines[i].Listed = false;
                    routines.RemoveAt(i);
                }
            }

            if (e is SimBomb b)
            {
                b.SwellRoutine = null;
            }

            RemoveDetonatedExplosive(e);
        }
    }
}
