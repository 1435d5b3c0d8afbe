using System.Globalization;

namespace Tramora.Content;

/// <summary>
/// One race of a balance run: a level (standard or bonus list, by index), the bot row (or <see cref="NoRow"/>:
/// the row a fresh player meets), the race's number within its level and row, and the seed it is played with.
/// Sent to a worker process as one line of text.
/// </summary>
public readonly record struct BalanceJob(LevelType Type, int Index, int Row, int Race, int Seed)
{
    /// <summary>No row asked for: the race is played on the row a fresh player meets.</summary>
    public const int NoRow = -1;

    /// <summary>A level's number as the player sees it: 7 for a standard level, B2 for a bonus level.</summary>
    public static string NumberOf(LevelType type, int index) =>
        (type == LevelType.bonus ? "B" : "") + (index + 1).ToString(CultureInfo.InvariantCulture);

    public string ToLine() => string.Join(' ',
        Type.ToString(), Index.ToString(CultureInfo.InvariantCulture), Row.ToString(CultureInfo.InvariantCulture),
        Race.ToString(CultureInfo.InvariantCulture), Seed.ToString(CultureInfo.InvariantCulture));

    public static bool TryParse(string line, out BalanceJob job)
    {
        job = default;
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 5 || !Enum.TryParse<LevelType>(parts[0], out var type) || !Enum.IsDefined(type)) return false;
        if (!Whole(parts[1], out var index) || !Whole(parts[2], out var row) || !Whole(parts[3], out var race) || !Whole(parts[4], out var seed))
            return false;
        if (index < 0 || row < NoRow || row > 2) return false;
        job = new BalanceJob(type, index, row, race, seed);
        return true;
    }

    internal static bool Whole(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
