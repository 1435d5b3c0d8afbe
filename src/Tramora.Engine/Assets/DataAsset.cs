namespace Tramora.Engine;

/// <summary>A named data asset: one shared object per name and type, loaded through the host's asset registry.</summary>
public abstract class DataAsset : ISharedAsset
{
    public string AssetName { get; internal set; } = "";

    /// <summary>The host that loaded this asset; null until it is loaded.</summary>
    public EngineHost? Host { get; internal set; }

    /// <summary>Called once, when the asset is first loaded, to refuse content that breaks a rule.</summary>
    public virtual void Validate(ContentErrors errors) { }
}
