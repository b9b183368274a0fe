namespace Tilefuse.Play;

/// <summary>
/// What one level's history of rounds keeps beside their records (it goes on through restarts
/// and undos; a level come to afresh starts a new one): whether a solution was shown in it,
/// and snapshots of the board taken at settled moments, from which an undo plays the round on
/// instead of from the level's start. The snapshots are kept in a fixed number of places,
/// taken at most every <see cref="Interval"/> steps; when every place is taken, every other
/// snapshot gives way and the interval doubles, so that a round of any length is covered
/// evenly, an hour's round every half a minute or so.
/// </summary>
internal sealed class RoundHistory
{
    /// <summary>How many snapshots are kept at most.</summary>
    public const int Places = 128;

    /// <summary>The fewest steps between two snapshots of a round, to begin with: a second.</summary>
    public const int FirstInterval = 60;

    private BoardSnapshot[] places = [];

    // Places in use, the earliest step first once sorted for thinning.
    private readonly List<BoardSnapshot> taken = new(Places);
    private readonly Stack<BoardSnapshot> free = new(Places);

    /// <summary>Whether a solution has been shown in this history: no round of it sets a record.</summary>
    public bool SolutionShown { get; set; }

    /// <summary>The fewest steps between two snapshots of one round now.</summary>
    public int Interval { get; internal set; } = FirstInterval;

    public int Count => taken.Count;

    /// <summary>The snapshots kept, for tests.</summary>
    public IReadOnlyList<BoardSnapshot> Snapshots => taken;

    /// <summary>A place to write the next snapshot into, room made for a board of this size; thins the snapshots out when all are taken.</summary>
    public BoardSnapshot Place(int width, int height, int pieces)
    {
        if (places.Length == 0)
        {
            // Every place is made at once, when the first snapshot is taken, so that no later
            // snapshot allocates; a board's pieces may grow by a switch's edits.
            places = new BoardSnapshot[Places];
            for (var i = 0; i < Places; i++)
            {
                places[i] = new BoardSnapshot();
                places[i].MakeRoom(width, height, pieces + 16);
                free.Push(places[i]);
            }
        }

        if (free.Count == 0)
        {
            ThinOut();
        }

        var place = free.Pop();
        place.MakeRoom(width, height, pieces);
        taken.Add(place);
        return place;
    }

    /// <summary>A place written into is given back unused (the board turned out not to be one to keep).</summary>
    public void GiveBack(BoardSnapshot place)
    {
        place.Forget();
        taken.Remove(place);
        free.Push(place);
    }

    /// <summary>
    /// The latest snapshot of the round <paramref name="target"/> plays: one taken at a step it
    /// reaches, on a record that accepted the very same actions up to that step. Null when none is.
    /// </summary>
    public BoardSnapshot? Nearest(RoundRecord target)
    {
        BoardSnapshot? best = null;
        foreach (var s in taken)
        {
            if (s.Step <= target.Steps && (best is null || s.Step > best.Step) && s.Line is { } line && target.Level == line.Level
                && target.SamePlayAs(line, s.Step, s.Moves))
            {
                best = s;
            }
        }

        return best;
    }

    /// <summary>Forgets every snapshot (a level's board built anew from other files, say).</summary>
    public void Clear()
    {
        foreach (var s in taken)
        {
            s.Forget();
            free.Push(s);
        }

        taken.Clear();
        Interval = FirstInterval;
    }

    // Every other snapshot, in the order of their steps, gives way, and the next ones come half as often.
    private void ThinOut()
    {
        taken.Sort(ByStep);
        var kept = 0;
        for (var i = 0; i < taken.Count; i++)
        {
            if (i % 2 == 0)
            {
                taken[kept++] = taken[i];
            }
            else
            {
                taken[i].Forget();
                free.Push(taken[i]);
            }
        }

        taken.RemoveRange(kept, taken.Count - kept);
        Interval *= 2;
    }

    private static readonly Comparison<BoardSnapshot> ByStep = static (a, b) => a.Step.CompareTo(b.Step);
}
