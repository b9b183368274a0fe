using Tilefuse.Engine;

namespace Tilefuse.Shell;

/// <summary>Esc (or P) opens and closes the pause panel, as its button in the menu bar does.</summary>
public sealed class PauseKeys : Component
{
    public PauseMenu? pauseMenu;

    protected override void Update()
    {
        var input = World.Input;
        if (pauseMenu is not null && (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.P)))
        {
            pauseMenu.SetVisibility();
        }
    }
}
