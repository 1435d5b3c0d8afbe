namespace Tramora.Sdk;

/// <summary>The error codes the ad SDK stand-in puts on its failure notifications.</summary>
public static class AdErrorCodes
{
    /// <summary>The network had no advert for the unit (also what a forced load failure reports).</summary>
    public const int NoFill = 204;

    /// <summary>The device was offline when the load finished.</summary>
    public const int NoNetwork = -1009;

    /// <summary>The unit id is empty.</summary>
    public const int InvalidAdUnitId = -5603;

    /// <summary>Show was asked for a unit with no loaded advert.</summary>
    public const int AdNotReady = -24;

    /// <summary>Another full-screen advert is already on screen.</summary>
    public const int AlreadyShowing = -23;

    /// <summary>The advert could not be displayed (also what a forced display failure reports).</summary>
    public const int DisplayFailed = -4205;
}
