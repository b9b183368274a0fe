using Tilefuse.Engine;
using Tilefuse.Shell;

namespace Tilefuse.Board;

public sealed partial class Game
{
    /// <summary>The top bar's title: "Level 12 · Thin ice"; the round's hud leaves the name out where the bar is too narrow for it.</summary>
    private void ShowRoundLabel()
    {
        if (levelText is not null)
        {
            Play.RoundHud.SetTitle(levelText, LevelNames.Instance.WrappableTitle(level), LevelNames.Instance.NameOf(level) is not null);
        }
    }

    /// <summary>The language switched in the settings (from the pause panel): the round label and the carry button say it anew.</summary>
    public void LanguageChanged()
    {
        ShowRoundLabel();
        if (bombManipulationButton?.gameObject.GetComponentInChildren<Text>() is { } label)
        {
            label.text = I18n.Instance.Get(carriedBomb.Exists() ? "drop" : "carry");
        }
    }
}
