/*
 * Checks which picture a slot tile shows, which depends on the slots around it. TileLoader makes a
 * grid from floor text or from placed tiles, KeyAt cuts out the 3 by 3 pattern around a cell,
 * TileDictionary maps the pattern to a path, and GetTile loads the picture. A pattern without an
 * entry falls back to its four direct neighbours, provided the cell itself is a slot. Grid y
 * counts lines from the top, unlike board positions, whose y counts from the bottom. The
 * SlotPictures fixture supplies the files to load.
 */
using System.Numerics;
using Tilefuse.Board;
using Tilefuse.Engine;

namespace Tilefuse.Tests.Board;

/// <summary>A resources folder holding tiny pictures at Tiles/1 to Tiles/16.</summary>
public sealed class SlotPictures : IDisposable
{
    public SlotPictures()
    {
        // A fresh Guid gives each fixture its own folder, so Dispose can delete it whole without
        // touching another run's.
        Root = Path.Combine(Path.GetTempPath(), "tilefuse-slots-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Tiles"));

        // The signature and the header chunk's size are all a picture needs to load.
        byte[] png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 0, 1, 0, 0, 0, 1];
        for (var i = 1; i <= 16; i++)
        {
            File.WriteAllBytes(Path.Combine(Root, "Tiles", i + ".png"), png);
        }

        Resources = new Resources(Root);
    }

    public string Root { get; }

    public Resources Resources { get; }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}

/// <summary>
/// xunit makes one SlotPictures for the class and hands it to each test's new instance, so the
/// sixteen files are written once.
/// </summary>
public class SlotTileTests(SlotPictures pictures) : IClassFixture<SlotPictures>
{
    // Grids are written with '|' between lines, the top line first.
    private static string[] Grid(string rows) => rows.Split('|');

    private string? PictureOf(TileLoader loader, int x, int y) => loader.GetTile(x, y, pictures.Resources)?.Path;

    [Theory]
    [InlineData("ooo", 0, 0, "Tiles/1")]
    [InlineData("ooo", 1, 0, "Tiles/10")]
    [InlineData("ooo", 2, 0, "Tiles/2")]
    [InlineData("o|o|o", 0, 0, "Tiles/7")]
    [InlineData("o|o|o", 0, 1, "Tiles/8")]
    [InlineData("o|o|o", 0, 2, "Tiles/12")]
    [InlineData("oo|oo", 0, 0, "Tiles/3")]
    [InlineData("oo|oo", 1, 0, "Tiles/4")]
    [InlineData("oo|oo", 0, 1, "Tiles/5")]
    [InlineData("oo|oo", 1, 1, "Tiles/6")]
    [InlineData(" o |ooo| o ", 1, 1, "Tiles/16")]
    [InlineData("ooo| o ", 1, 0, "Tiles/14")]
    [InlineData("nnn|non|nnn", 1, 1, "Tiles/15")]
    [InlineData("o", 0, 0, "Tiles/15")]
    // Cells beyond the top line and column 0 are empty.
    [InlineData("oo|nn", 0, 0, "Tiles/1")]
    // A slot under the end of a shorter line sees nothing above it.
    [InlineData("o|oo", 1, 1, "Tiles/2")]
    [InlineData("o|oo", 0, 1, "Tiles/5")]
    [InlineData("n|non|n", 1, 1, "Tiles/15")]
    // The plain bend of an L, with nothing at the diagonal.
    [InlineData("oo|o ", 0, 0, "Tiles/3")]
    [InlineData(" o|oo", 1, 1, "Tiles/6")]
    public void GetTile_JoinsASlotToItsSlotNeighbours(string rows, int x, int y, string expected)
    {
        // In "o|oo" at (1, 1) the line above is too short, so only the cells to the left and above
        // left are slots: pattern 100/110/000, Tiles/2. The bend "oo|o " has pattern 000/011/010,
        // which has no entry, and gets Tiles/3 from the fallback.
        Assert.Equal(expected, PictureOf(new TileLoader(Grid(rows)), x, y));
    }

    [Theory]
    // Arrangements the table leaves out still show the picture of their four direct neighbours,
    // so that no walkable slot tile is drawn as a hole.
    [InlineData("ooo|ooo|ooo", 1, 1, "Tiles/16")]
    [InlineData("oo|oo|oo", 0, 1, "Tiles/9")]
    public void GetTile_DrawsAnUnlistedArrangementByItsDirectNeighbours(string rows, int x, int y, string expected)
    {
        // Proves that the table has no entry, so that the picture below can come only from the
        // fallback. For "oo|oo|oo" the pattern 011/011/011 is reduced to 010/011/010, which is
        // Tiles/9.
        Assert.Null(TileDictionary.Instance.GetTile(new TileLoader(Grid(rows)).KeyAt(x, y)));
        Assert.Equal(expected, PictureOf(new TileLoader(Grid(rows)), x, y));
    }

    [Theory]
    // A cell that is not a slot tile, on and off the grid.
    [InlineData("ono", 1, 0)]
    [InlineData("o", 3, -1)]
    public void GetTile_GivesNoPictureForAnUnlistedPattern(string rows, int x, int y)
    {
        // In "ono" the middle has slots on both sides but is none itself, so the fallback must not
        // apply; (3, -1) lies outside the grid and gives null without throwing.
        Assert.Null(new TileLoader(Grid(rows)).GetTile(x, y, pictures.Resources));
    }

    [Fact]
    public void StringConstructor_KeepsItsOwnCopyOfTheLines()
    {
        var lines = Grid("ooo");
        var loader = new TileLoader(lines);

        // If the loader shared this array, cell (1, 0) would now be blank and have no picture.
        lines[0] = "o o";

        Assert.Equal("Tiles/10", PictureOf(loader, 1, 0));
    }

    [Fact]
    public void FloorTileConstructor_MatchesTheFloorFileGrid()
    {
        var lines = Grid("oo n|o   o|nnr oo|ooo  t");
        var height = lines.Length;
        var width = lines.Max(l => l.Length);
        var world = NewWorld();
        var tiles = new List<GameObject>();
        for (var r = 0; r < height; r++)
        {
            for (var c = 0; c < lines[r].Length; c++)
            {
                if (lines[r][c] != ' ')
                {
                    tiles.Add(Tile(world, lines[r][c] == 'o' ? "Slot" : "Normal", LevelFiles.CellToBoard(c, r, height)));
                }
            }
        }

        var fromFile = new TileLoader(lines);
        var fromTiles = new TileLoader(tiles, height, width);

        // The loops cover the full width, past the ends of the shorter lines, where both loaders
        // must agree that there is no picture.
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                Assert.Equal(PictureOf(fromFile, x, y), PictureOf(fromTiles, x, y));
            }
        }

        // Fixed answers guard against both loaders being wrong in the same way. At (4, 1) the
        // slots below and below right give 000/010/011, hence Tiles/7.
        Assert.Equal("Tiles/3", PictureOf(fromTiles, 0, 0));
        Assert.Equal("Tiles/7", PictureOf(fromTiles, 4, 1));
        Assert.Equal("Tiles/2", PictureOf(fromTiles, 5, 2));
        Assert.Equal("Tiles/10", PictureOf(fromTiles, 1, 3));
        Assert.Null(PictureOf(fromTiles, 1, 1));
    }

    [Theory]
    [InlineData(1, "Tiles/15", "Tiles/15")]
    [InlineData(2, "Tiles/1", "Tiles/2")]
    [InlineData(0, "Tiles/1", "Tiles/2")]
    public void FloorTileConstructor_RedrawsTheSlotsLeftAfterOneGoes(int removed, string first, string second)
    {
        var world = NewWorld();
        var row = Enumerable.Range(0, 3).Select(x => Tile(world, "Slot", new Vector3(x, 0, 0))).ToList();
        row.RemoveAt(removed);

        var loader = new TileLoader(row, 1, 3);

        // The tiles keep their places when one goes, so x is read from the tile. With the first
        // removed, x = 1 and 2 remain and show the two ends; with the middle removed, each stands
        // alone.
        Assert.Equal(first, PictureOf(loader, (int)row[0].Position.X, 0));
        Assert.Equal(second, PictureOf(loader, (int)row[1].Position.X, 0));
    }

    [Fact]
    public void FloorTileConstructor_IgnoresSlotTilesOffTheBoard()
    {
        var world = NewWorld();
        List<GameObject> tiles =
        [
            Tile(world, "Slot", new Vector3(0, 0, 0)),
            Tile(world, "Slot", new Vector3(1, 0, 0)),
            Tile(world, "Slot", new Vector3(2, 0, 0)),
            Tile(world, "Slot", new Vector3(1, 1, 0)),
            Tile(world, "Slot", new Vector3(1, -1, 0)),
            Tile(world, "Slot", new Vector3(-1, 0, 0)),
        ];

        // The board is 1 high and 2 wide, so the last four tiles lie outside it. Were they
        // counted, (1, 0) would have four slot neighbours and show Tiles/16.
        var loader = new TileLoader(tiles, 1, 2);

        Assert.Equal("Tiles/1", PictureOf(loader, 0, 0));
        Assert.Equal("Tiles/2", PictureOf(loader, 1, 0));
    }

    [Fact]
    public void TileDictionary_HoldsExactlyTheDrawnPatterns()
    {
        // Above / same line / below, one row per picture from Tiles/1 on. Tiles/3 also has the
        // plain right-and-below bend (000/011/010), so that an L of three shows its corner.
        string[][] table =
        [
            ["000/011/000", "000/011/001", "000/011/101", "001/011/000", "001/011/001", "100/011/000", "101/011/000", "101/011/001", "101/011/101"],
            ["000/110/000", "000/110/001", "000/110/100", "100/110/000", "100/110/100", "101/110/000", "101/110/101"],
            ["000/011/011", "000/011/111", "001/011/010", "100/011/011"],
            ["000/110/010", "000/110/011", "000/110/110", "000/110/111", "100/110/011"],
            ["010/011/000", "010/011/001", "011/011/000", "011/011/101", "111/011/000"],
            ["010/110/000", "011/110/100", "110/110/000", "110/110/101", "111/110/001"],
            ["000/010/010", "000/010/011", "000/010/110", "000/010/111", "001/010/010", "001/010/011", "100/010/010", "100/010/110", "101/010/111"],
            ["010/010/010", "010/010/011", "010/010/110", "111/010/111"],
            ["010/011/010", "011/011/010", "110/011/010", "110/011/110"],
            ["000/111/000", "000/111/101", "001/111/000", "001/111/001", "100/111/100", "101/111/000", "101/111/001", "101/111/100", "101/111/101"],
            ["010/110/010", "010/110/110", "110/110/010"],
            ["010/010/000", "010/010/001", "010/010/100", "011/010/000", "011/010/001", "110/010/000", "110/010/100", "111/010/000", "111/010/001", "111/010/100"],
            ["010/111/000", "011/111/000", "110/111/000", "111/111/000"],
            ["000/111/010", "000/111/011", "000/111/110", "000/111/111", "001/111/111"],
            ["000/010/000"],
            ["010/111/010"],
        ];
        // Turns "000/011/001" into the key 000011001, with the row's index plus one as picture
        // number. ToDictionary throws on a repeated key, so no pattern can be listed twice.
        var expected = table
            .SelectMany((keys, i) => keys.Select(k => (key: k.Replace("/", "", StringComparison.Ordinal), path: "Tiles/" + (i + 1))))
            .ToDictionary(e => e.key, e => e.path);

        var entries = AllPatterns();

        Assert.Equal(85, entries.Count);
        Assert.Equal(
            [9, 7, 4, 5, 5, 5, 9, 4, 4, 9, 3, 10, 4, 5, 1, 1],
            Enumerable.Range(1, 16).Select(i => entries.Values.Count(p => p == "Tiles/" + i)));
        Assert.Equal(expected.OrderBy(e => e.Key, StringComparer.Ordinal), entries.OrderBy(e => e.Key, StringComparer.Ordinal));
    }

    [Fact]
    public void TileDictionary_ThePictureFollowsTheFourDirectNeighbours()
    {
        var entries = AllPatterns();

        // The arrangements without diagonals each have a picture of their own; the table leaves
        // out only the plain bend to the right and below (the loader draws it all the same).
        var plain = entries.Where(e => e.Key[0] == '0' && e.Key[2] == '0' && e.Key[6] == '0' && e.Key[8] == '0')
            .ToDictionary(e => Direct(e.Key), e => e.Value);
        // Four neighbours have 16 arrangements. In the nine-digit key, positions 0, 2, 6 and 8 are
        // the diagonals and 4 is the cell itself.
        Assert.Equal(15, plain.Count);
        Assert.Equal(15, plain.Values.Distinct().Count());
        Assert.False(plain.ContainsKey("0011"));
        // Added by hand, since entries such as 000/011/011 reduce to 0011 and the lookup below
        // would throw without it.
        plain["0011"] = "Tiles/3";

        Assert.All(entries, e =>
        {
            Assert.Equal('1', e.Key[4]);
            Assert.Equal(plain[Direct(e.Key)], e.Value);
        });
    }

    [Fact]
    public void TileDictionary_IsOneForTheWholeRun()
    {
        Assert.Same(TileDictionary.Instance, TileDictionary.Instance);
        // A key of the wrong size gives null instead of failing.
        Assert.Null(TileDictionary.Instance.GetTile(new int[2, 2]));
    }

    // Above, left, right, below.
    private static string Direct(string key) => new([key[1], key[3], key[5], key[7]]);

    // Every one of the 512 patterns, keyed by its nine digits, with the picture it has.
    private static Dictionary<string, string> AllPatterns()
    {
        var entries = new Dictionary<string, string>();
        for (var bits = 0; bits < 512; bits++)
        {
            var key = new int[3, 3];
            var digits = "";
            for (var i = 0; i < 9; i++)
            {
                // The highest bit goes first, so the digits read line by line: bits = 16 becomes
                // 000010000, the lone slot of Tiles/15.
                key[i / 3, i % 3] = (bits >> (8 - i)) & 1;
                digits += key[i / 3, i % 3];
            }

            if (TileDictionary.Instance.GetTile(key) is { } path)
            {
                entries[digits] = path;
            }
        }

        return entries;
    }

    /// <summary>
    /// These tiles need a world but no picture from it: PictureOf passes the fixture's resources,
    /// so the temp folder is enough here.
    /// </summary>
    private static World NewWorld() => new(new HeadlessPlatform(), new Resources(Path.GetTempPath()));

    private static GameObject Tile(World world, string tag, Vector3 position)
    {
        var tile = world.CreateObject("tile");
        tile.Tag = tag;
        tile.Position = position;
        return tile;
    }
}
