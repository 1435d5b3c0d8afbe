/*
 * Checks that LevelTrial.Run plays the level asked for. The started callback reads the bots' row
 * while the race's Settings are there to ask, and the null GameManager.instance afterwards shows
 * that the trial cleared up.
 */
namespace Tramora.Content.Tests;

public class LevelTrialTests
{
    [Theory]
    [InlineData(LevelType.standart, 1, 0)]
    [InlineData(LevelType.bonus, 0, 2)]
    public void A_trial_plays_one_race_on_the_level_asked_with_the_bots_on_the_row_asked(LevelType type, int index, int row)
    {
        int? botRow = null;
        var result = LevelTrial.Run(ShippedLevels.Value, type, index, row, seed: 5, started: host => botRow = Settings.instance!.BotDifficulty());
        Assert.NotNull(result);
        Assert.Equal(type, result.Type);
        Assert.Equal(index, result.LevelIndex);
        Assert.Equal(row, botRow);
        Assert.Null(GameManager.instance);
    }
}
