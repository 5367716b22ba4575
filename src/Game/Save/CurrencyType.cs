/*
 * Picks the balance SaveDataManager reads or changes; Count matches no balance there.
 */
namespace Game;

public enum CurrencyType
{
    Coins = 0,
    Gems = 1,
    Count = 2,
}
