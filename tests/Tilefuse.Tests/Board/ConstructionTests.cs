/*
 * Checks how level text becomes a board, and what is left when that text is broken. Each test
 * gives a HeadlessSession floor and objects text, with switch and teleport records where needed,
 * then loads the level and reads the game's lists, label, camera and ConstructionFault. The broken
 * levels also pin the order of the build: floor tiles come first, switch records are read before
 * any piece is placed, teleports after the pieces, and the camera framing and play count come
 * after all of these.
 */
using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Explosives;
using Tilefuse.Play;
using Tilefuse.Presentation;
using Tilefuse.Switches;
using Tilefuse.Tests.Driver;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Tests.Board;

public class ConstructionTests
{
    private static Vector3 P(float x, float y) => new(x, y, 0);

    /// <summary>
    /// Gives a piece as tag and position, such as "Normal@0,1", so one list comparison covers kind,
    /// place and order together.
    /// </summary>
    private static string Describe(GameObject o) => $"{o.Tag}@{o.Position.X},{o.Position.Y}";

    [Fact]
    public void Floor_tiles_are_placed_line_by_line_with_their_row_as_sorting_order()
    {
        // The escape is a line break followed by "ot", so the rows are "nT" and "ot".
        using var d = HeadlessSession.WithLevel("nT\not", "p ");
        var game = d.LoadLevel(1);

        Assert.Equal(["Normal@0,1", "Temple@1,1", "Slot@0,0", "Teleport@1,0"], game.FloorTiles.Select(Describe));
        // The sorting order is the line index counted from the top, the reverse of y: the top line
        // at y = 1 gets 0 and the bottom line at y = 0 gets 1, so lower rows draw over higher
        // ones.
        Assert.Equal([0, 0, 1, 1], game.FloorTiles.Select(t => t.GetComponent<SpriteRenderer>()!.sortingOrder));
        var teleport = game.FloorTiles[3];
        // A teleport has more than one thing to sort, so its child's renderer and its sorting
        // group must carry the row as well.
        Assert.Equal(1, teleport.GetChild(1).GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.Equal(1, teleport.GetComponent<SortingGroup>()!.sortingOrder);
        Assert.Equal("Tiles/15", game.FloorTiles[2].GetComponent<SpriteRenderer>()!.sprite?.Path);
        Assert.Equal((2, 2), (game.LevelHeight, game.LevelWidth));
        Assert.Null(game.ConstructionFault);
    }

    [Fact]
    public void Windows_and_unix_line_breaks_build_the_same_board()
    {
        // Builds the board in a session of its own and flattens pieces and size into one string,
        // so that a stray carriage return read as a tile, a piece or extra width would show up as
        // a difference.
        string Board(string floor, string objects)
        {
            using var d = HeadlessSession.WithLevel(floor, objects);
            var game = d.LoadLevel(1);
            return string.Join(" ", game.FloorTiles.Concat(game.Bombs).Concat(game.Mines).Select(Describe)) + $" {game.LevelHeight}x{game.LevelWidth}";
        }

        var unix = Board("nnn\nndi\nnnn", "p  \n s \n  a");
        var windows = Board("nnn\r\nndi\r\nnnn", "p  \r\n s \r\n  a");
        var mixed = Board("nnn\r\nndi\nnnn", "p  \n s \r\n  a");
        Assert.Equal(unix, windows);
        Assert.Equal(unix, mixed);
    }

    [Fact]
    public void A_final_line_break_adds_an_empty_bottom_row_and_short_lines_leave_holes()
    {
        using var d = HeadlessSession.WithLevel("nnn\nnnnnn\nnnnn\n", "p");
        var game = d.LoadLevel(1);
        // The empty text after the last break counts as a row, which lifts the others: the first
        // line lies at y = 3 and y = 0 holds no tiles. The width is that of the longest line, 5,
        // so the three-tile first line leaves (3, 3) empty.
        Assert.Equal(4, game.LevelHeight);
        Assert.Equal(5, game.LevelWidth);
        Assert.Null(game.FindFloor(P(3, 3)));
        Assert.NotNull(game.FindFloor(P(4, 2)));
        Assert.DoesNotContain(game.FloorTiles, t => t.Position.Y == 0);
        // The objects text has a single line, yet its piece lands at y = 3: object rows are
        // counted down from the top of the floor, not up from their own last line.
        Assert.Equal(P(0, 3), game.player!.Position);
    }

    [Fact]
    public void Every_objects_character_places_its_piece_in_reading_order()
    {
        using var d = HeadlessSession.WithLevel("nnnnnnn\nnnnnnnn", "psSmMlL\nwagbqe ");
        var game = d.LoadLevel(1);

        // Capitals are the aerial forms of the same sizes. The swell bomb, from the "w" that opens
        // the second line, comes last and has the small size.
        Assert.Equal(["Small Bomb", "Small Aerial Bomb", "Medium Bomb", "Medium Aerial Bomb", "Large Bomb", "Large Aerial Bomb", "Swell Bomb"], game.Bombs.Select(b => b.Tag));
        Assert.Equal([false, true, false, true, false, true, false], game.Bombs.Select(b => b.GetComponent<Bomb>()!.aerial));
        Assert.True(game.Bombs[6].GetComponent<Bomb>()!.swell);
        Assert.Equal([Bomb.SMALL, Bomb.SMALL, Bomb.MEDIUM, Bomb.MEDIUM, Bomb.LARGE, Bomb.LARGE, Bomb.SMALL], game.Bombs.Select(b => b.GetComponent<Bomb>()!.size));
        Assert.Equal(["Small Mine@1,0", "Large Mine@2,0"], game.Mines.Select(Describe));
        Assert.Equal([Mine.SMALL, Mine.LARGE], game.Mines.Select(m => m.GetComponent<Mine>()!.size));
        Assert.Equal(["Bubble@3,0", "Squeak@4,0"], game.Drones.Select(Describe));
        Assert.All(game.Drones, drone => Assert.NotNull(drone.GetComponent<Player>()));
        Assert.Equal(["Spinner@5,0"], game.Spinners.Select(Describe));
        Assert.NotNull(game.Spinners[0].GetComponentInChildren<Spinner>());
        Assert.Empty(game.Switches); // a blank places nothing
    }

    [Fact]
    public void A_letter_that_is_no_piece_stops_the_level_before_any_piece_is_placed()
    {
        using var d = HeadlessSession.WithLevel("nnnnnnn\nnnnnnnn", "psSmMlL\nwagbqex");
        var game = d.LoadLevel(1);
        // Line and column count from 1. The bad letter is the very last one, yet none of the valid
        // letters before it is placed, so the whole text must be checked before placing starts.
        Assert.Contains("line 2: the character 'x' at column 7 is not a piece.", game.ConstructionFault, StringComparison.Ordinal);
        Assert.Empty(game.Bombs);
        Assert.Empty(game.Mines);
        Assert.Empty(game.Drones);
    }

    [Fact]
    public void The_player_character_is_both_player_and_active_piece_and_its_beam_is_hidden()
    {
        using var d = HeadlessSession.WithLevel("nnn", " p ");
        var game = d.LoadLevel(1);
        Assert.NotNull(game.player);
        Assert.Same(game.player, game.activePlayer);
        Assert.Equal(P(1, 0), game.player.Position);
        Assert.NotNull(game.CarryBeam);
        Assert.False(game.CarryBeam.ActiveSelf);
        // The search by name finds nothing while the beam is hidden, so code that needs it has to
        // use the reference in CarryBeam.
        Assert.Null(d.World.Find("Beam"));
    }

    [Fact]
    public void A_switch_gets_the_record_stored_under_its_position()
    {
        // The record reads: the switch's own position, the target position, a letter, and an
        // optional "x" that sets the last value of Info to true. The first pair must equal the
        // place of the "c", here (4, 0).
        using var d = HeadlessSession.WithLevel("nnnnn\nnnnnn\nnnnnn", "p    \n     \n    c", switches: "4,0 4,2 s x");
        var game = d.LoadLevel(1);
        var sw = Assert.Single(game.Switches);
        Assert.Equal(P(4, 0), sw.Position);
        Assert.Equal(new Switch.Info(P(4, 2), 's', true), sw.GetComponent<Switch>()!.info);
    }

    [Fact]
    public void The_teleports_file_fills_the_exits_one_way()
    {
        // A third coordinate is dropped, so "0,3,7" is stored under (0, 3). The exit (4, 4) is
        // kept although the four rows end at y = 3.
        using var d = HeadlessSession.WithLevel("nnnnnn\nnnnnnn\nnnnnnn\nnntnnn", "p", teleports: "2,0=5,1\n0,3,7=4,4");
        var game = d.LoadLevel(1);
        Assert.Equal(P(5, 1), game.TeleportExits[P(2, 0)]);
        Assert.Equal(P(4, 4), game.TeleportExits[P(0, 3)]);
        Assert.False(game.TeleportExits.ContainsKey(P(5, 1)));
    }

    [Fact]
    public void The_round_label_reads_the_text_for_round_a_blank_and_the_level()
    {
        using var d = HeadlessSession.WithLevel("n", "p", level: 99); // beyond the course, so no name goes with it
        var game = d.LoadLevel(99);
        Assert.Equal("Level 99", game.levelText!.text);

        // This English text has no entry for the round label, so its part comes out empty and only
        // the blank and the number remain.
        using var bare = new HeadlessSession(files: new Dictionary<string, string>
        {
            ["I18n/English"] = "carry=Carry",
            ["Levels/12floor"] = "n",
            ["Levels/12objects"] = "p",
        });
        Assert.Equal(" 12", bare.LoadLevel(12).levelText!.text);
    }

    [Fact]
    public void Building_starts_the_fade_in_and_frames_the_whole_board()
    {
        using var d = HeadlessSession.WithLevel("nnnnn\nnnnnn\nnnnnn", "p");
        var game = d.LoadLevel(1);
        var effect = d.World.FindObjectOfType<ScreenTransitionImageEffect>()!;
        Assert.Equal(("", true, 1f, -1), (effect.sName, effect.fadeTransition, effect.maskValue, effect.fade));
        Assert.Same(d.World.FindObjectOfType<AudioController>(), game.ac);

        var camera = d.World.MainCamera!;
        // Tiles are one unit wide and centred on whole positions, so a board of 5 by 3 reaches
        // from -0.5 to 4.5 and from -0.5 to 2.5. Two opposite corners inside the limits put the
        // whole board inside.
        foreach (var corner in new[] { P(-0.5f, -0.5f), P(4.5f, 2.5f) })
        {
            var screen = camera.WorldToScreenPoint(corner);
            Assert.InRange(screen.X, -0.5f, d.Platform.ScreenWidth + 0.5f);
            // The margins scale with the screen height: at 1280 pixels the corners must lie
            // between 126 and 1171, one pixel of rounding included.
            Assert.InRange(screen.Y, 127f * d.Platform.ScreenHeight / 1280 - 1, d.Platform.ScreenHeight * (1 - 110f / 1280) + 1);
        }
    }

    [Fact]
    public void Each_build_of_the_play_scene_raises_the_play_count()
    {
        using var d = HeadlessSession.WithLevel("nn", "p");
        // The count is static, so this also shows that a new session starts it again from 0.
        Assert.Equal(0, Game.playCount);
        d.LoadLevel(1);
        d.World.LoadScene(TilefuseGame.GameScene);
        // The step lets the requested scene be built before the count is read; the first build
        // came from LoadLevel.
        d.Step();
        Assert.Equal(2, Game.playCount);
        Assert.Single(d.World.FindObjectsOfType<Game>());
    }

    [Fact]
    public void A_run_starts_at_level_46()
    {
        using var d = new HeadlessSession();
        // No level is loaded here: the static value is already 46 once a session exists.
        Assert.Equal(46, Game.level);
    }

    // What stays on the board when a level file is broken: building stops where the fault is met.
    public static TheoryData<string, string, string?, string?, string, int, int, bool> Faults => new()
    {
        // floor, objects, teleports, switches, message part, floor tiles, pieces, camera framed
        { "nnXnn", "p", null, null, "Levels/1floor line 1", 2, 0, false },
        { "nnn", "p s", null, "0,0 1,0", "Levels/1switches line 1", 3, 0, false },
        { "nnn", "p s", null, "0,0 1,0 n\n\n", "Levels/1switches line 2", 3, 0, false },
        { "nnn", "p s", null, "0,0 1,0 n\n0,0 2,0 i", "Levels/1switches line 2", 3, 0, false },
        { "nnn", "p c", null, null, "Levels/1objects line 1", 3, 0, false },
        { "nnn", "p s", "0,0=2,0\n\n", null, "Levels/1teleports line 2", 3, 1, false },
        { "nnn", "p s", "0,0=2,0\n0,0=1,0", null, "Levels/1teleports line 2", 3, 1, false },
        { "nnn", "p s", "0,0=x,0", null, "Levels/1teleports line 1", 3, 1, false },
    };

    /// <summary>
    /// A bad floor letter keeps the two tiles before it. Switch faults leave no pieces, teleport
    /// faults leave the bomb. Blank lines and repeated positions are faults on their own line, and
    /// a "c" without a record is blamed on the objects text.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_level_stops_where_the_fault_is_met(string floor, string objects, string? teleports, string? switches, string message, int tiles, int pieces, bool framed)
    {
        using var d = HeadlessSession.WithLevel(floor, objects, teleports, switches);
        var game = d.LoadLevel(1);

        Assert.Contains(message, game.ConstructionFault, StringComparison.Ordinal);
        Assert.Contains(d.Log, l => l.Contains(message, StringComparison.Ordinal));
        Assert.Equal(tiles, game.FloorTiles.Count);
        Assert.Equal(pieces, game.Bombs.Count + game.Mines.Count + game.Switches.Count);
        // A MaxCameraSize of 0 means the framing has not run, which together with the play count
        // of 0 shows that the build stopped early.
        Assert.Equal(framed, game.CameraFraming!.MaxCameraSize > 0);
        Assert.Equal(0, Game.playCount);
    }

    [Fact]
    public void A_missing_floor_or_objects_file_stops_the_build()
    {
        // No level ships under 99, so only the fixture's files are there.
        using var noFloor = new HeadlessSession(files: new Dictionary<string, string> { ["Levels/99objects"] = "p" });
        Assert.Contains("Levels/99floor", noFloor.LoadLevel(99).ConstructionFault, StringComparison.Ordinal);

        using var noObjects = new HeadlessSession(files: new Dictionary<string, string> { ["Levels/99floor"] = "nn" });
        var game = noObjects.LoadLevel(99);
        Assert.Contains("Levels/99objects", game.ConstructionFault, StringComparison.Ordinal);
        // The floor is already laid when the objects text is found missing, so its two tiles stay,
        // but there is no player; callers must check ConstructionFault before using one.
        Assert.Equal(2, game.FloorTiles.Count);
        Assert.Null(game.player);
    }
}
