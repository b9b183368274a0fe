using Tilefuse.Engine;
using Tilefuse.Shell;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Tests.Shell;

/// <summary>
/// What the player has done, where the player looks for it: the line over the level grid (the
/// level's name and record), the star total, the round card's record, and the card at the end of
/// the course.
/// </summary>
public class CourseProgressTests
{
    // Level 2 cleared at par without a hint, 7 over par with one, 12 at par with one, 50 at par
    // without; 3 cleared before records were kept; and a record of a level beyond the course.
    private const string Records = "2 5 1 1\n7 9 0 0\n12 4 1 0\n50 30 1 1\n60 3 1 1\n";

    private static string PlayerData(IEnumerable<int> completed) =>
        string.Join(Environment.NewLine, ["{", .. completed.Select(n => $"'completed':{n},"), "'rate':True,", "'sound':1", "}", ""]);

    private static MenuFixture Menu(string records = Records, IEnumerable<int>? completed = null, int width = 720, int height = 1280) =>
        new(d =>
        {
            File.WriteAllText(Path.Combine(d.Platform.DataDirectory, global::Tilefuse.Shell.Records.FILE_NAME), records);
            File.WriteAllText(Path.Combine(d.Platform.DataDirectory, DataController.FILE_NAME), PlayerData(completed ?? [1, 2, 3, 7, 12, 50]));
        }, files: CourseFixture.Files(), width: width, height: height);

    private static (string? title, string? record) Line(LevelSelection s) => (s.levelTitle!.text, s.levelRecord!.text);

    public static TheoryData<int, string, string> LevelLines() => new()
    {
        { 1, "Level 1 · First steps", "Cleared" },
        { 2, "Level 2", "Your best: 5 moves · no hint" },
        { 7, "Level 7", "Your best: 9 moves · with a hint" },
        { 12, "Level 12 · Thin ice", "Your best: 4 moves · with a hint" },
        { 13, "Level 13", "Not cleared yet" },
        { 47, "Level 47 · Through the ring", "Not cleared yet" },
        { 50, "Level 50", "Your best: 30 moves · no hint" },
    };

    /// <summary>The line over the grid names the level under the pointer and says what the player has done on it.</summary>
    [Theory]
    [MemberData(nameof(LevelLines))]
    public void The_line_over_the_grid_names_the_level_pointed_at_and_its_record(int level, string title, string record)
    {
        using var f = Menu();
        var s = f.OpenLevels();
        s.ShowPage(((level - 1) / s.LevelPerPage) + 1);
        f.Driver.Step();
        var at = s.goList[level - 1].GetComponent<RectTransform>()!.ScreenRect.center;
        f.Driver.MoveTo(at.X, at.Y);
        f.Driver.Step(2);
        Assert.Equal((title, record), Line(s));
    }

    [Fact]
    public void The_line_follows_the_pointer_and_the_focus_ring_and_starts_on_the_next_level_to_play()
    {
        using var f = Menu();
        var s = f.OpenLevels();
        Assert.Equal(("Level 4", "Not cleared yet"), Line(s)); // the first level not cleared, where the first key goes

        void PointAt(int level)
        {
            var at = s.goList[level - 1].GetComponent<RectTransform>()!.ScreenRect.center;
            f.Driver.MoveTo(at.X, at.Y);
            f.Driver.Step();
        }

        PointAt(12);
        Assert.Equal("Level 12 · Thin ice", s.levelTitle!.text);
        f.Driver.MoveTo(5, 5); // off the grid: the line keeps the level last pointed at
        f.Driver.Step();
        Assert.Equal("Level 12 · Thin ice", s.levelTitle.text);

        f.Key(Key.Right); // the ring shows on level 4
        Assert.Equal("Level 4", s.levelTitle.text);
        f.Key(Key.Left);
        Assert.Equal("Level 3", s.levelTitle.text);
        PointAt(1);
        Assert.Equal("Level 1 · First steps", s.levelTitle.text);

        // a page turned: the ring keeps its place in the grid, and the line is the ring's
        f.Key(Key.PageDown);
        f.Driver.Step(); // the pointer rests where level 21 now is: the ring, shown, has the line
        Assert.True(s.focusMark!.ActiveSelf);
        Assert.Equal(("Level 23", 22), (s.levelTitle.text, s.Described));
    }

    [Fact]
    public void A_page_turned_with_no_ring_shown_is_described_from_its_next_level_to_play()
    {
        using var f = Menu(completed: [21, 22]);
        var s = f.OpenLevels();
        Assert.Equal("Level 1 · First steps", s.levelTitle!.text);
        f.Click(s.rightBtn!);
        f.Driver.MoveTo(5, 5);
        f.Driver.Step();
        Assert.Equal("Level 23", s.levelTitle.text);
        f.Key(Key.End);
        Assert.Equal("Level 41", s.levelTitle.text);
    }

    [Fact]
    public void The_star_total_counts_the_course_levels_cleared_at_par()
    {
        using (var f = Menu())
        {
            Assert.Equal("3/50", f.OpenLevels().starTotal!.text); // 2, 12 and 50; not 7 (over par), not 60 (no course level)
        }

        using (var f = Menu(records: "", completed: []))
        {
            Assert.Equal("0/50", f.OpenLevels().starTotal!.text);
        }
    }

    /// <summary>The line and the star total lie inside the window, between the top bar and the grid, at every size.</summary>
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_line_lies_between_the_top_bar_and_the_grid(int width, int height)
    {
        using var f = Menu(width: width, height: height);
        f.OpenLevels();
        ScreenRect R(string name) => f.Driver.Find(name).GetComponent<RectTransform>()!.ScreenRect;
        var (line, bar, grid) = (R("Level Line"), R("Top Bar"), R("Level Grid"));
        Assert.True(line.yMax <= bar.y + 0.5f && line.y >= grid.yMax - 0.5f, $"{line} is not between {bar} and {grid}");
        foreach (var part in new[] { "Level Line Title", "Level Line Record", "Star Total" })
        {
            var r = R(part);
            Assert.True(r.x >= line.x - 0.5f && r.xMax <= line.xMax + 0.5f && r.y >= line.y - 0.5f && r.yMax <= line.yMax + 0.5f, $"{part} {r} leaves the line {line}");
        }

        var (title, stars) = (R("Level Line Title"), R("Star Total"));
        Assert.True(title.xMax <= stars.x, $"the title {title} runs into the star total {stars}");
    }

    /// <summary>Pointing from level to level makes no garbage: every line was made with the buttons.</summary>
    [Fact]
    public void Pointing_over_the_grid_allocates_nothing()
    {
        using var f = Menu();
        var s = f.OpenLevels();
        var points = new[] { 1, 12, 6, 20 }.Select(n => s.goList[n - 1].GetComponent<RectTransform>()!.ScreenRect.center).ToArray();
        foreach (var p in points)
        {
            f.Driver.MoveTo(p.X, p.Y);
            f.Driver.Step(3);
        }

        var titles = new string?[200];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < titles.Length; i++)
        {
            var p = points[i % points.Length];
            f.Driver.MoveTo(p.X, p.Y);
            f.Driver.Step();
            titles[i] = s.levelTitle!.text;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("Level 20", titles[^1]);
        Assert.Equal("Level 12 · Thin ice", titles[^3]);
    }

    // ---- the round card ------------------------------------------------------------------

    private static HeadlessSession Round(int level, string records = "", IEnumerable<int>? completed = null, string? seen = null)
    {
        var d = CourseFixture.Level(level);
        File.WriteAllText(Path.Combine(d.Platform.DataDirectory, global::Tilefuse.Shell.Records.FILE_NAME), records);
        File.WriteAllText(Path.Combine(d.Platform.DataDirectory, DataController.FILE_NAME), PlayerData(completed ?? []));
        File.WriteAllText(Path.Combine(d.Platform.DataDirectory, SeenOnce.FILE_NAME), seen ?? $"card {level}\n");
        return d;
    }

    private static void Reveal(HeadlessSession d) => d.StepSeconds(GameOver.REVEAL_DELAY + GameOver.SLIDE_SECONDS + 0.05f);

    private static Text BestLine(HeadlessSession d) => d.World.Objects.First(o => o.Name == "Best Line").GetComponent<Text>()!;

    public static TheoryData<bool, string, string?> RoundCards() => new()
    {
        // cleared or lost, the record before the round, and the card's record line (null: none shown)
        { true, "", "Your best: 7 moves · no hint" },
        { true, "5 4 1 0\n", "Your best: 4 moves · no hint" },
        { true, "5 9 0 0\n", "Your best: 7 moves · no hint" },
        { false, "5 4 1 1\n", "Your best: 4 moves · no hint" },
        { false, "5 12 0 0\n", "Your best: 12 moves · with a hint" },
        { false, "", null },
    };

    /// <summary>The round card says the level's record as it stands, this round's clear taken in.</summary>
    [Theory]
    [MemberData(nameof(RoundCards))]
    public void The_round_card_shows_the_best_moves_and_whether_a_hint_was_ever_left_out(bool cleared, string records, string? line)
    {
        using var d = Round(5, records);
        var game = d.LoadLevel(5);
        d.StepSeconds(0.6f);
        if (cleared)
        {
            global::Tilefuse.Shell.Records.Instance.Cleared(5, 7, par: 7, hintUsed: false); // as the board does when a round clears
        }

        game.gameOverScreen!.Show(cleared);
        Reveal(d);
        var best = BestLine(d);
        Assert.Equal(line is not null, best.gameObject.ActiveInHierarchy);
        Assert.Equal(line ?? "", best.text);
    }

    // ---- the end of the course -----------------------------------------------------------

    private static GameObject Ending(HeadlessSession d) => d.World.Objects.First(o => o.Name == "Ending");

    private static readonly int[] AllBut50 = [.. Enumerable.Range(1, 49)];

    /// <summary>Clearing the one level left shows the end of the course once, over the round card, with the stars earned.</summary>
    [Fact]
    public void Clearing_the_last_level_left_shows_the_ending_once_with_the_stars()
    {
        using var d = Round(50, records: "2 5 1 1\n7 9 0 0\n", completed: AllBut50);
        var game = d.LoadLevel(50);
        d.StepSeconds(0.6f);
        global::Tilefuse.Shell.Records.Instance.Cleared(50, 3, par: 3, hintUsed: false);
        game.gameOverScreen!.Show(true);
        d.StepSeconds(GameOver.REVEAL_DELAY);
        Assert.False(Ending(d).ActiveSelf); // it waits for the round card to be in place
        Reveal(d);
        Assert.True(Ending(d).ActiveSelf);
        Assert.Equal("2/50", d.Find("Star Total Count").GetComponent<Text>()!.text);
        Assert.Contains("ending", File.ReadAllLines(Path.Combine(d.Platform.DataDirectory, SeenOnce.FILE_NAME)));

        // the first Enter only shows the ring; the second goes on to the round card
        d.PressKey(Key.Enter);
        d.Step();
        d.ReleaseKey(Key.Enter);
        Assert.True(Ending(d).ActiveSelf);
        d.PressKey(Key.Enter);
        d.Step();
        d.ReleaseKey(Key.Enter);
        Assert.False(Ending(d).ActiveSelf);
        Assert.True(game.gameOverScreen.gameObject.ActiveSelf);

        // once: the next clear of any level shows none
        d.LoadLevel(50);
        d.StepSeconds(0.6f);
        var again = d.World.FindObjectOfType<Game>()!;
        again.gameOverScreen!.Show(true);
        Reveal(d);
        d.Step();
        Assert.False(Ending(d).ActiveSelf);
    }

    public static TheoryData<string, int[], int, string?> NoEndings() => new()
    {
        // why, the levels cleared before, the level cleared now, the seen file
        { "a level still left", [.. Enumerable.Range(1, 48)], 50, null },
        { "the ending seen already", AllBut50, 50, "card 50\nending\n" },
    };

    [Theory]
    [MemberData(nameof(NoEndings))]
    public void No_ending_while_a_level_is_left_or_once_it_was_seen(string why, int[] completed, int level, string? seen)
    {
        using var d = Round(level, completed: completed, seen: seen);
        var game = d.LoadLevel(level);
        d.StepSeconds(0.6f);
        game.gameOverScreen!.Show(true);
        Reveal(d);
        d.Step();
        Assert.False(Ending(d).ActiveSelf, why);
    }

    [Fact]
    public void A_lost_round_shows_no_ending_and_esc_closes_it_back_to_the_round_card()
    {
        using (var d = Round(50, completed: AllBut50))
        {
            var game = d.LoadLevel(50);
            d.StepSeconds(0.6f);
            game.gameOverScreen!.Show(false);
            Reveal(d);
            Assert.False(Ending(d).ActiveSelf);
        }

        using (var d = Round(50, completed: AllBut50))
        {
            var game = d.LoadLevel(50);
            d.StepSeconds(0.6f);
            game.gameOverScreen!.Show(true);
            Reveal(d);
            d.PressKey(Key.Escape);
            d.Step();
            d.ReleaseKey(Key.Escape);
            Assert.False(Ending(d).ActiveSelf);
            Assert.True(game.gameOverScreen.gameObject.ActiveSelf); // Esc left the ending, not the round card
        }
    }

    /// <summary>A player's own folder is no course: clearing its levels ends in no ending.</summary>
    [Fact]
    public void A_players_own_folder_has_no_ending()
    {
        using var own = CourseFixture.Own(new Dictionary<string, string> { ["50floor.txt"] = "n\n \nnn", ["50objects.txt"] = "s\n \npn" });
        using var d = new HeadlessSession(levels: own.Path);
        File.WriteAllText(Path.Combine(d.Platform.DataDirectory, DataController.FILE_NAME), PlayerData(AllBut50));
        var game = d.LoadLevel(50);
        d.StepSeconds(0.6f);
        game.gameOverScreen!.Show(true);
        Reveal(d);
        d.Step();
        Assert.False(Ending(d).ActiveSelf);
    }
}
