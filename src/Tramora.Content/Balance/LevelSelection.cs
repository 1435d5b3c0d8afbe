namespace Tramora.Content;

/// <summary>
/// The levels a balance run plays: all of them, or a list such as <c>1-5</c>, <c>3</c>, <c>1-3,7</c> or
/// <c>B1-B2</c> (standard levels by the number the player sees, bonus levels with a B in front). A list without
/// bonus levels plays none.
/// </summary>
public sealed class LevelSelection
{
    private LevelSelection(IReadOnlyList<(LevelType Type, int Index)> levels) => Levels = levels;

    /// <summary>Standard levels first, then bonus levels, each by index into its list.</summary>
    public IReadOnlyList<(LevelType Type, int Index)> Levels { get; }

    public static LevelSelection All(int standard, int bonus) => new(
        Enumerable.Range(0, standard).Select(i => (LevelType.standart, i))
            .Concat(Enumerable.Range(0, bonus).Select(i => (LevelType.bonus, i))).ToArray());

    /// <param name="standard">How many standard levels there are.</param>
    /// <param name="bonus">How many bonus levels there are.</param>
    public static bool TryParse(string text, int standard, int bonus, out LevelSelection selection, out string error)
    {
        selection = null!;
        error = "";
        var chosen = new SortedSet<(LevelType, int)>();
        foreach (var raw in text.Split(','))
        {
            var part = raw.Trim();
            var dash = part.IndexOf('-');
            var first = dash < 0 ? part : part[..dash];
            var last = dash < 0 ? part : part[(dash + 1)..];
            if (!Number(first, out var type, out var from) || !Number(last, out var lastType, out var to) || lastType != type || to < from)
            {
                error = $"'{part}' is not a level or a range of levels (for example 3, 1-5 or B1-B2)";
                return false;
            }
            var count = type == LevelType.bonus ? bonus : standard;
            if (to > count)
            {
                var what = type == LevelType.bonus ? "bonus level" : "standard level";
                var prefix = type == LevelType.bonus ? "B" : "";
                error = $"there is no {what} {prefix}{to}; the {what}s are {(count == 0 ? "none" : $"{prefix}1 to {prefix}{count}")}";
                return false;
            }
            for (var n = from; n <= to; n++) chosen.Add((type, n - 1));
        }
        selection = new LevelSelection(chosen.ToArray());
        return true;
    }

    // "7" is standard level 7, "B2" bonus level 2; both count from 1.
    private static bool Number(string text, out LevelType type, out int number)
    {
        type = LevelType.standart;
        if (text.StartsWith('B') || text.StartsWith('b'))
        {
            type = LevelType.bonus;
            text = text[1..];
        }
        return BalanceJob.Whole(text, out number) && number >= 1 && text.All(char.IsAsciiDigit);
    }
}
