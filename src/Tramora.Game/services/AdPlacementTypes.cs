/*
 * Places an advert is shown from; analytics receives the member name.
 */
namespace Brakmoor;

public enum AdPlacementTypes
{
    skin_try = 0,
    victory = 1,
    fail = 2,
}
