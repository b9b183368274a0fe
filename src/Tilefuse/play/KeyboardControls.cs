using Tilefuse.Engine;

namespace Tilefuse.Play;

/// <summary>
/// The keyboard, beyond the phone: keys press the play screen's buttons, each only while its
/// button is shown, through the same operation as a click. (Arrow keys and W, A, S, D walk:
/// the move gate reads them like a held drag.) Z, Ctrl+Z and Backspace undo; Y, Ctrl+Y and
/// Ctrl+Shift+Z redo; H asks for a hint. While the game's clock is held (the pause panel is up)
/// the action buttons', undo's and the hint's keys reach nothing; the top bar's restart, view
/// and sound, which stay in sight and take clicks, keep their keys.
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

    protected override bool TicksWhileHeld => true;

    protected override void Update()
    {
        var input = World.Input;
        if (!World.Time.Held)
        {
            if (input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter))
            {
                bombActivation?.Click();
            }

            if (input.GetKeyDown(Key.C))
            {
                bombManipulation?.Click();
            }

            if (input.GetKeyDown(Key.F))
            {
                droneActivation?.Click();
            }

            if (input.GetKeyDown(Key.E))
            {
                switchActivation?.Click();
            }

            UndoKeys(input);
            if (input.GetKeyDown(Key.H))
            {
                hint?.Click();
            }
        }

        if (input.GetKeyDown(Key.R))
        {
            restart?.Click();
        }

        if (input.GetKeyDown(Key.V))
        {
            viewToggle?.Click();
        }

        if (input.GetKeyDown(Key.M))
        {
            sound?.Click();
        }
    }

    // Shift turns Ctrl+Z round, as in most programs; Y redoes with Ctrl or without. A chord is
    // what was held as the Z went down: a quick one may let go of Ctrl and Shift in the same frame.
    private void UndoKeys(Input input)
    {
        var redoAsked = input.GetKeyDown(Key.Y) || (input.GetKeyDownWith(Key.Z, Key.Control) && input.GetKeyDownWith(Key.Z, Key.Shift));
        if (redoAsked)
        {
            redo?.Click();
        }
        else if (input.GetKeyDown(Key.Z) || input.GetKeyDown(Key.Backspace))
        {
            undo?.Click();
        }
    }
}
