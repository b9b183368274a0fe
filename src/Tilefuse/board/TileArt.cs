using System.Numerics;

namespace Tilefuse.Board;

/// <summary>How the board's pictures are laid out and stacked.</summary>
public static class TileArt
{
    /// <summary>
    /// Floor pictures are 128 x 160: the top face over the cell and a thin side face below it,
    /// so the cell's centre is 0.6 of the way up the picture.
    /// </summary>
    public static readonly Vector2 FloorPivot = new(0.5f, 0.6f);

    /// <summary>A floor picture's height over its width: its top face is square, its side below it.</summary>
    public const float FloorPictureHeight = 160f / 128f;

    /// <summary>The background waves lie behind everything.</summary>
    public const int BackgroundLayer = -10;

    /// <summary>Floor tiles; within it a lower row is drawn over the row above.</summary>
    public const int FloorLayer = 0;

    /// <summary>Pieces stand on the floor.</summary>
    public const int PieceLayer = 10;
}
