using Tilefuse.Engine;
using Tilefuse.Presentation;

namespace Tilefuse.Shell;

/// <summary>
/// Switches between the panels of the "Main" scene: the main menu, the level selection, the
/// how-to-play pages and the rating prompt. Esc goes back one panel, and on the main menu asks
/// before the game closes.
/// </summary>
public sealed class MainMenu : Component
{
    public GameObject? mainMenu;
    public GameObject? levelSelection;
    public GameObject? howToPlay;
    public GameObject? rateWindow;

    /// <summary>The question asked before the game closes.</summary>
    public GameObject? quitPrompt;

    protected override void Awake()
    {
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

    /// <summary>Esc, one step back from wherever the player is.</summary>
    protected override void Update()
    {
        if (!World.Input.GetKeyDown(Key.Escape))
        {
            return;
        }

        if (Shown(quitPrompt))
        {
            StayInGame();
        }
        else if (Shown(rateWindow))
        {
            rateWindow!.GetComponent<RateWindow>()?.Close();
        }
        else if (Shown(levelSelection))
        {
            var selection = levelSelection!.GetComponentInChildren<LevelSelection>();
            if (selection is not null && selection.clickLocked)
            {
                return; // a level is on its way in
            }

            selection?.BackToMain();
            BackToMain();
        }
        else if (Shown(howToPlay))
        {
            howToPlay!.GetComponentInChildren<HowToPlay>()?.BackToMain();
            BackToMain();
        }
        else if (Shown(mainMenu))
        {
            AskToQuit();
        }
    }

    private static bool Shown(GameObject? panel) => panel is not null && panel.ActiveInHierarchy;
}
