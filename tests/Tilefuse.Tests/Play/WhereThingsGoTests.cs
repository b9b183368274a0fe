using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Explosives;
using Tilefuse.Play;
using Tilefuse.Solver;
using Tilefuse.Tests.Driver;

namespace Tilefuse.Tests.Play;

/// <summary>
/// The board shows where things go: an armed bomb's fuse burns until it goes off, a teleport
/// under the resting pointer shows the way to its exit, and the drone the swipes move wears a ring.
/// </summary>
public class WhereThingsGoTests
{
    [Fact]
    public void An_armed_bomb_burns_from_the_moment_it_is_armed_until_it_goes_off_and_not_while_paused()
    {
        using var f = new PlayFixture("nnn", "ps ");
        f.StepSeconds(0.6f);
        var fuse = f.Driver.World.FindObjectOfType<ArmedFuse>()!;
        f.Swipe(new Vector3(1, 0, 0));
        var bomb = f.Game.FindBombAt(PlayFixture.P(1, 0))!;
        Assert.Null(fuse.Burning);
        Assert.Null(fuse.look!.sprite);

        f.Click(f.Game.bombActivationButton);
        f.Step();
        Assert.Same(bomb, fuse.Burning);
        Assert.Contains(fuse.look.sprite, fuse.frames[(int)Kind.SmallBomb]);
        Assert.Equal(bomb.Position, fuse.look.gameObject.Position);

        // It flickers: over half a second of the game's clock its frame changes.
        var seen = new HashSet<Sprite?>();
        for (var i = 0; i < 30; i++)
        {
            f.Step();
            seen.Add(fuse.look.sprite);
        }

        Assert.True(seen.Count > 1);

        // Held, it stands still.
        f.Click(f.Driver.Find("Pause").GetComponent<Button>());
        var held = fuse.look.sprite;
        f.StepSeconds(1f);
        Assert.Same(held, fuse.look.sprite);
        f.Driver.PressKey(Key.Escape);
        f.Step();
        f.Driver.ReleaseKey(Key.Escape);

        // Walked away, the bomb goes off: its burst takes the fuse's place.
        f.Drag(PlayFixture.Dir(new Vector3(1, 0, 0)));
        f.Driver.Release();
        for (var i = 0; i < 30 && !f.Game.DetonatedExplosives.Contains(bomb); i++)
        {
            Assert.Same(bomb, fuse.Burning); // burning all the way to the next tile
            f.Step();
        }

        Assert.Contains(bomb, f.Game.DetonatedExplosives);
        f.Step();
        Assert.Null(fuse.Burning);
        Assert.Null(fuse.look.sprite);
    }

    [Fact]
    public void Resting_on_a_teleport_shows_the_way_to_its_exit_and_nothing_for_one_without()
    {
        using var d = HeadlessSession.WithLevel("ntnnnt", "p     ", teleports: "1,0=4,0");
        var game = d.LoadLevel(1);
        d.StepSeconds(0.6f);
        var preview = d.World.FindObjectOfType<TeleportPreview>()!;
        var at = d.World.MainCamera!.WorldToScreenPoint(new Vector3(1, 0, 0));
        d.MoveTo(at.X, at.Y);
        d.Step();

        Assert.NotNull(preview.Hovered);
        var outlines = preview.outlines!;
        var places = Enumerable.Range(0, outlines.Count).Select(outlines.PositionOf).ToList();
        var pictures = Enumerable.Range(0, outlines.Count).Select(outlines.PictureOf).ToList();
        Assert.Equal(new Vector3(4, 0, 0), places[^1]);
        Assert.Same(preview.exitRing, pictures[^1]);
        Assert.Same(preview.arrow, pictures[^2]);
        Assert.True(places[^2].X is > 3 and < 4);
        Assert.All(places.Take(places.Count - 2), p => Assert.True(p.X > 1 && p.X < 4 && p.Y == 0, $"a dot off the way at {p}"));
        Assert.Equal(4, places.Count - 2); // dots half a tile apart: 1.5, 2, 2.5, 3

        // The other teleport has no exit of its own: nothing to show.
        var other = d.World.MainCamera.WorldToScreenPoint(new Vector3(5, 0, 0));
        d.MoveTo(other.X, other.Y);
        d.Step();
        Assert.Null(preview.Hovered);
        Assert.Equal(0, outlines.Count);
        Assert.NotNull(game);
    }

    [Fact]
    public void The_drone_the_swipes_move_wears_a_ring_and_the_character_none()
    {
        using var f = new PlayFixture("nnnnn", "pb   ");
        f.StepSeconds(0.6f);
        var ring = f.Driver.World.FindObjectOfType<DroneRing>()!;
        f.Step();
        Assert.Null(ring.ring!.sprite);

        f.Swipe(new Vector3(1, 0, 0));
        f.Click(f.Game.droneActivationButton);
        f.Step();
        Assert.Same(ring.picture, ring.ring.sprite);
        Assert.Equal(new Vector3(1, 0, 0), ring.ring.gameObject.Position);

        f.Swipe(new Vector3(1, 0, 0));
        Assert.Equal(new Vector3(2, 0, 0), ring.ring.gameObject.Position);
    }
}
