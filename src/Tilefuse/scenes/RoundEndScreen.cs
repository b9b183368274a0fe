using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Presentation;
using Tilefuse.Shell;

namespace Tilefuse.Scenes;

/// <summary>The round end screen: a dimmed cover with the title and the ways on.</summary>
public static class RoundEndScreen
{
    public static GameOver Build(World world, SceneArt art, AudioController audio)
    {
        var screen = world.CreateObject("Round End Screen");
        screen.AddComponent<RectTransform>().Stretch(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        screen.AddComponent<Image>().color = new Color(0.02f, 0.06f, 0.1f, 0.72f);

        var panel = world.CreateObject("Panel", screen);
        panel.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 720));
        var panelImage = panel.AddComponent<Image>();
        panelImage.sprite = art.Ui("Panel");
        panelImage.sliceBorder = 40;
        panelImage.color = art.Ui("Panel") is null ? new Color(0.95f, 0.9f, 0.8f, 1f) : Color.White;

        var title = world.CreateObject("Title", panel);
        title.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(520, 120));
        var titleText = title.AddComponent<Text>();
        titleText.fontSize = 72;
        titleText.resizeTextForBestFit = true;
        titleText.resizeTextMaxSize = 72;
        titleText.color = Color.FromRgb(40, 60, 80);

        var next = WideButton(world, art, panel, "Next Button", "Next", new Vector2(0, 120));
        var replay = WideButton(world, art, panel, "Replay Button", "Replay", new Vector2(0, -10));
        var menu = WideButton(world, art, panel, "Main Menu Button", "Menu", new Vector2(0, -140));
        var rate = WideButton(world, art, panel, "Rate Button", "Rate", new Vector2(0, -270));
        next.gameObject.SetActive(false);

        var gameOver = screen.AddComponent<GameOver>();
        next.AddListener(gameOver.GoToNextLevel);
        replay.AddListener(gameOver.ReplayLevel);
        menu.AddListener(gameOver.GoToMainMenu);
        rate.AddListener(gameOver.RateGame);
        gameOver.nextButton = next.gameObject;
        gameOver.rateObject = rate.gameObject;
        gameOver.title = titleText;
        gameOver.ac = audio;
        screen.SetActive(false);
        return gameOver;
    }

    public static Button WideButton(World world, SceneArt art, GameObject parent, string name, string label, Vector2 offset)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), offset, new Vector2(384, 112));
        var image = obj.AddComponent<Image>();
        image.sprite = art.Ui("Button");
        image.sliceBorder = 48;
        image.color = art.Ui("Button") is null ? Color.FromRgb(240, 160, 60) : Color.White;
        var text = world.CreateObject("Label", obj);
        text.AddComponent<RectTransform>().Stretch(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-24, -16));
        var t = text.AddComponent<Text>();
        t.text = label;
        t.fontSize = 48;
        t.resizeTextForBestFit = true;
        t.resizeTextMaxSize = 48;
        t.color = Color.White;
        return obj.AddComponent<Button>();
    }
}
