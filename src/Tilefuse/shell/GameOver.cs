using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Presentation;

namespace Tilefuse.Shell;

/// <summary>
/// The round end screen: it says whether the level was cleared, records a cleared level, and
/// offers the next level, a replay, the main menu and the rating link.
/// </summary>
public sealed class GameOver : Component
{
    public GameObject? nextButton;
    public GameObject? rateObject;
    public Text? title;
    public ScreenTransitionImageEffect? screenTransition;
    public AudioController? ac;

    /// <summary>How the round ended, once <see cref="Show"/> has been called.</summary>
    public bool? LastResult { get; private set; }

    protected override void Awake()
    {
        screenTransition = World.FindObjectOfType<ScreenTransitionImageEffect>();
    }

    public void Show(bool levelCleared)
    {
        LastResult = levelCleared;
        if (!DataController.Instance.GetShowRateApp())
        {
            rateObject?.SetActive(false);
        }

        if (levelCleared)
        {
            ac?.PlayWinSound();
            if (Game.level < Game.LEVELS)
            {
                nextButton?.SetActive(true);
            }

            if (title is not null)
            {
                title.text = I18n.Instance.Get("success");
            }

            DataController.Instance.AddCompleted(Game.level);
        }
        else
        {
            ac?.PlayGameOverSound();
            if (title is not null)
            {
                title.text = I18n.Instance.Get("gameover");
            }
        }

        gameObject.SetActive(true);
    }

    public void GoToNextLevel()
    {
        ac?.PlayClickSound();
        Game.level += 1;
        FadeOutTo(World.ActiveSceneName);
    }

    public void ReplayLevel() => FadeOutTo(World.ActiveSceneName);

    public void GoToMainMenu()
    {
        ac?.PlayClickSound();
        FadeOutTo(TilefuseGame.MainScene);
    }

    /// <summary>Opens the game's page; the screen stays as it is. Without a page, only the notice says so.</summary>
    public void RateGame()
    {
        if (StoreLinks.Open(World, StoreLinks.StorePage))
        {
            DataController.Instance.SetShowRateApp(false);
        }
    }

    private void FadeOutTo(string scene)
    {
        // Awake has not run when the screen was never shown; look the effect up now then.
        screenTransition ??= World.FindObjectOfType<ScreenTransitionImageEffect>();
        if (screenTransition.Exists())
        {
            screenTransition.StartFade(1, scene, 0);
        }
        else
        {
            World.LoadScene(scene);
        }
    }
}
