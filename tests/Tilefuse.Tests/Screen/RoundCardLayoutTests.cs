using Tilefuse.Engine;
using Tilefuse.Scenes;
using Tilefuse.Shell;
using Tilefuse.Tests.Driver;
using Tilefuse.Tests.Shell;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Tests.Screen;

/// <summary>
/// The round card holds what it shows and no more, whichever of its buttons a round brings: no
/// empty place where a button is not (the last level's "Next level", the rating where the game
/// has no page), the first button close under the texts, the card's edge close under the last.
/// </summary>
public sealed class RoundCardLayoutTests
{
    private const float Slack = 1f;

    /// <summary>How a round ends: cleared or lost, on which level, after a move (so undo has something to take back), with a record from before, with a page to rate the game on.</summary>
    public sealed record Ending(string Name, int Level, bool Cleared, bool Moved, bool Record, bool Page, string[] Buttons)
    {
        public override string ToString() => Name;
    }

    private static readonly Ending[] Endings =
    [
        new("cleared", 5, true, false, false, false, ["Next Button", "Replay Button", "Main Menu Button"]),
        new("the last level cleared", Game.LEVELS, true, false, false, false, ["Replay Button", "Main Menu Button"]),
        new("lost with a record", 5, false, false, true, false, ["Replay Button", "Main Menu Button"]),
        new("cleared, with a page to rate", 5, true, false, true, true, ["Next Button", "Replay Button", "Main Menu Button", "Rate Button"]),
        new("lost after a move", 5, false, true, false, false, ["Undo Button", "Replay Button", "Main Menu Button"]),
        new("lost at once", Game.LEVELS, false, false, false, false, ["Replay Button", "Main Menu Button"]),
    ];

    public static TheoryData<Ending, int, int> Cases()
    {
        var data = new TheoryData<Ending, int, int>();
        foreach (var ending in Endings)
        {
            foreach (var (w, h) in new[] { (540, 960), (1280, 720) })
            {
                data.Add(ending, w, h);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_round_card_stacks_the_buttons_it_shows_close_and_ends_under_the_last(Ending ending, int width, int height)
    {
        using var d = HeadlessSession.WithLevel("n\n \nnn", "s\n \np ", level: ending.Level, width: width, height: height);
        if (ending.Page)
        {
            StoreLinks.WebPage = MainMenuTests.TestPage;
        }

        var game = d.LoadLevel(ending.Level);
        d.StepSeconds(0.6f);
        if (ending.Moved)
        {
            d.PressKey(Key.Right);
            d.Step();
            d.ReleaseKey(Key.Right);
            d.Settle();
        }

        if (ending.Record)
        {
            Records.Instance.Cleared(ending.Level, 9, par: 7, hintUsed: false);
        }

        game.GameOver(ending.Cleared);
        d.StepSeconds(GameOver.REVEAL_DELAY + GameOver.SLIDE_SECONDS + 0.1f);

        var screen = game.gameOverScreen!;
        var shown = screen.keys!.buttons.Where(FocusGroup.Reachable).Select(b => b.gameObject.Name).Distinct().ToArray();
        Assert.Equal(ending.Buttons, shown);

        var card = d.Find("Panel").GetComponent<RectTransform>()!;
        var scale = card.Scale;
        var cardRect = card.ScreenRect;
        var rects = ending.Buttons.Select(n => d.Find(n).GetComponent<RectTransform>()!.ScreenRect).ToArray();

        // one under the other, a button's gap apart (y grows upward)
        for (var i = 1; i < rects.Length; i++)
        {
            var gap = (rects[i - 1].y - rects[i].yMax) / scale;
            Assert.InRange(gap, RoundEndScreen.ButtonGap - Slack, RoundEndScreen.ButtonGap + Slack);
        }

        var bottomRoom = (rects[^1].y - cardRect.y) / scale;
        Assert.InRange(bottomRoom, RoundEndScreen.Margin - Slack, RoundEndScreen.Margin + Slack);

        // the first button close under the lowest text in a portrait window; in a landscape one at the card's top, the texts beside
        var texts = new[] { "Title", "Moves Line", "Best Line" }.Select(n => d.World.Objects.First(o => o.Name == n)).Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<RectTransform>()!.ScreenRect).ToArray();
        Assert.Equal(ending.Cleared ? 3 : (ending.Record ? 2 : 1), texts.Length); // a clear is a record at once
        var lowest = texts.Min(t => t.y);
        if (width > height)
        {
            Assert.InRange((cardRect.yMax - rects[0].yMax) / scale, RoundEndScreen.Margin - Slack, RoundEndScreen.Margin + Slack);
            Assert.True(texts.All(t => t.xMax <= rects[0].x), "the texts stand beside the buttons");
            Assert.True(lowest >= cardRect.y + (RoundEndScreen.Margin * scale) - Slack, "the card ends under its texts too");
        }
        else
        {
            Assert.InRange((lowest - rects[0].yMax) / scale, RoundEndScreen.TextGap - Slack, RoundEndScreen.TextGap + Slack);
        }

        foreach (var r in rects.Concat(texts))
        {
            Assert.True(r.x >= cardRect.x - Slack && r.xMax <= cardRect.xMax + Slack && r.y >= cardRect.y - Slack && r.yMax <= cardRect.yMax + Slack, $"{r} lies off the card {cardRect}");
        }
    }
}
