using Tilefuse.Engine;
using Tilefuse.Play;
using Tilefuse.Scenes;
using Tilefuse.Shell;

namespace Tilefuse.Tests.Shell;

/// <summary>Every level's short name, in the top bar and wherever a level is named; a level without one is "Level N".</summary>
public class LevelNamesTests
{
    public static TheoryData<string, int, string?, string> Titles() => new()
    {
        // the name's line in the texts, the level, its name, its title
        { "levelname.12=Thin ice", 12, "Thin ice", "Level 12 · Thin ice" },
        { "levelname.12=Thin ice", 13, null, "Level 13" },
        { "levelname.12=  Thin \t ice  ", 12, "Thin ice", "Level 12 · Thin ice" },
        { "levelname.12=   ", 12, null, "Level 12" },
        { "levelname.12=", 12, null, "Level 12" },
        { "levelname.12=Thin\\nice", 12, "Thin ice", "Level 12 · Thin ice" },
        { "levelname.012=Not the key", 12, null, "Level 12" },
    };

    [Theory]
    [MemberData(nameof(Titles))]
    public void A_level_is_named_by_its_text_and_without_one_by_its_number(string line, int level, string? name, string title)
    {
        using var d = new HeadlessSession(files: CourseFixture.Files([line]));
        Assert.Equal(name, LevelNames.Instance.NameOf(level));
        Assert.Equal(title, LevelNames.Instance.Title(level));
        Assert.Equal(name is null ? title : title.Replace(' ', '\u00a0').Replace("\u00a0·\u00a0", "\u00a0· ", StringComparison.Ordinal), LevelNames.Instance.WrappableTitle(level));
        Assert.Equal("Level " + level, LevelNames.Instance.NumberTitle(level));
    }

    /// <summary>
    /// In a portrait window the name stands on a line of its own under the number; a wide
    /// window has it on one line; a narrow bar closes its buttons up to keep the name its room
    /// (the view toggle shown in portrait, a window narrower than the reference's shape, the
    /// default 519 x 924); only where they cannot close up enough (the toggle in a window
    /// narrower still) it says the number alone.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, false, true)]
    [InlineData(540, 960, false, true)]
    [InlineData(519, 924, false, true)]
    [InlineData(519, 924, true, true)]
    [InlineData(1280, 720, false, true)]
    [InlineData(1280, 720, true, true)]
    [InlineData(720, 1280, true, true)]
    [InlineData(500, 1000, false, true)]
    [InlineData(500, 1000, true, false)]
    [InlineData(400, 1000, false, false)]
    public void The_top_bar_shows_the_name_where_its_label_has_room(int width, int height, bool toggle, bool named)
    {
        using var d = CourseFixture.Level(12, width: width, height: height);
        var game = d.LoadLevel(12);
        var label = game.levelText!;
        Assert.Equal("Level\u00a012\u00a0· Thin\u00a0ice", label.text);
        d.World.Objects.First(o => o.Name == "View Toggle").SetActive(toggle);
        d.Step(2);
        Assert.Equal(named ? "Level\u00a012\u00a0· Thin\u00a0ice" : "Level 12", label.text);
        Assert.Equal(named, label.wrap);
        Assert.Equal(named ? PlayScreen.NamedTitleMinSize : PlayScreen.BarLabelMinSize, label.resizeTextMinSize);

        // the window made wide again, or the toggle gone: the name comes back
        d.World.Objects.First(o => o.Name == "View Toggle").SetActive(false);
        (d.Platform.ScreenWidth, d.Platform.ScreenHeight) = (1280, 720);
        d.Step(2);
        Assert.Equal("Level\u00a012\u00a0· Thin\u00a0ice", label.text);
    }

    [Fact]
    public void A_level_without_a_name_keeps_its_number_on_one_line_at_every_width()
    {
        using var d = CourseFixture.Level(13);
        var game = d.LoadLevel(13);
        d.Step(2);
        Assert.Equal("Level 13", game.levelText!.text);
        Assert.False(game.levelText.wrap);
        d.World.Objects.First(o => o.Name == "View Toggle").SetActive(true);
        d.Step(2);
        Assert.Equal("Level 13", game.levelText.text);
    }

    public static TheoryData<string, string?> NameLines() => new()
    {
        { "# name: Two ways\nright\nfire", "Two ways" },
        { "# NAME:   Two   ways  \r\nright", "Two ways" },
        { "#name: no blank after the mark\nright", null },
        { "# idea: something\n  # name: Later line\nright\n# name: second one", "Later line" },
        { "right\nfire", null },
        { "# name:   \nright", null },
        { "# named: not the line\nright", null },
        { "# name: " + new string('x', 60), new string('x', LevelNames.MAX_OWN_NAME) },
    };

    [Theory]
    [MemberData(nameof(NameLines))]
    public void A_solution_file_names_its_level_on_a_name_line(string solution, string? name) =>
        Assert.Equal(name, LevelNames.NameLine(solution));

    /// <summary>A player's own folder names its levels in their solution files; the shipped names do not reach it.</summary>
    [Fact]
    public void A_level_of_a_players_own_folder_names_itself_and_not_by_the_shipped_texts()
    {
        using var own = CourseFixture.Own(new Dictionary<string, string>
        {
            ["1floor.txt"] = "nn",
            ["1objects.txt"] = "ps",
            ["1solution.txt"] = "# idea: one step\n# name: My first\nright\nfire\n",
            ["12floor.txt"] = "nn",
            ["12objects.txt"] = "ps",
        });
        Directory.CreateDirectory(Path.Combine(own.Path, "13solution.txt")); // a folder in the solution's place names nothing
        using var d = new HeadlessSession(files: CourseFixture.Files(), levels: own.Path);
        Assert.Equal("Level 1 · My first", LevelNames.Instance.Title(1));
        Assert.Null(LevelNames.Instance.NameOf(12)); // the fixture's shipped name for 12 stays with the shipped course
        Assert.Null(LevelNames.Instance.NameOf(13));
        var game = d.LoadLevel(1);
        Assert.Equal("Level\u00a01\u00a0· My\u00a0first", game.levelText!.text);
        Assert.Empty(d.Log);
    }

    [Fact]
    public void The_names_follow_the_players_language()
    {
        using var d = new HeadlessSession(files: new Dictionary<string, string>
        {
            ["I18n/German"] = CourseFixture.Texts("German", ["levelname.12=Dünnes Eis"]),
            ["I18n/English"] = CourseFixture.Texts("English", ["levelname.12=Thin ice"]),
        });
        d.Platform.SystemLanguage = "German";
        Assert.Equal("Level 12 · Dünnes Eis", LevelNames.Instance.Title(12));
    }
}
