using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Shell;

namespace Tilefuse.Play;

/// <summary>The round's words on screen that follow the level and the language: the top bar's title and the carry button.</summary>
public static class RoundTexts
{
    /// <summary>The top bar's title: "Level 12 · Thin ice"; the round's hud leaves the name out where the bar is too narrow for it.</summary>
    public static void ShowTitle(Game game)
    {
        if (game.levelText is { } levelText)
        {
            RoundHud.SetTitle(levelText, LevelNames.Instance.WrappableTitle(Game.level), LevelNames.Instance.NameOf(Game.level) is not null);
        }
    }

    /// <summary>The language switched in the settings (from the pause panel): the round label and the carry button say it anew.</summary>
    public static void SayAnew(Game game)
    {
        ShowTitle(game);
        if (game.bombManipulationButton?.gameObject.GetComponentInChildren<Text>() is { } label)
        {
            label.text = I18n.Instance.Get(game.CarriedBomb.Exists() ? "drop" : "carry");
        }
    }
}
