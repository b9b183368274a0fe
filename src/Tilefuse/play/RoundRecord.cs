using Tilefuse.Solver;

namespace Tilefuse.Play;

/// <summary>An action the game accepted, and the step it was accepted in.</summary>
/// <param name="Step">The step, counted from 1 after the level was built; steps in which the game's clock was held are not counted.</param>
public readonly record struct RecordedAction(int Step, PlayAction Action);

/// <summary>
/// A round as a record: how many steps of 1/60 s the game's clock has run since the level was
/// built, and every action the game accepted (a move of the active piece, one of the four action
/// buttons) with the step that played it. Building the level again and playing the record step
/// by step gives the very board the round had, spinners and swelling bombs included, whatever the
/// frame rate it was played at: undo, redo and the moves counter stand on it.
/// </summary>
public sealed class RoundRecord
{
    /// <summary>The actions an hour of walking accepts (a tile every fifth of a second), with room to spare: a live round makes room for them when it begins.</summary>
    public const int HourOfPlay = 20 * RecordedActions.ChunkSize;

    private readonly RecordedActions actions;

    /// <param name="room">Actions to make room for now (a live round makes room for an hour's play).</param>
    public RoundRecord(int level, int room = 0)
    {
        Level = level;
        actions = new RecordedActions(room);
    }

    public int Level { get; }

    /// <summary>The steps played on the game's clock, the first step first.</summary>
    public int Steps { get; private set; }

    public RecordedActions Actions => actions;

    /// <summary>The actions accepted: the moves a player counts.</summary>
    public int Moves => actions.Count;

    /// <summary>Hints asked for in this round.</summary>
    public int Hints { get; internal set; }

    /// <summary>Whether the level's solution was shown in this round: such a round sets no record.</summary>
    public bool Shown { get; internal set; }

    /// <summary>The history of rounds this one belongs to: one level's, through its restarts and undos.</summary>
    internal RoundHistory History { get; set; } = new();

    /// <summary>A step has begun on the game's clock.</summary>
    internal void AddStep() => Steps++;

    /// <summary>The game accepted an action in the given step.</summary>
    internal void Accept(PlayAction action, int step) => actions.Add(new RecordedAction(step, action));

    /// <summary>The round as it stood just before its action at this index: every step before that action's, every action before it.</summary>
    public RoundRecord Before(int action)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(action);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(action, actions.Count);
        return action == actions.Count ? Copy() : Prefix(actions[action].Step - 1, action);
    }

    /// <summary>The round as it stood after so many steps: those steps, and the actions accepted in them.</summary>
    public RoundRecord UpTo(int steps)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(steps);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(steps, Steps);
        return Prefix(steps, ActionsUpTo(steps));
    }

    /// <summary>The whole record, as it stands now.</summary>
    public RoundRecord Copy() => Prefix(Steps, actions.Count);

    /// <summary>
    /// Whether this round, up to the step given, is the very play of <paramref name="other"/> up
    /// to it: it reaches the step, and accepted exactly the first <paramref name="moves"/> actions
    /// of the other, in the same steps, by then.
    /// </summary>
    internal bool SamePlayAs(RoundRecord other, int step, int moves)
    {
        if (Steps < step || other.Moves < moves || ActionsUpTo(step) != moves)
        {
            return false;
        }

        if (ReferenceEquals(this, other))
        {
            return true;
        }

        for (var i = moves - 1; i >= 0; i--)
        {
            if (actions[i] != other.actions[i])
            {
                return false;
            }
        }

        return true;
    }

    // The actions accepted in the first so many steps (they are in the order of their steps).
    private int ActionsUpTo(int steps)
    {
        int lo = 0, hi = actions.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (actions[mid].Step <= steps)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    private RoundRecord Prefix(int stepCount, int actionCount)
    {
        var copy = new RoundRecord(Level, actionCount) { Hints = Hints, Shown = Shown, Steps = stepCount, History = History };
        copy.actions.AddFirst(actions, actionCount);
        return copy;
    }
}
