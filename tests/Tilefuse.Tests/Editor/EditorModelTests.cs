/*
 * Tests how the editor's model changes a level and keeps its history. The table of cases replays
 * edit lines through EditorFixture.Play on a fresh board and compares the four texts the level
 * then gives. The remaining tests cover the limits: edits without effect, the smallest and largest
 * board, and the longest history.
 */
using Tilefuse.Editor;

namespace Tilefuse.Tests.Editor;

public class EditorModelTests
{
    // Each case: the edits on a 3 x 2 board of water, and the four files they must give
    // (null: no such file). The grids' top line is row 1.
    public static TheoryData<string, string[], string, string, string?, string?> Edits => new()
    {
        { "paint a floor and a piece", ["floor 0,0 n", "floor 1,0 n", "piece 0,0 p", "piece 1,0 s"], "   \nnn ", "   \nps ", null, null },
        { "paint over a tile", ["floor 0,1 n", "floor 0,1 i"], "i  \n   ", "   \n   ", null, null },
        { "erase takes the piece, then the tile", ["floor 2,1 r", "piece 2,1 m", "erase 2,1"], "  r\n   ", "   \n   ", null, null },
        { "erase twice", ["floor 2,1 r", "piece 2,1 m", "erase 2,1", "erase 2,1"], "   \n   ", "   \n   ", null, null },
        { "grow keeps the bottom left", ["floor 0,0 n", "piece 0,0 p", "resize 4 3"], "    \n    \nn   ", "    \n    \np   ", null, null },
        { "shrink drops what falls outside", ["floor 0,0 n", "floor 2,1 d", "piece 2,1 s", "resize 2 1"], "n ", "  ", null, null },
        { "a teleport's exit", ["floor 0,0 t", "floor 2,0 n", "exit 0,0 2,0"], "   \nt n", "   \n   ", "0,0=2,0", null },
        { "an exit leaves with its tile", ["floor 0,0 t", "exit 0,0 2,0", "floor 0,0 n"], "   \nn  ", "   \n   ", null, null },
        { "only a teleport has an exit", ["floor 0,0 n", "exit 0,0 2,0"], "   \nn  ", "   \n   ", null, null },
        { "a switch's target and type", ["floor 0,0 n", "piece 0,0 c", "target 0,0 1,1", "type 0,0 i"], "   \nn  ", "   \nc  ", null, "0,0 1,1 i" },
        { "an explosive with a tile of its own", ["floor 0,0 n", "piece 0,0 c", "target 0,0 2,0", "type 0,0 s x"], "   \nn  ", "   \nc  ", null, "0,0 2,0 s x" },
        { "a floor type brings no tile of its own", ["floor 0,0 n", "piece 0,0 c", "target 0,0 2,0", "type 0,0 n x"], "   \nn  ", "   \nc  ", null, "0,0 2,0 n" },
        { "a switch's record goes with it", ["floor 0,0 n", "piece 0,0 c", "target 0,0 2,0", "piece 0,0 s"], "   \nn  ", "   \ns  ", null, null },
        { "undo", ["floor 0,0 n", "floor 1,0 n", "undo"], "   \nn  ", "   \n   ", null, null },
        { "undo to the start", ["floor 0,0 n", "undo", "undo"], "   \n   ", "   \n   ", null, null },
        { "redo", ["floor 0,0 n", "floor 1,0 n", "undo", "undo", "redo"], "   \nn  ", "   \n   ", null, null },
        { "a new edit ends the redo", ["floor 0,0 n", "undo", "floor 2,0 i", "redo"], "   \n  i", "   \n   ", null, null },
        { "a stroke is one step", ["floor 0,0 n", "stroke", "floor 1,0 d", "floor 2,0 d", "floor 2,1 d", "end", "undo"], "   \nn  ", "   \n   ", null, null },
        { "undo a resize brings back what it dropped", ["floor 2,1 T", "exit 2,1 0,0", "resize 1 1", "undo"], "  T\n   ", "   \n   ", null, null },
        { "undo and redo of an exit", ["floor 0,0 t", "exit 0,0 2,0", "exit 0,0 1,1", "undo", "undo", "redo"], "   \nt  ", "   \n   ", "0,0=2,0", null },
        { "undo of a switch type", ["floor 0,0 n", "piece 0,0 c", "target 0,0 2,0", "type 0,0 h", "type 0,0 b", "undo"], "   \nn  ", "   \nc  ", null, "0,0 2,0 h" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Edits_GiveTheFilesExpected(string what, string[] edits, string floor, string objects, string? teleports, string? switches)
    {
        var model = new EditorModel(new EditorLevel(3, 2));

        // Take "undo and redo of an exit": the exit is set to 2,0 and then to 1,1, two undos go
        // back to no exit, and the redo restores the first, giving "0,0=2,0". In "a stroke is one
        // step", one undo removes all three 'd' tiles and leaves the 'n' painted before the
        // stroke.
        EditorFixture.Play(model, edits);

        // The texts are compared by value, with null standing for a file that isn't written.
        // Assert.True is used for its message, which names the case and shows what the level
        // really gave.
        Assert.True(new LevelTexts(floor, objects, teleports, switches) == model.Level.ToTexts(), what + ": " + model.Level.ToTexts());
    }

    [Fact]
    public void Edits_ThatChangeNothing_LeaveNoStepToUndo()
    {
        var model = new EditorModel(new EditorLevel(3, 2));
        // Only the first line changes anything: the second paints the same tile, the erase hits an
        // empty cell, the size is already 3 x 2 and the stroke holds no edits.
        EditorFixture.Play(model, ["floor 0,0 n", "floor 0,0 n", "erase 1,1", "resize 3 2", "stroke", "end"]);

        Assert.True(model.Undo());
        Assert.False(model.CanUndo);
        // Undo counts as a revision too: one for the edit that took effect and one for taking it
        // back.
        Assert.Equal(2, model.Revision);
    }

    [Fact]
    public void Resize_StopsAtTheGamesLimit()
    {
        var level = new EditorLevel(3, 2);
        // Both ends are tried at once: a width past the limit is cut to MaxSide and a height of 0
        // is raised to 1, without an exception.
        level.Resize(EditorLevel.MaxSide + 50, 0);

        Assert.Equal((EditorLevel.MaxSide, 1), (level.Width, level.Height));
    }

    [Fact]
    public void History_KeepsItsMostSteps()
    {
        var model = new EditorModel(new EditorLevel(3, 2));
        for (var i = 0; i < EditorModel.MaxHistory + 20; i++)
        {
            // The tile alternates between 'n' and 'i' because painting the same one again would
            // leave no step, and the history would never fill.
            model.Edit(l => l.SetFloor(new Cell(0, 0), i % 2 == 0 ? 'n' : 'i'));
        }

        var undone = 0;
        // Undo returns false once no step is left, which ends the loop. The 20 oldest steps have
        // been dropped by then, so the count stops at MaxHistory and the board doesn't get back to
        // bare water.
        while (model.Undo())
        {
            undone++;
        }

        Assert.Equal(EditorModel.MaxHistory, undone);
    }
}
