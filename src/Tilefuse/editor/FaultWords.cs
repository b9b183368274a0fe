using System.Globalization;

namespace Tilefuse.Editor;

/// <summary>
/// The words of every rule a level can break, as the editor, the level tool and the panel of a
/// level that cannot be played say them: the player's language where its file has the text, else
/// ours, below. A kind's name inside a wording is its own text too.
/// </summary>
public static class FaultWords
{
    public static readonly IReadOnlyDictionary<string, string> English = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["rule.nocharacter"] = "No character: a level needs one.",
        ["rule.characters"] = "{0} characters: a level has exactly one.",
        ["rule.noexplosive"] = "No bomb and no mine: there is nothing to clear.",
        ["rule.teleportnoexit"] = "A teleport at ({0}, {1}) has no exit.",
        ["rule.teleportoutside"] = "The teleport at ({0}, {1}) sends outside the board.",
        ["rule.teleportcircle"] = "The teleports lead round in a circle, {0}: a piece that enters never comes to rest.",
        ["rule.switchnotarget"] = "The switch at ({0}, {1}) acts on nothing yet.",
        ["rule.switchoutside"] = "The switch at ({0}, {1}) acts outside the board.",
        ["rule.switchkeeps"] = "The switch at ({0}, {1}) acts on a {2} at ({3}, {4}), which an undo cannot put back.",
        ["rule.switchshows"] = "The switch at ({0}, {1}) shows a switch at ({2}, {3}) that has no record of its own.",
        ["rule.onwater"] = "A {0} stands on water at ({1}, {2}).",
        ["rule.unreachable"] = "No way reaches the {0} at ({1}, {2}).",
        ["rule.lonebomb"] = "The {0} at ({1}, {2}) is alone: armed, it cannot be walked away from anywhere.",
        ["rule.rowlength"] = "Line {0} is {1} long, the others {2}: the cells past a short line's end are water.",
        ["rule.solutionfails"] = "The solution does not clear the level: {0}",
        ["replay.cannotbuild"] = "the level cannot be built",
        ["replay.notshown"] = "line {0}, \"{1}\", cannot be played there: nothing stands there to do it with",
        ["replay.roundover"] = "line {0} comes after the round has ended",
        ["replay.neversettled"] = "after line {0} the board never comes to rest",
        ["replay.lost"] = "the round is lost after {0} actions",
        ["replay.unfinished"] = "bombs or mines are left after the last line",
        ["replay.cleared"] = "it clears the level",
        ["editor.notaline"] = "This is not a level's line: one begins \"Tilefuse level 1|\" and has five parts.",
        ["editor.notacell"] = "({0}, {1}) is no cell of a board.",
    };

    /// <summary>A fault's words: the text of its key with its arguments filled in, a kind's letter as the kind's name.</summary>
    public static string Say(Func<string, string?> texts, string key, IReadOnlyList<string> arguments)
    {
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(arguments);
        var pattern = texts(key) ?? (English.TryGetValue(key, out var ours) ? ours : key);
        var filled = arguments.Select(a => a.StartsWith(KindMark, StringComparison.Ordinal) ? KindName(texts, a[KindMark.Length..]) : a).ToArray<object>();
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, filled);
        }
        catch (FormatException)
        {
            // A translation with a broken place for an argument still says something.
            return pattern;
        }
    }

    /// <summary>An argument that names a kind by its letter (a floor's after "floor:", a piece's after "piece:").</summary>
    public const string KindMark = "kind:";

    public static string Kind(PaletteLayer layer, char letter) => KindMark + (layer == PaletteLayer.Floor ? "floor:" : "piece:") + letter;

    /// <summary>A kind's name in lower case, as it stands inside a sentence.</summary>
    public static string KindName(Func<string, string?> texts, string kind)
    {
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(kind);
        var layer = kind.StartsWith("floor:", StringComparison.Ordinal) ? PaletteLayer.Floor : PaletteLayer.Piece;
        var letter = kind.Length > 0 ? kind[^1] : ' ';
        if (EditorKinds.Of(layer, letter) is not { } k)
        {
            return kind;
        }

        // "Small bomb" inside a sentence is "small bomb"; the drones' names keep their capital,
        // and so does every noun of a language that writes them so.
        var name = texts(k.NameKey) ?? k.DefaultName;
        var lower = texts("editor.lowernames") != "no" && !EditorKinds.IsDrone(letter) && name.Length > 0;
        return lower ? char.ToLowerInvariant(name[0]) + name[1..] : name;
    }
}
