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
        // down its right. (The card's own place is the slide's: only its size changes.)
        var layout = ShellUi.Shaped(screen)
            .Move(title.gameObject, new Vector2(-250, 150))
            .Move(moves.gameObject, new Vector2(-250, 48))
            .Move(reason.gameObject, new Vector2(-250, 48))
            .Move(best.gameObject, new Vector2(-250, -12))
            .Move(next.gameObject, new Vector2(250, 170))
            .Move(undo.gameObject, new Vector2(250, 170))
            .Move(replay.gameObject, new Vector2(250, 46))
            .Move(menu.gameObject, new Vector2(250, -74))
            .Move(rate.gameObject, new Vector2(250, -196));
        var cardRect = card.GetComponent<RectTransform>()!;
        layout.shaped = landscape => cardRect.sizeDelta = landscape ? LandscapeCard : PortraitCard;
        layout.Apply();
        screen.SetActive(false);
        return gameOver;
    }

    /// <summary>The card's size in a portrait window and in a landscape one.</summary>
    public static readonly Vector2 PortraitCard = new(600, 800);
    public static readonly Vector2 LandscapeCard = new(1020, 560);

    /// <summary>A wide button with a fixed label, in the look of the round end screen's buttons.</summary>
    public static Button WideButton(World world, SceneArt art, GameObject parent, string name, string label, Vector2 offset, string picture = "Button") =>
        ShellUi.FixedButton(world, art, parent, name, label, offset, new Vector2(384, 112), picture);
}
