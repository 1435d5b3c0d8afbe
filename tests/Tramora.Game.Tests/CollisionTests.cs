/*
 * Runs races in a RaceWorld and checks what obstacles, coins and the finish do to trains, and what
 * is credited or lost. A test describes its level in the Start callback, sets any preferences
 * beforehand, then raises hub actions or calls a train directly and reads the outcome. Listeners
 * must be attached before the frames that raise their events, since they count only from then on.
 * Managers keep static instances, so a using ends each world before the next begins.
 */
namespace Tramora.Tests;

public class CollisionTests
{
    [Fact]
    public void An_obstacle_behind_the_head_cuts_the_train_at_that_carriage()
    {
        using var world = new RaceWorld().Start(l => l.Player(carriages: 5));
        var train = world.Player!;
        // AllMovers shrinks when the train is cut, so this copy keeps hold of the carriages that
        // are removed.
        var carriages = train.AllMovers.ToArray();
        world.Step();
        train.Owner.Host!.System<Tramora.Engine.PhysicsWorld>();
        // The head is at index 0, so index 3 is the third carriage; the head and two carriages
        // must remain. The hit is reported directly, without driving the train to an obstacle.
        var probe = carriages[3].Owner.GetComponent<ColliderManager>()!;
        probe.TriggerEntered(ObstacleVolume(world));

        Assert.Equal(carriages.Take(3), train.AllMovers);
        Assert.All(carriages.Skip(3), m => Assert.True(m.IsDestroyed));
        Assert.All(carriages.Skip(3), m => Assert.Null(m.Owner.GetComponent<ColliderManager>()));
        Assert.Same(train, world.Manager.SpawnedTrains.Single());
    }

    [Fact]
    public void A_player_head_on_an_obstacle_in_a_standard_level_is_wrecked_and_a_new_train_starts_at_once()
    {
        using var world = new RaceWorld().Start(l => l.Player(carriages: 2).Obstacle(at: 70f));
        var first = world.Player!;
        var respawns = 0;
        world.Hub.OnRespawnTrainsAction.Attach(() => respawns++);
        world.StartAndHold();
        world.Step(400);

        Assert.Equal(1, respawns);
        Assert.True(first.IsRetired);
        Assert.Empty(first.AllMovers);
        // This passes only with exactly one handler attached, although two trains have existed by
        // now.
        Assert.Equal(0, world.Hub.OnPlayerMoveAction.Count - 1);
        var second = (MainPlayerTrain)world.Manager.SpawnedTrains.Single();
        Assert.NotSame(first, second);
        Assert.Equal(3, second.AllMovers.Count);
        // The new train still stands at its start although frames have run on since the crash: it
        // waits for a fresh touch.
        Assert.Equal(50f, second.AllMovers[0].Distance);

        // The new train follows the next touch.
        world.Hub.OnPlayerMoveAction.Raise();
        world.Step(10);
        Assert.True(second.AllMovers[0].Distance > 50f);
    }

    [Fact]
    public void The_player_first_at_the_finish_wins_once()
    {
        using var world = new RaceWorld().Start(l => l.Player(carriages: 2).Bot());
        var (wins, losses) = Count(world);
        world.StartAndHold();
        world.Step(60 * 40);

        // The counts are read after all 2400 frames, so a second win or a late loss would show.
        Assert.Equal((1, 0), (wins(), losses()));
        Assert.True(world.Player == null);
        Assert.Equal(1, world.Prefs.GetInt("Cups"));
        Assert.Equal(1, world.Prefs.GetInt("LevelNumber"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bot_first_at_the_finish_makes_everyone_still_racing_lose_and_a_later_player_wins_nothing(bool bonus)
    {
        var world = new RaceWorld();
        // This value makes the level a bonus level, and it is set before Start, which builds the
        // race.
        if (bonus) world.Prefs.SetInt("GameForBonus", 4);
        using var started = world.Start(l =>
        {
            l.Player(carriages: 2).Bot().Bot(x: -4f);
            if (bonus) l.Coins.Add(60f);
        });
        var (wins, losses) = Count(world);
        var player = world.Player!;
        // The two start actions are raised without a player move, so the bots drive while the
        // player stands.
        world.Hub.OnStartGameAction.Raise();
        world.Hub.OnStartMovingAction.Raise();
        // The player waits while the bots drive off.
        world.Step(60 * 25);
        Assert.Equal((0, 1), (wins(), losses()));
        Assert.Empty(world.Manager.SpawnedTrains);
        Assert.True(player.IsRetired);
        var finish = world.Host.FindComponent<Finish>()!;
        Assert.True(finish.IsAnyFinished);

        // The retired train runs on over the line, past a coin on a bonus level: no victory, no coins.
        world.Hub.OnPlayerMoveAction.Raise();
        world.Step(60 * 30);
        Assert.Equal((0, 1), (wins(), losses()));
        Assert.Equal(0, world.Store.CollectedCoins());
        // This holds only if the stored difficulty is 2. A missing entry would read as the default
        // 3 and give 4.
        Assert.Equal(3, world.Prefs.GetInt("Difficulty", 3) + 1);
    }

    [Fact]
    public void Coins_in_a_bonus_level_add_a_carriage_every_fifth_and_are_credited_at_the_finish()
    {
        var world = new RaceWorld();
        world.Prefs.SetInt("GameForBonus", 4);
        using (world.Start(l =>
        {
            l.Player(carriages: 1);
            for (var i = 0; i < 12; i++) l.Coins.Add(60f + 8f * i);
        }))
        {
            var train = world.Player!;
            var counts = new List<int>();
            world.StartAndHold();
            for (var frame = 0; frame < 60 * 15 && train.CoinCount + train.AllMovers.Count < 14; frame++)
            {
                world.Step();
                // Only changes are recorded, so the list is the history of the train's length,
                // head included: 2, 3, 4.
                if (counts.Count == 0 || counts[^1] != train.AllMovers.Count) counts.Add(train.AllMovers.Count);
            }
            Assert.Equal([2, 3, 4], counts);
            // Twelve coins make two full fives, each spent on a carriage, with 2 left over. The
            // total matches five for each of the three carriages, the first one included, plus
            // those 2: 3 x 5 + 2 = 17.
            Assert.Equal(2, train.CoinCount);
            Assert.Equal(17, train.TotalCoinCount());
            var movers = train.AllMovers;
            // A new carriage sits 3 units behind the one before it, shares the head's easing time
            // and takes its place in the train as its index.
            Assert.Equal(movers[1].Distance - 3f, movers[2].Distance, 3);
            Assert.Equal(movers[0]._EasingTime, movers[3]._EasingTime);
            Assert.Equal([2, 3], movers.Skip(2).Select(m => m.GetComponent<ColliderManager>()!.Index));

            var (wins, _) = Count(world);
            Assert.True(world.Headless.RunUntil(() => wins() == 1, 60 * 30));
            Assert.Equal(17, world.Store.CollectedCoins());
            Assert.Equal(1, world.Prefs.GetInt("BonusLevelNumber"));
            // A bonus win advances the bonus level number and gives no cup, unlike a standard win.
            Assert.Equal(0, world.Prefs.GetInt("Cups"));
        }
    }

    [Fact]
    public void A_standard_level_train_counts_its_fifth_coin_but_grows_no_carriage()
    {
        using var world = new RaceWorld().Start(l => l.Player(carriages: 1));
        var train = world.Player!;
        // In a standard level the fifth coin is not exchanged: the count stays at 5 and the train
        // keeps its head and one carriage.
        for (var i = 0; i < 5; i++) train.AddCoin(1);
        Assert.Equal(2, train.AllMovers.Count);
        Assert.Equal(5, train.CoinCount);
    }

    [Fact]
    public void In_a_bonus_level_a_head_crash_loses_only_when_it_was_the_last_player_train()
    {
        var world = new RaceWorld();
        world.Prefs.SetInt("GameForBonus", 4);
        using (world.Start(l => l.Player(carriages: 1).Obstacle(at: 70f)))
        {
            var (wins, losses) = Count(world);
            var respawns = 0;
            world.Hub.OnRespawnTrainsAction.Attach(() => respawns++);
            world.StartAndHold();
            world.Step(200);
            // The same crash in a standard level respawns a train; here the only player train is
            // gone, so the level is lost.
            Assert.Equal((0, 1, 0), (wins(), losses(), respawns));
            Assert.Empty(world.Manager.SpawnedTrains);
        }
    }

    /// <summary>
    /// Halves go to the even neighbour: 25 of 200 is 12.5 and gives 12, while 27 is 13.5 and gives
    /// 14. Past the finish the figure is not capped: 225 gives 112.
    /// </summary>
    [Theory]
    [InlineData(100f, 50)]
    [InlineData(25f, 12)]
    [InlineData(27f, 14)]
    [InlineData(225f, 112)]
    [InlineData(0f, 0)]
    public void Progress_is_a_percentage_of_the_way_to_the_finish_rounded_half_to_even(float distance, int expected)
    {
        // A path of 250 with the finish 50 from its end: 200 to go.
        using var world = new RaceWorld().Start(l => { l.Length = 250f; l.Player(carriages: 0); });
        var head = world.Player!.AllMovers[0];
        head.Distance = distance;
        Assert.Equal(expected, head.GetComponent<ColliderManager>()!.Distance());
    }

    /// <summary>
    /// Makes a volume that counts as an obstacle, for handing straight to TriggerEntered.
    /// </summary>
    private static Tramora.Engine.TriggerVolume ObstacleVolume(RaceWorld world)
    {
        var block = world.Host.CreateObject("Block", world.Manager.CurrentLevel());
        block.AddComponent<Obstacle>();
        return block.AddComponent<Tramora.Engine.BoxVolume>();
    }

    /// <summary>
    /// Returns functions instead of numbers because the counts go on changing after the call; each
    /// reads its captured counter when invoked.
    /// </summary>
    private static (Func<int> Wins, Func<int> Losses) Count(RaceWorld world)
    {
        var wins = 0;
        var losses = 0;
        world.Hub.OnVictoryAction.Attach(() => wins++);
        world.Hub.OnLoseAction.Attach(() => losses++);
        return (() => wins, () => losses);
    }
}
