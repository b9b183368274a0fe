using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Presentation;
using Tilefuse.Shell;

namespace Tilefuse.Scenes;

/// <summary>
/// The play screen: the top menu bar (pause, the round label with the moves under it, undo,
/// redo, hint, restart, sound, view toggle), the strip under it that says what a hint or a shown
/// solution has to say, the bottom bar with the four action buttons, the round end screen, the
/// pause panel and the panel for a level that cannot be built.
/// </summary>
public static class PlayScreen
{
    public const float MenuBarHeight = 110;
    public const float ButtonBarHeight = 127;

    /// <summary>The height of the text under an action button.</summary>
    public const float ActionLabelHeight = 28;

    /// <summary>The top bar's buttons on the right, from the right: a slot apart, each this wide.</summary>
    public const float BarSlot = 80;
    public const float BarIconSize = 72;

    public sealed record Controls(
        Text roundLabel,
        Text movesLabel,
        Button undo,
        Button redo,
        Button hint,
        Image thinking,
        GameObject messageStrip,
        Text messageText,
        Button pause,
        Button restart,
        Button sound,
        Button viewToggle,
        Button fire,
        Button carry,
        Text carryLabel,
        Button drone,
        Button useSwitch,
        GameOver roundEnd,
        PauseMenu pausePanel,
        LevelCardMenu levelCard,
        EndingMenu ending,
        InvalidLevelMenu invalidLevel);

    public static Controls Build(World world, SceneArt art, AudioController audio, CameraManager cameraManager)
    {
        var top = world.CreateObject("Menu Bar");
        top.AddComponent<RectTransform>().Stretch(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, MenuBarHeight));
        Backdrop(top, art);

        var pause = IconButton(world, top, "Pause", art.Ui("Pause"), new Vector2(0, 0.5f), new Vector2(70, 0));

        // The right-hand buttons stand a slot apart from the right edge. When the view toggle
        // shows it takes the last slot and the others move one slot left (see RoundHud).
        var undo = IconButton(world, top, "Undo", art.Ui("Undo"), new Vector2(1, 0.5f), new Vector2(-BarSlot * 4.5f, 0), BarIconSize);
        var redo = IconButton(world, top, "Redo", art.Ui("Redo"), new Vector2(1, 0.5f), new Vector2(-BarSlot * 3.5f, 0), BarIconSize);
        var hint = IconButton(world, top, "Hint", art.Ui("Hint"), new Vector2(1, 0.5f), new Vector2(-BarSlot * 2.5f, 0), BarIconSize);
        var restart = IconButton(world, top, "Restart", art.Ui("Restart"), new Vector2(1, 0.5f), new Vector2(-BarSlot * 1.5f, 0), BarIconSize);
        var sound = IconButton(world, top, "Sound", art.Ui("SoundOn"), new Vector2(1, 0.5f), new Vector2(-BarSlot * 0.5f, 0), BarIconSize);
        // The toggle shows only on a board too large for the screen, which starts out followed.
        var view = IconButton(world, top, "View Toggle", art.Ui("ViewFollow"), new Vector2(1, 0.5f), new Vector2(-BarSlot * 0.5f, 0), BarIconSize);

        // A small mark at the hint button's corner while the solver thinks.
        var thinkingMark = world.CreateObject("Thinking", hint.gameObject);
        thinkingMark.AddComponent<RectTransform>().Anchor(new Vector2(1, 0), new Vector2(0.5f, 0.5f), new Vector2(-8, 10), new Vector2(44, 44));
        var thinking = thinkingMark.AddComponent<Image>();
        thinking.sprite = art.Ui("Thinking");
        thinking.color = thinking.sprite is null ? ShellUi.Cream : Color.White;
        thinking.raycastTarget = false;
        thinkingMark.SetActive(false);
        view.gameObject.SetActive(false);
        view.AddListener(cameraManager.ToggleView);
        audio.audioButton = sound.GetComponent<Image>();
        audio.soundButtonSprite = art.Ui("SoundOn") is { } on && art.Ui("SoundOff") is { } off ? [on, off] : [];
        sound.AddListener(audio.Mute);
        cameraManager.toggleViewButton = view;
        cameraManager.toogleViewImage = view.GetComponent<Image>();
        cameraManager.toogleViewSprites = art.Ui("ViewWhole") is { } whole && art.Ui("ViewFollow") is { } follow ? [whole, follow] : [];

        // Between the pause button and the undo button, as wide as the bar leaves them: the
        // level above ("Level 12 · Thin ice", its name on a line of its own where the bar is
        // narrow), its moves and par under it, the two boxes edge to edge; a longer text
        // shrinks. RoundHud narrows them when the view toggle shows.
        var roundText = BarLabel(world, top, "Round Label", 16, 58, 44);
        var movesText = BarLabel(world, top, "Moves Label", -31, 36, 26);
        movesText.color = Color.FromRgb(190, 215, 220);

        // The strip under the top bar: what a hint or a shown solution has to say.
        var strip = world.CreateObject("Message Strip");
        strip.AddComponent<RectTransform>().Stretch(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -MenuBarHeight - 10), new Vector2(-40, 96));
        var stripBack = strip.AddComponent<Image>();
        stripBack.color = GameSceneBuilder.BarColour;
        stripBack.raycastTarget = false;
        var message = ShellUi.Label(world, strip, "Message Line", null, ShellUi.Centre, Vector2.Zero, Vector2.Zero, 32, ShellUi.Cream);
        message.GetComponent<RectTransform>()!.Stretch(Vector2.Zero, Vector2.One, ShellUi.Centre, Vector2.Zero, new Vector2(-28, -12));
        message.resizeTextMinSize = 16;
        message.wrap = true;
        strip.SetActive(false);

        var bottom = world.CreateObject("Button Bar");
        bottom.AddComponent<RectTransform>().Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, ButtonBarHeight));
        Backdrop(bottom, art);
        var fire = ActionButton(world, bottom, "Bomb Activation Button", art.Ui("ActionFire"), -240, "action_fire");
        var carry = ActionButton(world, bottom, "Bomb Manipulation Button", art.Ui("ActionCarry"), -80, null);
        var carryText = carry.GetComponentInChildren<Text>()!; // "Carry" or "Drop", as the tile asks
        var drone = ActionButton(world, bottom, "Drone Activation Button", art.Ui("ActionDrone"), 80, "action_drone");
        var useSwitch = ActionButton(world, bottom, "Switch Activation Button", art.Ui("ActionSwitch"), 240, "action_switch");

        // In landscape the bars, and the strip under the top one, are drawn at the size their
        // buttons and labels have in portrait (the camera frames the board between them as they are).
        ShellUi.Shaped(top).Apply();
        ShellUi.Shaped(bottom).Apply();
        ShellUi.Shaped(strip).Apply();

        var roundEnd = RoundEndScreen.Build(world, art, audio);
        var pausePanel = PausePanel.Build(world, art, audio);
        pause.AddListener(pausePanel.SetVisibility);
        pausePanel.settings = SettingsPanel.Build(world, art, audio, () => { }, cover: 0.97f);

        // The card of what the level brings that is new lies over the pause panel it can be
        // opened from; the end of the course over the round card it follows.
        var levelCard = LevelCardPanel.Build(world, art, audio, LevelCards.Instance.For(Board.Game.level));
        pausePanel.levelCard = levelCard;
        var ending = EndingPanel.Build(world, art, audio);
        roundEnd.ending = ending;

        // Built last, so that it lies over everything else.
        var invalidLevel = InvalidLevelPanel.Build(world, art, audio);
        return new Controls(roundText, movesText, undo, redo, hint, thinking, strip, message, pause, restart, sound, view, fire, carry, carryText, drone, useSwitch, roundEnd, pausePanel, levelCard, ending, invalidLevel);
    }

    /// <summary>Where the round label and the moves under it begin, from the bar's left edge.</summary>
    public const float RoundLabelLeft = 128;

    /// <summary>Where they end with the view toggle hidden, from the bar's right edge: at the undo button, and a little room.</summary>
    public const float RoundLabelRight = (BarSlot * 4.5f) + (BarIconSize / 2) + 8;

    /// <summary>
    /// The narrowest round label a level's name is shown in: as wide as it is in a window of the
    /// reference shape with the view toggle hidden. In a narrower one the label says "Level 12" alone.
    /// </summary>
    public const float NamedLabelMinWidth = Canvas.ReferenceWidth - RoundLabelLeft - RoundLabelRight;

    /// <summary>The narrowest the top bar's slots close up to in a narrow bar, in reference pixels (the icons shrink with them).</summary>
    public const float MinBarSlot = 60;

    /// <summary>Where the round label ends, from the bar's right edge, with this many slots of this width: at the leftmost button, and a little room.</summary>
    public static float LabelRight(float slot, int slots) => (slot * (slots - 0.5f)) + (BarIconSize * slot / BarSlot / 2) + 8;

    /// <summary>
    /// The width of the top bar's slots in a bar this wide (reference pixels) with this many
    /// buttons at its right: a full slot where the round label keeps room for the level's name,
    /// else as narrow as that room needs, but never under <see cref="MinBarSlot"/>.
    /// </summary>
    public static float SlotFor(float barWidth, int slots)
    {
        // LabelRight grows by (slots - 0.5 + the icon's half share) for each pixel of slot
        var perSlot = slots - 0.5f + (BarIconSize / BarSlot / 2);
        var fits = (barWidth - RoundLabelLeft - NamedLabelMinWidth - 8) / perSlot;
        return Math.Clamp(fits, MinBarSlot, BarSlot);
    }

    /// <summary>The smallest size a named title shrinks to: its two lines still read.</summary>
    public const int NamedTitleMinSize = 20;

    /// <summary>The smallest size the labels shrink to otherwise.</summary>
    public const int BarLabelMinSize = 14;

    // Stretched across the bar, so a wider window gives the labels the room it has.
    private static Text BarLabel(World world, GameObject bar, string name, float y, float height, int fontSize)
    {
        var obj = world.CreateObject(name, bar);
        obj.AddComponent<RectTransform>().Stretch(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(RoundLabelLeft, y), new Vector2(-RoundLabelLeft - RoundLabelRight, height));
        var text = obj.AddComponent<Text>();
        text.fontSize = fontSize;
        text.resizeTextForBestFit = true;
        text.resizeTextMaxSize = fontSize;
        text.resizeTextMinSize = BarLabelMinSize;
        text.alignment = TextAnchor.MiddleLeft;
        text.color = Color.FromRgb(250, 240, 220);
        return text;
    }

    private static void Backdrop(GameObject bar, SceneArt art)
    {
        var image = bar.AddComponent<Image>();
        image.raycastTarget = false; // a swipe may start on a bar; only its controls take presses
        image.sprite = art.Ui("Bar");
        image.color = art.Ui("Bar") is null ? GameSceneBuilder.BarColour : Color.White;
    }

    public static Button IconButton(World world, GameObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 offset, float size = 92)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Anchor(anchor, new Vector2(0.5f, 0.5f), offset, new Vector2(size, size));
        var image = obj.AddComponent<Image>();
        image.sprite = sprite;
        image.preserveAspect = true;
        return obj.AddComponent<Button>();
    }

    // The four context buttons start hidden; they show when the piece comes to rest on something to use.
    // They stand in the upper part of the bar and leave its lower edge to their labels, which say
    // what each does (the carry button's says "Carry" or "Drop" as the tile asks).
    private static Button ActionButton(World world, GameObject bar, string name, Sprite? sprite, float x, string? labelKey)
    {
        var lift = (ActionLabelHeight + 4) / 2;
        var button = IconButton(world, bar, name, sprite, new Vector2(0.5f, 0.5f), new Vector2(x, lift), ButtonBarHeight - ActionLabelHeight - 8);

        // The label sits under its button, inside the bar, so that it never leaves the window.
        var label = world.CreateObject("Label", button.gameObject);
        label.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0, -1), new Vector2(150, ActionLabelHeight));
        var text = label.AddComponent<Text>();
        text.fontSize = 26;
        text.resizeTextForBestFit = true;
        text.resizeTextMaxSize = 26;
        text.color = Color.White;
        if (labelKey is not null)
        {
            label.AddComponent<I18nText>().key = labelKey;
        }

        button.gameObject.SetActive(false);
        return button;
    }
}
