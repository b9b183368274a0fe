using Tilefuse.Editor;

namespace Tilefuse.Tests.Editor;

public class LevelRulesTests
{
    // Each case: a level that breaks one rule, and the words the strip says of it.
    public static TheoryData<string, string, string?, string?, string> Broken => new()
    {
        { "nnn", "  s", null, null, "No character: a level needs one." },
        { "nnn", "psp", null, null, "2 characters: a level has exactly one." },
        { "nnn", "p  ", null, null, "No bomb and no mine: there is nothing to clear." },
        { "n n", "p s", null, null, "No way reaches the small bomb at (2, 0)." },
        { "nn ", "p s", null, null, "A small bomb stands on water at (2, 0)." },
        { "ntn", "p s", null, null, "A teleport at (1, 0) has no exit." },
        { "ntn", "p s", "1,0=5,0", null, "The teleport at (1, 0) sends outside the board." },
        { "nnn", "pcs", null, "1,0 3,0 n", "The switch at (1, 0) acts outside the board." },
        { "nno", "pcs", null, "1,0 2,0 i", "The switch at (1, 0) acts on a rail at (2, 0), which an undo cannot put back." },
        { "nnn", "pcS", null, "1,0 2,0 h", "The switch at (1, 0) acts on a small aerial bomb at (2, 0), which an undo cannot put back." },
        { "nnn", "pcs", null, "1,0 0,0 c", "The switch at (1, 0) shows a switch at (0, 0) that has no record of its own." },
        { "nnn", "pm ", null, null, "The medium bomb at (1, 0) is alone: armed, it cannot be walked away from anywhere." },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_BrokenRule_IsSaidInPlainWords(string floor, string objects, string? teleports, string? switches, string words)
    {
        var faults = LevelRules.Check(EditorFixture.Level(floor, objects, teleports, switches));

        Assert.Equal(words, Assert.Single(faults).ToString());
    }

    [Fact]
    public void Teleports_ThatLeadRoundInACircle_AreSaidSo()
    {
        var level = EditorFixture.Level("tnt", "ps ");
        level.SetTeleportExit(new Cell(0, 0), new Cell(2, 0));
        level.SetTeleportExit(new Cell(2, 0), new Cell(0, 0));

        Assert.Equal(
            "The teleports lead round in a circle, (0, 0) -> (2, 0) -> (0, 0): a piece that enters never comes to rest.",
            Assert.Single(LevelRules.Check(level)).ToString());
    }

    [Fact]
    public void A_NewSwitch_ActsOnNothingYet()
    {
        var level = EditorFixture.Level("nnn", "p s");
        level.SetPiece(new Cell(1, 0), 'c');

        Assert.Equal("The switch at (1, 0) acts on nothing yet.", Assert.Single(LevelRules.Check(level)).ToString());
    }

    // Levels that look like breaking a rule and do not: each has a way the check must see.
    [Theory]
    [InlineData("nnn n", "pS  S", null, null)] // off on an island, but the aerial pair goes together
    [InlineData("nn n", "pc s", null, "1,0 2,0 n")] // the switch's tile bridges the water
    [InlineData("nt nn", "p   s", "1,0=3,0", null)] // the teleport carries you over
    [InlineData("nnTn", " lTp", null, null)] // a temple cuts the large bomb short
    [InlineData("nnin", "pm  ", null, null)] // ice carries you out of the blast
    [InlineData("nnn", "p s", null, null)] // a small bomb is walked away from
    [InlineData("nnn", "pc ", null, "1,0 2,0 s")] // the only bomb is the one the switch makes
    [InlineData("nnn n", "psm m", null, null)] // the chain's shockwave reaches over the water
    public void A_LevelThatKeepsTheRules_HasNoFault(string floor, string objects, string? teleports, string? switches)
    {
        Assert.Empty(LevelRules.Check(EditorFixture.Level(floor, objects, teleports, switches)));
    }

    [Fact]
    public void The_Words_FollowThePlayersLanguage()
    {
        var texts = new Dictionary<string, string>
        {
            ["rule.onwater"] = "Sur l'eau en ({1}, {2}) : {0}.",
            ["editor.kind.s"] = "Petite bombe",
        };
        var fault = Assert.Single(LevelRules.Check(EditorFixture.Level("nn ", "p s")));

        Assert.Equal("Sur l'eau en (2, 0) : petite bombe.", fault.Words(k => texts.GetValueOrDefault(k)));
    }
}
