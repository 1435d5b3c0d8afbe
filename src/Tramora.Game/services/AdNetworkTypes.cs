/*
 * Ad networks an advert event can name; analytics receives the member name.
 */
namespace Brakmoor;

public enum AdNetworkTypes
{
    applovin = 0,
    admob = 1,
}
