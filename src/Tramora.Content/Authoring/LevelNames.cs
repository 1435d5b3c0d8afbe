/*
 * Draws random word pairs until one is not in the caller's collection, and falls back to a
 * numbered name after 200 tries. The caller owns that collection and passes the same one for each
 * level, because Draw records there every name it returns.
 */
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>Level names in the manner of each theme: two words drawn from the theme's lists, never one already taken.</summary>
internal static class LevelNames
{
    /// <summary>
    /// Keyed by the theme's exact spelling. Ten words on each side give 100 pairs a theme; the
    /// Countryside entry must stay, as Draw falls back on it.
    /// </summary>
    private static readonly Dictionary<string, (string[] First, string[] Second)> Words = new()
    {
        ["Countryside"] = (["Green", "Clover", "Sunny", "Willow", "Apple", "Honey", "Bramble", "Hayfield", "Buttercup", "Mill"],
            ["Meadow", "Hills", "Fields", "Farm", "Brook", "Lane", "Valley", "Dale", "Orchard", "Common"]),
        ["City"] = (["Old", "Market", "Harbour", "River", "Station", "Tower", "Bridge", "Park", "Kings", "Central"],
            ["Town", "Square", "Street", "Quarter", "Junction", "Avenue", "Crossing", "Row", "Yard", "Loop"]),
        ["Desert"] = (["Dune", "Canyon", "Mesa", "Cactus", "Sandy", "Dusty", "Sunbaked", "Red Rock", "Mirage", "Oasis"],
            ["Run", "Express", "Flats", "Pass", "Trail", "Gulch", "Ridge", "Basin", "Drift", "Line"]),
        ["Snow"] = (["Frost", "Blizzard", "Glacier", "Pine", "Icicle", "Snowy", "Polar", "Winter", "Aurora", "Crystal"],
            ["Valley", "Pass", "Peak", "Ridge", "Fjord", "Summit", "Hollow", "Crossing", "Woods", "Run"]),
        ["Night"] = (["Neon", "Midnight", "Moonlit", "Starry", "Twilight", "Lantern", "Owl", "Velvet", "Comet", "Dusk"],
            ["Night", "Express", "Boulevard", "Line", "Lights", "Loop", "Avenue", "Way", "Parade", "Sprint"]),
    };

    /// <summary>
    /// Replaces the second list for bonus levels in every theme, leaving 10 x 8 = 80 pairs.
    /// </summary>
    private static readonly string[] Treasures = ["Treasure", "Coins", "Gold", "Jackpot", "Riches", "Hoard", "Bounty", "Fortune"];

    public static string Draw(RandomSource random, string theme, bool bonus, ICollection<string> taken)
    {
        // An unknown theme gets Countryside words instead of an error.
        var (first, second) = Words.TryGetValue(theme, out var words) ? words : Words["Countryside"];
        if (bonus) second = Treasures;
        for (var attempt = 0; attempt < 200; attempt++)
        {
            var a = first[random.Range(0, first.Length)];
            var b = second[random.Range(0, second.Length)];
            var name = $"{a} {b}";
            // A word added to both lists of a theme could pair with itself; such a name is
            // rejected like a taken one, and both cost an attempt.
            if (a == b || taken.Contains(name)) continue;
            taken.Add(name);
            return name;
        }
        // Every pair is taken: number the name instead.
        var numbered = $"{first[0]} {second[0]} {taken.Count + 1}";
        // Recording the name also raises the count, so the next numbered name gets a higher
        // number: with 100 names taken this one ends in 101, the next in 102.
        taken.Add(numbered);
        return numbered;
    }
}
