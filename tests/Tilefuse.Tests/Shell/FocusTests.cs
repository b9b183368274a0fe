/*
 * Tests keyboard focus on the game's panels by running the game headless and sending it keys. Open
 * brings one named panel to the screen and wraps its session in an Opened, whose Key method plays
 * one key press and whose Group is the focus group in charge at that moment. The theories take
 * their rows from the tables Panels, FirstEnters and WideArrows, and a panel name in a row must
 * match a case in Open. In most tests the first key only makes the ring appear, so the first move
 * or press takes a second key; the round-end card is the exception, where Enter acts at once.
 * Game.level and Game.playCount are static, so they belong to no single session.
 */
using Tilefuse.Engine;
using Tilefuse.Presentation;
using Tilefuse.Shell;
using Tilefuse.Tests.Driver;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Tests.Shell;

/// <summary>
/// Every panel by keyboard, through the one focus mechanism: the first key shows the ring on
/// the panel's first button, the arrows move it to the button that lies that way, Tab walks the
/// buttons in order (Shift with Tab back) and round, Enter or Space presses the focused one.
/// </summary>
public class FocusTests
{
    /// <summary>
    /// The owner is the MenuFixture for panels reached from the menu, and disposing it is left to
    /// end the session too. With a null owner the session itself is disposed.
    /// </summary>
    private sealed class Opened(HeadlessSession driver, IDisposable? owner) : IDisposable
    {
        public HeadlessSession Driver { get; } = driver;

        /// <summary>
        /// Looked up afresh on each read, because the current group changes when another panel
        /// opens or closes. A test that needs the earlier group must keep it in a variable.
        /// </summary>
        public FocusGroup Group => Driver.World.FindObjectOfType<FocusNavigator>()!.Current!;

        /// <summary>
        /// Plays one whole key press: the modifier goes down first and comes up last, so the single
        /// step in between sees both keys held. One step per press also means one move of the focus
        /// per call.
        /// </summary>
        public void Key(Key key, Key? with = null)
        {
            if (with is { } held)
            {
                Driver.PressKey(held);
            }

            Driver.PressKey(key);
            Driver.Step();
            Driver.ReleaseKey(key);
            if (with is { } h)
            {
                Driver.ReleaseKey(h);
            }
        }

        /// <summary>
        /// Null as long as no button has the focus, which is how the tests tell that the ring has
        /// not been called up yet.
        /// </summary>
        public string? FocusedName => Group.FocusedButton?.gameObject.Name;

        public void Dispose()
        {
            if (owner is null)
            {
                Driver.Dispose();
            }
            else
            {
                owner.Dispose();
            }
        }
    }

    /// <summary>
    /// Width and height count for "settings" and "keys" alone; the other cases ignore them and open
    /// at their fixture's own size.
    /// </summary>
    private static Opened Open(string panel, int width = 720, int height = 1280)
    {
        switch (panel)
        {
            case "main menu":
                {
                    var f = new MenuFixture();
                    return new Opened(f.Driver, f);
                }

            case "quit question":
                {
                    var f = new MenuFixture();
                    f.Click("Quit Button");
                    return new Opened(f.Driver, f);
                }

            case "rating prompt":
                {
                    // Nothing is clicked here: the play count and the web page set in this
                    // callback are what bring the prompt up.
                    var f = new MenuFixture(_ =>
                    {
                        Game.playCount = 3;
                        StoreLinks.WebPage = MainMenuTests.TestPage; // no prompt opens while the game has no page
                    });
                    return new Opened(f.Driver, f);
                }

            case "settings":
                {
                    var f = new MenuFixture(width: width, height: height);
                    f.Click("Settings Button");
                    return new Opened(f.Driver, f);
                }

            case "keys":
                {
                    var f = new MenuFixture(width: width, height: height);
                    f.Click("Settings Button");
                    f.Click("Keys Button");
                    return new Opened(f.Driver, f);
                }

            case "pause panel":
                {
                    var d = CourseFixture.Plain(1, "nnn", "p s"); // a level with no card
                    d.LoadLevel(1);
                    d.StepSeconds(0.6f);
                    d.Click(d.Find("Pause"));
                    return new Opened(d, null);
                }

            case "round end":
                {
                    var d = HeadlessSession.WithLevel("nnn", "p s", level: 5);
                    var game = d.LoadLevel(5);
                    d.StepSeconds(0.6f);
                    // Ends the round as won by a direct call, so the level needn't be played. The
                    // steps after it give the card time to come up.
                    game.GameOver(true);
                    d.StepSeconds(2f);
                    return new Opened(d, null);
                }

            case "level card":
                {
                    // Nothing is noted as seen in this session, so the level opens with its card
                    // on top.
                    var d = CourseFixture.Level(12);
                    d.LoadLevel(12);
                    d.StepSeconds(0.6f);
                    return new Opened(d, null);
                }

            case "pause panel of a level with a card":
                {
                    var d = CourseFixture.Level(12);
                    // Notes the card of level 12 as already seen. It has to be written before the
                    // level loads, or the card would open and the click on Pause would not reach a
                    // plain level.
                    File.WriteAllText(Path.Combine(d.Platform.DataDirectory, SeenOnce.FILE_NAME), "card 12\n");
                    d.LoadLevel(12);
                    d.StepSeconds(0.6f);
                    d.Click(d.Find("Pause"));
                    return new Opened(d, null);
                }

            case "end of the course":
                {
                    var d = HeadlessSession.WithLevel("nnn", "p s", level: 50);
                    var game = d.LoadLevel(50);
                    d.StepSeconds(0.6f);
                    game.GameOver(true);
                    d.StepSeconds(2f);
                    // The ending is shown by a direct call on the game-over screen, once the won
                    // round of level 50 has put that screen up.
                    game.gameOverScreen!.ending!.Show();
                    d.Step();
                    return new Opened(d, null);
                }

            // Any name without a case of its own lands here too, so a misspelt panel shows up as a
            // mismatch in button names and not as an unknown panel.
            default: // "invalid level"
                {
                    var d = HeadlessSession.WithLevel("nnn\nnXn", "p  \n   ");
                    d.LoadLevel(1);
                    d.Step();
                    return new Opened(d, null);
                }
        }
    }

    /// <summary>
    /// A row holds the panel, its buttons in Tab order and a script of arrow steps written
    /// "Key:button focused afterwards". The script starts with the first button already focused. A
    /// step that names the same button again says that nothing lies that way, as in "Down:Rate
    /// Never Button,Down:Rate Never Button". Arrows go by position and not by list order: Sound is
    /// last for Tab in the main menu, yet Up from Play reaches it.
    /// </summary>
    public static TheoryData<string, string[], string> Panels() => new()
    {
        { "main menu", ["Play Button", "How To Play Button", "Settings Button", "Make Levels Button", "Quit Button", "Sound"], "Down:How To Play Button,Down:Settings Button,Up:How To Play Button,Up:Play Button,Up:Sound,Down:Play Button" },
        { "quit question", ["Quit No Button", "Quit Yes Button"], "Left:Quit Yes Button,Left:Quit Yes Button,Right:Quit No Button,Down:Quit No Button" },
        { "rating prompt", ["Rate Now Button", "Rate Later Button", "Rate Never Button"], "Down:Rate Later Button,Down:Rate Never Button,Down:Rate Never Button,Up:Rate Later Button" },
        { "pause panel", ["Resume Button", "Solution Button", "Pause Settings Button", "Pause Levels Button", "Pause Main Menu Button"], "Down:Solution Button,Down:Pause Settings Button,Down:Pause Levels Button,Down:Pause Main Menu Button,Up:Pause Levels Button,Right:Pause Levels Button" },
        { "round end", ["Next Button", "Replay Button", "Main Menu Button"], "Down:Replay Button,Down:Main Menu Button,Down:Main Menu Button,Up:Replay Button" },
        {
            "settings",
            ["Language Less", "Language More", "Volume Less", "Volume More", "Sound Switch", "Full Screen Switch", "Shake Switch", "Reduced Motion Switch", "Hover Helps Switch", "Text Size Less", "Text Size More", "Keys Button", "Reset Progress Button"],
            "Down:Volume Less,Down:Sound Switch,Down:Full Screen Switch,Down:Shake Switch,Down:Reduced Motion Switch,Down:Hover Helps Switch,Down:Text Size Less,Down:Keys Button,Down:Reset Progress Button,Up:Keys Button,Up:Text Size Less"
        },
        {
            "keys",
            [.. Tilefuse.Play.KeyBindings.Actions.Select(a => a + " Key"), "Keys Defaults Button"],
            "Down:Left Key,Down:Down Key,Up:Left Key,Down:Down Key,Down:Right Key,Down:Fire Key"
        },
        { "invalid level", ["Try Again Button", "Invalid Level Main Menu Button"], "Down:Invalid Level Main Menu Button,Up:Try Again Button" },
        { "level card", ["Card Button"], "Down:Card Button,Up:Card Button" },
        { "pause panel of a level with a card", ["Resume Button", "Solution Button", "Card Again Button", "Pause Settings Button", "Pause Levels Button", "Pause Main Menu Button"], "Down:Solution Button,Down:Card Again Button,Down:Pause Settings Button,Down:Pause Levels Button,Down:Pause Main Menu Button,Up:Pause Levels Button" },
        { "end of the course", ["Ending Button"], "Left:Ending Button" },
    };

    /// <summary>Each panel, and whether its first Enter presses its first button (the round card) or only shows the ring.</summary>
    public static TheoryData<string, bool> FirstEnters() => new()
    {
        { "main menu", false },
        { "quit question", false },
        { "pause panel", false },
        { "round end", true },
        { "settings", false },
        { "keys", false },
    };

    [Theory]
    [MemberData(nameof(FirstEnters))]
    public void On_the_round_card_the_first_enter_presses_its_way_on_elsewhere_it_shows_the_ring(string panel, bool presses)
    {
        using var o = Open(panel);
        var d = o.Driver;
        // Kept from before the key press, because the group in charge afterwards may be another
        // one.
        var group = o.Group;
        Assert.Null(o.FocusedName);
        o.Key(Key.Enter);
        d.StepSeconds(1.2f);
        if (presses)
        {
            // "round end" opens on level 5, so moving on gives 6.
            Assert.Equal(6, Game.level); // "Next level", in one press
            Assert.False(d.World.FindObjectOfType<Game>()!.gameOver);
        }
        else
        {
            Assert.True(group.gameObject.ActiveInHierarchy, $"{panel} went at the first Enter");
            Assert.NotNull(o.FocusedName);
        }
    }

    /// <summary>A lost round's card: the first Enter, before any ring shows, presses its first button, Undo, and the round goes on from before the losing move.</summary>
    [Fact]
    public void On_a_lost_round_s_card_the_first_enter_takes_the_last_action_back()
    {
        using var d = HeadlessSession.WithLevel("nnn", "p s", level: 5);
        var game = d.LoadLevel(5);
        d.StepSeconds(0.6f);
        // One real move, so that there is something to take back: the record goes from 1 here to 0
        // after the undo.
        d.PressKey(Key.Right);
        d.Step();
        d.ReleaseKey(Key.Right);
        d.Settle();
        Assert.Equal(1, game.Record.Moves);
        game.GameOver(false);
        d.StepSeconds(2f);
        var group = d.World.FindObjectOfType<FocusNavigator>()!.Current!;
        Assert.Equal(game.gameOverScreen!.keys, group);
        // No button is focused yet, so the Enter below is truly the first key the card gets.
        Assert.Null(group.FocusedButton);
        Assert.True(game.gameOverScreen.undoButton!.ActiveInHierarchy);

        d.PressKey(Key.Enter);
        d.Step();
        d.ReleaseKey(Key.Enter);
        d.Settle();
        // Found again after the undo, so the checks look at the game that is in the scene now.
        var after = d.World.FindObjectOfType<Game>()!;
        Assert.False(after.gameOver);
        Assert.False(after.gameOverScreen!.gameObject.ActiveInHierarchy);
        Assert.Equal(0, after.Record.Moves);
        Assert.Equal(5, Game.level);
    }

    [Fact]
    public void The_level_selection_s_focus_starts_on_the_first_level_not_yet_cleared()
    {
        // The save has levels 1, 2 and 4 completed. The gap at 3 tells "first not cleared" apart
        // from "one after the highest", which would be 5.
        using var f = new MenuFixture(d => File.WriteAllText(
            Path.Combine(d.Platform.DataDirectory, DataController.FILE_NAME),
            string.Join(Environment.NewLine, "{", "'completed':1,", "'completed':2,", "'completed':4,", "'rate':False,", "'sound':1", "}", "")));
        var s = f.OpenLevels();
        f.Key(Key.Right);
        // Focused counts from 0, so index 2 is level 3. The Right key before it only showed the
        // ring; had it moved as well, the index would differ.
        Assert.Equal(2, s.Focused); // level 3
        f.Key(Key.Enter);
        f.Driver.StepSeconds(1.2f);
        Assert.Equal(3, Game.level);
        Assert.Equal(TilefuseGame.GameScene, f.World.ActiveSceneName);
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void The_first_key_shows_the_ring_and_tab_walks_every_button_in_order(string panel, string[] tabOrder, string arrows)
    {
        // Both theories share the rows of Panels, so this one is handed the arrow script too. The
        // discard marks it as unused on purpose.
        _ = arrows;
        using var o = Open(panel);
        var group = o.Group;
        Assert.False(group.ring!.ActiveSelf);

        o.Key(Key.Tab); // shows where the focus is, moves nothing
        Assert.Equal(tabOrder[0], o.FocusedName);
        Assert.True(group.ring.ActiveInHierarchy);
        AssertRingOver(group);

        // Runs one step past the last button so that the walk comes round. With the two buttons of
        // the quit question, i = 1 expects index 1 and i = 2 expects index 0 again. A panel with
        // one button stays on it.
        for (var i = 1; i <= tabOrder.Length; i++)
        {
            o.Key(Key.Tab);
            Assert.Equal(tabOrder[i % tabOrder.Length], o.FocusedName);
            AssertRingOver(group);
        }

        // The loop ended on the first button, so one step back must come round to the last.
        o.Key(Key.Tab, with: Key.Shift);
        Assert.Equal(tabOrder[^1], o.FocusedName);
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void The_arrows_move_the_ring_to_the_button_that_lies_that_way(string panel, string[] tabOrder, string arrows)
    {
        using var o = Open(panel);
        // Only shows the ring on the first button; the script's steps count from there.
        o.Key(Key.Down);
        Assert.Equal(tabOrder[0], o.FocusedName);
        foreach (var step in arrows.Split(','))
        {
            // "Down:Settings Button" splits into the key Down and the expected button. Enum.Parse
            // throws on a name that is no key, so a typing mistake in a row fails loudly.
            var colon = step.IndexOf(':', StringComparison.Ordinal);
            o.Key(Enum.Parse<Key>(step[..colon]));
            Assert.Equal(step[(colon + 1)..], o.FocusedName);
        }

        AssertRingOver(o.Group);
    }

    /// <summary>
    /// In a wide window the settings and the keys stand in two columns: the arrows walk down a
    /// column and across to the other, never off to a line far to the side (the foot of one
    /// column is not "right" of the top of the other), and every line is reached.
    /// </summary>
    public static TheoryData<string, string> WideArrows() => new()
    {
        {
            "settings",
            "Down:Volume Less,Down:Sound Switch,Down:Full Screen Switch,Down:Shake Switch,Down:Shake Switch,Right:Reset Progress Button,"
            + "Up:Keys Button,Up:Text Size Less,Up:Hover Helps Switch,Up:Reduced Motion Switch,Up:Reduced Motion Switch,Left:Language More,Left:Language Less"
        },
        {
            "keys",
            "Down:Left Key,Down:Down Key,Down:Right Key,Down:Fire Key,Down:Carry Key,Down:Drone Key,Down:Switch Key,Down:Switch Key,Right:Keys Defaults Button,"
            + "Up:Sound Key,Up:View Key,Up:Pause Key,Up:Hint Key,Up:Redo Key,Up:Undo Key,Up:Restart Key,Up:Restart Key,Left:Up Key"
        },
    };

    [Theory]
    [MemberData(nameof(WideArrows))]
    public void In_a_wide_window_the_arrows_walk_the_two_columns(string panel, string arrows)
    {
        // Wider than high, which is what gives the two columns; Open's default of 720 by 1280 is
        // the upright window the Panels rows are written for.
        using var o = Open(panel, 1280, 720);
        o.Key(Key.Down);
        foreach (var step in arrows.Split(','))
        {
            var colon = step.IndexOf(':', StringComparison.Ordinal);
            o.Key(Enum.Parse<Key>(step[..colon]));
            Assert.Equal(step[(colon + 1)..], o.FocusedName);
        }

        AssertRingOver(o.Group);
    }

    // The ring lies round the button, a little larger on every side.
    private static void AssertRingOver(FocusGroup group)
    {
        // Needs a focused button and a ring that is showing. The comparison is strict on all four
        // sides, so a ring of exactly the button's size fails: for a button from x 100 to 200 it
        // must start below 100 and end beyond 200.
        var ring = group.ring!.GetComponent<RectTransform>()!.ScreenRect;
        var button = group.FocusedButton!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(ring.x < button.x && ring.y < button.y && ring.xMax > button.xMax && ring.yMax > button.yMax, $"the ring {ring} is not round the button {button}");
    }

    [Fact]
    public void Enter_and_space_press_the_focused_button()
    {
        using (var o = Open("quit question"))
        {
            // The first Enter only shows the ring on "Quit No Button"; the Space after it is the
            // press.
            o.Key(Key.Enter);
            o.Key(Key.Space); // "Stay" is marked first: the safe answer
            var menu = o.Driver.World.FindObjectOfType<MainMenu>()!;
            Assert.False(menu.quitPrompt!.ActiveSelf);
            Assert.False(o.Driver.World.QuitRequested);
        }

        using (var o = Open("pause panel"))
        {
            // The first of the five Downs shows the ring on Resume, and the other four move it
            // over Solution, Settings and Levels to Main Menu.
            o.Key(Key.Down);
            o.Key(Key.Down);
            o.Key(Key.Down);
            o.Key(Key.Down);
            o.Key(Key.Down);
            o.Key(Key.Enter);
            // Checked right after the press, while the fade is still under way: the scene to come
            // is already set but not yet loaded.
            Assert.Equal((1, TilefuseGame.MainScene), (o.Driver.World.FindObjectOfType<ScreenTransitionImageEffect>()!.fade, o.Driver.World.FindObjectOfType<ScreenTransitionImageEffect>()!.sName));
            o.Driver.StepSeconds(0.6f); // the fade runs while the clock is held, and its scene loads
            Assert.Equal(TilefuseGame.MainScene, o.Driver.World.ActiveSceneName);
        }

        using (var o = Open("invalid level"))
        {
            o.Key(Key.Space);
            // The second Space presses "Try Again Button", so the scene asked for is the game's
            // own and not the menu.
            o.Key(Key.Space);
            Assert.Equal(TilefuseGame.GameScene, o.Driver.World.FindObjectOfType<ScreenTransitionImageEffect>()!.sName);
        }
    }

    [Fact]
    public void A_press_of_the_pointer_puts_the_ring_away_and_the_next_key_shows_it_where_it_was()
    {
        using var o = Open("main menu");
        // Two presses for one move: the first shows the ring on Play, the second takes it to How
        // To Play.
        o.Key(Key.Down);
        o.Key(Key.Down);
        Assert.Equal("How To Play Button", o.FocusedName);
        o.Driver.Press(5, 5);
        o.Driver.Step();
        o.Driver.Release();
        o.Driver.Step();
        Assert.False(o.Group.ring!.ActiveSelf);
        // This key only brings the ring back. Had it moved as well, the focus would now be on
        // Settings Button.
        o.Key(Key.Down);
        Assert.Equal("How To Play Button", o.FocusedName);
        Assert.True(o.Group.ring.ActiveSelf);
    }

    [Fact]
    public void A_panel_on_top_takes_the_keys_and_the_one_under_it_forgets_its_focus()
    {
        using var f = new MenuFixture();
        f.Key(Key.Down);
        f.Key(Key.Down);
        // Kept while the main menu is still in charge, so that its state can be read once the
        // question has taken over.
        var main = f.World.FindObjectOfType<FocusNavigator>()!.Current!;
        Assert.Equal("How To Play Button", main.FocusedButton!.gameObject.Name);
        f.Key(Key.Escape); // the main menu's way back: ask before quitting
        f.Driver.Step();
        Assert.True(f.Shown(f.Menu.quitPrompt));
        Assert.NotSame(main, f.World.FindObjectOfType<FocusNavigator>()!.Current);
        Assert.False(main.ring!.ActiveSelf);
        f.Key(Key.Escape); // the question's way back: stay
        f.Driver.Step();
        Assert.False(f.Shown(f.Menu.quitPrompt));
        // No button is focused any more. That differs from a pointer press, which hides the ring
        // but keeps the place: here the next key would have to start afresh.
        Assert.Equal(-1, main.Focused);
    }
}
