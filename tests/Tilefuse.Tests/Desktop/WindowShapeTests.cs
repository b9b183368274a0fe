using Tilefuse.Desktop;
using Tilefuse.Engine;
using Tilefuse.Shell;
using Tilefuse.Tests.Shell;

namespace Tilefuse.Tests.Desktop;

/// <summary>
/// Every panel laid out for the window's shape, at the sizes players' windows have, tall and
/// wide: nothing outside the window, no button over another or over a text, no text drawn
/// smaller than 16 pixels (at the reference size, 720 x 1280 or 1280 x 720 and larger; a smaller
/// window draws everything smaller, the texts too, by its share of the reference) and every text
/// inside its box, measured as the window draws it.
/// </summary>
public sealed class WindowShapeTests(FontFixture font) : IClassFixture<FontFixture>
{
    public static TheoryData<int, int> Sizes => new()
    {
        { 519, 924 }, // the first window, 540 x 960, shrunk in its shape to fit a smaller monitor
        { 540, 960 },
        { 720, 1280 },
        { 1000, 600 },
        { 1280, 720 },
        { 1280, 800 },
        { 1920, 1080 },
        { 2560, 1440 },
    };

    /// <summary>The smallest text size at the reference size, in window pixels.</summary>
    public const float SmallestText = 16;

    private const float Slack = 0.5f;

    /// <summary>The smallest a text may be drawn in a window of this size.</summary>
    public static float Floor(int width, int height)
    {
        var scale = width > height ? MathF.Min(width / ShapeLayout.LandscapeReference.X, height / ShapeLayout.LandscapeReference.Y) : height / Canvas.ReferenceHeight;
        return SmallestText * MathF.Min(1f, scale);
    }

    private static bool Inside(GameObject obj, GameObject? root)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == root)
            {
                return true;
            }
        }

        return root is null;
    }

    /// <summary>The card a control is drawn on: the nearest picture under it that is not a button's own.</summary>
    private static GameObject? Card(GameObject obj)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Button>() is null && o.GetComponent<Image>() is { } image && image.sprite is not null)
            {
                return o;
            }
        }

        return null;
    }

    private static bool InButton(GameObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Button>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.x < b.xMax - Slack && b.x < a.xMax - Slack && a.y < b.yMax - Slack && b.y < a.yMax - Slack;

    // Where a text's letters are drawn in its box, as the window places them by its alignment.
    private static ScreenRect Letters(ScreenRect box, System.Numerics.Vector2 measured, TextAnchor alignment)
    {
        var (left, above) = FramePlan.Placing(alignment);
        return new ScreenRect(box.x + ((box.width - measured.X) * left), box.y + ((box.height - measured.Y) * (1 - above)), measured.X, measured.Y);
    }

    /// <summary>The faults of what shows now under <paramref name="root"/> (the whole scene when null).</summary>
    private void Check(HeadlessSession d, GameObject? root, string where, List<string> faults)
    {
        var (w, h) = (d.Platform.ScreenWidth, d.Platform.ScreenHeight);
        var plan = new FramePlan(font.Metrics);
        plan.Build(d.World);
        var floor = Floor(w, h);
        var buttons = new List<(string name, ScreenRect rect)>();
        var texts = new List<(string name, ScreenRect letters)>();
        var cards = new List<(GameObject card, ScreenRect rect)>();
        foreach (var obj in d.World.Canvas.ElementsInDrawOrder())
        {
            // The pictures drawn so far that a control can stand on: a card, a bar, a frame (not a button's own, nor a cover over the whole window).
            if (Inside(obj, root) && !InButton(obj) && obj.GetComponent<Image>() is { sprite: not null } picture)
            {
                var under = obj.GetComponent<RectTransform>()!.ScreenRect;
                if (under.width < w - Slack || under.height < h - Slack)
                {
                    cards.Add((obj, under));
                }
            }

            // A holder that draws nothing and takes no press is no control.
            if (!Inside(obj, root) || (obj.GetComponent<Graphic>() is null && obj.GetComponent<Button>() is null))
            {
                continue;
            }

            var rect = obj.GetComponent<RectTransform>()!.ScreenRect;
            if (rect.x < -Slack || rect.y < -Slack || rect.xMax > w + Slack || rect.yMax > h + Slack)
            {
                faults.Add($"{where}: {obj.Name} lies outside the window at {rect}");
            }

            // A control on a card stays on it: the card it is drawn on, or else the last one drawn under its middle.
            if (obj.GetComponent<Button>() is not null || obj.GetComponent<Text>() is not null)
            {
                var card = Card(obj);
                if (card is null)
                {
                    for (var i = cards.Count - 1; i >= 0; i--)
                    {
                        if (cards[i].card != obj && cards[i].rect.Contains(rect.center))
                        {
                            card = cards[i].card;
                            break;
                        }
                    }
                }

                var on = card?.GetComponent<RectTransform>()!.ScreenRect;
                if (on is { } c && (rect.x < c.x - Slack || rect.y < c.y - Slack || rect.xMax > c.xMax + Slack || rect.yMax > c.yMax + Slack))
                {
                    faults.Add($"{where}: {obj.Name} lies off its card {card!.Name} at {rect}, the card at {c}");
                }
            }

            if (obj.GetComponent<Button>() is { } button && FocusGroup.Reachable(button))
            {
                buttons.Add((obj.Name, rect));
            }

            if (obj.GetComponent<Text>() is { } text && !string.IsNullOrEmpty(text.text))
            {
                var (size, measured) = plan.Drawn(d.World, text);
                if (size < floor - 0.01f)
                {
                    faults.Add($"{where}: {obj.Name} (\"{text.text}\") is drawn at {size:F1} px, under {floor:F1}");
                }

                if (measured.X > rect.width + Slack || measured.Y > rect.height + Slack)
                {
                    faults.Add($"{where}: {obj.Name} (\"{text.text}\") needs {measured.X:F0} x {measured.Y:F0} in a box of {rect.width:F0} x {rect.height:F0}");
                }

                if (!InButton(obj))
                {
                    texts.Add((obj.Name, Letters(rect, measured, text.alignment)));
                }
            }
        }

        for (var i = 0; i < buttons.Count; i++)
        {
            for (var j = i + 1; j < buttons.Count; j++)
            {
                if (Overlap(buttons[i].rect, buttons[j].rect))
                {
                    faults.Add($"{where}: {buttons[i].name} and {buttons[j].name} overlap");
                }
            }

            foreach (var (name, letters) in texts)
            {
                if (Overlap(buttons[i].rect, letters))
                {
                    faults.Add($"{where}: {buttons[i].name} lies over the text {name}");
                }
            }
        }
    }

    private static void Assert(List<string> faults, int width, int height) =>
        Xunit.Assert.True(faults.Count == 0, $"{width} x {height}:\n" + string.Join("\n", faults.Distinct().Take(40)));

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_menus_panels_and_help_are_laid_out_for_the_window(int width, int height)
    {
        var faults = new List<string>();
        using (var f = new MenuFixture(d => StoreLinks.WebPage = MainMenuTests.TestPage, width: width, height: height))
        {
            var d = f.Driver;
            var m = f.Menu;
            Check(d, null, "main menu", faults);

            var help = f.OpenHelp();
            for (var page = 1; page <= HowToPlay.LAST_PAGE; page++)
            {
                d.Step();
                Check(d, null, "help page " + page, faults);
                help.ChangePage(1);
            }

            m.BackToMain();
            d.Step();
            var levels = f.OpenLevels();
            foreach (var page in (int[])[1, 3])
            {
                levels.ShowPage(page);
                d.Step();
                Check(d, m.levelSelection, "level selection, page " + page, faults);
            }

            m.BackToMain();
            d.Step();
            m.ShowSettings();
            d.Step();
            var settings = m.settings!;
            Check(d, settings.gameObject, "settings", faults);
            settings.OpenKeys();
            d.Step();
            var keys = d.World.FindObjectOfType<KeysMenu>()!;
            foreach (var line in new[] { "keys_intro", "keys_kept" })
            {
                keys.message!.text = I18n.Instance.Get(line);
                Check(d, keys.gameObject, "keys, " + line, faults);
            }

            settings.CloseKeys();
            settings.AskReset();
            d.Step();
            Check(d, settings.resetPrompt, "the question before the progress goes", faults);
            settings.Close();

            m.quitPrompt!.SetActive(true);
            d.Step();
            Check(d, m.quitPrompt, "quit question", faults);
            m.quitPrompt.SetActive(false);
            m.rateWindow!.SetActive(true);
            d.Step();
            Check(d, m.rateWindow, "rating prompt", faults);
            m.rateWindow.SetActive(false);

            var notice = f.World.FindObjectOfType<Notice>()!;
            notice.Say(I18n.Instance.Get("link_failed")!, "https://tilefuse-workshop.example/games/tilefuse?id=org.tilefuse.game");
            d.Step();
            Check(d, notice.card, "notice", faults);
        }

        Assert(faults, width, height);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_panels_over_a_level_are_laid_out_for_the_window(int width, int height)
    {
        var faults = new List<string>();
        using (var d = new HeadlessSession(width, height))
        {
            // The play screen with everything its bars show now and then: the action buttons,
            // the view toggle, the message strip; on the level with the longest name.
            var game = d.LoadLevel(48);
            d.StepSeconds(0.6f);
            if (d.World.FindObjectOfType<LevelCardMenu>() is { } shownCard)
            {
                shownCard.Close();
            }

            foreach (var button in new[] { game.bombActivationButton, game.bombManipulationButton, game.droneActivationButton, game.switchActivationButton })
            {
                button!.gameObject.SetActive(true);
            }

            foreach (var toggle in (bool[])[false, true])
            {
                d.World.Objects.First(o => o.Name == "View Toggle").SetActive(toggle);
                d.World.FindObjectOfType<Tilefuse.Play.RoundHud>()!.Say(I18n.Instance.Get("hint_tangled"), 5);
                d.Step(2);
                Check(d, null, "play screen" + (toggle ? ", the view toggle shown" : ""), faults);
            }

            game.gameOverScreen!.Show(false);
            game.gameOverScreen.undoButton!.SetActive(true);
            d.StepSeconds(2f);
            Check(d, game.gameOverScreen.gameObject, "round lost", faults);
            game.gameOverScreen.Show(true);
            d.StepSeconds(2f);
            Check(d, game.gameOverScreen.gameObject, "round cleared", faults);
        }

        using (var d = new HeadlessSession(width, height))
        {
            // Where the game has a page, a cleared round's card offers to rate it too.
            StoreLinks.WebPage = MainMenuTests.TestPage;
            var game = d.LoadLevel(2);
            d.StepSeconds(0.6f);
            game.gameOverScreen!.Show(true);
            d.StepSeconds(2f);
            Xunit.Assert.True(game.gameOverScreen.rateObject!.ActiveSelf);
            Check(d, game.gameOverScreen.gameObject, "round cleared, with the rating button", faults);
        }

        using (var d = CourseFixture.Level(47, width: width, height: height))
        {
            var game = d.LoadLevel(47); // it brings something new: its card shows first
            d.StepSeconds(0.6f);
            var card = d.World.FindObjectOfType<LevelCardMenu>();
            Xunit.Assert.NotNull(card);
            Check(d, card!.gameObject, "the card of what a level brings", faults);
            d.Click(d.Find("Card Button"));
            game.gameOverScreen!.Show(true);
            d.StepSeconds(2f);
            game.gameOverScreen.ending!.Show();
            d.Step();
            Check(d, game.gameOverScreen.ending.gameObject, "the end of the course", faults);
        }

        using (var d = new HeadlessSession(width, height))
        {
            d.LoadLevel(46); // it ships its solution: the pause panel shows every button
            d.StepSeconds(0.6f);
            if (d.World.FindObjectOfType<LevelCardMenu>() is { } shownCard)
            {
                shownCard.Close();
                d.Step();
            }

            var pause = d.World.Objects.First(o => o.Name == "Pause Panel");
            d.Click(d.Find("Pause"));
            Check(d, pause, "pause panel", faults);
            var settings = pause.GetComponent<PauseMenu>()!.settings!;
            settings.Open();
            d.Step();
            Check(d, settings.gameObject, "settings over a level", faults);
        }

        using (var d = HeadlessSession.WithLevel("nnn\nnXn", "p  \n   ", width: width, height: height))
        {
            var game = d.LoadLevel(1);
            d.Step();
            Check(d, game.invalidLevelScreen!.gameObject, "a level that cannot be built", faults);
        }

        Assert(faults, width, height);
    }

    /// <summary>
    /// The level selection of a set of the player's own: its name in the title, long ones too (cut
    /// after a few words, or put on two lines), in the widest letters a name is likely to have;
    /// one level alone on its grid; and the notice of a folder with a gap in its numbering.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_sets_level_selection_and_its_name_are_laid_out_for_the_window(int width, int height)
    {
        var faults = new List<string>();
        var root = Directory.CreateTempSubdirectory("tilefuse-sets-").FullName;
        try
        {
            foreach (var (name, count, gap) in new[] { ("WWW MMM WWW MMM WWW MMM WWW MMM", 1, false), ("Mountains_Of_Winter_Workshop_Levels", 3, false), ("mine", 21, true) })
            {
                var folder = Path.Combine(root, name);
                Directory.CreateDirectory(folder);
                for (var n = 1; n <= count; n++)
                {
                    File.WriteAllText(Path.Combine(folder, $"{n}floor.txt"), "nn\n");
                    File.WriteAllText(Path.Combine(folder, $"{n}objects.txt"), "ps\n");
                }

                if (gap)
                {
                    File.WriteAllText(Path.Combine(folder, "25floor.txt"), "nn\n");
                }

                using var f = new MenuFixture(width: width, height: height, levels: folder);
                var s = f.OpenLevels();
                f.Driver.Step();
                var notice = f.World.FindObjectOfType<Notice>()!;
                Check(f.Driver, notice.card!.ActiveSelf ? notice.card : f.Menu.levelSelection, $"the set \"{name}\"" + (gap ? ", its notice" : ""), faults);
                notice.Close();
                s.ShowPage(s.lastPage);
                f.Driver.Step();
                Check(f.Driver, f.Menu.levelSelection, $"the set \"{name}\", its last page", faults);
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }

        Assert(faults, width, height);
    }
}
