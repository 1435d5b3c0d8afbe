using Tramora.Engine;

namespace Tramora.Game.Tests;

public class EnemyTrainTests
{
    [Fact]
    public void A_bot_stands_until_its_first_check_in_the_frame_after_its_timer_runs_out()
    {
        // Easiest row: checks every 0.5 s, that is 25 frames of 0.02 s.
        using var world = new RaceWorld().Start(l => { l.Player(); l.Bot(); });
        world.Prefs.SetInt("Difficulty", 0);
        world.Hub.OnSpawnNewLevelAction.Raise();
        world.Step();
        var bot = world.Bots.Single();
        var head = bot.AllMovers[0];

        world.Hub.OnStartMovingAction.Raise();
        var firstDriving = -1;
        for (var frame = 1; frame <= 40 && firstDriving < 0; frame++)
        {
            world.Step();
            if (head.moveState == Mover.MoveState.Move) firstDriving = frame;
        }
        // The timer runs down to 0 in frame 24 (its first pass ran at the start); the check comes in the next.
        Assert.Equal(25, firstDriving);
        Assert.Equal(0.5f, bot._timeForCheck, 4);
    }

    [Fact]
    public void An_obstacle_in_the_probe_is_noticed_only_at_the_next_check()
    {
        using var world = new RaceWorld().Start(l => { l.Player(); l.Bot(); });
        var bot = world.Bots.Single();
        world.Hub.OnStartMovingAction.Raise();
        world.Headless.RunUntil(() => bot._isForwardFree, 200);
        var checkedAt = world.Host.Time.FrameCount;

        // Hard row (0.1 s): drop a block on the probe right after a check.
        var block = world.Host.CreateObject("Block", world.Manager.CurrentLevel());
        block.Position = bot.Helper!.Position;
        block.AddComponent<Obstacle>();
        block.AddComponent<BoxVolume>();
        world.Headless.RunUntil(() => !bot._isForwardFree, 20);
        Assert.Equal(6, world.Host.Time.FrameCount - checkedAt);
    }

    [Fact]
    public void A_probe_touching_only_harmless_volumes_reports_a_free_way()
    {
        using var world = new RaceWorld().Start(l => { l.Player(); l.Bot(); });
        var bot = world.Bots.Single();
        var probe = bot.Helper!.GetComponent<EnemyForwardChecker>()!;
        Assert.Equal(2f, probe.Radius);
        var coin = world.Host.CreateObject("Coin", world.Manager.CurrentLevel());
        coin.Position = probe.Owner.Position;
        coin.AddComponent<SphereVolume>();
        world.Step();
        Assert.True(probe.CheckGround());
        coin.AddComponent<Obstacle>();
        Assert.False(probe.CheckGround());
    }

    [Fact]
    public void Out_of_view_a_bot_behind_runs_faster_and_cannot_crash_one_ahead_runs_slower_and_can()
    {
        using var world = new RaceWorld().Start(l => { l.Player(); l.Bot(); });
        var bot = world.Bots.Single();
        var player = world.Player!;
        world.Step();

        player.AllMovers[0].Distance = 80f;
        bot.BecameInvisible();
        Assert.False(bot.CanBeDestroy);
        Assert.All(bot.AllMovers, m => Assert.Equal(12f, m.FullSpeed));

        player.AllMovers[0].Distance = 20f;
        bot.BecameInvisible();
        Assert.True(bot.CanBeDestroy);
        Assert.All(bot.AllMovers, m => Assert.Equal(8f, m.FullSpeed));

        bot.BecameVisible();
        Assert.True(bot.CanBeDestroy);
        Assert.All(bot.AllMovers, m => Assert.Equal(10f, m.FullSpeed));

        // A respawn of the player puts every bot ahead of it or level: all slow down, seen or not.
        world.Hub.OnRespawnTrainsAction.Raise();
        Assert.All(bot.AllMovers, m => Assert.Equal(8f, m.FullSpeed));
    }

    [Fact]
    public void A_bot_that_cannot_crash_passes_through_obstacles_and_one_that_can_is_rebuilt_at_the_start()
    {
        using var world = new RaceWorld().Start(l => l.Player().Bot());
        var bot = world.Bots.Single();
        var head = bot.Owner;
        Assert.False(bot.CanBeDestroy);

        var first = Block(world, head.Position);
        world.Step();
        Assert.False(bot.IsRetired);
        Assert.Equal(4, bot.AllMovers.Count);
        // Any contact of a bot head that is no crash takes it out of the race list.
        Assert.DoesNotContain(bot, world.Manager.SpawnedTrains);

        bot.CanBeDestroy = true;
        var second = Block(world, head.Position);
        world.Step();
        Assert.True(bot.IsRetired);
        // Out of the way of the new train, which starts where the old one stood.
        world.Host.DestroyNow(first);
        world.Host.DestroyNow(second);
        Assert.Empty(bot.AllMovers);
        world.Step();
        Assert.True(bot.Helper!.IsDestroyed);
        var fresh = world.Bots.Single();
        Assert.NotSame(bot, fresh);
        Assert.Equal(50f, fresh.AllMovers[0].Distance);
        Assert.Equal(4, fresh.AllMovers.Count);
    }

    private static SceneObject Block(RaceWorld world, System.Numerics.Vector3 at)
    {
        var block = world.Host.CreateObject("Block", world.Manager.CurrentLevel());
        block.Position = at;
        block.AddComponent<Obstacle>();
        block.AddComponent<BoxVolume>();
        return block;
    }
}
