using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// The options for trying a level out: <c>--level N</c> starts on standard level N and <c>--bonus N</c> on bonus
/// level N (both counted from 1). They work by setting the progress counters the level manager reads when the game
/// scene starts, so the rest of the game carries on from there as if the player had got that far.
/// </summary>
public static class LevelChoice
{
    private static (LevelType Type, int Number)? _pending;

    /// <summary>
    /// Keeps the level asked for on the command line (1-based; null for none) for the next game scene to be built.
    /// A standard level wins over a bonus level when both are given.
    /// </summary>
    public static void Choose(int? standard, int? bonus)
    {
        if (standard is { } s) _pending = (LevelType.standart, s);
        else if (bonus is { } b) _pending = (LevelType.bonus, b);
        else _pending = null;
    }

    /// <summary>Called by the game scene before its managers exist; applies and forgets the choice taken from the command line.</summary>
    internal static void ApplyPending(EngineHost host, LevelsScr levels)
    {
        if (_pending is not { } choice) return;
        _pending = null;
        Apply(host.Prefs, levels, choice.Type, choice.Number, host.Log);
    }

    /// <summary>Points the counters at a level: 1-based, held to the levels there are.</summary>
    public static void Apply(PreferencesStore prefs, LevelsScr levels, LevelType type, int number, Log? log = null)
    {
        var count = type == LevelType.bonus ? levels.BonusLevels.Length : levels.Levels.Length;
        var index = Math.Clamp(number, 1, Math.Max(count, 1)) - 1;
        if (index != number - 1) log?.Warning($"There are {count} {(type == LevelType.bonus ? "bonus" : "standard")} levels; starting on level {index + 1}.");
        if (type == LevelType.bonus)
        {
            // Four standard games in a row earn a bonus level.
            prefs.SetInt(Settings.GameForBonusKey, 4);
            prefs.SetInt(Settings.BonusLevelNumberKey, index);
            return;
        }
        prefs.SetInt(Settings.GameForBonusKey, 0);
        prefs.SetInt(Settings.LevelNumberKey, index);
        prefs.SetInt(Settings.LevelNumberForUIKey, index + 1);
    }
}
