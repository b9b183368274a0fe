using System.Globalization;
using System.Numerics;
using System.Text;
using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Scenes;
using Tilefuse.Shell;
using Tilefuse.Solver;

namespace Tilefuse.Play;

/// <summary>
/// The round's own part of the play screen: the moves against par under the round label, the
/// undo button dimmed while there is nothing to take back, the hint as it comes (an arrow on
/// the tile to walk onto, a pulse on the button to press, a line in the strip for the rest),
/// the mark that says the solver is thinking, and the strip's messages. It also lays the top
/// bar's right-hand buttons out again when the view toggle comes or goes.
/// </summary>
public sealed class RoundHud : Component, Shell.ILanguageFollower
{
    public Game? game;
    public Text? movesText;
    public Text? roundText;
    public Button? undo;
    public Button? redo;
    public Button? hint;
    public Image? thinking;
    public GameObject? strip;
    public Text? stripText;
    public SpriteRenderer? arrow;

    /// <summary>The top bar's right-hand buttons, from the left (the view toggle is not among them).</summary>
    public RectTransform[] barButtons = [];
    public GameObject? viewToggle;

    /// <summary>The four action buttons, by the action each plays.</summary>
    public Button? fire;
    public Button? carry;
    public Button? drone;
    public Button? useSwitch;

    /// <summary>How far the arrow bobs along its way, in tiles, and how fast.</summary>
    public const float ArrowBob = 0.08f;

    /// <summary>How far from the piece's middle the hint's arrow sits, in tiles: on its edge, pointing out.</summary>
    public const float ArrowReach = 0.55f;
    public const float ArrowBobSpeed = 6f;

    /// <summary>How much a hinted button swells at the top of its pulse.</summary>
    public const float PulseScale = 0.14f;

    private int shownMoves = -1;
    private int? shownPar = -1;
    private bool? viewShown;
    private Button? pulsing;
    private HintKind shownHint = (HintKind)(-1);
    private float shownWait;
    private PlayAction shownAction;
    private string? said;
    private double saidUntil;

    // The strip and the bar go by the real clock: a shown solution holds the game's between steps.
    protected override bool TicksWhileHeld => true;

    /// <summary>Puts a message in the strip for a while (the real clock's seconds), over what a hint says.</summary>
    public void Say(string? text, float seconds)
    {
        said = text;
        saidUntil = World.Time.RealSinceStartExact + seconds;
        ShowStrip(text);
    }

    /// <summary>The language switched in the settings: the moves' line is written anew in it, and the strip says its line anew.</summary>
    public void LanguageChanged()
    {
        shownMoves = -1;
        shownHint = (HintKind)(-1);
        TitleForms();
        titleNamed = null;
    }

    protected override void Update()
    {
        if (game is null)
        {
            return;
        }

        LayOutBar();
        ShowMoves();
        ShowUndo();
        ShowHint();
    }

    private void LayOutBar()
    {
        var shown = viewToggle is not null && viewToggle.ActiveSelf;
        var barWidth = BarWidth();
        if (viewShown == shown && MathF.Abs(barWidth - laidOutWidth) < 0.25f)
        {
            ShowTitle();
            return;
        }

        viewShown = shown;
        laidOutWidth = barWidth;
        shownMoves = -1; // the line to show changes with the room it has

        // With the toggle, every button stands one slot further left and the labels narrow. A
        // narrow bar closes its buttons up, as far as they need for the level's name to keep
        // its room, down to the narrowest slot.
        var slotCount = barButtons.Length + (shown ? 1 : 0);
        var slot = PlayScreen.SlotFor(barWidth, slotCount);
        var icon = PlayScreen.BarIconSize * slot / PlayScreen.BarSlot;
        for (var i = 0; i < barButtons.Length; i++)
        {
            var slots = barButtons.Length - i - 0.5f + (shown ? 1 : 0);
            Place(barButtons[i], new Vector2(-slot * slots, 0), icon);
        }

        if (viewToggle?.GetComponent<RectTransform>() is { } toggle)
        {
            Place(toggle, new Vector2(-slot * 0.5f, 0), icon);
        }

        var grow = -PlayScreen.RoundLabelLeft - PlayScreen.LabelRight(slot, slotCount);
        foreach (var label in (ReadOnlySpan<Text?>)[roundText, movesText])
        {
            if (label?.GetComponent<RectTransform>() is { } rect)
            {
                rect.sizeDelta = new Vector2(grow, rect.sizeDelta.Y);
            }
        }

        ShowTitle();
    }

    private float laidOutWidth = -1;

    // The top bar's width in its reference pixels.
    private float BarWidth() =>
        roundText?.gameObject.Parent?.GetComponent<RectTransform>() is { } bar && bar.Scale > 0 ? bar.ScreenRect.width / bar.Scale : Engine.Canvas.ReferenceWidth;

    private static void Place(RectTransform rect, Vector2 position, float size)
    {
        if (rect.anchoredPosition != position)
        {
            rect.anchoredPosition = position;
        }

        var square = new Vector2(size, size);
        if (rect.sizeDelta != square)
        {
            rect.sizeDelta = square;
        }
    }

    // The level's name where the label has room for it (a name on a line of its own under the
    // number in a portrait window), else the number alone; looked at again when the window changes.
    private void ShowTitle()
    {
        if (roundText is null || named is null || roundText.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var width = rect.ScreenRect.width / rect.Scale;
        var withName = width >= PlayScreen.NamedLabelMinWidth - 0.5f;
        if (withName == titleNamed)
        {
            return;
        }

        titleNamed = withName;
        SetTitle(roundText, withName ? named : number!, withName);
    }

    /// <summary>Puts a title on the round label: one with a name breaks its lines where the bar needs, and shrinks less far.</summary>
    public static void SetTitle(Text label, string title, bool named)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.text = title;
        label.wrap = named;
        label.resizeTextMinSize = named ? PlayScreen.NamedTitleMinSize : PlayScreen.BarLabelMinSize;
    }

    protected override void Start() => TitleForms();

    // A level with a name has its title in two forms; one without has only its number.
    private void TitleForms()
    {
        var names = LevelNames.Instance;
        (named, number) = names.NameOf(Board.Game.level) is not null
            ? (names.WrappableTitle(Board.Game.level), names.NumberTitle(Board.Game.level))
            : (null, null);
    }

    private string? named;
    private string? number;
    private bool? titleNamed;

    private void ShowMoves()
    {
        var moves = game!.Record.Moves;
        var par = game.Par;
        if (movesText is null || (moves == shownMoves && par == shownPar))
        {
            return;
        }

        shownMoves = moves;
        shownPar = par;

        // The line is written into the label's own characters: a move makes no new string,
        // however long the round goes on.
        var narrow = roundText?.GetComponent<RectTransform>() is { } label && label.ScreenRect.width / label.Scale < PlayScreen.NamedLabelMinWidth - 0.5f;
        Span<char> line = stackalloc char[256];
        var written = 0;
        var fits = par is { } p
            ? line.TryWrite(CultureInfo.InvariantCulture, Format(MovesParFormat(narrow)), out written, moves, p)
            : line.TryWrite(CultureInfo.InvariantCulture, Format(MovesFormat()), out written, moves);
        if (fits)
        {
            movesText.Write(line[..written]);
        }
        else
        {
            movesText.text = MovesLine(moves, par, narrow);
        }
    }

    // The last format read from the texts, parsed: a language changed while the game runs gives another.
    private string? formatText;
    private CompositeFormat? format;

    private CompositeFormat Format(string text)
    {
        if (!ReferenceEquals(text, formatText))
        {
            format = CompositeFormat.Parse(text);
            formatText = text;
        }

        return format!;
    }

    private static string MovesParFormat(bool narrow)
    {
        var i18n = I18n.Instance;
        return (narrow ? i18n.Get("moves_par_short") : null) ?? i18n.Get("moves_par") ?? "Moves {0} · Par {1}";
    }

    private static string MovesFormat() => I18n.Instance.Get("moves") ?? "Moves {0}";

    /// <summary>
    /// "Moves 3 · Par 5" in the player's language; without a par, the moves alone. In a bar
    /// narrower than the reference's, the label has room for "3 · Par 5" only.
    /// </summary>
    public static string MovesLine(int moves, int? par, bool narrow = false) => par is { } p
        ? string.Format(CultureInfo.InvariantCulture, MovesParFormat(narrow), moves, p)
        : string.Format(CultureInfo.InvariantCulture, MovesFormat(), moves);

    // Under the pause panel undo, redo and the hint wait for the game to go on: dimmed, as their keys do nothing.
    private void ShowUndo()
    {
        var paused = game!.PanelUp;
        ShowUsable(undo, game.CanUndo && !paused);
        ShowUsable(redo, game.CanRedo && !paused);
        ShowUsable(hint, !game.gameOver && game.ConstructionFault is null && !paused);
    }

    // A button that cannot be used now is dimmed and takes no presses.
    private static void ShowUsable(Button? button, bool usable)
    {
        if (button is null || button.interactable == usable)
        {
            return;
        }

        button.interactable = usable;
        if (button.GetComponent<Image>() is { } image)
        {
            image.color = Color.White.WithAlpha(usable ? 1f : 0.4f);
        }
    }

    private void ShowHint()
    {
        var current = game!.CurrentHint;
        var thinkingNow = game.HintThinking;
        if (thinking is not null)
        {
            if (thinking.gameObject.ActiveSelf != thinkingNow)
            {
                thinking.gameObject.SetActive(thinkingNow);
            }

            if (thinkingNow)
            {
                var t = (float)World.Time.RealSinceStartExact;
                thinking.color = Color.White.WithAlpha(0.55f + (0.45f * MathF.Abs(MathF.Sin(t * 3f))));
            }
        }

        if (current.Kind != shownHint || current.Action != shownAction || current.WaitSeconds != shownWait)
        {
            shownHint = current.Kind;
            shownAction = current.Action;
            shownWait = current.WaitSeconds;
            Pulse(null);
            if (current.Kind == HintKind.Action && !current.Action.IsMove())
            {
                Pulse(current.Action == PlayAction.Wait ? null : ButtonFor(current.Action));
            }

            if (said is null)
            {
                ShowStrip(HintLine(current));
            }
        }

        PlaceArrow(current);
        if (pulsing is not null)
        {
            var t = (float)World.Time.RealSinceStartExact;
            var scale = 1f + (PulseScale * MathF.Abs(MathF.Sin(t * 4f)));
            pulsing.gameObject.LocalScale = new Vector3(scale, scale, 1);
        }

        if (said is not null && World.Time.RealSinceStartExact >= saidUntil)
        {
            said = null;
            ShowStrip(HintLine(current));
        }
    }

    /// <summary>What the strip says for a hint: nothing for a move or a button (they are shown on the board).</summary>
    public static string? HintLine(Hint hint)
    {
        var i18n = I18n.Instance;
        return hint.Kind switch
        {
            HintKind.NoWayOut => i18n.Get("hint_noway") ?? "No way out from here: undo or restart",
            HintKind.TooTangled => i18n.Get("hint_tangled") ?? "Too tangled to see a way from here.",
            HintKind.Action when hint.Action == PlayAction.Wait => string.Format(
                CultureInfo.InvariantCulture,
                i18n.Get("hint_wait") ?? "Wait {0} s: let the board move on.",
                hint.WaitSeconds.ToString("0.##", CultureInfo.InvariantCulture)),
            _ => null,
        };
    }

    private void ShowStrip(string? text)
    {
        if (stripText is not null && stripText.text != text)
        {
            stripText.text = text;
        }

        if (strip is not null && strip.ActiveSelf != text is not null)
        {
            strip.SetActive(text is not null);
        }
    }

    private void PlaceArrow(Hint current)
    {
        if (arrow is null)
        {
            return;
        }

        var piece = game!.activePlayer;
        var show = current.Kind == HintKind.Action && current.Action.IsMove() && piece is not null && !game.gameOver;
        var appears = show && !arrow.gameObject.ActiveSelf;
        if (arrow.gameObject.ActiveSelf != show)
        {
            arrow.gameObject.SetActive(show);
        }

        if (!show)
        {
            return;
        }

        var (dx, dy) = current.Action.Direction();
        var way = new Vector3(dx, dy, 0);
        var bob = ArrowBob * MathF.Sin((float)World.Time.RealSinceStartExact * ArrowBobSpeed);
        arrow.gameObject.Position = piece!.Position + (way * (ArrowReach + bob));
        if (appears)
        {
            arrow.gameObject.Snap();
        }

        // The picture points up; a quarter turn for each step round to the way.
        var angle = current.Action switch
        {
            PlayAction.Right => -MathF.PI / 2,
            PlayAction.Down => MathF.PI,
            PlayAction.Left => MathF.PI / 2,
            _ => 0f,
        };
        arrow.gameObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }

    private Button? ButtonFor(PlayAction action) => action switch
    {
        PlayAction.Fire => fire,
        PlayAction.Carry => carry,
        PlayAction.Drone => drone,
        PlayAction.Switch => useSwitch,
        _ => null,
    };

    private void Pulse(Button? button)
    {
        if (pulsing is not null && pulsing != button)
        {
            pulsing.gameObject.LocalScale = Vector3.One;
        }

        pulsing = button;
    }
}
