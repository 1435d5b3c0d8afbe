using Tramora.Engine;

namespace Tramora;

/// <summary>The level lists: standard levels in play order, and the bonus levels.</summary>
public sealed class LevelsScr : DataAsset
{
    public Level[] Levels = [];
    public Level[] BonusLevels = [];

    public override void Validate(ContentErrors errors)
    {
        // Past the last level the game goes on from the sixth, so there must be one.
        if (Levels.Length < 6) errors.Add(AssetName, $"at least six standard levels are needed, found {Levels.Length}");
        if (BonusLevels.Length == 0) errors.Add(AssetName, "the bonus level list is empty");
        // A level still to be built is checked by what it declares now, and by its template when it is built.
        for (var i = 0; i < Levels.Length; i++)
        {
            if (Levels[i] is { IsBuilt: false } later)
            {
                if (later.DeclaredBonus == true) errors.Add(AssetName, $"standard level {i} is marked as a bonus level");
                continue;
            }
            TemplateRules.RequireLevel(errors, AssetName, $"standard level {i}", Levels[i]);
            if (Levels[i]?.LevelTemplate?.GetComponent<LevelRoot>() is { IsBonus: true })
                errors.Add(AssetName, $"standard level {i} is marked as a bonus level");
        }
        for (var i = 0; i < BonusLevels.Length; i++)
        {
            if (BonusLevels[i] is { IsBuilt: false } later)
            {
                if (later.DeclaredBonus == false) errors.Add(AssetName, $"bonus level {i} is not marked as a bonus level");
                continue;
            }
            TemplateRules.RequireLevel(errors, AssetName, $"bonus level {i}", BonusLevels[i]);
            if (BonusLevels[i]?.LevelTemplate?.GetComponent<LevelRoot>() is { IsBonus: false })
                errors.Add(AssetName, $"bonus level {i} is not marked as a bonus level");
        }
    }
}
