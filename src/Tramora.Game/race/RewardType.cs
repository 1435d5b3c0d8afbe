/*
 * Separates chest prizes that carry a coin count from skin prizes.
 */
namespace Tramora;

public enum RewardType
{
    Coins = 0,
    Skin = 1,
}
