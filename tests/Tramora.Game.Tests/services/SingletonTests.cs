/*
 * Checks where Singleton<T>.Instance gets its component, with HTTPSender as T. One already in the
 * scene is used, one is made if there is none, and after a destroy the answer is null for the rest
 * of the run. Building a ServicesWorld binds a new host and so begins a new game run, which keeps
 * the static state of one world from deciding the result in the next.
 */
using Brakmoor;
using Tramora.Engine;

namespace Tramora.Game.Tests.Services;

public sealed class SingletonTests
{
    /// <summary>
    /// Compared as a whole, so the text must match to the letter, including the two spaces before
    /// the dash.
    /// </summary>
    private const string Duplicate = "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.";

    [Fact]
    public void With_none_in_the_scene_one_is_made_that_survives_scene_changes_and_is_found_again()
    {
        var world = new ServicesWorld();
        // The scene is registered with nothing in it, so a sender found after the load must have
        // been kept from before.
        world.Host.Scenes.Register("Next", _ => { });

        var made = Singleton<HTTPSender>.Instance!;
        world.Host.LoadScene("Next");
        world.Headless.Step();

        Assert.Equal("(singleton) Brakmoor.HTTPSender", made.Owner.Name);
        Assert.False(made.IsDestroyed);
        Assert.Same(made, Singleton<HTTPSender>.Instance);
        Assert.True(Singleton<HTTPSender>.InstanceCreated);
        Assert.Single(world.Messages(LogLevel.Info), m => m.StartsWith("[Singleton]") && m.Contains("'(singleton) Brakmoor.HTTPSender'") && m.Contains("survive scene loads"));
    }

    [Fact]
    public void One_placed_in_the_scene_is_used_and_two_are_reported()
    {
        var world = new ServicesWorld();
        var placed = world.Host.CreateObject("Sender").AddComponent<HTTPSender>();

        Assert.Same(placed, Singleton<HTTPSender>.Instance);
        Assert.Contains("[Singleton] Using instance already created: Sender", world.Messages(LogLevel.Info));

        var other = new ServicesWorld();
        var first = other.Host.CreateObject("One").AddComponent<HTTPSender>();
        other.Host.CreateObject("Two").AddComponent<HTTPSender>();
        Assert.Same(first, Singleton<HTTPSender>.Instance);
        // Two senders give exactly one error, and the first one placed is still returned.
        Assert.Equal([Duplicate], other.Messages(LogLevel.Error));
    }

    [Fact]
    public void Once_one_is_destroyed_no_new_one_is_made_until_the_next_game_run()
    {
        var world = new ServicesWorld();
        var sender = Singleton<HTTPSender>.Instance!;
        world.Host.DestroyNow(sender.Owner);

        Assert.Null(Singleton<HTTPSender>.Instance);
        Assert.Contains("[Singleton] Instance 'Brakmoor.HTTPSender' already destroyed on application quit. Won't create again - returning null.", world.Messages(LogLevel.Warning));
        // Looks in the host as well, since a null result alone would not show that no new
        // component was made.
        Assert.Empty(world.Host.FindComponents<HTTPSender>());

        // The world is not kept; building it is enough to begin the next run and lift the block.
        new ServicesWorld();
        Assert.NotNull(Singleton<HTTPSender>.Instance);
    }
}
