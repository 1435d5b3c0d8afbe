namespace Brakmoor;

/// <summary>
/// The remote configuration document, and also each A/B variant in its list. JSON member names are
/// the field names; members that are missing keep these defaults, unknown ones are ignored.
/// </summary>
[Serializable]
public sealed class GameConfigUpdate
{
    public int DelayBetweenAdsInSeconds;
    public int StartAdsFromLevel;

    /// <summary>The variant's name; only read on the entries of a variant list.</summary>
    public string ABTestVariant = "";

    public bool IsSampleFlag;

    /// <summary>The A/B variants; null when the document has none. An entry's own list is never read.</summary>
    public List<GameConfigUpdate>? ABTestConfig;

    /// <summary>An empty list counts as none.</summary>
    public bool HasVariants => ABTestConfig is { Count: > 0 };
}
