using System.Globalization;

namespace Tilefuse.Editor;

/// <summary>
/// The rules a level keeps, checked on the level as the editor holds it: one character; no piece
/// on water; every teleport with an exit on the board, none leading round in a circle; every switch
/// acting on a cell of the board, never on what an undo could not put back; every piece within
/// reach of some way through the level; no lone bomb that can only be armed where nobody can walk
/// away from it. Quick enough to run after every edit.
/// </summary>
public static class LevelRules
{
    private static readonly Cell[] Steps = [new(0, 1), new(-1, 0), new(1, 0), new(0, -1)];

    public static List<LevelFault> Check(EditorLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var faults = new List<LevelFault>();
        var characters = level.Cells().Where(c => level.PieceAt(c) == 'p').ToList();
        if (characters.Count == 0)
        {
            faults.Add(new LevelFault("rule.nocharacter", []));
        }
        else if (characters.Count > 1)
        {
            faults.Add(new LevelFault("rule.characters", [Number(characters.Count)], characters[1]));
        }

        // A level is cleared when no bomb and no mine is left: with none to begin with, any step clears it.
        if (!level.Cells().Any(c => EditorKinds.IsExplosive(level.PieceAt(c))) && !level.Switches.Values.Any(s => EditorKinds.MakesExplosive(s.Type)))
        {
            faults.Add(new LevelFault("rule.noexplosive", []));
        }

        foreach (var c in level.Cells())
        {
            if (level.PieceAt(c) is var piece && piece != ' ' && level.FloorAt(c) == ' ')
            {
                faults.Add(new LevelFault("rule.onwater", [FaultWords.Kind(PaletteLayer.Piece, piece), Number(c.X), Number(c.Y)], c));
            }
        }

        faults.AddRange(Teleports(level));
        faults.AddRange(Switches(level));
        if (faults.Count == 0 && characters.Count == 1)
        {
            faults.AddRange(Unreachable(level, characters[0]));
        }

        if (faults.Count == 0)
        {
            faults.AddRange(LoneBomb(level));
        }

        return faults;
    }

    // Every teleport tile, and every cell a switch lays one on, sends somewhere on the board.
    private static IEnumerable<LevelFault> Teleports(EditorLevel level)
    {
        var spots = level.Cells().Where(c => level.FloorAt(c) == 't')
            .Concat(level.Switches.Values.Where(s => s.Type == 't' && s.Target is not null).Select(s => s.Target!.Value))
            .Distinct();
        foreach (var c in spots)
        {
            if (!level.Teleports.ContainsKey(c))
            {
                yield return new LevelFault("rule.teleportnoexit", [Number(c.X), Number(c.Y)], c);
            }
        }

        foreach (var (entry, exit) in level.Teleports)
        {
            if (!level.Inside(exit))
            {
                yield return new LevelFault("rule.teleportoutside", [Number(entry.X), Number(entry.Y)], entry);
            }
        }

        var records = level.Teleports.Select(t => (new System.Numerics.Vector3(t.Key.X, t.Key.Y, 0), new System.Numerics.Vector3(t.Value.X, t.Value.Y, 0), 0)).ToList();
        if (Board.LevelFiles.TeleportCircle(records) is { } circle)
        {
            var names = string.Join(" -> ", circle.Select(c => $"({Number((int)c.X)}, {Number((int)c.Y)})"));
            yield return new LevelFault("rule.teleportcircle", [names], new Cell((int)circle[0].X, (int)circle[0].Y));
        }
    }

    private static IEnumerable<LevelFault> Switches(EditorLevel level)
    {
        foreach (var (at, record) in level.Switches)
        {
            var where = new[] { Number(at.X), Number(at.Y) };
            if (record.Target is not { } target)
            {
                // A record the grid does not show is one another switch brings out; only a switch on the board can be missing its target.
                yield return new LevelFault("rule.switchnotarget", where, at);
                continue;
            }

            if (!level.Inside(target))
            {
                yield return new LevelFault("rule.switchoutside", where, at);
                continue;
            }

            var floor = level.FloorAt(target);
            var piece = level.PieceAt(target);
            var keeps = $"{Number(target.X)},{Number(target.Y)}";
            var savesFloor = record.Type switch
            {
                'd' or 'i' or 'n' or 'o' or 'r' or 't' or 'c' => floor != ' ',
                's' or 'S' or 'm' or 'g' or 'a' => floor != ' ' && (record.OwnFloor || floor != 'n'),
                _ => false,
            };
            if (savesFloor && floor is 'o' or 'T')
            {
                yield return new LevelFault("rule.switchkeeps", [.. where, FaultWords.Kind(PaletteLayer.Floor, floor), .. keeps.Split(',')], at);
            }

            var savesItem = EditorKinds.MakesExplosive(record.Type) || record.Type == 'h';
            if (savesItem && piece is 'S' or 'M' or 'L' or 'w' or 'g')
            {
                yield return new LevelFault("rule.switchkeeps", [.. where, FaultWords.Kind(PaletteLayer.Piece, piece), .. keeps.Split(',')], at);
            }

            if (record.Type == 'c' && !level.Switches.ContainsKey(target))
            {
                yield return new LevelFault("rule.switchshows", [.. where, Number(target.X), Number(target.Y)], at);
            }
        }
    }

    // Where the character, a drone or a blast could ever come, with every tile a switch may lay
    // counted as there: a piece outside all of it is never walked to, steered to or set off.
    private static IEnumerable<LevelFault> Unreachable(EditorLevel level, Cell start)
    {
        bool Walkable(Cell c) => level.FloorAt(c) != ' '
            || level.Switches.Values.Any(s => s.Target == c && (EditorKinds.IsFloor(s.Type) || s.Type == 'c' || s.OwnFloor));

        var rails = new Dictionary<Cell, List<Cell>>();
        var explosives = level.Cells().Where(c => EditorKinds.IsExplosive(level.PieceAt(c))).Select(c => (cell: c, spots: Spots(level, c, rails))).ToList();
        var walked = new HashSet<Cell>();
        var reachedSwitches = new HashSet<Cell>();
        var sparks = new HashSet<Cell>();
        var seeds = new Queue<Cell>();
        seeds.Enqueue(start);
        var changed = true;
        while (changed)
        {
            changed = false;
            while (seeds.TryDequeue(out var c))
            {
                if (!level.Inside(c) || !Walkable(c) || !walked.Add(c))
                {
                    continue;
                }

                changed = true;
                foreach (var step in Steps)
                {
                    seeds.Enqueue(new Cell(c.X + step.X, c.Y + step.Y));
                }

                if (level.Teleports.TryGetValue(c, out var exit))
                {
                    seeds.Enqueue(exit);
                }
            }

            // A switch walked to acts on its target: a drone made there walks on from it, an
            // explosive made there can start a chain, and a switch shown there can be walked to.
            foreach (var (at, record) in level.Switches)
            {
                if (record.Target is not { } target || !(walked.Contains(at) || reachedSwitches.Contains(at)))
                {
                    continue;
                }

                if (reachedSwitches.Add(at))
                {
                    changed = true;
                }

                if (EditorKinds.IsDrone(record.Type) || record.Type == 'c')
                {
                    seeds.Enqueue(target);
                    reachedSwitches.Add(target);
                }
                else if (EditorKinds.MakesExplosive(record.Type) && sparks.Add(target))
                {
                    changed = true;
                }
            }

            // Every explosive walked to, and every one a reached explosive's blast or shockwave
            // could reach, or that goes off with another aerial bomb: spread one spark at a time.
            // (A bomb on a rail can be carried anywhere along it: it stands wherever its rail runs.)
            var queue = new Queue<Cell>(sparks);
            foreach (var (c, spots) in explosives)
            {
                if (!sparks.Contains(c) && spots.Any(walked.Contains) && sparks.Add(c))
                {
                    queue.Enqueue(c);
                    changed = true;
                }
            }

            while (queue.TryDequeue(out var spark))
            {
                // (An explosive a switch makes is taken at the most it could be: a large mine's reach, and aerial.)
                var made = !EditorKinds.IsExplosive(level.PieceAt(spark));
                var sparkSpots = Spots(level, spark, rails);
                var sparkReach = made ? EditorKinds.Reach('g') : EditorKinds.Reach(level.PieceAt(spark));
                var aerial = made || EditorKinds.IsAerial(level.PieceAt(spark));
                foreach (var (c, spots) in explosives)
                {
                    var piece = level.PieceAt(c);
                    if (sparks.Contains(c))
                    {
                        continue;
                    }

                    var reach = Math.Max(sparkReach, EditorKinds.Reach(piece));
                    if ((aerial && EditorKinds.IsAerial(piece)) || Near(sparkSpots, spots, reach))
                    {
                        sparks.Add(c);
                        queue.Enqueue(c);
                        changed = true;
                    }
                }
            }
        }

        foreach (var c in level.Cells())
        {
            var piece = level.PieceAt(c);
            var reached = EditorKinds.IsExplosive(piece) ? sparks.Contains(c) : walked.Contains(c);
            if (piece != ' ' && !reached)
            {
                yield return new LevelFault("rule.unreachable", [FaultWords.Kind(PaletteLayer.Piece, piece), Number(c.X), Number(c.Y)], c);
            }
        }
    }

    // Whether two explosives' places come within a reach of each other. Two long rails are taken
    // as near: too many pairs to try, and a rule that errs says nothing wrong.
    private static bool Near(List<Cell> a, List<Cell> b, int reach)
    {
        if ((long)a.Count * b.Count > 100_000)
        {
            return true;
        }

        foreach (var p in a)
        {
            foreach (var q in b)
            {
                if (p.StepsTo(q) <= reach)
                {
                    return true;
                }
            }
        }

        return false;
    }

    // Where an explosive can stand: its own cell, or for a bomb on a rail every cell of that rail
    // (each rail found once, for all the bombs on it).
    private static List<Cell> Spots(EditorLevel level, Cell at, Dictionary<Cell, List<Cell>> rails)
    {
        if (level.FloorAt(at) != 'o' || !EditorKinds.IsBomb(level.PieceAt(at)))
        {
            return [at];
        }

        if (rails.TryGetValue(at, out var known))
        {
            return known;
        }

        var spots = new List<Cell> { at };
        var seen = new HashSet<Cell> { at };
        for (var i = 0; i < spots.Count; i++)
        {
            foreach (var step in Steps)
            {
                var next = new Cell(spots[i].X + step.X, spots[i].Y + step.Y);
                if (level.FloorAt(next) == 'o' && seen.Add(next))
                {
                    spots.Add(next);
                }
            }
        }

        foreach (var cell in spots)
        {
            rails[cell] = spots;
        }

        return spots;
    }

    // The only explosive of a level with no drone and no switch, too large to step out of from its
    // own tile: whoever arms it stands in its blast when it goes.
    private static IEnumerable<LevelFault> LoneBomb(EditorLevel level)
    {
        var explosives = level.Cells().Where(c => EditorKinds.IsExplosive(level.PieceAt(c))).ToList();
        if (explosives.Count != 1 || level.Switches.Count > 0 || level.Cells().Any(c => EditorKinds.IsDrone(level.PieceAt(c))))
        {
            yield break;
        }

        var bomb = explosives[0];
        var letter = level.PieceAt(bomb);
        if (!EditorKinds.IsBomb(letter) || letter == 'w' || EditorKinds.Size(letter) == 0 || level.FloorAt(bomb) == 'o')
        {
            yield break;
        }

        foreach (var step in Steps)
        {
            var next = new Cell(bomb.X + step.X, bomb.Y + step.Y);
            // A temple beside it cuts the blast short; a teleport, ice or a spinner carries you on.
            if (level.FloorAt(next) is 'T' or 't' or 'i' || level.PieceAt(next) == 'e')
            {
                yield break;
            }
        }

        yield return new LevelFault("rule.lonebomb", [FaultWords.Kind(PaletteLayer.Piece, letter), Number(bomb.X), Number(bomb.Y)], bomb);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
