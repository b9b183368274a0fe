namespace Tilefuse.Editor;

/// <summary>
/// One rule a level breaks: the key of its wording (the same text in the editor, the level tool
/// and the panel of a level that cannot be played), what the wording fills in, and the cell it is
/// about, if one.
/// </summary>
public sealed record LevelFault(string Key, IReadOnlyList<string> Arguments, Cell? At = null)
{
    /// <summary>The fault in words: the player's language where it has them, else ours.</summary>
    public string Words(Func<string, string?> texts) => FaultWords.Say(texts, Key, Arguments);

    public override string ToString() => FaultWords.Say(_ => null, Key, Arguments);
}
