using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Presentation;
using Tilefuse.Shell;

namespace Tilefuse.Scenes;

/// <summary>
/// The pause panel under the top bar: back to the board, or out to the main menu. It covers the
/// board and the bottom bar, so that no press reaches the board or an action button under it.
/// </summary>
public static class PausePanel
{
    public static PauseMenu Build(World world, SceneArt art, AudioController audio)
    {
        var panel = world.CreateObject("Pause Panel");
        panel.AddComponent<RectTransform>().Stretch(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, -PlayScreen.MenuBarHeight));
        panel.AddComponent<Image>().color = ShellUi.Shade.WithAlpha(0.6f);
        var menu = panel.AddComponent<PauseMenu>();
        menu.ac = audio;

        var card = ShellUi.Card(world, art, panel, "Pause Card", Vector2.Zero, new Vector2(560, 760));
        var title = ShellUi.Label(world, card, "Pause Title", "paused", ShellUi.Centre, new Vector2(0, 290), new Vector2(480, 100), 64, ShellUi.Ink);
        var resume = ShellUi.WideButton(world, art, card, "Resume Button", "resume", new Vector2(0, 170), new Vector2(420, 112));
        resume.AddListener(menu.SetVisibility);
        var solution = ShellUi.WideButton(world, art, card, "Solution Button", "show_solution", new Vector2(0, 54), new Vector2(420, 108), "ButtonTeal");
        solution.AddListener(menu.ShowSolution);
        menu.solutionButton = solution.gameObject;
        var settings = ShellUi.WideButton(world, art, card, "Pause Settings Button", "settings", new Vector2(0, -62), new Vector2(420, 108), "ButtonTeal");
        settings.AddListener(menu.ShowSettings);
        var levels = ShellUi.WideButton(world, art, card, "Pause Levels Button", "levelselection", new Vector2(0, -178), new Vector2(420, 108), "ButtonTeal");
        levels.AddListener(menu.GotoLevelSelection);
        var toMenu = ShellUi.WideButton(world, art, card, "Pause Main Menu Button", "menu", new Vector2(0, -294), new Vector2(420, 108), "ButtonTeal");
        toMenu.AddListener(menu.GotoMainMenu);

        // Esc and the pause key close the panel as they opened it; over the board they open it.
        ShellUi.Keys(world, art, panel, resume, resume, solution, settings, levels, toMenu).backBinding = Play.BoundAction.Pause;
        FocusNavigator.For(world).idle = menu.SetVisibility;
        ShellUi.SameSize("pause", resume, solution, settings, levels, toMenu);
        Landscape(card, title.gameObject, resume, solution, settings, levels, toMenu);
        panel.SetActive(false);
        return menu;
    }

    // In landscape the card is wide and low, its buttons two by two under the title and the way
    // out to the main menu under them; the card's own pixels grow (the panel keeps to the top bar's edge).
    private static void Landscape(GameObject card, GameObject title, Button resume, Button solution, Button settings, Button levels, Button toMenu)
    {
        var layout = card.AddComponent<ShapeLayout>();
        layout.root = card.GetComponent<RectTransform>();
        layout.Landscape(card, ShellUi.Centre, Vector2.Zero, new Vector2(980, 500))
            .Move(title, new Vector2(0, 180))
            .Move(resume.gameObject, new Vector2(-235, 62))
            .Move(solution.gameObject, new Vector2(235, 62))
            .Move(settings.gameObject, new Vector2(-235, -58))
            .Move(levels.gameObject, new Vector2(235, -58))
            .Move(toMenu.gameObject, new Vector2(0, -176))
            .Apply();
    }
}
