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
        var transition = World.FindObjectOfType<ScreenTransitionImageEffect>();
        if (transition.Exists())
        {
            transition.StartFade(1, TilefuseGame.MainScene, 0);
        }
        else
        {
            World.LoadScene(TilefuseGame.MainScene);
        }
    }
}
