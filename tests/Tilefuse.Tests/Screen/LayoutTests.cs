/*
 * Brings up the play screen, its panels and the menus at several window sizes and measures the
 * rectangles of what is drawn, in window pixels. Outside does the measuring and sees drawn
 * elements alone, so a test must first open or activate a control and let any slide finish.
 * Because an empty result could also mean that nothing was open, tests compare the count from
 * Shown or name the expected elements through AssertShownInside. Further tests check that the top
 * bar's parts keep clear of each other and that sliced pictures keep their ends.
 */
using Tilefuse.Engine;
using Tilefuse.Tests.Driver;

namespace Tilefuse.Tests.Screen;

/// <summary>Every control of the play screen lies wholly inside the window, at the sizes we ship for.</summary>
public class LayoutTests
{
    /// <summary>
    /// The first two sizes share the ratio 9:16 and so differ in scale alone; the third is
    /// landscape, where cards are arranged differently.
    /// </summary>
    public static TheoryData<int, int> Sizes => new()
    {
        { 720, 1280 },
        { 540, 960 },
        { 1280, 720 },
    };

    // Half a pixel for the rounding of the scale.
    private const float Slack = 0.5f;

    /// <summary>
    /// Returns descriptions instead of a flag, so that a failing Assert.Empty names each culprit
    /// and its corners. With the slack, a right edge at 720.4 in a window 720 wide passes and one
    /// at 720.6 is listed.
    /// </summary>
    private static List<string> Outside(HeadlessSession d)
    {
        var (w, h) = (d.Platform.ScreenWidth, d.Platform.ScreenHeight);
        var outside = new List<string>();
        foreach (var obj in d.World.Canvas.ElementsInDrawOrder())
        {
            var r = obj.GetComponent<RectTransform>()!.ScreenRect;
            if (r.x < -Slack || r.y < -Slack || r.xMax > w + Slack || r.yMax > h + Slack)
            {
                outside.Add($"{obj.Parent?.Name}/{obj.Name} at ({r.x:0.#}, {r.y:0.#}) to ({r.xMax:0.#}, {r.yMax:0.#})");
            }
        }

        return outside;
    }

    /// <summary>
    /// Counts what is drawn, to prove that a panel really opened or closed between two
    /// measurements.
    /// </summary>
    private static int Shown(HeadlessSession d) => d.World.Canvas.ElementsInDrawOrder().Count;

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_control_of_the_play_scene_lies_inside_the_window(int width, int height)
    {
        using var d = HeadlessSession.WithLevel("ooo\nnnn", "ps \n  a", width: width, height: height);
        var game = d.LoadLevel(1);
        d.Step();

        // The controls that play shows now and then, all at once.
        foreach (var button in new[] { game.bombActivationButton, game.bombManipulationButton, game.droneActivationButton, game.switchActivationButton })
        {
            button!.gameObject.SetActive(true);
        }

        // World.Objects lists inactive objects too, which is needed here because the toggle is
        // hidden on a board this small.
        d.World.Objects.First(o => o.Name == "View Toggle").SetActive(true);
        // The baseline for the panels: each must raise the count, and closing the pause panel must
        // bring it back exactly, so nothing stays behind to be measured with the next screen.
        var bars = Shown(d);
        Assert.Empty(Outside(d));

        d.Click(d.Find("Pause"));
        Assert.True(Shown(d) > bars);
        Assert.Empty(Outside(d));
        d.Click(d.Find("Resume Button"));
        Assert.Equal(bars, Shown(d));

        game.gameOverScreen!.Show(true); // the next-level button shows too
        d.StepSeconds(2f); // in place once it has slid in
        Assert.True(Shown(d) > bars);
        Assert.Empty(Outside(d));

        // The notice over everything, and the strip that says progress cannot be saved.
        d.World.FindObjectOfType<global::Tilefuse.Shell.Notice>()!.Say("a notice", "https://tilefuse.test/?id=org.tilefuse.game");
        d.World.Objects.First(o => o.Name == "Save Notice").SetActive(true);
        Assert.Empty(Outside(d));
    }

    // A board taller than any window shows whole (the view toggle shows), and one that fits;
    // each with a bomb out of reach, so that the round goes on.
    private static HeadlessSession Board(bool large, int width, int height) => large
        ? HeadlessSession.WithLevel(string.Join("\n", Enumerable.Repeat("nnnnn", 18).Append("     ").Append("n    ")), string.Join("\n", Enumerable.Repeat("     ", 19).Prepend("p    ").Take(19).Append("s    ")), level: 99, width: width, height: height)
        : HeadlessSession.WithLevel("nnn\n   \nn  ", "p  \n   \ns  ", level: 99, width: width, height: height);

    /// <summary>
    /// Pairs each of the three sizes with a board that fits and one that needs the view toggle,
    /// which gives six cases.
    /// </summary>
    public static TheoryData<int, int, bool> SizesWithToggle()
    {
        var data = new TheoryData<int, int, bool>();
        foreach (var (w, h) in new[] { (720, 1280), (540, 960), (1280, 720) })
        {
            data.Add(w, h, false);
            data.Add(w, h, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SizesWithToggle))]
    public void The_top_bars_buttons_and_labels_and_the_strip_under_it_do_not_overlap(int width, int height, bool largeBoard)
    {
        // The large board has 20 rows: 18 of floor, an empty one and a last one with a single
        // tile. Its objects match: the row with the character, 18 blank rows and the bomb's row.
        // The empty row keeps the bomb out of reach.
        using var d = Board(largeBoard, width, height);
        d.LoadLevel(99);
        d.Step(2);
        // Guards the choice of boards: if the toggle did not follow the board's size, both cases
        // would measure the same bar.
        Assert.Equal(largeBoard, d.World.Objects.First(o => o.Name == "View Toggle").ActiveSelf);
        d.World.FindObjectOfType<global::Tilefuse.Play.RoundHud>()!.Say("Too tangled to see a way from here: try a few moves, or undo.", 5);
        d.Step();

        var bar = d.World.Objects.First(o => o.Name == "Menu Bar");
        // The strip hangs outside the bar's children, so it is added by hand; hidden children are
        // dropped because they take no room.
        var parts = bar.Children.Where(c => c.ActiveInHierarchy).Append(d.Find("Message Strip")).ToList();
        string[] expected = ["Pause", "Round Label", "Moves Label", "Undo", "Redo", "Hint", "Restart", "Sound", "Message Strip"];
        string[] shown = largeBoard ? [.. expected, "View Toggle"] : expected;
        // Both sides are sorted, so the order of the children does not matter, but a button added
        // to the bar must be added to the expected names too.
        Assert.Equal(shown.Order(StringComparer.Ordinal), parts.Select(p => p.Name).Order(StringComparer.Ordinal));
        var rects = parts.Select(p => (p.Name, r: p.GetComponent<RectTransform>()!.ScreenRect)).ToList();
        var overlaps = new List<string>();
        for (var i = 0; i < rects.Count; i++)
        {
            // Starting at i + 1 takes each pair once and never a part with itself.
            for (var j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i].r, rects[j].r);
                // Two rectangles overlap when they do so on both axes by more than the slack. If a
                // ends at 100, a neighbour starting at 99.6 merely touches it, while one starting
                // at 99.4 counts as an overlap.
                if (a.x < b.xMax - Slack && b.x < a.xMax - Slack && a.y < b.yMax - Slack && b.y < a.yMax - Slack)
                {
                    overlaps.Add($"{rects[i].Name} {a} and {rects[j].Name} {b}");
                }
            }
        }

        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));
        Assert.Empty(Outside(d));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_strip_the_solution_button_and_the_cards_undo_and_moves_lie_inside_the_window(int width, int height)
    {
        using var d = new HeadlessSession(width, height);
        var game = d.LoadLevel(1); // it ships a solution
        d.StepSeconds(0.6f);
        d.World.FindObjectOfType<global::Tilefuse.Play.RoundHud>()!.Say(global::Tilefuse.Play.SolutionShow.StepLine(0, global::Tilefuse.Tests.Driver.Solution.Read(1)), 60);
        d.Step();
        AssertShownInside(d, "Message Strip", "Message Line");

        d.Click(d.Find("Pause"));
        AssertShownInside(d, "Solution Button");
        d.Click(d.Find("Resume Button"));

        // One move comes first because the lost round's card offers undo when there is a move to
        // take back.
        d.PressKey(Key.Down);
        d.Step();
        d.ReleaseKey(Key.Down);
        d.Settle();
        game.GameOver(false);
        d.StepSeconds(2f); // in place once it has slid in
        AssertShownInside(d, "Undo Button", "Title");

        // Turns the same card from the lost form to the cleared one, which brings the next-level
        // button.
        game.gameOverScreen!.Show(true);
        d.StepSeconds(2f);
        AssertShownInside(d, "Moves Line", "Next Button");
    }

    /// <summary>
    /// A level's card at its start and from the pause panel (whose column then holds four
    /// buttons), the round card with its record, and the end of the course over it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_cards_the_fourth_pause_button_and_the_ending_lie_inside_the_window(int width, int height)
    {
        using var d = global::Tilefuse.Tests.Shell.CourseFixture.Level(47, width: width, height: height);
        var game = d.LoadLevel(47);
        d.StepSeconds(0.6f);
        // The card opens by itself at the start of this level; nothing has been clicked yet.
        AssertShownInside(d, "Level Card Panel", "Card Title", "Card Level", "Card Picture", "Card Arrow", "Card Line", "Card Button");
        d.Click(d.Find("Card Button"));
        d.Click(d.Find("Pause"));
        AssertShownInside(d, "Resume Button", "Solution Button", "Card Again Button", "Pause Main Menu Button");
        d.Click(d.Find("Card Again Button"));
        AssertShownInside(d, "Card Line", "Card Button");
        // Closing the card leaves the pause panel open beneath it, so a second click is needed to
        // resume.
        d.Click(d.Find("Card Button"));
        d.Click(d.Find("Resume Button"));

        // Show brings up the card without a finished round, so the record for its best line is
        // entered by hand.
        global::Tilefuse.Shell.Records.Instance.Cleared(47, 30, par: 25, hintUsed: true);
        game.gameOverScreen!.Show(true);
        d.StepSeconds(2f);
        AssertShownInside(d, "Moves Line", "Best Line", "Next Button");
        var best = d.Find("Best Line").GetComponent<RectTransform>()!.ScreenRect;
        var moves = d.Find("Moves Line").GetComponent<RectTransform>()!.ScreenRect;
        var next = d.Find("Next Button").GetComponent<RectTransform>()!.ScreenRect;
        // Under the moves: above the next level's button in a portrait window, beside it in a landscape one.
        var apart = width > height ? next.x >= best.xMax - Slack : best.y >= next.yMax - Slack;
        // y grows upward, so "under the moves" means that the record's top is no higher than the
        // moves' bottom, give or take the slack.
        Assert.True(best.yMax <= moves.y + Slack && apart, $"the record {best} is not between the moves {moves} and the next level's button {next}");

        game.gameOverScreen.ending!.Show();
        AssertShownInside(d, "Ending Card", "Ending Title", "Ending Text", "Star Total", "Ending Button");
        var ending = d.Find("Ending Card").GetComponent<RectTransform>()!.ScreenRect;
        var round = d.Find("Panel").GetComponent<RectTransform>()!.ScreenRect;
        // All four edges are compared without slack, since the ending has to cover the round card
        // completely.
        Assert.True(ending.x <= round.x && ending.y <= round.y && ending.xMax >= round.xMax && ending.yMax >= round.yMax, "the end of the course hides the round card under it");
    }

    /// <summary>
    /// The names are checked first, because a hidden control would otherwise pass unmeasured. The
    /// second check covers everything drawn, not just the names.
    /// </summary>
    private static void AssertShownInside(HeadlessSession d, params string[] names)
    {
        var shown = d.World.Canvas.ElementsInDrawOrder().Select(o => o.Name).ToHashSet(StringComparer.Ordinal);
        Assert.All(names, n => Assert.Contains(n, shown));
        Assert.Empty(Outside(d));
    }

    /// <summary>A picture drawn in nine slices is sliced at half its height or less, so its ends are drawn whole.</summary>
    [Fact]
    public void Every_sliced_picture_keeps_its_round_ends_whole()
    {
        using var f = new global::Tilefuse.Tests.Shell.MenuFixture();
        using var d = HeadlessSession.WithLevel("nn", "p");
        d.LoadLevel(1);
        foreach (var world in new[] { f.World, d.World })
        {
            // World.Objects includes closed windows, so their pictures are checked without opening
            // them. OfType drops the objects that have no image, and a border of 0 marks a picture
            // that is not sliced.
            foreach (var image in world.Objects.Select(o => o.GetComponent<Image>()).OfType<Image>().Where(i => i.sliceBorder > 0 && i.sprite is not null))
            {
                var texture = image.sprite!.Texture;
                if (image.gameObject.GetComponent<Button>() is not null)
                {
                    // A button's border is exactly half the texture's height: 24 for a picture 48
                    // high. Other pictures may use less, as long as two borders fit into the
                    // shorter side.
                    Assert.Equal(texture.Height / 2f, image.sliceBorder);
                }

                Assert.True(image.sliceBorder * 2 <= Math.Min(texture.Width, texture.Height), $"{image.gameObject.Name} is sliced at {image.sliceBorder} of {texture.Width} x {texture.Height}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_control_of_the_menus_lies_inside_the_window(int width, int height)
    {
        using var f = new global::Tilefuse.Tests.Shell.MenuFixture(width: width, height: height);
        var menu = f.Menu;
        Assert.Empty(Outside(f.Driver));
        f.OpenLevels();
        Assert.Empty(Outside(f.Driver));
        // Each page is left before the next opens, so that every measurement covers one page.
        menu.BackToMain();
        f.OpenHelp();
        Assert.Empty(Outside(f.Driver));
        menu.BackToMain();
        // Set active directly, so both windows and both notices are measured together.
        menu.rateWindow!.SetActive(true);
        menu.quitPrompt!.SetActive(true);
        f.World.FindObjectOfType<global::Tilefuse.Shell.Notice>()!.Say("a notice", "https://tilefuse.test/?pub=Tilefuse%20Workshop");
        f.World.Objects.First(o => o.Name == "Save Notice").SetActive(true);
        f.Driver.Step();
        Assert.Empty(Outside(f.Driver));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_panel_of_a_level_that_cannot_be_built_lies_inside_the_window(int width, int height)
    {
        using var d = HeadlessSession.WithLevel("nnn\nnXn", "p  \n   ", width: width, height: height);
        var game = d.LoadLevel(1);
        d.Step();
        // Without this check the test would also pass on an ordinary play screen that never showed
        // the panel.
        Assert.True(game.invalidLevelScreen!.gameObject.ActiveInHierarchy);
        Assert.Contains(d.World.Canvas.ElementsInDrawOrder(), o => o.Name == "Reason");
        Assert.Empty(Outside(d));
    }
}
