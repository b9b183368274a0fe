/*
 * Measures how much of a piece the character's picture hides when both are on one tile, and checks
 * that it stays under a quarter. Picture decodes an image once and keeps it, OpaqueAt tells
 * whether a renderer draws at a world point, and Covered runs through the piece's pixels and asks
 * OpaqueAt about the character at each. The tests walk the character onto a piece or along with
 * it, then take that share. One of them switches TileSharingLook off to show that the measure does
 * detect covering.
 */
using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Play;
using Tilefuse.Tests.Desktop;
using static Tilefuse.Tests.Play.PlayFixture;

namespace Tilefuse.Tests.Play;

/// <summary>A piece under the character stays in sight: the character's picture steps aside.</summary>
public class TileSharingTests
{
    // Pixels count as drawn from half opacity up.
    private const int Opaque = 128;

    /// <summary>
    /// Static and keyed by the texture's file, so tests share the decoded images; access goes
    /// through the lock in Picture.
    /// </summary>
    private static readonly Dictionary<string, (int width, int height, byte[][] rows, int channels)> Pictures = [];

    private static (int width, int height, byte[][] rows, int channels) Picture(Sprite sprite)
    {
        lock (Pictures)
        {
            if (!Pictures.TryGetValue(sprite.Texture.File, out var picture))
            {
                picture = PngPixels.Read(sprite.Texture.File);
                Pictures[sprite.Texture.File] = picture;
            }

            return picture;
        }
    }

    /// <summary>
    /// Turns the world point into a share of the picture's width and height, counted from its lower
    /// left corner. With pivot 0.5, size 1 and 100 pixels, a point 0.25 right of and above the
    /// position gives u and v 0.75, hence column 75 and row 24, as rows count from the top.
    /// </summary>
    private static bool OpaqueAt(SpriteRenderer r, Vector2 world)
    {
        var sprite = r.sprite!;
        var (width, height, rows, channels) = Picture(sprite);
        var scale = r.gameObject.LossyScale;
        var size = sprite.WorldSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var pos = r.gameObject.Position;
        var u = ((world.X - pos.X) / size.X) + sprite.Pivot.X;
        var v = ((world.Y - pos.Y) / size.Y) + sprite.Pivot.Y;
        // The size was taken from the absolute scale, so a picture mirrored by a negative x scale
        // is turned round here.
        if (scale.X < 0)
        {
            u = 1 - u;
        }

        // Outside the picture nothing is drawn. The value 1 is shut out as well, since it would
        // index one past the last column or row.
        if (u < 0 || u >= 1 || v < 0 || v >= 1)
        {
            return false;
        }

        var x = (int)(u * width);
        var y = height - 1 - (int)(v * height);
        return rows[y][(x * channels) + channels - 1] >= Opaque;
    }

    /// <summary>The share of the piece's drawn pixels that the character's picture lies over.</summary>
    private static double Covered(SpriteRenderer piece, SpriteRenderer character)
    {
        var sprite = piece.sprite!;
        var (width, height, rows, channels) = Picture(sprite);
        var scale = piece.gameObject.LossyScale;
        var size = sprite.WorldSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var pos = piece.gameObject.Position;
        int drawn = 0, covered = 0;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Faint pixels count neither as drawn nor as covered, so a soft edge does not thin
                // out the share.
                if (rows[y][(x * channels) + channels - 1] < Opaque)
                {
                    continue;
                }

                // Takes the centre of the pixel, the reverse of the mapping in OpaqueAt. With
                // pivot 0.5, size 1 and 100 pixels, the top left pixel lies 0.495 left of and
                // 0.495 above the position.
                var world = new Vector2(
                    pos.X + ((((x + 0.5f) / width) - sprite.Pivot.X) * size.X),
                    pos.Y + ((((height - y - 0.5f) / height) - sprite.Pivot.Y) * size.Y));
                drawn++;
                if (OpaqueAt(character, world))
                {
                    covered++;
                }
            }
        }

        // A picture without drawn pixels would make the share 0 divided by 0, so it fails here
        // instead.
        Assert.True(drawn > 0);
        return (double)covered / drawn;
    }

    private static SpriteRenderer CharacterPicture(PlayFixture f) => f.Game.player!.spriteRenderer!;

    /// <summary>
    /// The body is what shrinks and shifts on a shared tile, while the character's own Position
    /// stays on the whole tile.
    /// </summary>
    private static GameObject Body(PlayFixture f) => f.Game.player!.body!;

    // The piece stands one tile right of the character, which walks onto it.
    public static TheoryData<string, string, string?> Pieces => new()
    {
        { "small bomb", "ps", null },
        { "medium bomb", "pm", null },
        { "Squeak", "pq", null },
        { "Bubble", "pb", null },
        { "switch", "pc", "1,0 0,0 n" },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_piece_the_character_walks_onto_stays_mostly_in_sight(string piece, string objects, string? switches)
    {
        // The added space leaves the tile at x 2 empty, so the character has one to itself for the
        // second swipe.
        using var f = new PlayFixture("nnn", objects + " ", switches: switches);
        var under = f.Game.FindExplosive(P(1, 0)) ?? f.Game.FindDrone(P(1, 0)) ?? f.Game.FindSwitch(P(1, 0))!;
        var underPicture = under.GetComponentInChildren<SpriteRenderer>()!;
        // Starting from no overlap at all, whatever is covered later comes from the walk onto the
        // tile.
        Assert.True(Covered(underPicture, CharacterPicture(f)) == 0, $"nothing covers the {piece} before the character comes");

        f.Swipe(P(1, 0));
        Assert.Equal(P(1, 0), f.PlayerAt); // the board's positions stay whole
        Assert.Equal(P(1, 0), under.Position);
        var covered = Covered(underPicture, CharacterPicture(f));
        Assert.True(covered < 0.25, $"the character covers {covered:P0} of the {piece}");
        Assert.True(Body(f).LossyScale.X < 1f);

        // Back on a tile of its own the character stands in its place at its full size again.
        f.Swipe(P(1, 0));
        Assert.Equal(0f, f.Game.player!.GetComponent<TileSharingLook>()!.Share);
        Assert.Equal(Vector3.One, Body(f).LocalScale);
        Assert.Equal(0f, Body(f).LocalPosition.X);
        Assert.InRange(Body(f).LocalPosition.Y, -0.001f, 0.101f); // the bob alone
    }

    [Fact]
    public void Without_stepping_aside_the_character_would_cover_a_small_bomb()
    {
        // The measure of the tests above sees a covered piece when there is one.
        using var f = new PlayFixture("nnn", "ps ");
        // Switched off before the walk, so the character arrives at full size and in the middle of
        // the tile.
        f.Game.player!.GetComponent<TileSharingLook>()!.enabled = false;
        f.Swipe(P(1, 0));
        var bomb = f.Game.FindBombAt(P(1, 0))!.GetComponent<SpriteRenderer>()!;
        Assert.True(Covered(bomb, CharacterPicture(f)) > 0.9);
    }

    [Fact]
    public void A_mine_under_the_character_stays_in_sight()
    {
        // A mine goes off under the piece that steps on it; while it does, it shares the tile.
        using var f = new PlayFixture("nnn", "p a");
        // The mine is moved under the standing character, so no walk plays a part in what is
        // measured.
        var mine = f.Game.Mines[0];
        mine.Position = f.PlayerAt;
        f.StepSeconds(0.3f);
        var covered = Covered(mine.GetComponent<SpriteRenderer>()!, CharacterPicture(f));
        Assert.True(covered < 0.25, $"the character covers {covered:P0} of the mine");
        Assert.Equal(P(0, 0), f.PlayerAt);
    }

    /// <summary>
    /// Gives the place in draw order, where a lower index is drawn earlier and so lies beneath, or
    /// -1 when the renderer is not in the list.
    /// </summary>
    private static int IndexOf(IReadOnlyList<SpriteRenderer> order, SpriteRenderer renderer)
    {
        for (var i = 0; i < order.Count; i++)
        {
            if (order[i] == renderer)
            {
                return i;
            }
        }

        return -1;
    }

    [Fact]
    public void A_carried_bomb_stays_in_sight_all_along_the_rail()
    {
        using var f = new PlayFixture("oooo", "ps  ");
        f.Swipe(P(1, 0));
        f.Click(f.Game.bombManipulationButton);
        var bomb = f.Game.CarriedBomb!;
        var picture = bomb.GetComponent<SpriteRenderer>()!;

        // The beam that lifts it lies under it, not over it.
        var order = f.Driver.World.SpritesInDrawOrder();
        var beam = f.Game.CarryBeam!.GetComponent<SpriteRenderer>()!;
        Assert.True(f.Game.CarryBeam.ActiveInHierarchy);
        Assert.True(IndexOf(order, beam) < IndexOf(order, picture), "the carry beam is drawn over the bomb it carries");

        // Drag and Release are used in place of Swipe, whose settle time would pass without a look
        // at the frames between. The loop checks each of 20 frames, a third of a second at 60 a
        // second.
        f.Drag(Dir(P(1, 0)));
        f.Driver.Release();
        for (var i = 0; i < 20; i++)
        {
            f.Step();
            Assert.True(Covered(picture, CharacterPicture(f)) < 0.25, $"frame {i}: the carried bomb is covered");
        }

        Assert.Equal(P(2, 0), bomb.Position);
        Assert.Equal(P(2, 0), f.PlayerAt);

        // Put down and walked away from, it is a piece on its own tile again.
        f.Click(f.Game.bombManipulationButton);
        // The last tile, at x 3, is empty, so the share must fall back to exactly 0.
        f.Swipe(P(1, 0));
        Assert.Equal(0f, f.Game.player!.GetComponent<TileSharingLook>()!.Share);
    }
}
