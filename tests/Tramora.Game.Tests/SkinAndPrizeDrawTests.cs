/*
 * Checks the draws that hand out skins and chest prizes in a started race world. The content has
 * two skins, of which the second starts locked, so the skin draw has one possible result and can
 * be tested without fixing its random choice. The prize set depends on the same lock flags, as its
 * legendary prize changes once no skin is left to win. The shuffle tests use their own numbered
 * rewards, so that they can follow single elements.
 */
using Tramora.Engine;

namespace Tramora.Game.Tests;

public class SkinAndPrizeDrawTests
{
    [Fact]
    public void A_skin_draw_opens_the_only_locked_skin_and_saves_and_with_every_skin_open_draws_none_and_writes_nothing()
    {
        using var world = new RaceWorld().Start(l => l.Player());
        var trains = world.Manager.Trains;

        // The probe finds the locked skin but leaves it locked, and says nothing.
        Assert.Same(trains.Trains[1], trains.GetTrainForReward(false));
        Assert.False(trains.Trains[1].IsOpen);
        Assert.DoesNotContain(world.LogLines.Lines, l => l.Message == "Skin1");

        // Called without an argument the draw also opens the skin, saves the record and logs the
        // skin's name.
        Assert.Same(trains.Trains[1], trains.GetTrainForReward());
        Assert.True(trains.Trains[1].IsOpen);
        Assert.Equal("{\"OpenedSkins\":[true,true]}", world.Prefs.GetString("SavedSkins"));
        Assert.Contains(world.LogLines.Lines, l => l.Level == LogLevel.Info && l.Message == "Skin1");

        // The marker text would be overwritten by any save, so finding it intact proves that a
        // draw with nothing left to open writes no record.
        world.Prefs.SetString("SavedSkins", "untouched");
        Assert.Null(trains.GetTrainForReward());
        Assert.Null(trains.GetTrainForReward(false));
        Assert.Equal("untouched", world.Prefs.GetString("SavedSkins"));
    }

    [Fact]
    public void Nine_prizes_come_one_legendary_two_rare_three_nice_three_good_and_the_legendary_one_follows_the_locked_skins()
    {
        using var world = new RaceWorld().Start(l => l.Player());
        var rewards = world.Manager.Rewards;

        var set = rewards.GetRewards();
        Assert.Equal(9, set.Length);
        Assert.Equal(1, set.Count(r => r == rewards.Legendary[1]));
        Assert.Equal(2, set.Count(r => r == rewards.Rare[0]));
        Assert.Equal(3, set.Count(r => r == rewards.Nice[0]));
        Assert.Equal(3, set.Count(r => r == rewards.Good[0]));
        // Asking for the legendary prize only probes: the skin is still locked.
        Assert.False(world.Manager.Trains.Trains[1].IsOpen);

        // Opening the skin by its flag alone is enough: GetReward looks at the flags at the time
        // of the call and now gives the other legendary prize. Kinds outside the known range, here
        // 4 and -1, give null instead of throwing.
        world.Manager.Trains.Trains[1].IsOpen = true;
        Assert.Same(rewards.Legendary[0], rewards.GetReward(0));
        Assert.Null(rewards.GetReward(4));
        Assert.Null(rewards.GetReward(-1));
    }

    [Fact]
    public void A_shuffle_permutes_the_array_in_place()
    {
        using var world = new RaceWorld().Start(l => l.Player());
        var prizes = Enumerable.Range(0, 9).Select(n => new Reward { Number = n }).ToArray();
        var arr = prizes.Cast<Reward?>().ToArray();

        Assert.Same(arr, world.Manager.Rewards.Shuffle(arr));
        // Both sides are sorted by number, so this checks that no reward is lost or doubled and
        // says nothing about the new order. Shuffling arr leaves prizes alone, because ToArray
        // made a second array.
        Assert.Equal(prizes.OrderBy(p => p.Number), arr.OrderBy(p => p!.Number));
    }

    [Fact]
    public void The_chest_deal_follows_the_seed_of_the_run_and_not_the_clock()
    {
        // Builds a new world per deal, so the random sequence starts afresh from the seed, and
        // moves the clock before shuffling. A shuffle that used the time would then give different
        // orders for equal seeds.
        static int[] Deal(int seed, TimeSpan later)
        {
            using var world = new RaceWorld(seed).Start(l => l.Player());
            world.Headless.Clock.Advance(later);
            var arr = Enumerable.Range(0, 9).Select(n => (Reward?)new Reward { Number = n }).ToArray();
            return world.Manager.Rewards.Shuffle(arr).Select(r => r!.Number).ToArray();
        }

        Assert.Equal(Deal(1, TimeSpan.Zero), Deal(1, TimeSpan.FromMinutes(97.3)));
        Assert.NotEqual(Deal(1, TimeSpan.Zero), Deal(2, TimeSpan.Zero));
    }
}
