using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Presentation;
using Tilefuse.Shell;

namespace Tilefuse.Scenes;

/// <summary>The pause panel between the bars: back to the board, or out to the main menu.</summary>
public static class PausePanel
{
    public static PauseMenu Build(World world, SceneArt art, AudioController audio)
    {
        var panel = world.CreateObject("Pause Panel");
        panel.AddComponent<RectTransform>().Stretch(Vector2.Zero, Vector2.One, ShellUi.Centre, Vector2.Zero, new Vector2(0, -2 * PlayScreen.MenuBarHeight));
        panel.AddComponent<Image>().color = ShellUi.Shade.WithAlpha(0.6f);
        var menu = panel.AddComponent<PauseMenu>();
        menu.ac = audio;

        var card = ShellUi.Card(world, art, panel, "Pause Card", Vector2.Zero, new Vector2(560, 470));
        ShellUi.Label(world, card, "Pause Title", "paused", ShellUi.Centre, new Vector2(0, 146), new Vector2(480, 100), 64, ShellUi.Ink);
        ShellUi.WideButton(world, art, card, "Resume Button", "resume", new Vector2(0, 10), new Vector2(420, 112)).AddListener(menu.SetVisibility);
        ShellUi.WideButton(world, art, card, "Pause Main Menu Button", "menu", new Vector2(0, -122), new Vector2(420, 108), "ButtonTeal").AddListener(menu.GotoMainMenu);
        panel.SetActive(false);

        // Esc works whether the panel shows or not, so its keys live on an object that is always on.
        world.CreateObject("Pause Keys").AddComponent<PauseKeys>().pauseMenu = menu;
        return menu;
    }
}
