/*
 * Offers the player's actions on a tile besides moving, and carries them out. UpdateButtons runs
 * when a piece arrives, when a chain of explosions ends and after a carry or drop; the other
 * methods each answer one action. They look the board up again before acting, and only an action
 * that goes ahead is passed to Accepted, which records it and drops the shown hint. The fields
 * activeBomb, carriedBomb and activePlayer hold the outcome for Update and Process to act on
 * later.
 */
using Tilefuse.Engine;
using Tilefuse.Explosives;
using Tilefuse.Play;
using Tilefuse.Shell;
using Tilefuse.Solver;
using Tilefuse.Switches;

namespace Tilefuse.Board;

public sealed partial class Game
{
    /// <summary>Shows the action buttons that make sense on the active piece's tile.</summary>
    public void UpdateButtons()
    {
        if (activePlayer is null || player is null)
        {
            return;
        }

        var here = activePlayer.Position;
        var bomb = FindBomb(here);
        var carrying = carriedBomb.Exists();
        // Only this button is switched both ways here. The others are only turned on, and rely on
        // HideActionButtons having cleared them when the move began.
        bombActivationButton?.gameObject.SetActive(bomb is not null && !carrying && activePlayer.Tag != "Bubble");

        var floor = FindFloor(here);
        if (floor is not null && floor.Tag == "Slot" && (bomb is not null || carrying) && bombManipulationButton is not null)
        {
            if (bombManipulationButton.gameObject.GetComponentInChildren<Text>() is { } label)
            {
                label.text = I18n.Instance.Get(carrying ? "drop" : "carry");
            }

            bombManipulationButton.gameObject.SetActive(true);
        }

        // Looked up under the character, not the active piece: control passes to a drone only
        // while the character itself takes the swipes.
        var drone = FindDrone(player.Position);
        if (drone is not null && drone != activePlayer.gameObject && activePlayer == player)
        {
            droneActivationButton?.gameObject.SetActive(true);
        }

        if (FindSwitch(here) is not null)
        {
            switchActivationButton?.gameObject.SetActive(true);
        }
    }

    /// <summary>Arms the bomb under the active piece; "Squeak" sets it off at once.</summary>
    public void ActivateBomb()
    {
        // A press that finds no bomb under the piece any more does nothing.
        if (activePlayer is null || FindBomb(activePlayer.Position) is not { } bomb)
        {
            return;
        }

        // Arming only remembers the bomb: Process detonates it at the piece's next arrival, which
        // gives the piece one step to get away.
        activeBomb = bomb;
        Accepted(PlayAction.Fire);
        // Swelling stays stopped until RemoveDetonatedExplosive sees the last explosive of the
        // chain finish.
        foreach (var b in bombs.ToArray())
        {
            b.GetComponent<Bomb>()?.StopSwelling();
        }

        bombActivationButton?.gameObject.SetActive(false);
        bombManipulationButton?.gameObject.SetActive(false);
        if (activePlayer.Tag == "Squeak")
        {
            DetonateExplosive(activeBomb);
        }
    }

    /// <summary>Picks up the bomb under the active piece, or puts the carried one down.</summary>
    public void ManipulateBomb()
    {
        if (activePlayer is null)
        {
            return;
        }

        var squeak = activePlayer.Tag == "Squeak";
        if (!carriedBomb.Exists())
        {
            if (FindBomb(activePlayer.Position) is not { } bomb)
            {
                return;
            }

            carriedBomb = bomb;
            Accepted(PlayAction.Carry);
            if (squeak)
            {
                ac?.PlayRailSound();
            }
            else
            {
                carryBeam?.SetActive(true);
                ac?.PlayBeamSound();
            }
        }
        else
        {
            if (squeak)
            {
                ac?.PlayRailSound();
            }
            else
            {
                ac?.PlayBeamSound();
            }

            carryBeam?.SetActive(false);
            // Dropping just lets go: Update no longer moves the bomb along, so it stays where the
            // piece last had it.
            carriedBomb = null;
            Accepted(PlayAction.Carry);
        }

        // Swaps the label between "carry" and "drop", and hides the arming button while a bomb is
        // carried.
        UpdateButtons();
    }

    /// <summary>Hands the swipes to the drone on the character's tile.</summary>
    public void ActivateDrone()
    {
        if (player is null || FindDrone(player.Position) is not { } drone)
        {
            return;
        }

        ac?.PlayDroneSound();
        Accepted(PlayAction.Drone);
        // From here Update, Process and the button lookups follow the drone.
        activePlayer = drone.GetComponent<Player>();
        droneActivationButton?.gameObject.SetActive(false);
    }

    /// <summary>Throws the switch under the active piece.</summary>
    public void UseSwitch()
    {
        if (activePlayer is null || FindSwitch(activePlayer.Position) is not { } sw)
        {
            return;
        }

        ac?.PlaySwitchSound();
        Accepted(PlayAction.Switch);
        sw.GetComponent<Switch>()?.Use();
        sw.GetComponentInChildren<SwitchRotation>()?.TurnSwitch();
    }
}
