using System.Numerics;
using Tramora.Engine;

namespace Tramora.Engine.Tests.Scene;

/// <summary>Finding components by kind across the scene, as objects and components come and go.</summary>
public sealed class ComponentSearchTests
{
    private interface IHeard
    {
    }

    private class Marker : Component
    {
    }

    private sealed class LoudMarker : Marker, IHeard
    {
    }

    private sealed class Other : Component, IHeard
    {
    }

    private static List<string> Owners<T>(EngineHost host, bool includeInactive = false) where T : class =>
        host.FindComponents<T>(includeInactive).Select(c => ((Component)(object)c).Owner.Name).ToList();

    [Fact]
    public void Kinds_asked_for_before_and_after_things_join_see_every_match_in_the_order_they_joined()
    {
        var host = new HeadlessHost().Engine;
        host.CreateObject("a").AddComponent<Marker>();
        Assert.Equal(["a"], Owners<Marker>(host));

        // A tree built outside the scene joins depth first; a copy of a template joins as it is added.
        var tree = new SceneObject("b");
        tree.AddComponent<LoudMarker>();
        var child = new SceneObject("b1");
        child.AddComponent<Other>();
        child.SetParent(tree);
        host.Add(tree);
        var template = new SceneObject("t");
        template.AddComponent<Marker>();
        host.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        host.CreateObject("c").AddComponent<Other>();

        Assert.Equal(["a", "b", "t(Clone)"], Owners<Marker>(host));
        // Asked for the first time now: what joined before is there in the same order.
        Assert.Equal(["b", "b1", "c"], Owners<IHeard>(host));
        Assert.Equal(["a", "b", "b1", "t(Clone)", "c"], Owners<Component>(host));
        Assert.Empty(Owners<Marker>(new HeadlessHost().Engine));
    }

    [Fact]
    public void Destroyed_components_and_objects_leave_at_once_and_inactive_ones_are_found_only_when_asked()
    {
        var headless = new HeadlessHost();
        var host = headless.Engine;
        var a = host.CreateObject("a");
        var marker = a.AddComponent<Marker>();
        var b = host.CreateObject("b");
        host.CreateObject("b1", b).AddComponent<LoudMarker>();
        var c = host.CreateObject("c");
        c.AddComponent<Marker>();
        Assert.Equal(["a", "b1", "c"], Owners<Marker>(host));

        b.SetActive(false);
        Assert.Equal(["a", "c"], Owners<Marker>(host));
        Assert.Equal(["a", "b1", "c"], Owners<Marker>(host, includeInactive: true));
        Assert.Equal("a", host.FindComponent<Marker>()!.Owner.Name);

        host.DestroyNow(marker);
        host.Destroy(b);
        // Destroy waits for the end of the frame; until then the object is still there.
        Assert.Equal(["b1", "c"], Owners<Marker>(host, includeInactive: true));
        headless.Step();
        Assert.Equal(["c"], Owners<Marker>(host, includeInactive: true));
        Assert.Null(host.FindComponent<IHeard>(includeInactive: true));
    }

    [Fact]
    public void Searching_into_a_list_of_ones_own_allocates_nothing_and_keeps_up_with_many_destroys()
    {
        var headless = new HeadlessHost();
        var host = headless.Engine;
        var objects = new List<SceneObject>();
        for (var i = 0; i < 300; i++)
        {
            var obj = host.CreateObject("o" + i);
            obj.AddComponent<Marker>();
            objects.Add(obj);
        }
        var found = new List<Marker>(400);
        host.FindComponents(found);
        Assert.Equal(300, found.Count);

        // Far more destroyed than remain, so the registry closes its gaps on the way.
        for (var i = 0; i < 290; i++) host.DestroyNow(objects[i]);
        found.Clear();
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.FindComponents(found);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(objects.Skip(290).Select(o => o.Name), found.Select(m => m.Owner.Name));
        var late = host.CreateObject("late");
        late.AddComponent<LoudMarker>();
        Assert.Equal(["late"], Owners<IHeard>(host));
        Assert.Equal(11, host.FindComponents<Marker>().Count);
    }
}
