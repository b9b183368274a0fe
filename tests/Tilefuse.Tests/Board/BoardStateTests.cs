/*
 * Checks how a built board is searched and taken apart through its game object. Each test writes a
 * small level as text, loads it in a HeadlessSession and works on the game it gets back. A
 * letter's column is its x, and the last floor line is y = 0. Since the text holds one letter per
 * place, overlaps are made by moving a piece afterwards. Destroyed objects are checked after
 * d.Step(), which ends the frame.
 */
using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Tests.Board;

public class BoardStateTests
{
    private static Vector3 P(float x, float y) => new(x, y, 0);

    [Theory]
    [InlineData(3.000004f, 2f, true)]
    [InlineData(3f, 2.000009f, true)]
    [InlineData(3.001f, 2f, false)]
    [InlineData(3f, 2f, true)]
    public void Lookups_match_a_position_below_a_hundred_thousandth_of_a_tile(float x, float y, bool found)
    {
        // Three lines of four put (3, 2) at the top right corner. An x of 3.000004 is off by
        // 0.000004 and still matches; 3.001 is off by 0.001 and does not.
        using var d = HeadlessSession.WithLevel("nnnn\nnnnn\nnnnn", "p");
        var game = d.LoadLevel(1);
        Assert.Equal(found, game.FindFloor(P(x, y)) is not null);
        // The z coordinate counts too: x and y are exact here, yet 0.01 in depth is enough to
        // miss.
        Assert.Null(game.FindFloor(new Vector3(3, 2, 0.01f)));
    }

    [Fact]
    public void Where_a_bomb_and_a_mine_share_a_tile_the_bomb_is_found_first()
    {
        using var d = HeadlessSession.WithLevel("nnn", "psa");
        var game = d.LoadLevel(1);
        var mine = game.Mines[0];
        // Only the position changes, with no call to tell the game. Lookups must read current
        // positions, so (2, 0), where the mine was built, comes back empty below.
        mine.Position = P(1, 0);
        Assert.Same(game.Bombs[0], game.FindExplosive(P(1, 0)));
        Assert.Same(mine, game.FindMineAt(P(1, 0)));
        Assert.Null(game.FindExplosive(P(2, 0)));
    }

    [Fact]
    public void Of_two_tiles_on_one_position_the_one_placed_first_is_found()
    {
        using var d = HeadlessSession.WithLevel("nin", "p");
        var game = d.LoadLevel(1);
        // The ice tile now lies on the first normal one, so list order alone decides which is
        // returned.
        game.FloorTiles[1].Position = P(0, 0);
        Assert.Same(game.FloorTiles[0], game.FindFloor(P(0, 0)));
    }

    [Fact]
    public void A_hidden_switch_is_still_found()
    {
        using var d = HeadlessSession.WithLevel("nnn", "p c", switches: "2,0 0,0 n");
        var game = d.LoadLevel(1);
        // Hiding leaves the switch in the game's list, and the lookup must not skip inactive
        // pieces.
        game.Switches[0].SetActive(false);
        Assert.Same(game.Switches[0], game.FindSwitch(P(2, 0)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroying_a_floor_takes_its_spinner_and_unless_kept_its_switch(bool keepSwitch)
    {
        using var d = HeadlessSession.WithLevel("nnn", "pec", switches: "2,0 0,0 n");
        var game = d.LoadLevel(1);
        var sw = game.Switches[0];
        var spinner = game.Spinners[0];
        spinner.Position = P(2, 0); // the spinner shares the switch's tile
        var floor = game.FindFloor(P(2, 0))!;

        game.DestroyFloor(floor, keepSwitch);
        Assert.True(floor.Exists()); // gone at the end of the frame
        d.Step();

        Assert.False(floor.Exists());
        Assert.False(spinner.Exists());
        Assert.Empty(game.Spinners);
        Assert.Null(game.FindFloor(P(2, 0)));
        Assert.Equal(keepSwitch, sw.Exists());
        Assert.Equal(keepSwitch, game.Switches.Contains(sw));
        game.DestroyFloor(null, false); // nothing there: nothing happens
    }

    [Fact]
    public void Destroying_the_steered_drone_hands_control_back_to_the_player_character()
    {
        using var d = HeadlessSession.WithLevel("nnn", "pbq");
        var game = d.LoadLevel(1);
        var bubble = game.Drones[0];
        var squeak = game.Drones[1];
        // The second drone is steered, so removing the first must leave activePlayer alone; only
        // removing the steered one falls back to the player character.
        game.activePlayer = squeak.GetComponent<Tilefuse.Play.Player>();

        game.DestroyDrone(bubble);
        Assert.Same(squeak, game.activePlayer!.gameObject);
        game.DestroyDrone(squeak);
        Assert.Same(game.player, game.activePlayer);
        Assert.Empty(game.Drones);
    }

    /// <summary>
    /// Tags match exactly, case included, so "normal" finds nothing. A floor template's name is its
    /// tag plus " Tile", while bombs, the mine and the switch are named by the tag itself.
    /// </summary>
    [Theory]
    [InlineData("Normal", "Normal Tile")]
    [InlineData("Dissolver", "Dissolver Tile")]
    [InlineData("Ice", "Ice Tile")]
    [InlineData("Rivetted", "Rivetted Tile")]
    [InlineData("Teleport", "Teleport Tile")]
    [InlineData("Small Bomb", "Small Bomb")]
    [InlineData("Medium Bomb", "Medium Bomb")]
    [InlineData("Large Bomb", "Large Bomb")]
    [InlineData("Small Mine", "Small Mine")]
    [InlineData("Switch", "Switch")]
    [InlineData("Slot", null)]
    [InlineData("Temple", null)]
    [InlineData("normal", null)]
    [InlineData("Large Mine", null)]
    public void Only_ten_tags_have_a_template_to_put_back(string tag, string? template)
    {
        using var d = HeadlessSession.WithLevel("n", "p");
        var game = d.LoadLevel(1);
        if (template is null)
        {
            Assert.Null(game.TemplateFor(tag));
        }
        else
        {
            Assert.Equal(template, game.TemplateFor(tag)!.Name);
            Assert.Equal(tag, game.TemplateFor(tag)!.Tag);
        }
    }

    [Fact]
    public void The_maps_compare_their_keys_exactly()
    {
        using var d = HeadlessSession.WithLevel("nnnn\nnnnn\nnnnn\nnntn", "p", teleports: "2,3=1,1");
        var game = d.LoadLevel(1);
        Assert.True(game.TeleportExits.ContainsKey(P(2, 3)));
        // Exit keys need exact equality, unlike the tolerant floor lookup below: 3.000004 finds
        // the tile but not the exit, so callers must ask with the stored coordinates.
        Assert.False(game.TeleportExits.ContainsKey(P(2, 3.000004f)));
        Assert.NotNull(game.FindFloor(P(2, 3.000004f)));
    }

    [Fact]
    public void Removing_an_explosive_takes_it_out_of_its_list_and_the_scene()
    {
        using var d = HeadlessSession.WithLevel("nnn", "psa");
        var game = d.LoadLevel(1);
        var bomb = game.Bombs[0];
        var mine = game.Mines[0];
        game.DestroyExplosive(bomb);
        game.DestroyExplosive(mine);
        // The lists are already empty before the frame ends; only the objects themselves need the
        // step.
        Assert.Empty(game.Bombs);
        Assert.Empty(game.Mines);
        d.Step();
        Assert.False(bomb.Exists());
        Assert.False(mine.Exists());
        Assert.Equal(3, game.FloorTiles.Count);
    }
}
