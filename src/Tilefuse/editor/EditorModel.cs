namespace Tilefuse.Editor;

/// <summary>
/// The level being edited with its history: every edit can be undone and redone. A stroke (a
/// drag of the paint brush) is one step of the history however many cells it paints. Each change
/// counts up <see cref="Revision"/>, which the verdict goes by.
/// </summary>
public sealed class EditorModel
{
    /// <summary>How many steps back the history reaches.</summary>
    public const int MaxHistory = 500;

    private readonly LinkedList<EditorLevel> undo = new();
    private readonly Stack<EditorLevel> redo = new();
    private EditorLevel? strokeStart;

    public EditorModel(EditorLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        Level = level;
    }

    public EditorLevel Level { get; private set; }

    /// <summary>Counts every change of the level, undo and redo included.</summary>
    public long Revision { get; private set; }

    public bool CanUndo => undo.Count > 0 && strokeStart is null;

    public bool CanRedo => redo.Count > 0 && strokeStart is null;

    /// <summary>The level was changed since it was opened or last saved.</summary>
    public bool Unsaved { get; private set; }

    /// <summary>One edit, one step of the history; nothing is kept when it changed nothing.</summary>
    public bool Edit(Func<EditorLevel, bool> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        if (strokeStart is not null)
        {
            return Changed(change(Level));
        }

        var before = Level.Clone();
        if (!change(Level))
        {
            return false;
        }

        Push(before);
        return Changed(true);
    }

    /// <summary>A stroke begins: the edits until <see cref="EndStroke"/> are one step.</summary>
    public void BeginStroke() => strokeStart ??= Level.Clone();

    public void EndStroke()
    {
        if (strokeStart is not { } before)
        {
            return;
        }

        strokeStart = null;
        if (!before.SameAs(Level))
        {
            Push(before);
        }
    }

    public bool Undo()
    {
        EndStroke();
        if (undo.Last is not { } last)
        {
            return false;
        }

        undo.RemoveLast();
        redo.Push(Level);
        Level = last.Value;
        return Changed(true);
    }

    public bool Redo()
    {
        EndStroke();
        if (!redo.TryPop(out var next))
        {
            return false;
        }

        undo.AddLast(Level);
        Level = next;
        return Changed(true);
    }

    /// <summary>A level of its own (opened, pasted): the history starts again.</summary>
    public void Replace(EditorLevel level, bool unsaved)
    {
        ArgumentNullException.ThrowIfNull(level);
        strokeStart = null;
        undo.Clear();
        redo.Clear();
        Level = level;
        Revision++;
        Unsaved = unsaved;
    }

    /// <summary>A paste: the level changes as one step the history can take back.</summary>
    public void Take(EditorLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        EndStroke();
        Push(Level);
        Level = level;
        Changed(true);
    }

    public void MarkSaved() => Unsaved = false;

    private void Push(EditorLevel before)
    {
        undo.AddLast(before);
        if (undo.Count > MaxHistory)
        {
            undo.RemoveFirst();
        }

        redo.Clear();
    }

    private bool Changed(bool changed)
    {
        if (changed)
        {
            Revision++;
            Unsaved = true;
        }

        return changed;
    }
}
