using Cagebreak.Engine.UI;
using Cagebreak.Game.Persistence;

namespace Cagebreak.Game.Data;

/// <summary>The equipment tables, one list per slot, and the item icons.</summary>
public sealed class ItemsData
{
    public List<ItemStatConfig> bootsConfig = new();
    public List<ItemStatConfig> helmsConfig = new();
    public List<ItemStatConfig> bodyConfigs = new();
    public List<ItemStatConfig> glovesConfigs = new();
    public List<ItemsViewImages> ItemsViewImagesList = new();

    /// <summary>The icon of one slot and item level.</summary>
    public sealed class ItemsViewImages
    {
        public InventoryItemType ItemType;
        public Sprite? inventorySprite;
        public int itemLvl;
    }

    /// <summary>The list of one slot, or null for a value outside the four slots.</summary>
    public List<ItemStatConfig>? SlotList(InventoryItemType type) => type switch
    {
        InventoryItemType.Boots => bootsConfig,
        InventoryItemType.Gloves => glovesConfigs,
        InventoryItemType.Body => bodyConfigs,
        InventoryItemType.Helm => helmsConfig,
        _ => null,
    };

    /// <summary>
    /// A copy of the four slot lists with every item's saved upgrade total added to its stats. The icons are not
    /// copied, and the source entries are left as authored.
    /// </summary>
    public ItemsData DeepCopy() => new()
    {
        bootsConfig = CopyWithUpgrades(bootsConfig),
        helmsConfig = CopyWithUpgrades(helmsConfig),
        bodyConfigs = CopyWithUpgrades(bodyConfigs),
        glovesConfigs = CopyWithUpgrades(glovesConfigs),
    };

    private static List<ItemStatConfig> CopyWithUpgrades(List<ItemStatConfig> source)
    {
        var copy = new List<ItemStatConfig>(source.Count);
        foreach (var item in source)
        {
            var d = item.itemDressedConfig;
            copy.Add(new ItemStatConfig
            {
                itemDressedConfig = new ItemDressedConfig
                {
                    characterId = d.characterId,
                    isEquipped = d.isEquipped,
                    itemLevel = d.itemLevel,
                    inventoryItemType = d.inventoryItemType,
                    itemRarity = d.itemRarity,
                },
                itemConfig = item.itemConfig + SaveSystem.LoadItemsUpgrades(d.inventoryItemType, d.itemRarity, d.itemLevel),
                dropChance = item.dropChance,
            });
        }
        return copy;
    }
}
