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

        // In landscape a wide, low card: what the round came to down its left half, the ways on
        // down its right, both hung from the card's top, so that the card can end under its last
        // button: the rating button's, where the game has a page to rate it on. (The card's own
        // place is the slide's: only its size changes.)
        var layout = ShellUi.Shaped(screen);
        void Hang(Component part, float x, float y, float? width = null)
        {
            var rect = part.GetComponent<RectTransform>()!;
            var now = Placement.Of(rect);
            layout.Landscape(rect, now with
            {
                AnchorMin = new Vector2(0.5f, 1),
                AnchorMax = new Vector2(0.5f, 1),
                Position = new Vector2(x, y),
                Size = width is { } w ? now.Size with { X = w } : now.Size,
            });
        }

        Hang(title, -240, -160, LandscapeTextWidth);
        Hang(moves, -240, -262, LandscapeTextWidth);
        Hang(reason, -240, -262, LandscapeTextWidth);
        Hang(best, -240, -322, LandscapeTextWidth);
        Hang(next, 250, -110);
        Hang(undo, 250, -110);
        Hang(replay, 250, -234);
        Hang(menu, 250, -354);
        Hang(rate, 250, -476);
        var cardRect = card.GetComponent<RectTransform>()!;
        layout.shaped = landscape => cardRect.sizeDelta = landscape ? LandscapeCard(StoreLinks.HasPage) : PortraitCard;
        layout.Apply();
        screen.SetActive(false);
        return gameOver;
    }

    /// <summary>The card's size in a portrait window and in a landscape one.</summary>
    public static readonly Vector2 PortraitCard = new(600, 800);

    /// <summary>The landscape card: as low as its buttons let it be.</summary>
    public static Vector2 LandscapeCard(bool rateButton) => new(1020, rateButton ? 580 : 460);

    /// <summary>The width of the texts down a landscape card's left half, clear of its edge.</summary>
    private const float LandscapeTextWidth = 460;

    /// <summary>A wide button with a fixed label, in the look of the round end screen's buttons.</summary>
    public static Button WideButton(World world, SceneArt art, GameObject parent, string name, string label, Vector2 offset, string picture = "Button") =>
        ShellUi.FixedButton(world, art, parent, name, label, offset, new Vector2(384, 112), picture);
}
