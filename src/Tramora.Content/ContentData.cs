using System.Numerics;

namespace Tramora.Content;

// The shapes of the data files under Data/. Field names are the files' member names.

internal sealed class LevelSetData
{
    public List<LevelData> Levels = new();
    public List<LevelData> BonusLevels = new();
}

internal sealed class LevelData
{
    public string Name = "Level";
    public int Number;
    public bool IsBonus;
    public float MinPos = 50f;
    public float MaxPos = 50f;
    public bool Closed;

    /// <summary>Anchors of the middle lane; every lane is this path moved sideways by its offset.</summary>
    public List<float[]> Anchors = new();

    public List<LaneData> Lanes = new();
    public List<ObstacleData> Obstacles = new();
    public CoinRowData? Coins;

    internal Vector3[] AnchorPoints() => Anchors.Select(a => new Vector3(a[0], a[1], a[2])).ToArray();
}

internal sealed class LaneData
{
    /// <summary>Sideways offset along world X.</summary>
    public float Offset;
    public bool Player;
    public int Carriages = 3;
}

internal sealed class ObstacleData
{
    /// <summary>Crossing (a block running across the lanes), Gate (an arm swinging shut and open),
    /// Windmill (an arm turning round), Rock (beside the track), Tunnel.</summary>
    public string Kind = "";

    /// <summary>Distance along the middle lane.</summary>
    public float At;
    public float Speed;
    public float Pause;

    /// <summary>Rock: which side of the track, +1 or -1.</summary>
    public float Side = 1f;

    /// <summary>Tunnel: length along the track.</summary>
    public float Length = 20f;
}

internal sealed class CoinRowData
{
    public float From;
    public float To;
    public float Every = 5f;
}

internal sealed class TrainSetData
{
    public List<SkinData> Skins = new();
    public SkinData? BonusCarriage;
}

internal sealed class SkinData
{
    public string Name = "";
    public string Color = "#FFFFFF";
    public float HeadSize = 4f;
    public float CarriageSize = 3f;
}

internal sealed class TuningData
{
    public PlayerTuningData Player = new();
    public List<BotTuningData> Bots = new();
}

internal sealed class PlayerTuningData
{
    public float TrainSpeed = 10f;

    /// <summary>Keys as [time, value, in-tangent, out-tangent].</summary>
    public List<float[]> SpeedEasing = new();
    public float SpeedCoefForBots = 20f;
}

internal sealed class BotTuningData
{
    public string Name = "";
    public float TimeForCheck;
    public float Radius;
    public float Distance;
}

internal sealed class RewardSetData
{
    public List<RewardData> Legendary = new();
    public List<RewardData> Rare = new();
    public List<RewardData> Nice = new();
    public List<RewardData> Good = new();
}

internal sealed class RewardData
{
    public RewardType Type;
    public int Number;
}
