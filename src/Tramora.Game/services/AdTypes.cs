/*
 * Advert formats an advert event can name, reported by member name.
 */
namespace Brakmoor;

public enum AdTypes
{
    interstitial = 0,
    rewarded = 1,
}
