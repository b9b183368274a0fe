using Tilefuse.Levels;
using Tilefuse.Solver;

namespace Tilefuse.Tests.Levels;

/// <summary>The level tool's measures on small boards made for them, whose answers are known.</summary>
public sealed class CourseMeasureTests
{
    private static Level Board(string floor, string objects, string teleports = "", string switches = "")
    {
        static (float, float) Cell(string s)
        {
            var p = s.Split(',');
            return (float.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
        }

        var tp = teleports.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=')).Select(p => (Cell(p[0]), Cell(p[1])));
        var sw = switches.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split(' ')).Select(p => (Cell(p[0]), Cell(p[1]), p[2][0], p.Length > 3));
        return new Level(floor.Split('\n'), objects.Split('\n'), tp, sw);
    }

    // One bomb beside the start, and every way off it is safe.
    private static readonly Level Easy = Board("nnn", "ps ");

    // Two small bombs in a row: the blast takes the tile it stands on, so the far one goes first.
    private static readonly Level Middle = Board("nnnnn", "p s s");

    // A field of crumbling tiles: every step takes the tile behind, and most rounds strand you.
    private static readonly Level Hard = Board("dddd\ndddd\ndddd\nddnd", "p   \n  s \n s  \n    ");

    [Fact]
    public void The_difficulty_orders_an_easy_a_middle_and_a_hard_board()
    {
        var easy = Difficulty.Of(LevelSpace.Build(Easy));
        var middle = Difficulty.Of(LevelSpace.Build(Middle));
        var hard = Difficulty.Of(LevelSpace.Build(Hard));

        Assert.Equal(0, easy.Score);
        Assert.Equal(1, easy.WalkingShare);
        Assert.True(easy.Score < middle.Score, $"easy {easy.Score} and middle {middle.Score}");
        Assert.True(middle.Score < hard.Score, $"middle {middle.Score} and hard {hard.Score}");
        Assert.True(hard.DeadEndShare > middle.DeadEndShare);
        Assert.InRange(middle.WalkingShare, 0.01, 0.99);
    }

    [Fact]
    public void The_space_knows_the_par_the_dead_ends_and_the_shortest_ways()
    {
        // Right, fire, then left or right: two shortest ways; the far bomb first on the middle board.
        var easy = LevelSpace.Build(Easy);
        Assert.Equal(3, easy.Par);
        Assert.Equal(2, Difficulty.Of(easy).Ways);

        var middle = LevelSpace.Build(Middle);
        Assert.Equal(Search.Solve(Middle).Moves, middle.Par);
        Assert.Contains(Enumerable.Range(0, middle.Count), i => !middle.Alive(i));
        Assert.All(middle.ShortestEdges(), e => Assert.True(middle.Alive(e.from)));

        var none = LevelSpace.Build(Board("n n", "p s"));
        Assert.False(none.Solvable);
        Assert.Equal(0, Difficulty.Of(none).Score);
    }

    public static TheoryData<string, string, string, string, string> Interactions() => new()
    {
        // Bubble rides the teleport onto the bomb across the water.
        { "nnt n", "pb  s", "2,0=4,0", "", "drone teleport" },
        // The small bomb's shockwave lights the large mine, whose blast takes the far bomb.
        { "nnnn", "psgs", "", "", "large mine chain" },
        // Armed, the medium bomb's blast reaches back along the row: the teleport is the only way out.
        { "nnt n", "pm   ", "2,0=4,0", "", "teleport escape" },
        // Armed where it stands, the medium bomb would reach you: Squeak carries it along the rail first.
        { "nnoooo", " pqm  ", "", "", "Squeak carries" },
        // The small aerial bomb takes the medium one across the water with it.
        { "nn nnn", "pS  M ", "", "", "M" },
        // The switch lays the bridge.
        { "nn n", "pc s", "", "1,0 2,0 n", "switch n" },
    };

    [Theory]
    [MemberData(nameof(Interactions))]
    public void What_every_shortest_way_needs_holds_the_interaction_it_was_made_for(string floor, string objects, string teleports, string switches, string thing)
    {
        var level = Board(floor, objects, teleports, switches);
        var needs = Needs.Of(LevelSpace.Build(level));

        Assert.Contains(thing, needs.Needed);
        Assert.Empty(needs.Unused);
        Assert.Subset(needs.Touched.ToHashSet(), needs.Needed.ToHashSet());
        var shortest = Search.Solve(level);
        Assert.Subset(Needs.Along(level, shortest.Way).ToHashSet(), needs.Needed.ToHashSet());
    }

    [Fact]
    public void Ice_after_a_spinners_push_is_needed_where_only_that_reaches_the_bomb()
    {
        // Pushed down off the spinner, the ice carries you right, the way you swiped.
        var level = Board("nn   \n iinn", "pe   \n   s ");
        var needs = Needs.Of(LevelSpace.Build(level));
        Assert.Contains("ice after spinner", needs.Needed);
        Assert.Contains("e", needs.Needed);
    }

    [Fact]
    public void A_piece_no_shortest_way_touches_is_flagged_unused_and_a_thing_some_ways_touch_is_not_needed()
    {
        var needs = Needs.Of(LevelSpace.Build(Board("nnnnn\nn   n\nnnnnn", "p s b\n     \n  c  ", switches: "2,0 0,0 n")));
        Assert.Contains("Bubble", needs.Unused);
        Assert.Contains("the switch at (2, 0)", needs.Unused);

        // Off the bomb to the left or onto the ice to the right: the ice is touched, not needed.
        var either = Needs.Of(LevelSpace.Build(Board("nnin", "ps  ")));
        Assert.Contains("i", either.Touched);
        Assert.DoesNotContain("i", either.Needed);
    }

    [Fact]
    public void What_a_level_brings_new_is_what_no_earlier_level_needed()
    {
        var course = new[]
        {
            new CourseCommands.Measured(1, Difficulty.Of(LevelSpace.Build(Easy)), Needs.Of(LevelSpace.Build(Easy))),
            new CourseCommands.Measured(2, Difficulty.Of(LevelSpace.Build(Middle)), Needs.Of(LevelSpace.Build(Middle))),
            new CourseCommands.Measured(3, Difficulty.Of(LevelSpace.Build(Hard)), Needs.Of(LevelSpace.Build(Hard))),
        };
        var fresh = CourseCommands.New(course);
        Assert.Equal(["s"], fresh[1]);
        Assert.Empty(fresh[2]);
        Assert.Equal(["d"], fresh[3]);

        var two = CourseReport.Rules(30, course[2].Difficulty, ["d", "i"]).ToList();
        Assert.Contains(two, p => p.StartsWith("brings 2 new things", StringComparison.Ordinal));
        Assert.Contains(CourseReport.Rules(30, course[0].Difficulty, []), p => p.StartsWith("brings nothing new yet asks little", StringComparison.Ordinal));
        Assert.Contains(CourseReport.Rules(45, course[2].Difficulty, []), p => p.StartsWith("among the last ten", StringComparison.Ordinal));
    }

    [Fact]
    public void Par_writes_the_shortest_way_as_the_solution_and_keeps_its_comments()
    {
        var text = ShippedSolution.Rewrite("# idea: walk on\nright\nright\nfire\n# a note\nleft\n", [new(PlayAction.Right, 0, 1), new(PlayAction.Fire, 0, 2), new(PlayAction.Wait, 0.5f, 3), new(PlayAction.Left, 0, 4)]);
        Assert.Equal("# idea: walk on\n# a note\nright\nfire\nwait 0.5\nleft\n", text);
    }
}
