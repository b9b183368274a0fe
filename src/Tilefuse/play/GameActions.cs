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
        var carrying = carriedBomb.Exists();
        var drone = FindDrone(player.Position);
        var shown = BoardRules.ButtonsFor(
            KindOf(activePlayer.gameObject),
            FindFloor(here) is { } floor ? KindOf(floor) : Kind.None.Row(),
            bombHere: FindBomb(here) is not null,
            carrying: carrying,
            otherDroneUnderCharacter: drone is not null && drone != activePlayer.gameObject,
            activeIsCharacter: activePlayer == player,
            switchHere: FindSwitch(here) is not null);
        bombActivationButton?.gameObject.SetActive(shown.Fire);
        if (shown.Carry && bombManipulationButton is not null)
        {
            if (bombManipulationButton.gameObject.GetComponentInChildren<Text>() is { } label)
            {
                label.text = I18n.Instance.Get(carrying ? "drop" : "carry");
            }

            bombManipulationButton.gameObject.SetActive(true);
        }

        if (shown.Drone)
        {
            droneActivationButton?.gameObject.SetActive(true);
        }

        if (shown.Switch)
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

        activeBomb = bomb;
        Accepted(PlayAction.Fire);
        ((IRuleBoard)this).StopAllSwelling();
        bombActivationButton?.gameObject.SetActive(false);
        bombManipulationButton?.gameObject.SetActive(false);
        if (KindOf(activePlayer.gameObject).ArmsAtOnce)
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

        // Squeak carries along the rail itself; the character and Bubble lift the bomb with the beam.
        var squeak = KindOf(activePlayer.gameObject).Kind == Kind.Squeak;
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
            carriedBomb = null;
            Accepted(PlayAction.Carry);
        }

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
