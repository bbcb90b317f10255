/*
 * Selects which of CurrencySystem's balances is read, changed and saved.
 */
namespace Cagebreak.Game.Persistence;

public enum CurrencyType
{
    Soft = 0,
    Hard = 1,
}
