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

    /// <summary>City, Countryside, Desert, Snow or Night: the ground, track and scenery colours and props.</summary>
    public string Theme = "Countryside";

    /// <summary>Seeds the scenery and city blocks, so a level looks the same on every build.</summary>
    public int Seed = 1;
    public float MinPos = 50f;
    public float MaxPos = 50f;
    public bool Closed;

    /// <summary>Anchors of the middle route; every lane follows it at its own sideways offset.</summary>
    public List<float[]> Anchors = new();

    public List<LaneData> Lanes = new();
    public List<ObstacleData> Obstacles = new();
    public CoinRowData? Coins;

    internal Vector3[] AnchorPoints() => Anchors.Select(a => new Vector3(a[0], a[1], a[2])).ToArray();
}

internal sealed class LaneData
{
    /// <summary>Sideways offset from the middle route, to its right; positive is right.</summary>
    public float Offset;

    /// <summary>
    /// Where the lane leaves its offset: [distance along the middle route, offset] pairs, eased between, so a lane
    /// can swing out round an island and come back. Before the first key the lane keeps <see cref="Offset"/>.
    /// </summary>
    public List<float[]> Swings = new();

    public bool Player;
    public int Carriages = 3;
}

internal sealed class ObstacleData
{
    /// <summary>Crossing (a truck running back and forth across the lanes), Traffic (cars streaming across in one
    /// direction), Gate (a striped boom swinging shut and open), Windmill (sails turning over the lanes),
    /// Barrier (a striped block beside the lanes), Rock (beside the lanes), Tunnel.</summary>
    public string Kind = "";

    /// <summary>Distance along the middle lane.</summary>
    public float At;
    public float Speed;
    public float Pause;

    /// <summary>Rock: which side of the track, +1 or -1.</summary>
    public float Side = 1f;

    /// <summary>Tunnel: length along the track.</summary>
    public float Length = 20f;

    /// <summary>Traffic: cars on the road; Windmill: sails.</summary>
    public int Count = 2;

    /// <summary>Traffic, Crossing, Gate: where the motion starts, 0 to 1 of its way, so obstacles in a row fall out of step.</summary>
    public float Phase;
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

    /// <summary>Trim: stripes, roofs, chimneys and windows' frames.</summary>
    public string Accent = "#FFFFFF";

    /// <summary>Steam, Bullet, Diesel, Tram, Toy or Freight: the shape of the head carriage.</summary>
    public string Head = "Diesel";

    /// <summary>Coach, Tank, Hopper or Box: the shape of the carriages behind it.</summary>
    public string Carriage = "Coach";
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

internal sealed class ThemeSetData
{
    public List<ThemeData> Themes = new();
}

internal sealed class ThemeData
{
    public string Name = "";
    public string Sky = "#8FD3FF";
    public string Ground = "#7BC95A";

    /// <summary>The track bed under each lane: it must stand out from the ground.</summary>
    public string Bed = "#C9A77C";
    public string Rail = "#5E6A78";
    public string Sleeper = "#7A4A2A";

    /// <summary>Tree, Pine, Bush, Rock, House, Cactus, Snowman or Lamp, drawn at random beside the track.</summary>
    public List<string> Props = new();
    public float PropsPer100 = 20f;

    /// <summary>Lines the track with city blocks.</summary>
    public bool City;
}
