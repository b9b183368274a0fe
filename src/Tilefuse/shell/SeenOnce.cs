using System.Globalization;
using System.Text;
using Tilefuse.Engine;

namespace Tilefuse.Shell;

/// <summary>
/// What the game shows a player once and then no more: the card a level that brings something
/// new starts with, and the card at the end of the course. Kept in a file of its own beside the
/// records (the player data file keeps its format), one line a thing: "card 12" for the card of
/// level 12, "ending" for the end of the course. Written whole after every change, the safe way,
/// with what another copy of the game saved meanwhile taken in (what was seen stays seen); a line
/// that does not read is passed over and the file kept aside as it was.
/// </summary>
public sealed class SeenOnce
{
    public const string FILE_NAME = "seen.dat";

    /// <summary>The line of a level's card, followed by the level's number.</summary>
    public const string CARD = "card ";

    /// <summary>The line of the end of the course.</summary>
    public const string ENDING = "ending";

    private static SeenOnce? instance;
    private readonly HashSet<int> cards = [];
    private readonly World world;
    private readonly PlayerFile file;
    private bool ending;

    private SeenOnce(World world)
    {
        this.world = world;
        FilePath = Path.Combine(world.App.DataDirectory, FILE_NAME);
        file = new PlayerFile(world, FilePath, nameof(SeenOnce), "the cards seen");
        if (file.ReadFirst() is { } text)
        {
            TakeIn(text);
        }
    }

    /// <summary>The one instance; made on first use, when it reads the file.</summary>
    public static SeenOnce Instance => instance ??= new SeenOnce(TilefuseGame.World);

    public string FilePath { get; }

    /// <summary>A second reader of the same data folder, as another copy of the game would be.</summary>
    internal static SeenOnce OpenAnother(World world) => new(world);

    internal static void ResetClassWide() => instance = null;

    public bool CardSeen(int level) => cards.Contains(level);

    /// <summary>
    /// Writes the file of a player who has seen every card of the course, into a data folder a
    /// session starts from: one that plays the levels for a tool, a benchmark or a test, and
    /// should stop for no card.
    /// </summary>
    public static void SeeEveryCard(string dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        var s = new StringBuilder();
        for (var level = 1; level <= Board.Game.LEVELS; level++)
        {
            s.Append(CARD).Append(level.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        Directory.CreateDirectory(dataDirectory);
        SafeFile.WriteAllText(Path.Combine(dataDirectory, FILE_NAME), s.ToString());
    }

    public bool EndingSeen => ending;

    /// <summary>The level's card has been shown: it is not shown at the level's start again.</summary>
    public void SawCard(int level)
    {
        if (cards.Add(level))
        {
            file.Save(TakeIn, Text);
        }
    }

    /// <summary>The end of the course has been shown.</summary>
    public void SawEnding()
    {
        if (!ending)
        {
            ending = true;
            file.Save(TakeIn, Text);
        }
    }

    private string Text()
    {
        var s = new StringBuilder();
        foreach (var level in cards.Order())
        {
            s.Append(CARD).Append(level.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        if (ending)
        {
            s.Append(ENDING).Append('\n');
        }

        return s.ToString();
    }

    private void TakeIn(string text)
    {
        var bad = 0;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim().TrimStart('\uFEFF');
            if (line.Length == 0)
            {
                continue;
            }

            if (line == ENDING)
            {
                ending = true;
            }
            else if (line.StartsWith(CARD, StringComparison.Ordinal)
                && int.TryParse(line[CARD.Length..].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var level)
                && level is >= 1 and <= Records.MAX_LEVEL)
            {
                cards.Add(level);
            }
            else
            {
                bad++;
            }
        }

        if (bad > 0)
        {
            world.Log($"SeenOnce: {bad} line(s) of {FilePath} do not read and were skipped; {file.KeepDamagedCopy()}.");
        }
    }
}
