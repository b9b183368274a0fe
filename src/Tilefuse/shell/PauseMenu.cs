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

    /// <summary>The button that shows the level's card again; it shows only where the level has one.</summary>
    public GameObject? cardButton;

    /// <summary>The card of what the level brings that is new.</summary>
    public LevelCardMenu? levelCard;

    /// <summary>The panel's card, its title and its buttons from the top: the shown ones are stacked, the card fitted round them.</summary>
    public RectTransform? card;
    public RectTransform? title;
    public List<RectTransform> column = [];

    /// <summary>The column's measures, in reference pixels: from one button to the next, and the card round three.</summary>
    public const float ButtonStep = 122;
    public const float CardHeightOfThree = 590;
    public const float TitleBelowTop = 85;
    public const float FirstButtonBelowTitle = 130;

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

    /// <summary>The level's card over the panel; closed, the panel is there again.</summary>
    public void ShowLevelCard() => levelCard?.Open();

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
        cardButton?.SetActive(levelCard is { HasCard: true });
        Stack();
    }

    // The shown buttons a step apart under the title, the card as tall as they need.
    private void Stack()
    {
        var shown = 0;
        foreach (var button in column)
        {
            shown += button.gameObject.ActiveSelf ? 1 : 0;
        }

        var height = CardHeightOfThree + (ButtonStep * (shown - 3));
        if (card is not null)
        {
            card.sizeDelta = new System.Numerics.Vector2(card.sizeDelta.X, height);
        }

        var y = (height / 2) - TitleBelowTop;
        if (title is not null)
        {
            title.anchoredPosition = new System.Numerics.Vector2(title.anchoredPosition.X, y);
        }

        y -= FirstButtonBelowTitle;
        foreach (var button in column)
        {
            if (button.gameObject.ActiveSelf)
            {
                button.anchoredPosition = new System.Numerics.Vector2(button.anchoredPosition.X, y);
                y -= ButtonStep;
            }
        }
    }

    protected override void OnDisable() => World.Time.Release(this);

    private bool MayOpen() => World.FindObjectOfType<Game>() is not { } game || (!game.gameOver && game.ConstructionFault is null);
}
