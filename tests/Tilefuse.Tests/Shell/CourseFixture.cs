using Tilefuse.Tests.Driver;

namespace Tilefuse.Tests.Shell;

/// <summary>
/// Names and cards for a few levels, as the level designer will give them: laid over the
/// shipped texts and the shipped card table, which hold none of their own yet.
/// </summary>
internal static class CourseFixture
{
    /// <summary>A name for levels 1, 12 and 47, and a card for 12 (a picture of ice), 47 (an interaction) and 3 (no picture).</summary>
    public static readonly string[] English =
    [
        "levelname.1=First steps",
        "levelname.12=Thin ice",
        "levelname.47=Through the ring",
        "levelcard.12=Ice keeps you sliding on until a tile without ice stops you.",
        "levelcard.47=A drone rides a teleport too: in at the ring, out at its exit.",
        "levelcard.3=A line with no picture to go with it.",
    ];

    public const string Cards = "# the fixture's table\n12=i\n\n47=drone teleport\n";

    /// <summary>
    /// A language's shipped texts with these lines added; the names and card lines the course
    /// ships are left out unless kept, so that the fixture's own are the only ones.
    /// </summary>
    public static string Texts(string language, IEnumerable<string> lines, bool keepCourse = false)
    {
        var shipped = File.ReadAllText(Path.Combine(TilefuseGame.ResourcesFolder, "I18n", language + ".txt")).Split('\n')
            .Where(l => keepCourse || !(l.StartsWith(global::Tilefuse.Shell.LevelNames.NAME_KEY, StringComparison.Ordinal) || l.StartsWith(global::Tilefuse.Shell.LevelCards.LINE_KEY, StringComparison.Ordinal)));
        return string.Join("\n", shipped).TrimEnd('\n') + "\n" + string.Join("\n", lines) + "\n";
    }

    /// <summary>A driver for level n's files with no names and no cards at all: what it shows stays the same whatever the course ships.</summary>
    public static HeadlessSession Plain(int level, string floor, string objects) => new(files: new Dictionary<string, string>
    {
        ["I18n/English"] = Texts("English", []),
        ["Levels/cards"] = "",
        [$"Levels/{level}floor"] = floor,
        [$"Levels/{level}objects"] = objects,
    });

    /// <summary>The fixture's texts and table, and any other files (a level's own, say).</summary>
    public static Dictionary<string, string> Files(IEnumerable<string>? english = null, string? cards = Cards, IReadOnlyDictionary<string, string>? more = null)
    {
        var files = new Dictionary<string, string> { ["I18n/English"] = Texts("English", english ?? English) };
        if (cards is not null)
        {
            files["Levels/cards"] = cards;
        }

        foreach (var (path, text) in more ?? new Dictionary<string, string>())
        {
            files[path] = text;
        }

        return files;
    }

    /// <summary>A driver whose level n is a small board (a bomb out of reach, so the round goes on), with the fixture's texts and table, and no card seen yet.</summary>
    public static HeadlessSession Level(int level, IEnumerable<string>? english = null, string? cards = Cards, int width = 720, int height = 1280, string floor = "n\n \nnn", string objects = "s\n \np ")
    {
        var more = new Dictionary<string, string>
        {
            [$"Levels/{level}floor"] = floor,
            [$"Levels/{level}objects"] = objects,
        };
        return new HeadlessSession(width, height, files: Files(english, cards, more), cardsSeen: false);
    }

    /// <summary>A player's own folder of level files (name → text), gone again when disposed.</summary>
    public static OwnFolder Own(IReadOnlyDictionary<string, string> files) => new(files);

    public sealed class OwnFolder : IDisposable
    {
        public OwnFolder(IReadOnlyDictionary<string, string> files)
        {
            Path = Directory.CreateTempSubdirectory("tilefuse-own-").FullName;
            foreach (var (name, text) in files)
            {
                File.WriteAllText(System.IO.Path.Combine(Path, name), text);
            }
        }

        public string Path { get; }

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
