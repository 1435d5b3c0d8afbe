/*
 * Tells ad units apart, since the SDK looks them up by format plus id.
 */
namespace Tramora.Sdk;

public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
}
