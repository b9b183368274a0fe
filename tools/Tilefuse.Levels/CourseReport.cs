/*
 * Measures levels for the report, flags those that break the course's rules, and writes the
 * difficulty part as Markdown. Each level goes through Measure first, and the rows carry the
 * result in Course, where null leaves a row out of the rules and averages. FlagCourse then needs
 * the whole list at once, because what is new in a level depends on the levels before it. It adds
 * to each row's Flags and returns the map of new things, which Shape expects together with the
 * same rows. Cards supplies the optional card names that FlagCourse checks.
 */
using System.Globalization;
using System.Text;
using Tilefuse.Solver;

namespace Tilefuse.Levels;

/// <summary>
/// The course's side of the report: each level's difficulty and needs, the rules the course keeps
/// (one new thing at most, a second half that takes thought), and its shape (the ten-level
/// averages, the rests, and each thing from its first level on).
/// </summary>
public static class CourseReport
{
    /// <summary>From this level on, a level that brings nothing new asks for thought.</summary>
    public const int SecondHalf = 26;

    /// <summary>The last ten levels are the hardest.</summary>
    public const int LastTen = 41;

    /// <summary>
    /// Explores the level's space once and takes both the difficulty and the needs from it. Pieces
    /// no shortest way touches are added to the caller's flags; null means the level could not be
    /// read, and then nothing is added.
    /// </summary>
    public static CourseCommands.Measured? Measure(LevelFolder folder, int n, SolveOptions options, List<string> flags)
    {
        Level level;
        try
        {
            level = folder.Read(n);
        }
        catch (Exception e) when (e is Tilefuse.Board.InvalidLevelException or NotSupportedException)
        {
            return null;
        }

        // The report's own ceiling on the search: a MaxStates of 5,000,000 is cut to 3,000,000,
        // while 1,000,000 stays as it is.
        var space = LevelSpace.Build(level, Math.Min(options.MaxStates, 3_000_000), options.TimeLimit);
        var needs = Needs.Of(space);
        foreach (var piece in needs.Unused)
        {
            flags.Add("unused: " + piece);
        }

        return new CourseCommands.Measured(n, Difficulty.Of(space), needs);
    }

    /// <summary>Flags what breaks the course's rules; returns what each level brings new.</summary>
    public static Dictionary<int, List<string>> FlagCourse(List<LevelReport.Row> rows, IReadOnlyDictionary<int, string>? cards = null)
    {
        // New sorts by level number, so the order of the rows does not matter here. An unmeasured
        // level counts for nothing: a thing it would have brought is credited to the next measured
        // level that needs it.
        var fresh = CourseCommands.New(rows.Where(r => r.Course is not null).Select(r => r.Course!));
        foreach (var r in rows)
        {
            if (r.Course is not { } c || !fresh.TryGetValue(r.Number, out var brings))
            {
                continue;
            }

            foreach (var problem in Rules(r.Number, c.Difficulty, brings))
            {
                r.Flags.Add(problem);
            }

            // Without a cards file no card is checked. With one, a level missing from it passes
            // null, which is a problem only if the level brings exactly one thing. A level
            // bringing several gets no card flag, as Rules has flagged it already.
            if (cards is not null && CardProblem(brings, cards.GetValueOrDefault(r.Number)) is { } card)
            {
                r.Flags.Add(card);
            }
        }

        return fresh;
    }

    /// <summary>A level that brings a new thing shows it on its card, and only such a level has one.</summary>
    public static string? CardProblem(IReadOnlyList<string> brings, string? card) =>
        brings.Count == 1 && card != brings[0] ? $"its card shows {(card is null ? "nothing" : $"\"{card}\"")}, but the level brings \"{brings[0]}\""
        : brings.Count == 0 && card is not null ? $"its card shows \"{card}\", but the level brings nothing new"
        : null;

    /// <summary>
    /// The cards file of a level folder (cards.txt): a line "level=thing" for every level that
    /// brings a new thing, the thing named as the tool names it; "#" starts a comment.
    /// </summary>
    public static Dictionary<int, string>? Cards(LevelFolder folder)
    {
        var path = Path.Combine(folder.Directory, "cards.txt");
        if (!File.Exists(path))
        {
            // Null, not an empty dictionary: null switches the card check off, while an empty file
            // would have every level that brings one new thing flagged.
            return null;
        }

        var cards = new Dictionary<int, string>();
        foreach (var line in File.ReadAllLines(path))
        {
            var t = line.Trim();
            var eq = t.IndexOf('=', StringComparison.Ordinal);
            // Lines that do not fit are skipped without a word. The number must be bare digits
            // right up to the sign, so "7=thing" is read but "7 =thing" is not.
            if (t.Length == 0 || t.StartsWith('#') || eq < 1 || !int.TryParse(t[..eq], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                continue;
            }

            // Only the first "=" divides the line, so the name may hold others. A level given
            // twice keeps its last line, and "7=" stores an empty name, which still counts as a
            // card.
            cards[n] = t[(eq + 1)..].Trim();
        }

        return cards;
    }

    /// <summary>What a level breaks of the course's rules, given what it brings new.</summary>
    public static IEnumerable<string> Rules(int n, Difficulty d, IReadOnlyList<string> brings)
    {
        if (brings.Count > 1)
        {
            yield return $"brings {brings.Count} new things ({string.Join(", ", brings)}): one at a time";
        }

        // Either shortfall is enough: level 30 with nothing new, par 5 and 100 boards is flagged,
        // while par 6 with 20 boards passes. Bringing one new thing excuses a level from this
        // rule.
        if (n >= SecondHalf && brings.Count == 0 && (d.Par < 6 || d.Boards < 20))
        {
            yield return string.Create(CultureInfo.InvariantCulture, $"brings nothing new yet asks little (par {d.Par}, {d.Boards} boards; from level {SecondHalf} on: par 6 and 20 boards at least)");
        }

        // Applies whether or not the level brings something new, so an easy level 45 that brings
        // nothing can be flagged by this rule and the one above. Par 15 with a share of exactly
        // 0.4 passes.
        if (n >= LastTen && (d.Par < 15 || d.DeadEndShare < 0.4))
        {
            yield return string.Create(CultureInfo.InvariantCulture, $"among the last ten, par {d.Par} and {d.DeadEndShare:P0} dead ends (par 15 and 40 % at least)");
        }
    }

    /// <summary>A level is a rest when it is easier than the level before it.</summary>
    public static bool IsRest(IReadOnlyList<LevelReport.Row> rows, LevelReport.Row r)
    {
        // The level before is the row before in the list, not the number below, so the rows must
        // be in course order. The first row, a row after an unmeasured one, and an equal score are
        // no rest.
        var i = rows.ToList().IndexOf(r);
        return i > 0 && rows[i - 1].Course is { } before && r.Course is { } here && here.Difficulty.Score < before.Difficulty.Score;
    }

    /// <summary>
    /// Takes the whole list because a rest shows only against the row before. A cell reads like
    /// "12.3 rest (4 ways, 25 % walking)", or a dash for an unmeasured level.
    /// </summary>
    public static string DifficultyCell(IReadOnlyList<LevelReport.Row> rows, LevelReport.Row r) =>
        r.Course is { } c
            ? string.Create(CultureInfo.InvariantCulture, $"{c.Difficulty.Score:F1}{(IsRest(rows, r) ? " rest" : "")} ({c.Difficulty.Ways:G3} ways, {c.Difficulty.WalkingShare:P0} walking)")
            : "—";

    /// <summary>
    /// Builds the Markdown from rows and the map FlagCourse returned for them. A map from other
    /// rows may name a level that has no measured row here, and the lookup of its score would
    /// throw.
    /// </summary>
    public static string Shape(List<LevelReport.Row> rows, Dictionary<int, List<string>> fresh)
    {
        var s = new StringBuilder();
        s.Append("\n## Difficulty\n\n");
        s.Append(Difficulty.Formula).Append(". **Ways** counts the shortest ways; **walking** is the share of a shortest way's moves made where no other action is wrong. A level easier than the one before it is a **rest**.\n");
        var measured = rows.Where(r => r.Course is not null).ToList();
        if (measured.Count == 0)
        {
            return s.ToString();
        }

        s.Append("\n## The course's shape\n\n");
        s.Append("| levels | average difficulty | rests |\n|---|---|---|\n");
        // Taking 1 off first keeps level 10 with 1 to 9: (10 - 1) / 10 is 0, headed 1–10, and
        // level 11 gives 1, headed 11–20. The average covers the measured levels alone.
        foreach (var ten in measured.GroupBy(r => (r.Number - 1) / 10))
        {
            // Asks with all the rows, not just the measured ones, so that a level after an
            // unmeasured one is not compared with an earlier level.
            var rests = ten.Where(r => IsRest(rows, r)).Select(r => r.Number.ToString(CultureInfo.InvariantCulture));
            s.Append(CultureInfo.InvariantCulture, $"| {ten.Key * 10 + 1}–{ten.Key * 10 + 10} | {ten.Average(r => r.Course!.Difficulty.Score):F2} | {string.Join(", ", rests)} |\n");
        }

        s.Append("\nEach thing from the level that brings it, with the levels after it that need it (their difficulty in brackets):\n\n");
        foreach (var (thing, meaning) in Needs.Things)
        {
            // A thing is new in one level at most, so the dictionary's order cannot change the
            // answer. When no level brings it, the default pair comes back with a null Value, and
            // the thing is left out of the list.
            var first = fresh.FirstOrDefault(f => f.Value.Contains(thing, StringComparer.Ordinal));
            if (first.Value is null)
            {
                continue;
            }

            var later = measured.Where(r => r.Number > first.Key && r.Course!.Needs.Needed.Contains(thing, StringComparer.Ordinal))
                .Select(r => string.Create(CultureInfo.InvariantCulture, $"{r.Number} ({r.Course!.Difficulty.Score:F1})"));
            var intro = measured.First(r => r.Number == first.Key).Course!.Difficulty.Score;
            s.Append(CultureInfo.InvariantCulture, $"- **{thing}** ({meaning}): {first.Key} ({intro:F1}) → {string.Join(", ", later.DefaultIfEmpty("needed by no later level"))}\n");
        }

        return s.ToString();
    }
}

/// <summary>What the tool's help says of its course measures.</summary>
internal static class CourseHelp
{
    /// <summary>
    /// Shown to the user, so it must change along with the measures, the rules and the format Cards
    /// reads. By its formula, a board with two right actions, one dead and two lost adds log2((2 +
    /// 1 + 1) / 2) = 1 bit.
    /// </summary>
    public const string Text = """
        measures (course, report):
          difficulty  the bits a shortest way asks for, averaged over every shortest way: the sum
                      over its boards of log2((right + dead + 0.5 x lost) / right), where right
                      counts the actions after which the level can still be cleared, dead those
                      into a dead end, and lost those that lose the round at once (half a
                      mistake: the hover shows a blast's reach); a move where nothing else is
                      wrong is mere walking and adds nothing
          ways        how many shortest ways there are; walking, the share of their moves made
                      where no other action is wrong
          needs       what every shortest way touches: the explosives that go off, Bubble and
                      Squeak steered, the floors whose rule acts (ice slid on, a tile crumbled,
                      a rivetted tile in a blast, a temple cutting one short, a rail carried
                      along, a teleport ridden), the switch types thrown, spinners' pushes, and
                      chain, large mine chain, drone teleport, teleport escape, ice after
                      spinner, Squeak carries, Bubble carries; a drone, switch, spinner or
                      special floor no shortest way touches is flagged unused
          new         what a level needs that no earlier level needed (one thing at most); a
                      folder's cards.txt ("level=thing" lines) says what each new thing's card
                      shows, and report flags a card that does not show what the level brings
        """;
}
