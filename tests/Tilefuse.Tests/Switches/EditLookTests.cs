/*
 * Throws switches through the keyboard and checks what is drawn for each changed piece while the
 * board's lists change at once. Each test walks the player onto the switch at (1, 0) and throws
 * it, which runs two frames, so animations are caught just begun. A new piece grows through its
 * Appear component, and a removed one leaves a separate FadingLookAlike object. Stepping further
 * then shows how the animation ends.
 */
using System.Numerics;
using System.Reflection;
using Tilefuse.Engine;
using Tilefuse.Switches;
using static Tilefuse.Tests.Switches.SwitchFixture;

namespace Tilefuse.Tests.Switches;

/// <summary>What a player sees of an edit: new pieces grow in, removed ones fade out, the board changes at once.</summary>
public class EditLookTests
{
    [Fact]
    public void A_piece_a_switch_makes_is_on_the_board_at_once_and_grows_to_its_full_size()
    {
        // The x makes the switch bring its own floor to the empty (2, 0), so one throw creates
        // both a bomb and a tile.
        using var f = new SwitchFixture("nn n", "pc  ", "1,0 2,0 s x");
        f.Walk(1, 0);
        f.Throw();

        var bomb = f.Game.FindExplosive(P(2, 0))!;
        var tile = f.Game.FindFloor(P(2, 0))!;
        foreach (var piece in new[] { bomb, tile })
        {
            Assert.True(piece.GetComponent<Appear>()!.Growing);
            Assert.InRange(piece.LocalScale.X, 0.1f, 0.99f);
        }

        f.StepSeconds(Appear.DURATION + 0.05f);
        foreach (var piece in new[] { bomb, tile })
        {
            Assert.False(piece.GetComponent<Appear>()!.Growing);
            Assert.Equal(Vector3.One, piece.LocalScale);
        }
    }

    [Fact]
    public void A_piece_a_switch_takes_away_leaves_only_a_fading_copy_that_soon_goes()
    {
        using var f = new SwitchFixture("nnnn", "pcs ", "1,0 2,0 h");
        // Fetched before the throw, because afterwards the lookup at (2, 0) gives null.
        var bomb = f.Game.FindExplosive(P(2, 0))!;
        var picture = bomb.GetComponent<SpriteRenderer>()!;
        f.Walk(1, 0);
        f.Throw();

        Assert.False(bomb.Exists());
        Assert.Null(f.Game.FindExplosive(P(2, 0)));
        var copy = Assert.Single(f.FadingCopies());
        Assert.Equal(P(2, 0), copy.gameObject.Position);
        var part = Assert.Single(copy.Parts);
        Assert.Same(picture.sprite, part.sprite);
        Assert.Equal((picture.sortingLayer, picture.sortingOrder), (part.sortingLayer, part.sortingOrder));
        Assert.InRange(part.color.a, 0.01f, 0.99f);

        // It is no piece: no tag, nothing but its pictures and its fade.
        Assert.All(copy.gameObject.SelfAndDescendants(), o => Assert.Equal("Untagged", o.Tag));
        Assert.All(copy.gameObject.SelfAndDescendants().SelectMany(o => o.Components),
            c => Assert.True(c is SpriteRenderer or FadingLookAlike, c.GetType().Name));
        f.AssertNoStrays();

        f.StepSeconds(FadingLookAlike.DURATION + 0.05f);
        Assert.Empty(f.FadingCopies());
        Assert.False(copy.gameObject.Exists());
    }

    [Fact]
    public void A_teleport_tile_taken_away_fades_as_one_unit_in_its_row()
    {
        using var f = new SwitchFixture("nntn", "pc  ", "1,0 2,0 n");
        var teleport = f.Game.FindFloor(P(2, 0))!;
        f.Walk(1, 0);
        f.Throw();

        var copy = Assert.Single(f.FadingCopies());
        // The copy has several pictures, so it needs the teleport's own group order to keep its
        // place among its neighbours.
        Assert.Equal(teleport.GetComponent<SortingGroup>()!.sortingOrder, copy.GetComponent<SortingGroup>()!.sortingOrder);
        Assert.Equal(2, copy.Parts.Count); // the base and the ring; the empty anchor draws nothing
    }

    [Fact]
    public void A_tile_put_straight_back_as_the_same_kind_neither_fades_nor_grows()
    {
        // Hiding the switch on a normal tile takes the tile and puts a normal one back.
        using var f = new SwitchFixture("nnnn", "pc  ", "1,0 2,0 c\n2,0 0,0 n");
        f.Walk(1, 0);
        f.Throw();
        // Lets the animations of the first throw run out, so the single copy found below comes
        // from the second.
        f.StepSeconds(0.5f);

        f.Throw();
        var copy = Assert.Single(f.FadingCopies());
        Assert.Equal("Switch (fading)", copy.gameObject.Name);
        var tile = f.Game.FindFloor(P(2, 0))!;
        // A finished Appear stays on its piece, so null means this tile never grew at all.
        Assert.Null(tile.GetComponent<Appear>());
        Assert.Equal(Vector3.One, tile.LocalScale);
    }

    [Fact]
    public void A_switch_shown_again_grows_back_in()
    {
        using var f = new SwitchFixture("nnnn", "pc  ", "1,0 2,0 c\n2,0 0,0 n");
        f.Walk(1, 0);
        f.Throw();
        f.Throw();
        f.StepSeconds(0.5f);
        // SwitchAt finds hidden switches too. Holding the object across the throw proves that the
        // same one becomes active again.
        var hidden = f.SwitchAt(P(2, 0)).gameObject;

        f.Throw();
        Assert.True(hidden.ActiveSelf);
        Assert.True(hidden.GetComponent<Appear>()!.Growing);
        f.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, hidden.LocalScale);
    }

    [Fact]
    public void The_lever_the_grow_and_the_fade_allocate_nothing_in_their_frames()
    {
        using var f = new SwitchFixture("nnnn", "pcs ", "1,0 2,0 h\n2,0 0,0 n");
        f.Walk(1, 0);
        f.Throw();
        var lever = f.SwitchAt(P(1, 0)).gameObject.GetComponentInChildren<SwitchRotation>()!;
        var fade = Assert.Single(f.FadingCopies());
        // Undoes the first throw, so the bomb comes back growing while the fade of its removal is
        // still at hand.
        f.Throw();
        var grow = f.Game.FindExplosive(P(2, 0))!.GetComponent<Appear>()!;

        foreach (var component in new Component[] { lever, fade, grow })
        {
            // Update is private, hence the reflection. The delegate is made before counting
            // starts, so its own allocation stays out of the result.
            var tick = (Action)Delegate.CreateDelegate(typeof(Action), component,
                component.GetType().GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic)!);
            // One call outside the count takes any first-time cost; the four counted calls must
            // then add no byte.
            tick();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 4; i++)
            {
                tick();
            }

            Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        }
    }
}
