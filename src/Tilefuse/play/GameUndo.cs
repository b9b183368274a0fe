using Tilefuse.Play;

namespace Tilefuse.Board;

/// <summary>
/// Undo and redo. Every round keeps its record; an undo builds the level again and plays the
/// record up to just before its last action, behind the frame the player sees, so the board is
/// exactly as it stood then. Redo walks back along the round as it was before the first undo,
/// until a new action is taken. Right after a restart, an undo brings back the round before it.
/// The history is one level's: a level come to afresh (the next one, one from the selection, or
/// any after the main menu) starts with nothing to undo, and so does the board a shown solution
/// leaves at its end. A round keeps its own hints and whether its solution was shown, whichever
/// way it comes back.
/// </summary>
public sealed partial class Game
{
    // The round before the last restart, for an undo right after it.
    private static RoundRecord? roundBeforeRestart;

    // The round as it stood before the first of a run of undos.
    private static RoundRecord? undone;

    // Set by a restart (and what works like one) for the level it builds next: that level goes on
    // with this history; any other start of a level begins one of its own.
    private static RoundHistory? historyGoesOn;

    /// <summary>Set while a round is being played again behind the scenes.</summary>
    internal static bool Rebuilding { get; set; }

    private bool undoWaiting;
    private bool redoWaiting;

    /// <summary>Whether there is anything to undo: an action of this round, or a round before a restart.</summary>
    public bool CanUndo => Record.Moves > 0 || roundBeforeRestart is { Moves: > 0 };

    /// <summary>Whether there is anything to redo.</summary>
    public bool CanRedo => undone is not null && undone.Moves > Record.Moves;

    /// <summary>Back to the board as it stood before the last accepted action (once the board has settled).</summary>
    public void Undo()
    {
        if (PanelUp)
        {
            return;
        }

        redoWaiting = false;
        undoWaiting = true;
        TakeBackWhenSettled();
    }

    /// <summary>Forward again to the board as it stood after the action undone last.</summary>
    public void Redo()
    {
        if (PanelUp)
        {
            return;
        }

        undoWaiting = false;
        redoWaiting = true;
        TakeBackWhenSettled();
    }

    internal static void ForgetHistory()
    {
        roundBeforeRestart = null;
        undone = null;
        historyGoesOn = null;
        Rebuilding = false;
    }

    // A level built for the player (not played again behind the scenes): after a restart it goes on
    // with the level's history, else it starts a history of its own.
    private void HistoryForNewBoard()
    {
        if (Rebuilding)
        {
            return;
        }

        if (historyGoesOn is null)
        {
            roundBeforeRestart = null;
            undone = null;
        }
        else
        {
            Record.History = historyGoesOn;
        }

        historyGoesOn = null;
    }

    /// <summary>
    /// The shown solution has played to its end: the player's round before it is gone for good, so
    /// that no undo leads from the shown round back into one that could still set a record.
    /// </summary>
    internal static void HistoryStartsHere()
    {
        roundBeforeRestart = null;
        undone = null;
    }

    // Called every frame the game's clock runs, and at once when asked: an undo waits for the
    // board to come to rest (or the round to end), then acts between two frames.
    private void TakeBackWhenSettled()
    {
        if ((!undoWaiting && !redoWaiting) || !(gameOver || Settled))
        {
            return;
        }

        RoundRecord? target = null;
        var sameRound = true;
        if (undoWaiting)
        {
            if (Record.Moves > 0)
            {
                undone ??= Record.Copy();
                target = Record.Before(Record.Moves - 1);
            }
            else if (roundBeforeRestart is { Moves: > 0 } before)
            {
                target = before;
                sameRound = false;
                roundBeforeRestart = null;
                undone = null;
            }
        }
        else if (CanRedo)
        {
            target = undone!.Before(Record.Moves + 1);
        }

        undoWaiting = redoWaiting = false;
        if (target is not null)
        {
            // Back or forth in one round, the help it has had stays with it (a hint asked after
            // an undo too); the round before a restart comes back with its own.
            if (sameRound)
            {
                target.Hints = Math.Max(target.Hints, Record.Hints);
                target.Shown |= Record.Shown;
            }

            // Once a solution has been shown in this history, every round of it that comes back
            // has been played with it in sight, the one before the show's start too.
            target.Shown |= Record.History.SolutionShown;
            BuildAgain(target, target.Hints);
        }
    }

    // In a method of its own, so that the frames that take nothing back make no closure.
    private void BuildAgain(RoundRecord target, int hints)
    {
        var world = World;
        world.BetweenFrames(() => TakeBack(world, target, hints));
    }

    // A new action is a new way on: what was undone can no longer be redone.
    private void NewWayOn()
    {
        if (!Rebuilding)
        {
            undone = null;
        }
    }

    // Kept for an undo right after the restart (or the show of the solution, which starts like one).
    private void KeepForRestart()
    {
        roundBeforeRestart = Record.Moves > 0 ? Record.Copy() : roundBeforeRestart;
        undone = null;
    }

    /// <summary>The level is built again for the player (a restart, the card's replay): it goes on with its history.</summary>
    internal void GoOnWithHistory()
    {
        KeepForRestart();
        historyGoesOn = Record.History;
    }
}
