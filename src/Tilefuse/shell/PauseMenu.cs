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
            transition.StartFade(1, Editor.EditorSession.MenuScene, 0);
        }
        else
        {
            World.LoadScene(Editor.EditorSession.MenuScene);
        }
    }

    // The panel up is the clock held: shown, it holds; hidden (or gone with its scene), it lets go.
    protected override void OnEnable()
    {
        Editor.EditorSession.NameTheWayBack(gameObject, "Pause Main Menu Button");
        World.Time.Hold(this);
        solutionButton?.SetActive(World.FindObjectOfType<Game>() is { CanShowSolution: true });
        cardButton?.SetActive(levelCard is { HasCard: true });
        Stack();
    }

    /// <summary>In a landscape window the buttons stand two by two, this far either side of the card's middle, on a card this wide.</summary>
    public const float LandscapeColumn = 235;
    public const float LandscapeCardWidth = 980;
    public const float CardWidth = 560;

    /// <summary>
    /// The shown buttons a step apart under the title, the card as tall as they need: in a
    /// column in a portrait window; in a landscape one two by two (an odd last one in the
    /// middle), on a wide card.
    /// </summary>
    public void Stack()
    {
        var shown = 0;
        foreach (var button in column)
        {
            shown += button.gameObject.ActiveSelf ? 1 : 0;
        }

        var landscape = World.Screen.IsLandscape;
        var rows = landscape ? (shown + 1) / 2 : shown;
        var height = CardHeightOfThree + (ButtonStep * (rows - 3));
        if (card is not null)
        {
            card.sizeDelta = new System.Numerics.Vector2(landscape ? LandscapeCardWidth : CardWidth, height);
        }

        var y = (height / 2) - TitleBelowTop;
        if (title is not null)
        {
            title.anchoredPosition = new System.Numerics.Vector2(title.anchoredPosition.X, y);
        }

        y -= FirstButtonBelowTitle;
        var placed = 0;
        foreach (var button in column)
        {
            if (!button.gameObject.ActiveSelf)
            {
                continue;
            }

            var x = !landscape || (placed == shown - 1 && shown % 2 == 1) ? 0 : (placed % 2 == 0 ? -LandscapeColumn : LandscapeColumn);
            button.anchoredPosition = new System.Numerics.Vector2(x, y);
            placed++;
            if (!landscape || placed % 2 == 0)
            {
                y -= ButtonStep;
            }
        }
    }

    protected override void OnDisable() => World.Time.Release(this);

    private bool MayOpen() => World.FindObjectOfType<Game>() is not { } game || (!game.gameOver && game.ConstructionFault is null);
}
