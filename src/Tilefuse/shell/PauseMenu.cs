using Tilefuse.Engine;
using Tilefuse.Presentation;

namespace Tilefuse.Shell;

/// <summary>The pause panel; showing it does not stop the game, it only covers the board.</summary>
public sealed class PauseMenu : Component
{
    public AudioController? ac;

    public void SetVisibility()
    {
        ac?.PlayClickSound();
        gameObject.SetActive(!gameObject.ActiveSelf);
    }

    public void GotoMainMenu()
    {
        ac?.PlayClickSound();
        World.FindObjectOfType<ScreenTransitionImageEffect>()?.StartFade(1, "Main", 0);
    }
}
