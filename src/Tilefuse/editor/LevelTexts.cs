namespace Tilefuse.Editor;

/// <summary>
/// A level's files as text: the floor and objects grids, and the teleports and switches records
/// (null where the level has none, so that no file is written for them).
/// </summary>
public sealed record LevelTexts(string Floor, string Objects, string? Teleports, string? Switches);
