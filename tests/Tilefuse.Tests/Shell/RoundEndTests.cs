/*
 * Drives the game through a headless session to check how a round ends, what the card offers and
 * records, and how the pause panel leads out of a level. Many tests start from Round and call
 * GameOver directly; those that need a certain board or real moves build their own session and
 * play keys. The usual path is GameOver, Reveal, a click on the card, then 0.55 seconds of steps
 * for the fade into the next scene. Loading a scene makes a new Game, so tests look it up again
 * afterwards. Game.level and StoreLinks.WebPage are static and reach beyond a single round.
 */
using Tilefuse.Engine;
using Tilefuse.Presentation;
using Tilefuse.Shell;
using Tilefuse.Tests.Driver;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Tests.Shell;

public class RoundEndTests
{
    /// <summary>A small level in play as level n, with a bomb out of reach so nothing ends it by itself.</summary>
    private sealed class Round : IDisposable
    {
        /// <summary>
        /// The data file has to be written between making the session, which gives the folder, and
        /// loading the level, so that the round finds it in place. Without data no file is written
        /// here.
        /// </summary>
        public Round(int level = 5, string? data = null)
        {
            // The first text is the floor and the second what stands on it, row by row. The empty
            // middle row parts the bomb "s" on the upper tile from the player "p" on the lower
            // ones.
            Driver = HeadlessSession.WithLevel("n\n \nnn", "s\n \np ", level: level);
            if (data is not null)
            {
                File.WriteAllText(DataFile, data);
            }

            Game = Driver.LoadLevel(level);
            Driver.StepSeconds(0.6f); // the fade-in is over
        }

        public HeadlessSession Driver { get; }
        /// <summary>
        /// Kept from the constructor, so after a change of scene this is still the old round; tests
        /// compare it with the one then found in the world.
        /// </summary>
        public Game Game { get; }
        public GameOver Screen => Game.gameOverScreen!;
        public string DataFile => Path.Combine(Driver.Platform.DataDirectory, DataController.FILE_NAME);
        public ScreenTransitionImageEffect Transition => Driver.World.FindObjectOfType<ScreenTransitionImageEffect>()!;
        /// <summary>
        /// Null counts as not shown, and so does an object that is itself active under a hidden
        /// parent.
        /// </summary>
        public bool Shown(GameObject? obj) => obj is not null && obj.ActiveInHierarchy;
        /// <summary>
        /// Counts over the whole session, so a later check includes the clips of the earlier ones.
        /// </summary>
        public int Count(string clip) => Driver.SoundNames.Count(s => s == "Sounds/" + clip);
        public string[] Completed => [.. File.ReadAllLines(DataFile).Where(l => l.StartsWith("'completed'", StringComparison.Ordinal))];

        /// <summary>Waits while the board stays in view and the card slides in.</summary>
        public void Reveal()
        {
            // The extra 0.05 seconds carries the clock past the end of the slide, so the card is
            // in place before a test clicks on it.
            Driver.StepSeconds(GameOver.REVEAL_DELAY + GameOver.SLIDE_SECONDS + 0.05f);
            Assert.True(Screen.Revealed);
        }

        public void Dispose() => Driver.Dispose();
    }

    /// <summary>
    /// Data(5, 2) gives the two completed lines in that order, then 'rate':True and 'sound':1,
    /// inside braces. The order is kept as passed, not sorted.
    /// </summary>
    private static string Data(params int[] completed) =>
        string.Join(Environment.NewLine, ["{", .. completed.Select(n => $"'completed':{n},"), "'rate':True,", "'sound':1", "}", ""]);

    [Fact]
    public void A_cleared_level_shows_its_title_plays_the_win_and_is_recorded()
    {
        using var r = new Round(level: 5);
        Assert.False(r.Shown(r.Screen.gameObject));
        r.Game.GameOver(true);

        Assert.True(r.Shown(r.Screen.gameObject));
        Assert.Equal("Level cleared!", r.Screen.title!.text);
        Assert.True(r.Shown(r.Screen.nextButton));
        Assert.False(r.Shown(r.Screen.rateObject)); // the game has no page to rate it on
        Assert.Equal(1, r.Count("win"));
        // No frame is stepped between GameOver and this read, so the level must be on disk by the
        // time the call returns.
        Assert.Equal(["'completed':5,"], r.Completed);
    }

    [Fact]
    public void Clearing_the_last_level_records_it_and_offers_no_next_level()
    {
        using var r = new Round(level: Game.LEVELS);
        r.Game.GameOver(true);
        Assert.False(r.Shown(r.Screen.nextButton));
        Assert.True(r.Shown(r.Screen.gameObject));
        // The 50 is Game.LEVELS written out, so this line has to follow if the number of levels
        // changes.
        Assert.Equal(["'completed':50,"], r.Completed);
    }

    [Fact]
    public void Clearing_a_level_already_recorded_leaves_the_file_untouched()
    {
        // Level 5 stands before 2 in the file, so a rewrite that sorted the levels would show in
        // the bytes.
        using var r = new Round(level: 5, data: Data(5, 2));
        var before = File.ReadAllBytes(r.DataFile);
        var written = File.GetLastWriteTimeUtc(r.DataFile);
        r.Game.GameOver(true);
        Assert.Equal(before, File.ReadAllBytes(r.DataFile));
        // Writing the same bytes again would pass the comparison above; only the time of writing
        // tells that apart.
        Assert.Equal(written, File.GetLastWriteTimeUtc(r.DataFile));
        Assert.True(r.Shown(r.Screen.nextButton));
    }

    [Fact]
    public void A_lost_round_records_nothing_and_offers_no_next_level()
    {
        using var r = new Round(level: 5, data: Data(2));
        r.Game.GameOver(false);
        // GameOver(false) is given no cause here, and the title is then the blast's.
        Assert.Equal("A blast reached you", r.Screen.title!.text); // titled with why it was lost
        Assert.NotEqual(I18n.Instance.Get("gameover"), r.Screen.title.text);
        Assert.False(r.Shown(r.Screen.nextButton));
        Assert.Equal(1, r.Count("gameover"));
        Assert.Equal(0, r.Count("win"));
        Assert.Equal(["'completed':2,"], r.Completed);
    }

    [Fact]
    public void The_rating_button_stays_hidden_once_the_game_was_rated()
    {
        using var r = new Round(data: string.Join(Environment.NewLine, "{", "'rate':False,", "'sound':1", "}", ""));
        // With no page set the rating button is hidden anyway, so without this line the test would
        // pass whatever 'rate' says.
        StoreLinks.WebPage = MainMenuTests.TestPage;
        r.Game.GameOver(false);
        Assert.False(r.Shown(r.Screen.rateObject));
    }

    [Fact]
    public void Next_level_clicks_and_fades_out_into_the_following_level()
    {
        using var r = new Round(level: 5);
        r.Game.GameOver(true);
        r.Reveal();
        r.Driver.Click(r.Screen.nextButton!);
        // The level changes with the click itself, before the fade has run and the scene is loaded
        // anew.
        Assert.Equal(6, Game.level);
        Assert.Equal(1, r.Count("click"));
        // A fade of 1 is the way out of a scene, and sName is the scene that follows it.
        Assert.Equal((1, TilefuseGame.GameScene), (r.Transition.fade, r.Transition.sName));
        var old = r.Game;
        r.Driver.StepSeconds(0.55f);
        var next = r.Driver.World.FindObjectOfType<Game>()!;
        Assert.NotSame(old, next);
        Assert.Null(next.ConstructionFault); // the shipped level 6
        // The dot after "Level" lets the no-break space through. "Level 6" alone passes, as does
        // "Level 6 · " with a name after it, but "Level 60" does not.
        Assert.Matches("^Level.6(\u00a0·|$)", next.levelText!.text); // with its name, once it has one
    }

    [Fact]
    public void Replay_fades_out_into_the_same_level_without_a_click()
    {
        using var r = new Round(level: 5);
        r.Game.GameOver(false);
        r.Reveal();
        r.Driver.Click(r.Driver.Find("Replay Button"));
        Assert.Equal(5, Game.level);
        // Unlike the next level and main menu buttons, replay makes no click sound.
        Assert.Equal(0, r.Count("click"));
        Assert.Equal(TilefuseGame.GameScene, r.Transition.sName);
        r.Driver.StepSeconds(0.55f);
        var again = r.Driver.World.FindObjectOfType<Game>()!;
        Assert.NotSame(r.Game, again);
        Assert.Null(again.ConstructionFault);
        Assert.False(again.gameOver);
    }

    [Fact]
    public void Main_menu_clicks_and_fades_out_to_the_menu()
    {
        using var r = new Round();
        r.Game.GameOver(false);
        r.Reveal();
        r.Driver.Click(r.Driver.Find("Main Menu Button"));
        Assert.Equal(1, r.Count("click"));
        Assert.Equal((1, TilefuseGame.MainScene), (r.Transition.fade, r.Transition.sName));
        r.Driver.StepSeconds(0.55f);
        Assert.Equal(TilefuseGame.MainScene, r.Driver.World.ActiveSceneName);
    }

    [Fact]
    public void Rating_from_the_round_end_opens_the_page_writes_the_file_and_stays()
    {
        using var r = new Round();
        // Set before the round ends, because the card shows no rating button without a page and
        // there would be nothing to click.
        StoreLinks.WebPage = MainMenuTests.TestPage;
        r.Game.GameOver(true);
        r.Reveal();
        r.Driver.Click(r.Screen.rateObject!);
        Assert.Equal([StoreLinks.StorePage], r.Driver.Platform.OpenedUris);
        Assert.Contains("'rate':False,", File.ReadAllLines(r.DataFile));
        Assert.True(r.Shown(r.Screen.gameObject));
        // Rating leaves the player on the card, so no fade may have begun.
        Assert.False(r.Transition.fadeTransition);
    }

    /// <summary>The pause panel's "Level selection": out of the level to the selection, on the level's own page.</summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(45, 3)]
    public void Level_selection_on_the_pause_panel_leads_to_the_selection_on_the_level_s_page(int level, int page)
    {
        // Level 5 leads to page 1 and level 45 to page 3, so a selection that opened on its first
        // page regardless would fail the second case.
        using var r = new Round(level: level);
        r.Driver.Click(r.Driver.Find("Pause"));
        r.Driver.Click(r.Driver.Find("Pause Levels Button"));
        Assert.Equal((1, TilefuseGame.MainScene), (r.Transition.fade, r.Transition.sName));
        r.Driver.StepSeconds(0.55f);
        r.Driver.Step();
        Assert.Equal(TilefuseGame.MainScene, r.Driver.World.ActiveSceneName);
        var menu = r.Driver.World.FindObjectOfType<MainMenu>()!;
        Assert.True(menu.levelSelection!.ActiveInHierarchy);
        Assert.False(menu.mainMenu!.ActiveInHierarchy);
        Assert.Equal(page, menu.levelSelection.GetComponent<LevelSelection>()!.currentPage);

        // The next visit to the menu is the menu again.
        r.Driver.Load(TilefuseGame.MainScene);
        Assert.True(r.Driver.World.FindObjectOfType<MainMenu>()!.mainMenu!.ActiveInHierarchy);
    }

    [Fact]
    public void The_pause_button_and_esc_open_and_close_the_panel_and_while_it_is_up_the_clock_holds()
    {
        using var r = new Round();
        // Taken from the list of all objects, because FindObjectOfType does not find a hidden one
        // and the panel starts hidden.
        var panel = r.Driver.World.Objects.First(o => o.Name == "Pause Panel");
        r.Driver.Click(r.Driver.Find("Pause"));
        Assert.True(panel.ActiveSelf);
        Assert.True(r.Driver.World.Time.Held);
        Assert.Equal(1, r.Count("click"));

        r.Driver.PressKey(Key.Escape);
        r.Driver.Step();
        r.Driver.ReleaseKey(Key.Escape);
        Assert.False(panel.ActiveSelf);
        Assert.False(r.Driver.World.Time.Held);
        r.Driver.PressKey(Key.Escape);
        r.Driver.Step();
        r.Driver.ReleaseKey(Key.Escape);
        Assert.True(panel.ActiveSelf);
        // One click from the pause button and one from each of the two presses of Esc.
        Assert.Equal(3, r.Count("click"));
        Assert.False(r.Game.gameOver);

        r.Driver.Click(r.Driver.Find("Resume Button"));
        Assert.False(panel.ActiveSelf);

        r.Driver.Click(r.Driver.Find("Pause"));
        r.Driver.Click(r.Driver.Find("Pause Main Menu Button"));
        Assert.Equal((1, TilefuseGame.MainScene), (r.Transition.fade, r.Transition.sName));
        // The fade runs to its end although the clock was held when the button was clicked, and
        // the hold must be gone once the menu is there.
        r.Driver.StepSeconds(0.55f);
        Assert.Equal(TilefuseGame.MainScene, r.Driver.World.ActiveSceneName);
        Assert.False(r.Driver.World.Time.Held);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_the_round_end_esc_leads_to_the_main_menu_p_opens_nothing_and_r_restarts(bool cleared)
    {
        using (var r = new Round())
        {
            r.Game.GameOver(cleared);
            // Reveal is not called first: these keys have to work while the card is still out of
            // sight.
            Tap(r, Key.P);
            Tap(r, Key.Escape);
            Assert.False(r.Driver.World.Objects.First(o => o.Name == "Pause Panel").ActiveSelf);
            Assert.False(r.Driver.World.Time.Held);
            Assert.Equal((1, TilefuseGame.MainScene), (r.Transition.fade, r.Transition.sName));
            Assert.Equal(1, r.Count("click")); // as the main menu button clicks
            r.Driver.StepSeconds(0.55f);
            Assert.Equal(TilefuseGame.MainScene, r.Driver.World.ActiveSceneName);
        }

        // A second round is needed because Esc has taken the first one to the menu.
        using (var r = new Round())
        {
            r.Game.GameOver(cleared);
            Tap(r, Key.R);
            // Two frames in all, the one in Tap and this one, bring the new round; no time is
            // given for a fade as with the replay button.
            r.Driver.Step();
            var again = r.Driver.World.FindObjectOfType<Game>()!;
            Assert.NotSame(r.Game, again);
            Assert.False(again.gameOver);
        }
    }

    [Fact]
    public void The_pause_button_does_not_open_the_panel_over_an_ended_round()
    {
        using var r = new Round();
        var pause = r.Driver.World.FindObjectOfType<PauseMenu>(); // hidden: not found
        Assert.Null(pause);
        r.Game.GameOver(false);
        // Called directly on the hidden panel's component, so the refusal is tested in
        // SetVisibility itself and does not hang on whether a click could reach the button.
        r.Driver.World.Objects.First(o => o.Name == "Pause Panel").GetComponent<PauseMenu>()!.SetVisibility();
        Assert.False(r.Driver.World.Objects.First(o => o.Name == "Pause Panel").ActiveSelf);
    }

    /// <summary>Ways to lose: the level, the keys up to the losing one, the losing key, why it was lost, and a move that is taken after the undo.</summary>
    public static TheoryData<string, Key[], Key, string, Key> Losses() => new()
    {
        { "small then medium", [Key.Right, Key.Space], Key.Right, "lost_blast", Key.Left },        // onto the medium bomb as the small one goes
        { "ice", [Key.Right, Key.Right], Key.Right, "lost_tile", Key.Left },             // off the ice into the water
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void The_lost_cards_undo_button_takes_the_losing_action_back_and_play_goes_on(string board, Key[] before, Key losing, string why, Key then)
    {
        // Any name but "ice" gets the bomb board, so a new case in Losses needs its own board
        // here. On "psm" the player steps onto the small bomb, arms it and steps on to the medium
        // one as it goes off. On the ice board two steps reach the third tile, and the third
        // slides off the end.
        using var d = board == "ice" ? HeadlessSession.WithLevel("nnni\n    \nn   ", "p   \n    \ns   ", level: 99) : HeadlessSession.WithLevel("nnn", "psm", level: 99);
        d.LoadLevel(99);
        d.StepSeconds(0.6f);
        foreach (var key in before)
        {
            Play(d, key);
        }

        // Taken just before the losing key. It holds the move count as well as the board, so the
        // undo has to restore both.
        var standing = BoardOf(d);
        Play(d, losing);
        var lost = d.World.FindObjectOfType<Game>()!;
        Assert.True(lost.gameOver);
        Assert.Equal(why, lost.gameOverScreen!.LostReason);
        d.StepSeconds(GameOver.REVEAL_DELAY + GameOver.SLIDE_SECONDS + 0.05f);
        Assert.False(lost.gameOverScreen.nextButton!.ActiveSelf);
        var undo = d.Find("Undo Button"); // in the next button's place
        Assert.Equal(lost.gameOverScreen.nextButton.GetComponent<RectTransform>()!.ScreenRect, undo.GetComponent<RectTransform>()!.ScreenRect);

        d.Click(undo);
        d.Settle();
        // Looked up again, so the test does not depend on whether the undo keeps the Game object
        // or makes a new one.
        var game = d.World.FindObjectOfType<Game>()!;
        Assert.False(game.gameOver);
        Assert.False(game.gameOverScreen!.gameObject.ActiveInHierarchy);
        Assert.Equal(standing, BoardOf(d));
        Assert.Equal(1, d.SoundNames.Count(s => s == "Sounds/click"));

        // The undo is only worth something if the round can be played on, so one more move must be
        // taken and counted.
        var moves = game.Record.Moves;
        Play(d, then);
        Assert.Equal(moves + 1, d.World.FindObjectOfType<Game>()!.Record.Moves);
    }

    [Fact]
    public void A_round_lost_before_any_action_offers_no_undo()
    {
        // GameOver comes before any key, so there is no action to take back and only the replay is
        // left.
        using var r = new Round();
        r.Game.GameOver(false);
        r.Reveal();
        Assert.False(r.Shown(r.Screen.undoButton));
        Assert.False(r.Shown(r.Screen.nextButton));
        Assert.True(r.Shown(r.Driver.Find("Replay Button")));
    }

    [Theory]
    [InlineData(new Key[0], "Moves 5 · Par 5 · At par!")]
    [InlineData(new[] { Key.Left, Key.Right }, "Moves 7 · Par 5")]
    public void A_cleared_card_shows_the_moves_against_par_and_praise_only_at_par(Key[] detour, string line)
    {
        // This is the shipped level 1, whose solution takes 5 moves, equal to its par. The detour
        // of Left and Right adds 2 and brings the character back to its start, so the solution
        // still fits and the line reads 7 without the praise.
        using var d = new HeadlessSession();
        d.LoadLevel(1);
        d.StepSeconds(0.6f);
        foreach (var key in detour)
        {
            Play(d, key);
        }

        var replayer = new global::Tilefuse.Play.Replayer(d.World, d.Platform);
        Assert.True(replayer.PlayAll(Solution.Read(1)).Cleared);
        var screen = d.World.FindObjectOfType<Game>()!.gameOverScreen!;
        d.StepSeconds(GameOver.REVEAL_DELAY + GameOver.SLIDE_SECONDS + 0.05f);
        Assert.True(screen.movesLine!.gameObject.ActiveInHierarchy);
        Assert.Equal(line, screen.movesLine.text);
        Assert.False(screen.reason!.gameObject.ActiveSelf);
        Assert.False(screen.undoButton!.ActiveSelf);
        Assert.True(screen.nextButton!.ActiveInHierarchy);
    }

    private static string BoardOf(HeadlessSession d)
    {
        var game = d.World.FindObjectOfType<Game>()!;
        // One text for board and moves, so a single comparison covers both and a failure shows the
        // difference.
        return global::Tilefuse.Board.SolverBoard.Read(game).Describe() + " moves " + game.Record.Moves;
    }

    private static void Play(HeadlessSession d, Key key) => d.PlayKey(key);

    private static void Tap(Round r, Key key)
    {
        // The frame between press and release is the one in which the game sees the key; without
        // it the tap could pass unseen.
        r.Driver.PressKey(key);
        r.Driver.Step();
        r.Driver.ReleaseKey(key);
    }
}
