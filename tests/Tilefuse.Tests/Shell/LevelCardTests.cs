using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Shell;
using Tilefuse.Tests.Driver;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Tests.Shell;

/// <summary>
/// The card of a level that brings something new: its picture from the table, its line from the
/// texts, shown at the level's start once per player and again from the pause panel.
/// </summary>
public class LevelCardTests
{
    private static string Cells(CardPicture picture) => string.Join(">", picture.Cells.Select(c => c.Piece is { } p ? $"{c.Floor}{p}" : $"{c.Floor}"));

    public static TheoryData<string, string> GoodLines() => new()
    {
        // a line of the table, and the picture it gives (floor and piece of each square)
        { "12=i", "i" },
        { "30=nw", "nw" },
        { "31=w", "nw" },
        { " 40 = e ", "ne" },
        { "44=nc>ns", "nc>ns" },
        { "45=t>T", "t>T" },
        { "47=drone teleport", "tb>nb" },
        { "48=ice after spinner", "ne>ip" },
        { "49=Squeak carries", "oq>os" },
        { "50=large mine chain", "ns>ng" },
        { "2=chain", "ns>nm" },
        { "3=teleport escape", "ns>tp" },
        { "4=Bubble carries", "ob>os" },
        { "28=switch n", "nc>n" },
        { "29=switch i", "nc>i" },
        { "30=switch m", "nc>nm" },
        { "32=switch h", "na>n" },
        { "33=switch b", "nc>nb" },
        { "35=switch c", "nc>nc" },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void A_line_of_the_table_gives_its_levels_picture(string line, string cells)
    {
        var log = new List<string>();
        var table = LevelCards.Parse("# a comment=with an equals sign\n\n" + line + "\n", log.Add);
        Assert.Empty(log);
        Assert.Equal(cells, Cells(Assert.Single(table).Value));
    }

    public static TheoryData<string, string> BadLines() => new()
    {
        // a line that does not read, and what the log says of it
        { "12 i", "lacks the '='" },
        { "x=i", "is no level from 1 to 50" },
        { "0=i", "is no level from 1 to 50" },
        { "51=i", "is no level from 1 to 50" },
        { "-3=i", "is no level from 1 to 50" },
        { "12=", "is neither a floor letter" },
        { "12=z", "\"z\" is neither a floor letter" },
        { "12=sn", "\"sn\" is neither a floor letter" },
        { "12=nss", "\"nss\" is neither a floor letter" },
        { "12=i>", "\"\" is neither a floor letter" },
        { "12=switch z", "is neither a floor letter" },
        { "12=switch", "\"switch\" is neither a floor letter" },
        { "12=i>i>i", "one square, or two joined by '>'" },
        { "12=drone-on-ice", "\"drone-on-ice\" is neither" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_line_that_does_not_read_is_named_in_the_log_and_passed_over(string line, string said)
    {
        var log = new List<string>();
        var table = LevelCards.Parse("1=n\n" + line + "\n2=s", log.Add);
        Assert.Equal([1, 2], table.Keys.Order());
        var entry = Assert.Single(log);
        Assert.Contains("line 2 of Levels/cards.txt", entry, StringComparison.Ordinal);
        Assert.Contains(said, entry, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_given_twice_keeps_its_first_picture()
    {
        var log = new List<string>();
        var table = LevelCards.Parse("12=i\r\n12=n\r\n", log.Add);
        Assert.Equal("i", Cells(table[12]));
        Assert.Contains("level 12 has a picture already", Assert.Single(log), StringComparison.Ordinal);
    }

    /// <summary>The shipped table reads whole, and every picture in it belongs to a card with its line in every language.</summary>
    [Fact]
    public void The_shipped_table_reads_and_every_picture_has_its_line_in_every_language()
    {
        var log = new List<string>();
        var table = LevelCards.Parse(File.ReadAllText(Path.Combine(TilefuseGame.ResourcesFolder, "Levels", "cards.txt")), log.Add);
        Assert.Empty(log);
        foreach (var language in new[] { "English", "French", "German", "Italian", "Spanish" })
        {
            var texts = I18n.Parse(File.ReadAllText(Path.Combine(TilefuseGame.ResourcesFolder, "I18n", language + ".txt")), _ => { });
            foreach (var level in table.Keys)
            {
                Assert.True(texts.ContainsKey(LevelCards.LINE_KEY + level), $"{language} has no line for the card of level {level}");
            }

            // and the names and lines are those of the course's levels
            foreach (var key in texts.Keys.Where(k => k.StartsWith(LevelCards.LINE_KEY, StringComparison.Ordinal) || k.StartsWith(LevelNames.NAME_KEY, StringComparison.Ordinal)))
            {
                var number = key[(key.IndexOf('.', StringComparison.Ordinal) + 1)..];
                Assert.True(int.TryParse(number, out var n) && n is >= 1 and <= Game.LEVELS && number == n.ToString(System.Globalization.CultureInfo.InvariantCulture), $"{language}: {key} names no level of the course");
            }
        }
    }

    [Fact]
    public void A_table_that_cannot_be_read_shows_the_cards_without_pictures_and_says_so()
    {
        using var d = new HeadlessSession(files: CourseFixture.Files(cards: "12=i\n" + new string('#', Tilefuse.Board.LevelFiles.MaxFileBytes)));
        Assert.Null(LevelCards.Instance.For(12)!.Picture);
        Assert.Contains(d.Log, l => l.StartsWith("LevelCards: ", StringComparison.Ordinal) && l.Contains("at most", StringComparison.Ordinal));
    }

    private static GameObject Card(HeadlessSession d) => d.World.Objects.First(o => o.Name == "Level Card");

    private static GameObject PausePanel(HeadlessSession d) => d.World.Objects.First(o => o.Name == "Pause Panel");

    private static void Tap(HeadlessSession d, Key key)
    {
        d.PressKey(key);
        d.Step();
        d.ReleaseKey(key);
    }

    /// <summary>
    /// Level 12's card opens at its start: it holds the clock and no key reaches the board until
    /// it is closed; then play goes on, and the card is written down as seen.
    /// </summary>
    [Fact]
    public void The_card_opens_at_the_levels_start_holds_the_game_and_closes_to_play()
    {
        using var d = CourseFixture.Level(12);
        var game = d.LoadLevel(12);
        d.StepSeconds(0.6f);
        Assert.True(Card(d).ActiveSelf);
        Assert.True(d.World.Time.Held);
        Assert.Equal("Ice keeps you sliding on until a tile without ice stops you.", d.Find("Card Line").GetComponent<Text>()!.text);
        Assert.Equal("Level 12 · Thin ice", d.Find("Card Level").GetComponent<Text>()!.text);
        Assert.Equal("card 12\n", File.ReadAllText(Path.Combine(d.Platform.DataDirectory, SeenOnce.FILE_NAME)));

        var start = game.player!.Position;
        Tap(d, Key.Right); // the board takes no key while the card is up
        d.StepSeconds(0.5f);
        Assert.Equal(start, game.player.Position);

        Tap(d, Key.Enter); // the card's one button, at the first key
        Assert.False(Card(d).ActiveSelf);
        Assert.False(d.World.Time.Held);
        d.PressKey(Key.Right);
        d.StepSeconds(0.5f);
        d.ReleaseKey(Key.Right);
        Assert.NotEqual(start, game.player.Position);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("esc")]
    [InlineData("space")]
    public void The_card_closes_by_its_button_by_esc_and_by_space(string how)
    {
        using var d = CourseFixture.Level(12);
        d.LoadLevel(12);
        d.StepSeconds(0.6f);
        switch (how)
        {
            case "click":
                d.Click(d.Find("Card Button"));
                break;
            case "esc":
                Tap(d, Key.Escape);
                break;
            default:
                Tap(d, Key.Space);
                break;
        }

        Assert.False(Card(d).ActiveSelf);
        Assert.False(PausePanel(d).ActiveSelf); // Esc closed the card and opened nothing
        Assert.False(d.World.Time.Held);
    }

    /// <summary>Once seen the card is not shown at the start again: not on a restart, an undo, the next visit or the next run.</summary>
    [Fact]
    public void A_card_seen_is_not_shown_at_the_start_again()
    {
        using var d = CourseFixture.Level(12, floor: "nnn\n   \nnnn", objects: "s  \n   \np  ");
        d.LoadLevel(12);
        d.StepSeconds(0.6f);
        Tap(d, Key.Enter);
        d.PressKey(Key.Right);
        d.Step();
        d.ReleaseKey(Key.Right);
        d.Settle();

        d.World.FindObjectOfType<Game>()!.Undo(); // built again behind the scenes
        d.Step(3);
        Assert.False(Card(d).ActiveSelf);
        d.World.FindObjectOfType<Game>()!.Restart();
        d.Step(2);
        Assert.False(Card(d).ActiveSelf);
        d.LoadLevel(12);
        d.Step();
        Assert.False(Card(d).ActiveSelf);
    }

    [Fact]
    public void A_card_seen_in_an_earlier_run_is_remembered_by_the_file()
    {
        using var d = CourseFixture.Level(12);
        File.WriteAllText(Path.Combine(d.Platform.DataDirectory, SeenOnce.FILE_NAME), "card 3\r\ncard 12\r\n");
        d.LoadLevel(12);
        d.Step();
        Assert.False(Card(d).ActiveSelf);
        Assert.True(SeenOnce.Instance.CardSeen(3));
        Assert.False(SeenOnce.Instance.CardSeen(47));
    }

    /// <summary>
    /// The pause panel offers the card again on a level that has one, in the column of its
    /// buttons; the card opens over the panel, and closed, the panel is there again.
    /// </summary>
    [Fact]
    public void The_pause_panel_shows_the_card_again_and_the_card_closes_back_to_the_panel()
    {
        using var d = CourseFixture.Level(12);
        File.WriteAllText(Path.Combine(d.Platform.DataDirectory, SeenOnce.FILE_NAME), "card 12\n");
        d.LoadLevel(12);
        d.StepSeconds(0.6f);
        Tap(d, Key.Escape);
        Assert.True(PausePanel(d).ActiveSelf);
        var again = d.Find("Card Again Button");
        AssertColumn(d, "Resume Button", "Solution Button", "Card Again Button", "Pause Settings Button", "Pause Levels Button", "Pause Main Menu Button");

        // by keys: the ring walks down to it, and Enter opens the card
        foreach (var key in new[] { Key.Down, Key.Down, Key.Down })
        {
            Tap(d, key);
        }

        Assert.Equal(again, d.World.FindObjectOfType<FocusNavigator>()!.Current!.FocusedButton!.gameObject);
        Tap(d, Key.Enter);
        Assert.True(Card(d).ActiveSelf);
        Assert.True(PausePanel(d).ActiveSelf);
        Tap(d, Key.Escape);
        Assert.False(Card(d).ActiveSelf);
        Assert.True(PausePanel(d).ActiveSelf);
        Assert.True(d.World.Time.Held); // still paused

        // and by the pointer
        d.Click(again);
        Assert.True(Card(d).ActiveSelf);
        d.Click(d.Find("Card Button"));
        Assert.True(PausePanel(d).ActiveSelf);
        Assert.False(Card(d).ActiveSelf);
    }

    [Fact]
    public void A_level_without_a_card_has_no_card_and_no_button_for_one()
    {
        using var d = CourseFixture.Level(13);
        d.LoadLevel(13);
        d.StepSeconds(0.6f);
        Assert.False(Card(d).ActiveSelf);
        Tap(d, Key.Escape);
        Assert.False(d.World.Objects.First(o => o.Name == "Card Again Button").ActiveSelf);
        AssertColumn(d, "Resume Button", "Solution Button", "Pause Settings Button", "Pause Levels Button", "Pause Main Menu Button");
        Assert.False(SeenOnce.Instance.CardSeen(13));
    }

    // The shown buttons of the pause panel stand one under the other in this order, a step apart, inside its card.
    private static void AssertColumn(HeadlessSession d, params string[] names)
    {
        var card = d.Find("Pause Card").GetComponent<RectTransform>()!.ScreenRect;
        var title = d.Find("Pause Title").GetComponent<RectTransform>()!.ScreenRect;
        var shown = d.Find("Pause Card").Children.Where(c => c.ActiveSelf && c.GetComponent<Button>() is not null).OrderByDescending(c => c.GetComponent<RectTransform>()!.ScreenRect.y).ToList();
        Assert.Equal(names, shown.Select(b => b.Name));
        var above = title;
        foreach (var button in shown)
        {
            var r = button.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(r.yMax <= above.y && r.y >= card.y && r.x >= card.x && r.xMax <= card.xMax, $"{button.Name} {r} is not below {above} inside {card}");
            above = r;
        }
    }

    /// <summary>The picture: the game's own floor and piece pictures, one square or two with an arrow from the first to the second.</summary>
    [Fact]
    public void The_cards_picture_is_made_of_the_games_own_tiles_and_pieces()
    {
        using var d = CourseFixture.Level(47);
        d.LoadLevel(47);
        d.Step();
        var picture = d.Find("Card Picture");
        var parts = picture.Children.Select(c => c.Name).ToList();
        Assert.Equal(["Card Square", "Card Arrow", "Card Square"], parts);
        string[] Pictures(GameObject square) => [.. square.Children.Select(c => c.GetComponent<Image>()!.sprite!.Path)];
        Assert.Equal(["Sprites/Floor/TeleportBase", "Sprites/Floor/TeleportRing", "Sprites/Pieces/BubbleBody"], Pictures(picture.Children[0]));
        Assert.Equal(["Sprites/Floor/Normal", "Sprites/Pieces/BubbleBody"], Pictures(picture.Children[2]));
        Assert.Equal("Sprites/UI/CardArrow", picture.Children[1].GetComponent<Image>()!.sprite!.Path);

        // side by side and in order, each piece on its tile's top face
        var (a, arrow, b) = (Rect(picture.Children[0]), Rect(picture.Children[1]), Rect(picture.Children[2]));
        Assert.True(a.xMax <= arrow.x + 0.5f && arrow.xMax <= b.x + 0.5f);
        var piece = Rect(picture.Children[2].Children[1]);
        Assert.Equal(b.width, piece.width, 0.5f);
        Assert.Equal(b.yMax, piece.yMax, 0.5f);
        Assert.Empty(d.Log);
    }

    private static ScreenRect Rect(GameObject obj) => obj.GetComponent<RectTransform>()!.ScreenRect;

    [Fact]
    public void A_card_with_no_picture_in_the_table_shows_its_line_alone()
    {
        using var d = CourseFixture.Level(3);
        d.LoadLevel(3);
        d.Step();
        Assert.True(Card(d).ActiveSelf);
        Assert.Empty(d.Find("Card Picture").Children);
        Assert.Equal("A line with no picture to go with it.", d.Find("Card Line").GetComponent<Text>()!.text);
    }

    /// <summary>The cards are the shipped course's: a level of a player's own folder has none, whatever the texts and the folder hold.</summary>
    [Fact]
    public void A_level_of_a_players_own_folder_has_no_card()
    {
        using var own = CourseFixture.Own(new Dictionary<string, string> { ["12floor.txt"] = "nn", ["12objects.txt"] = "ps", ["cards.txt"] = "12=i\n" });
        using var d = new HeadlessSession(files: CourseFixture.Files(), levels: own.Path, cardsSeen: false);
        d.LoadLevel(12);
        d.StepSeconds(0.6f);
        Assert.False(Card(d).ActiveSelf);
        Assert.Null(LevelCards.Instance.For(12));
        Tap(d, Key.Escape);
        Assert.False(d.World.Objects.First(o => o.Name == "Card Again Button").ActiveSelf);
    }

    /// <summary>The file of what was seen: kept the safe way, its bad lines passed over and kept aside, and two copies of the game lose nothing.</summary>
    [Fact]
    public void The_seen_file_reads_forgivingly_and_two_copies_lose_nothing()
    {
        using var d = new HeadlessSession();
        var path = Path.Combine(d.Platform.DataDirectory, SeenOnce.FILE_NAME);
        var damaged = "\uFEFFcard 4\n\ncard x\n  card 9  \nending\nsomething else\ncard 2000\n";
        File.WriteAllText(path, damaged);
        var seen = SeenOnce.Instance;
        Assert.True(seen.CardSeen(4) && seen.CardSeen(9) && seen.EndingSeen);
        Assert.False(seen.CardSeen(2000));
        Assert.Single(d.Log, l => l.Contains("3 line(s)", StringComparison.Ordinal));
        Assert.Equal(File.ReadAllBytes(path + PlayerFile.DAMAGED_SUFFIX), System.Text.Encoding.UTF8.GetBytes(damaged));

        var other = SeenOnce.OpenAnother(d.World);
        other.SawCard(30);
        seen.SawCard(7); // takes in what the other copy saved
        Assert.Equal("card 4\ncard 7\ncard 9\ncard 30\nending\n", File.ReadAllText(path));
        Assert.Empty(Directory.GetFiles(d.Platform.DataDirectory, "*" + Tilefuse.Shell.SafeFile.TEMP_SUFFIX));
    }

    [Fact]
    public void While_the_card_is_up_the_hint_key_asks_nothing()
    {
        using var d = CourseFixture.Level(12, floor: "nnn\n   \nnnn", objects: "s  \n   \np  ");
        var game = d.LoadLevel(12);
        d.StepSeconds(0.6f);
        Assert.True(d.World.Time.Held);
        Tap(d, Key.H);
        d.StepSeconds(0.5f);
        Assert.Equal(HintKind.None, game.CurrentHint.Kind);
    }
}
