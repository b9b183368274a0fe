using System.Globalization;
using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Tests.Driver;

/// <summary>
/// A level's solution file, "Levels/&lt;n&gt;solution.txt": one action a line, a move ("up", "down",
/// "left", "right"), an action button ("fire", "carry", "drone", "switch") or a pause
/// ("wait 1.5", in seconds); blank lines and lines that begin with '#' say nothing.
/// </summary>
public static class Solution
{
    public enum Kind
    {
        Move,
        Button,
        Wait,
    }

    /// <summary>One line of a solution: a move's direction (y up), a button's key, or a wait.</summary>
    public readonly record struct Step(Kind Kind, string Word, Vector2 Direction = default, Key Key = default, float Seconds = 0)
    {
        public override string ToString() => Kind == Kind.Wait ? $"wait {Seconds.ToString(CultureInfo.InvariantCulture)}" : Word;
    }

    public static string PathOf(int level) => Path.Combine(TilefuseGame.ResourcesFolder, "Levels", $"{level}solution.txt");

    /// <summary>The levels that ship with a solution file, in order.</summary>
    public static IReadOnlyList<int> Shipped() =>
        [.. Enumerable.Range(1, global::Tilefuse.Board.Game.LEVELS).Where(n => File.Exists(PathOf(n)))];

    public static IReadOnlyList<Step> Read(int level) => Parse(File.ReadAllText(PathOf(level)), PathOf(level));

    public static IReadOnlyList<Step> Parse(string text, string path)
    {
        var steps = new List<Step>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            steps.Add(words switch
            {
                ["up"] => new Step(Kind.Move, "up", Direction: new Vector2(0, 1)),
                ["down"] => new Step(Kind.Move, "down", Direction: new Vector2(0, -1)),
                ["left"] => new Step(Kind.Move, "left", Direction: new Vector2(-1, 0)),
                ["right"] => new Step(Kind.Move, "right", Direction: new Vector2(1, 0)),
                ["fire"] => new Step(Kind.Button, "fire", Key: Key.Space),
                ["carry"] => new Step(Kind.Button, "carry", Key: Key.C),
                ["drone"] => new Step(Kind.Button, "drone", Key: Key.F),
                ["switch"] => new Step(Kind.Button, "switch", Key: Key.E),
                ["wait", var s] when float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds >= 0 && float.IsFinite(seconds)
                    => new Step(Kind.Wait, "wait", Seconds: seconds),
                _ => throw new FormatException($"{path}, line {i + 1}: \"{line}\" is no action of a solution"),
            });
        }

        return steps;
    }
}

/// <summary>Plays solution steps headless as a player does: moves as drags on the board, buttons by their keys.</summary>
public static class SolutionPlayer
{
    /// <summary>Plays one step, then lets the board come to rest.</summary>
    public static void Play(GameDriver driver, Solution.Step step)
    {
        switch (step.Kind)
        {
            case Solution.Kind.Move:
                var from = BoardPoint(driver);
                driver.Press(from);
                driver.Step();
                driver.MoveTo(from.X + step.Direction.X * 40, from.Y + step.Direction.Y * 40);
                driver.Step();
                driver.Release();
                driver.Step();
                break;
            case Solution.Kind.Button:
                driver.PressKey(step.Key);
                driver.Step();
                driver.ReleaseKey(step.Key);
                driver.Step();
                break;
            default:
                driver.StepSeconds(step.Seconds);
                break;
        }

        Settle(driver);
    }

    /// <summary>A point over the board, away from every control: the middle of the screen.</summary>
    public static Vector2 BoardPoint(GameDriver driver)
    {
        var point = new Vector2(driver.Platform.ScreenWidth / 2f, driver.Platform.ScreenHeight / 2f);
        var game = driver.World.FindObjectOfType<global::Tilefuse.Board.Game>();
        if (game is not null && game.IsOverControl(point))
        {
            throw new InvalidOperationException($"the middle of the screen ({point}) is over a control");
        }

        return point;
    }

    /// <summary>Steps until the active piece is at rest and no detonation or teleport runs (five seconds at most).</summary>
    public static void Settle(GameDriver driver)
    {
        for (var frames = 0; frames < 5 / driver.Platform.FrameTime; frames++)
        {
            var game = driver.World.FindObjectOfType<global::Tilefuse.Board.Game>();
            if (game is null || game.gameOver || (game.activePlayer is { Moving: false } && !game.exploding && !game.Teleporting))
            {
                break;
            }

            driver.Step();
        }

        driver.Step(2);
    }
}
