using Tramora.Engine;

namespace Tramora;

/// <summary>The chest room's prize pools.</summary>
public sealed class RewardsScr : DataAsset
{
    public TrainsScr? Trainbase;

    /// <summary>Index 0: the prize when every skin is open; index 1: the prize while a skin is still locked.</summary>
    public Reward[] Legendary = [];
    public Reward[] Rare = [];
    public Reward[] Nice = [];
    public Reward[] Good = [];

    public override void Validate(ContentErrors errors)
    {
        if (Legendary.Length < 2) errors.Add(AssetName, $"two Legendary rewards are needed, found {Legendary.Length}");
        if (Rare.Length == 0) errors.Add(AssetName, "the Rare pool is empty");
        if (Nice.Length == 0) errors.Add(AssetName, "the Nice pool is empty");
        if (Good.Length == 0) errors.Add(AssetName, "the Good pool is empty");
        if (Trainbase == null) errors.Add(AssetName, "no train skins are referenced");
    }

    /// <summary>Nine prizes: one legendary, two rare, three nice, three good, shuffled.</summary>
    public Reward?[] GetRewards()
    {
        var rewards = new Reward?[9];
        rewards[0] = GetReward(0);
        for (var i = 1; i <= 2; i++) rewards[i] = GetReward(1);
        for (var i = 3; i <= 5; i++) rewards[i] = GetReward(2);
        for (var i = 6; i <= 8; i++) rewards[i] = GetReward(3);
        return Shuffle(rewards);
    }

    public Reward? GetReward(int type) => type switch
    {
        0 => Trainbase?.GetTrainForReward(false) != null ? Legendary[1] : Legendary[0],
        1 => Draw(Rare),
        2 => Draw(Nice),
        3 => Draw(Good),
        _ => null,
    };

    /// <summary>Fisher–Yates in place, drawing from the host's seeded generator so a seeded run deals the same chests.</summary>
    public Reward?[] Shuffle(Reward?[] arr)
    {
        for (var n = arr.Length; n >= 2; n--)
        {
            var k = Host != null ? Host.Random.Range(0, n) : Random.Shared.Next(n);
            (arr[k], arr[n - 1]) = (arr[n - 1], arr[k]);
        }
        return arr;
    }

    private Reward Draw(Reward[] pool) => pool[Host != null ? Host.Random.Range(0, pool.Length) : Random.Shared.Next(pool.Length)];
}
