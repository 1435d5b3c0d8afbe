/*
 * Checks how a scene object's local placement, its parent chain and its world placement agree with
 * one another. The chain tests build root, middle and child through Chain, change one level, and
 * compare the child's world values with numbers worked out by hand or by separate quaternion
 * maths. Positions are compared through Near, and rotations through the size of a quaternion dot
 * product, since both carry rounding error. The last test covers child order and the lookups that
 * skip or reach inactive objects.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Engine.Tests.Scene;

public sealed class PlacementTests
{
    /// <summary>
    /// Compares by the length of the difference vector, so one tolerance covers the three axes
    /// together. The bound is strict and defaults to a thousandth of a unit.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 0, 45)]
    [InlineData(10, 200, 300)]
    [InlineData(350, 15, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var obj = new SceneObject { LocalEulerAngles = new Vector3(x, y, z) };
        // The getter may answer with another triple than the one set, so this value is only used
        // to build a rotation again.
        var back = obj.LocalEulerAngles;
        // Compare the rotations, not the numbers: several triples name one rotation.
        var a = Rotations.FromEuler(x, y, z);
        var b = Rotations.FromEuler(back);
        // A quaternion and its negative stand for the same rotation, hence the absolute value. For
        // unit quaternions the dot product is the cosine of half the angle between them, so 0.9999
        // lets through about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(a, b)) > 0.9999f, $"{back}");
    }

    [Fact]
    public void A_turn_about_y_reads_back_exactly_and_swings_forward_to_the_right()
    {
        // Starts from a turn about three axes, so that anything the second assignment failed to
        // replace would show in the readings below.
        var obj = new SceneObject { LocalEulerAngles = new Vector3(12, 40, 7) };
        obj.LocalEulerAngles = new Vector3(0, 90, 0);
        Near(new Vector3(0, 90, 0), obj.LocalEulerAngles);
        // Without a turn, forward is +Z and right is +X. A quarter turn about Y takes +Z to +X and
        // +X to -Z.
        Near(Vector3.UnitX, obj.Forward);
        Near(-Vector3.UnitZ, obj.Right);
    }

    [Fact]
    public void World_placement_follows_the_parent_and_can_be_kept_when_reparenting()
    {
        var host = new HeadlessHost();
        var parent = host.Engine.CreateObject("p");
        parent.Position = new Vector3(5, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = host.Engine.CreateObject("c", parent);
        child.LocalPosition = new Vector3(0, 0, 2);
        // The parent's quarter turn takes the local offset (0, 0, 2) to (2, 0, 0), and its
        // position adds 5 on x, which gives 7.
        Near(new Vector3(7, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);

        // With no parent the local values are the world values, so they have to be rewritten here
        // for the child to stay at x = 7.
        child.SetParent(null, keepWorldPlacement: true);
        Near(new Vector3(7, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);

        child.SetParent(parent, keepWorldPlacement: true);
        // Joining the turned parent again goes the other way: the world offset (2, 0, 0) is turned
        // back into (0, 0, 2).
        Near(new Vector3(0, 0, 2), child.LocalPosition);
        // Moving the parent shows that the child is attached again and did not just keep a world
        // position: 0 + 2 = 2.
        parent.Position = Vector3.Zero;
        Near(new Vector3(2, 0, 0), child.Position);
    }

    // A root at x = 10, a middle object 3 up from it turned about y and scaled, and a child under that.
    private static (SceneObject Root, SceneObject Middle, SceneObject Child) Chain(float turn, float scale)
    {
        var host = new HeadlessHost();
        var root = host.Engine.CreateObject("root");
        root.Position = new Vector3(10, 0, 0);
        var middle = host.Engine.CreateObject("middle", root);
        middle.LocalPosition = new Vector3(0, 3, 0);
        middle.LocalEulerAngles = new Vector3(0, turn, 0);
        middle.LocalScale = new Vector3(scale);
        return (root, middle, host.Engine.CreateObject("child", middle));
    }

    [Theory]
    // A chain that only moves takes a shortcut; one that turns or scales goes through the full inverse.
    [InlineData(0f, 1f)]
    [InlineData(90f, 1f)]
    [InlineData(0f, 2f)]
    [InlineData(35f, 0.5f)]
    public void World_placement_set_under_a_chain_of_parents_reads_back_and_follows_later_turns(float turn, float scale)
    {
        var (root, middle, child) = Chain(turn, scale);

        // This angle is in radians, while LocalEulerAngles takes degrees.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        child.SetPositionAndRotation(new Vector3(1, 2, 3), rotation);
        Near(new Vector3(1, 2, 3), child.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, child.Rotation)) > 0.9999f);

        // Turning the root afterwards carries the child round with it.
        root.LocalEulerAngles = new Vector3(0, 90, 0);
        // Works out the expected place without the scene: the child is (-9, 2, 3) away from the
        // root, a quarter turn makes that (3, 2, 9), and the child should stand at (13, 2, 9). The
        // middle's turn and scale drop out, because they were already made up for when the world
        // position was set.
        var offset = Vector3.Transform(new Vector3(1, 2, 3) - new Vector3(10, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        Near(new Vector3(10, 0, 0) + offset, child.Position);
        // The right-hand factor of a quaternion product acts first, so the child's own rotation
        // comes before the root's turn.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2) * rotation;
        Assert.True(MathF.Abs(Quaternion.Dot(turned, child.Rotation)) > 0.9999f, $"{child.Rotation}");

        // And back to a plain shift: the child is where it was set.
        root.LocalEulerAngles = Vector3.Zero;
        Near(new Vector3(1, 2, 3), child.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, child.Rotation)) > 0.9999f, $"{child.Rotation}");
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(90f, 1f)]
    [InlineData(35f, 0.5f)]
    public void Translate_moves_by_a_world_offset_and_world_scale_follows_later_changes_up_the_chain(float turn, float scale)
    {
        var (root, middle, child) = Chain(turn, scale);
        // Puts the child off the middle's origin, so that the middle's turn and scale have a part
        // in its world position.
        child.LocalPosition = new Vector3(1, 0, 2);
        child.LocalScale = new Vector3(2, 1, 1);

        var before = child.Position;
        child.Translate(new Vector3(0.5f, -1f, 4f));
        // The step is in world units whatever the chain does. At scale 0.5 the local position has
        // to change by twice the length, in a direction turned back by 35 degrees.
        Near(before + new Vector3(0.5f, -1f, 4f), child.Position);
        root.Translate(new Vector3(-3f, 0f, 0f));
        // The root has no turn or scale, so its shift reaches the child unchanged: 0.5 - 3 = -2.5
        // on x.
        Near(before + new Vector3(-2.5f, -1f, 4f), child.Position);

        // The scale is kept with the world placement: a change above, after it was read, shows below.
        Near(new Vector3(2 * scale, scale, scale), child.WorldScale);
        root.LocalScale = new Vector3(3, 3, 3);
        // Scales multiply axis by axis down the chain. For scale 0.5 this is 2 * 0.5 * 3 = 3 on x
        // and 1.5 on the others; with the middle back at one, the next check expects (6, 3, 3).
        Near(new Vector3(6 * scale, 3 * scale, 3 * scale), child.WorldScale);
        middle.LocalScale = Vector3.One;
        Near(new Vector3(6, 3, 3), child.WorldScale);
    }

    [Fact]
    public void Sibling_index_orders_children_and_lookups_reach_inactive_parts_only_when_asked()
    {
        var host = new HeadlessHost();
        var root = host.Engine.CreateObject("root");
        var a = host.Engine.CreateObject("a", root);
        var b = host.Engine.CreateObject("b", root);
        // b was created second, so index 0 has to move it in front of a.
        b.SiblingIndex = 0;
        Assert.Equal(new[] { "b", "a" }, root.Children.Select(c => c.Name));

        var deep = host.Engine.CreateObject("deep", a);
        var marker = deep.AddComponent<Marker>();
        // Switching off a hides deep through the hierarchy but leaves the flag of deep itself
        // alone, which is why the two checks below differ.
        a.SetActive(false);
        Assert.False(deep.ActiveInHierarchy);
        Assert.True(deep.ActiveSelf);
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Same(marker, root.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Same(marker, host.Engine.FindComponents<Marker>(includeInactive: true).Single());
        // The path is made of names and starts below root. It leads through the inactive a without
        // asking for inactive objects.
        Assert.Same(deep, root.Find("a/deep"));
    }

    private sealed class Marker : Component
    {
    }
}
