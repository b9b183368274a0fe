using Tilefuse.Solver;
using Tilefuse.Switches;
using static Tilefuse.Tests.Switches.SwitchFixture;

namespace Tilefuse.Tests.Switches;

/// <summary>Edits that meet what they cannot keep, or a spot kept already, or a switch without a record.</summary>
public class EditFaultTests
{
    [Theory]
    // type, floor and piece at the target, the tag that cannot be kept, what the target shows after the throw
    [InlineData("n", 'o', ' ', "Slot", "Slot")]
    [InlineData("i", 'T', ' ', "Temple", "Temple")]
    [InlineData("c", 'o', ' ', "Slot", "Slot")]
    [InlineData("h", 'n', 'S', "Small Aerial Bomb", "Normal + Small Aerial Bomb")]
    [InlineData("a", 'n', 'g', "Large Mine", "Normal + Large Mine")]
    // The ice is kept and replaced before the mine is met: that much stays done.
    [InlineData("s", 'i', 'g', "Large Mine", "Normal + Large Mine")]
    [InlineData("s x", 'o', ' ', "Slot", "Slot")]
    public void An_edit_that_meets_a_piece_it_cannot_keep_stops_there_says_so_once_and_play_goes_on(string type, char floor, char piece, string tag, string after)
    {
        using var f = new SwitchFixture($"nn{floor}n", $"pc{piece} ", "1,0 2,0 " + type);
        f.Walk(1, 0);
        f.Throw();

        var line = Assert.Single(f.Log);
        Assert.Contains($"\"{tag}\"", line, StringComparison.Ordinal);
        Assert.Contains("(2, 0)", line, StringComparison.Ordinal);
        Assert.Equal(after, f.Cell(P(2, 0)));
        Assert.Empty(f.Game.DestroyedItems);
        Assert.True(f.SwitchAt(P(1, 0)).On);
        f.AssertNoStrays();

        // Frames go on, the character walks and the switch throws back.
        f.Throw();
        Assert.False(f.SwitchAt(P(1, 0)).On);
        f.Walk(-1, 0);
        Assert.Equal(P(0, 0), f.Play.PlayerAt);
        Assert.False(f.Game.gameOver);
    }

    [Fact]
    public void Explosive_and_drone_edits_of_a_kind_they_do_not_make_still_change_the_floor()
    {
        using var f = new SwitchFixture("nnii", "p  b", switches: null);
        f.Game.BoardEdits.CreateExplosive(P(2, 0), 'M', false);
        Assert.Equal("Normal + Medium Aerial Bomb", f.Cell(P(2, 0)));
        Assert.Same(f.Game.TemplateOf(Kind.Ice), f.Game.ModifiedFloorTiles[P(2, 0)]);
        Assert.Empty(f.Log);

        f.Game.BoardEdits.CreateExplosive(P(1, 0), 'x', true);
        Assert.Equal("CreateExplosive: Something is wrong!", Assert.Single(f.Log));
        Assert.Equal("Normal", f.Cell(P(1, 0)));
        Assert.Same(f.Game.TemplateOf(Kind.Normal), f.Game.ModifiedFloorTiles[P(1, 0)]);

        f.Game.BoardEdits.CreateDrone(P(3, 0), 'z');
        Assert.Equal("Normal", f.Cell(P(3, 0)));
        Assert.Empty(f.Game.Drones);
        Assert.False(f.Game.ModifiedFloorTiles.ContainsKey(P(3, 0)));
        f.Step();
        f.AssertNoStrays();
    }

    [Fact]
    public void A_second_edit_on_a_kept_spot_keeps_what_stood_there_first_and_goes_on()
    {
        // A makes a normal tile on the ice at (3, 0); B then makes a dissolving one there.
        using var f = new SwitchFixture("nnnin", "pcc  ", "1,0 3,0 n\n2,0 3,0 d");
        f.Walk(1, 0);
        f.Throw();
        Assert.Same(f.Game.TemplateOf(Kind.Ice), f.Game.ModifiedFloorTiles[P(3, 0)]);

        f.Walk(1, 0);
        f.Throw();
        Assert.Equal("Dissolver", f.Cell(P(3, 0)));
        Assert.Same(f.Game.TemplateOf(Kind.Ice), f.Game.ModifiedFloorTiles[P(3, 0)]);
        var line = Assert.Single(f.Log);
        Assert.Contains("(3, 0)", line, StringComparison.Ordinal);
        Assert.Contains("\"Normal\"", line, StringComparison.Ordinal);

        // Undoing A puts back what stood there before either.
        f.Walk(-1, 0);
        f.Throw();
        Assert.Equal("Ice", f.Cell(P(3, 0)));
        Assert.Empty(f.Game.ModifiedFloorTiles);
        f.AssertNoStrays();
    }

    [Fact]
    public void A_second_item_to_keep_on_one_spot_leaves_the_first_kept()
    {
        // A shows a switch on the mine's tile; B's bomb then replaces both the mine and that switch.
        using var f = new SwitchFixture("nnnnn", "pcc a", "1,0 4,0 c\n2,0 4,0 s\n4,0 0,0 n");
        f.Walk(1, 0);
        f.Throw();
        Assert.Equal("Normal + Small Mine + Switch", f.Cell(P(4, 0)));

        f.Walk(1, 0);
        f.Throw();
        Assert.Equal("Normal + Small Bomb", f.Cell(P(4, 0)));
        Assert.Same(f.Game.TemplateOf(Kind.SmallMine), f.Game.DestroyedItems[P(4, 0)]);
        var line = Assert.Single(f.Log);
        Assert.Contains("\"Small Mine\"", line, StringComparison.Ordinal);
        Assert.Contains("\"Switch\"", line, StringComparison.Ordinal);

        f.Throw();
        Assert.Equal("Normal + Small Mine", f.Cell(P(4, 0)));
        f.AssertNoStrays();
    }

    [Fact]
    public void A_switch_shown_or_put_back_where_the_level_has_no_record_says_it_is_wrong_when_thrown()
    {
        // The shown switch stands where there was no tile, so no tile is kept under it.
        using var f = new SwitchFixture("nnn ", "pc  ", "1,0 3,0 c");
        f.Walk(1, 0);
        f.Throw();
        var shown = f.SwitchAt(P(3, 0));
        Assert.Equal(default, shown.info);
        Assert.Empty(f.Log);

        f.Walk(1, 0);
        f.Walk(1, 0);
        var objects = f.World.Objects.Count;
        f.Throw();
        f.Throw();
        Assert.Equal(2, f.LogCount(Switch.WRONG));
        Assert.Equal(objects, f.World.Objects.Count);

        // Kept by an explosive edit and put back by its undo, it is still without a record.
        f.Game.BoardEdits.CreateExplosive(P(3, 0), 's', false);
        f.Game.BoardEdits.DestroyExplosive(P(3, 0), false);
        f.Step();
        var back = f.SwitchAt(P(3, 0));
        Assert.NotSame(shown, back);
        Assert.Equal(default, back.info);
        f.Throw();
        Assert.Equal(3, f.LogCount(Switch.WRONG));
    }

    [Fact]
    public void A_switch_kept_by_one_edit_and_put_back_by_another_goes_back_among_the_switches()
    {
        // The bomb edit keeps the switch standing at (2, 0); the hiding edit's undo brings it back.
        using var f = new SwitchFixture("nnnn", "pcc ", "1,0 2,0 s\n2,0 3,0 n");
        f.Walk(1, 0);
        f.Throw();
        Assert.Same(f.Game.TemplateOf(Kind.Switch), f.Game.DestroyedItems[P(2, 0)]);

        f.Game.BoardEdits.UnhideExplosive(P(2, 0));
        f.Step();
        Assert.Equal("Normal + Switch", f.Cell(P(2, 0)));
        Assert.DoesNotContain(f.Game.Mines, m => m.Position == P(2, 0));
        Assert.Equal('n', f.SwitchAt(P(2, 0)).info.type);
        f.AssertNoStrays();
    }
}
