using System.Globalization;
using System.Text;
using Tilefuse.Board;
using Tilefuse.Engine;

namespace Tilefuse.Shell;

/// <summary>
/// The short name of each level and the title made of it ("Level 12 · Thin ice"), as the top
/// bar, the level selection and the cards show it. A shipped level's name is the text
/// <c>levelname.N</c> in the player's language; a level from the player's own folder
/// (<c>--levels DIR</c>) names itself on a <c># name:</c> line of its solution file. A level
/// without a name is just "Level 12". Each title is made once a run, so a frame that shows one
/// makes no garbage.
/// </summary>
public sealed class LevelNames
{
    /// <summary>The key of a shipped level's name, followed by its number.</summary>
    public const string NAME_KEY = "levelname.";

    /// <summary>The line of a player's own solution file that names the level.</summary>
    public const string NAME_LINE = "# name:";

    /// <summary>What stands between the level's number and its name.</summary>
    public const string SEPARATOR = " · ";

    /// <summary>A player's own name longer than this is cut: a title is a short line.</summary>
    public const int MAX_OWN_NAME = 40;

    private const char NoBreakSpace = '\u00a0';

    private static LevelNames? instance;
    private readonly World world;
    private readonly Dictionary<int, (string? name, string number, string title, string wrapped)> known = [];

    private LevelNames(World world) => this.world = world;

    public static LevelNames Instance => instance ??= new LevelNames(TilefuseGame.World);

    internal static void ResetClassWide() => instance = null;

    /// <summary>The level's name, or null when it has none.</summary>
    public string? NameOf(int level) => Entry(level).name;

    /// <summary>
    /// "Level 12 · Thin ice", or "Level 12" (the round text, a blank and the number) for a level
    /// without a name.
    /// </summary>
    public string Title(int level) => Entry(level).title;

    /// <summary>
    /// The title for a label that breaks its lines where its box needs: the number and the name
    /// each keep together (no-break spaces), so a narrow top bar shows "Level 12 ·" over
    /// "Thin ice" and never splits either. The same as <see cref="Title"/> for a level without a name.
    /// </summary>
    public string WrappableTitle(int level) => Entry(level).wrapped;

    /// <summary>"Level 12": the round text, a blank and the number, with no name, for a label too narrow for one.</summary>
    public string NumberTitle(int level) => Entry(level).number;

    private (string? name, string number, string title, string wrapped) Entry(int level)
    {
        if (known.TryGetValue(level, out var entry))
        {
            return entry;
        }

        var number = I18n.Instance.Get("round") + " " + level.ToString(CultureInfo.InvariantCulture);
        var name = world.Resources.Levels is null ? ShippedName(level) : OwnName(level);
        entry = name is null
            ? (null, number, number, number)
            : (name, number, number + SEPARATOR + name, KeepTogether(number) + NoBreakSpace + SEPARATOR.TrimStart() + KeepTogether(name));
        known[level] = entry;
        return entry;
    }

    private static string KeepTogether(string text) => text.Replace(' ', NoBreakSpace);

    private static string? ShippedName(int level) =>
        I18n.Instance.Get(NAME_KEY + level.ToString(CultureInfo.InvariantCulture)) is { } text && Clean(text) is { Length: > 0 } name ? name : null;

    // The player's own level names itself in its solution file; a file that cannot be read names nothing.
    private string? OwnName(int level)
    {
        string? text;
        try
        {
            text = LevelFiles.LoadText(world.Resources, LevelFiles.SolutionPath(level));
        }
        catch (InvalidLevelException)
        {
            return null;
        }

        return text is null ? null : NameLine(text);
    }

    /// <summary>The name a solution file's <c># name:</c> line gives (the first such line), cut to its length; null for none.</summary>
    public static string? NameLine(string solutionText)
    {
        ArgumentNullException.ThrowIfNull(solutionText);
        foreach (var line in LevelFiles.SplitLines(solutionText))
        {
            var t = line.Trim();
            if (!t.StartsWith(NAME_LINE, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            var name = Clean(t[NAME_LINE.Length..]);
            if (name.Length == 0)
            {
                return null;
            }

            return name.Length > MAX_OWN_NAME ? name[..MAX_OWN_NAME].TrimEnd() : name;
        }

        return null;
    }

    // One line of plain text: control characters (a tab, a written line break) and blanks of
    // other kinds become plain blanks, and runs of blanks one; a no-break space stays as it is.
    private static string Clean(string text)
    {
        var s = new StringBuilder(text.Length);
        foreach (var ch in text)
        {
            var c = char.IsControl(ch) || (char.IsWhiteSpace(ch) && ch is not (NoBreakSpace or '\u202f')) ? ' ' : ch;
            if (c == ' ' && (s.Length == 0 || s[^1] == ' '))
            {
                continue;
            }

            s.Append(c);
        }

        return s.ToString().TrimEnd();
    }
}
