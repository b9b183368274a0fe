using Tilefuse.Engine;

namespace Tilefuse.Shell;

/// <summary>A fixed label: when created it shows the text for its key in the player's language, and again when the language changes.</summary>
public sealed class I18nText : Component, ILanguageFollower
{
    public string key = "";

    protected override void Awake()
    {
        // Switched off where the label shows something of the player's own instead.
        if (!enabled)
        {
            return;
        }

        var text = I18n.Instance.Get(key);
        if (text is not null)
        {
            if (GetComponent<Text>() is { } label)
            {
                label.text = text;
            }
        }
        else
        {
            World.Log("Could not get value for the key: " + key);
        }
    }

    public void LanguageChanged()
    {
        if (!enabled)
        {
            return;
        }

        if (I18n.Instance.Get(key) is { } text && GetComponent<Text>() is { } label)
        {
            label.text = text;
        }
    }
}
