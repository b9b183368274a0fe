/*
 * Throws switches on small boards written as text and checks what each edit does to the board, and
 * what the next throw of the same switch undoes. A fixture holds the running game; a switch record
 * reads as the switch's cell, the target cell, a type letter and sometimes an x, with x the column
 * and y counted up from the bottom line. Each test walks a character onto a switch before throwing
 * it, then compares the game's lists with its two tables of kept things, ModifiedFloorTiles for
 * floors and DestroyedItems for pieces. Those tables hold templates, so what comes back is usually
 * a new object.
 */
using Tilefuse.Engine;
using Tilefuse.Solver;
using static Tilefuse.Tests.Switches.SwitchFixture;

namespace Tilefuse.Tests.Switches;

/// <summary>What the edits keep, put back and leave, case by case.</summary>
public class BoardEditTests
{
    /// <summary>
    /// Reads only the renderer on the tile's own object, which must exist; pictures on child
    /// objects have to be asked for separately, as the teleport test does.
    /// </summary>
    private static int Order(GameObject tile) => tile.GetComponent<SpriteRenderer>()!.sortingOrder;

    [Fact]
    public void Ice_under_a_normal_edit_is_kept_and_comes_back_as_a_new_tile_at_the_end_of_the_list()
    {
        using var f = new SwitchFixture("nni", "pc ", "1,0 2,0 n");
        var ice = f.Game.FindFloor(P(2, 0))!;
        // Taken from an untouched tile of the same row before the edit, so it can serve as the
        // measure for both the placed tile and the restored one.
        var rowOrder = Order(f.Game.FindFloor(P(0, 0))!);
        f.Walk(1, 0);

        f.Click();
        var normal = f.Game.FindFloor(P(2, 0))!;
        Assert.Equal("Normal", normal.Tag);
        Assert.Same(normal, f.Game.FloorTiles[^1]);
        Assert.Equal(rowOrder, Order(normal));
        Assert.DoesNotContain(ice, f.Game.FloorTiles);
        Assert.False(ice.Exists());
        // The table keeps the ice template under the cell, not the tile that stood there. That
        // tile is already destroyed, so the undo has to build another.
        Assert.Same(f.Game.TemplateOf(Kind.Ice), f.Game.ModifiedFloorTiles[P(2, 0)]);

        f.Click();
        var back = f.Game.FindFloor(P(2, 0))!;
        Assert.Equal("Ice", back.Tag);
        Assert.NotSame(ice, back);
        Assert.Same(back, f.Game.FloorTiles[^1]);
        Assert.Equal(rowOrder, Order(back));
        // The entry must go once the floor is back, or the cell would still count as edited.
        Assert.Empty(f.Game.ModifiedFloorTiles);
        Assert.False(normal.Exists());
    }

    [Theory]
    [InlineData('n')]
    [InlineData('d')]
    [InlineData('i')]
    [InlineData('r')]
    [InlineData('o')]
    public void A_placed_tile_sorts_like_the_tiles_built_in_its_row(char type)
    {
        // The upper text line is y = 1, so the target (2, 1) starts as a hole and (0, 1) is the
        // built tile to compare with.
        using var f = new SwitchFixture("n  \nnnn", "   \npc ", "1,0 2,1 " + type);
        var rowOrder = Order(f.Game.FindFloor(P(0, 1))!);
        // Guards the test itself: if both rows had the same order, a tile sorted for the wrong row
        // would pass too.
        Assert.NotEqual(Order(f.Game.FindFloor(P(0, 0))!), rowOrder);
        f.Walk(1, 0);
        f.Throw();
        Assert.Equal(rowOrder, Order(f.Game.FindFloor(P(2, 1))!));
    }

    [Fact]
    public void A_placed_teleport_tile_sorts_as_one_unit_by_its_ring_and_group()
    {
        using var f = new SwitchFixture("n  \nnnn", "   \npc ", "1,0 2,1 t", teleports: "2,1=0,1");
        var built = f.Game.FindFloor(P(0, 1))!;
        f.Walk(1, 0);
        f.Throw();
        var tile = f.Game.FindFloor(P(2, 1))!;
        Assert.Equal("Teleport", tile.Tag);
        // The row's order goes on the second child and on the sorting group, while the tile's own
        // renderer keeps the order of its template, as the last assertion checks.
        Assert.Equal(Order(built), tile.GetChild(1).GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.Equal(Order(built), tile.GetComponent<SortingGroup>()!.sortingOrder);
        Assert.Equal(f.Game.TemplateOf(Kind.Teleport)!.GetComponent<SpriteRenderer>()!.sortingOrder, Order(tile));
    }

    [Fact]
    public void A_placed_teleport_tile_sends_pieces_to_the_exit_of_its_spot()
    {
        // The exit 1,1=2,1 is listed for a cell that is a normal tile at the start; it takes
        // effect only once the switch has made a teleport there.
        using var f = new SwitchFixture("nnn\nnnn", "   \npc ", "1,0 1,1 t", teleports: "1,1=2,1");
        f.Walk(1, 0);
        f.Throw();
        f.Walk(0, 1);
        f.StepSeconds(0.5f);
        Assert.Equal(P(2, 1), f.Play.PlayerAt);
    }

    [Fact]
    public void An_explosive_over_a_hole_brings_its_floor_and_takes_it_away_again()
    {
        using var f = new SwitchFixture("nn n", "pc  ", "1,0 2,0 s x");
        // Three tiles, as the third cell is a hole. The count must be three again after the undo,
        // which shows that the brought tile has left the list.
        var tiles = f.Game.FloorTiles.Count;
        f.Walk(1, 0);
        f.Throw();
        Assert.Equal("Normal + Small Bomb", f.Cell(P(2, 0)));
        Assert.Same(f.Game.FloorTiles[^1], f.Game.FindFloor(P(2, 0)));

        // The new tile carries the character like any other.
        f.Walk(1, 0);
        Assert.Equal(P(2, 0), f.Play.PlayerAt);
        // Back onto the switch at (1, 0), which also takes the character off the tile that the
        // next throw removes.
        f.Walk(-1, 0);

        f.Throw();
        Assert.Equal("-", f.Cell(P(2, 0)));
        Assert.Equal(tiles, f.Game.FloorTiles.Count);
        Assert.Empty(f.Game.ModifiedFloorTiles);
    }

    [Fact]
    public void An_explosive_bringing_its_floor_onto_a_tile_leaves_that_tile_kept_when_it_goes()
    {
        // The x brings a normal tile along with the mine, here onto ice instead of a hole.
        using var f = new SwitchFixture("nnin", "pc  ", "1,0 2,0 a x");
        f.Walk(1, 0);
        f.Throw();
        Assert.Equal("Normal + Small Mine", f.Cell(P(2, 0)));
        f.Throw();
        Assert.Equal("-", f.Cell(P(2, 0)));
        // Taking the mine back removes the tile it brought but does not rebuild the ice: the cell
        // is empty and the ice template stays in the table.
        Assert.Same(f.Game.TemplateOf(Kind.Ice), f.Game.ModifiedFloorTiles[P(2, 0)]);
    }

    [Fact]
    public void A_mine_replaced_by_a_bomb_is_kept_and_a_new_one_joins_the_end_of_the_mines()
    {
        // The second mine, at (3, 0), makes the order visible: the list goes from two mines to the
        // other one alone, then to the other one followed by the new mine.
        using var f = new SwitchFixture("nnnn", "pcaa", "1,0 2,0 s");
        var mine = f.Game.FindExplosive(P(2, 0))!;
        var other = f.Game.FindExplosive(P(3, 0))!;
        f.Walk(1, 0);

        f.Throw();
        Assert.Same(f.Game.TemplateOf(Kind.SmallMine), f.Game.DestroyedItems[P(2, 0)]);
        Assert.Equal([other], f.Game.Mines);
        var bomb = f.Game.Bombs[^1];
        Assert.Equal(("Small Bomb", P(2, 0)), (bomb.Tag, bomb.Position));
        Assert.False(mine.Exists());

        f.Throw();
        Assert.Equal(2, f.Game.Mines.Count);
        Assert.Same(other, f.Game.Mines[0]);
        var back = f.Game.Mines[1];
        Assert.Equal(("Small Mine", P(2, 0)), (back.Tag, back.Position));
        Assert.NotSame(mine, back);
        Assert.DoesNotContain(f.Game.Bombs, b => b.Position == P(2, 0));
        Assert.Empty(f.Game.DestroyedItems);
        Assert.False(bomb.Exists());
    }

    [Fact]
    public void A_switch_replaced_by_an_explosive_comes_back_with_its_own_record()
    {
        // The first switch puts a medium bomb over the second one, whose own record, making ice at
        // (3, 0), has to outlast its object.
        using var f = new SwitchFixture("nnnn", "pcc ", "1,0 2,0 m\n2,0 3,0 i");
        var original = f.SwitchAt(P(2, 0));
        f.Walk(1, 0);
        f.Throw();
        Assert.Same(f.Game.TemplateOf(Kind.Switch), f.Game.DestroyedItems[P(2, 0)]);
        Assert.Single(f.Game.Switches);

        f.Throw();
        var back = f.SwitchAt(P(2, 0));
        Assert.NotSame(original, back);
        Assert.Same(back.gameObject, f.Game.Switches[^1]);
        // Compared by value, since the switch that came back is a different object.
        Assert.Equal(original.info, back.info);
        Assert.False(back.On);

        // It works like the one it stands for.
        f.Walk(1, 0);
        f.Throw();
        Assert.Equal("Ice", f.Cell(P(3, 0)));
    }

    [Fact]
    public void A_bomb_that_went_off_before_the_throw_back_leaves_the_kept_mine_kept()
    {
        using var f = new SwitchFixture("nnnnn", "pc a ", "1,0 3,0 s");
        f.Walk(1, 0);
        f.Throw();
        var bomb = f.Game.FindExplosive(P(3, 0))!;
        Assert.Equal("Small Bomb", bomb.Tag);

        // Set off directly, so the bomb is gone while the switch is still on and the mine is still
        // kept.
        f.Game.DetonateExplosive(bomb);
        f.StepSeconds(0.5f);
        Assert.False(bomb.Exists());

        f.Throw();
        Assert.Null(f.Game.FindExplosive(P(3, 0)));
        Assert.Same(f.Game.TemplateOf(Kind.SmallMine), f.Game.DestroyedItems[P(3, 0)]);
        // The throw still turns the switch off, though it found no bomb to take away and put no
        // mine back.
        Assert.False(f.SwitchAt(P(1, 0)).On);
        Assert.False(f.Game.gameOver);
    }

    [Fact]
    public void A_bomb_taken_back_while_it_bursts_never_blows_and_leaves_the_board_quiet()
    {
        using var f = new SwitchFixture("nnnnn", "pc a ", "1,0 3,0 s");
        f.Walk(1, 0);
        f.Throw();
        var bomb = f.Game.FindExplosive(P(3, 0))!;
        f.Game.DetonateExplosive(bomb);
        // A single step is enough to start the burst and too short to finish it, so the throw
        // below lands in between.
        f.Step();
        Assert.True(f.Game.exploding);

        f.Throw();
        Assert.False(f.Game.exploding);
        Assert.Empty(f.Game.DetonatedExplosives);
        Assert.Equal("Normal + Small Mine", f.Cell(P(3, 0)));

        // No blast follows: the mine put back and its tile stay, and play goes on.
        f.StepSeconds(0.5f);
        // Half a second is long enough for a blast to show: in the test before this one the bomb
        // is gone after the same time.
        Assert.Equal("Normal + Small Mine", f.Cell(P(3, 0)));
        f.Walk(-1, 0);
        Assert.Equal(P(0, 0), f.Play.PlayerAt);
    }

    [Theory]
    [InlineData('n', true)]
    [InlineData(' ', true)]
    [InlineData('i', false)]
    public void A_switch_shown_hidden_and_shown_again_keeps_its_state_unless_its_tile_is_replaced(char floor, bool kept)
    {
        // A at (1, 0) shows and hides B at (3, 0); B makes a tile at (5, 0).
        using var f = new SwitchFixture($"nnn{floor}n ", "pc    ", "1,0 3,0 c\n3,0 5,0 n");
        f.Walk(1, 0);
        f.Throw();
        Assert.Equal("Normal + Switch", f.Cell(P(3, 0)));
        var b = f.SwitchAt(P(3, 0));

        f.Walk(1, 0);
        f.Walk(1, 0);
        f.Throw();
        Assert.True(b.On);
        Assert.Equal("Normal", f.Cell(P(5, 0)));
        f.Walk(-1, 0);
        f.Walk(-1, 0);

        f.Throw();
        // Hiding puts back what was under B. With 'i' the ice returns, so showing B again replaces
        // that tile and B is made anew, switched off. With 'n' or a hole no other tile is put
        // back, and the same B reappears still on.
        var below = floor switch { 'n' => "Normal", 'i' => "Ice", _ => "-" };
        Assert.Equal(below + " + Switch (hidden)", f.Cell(P(3, 0)));
        // Hidden means inactive, not removed: the cell lookup still finds the same object.
        Assert.Same(b.gameObject, f.Game.FindSwitch(P(3, 0)));
        Assert.False(b.gameObject.ActiveInHierarchy);

        f.Throw();
        Assert.Equal("Normal + Switch", f.Cell(P(3, 0)));
        var shown = f.SwitchAt(P(3, 0));
        Assert.Equal(kept, ReferenceEquals(b, shown));
        Assert.Equal(kept, shown.On);
        Assert.Equal(kept, b.gameObject.Exists());
        Assert.Single(f.Game.Switches, s => s.Position == P(3, 0));
        f.AssertNoStrays();
    }

    [Fact]
    public void A_hidden_switch_still_shows_the_switch_button_and_can_be_thrown()
    {
        // The first throw makes the switch at (3, 0) and the second hides it; the normal tile
        // below stays, so the character can walk there.
        using var f = new SwitchFixture("nnnn ", "pc   ", "1,0 3,0 c\n3,0 4,0 n");
        f.Walk(1, 0);
        f.Throw();
        f.Throw();
        var hidden = f.SwitchAt(P(3, 0));
        Assert.False(hidden.gameObject.ActiveSelf);

        f.Walk(1, 0);
        f.Walk(1, 0);
        f.Throw();
        Assert.True(hidden.On);
        Assert.Equal("Normal", f.Cell(P(4, 0)));
    }

    [Fact]
    public void A_bubble_made_on_the_tile_of_the_active_squeak_takes_its_place_and_control_comes_back()
    {
        // The switch at (2, 0) acts on its own cell, so the squeak that throws it is standing on
        // the very tile being edited.
        using var f = new SwitchFixture("nnn", "pqc", "2,0 2,0 b");
        f.Walk(1, 0);
        f.Play.Click(f.Game.droneActivationButton);
        f.Walk(1, 0);
        var squeak = f.Game.activePlayer!;
        Assert.Equal("Squeak", squeak.Tag);

        f.Throw();
        // With the squeak gone the character must be the active player again, or the walk below
        // would move nobody.
        Assert.Same(f.Game.player, f.Game.activePlayer);
        var drone = Assert.Single(f.Game.Drones);
        Assert.Equal(("Bubble", P(2, 0)), (drone.Tag, drone.Position));
        Assert.False(squeak.gameObject.Exists());

        // The switch stood on the tile that made way for a fresh one, and went with it.
        Assert.Equal("Normal + Bubble", f.Cell(P(2, 0)));
        f.Walk(1, 0);
        Assert.Equal(P(2, 0), f.Play.PlayerAt);
        Assert.False(f.Play.Shown(f.Game.switchActivationButton));
    }

    [Fact]
    public void A_hidden_bomb_comes_back_as_a_new_one_at_the_end_of_the_bombs()
    {
        // A small bomb at (3, 0) stays in the list throughout, so the last place means the
        // restored bomb was added after it.
        using var f = new SwitchFixture("nnnn", "pcms", "1,0 2,0 h");
        var bomb = f.Game.FindExplosive(P(2, 0))!;
        f.Walk(1, 0);

        f.Click();
        Assert.Null(f.Game.FindExplosive(P(2, 0)));
        Assert.DoesNotContain(bomb, f.Game.Bombs);
        Assert.Same(f.Game.TemplateOf(Kind.MediumBomb), f.Game.DestroyedItems[P(2, 0)]);

        f.Click();
        var back = f.Game.FindExplosive(P(2, 0))!;
        Assert.Equal("Medium Bomb", back.Tag);
        Assert.NotSame(bomb, back);
        Assert.Same(back, f.Game.Bombs[^1]);
        Assert.Empty(f.Game.DestroyedItems);
    }

    [Theory]
    [InlineData(' ')]
    [InlineData('n')]
    public void A_slot_tile_joins_the_rail_and_its_undo_parts_it_again(char middle)
    {
        using var f = new SwitchFixture($"o{middle}o\nnnn", "   \npc ", "1,0 1,1 o");
        // Sorted by column because a placed tile joins the end of the list; unsorted, the middle
        // picture would come last. Each call reads the board afresh.
        string Pictures() => string.Join(" ", f.Game.FloorTiles.Where(t => t.Tag == "Slot").OrderBy(t => t.Position.X)
            .Select(t => t.GetComponent<SpriteRenderer>()!.sprite?.Path));
        Assert.Equal("Tiles/15 Tiles/15", Pictures());
        f.Walk(1, 0);

        f.Throw();
        // From left to right: both ends change their picture when the middle slot joins them, so
        // the edit has to refresh the neighbours as well as the new tile.
        Assert.Equal("Tiles/1 Tiles/10 Tiles/2", Pictures());
        f.Throw();
        Assert.Equal("Tiles/15 Tiles/15", Pictures());
        Assert.Equal(middle == 'n' ? "Normal" : "-", f.Cell(P(1, 1)));
    }
}
