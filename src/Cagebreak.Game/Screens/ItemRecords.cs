using Cagebreak.Game.Data;

namespace Cagebreak.Game.Screens;

/// <summary>
/// One record for each item there is (slot, rarity and level), made with the screen and handed out each time it lists
/// the owned items, so opening a screen or switching its character allocates nothing.
/// </summary>
public sealed class ItemRecords
{
    /// <summary>Items there are: every slot in every rarity and level.</summary>
    public static readonly int Count = Items.Rarities.Length * Items.Slots.Length * Items.Levels;

    private readonly ItemDressedConfig[] records = new ItemDressedConfig[Count];

    public ItemRecords()
    {
        for (var r = 0; r < Items.Rarities.Length; r++)
            for (var s = 0; s < Items.Slots.Length; s++)
                for (var level = 1; level <= Items.Levels; level++)
                    records[Index(r, s, level)] = new ItemDressedConfig { itemRarity = Items.Rarities[r], inventoryItemType = Items.Slots[s], itemLevel = level };
    }

    /// <summary>The record of the item at these positions in <see cref="Items.Rarities"/> and <see cref="Items.Slots"/>, marked worn or not.</summary>
    public ItemDressedConfig Get(int rarityIndex, int slotIndex, int level, bool equipped)
    {
        var record = records[Index(rarityIndex, slotIndex, level)];
        record.isEquipped = equipped;
        return record;
    }

    private static int Index(int rarityIndex, int slotIndex, int level) => (rarityIndex * Items.Slots.Length + slotIndex) * Items.Levels + level - 1;
}
