using Tilefuse.Engine;
using Tilefuse.Shell;

namespace Tilefuse.Board;

public sealed partial class Game
{
    /// <summary>The round label: the word for a round and the level's number.</summary>
    private void ShowRoundLabel()
    {
        if (levelText is not null)
        {
            levelText.text = I18n.Instance.Get("round") + " " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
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
