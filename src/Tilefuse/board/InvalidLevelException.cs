namespace Tilefuse.Board;

/// <summary>
/// A level file that breaks its format. Level files ship with the game and are trusted, so
/// building the level stops where the fault is met; the message says which file, which line
/// and what is wrong, for whoever writes the levels.
/// </summary>
public class InvalidLevelException : Exception
{
    /// <summary>A fault on one line of a level file (lines counted from 1).</summary>
    public InvalidLevelException(string path, int lineNumber, string problem)
        : base($"{path} line {lineNumber}: {problem}")
    {
        ResourcePath = path;
        LineNumber = lineNumber;
        Problem = problem;
    }

    /// <summary>A fault of a whole level file, such as a required file that is missing.</summary>
    public InvalidLevelException(string path, string problem)
        : base($"{path}: {problem}")
    {
        ResourcePath = path;
        Problem = problem;
    }

    /// <summary>The resource path of the file ("Levels/7teleports").</summary>
    public string ResourcePath { get; }

    /// <summary>The line of the fault, counted from 1; absent for a fault of the whole file.</summary>
    public int? LineNumber { get; }

    /// <summary>What is wrong, in English, without the file and the line.</summary>
    public string Problem { get; }

    /// <summary>
    /// The localisation key of what is wrong, for the player's language; its text takes the
    /// <see cref="Arguments"/> in order ({0}, {1}, …). Empty when the fault has no key.
    /// </summary>
    public string Reason { get; init; } = "";

    /// <summary>What the text of <see cref="Reason"/> fills in: characters, numbers, quoted lines.</summary>
    public IReadOnlyList<string> Arguments { get; init; } = [];
}
