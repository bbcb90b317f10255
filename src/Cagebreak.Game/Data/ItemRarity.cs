/*
 * Picks item entries and upgrade ladders; one worn item counts per slot and rarity.
 */
namespace Cagebreak.Game.Data;

public enum ItemRarity
{
    Common = 0,
    Rare = 1,
    Epic = 2,
}
