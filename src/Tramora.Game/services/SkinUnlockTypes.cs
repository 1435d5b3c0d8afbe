/*
 * Pins an explicit number to each way a skin is unlocked.
 */
namespace Brakmoor;

public enum SkinUnlockTypes
{
    ingame_currency = 0,
    random_ads = 1,
    specific_ads = 2,
    specific_achievement = 3,
}
