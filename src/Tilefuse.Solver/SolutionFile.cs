using System.Globalization;
using System.Text;

namespace Tilefuse.Solver;

/// <summary>One line of a solution: an action, how long a wait lasts, and the line it stands on.</summary>
public readonly record struct SolutionStep(PlayAction Action, float WaitSeconds, int Line)
{
    public override string ToString() => Action == PlayAction.Wait
        ? string.Create(CultureInfo.InvariantCulture, $"wait {WaitSeconds:0.####}")
        : Action.Word();
}

/// <summary>A solution file that breaks its format: the file, the line and what is wrong.</summary>
public sealed class SolutionFormatException(string path, int line, string problem)
    : Exception($"{path} line {line}: {problem}")
{
    public string Path { get; } = path;
    public int Line { get; } = line;
    public string Problem { get; } = problem;
}

/// <summary>
/// A level's solution file: one action a line (up, down, left, right, fire, carry, drone,
/// switch, or wait and a number of seconds); blank lines and lines beginning with # are left out.
/// </summary>
public static class SolutionFile
{
    /// <summary>The longest wait a line may ask for.</summary>
    public const float MaxWaitSeconds = 60f;

    public static List<SolutionStep> Parse(string text, string path)
    {
        ArgumentNullException.ThrowIfNull(text);
        var steps = new List<SolutionStep>();
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var action = words[0] switch
            {
                "up" => PlayAction.Up,
                "down" => PlayAction.Down,
                "left" => PlayAction.Left,
                "right" => PlayAction.Right,
                "fire" => PlayAction.Fire,
                "carry" => PlayAction.Carry,
                "drone" => PlayAction.Drone,
                "switch" => PlayAction.Switch,
                "wait" => PlayAction.Wait,
                _ => throw new SolutionFormatException(path, i + 1, $"\"{Excerpt(words[0])}\" is not an action (up, down, left, right, fire, carry, drone, switch, wait)"),
            };
            if (action == PlayAction.Wait)
            {
                if (words.Length != 2
                    || !float.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                    || !float.IsFinite(seconds) || seconds <= 0 || seconds > MaxWaitSeconds)
                {
                    throw new SolutionFormatException(path, i + 1, $"a wait needs a number of seconds above 0 and at most {MaxWaitSeconds}, as in \"wait 0.5\"");
                }

                steps.Add(new SolutionStep(action, seconds, i + 1));
                continue;
            }

            if (words.Length != 1)
            {
                throw new SolutionFormatException(path, i + 1, $"\"{Excerpt(line)}\": an action stands alone on its line");
            }

            steps.Add(new SolutionStep(action, 0, i + 1));
        }

        return steps;
    }

    /// <summary>A solution file's text for these steps, waits with their lengths, with a comment line at the top.</summary>
    public static string Format(IEnumerable<SolutionStep> steps, string? comment = null)
    {
        var s = new StringBuilder();
        if (comment is not null)
        {
            foreach (var line in comment.Split('\n'))
            {
                s.Append("# ").Append(line).Append('\n');
            }
        }

        foreach (var step in steps)
        {
            s.Append(step.ToString()).Append('\n');
        }

        return s.ToString();
    }

    private static string Excerpt(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
