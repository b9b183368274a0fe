using System.Globalization;
using Tilefuse.Board;
using Tilefuse.Engine;

namespace Tilefuse.Shell;

/// <summary>One square of a card's picture: a floor tile, with a piece on it or none.</summary>
public readonly record struct CardCell(char Floor, char? Piece);

/// <summary>A card's picture: one square, or two with an arrow from the first to the second.</summary>
public sealed record CardPicture(IReadOnlyList<CardCell> Cells)
{
    public bool IsInteraction => Cells.Count > 1;
}

/// <summary>The card a level starts with: its one line, and the picture when the table gives one.</summary>
public sealed record LevelCard(int Level, string Line, CardPicture? Picture);

/// <summary>
/// The cards of the levels that bring a new piece, floor or rule: what each one's picture shows,
/// from <c>Levels/cards.txt</c> (the file documents its own lines), and its line, the text
/// <c>levelcard.N</c> in the player's language. A level has a card when it has that text; the
/// levels of a player's own folder have none. Read once a run.
/// </summary>
public sealed class LevelCards
{
    /// <summary>The table's resource path.</summary>
    public const string TABLE = LevelFiles.LEVELS_FOLDER + "cards";

    /// <summary>The key of a card's line, followed by the level's number.</summary>
    public const string LINE_KEY = "levelcard.";

    /// <summary>The floor letters of the level files, and the piece letters, as the table of kinds gives them.</summary>
    public static readonly string FLOORS = Solver.Kinds.FloorLetters;
    public static readonly string PIECES = Solver.Kinds.PieceLetters;

    /// <summary>
    /// The interactions a card may name, as the level tool names what a level brings: each is
    /// two squares, the first leading to the second.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Interactions = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["chain"] = "ns>nm",            // a small bomb's shockwave sets off the medium bomb beside it
        ["large mine chain"] = "ns>ng", // a blast sets off the large mine, whose blast goes on
        ["teleport escape"] = "ns>tp",  // step into a teleport from your own blast
        ["drone teleport"] = "tb>nb",   // a drone goes in at a teleport and comes out at its exit
        ["ice after spinner"] = "ne>ip", // the spinner's push, and the slide goes on over the ice
        ["Squeak carries"] = "oq>os",   // Squeak takes a bomb along the rail
        ["Bubble carries"] = "ob>os",   // Bubble takes a bomb along the rail
    };

    /// <summary>The word that names a switch by its type: "switch n", "switch h".</summary>
    public const string SWITCH_PREFIX = "switch ";

    // A switch of a type: the switch, and what it makes; one that hides takes an explosive away.
    private static string? SwitchPicture(string type) => type.Length != 1 ? null : Solver.Kinds.EditOf(type[0]) switch
    {
        Solver.SwitchEdit.Hide => "na>n",
        Solver.SwitchEdit.Switch => "nc>nc",
        Solver.SwitchEdit.Floor => "nc>" + type,
        Solver.SwitchEdit.Explosive or Solver.SwitchEdit.Drone => "nc>n" + type,
        _ => null,
    };

    private static LevelCards? instance;
    private readonly Dictionary<int, CardPicture> pictures;
    private readonly Dictionary<int, LevelCard?> cards = [];
    private readonly bool ownLevels;

    private LevelCards(World world)
    {
        ownLevels = world.Resources.Levels is not null;
        pictures = ownLevels ? [] : Read(world);
    }

    public static LevelCards Instance => instance ??= new LevelCards(TilefuseGame.World);

    internal static void ResetClassWide() => instance = null;

    /// <summary>The level's card, or null when it has none.</summary>
    public LevelCard? For(int level)
    {
        if (ownLevels)
        {
            return null;
        }

        if (!cards.TryGetValue(level, out var card))
        {
            var line = I18n.Instance.Get(LINE_KEY + level.ToString(CultureInfo.InvariantCulture));
            card = string.IsNullOrWhiteSpace(line) ? null : new LevelCard(level, line, pictures.GetValueOrDefault(level));
            cards[level] = card;
        }

        return card;
    }

    /// <summary>The table as read: the level's picture, where a line gives one.</summary>
    public IReadOnlyDictionary<int, CardPicture> Pictures => pictures;

    private static Dictionary<int, CardPicture> Read(World world)
    {
        string? text;
        try
        {
            text = LevelFiles.LoadText(world.Resources, TABLE);
        }
        catch (InvalidLevelException e)
        {
            world.Log($"LevelCards: {e.Message}; the cards show no pictures.");
            return [];
        }

        return text is null ? [] : Parse(text, world.Log);
    }

    /// <summary>
    /// Reads the table: one <c>N=picture</c> a line; <c>#</c> starts a comment line and blank
    /// lines say nothing. A line that does not read, a level outside the course or a level given
    /// twice is named in the log and passed over (the first picture of a level stands).
    /// </summary>
    public static Dictionary<int, CardPicture> Parse(string text, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(log);
        var table = new Dictionary<int, CardPicture>();
        var lines = LevelFiles.SplitLines(text);
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var problem = ParseLine(line, out var level, out var picture);
            if (problem is null && table.ContainsKey(level))
            {
                problem = $"level {level} has a picture already";
            }

            if (problem is not null)
            {
                log($"LevelCards: line {i + 1} of {TABLE}.txt (\"{line}\") is passed over: {problem}.");
                continue;
            }

            table[level] = picture!;
        }

        return table;
    }

    private static string? ParseLine(string line, out int level, out CardPicture? picture)
    {
        level = 0;
        picture = null;
        var eq = line.IndexOf('=', StringComparison.Ordinal);
        if (eq < 0)
        {
            return "it lacks the '=' between the level and its picture";
        }

        if (!int.TryParse(line[..eq].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out level) || level < 1 || level > Game.LEVELS)
        {
            return $"\"{line[..eq].Trim()}\" is no level from 1 to {Game.LEVELS}";
        }

        var value = line[(eq + 1)..].Trim();
        var letters = Interactions.TryGetValue(value, out var named) ? named
            : value.StartsWith(SWITCH_PREFIX, StringComparison.Ordinal) ? SwitchPicture(value[SWITCH_PREFIX.Length..].Trim()) ?? value
            : value;
        var parts = letters.Split('>');
        if (parts.Length > 2)
        {
            return "a picture has one square, or two joined by '>'";
        }

        var cells = new List<CardCell>(parts.Length);
        foreach (var part in parts)
        {
            if (ParseCell(part.Trim()) is not { } cell)
            {
                return $"\"{part.Trim()}\" is neither a floor letter ({FLOORS}) with a piece letter ({PIECES}) or none, nor \"switch\" and a type, nor one of the interactions ({string.Join(", ", Interactions.Keys)})";
            }

            cells.Add(cell);
        }

        picture = new CardPicture(cells);
        return null;
    }

    // A floor letter and a piece letter, either alone: a piece alone stands on a normal tile.
    private static CardCell? ParseCell(string cell) => cell.Length switch
    {
        1 when FLOORS.Contains(cell[0], StringComparison.Ordinal) => new CardCell(cell[0], null),
        1 when PIECES.Contains(cell[0], StringComparison.Ordinal) => new CardCell('n', cell[0]),
        2 when FLOORS.Contains(cell[0], StringComparison.Ordinal) && PIECES.Contains(cell[1], StringComparison.Ordinal) => new CardCell(cell[0], cell[1]),
        _ => null,
    };
}
