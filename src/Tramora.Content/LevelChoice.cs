using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// The options for trying a level out: <c>--level N</c> starts on standard level N and <c>--bonus N</c> on bonus
/// level N (both counted from 1). They work by setting the progress counters the level manager reads when the game
/// scene starts, without lowering what the player has reached: the counters on disk stay at least where they were
/// while the chosen race is played, and after its result each counter is the higher of the two, so a player who
/// tries an early level out goes on where they were, and one who jumps ahead carries on from there.
/// </summary>
public static class LevelChoice
{
    /// <summary>
    /// Keeps the level asked for on the command line (1-based; null for none) for the next game scene that
    /// <paramref name="host"/> builds. A standard level wins over a bonus level when both are given.
    /// </summary>
    public static void Choose(EngineHost host, int? standard, int? bonus)
    {
        var pending = host.System<PendingLevelChoice>();
        if (standard is { } s) pending.Choice = (LevelType.standart, s);
        else if (bonus is { } b) pending.Choice = (LevelType.bonus, b);
        else pending.Choice = null;
    }

    /// <summary>The progress counters a choice sets, which it must not lower for good.</summary>
    internal static readonly (string Key, int Default)[] Counters =
    [
        (Settings.LevelNumberKey, 0), (Settings.LevelNumberForUIKey, 1), (Settings.BonusLevelNumberKey, 0), (Settings.GameForBonusKey, 0),
    ];

    /// <summary>
    /// Called by the game scene before its managers exist; applies and forgets the choice its host was given, and
    /// returns the counters the player had reached (null when nothing was chosen), which stay on disk.
    /// </summary>
    internal static int[]? ApplyPending(EngineHost host, LevelsScr levels)
    {
        var pending = host.ExistingSystem<PendingLevelChoice>();
        if (pending?.Choice is not { } choice) return null;
        pending.Choice = null;
        var prefs = host.Prefs;
        var reached = Counters.Select(c => prefs.GetInt(c.Key, c.Default)).ToArray();
        Apply(prefs, levels, choice.Type, choice.Number, host.Log);
        for (var i = 0; i < Counters.Length; i++) prefs.KeepAtLeastOnDisk(Counters[i].Key, reached[i]);
        return reached;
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
