/*
 * Guards kept world matrices against going stale, by comparing a world that was read before a
 * change with a twin that was not. A table of named changes supplies both the theory's rows and
 * the actions, and each action is applied to both trees. The other tests check that a copy does
 * not inherit its template's kept place, and that a child's position agrees exactly with its
 * parent's matrix for several kinds of parent.
 */
using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Tests.Engine;

/// <summary>
/// World positions, rotations and scales are worked out from matrices kept between changes.
/// Whatever changes, a value read before the change must be made afresh after it: the same,
/// to the last bit, as in a world that never read it before.
/// </summary>
public class KeptWorldMatrixTests
{
    private sealed record Tree(GameObject Top, GameObject Middle, GameObject Leaf, GameObject Other);

    // Three levels turned and scaled unevenly, and an object beside them to move things under.
    private static Tree Build(World world)
    {
        var top = world.CreateObject("top");
        top.LocalPosition = new Vector3(1, 2, 0);
        top.LocalRotation = RotationMath.AboutViewAxis(30);
        // Uneven scale above a turned child makes the result depend on the order in which turns
        // and scales are combined, so a wrong order cannot go unnoticed.
        top.LocalScale = new Vector3(2, 1, 1);
        var middle = world.CreateObject("middle", top);
        middle.LocalPosition = new Vector3(0.5f, 0, 0);
        middle.LocalRotation = RotationMath.AboutViewAxis(15);
        middle.LocalScale = new Vector3(1.5f, 1.5f, 1);
        var leaf = world.CreateObject("leaf", middle);
        leaf.LocalPosition = new Vector3(1, 1, 0);
        var other = world.CreateObject("other");
        other.LocalPosition = new Vector3(-3, 4, 0);
        other.LocalRotation = RotationMath.AboutViewAxis(90);
        other.LocalScale = new Vector3(0.5f, 0.5f, 1);
        return new Tree(top, middle, leaf, other);
    }

    /// <summary>
    /// Each change must affect at least one of the four values the test reads, or its check that
    /// before and after differ will fail.
    /// </summary>
    private static readonly Dictionary<string, Action<Tree>> ChangeByName = new()
    {
        ["top's local position"] = t => t.Top.LocalPosition = new Vector3(4, -1, 0),
        ["top's world position"] = t => t.Top.Position = new Vector3(-2, 5, 0),
        ["top's local rotation"] = t => t.Top.LocalRotation = RotationMath.AboutViewAxis(-45),
        ["top's world rotation"] = t => t.Top.Rotation = RotationMath.AboutViewAxis(60),
        ["top's scale"] = t => t.Top.LocalScale = new Vector3(1, 3, 1),
        ["top moved along its axes"] = t => t.Top.Translate(new Vector3(0.25f, 0, 0)),
        ["top turned"] = t => t.Top.Rotate(10),
        ["middle's world position"] = t => t.Middle.Position = new Vector3(0, 0, 0),
        ["middle's scale"] = t => t.Middle.LocalScale = new Vector3(-1, 1, 1),
        ["middle turned"] = t => t.Middle.Rotate(-20),
        ["middle put under another parent"] = t => t.Middle.SetParent(t.Other),
        ["middle taken out from under its parent, kept in place"] = t => t.Middle.SetParent(null, keepWorldPosition: true),
        ["leaf put under another parent"] = t => t.Leaf.SetParent(t.Other),
        ["leaf's own local position"] = t => t.Leaf.LocalPosition = new Vector3(-1, 2, 0),
    };

    public static TheoryData<string> Changes() => [.. ChangeByName.Keys];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_world_value_read_before_a_change_is_made_afresh_after_it(string change)
    {
        var kept = Build(new EngineFixture().World);
        // This read makes the world keep its matrices; the twin built below is not read until its
        // change is done.
        var before = (kept.Leaf.Position, kept.Leaf.Rotation, kept.Leaf.LossyScale, kept.Middle.LocalToWorld);

        ChangeByName[change](kept);
        var fresh = Build(new EngineFixture().World);
        ChangeByName[change](fresh);

        var after = (kept.Leaf.Position, kept.Leaf.Rotation, kept.Leaf.LossyScale, kept.Middle.LocalToWorld);
        // One differing part is enough: moving the leaf alone, for instance, leaves the middle's
        // matrix as it was.
        Assert.NotEqual(before, after);
        // Exact equality is fair because both trees go through the same settings in the same
        // order, so even their rounding should agree.
        Assert.Equal((fresh.Leaf.Position, fresh.Leaf.Rotation, fresh.Leaf.LossyScale, fresh.Middle.LocalToWorld), after);
    }

    [Fact]
    public void A_copy_of_a_template_reads_its_own_place_not_the_template_s()
    {
        var f = new EngineFixture();
        var template = f.World.CreateTemplate("template");
        var child = f.World.CreateTemplate("child", template);
        child.LocalPosition = new Vector3(1, 0, 0);
        // Besides checking the value, this has the template's place worked out before the copy is
        // made, so a kept value carried over into the copy would show.
        Assert.Equal(new Vector3(1, 0, 0), child.Position);

        var copy = f.World.Instantiate(template, new Vector3(5, 5, 0));

        // The copy's child stands at (5, 5, 0) + (1, 0, 0); a place carried over from the template
        // would read (1, 0, 0).
        Assert.Equal(new Vector3(6, 5, 0), copy.GetChild(0).Position);
        Assert.Equal(new Vector3(1, 0, 0), child.Position);
    }

    // parent's place, scale, turn (degrees), and whether it has a parent of its own
    public static TheoryData<Vector3, Vector3, float, bool> Parents() => new()
    {
        { new Vector3(-5, 3.25f, 0), Vector3.One, 0, false },
        { new Vector3(0.1f, -0.7f, 2), Vector3.One, 0, false },
        { new Vector3(-5, 3.25f, 0), new Vector3(1.25f, 1.25f, 1), 0, false },
        { new Vector3(-5, 3.25f, 0), Vector3.One, 30, false },
        { new Vector3(-5, 3.25f, 0), Vector3.One, 0, true },
    };

    /// <summary>However it is worked out, a child's place is what its parent's matrix makes of its own.</summary>
    [Theory]
    [MemberData(nameof(Parents))]
    public void A_child_stands_where_its_parent_s_matrix_puts_it(Vector3 at, Vector3 scale, float degrees, bool underAnother)
    {
        var f = new EngineFixture();
        // Only the last row asks for a parent above the parent; the others leave this null, which
        // makes the parent a root.
        var top = underAnother ? f.World.CreateObject("top") : null;
        if (top is not null)
        {
            top.LocalPosition = new Vector3(2, 1, 0);
            top.LocalScale = new Vector3(2, 2, 1);
        }

        var parent = f.World.CreateObject("parent", top);
        parent.LocalPosition = at;
        parent.LocalScale = scale;
        parent.LocalRotation = RotationMath.AboutViewAxis(degrees);
        var child = f.World.CreateObject("child", parent);

        foreach (var local in (Vector3[])[new(3.3f, -1.1f, 0), new(0.2f, 0.4f, -1), Vector3.Zero])
        {
            // From the second pass on, this write follows a read of Position, so the kept place
            // has to be renewed each time.
            child.LocalPosition = local;
            // The rows go from a parent that is only moved to ones that are scaled, turned or
            // under another, and the comparison has no tolerance: a shorter way of working out
            // Position must round just as the matrix does.
            Assert.Equal(Vector3.Transform(local, parent.LocalToWorld), child.Position);
            // The child's own matrix must send its origin to the same spot, so position and matrix
            // cannot drift apart.
            Assert.Equal(Vector3.Transform(Vector3.Zero, child.LocalToWorld), child.Position);
        }
    }
}
