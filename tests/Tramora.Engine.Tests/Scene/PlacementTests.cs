using System.Numerics;
using Tramora.Engine;

namespace Tramora.Engine.Tests.Scene;

public sealed class PlacementTests
{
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
        var back = obj.LocalEulerAngles;
        // Compare the rotations, not the numbers: several triples name one rotation.
        var a = Rotations.FromEuler(x, y, z);
        var b = Rotations.FromEuler(back);
        Assert.True(MathF.Abs(Quaternion.Dot(a, b)) > 0.9999f, $"{back}");
    }

    [Fact]
    public void A_turn_about_y_reads_back_exactly_and_swings_forward_to_the_right()
    {
        var obj = new SceneObject { LocalEulerAngles = new Vector3(12, 40, 7) };
        obj.LocalEulerAngles = new Vector3(0, 90, 0);
        Near(new Vector3(0, 90, 0), obj.LocalEulerAngles);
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
        Near(new Vector3(7, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);

        child.SetParent(null, keepWorldPlacement: true);
        Near(new Vector3(7, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);

        child.SetParent(parent, keepWorldPlacement: true);
        Near(new Vector3(0, 0, 2), child.LocalPosition);
        parent.Position = Vector3.Zero;
        Near(new Vector3(2, 0, 0), child.Position);
    }

    [Fact]
    public void Sibling_index_orders_children_and_lookups_reach_inactive_parts_only_when_asked()
    {
        var host = new HeadlessHost();
        var root = host.Engine.CreateObject("root");
        var a = host.Engine.CreateObject("a", root);
        var b = host.Engine.CreateObject("b", root);
        b.SiblingIndex = 0;
        Assert.Equal(new[] { "b", "a" }, root.Children.Select(c => c.Name));

        var deep = host.Engine.CreateObject("deep", a);
        var marker = deep.AddComponent<Marker>();
        a.SetActive(false);
        Assert.False(deep.ActiveInHierarchy);
        Assert.True(deep.ActiveSelf);
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Same(marker, root.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Same(marker, host.Engine.FindComponentsByClassName("Marker").Single());
        Assert.Same(deep, root.Find("a/deep"));
    }

    private sealed class Marker : Component
    {
    }
}
