using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Presentation;
using Tilefuse.Shell;

namespace Tilefuse.Scenes;

/// <summary>The round end screen: a dimmed cover over the board with the title and the ways on.</summary>
public static class RoundEndScreen
{
    public static GameOver Build(World world, SceneArt art, AudioController audio)
    {
        var screen = ShellUi.Cover(world, "Round End Screen");
        var card = ShellUi.Card(world, art, screen, "Panel", Vector2.Zero, new Vector2(600, 800));
        // A lost round's title is why it was lost, which may take two lines.
        var title = ShellUi.Label(world, card, "Title", null, ShellUi.Centre, new Vector2(0, 316), new Vector2(520, 130), 72, ShellUi.Ink);
        title.wrap = true;

        // Under the title: a cleared round's moves against par, or why a lost round was lost;
        // under that the level's record, once it has one.
        var moves = ShellUi.Label(world, card, "Moves Line", null, ShellUi.Centre, new Vector2(0, 218), new Vector2(520, 60), 36, Color.FromRgb(30, 90, 110));
        moves.gameObject.SetActive(false);
        var reason = ShellUi.Label(world, card, "Reason", null, ShellUi.Centre, new Vector2(0, 218), new Vector2(520, 60), 36, Color.FromRgb(150, 40, 30));
        reason.wrap = true;
        reason.gameObject.SetActive(false);
        var best = ShellUi.Label(world, card, "Best Line", null, ShellUi.Centre, new Vector2(0, 160), new Vector2(520, 40), 28, Color.FromRgb(80, 96, 110));
        best.gameObject.SetActive(false);

        // A cleared round goes on to the next level; a lost one can take its last action back.
        var next = ShellUi.WideButton(world, art, card, "Next Button", "next", new Vector2(0, 76), new Vector2(440, 116));
        var undo = ShellUi.WideButton(world, art, card, "Undo Button", "undo", new Vector2(0, 76), new Vector2(440, 116));
        undo.gameObject.SetActive(false);
        var replay = ShellUi.WideButton(world, art, card, "Replay Button", "replay", new Vector2(0, -48), new Vector2(440, 108), "ButtonTeal");
        var menu = ShellUi.WideButton(world, art, card, "Main Menu Button", "menu", new Vector2(0, -168), new Vector2(440, 108), "ButtonTeal");
        var rate = ShellUi.WideButton(world, art, card, "Rate Button", "rate_game", new Vector2(0, -294), new Vector2(440, 100), "ButtonTeal");
        next.gameObject.SetActive(false);

        var gameOver = screen.AddComponent<GameOver>();
        next.AddListener(gameOver.GoToNextLevel);
        undo.AddListener(gameOver.UndoLastAction);
        replay.AddListener(gameOver.ReplayLevel);
        menu.AddListener(gameOver.GoToMainMenu);
        rate.AddListener(gameOver.RateGame);
        gameOver.nextButton = next.gameObject;
        gameOver.rateObject = rate.gameObject;
        gameOver.title = title;
        gameOver.reason = reason;
        gameOver.movesLine = moves;
        gameOver.bestLine = best;
        gameOver.undoButton = undo.gameObject;
        gameOver.card = card.GetComponent<RectTransform>();
        gameOver.cover = screen.GetComponent<Image>();
        gameOver.ac = audio;

        // Esc does what the main menu button does; P does nothing here (there is nothing to pause).
        gameOver.keys = ShellUi.Keys(world, art, screen, menu, next, undo, replay, menu, rate);
        gameOver.keys.pressesAtOnce = true;
        ShellUi.SameSize("round end", replay, menu, rate);

        // The card holds what it shows now and no more: the texts from its top, the buttons
        // that show stacked close under them (in landscape down its right half, the texts down
        // its left), and its edge under the last one. Laid out again each time the round ends
        // and whenever the window changes shape. (The card's own place is the slide's: only its
        // size changes, round its middle.)
        var layout = ShellUi.Shaped(screen);
        var cardRect = card.GetComponent<RectTransform>()!;
        Text[] texts = [title, moves, reason, best];
        // A cleared round's next level and a lost one's undo take turns at the top.
        Button[][] ways = [[next, undo], [replay], [menu], [rate]];
        layout.shaped = landscape => Arrange(cardRect, landscape, texts, ways);
        gameOver.arrange = () => Arrange(cardRect, layout.IsLandscape, texts, ways);
        layout.Apply();
        screen.SetActive(false);
        return gameOver;
    }

    /// <summary>The card's width in a portrait window and in a landscape one.</summary>
    public const float PortraitWidth = 600;
    public const float LandscapeWidth = 1020;

    /// <summary>Room between two buttons, between the last text and the first button, and round the card's content, in reference pixels.</summary>
    public const float ButtonGap = 12;
    public const float TextGap = 30;
    public const float Margin = 48;

    /// <summary>How far under the card's top edge its title's box begins.</summary>
    private const float TitleTop = 19;

    /// <summary>How far the texts stand under the title's middle: the title, the moves, the reason (in the moves' place), the record.</summary>
    private static readonly float[] TextDrop = [0, 98, 98, 156];

    /// <summary>The widths of the texts, portrait and landscape (down the card's left half, clear of its edge).</summary>
    private const float PortraitTextWidth = 520;
    private const float LandscapeTextWidth = 460;

    /// <summary>Where the texts and the buttons stand across a landscape card.</summary>
    private const float LandscapeTextX = -240;
    private const float LandscapeButtonX = 250;

    // Everything hangs from the card's top. texts: the title, the moves, the reason (in the
    // moves' place), the record; ways: the places of the buttons, from the top, each taken by
    // the one of its buttons that shows (those that do not stand there too), and taking no
    // room where none does.
    private static void Arrange(RectTransform card, bool landscape, Text[] texts, Button[][] ways)
    {
        var top = new Vector2(0.5f, 1);
        void Hang(RectTransform rect, float x, float y, float? width = null)
        {
            var now = Placement.Of(rect);
            (now with { AnchorMin = top, AnchorMax = top, Position = new Vector2(x, y), Size = width is { } w ? now.Size with { X = w } : now.Size }).ApplyTo(rect);
        }

        // The texts: the title's box at the top, the others under its middle.
        var textX = landscape ? LandscapeTextX : 0;
        var textWidth = landscape ? LandscapeTextWidth : PortraitTextWidth;
        var titleRect = texts[0].GetComponent<RectTransform>()!;
        var titleY = -TitleTop - (titleRect.sizeDelta.Y / 2);
        var textsBottom = TitleTop + titleRect.sizeDelta.Y;
        for (var i = 0; i < texts.Length; i++)
        {
            var rect = texts[i].GetComponent<RectTransform>()!;
            var y = titleY - TextDrop[i];
            if (texts[i].gameObject.ActiveSelf)
            {
                textsBottom = MathF.Max(textsBottom, -y + (rect.sizeDelta.Y / 2));
            }

            Hang(rect, textX, y, textWidth);
        }

        // The buttons that show, one under the other: under the texts in portrait, from the top beside them in landscape.
        var buttonsBottom = landscape ? Margin : textsBottom + TextGap;
        var first = true;
        foreach (var place in ways)
        {
            var shown = Array.Find(place, way => way.gameObject.ActiveSelf);
            var height = (shown ?? place[0]).GetComponent<RectTransform>()!.sizeDelta.Y;
            var y = buttonsBottom + (first ? 0 : ButtonGap) + (height / 2);
            foreach (var way in place)
            {
                Hang(way.GetComponent<RectTransform>()!, landscape ? LandscapeButtonX : 0, -y);
            }

            if (shown is not null)
            {
                buttonsBottom = y + (height / 2);
                first = false;
            }
        }

        var cardHeight = (landscape ? MathF.Max(buttonsBottom, textsBottom) : buttonsBottom) + Margin;
        var size = new Vector2(landscape ? LandscapeWidth : PortraitWidth, cardHeight);
        if (card.sizeDelta != size)
        {
            card.sizeDelta = size;
        }
    }

    /// <summary>A wide button with a fixed label, in the look of the round end screen's buttons.</summary>
    public static Button WideButton(World world, SceneArt art, GameObject parent, string name, string label, Vector2 offset, string picture = "Button") =>
        ShellUi.FixedButton(world, art, parent, name, label, offset, new Vector2(384, 112), picture);
}
