using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Presentation;
using Tilefuse.Shell;

namespace Tilefuse.Scenes;

/// <summary>
/// The panel shown over a level that cannot be built. It covers the whole window, bars
/// included, so nothing of the broken board takes a press; its texts wrap and shrink to stay
/// readable in a narrow portrait window and in a wide, low one.
/// </summary>
public static class InvalidLevelPanel
{
    private const float Width = 640;
    private const float Height = 940;
    private const float TextWidth = 560;

    public static InvalidLevelMenu Build(World world, SceneArt art, AudioController audio)
    {
        var screen = world.CreateObject("Invalid Level Screen");
        screen.AddComponent<RectTransform>().Stretch(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        screen.AddComponent<Image>().color = new Color(0.02f, 0.06f, 0.1f, 0.85f);

        var panel = world.CreateObject("Panel", screen);
        panel.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Width, Height));
        var panelImage = panel.AddComponent<Image>();
        panelImage.sprite = art.Ui("Panel");
        panelImage.sliceBorder = 40;
        panelImage.color = art.Ui("Panel") is null ? new Color(0.95f, 0.9f, 0.8f, 1f) : Color.White;

        // From the top: the title, the file, the line, what is wrong; the two ways on below.
        var ink = Color.FromRgb(40, 60, 80);
        var menu = screen.AddComponent<InvalidLevelMenu>();
        menu.title = Label(world, panel, "Title", -50, 130, 56, ink);
        menu.file = Label(world, panel, "File", -200, 150, 30, ink);
        menu.line = Label(world, panel, "Line", -360, 56, 36, ink);
        menu.reason = Label(world, panel, "Reason", -430, 230, 36, Color.FromRgb(150, 40, 30));
        menu.titleChars = CharsPerLine(56);
        menu.fileChars = CharsPerLine(30);
        menu.reasonChars = CharsPerLine(36);
        menu.ac = audio;

        var retry = RoundEndScreen.WideButton(world, art, panel, "Try Again Button", InvalidLevelMenu.DefaultRetry, new Vector2(0, -(Height / 2) + 210));
        // The way back wears the quieter teal of every other way back; "Try again" is the way on.
        var toMenu = RoundEndScreen.WideButton(world, art, panel, "Invalid Level Main Menu Button", InvalidLevelMenu.DefaultMenu, new Vector2(0, -(Height / 2) + 80), "ButtonTeal");
        retry.AddListener(menu.TryAgain);
        toMenu.AddListener(menu.GoToMainMenu);
        menu.retryLabel = retry.gameObject.GetComponentInChildren<Text>();
        menu.menuLabel = toMenu.gameObject.GetComponentInChildren<Text>();
        ShellUi.Keys(world, art, screen, toMenu, retry, toMenu);
        ShellUi.SameSize("invalid level", retry, toMenu);

        // In landscape a wide, low card: what is wrong down its left half, the two ways on at its right.
        ShellUi.Shaped(screen)
            .Landscape(panel, ShellUi.Centre, Vector2.Zero, new Vector2(1120, 670))
            .Move(menu.title.gameObject, new Vector2(-250, -60))
            .Move(menu.file.gameObject, new Vector2(-250, -200))
            .Move(menu.line.gameObject, new Vector2(-250, -345))
            .Move(menu.reason.gameObject, new Vector2(-250, -420))
            .Move(retry.gameObject, new Vector2(300, 60))
            .Move(toMenu.gameObject, new Vector2(300, -70))
            .Apply();
        screen.SetActive(false);
        return menu;
    }

    // A label hangs from the panel's top edge, its box top this far below it.
    private static Text Label(World world, GameObject panel, string name, float top, float height, int size, Color colour)
    {
        var obj = world.CreateObject(name, panel);
        obj.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, top), new Vector2(TextWidth, height));
        var text = obj.AddComponent<Text>();
        text.fontSize = size;
        text.resizeTextForBestFit = true;
        text.resizeTextMaxSize = size;
        text.resizeTextMinSize = 12;
        text.color = colour;
        return text;
    }

    // The font's letters are a little over half as wide as they are tall, on average.
    private static int CharsPerLine(int size) => (int)(TextWidth / (size * 0.6f));
}
