using Tilefuse.Engine;

namespace Tilefuse.Shell;

/// <summary>A fixed label: when created it shows the text for its key in the player's language.</summary>
public sealed class I18nText : Component
{
    public string key = "";

    protected override void Awake()
    {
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
}
