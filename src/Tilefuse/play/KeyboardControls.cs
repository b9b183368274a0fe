using Tilefuse.Engine;

namespace Tilefuse.Play;

/// <summary>
/// The keyboard, beyond the phone: keys press the play screen's buttons, each only while its
/// button is shown, through the same operation as a click. Which key does what is the player's
/// (<see cref="KeyBindings"/>; the walks are the move gate's to read, like a held drag). Beside
/// the player's keys, Enter arms, Backspace undoes, Ctrl+Z undoes, and Ctrl+Y and Ctrl+Shift+Z
/// redo. While the game's clock is held (the pause panel is up) the action buttons', undo's and
/// the hint's keys reach nothing; the top bar's restart, view and sound, which stay in sight and
/// take clicks, keep their keys.
/// </summary>
public sealed class KeyboardControls : Component
{
    public Button? bombActivation;
    public Button? bombManipulation;
    public Button? droneActivation;
    public Button? switchActivation;
    public Button? restart;
    public Button? viewToggle;
    public Button? sound;
    public Button? undo;
    public Button? redo;
    public Button? hint;
    public Board.Game? game;

    /// <summary>The settings: while they (or their keys panel) are up, the keys are theirs.</summary>
    public Shell.SettingsMenu? settings;

    protected override bool TicksWhileHeld => true;

    protected override void Update()
    {
        if (settings is not null && settings.Showing)
        {
            return;
        }

        var input = World.Input;
        var keys = KeyBindings.Instance;
        if (!World.Time.Held)
        {
            if (keys.Down(input, BoundAction.Fire))
            {
                bombActivation?.Click();
            }

            if (keys.Down(input, BoundAction.Carry))
            {
                bombManipulation?.Click();
            }

            if (keys.Down(input, BoundAction.Drone))
            {
                droneActivation?.Click();
            }

            if (keys.Down(input, BoundAction.Switch))
            {
                switchActivation?.Click();
            }

            UndoKeys(input, keys);
            if (keys.Down(input, BoundAction.Hint))
            {
                hint?.Click();
            }
        }

        if (keys.Down(input, BoundAction.Restart))
        {
            restart?.Click();
        }

        if (keys.Down(input, BoundAction.View))
        {
            viewToggle?.Click();
        }

        if (keys.Down(input, BoundAction.Sound))
        {
            sound?.Click();
        }
    }

    // Shift turns Ctrl+Z round, as in most programs; Ctrl+Y redoes too. A chord is what was held
    // as the Z went down: a quick one may let go of Ctrl and Shift in the same frame. The chords
    // stay whatever the player's keys are.
    private void UndoKeys(Input input, KeyBindings keys)
    {
        var redoChord = input.GetKeyDownWith(Key.Y, Key.Control) || (input.GetKeyDownWith(Key.Z, Key.Control) && input.GetKeyDownWith(Key.Z, Key.Shift));
        if (redoChord || keys.Down(input, BoundAction.Redo))
        {
            redo?.Click();
        }
        else if (input.GetKeyDownWith(Key.Z, Key.Control) || keys.Down(input, BoundAction.Undo))
        {
            undo?.Click();
        }
    }
}
