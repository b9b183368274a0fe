using System.Globalization;
using Tilefuse.Board;

namespace Tilefuse.Shell;

/// <summary>
/// How far the player has come on the course, in the words the level selection and the cards
/// use: a level's record ("Your best: 9 moves · no hint"), the stars earned (a star is a level
/// cleared at par) and whether every level has been cleared.
/// </summary>
public static class CourseProgress
{
    /// <summary>The levels cleared at par, of the course's levels.</summary>
    public static int Stars()
    {
        var stars = 0;
        for (var n = 1; n <= Game.LEVELS; n++)
        {
            stars += Records.Instance.Of(n) is { AtPar: true } ? 1 : 0;
        }

        return stars;
    }

    /// <summary>"23/50": the stars earned, of the levels there are.</summary>
    public static string StarTotal(int stars) =>
        stars.ToString(CultureInfo.InvariantCulture) + "/" + Game.LEVELS.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether every level of the course has been cleared.</summary>
    public static bool AllCleared()
    {
        var completed = DataController.Instance.GetCompleted();
        for (var n = 1; n <= Game.LEVELS; n++)
        {
            if (!completed.Contains(n))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// What the player has done on a level: the fewest moves and whether it was once cleared
    /// without a hint; "Cleared" for a level cleared before records were kept; "Not cleared yet".
    /// </summary>
    public static string RecordLine(int level)
    {
        var i18n = I18n.Instance;
        if (Records.Instance.Of(level) is { } record)
        {
            var best = string.Format(CultureInfo.InvariantCulture, i18n.Get("record_best") ?? "Your best: {0} moves", record.BestMoves);
            var hint = record.WithoutHint ? i18n.Get("record_nohint") ?? "no hint" : i18n.Get("record_hinted") ?? "with a hint";
            return best + LevelNames.SEPARATOR + hint;
        }

        return DataController.Instance.GetCompleted().Contains(level)
            ? i18n.Get("record_cleared") ?? "Cleared"
            : i18n.Get("record_none") ?? "Not cleared yet";
    }

    /// <summary>The record line of a level that has a record; null while it has none.</summary>
    public static string? BestLine(int level) => Records.Instance.Of(level) is null ? null : RecordLine(level);
}
