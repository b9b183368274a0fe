/*
 * Finds which rules and pieces the shortest ways through a level touch, by playing them again in a
 * Sim that reports to a Recorder. Of plays each shortest edge of a counted space alone, from its
 * own board, then joins the results backwards to tell what all those ways share from what only
 * some of them touch. Along plays one given way from start to end instead. Each action has to be
 * bracketed by the Recorder's Begin and End, because its sets are reused. The strings it adds must
 * match the keys in Things, which also give the sorting order.
 */
using System.Globalization;
using Tilefuse.Solver;

namespace Tilefuse.Levels;

/// <summary>
/// What a level's shortest ways touch: the pieces that go off or are used, the floors whose rule
/// acts, the switch types thrown and the interactions between them. A thing every shortest way
/// touches is what the level needs; a piece no shortest way touches is unused.
/// </summary>
public sealed record Needs(IReadOnlyList<string> Needed, IReadOnlyList<string> Touched, IReadOnlyList<string> Unused)
{
    /// <summary>Every thing the course can need, in the order a course meets them, with what it means.</summary>
    public static readonly IReadOnlyList<(string key, string meaning)> Things =
    [
        ("s", "a small bomb goes off"),
        ("chain", "a blast or a shockwave sets off another explosive"),
        ("m", "a medium bomb goes off"),
        ("l", "a large bomb goes off"),
        ("a", "a small mine goes off"),
        ("g", "a large mine goes off"),
        ("large mine chain", "a large mine set off by a chain sets off another explosive"),
        ("d", "a dissolving tile crumbles behind a piece"),
        ("i", "a piece slides on ice"),
        ("r", "a rivetted tile stands in a blast"),
        ("T", "a temple tile cuts a blast short"),
        ("o", "a bomb is carried along a rail"),
        ("S", "a small aerial bomb goes off"),
        ("L", "a large aerial bomb goes off"),
        ("M", "a medium aerial bomb goes off"),
        ("w", "a swelling bomb goes off"),
        ("b", "Bubble is steered"),
        ("q", "Squeak is steered"),
        ("Bubble carries", "Bubble carries a bomb along a rail"),
        ("Squeak carries", "Squeak carries a bomb along a rail"),
        ("switch n", "a switch lays or takes a normal tile"),
        ("switch d", "a switch lays or takes a dissolving tile"),
        ("switch i", "a switch lays or takes an ice tile"),
        ("switch o", "a switch lays or takes a rail"),
        ("switch r", "a switch lays or takes a rivetted tile"),
        ("switch t", "a switch lays or takes a teleport"),
        ("switch s", "a switch makes or takes a small bomb"),
        ("switch S", "a switch makes or takes a small aerial bomb"),
        ("switch m", "a switch makes or takes a medium bomb"),
        ("switch a", "a switch makes or takes a small mine"),
        ("switch g", "a switch makes or takes a large mine"),
        ("switch b", "a switch makes or takes Bubble"),
        ("switch q", "a switch makes or takes Squeak"),
        ("switch c", "a switch shows or hides another switch"),
        ("switch h", "a switch hides an explosive or brings it back"),
        ("t", "a piece rides a teleport"),
        ("drone teleport", "a drone rides a teleport"),
        ("teleport escape", "the character leaves its own blast through a teleport"),
        ("e", "a spinner pushes a piece on"),
        ("ice after spinner", "a piece a spinner pushed slides on over ice the way of its swipe"),
    ];

    /// <summary>
    /// Static fields are set in the order they are written, so this one has to stay below Things.
    /// Two entries with the same key would make ToDictionary throw and leave the type unusable.
    /// Ordinal comparison keeps "s", the small bomb, apart from "S", the small aerial one.
    /// </summary>
    private static readonly Dictionary<string, int> Order =
        Things.Select((t, i) => (t.key, i)).ToDictionary(p => p.key, p => p.i, StringComparer.Ordinal);

    /// <summary>
    /// Gives 0 for "s" and counts up through the table. A string missing from Things gets the
    /// table's length, so it sorts behind the known keys instead of failing.
    /// </summary>
    public static int OrderOf(string thing) => Order.TryGetValue(thing, out var i) ? i : Order.Count;

    /// <summary>
    /// The second ordering matters just for strings missing from Things: they share one place and
    /// would otherwise keep whatever order they arrived in.
    /// </summary>
    public static List<string> Sorted(IEnumerable<string> things) => [.. things.Distinct().OrderBy(OrderOf).ThenBy(t => t, StringComparer.Ordinal)];

    /// <summary>What the shortest ways of a counted space touch.</summary>
    public static Needs Of(LevelSpace space)
    {
        if (!space.Solvable)
        {
            // Without a clear there is no shortest way to compare with, so Unused stays empty too
            // instead of naming each piece of the level.
            return new Needs([], [], []);
        }

        var level = space.Level;
        var edges = space.ShortestEdges();
        var sim = new Sim(level);
        var recorder = new Recorder(sim);
        // One Sim serves all the edges, with a new board loaded for each, so the trace is set
        // once, ahead of the first Play.
        sim.Trace = recorder;

        // What each shortest action touches; then, back from the clears, what every way from a
        // board on touches (needed) and what some way does (touched).
        var n = space.Count;
        // Indexed by board, with the start at 0. Null means that no edge leading on to a clear has
        // been met from that board; an empty set means that ways exist but have nothing in common.
        var every = new HashSet<string>?[n];
        var some = new HashSet<string>[n];
        var perEdge = new List<HashSet<string>>(edges.Count);
        var pieces = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (from, action, wait, _) in edges)
        {
            sim.Load(space.Board(from));
            // The wait comes before Begin, which empties the Recorder, so an edge is credited with
            // what its action touches and not with what happens during the wait.
            if (wait > 0)
            {
                sim.Wait(wait);
            }

            recorder.Begin();
            sim.Play(action);
            recorder.End();
            // Copied, because the next Begin clears the Recorder's own set.
            perEdge.Add([.. recorder.Things]);
            pieces.UnionWith(recorder.Pieces);
        }

        // Going backwards needs the edges out of a board to stand later in the list than the edges
        // into it, so that the sets of the board reached are finished before they are read here. A
        // negative "to" is a clear and has nothing after it.
        for (var k = edges.Count - 1; k >= 0; k--)
        {
            var (from, _, _, to) = edges[k];
            if (to >= 0 && every[to] is null)
            {
                // No counted way goes on from there.
                continue;
            }

            var here = perEdge[k];
            var all = new HashSet<string>(here, StringComparer.Ordinal);
            var any = new HashSet<string>(here, StringComparer.Ordinal);
            if (to >= 0)
            {
                all.UnionWith(every[to] ?? []);
                any.UnionWith(some[to] ?? []);
            }

            // With several shortest edges from one board, every keeps what they share and some
            // keeps the lot: edges giving {s, m} and {s, T} leave {s} in the first and {s, m, T}
            // in the second. The first edge has to store its set as it is, since intersecting with
            // an empty one would leave nothing.
            if (every[from] is { } known)
            {
                known.IntersectWith(all);
            }
            else
            {
                every[from] = all;
            }

            (some[from] ??= new HashSet<string>(StringComparer.Ordinal)).UnionWith(any);
        }

        var unused = PiecesOf(level).Where(p => !pieces.Contains(p.id)).Select(p => p.name).ToList();
        // Every floor but the plain one has a rule a way can leave unused.
        var floorsPresent = level.FloorLines.SelectMany(l => l).Where(c => Kinds.OfFloorLetter(c) is { IsFloor: true, Kind: not Kind.Normal }).Distinct();
        var touched = some[0] ?? [];
        foreach (var f in floorsPresent)
        {
            // A floor's letter doubles as its key in Things, so ice counts as used once a shortest
            // way from the start has touched "i".
            if (!touched.Contains(f.ToString()))
            {
                unused.Add(FloorName(f));
            }
        }

        return new Needs(Sorted(every[0] ?? []), Sorted(touched), unused);
    }

    /// <summary>What one way through the level touches, played from the start.</summary>
    public static List<string> Along(Level level, IEnumerable<SolutionStep> steps)
    {
        // This Sim keeps its board from one step to the next, so the steps must come in the order
        // of play. A wait is a step of its own here and what happens in it is recorded, unlike the
        // wait of an edge in Of.
        var sim = Sim.Build(level);
        var recorder = new Recorder(sim);
        sim.Trace = recorder;
        var touched = new HashSet<string>(StringComparer.Ordinal);
        foreach (var step in steps)
        {
            recorder.Begin();
            sim.Play(step.Action, step.Action == PlayAction.Wait ? step.WaitSeconds : PlayActions.WaitSeconds);
            recorder.End();
            touched.UnionWith(recorder.Things);
        }

        return Sorted(touched);
    }

    // A floor with a rule of its own has a name in the table; one without would be a row left unfinished.
    private static string FloorName(char f) =>
        Kinds.OfFloorLetter(f)?.Called ?? throw new UnknownKindException($"The floor '{f}' has no name for what a way leaves unused.");

    // The pieces a way can fail to touch: drones by kind, switches and spinners by their cell.
    private static IEnumerable<(string id, string name)> PiecesOf(Level level)
    {
        // Of compares these ids with the Recorder's Pieces as plain strings, so both must be spelt
        // alike, down to the space after the comma: a switch at cell (3, 2) is "c(3, 2)". The
        // Recorder writes the "c" and the spinner's "e" itself, while here the letter comes from
        // the level's text.
        var drones = new HashSet<char>();
        for (var r = 0; r < level.ObjectsLines.Length; r++)
        {
            for (var c = 0; c < level.ObjectsLines[r].Length; c++)
            {
                var ch = level.ObjectsLines[r][c];
                var (x, y) = level.CellOf(c, r);
                var at = string.Create(CultureInfo.InvariantCulture, $"({x}, {y})");
                switch (Kinds.OfPieceLetter(ch)?.Group)
                {
                    // Add returns false for a letter already seen, so two drones of one kind on
                    // the board give a single entry.
                    case KindGroup.Drone when drones.Add(ch):
                        yield return (ch.ToString(), Kinds.OfPieceLetter(ch)!.Tag);
                        break;
                    case KindGroup.Switch:
                        yield return (ch + at, "the switch at " + at);
                        break;
                    case KindGroup.Spinner:
                        yield return (ch + at, "the spinner at " + at);
                        break;
                }
            }
        }

        // A drone can be absent from the opening board and come only from a switch. It is listed
        // here unless the board already gave one of its kind.
        foreach (var record in level.SwitchInfo.Values.Where(r => Kinds.EditOf(r.Type) == SwitchEdit.Drone))
        {
            if (drones.Add(record.Type))
            {
                yield return (record.Type.ToString(), Kinds.OfPieceLetter(record.Type)!.Tag);
            }
        }
    }

    /// <summary>Turns what the rules did during one action into the things it touched.</summary>
    private sealed class Recorder(Sim sim) : ISimTrace
    {
        public readonly HashSet<string> Things = new(StringComparer.Ordinal);
        public readonly HashSet<string> Pieces = new(StringComparer.Ordinal);
        private readonly Dictionary<SimPiece, (int x, int y)> pushedBy = [];
        private readonly Dictionary<SimExplosive, (int px, int py)> armedFrom = [];
        private SimBomb? carried;
        private (int, int) carriedAt;
        private Kind carrier;

        /// <summary>
        /// How each explosive went off during the current action, so that a later link of a chain
        /// can look up the one before it.
        /// </summary>
        private readonly Dictionary<SimExplosive, DetonationCause> causes = [];

        public void Begin()
        {
            Things.Clear();
            Pieces.Clear();
            pushedBy.Clear();
            armedFrom.Clear();
            // Taken before the action, because End needs the bomb's old place to see whether it
            // moved, and the active player may have changed by then.
            carried = sim.CarriedBomb;
            carriedAt = carried is null ? default : (carried.Px, carried.Py);
            carrier = sim.ActivePlayer?.Kind ?? Kind.Player;
            causes.Clear();
        }

        public void End()
        {
            // A carried bomb that is somewhere else now travelled along the rail with its carrier.
            if (carried is not null && carried.DestroyedStep < 0 && (carried.Px, carried.Py) != carriedAt)
            {
                Things.Add("o");
                // The key is built from the carrier's Tag, which has to read "Bubble" or "Squeak"
                // to meet the table's "Bubble carries" and "Squeak carries".
                if (carrier.Row().Group == KindGroup.Drone)
                {
                    Things.Add(carrier.Row().Tag + " carries");
                }
            }
        }

        public void Note(in TraceEvent e)
        {
            switch (e.Kind)
            {
                case TraceKind.Detonated:
                    Things.Add(Letter(e.Explosive!));
                    // If a blast sets off a large mine, Blast is stored for it; when that mine
                    // sets off a bomb, the bomb's note finds the entry and adds "large mine
                    // chain". A large mine with any cause but Blast or Shockwave adds just
                    // "chain". This needs the mine's note to arrive first.
                    causes[e.Explosive!] = e.Cause;
                    if (e.Cause is DetonationCause.Blast or DetonationCause.Shockwave)
                    {
                        Things.Add("chain");
                        if (e.By is SimMine { Kind: Kind.LargeMine } && causes.GetValueOrDefault(e.By) is DetonationCause.Blast or DetonationCause.Shockwave)
                        {
                            Things.Add("large mine chain");
                        }
                    }

                    // Remembers where the player was when an armed explosive went off during a
                    // teleport, for the Blast note of the same explosive to test.
                    if (e.Cause == DetonationCause.Armed && sim.Player is { } p && sim.Teleporting && sim.ActivePlayer == p)
                    {
                        armedFrom[e.Explosive!] = (p.Px, p.Py);
                    }

                    break;
                case TraceKind.Blast:
                    if (e.Flag)
                    {
                        Things.Add("T");
                    }

                    // An escape needs the blast to cover the remembered place and the player to be
                    // elsewhere, outside the blast. Moving from one covered cell to another does
                    // not count.
                    if (armedFrom.TryGetValue(e.Explosive!, out var stood) && e.Cells!.Contains(stood)
                        && sim.Player is { } player && (player.Px, player.Py) != stood && !e.Cells!.Contains((player.Px, player.Py)))
                    {
                        Things.Add("teleport escape");
                    }

                    break;
                case TraceKind.Survived:
                    Things.Add("r");
                    break;
                case TraceKind.Slid:
                    Things.Add("i");
                    // A slide counts here only if its X and Y differ from those of the piece's
                    // latest push in this action; with the same pair it adds "i" alone.
                    if (pushedBy.TryGetValue(e.Piece!, out var push) && push != (e.X, e.Y))
                    {
                        Things.Add("ice after spinner");
                    }

                    break;
                case TraceKind.Pushed:
                    Things.Add("e");
                    pushedBy[e.Piece!] = (e.X, e.Y);
                    // The spinner is named by the cell of the piece it pushed, which is what
                    // PiecesOf lists; X and Y are kept for the slide test above.
                    Pieces.Add(string.Create(CultureInfo.InvariantCulture, $"e({e.Piece!.Px / Sim.U}, {e.Piece.Py / Sim.U})"));
                    break;
                case TraceKind.Teleported:
                    Things.Add("t");
                    if (e.Piece!.Kind.Row().Group == KindGroup.Drone)
                    {
                        Things.Add("drone teleport");
                    }

                    break;
                case TraceKind.Crumbled:
                    Things.Add("d");
                    break;
                case TraceKind.SwitchThrown:
                    Things.Add("switch " + e.Type);
                    Pieces.Add(string.Create(CultureInfo.InvariantCulture, $"c({e.X}, {e.Y})"));
                    break;
                case TraceKind.DroneTaken:
                    var kind = e.Piece!.Kind.Row().Letter.ToString();
                    // The letter serves twice: as a key of Things and as the id PiecesOf gives a
                    // drone, whichever one of its kind was taken.
                    Things.Add(kind);
                    Pieces.Add(kind);
                    break;
            }
        }

        private static string Letter(SimExplosive e) => e.Kind.Row().Letter.ToString();
    }
}
