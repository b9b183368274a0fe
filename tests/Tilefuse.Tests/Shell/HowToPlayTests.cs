using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Shell;

namespace Tilefuse.Tests.Shell;

public class HowToPlayTests
{
    /// <summary>
    /// Start of the swipes for which only the offset added to it matters.
    /// </summary>
    private static readonly Vector2 Middle = new(360, 640);

    /// <summary>
    /// Path of the sprite the panel shows now, or null when the image has none; the help image and
    /// its Image component must exist.
    /// </summary>
    private static string? Picture(HowToPlay h) => h.helpImage!.GetComponent<Image>()!.sprite?.Path;

    [Fact]
    public void Each_page_shows_its_text_its_picture_its_number_and_the_arrows_that_lead_on()
    {
        using var f = new MenuFixture();
        var h = f.OpenHelp();
        Assert.Equal(HowToPlay.LAST_PAGE, h.helpSprites.Length);
        for (var page = 1; page <= HowToPlay.LAST_PAGE; page++)
        {
            Assert.Equal(page, h.currentPage);
            Assert.Equal(HowToPlay.WithKeys(I18n.Instance.Get("help" + page)), h.helpText!.text);
            Assert.DoesNotContain("{", h.helpText!.text, StringComparison.Ordinal);
            Assert.False(string.IsNullOrEmpty(h.helpText.text));
            Assert.Equal($"{page}/{HowToPlay.LAST_PAGE}", h.pageText!.GetComponent<Text>()!.text);
            Assert.Equal("Sprites/Help/" + page, Picture(h));
            Assert.Equal(page > 1, h.leftBtn!.ActiveSelf);
            Assert.Equal(page < HowToPlay.LAST_PAGE, h.rightBtn!.ActiveSelf);
            if (page < HowToPlay.LAST_PAGE)
            {
                f.Click(h.rightBtn);
            }
        }

        h.ChangePage(1); // nothing beyond the last page
        Assert.Equal(HowToPlay.LAST_PAGE, h.currentPage);
        f.Click(h.leftBtn!);
        Assert.Equal(HowToPlay.LAST_PAGE - 1, h.currentPage);
        Assert.Empty(f.Driver.Sounds);
    }

    /// <summary>
    /// The angle decides, not the length. For 10 pixels across, 30 degrees allows about 5.8 up or
    /// down (10 × tan 30°), so 4.9, about 26 degrees, still turns the page and 10 does not.
    /// </summary>
    [Theory]
    [InlineData(-4f, 0f, 2)] // a few pixels to the left turn the page on
    [InlineData(-300f, 0f, 2)]
    [InlineData(-10f, 4.9f, 2)] // within 30 degrees of the horizontal
    [InlineData(-10f, 10f, 1)] // 45 degrees: no page
    [InlineData(0f, -200f, 1)]
    [InlineData(0f, 0f, 1)] // a press and release on one spot
    [InlineData(6f, 0f, 1)] // to the right, on the first page: it stays
    public void A_swipe_within_thirty_degrees_of_the_horizontal_turns_the_page(float dx, float dy, int page)
    {
        using var f = new MenuFixture();
        var h = f.OpenHelp();
        f.Swipe(Middle, Middle + new Vector2(dx, dy));
        Assert.Equal(page, h.currentPage);
    }

    [Fact]
    public void Swipes_turn_back_and_stop_at_the_last_page()
    {
        using var f = new MenuFixture();
        var h = f.OpenHelp();
        // From page one, LAST_PAGE - 1 swipes reach the end; the two left over must change
        // nothing.
        for (var i = 0; i < HowToPlay.LAST_PAGE + 1; i++)
        {
            f.Swipe(Middle, Middle + new Vector2(-50, 0));
        }

        Assert.Equal(HowToPlay.LAST_PAGE, h.currentPage);
        Assert.Equal($"{HowToPlay.LAST_PAGE}/{HowToPlay.LAST_PAGE}", h.pageText!.GetComponent<Text>()!.text);
        // 10 up over 50 across is about 11 degrees, well inside the limit, so this counts as a
        // swipe back.
        f.Swipe(Middle, Middle + new Vector2(50, 10));
        Assert.Equal(HowToPlay.LAST_PAGE - 1, h.currentPage);

        // swipes count only while the panel shows
        f.Menu.BackToMain();
        // Heard by the panel, this swipe would go back one more page, to LAST_PAGE - 2.
        f.Swipe(Middle, Middle + new Vector2(50, 0));
        Assert.Equal(HowToPlay.LAST_PAGE - 1, h.currentPage);
    }

    [Fact]
    public void The_arrow_keys_the_page_keys_and_the_wheel_turn_the_pages()
    {
        using var f = new MenuFixture();
        var h = f.OpenHelp();
        f.Key(Key.Right);
        f.Key(Key.PageDown);
        Assert.Equal(3, h.currentPage);
        f.Key(Key.Left);
        Assert.Equal(2, h.currentPage);
        // Two notches in one frame are two pages, 2 to 4. The wheel is only read when the driver
        // steps, hence the Step after each ScrollWheel.
        f.Driver.Platform.ScrollWheel(-2);
        f.Driver.Step();
        Assert.Equal(4, h.currentPage);
        f.Key(Key.PageUp);
        f.Driver.Platform.ScrollWheel(1);
        f.Driver.Step();
        Assert.Equal(2, h.currentPage);
    }

    [Fact]
    public void Up_and_down_turn_the_pages_too_and_home_and_end_go_to_the_first_and_the_last()
    {
        using var f = new MenuFixture();
        var h = f.OpenHelp();
        f.Key(Key.Down);
        f.Key(Key.Down);
        Assert.Equal(3, h.currentPage);
        f.Key(Key.Up);
        Assert.Equal(2, h.currentPage);
        f.Key(Key.End);
        Assert.Equal(HowToPlay.LAST_PAGE, h.currentPage);
        Assert.False(h.rightBtn!.ActiveSelf);
        f.Key(Key.Home);
        Assert.Equal(1, h.currentPage);
        Assert.False(h.leftBtn!.ActiveSelf);
        Assert.Equal(HowToPlay.WithKeys(I18n.Instance.Get("help1")), h.helpText!.text);
    }

    /// <summary>
    /// A drag turns a page; Esc leaves; a click on "How to play" left of where the drag began
    /// opens the panel again. The old press must not make that click a swipe.
    /// </summary>
    [Fact]
    public void The_panel_forgets_its_press_when_it_is_hidden()
    {
        using var f = new MenuFixture();
        var h = f.OpenHelp();
        f.Swipe(new Vector2(700, 900), new Vector2(650, 900));
        Assert.Equal(2, h.currentPage);
        f.Driver.Press(new Vector2(700, 900)); // pressed, and then Esc while still held
        f.Driver.Step();
        f.Key(Key.Escape);
        // The button comes up only after Esc has hidden the panel, so the press at x = 700 has no
        // release while the panel shows.
        f.Driver.Release();
        f.Driver.Step();
        f.OpenHelp();
        // Page 2 here would mean that the click that opened the panel was measured from the old
        // press.
        Assert.Equal(1, h.currentPage);
    }

    [Fact]
    public void Leaving_and_coming_back_starts_again_on_page_one()
    {
        using var f = new MenuFixture();
        var h = f.OpenHelp();
        // Goes to page 3, so that page one after the return cannot be the page left behind.
        h.ChangePage(1);
        h.ChangePage(1);
        f.Click("Back Button");
        f.OpenHelp();
        Assert.Equal(1, h.currentPage);
        Assert.Equal("Sprites/Help/1", Picture(h));
    }

    /// <summary>
    /// The keys page names the player's keys, on its picture's caps and in its text, as the
    /// language's keyboard prints them: the key the game reads as W is Z on a French keyboard,
    /// undo's Z is W there and Y on a German one. A key the player changes shows changed.
    /// </summary>
    [Theory]
    [InlineData("English", "W\u00a0A\u00a0S\u00a0D", "Z", "Y", "Esc", "Space")]
    [InlineData("French", "Z\u00a0Q\u00a0S\u00a0D", "W", "Y", "Échap", "Espace")]
    [InlineData("German", "W\u00a0A\u00a0S\u00a0D", "Y", "Z", "Esc", "Leertaste")]
    [InlineData("Spanish", "W\u00a0A\u00a0S\u00a0D", "Z", "Y", "Esc", "Espacio")]
    [InlineData("Italian", "W\u00a0A\u00a0S\u00a0D", "Z", "Y", "Esc", "Spazio")]
    public void The_keys_page_shows_the_player_s_keys_as_the_language_s_keyboard_prints_them(string language, string walks, string undo, string redo, string escape, string space)
    {
        using var f = new MenuFixture(d => d.Platform.SystemLanguage = language);
        var h = f.OpenHelp();
        f.Key(Key.End);
        for (int back = HowToPlay.LAST_PAGE; back > HowToPlay.KEYS_PAGE; back--)
        {
            f.Key(Key.Left);
        }

        Assert.Equal(HowToPlay.KEYS_PAGE, h.currentPage);
        Assert.Equal("Sprites/Help/19", Picture(h));
        var caps = h.keyCaps.ToDictionary(c => c.names, c => c.label);
        Assert.True(caps["Up"].gameObject.ActiveInHierarchy);
        Assert.Equal(walks, string.Join("\u00a0", new[] { "Up", "Left", "Down", "Right" }.Select(n => caps[n].text)));
        Assert.Equal((undo, redo, escape, space), (caps["Undo"].text, caps["Redo"].text, caps["key_escape"].text, caps["Fire"].text));
        Assert.StartsWith(I18n.Instance.Get("help19")![..I18n.Instance.Get("help19")!.IndexOf('{', StringComparison.Ordinal)] + walks, h.helpText!.text, StringComparison.Ordinal);
        Assert.Contains(undo + " ", h.helpText.text, StringComparison.Ordinal);

        // Every cap sits on the picture, and no two overlap.
        var picture = h.helpImage!.GetComponent<RectTransform>()!.ScreenRect;
        var rects = h.keyCaps.Select(c => c.label.GetComponent<RectTransform>()!.ScreenRect).ToList();
        Assert.All(rects, r => Assert.True(r.x >= picture.x && r.xMax <= picture.xMax && r.y >= picture.y && r.yMax <= picture.yMax, $"{r} is off the picture {picture}"));
        for (var i = 0; i < rects.Count; i++)
        {
            for (var j = i + 1; j < rects.Count; j++)
            {
                Assert.False(rects[i].x < rects[j].xMax && rects[j].x < rects[i].xMax && rects[i].y < rects[j].yMax && rects[j].y < rects[i].yMax, $"{h.keyCaps[i].names} and {h.keyCaps[j].names} overlap");
            }
        }

        // The player gives carrying the key the game reads as Q: the cap and the text follow.
        Assert.Equal(Tilefuse.Play.RebindResult.Bound, Tilefuse.Play.KeyBindings.Instance.Rebind(Tilefuse.Play.BoundAction.Carry, Key.Q));
        h.ChangePage(1);
        h.ChangePage(-1);
        var q = Tilefuse.Play.KeyNames.Of(Key.Q, language);
        Assert.Equal(language == "French" ? "A" : "Q", q);
        Assert.Equal(q, caps["Carry"].text);
        Assert.Contains(q + (language == "French" ? "\u00a0:" : ":"), h.helpText.text, StringComparison.Ordinal);

        // The other pages show no caps.
        h.ChangePage(1);
        Assert.False(caps["Up"].gameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Without_pictures_the_texts_still_turn()
    {
        using var f = new MenuFixture();
        var h = f.Help!;
        // Emptied before the panel opens, so no page finds a picture. The image must then stay as
        // it was, whatever it was, while the text moves on.
        h.helpSprites = [];
        f.OpenHelp();
        var before = Picture(h);
        h.ChangePage(1);
        Assert.Equal(I18n.Instance.Get("help2"), h.helpText!.text);
        Assert.Equal(before, Picture(h));
    }
}
