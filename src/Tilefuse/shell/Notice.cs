using Tilefuse.Engine;

namespace Tilefuse.Shell;

/// <summary>
/// A card over everything with something the player must know: that a link has no page yet, or
/// that no browser could open it, with the address to type. It stays until its button (or Esc,
/// or Enter) puts it away. It also watches an address being opened and speaks up when the
/// system says no, which may come a moment later.
/// </summary>
public sealed class Notice : Component
{
    public GameObject? card;
    public RectTransform? panel;
    public Text? message;
    public Text? address;
    public RectTransform? button;

    /// <summary>The card's height, and where its message and button stand, with an address and without one.</summary>
    public const float HeightWithAddress = 580;
    public const float HeightAlone = 420;

    /// <summary>Characters a line of the address holds before it is cut.</summary>
    public const int AddressChars = 40;

    private UriOpening? watched;

    // It must speak up, and go, while the game's clock is held too.
    protected override bool TicksWhileHeld => true;

    /// <summary>Shows a message, and under it an address if there is one.</summary>
    public void Say(string text, string? where = null)
    {
        if (message is not null)
        {
            message.text = text;
        }

        // An address has no blanks to break at: it is cut after its slashes, to be read and typed.
        if (address is not null)
        {
            address.text = LineWrap.Wrap(where, AddressChars);
            address.gameObject.SetActive(!string.IsNullOrEmpty(where));
        }

        // Without an address the card closes up round the message: no empty room above the button.
        var alone = string.IsNullOrEmpty(where);
        var height = alone ? HeightAlone : HeightWithAddress;
        if (panel is not null)
        {
            panel.sizeDelta = new System.Numerics.Vector2(panel.sizeDelta.X, height);
        }

        if (message?.GetComponent<RectTransform>() is { } box)
        {
            box.anchoredPosition = new System.Numerics.Vector2(0, (height / 2) - 50 - (box.sizeDelta.Y / 2));
        }

        if (button is not null)
        {
            button.anchoredPosition = new System.Numerics.Vector2(0, -(height / 2) + 90);
        }

        card?.SetActive(true);
    }

    public void Close() => card?.SetActive(false);

    /// <summary>Speaks up if nothing can open the address.</summary>
    public void Watch(UriOpening opening) => watched = opening;

    protected override void Update()
    {
        if (watched is { Decided: true } opening)
        {
            watched = null;
            if (opening.Failed)
            {
                Say(I18n.Instance.Get("link_failed") ?? "No browser could be opened. The address:", opening.Uri);
            }
        }
    }
}
