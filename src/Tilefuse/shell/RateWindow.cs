using Tilefuse.Board;
using Tilefuse.Engine;

namespace Tilefuse.Shell;

/// <summary>
/// The prompt that asks the player to rate the game: at most once a run, and never again once
/// the player has rated it or declined for good.
/// </summary>
public sealed class RateWindow : Component
{
    /// <summary>Seconds since the program started, on the real clock: a pause counts too.</summary>
    public const float MIN_PLAY_TIME = 180.0f;

    /// <summary>Play scenes started in this run.</summary>
    public const int MIN_PLAY_COUNT = 3;

    /// <summary>Closed once in this run; not saved.</summary>
    public static bool shown;

    public GameObject? mainMenu;

    /// <summary>
    /// Whether the prompt opens now. The terms are tested in this order, so the player data is
    /// only read once the player has played long enough and the prompt is still unseen. While
    /// the game has no page of its own there is nowhere to rate it, and the prompt never opens.
    /// </summary>
    public static bool ShouldOpen(World world) =>
        StoreLinks.HasPage
        && (world.Time.realtimeSinceStartup >= MIN_PLAY_TIME || Game.playCount >= MIN_PLAY_COUNT)
        && !shown
        && DataController.Instance.GetShowRateApp();

    /// <summary>
    /// Opens the game's page; the prompt then never comes back. While the game has no page the
    /// notice says so, and the prompt only closes for this run, as "Later" does: nothing was rated.
    /// </summary>
    public void RateGame()
    {
        if (StoreLinks.Open(World, StoreLinks.StorePage))
        {
            DataController.Instance.SetShowRateApp(false);
        }

        Close();
    }

    public void NeverShow()
    {
        DataController.Instance.SetShowRateApp(false);
        Close();
    }

    public void Close()
    {
        mainMenu?.SetActive(true);
        gameObject.SetActive(false);
        shown = true;
    }

    internal static void ResetClassWide() => shown = false;
}
