using System.Globalization;

namespace Tilefuse.Solver;

/// <summary>
/// The lines the rules write to the log when a level asks for something they cannot do, word for
/// word the same from the game and from the solver (the differential test compares them).
/// Positions are board cells, written the invariant way.
/// </summary>
public static class RuleTexts
{
    /// <summary>A switch whose type makes no edit was thrown.</summary>
    public const string WrongSwitch = "Switch: Something is wrong!";

    /// <summary>An explosive edit was asked for a kind that is no explosive.</summary>
    public const string WrongExplosive = "CreateExplosive: Something is wrong!";

    /// <summary>A teleport tile that no record sends anywhere keeps the piece where it is.</summary>
    public static string NoTeleportExit(float x, float y) =>
        string.Create(CultureInfo.InvariantCulture, $"Teleport: the teleport at ({x}, {y}) has no exit; the piece stays.");

    /// <summary>A switch edit met a tile or piece an undo could not make again, and stopped there.</summary>
    public static string CannotKeep(float x, float y, string tag) =>
        string.Create(CultureInfo.InvariantCulture, $"Switch edit at ({x}, {y}): a \"{tag}\" cannot be put back later, so the edit stops here.");

    /// <summary>A switch edit met a spot where something is kept already: the first stays kept, what stands there now is not.</summary>
    public static string KeptAlready(float x, float y, string keptTag, string tag) =>
        string.Create(CultureInfo.InvariantCulture, $"Switch edit at ({x}, {y}): the \"{keptTag}\" kept here to put back stays kept; the \"{tag}\" now there is not kept.");
}
