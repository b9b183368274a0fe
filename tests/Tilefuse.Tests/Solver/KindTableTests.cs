using Tilefuse.Board;
using Tilefuse.Solver;
using Tilefuse.Tests.Driver;

namespace Tilefuse.Tests.Solver;

/// <summary>
/// The table of kinds holds together, and whatever it has no row for is refused with a message
/// that names it: a letter in a level file, a tag on a piece, wherever the board is read from.
/// </summary>
public class KindTableTests
{
    [Fact]
    public void Every_row_stands_at_its_kind_and_no_letter_or_tag_is_given_twice()
    {
        var rows = Kinds.All;
        Assert.Equal(Enum.GetValues<Kind>().Length, rows.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            Assert.Equal((Kind)i, rows[i].Kind);
            Assert.Same(rows[i], rows[i].Kind.Row());
        }

        var floors = rows.Where(r => r.IsFloor).ToList();
        var pieces = rows.Where(r => r.Group is not (KindGroup.None or KindGroup.Floor)).ToList();

        // The solver's keys pack two floor cells into a byte.
        Assert.All(floors, r => Assert.True((int)r.Kind < 16, $"{r.Kind} is past the 16 floor kinds a key can hold"));
        Assert.Equal(floors.Count, floors.Select(r => r.Letter).Distinct().Count());
        Assert.Equal(pieces.Count, pieces.Select(r => r.Letter).Distinct().Count());
        Assert.Equal(rows.Count - 1, rows.Skip(1).Select(r => r.Tag).Distinct().Count());
        Assert.All(rows.Skip(1), r => Assert.False(string.IsNullOrWhiteSpace(r.Tag) || r.Letter == ' ', $"{r.Kind} lacks a tag or a letter"));

        // The level tool names every floor with a rule of its own in what a way leaves untouched.
        Assert.All(floors.Where(r => r.Kind != Kind.Normal), r => Assert.False(string.IsNullOrEmpty(r.Called), $"{r.Kind} has no name for the level tool"));

        // Hiding is a switch type of its own, never the letter of a piece a switch could mean.
        Assert.Null(Kinds.OfPieceLetter(Kinds.HideType));
        Assert.Equal(Kinds.SwitchTypes.Length, Kinds.SwitchTypes.Distinct().Count());
    }

    [Fact]
    public void Every_kind_is_found_again_by_its_letter_and_its_tag()
    {
        foreach (var row in Kinds.All.Skip(1))
        {
            Assert.Same(row, Kinds.OfTag(row.Tag));

            // A tag built afresh (not the table's own string) is found the same.
            Assert.Same(row, Kinds.OfTag(new string(row.Tag.AsSpan())));
            Assert.Same(row, row.IsFloor ? Kinds.OfFloorLetter(row.Letter) : Kinds.OfPieceLetter(row.Letter));
        }
    }

    [Fact]
    public void Every_kind_s_pictures_are_shipped()
    {
        // A new row without its pictures would show nothing where its pieces stand.
        var sprites = Path.Combine(AppContext.BaseDirectory, "Resources", "Sprites");
        var missing = new List<string>();
        void Need(string path)
        {
            if (!File.Exists(Path.Combine(sprites, path + ".png")))
            {
                missing.Add(path);
            }
        }

        foreach (var row in Kinds.All.Skip(1))
        {
            var folder = row.IsFloor ? "Floor/" : "Pieces/";
            Need(folder + row.Picture);
            foreach (var look in row.Looks.Concat(row.Overlay is { } o ? [o] : []))
            {
                Need(folder + look);
            }

            if (row.IsExplosive)
            {
                Need("Pieces/Boom/" + row.Picture);
                for (var frame = 1; frame <= 4; frame++)
                {
                    Need($"Pieces/Boom/{row.Picture}{frame}");
                }
            }

            if (row.Group == KindGroup.Bomb)
            {
                Need($"Pieces/Fuse/{row.Picture}0");
            }
        }

        Assert.Empty(missing);
    }

    public static TheoryData<string> UnknownTags => new()
    {
        "",
        "Untagged",
        "small bomb",
        "Small Bomb ",
        "Bomb",
        "Giant Bomb",

        // A template's name is no tag.
        "Normal Tile",
    };

    [Theory]
    [MemberData(nameof(UnknownTags))]
    public void A_tag_no_kind_has_is_an_error_that_names_it(string tag)
    {
        Assert.Null(Kinds.FindTag(tag));
        var fault = Assert.Throws<UnknownKindException>(() => Kinds.OfTag(tag));
        Assert.Contains($"\"{tag}\"", fault.Message, StringComparison.Ordinal);
    }

    public static TheoryData<string, string, string> UnknownLetters => new()
    {
        // floor, objects; what the solver says
        { "nXn", "p", "The floor holds 'X' at line 1, column 2, which is no floor tile." },
        { "nnn\nnsn", "p", "The floor holds 's' at line 2, column 2, which is no floor tile." },
        { "nnn", "p n", "The objects hold 'n' at line 1, column 3, which is no piece." },
        { "nnn\nnnn", "p  \n h", "The objects hold 'h' at line 2, column 2, which is no piece." },
        { "nnn", "pZs", "The objects hold 'Z' at line 1, column 2, which is no piece." },
    };

    [Theory]
    [MemberData(nameof(UnknownLetters))]
    public void The_solver_refuses_a_letter_no_kind_has_where_it_stands(string floor, string objects, string message)
    {
        var level = new Level(floor.Split('\n'), objects.Split('\n'), [], []);
        var fault = Assert.Throws<UnknownKindException>(() => Sim.Build(level));
        Assert.Equal(message, fault.Message);
    }

    [Theory]
    [InlineData("pXs", "the character 'X' at column 2 is not a piece.")]
    [InlineData("p  \n n", "the character 'n' at column 2 is not a piece.")]

    // The letter comes before the count of characters, in the game and in the tool alike.
    [InlineData("  X", "the character 'X' at column 3 is not a piece.")]
    public void The_level_tool_s_reading_refuses_an_objects_letter_no_piece_has(string objects, string problem)
    {
        using var d = HeadlessSession.WithLevel("nnn\nnnn", objects);
        var fault = Assert.Throws<InvalidLevelException>(() => SolverBoard.ReadLevel(d.World.Resources, 1));
        Assert.Equal("levelfault.piececharacter", fault.Reason);
        Assert.Equal(problem, fault.Problem);
    }

    [Theory]
    [InlineData("bomb", "Giant Bomb", "\"Giant Bomb\" at (1, 0) is the tag of no kind of tile or piece.")]
    [InlineData("bomb", "Normal", "\"Normal\" at (1, 0) is no bomb.")]
    [InlineData("mine", "Small Bomb", "\"Small Bomb\" at (2, 0) is no mine.")]
    [InlineData("floor", "Bubble", "\"Bubble\" at (0, 0) is no floor.")]
    [InlineData("drone", "Squeek", "\"Squeek\" at (3, 0) is the tag of no kind of tile or piece.")]
    public void The_hint_s_board_refuses_a_piece_whose_tag_is_no_kind_of_its_list(string list, string tag, string message)
    {
        // Where a bomb of a tag no kind has once read as a swelling bomb, the reading stops and says why.
        using var d = HeadlessSession.WithLevel("nnnn", "psab");
        var game = d.LoadLevel(1);
        var piece = list switch
        {
            "bomb" => game.Bombs[0],
            "mine" => game.Mines[0],
            "drone" => game.Drones[0],
            _ => game.FloorTiles[0],
        };
        piece.Tag = tag;
        var fault = Assert.Throws<UnknownKindException>(() => SolverBoard.Read(game));
        Assert.Equal(message, fault.Message);
    }
}
