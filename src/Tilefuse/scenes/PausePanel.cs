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

        var card = ShellUi.Card(world, art, panel, "Pause Card", Vector2.Zero, new Vector2(560, 590));
        var title = ShellUi.Label(world, card, "Pause Title", "paused", ShellUi.Centre, new Vector2(0, 210), new Vector2(480, 100), 64, ShellUi.Ink);
        var resume = ShellUi.WideButton(world, art, card, "Resume Button", "resume", new Vector2(0, 80), new Vector2(420, 112));
        resume.AddListener(menu.SetVisibility);
        var solution = ShellUi.WideButton(world, art, card, "Solution Button", "show_solution", new Vector2(0, 54), new Vector2(420, 108), "ButtonTeal");
        solution.AddListener(menu.ShowSolution);
        menu.solutionButton = solution.gameObject;
        var card2 = ShellUi.WideButton(world, art, card, "Card Again Button", "card_again", new Vector2(0, -42), new Vector2(420, 108), "ButtonTeal");
        card2.AddListener(menu.ShowLevelCard);
        menu.cardButton = card2.gameObject;
        var settings = ShellUi.WideButton(world, art, card, "Pause Settings Button", "settings", Vector2.Zero, new Vector2(420, 108), "ButtonTeal");
        settings.AddListener(menu.ShowSettings);
        var levels = ShellUi.WideButton(world, art, card, "Pause Levels Button", "levelselection", Vector2.Zero, new Vector2(420, 108), "ButtonTeal");
        levels.AddListener(menu.GotoLevelSelection);
        var toMenu = ShellUi.WideButton(world, art, card, "Pause Main Menu Button", "menu", new Vector2(0, -164), new Vector2(420, 108), "ButtonTeal");
        toMenu.AddListener(menu.GotoMainMenu);

        // The buttons stand in a column (in landscape two by two); those a level has no use for are left out of it.
        menu.card = card.GetComponent<RectTransform>();
        menu.title = title.GetComponent<RectTransform>();
        menu.column = [.. new[] { resume, solution, card2, settings, levels, toMenu }.Select(b => b.GetComponent<RectTransform>()!)];

        // Esc and the pause key close the panel as they opened it; over the board they open it.
        ShellUi.Keys(world, art, panel, resume, resume, solution, card2, settings, levels, toMenu).backBinding = Play.BoundAction.Pause;
        FocusNavigator.For(world).idle = menu.SetVisibility;
        ShellUi.SameSize("pause", resume, solution, card2, settings, levels, toMenu);

        // In landscape the panel's pixels grow as the top bar's do, and its buttons stand two by two.
        var layout = ShellUi.Shaped(panel);
        layout.shaped = _ => menu.Stack();
        layout.Apply();
        panel.SetActive(false);
        return menu;
    }
}
