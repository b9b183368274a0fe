namespace Tilefuse.Desktop;

public enum DrawKind : byte
{
    /// <summary>A picture, or a part of one, stretched onto a rectangle and turned about its pivot.</summary>
    Picture,

    /// <summary>A rectangle filled with one colour.</summary>
    Fill,

    /// <summary>One line of text.</summary>
    Text,
}
