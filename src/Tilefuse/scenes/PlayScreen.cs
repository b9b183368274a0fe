using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Presentation;
using Tilefuse.Shell;

namespace Tilefuse.Scenes;

/// <summary>
/// The play screen: the top menu bar (round label, pause, restart, sound, view toggle), the
/// bottom bar with the four action buttons, the round end screen, the pause panel and the
/// panel for a level that cannot be built.
/// </summary>
public static class PlayScreen
{
    public const float MenuBarHeight = 110;
    public const float ButtonBarHeight = 127;

    /// <summary>The height of the text under an action button.</summary>
    public const float ActionLabelHeight = 28;

    public sealed record Controls(
        Text roundLabel,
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
        InvalidLevelMenu invalidLevel);

    public static Controls Build(World world, SceneArt art, AudioController audio, CameraManager cameraManager)
    {
        var top = world.CreateObject("Menu Bar");
        top.AddComponent<RectTransform>().Stretch(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, MenuBarHeight));
        Backdrop(top, art);

        var pause = IconButton(world, top, "Pause", art.Ui("Pause"), new Vector2(0, 0.5f), new Vector2(70, 0));
        var restart = IconButton(world, top, "Restart", art.Ui("Restart"), new Vector2(1, 0.5f), new Vector2(-290, 0));
        var sound = IconButton(world, top, "Sound", art.Ui("SoundOn"), new Vector2(1, 0.5f), new Vector2(-180, 0));
        // The toggle shows only on a board too large for the screen, which starts out followed.
        var view = IconButton(world, top, "View Toggle", art.Ui("ViewFollow"), new Vector2(1, 0.5f), new Vector2(-70, 0));
        view.gameObject.SetActive(false);
        view.AddListener(cameraManager.ToggleView);
        audio.audioButton = sound.GetComponent<Image>();
        audio.soundButtonSprite = art.Ui("SoundOn") is { } on && art.Ui("SoundOff") is { } off ? [on, off] : [];
        sound.AddListener(audio.Mute);
        cameraManager.toggleViewButton = view;
        cameraManager.toogleViewImage = view.GetComponent<Image>();
        cameraManager.toogleViewSprites = art.Ui("ViewWhole") is { } whole && art.Ui("ViewFollow") is { } follow ? [whole, follow] : [];

        var round = world.CreateObject("Round Label", top);
        // Between the pause button and the restart button; a longer word for "round" shrinks.
        round.AddComponent<RectTransform>().Anchor(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(130, 0), new Vector2(240, 80));
        var roundText = round.AddComponent<Text>();
        roundText.fontSize = 48;
        roundText.resizeTextForBestFit = true;
        roundText.resizeTextMaxSize = 48;
        roundText.alignment = TextAnchor.MiddleLeft;
        roundText.color = Color.FromRgb(250, 240, 220);

        var bottom = world.CreateObject("Button Bar");
        bottom.AddComponent<RectTransform>().Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, ButtonBarHeight));
        Backdrop(bottom, art);
        var fire = ActionButton(world, bottom, "Bomb Activation Button", art.Ui("ActionFire"), -240);
        var carry = ActionButton(world, bottom, "Bomb Manipulation Button", art.Ui("ActionCarry"), -80);
        // The label sits under its button, inside the bar, so that it never leaves the window.
        var carryLabel = world.CreateObject("Label", carry.gameObject);
        carryLabel.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0, -1), new Vector2(150, ActionLabelHeight));
        var carryText = carryLabel.AddComponent<Text>();
        carryText.fontSize = 26;
        carryText.resizeTextForBestFit = true;
        carryText.resizeTextMaxSize = 26;
        carryText.color = Color.White;
        var drone = ActionButton(world, bottom, "Drone Activation Button", art.Ui("ActionDrone"), 80);
        var useSwitch = ActionButton(world, bottom, "Switch Activation Button", art.Ui("ActionSwitch"), 240);

        var roundEnd = RoundEndScreen.Build(world, art, audio);
        var pausePanel = PausePanel.Build(world, art, audio);
        pause.AddListener(pausePanel.SetVisibility);

        // Built last, so that it lies over everything else.
        var invalidLevel = InvalidLevelPanel.Build(world, art, audio);
        return new Controls(roundText, pause, restart, sound, view, fire, carry, carryText, drone, useSwitch, roundEnd, invalidLevel);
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
    // They stand in the upper part of the bar and leave its lower edge to the carry button's label.
    private static Button ActionButton(World world, GameObject bar, string name, Sprite? sprite, float x)
    {
        var lift = (ActionLabelHeight + 4) / 2;
        var button = IconButton(world, bar, name, sprite, new Vector2(0.5f, 0.5f), new Vector2(x, lift), ButtonBarHeight - ActionLabelHeight - 8);
        button.gameObject.SetActive(false);
        return button;
    }
}
