using Tilefuse.Solver;

namespace Tilefuse.Play;

/// <summary>An action the game accepted, and the frame it was accepted in.</summary>
/// <param name="Frame">The frame, counted from 1 after the level was built; frames in which the game's clock was held are not counted.</param>
public readonly record struct RecordedAction(int Frame, PlayAction Action);

/// <summary>
/// A round as a record: the length of every frame the game's clock ran since the level was
/// built, and every action the game accepted (a move of the active piece, one of the four
/// action buttons) with the frame that played it. Building the level again and playing the
/// record frame by frame gives the very board the round had, spinners and swelling bombs
/// included: undo, redo and the moves counter stand on it.
/// </summary>
public sealed class RoundRecord
{
    // Room for a few minutes of frames from the start: the frames of play add to the record
    // without making garbage.
    private readonly List<float> frames = new(8192);
    private readonly List<RecordedAction> actions = new(256);

    public RoundRecord(int level) => Level = level;

    public int Level { get; }

    /// <summary>The length of each frame played, the first frame first.</summary>
    public IReadOnlyList<float> FrameTimes => frames;

    public IReadOnlyList<RecordedAction> Actions => actions;

    /// <summary>The actions accepted: the moves a player counts.</summary>
    public int Moves => actions.Count;

    /// <summary>Hints asked for in this round.</summary>
    public int Hints { get; internal set; }

    /// <summary>Whether the level's solution was shown in this round: such a round sets no record.</summary>
    public bool Shown { get; internal set; }

    /// <summary>A frame has begun on the game's clock.</summary>
    internal void AddFrame(float frameTime) => frames.Add(frameTime);

    /// <summary>The game accepted an action in the given frame.</summary>
    internal void Accept(PlayAction action, int frame) => actions.Add(new RecordedAction(frame, action));

    /// <summary>The round as it stood just before its action at this index: every frame before that action's, every action before it.</summary>
    public RoundRecord Before(int action)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(action);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(action, actions.Count);
        return action == actions.Count ? Copy() : Prefix(actions[action].Frame - 1, action);
    }

    /// <summary>The whole record, as it stands now.</summary>
    public RoundRecord Copy() => Prefix(frames.Count, actions.Count);

    private RoundRecord Prefix(int frameCount, int actionCount)
    {
        var copy = new RoundRecord(Level) { Hints = Hints, Shown = Shown };
        copy.frames.AddRange(frames.Take(frameCount));
        copy.actions.AddRange(actions.Take(actionCount));
        return copy;
    }
}
