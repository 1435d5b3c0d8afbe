/*
 * Checks that the first manager of a kind stays the registered instance when a second is added,
 * and that a new one can register once the first is destroyed.
 */
using Tramora.Engine;

namespace Tramora.Game.Tests;

public class ManagerRegistrationTests
{
    [Fact]
    public void A_second_manager_leaves_the_registered_one_until_that_one_is_destroyed()
    {
        using var world = new RaceWorld().Start(l => l.Player());
        var first = (EventManager.instance, Settings.instance, GameManager.instance, AnaliticsManager.instance);

        var extra = world.Host.CreateObject("Extra");
        extra.AddComponent<EventManager>();
        extra.AddComponent<Settings>();
        extra.AddComponent<GameManager>();
        extra.AddComponent<AnaliticsManager>();
        Assert.Equal(first, (EventManager.instance, Settings.instance, GameManager.instance, AnaliticsManager.instance));

        // The game manager is left alive, so the second half covers the other three kinds. The
        // managers on "Extra" still exist at this point, yet the ones created next are expected to
        // become the instances.
        world.Host.DestroyNow(first.Item1!);
        world.Host.DestroyNow(first.Item2!);
        world.Host.DestroyNow(first.Item4!);
        var next = world.Host.CreateObject("Next");
        var hub = next.AddComponent<EventManager>();
        var store = next.AddComponent<Settings>();
        var sink = next.AddComponent<AnaliticsManager>();
        Assert.Same(hub, EventManager.instance);
        Assert.Same(store, Settings.instance);
        Assert.Same(sink, AnaliticsManager.instance);
    }
}
