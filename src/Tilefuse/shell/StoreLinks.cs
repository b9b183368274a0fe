using Tilefuse.Engine;

namespace Tilefuse.Shell;

/// <summary>
/// Where the rating link and the link to the publisher's other games lead. A desktop has no
/// store app, so both open the game's web page in the browser, asking for what the player chose.
/// </summary>
public static class StoreLinks
{
    public const string PUBLISHER_NAME = "Tilefuse Workshop";
    public const string PACKAGE_IDENTIFIER = "org.tilefuse.game";
    public const string WEB_PAGE = "https://tilefuse.example.org/";

    /// <summary>The game's own page, where it can be rated.</summary>
    public static string StorePage => WEB_PAGE + "?id=" + Uri.EscapeDataString(PACKAGE_IDENTIFIER);

    /// <summary>The publisher's other games.</summary>
    public static string PublisherPage => WEB_PAGE + "?pub=" + Uri.EscapeDataString(PUBLISHER_NAME);

    /// <summary>Hands the address to the system; where nothing can open it, the log says so and play goes on.</summary>
    public static void Open(World world, string uri) => world.App.OpenUri(uri);
}
