/*
 * Assembles the level editor's scene in a single pass. Build makes the camera and the sound, then
 * the object that carries EditorScreen, and only then the panel, because the buttons take methods
 * of that screen as their listeners. Along the way it stores the labels, panels, outlines and
 * marks in the screen's fields, which is how the screen reaches them once Build has returned. Row
 * makes the holders, Grid fills the palette and the switch types, and Mark makes the two markers
 * on the board. The landscape places are given last, when the rows they move exist.
 */
using System.Numerics;
using Tilefuse.Board;
using Tilefuse.Editor;
using Tilefuse.Engine;
using Tilefuse.Explosives;
using Tilefuse.Presentation;

namespace Tilefuse.Scenes;

/// <summary>
/// Builds the "Editor" scene: the camera over the board, the top bar (back, the level's name,
/// undo and redo), the row of the editor's actions, the strip with the verdict, the size, and
/// the palette (or, while a switch is picked, the types a switch carries out).
/// </summary>
public static class EditorSceneBuilder
{
    /// <summary>
    /// The last number is the opacity: at 0.82 the strip lets 18% of what lies behind it through,
    /// and the palette, at 0.86, lets 14% through.
    /// </summary>
    private static readonly Color StripColour = new(0.03f, 0.09f, 0.14f, 0.82f);
    private static readonly Color PaletteColour = new(0.05f, 0.12f, 0.2f, 0.86f);

    /// <summary>One entry of the palette: its square, its picture, its name under it.</summary>
    private const float Entry = 88;

    public static void Build(World world)
    {
        var art = new SceneArt(world);
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Position = new Vector3(0, 0, Camera.DefaultDepth);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = EditorScreen.PlayCameraSize;
        camera.backgroundColor = Color.FromRgb(18, 52, 74);
        var transition = cameraObject.AddComponent<ScreenTransitionImageEffect>();
        // The order counts: SetMaskTexture takes the second mask while the window is landscape and
        // the first otherwise.
        transition.masks = [art.Texture("Sprites/UI/MaskPortrait"), art.Texture("Sprites/UI/MaskLandscape")];

        var audio = SceneSound.Make(world);

        var board = world.CreateObject("Editor");
        var screen = board.AddComponent<EditorScreen>();
        screen.boardCamera = camera;
        var outlines = board.AddComponent<TileOutlines>();
        screen.outlines = outlines;
        screen.blastOutlines = [art.Overlay("BlastOutline1"), art.Overlay("BlastOutline2"), art.Overlay("BlastOutline3")];
        screen.shockwaveOutline = art.Overlay("ShockwaveOutline");
        screen.targetOutline = art.Overlay("SwitchTargetOutline");
        screen.teleportDot = art.Overlay("TeleportDot");
        screen.teleportExit = art.Overlay("TeleportExit");
        // Shares its picture with the shockwave outline, so a change to that art shows in both.
        screen.waterMark = art.Overlay("ShockwaveOutline");
        screen.cursor = Mark(world, art.Overlay("SwitchTargetOutline"), Color.FromRgb(120, 220, 255));
        screen.selection = Mark(world, art.Overlay("TeleportExit"), Color.FromRgb(255, 214, 90));

        var panel = ShellUi.Panel(world, "Editor Panel");
        var back = ShellUi.TopBar(world, art, panel, "editor.title");
        back.AddListener(screen.Back);
        // The title is found by its object's name, and First throws when no text under the panel
        // has it, so a rename in the top bar must be repeated here.
        screen.title = panel.GetComponentsInChildren<Text>().First(t => t.gameObject.Name == "Panel Title");
        // The title names the level being made (the screen writes it), in a box clear of undo and redo.
        var titleBox = screen.title.GetComponent<RectTransform>()!;
        titleBox.sizeDelta = new Vector2(300, 80);
        titleBox.anchoredPosition = new Vector2(-60, 0);
        screen.title.resizeTextMinSize = 18; // a long set's name in a long language still fits its box

        // The top bar's maker hands back only the back button, so the bar is reached as the
        // title's parent; undo and redo are then placed from its right edge.
        var bar = screen.title.gameObject.Parent!;
        screen.undoButton = PlayScreen.IconButton(world, bar, "Undo Button", art.Ui("Undo"), new Vector2(1, 0.5f), new Vector2(-170, 0));
        screen.undoButton.AddListener(screen.Undo);
        screen.redoButton = PlayScreen.IconButton(world, bar, "Redo Button", art.Ui("Redo"), new Vector2(1, 0.5f), new Vector2(-70, 0));
        screen.redoButton.AddListener(screen.Redo);

        // The three rows are stacked by hand. Centred 152, 220 and 284 below the top and 70, 62
        // and 56 high, they end at 187, 251 and 312. A taller row means moving those under it,
        // here and again in the landscape places below.
        var actions = Row(world, panel, "Actions", ShellUi.Top, new Vector2(0, -152), new Vector2(720, 70));
        // Five buttons 140 wide, 144 apart, have their centres from -288 to 288 and their outer
        // edges at 358 either side, which just fits the row's 720. A sixth needs narrower buttons.
        var x = -288f;
        foreach (var (name, key, act) in new (string, string, Action)[]
        {
            ("Play Button", "editor.play", screen.PlayTest),
            ("Show Me Button", "editor.showme", screen.ShowMe),
            ("Save Button", "editor.save", screen.Save),
            ("Copy Button", "editor.copy", screen.Copy),
            ("Paste Button", "editor.paste", screen.Paste),
        })
        {
            var b = ShellUi.WideButton(world, art, actions, name, key, new Vector2(x, 0), new Vector2(140, 66), key == "editor.play" ? "Button" : "ButtonTeal");
            b.AddListener(act);
            ShellUi.SameSize("editor actions", b);
            x += 144;
        }

        var stripRow = Row(world, panel, "Verdict Strip", ShellUi.Top, new Vector2(0, -220), new Vector2(720, 62));
        var backdrop = stripRow.AddComponent<Image>();
        backdrop.color = StripColour;
        backdrop.raycastTarget = true;
        screen.strip = ShellUi.Label(world, stripRow, "Verdict", null, ShellUi.Centre, Vector2.Zero, new Vector2(700, 60), 26, Color.White);
        screen.strip.wrap = true;

        var sizeRow = Row(world, panel, "Size", ShellUi.Top, new Vector2(0, -284), new Vector2(720, 56));
        var sizeButtons = new List<Button>();
        // The offsets leave the middle free for the size label: the inner buttons end 83 from the
        // centre and the label, 150 wide, reaches 75.
        foreach (var (name, key, offset, act) in new (string, string, float, Action)[]
        {
            ("Narrower Button", "editor.narrower", -282, screen.Narrower),
            ("Wider Button", "editor.wider", -148, screen.Wider),
            ("Shorter Button", "editor.shorter", 148, screen.Shorter),
            ("Taller Button", "editor.taller", 282, screen.Taller),
        })
        {
            var b = ShellUi.WideButton(world, art, sizeRow, name, key, new Vector2(offset, 0), new Vector2(130, 52), "ButtonTeal");
            b.AddListener(act);
            sizeButtons.Add(b);
        }

        ShellUi.SameSize("editor size", [.. sizeButtons]);
        screen.sizeLabel = ShellUi.Label(world, sizeRow, "Size Label", null, ShellUi.Centre, Vector2.Zero, new Vector2(150, 50), 30, ShellUi.Cream);

        // The palette, and the switch's types in its place while a switch is picked.
        var bottom = Row(world, panel, "Palette Area", new Vector2(0.5f, 0), new Vector2(0, 165), new Vector2(720, 330));
        var area = bottom.AddComponent<Image>();
        area.color = PaletteColour;
        screen.brushLabel = ShellUi.Label(world, bottom, "Brush Name", null, new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(700, 40), 28, ShellUi.Cream);

        // Centred 20 below the middle of the 330-high area, this panel rests on the area's lower
        // edge and leaves 40 at the top for the brush's name.
        screen.palettePanel = Row(world, bottom, "Palette", ShellUi.Centre, new Vector2(0, -20), new Vector2(720, 290));
        Grid(world, screen.palettePanel, EditorKinds.Palette, screen.paletteMarks, screen.ChooseBrush);

        screen.switchPanel = Row(world, bottom, "Switch Types", ShellUi.Centre, new Vector2(0, -20), new Vector2(720, 290));
        Grid(world, screen.switchPanel, EditorKinds.SwitchTypes, screen.typeMarks, screen.ChooseSwitchType);
        // The button opens with the "off" wording; the screen gets its label below so that the
        // wording can follow the choice.
        var own = ShellUi.WideButton(world, art, screen.switchPanel, "Own Floor Button", "editor.ownfloor.off", new Vector2(-120, -102), new Vector2(380, 64), "ButtonTeal");
        own.AddListener(screen.ToggleOwnFloor);
        screen.ownFloorLabel = own.gameObject.GetComponentInChildren<Text>();

        var done = ShellUi.WideButton(world, art, screen.switchPanel, "Switch Done Button", "editor.done", new Vector2(200, -102), new Vector2(200, 64));
        done.AddListener(screen.DoneWithSwitch);
        // This panel fills the same box as the palette, so only one of them may show; the scene
        // opens with the palette.
        screen.switchPanel.SetActive(false);

        // In a window wider than tall the buttons, the strip and the palette stand in a column at
        // the right, and the board has the rest.
        ShellUi.Shaped(panel)
            .Landscape(actions, new Vector2(1, 1), new Vector2(-EditorScreen.ColumnWidth / 2, -152), new Vector2(720, 70))
            .Landscape(stripRow, new Vector2(1, 1), new Vector2(-EditorScreen.ColumnWidth / 2, -220), new Vector2(720, 62))
            .Landscape(sizeRow, new Vector2(1, 1), new Vector2(-EditorScreen.ColumnWidth / 2, -284), new Vector2(720, 56))
            .Landscape(bottom, new Vector2(1, 0), new Vector2(-EditorScreen.ColumnWidth / 2, 172), new Vector2(720, 330))
            .Apply();
        // Made after the panel, so that a notice lies over it.
        ShellUi.Notices(world, art);
    }

    // A holder at an edge of the screen, of a size in reference pixels.
    private static GameObject Row(World world, GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        // The pivot is the centre, so the offset leads to the row's middle, not its edge: the
        // palette area, 330 high and 165 up from the bottom, stands exactly on the bottom edge.
        var row = world.CreateObject(name, parent);
        row.AddComponent<RectTransform>().Anchor(anchor, ShellUi.Centre, offset, size);
        return row;
    }

    // Eight to a row: each entry's square (the brush's is lit), its picture and its name.
    private static void Grid(World world, GameObject parent, IReadOnlyList<PaletteKind> kinds, List<(Image frame, PaletteKind kind)> marks, Action<PaletteKind> choose)
    {
        for (var i = 0; i < kinds.Count; i++)
        {
            // A fresh local for each turn, as the listener below keeps it. Reading kinds[i] there
            // instead would use the loop's final i, one past the end, at every press.
            var kind = kinds[i];
            var col = i % 8;
            var row = i / 8;
            var entry = world.CreateObject("Entry " + kind.Letter, parent);
            // Entry 10 falls in column 2 of row 1: x is (2 - 3.5) * 88 = -132 and y is -148. Two
            // rows end 196 below the top; a third would end at 296, past the 290-high panel, so a
            // list can hold 16 kinds at most.
            entry.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 1), ShellUi.Centre, new Vector2((col - 3.5f) * Entry, -48 - (row * 100)), new Vector2(Entry - 6, 96));
            var frame = entry.AddComponent<Image>();
            frame.color = new Color(1, 1, 1, 0.12f);
            var button = entry.AddComponent<Button>();
            button.AddListener(() => choose(kind));
            var picture = world.CreateObject("Picture", entry);
            picture.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(64, 64));
            var image = picture.AddComponent<Image>();
            // Loaded by the kind's own path, without the folder that SceneArt would put before it,
            // so that path must be complete.
            image.sprite = world.Resources.LoadSprite(kind.Picture);
            image.preserveAspect = true;
            // Lets the pointer through to the frame behind, which belongs to the entry's button.
            image.raycastTarget = false;
            var label = ShellUi.Label(world, entry, "Name", kind.NameKey, new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(Entry - 8, 28), 16, Color.White);
            label.text = kind.DefaultName;
            label.wrap = true;
            // Pairs each frame with its kind for the screen to light. The list is only added to,
            // so filling the same one twice would leave double entries.
            marks.Add((frame, kind));
        }
    }

    /// <summary>
    /// Makes a marker that stands in the world, not on the panel. It starts hidden at no set place,
    /// so whoever shows it must position it too.
    /// </summary>
    private static SpriteRenderer Mark(World world, Sprite? sprite, Color colour)
    {
        var obj = world.CreateObject("Editor Mark");
        var mark = obj.AddComponent<SpriteRenderer>();
        mark.sprite = sprite;
        mark.color = colour;
        mark.sortingLayer = TileOutlines.OutlineLayer;
        mark.sortingOrder = 100;
        obj.SetActive(false);
        return mark;
    }
}
