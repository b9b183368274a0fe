using Tilefuse.Engine;
using Tilefuse.Presentation;

namespace Tilefuse.Shell;

/// <summary>
/// Switches between the panels of the "Main" scene: the main menu, the level selection, the
/// how-to-play pages and the rating prompt. (Esc presses each panel's way back, through the
/// scene's <see cref="FocusNavigator"/>; on the main menu that asks before the game closes.) M
/// toggles the sound while the menu with its sound button shows.
/// </summary>
public sealed class MainMenu : Component
{
    public GameObject? mainMenu;
    public GameObject? levelSelection;
    public GameObject? howToPlay;
    public GameObject? rateWindow;

    /// <summary>The question asked before the game closes.</summary>
    public GameObject? quitPrompt;

    /// <summary>The sound button of the main menu, which M presses.</summary>
    public Button? soundButton;

    protected override void Awake()
    {
        // The main menu ends a level's undo history: a level chosen from here starts its own.
        Board.Game.ForgetHistory();
        World.Screen.KeepAwake = true;
        World.FindObjectOfType<ScreenTransitionImageEffect>()?.StartFade(-1, "", 1);
        if (RateWindow.ShouldOpen(World))
        {
            rateWindow?.SetActive(true);
            mainMenu?.SetActive(false);
        }
    }

    public void ShowLevelSelection()
    {
        levelSelection?.SetActive(true);
        mainMenu?.SetActive(false);
    }

    public void ShowHowToPlay()
    {
        howToPlay?.SetActive(true);
        mainMenu?.SetActive(false);
    }

    public void BackToMain()
    {
        levelSelection?.SetActive(false);
        howToPlay?.SetActive(false);
        mainMenu?.SetActive(true);
    }

    public void GoToPlayStore() => StoreLinks.Open(World, StoreLinks.PublisherPage);

    public void AskToQuit() => quitPrompt?.SetActive(true);

    public void StayInGame() => quitPrompt?.SetActive(false);

    public void Quit() => World.Quit();

    /// <summary>M, as a click on the sound button, while nothing lies over the menu.</summary>
    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.M) && Shown(mainMenu) && !Shown(quitPrompt) && !Shown(rateWindow))
        {
            soundButton?.Click();
        }
    }

    /// <summary>The level selection's back button: back to the menu, unless a level is already on its way in.</summary>
    public void LeaveLevelSelection()
    {
        var selection = levelSelection?.GetComponentInChildren<LevelSelection>();
        if (selection is not null && selection.clickLocked)
        {
            return;
        }

        selection?.BackToMain();
        BackToMain();
    }

    private static bool Shown(GameObject? panel) => panel is not null && panel.ActiveInHierarchy;
}
