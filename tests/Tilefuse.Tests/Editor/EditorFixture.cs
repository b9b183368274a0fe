/*
 * Builds editor levels from text and replays scripted edits on an EditorModel, so that a test can
 * state a whole editing session as a list of strings. Play splits each line at its blanks, picks
 * the call by the first word and reads cells through CellOf. Changes to the level go through
 * model.Edit, which leaves the model to keep the history that the undo and redo lines walk.
 */
using System.Globalization;
using Tilefuse.Editor;

namespace Tilefuse.Tests.Editor;

/// <summary>
/// Small levels for the editor's tests, drawn as their floor and objects grids (top row first),
/// and edits written as short lines: "floor 0,0 n", "piece 1,0 p", "erase 1,0", "resize 3 2",
/// "exit 2,0 0,0", "target 1,0 2,0", "type 1,0 s x", "stroke" … "end", "undo", "redo".
/// </summary>
internal static class EditorFixture
{
    public static EditorLevel Level(string floor, string objects, string? teleports = null, string? switches = null) =>
        EditorLevel.FromTexts(new LevelTexts(floor, objects, teleports, switches), part => "fixture " + part);

    public static void Play(EditorModel model, IEnumerable<string> edits)
    {
        foreach (var edit in edits)
        {
            // A blank separates words, so it can't be given as a tile or piece: "floor 0,0" with
            // no third word writes ' ' instead.
            var w = edit.Split(' ');
            switch (w[0])
            {
                case "floor":
                    model.Edit(l => l.SetFloor(CellOf(w[1]), w.Length > 2 ? w[2][0] : ' '));
                    break;
                case "piece":
                    model.Edit(l => l.SetPiece(CellOf(w[1]), w.Length > 2 ? w[2][0] : ' '));
                    break;
                case "erase":
                    model.Edit(l => l.Erase(CellOf(w[1])));
                    break;
                case "resize":
                    model.Edit(l => l.Resize(int.Parse(w[1], CultureInfo.InvariantCulture), int.Parse(w[2], CultureInfo.InvariantCulture)));
                    break;
                case "exit":
                    model.Edit(l => l.SetTeleportExit(CellOf(w[1]), CellOf(w[2])));
                    break;
                case "target":
                    model.Edit(l => l.SetSwitchTarget(CellOf(w[1]), CellOf(w[2])));
                    break;
                case "type":
                    // The mere presence of a fourth word asks for the explosive's own tile; its
                    // text isn't looked at, so "type 0,0 s x" passes 's' and true.
                    model.Edit(l => l.SetSwitchType(CellOf(w[1]), w[2][0], w.Length > 3));
                    break;
                case "stroke":
                    model.BeginStroke();
                    break;
                case "end":
                    model.EndStroke();
                    break;
                case "undo":
                    // The result is dropped, so an undo with nothing left to take back passes
                    // quietly, as the "undo to the start" case needs.
                    model.Undo();
                    break;
                case "redo":
                    model.Redo();
                    break;
                default:
                    throw new ArgumentException("no such edit: " + edit);
            }
        }
    }

    /// <summary>
    /// Takes "x,y" with y counted from the bottom row, so "2,1" on a board two rows high is the
    /// third column of the top line.
    /// </summary>
    public static Cell CellOf(string xy)
    {
        var p = xy.Split(',');
        return new Cell(int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture));
    }
}
