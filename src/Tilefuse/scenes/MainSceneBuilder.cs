using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Scenes;

/// <summary>Builds the "Main" scene.</summary>
public static class MainSceneBuilder
{
    public static void Build(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Position = new Vector3(0, 0, Camera.DefaultDepth);
        camera.AddComponent<Camera>().orthographicSize = 5;

        var title = world.CreateObject("Title");
        title.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -220), new Vector2(640, 200));
        var titleText = title.AddComponent<Text>();
        titleText.text = "Tilefuse";
        titleText.fontSize = 120;
        titleText.color = Color.FromRgb(250, 240, 220);

        var play = world.CreateObject("Play Button");
        play.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(384, 112));
        play.AddComponent<Image>().color = Color.FromRgb(240, 160, 60);
        var label = world.CreateObject("Label", play);
        label.AddComponent<RectTransform>().Stretch(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var labelText = label.AddComponent<Text>();
        labelText.text = "Play";
        labelText.fontSize = 56;
        labelText.color = Color.White;
        var clicks = 0;
        play.AddComponent<Button>().AddListener(() =>
        {
            clicks++;
            labelText.text = world.HasScene("Game") ? "Loading" : $"Play ({clicks})";
            if (world.HasScene("Game"))
            {
                world.LoadScene("Game");
            }
        });
    }
}
