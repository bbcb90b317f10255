namespace Cagebreak.Game.Data;

/// <summary>Identity and equip state of one piece of equipment; (slot, rarity, level) is unique in the game.</summary>
public sealed class ItemDressedConfig
{
    /// <summary>As set in content; the worn state itself is kept per character in the save store.</summary>
    public int characterId;

    /// <summary>Worn by the character the screens show (the inventory sets it).</summary>
    public bool isEquipped;

    /// <summary>1 to 3.</summary>
    public int itemLevel;

    public InventoryItemType inventoryItemType;
    public ItemRarity itemRarity;

    public override string ToString() => $"{inventoryItemType} {itemRarity} {itemLevel}";
}
