namespace Tilefuse.Shell;

/// <summary>
/// The first time in a run that the player's progress cannot be kept on the disk, waiting for the
/// notice on screen: the file, and whether it cannot be read (so it is left as it is) or cannot be
/// written. Said once a run, whichever file it is.
/// </summary>
public static class SaveProblems
{
    private static (string file, bool unreadable)? unsaid;
    private static bool said;

    /// <summary>Notes a file whose progress cannot be kept; only the first of the run is shown.</summary>
    public static void Report(string file, bool unreadable)
    {
        if (said)
        {
            return;
        }

        said = true;
        unsaid = (file, unreadable);
    }

    /// <summary>The problem to show, the first time it is asked for after it happened; null at every later asking.</summary>
    public static (string file, bool unreadable)? Take()
    {
        var problem = unsaid;
        unsaid = null;
        return problem;
    }

    internal static void ResetClassWide()
    {
        unsaid = null;
        said = false;
    }
}
