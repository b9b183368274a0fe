using Tilefuse.Engine;
using Tilefuse.Shell;
using Tilefuse.Tests.Driver;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Tests.Shell;

/// <summary>
/// Sets of levels: the shipped course and every folder of level files, each with as many levels
/// as its files hold and with its own progress, records and remembered page.
/// </summary>
public sealed class LevelSetTests : IDisposable
{
    // A level cleared in four moves: walk right twice onto the bomb, arm it, step off.
    private const string Floor = "nnnn\n";
    private const string Objects = "p s \n";
    private static readonly Key[] FourMoves = [Key.Right, Key.Right, Key.Space, Key.Right];

    private readonly List<string> folders = [];

    public void Dispose()
    {
        // A driver takes its data folder away with it.
        foreach (var folder in folders.Where(Directory.Exists))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private string Folder(string prefix = "tilefuse-set-")
    {
        var folder = Directory.CreateTempSubdirectory(prefix).FullName;
        folders.Add(folder);
        return folder;
    }

    /// <summary>A folder named <paramref name="name"/> holding levels 1 to <paramref name="count"/>, all the four-move level.</summary>
    private string Set(string name, int count)
    {
        var set = Path.Combine(Folder(), name);
        Directory.CreateDirectory(set);
        for (var n = 1; n <= count; n++)
        {
            File.WriteAllText(Path.Combine(set, $"{n}floor.txt"), Floor);
            File.WriteAllText(Path.Combine(set, $"{n}objects.txt"), Objects);
        }

        return set;
    }

    /// <summary>A driver on the given data folder (shared by two runs, as one player's), playing the set's levels or the course.</summary>
    private HeadlessSession Run(string data, string? levels)
    {
        var d = new HeadlessSession(levels: levels);
        folders.Add(d.Platform.DataDirectory);
        d.Platform.DataDirectory = data;
        SeenOnce.SeeEveryCard(data);
        return d;
    }

    /// <summary>Ends a run on a shared data folder, which outlives it (a driver takes its own folder away).</summary>
    private static void End(HeadlessSession d)
    {
        d.Platform.DataDirectory = Path.Combine(Path.GetTempPath(), "tilefuse-gone-" + Guid.NewGuid().ToString("N"));
        d.Dispose();
    }

    private static Game ClearInFourMoves(HeadlessSession d, int level)
    {
        var game = d.LoadLevel(level);
        d.StepSeconds(0.6f);
        game.ParChecking?.Wait(TimeSpan.FromSeconds(30)); // a par of the set's own is believed once the solver agrees
        foreach (var key in FourMoves)
        {
            d.PlayKey(key);
        }

        Assert.True(game.gameOverScreen!.LastResult);
        Assert.Equal(4, game.Record.Moves);
        return game;
    }

    private static Dictionary<string, byte[]> Files(string folder) =>
        Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(folder, f), File.ReadAllBytes)
            : [];

    private static string PlayerData(params int[] completed) =>
        string.Join(Environment.NewLine, ["{", .. completed.Select(n => $"'completed':{n},"), "'rate':False,", "'sound':0", "}", ""]);

    /// <summary>A data folder where the course has levels 1 and 3 cleared and these records; with its files as they are.</summary>
    private (string data, Dictionary<string, byte[]> files) CourseData(string records)
    {
        var data = Folder("tilefuse-data-");
        File.WriteAllText(Path.Combine(data, DataController.FILE_NAME), PlayerData(1, 3));
        File.WriteAllText(Path.Combine(data, Records.FILE_NAME), records);
        return (data, Files(data));
    }

    private static LevelSelection OpenLevels(HeadlessSession d)
    {
        TilefuseGame.Start(d.World, null);
        d.Step();
        d.Click(d.Find("Play Button"));
        return d.World.FindObjectOfType<MainMenu>()!.levelSelection!.GetComponent<LevelSelection>()!;
    }

    private static bool Checked(LevelSelection s, int level) => s.goList[level - 1].GetComponent<Image>()!.sprite == s.completedBtnSprite;

    private static bool Starred(LevelSelection s, int level) => s.goList[level - 1].Children.First(c => c.Name == "Par Star").ActiveSelf;

    /// <summary>
    /// The player's find: level 1 of a set cleared in 4 moves wrote over the course's level 1,
    /// whose par is 5. Now the set's clear goes to the set's own files, the course's stay as they
    /// were, byte for byte, and each selection shows its own checks and stars; and play on the
    /// course leaves the set's files alone.
    /// </summary>
    [Fact]
    public void A_sets_progress_and_records_never_touch_the_courses_nor_the_other_way_round()
    {
        var (data, course) = CourseData("1 5 1 1\n3 9 0 0\n");
        var mine = Set("mine", 2);
        File.WriteAllText(Path.Combine(mine, "1par.txt"), "4\n");

        var d = Run(data, mine);
        try
        {
            Assert.Equal("mine", LevelSet.Current.Name);
            Assert.Equal(2, LevelSet.Current.Count);
            ClearInFourMoves(d, 1);
            Assert.Equal(course, Files(data).Where(f => course.ContainsKey(f.Key)).ToDictionary());

            var s = OpenLevels(d);
            Assert.Equal(2, s.goList.Count);
            Assert.True(Checked(s, 1));
            Assert.True(Starred(s, 1)); // at the set's own par of 4
            Assert.False(Checked(s, 2));
            Assert.Equal("1/2", s.starTotal!.text);
            Assert.Equal("Your best: 4 moves · no hint", CourseProgress.RecordLine(1));
        }
        finally
        {
            End(d);
        }

        var own = Path.Combine(data, LevelSet.PROGRESS_FOLDER, "mine");
        Assert.Equal(["{", "'completed':1,", "}"], File.ReadAllLines(Path.Combine(own, DataController.FILE_NAME)));
        Assert.Equal("1 4 1 1\n", File.ReadAllText(Path.Combine(own, Records.FILE_NAME)));
        Assert.Equal(PlayerData(1, 3), File.ReadAllText(Path.Combine(data, DataController.FILE_NAME))); // the rating answer and the sound too
        Assert.Equal("1 5 1 1\n3 9 0 0\n", File.ReadAllText(Path.Combine(data, Records.FILE_NAME)));

        // And the other way round: the course shows its own, and its play leaves the set's files alone.
        var set = Files(own);
        d = Run(data, null);
        try
        {
            var s = OpenLevels(d);
            Assert.Equal(Game.LEVELS, s.goList.Count);
            Assert.True(Checked(s, 1) && Checked(s, 3));
            Assert.False(Checked(s, 2));
            Assert.Equal("1/50", s.starTotal!.text);
            Assert.Equal("Your best: 5 moves · no hint", CourseProgress.RecordLine(1));

            var game = d.LoadLevel(2);
            d.StepSeconds(0.6f);
            Assert.True(new global::Tilefuse.Play.Replayer(d.World, d.Platform).PlayAll(Solution.Read(2)).Cleared);
            Assert.Contains("'completed':2,", File.ReadAllLines(Path.Combine(data, DataController.FILE_NAME)));
            Assert.NotNull(Records.Instance.Of(2));
            Assert.Same(game, d.World.FindObjectOfType<Game>());
        }
        finally
        {
            End(d);
        }

        Assert.Equal(set, Files(own));
    }

    public static TheoryData<int, int, string> Sizes() => new()
    {
        { 1, 1, "1/1" },
        { 21, 2, "1/2" },
        { 200, 10, "1/10" },
    };

    /// <summary>The selection shows the set's levels only: a set of one level has one button, and no arrows.</summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_selection_shows_as_many_buttons_as_the_set_has_levels(int count, int pages, string label)
    {
        using var d = new HeadlessSession(levels: Set("few", count));
        var s = OpenLevels(d);
        Assert.Equal(count, s.goList.Count);
        Assert.Equal(Enumerable.Range(1, count), s.goList.Select(b => b.GetComponent<LevelButton>()!.level));
        Assert.Equal(pages, s.lastPage);
        Assert.Equal(label, s.pageText!.GetComponent<Text>()!.text);
        Assert.False(s.leftBtn!.ActiveSelf);
        Assert.Equal(pages > 1, s.rightBtn!.ActiveSelf);
        Assert.Equal(Math.Min(count, s.LevelPerPage), s.goList.Count(b => b.ActiveSelf));
        Assert.Equal("few", s.setTitle!.text);
        Assert.Equal("0/" + count, s.starTotal!.text);
        s.ShowPage(pages);
        Assert.Equal(count - ((pages - 1) * s.LevelPerPage), s.goList.Count(b => b.ActiveSelf));
        Assert.DoesNotContain(d.Log, l => l.Contains("cannot be built", StringComparison.Ordinal));
    }

    [Fact]
    public void The_course_keeps_its_title_and_a_sets_name_shows_in_every_language()
    {
        using (var d = new HeadlessSession())
        {
            Assert.Equal("Choose a level", OpenLevels(d).setTitle!.text);
        }

        using (var d = new HeadlessSession(levels: Set("Winter Workshop of Bombs and Bridges", 1)))
        {
            var s = OpenLevels(d);
            Assert.Equal("Winter Workshop of Bombs an\u2026", s.setTitle!.text);
            I18n.Instance.Use(d.World, "German");
            Assert.Equal("Winter Workshop of Bombs an\u2026", s.setTitle.text);
        }
    }

    /// <summary>"Next level" goes on within the set, and after its last level back to its selection, on the last level's page.</summary>
    [Fact]
    public void Next_level_after_a_sets_last_level_returns_to_its_selection()
    {
        using var d = new HeadlessSession(levels: Set("pair", 21));
        var game = ClearInFourMoves(d, 20);
        d.StepSeconds(GameOver.REVEAL_DELAY + GameOver.SLIDE_SECONDS + 0.05f);
        d.Click(game.gameOverScreen!.nextButton!);
        d.StepSeconds(1.2f);
        Assert.Equal(TilefuseGame.GameScene, d.World.ActiveSceneName);
        Assert.Equal(21, Game.level);
        var last = d.World.FindObjectOfType<Game>()!;
        Assert.Null(last.ConstructionFault);

        last = ClearInFourMoves(d, 21);
        d.StepSeconds(GameOver.REVEAL_DELAY + GameOver.SLIDE_SECONDS + 0.05f);
        Assert.True(last.gameOverScreen!.nextButton!.ActiveInHierarchy);
        d.Click(last.gameOverScreen.nextButton!);
        d.StepSeconds(1.2f);
        Assert.Equal(TilefuseGame.MainScene, d.World.ActiveSceneName);
        var menu = d.World.FindObjectOfType<MainMenu>()!;
        Assert.True(menu.levelSelection!.ActiveSelf);
        var s = menu.levelSelection.GetComponent<LevelSelection>()!;
        Assert.Equal(2, s.currentPage);
        Assert.True(Checked(s, 20) && Checked(s, 21));
        Assert.DoesNotContain(d.Log, l => l.Contains("cannot be built", StringComparison.Ordinal));
    }

    /// <summary>Each set opens on the page of its own level last started; the course's page stays the course's.</summary>
    [Fact]
    public void Each_set_remembers_its_own_page()
    {
        var set = Set("long", 45);
        using var d = new HeadlessSession(levels: set);
        d.Platform.Settings[LevelSelection.PageSetting] = "3";
        var s = OpenLevels(d);
        Assert.Equal(1, s.currentPage);
        s.ShowPage(2);
        d.Click(s.goList[24]);
        Assert.Equal("3", d.Platform.Settings[LevelSelection.PageSetting]);
        Assert.Equal("2", d.Platform.Settings[LevelSelection.PageSetting + ".long"]);

        using var again = new HeadlessSession(levels: set);
        foreach (var (key, value) in d.Platform.Settings)
        {
            again.Platform.Settings[key] = value;
        }

        Assert.Equal(2, OpenLevels(again).currentPage);
    }

    public static TheoryData<string[], int, string?> Folders() => new()
    {
        { ["1", "2", "3"], 3, null },
        { ["1", "2", "4", "5"], 2, "This set has no level 3 (3floor.txt) but has 4floor.txt: its levels are numbered from 1 with no gap, so levels 1 to 2 are played." },
        { ["2", "3"], 0, "This set has no level 1 (1floor.txt): its levels are numbered from 1, and its first is 2." },
        { [], 0, "This set holds no level: a level's files are 1floor.txt, 2floor.txt and so on." },
        { ["01"], 0, "01floor.txt is not played: a level's number is written without a leading zero." },
        { ["1", "2", "02"], 2, "02floor.txt is not played: a level's number is written without a leading zero." },
        { [.. Enumerable.Range(1, 203).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture))], 200, "This set has more than 200 levels (up to 203floor.txt): levels 1 to 200 are played, and the rest can make a set of their own." },
        { ["1", "100000"], 1, "This set has no level 2 (2floor.txt) but has 100000floor.txt: its levels are numbered from 1 with no gap, so levels 1 to 1 are played." },
    };

    /// <summary>A set is its floor files numbered from 1 with no gap, at most 200; anything else is said plainly.</summary>
    [Theory]
    [MemberData(nameof(Folders))]
    public void A_folder_with_a_gap_too_many_levels_or_none_says_so(string[] numbers, int count, string? problem)
    {
        var folder = Folder();
        foreach (var n in numbers)
        {
            File.WriteAllText(Path.Combine(folder, n + "floor.txt"), Floor);
        }

        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a level");
        File.WriteAllText(Path.Combine(folder, "floor.txt"), "not a level either");
        var set = LevelSet.Open(folder);
        Assert.Equal((count, problem), (set.Count, set.Problem));
        Assert.Equal(Path.GetFileName(folder), set.Name);
    }

    [Fact]
    public void A_set_with_a_gap_plays_the_levels_before_it_and_its_selection_says_why_once()
    {
        var folder = Set("gappy", 2);
        File.WriteAllText(Path.Combine(folder, "4floor.txt"), Floor);
        using var d = new HeadlessSession(levels: folder);
        d.Load(TilefuseGame.MainScene);
        d.Step();
        I18n.Instance.Use(d.World, "German");
        var s = OpenLevels(d);
        Assert.Equal(2, s.goList.Count);
        var notice = d.World.FindObjectOfType<Notice>()!;
        Assert.True(notice.card!.ActiveSelf);
        Assert.Equal("Dieser Sammlung fehlt Level 3 (3floor.txt), aber sie hat 4floor.txt: ihre Level werden ab 1 ohne Lücke gezählt, also werden die Level 1 bis 2 gespielt.", notice.message!.text);
        Assert.Contains(d.Log, l => l.StartsWith("LevelSet: " + folder + ": This set has no level 3", StringComparison.Ordinal));

        notice.Close();
        d.World.FindObjectOfType<MainMenu>()!.LeaveLevelSelection();
        d.Step();
        d.Click(d.Find("Play Button"));
        Assert.False(notice.card.ActiveSelf);
    }

    private static readonly string[] NameList =
    [
        "mine", "My levels", ".", "..", "...", ".hidden", "trailing.", "a..b", "CON", "con.txt", "Lpt1", "COM9.x", "a%2Fb", "a/b", "a\\b", "C:", "名前", "tab\there", "new\nline", "%", "",
        new string('x', 300), new string('x', 299) + "y", new string('é', 200),
    ];

    public static TheoryData<string> Names() => [.. NameList];

    /// <summary>A set's name, whatever its folder is called, names a folder in "sets" and nothing else.</summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void A_sets_name_cannot_steer_its_progress_out_of_its_own_folder(string name)
    {
        var key = LevelSet.KeyOf(name);
        Assert.Matches("^[A-Za-z0-9_.%~-]{1,100}$", key);
        Assert.False(key.StartsWith('.') || key.EndsWith('.'), key);
        Assert.DoesNotMatch("(?i)^(con|prn|aux|nul|com[0-9]|lpt[0-9])(\\.|$)", key);
        var root = Path.Combine(Path.GetTempPath(), "data", LevelSet.PROGRESS_FOLDER);
        Assert.Equal(root, Path.GetDirectoryName(Path.GetFullPath(Path.Combine(root, key))));
    }

    [Fact]
    public void Different_names_keep_different_progress()
    {
        var keys = NameList.Select(LevelSet.KeyOf).ToList();
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal("mine", LevelSet.KeyOf("mine"));
        Assert.Equal("My%20levels", LevelSet.KeyOf("My levels"));
    }

    /// <summary>A link in the place of a set's progress folder could lead its files anywhere: the progress is kept in memory, and said.</summary>
    [Fact]
    public void A_link_in_place_of_a_sets_progress_folder_is_not_written_through()
    {
        var data = Folder("tilefuse-data-");
        var elsewhere = Folder("tilefuse-elsewhere-");
        Directory.CreateDirectory(Path.Combine(data, LevelSet.PROGRESS_FOLDER));
        Directory.CreateSymbolicLink(Path.Combine(data, LevelSet.PROGRESS_FOLDER, "mine"), elsewhere);
        using var d = Run(data, Set("mine", 1));
        ClearInFourMoves(d, 1);
        Assert.Empty(Directory.EnumerateFileSystemEntries(elsewhere));
        Assert.Equal([1], LevelSet.Current.Progress.GetCompleted());
        Assert.Equal(4, LevelSet.Current.Records.Of(1)!.Value.BestMoves);
        Assert.Contains(d.Log, l => l.Contains("is a link", StringComparison.Ordinal) && l.Contains("kept only until the game ends", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(data, DataController.FILE_NAME)) && File.ReadAllText(Path.Combine(data, DataController.FILE_NAME)).Contains("completed", StringComparison.Ordinal));
    }

    /// <summary>Two copies of the game on one set lose nothing: each save takes in the other's, under the lock, the safe way.</summary>
    [Fact]
    public void Two_copies_on_one_set_merge_their_progress_and_records()
    {
        var data = Folder("tilefuse-data-");
        var folder = Set("shared", 3);
        using var d = Run(data, folder);
        var set = LevelSet.Current;
        var other = LevelSet.Open(folder);
        var (progressFolder, refused) = set.ProgressIn(data);
        Assert.Null(refused);

        set.Progress.AddCompleted(1);
        other.Progress.AddCompleted(3);
        set.Records.Cleared(1, 9, 8, hintUsed: true);
        other.Records.Cleared(1, 7, 8, hintUsed: true);
        other.Records.Cleared(3, 4, 4, hintUsed: false);
        set.Progress.AddCompleted(2);
        set.Records.Cleared(2, 5, null, hintUsed: false);

        Assert.Equal(["{", "'completed':1,", "'completed':2,", "'completed':3,", "}"], File.ReadAllLines(Path.Combine(progressFolder, DataController.FILE_NAME)));
        Assert.Equal("1 7 1 0\n2 5 0 1\n3 4 1 1\n", File.ReadAllText(Path.Combine(progressFolder, Records.FILE_NAME)));
        Assert.Equal([1, 2, 3], set.Progress.GetCompleted());
        Assert.False(File.Exists(Path.Combine(progressFolder, DataController.FILE_NAME + SafeFile.TEMP_SUFFIX)));
        Assert.True(File.Exists(Path.Combine(progressFolder, DataController.FILE_NAME + PlayerFile.LOCK_SUFFIX)));
        Assert.False(File.Exists(Path.Combine(data, DataController.FILE_NAME)) && File.ReadAllText(Path.Combine(data, DataController.FILE_NAME)).Contains("completed", StringComparison.Ordinal));
    }

    /// <summary>Resetting the progress in the settings forgets the set on view's, and leaves the course's alone.</summary>
    [Fact]
    public void Resetting_progress_in_a_set_forgets_only_that_sets()
    {
        var (data, course) = CourseData("1 5 1 1\n");
        using var d = Run(data, Set("mine", 1));
        ClearInFourMoves(d, 1);
        OpenLevels(d);
        d.World.FindObjectOfType<MainMenu>()!.settings!.ResetProgress();
        Assert.Empty(LevelSet.Current.Progress.GetCompleted());
        Assert.Null(LevelSet.Current.Records.Of(1));
        Assert.Equal(course, Files(data).Where(f => course.ContainsKey(f.Key)).ToDictionary());
    }

    /// <summary>
    /// The question names what goes, and its answer forgets just that: on the course, every
    /// check mark, star and record of the course (the set's stay); on a set, the set's, by its
    /// name (the course's stay, byte for byte).
    /// </summary>
    [Theory]
    [InlineData(true, "Reset your progress?", "Every cleared level's check mark and star, and the fewest moves kept for every level, will be forgotten. Your settings and keys stay.")]
    [InlineData(false, "Reset the progress of “mine”?", "Every cleared level's check mark and star in “mine”, and the fewest moves kept for its levels, will be forgotten. The course, your other sets, your settings and keys stay.")]
    public void The_reset_question_names_what_goes_and_the_answer_forgets_just_that(bool onCourse, string question, string text)
    {
        var (data, course) = CourseData("1 5 1 1\n");
        using var d = Run(data, Set("mine", 1));
        ClearInFourMoves(d, 1);
        var own = Path.Combine(data, LevelSet.PROGRESS_FOLDER, "mine");
        var set = Files(own);
        Assert.NotEmpty(set);
        if (onCourse)
        {
            SwitchSet(d, OpenLevels(d));
            Assert.True(LevelSet.Current.IsCourse);
        }

        d.Load(TilefuseGame.MainScene);
        d.Step();
        d.Click(d.Find("Settings Button"));
        d.Click(d.Find("Reset Progress Button"));
        Assert.Equal((question, text), (d.Find("Reset Question").GetComponent<Text>()!.text, d.Find("Reset Text").GetComponent<Text>()!.text));

        d.Click(d.Find("Reset Yes Button"));
        d.StepSeconds(1.2f);
        Assert.Empty(LevelSet.Current.Progress.GetCompleted());
        Assert.Null(LevelSet.Current.Records.Of(1));
        if (onCourse)
        {
            Assert.Equal(set, Files(own));
            Assert.Empty(LevelSet.Course.Progress.GetCompleted());
        }
        else
        {
            Assert.Equal(course, Files(data).Where(f => course.ContainsKey(f.Key)).ToDictionary());
            Assert.Equal([1, 3], LevelSet.Course.Progress.GetCompleted().Order());
        }
    }

    /// <summary>In every language the course's question stays as it was, and a set's names the set, its long name cut as the title cuts it.</summary>
    [Fact]
    public void A_sets_reset_question_names_it_in_every_language()
    {
        using var d = new HeadlessSession(levels: Set("Winter Workshop of Bombs and Bridges", 1));
        var shown = LevelSelection.ShownName(LevelSet.Current.Name);
        foreach (var language in I18n.LANGUAGES)
        {
            I18n.Instance.Use(d.World, language);
            var (courseQuestion, courseText) = SettingsMenu.ResetWords(LevelSet.Course);
            Assert.Equal((I18n.Instance.Get("reset_question"), I18n.Instance.Get("reset_text")), (courseQuestion, courseText));
            var (question, text) = SettingsMenu.ResetWords(LevelSet.Current);
            Assert.Contains(shown, question, StringComparison.Ordinal);
            Assert.Contains(shown, text, StringComparison.Ordinal);
            Assert.NotEqual(courseText, text);
        }
    }

    [Fact]
    public void The_player_folders_sets_are_listed_by_name_links_passed_over()
    {
        var data = Folder("tilefuse-data-");
        Assert.Empty(LevelSet.InPlayerFolder(data));
        var levels = LevelSet.PlayerFolder(data);
        foreach (var (name, count) in new[] { ("b set", 2), ("a set", 1), ("empty", 0) })
        {
            Directory.CreateDirectory(Path.Combine(levels, name));
            for (var n = 1; n <= count; n++)
            {
                File.WriteAllText(Path.Combine(levels, name, $"{n}floor.txt"), Floor);
            }
        }

        File.WriteAllText(Path.Combine(levels, "loose.txt"), "a file, no set");
        Directory.CreateSymbolicLink(Path.Combine(levels, "linked"), Set("outside", 3));
        var sets = LevelSet.InPlayerFolder(data);
        Assert.Equal(["a set", "b set", "empty"], sets.Select(s => s.Name));
        Assert.Equal([1, 2, 0], sets.Select(s => s.Count));
        Assert.Equal([false, false, true], sets.Select(s => s.Problem is not null));
        Assert.All(sets, s => Assert.Equal(Path.Combine(levels, s.Name), s.Folder));
        Assert.Equal(Path.Combine(data, "levels"), levels);
    }

    private static LevelSelection SwitchSet(HeadlessSession d, LevelSelection from)
    {
        Assert.True(from.setSwitch!.ActiveInHierarchy);
        d.Click(from.setSwitch);
        d.StepSeconds(1.2f);
        Assert.Equal(TilefuseGame.MainScene, d.World.ActiveSceneName);
        var menu = d.World.FindObjectOfType<MainMenu>()!;
        Assert.True(menu.levelSelection!.ActiveSelf);
        return menu.levelSelection.GetComponent<LevelSelection>()!;
    }

    /// <summary>The button at the title's right goes through the course and the sets in the player's own levels folder, each with its own levels, progress and page.</summary>
    [Fact]
    public void The_selection_goes_through_the_course_and_the_players_own_sets()
    {
        var (data, course) = CourseData("1 5 1 1\n");
        var own = LevelSet.PlayerFolder(data);
        foreach (var (name, count) in new[] { ("beta", 21), ("alpha", 1) })
        {
            Directory.CreateDirectory(Path.Combine(own, name));
            for (var n = 1; n <= count; n++)
            {
                File.WriteAllText(Path.Combine(own, name, $"{n}floor.txt"), Floor);
                File.WriteAllText(Path.Combine(own, name, $"{n}objects.txt"), Objects);
            }
        }

        using var d = Run(data, null);
        d.Platform.Settings[LevelSelection.PageSetting + ".beta"] = "2";
        var s = OpenLevels(d);
        Assert.Equal(("Choose a level", Game.LEVELS), (s.setTitle!.text, s.goList.Count));

        s = SwitchSet(d, s);
        Assert.Equal(("alpha", 1), (s.setTitle!.text, s.goList.Count));
        Assert.False(Checked(s, 1));
        Assert.Equal(Path.Combine(own, "alpha"), d.World.Resources.Levels);
        ClearInFourMoves(d, 1); // alpha's own level, not the course's
        Assert.Equal([1], LevelSet.Current.Progress.GetCompleted());
        Assert.Equal(course, Files(data).Where(f => course.ContainsKey(f.Key)).ToDictionary());

        d.Load(TilefuseGame.MainScene);
        d.Step();
        d.Click(d.Find("Play Button"));
        s = d.World.FindObjectOfType<LevelSelection>()!;
        Assert.True(Checked(s, 1));
        s = SwitchSet(d, s);
        Assert.Equal(("beta", 21, 2), (s.setTitle!.text, s.goList.Count, s.currentPage));
        Assert.False(Checked(s, 1));

        s = SwitchSet(d, s);
        Assert.Equal(("Choose a level", Game.LEVELS), (s.setTitle!.text, s.goList.Count));
        Assert.Null(d.World.Resources.Levels);
        Assert.Equal([true, false, true], new[] { 1, 2, 3 }.Select(n => Checked(s, n))); // the course's own, as they were
        Assert.Equal("Your best: 5 moves · no hint", CourseProgress.RecordLine(1));
    }

    [Fact]
    public void The_set_switch_shows_only_where_there_is_a_set_to_switch_to()
    {
        using (var d = new HeadlessSession())
        {
            Assert.False(OpenLevels(d).setSwitch!.ActiveSelf);
        }

        // Started on a set: the course is the other.
        using (var d = new HeadlessSession(levels: Set("solo", 1)))
        {
            var s = OpenLevels(d);
            s = SwitchSet(d, s);
            Assert.Equal(Game.LEVELS, s.goList.Count);
            s = SwitchSet(d, s);
            Assert.Equal(("solo", 1), (s.setTitle!.text, s.goList.Count));
        }
    }

    private static void Tap(HeadlessSession d, Key key, Key? with = null)
    {
        if (with is { } held)
        {
            d.PressKey(held);
        }

        d.PressKey(key);
        d.Step();
        d.ReleaseKey(key);
        if (with is { } h)
        {
            d.ReleaseKey(h);
        }
    }

    /// <summary>
    /// The set switch by keys (and so by a pad, whose d-pad and A arrive as the arrows and
    /// Enter): Up from the grid's top row reaches it, Down goes back to the level the ring left,
    /// Tab reaches it between the last level and the first; inside the grid the arrows walk as
    /// they always did, and Enter on the switch goes on to the next set.
    /// </summary>
    [Fact]
    public void Up_from_the_top_row_reaches_the_set_switch_and_enter_goes_on_to_the_next_set()
    {
        using var d = Run(Folder("tilefuse-data-"), Set("solo", 8));
        var s = OpenLevels(d);
        var sw = s.SwitchIndex;
        Assert.Equal(8, sw);

        // Each key, and the focus it leaves: a level's index, or the switch.
        (Key key, int focused, Key? with)[] walk =
        [
            (Key.Right, 0, null), (Key.Right, 1, null), (Key.Down, 5, null), (Key.Left, 4, null), (Key.Up, 0, null),
            (Key.Up, sw, null), (Key.Left, sw, null), (Key.Right, sw, null), (Key.Up, sw, null), (Key.Down, 0, null),
            (Key.Right, 1, null), (Key.Up, sw, null), (Key.Down, 1, null), (Key.Down, 5, null), (Key.Down, 5, null),
            (Key.Right, 6, null), (Key.Right, 7, null), (Key.Right, 7, null), (Key.Tab, sw, null), (Key.Tab, 0, null),
            (Key.Tab, sw, Key.Shift), (Key.Tab, 7, Key.Shift), (Key.Left, 6, null),
        ];
        foreach (var (key, focused, with) in walk)
        {
            Tap(d, key, with);
            Assert.Equal(focused, s.Focused);
        }

        Tap(d, Key.Up);
        Tap(d, Key.Up);
        Assert.Equal(sw, s.Focused);
        var ring = s.focusMark!.GetComponent<RectTransform>()!;
        Assert.True(s.focusMark.ActiveInHierarchy);
        Assert.Equal(s.setSwitch!.Parent, s.focusMark.Parent);
        Assert.Equal(s.setSwitch.GetComponent<RectTransform>()!.ScreenRect.center, ring.ScreenRect.center);
        Assert.Equal(("Next set: the course", "50 levels"), (s.levelTitle!.text, s.levelRecord!.text));

        Tap(d, Key.Enter);
        d.StepSeconds(1.2f);
        s = d.World.FindObjectOfType<MainMenu>()!.levelSelection!.GetComponent<LevelSelection>()!;
        Assert.True(s.gameObject.ActiveInHierarchy);
        Assert.Equal(("Choose a level", Game.LEVELS, Game.LEVELS), (s.setTitle!.text, s.goList.Count, s.SwitchIndex));
        Assert.True(LevelSet.Current.IsCourse);

        // And back from the course the same way, from a level's top row on its second page.
        Tap(d, Key.PageDown);
        Tap(d, Key.Right);
        Tap(d, Key.Right);
        Assert.Equal((2, 21), (s.currentPage, s.Focused));
        Tap(d, Key.Up);
        Assert.Equal(Game.LEVELS, s.Focused);
        Tap(d, Key.Down);
        Assert.Equal((2, 21), (s.currentPage, s.Focused));
        Tap(d, Key.Up);
        Tap(d, Key.Space);
        d.StepSeconds(1.2f);
        s = d.World.FindObjectOfType<MainMenu>()!.levelSelection!.GetComponent<LevelSelection>()!;
        Assert.Equal(("solo", 8), (s.setTitle!.text, s.goList.Count));
    }

    /// <summary>With no other set the switch is hidden, and Up and Tab keep to the grid as they always did.</summary>
    [Fact]
    public void Without_another_set_the_keys_never_reach_the_hidden_switch()
    {
        using var d = Run(Folder("tilefuse-data-"), null);
        var s = OpenLevels(d);
        Tap(d, Key.Right);
        Tap(d, Key.Up);
        Assert.Equal(0, s.Focused);
        Tap(d, Key.Tab, Key.Shift);
        Assert.Equal((3, Game.LEVELS - 1), (s.currentPage, s.Focused));
        Tap(d, Key.Tab);
        Assert.Equal((1, 0), (s.currentPage, s.Focused));
    }

    /// <summary>Resting the pointer on the switch names, on the line over the grid, the set it goes to, in the player's language.</summary>
    [Fact]
    public void The_line_over_the_grid_names_the_set_the_switch_goes_to()
    {
        using var d = Run(Folder("tilefuse-data-"), Set("solo", 1));
        var s = OpenLevels(d);
        var centre = s.setSwitch!.GetComponent<RectTransform>()!.ScreenRect.center;
        d.MoveTo(centre.X, centre.Y);
        d.Step();
        Assert.Equal(("Next set: the course", "50 levels"), (s.levelTitle!.text, s.levelRecord!.text));

        var level = s.goList[0].GetComponent<RectTransform>()!.ScreenRect.center;
        d.MoveTo(level.X, level.Y);
        d.Step();
        Assert.Equal("Level 1", s.levelTitle.text);

        s = SwitchSet(d, s);
        I18n.Instance.Use(d.World, "German");
        d.Load(TilefuseGame.MainScene);
        d.Step();
        d.Click(d.Find("Play Button"));
        s = d.World.FindObjectOfType<LevelSelection>()!;
        d.MoveTo(centre.X, centre.Y);
        d.Step();
        Assert.Equal(("Nächste Sammlung: solo", "1 Level"), (s.levelTitle!.text, s.levelRecord!.text));
    }
}
