using Tramora.Engine;

namespace Tramora.Content.Tests;

/// <summary>--level and --bonus: the game scene starts on the level asked for, and autoplayed races there come to an end.</summary>
public class LevelChoiceTests
{
    public static TheoryData<bool, int> AllLevels()
    {
        var data = new TheoryData<bool, int>();
        for (var i = 1; i <= ShippedLevels.Value.Levels.Length; i++) data.Add(false, i);
        for (var i = 1; i <= ShippedLevels.Value.BonusLevels.Length; i++) data.Add(true, i);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_chosen_level_starts_and_an_autoplayed_race_on_it_ends_in_time(bool bonus, int number)
    {
        var headless = new HeadlessHost(1f / 60f, seed: 3);
        var host = headless.Engine;
        ContentLibrary.Register(host);
        // Built once for every case: the templates are only read.
        host.Assets.Register("Level", ShippedLevels.Value);
        LevelChoice.Choose(host, bonus ? null : number, bonus ? number : null);
        GameScene.Build(host);
        var driver = host.CreateObject("RaceDriver").AddComponent<RaceDriver>();
        RaceResult? result = null;
        driver.RaceFinished += r => result = r;

        try
        {
            RunOneRace(headless, result: () => result, bonus, number);
        }
        finally
        {
            foreach (var root in host.RootObjects.ToArray()) host.DestroyNow(root);
            host.Quit();
        }
    }

    private static void RunOneRace(HeadlessHost headless, Func<RaceResult?> result, bool bonus, int number)
    {
        headless.Step();
        var expected = (bonus ? ShippedLevels.Value.BonusLevels : ShippedLevels.Value.Levels)[number - 1].LevelTemplate!.Name;
        Assert.StartsWith(expected, GameManager.instance!.CurrentLevel()!.Name);
        Assert.Equal(bonus ? LevelType.bonus : LevelType.standart, GameManager.instance.LevelType);

        Assert.True(headless.RunUntil(() => result() != null, maxFrames: (int)(60 * RaceRunner.MaxRaceSeconds)), $"the race did not end within {RaceRunner.MaxRaceSeconds} s of game time");
        Assert.Equal(bonus ? LevelType.bonus : LevelType.standart, result()!.Type);
        Assert.Equal(number - 1, result()!.LevelIndex);
    }

    [Theory]
    [InlineData(false, 3, "LevelNumber", 2)]
    [InlineData(false, 99, "LevelNumber", -1)]
    [InlineData(true, 2, "BonusLevelNumber", 1)]
    public void Choosing_a_level_points_the_counters_at_it(bool bonus, int number, string key, int index)
    {
        // -1: past the end, held to the last level.
        if (index < 0) index = ShippedLevels.Value.Levels.Length - 1;
        var prefs = new PreferencesStore();
        LevelChoice.Apply(prefs, ShippedLevels.Value, bonus ? LevelType.bonus : LevelType.standart, number);
        Assert.Equal(index, prefs.GetInt(key));
        Assert.Equal(bonus ? 4 : 0, prefs.GetInt("GameForBonus"));
    }

    /// <summary>A level tried out from the command line plays on its own counters, but the player's progress is never lowered, on disk or after the race.</summary>
    [Theory]
    // At level 40, level 1 tried out: won or lost, the player goes on at level 40; a kill mid-race finds 40 on disk.
    [InlineData(39, 1, true, 39, 40)]
    [InlineData(39, 1, false, 39, 40)]
    // A fresh player who jumps to level 9 and wins carries on from level 10.
    [InlineData(0, 9, true, 9, 10)]
    public void A_chosen_level_never_lowers_the_progress_the_player_has_reached(int reached, int chosen, bool win, int levelNumber, int levelForUI)
    {
        using var data = new Tramora.Tests.TempDirectory();
        var world = new ScreensWorld(build: false, dataDirectory: data.Path);
        var prefs = world.Host.Prefs;
        if (reached > 0)
        {
            prefs.SetInt(Settings.LevelNumberKey, reached);
            prefs.SetInt(Settings.LevelNumberForUIKey, reached + 1);
        }
        try
        {
            LevelChoice.Choose(world.Host, chosen, null);
            GameScene.Build(world.Host);
            world.Headless.Step(2);
            Assert.StartsWith(ShippedLevels.Value.Levels[chosen - 1].LevelTemplate!.Name, GameManager.instance!.CurrentLevel()!.Name);
            Assert.Equal(Math.Max(reached, chosen - 1), OnDisk(prefs, Settings.LevelNumberKey));

            world.FinishRace(win);
            Assert.Equal(levelNumber, prefs.GetInt(Settings.LevelNumberKey));
            Assert.Equal(levelForUI, prefs.GetInt(Settings.LevelNumberForUIKey));
            Assert.Equal(levelNumber, OnDisk(prefs, Settings.LevelNumberKey));
        }
        finally
        {
            world.Host.Quit();
            ScreensWorld.ResetInstances();
        }
    }

    // What a kill at this moment would leave: the store written out, then read back as the next start would.
    private static int OnDisk(PreferencesStore prefs, string key)
    {
        prefs.Save();
        return new PreferencesStore(prefs.Path!, new Log()).GetInt(key);
    }
}
