using Tilefuse.Engine;
using Tilefuse.Presentation;

namespace Tilefuse.Shell;

/// <summary>The round end screen: cleared or lost.</summary>
public sealed class GameOver : Component
{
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
        }
        else
        {
            ac?.PlayGameOverSound();
        }

        gameObject.SetActive(true);
    }
}
