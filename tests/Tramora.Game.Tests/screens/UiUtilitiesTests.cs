/*
 * Covers two small helpers: the object pool and the component that resets saved preferences. The
 * pool tests take copies of a template, return them with Pool.Destroy and look at what the next
 * Instantiate hands out. The reset test registers a scene that counts its own builds, so a reload
 * shows up as a second build.
 */
using System.Numerics;
using Pellumin.Utils;
using Tramora.Engine;

namespace Tramora.Game.Tests.Screens;

public sealed class UiUtilitiesTests
{
    private sealed class Token : Component
    {
    }

    private static Token Template(string name)
    {
        var t = new SceneObject(name);
        return t.AddComponent<Token>();
    }

    [Fact]
    public void The_pool_gives_new_copies_named_like_the_template_then_reuses_returned_ones_where_they_were()
    {
        var host = new HeadlessHost();
        var parent = host.Engine.CreateObject("parent");
        // Pool is reached through static calls, so a name made unique by a GUID keeps this test
        // apart from objects other tests have returned.
        var name = "coin-" + Guid.NewGuid().ToString("N");
        var template = Template(name);

        var a = Pool.Instantiate(template, new Vector3(1, 0, 0), Quaternion.Identity, parent);
        var b = Pool.Instantiate(template, new Vector3(2, 0, 0), Quaternion.Identity, parent);
        Assert.NotSame(a, b);
        Assert.Equal(name, a.Owner.Name);
        Assert.Equal(name, b.Owner.Name);

        Pool.Destroy(a.Owner);
        Assert.False(a.Owner.ActiveSelf);
        // The position passed here has no effect on a reused object: it comes back active but
        // still at (1, 0, 0), where it was first placed.
        var again = Pool.Instantiate(template, new Vector3(9, 9, 9), Quaternion.Identity, parent);
        Assert.Same(a, again);
        Assert.True(again.Owner.ActiveSelf);
        Assert.Equal(new Vector3(1, 0, 0), again.Owner.Position);
    }

    [Fact]
    public void Returning_an_object_without_a_pool_destroys_it_and_destroyed_waiting_objects_are_skipped()
    {
        var host = new HeadlessHost();
        var stray = host.Engine.CreateObject("stray-" + Guid.NewGuid().ToString("N"));
        Pool.Destroy(stray);
        host.Step();
        Assert.True(stray.IsDestroyed);

        var parent = host.Engine.CreateObject("parent");
        var template = Template("block-" + Guid.NewGuid().ToString("N"));
        var first = Pool.Instantiate(template, Vector3.Zero, Quaternion.Identity, parent);
        Pool.Destroy(first.Owner);
        // The object is destroyed while it waits in the pool, so the pool holds a dead entry that
        // the next Instantiate must pass over.
        host.Engine.DestroyNow(first.Owner);
        var fresh = Pool.Instantiate(template, Vector3.Zero, Quaternion.Identity, parent);
        Assert.NotSame(first, fresh);
        Assert.False(fresh.IsDestroyed);
    }

    [Fact]
    public void Reset_wipes_every_preference_and_starts_the_first_scene_again()
    {
        var host = new HeadlessHost();
        var built = 0;
        host.Engine.Scenes.Register("loading", e => { built++; e.CreateObject("reset").AddComponent<ResetPrefs>(); });
        host.Engine.LoadScene(0);
        host.Step();
        host.Engine.Prefs.SetInt("Coins", 300);
        host.Engine.Prefs.SetString("SavedSkins", "{}");

        host.Engine.FindComponent<ResetPrefs>()!.Reset();
        host.Step();
        Assert.False(host.Engine.Prefs.HasKey("Coins"));
        Assert.False(host.Engine.Prefs.HasKey("SavedSkins"));
        // One build comes from LoadScene(0) above and the second from Reset, seen after the frame
        // that follows it.
        Assert.Equal(2, built);
    }
}
