/*
 * Checks the level selection screen by playing it: a test builds a MenuFixture, opens the panel
 * with OpenLevels, sends it clicks, swipes, keys or wheel turns, and reads the result off the
 * LevelSelection it got back. What a chosen level leads to is read from the static Game.level, the
 * fixture's transition and the active scene. Input raised straight on the driver or its platform
 * needs a Step before its effect can be read. Saved progress, records and settings are put in
 * place by the callback given to the fixture, ahead of OpenLevels. Levels count from 1 while
 * goList and Focused count from 0, so level 21 is index 20.
 */
using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Shell;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Tests.Shell;

public class LevelSelectionTests
{
    /// <summary>
    /// Reads the page from the buttons' own active flags, in goList order, so a wrong order fails a
    /// test just as a wrong set of levels does.
    /// </summary>
    private static int[] ShownLevels(LevelSelection s) =>
        [.. s.goList.Where(b => b.ActiveSelf).Select(b => b.GetComponent<LevelButton>()!.level)];

    private static string PageLabel(LevelSelection s) => s.pageText!.GetComponent<Text>()!.text!;

    /// <summary>
    /// Finds a button by its level number whether or not its page is showing; level 1 is index 0.
    /// </summary>
    private static GameObject Button(LevelSelection s, int level) => s.goList[level - 1];

    [Fact]
    public void Fifty_buttons_on_three_pages_of_a_four_wide_grid()
    {
        using var f = new MenuFixture();
        var s = f.OpenLevels();

        Assert.Equal(50, s.goList.Count);
        Assert.Equal(3, s.lastPage);
        Assert.Equal(Enumerable.Range(1, 20), ShownLevels(s));
        Assert.Equal("1/3", PageLabel(s));
        Assert.False(s.leftBtn!.ActiveSelf);
        Assert.True(s.rightBtn!.ActiveSelf);
        // Columns stand 160 apart from x = -240 and rows 160 apart from y = 274, five rows to a
        // page. Level 20 is the fourth column of the fifth row: y = 274 - 4 * 160 = -366. Level 21
        // starts page 2 in level 1's place, and level 50, tenth on page 3, has the second column
        // of the third row: (-80, -46).
        foreach (var (level, x, y) in new[] { (1, -240, 274), (4, 240, 274), (5, -240, 114), (20, 240, -366), (21, -240, 274), (49, -240, -46), (50, -80, -46) })
        {
            var rect = Button(s, level).GetComponent<RectTransform>()!;
            Assert.Equal(new Vector2(x, y), rect.anchoredPosition);
            Assert.Equal(new Vector2(128, 128), rect.sizeDelta);
            var label = Button(s, level).GetComponentInChildren<Text>()!;
            Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), label.text);
            Assert.Equal(80, label.resizeTextMaxSize);
        }

        f.Click(s.rightBtn);
        Assert.Equal(Enumerable.Range(21, 20), ShownLevels(s));
        Assert.True(s.leftBtn.ActiveSelf);
        f.Click(s.rightBtn);
        Assert.Equal(Enumerable.Range(41, 10), ShownLevels(s));
        Assert.Equal("3/3", PageLabel(s));
        Assert.False(s.rightBtn.ActiveSelf);
        // ChangePage takes a step relative to the current page, not a page number.
        s.ChangePage(1); // nothing beyond the last page
        Assert.Equal(3, s.currentPage);
        f.Click(s.leftBtn);
        Assert.Equal("2/3", PageLabel(s));
    }

    /// <summary>
    /// The bound lies between 7 and 8 pixels of travel, and a swipe to the left goes forward a
    /// page.
    /// </summary>
    [Theory]
    [InlineData(-7f, 1)] // under 1 % of the width: a tap that wobbled
    [InlineData(7f, 1)]
    [InlineData(-8f, 2)]
    [InlineData(-300f, 2)]
    [InlineData(0f, 1)]
    public void A_swipe_turns_the_page_only_beyond_one_percent_of_the_width(float dx, int page)
    {
        using var f = new MenuFixture();
        var s = f.OpenLevels();
        f.Swipe(new Vector2(400, 1190), new Vector2(400 + dx, 1190));
        Assert.Equal(page, s.currentPage);
    }

    [Fact]
    public void Swipes_turn_both_ways_and_stop_at_the_ends()
    {
        using var f = new MenuFixture();
        var s = f.OpenLevels();
        var left = (new Vector2(600, 1190), new Vector2(100, 1190));
        var right = (new Vector2(100, 1190), new Vector2(600, 1190));
        // A swipe to the right on page 1 has nowhere to go. The three to the left that follow make
        // 2, 3 and 3 again.
        f.Swipe(right.Item1, right.Item2);
        Assert.Equal(1, s.currentPage);
        f.Swipe(left.Item1, left.Item2);
        f.Swipe(left.Item1, left.Item2);
        f.Swipe(left.Item1, left.Item2);
        Assert.Equal(3, s.currentPage);
        Assert.Equal(Enumerable.Range(41, 10), ShownLevels(s));
        f.Swipe(right.Item1, right.Item2);
        Assert.Equal(2, s.currentPage);

        // a swipe while the panel is hidden changes nothing
        f.Menu.BackToMain();
        // BackToMain leaves the page at 2, so a swipe still heard by the hidden panel would show
        // as page 3.
        f.Swipe(left.Item1, left.Item2);
        Assert.Equal(2, s.currentPage);
    }

    [Fact]
    public void Tapping_a_level_button_with_a_small_wobble_starts_it_without_turning_the_page()
    {
        using var f = new MenuFixture();
        var s = f.OpenLevels();
        var at = Button(s, 7).GetComponent<RectTransform>()!.ScreenRect.center;
        // Five pixels to the left is less than a page turn needs, so press and release still count
        // as a click on button 7.
        f.Swipe(at, at + new Vector2(-5, 3));
        Assert.Equal(1, s.currentPage);
        Assert.Equal(7, Game.level);
        Assert.True(s.clickLocked);
    }

    [Fact]
    public void The_first_level_chosen_locks_every_other_button_and_the_swipes()
    {
        using var f = new MenuFixture();
        var s = f.OpenLevels();
        // This first click sets the level, starts the fade and takes the lock; the clicks and
        // swipe after it must find the lock already held.
        f.Click(Button(s, 3));
        Assert.Equal(3, Game.level);
        Assert.Equal(1, f.Count("click"));
        Assert.True(f.Transition.fadeTransition);
        Assert.Equal((1, TilefuseGame.GameScene), (f.Transition.fade, f.Transition.sName));

        f.Click(Button(s, 5));
        // From page 1 this swipe would reach page 2 if the lock did not hold it back.
        f.Swipe(new Vector2(600, 1190), new Vector2(100, 1190));
        Assert.Equal(3, Game.level);
        Assert.Equal(1, f.Count("click"));
        Assert.Equal(1, s.currentPage);

        // Lets the fade run out, so that the level is checked again once the play scene has taken
        // over.
        f.Driver.StepSeconds(0.55f);
        Assert.Equal(TilefuseGame.GameScene, f.World.ActiveSceneName);
        Assert.Equal(3, Game.level);
    }

    [Fact]
    public void Completed_levels_show_the_completed_picture_and_start_like_any_other()
    {
        // The progress file holds one 'completed' line for each cleared level among the other
        // settings, and the closing empty string ends it with a line break. Level 45 is there to
        // cover a button on a page that is not showing.
        using var f = new MenuFixture(d =>
            File.WriteAllText(Path.Combine(d.Platform.DataDirectory, DataController.FILE_NAME), string.Join(Environment.NewLine, "{", "'completed':2,", "'completed':45,", "'rate':True,", "'sound':1", "}", "")));
        var s = f.OpenLevels();
        for (var level = 1; level <= 50; level++)
        {
            var picture = Button(s, level).GetComponent<Image>()!.sprite!.Path;
            Assert.Equal(level is 2 or 45 ? "Sprites/UI/LevelButtonDone" : "Sprites/UI/LevelButton", picture);
        }

        f.Click(Button(s, 2));
        Assert.Equal(2, Game.level);
        Assert.Equal(TilefuseGame.GameScene, f.Transition.sName);
    }

    [Fact]
    public void Only_the_levels_cleared_at_par_wear_the_star()
    {
        // Level 7 cleared over par (and without a hint), level 12 at par with one; 50 at par, on the
        // last page; level 3 completed before records were kept.
        using var f = new MenuFixture(d =>
        {
            // A record line is level, fewest moves, 1 if par was met, 1 if cleared without a hint.
            // So "12 4 1 0" earns a star despite the hint, and "7 9 0 1" earns none.
            File.WriteAllText(Path.Combine(d.Platform.DataDirectory, Records.FILE_NAME), "2 5 1 1\n7 9 0 1\n12 4 1 0\n50 30 1 1\n");
            // Levels 12 and 50 are left out of the completed list yet are expected to wear the
            // star, which shows that it follows the records and not this list.
            File.WriteAllText(Path.Combine(d.Platform.DataDirectory, DataController.FILE_NAME), string.Join(Environment.NewLine, "{", "'completed':2,", "'completed':3,", "'completed':7,", "'rate':True,", "'sound':1", "}", ""));
        });
        var s = f.OpenLevels();
        for (var level = 1; level <= 50; level++)
        {
            var star = Button(s, level).Children.Single(c => c.Name == "Par Star");
            // The pattern binds tighter than ==, so the star's flag is compared with the whole of
            // "level is 2 or 12 or 50". ActiveSelf is needed here, because level 50's button is on
            // a hidden page and its star is not active in the hierarchy.
            Assert.True(star.ActiveSelf == level is 2 or 12 or 50, $"level {level}'s star is {(star.ActiveSelf ? "shown" : "hidden")}");
        }

        Assert.True(Button(s, 2).Children.Single(c => c.Name == "Par Star").ActiveInHierarchy);
        var button = Button(s, 12).GetComponent<RectTransform>()!.ScreenRect;
        var corner = Button(s, 12).Children.Single(c => c.Name == "Par Star").GetComponent<RectTransform>()!.ScreenRect;
        // Screen Y grows upwards, so the top right corner means a larger X and a larger Y than the
        // button's centre.
        Assert.True(button.Contains(corner.center) && corner.center.X > button.center.X && corner.center.Y > button.center.Y, $"the star {corner} is not on the button's top right corner {button}");
    }

    [Fact]
    public void A_marked_level_s_number_keeps_clear_of_its_check_mark_and_its_star()
    {
        // Two-digit numbers, completed, two of them at par; level 9 left unmarked.
        using var f = new MenuFixture(d =>
        {
            // Levels 10 and 45 have a star; 41 and 48 are completed without a record, so theirs
            // stays hidden.
            File.WriteAllText(Path.Combine(d.Platform.DataDirectory, Records.FILE_NAME), "10 5 1 1\n45 9 1 1\n");
            File.WriteAllText(Path.Combine(d.Platform.DataDirectory, DataController.FILE_NAME), string.Join(Environment.NewLine, "{", "'completed':10,", "'completed':41,", "'completed':45,", "'completed':48,", "'rate':True,", "'sound':1", "}", ""));
        });
        var s = f.OpenLevels();
        foreach (var level in (int[])[10, 41, 45, 48])
        {
            var tile = Button(s, level).GetComponent<RectTransform>()!.ScreenRect;
            var number = Button(s, level).Children.Single(c => c.Name == "Label").GetComponent<RectTransform>()!.ScreenRect;
            var star = Button(s, level).Children.Single(c => c.Name == "Par Star").GetComponent<RectTransform>()!.ScreenRect;
            // Two rectangles overlap only when all four comparisons hold, so touching edges pass.
            // The number must keep clear of the star's place even on 41 and 48, where the star is
            // hidden.
            Assert.False(number.x < star.xMax && star.x < number.xMax && number.y < star.yMax && star.y < number.yMax, $"level {level}'s number {number} runs under its star {star}");

            // The picture's check-mark badge: a circle of 19 about (100, 92) of its 128 pixels, from the top left.
            var unit = tile.width / 128f;
            // The picture counts its pixels down from the top while the screen counts up, hence
            // yMax minus the offset. On a tile 128 wide and high at the origin the badge is
            // centred on (100, 36).
            var badge = new Vector2(tile.x + (100 * unit), tile.yMax - (92 * unit));
            // Clamping the badge's centre into the number's rectangle gives the rectangle's point
            // nearest to it; if that point is at least a radius away, no part of the rectangle is
            // inside the circle.
            var nearest = new Vector2(Math.Clamp(badge.X, number.x, number.xMax), Math.Clamp(badge.Y, number.y, number.yMax));
            Assert.True(Vector2.Distance(nearest, badge) >= 19 * unit, $"level {level}'s number {number} runs under its check mark at {badge}");
            // Keeps the number from dodging the marks by shrinking: on a tile 128 wide it must be
            // wider than 57.6.
            Assert.True(number.width > tile.width * 0.45f, $"level {level}'s number has {number.width} of the tile's {tile.width}");
        }

        var plain = Button(s, 9).Children.Single(c => c.Name == "Label").GetComponent<RectTransform>()!.ScreenRect;
        // An unmarked level has nothing to dodge, so its number stays centred across the tile, to
        // one decimal place.
        Assert.Equal(Button(s, 9).GetComponent<RectTransform>()!.ScreenRect.center.X, plain.center.X, 1);
    }

    [Fact]
    public void A_level_whose_files_are_missing_opens_the_play_scene_without_a_crash()
    {
        // A player's folder of two levels, whose level 2 is taken away while its button shows.
        var empty = Directory.CreateTempSubdirectory("tilefuse-levels-").FullName;
        foreach (var n in (int[])[1, 2])
        {
            File.WriteAllText(Path.Combine(empty, $"{n}floor.txt"), "nn\n");
            File.WriteAllText(Path.Combine(empty, $"{n}objects.txt"), "ps\n");
        }

        using var f = new MenuFixture(levels: empty);
        var s = f.OpenLevels();
        // Deleted only after the panel is open, since the set's levels are counted from its floor
        // files and button 2 has to exist to be clicked.
        File.Delete(Path.Combine(empty, "2floor.txt"));
        f.Click(Button(s, 2));
        f.Driver.StepSeconds(0.6f);
        Assert.Equal(TilefuseGame.GameScene, f.World.ActiveSceneName);
        var game = f.World.FindObjectOfType<Game>()!;
        Assert.NotNull(game.ConstructionFault);
        Assert.Contains(f.Driver.Log, l => l.StartsWith("Level 2 cannot be built", StringComparison.Ordinal));
        // The path of the missing file must still point into the player's folder, whether Find
        // returns it or Resolve has to name it, so the level is not quietly taken from elsewhere.
        Assert.Contains(empty, f.World.Resources.Find("Levels/2floor", ".txt") ?? f.World.Resources.Resolve("Levels/2floor", ".txt"), StringComparison.Ordinal);
        // The scene has to keep running with its fault, not just survive being loaded.
        f.Driver.Step(10);
        Directory.Delete(empty, recursive: true);
    }

    [Fact]
    public void The_wheel_and_the_page_keys_turn_the_pages()
    {
        using var f = new MenuFixture();
        var s = f.OpenLevels();
        f.Driver.Platform.ScrollWheel(-1); // towards the player: on
        f.Driver.Step();
        Assert.Equal(2, s.currentPage);
        f.Driver.Platform.ScrollWheel(1);
        f.Driver.Step();
        Assert.Equal(1, s.currentPage);

        // half notches add up to one page
        f.Driver.Platform.ScrollWheel(-0.5f);
        // Half a notch alone turns nothing; it is carried over, and the second half completes the
        // notch that turns the page.
        f.Driver.Step();
        Assert.Equal(1, s.currentPage);
        f.Driver.Platform.ScrollWheel(-0.5f);
        f.Driver.Step();
        Assert.Equal(2, s.currentPage);

        f.Key(Key.PageDown);
        Assert.Equal(3, s.currentPage);
        f.Key(Key.PageDown);
        Assert.Equal(3, s.currentPage);
        f.Key(Key.PageUp);
        Assert.Equal(2, s.currentPage);
    }

    [Fact]
    public void The_keys_move_a_focus_mark_over_the_buttons_and_enter_plays_the_focused_level()
    {
        using var f = new MenuFixture();
        var s = f.OpenLevels();
        var mark = s.focusMark!;
        Assert.False(mark.ActiveSelf);
        // -1 stands for no focus, since 0 is already level 1.
        Assert.Equal(-1, s.Focused);

        f.Key(Key.Right); // the first key shows where the focus is
        Assert.True(mark.ActiveInHierarchy);
        Assert.Equal(0, s.Focused);
        Assert.Equal(Button(s, 1).GetComponent<RectTransform>()!.anchoredPosition, mark.GetComponent<RectTransform>()!.anchoredPosition);

        f.Key(Key.Right);
        // Right goes from index 0 to 1, and Down adds a row of four, giving 5.
        f.Key(Key.Down);
        Assert.Equal(5, s.Focused); // level 6
        f.Key(Key.Tab);
        Assert.Equal(6, s.Focused);
        f.Key(Key.Up);
        f.Key(Key.Up); // the top row stops it
        Assert.Equal(2, s.Focused);
        Assert.Equal(Button(s, 3).GetComponent<RectTransform>()!.anchoredPosition, mark.GetComponent<RectTransform>()!.anchoredPosition);

        // the focus keeps its place in the grid when the page turns, and walks across pages
        f.Key(Key.PageDown);
        // The page turn adds the 20 buttons of a page: 2 becomes 22, still the third column of the
        // top row.
        Assert.Equal((2, 22), (s.currentPage, s.Focused));
        f.Key(Key.Left);
        f.Key(Key.Left);
        f.Key(Key.Left);
        // Three steps left from 22 pass 21 and 20 and cross to 19, the last button of page 1,
        // taking the page along.
        Assert.Equal((1, 19), (s.currentPage, s.Focused));
        f.Key(Key.Tab);
        Assert.Equal((2, 20), (s.currentPage, s.Focused));
        Assert.True(mark.ActiveInHierarchy);

        f.Key(Key.Enter);
        Assert.Equal(21, Game.level);
        Assert.True(s.clickLocked);
        Assert.Equal(1, f.Count("click"));
        // With the lock held, moving on and pressing Enter again must not swap level 21 for
        // another.
        f.Key(Key.Right);
        f.Key(Key.Enter);
        Assert.Equal(21, Game.level);
    }

    [Fact]
    public void Home_and_end_turn_to_the_first_and_the_last_page()
    {
        using var f = new MenuFixture();
        var s = f.OpenLevels();
        f.Key(Key.End);
        Assert.Equal(3, s.currentPage);
        Assert.Equal(Enumerable.Range(41, 10), ShownLevels(s));
        f.Key(Key.Home);
        Assert.Equal(1, s.currentPage);
        Assert.Equal("1/3", PageLabel(s));
    }

    [Fact]
    public void The_panel_forgets_its_press_when_it_is_hidden()
    {
        using var f = new MenuFixture();
        var s = f.OpenLevels();
        // Leaves page 1 first, so that the page 1 expected at the end is a real change, not just
        // the starting state.
        f.Swipe(new Vector2(600, 1190), new Vector2(300, 1190));
        Assert.Equal(2, s.currentPage);
        f.Driver.Press(new Vector2(700, 1190));
        f.Driver.Step();
        f.Key(Key.Escape); // out while the pointer is down
        f.Driver.Release();
        f.Driver.Step();

        // The play button lies left of where the press began: its release must not be a swipe.
        f.OpenLevels();
        // Had the press at x = 700 been kept, letting go on the play button would have read as a
        // swipe to the left and opened page 2.
        Assert.Equal(1, s.currentPage);
    }

    /// <summary>
    /// The setting is text that may hold anything: a number out of range is brought to the nearest
    /// page, and text that is no number opens page 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData("2", 2)]
    [InlineData("9", 3)] // more pages than there are: the last
    [InlineData("0", 1)]
    [InlineData("two", 1)]
    public void The_selection_opens_on_the_page_remembered(string? remembered, int page)
    {
        using var f = new MenuFixture(d =>
        {
            // For null the key is left out altogether, as on a first run.
            if (remembered is not null)
            {
                d.Platform.Settings[LevelSelection.PageSetting] = remembered;
            }
        });
        Assert.Equal(page, f.OpenLevels().currentPage);
    }

    [Fact]
    public void The_page_of_the_level_started_is_remembered_for_the_next_visit_and_the_next_run()
    {
        using var f = new MenuFixture();
        var s = f.OpenLevels();
        f.Key(Key.End);
        // Level 45 is on page 3, which holds 41 to 50, and starting it is what this test relies on
        // to store the page.
        f.Click(Button(s, 45));
        Assert.Equal("3", f.Driver.Platform.Settings[LevelSelection.PageSetting]);
        f.Driver.StepSeconds(0.6f);

        // Clears the static state and then registers and starts the game again on the same world.
        // The platform's settings are left alone, so the remembered page can only come from there.
        TilefuseGame.ResetClassWide(); // the next run, on the same machine
        TilefuseGame.Register(f.World);
        TilefuseGame.Start(f.World, null);
        f.Driver.Step();
        Assert.Equal(3, f.OpenLevels().currentPage);
    }

    [Fact]
    public void The_back_button_returns_to_the_menu_on_page_one()
    {
        using var f = new MenuFixture();
        var s = f.OpenLevels();
        // Moves to page 2, so that the return to page 1 can be seen.
        s.ChangePage(1);
        f.Click("Back Button");
        Assert.True(f.Shown(f.Menu.mainMenu));
        Assert.False(f.Shown(f.Menu.levelSelection));
        Assert.Equal(1, s.currentPage);
        f.OpenLevels();
        Assert.Equal(50, s.goList.Count); // the buttons are made once per visit to the menu
    }
}
