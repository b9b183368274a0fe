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

    /// <summary>Where a line's name and its control stand across the line.</summary>
    public const float LabelLeft = -310;
    public const float LabelWidth = 320;
    public const float ControlX = 168;
    public const float ArrowOffset = 112;

    /// <summary>A line's width: from its name's left edge to its right arrow's right edge, either side of the middle.</summary>
    public const float RowWidth = 2 * 316;

    public const float KeyRowHeight = 61;
    public const float KeyRowTop = 470;

    /// <summary>In landscape the lines stand in two columns this far from the middle, the first line this high.</summary>
    public const float ColumnX = 305;

    /// <summary>
    /// A landscape line is a little narrower than a portrait one, so that two stand side by side
    /// on the card with room at its edges and between them: its name, its control and its arrows.
    /// </summary>
    public const float LandscapeLabelLeft = -292;
    public const float LandscapeLabelWidth = 290;
    public const float LandscapeControlX = 150;
    public const float LandscapeArrowOffset = 104;
    public const float LandscapeValueWidth = 136;
    public const float LandscapeTop = 190;
    public const float LandscapeKeyTop = 200;
    public const float LandscapeKeyRowHeight = 60;

    /// <summary>A landscape line of the keys panel: the action's name, then its key, narrower than in portrait so two columns keep apart.</summary>
    public const float LandscapeKeyLabelX = -125;
    public const float LandscapeKeyLabelWidth = 330;
    public const float LandscapeKeyX = 185;
    public const float LandscapeKeyWidth = 180;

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
        var rows = new List<GameObject>();
        var layout = ShellUi.Shaped(panel);
        GameObject Row(string name)
        {
            var row = world.CreateObject(name + " Line", panel);
            row.AddComponent<RectTransform>().Anchor(ShellUi.Centre, ShellUi.Centre, new Vector2(0, RowTop - (rows.Count * RowHeight)), new Vector2(RowWidth, RowHeight));
            rows.Add(row);
            return row;
        }

        menu.languageValue = Choice(world, art, layout, Row("Language"), menu, buttons, "Language", "settings_language", menu.ChangeLanguage);
        menu.volumeValue = Choice(world, art, layout, Row("Volume"), menu, buttons, "Volume", "settings_volume", menu.ChangeVolume);
        menu.sound = Switch(world, art, layout, Row("Sound"), buttons, "Sound", "settings_sound", menu.ToggleSound);
        menu.fullScreen = Switch(world, art, layout, Row("Full Screen"), buttons, "Full Screen", "settings_fullscreen", menu.ToggleFullScreen);
        menu.shake = Switch(world, art, layout, Row("Shake"), buttons, "Shake", "settings_shake", menu.ToggleShake);
        menu.reducedMotion = Switch(world, art, layout, Row("Reduced Motion"), buttons, "Reduced Motion", "settings_motion", menu.ToggleReducedMotion);
        menu.hoverHelps = Switch(world, art, layout, Row("Hover Helps"), buttons, "Hover Helps", "settings_hover", menu.ToggleHoverHelps);
        menu.textSizeValue = Choice(world, art, layout, Row("Text Size"), menu, buttons, "Text Size", "settings_text", menu.ChangeTextSize);

        var last = RowTop - (rows.Count * RowHeight);
        var keys = ShellUi.WideButton(world, art, panel, "Keys Button", "settings_keys", new Vector2(0, last - 22), new Vector2(440, 96), "ButtonTeal");
        keys.AddListener(menu.OpenKeys);
        var reset = ShellUi.WideButton(world, art, panel, "Reset Progress Button", "settings_reset", new Vector2(0, last - RowHeight - 40), new Vector2(440, 96));
        reset.AddListener(menu.AskReset);
        ShellUi.SameSize("settings ways", keys, reset);
        buttons.Add(keys);
        buttons.Add(reset);

        // In landscape: five lines in the left column, the other three and the two buttons in the right.
        layout.Landscape(glass, ShellUi.Centre, new Vector2(0, -55), new Vector2(1260, 600));
        for (var i = 0; i < rows.Count; i++)
        {
            var (x, slot) = i < 5 ? (-ColumnX, i) : (ColumnX, i - 5);
            layout.Move(rows[i], new Vector2(x, LandscapeTop - (slot * RowHeight)));
        }

        layout.Move(keys.gameObject, new Vector2(ColumnX, LandscapeTop - (3 * RowHeight) - 10))
            .Move(reset.gameObject, new Vector2(ColumnX, LandscapeTop - (4 * RowHeight) - 20))
            .Apply();

        var group = ShellUi.Keys(world, art, panel, back, [.. buttons]);
        group.navigate = step => menu.Navigate(group, step);

        menu.keysPanel = KeysPanel(world, art, menu);
        menu.resetPrompt = ResetPrompt(world, art, menu);
        panel.SetActive(false);
        return menu;
    }

    // A line's name, at the left of its line.
    private static void RowLabel(World world, ShapeLayout layout, GameObject row, string name, string key)
    {
        var label = ShellUi.Label(world, row, name + " Label", key, ShellUi.Centre, new Vector2(LabelLeft + (LabelWidth / 2), 0), new Vector2(LabelWidth, 80), LabelSize, ShellUi.Cream, alignment: TextAnchor.MiddleLeft);
        label.resizeTextMinSize = 26;
        layout.Landscape(label.gameObject, ShellUi.Centre, new Vector2(LandscapeLabelLeft + (LandscapeLabelWidth / 2), 0), new Vector2(LandscapeLabelWidth, 80));
    }

    private static Button Switch(World world, SceneArt art, ShapeLayout layout, GameObject row, List<Button> buttons, string name, string key, Action toggle)
    {
        RowLabel(world, layout, row, name, key);
        var button = ShellUi.FixedButton(world, art, row, name + " Switch", "", new Vector2(ControlX, 0), new Vector2(230, 84));
        layout.Move(button.gameObject, new Vector2(LandscapeControlX, 0));
        ShellUi.SameSize("settings switches", button);
        button.AddListener(toggle);
        buttons.Add(button);
        return button;
    }

    private static Text Choice(World world, SceneArt art, ShapeLayout layout, GameObject row, SettingsMenu menu, List<Button> buttons, string name, string key, Action<int> change)
    {
        RowLabel(world, layout, row, name, key);
        var left = PlayScreen.IconButton(world, row, name + " Less", art.Ui("ArrowLeft"), ShellUi.Centre, new Vector2(ControlX - ArrowOffset, 0), 72);
        var right = PlayScreen.IconButton(world, row, name + " More", art.Ui("ArrowRight"), ShellUi.Centre, new Vector2(ControlX + ArrowOffset, 0), 72);
        var value = ShellUi.Label(world, row, name + " Value", null, ShellUi.Centre, new Vector2(ControlX, 0), new Vector2(152, 70), 34, ShellUi.Cream);
        value.resizeTextMinSize = 24;
        layout.Move(left.gameObject, new Vector2(LandscapeControlX - LandscapeArrowOffset, 0))
            .Move(right.gameObject, new Vector2(LandscapeControlX + LandscapeArrowOffset, 0))
            .Landscape(value.gameObject, ShellUi.Centre, new Vector2(LandscapeControlX, 0), new Vector2(LandscapeValueWidth, 70));
        left.AddListener(() => change(-1));
        right.AddListener(() => change(1));
        menu.choices.Add((left, right, change));
        buttons.Add(left);
        buttons.Add(right);
        return value;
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
        var layout = ShellUi.Shaped(panel);
        layout.Landscape(glass, ShellUi.Centre, new Vector2(0, -55), new Vector2(1260, 600));
        for (var i = 0; i < KeyBindings.Actions.Length; i++)
        {
            var action = KeyBindings.Actions[i];
            var name = action.ToString();
            var row = world.CreateObject(name + " Key Line", panel);
            row.AddComponent<RectTransform>().Anchor(ShellUi.Centre, ShellUi.Centre, new Vector2(0, KeyRowTop - (i * KeyRowHeight)), new Vector2(2 * 320, KeyRowHeight));

            // In landscape: eight actions in the left column, seven in the right, and Defaults under
            // the right column's keys, so that Up from it goes to the key above.
            var (x, slot) = i < 8 ? (-ColumnX, i) : (ColumnX, i - 8);
            layout.Move(row, new Vector2(x, LandscapeKeyTop - (slot * LandscapeKeyRowHeight)));
            var label = ShellUi.Label(world, row, name + " Key Label", "keys_" + name.ToLowerInvariant(), ShellUi.Centre, new Vector2(-130, 0), new Vector2(380, 56), 30, ShellUi.Cream, alignment: TextAnchor.MiddleLeft);
            label.resizeTextMinSize = 22;
            var button = ShellUi.FixedButton(world, art, row, name + " Key", "", new Vector2(190, 0), new Vector2(200, 56), "ButtonTeal");
            layout.Landscape(label.gameObject, ShellUi.Centre, new Vector2(LandscapeKeyLabelX, 0), new Vector2(LandscapeKeyLabelWidth, 56))
                .Landscape(button.gameObject, ShellUi.Centre, new Vector2(LandscapeKeyX, 0), new Vector2(LandscapeKeyWidth, 56));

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

        // A low button in landscape: its name takes nearly all of its height there too.
        defaults.gameObject.GetComponentInChildren<Text>()!.GetComponent<RectTransform>()!.sizeDelta = new Vector2(-40, -16);
        layout.Landscape(menu.message.gameObject, ShellUi.Centre, new Vector2(0, -300), new Vector2(1200, 80))
            .Landscape(defaults.gameObject, ShellUi.Centre, new Vector2(ColumnX + LandscapeKeyX + (LandscapeKeyWidth / 2) - 170, LandscapeKeyTop - (7 * LandscapeKeyRowHeight)), new Vector2(340, 60))
            .Apply();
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
