using Tilefuse.Engine;
using Tilefuse.Presentation;

namespace Tilefuse.Shell;

/// <summary>
/// Switches between the panels of the "Main" scene: the main menu, the level selection, the
/// how-to-play pages and the rating prompt. (Esc presses each panel's way back, through the
/// scene's <see cref="FocusNavigator"/>; on the main menu that asks before the game closes.) The
/// sound key (M until changed) toggles the sound while the menu with its sound button shows.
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

    /// <summary>The settings panel.</summary>
    public SettingsMenu? settings;

    /// <summary>Set on the way here from a level's "Level selection": the scene opens on the level selection.</summary>
    public static bool openOnLevels;

    /// <summary>Set with <see cref="openOnLevels"/> when another set was chosen: its selection opens on its own remembered page.</summary>
    public static bool onRememberedPage;

    /// <summary>Set on the way back from the editor: the scene opens on the list of the player's own levels.</summary>
    public static bool openOnMakeLevels;

    /// <summary>The list of the player's own sets and levels.</summary>
    public GameObject? makeLevels;

    protected override void Awake()
    {
        // The main menu ends a level's undo history: a level chosen from here starts its own.
        Board.Game.ForgetHistory();
        World.Screen.KeepAwake = true;
        World.FindObjectOfType<ScreenTransitionImageEffect>()?.StartFade(-1, "", 1);
        if (openOnLevels)
        {
            // From a level's pause panel: the level selection, on the page of that level.
            openOnLevels = false;
            ShowLevelSelection();
            if (onRememberedPage)
            {
                onRememberedPage = false;
            }
            else if (levelSelection?.GetComponentInChildren<LevelSelection>() is { } selection && selection.LevelPerPage > 0)
            {
                selection.currentPage = Math.Clamp(((Board.Game.level - 1) / selection.LevelPerPage) + 1, 1, Math.Max(1, selection.lastPage));
                selection.RefreshPage();
            }
        }
        else if (openOnMakeLevels)
        {
            openOnMakeLevels = false;
            ShowMakeLevels();
        }
        else if (RateWindow.ShouldOpen(World))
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
        makeLevels?.SetActive(false);
        levelSelection?.SetActive(false);
        howToPlay?.SetActive(false);
        mainMenu?.SetActive(true);
    }

    public void ShowSettings()
    {
        settings?.Open();
        mainMenu?.SetActive(false);
    }

    public void GoToPlayStore() => StoreLinks.Open(World, StoreLinks.PublisherPage);

    public void AskToQuit() => quitPrompt?.SetActive(true);

    public void StayInGame() => quitPrompt?.SetActive(false);

    public void Quit() => World.Quit();

    internal static void ResetClassWide()
    {
        openOnLevels = false;
        onRememberedPage = false;
        openOnMakeLevels = false;
    }

    public void ShowMakeLevels()
    {
        makeLevels?.SetActive(true);
        mainMenu?.SetActive(false);
    }

    /// <summary>M, as a click on the sound button, while nothing lies over the menu.</summary>
    protected override void Update()
    {
        if (Play.KeyBindings.Instance.Down(World.Input, Play.BoundAction.Sound) && Shown(mainMenu) && !Shown(quitPrompt) && !Shown(rateWindow))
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
