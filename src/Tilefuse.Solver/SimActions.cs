/*
 * Carries out a click on one of the four action buttons and works out which buttons are offered.
 * UpdateButtons sets the shown flags from what stands around the active piece; ClickButton passes
 * a click on only while its flag is set, and the handlers look their bomb, drone or switch up
 * again, since a flag can outlast its cause. They change ActivePlayer, ActiveBomb and CarriedBomb,
 * which ToBoardState later writes out. A thrown switch runs an edit on its target cell, or the
 * undo of that edit.
 */
namespace Tilefuse.Solver;

public sealed partial class Sim
{
    private void ClickButton(ActionButton button)
    {
        // A click reaches only a button that is shown.
        switch (button)
        {
            case ActionButton.Fire when FireShown:
                ActivateBomb();
                break;
            case ActionButton.Carry when CarryShown:
                ManipulateBomb();
                break;
            case ActionButton.Drone when DroneShown:
                ActivateDrone();
                break;
            case ActionButton.Switch when SwitchShown:
                UseSwitch();
                break;
        }
    }

    /// <summary>Shows the action buttons that make sense on the active piece's tile.</summary>
    private void UpdateButtons()
    {
        if (ActivePlayer is null || Player is null)
        {
            return;
        }

        var a = ActivePlayer;
        // Looked up under the character, not under the active piece; the drone found counts only
        // if it is not the active piece already.
        var drone = FindDrone(Player.Px, Player.Py);
        var shown = BoardRules.ButtonsFor(
            a.Kind.Row(),
            (FindFloor(a.Px, a.Py)?.Kind ?? Kind.None).Row(),
            bombHere: FindBomb(a.Px, a.Py) is not null,
            carrying: Exists(CarriedBomb),
            otherDroneUnderCharacter: drone is not null && drone != a,
            activeIsCharacter: a == Player,
            switchHere: FindSwitch(a.Px, a.Py) is not null);
        // Fire follows the active piece's cell at each call, but the other three flags are only
        // turned on here: with CarryShown true and shown.Carry false, CarryShown stays true.
        // Whatever ends such an offer must clear the flag itself, as ActivateBomb and
        // ActivateDrone do.
        FireShown = shown.Fire;
        CarryShown |= shown.Carry;
        DroneShown |= shown.Drone;
        SwitchShown |= shown.Switch;
    }

    private void ActivateBomb()
    {
        if (ActivePlayer is null || FindBomb(ActivePlayer.Px, ActivePlayer.Py) is not { } bomb)
        {
            return;
        }

        ActiveBomb = bomb;
        StopAllSwelling();
        FireShown = false;
        CarryShown = false;
        // The active piece's kind decides this, not the bomb's: with ArmsAtOnce the bomb is
        // detonated in the same click, otherwise it is only remembered in ActiveBomb.
        if (ActivePlayer.Kind.Row().ArmsAtOnce)
        {
            DetonateExplosive(bomb, DetonationCause.SqueakArmed);
        }
    }

    private void ManipulateBomb()
    {
        if (ActivePlayer is null)
        {
            return;
        }

        if (!Exists(CarriedBomb))
        {
            if (FindBomb(ActivePlayer.Px, ActivePlayer.Py) is not { } bomb)
            {
                return;
            }

            CarriedBomb = bomb;
        }
        else
        {
            CarriedBomb = null;
        }

        // Picking up or dropping changes the carrying argument that goes to ButtonsFor, so the
        // flags are worked out again.
        UpdateButtons();
    }

    private void ActivateDrone()
    {
        if (Player is null || FindDrone(Player.Px, Player.Py) is not { } drone)
        {
            return;
        }

        ActivePlayer = drone;
        DroneShown = false;
        Trace?.Note(new TraceEvent(TraceKind.DroneTaken) { Piece = drone });
    }

    private void UseSwitch()
    {
        if (ActivePlayer is null || FindSwitch(ActivePlayer.Px, ActivePlayer.Py) is not { } sw)
        {
            return;
        }

        var was = sw.On;
        // Flipped before the edit runs, so the switch stays thrown even if the edit stops early,
        // and the next use takes the opposite branch. A switch that was off makes its edit; one
        // that was on undoes it.
        sw.On = !sw.On;
        Trace?.Note(new TraceEvent(TraceKind.SwitchThrown) { X = sw.X, Y = sw.Y, Type = sw.Info.Type, Flag = !was });
        var (x, y) = sw.Info.Target;
        var info = sw.Info;
        switch (Kinds.EditOf(info.Type))
        {
            case SwitchEdit.Explosive:
                if (was)
                {
                    DestroyExplosiveAt(x, y, info.InstantiateFloor);
                }
                else
                {
                    CreateExplosive(x, y, info.Type, info.InstantiateFloor);
                }

                break;
            case SwitchEdit.Drone:
                if (was)
                {
                    DestroyDroneAt(x, y);
                }
                else
                {
                    CreateDrone(x, y, info.Type);
                }

                break;
            case SwitchEdit.Switch:
                if (was)
                {
                    HideSwitch(x, y);
                }
                else
                {
                    ShowSwitch(x, y);
                }

                break;
            case SwitchEdit.Floor:
                if (was)
                {
                    DestroyFloorAt(x, y);
                }
                else
                {
                    CreateFloorTile(x, y, info.Type);
                }

                break;
            case SwitchEdit.Hide:
                if (was)
                {
                    UnhideExplosive(x, y);
                }
                else
                {
                    HideExplosive(x, y);
                }

                break;
            default:
                Log(RuleTexts.WrongSwitch);
                break;
        }
    }
}
