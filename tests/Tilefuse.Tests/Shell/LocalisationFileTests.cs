using System.Text;
using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Scenes;
using Tilefuse.Shell;
using Tilefuse.Solver;
using Tilefuse.Tests.Driver;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Tests.Shell;

public class LocalisationFileTests
{
    private static readonly string Folder = Path.Combine(TilefuseGame.ResourcesFolder, "I18n");

    private static string[] LanguageNames() => [.. Directory.GetFiles(Folder, "*.txt").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal)];

    public static TheoryData<string> Languages() => [.. LanguageNames()];

    private static Dictionary<string, string> Read(string language, List<string>? log = null) =>
        I18n.Parse(File.ReadAllText(Path.Combine(Folder, language + ".txt")), l => log?.Add(l));

    [Fact]
    public void The_game_speaks_at_least_five_languages()
    {
        string[] expected = ["English", "French", "German", "Italian", "Spanish"];
        Assert.Subset(LanguageNames().ToHashSet(), expected.ToHashSet());
    }

    [Fact]
    public void English_has_every_key_the_code_and_the_scenes_ask_for()
    {
        var english = Read("English");
        var asked = new List<string> { "round", "carry", "drop", "success", "gameover" };
        asked.AddRange(Enumerable.Range(1, HowToPlay.LAST_PAGE).Select(n => "help" + n));
        asked.AddRange(RoundKeys);
        using (var main = new MenuFixture())
        {
            asked.AddRange(FixedLabelKeys(main.World));
        }

        using (var play = HeadlessSession.WithLevel("nn", "p"))
        {
            play.LoadLevel(1);
            asked.AddRange(FixedLabelKeys(play.World));
        }

        var missing = asked.Distinct().Where(k => !english.ContainsKey(k)).ToList();
        Assert.True(missing.Count == 0, "English lacks: " + string.Join(", ", missing));
    }

    /// <summary>The texts the round puts together in code: the moves, the hints' lines and the shown solution's.</summary>
    private static readonly string[] RoundKeys =
    [
        "moves_par", "moves_par_short", "moves", "at_par", "undo", "show_solution", "hint_noway", "hint_tangled", "hint_wait",
        "demo_step", "demo_stop", "demo_yours", "demo_wait",
        "record_best", "record_nohint", "record_hinted", "record_cleared", "record_none",
        .. Enum.GetValues<PlayAction>().Where(a => a != PlayAction.Wait).Select(a => "demo_" + a.Word()),
    ];

    /// <summary>A text with numbers or words put in keeps every place English has for them, and no other.</summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_keeps_the_places_for_what_is_put_in(string language)
    {
        var texts = Read(language);
        var wrong = new List<string>();
        foreach (var (key, english) in Read("English"))
        {
            var places = Places(english);
            if (texts.TryGetValue(key, out var text) && !places.SetEquals(Places(text)))
            {
                wrong.Add($"{key}: \"{text}\" has {{{string.Join("}, {", Places(text).Order())}}}, English {{{string.Join("}, {", places.Order())}}}");
            }
        }

        Assert.True(wrong.Count == 0, $"{language}:\n" + string.Join("\n", wrong));
        Assert.Equal(["0", "1"], Places(texts["moves_par"]).Order());
        Assert.Equal(["0", "1"], Places(texts["moves_par_short"]).Order());
        Assert.Equal(["0", "1", "2"], Places(texts["demo_step"]).Order());
    }

    private static HashSet<string> Places(string text) =>
        [.. System.Text.RegularExpressions.Regex.Matches(text, @"\{(\d+)\}").Select(m => m.Groups[1].Value)];

    // Every fixed label of a scene, shown or not.
    private static IEnumerable<string> FixedLabelKeys(World world) =>
        world.Objects.SelectMany(o => o.Components.OfType<I18nText>()).Select(t => t.key).ToList();

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_has_every_english_key_once_and_no_other(string language)
    {
        var log = new List<string>();
        var texts = Read(language, log);
        var english = Read("English");
        var missing = english.Keys.Where(k => !texts.ContainsKey(k)).ToList();
        var unknown = texts.Keys.Where(k => !english.ContainsKey(k)).ToList();
        Assert.True(missing.Count == 0, $"{language} lacks: {string.Join(", ", missing)}");
        Assert.True(unknown.Count == 0, $"{language} has keys English does not: {string.Join(", ", unknown)}");
        Assert.Empty(log); // no key twice
        Assert.DoesNotContain(texts, kv => string.IsNullOrWhiteSpace(kv.Value));
    }

    /// <summary>The help texts carry no breaks of their own: their lines break where the help's box needs, in every language.</summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void The_help_texts_break_where_the_layout_needs_not_where_the_file_says(string language)
    {
        var texts = Read(language);
        for (var page = 1; page <= HowToPlay.LAST_PAGE; page++)
        {
            if (page is not (19 or 20)) // the keys and the gamepad pages are lists, one item a line
            {
                Assert.DoesNotContain(Environment.NewLine, texts["help" + page], StringComparison.Ordinal);
            }
        }
    }

    /// <summary>French sets a no-break space before its high punctuation, so that a line never begins with it.</summary>
    [Fact]
    public void French_puts_a_no_break_space_before_a_colon_a_semicolon_a_question_and_an_exclamation_mark()
    {
        foreach (var (key, text) in Read("French"))
        {
            for (var i = 0; i < text.Length; i++)
            {
                if (text[i] is ':' or ';' or '?' or '!')
                {
                    Assert.True(i > 0 && text[i - 1] is '\u00a0' or '\u202f', $"{key}: \"{text}\" has no no-break space before its '{text[i]}'");
                }
            }
        }
    }

    /// <summary>A round end's title stands on one line, shrunk to fit if it must, clear of the button below it.</summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void The_round_end_titles_stand_on_one_line(string language)
    {
        var texts = Read(language);
        foreach (var key in (string[])["success", "gameover", "paused"])
        {
            Assert.DoesNotContain("\\n", texts[key], StringComparison.Ordinal);
            Assert.DoesNotContain(Environment.NewLine, texts[key], StringComparison.Ordinal);
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_letter_is_in_the_font_and_the_window_draws_it(string language)
    {
        using var font = new FontMeasure(FontMeasure.ShippedFont);
        var bad = new StringBuilder();
        foreach (var (key, text) in Read(language))
        {
            foreach (var rune in text.EnumerateRunes())
            {
                if (!FontMeasure.Drawable(rune.Value) || (rune.Value >= 32 && !font.HasGlyph(rune.Value)))
                {
                    bad.Append($"{key}: U+{rune.Value:X4} ");
                }
            }
        }

        Assert.True(bad.Length == 0, $"{language}: letters the window cannot draw: {bad}");
    }

    /// <summary>
    /// Every label of both scenes, with every text it can show, measured with the shipped font
    /// at the reference size: a label that shrinks to fit must fit at its smallest size, any
    /// other at its own size, inside its box less a margin for the letters' overhang.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_fits_its_label_at_the_reference_size(string language)
    {
        using var font = new FontMeasure(FontMeasure.ShippedFont);
        var misfits = new Dictionary<string, string>(); // what does not fit, and where it was first seen

        using (var f = new MenuFixture(d => d.Platform.SystemLanguage = language))
        {
            Assert.Equal(language, I18n.Instance.Language);
            var m = f.Menu;
            var s = f.OpenLevels();
            Check(f.World, font, misfits, "level selection");
            m.BackToMain();
            var h = f.OpenHelp();
            for (var page = 1; page <= HowToPlay.LAST_PAGE; page++)
            {
                Check(f.World, font, misfits, "help page " + page);
                h.ChangePage(1);
            }

            m.BackToMain();
            m.rateWindow!.SetActive(true);
            m.quitPrompt!.SetActive(true);
            Check(f.World, font, misfits, "main menu and prompts");
            CheckNotices(f.World, font, misfits);
            m.rateWindow.SetActive(false);
            m.quitPrompt.SetActive(false);
            CheckSettings(f.World, font, misfits);
            Assert.NotEmpty(s.goList);
        }

        using (var f = new MenuFixture(d => d.Platform.SystemLanguage = language))
        {
            CheckLevelLine(f, Read(language), font, misfits);
        }

        using (var play = new HeadlessSession(files: WithLongestContent(language), cardsSeen: false))
        {
            play.Platform.SystemLanguage = language;
            var game = play.LoadLevel(Game.LEVELS);
            CheckNamesAndCards(play, Read(language), font, misfits);
            var carry = game.bombManipulationButton!.GetComponentInChildren<Text>()!;
            foreach (var key in (string[])["carry", "drop"])
            {
                carry.text = I18n.Instance.Get(key);
                Check(play.World, font, misfits, "play screen, " + key);
            }

            CheckRoundTexts(play, game, font, misfits);

            var pause = play.World.Objects.First(o => o.Name == "Pause Panel");
            pause.SetActive(true);
            Assert.True(pause.GetComponent<PauseMenu>()!.solutionButton!.ActiveSelf); // the last level ships its solution
            Assert.True(pause.GetComponent<PauseMenu>()!.cardButton!.ActiveSelf); // and has a card here
            game.gameOverScreen!.Show(false);
            game.gameOverScreen.undoButton!.SetActive(true);
            Check(play.World, font, misfits, "round lost");
            game.gameOverScreen.reason!.text = I18n.Instance.Get("lost_tile");
            Check(play.World, font, misfits, "round lost, its tile gone");
            game.gameOverScreen.nextButton!.SetActive(true);
            game.gameOverScreen.title!.text = I18n.Instance.Get("success");
            Check(play.World, font, misfits, "round cleared");
            CheckNotices(play.World, font, misfits);
        }

        Assert.True(misfits.Count == 0, $"{language}:\n" + string.Join("\n", misfits.Select(m => m.Value + ": " + m.Key)));
    }

    /// <summary>
    /// The longest name and card line the layout is made for, given to the last level where a
    /// language has none of its own there yet: the designer's names and lines are measured as
    /// they come, and these hold the boxes to a useful size meanwhile.
    /// </summary>
    public const string LongestName = "Thin ice, twice";

    public const string LongestCardLine = "A drone rides a teleport too: in at the ring, out at its exit, and on from there.";

    private static Dictionary<string, string> WithLongestContent(string language)
    {
        var texts = Read(language);
        var lines = new List<string>();
        if (!texts.ContainsKey(LevelNames.NAME_KEY + Game.LEVELS))
        {
            lines.Add($"{LevelNames.NAME_KEY}{Game.LEVELS}={LongestName}");
        }

        if (!texts.ContainsKey(LevelCards.LINE_KEY + Game.LEVELS))
        {
            lines.Add($"{LevelCards.LINE_KEY}{Game.LEVELS}={LongestCardLine}");
        }

        return new Dictionary<string, string>
        {
            [$"I18n/{language}"] = CourseFixture.Texts(language, lines, keepCourse: true),
            [$"Levels/{Game.LEVELS}floor"] = "nn",
            [$"Levels/{Game.LEVELS}objects"] = "p",
            ["Levels/cards"] = $"{Game.LEVELS}=drone teleport\n",
        };
    }

    // The levels a language names, and those it has a card's line for.
    private static IEnumerable<int> Levels(Dictionary<string, string> texts, string key) =>
        Enumerable.Range(1, Game.LEVELS).Where(n => texts.ContainsKey(key + n));

    /// <summary>The line over the level grid with every title and the longest records, and the star total at its largest.</summary>
    private static void CheckLevelLine(MenuFixture f, Dictionary<string, string> texts, FontMeasure font, Dictionary<string, string> misfits)
    {
        var s = f.OpenLevels();
        var names = LevelNames.Instance;
        foreach (var n in Levels(texts, LevelNames.NAME_KEY).Append(Game.LEVELS))
        {
            s.levelTitle!.text = names.Title(n);
            Check(f.World, font, misfits, "level line, level " + n);
        }

        var i18n = I18n.Instance;
        var best = string.Format(System.Globalization.CultureInfo.InvariantCulture, i18n.Get("record_best")!, 999) + LevelNames.SEPARATOR;
        foreach (var record in new[] { best + i18n.Get("record_hinted"), best + i18n.Get("record_nohint"), i18n.Get("record_none"), i18n.Get("record_cleared") })
        {
            s.levelRecord!.text = record;
            Check(f.World, font, misfits, "level line, a record");
        }

        s.starTotal!.text = CourseProgress.StarTotal(Game.LEVELS);
        Check(f.World, font, misfits, "level line, every star");
    }

    /// <summary>
    /// Every name in the top bar of a portrait window, each over two lines at its smallest
    /// size; every card's line on its card; the round card's longest record; the end of the course.
    /// </summary>
    private static void CheckNamesAndCards(HeadlessSession play, Dictionary<string, string> texts, FontMeasure font, Dictionary<string, string> misfits)
    {
        var names = LevelNames.Instance;
        var game = play.World.FindObjectOfType<Game>()!;
        var bar = game.levelText!;
        play.Step(2);
        Assert.True(bar.wrap); // the last level has a name here
        foreach (var n in Levels(texts, LevelNames.NAME_KEY).Append(Game.LEVELS))
        {
            Tilefuse.Play.RoundHud.SetTitle(bar, names.WrappableTitle(n), named: true);
            Check(play.World, font, misfits, "top bar, level " + n);
        }

        Tilefuse.Play.RoundHud.SetTitle(bar, names.WrappableTitle(Game.LEVELS), named: true);
        var card = game.levelCard!;
        Assert.True(card.gameObject.ActiveSelf); // opened at the start
        var line = play.Find("Card Line").GetComponent<Text>()!;
        foreach (var n in Levels(texts, LevelCards.LINE_KEY).Append(Game.LEVELS))
        {
            line.text = LevelCards.Instance.For(n)!.Line;
            play.Find("Card Level").GetComponent<Text>()!.text = names.Title(n);
            Check(play.World, font, misfits, "the card of level " + n);
        }

        card.Close();
        var over = game.gameOverScreen!;
        over.bestLine!.gameObject.SetActive(true);
        over.bestLine.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, I18n.Instance.Get("record_best")!, 999) + LevelNames.SEPARATOR + I18n.Instance.Get("record_hinted");
        Check(play.World, font, misfits, "round card, the record");
        over.bestLine.gameObject.SetActive(false);

        var ending = over.ending!;
        ending.Show();
        play.Step();
        Assert.False(string.IsNullOrEmpty(play.Find("Ending Text").GetComponent<Text>()!.text));
        ending.stars!.text = CourseProgress.StarTotal(Game.LEVELS);
        Check(play.World, font, misfits, "the end of the course");
        ending.Close();
    }

    // Two-digit moves against the largest par a shipped level has (30), in the top bar with the
    // view toggle hidden and shown (the large boards have pars near that), and every line the
    // strip says: the hints' and the shown solution's, with a step number as long as any.
    private static void CheckRoundTexts(HeadlessSession play, Game game, FontMeasure font, Dictionary<string, string> misfits)
    {
        var moves = play.Find("Moves Label").GetComponent<Text>()!;
        var toggle = play.World.Objects.First(o => o.Name == "View Toggle");
        foreach (var shown in (bool[])[false, true])
        {
            toggle.SetActive(shown);
            play.Step(); // the hud lays the bar out again
            moves.text = Tilefuse.Play.RoundHud.MovesLine(99, 30, narrow: shown);
            Check(play.World, font, misfits, shown ? "top bar, the view toggle shown" : "top bar");
        }

        toggle.SetActive(false);
        var hud = play.World.FindObjectOfType<Tilefuse.Play.RoundHud>()!;
        var lines = new List<string>();
        foreach (var kind in (HintKind[])[HintKind.NoWayOut, HintKind.TooTangled])
        {
            lines.Add(Tilefuse.Play.RoundHud.HintLine(new Hint(kind))!);
        }

        lines.Add(Tilefuse.Play.RoundHud.HintLine(new Hint(HintKind.Action, PlayAction.Wait))!);
        lines.Add(I18n.Instance.Get("demo_yours")!);
        foreach (var action in Enum.GetValues<PlayAction>())
        {
            var steps = Enumerable.Repeat(new SolutionStep(action, action == PlayAction.Wait ? 12.25f : 0, 1), 128).ToList();
            lines.Add(Tilefuse.Play.SolutionShow.StepLine(steps.Count - 1, steps));
        }

        foreach (var line in lines)
        {
            hud.Say(line, 60);
            play.Step();
            Assert.Equal(line, play.Find("Message Line").GetComponent<Text>()!.text);
            Check(play.World, font, misfits, "message strip");
        }

        hud.Say(null, 0);
        game.gameOverScreen!.movesLine!.gameObject.SetActive(true);
        game.gameOverScreen.movesLine.text = GameOver.MovesLine(120, 120);
        Check(play.World, font, misfits, "round card, cleared at par");
        game.gameOverScreen.movesLine.gameObject.SetActive(false);
    }

    // The settings panel with every value its lines can show, the keys panel with every key's
    // name on a key button and every line it says (with the longest action and key names), and
    // the question asked before the progress goes.
    private static void CheckSettings(World world, FontMeasure font, Dictionary<string, string> misfits)
    {
        var settings = world.Objects.First(o => o.Name == "Settings").GetComponent<SettingsMenu>()!;
        settings.Open();
        Check(world, font, misfits, "settings");
        foreach (var each in I18n.LANGUAGES)
        {
            settings.languageValue!.text = I18n.OwnName(each);
            Check(world, font, misfits, "settings, the language");
        }

        foreach (var key in (string[])["settings_text_normal", "settings_text_large"])
        {
            settings.textSizeValue!.text = I18n.Instance.Get(key);
            Check(world, font, misfits, "settings, the text size");
        }

        foreach (var key in (string[])["settings_on", "settings_off"])
        {
            foreach (var button in (Button?[])[settings.sound, settings.fullScreen, settings.shake, settings.reducedMotion, settings.hoverHelps])
            {
                button!.gameObject.GetComponentInChildren<Text>()!.text = I18n.Instance.Get(key);
            }

            Check(world, font, misfits, "settings, the switches");
        }

        settings.OpenKeys();
        var keys = world.FindObjectOfType<KeysMenu>()!;
        var language = I18n.Instance.Language;
        var bindable = Enum.GetValues<Key>().Where(k => !Tilefuse.Play.KeyBindings.KeptKeys.Contains(k)).ToList();
        var longestKey = bindable.Select(k => Tilefuse.Play.KeyNames.Of(k, language)).MaxBy(n => font.Measure(n, 30).width)!;
        var longestAction = Tilefuse.Play.KeyBindings.Actions.Select(KeysMenu.ActionName).MaxBy(n => font.Measure(n, 30).width)!;
        foreach (var name in bindable.Select(k => Tilefuse.Play.KeyNames.Of(k, language)).Distinct())
        {
            keys.keyButtons[0].gameObject.GetComponentInChildren<Text>()!.text = name;
            Check(world, font, misfits, "keys, a key's name");
        }

        var i18n = I18n.Instance;
        foreach (var line in new[]
        {
            i18n.Get("keys_intro")!, i18n.Get("keys_kept")!, i18n.Get("keys_defaults_done")!,
            string.Format(System.Globalization.CultureInfo.InvariantCulture, i18n.Get("keys_press")!, longestAction),
            string.Format(System.Globalization.CultureInfo.InvariantCulture, i18n.Get("keys_taken")!, longestKey, longestAction),
            string.Format(System.Globalization.CultureInfo.InvariantCulture, i18n.Get("keys_bound")!, longestAction, longestKey),
        })
        {
            keys.message!.text = line;
            Check(world, font, misfits, "keys, what the panel says");
        }

        settings.CloseKeys();
        settings.AskReset();
        Check(world, font, misfits, "the question before the progress goes");
        settings.Close();
    }

    // The notice with its longest message and an address as long as a page's might be, and the
    // strip that says progress cannot be saved, with a long file name.
    private static void CheckNotices(World world, FontMeasure font, Dictionary<string, string> misfits)
    {
        var notice = world.FindObjectOfType<Notice>()!;
        notice.Say(I18n.Instance.Get("link_failed")!, "https://tilefuse-workshop.example/games/tilefuse?id=org.tilefuse.game");
        Check(world, font, misfits, "notice");
        notice.Close();
        var strip = world.Objects.First(o => o.Name == "Save Notice");
        strip.SetActive(true);
        foreach (var key in (string[])["save_failed", "save_unreadable"])
        {
            strip.GetComponentInChildren<Text>()!.text = I18n.Instance.Get(key)!.Replace("{0}", "/home/somebody/.local/share/Tilefuse/playerData.dat", StringComparison.Ordinal);
            Check(world, font, misfits, "save notice, " + key);
        }

        strip.SetActive(false);
    }

    private const float Margin = 0.96f;

    private static void Check(World world, FontMeasure font, Dictionary<string, string> misfits, string where)
    {
        Assert.Equal(1f, world.Canvas.ScaleFactor); // the reference size
        foreach (var obj in world.Objects)
        {
            if (obj.GetComponent<Text>() is not { } label || string.IsNullOrEmpty(label.text))
            {
                continue;
            }

            var box = obj.GetComponent<RectTransform>()!.ScreenRect;
            var size = label.resizeTextForBestFit ? label.resizeTextMinSize : label.fontSize;
            var text = label.wrap ? font.Wrap(label.text, size, box.width * Margin) : label.text;
            var (width, height) = font.Measure(text, size);
            if (label.wrap)
            {
                // Broken lines are each drawn at their own width, centred on their own.
                width = text.Split('\n').Max(l => font.Measure(l, size).width);
            }
            if (width > box.width * Margin || height > box.height * Margin)
            {
                misfits.TryAdd($"\"{label.text.Replace(Environment.NewLine, "|", StringComparison.Ordinal)}\" ({obj.Name}) needs {width:F0} x {height:F0} at {size}, the box is {box.width:F0} x {box.height:F0}", where);
            }
        }
    }
}
