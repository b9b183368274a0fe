using System.Globalization;

namespace Tilefuse.Shell;

/// <summary>
/// How far the player has come on the set being played (the course, or a set of the player's
/// own), in the words the level selection and the cards use: a level's record ("Your best: 9
/// moves · no hint"), the stars earned (a star is a level cleared at par) and whether every level
/// has been cleared.
/// </summary>
public static class CourseProgress
{
    /// <summary>The levels cleared at par, of the set's levels.</summary>
    public static int Stars()
    {
        var set = LevelSet.Current;
        var stars = 0;
        for (var n = 1; n <= set.Count; n++)
        {
            stars += set.Records.Of(n) is { AtPar: true } ? 1 : 0;
        }

        return stars;
    }

    /// <summary>"23/50": the stars earned, of the levels there are.</summary>
    public static string StarTotal(int stars) =>
        stars.ToString(CultureInfo.InvariantCulture) + "/" + LevelSet.Current.Count.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether every level of the set has been cleared.</summary>
    public static bool AllCleared()
    {
        var set = LevelSet.Current;
        var completed = set.Progress.GetCompleted();
        for (var n = 1; n <= set.Count; n++)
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
        var set = LevelSet.Current;
        if (set.Records.Of(level) is { } record)
        {
            var best = string.Format(CultureInfo.InvariantCulture, i18n.Get("record_best") ?? "Your best: {0} moves", record.BestMoves);
            var hint = record.WithoutHint ? i18n.Get("record_nohint") ?? "no hint" : i18n.Get("record_hinted") ?? "with a hint";
            return best + LevelNames.SEPARATOR + hint;
        }

        return set.Progress.GetCompleted().Contains(level)
            ? i18n.Get("record_cleared") ?? "Cleared"
            : i18n.Get("record_none") ?? "Not cleared yet";
    }

    /// <summary>The record line of a level that has a record; null while it has none.</summary>
    public static string? BestLine(int level) => LevelSet.Current.Records.Of(level) is null ? null : RecordLine(level);
}
