/*
 * Checks how spawners build trains and how those trains live through a race: spacing, skins, the
 * race list, the countdown, a change of skin and the release of hub handlers. A test describes its
 * level to RaceWorld.Start, then raises hub actions and steps the world, since effects such as
 * movement appear only as frames run. world.Player and Manager.SpawnedTrains show the present
 * state, so they are read again after a train has been replaced.
 */
namespace Tramora.Game.Tests;

public class TrainSpawnerTests
{
    [Fact]
    public void Carriages_are_spaced_by_half_sizes_then_whole_sizes_from_the_start_distance()
    {
        using var world = new RaceWorld().Start(l => l.Player(carriages: 3));
        var train = world.Player!;
        // The gaps are 3.5, 3 and 3: 50 - 3.5 = 46.5, then 43.5, then 40.5. Floats hold these
        // halves exactly, so no tolerance is needed.
        Assert.Equal([50f, 46.5f, 43.5f, 40.5f], train.AllMovers.Select(m => m.Distance));
        Assert.Equal([0, 1, 2, 3], train.AllMovers.Select(m => m.GetComponent<ColliderManager>()!.Index));
        Assert.All(train.AllMovers, m => Assert.Same(train, m.GetComponent<ColliderManager>()!._mainTrain));
        Assert.Same(train, world.Manager.SpawnedTrains[0]);
    }

    [Fact]
    public void Bots_never_wear_the_players_skin_and_follow_the_player_in_the_race_list()
    {
        // The player is declared between two bots on purpose: it must still come first in the race
        // list, whatever the order of the spawners.
        using var world = new RaceWorld().Start(l => l.Bot().Player(x: 0f).Bot(x: -4f));
        var spawned = world.Manager.SpawnedTrains;
        Assert.IsType<MainPlayerTrain>(spawned[0]);
        Assert.All(spawned.Skip(1), t => Assert.IsType<MainEnemyTrain>(t));
        Assert.Equal(1, world.Manager.PlayersTrainCount());
        var skins = world.Host.FindComponents<TrainSpawner>().Where(s => !s.IsPlayerPath).Select(s => s.Skin!.Name);
        // With two skins in the content and the first worn by the player, Skin1 is the only one
        // left for bots.
        Assert.All(skins, name => Assert.Equal("Skin1", name));
    }

    [Fact]
    public void The_level_knows_the_spawners_a_search_of_it_finds_and_forgets_one_that_goes()
    {
        using var world = new RaceWorld().Start(l => l.Bot().Player(x: 0f).Bot(x: -4f));
        var level = world.Host.FindComponent<LevelRoot>()!;
        var searched = level.Owner.GetComponentsInChildren<TrainSpawner>();
        Assert.Equal(3, searched.Count);
        // Compared as sets, because the level need not list its spawners in the order in which a
        // search finds them.
        Assert.Equal(searched.ToHashSet(), level.Spawners.ToHashSet());

        var gone = searched[1];
        world.Host.Destroy(gone.Owner);
        world.Step();
        Assert.Equal(searched.Where(s => s != gone).ToHashSet(), level.Spawners.ToHashSet());
    }

    [Fact]
    public void A_player_train_starts_moving_only_at_the_end_of_the_countdown()
    {
        using var world = new RaceWorld().Start(l => l.Player());
        var head = world.Player!.AllMovers[0];
        // A move signal before the end of the countdown has no effect: ten steps later the head is
        // still at its start distance of 50.
        world.Hub.OnPlayerMoveAction.Raise();
        world.Step(10);
        Assert.Equal(50f, head.Distance);

        world.Hub.OnStartMovingAction.Raise();
        // The start time has to be in the preferences right after the raise, with no further step.
        Assert.Equal("2026-01-01T12:00:00", world.Prefs.GetString(MainPlayerTrain.StartLevelTimeKey));
        world.Hub.OnPlayerMoveAction.Raise();
        world.Step(10);
        Assert.True(head.Distance > 50f);
    }

    [Fact]
    public void A_new_skin_rebuilds_the_players_train_at_the_start()
    {
        using var world = new RaceWorld().Start(l => l.Player(carriages: 2));
        var old = world.Player!;
        var oldHead = old.Owner;
        // Writing the preference alone does not touch the running train; the reset action and the
        // step after it rebuild it. The old head is kept in a variable so that its destruction can
        // be checked.
        world.Prefs.SetInt("PlayerSkin", 1);
        world.Hub.OnResetTrainAction.Raise();
        world.Step();
        Assert.True(oldHead.IsDestroyed);
        var train = world.Player!;
        Assert.NotSame(old, train);
        Assert.StartsWith("Head1", train.Owner.Name);
        // Single shows that the new train took the old one's place in the list instead of being
        // added behind it.
        Assert.Same(train, world.Manager.SpawnedTrains.Single());
    }

    [Fact]
    public void Retired_and_respawned_trains_keep_their_hub_handlers_until_the_level_is_destroyed()
    {
        using var world = new RaceWorld().Start(l => l.Player(carriages: 1).Obstacle(at: 70f).Bot());
        var hub = world.Hub;
        world.StartAndHold();
        // The player's head crashes and its new train stands at the start, so the bot wins.
        world.Step(60 * 40);
        Assert.Empty(world.Manager.SpawnedTrains);
        Assert.Null(world.Player);
        // The player has had a crash and a second train by now, yet there is one handler per
        // action: the respawn did not subscribe twice, and the end of the race removed nothing.
        Assert.Equal((1, 1), (hub.OnPlayerMoveAction.Count, hub.OnPlayerStopAction.Count));
        Assert.Equal(1, hub.OnStartMovingAction.Count);
        Assert.Equal(1, hub.OnRespawnTrainsAction.Count);

        // Destroying the level is what releases the handlers. Any left behind would keep dead
        // trains reacting to the hub in the next level.
        world.Host.DestroyNow(world.Manager.CurrentLevel()!);
        Assert.Equal((0, 0, 0, 0, 0),
            (hub.OnPlayerMoveAction.Count, hub.OnPlayerStopAction.Count, hub.OnStartMovingAction.Count, hub.OnRespawnTrainsAction.Count, hub.OnResetTrainAction.Count));
    }
}
