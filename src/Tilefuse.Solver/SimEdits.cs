/*
 * Carries out the board changes that switches cause, and their undos, on the sim's floor, bombs,
 * mines, switches and drones. Edits that keep what they replace record its kind per cell through
 * Save, in modifiedFloorTiles or destroyedItems; RestoreFloor and RestoreItem take that entry out
 * again and build a new object from it. Callers pass cell coordinates, which the Find lookups for
 * items take multiplied by U. An undo needs its edit to have run first, since the restore steps do
 * nothing without an entry. Steps done before an edit stops are not rolled back.
 */
namespace Tilefuse.Solver;

// The board edits switches make and undo. An edit that replaces something keeps what it
// replaced (the floor tile in one map, the bomb, mine or switch in the other) so that the undo
// can make it anew; a kind no undo knows how to make stops the edit where it stands.
public sealed partial class Sim
{
    private void CreateFloorTile(int x, int y, char type) => MakeFloorTile(x, y, type);

    /// <summary>
    /// The present tile goes without being kept, and the cell gets back the kind an earlier edit
    /// kept. With no entry the cell is left without a floor.
    /// </summary>
    private void DestroyFloorAt(int x, int y)
    {
        if (FloorAt(x, y) is { } tile)
        {
            DestroyFloor(tile, false);
        }

        RestoreFloor(x, y);
    }

    /// <summary>
    /// With instantiateFloor set, even a Normal tile is kept and made anew. Without it a Normal
    /// tile stays and adds no entry, while another kind is kept and replaced by Normal.
    /// </summary>
    private void CreateExplosive(int x, int y, char type, bool instantiateFloor)
    {
        var tile = FloorAt(x, y);
        if (instantiateFloor || tile is null)
        {
            if (!MakeFloorTile(x, y, 'n'))
            {
                return;
            }
        }
        else if (tile.Kind != FloorKind.Normal)
        {
            if (!Save(modifiedFloorTiles, x, y, tile.Kind.Kept(), tile.Kind.Tag()))
            {
                return;
            }

            DestroyFloor(tile, false);
            if (!MakeFloorTile(x, y, 'n'))
            {
                return;
            }
        }

        // A mine of size 1 has no kept kind, so it ends the edit here, with the floor already
        // changed and no new explosive placed.
        if (FindExplosive(x * U, y * U) is { } explosive)
        {
            if (!Save(destroyedItems, x, y, KeptOf(explosive), TagOf(explosive)))
            {
                return;
            }

            RemoveExplosive(explosive);
        }

        // A cell has a single entry in destroyedItems. If an explosive was just kept, Save logs
        // and returns true for the switch, which is then removed without a record, and the undo
        // brings back the explosive alone.
        if (FindSwitch(x * U, y * U) is { } sw)
        {
            if (!Save(destroyedItems, x, y, KeptKind.Switch, "Switch"))
            {
                return;
            }

            switches.Remove(sw);
            Destroy(sw);
        }

        switch (type)
        {
            case 's':
                bombs.Add(NewBomb(BombKind.Small, x * U, y * U));
                break;
            case 'S':
                bombs.Add(NewBomb(BombKind.SmallAerial, x * U, y * U));
                break;
            case 'm':
                bombs.Add(NewBomb(BombKind.Medium, x * U, y * U));
                break;
            case 'M':
                bombs.Add(NewBomb(BombKind.MediumAerial, x * U, y * U));
                break;
            case 'g':
                // Size 1, unlike the size 0 of 'a', is not a kind Save accepts, so a later edit
                // cannot replace this mine.
                mines.Add(NewMine(1, x * U, y * U));
                break;
            case 'a':
                mines.Add(NewMine(0, x * U, y * U));
                break;
            default:
                Log("CreateExplosive: Something is wrong!");
                break;
        }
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
        // With destroyFloor the cell ends without a tile and no kept kind is put back. Otherwise
        // the tile is swapped only if a kind is kept, since destroying it with no entry would
        // leave a hole.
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
        if (tile is not null && tile.Kind == FloorKind.Normal)
        {
            // The Normal tile stays in place but is kept all the same: HideSwitch destroys the
            // tile and restores from the entry, so without one the cell would end up empty. A cell
            // that had no tile gets no entry for that very reason.
            if (!Save(modifiedFloorTiles, x, y, KeptKind.NormalTile, "Normal"))
            {
                return;
            }
        }
        else
        {
            if (tile is not null)
            {
                if (!Save(modifiedFloorTiles, x, y, tile.Kind.Kept(), tile.Kind.Tag()))
                {
                    return;
                }

                DestroyFloor(tile, false);
            }

            PlaceFloor(FloorKind.Normal, x, y);
        }

        if (FindSwitch(x * U, y * U) is { } hidden)
        {
            // HideSwitch only flags a switch and leaves it in the list, so the same object is
            // shown again and its On state carries over.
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
            if (!MakeFloorTile(x, y, 'n'))
            {
                return;
            }
        }

        if (FindDrone(x * U, y * U) is { } drone)
        {
            DestroyDrone(drone);
        }

        // Player stands for an unknown letter here: no drone is made, though the floor and any
        // drone found on the cell have already been dealt with above.
        var kind = type switch
        {
            'q' => PieceKind.Squeak,
            'b' => PieceKind.Bubble,
            _ => PieceKind.Player,
        };
        if (kind == PieceKind.Player)
        {
            return;
        }

        drones.Add(NewPiece(kind, x, y));
    }

    private void DestroyDroneAt(int x, int y)
    {
        if (FindDrone(x * U, y * U) is { } drone)
        {
            DestroyDrone(drone);
        }
    }

    /// <summary>
    /// The explosive is kept before it is removed, so a refused Save leaves it standing.
    /// </summary>
    private void HideExplosive(int x, int y)
    {
        if (FindExplosive(x * U, y * U) is { } explosive)
        {
            if (!Save(destroyedItems, x, y, KeptOf(explosive), TagOf(explosive)))
            {
                return;
            }

            RemoveExplosive(explosive);
        }
    }

    /// <summary>
    /// An explosive standing here now is removed without being kept, then the entry is rebuilt.
    /// That entry may also be a switch, as CreateExplosive keeps those in the same map.
    /// </summary>
    private void UnhideExplosive(int x, int y)
    {
        if (FindExplosive(x * U, y * U) is { } explosive)
        {
            RemoveExplosive(explosive);
        }

        RestoreItem(x, y);
    }

    // ---- the common steps --------------------------------------------------------------------

    private bool MakeFloorTile(int x, int y, char type)
    {
        if (FloorAt(x, y) is { } tile)
        {
            if (!Save(modifiedFloorTiles, x, y, tile.Kind.Kept(), tile.Kind.Tag()))
            {
                return false;
            }

            DestroyFloor(tile, false);
        }

        var kind = type switch
        {
            'd' => FloorKind.Dissolver,
            'i' => FloorKind.Ice,
            'n' => FloorKind.Normal,
            'r' => FloorKind.Rivetted,
            't' => FloorKind.Teleport,
            'o' => FloorKind.Slot,
            _ => FloorKind.None,
        };
        // A letter outside the list places nothing and still returns true; the old tile was kept
        // above, so an undo can bring it back. False means only that Save refused.
        if (kind != FloorKind.None)
        {
            PlaceFloor(kind, x, y);
        }

        return true;
    }

    private void RestoreFloor(int x, int y)
    {
        // Remove reads and deletes the entry in one step, so it serves one undo and the next edit
        // of the cell can keep a kind afresh.
        if (modifiedFloorTiles.Remove((x, y), out var kept))
        {
            PlaceFloor(kept.AsFloor(), x, y);
        }
    }

    private void RestoreItem(int x, int y)
    {
        if (!destroyedItems.Remove((x, y), out var kept))
        {
            return;
        }

        switch (kept)
        {
            case KeptKind.SmallBomb:
                bombs.Add(NewBomb(BombKind.Small, x * U, y * U));
                break;
            case KeptKind.MediumBomb:
                bombs.Add(NewBomb(BombKind.Medium, x * U, y * U));
                break;
            case KeptKind.LargeBomb:
                bombs.Add(NewBomb(BombKind.Large, x * U, y * U));
                break;
            case KeptKind.SmallMine:
                mines.Add(NewMine(0, x * U, y * U));
                break;
            case KeptKind.Switch:
                // Only the kind was kept, so this is a new switch set up from the level's info for
                // the cell, without the On state of the one removed.
                switches.Add(NewSwitch(x, y, Level.InfoFor((x, y))));
                break;
        }
    }

    /// <summary>Keeps what stands here so an undo can make it anew; false when nothing can make it again.</summary>
    private bool Save(Dictionary<(int x, int y), KeptKind> saved, int x, int y, KeptKind kind, string tag)
    {
        // Tested before the lookup below, so a kind that cannot be made again stops the edit even
        // on a cell that already has an entry.
        if (kind == KeptKind.None)
        {
            Log($"Switch edit at ({x}, {y}): a \"{tag}\" cannot be put back later, so the edit stops here.");
            return false;
        }

        // The first kept kind wins. If Ice becomes Normal and then Slot, the entry stays Ice, and
        // a single undo goes straight back to Ice.
        if (saved.ContainsKey((x, y)))
        {
            Log($"Switch edit at ({x}, {y}): what is kept here stays kept; the \"{tag}\" now there is not kept.");
            return true;
        }

        saved.Add((x, y), kind);
        return true;
    }

    private static KeptKind KeptOf(SimExplosive e) => e switch
    {
        SimBomb b => b.Kind.Kept(),
        SimMine { Size: 0 } => KeptKind.SmallMine,
        _ => KeptKind.None,
    };

    private static string TagOf(SimExplosive e) => e switch
    {
        SimBomb b => b.Kind.Tag(),
        SimMine { Size: 0 } => "Small Mine",
        _ => "Large Mine",
    };

    private void RemoveExplosive(SimExplosive e)
    {
        // Asked before DestroyExplosive runs, so the answer describes the explosive as it was
        // before its removal.
        var goingOff = detonated.Contains(e);
        DestroyExplosive(e);
        if (goingOff)
        {
            // Taken away while it bursts, it never blows, and the chain does not wait for it.
            for (var i = routines.Count - 1; i >= 0; i--)
            {
                // Counting down keeps i valid: RemoveAt shifts only the later entries, which were
                // already checked.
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
