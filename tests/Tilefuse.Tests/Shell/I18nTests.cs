/*
 * Checks the text lookup from the grammar of a text file up to the labels on screen. The grammar
 * tests go through the Parse helper and need no session, since they hand over text and a log
 * callback directly. The other tests first build a HeadlessSession and then read the static
 * I18n.Instance, so what a lookup answers depends on the session or world set up just before it.
 */
using Tilefuse.Engine;
using Tilefuse.Shell;

namespace Tilefuse.Tests.Shell;

public class I18nTests
{
    /// <summary>
    /// Without a list the parser's messages are dropped, so only a test that passes one can assert
    /// on them.
    /// </summary>
    private static Dictionary<string, string> Parse(string text, List<string>? log = null) => I18n.Parse(text, line => log?.Add(line));

    [Fact]
    public void Windows_and_plain_line_ends_give_the_same_dictionary()
    {
        // The blank line in the middle must add no entry, hence the count of 3; a carriage return
        // left on a value ("1\r") would break the equality.
        var plain = Parse("a=1\nb=2\n\nc=3");
        var windows = Parse("a=1\r\nb=2\r\n\r\nc=3");
        Assert.Equal(plain, windows);
        Assert.Equal(3, plain.Count);
    }

    /// <summary>
    /// Only the first '=' splits, so "sum=a=b" holds "a=b". An absent key is null while "blank="
    /// holds an empty string, and "\\n" is a backslash and an n in the file that reads as a line
    /// end.
    /// </summary>
    public static TheoryData<string, string, string?, int> Lines() => new()
    {
        // a line, a key to look up, what it holds (null: nothing), how many entries the line makes
        { "sum=a=b", "sum", "a=b", 1 },
        { "#title=Hidden", "#title", null, 0 },
        { "#title=Hidden", "title", null, 0 },
        { "no equals sign here", "no equals sign here", null, 0 },
        { "=empty key", "", "empty key", 1 },
        { " spaced = kept ", " spaced ", " kept ", 1 },
        { "Case=upper", "case", null, 1 },
        { "lines=one\\ntwo", "lines", "one" + Environment.NewLine + "two", 1 },
        { "blank=", "blank", "", 1 },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void The_grammar_reads_each_kind_of_line(string line, string key, string? expected, int entries)
    {
        var dictionary = Parse(line);
        Assert.Equal(expected, dictionary.TryGetValue(key, out var value) ? value : null);
        // The count catches an entry stored under another key: "Case=upper" gives nothing for
        // "case" yet still makes one.
        Assert.Equal(entries, dictionary.Count);
    }

    [Fact]
    public void A_key_written_twice_keeps_its_first_text_and_says_so_once()
    {
        var log = new List<string>();
        var dictionary = Parse("play=Play\nquit=Quit\nplay=Again", log);
        Assert.Equal("Play", dictionary["play"]);
        Assert.Equal("Quit", dictionary["quit"]);
        Assert.Single(log);
        Assert.Contains("\"play\"", log[0], StringComparison.Ordinal);
    }

    [Fact]
    public void The_system_language_decides_and_a_language_without_texts_falls_back_to_english()
    {
        using (var d = new HeadlessSession())
        {
            // Set after the session is built but before the first lookup, so the language must not
            // be settled earlier than that.
            d.Platform.SystemLanguage = "German";
            Assert.Equal("Spielen", I18n.Instance.Get("play"));
            Assert.Equal("German", I18n.Instance.Language);
        }

        using (var d = new HeadlessSession())
        {
            d.Platform.SystemLanguage = "Klingon";
            Assert.Equal("Play", I18n.Instance.Get("play"));
            Assert.Equal("English", I18n.Instance.Language);
            Assert.Single(d.Log, l => l.Contains("Klingon", StringComparison.Ordinal));
            Assert.Null(I18n.Instance.Get("no such key"));
        }
    }

    [Fact]
    public void Without_any_file_every_lookup_gives_nothing_after_one_log_line()
    {
        using var d = new HeadlessSession();
        var world = new World(d.Platform, new Resources(Path.Combine(d.Platform.DataDirectory, "no resources here")));
        TilefuseGame.Register(world);
        Assert.Null(I18n.Instance.Get("play"));
        Assert.Null(I18n.Instance.Language);
        Assert.Null(I18n.Instance.Get("round"));
        // Three lookups have gone by, so a failed load may log only once.
        Assert.Single(d.Log, l => l == "Failed to initialize.");
    }

    [Fact]
    public void A_fixed_label_shows_its_text_or_keeps_its_own_and_names_the_missing_key()
    {
        using var d = new HeadlessSession();
        GameObject? found = null, missing = null;
        d.World.Build(() =>
        {
            found = d.World.CreateObject("Found");
            found.AddComponent<Text>().text = "placeholder";
            // The key is assigned after the component is added, so the label must not look its
            // text up before then.
            found.AddComponent<I18nText>().key = "quit";
            missing = d.World.CreateObject("Missing");
            missing.AddComponent<Text>().text = "placeholder";
            missing.AddComponent<I18nText>().key = "nothing";
        });
        Assert.Equal("Quit", found!.GetComponent<Text>()!.text);
        Assert.Equal("placeholder", missing!.GetComponent<Text>()!.text);
        Assert.Contains("Could not get value for the key: nothing", d.Log);
    }
}
