using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Solver;

namespace Tilefuse.Tests.Driver;

/// <summary>The shipped levels' solution files, and what a player's hand does for each of their actions.</summary>
public static class Solution
{
    public static string PathOf(int level) => Path.Combine(TilefuseGame.ResourcesFolder, "Levels", $"{level}solution.txt");

    /// <summary>The levels that ship with a solution file, in order.</summary>
    public static IReadOnlyList<int> Shipped() =>
        [.. Enumerable.Range(1, global::Tilefuse.Board.Game.LEVELS).Where(n => File.Exists(PathOf(n)))];

    /// <summary>Copies the files of a shipped level into a folder of a player's own levels.</summary>
    public static void CopyShipped(int level, string folder, params string[] kinds)
    {
        foreach (var kind in kinds)
        {
            File.Copy(Path.Combine(TilefuseGame.ResourcesFolder, "Levels", $"{level}{kind}.txt"), Path.Combine(folder, $"{level}{kind}.txt"));
        }
    }

    public static List<SolutionStep> Read(int level) => SolutionFile.Parse(File.ReadAllText(PathOf(level)), PathOf(level));

    /// <summary>The key that presses an action's button.</summary>
    public static Key KeyOf(PlayAction action) => action switch
    {
        PlayAction.Fire => Key.Space,
        PlayAction.Carry => Key.C,
        PlayAction.Drone => Key.F,
        _ => Key.E,
    };

    /// <summary>A move's direction on the screen (y up).</summary>
    public static Vector2 DirectionOf(PlayAction action)
    {
        var (x, y) = action.Direction();
        return new Vector2(x, y);
    }

    /// <summary>A point over the board, away from every control: the middle of the screen.</summary>
    public static Vector2 BoardPoint(HeadlessSession driver)
    {
        var point = new Vector2(driver.Platform.ScreenWidth / 2f, driver.Platform.ScreenHeight / 2f);
        var game = driver.World.FindObjectOfType<global::Tilefuse.Board.Game>();
        if (game is not null && game.IsOverControl(point))
        {
            throw new InvalidOperationException($"the middle of the screen ({point}) is over a control");
        }

        return point;
    }
}
