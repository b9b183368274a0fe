using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Presentation;

namespace Tilefuse.Shell;

/// <summary>
/// The pause panel. While it is up the game's clock is held (nothing swells, turns, burns or
/// walks) and nothing reaches the board: the panel covers it and the bottom bar, and the keys go
/// to the panel. It does not open over a round that has ended or a level that could not be built.
/// </summary>
public sealed class PauseMenu : Component
{
    public AudioController? ac;

    /// <summary>The button that shows the level's solution; it shows only where the level has one.</summary>
    public GameObject? solutionButton;

    public void SetVisibility()
    {
        var opening = !gameObject.ActiveSelf;
        if (opening && !MayOpen())
        {
            return;
        }

        ac?.PlayClickSound();
        gameObject.SetActive(opening);
    }

    /// <summary>Closes the panel, and the level's solution plays itself from the start.</summary>
    public void ShowSolution()
    {
        if (World.FindObjectOfType<Game>() is not { } game)
        {
            return;
        }

        ac?.PlayClickSound();
        gameObject.SetActive(false);
        game.ShowSolution();
    }

    /// <summary>The settings panel, over this one; its way back comes back here.</summary>
    public SettingsMenu? settings;

    public void ShowSettings()
    {
        ac?.PlayClickSound();
        settings?.Open();
    }

    /// <summary>Out to the level selection, on the page of this level.</summary>
    public void GotoLevelSelection()
    {
        MainMenu.openOnLevels = true;
        GotoMainMenu();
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

    // The panel up is the clock held: shown, it holds; hidden (or gone with its scene), it lets go.
    protected override void OnEnable()
    {
        World.Time.Hold(this);
        solutionButton?.SetActive(World.FindObjectOfType<Game>() is { CanShowSolution: true });
    }

    protected override void OnDisable() => World.Time.Release(this);

    private bool MayOpen() => World.FindObjectOfType<Game>() is not { } game || (!game.gameOver && game.ConstructionFault is null);
}
