/*
 * Selects which of the four equipment lists ItemsData.SlotList returns; other values get null.
 */
namespace Cagebreak.Game.Data;

/// <summary>Equipment slots.</summary>
public enum InventoryItemType
{
    Boots = 0,
    Gloves = 1,
    Body = 2,
    Helm = 3,
}
