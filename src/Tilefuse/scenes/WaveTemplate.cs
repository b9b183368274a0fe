using System.Numerics;
using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Presentation;

namespace Tilefuse.Scenes;

/// <summary>
/// The wave the sea behind the board is made of: three pictures side by side, then the marker
/// for the height of the next row and the marker for the place of the next wave in the row.
/// </summary>
public static class WaveTemplate
{
    /// <summary>The wave pictures are drawn this much larger than one tile per 128 pixels.</summary>
    public const float PictureScale = 1.25f;

    /// <summary>The three pictures side by side make one wave this wide.</summary>
    public const float Width = 15f;

    /// <summary>Rows stand one picture height apart, so the pictures join top to bottom.</summary>
    public const float RowPitch = 2.5f;

    public const float SwaySeconds = 2.5f;
    public const float SwaySpeed = 0.3f;

    public static GameObject Build(World world)
    {
        var wave = world.CreateTemplate("Wave");
        for (var i = 0; i < 3; i++)
        {
            var piece = world.CreateTemplate("Wave Picture " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), wave);
            var sprite = world.Resources.LoadSprite("Sprites/Waves/Wave" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));

            // The picture hangs below and to the right of its place, so a row's top edge is its height.
            var part = Width / 3;
            piece.LocalPosition = new Vector3(i * part, 0, 0);
            piece.LocalScale = new Vector3(PictureScale, PictureScale, 1);
            var r = piece.AddComponent<SpriteRenderer>();
            r.sprite = sprite?.WithPivot(new Vector2(0, 1));
            r.sortingLayer = TileArt.BackgroundLayer;
        }

        world.CreateTemplate("Next Row", wave).LocalPosition = new Vector3(0, RowPitch, 0);
        world.CreateTemplate("Next Wave", wave).LocalPosition = new Vector3(Width, 0, 0);

        // The whole sea sways together, a little to the left and back.
        var sway = wave.AddComponent<WaveBehavior>();
        sway.duration = SwaySeconds;
        sway.directionX = -1;
        sway.directionY = 0;
        sway.speed = SwaySpeed;
        return wave;
    }
}
