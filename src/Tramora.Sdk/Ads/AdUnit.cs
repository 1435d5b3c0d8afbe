namespace Tramora.Sdk;

/// <summary>One ad unit as the SDK knows it; the mediation debugger lists these.</summary>
public sealed class AdUnit
{
    internal AdUnit(AdFormat format, string id)
    {
        Format = format;
        Id = id;
        MaskedId = AdSettings.Mask(id);
    }

    public AdFormat Format { get; }

    internal string Id { get; }

    /// <summary>The id as the debugger shows it.</summary>
    public string MaskedId { get; }

    public AdUnitState State { get; internal set; }

    /// <summary>The code of the last load or display failure; 0 if none yet.</summary>
    public int LastErrorCode { get; internal set; }

    public int LoadsRequested { get; internal set; }

    public int TimesShown { get; internal set; }

    /// <summary>Banners only: the game wants it on screen.</summary>
    public bool WantsVisible { get; internal set; }

    internal float LoadRemaining;
    internal float RefreshRemaining;
}
