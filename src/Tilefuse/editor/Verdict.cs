using System.Globalization;
using Tilefuse.Solver;

namespace Tilefuse.Editor;

/// <summary>What the editor's strip says of the level.</summary>
public enum VerdictKind
{
    /// <summary>The solver is still at work on this board.</summary>
    Thinking,

    /// <summary>The level breaks a rule a level keeps (the faults say which).</summary>
    Broken,

    Cleared,
    NoWay,

    /// <summary>The board is too large to see through within the search's bounds.</summary>
    TooTangled,
}

/// <summary>
/// The solver's verdict on one revision of the level: how the shortest way clears it, how many
/// boards it can reach and what share of them are dead ends, its difficulty, and the way itself
/// (which "Show me" plays and a save writes as the solution).
/// </summary>
public sealed record Verdict(VerdictKind Kind, long Revision)
{
    public IReadOnlyList<LevelFault> Faults { get; init; } = [];

    public int Moves { get; init; }

    public long Boards { get; init; }

    /// <summary>Whether every board was counted (else <see cref="Boards"/> is how many were, and the share and difficulty are unknown).</summary>
    public bool Complete { get; init; } = true;

    public double DeadEndShare { get; init; }

    public double Difficulty { get; init; }

    public IReadOnlyList<SolutionStep> Way { get; init; } = [];

    /// <summary>
    /// The strip's line: "Cleared in 14 moves · 1,340 boards · 62 % dead ends · difficulty 3.1",
    /// "No way to clear it", or the first rule the level breaks.
    /// </summary>
    public string Words(Func<string, string?> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        string T(string key, string ours) => texts(key) ?? ours;
        var n = CultureInfo.InvariantCulture;
        switch (Kind)
        {
            case VerdictKind.Broken:
                return Faults.Count > 0 ? Faults[0].Words(texts) : "";
            case VerdictKind.NoWay:
                return T("editor.noway", "No way to clear it");
            case VerdictKind.TooTangled:
                return T("editor.tangled", "Too tangled to see through");
            case VerdictKind.Thinking:
                return T("editor.thinking", "The solver is looking…");
        }

        var moves = string.Format(n, T(Moves == 1 ? "editor.cleared1" : "editor.cleared", Moves == 1 ? "Cleared in {0} move" : "Cleared in {0} moves"), Moves);
        if (!Complete)
        {
            return moves + " · " + string.Format(n, T("editor.boardsmore", "over {0} boards"), Boards.ToString("N0", n));
        }

        return moves
            + " · " + string.Format(n, Boards == 1 ? T("editor.boards1", "{0} board") : T("editor.boards", "{0} boards"), Boards.ToString("N0", n))
            + " · " + string.Format(n, T("editor.deadends", "{0} % dead ends"), Math.Round(DeadEndShare * 100).ToString(n))
            + " · " + string.Format(n, T("editor.difficulty", "difficulty {0}"), Difficulty.ToString("0.0", n));
    }
}
