using Cagebreak.Engine.UI;
using Cagebreak.Game.Data;

namespace Cagebreak.Game.Screens;

/// <summary>The pictures of items: the inventory sprite by slot and drop level, and the frame by rarity.</summary>
public static class ItemPictures
{
    /// <summary>The inventory sprite of the first view image of that slot and level.</summary>
    /// <exception cref="InvalidOperationException">The item tables have no picture for that slot and level.</exception>
    public static Sprite? Of(InventoryItemType type, int level)
    {
        var images = GameManager.Instance?.itemsData.ItemsViewImagesList;
        if (images is not null)
            foreach (var image in images)
                if (image.ItemType == type && image.itemLvl == level) return image.inventorySprite;
        throw new InvalidOperationException($"The item tables have no picture for {type} level {level}.");
    }

    /// <summary>Frame 0 for Common, 1 for Rare, 2 for Epic; none for another value.</summary>
    public static Sprite? Frame(Sprite?[] frames, ItemRarity rarity)
    {
        var i = rarity switch
        {
            ItemRarity.Common => 0,
            ItemRarity.Rare => 1,
            ItemRarity.Epic => 2,
            _ => -1,
        };
        return i >= 0 && i < frames.Length ? frames[i] : null;
    }
}
