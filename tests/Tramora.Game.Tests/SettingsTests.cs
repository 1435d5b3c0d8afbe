/*
 * Checks how stored counters, switches and the skin record are repaired when a race world starts,
 * and how they move afterwards. Stored values must be in the preferences before Start runs, so a
 * test that needs some hands World a callback or fills Prefs on its own RaceWorld. After the
 * start, tests call world.Store directly or raise hub actions as a race would, then read the
 * outcome from the store, the preferences or the captured log. Each test builds and disposes its
 * own world, so no counter carries over.
 */
using Tramora.Engine;

namespace Tramora.Tests;

public class SettingsTests
{
    /// <summary>
    /// The callback runs after construction and before Start, so the values it plants are the ones
    /// the start reads and repairs. The caller owns the returned world and has to dispose it.
    /// </summary>
    private static RaceWorld World(Action<PreferencesStore>? before = null)
    {
        var world = new RaceWorld();
        before?.Invoke(world.Prefs);
        return world.Start(l => l.Player());
    }

    /// <summary>
    /// Cups with an argument moves on by one place and ignores the number, while Cups without one
    /// only reads. In a fresh world 0 gives 1, 7 gives 2, -3 gives 3, then 100 wraps round to 1 and
    /// the last call gives 2.
    /// </summary>
    [Fact]
    public void Cups_go_1_2_3_then_1_whatever_the_argument()
    {
        using var world = World();
        var seen = new List<int>();
        foreach (var arg in new[] { 0, 7, -3, 100, 1 })
        {
            world.Store.Cups(arg);
            seen.Add(world.Store.Cups());
        }
        Assert.Equal([1, 2, 3, 1, 2], seen);
    }

    [Fact]
    public void Four_standard_wins_bring_a_bonus_level_and_winning_it_resets_the_count()
    {
        using var world = World();
        var kinds = new List<LevelType>();
        for (var race = 0; race < 6; race++)
        {
            // The type is noted before the win, because the victory moves the counters and the
            // spawn action then brings the level they select.
            kinds.Add(world.Manager.LevelType);
            world.Hub.OnVictoryAction.Raise();
            world.Hub.OnSpawnNewLevelAction.Raise();
            world.Step();
        }
        Assert.Equal([LevelType.standart, LevelType.standart, LevelType.standart, LevelType.standart, LevelType.bonus, LevelType.standart], kinds);
        // Five of the six wins were on standard levels, so LevelNumber went from 0 to 5 and
        // LevelNumberForUI from 1 to 6. The bonus win moved BonusLevelNumber instead and reset
        // GameForBonus from 4 to 0; the sixth race then made it 1.
        Assert.Equal(5, world.Prefs.GetInt("LevelNumber"));
        Assert.Equal(6, world.Prefs.GetInt("LevelNumberForUI"));
        Assert.Equal(1, world.Prefs.GetInt("BonusLevelNumber"));
        Assert.Equal(1, world.Prefs.GetInt("GameForBonus"));
    }

    /// <summary>
    /// Level numbers count from 0, so 5 is the sixth and last level of the list. 6 and 10 lie past
    /// it and come back to 5, while 5 and 2 are in range and stay as stored.
    /// </summary>
    [Theory]
    [InlineData(6, 5)]
    [InlineData(10, 5)]
    [InlineData(5, 5)]
    [InlineData(2, 2)]
    public void A_level_number_past_the_list_goes_on_from_the_sixth_level(int stored, int expected)
    {
        using var world = World(p => p.SetInt("LevelNumber", stored));
        Assert.Equal(expected, world.Prefs.GetInt("LevelNumber"));
        Assert.Equal(LevelType.standart, world.Manager.LevelType);
    }

    [Fact]
    public void A_bonus_number_past_the_list_restarts_at_0_and_plays_a_drawn_bonus_level()
    {
        // Three bonus levels have the numbers 0 to 2, so a stored 3 is just past the end.
        // GameForBonus at 4 makes the very first level a bonus level.
        var world = new RaceWorld { BonusLevels = 3 };
        world.Prefs.SetInt("GameForBonus", 4);
        world.Prefs.SetInt("BonusLevelNumber", 3);
        using (world.Start(l => l.Player()))
        {
            Assert.Equal(0, world.Prefs.GetInt("BonusLevelNumber"));
            Assert.Equal(LevelType.bonus, world.Manager.LevelType);
            Assert.True(world.Manager.IsBonusLevel());
            world.Hub.OnVictoryAction.Raise();
            Assert.Equal(1, world.Prefs.GetInt("BonusLevelNumber"));
        }
    }

    /// <summary>
    /// A missing key counts as row 2, so a win from there gives 1 and a loss stays at 2. A win
    /// lowers the row and a loss raises it; at 0 and at 2 the move is cut off rather than wrapped.
    /// </summary>
    [Theory]
    [InlineData(null, false, 2)]
    [InlineData(null, true, 1)]
    [InlineData(0, true, 0)]
    [InlineData(2, false, 2)]
    [InlineData(1, false, 2)]
    public void Difficulty_moves_one_row_and_stays_within_0_to_2(int? stored, bool victory, int expected)
    {
        using var world = World(p => { if (stored is { } s) p.SetInt("Difficulty", s); });
        world.Store.BotDifficulty(victory);
        Assert.Equal(expected, world.Prefs.GetInt("Difficulty"));
    }

    /// <summary>
    /// The content has two skins, and the record is fitted to that length: a missing record opens
    /// only the first skin, a short one is filled up with false, and a long one loses its tail.
    /// Only text that cannot be parsed brings a warning, and it is replaced by the same record a
    /// new player gets.
    /// </summary>
    [Theory]
    [InlineData(null, "{\"OpenedSkins\":[true,false]}", false)]
    [InlineData("{\"OpenedSkins\":[false]}", "{\"OpenedSkins\":[false,false]}", false)]
    [InlineData("{\"OpenedSkins\":[true,true,true,false]}", "{\"OpenedSkins\":[true,true]}", false)]
    [InlineData("not json", "{\"OpenedSkins\":[true,false]}", true)]
    public void The_skin_record_is_created_extended_cut_or_rebuilt_at_creation(string? stored, string expected, bool warned)
    {
        using var world = World(p => { if (stored != null) p.SetString("SavedSkins", stored); });
        Assert.Equal(expected, world.Prefs.GetString("SavedSkins"));
        var flags = world.Manager.Trains.Trains.Select(t => t.IsOpen).ToArray();
        // The flags on the trains and the saved record must agree after the start, since both
        // describe which skins are open.
        Assert.Equal(world.Store.Save.OpenedSkins, flags);
        Assert.Equal(warned, world.LogLines.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains("skin record")));
    }

    /// <summary>
    /// With two skins the valid numbers are 0 and 1. Both 2 and -1 fall back to skin 0 with a
    /// warning, and the name of the spawned head shows that the train was really built from it.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(2, 0, true)]
    [InlineData(-1, 0, true)]
    public void A_chosen_skin_no_longer_in_the_content_falls_back_to_the_first(int stored, int driven, bool warned)
    {
        using var world = World(p => p.SetInt("PlayerSkin", stored));
        Assert.Equal(driven, world.Store.PlayerSkin());
        Assert.StartsWith($"Head{driven}", world.Player!.Owner.Name);
        Assert.Equal(warned, world.LogLines.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains("chosen skin")));
    }

    /// <summary>
    /// The columns are the key, the stored type (i for int, f for float, anything else for text),
    /// the value as text, the number left after the start, and the whole warning. A wrong type does
    /// not lose a usable number: the text "40" stays 40 and the float 2 stays 2, both rewritten as
    /// ints. LevelNumber 2147483647 is first cut to 6, as the warning says, and then taken back to
    /// 5 because 6 is past the level list; that second move adds no warning.
    /// </summary>
    [Theory]
    [InlineData("LevelNumber", "i", "-4", 0, "Settings: the stored LevelNumber -4 is below 0; it is set to 0.")]
    [InlineData("LevelNumber", "i", "2147483647", 5, "Settings: the stored LevelNumber 2147483647 is above 6; it is set to 6.")]
    [InlineData("BonusLevelNumber", "i", "-1", 0, "Settings: the stored BonusLevelNumber -1 is below 0; it is set to 0.")]
    [InlineData("Difficulty", "i", "5", 2, "Settings: the stored Difficulty 5 is above 2; it is set to 2.")]
    [InlineData("Difficulty", "i", "99", 2, "Settings: the stored Difficulty 99 is above 2; it is set to 2.")]
    [InlineData("Difficulty", "i", "-4", 0, "Settings: the stored Difficulty -4 is below 0; it is set to 0.")]
    [InlineData("Coins", "i", "-100", 0, "Settings: the stored Coins -100 is below 0; it is set to 0.")]
    [InlineData("Cups", "i", "-7", 0, "Settings: the stored Cups -7 is below 0; it is set to 0.")]
    [InlineData("LevelNumberForUI", "i", "0", 1, "Settings: the stored LevelNumberForUI 0 is below 1; it is set to 1.")]
    [InlineData("GameForBonus", "i", "-2", 0, "Settings: the stored GameForBonus -2 is below 0; it is set to 0.")]
    [InlineData("LevelNumberForUI", "s", "40", 40, "Settings: the stored LevelNumberForUI is the text \"40\" rather than a whole number; it is set to 40.")]
    [InlineData("Coins", "s", "lots", 0, "Settings: the stored Coins is the text \"lots\", which is not a whole number; it is set to 0.")]
    [InlineData("Difficulty", "f", "NaN", 2, "Settings: the stored Difficulty is the float NaN, which is not a whole number; it is set to 2.")]
    [InlineData("Cups", "f", "2", 2, "Settings: the stored Cups is the float 2 rather than a whole number; it is set to 2.")]
    public void A_stored_counter_out_of_range_is_brought_back_with_a_warning_naming_it(string key, string kind, string stored, int kept, string said)
    {
        using var world = new RaceWorld { BonusLevels = 2 };
        switch (kind)
        {
            case "i": world.Prefs.SetInt(key, int.Parse(stored)); break;
            // The invariant culture keeps the reading of the float independent of the machine's
            // regional settings.
            case "f": world.Prefs.SetFloat(key, float.Parse(stored, System.Globalization.CultureInfo.InvariantCulture)); break;
            default: world.Prefs.SetString(key, stored); break;
        }
        world.Start(l => l.Player().Bot());

        Assert.Equal(kept, world.Prefs.GetInt(key));
        // Single also proves that one bad value causes exactly one line above or below Info level,
        // so the other counters were accepted silently.
        Assert.Equal(said, Assert.Single(world.LogLines.Lines, l => l.Level != LogLevel.Info).Message);
        // The race goes on from there: a win moves the counters on as usual.
        world.Step(10);
        // The default of 1 matters in the rows that store another key, where LevelNumberForUI may
        // not have been written yet.
        var shown = world.Prefs.GetInt("LevelNumberForUI", 1);
        world.Hub.OnVictoryAction.Raise();
        Assert.Equal(shown + 1, world.Prefs.GetInt("LevelNumberForUI", 1));
    }

    [Fact]
    public void Counters_stop_at_their_bounds_instead_of_wrapping()
    {
        using var world = World(p =>
        {
            p.SetInt("Coins", int.MaxValue - 47);
            p.SetInt("LevelNumberForUI", int.MaxValue);
            p.SetInt("GameForBonus", 2);
        });
        // The first payment has room for only 47 of its 100 coins and stops at the maximum; the
        // other four must leave it there.
        for (var race = 0; race < 5; race++) world.Store.Coins(100);
        Assert.Equal(int.MaxValue, world.Store.Coins());
        // The first call brings the wallet from int.MaxValue to -1, which still fits. The second
        // would go below the range and has to stop at int.MinValue.
        world.Store.Coins(int.MinValue);
        world.Store.Coins(int.MinValue);
        Assert.Equal(int.MinValue, world.Store.Coins());

        world.Store.ChangeLevel();
        Assert.Equal(int.MaxValue, world.Prefs.GetInt("LevelNumberForUI"));
        world.Store.CollectedCoins(int.MaxValue);
        world.Store.CollectedCoins(1);
        Assert.Equal(int.MaxValue, world.Store.CollectedCoins());
    }

    [Fact]
    public void Switches_and_wallet_create_their_keys_on_first_read()
    {
        // A stored 5 shows that a switch counts as on for a value other than 1; changing it then
        // writes 0.
        using var world = World(p => p.SetInt("Vibration", 5));
        Assert.True(world.Store.Sound());
        Assert.Equal(1, world.Prefs.GetInt("Sound"));
        world.Store.ChangeSound();
        Assert.False(world.Store.Sound());
        Assert.True(world.Store.Vibration());
        world.Store.ChangeVibration();
        Assert.Equal(0, world.Prefs.GetInt("Vibration"));

        Assert.Equal(0, world.Store.Coins());
        Assert.True(world.Prefs.HasKey("Coins"));
        world.Store.Coins(20);
        // Spending may take a running wallet below zero: 0 + 20 - 30 is -10. Only the repair at
        // the start raises a negative amount to 0.
        world.Store.Coins(-30);
        Assert.Equal(-10, world.Store.Coins());
    }

    [Fact]
    public void Race_coins_are_cleared_at_game_start_and_added_from_the_hub()
    {
        // Coins picked up during a race add up apart from the wallet, 7 + 5 = 12, and the
        // start-game action sets them back to 0.
        using var world = World();
        world.Hub.OnCoinCollectAction.Raise(7);
        world.Hub.OnCoinCollectAction.Raise(5);
        Assert.Equal(12, world.Store.CollectedCoins());
        world.Hub.OnStartGameAction.Raise();
        Assert.Equal(0, world.Store.CollectedCoins());
    }
}
