using static Tilefuse.Tests.Switches.SwitchFixture;

namespace Tilefuse.Tests.Switches;

/// <summary>Every kind of switch, thrown and thrown back through the keyboard, as a player does.</summary>
public class DispatchTests
{
    /// <summary>
    /// The character starts at (0, 0), the switch stands at (1, 0) and acts on (2, 0), where the
    /// floor and the objects file hold the given characters.
    /// </summary>
    public static TheoryData<char, bool, char, char, string, string> Rows => new()
    {
        // type, brings its own floor, floor at the target, piece at the target, after the throw, after the throw back
        { 's', false, 'n', ' ', "Normal + Small Bomb", "Normal" },
        { 'S', false, 'n', ' ', "Normal + Small Aerial Bomb", "Normal" },
        { 'm', false, 'n', ' ', "Normal + Medium Bomb", "Normal" },
        { 'g', false, 'n', ' ', "Normal + Large Mine", "Normal" },
        { 'a', false, 'n', ' ', "Normal + Small Mine", "Normal" },
        { 's', true, ' ', ' ', "Normal + Small Bomb", "-" },
        { 'a', false, 'i', ' ', "Normal + Small Mine", "Ice" },
        { 'g', false, 'd', ' ', "Normal + Large Mine", "Dissolver" },
        { 'S', false, 't', ' ', "Normal + Small Aerial Bomb", "Teleport" },
        { 's', false, 'n', 'a', "Normal + Small Bomb", "Normal + Small Mine" },
        { 'm', false, 'n', 'c', "Normal + Medium Bomb", "Normal + Switch" },
        { 'b', false, 'i', ' ', "Normal + Bubble", "Normal" },
        { 'q', false, 'n', ' ', "Normal + Squeak", "Normal" },
        { 'q', false, ' ', ' ', "- + Squeak", "-" },
        { 'c', false, 'n', ' ', "Normal + Switch", "Normal + Switch (hidden)" },
        { 'd', false, 'n', ' ', "Dissolver", "Normal" },
        { 'i', false, 'n', ' ', "Ice", "Normal" },
        { 'n', false, ' ', ' ', "Normal", "-" },
        { 'o', false, 'n', ' ', "Slot", "Normal" },
        { 'r', false, 'i', ' ', "Rivetted", "Ice" },
        { 't', false, 'i', ' ', "Teleport", "Ice" },
        { 'h', false, 'n', 's', "Normal", "Normal + Small Bomb" },
        { 'h', false, 'n', 'a', "Normal", "Normal + Small Mine" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_kind_makes_its_edit_and_the_next_throw_undoes_it(char type, bool ownFloor, char floor, char piece, string made, string undone)
    {
        var target = P(2, 0);
        var records = $"1,0 2,0 {type}{(ownFloor ? " x" : "")}\n2,0 0,0 n";
        using var f = new SwitchFixture($"nn{floor}n", $"pc{piece} ", records);
        var before = f.Cell(target);
        f.Walk(1, 0);
        var sw = f.SwitchAt(P(1, 0));

        f.Throw();
        Assert.True(sw.On);
        Assert.Equal(made, f.Cell(target));
        f.AssertNoStrays();

        f.Throw();
        Assert.False(sw.On);
        Assert.Equal(undone, f.Cell(target));
        f.AssertNoStrays();

        // A single switch pairs its entries up: nothing is left kept for later.
        Assert.Empty(f.Game.ModifiedFloorTiles);
        Assert.Empty(f.Game.DestroyedItems);
        Assert.DoesNotContain(f.Log, l => l.Contains("wrong", StringComparison.Ordinal));
        Assert.NotEqual(before, made);
    }

    [Theory]
    [InlineData("M")] // medium aerial bombs are no switch edit
    [InlineData("l")]
    [InlineData("L")]
    [InlineData("w")]
    [InlineData("e")]
    [InlineData("N")]
    [InlineData("x")]
    [InlineData("M x")] // a fourth field changes nothing
    [InlineData("M ")]
    [InlineData("Mnx x")]
    public void A_kind_no_switch_carries_out_is_refused_as_the_level_is_built(string type)
    {
        using var f = new SwitchFixture("nnnn", "pc  ", $"1,0 2,0 {type}");
        var line = $"1,0 2,0 {type}";
        Assert.Equal($"Levels/1switches line 1: \"{line}\": no switch carries out the type '{type[0]}'.", f.Game.ConstructionFault);
        Assert.True(f.Game.invalidLevelScreen!.gameObject.ActiveSelf);
        Assert.DoesNotContain(f.Log, l => l.Contains("Something is wrong", StringComparison.Ordinal));
        Assert.Empty(f.Game.Switches);
    }
}
