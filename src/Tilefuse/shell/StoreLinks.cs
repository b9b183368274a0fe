using Tilefuse.Engine;

namespace Tilefuse.Shell;

/// <summary>
/// Where the rating link and the link to the publisher's other games lead. A desktop has no
/// store app, so both would open the game's web page in the browser, asking for what the player
/// chose. The page's address is this one setting; while the game has no page of its own it is
/// empty, and the links say so on screen rather than open an address that leads nowhere.
/// </summary>
public static class StoreLinks
{
    public const string PUBLISHER_NAME = "Tilefuse Workshop";
    public const string PACKAGE_IDENTIFIER = "org.tilefuse.game";

    /// <summary>The game's web page: none yet.</summary>
    public const string WEB_PAGE = "";

    /// <summary>The page in use: <see cref="WEB_PAGE"/>, unless a test puts another in its place.</summary>
    public static string WebPage { get; set; } = WEB_PAGE;

    /// <summary>Whether there is a page to open.</summary>
    public static bool HasPage => WebPage.Length > 0;

    /// <summary>The game's own page, where it can be rated.</summary>
    public static string StorePage => WebPage + "?id=" + Uri.EscapeDataString(PACKAGE_IDENTIFIER);

    /// <summary>The publisher's other games.</summary>
    public static string PublisherPage => WebPage + "?pub=" + Uri.EscapeDataString(PUBLISHER_NAME);

    /// <summary>
    /// Opens a page, or says on screen why it cannot be: the game has no page yet (nothing is
    /// opened, and false comes back), or no browser opened it (the notice shows the address, to
    /// be typed). True when the address was handed to the system.
    /// </summary>
    public static bool Open(World world, string uri)
    {
        ArgumentNullException.ThrowIfNull(world);
        var notice = world.FindObjectOfType<Notice>();
        if (!HasPage)
        {
            notice?.Say(I18n.Instance.Get("link_nopage") ?? "There is no page for the game yet.");
            return false;
        }

        var opening = world.App.OpenUri(uri);
        notice?.Watch(opening);
        return true;
    }

    internal static void ResetClassWide() => WebPage = WEB_PAGE;
}
