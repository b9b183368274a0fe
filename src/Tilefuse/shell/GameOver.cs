using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Presentation;

namespace Tilefuse.Shell;

/// <summary>
/// The round end screen: it says whether the level was cleared (a lost one is titled with why it
/// was lost), records a cleared level, and offers the next level, a replay, the main menu and the
/// rating link (where the game has a page to rate it on). The round ends, and is recorded, the moment it is decided; the screen lets the board be
/// seen for a second first (what happened stays in view), then its card slides in.
/// </summary>
public sealed class GameOver : Component
{
    /// <summary>Seconds the board stays in view before the card comes.</summary>
    public const float REVEAL_DELAY = 1.0f;

    /// <summary>Seconds the card takes to slide in.</summary>
    public const float SLIDE_SECONDS = 0.35f;

    /// <summary>Where the card starts, below the window, in reference pixels.</summary>
    private const float SLIDE_FROM = -1100f;

    public GameObject? nextButton;
    public GameObject? rateObject;
    public Text? title;
    public ScreenTransitionImageEffect? screenTransition;
    public AudioController? ac;

    /// <summary>The line under the title of a lost round that says why.</summary>
    public Text? reason;

    /// <summary>The line under the title of a cleared round: its moves against par.</summary>
    public Text? movesLine;

    /// <summary>The line under those: the level's record, once it has one ("Your best: 9 moves · no hint").</summary>
    public Text? bestLine;

    /// <summary>The card at the end of the course, shown over this one once its round clears the last level left.</summary>
    public EndingMenu? ending;

    /// <summary>A lost round's way back: undo its last action.</summary>
    public GameObject? undoButton;

    /// <summary>The card that slides in, and the cover that darkens the board behind it.</summary>
    public RectTransform? card;
    public Image? cover;

    /// <summary>Lays the card out for what it shows: set by the scene, run once the round's buttons are chosen.</summary>
    public Action? arrange;

    /// <summary>The screen's keys: they move the ring only once the card is in place (Esc works at once).</summary>
    public FocusGroup? keys;

    private float coverAlpha = -1;
    private float revealed = -1;
    private bool endingDue;

    /// <summary>How the round ended, once <see cref="Show"/> has been called.</summary>
    public bool? LastResult { get; private set; }

    /// <summary>Why a lost round was lost: the key of its text ("lost_blast" or "lost_tile"); null for a cleared round.</summary>
    public string? LostReason { get; private set; }

    /// <summary>Whether the card is in place.</summary>
    public bool Revealed => revealed >= REVEAL_DELAY + SLIDE_SECONDS;

    protected override void Awake()
    {
        screenTransition = World.FindObjectOfType<ScreenTransitionImageEffect>();
    }

    public void Show(bool levelCleared)
    {
        LastResult = levelCleared;
        LostReason = levelCleared ? null : WhyLost();
        // A lost round's title says why (see below): the line under it has nothing to add.
        reason?.gameObject.SetActive(false);

        var game = World.FindObjectOfType<Game>();
        if (movesLine is not null)
        {
            // a round the solution was shown in earns no praise, as it sets no record
            movesLine.text = levelCleared && game is not null ? MovesLine(game.Record.Moves, game.Par, praise: !game.Record.Shown) : "";
            movesLine.gameObject.SetActive(levelCleared && game is not null);
        }

        undoButton?.SetActive(!levelCleared && game is { CanUndo: true });
        BeginReveal();
        // Nowhere to rate the game while it has no page of its own.
        if (!StoreLinks.HasPage || !DataController.Instance.GetShowRateApp())
        {
            rateObject?.SetActive(false);
        }

        if (levelCleared)
        {
            ac?.PlayWinSound();
            // The course ends in its ending, with no next level; another set's last level
            // leads back to its level selection.
            var set = LevelSet.Current;
            if ((Game.level < set.Count || !set.IsCourse) && !Editor.EditorSession.PlayTesting)
            {
                nextButton?.SetActive(true);
            }

            if (title is not null)
            {
                title.text = I18n.Instance.Get("success");
            }

            // A level the shown solution cleared by itself is not the player's.
            if (!Game.DemoRunning && !Editor.EditorSession.PlayTesting)
            {
                set.Progress.AddCompleted(Game.level);
                endingDue = ending is not null && EndingMenu.Due(World, levelCleared);
            }
        }
        else
        {
            ac?.PlayGameOverSound();
            if (title is not null)
            {
                title.text = I18n.Instance.Get(LostReason ?? "gameover")?.TrimEnd('.');
            }
        }

        // The record as it stands now, this round's clear taken in.
        if (bestLine is not null)
        {
            var best = CourseProgress.BestLine(Game.level);
            bestLine.text = best ?? "";
            bestLine.gameObject.SetActive(best is not null);
        }

        Arrange();
        gameObject.SetActive(true);
        Editor.EditorSession.NameTheWayBack(gameObject, "Main Menu Button");
    }

    /// <summary>
    /// Seen from the board as it stands when the round is lost: the character's tile gone (it
    /// fell, or the character slid off onto the water), or else a blast reached the character
    /// while its tile still stood.
    /// </summary>
    private string WhyLost()
    {
        var game = World.FindObjectOfType<Game>();
        var player = game?.player;
        return player is not null && game!.FindFloor(player.Position) is null ? "lost_tile" : "lost_blast";
    }

    private void BeginReveal()
    {
        revealed = 0;
        if (cover is not null)
        {
            coverAlpha = coverAlpha < 0 ? cover.color.a : coverAlpha;
        }

        Reveal();
    }

    // The board in view for a moment, then the card sliding up into place as the cover darkens.
    private void Reveal()
    {
        var t = Math.Clamp((revealed - REVEAL_DELAY) / SLIDE_SECONDS, 0f, 1f);
        var eased = 1 - ((1 - t) * (1 - t) * (1 - t));
        if (card is not null)
        {
            var y = SLIDE_FROM * (1 - eased);
            if (card.anchoredPosition.Y != y)
            {
                card.anchoredPosition = new System.Numerics.Vector2(card.anchoredPosition.X, y);
            }
        }

        if (cover is not null && coverAlpha >= 0)
        {
            cover.color = cover.color.WithAlpha(coverAlpha * eased);
        }

        if (keys is not null)
        {
            keys.navigable = t >= 1;
        }
    }

    // Which of the card's buttons and lines show, as bits: the card is laid out again when they change.
    private int Shown() =>
        (nextButton?.ActiveSelf == true ? 1 : 0) | (undoButton?.ActiveSelf == true ? 2 : 0) | (rateObject?.ActiveSelf == true ? 4 : 0)
        | (bestLine?.gameObject.ActiveSelf == true ? 8 : 0) | (movesLine?.gameObject.ActiveSelf == true ? 16 : 0) | (reason?.gameObject.ActiveSelf == true ? 32 : 0);

    private int arranged = -1;

    private void Arrange()
    {
        arranged = Shown();
        arrange?.Invoke();
    }

    protected override void Update()
    {
        if (arranged != Shown())
        {
            Arrange();
        }

        if (revealed < 0 || Revealed)
        {
            return;
        }

        revealed += World.Time.unscaledDeltaTime;
        Reveal();
        if (Revealed && endingDue)
        {
            endingDue = false;
            ending?.Show();
        }
    }

    /// <summary>On to the set's next level; after its last, back to its level selection, on the last page.</summary>
    public void GoToNextLevel()
    {
        ac?.PlayClickSound();
        if (Game.level >= LevelSet.Current.Count)
        {
            MainMenu.openOnLevels = true;
            FadeOutTo(TilefuseGame.MainScene);
            return;
        }

        Game.level += 1;
        FadeOutTo(World.ActiveSceneName);
    }

    /// <summary>The level again from its start: like a restart, an undo right after it brings the round back.</summary>
    public void ReplayLevel()
    {
        World.FindObjectOfType<Game>()?.GoOnWithHistory();
        FadeOutTo(World.ActiveSceneName);
    }

    /// <summary>Takes the lost round's last action back: the board as it stood before it, and play goes on.</summary>
    public void UndoLastAction()
    {
        ac?.PlayClickSound();
        World.FindObjectOfType<Game>()?.Undo();
    }

    /// <summary>"Moves 7 · Par 7", and a word of praise when the round was cleared at par.</summary>
    public static string MovesLine(int moves, int? par, bool praise = true)
    {
        var line = Play.RoundHud.MovesLine(moves, par);
        return praise && par is { } p && moves <= p ? line + " · " + (I18n.Instance.Get("at_par") ?? "At par!") : line;
    }

    public void GoToMainMenu()
    {
        ac?.PlayClickSound();
        FadeOutTo(Editor.EditorSession.MenuScene);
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
