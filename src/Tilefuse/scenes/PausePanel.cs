using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Presentation;
using Tilefuse.Shell;

namespace Tilefuse.Scenes;

/// <summary>The pause panel: a way back to the main menu, and back to the board.</summary>
public static class PausePanel
{
    public static PauseMenu Build(World world, SceneArt art, AudioController audio)
    {
        var panel = world.CreateObject("Pause Panel");
        panel.AddComponent<RectTransform>().Stretch(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(0, -2 * PlayScreen.MenuBarHeight));
        panel.AddComponent<Image>().color = new Color(0.02f, 0.06f, 0.1f, 0.6f);
        var menu = panel.AddComponent<PauseMenu>();
        menu.ac = audio;
        var resume = RoundEndScreen.WideButton(world, art, panel, "Resume Button", "Resume", new Vector2(0, 80));
        resume.AddListener(menu.SetVisibility);
        var toMenu = RoundEndScreen.WideButton(world, art, panel, "Pause Main Menu Button", "Menu", new Vector2(0, -60));
        toMenu.AddListener(menu.GotoMainMenu);
        panel.SetActive(false);
        return menu;
    }
}
