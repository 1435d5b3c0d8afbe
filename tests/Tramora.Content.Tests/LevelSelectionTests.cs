/*
 * Pins down how a typed list of levels becomes a selection, and which message names a mistake in
 * it. TryParse takes the text with the counts of standard and bonus levels, here 5 and 2, and
 * gives either a selection or an error. Numbers in the text start at 1 and the resulting indexes
 * at 0.
 */
namespace Tramora.Content.Tests;

public class LevelSelectionTests
{
    /// <summary>
    /// The result comes in level order, standard before bonus, whatever order was typed: "4-5,1"
    /// gives s0 s3 s4. A level named twice appears once, as in "2,2-3", and the B may be in either
    /// case.
    /// </summary>
    [Theory]
    [InlineData("3", "s2")]
    [InlineData("1-3", "s0 s1 s2")]
    [InlineData("4-5,1", "s0 s3 s4")]
    [InlineData("2,2-3", "s1 s2")]
    [InlineData("B2", "b1")]
    [InlineData("b1-B2, 5", "s4 b0 b1")]
    public void A_list_names_levels_and_ranges_by_the_numbers_the_player_sees(string text, string expected)
    {
        Assert.True(LevelSelection.TryParse(text, standard: 5, bonus: 2, out var selection, out var error), error);
        Assert.Equal(expected, string.Join(' ', selection.Levels.Select(l => (l.Type == LevelType.bonus ? "b" : "s") + l.Index)));
    }

    /// <summary>
    /// A range that runs past the end is refused by its last number: "4-9" reports level 9, not 6.
    /// </summary>
    [Theory]
    [InlineData("6", "there is no standard level 6; the standard levels are 1 to 5")]
    [InlineData("4-9", "there is no standard level 9; the standard levels are 1 to 5")]
    [InlineData("B3", "there is no bonus level B3; the bonus levels are B1 to B2")]
    [InlineData("0", "'0' is not a level or a range of levels (for example 3, 1-5 or B1-B2)")]
    [InlineData("3-1", "'3-1' is not a level or a range of levels (for example 3, 1-5 or B1-B2)")]
    [InlineData("1-B2", "'1-B2' is not a level or a range of levels (for example 3, 1-5 or B1-B2)")]
    [InlineData("", "'' is not a level or a range of levels (for example 3, 1-5 or B1-B2)")]
    [InlineData("all", "'all' is not a level or a range of levels (for example 3, 1-5 or B1-B2)")]
    [InlineData("+2", "'+2' is not a level or a range of levels (for example 3, 1-5 or B1-B2)")]
    public void A_level_that_is_not_there_or_a_list_that_cannot_be_read_is_named(string text, string expected)
    {
        Assert.False(LevelSelection.TryParse(text, standard: 5, bonus: 2, out _, out var error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void All_is_every_standard_level_then_every_bonus_level()
    {
        Assert.Equal(
            [(LevelType.standart, 0), (LevelType.standart, 1), (LevelType.bonus, 0)],
            LevelSelection.All(standard: 2, bonus: 1).Levels);
    }
}
