using Tilefuse.Engine;

namespace Tilefuse.Tests.Driver;

/// <summary>
/// A shipped level as its files read, so that a test picks the level it needs by what it holds
/// ("the first level with a spinner") rather than by its number, which the course may change.
/// </summary>
public sealed record ShippedLevel(int Number, string Floor, string Objects, string SwitchTypes, bool Teleports)
{
    private static string FileOf(int n, string kind) => Path.Combine(TilefuseGame.ResourcesFolder, "Levels", $"{n}{kind}.txt");

    private static string Read(int n, string kind) => File.Exists(FileOf(n, kind)) ? File.ReadAllText(FileOf(n, kind)) : "";

    public static IEnumerable<ShippedLevel> All() => Solution.Shipped().Select(n => new ShippedLevel(
        n,
        Read(n, "floor"),
        Read(n, "objects"),
        string.Concat(Read(n, "switches").Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split(' ')[2][0])),
        File.Exists(FileOf(n, "teleports"))));

    /// <summary>The first shipped level that holds what the test needs; a test without one fails, saying so.</summary>
    public static ShippedLevel First(Func<ShippedLevel, bool> holds) =>
        All().FirstOrDefault(holds) ?? throw new InvalidOperationException("no shipped level holds what the test needs");

    private string[] FloorLines => Floor.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');

    private string[] ObjectLines => Objects.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');

    /// <summary>Wider than a 720 x 1280 window shows whole: the camera follows the character and the view toggle shows.</summary>
    public bool Wide
    {
        get
        {
            using var d = new HeadlessSession();
            d.LoadLevel(Number);
            d.Step();
            return d.World.Objects.Any(o => o.Name == "View Toggle" && o.ActiveSelf);
        }
    }

    /// <summary>Whether the character's first step to the left finds a tile.</summary>
    public bool FloorLeftOfStart
    {
        get
        {
            for (var r = 0; r < ObjectLines.Length; r++)
            {
                var c = ObjectLines[r].IndexOf('p', StringComparison.Ordinal);
                if (c >= 0)
                {
                    return c > 0 && r < FloorLines.Length && c - 1 < FloorLines[r].Length && FloorLines[r][c - 1] != ' ';
                }
            }

            return false;
        }
    }
}
