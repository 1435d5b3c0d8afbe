using Tramora.Engine;

namespace Tramora;

/// <summary>The train skins, and the extra carriage a player train gains for coins.</summary>
public sealed class TrainsScr : DataAsset
{
    public Train[] Trains = [];
    public SceneObject? TrainForBonus;

    public override void Validate(ContentErrors errors)
    {
        // A bot draws skins until it finds one the player does not wear.
        if (Trains.Length < 2) errors.Add(AssetName, $"at least two train skins are needed, found {Trains.Length}");
        for (var i = 0; i < Trains.Length; i++)
        {
            var train = Trains[i];
            TemplateRules.RequireCarriage(errors, AssetName, $"skin {i} head carriage", train.MainTrainTemplate);
            TemplateRules.RequireCarriage(errors, AssetName, $"skin {i} carriage", train.SecondTrainTemplate);
        }
        TemplateRules.RequireCarriage(errors, AssetName, "bonus carriage", TrainForBonus);
    }

    /// <summary>Opens a random locked skin and saves the record; none when every skin is open.</summary>
    public Train? GetTrainForReward()
    {
        var train = DrawLocked();
        if (train == null) return null;
        train.IsOpen = true;
        Host?.Log.Info(train.Name);
        Settings.instance?.SaveTrains();
        return train;
    }

    /// <summary>As <see cref="GetTrainForReward()"/> but sets the drawn skin's flag to <paramref name="open"/>; false makes it a probe.</summary>
    public Train? GetTrainForReward(bool open)
    {
        var train = DrawLocked();
        if (train == null) return null;
        train.IsOpen = open;
        Settings.instance?.SaveTrains();
        return train;
    }

    private Train? DrawLocked()
    {
        var locked = new List<Train>();
        foreach (var t in Trains)
            if (!t.IsOpen) locked.Add(t);
        if (locked.Count == 0) return null;
        var index = Host != null ? Host.Random.Range(0, locked.Count) : Random.Shared.Next(locked.Count);
        return locked[index];
    }
}
