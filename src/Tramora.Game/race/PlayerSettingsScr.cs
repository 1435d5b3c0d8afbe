using Tramora.Engine;

namespace Tramora;

/// <summary>Speed tuning shared by every carriage.</summary>
public sealed class PlayerSettingsScr : DataAsset
{
    /// <summary>Full speed of every carriage, world units per second.</summary>
    public float TrainSpeed = 10f;

    /// <summary>Speed factor by easing time 0..1.</summary>
    public Curve SpeedEasing = Curve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Percent by which an unseen bot runs faster or slower.</summary>
    public float SpeedCoefForBots = 20f;

    public override void Validate(ContentErrors errors)
    {
        if (!(TrainSpeed > 0f)) errors.Add(AssetName, $"the train speed must be above 0, found {TrainSpeed}");
        if (SpeedEasing == null || SpeedEasing.Keys.Length == 0) errors.Add(AssetName, "the speed easing curve has no keys");
        if (SpeedCoefForBots is < 1f or > 100f) errors.Add(AssetName, $"the bot speed coefficient must be 1 to 100 percent, found {SpeedCoefForBots}");
    }
}
