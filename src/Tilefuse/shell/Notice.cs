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
    public Text? message;
    public Text? address;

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
