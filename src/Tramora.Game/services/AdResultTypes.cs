/*
 * Outcomes of an advert, chosen by AdResult.From and reported by name.
 */
namespace Brakmoor;

public enum AdResultTypes
{
    watched = 0,
    clicked = 1,
    canceled = 2,
}
