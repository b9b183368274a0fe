using System.Numerics;
using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Solver;

namespace Tilefuse.Switches;

/// <summary>
/// A switch on the board. Throws alternate: the first makes its edit at the target, the second
/// undoes it, and so on.
/// </summary>
public sealed class Switch : Component
{
    /// <summary>A switch's record: the position it acts on, which edit, and whether an explosive brings its own floor.</summary>
    public record struct Info(Vector3 target, char type, bool instantiateFloor);

    public const string WRONG = RuleTexts.WrongSwitch;

    public Info info;
    private bool on;
    private Game? game;

    /// <summary>Whether the switch's edit is currently made.</summary>
    public bool On => on;

    protected override void Start()
    {
        game = World.FindObjectOfType<Game>();
    }

    /// <summary>Sets whether the edit is made, with no edit made or undone (the board is put back as a whole).</summary>
    internal void SetOn(bool value) => on = value;

    /// <summary>Throws the switch.</summary>
    public void Use()
    {
        var was = on;
        on = !on;
        if (was)
        {
            Deactivate();
        }
        else
        {
            Activate();
        }
    }

    private void Activate()
    {
        // A switch hidden since it was made has not had its first frame yet.
        game ??= World.FindObjectOfType<Game>();
        var target = info.target;
        switch (Kinds.EditOf(info.type))
        {
            case SwitchEdit.Explosive:
                game?.BoardEdits.CreateExplosive(target, info.type, info.instantiateFloor);
                break;
            case SwitchEdit.Drone:
                game?.BoardEdits.CreateDrone(target, info.type);
                break;
            case SwitchEdit.Switch:
                game?.BoardEdits.ShowSwitch(target);
                break;
            case SwitchEdit.Floor:
                game?.BoardEdits.CreateFloorTile(target, info.type);
                break;
            case SwitchEdit.Hide:
                game?.BoardEdits.HideExplosive(target);
                break;
            default:
                World.Log(WRONG);
                break;
        }
    }

    private void Deactivate()
    {
        game ??= World.FindObjectOfType<Game>();
        var target = info.target;
        switch (Kinds.EditOf(info.type))
        {
            case SwitchEdit.Explosive:
                game?.BoardEdits.DestroyExplosive(target, info.instantiateFloor);
                break;
            case SwitchEdit.Drone:
                game?.BoardEdits.DestroyDrone(target);
                break;
            case SwitchEdit.Switch:
                game?.BoardEdits.HideSwitch(target);
                break;
            case SwitchEdit.Floor:
                game?.BoardEdits.DestroyFloor(target);
                break;
            case SwitchEdit.Hide:
                game?.BoardEdits.UnhideExplosive(target);
                break;
            default:
                World.Log(WRONG);
                break;
        }
    }
}
