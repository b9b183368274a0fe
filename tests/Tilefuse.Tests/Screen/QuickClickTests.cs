/*
 * Checks that a press and release without a frame between them still count as a click. Each Case
 * carries two functions: Reach drives a fresh session to the screen with the button and returns
 * it, and Done tells whether the click took effect. The theory asks Done before and after the
 * click, so an effect already present cannot pass. The private helpers build on one another, from
 * Level to Paused or Walked to Cleared, and return the session for chaining.
 */
using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Shell;
using Tilefuse.Tests.Driver;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Tests.Screen;

/// <summary>
/// A press and a release that fall in one frame (a touchpad's tap, a quick finger, the window
/// system's own quick click) are a click, on every kind of button and on the board.
/// </summary>
public sealed class QuickClickTests
{
    /// <summary>A kind of button: how to come to one, and what its click has done.</summary>
    public sealed record Case(string Kind, Func<HeadlessSession, GameObject> Reach, Func<HeadlessSession, bool> Done)
    {
        public override string ToString() => Kind;
    }

    /// <summary>
    /// The functions run inside the test, not when the list is built, so each case gets its own
    /// session.
    /// </summary>
    public static TheoryData<Case> Buttons() =>
    [
        new("a wide menu button", d => Menu(d).Find("Play Button"), d => Shown(d, "Level Window")),
        new("an icon button (the menu's sound)", d => Menu(d).Find("Sound"), d => d.Platform.ListenerVolume == 0),
        new("a page arrow", d => Selection(d).Find("Next Page"), d => d.World.FindObjectOfType<LevelSelection>()!.currentPage == 2),
        new("a level button", d => Selection(d).World.FindObjectOfType<LevelSelection>()!.goList[0], d => d.World.ActiveSceneName == TilefuseGame.GameScene),
        new("a bar's back button", d => Selection(d).Find("Back Button"), d => Shown(d, "Play Button")),
        new("the top bar's pause", d => Level(d, 1).Find("Pause"), d => Shown(d, "Pause Panel")),
        new("a panel's wide button", d => Paused(d).Find("Resume Button"), d => !Shown(d, "Pause Panel")),
        new("the top bar's undo", d => Walked(d, Key.Right).Find("Undo"), d => Playing(d).Record.Moves == 0 && !Playing(d).CanUndo),
        new("an action button", d => Walked(d, Key.Down, Key.Right, Key.Right).Find("Bomb Activation Button"), d => Playing(d).ActiveBomb is not null),
        new("the round card's button", d => Cleared(d).Find("Next Button"), d => Game.level == 2 && Playing(d).Record.Moves == 0),
    ];

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_press_and_release_in_one_frame_clicks_every_kind_of_button(Case c)
    {
        using var d = new HeadlessSession();
        var button = c.Reach(d);
        Assert.False(c.Done(d), c.Kind);
        d.QuickClick(button);
        // Long enough for the slowest effects in the list, those that fade to another scene or
        // level.
        d.StepSeconds(1.2f);
        Assert.True(c.Done(d), c.Kind);
    }

    [Fact]
    public void A_quick_click_on_the_board_takes_over_from_the_shown_solution()
    {
        using var d = new HeadlessSession();
        // Paused runs before the argument is evaluated, so the panel is already open when Find
        // looks for its button.
        Paused(d).Click(d.Find("Solution Button"));
        d.StepSeconds(0.3f);
        Assert.True(Game.DemoRunning);
        var board = new Vector2(d.Platform.ScreenWidth / 2f, d.Platform.ScreenHeight / 2f);
        // The point must lie on the bare board; over a control, the press would test a button
        // again.
        Assert.False(Playing(d).IsOverControl(board));
        d.Press(board);
        // Released on the platform with no step since the press, so both reach the game in the
        // single frame that follows.
        d.Platform.ReleasePointer(board);
        d.Step();
        Assert.False(Game.DemoRunning);
    }

    private static HeadlessSession Menu(HeadlessSession d)
    {
        TilefuseGame.Start(d.World, null);
        d.StepSeconds(0.8f);
        return d;
    }

    private static HeadlessSession Selection(HeadlessSession d)
    {
        Menu(d).Click(d.Find("Play Button"));
        d.StepSeconds(0.8f);
        return d;
    }

    private static HeadlessSession Level(HeadlessSession d, int level)
    {
        d.LoadLevel(level);
        d.StepSeconds(0.6f);
        return d;
    }

    private static HeadlessSession Paused(HeadlessSession d)
    {
        Level(d, 1).Click(d.Find("Pause"));
        return d;
    }

    /// <summary>
    /// Each key is down for one frame, and the move settles before the next key, so no input falls
    /// into a running move.
    /// </summary>
    private static HeadlessSession Walked(HeadlessSession d, params Key[] keys)
    {
        Level(d, 1);
        foreach (var key in keys)
        {
            d.PressKey(key);
            d.Step();
            d.ReleaseKey(key);
            d.Settle();
        }

        return d;
    }

    private static HeadlessSession Cleared(HeadlessSession d)
    {
        // These keys clear level 1; the wait then covers the card's delay and slide, so its button
        // is in place.
        Walked(d, Key.Down, Key.Right, Key.Right, Key.Space, Key.Up);
        d.StepSeconds(2f + GameOver.REVEAL_DELAY + GameOver.SLIDE_SECONDS);
        return d;
    }

    /// <summary>
    /// Find passes over inactive objects, so a non-null result means that the object is showing.
    /// </summary>
    private static bool Shown(HeadlessSession d, string name) => d.World.Find(name) is not null;

    private static Game Playing(HeadlessSession d) => d.World.FindObjectOfType<Game>()!;
}
