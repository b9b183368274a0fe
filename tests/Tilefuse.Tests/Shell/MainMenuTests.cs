/*
 * Runs the game's main menu headlessly and checks its panels, the Esc key, the links to the game's
 * page, the notices for failed links and saves, and the rating prompt. Most tests build a
 * MenuFixture, whose callback runs after the session exists but before the game starts, then click
 * or press keys and read which objects are active. The others use a bare HeadlessSession and load
 * the main scene themselves, so that time, counts and files are in place when the menu first
 * opens. Play count, prompt flag and page address are static, so each test sets those it depends
 * on.
 */
using Tilefuse.Engine;
using Tilefuse.Shell;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Tests.Shell;

public class MainMenuTests
{
    [Fact]
    public void The_menu_opens_each_panel_and_the_back_buttons_return_silently()
    {
        using var f = new MenuFixture();
        var m = f.Menu;
        Assert.True(f.Shown(m.mainMenu));
        Assert.False(f.Shown(m.levelSelection) || f.Shown(m.howToPlay) || f.Shown(m.rateWindow) || f.Shown(m.quitPrompt));
        Assert.True(f.World.Screen.KeepAwake);
        Assert.Equal((-1, ""), (f.Transition.fade, f.Transition.sName));

        f.OpenLevels();
        Assert.True(f.Shown(m.levelSelection));
        Assert.False(f.Shown(m.mainMenu));
        f.Click("Back Button");
        Assert.True(f.Shown(m.mainMenu));

        f.OpenHelp();
        Assert.True(f.Shown(m.howToPlay));
        Assert.False(f.Shown(m.mainMenu));
        f.Click("Back Button");
        Assert.True(f.Shown(m.mainMenu));
        Assert.False(f.Shown(m.howToPlay));
        // Checked at the end, so it covers the clicks that opened the panels as well as the two
        // back buttons.
        Assert.Empty(f.Driver.Sounds);
    }

    [Fact]
    public void Esc_goes_back_one_panel_and_on_the_menu_asks_before_quitting()
    {
        using var f = new MenuFixture();
        var m = f.Menu;
        var s = f.OpenLevels();
        // Moving to page 1 first shows that Esc leaves the whole panel at once: the page is still
        // 1 afterwards, so the key did not step back through the pages.
        s.ChangePage(1);
        f.Key(Key.Escape);
        Assert.True(f.Shown(m.mainMenu));
        Assert.Equal(1, s.currentPage);

        var h = f.OpenHelp();
        h.ChangePage(1);
        f.Key(Key.Escape);
        Assert.True(f.Shown(m.mainMenu));
        Assert.Equal(1, h.currentPage);
        Assert.False(f.Shown(m.quitPrompt)); // one Esc, one step

        // With no panel open, Esc toggles the quit prompt: the first press shows it, the second
        // hides it. Neither requests a quit; only the Yes button does, at the end of the test.
        f.Key(Key.Escape);
        Assert.True(f.Shown(m.quitPrompt));
        f.Key(Key.Escape);
        Assert.False(f.Shown(m.quitPrompt));
        Assert.False(f.World.QuitRequested);

        f.Click("Quit Button");
        Assert.True(f.Shown(m.quitPrompt));
        f.Click("Quit No Button");
        Assert.False(f.Shown(m.quitPrompt));
        Assert.False(f.World.QuitRequested);
        f.Click("Quit Button");
        f.Click("Quit Yes Button");
        Assert.True(f.World.QuitRequested);
    }

    [Fact]
    public void Esc_does_nothing_once_a_level_is_on_its_way_in()
    {
        using var f = new MenuFixture();
        var s = f.OpenLevels();
        // The click names the game scene on the transition while the level selection is still
        // showing. An Esc in that interval must neither close the panel nor change the scene on
        // its way in.
        f.Click(s.goList[0]);
        f.Key(Key.Escape);
        Assert.True(f.Shown(f.Menu.levelSelection));
        Assert.Equal(TilefuseGame.GameScene, f.Transition.sName);
    }

    [Fact]
    public void More_games_opens_the_publishers_page()
    {
        // The page has to be set in the callback, before the menu starts, because the "More Games"
        // button is offered only where a page exists.
        using var f = new MenuFixture(_ => StoreLinks.WebPage = TestPage);
        f.Click("More Games Button");
        // Comparing the whole list also proves that one click opens the page once and opens
        // nothing else.
        Assert.Equal([StoreLinks.PublisherPage], f.Driver.Platform.OpenedUris);
        Assert.StartsWith(TestPage, StoreLinks.PublisherPage, StringComparison.Ordinal);
        Assert.Contains(Uri.EscapeDataString(StoreLinks.PUBLISHER_NAME), StoreLinks.PublisherPage, StringComparison.Ordinal);
        Assert.Contains(StoreLinks.PACKAGE_IDENTIFIER, StoreLinks.StorePage, StringComparison.Ordinal);
        Assert.True(f.Shown(f.Menu.mainMenu));
        Assert.False(f.Shown(f.World.FindObjectOfType<Notice>()!.card)); // it opened: nothing to say
    }

    /// <summary>A page the tests lend the game; the game itself ships with none yet.</summary>
    internal const string TestPage = "https://tilefuse.test/";

    /// <summary>
    /// While the game has no page of its own, nothing offers to lead there: no "More games" (the
    /// buttons under "Play" close up), no rating prompt however long or often the game is played,
    /// and no "Rate the game" on any round card. With a page they all come back.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_a_game_with_a_page_offers_more_games_the_rating_prompt_and_rate_the_game(bool page)
    {
        using var f = new MenuFixture(d =>
        {
            // The false case uses the game's own constant rather than an empty page, so it tests
            // what really ships. If that constant is ever given an address, the HasPage check
            // below fails first and this case needs rethinking.
            StoreLinks.WebPage = page ? TestPage : StoreLinks.WEB_PAGE;
            // A third of a second per frame lets three minutes pass in about 540 frames, which
            // keeps the long wait further down affordable.
            d.Platform.FrameTime = 1f / 3;
        });
        Assert.Equal(page, StoreLinks.HasPage);
        // The names are in order from top to bottom, which the spacing check relies on. First
        // throws when a name is absent, so "More Games Button" must exist even without a page; it
        // is then inactive and filtered out.
        var buttons = new[] { "Play Button", "How To Play Button", "Settings Button", "Make Levels Button", "More Games Button", "Quit Button" }
            .Select(n => f.World.Objects.First(o => o.Name == n)).Where(o => o.ActiveInHierarchy).ToList();
        Assert.Equal(page, buttons.Any(b => b.Name == "More Games Button"));
        var tops = buttons.Select(b => b.GetComponent<RectTransform>()!.ScreenRect).ToList();
        // Screen y grows upwards, so the gap is the lower edge of one button minus the upper edge
        // of the next. Edges at 500 and 490 give 10, which passes; overlapping buttons give a
        // negative number, and a hole left by a hidden button would exceed 20.
        for (var i = 1; i < tops.Count; i++)
        {
            Assert.InRange(tops[i - 1].y - tops[i].yMax, 2f, 20f); // one under the other, no gap where "More games" would be
        }

        // Played long and often enough, the prompt opens only where there is a page.
        f.Driver.StepSeconds(RateWindow.MIN_PLAY_TIME + 1);
        // Time and count have now both reached their minimum, so a prompt that stays closed can
        // only be due to the missing page. The decision is made when the menu scene loads, hence
        // the count is set before that.
        Game.playCount = RateWindow.MIN_PLAY_COUNT;
        f.Driver.Load(TilefuseGame.MainScene);
        Assert.Equal(page, f.World.FindObjectOfType<MainMenu>()!.rateWindow!.ActiveSelf);

        // Every round card, cleared and lost, offers the rating only where there is a page.
        foreach (var cleared in (bool[])[true, false])
        {
            var game = f.Driver.LoadLevel(1);
            f.Driver.Step();
            game.GameOver(cleared);
            // The end of round card is given two seconds to come up before its rating button is
            // looked at.
            f.Driver.StepSeconds(2f);
            Assert.Equal(page, game.gameOverScreen!.rateObject!.ActiveInHierarchy);
        }
    }

    [Fact]
    public void A_link_with_no_page_behind_it_says_so_on_screen_and_opens_nothing()
    {
        using var f = new MenuFixture();
        Assert.False(StoreLinks.HasPage);
        // Open reports failure by its return value and also raises the notice, so a caller has
        // nothing more to show.
        Assert.False(StoreLinks.Open(f.World, StoreLinks.PublisherPage));
        f.Driver.Step();
        Assert.Empty(f.Driver.Platform.OpenedUris);
        var notice = f.World.FindObjectOfType<Notice>()!;
        Assert.True(f.Shown(notice.card));
        Assert.Equal(I18n.Instance.Get("link_nopage"), notice.message!.text);
        Assert.Equal("", notice.address!.text);
        Assert.False(f.Shown(notice.address.gameObject));
        Assert.InRange(Gap(notice), 0f, 30f); // the card closes up round the message: no empty room above the button

        f.Key(Key.Escape); // the notice's own way back, not the menu's
        Assert.False(f.Shown(notice.card));
        Assert.False(f.Shown(f.Menu.quitPrompt));
    }

    [Fact]
    public void Where_no_browser_opens_the_page_the_notice_shows_the_address_to_type()
    {
        using var f = new MenuFixture(d =>
        {
            // Here a page exists but the platform cannot open it, which selects a different
            // message from the case with no page and adds the address.
            StoreLinks.WebPage = TestPage;
            d.Platform.HasBrowser = false;
        });
        f.Click("More Games Button");
        var notice = f.World.FindObjectOfType<Notice>()!;
        Assert.True(f.Shown(notice.card));
        Assert.Equal(I18n.Instance.Get("link_failed"), notice.message!.text);
        Assert.Equal(StoreLinks.PublisherPage, notice.address!.text!.Replace("\n", "", StringComparison.Ordinal)); // cut into lines, nothing added
        var address = notice.address.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(f.Shown(notice.address.gameObject));
        Assert.True(Gap(notice) > address.height, "the address has no room between the message and the button");
        f.Click("Notice Button");
        Assert.False(f.Shown(notice.card));
    }

    // From the bottom of the notice's message box down to the top of its button, in screen pixels.
    private static float Gap(Notice notice) =>
        notice.message!.GetComponent<RectTransform>()!.ScreenRect.y - notice.button!.ScreenRect.yMax;

    [Fact]
    public void The_first_save_that_fails_says_so_once_on_screen()
    {
        // Keeps the session's first folder, because DataDirectory is pointed elsewhere below and
        // would no longer lead to it for the clean-up.
        string? blocked = null;
        using (var f = new MenuFixture(d =>
        {
            blocked = d.Platform.DataDirectory;
            File.WriteAllText(Path.Combine(blocked, "blocker"), "a file where the data folder should be");
            // The path runs through an ordinary file, so no folder can be created there and saving
            // fails whatever rights the user has.
            d.Platform.DataDirectory = Path.Combine(blocked, "blocker", "data");
        }))
        {
            // The strip is already up after the fixture's single frame, so starting the game is
            // enough to attempt a save.
            var strip = f.World.Objects.First(o => o.Name == "Save Notice");
            Assert.True(strip.ActiveSelf);
            var line = strip.GetComponentInChildren<Text>()!.text!;
            Assert.Equal(I18n.Instance.Get("save_failed")!.Replace("{0}", Path.Combine(f.Driver.Platform.DataDirectory, DataController.FILE_NAME), StringComparison.Ordinal), line);
            Assert.Contains(f.Driver.Log, l => l.StartsWith("DataController: the player data could not be saved", StringComparison.Ordinal));

            f.Driver.StepSeconds(SaveNotice.SHOWN_SECONDS + 0.1f);
            Assert.False(strip.ActiveSelf);
            f.Key(Key.M); // the sound saves, and fails again: nothing more is said
            Assert.False(strip.ActiveSelf);
            f.Driver.Load(TilefuseGame.MainScene);
            f.Driver.Step();
            Assert.False(f.World.Objects.First(o => o.Name == "Save Notice").ActiveSelf);
        }

        // Runs after the using block, once the session has been disposed. This removes the first
        // folder together with the blocker file.
        Directory.Delete(blocked!, true);
    }

    [LinuxFact]
    public void A_player_data_file_that_cannot_be_read_is_said_once_on_screen()
    {
        // The pipe is put in place before the start, so the first attempt to read the player data
        // meets it.
        using var f = new MenuFixture(d => DataControllerTests.MakeUnreadable("a pipe", Path.Combine(d.Platform.DataDirectory, DataController.FILE_NAME)));
        var strip = f.World.Objects.First(o => o.Name == "Save Notice");
        Assert.True(strip.ActiveSelf);
        Assert.Equal(I18n.Instance.Get("save_unreadable")!.Replace("{0}", DataController.Instance.FilePath, StringComparison.Ordinal), strip.GetComponentInChildren<Text>()!.text);
        f.Driver.StepSeconds(SaveNotice.SHOWN_SECONDS + 0.1f);
        Assert.False(strip.ActiveSelf);
        f.Key(Key.M); // the sound would save: the file stays as it is, and nothing more is said
        Assert.False(strip.ActiveSelf);
        // Still a special file, so the key press did not replace the pipe with a regular saved
        // file.
        Assert.Equal(global::Tilefuse.Engine.FileKind.Special, global::Tilefuse.Engine.DiskFile.KindOf(DataController.Instance.FilePath));
    }

    // ---- the rating prompt -------------------------------------------------------------

    private static void WriteRate(HeadlessSession d, bool rate) =>
        File.WriteAllText(Path.Combine(d.Platform.DataDirectory, DataController.FILE_NAME), string.Join(Environment.NewLine, "{", rate ? "'rate':True," : "'rate':False,", "'sound':1", "}", ""));

    // The prompt asks for a rating on the game's page: these cases lend the game one.
    private static HeadlessSession Paged()
    {
        // The page is set after the session is created and before any scene is loaded, so the menu
        // sees it when it decides on the prompt.
        var d = new HeadlessSession();
        StoreLinks.WebPage = TestPage;
        return d;
    }

    /// <summary>
    /// Sets the count before the game starts, so with 3 plays the very first menu opens on the
    /// prompt.
    /// </summary>
    private static MenuFixture PagedMenu(int plays) => new(_ =>
    {
        Game.playCount = plays;
        StoreLinks.WebPage = TestPage;
    });

    /// <summary>
    /// Either condition is enough: 3 rounds at 0 seconds, or 180 seconds with no rounds. 179
    /// seconds with 2 rounds misses both by one. The last two rows meet both, yet are stopped by
    /// the prompt having been shown this run and by the file.
    /// </summary>
    [Theory]
    [InlineData(0f, 3, false, true, true)]
    [InlineData(0f, 2, false, true, false)]
    [InlineData(180f, 0, false, true, true)]
    [InlineData(179f, 2, false, true, false)]
    [InlineData(200f, 5, true, true, false)]
    [InlineData(200f, 5, false, false, false)]
    public void The_prompt_opens_after_three_minutes_or_three_rounds_once_a_run_while_the_file_allows(float seconds, int plays, bool shownThisRun, bool fileAllows, bool opens)
    {
        using var d = Paged();
        WriteRate(d, fileAllows);
        d.Platform.FrameTime = 1f / 3;
        d.StepSeconds(seconds);
        Game.playCount = plays;
        RateWindow.shown = shownThisRun;

        d.Load(TilefuseGame.MainScene);

        var menu = d.World.FindObjectOfType<MainMenu>()!;
        Assert.Equal(opens, menu.rateWindow!.ActiveSelf);
        // The prompt takes the menu's place rather than lying over it, so exactly one of the two
        // is active.
        Assert.Equal(!opens, menu.mainMenu!.ActiveSelf);
    }

    /// <summary>Three minutes since the start are three minutes of the program's life, paused ones included.</summary>
    [Fact]
    public void Time_spent_paused_counts_towards_the_three_minutes()
    {
        using var d = Paged();
        WriteRate(d, true);
        d.Platform.FrameTime = 1f / 3;
        var holder = new object();
        d.World.Time.Hold(holder);
        d.StepSeconds(181f);
        d.World.Time.Release(holder);
        // Proves the hold worked: the world's clock barely moved during 181 stepped seconds, so
        // the prompt below must be counting time on something other than that clock.
        Assert.True(d.World.Time.time < 1f);
        d.Load(TilefuseGame.MainScene);
        Assert.True(d.World.FindObjectOfType<MainMenu>()!.rateWindow!.ActiveSelf);
    }

    /// <summary>
    /// The file's existence stands for a read. Only the last row passes both cheaper checks, so
    /// only there may the file appear; in the second, the flag stops it although the count is
    /// reached.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(3, true, false)]
    [InlineData(3, false, true)]
    public void The_player_data_is_read_only_once_the_time_or_count_and_this_runs_prompt_allow(int plays, bool shownThisRun, bool read)
    {
        using var d = Paged();
        Game.playCount = plays;
        RateWindow.shown = shownThisRun;
        d.Load(TilefuseGame.MainScene); // a first visit to the menu: the file is made on first reading
        Assert.Equal(read, File.Exists(Path.Combine(d.Platform.DataDirectory, DataController.FILE_NAME)));
    }

    [Fact]
    public void Rating_now_opens_the_page_and_the_prompt_never_comes_back()
    {
        using var f = PagedMenu(3);
        Assert.True(f.Shown(f.Menu.rateWindow));
        f.Click("Rate Now Button");

        Assert.Equal([StoreLinks.StorePage], f.Driver.Platform.OpenedUris);
        Assert.False(f.Shown(f.Menu.rateWindow));
        Assert.True(f.Shown(f.Menu.mainMenu));
        Assert.True(RateWindow.shown);
        // The refusal is stored in the player data, which is what keeps the prompt closed in later
        // runs, when the static flag has been reset.
        Assert.Contains("'rate':False,", File.ReadAllLines(f.DataFile));

        // a later run: the file keeps it closed
        NextRun(f, plays: 5);
        Assert.False(f.World.FindObjectOfType<MainMenu>()!.rateWindow!.ActiveSelf);
    }

    [Fact]
    public void Never_closes_it_for_good_without_opening_anything()
    {
        using var f = PagedMenu(3);
        f.Click("Rate Never Button");
        Assert.Empty(f.Driver.Platform.OpenedUris);
        Assert.False(f.Shown(f.Menu.rateWindow));
        Assert.True(f.Shown(f.Menu.mainMenu));
        Assert.Contains("'rate':False,", File.ReadAllLines(f.DataFile));
        NextRun(f, plays: 5);
        Assert.False(f.World.FindObjectOfType<MainMenu>()!.rateWindow!.ActiveSelf);
    }

    [Fact]
    public void Later_closes_it_for_this_run_only()
    {
        using var f = PagedMenu(3);
        f.Click("Rate Later Button");
        Assert.Empty(f.Driver.Platform.OpenedUris);
        Assert.True(f.Shown(f.Menu.mainMenu));
        // The file still allows the prompt, so within this run only the static flag holds it back.
        // The next run resets that flag, and with 3 plays the prompt opens again.
        Assert.Contains("'rate':True,", File.ReadAllLines(f.DataFile));

        f.Driver.Load(TilefuseGame.MainScene); // back in the menu in the same run
        Assert.False(f.World.FindObjectOfType<MainMenu>()!.rateWindow!.ActiveSelf);

        NextRun(f, plays: 3);
        Assert.True(f.World.FindObjectOfType<MainMenu>()!.rateWindow!.ActiveSelf);
    }

    [Fact]
    public void Esc_on_the_prompt_closes_it_like_later()
    {
        using var f = PagedMenu(3);
        f.Key(Key.Escape);
        Assert.False(f.Shown(f.Menu.rateWindow));
        Assert.True(f.Shown(f.Menu.mainMenu));
        // The key press is used up by the prompt and must not also reach the menu, where Esc would
        // ask about quitting.
        Assert.False(f.Shown(f.Menu.quitPrompt));
        Assert.True(RateWindow.shown);
    }

    /// <summary>The program starts again over the same data folder.</summary>
    private static void NextRun(MenuFixture f, int plays)
    {
        // Clears the static state as a new process would, while the world and its data folder
        // stay. The count and page must be set after this reset, and before Start, which opens the
        // menu that reads them.
        TilefuseGame.ResetClassWide();
        TilefuseGame.Register(f.World);
        Game.playCount = plays;
        StoreLinks.WebPage = TestPage;
        TilefuseGame.Start(f.World, null);
    }
}
