using Tramora.Engine;

namespace Tramora;

/// <summary>Bot tuning rows, indexed by the bot difficulty 0..2.</summary>
public sealed class EnemySettingsScr : DataAsset
{
    public Enemy[] Enemyes = [];

    public override void Validate(ContentErrors errors)
    {
        if (Enemyes.Length < 3) errors.Add(AssetName, $"three bot rows are needed, found {Enemyes.Length}");
    }
}
