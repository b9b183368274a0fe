using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Play;
using Tilefuse.Presentation;
using Tilefuse.Shell;

namespace Tilefuse.Scenes;

/// <summary>
/// The settings panel, the keys panel it opens and the question asked before the progress is
/// forgotten: the same three in both scenes, over everything but the notices. Each line has its
/// name on the left and its control on the right: a switch that says "On" or "Off", or a value
/// between two arrows.
/// </summary>
public static class SettingsPanel
{
    /// <summary>The lines of the settings panel, from the top, and the room each takes.</summary>
    public const float RowHeight = 100;
    public const float RowTop = 452;
    public const int LabelSize = 36;

    /// <summary>Where a line's name and its control stand across the panel.</summary>
    public const float LabelLeft = -320;
    public const float LabelWidth = 330;
    public const float ControlX = 176;

    public const float KeyRowHeight = 61;
    public const float KeyRowTop = 470;

    /// <summary>
    /// Builds the three panels, hidden; <paramref name="closed"/> runs when the settings panel's
    /// way back is taken. Over a level the cover is darker: the pause panel under it stays out of sight.
    /// </summary>
    public static SettingsMenu Build(World world, SceneArt art, AudioController audio, Action closed, float cover = 0.86f)
    {
        var panel = ShellUi.Cover(world, "Settings", alpha: cover);
        var back = ShellUi.TopBar(world, art, panel, "settings");
        var glass = ShellUi.Card(world, art, panel, "Settings Card", new Vector2(0, -52), new Vector2(680, 1140));
        glass.GetComponent<Image>()!.color = MainSceneBuilder.GridGlass;

        var menu = panel.AddComponent<SettingsMenu>();
        menu.ac = audio;
        menu.closed = closed;
        menu.onPicture = art.Ui("Button");
        menu.offPicture = art.Ui("ButtonTeal");
        back.AddListener(menu.Close);

        var buttons = new List<Button>();
        var row = 0;
        float Y() => RowTop - (row++ * RowHeight);

        Choice(world, art, panel, menu, buttons, "Language", "settings_language", Y(), menu.ChangeLanguage, out menu.languageValue);
        Choice(world, art, panel, menu, buttons, "Volume", "settings_volume", Y(), menu.ChangeVolume, out menu.volumeValue);
        menu.sound = Switch(world, art, panel, buttons, "Sound", "settings_sound", Y(), menu.ToggleSound);
        menu.fullScreen = Switch(world, art, panel, buttons, "Full Screen", "settings_fullscreen", Y(), menu.ToggleFullScreen);
        menu.shake = Switch(world, art, panel, buttons, "Shake", "settings_shake", Y(), menu.ToggleShake);
        menu.reducedMotion = Switch(world, art, panel, buttons, "Reduced Motion", "settings_motion", Y(), menu.ToggleReducedMotion);
        menu.hoverHelps = Switch(world, art, panel, buttons, "Hover Helps", "settings_hover", Y(), menu.ToggleHoverHelps);
        Choice(world, art, panel, menu, buttons, "Text Size", "settings_text", Y(), menu.ChangeTextSize, out menu.textSizeValue);

        var keys = ShellUi.WideButton(world, art, panel, "Keys Button", "settings_keys", new Vector2(0, Y() - 22), new Vector2(440, 96), "ButtonTeal");
        keys.AddListener(menu.OpenKeys);
        var reset = ShellUi.WideButton(world, art, panel, "Reset Progress Button", "settings_reset", new Vector2(0, Y() - 40), new Vector2(440, 96));
        reset.AddListener(menu.AskReset);
        ShellUi.SameSize("settings ways", keys, reset);
        buttons.Add(keys);
        buttons.Add(reset);

        var group = ShellUi.Keys(world, art, panel, back, [.. buttons]);
        group.navigate = step => menu.Navigate(group, step);

        menu.keysPanel = KeysPanel(world, art, menu);
        menu.resetPrompt = ResetPrompt(world, art, menu);
        panel.SetActive(false);
        return menu;
    }

    // A line's name, at the left of its line.
    private static void RowLabel(World world, GameObject panel, string name, string key, float y)
    {
        var label = ShellUi.Label(world, panel, name + " Label", key, ShellUi.Centre, new Vector2(LabelLeft + (LabelWidth / 2), y), new Vector2(LabelWidth, 80), LabelSize, ShellUi.Cream, alignment: TextAnchor.MiddleLeft);
        label.resizeTextMinSize = 26;
    }

    private static Button Switch(World world, SceneArt art, GameObject panel, List<Button> buttons, string name, string key, float y, Action toggle)
    {
        RowLabel(world, panel, name, key, y);
        var button = ShellUi.FixedButton(world, art, panel, name + " Switch", "", new Vector2(ControlX, y), new Vector2(230, 84));
        ShellUi.SameSize("settings switches", button);
        button.AddListener(toggle);
        buttons.Add(button);
        return button;
    }

    private static void Choice(World world, SceneArt art, GameObject panel, SettingsMenu menu, List<Button> buttons, string name, string key, float y, Action<int> change, out Text value)
    {
        RowLabel(world, panel, name, key, y);
        var left = PlayScreen.IconButton(world, panel, name + " Less", art.Ui("ArrowLeft"), ShellUi.Centre, new Vector2(ControlX - 118, y), 76);
        var right = PlayScreen.IconButton(world, panel, name + " More", art.Ui("ArrowRight"), ShellUi.Centre, new Vector2(ControlX + 118, y), 76);
        value = ShellUi.Label(world, panel, name + " Value", null, ShellUi.Centre, new Vector2(ControlX, y), new Vector2(164, 70), 34, ShellUi.Cream);
        value.resizeTextMinSize = 24;
        left.AddListener(() => change(-1));
        right.AddListener(() => change(1));
        menu.choices.Add((left, right, change));
        buttons.Add(left);
        buttons.Add(right);
    }

    // Every action with its key button, the line that says what is going on, and "Defaults".
    private static GameObject KeysPanel(World world, SceneArt art, SettingsMenu settings)
    {
        var panel = ShellUi.Cover(world, "Keys Panel", alpha: 0.9f);
        var back = ShellUi.TopBar(world, art, panel, "settings_keys");
        var glass = ShellUi.Card(world, art, panel, "Keys Card", new Vector2(0, -52), new Vector2(680, 1140));
        glass.GetComponent<Image>()!.color = MainSceneBuilder.GridGlass;
        var menu = panel.AddComponent<KeysMenu>();
        var buttons = new List<Button>();
        var keyButtons = new List<Button>();
        for (var i = 0; i < KeyBindings.Actions.Length; i++)
        {
            var action = KeyBindings.Actions[i];
            var name = action.ToString();
            var y = KeyRowTop - (i * KeyRowHeight);
            var label = ShellUi.Label(world, panel, name + " Key Label", "keys_" + name.ToLowerInvariant(), ShellUi.Centre, new Vector2(-110, y), new Vector2(420, 56), 30, ShellUi.Cream, alignment: TextAnchor.MiddleLeft);
            label.resizeTextMinSize = 22;
            var button = ShellUi.FixedButton(world, art, panel, name + " Key", "", new Vector2(222, y), new Vector2(200, 56), "ButtonTeal");

            // A low button: its name takes nearly all of its height.
            var keyName = button.gameObject.GetComponentInChildren<Text>()!;
            keyName.GetComponent<RectTransform>()!.sizeDelta = new Vector2(-36, -14);
            keyName.fontSize = keyName.resizeTextMaxSize = 32;
            keyName.resizeTextMinSize = 18;
            button.AddListener(() => menu.Listen(action));
            buttons.Add(button);
            keyButtons.Add(button);
        }

        var lastRow = KeyRowTop - ((KeyBindings.Actions.Length - 1) * KeyRowHeight);
        menu.message = ShellUi.Label(world, panel, "Keys Message", null, ShellUi.Centre, new Vector2(0, lastRow - 72), new Vector2(620, 80), 28, Tagline);
        menu.message.wrap = true;
        menu.message.resizeTextMinSize = 20;
        var defaults = ShellUi.WideButton(world, art, panel, "Keys Defaults Button", "keys_defaults", new Vector2(0, lastRow - 160), new Vector2(360, 84));
        defaults.AddListener(menu.Defaults);
        buttons.Add(defaults);
        menu.keyButtons = [.. keyButtons];
        menu.focus = ShellUi.Keys(world, art, panel, back, [.. buttons]);
        back.AddListener(settings.CloseKeys);
        panel.SetActive(false);
        return panel;
    }

    private static readonly Color Tagline = MainSceneBuilder.Tagline;

    // The question that names what goes; keeping it all is the safe answer, which the first key marks.
    private static GameObject ResetPrompt(World world, SceneArt art, SettingsMenu menu)
    {
        var (cover, card) = ShellUi.Question(world, art, "Reset", "reset", new Vector2(690, 660), menu.ResetProgress, menu.KeepProgress);
        var what = ShellUi.Label(world, card, "Reset Text", "reset_text", ShellUi.Centre, new Vector2(0, 20), new Vector2(600, 240), 32, ShellUi.Ink);
        what.wrap = true;
        what.resizeTextMinSize = 24;
        return cover;
    }
}
