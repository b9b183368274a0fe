using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Presentation;

namespace Tilefuse.Shell;

/// <summary>The round end screen: cleared or lost, and the ways on.</summary>
public sealed class GameOver : Component
{
    /// <summary>The app's page in the store.</summary>
    public const string StorePage = "market://details?id=com.tilefuse.game";

    public GameObject? nextButton;
    public GameObject? rateObject;
    public Text? title;
    public ScreenTransitionImageEffect? screenTransition;
    public AudioController? ac;

    public bool? LastResult { get; private set; }

    protected override void Awake()
    {
        screenTransition = World.FindObjectOfType<ScreenTransitionImageEffect>();
    }

    public void Show(bool levelCleared)
    {
        LastResult = levelCleared;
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
        FadeOutTo("Main");
    }

    public void RateGame() => World.App.OpenUri(StorePage);

    private void FadeOutTo(string scene)
    {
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
