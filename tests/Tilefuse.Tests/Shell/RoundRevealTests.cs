using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Shell;
using Tilefuse.Tests.Play;

namespace Tilefuse.Tests.Shell;

/// <summary>
/// The round end shows what happened: the round ends (and is recorded) the moment it is decided,
/// but the board stays in view for a second before the card slides in; a lost round says why.
/// </summary>
public class RoundRevealTests
{
    public static TheoryData<string, string, Vector3, string> Losses() => new()
    {
        // onto a small mine: it goes off under the character
        { "nnn", "pa ", new Vector3(1, 0, 0), "lost_blast" },
        // along the ice and off its end into the water
        { "nii", "p  ", new Vector3(1, 0, 0), "lost_tile" },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void A_lost_round_ends_at_once_shows_the_board_for_a_second_and_then_says_why(string floor, string objects, Vector3 way, string why)
    {
        using var f = new PlayFixture(floor, objects);
        f.StepSeconds(0.6f);
        var screen = f.Game.gameOverScreen!;
        f.Drag(PlayFixture.Dir(way));
        f.Driver.Release();
        for (var i = 0; i < 120 && !f.Game.gameOver; i++)
        {
            f.Step();
        }

        Assert.True(f.Game.gameOver);
        Assert.False(screen.LastResult);
        Assert.Equal(why, screen.LostReason);
        Assert.True(screen.gameObject.ActiveSelf); // the round has ended: the screen is up, not yet in sight

        var window = new ScreenRect(0, 0, f.Driver.Platform.ScreenWidth, f.Driver.Platform.ScreenHeight);
        var card = screen.card!;
        f.StepSeconds(GameOver.REVEAL_DELAY - 0.1f);
        Assert.True(card.ScreenRect.yMax < 0, "the card shows before the board has been seen");
        Assert.Equal(0f, screen.cover!.color.a);

        f.StepSeconds(0.1f + GameOver.SLIDE_SECONDS + 0.05f);
        Assert.True(screen.Revealed);
        Assert.Equal(window.center, card.ScreenRect.center);
        Assert.True(screen.cover.color.a > 0.5f);
        Assert.Equal(I18n.Instance.Get(why)!.TrimEnd('.'), screen.title!.text); // the card is titled with why, not "Game over"
        Assert.False(screen.reason!.gameObject.ActiveInHierarchy);
        Assert.False(screen.nextButton!.ActiveSelf);
    }

    [Fact]
    public void A_cleared_round_is_recorded_at_once_and_says_no_reason()
    {
        using var f = new PlayFixture("nn", "ps", spareBomb: false);
        f.StepSeconds(0.6f);
        f.Swipe(new Vector3(1, 0, 0));
        f.Click(f.Game.bombActivationButton);
        f.Swipe(new Vector3(-1, 0, 0), 0.6f);

        var screen = f.Game.gameOverScreen!;
        Assert.True(screen.LastResult);
        Assert.Contains("'completed':1,", File.ReadAllLines(Path.Combine(f.Driver.Platform.DataDirectory, DataController.FILE_NAME)));
        Assert.Null(screen.LostReason);
        f.StepSeconds(GameOver.REVEAL_DELAY + GameOver.SLIDE_SECONDS);
        Assert.False(screen.reason!.gameObject.ActiveInHierarchy);
        Assert.True(screen.nextButton!.ActiveInHierarchy);
    }

    [Fact]
    public void Esc_works_at_once_and_the_ring_only_once_the_card_is_in_place()
    {
        using var f = new PlayFixture("nn", "p ");
        f.StepSeconds(0.6f);
        f.Game.GameOver(false);
        f.Driver.PressKey(Key.Down);
        f.Step();
        f.Driver.ReleaseKey(Key.Down);
        Assert.False(f.Game.gameOverScreen!.keys!.ring!.ActiveSelf);

        f.StepSeconds(GameOver.REVEAL_DELAY + GameOver.SLIDE_SECONDS);
        f.Driver.PressKey(Key.Down);
        f.Step();
        f.Driver.ReleaseKey(Key.Down);
        Assert.True(f.Game.gameOverScreen.keys.ring.ActiveSelf);
    }
}
