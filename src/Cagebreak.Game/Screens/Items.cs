using Cagebreak.Game.Data;

namespace Cagebreak.Game.Screens;

/// <summary>The orders the screens walk the owned items in.</summary>
public static class Items
{
    public static readonly InventoryItemType[] Slots = [InventoryItemType.Boots, InventoryItemType.Gloves, InventoryItemType.Body, InventoryItemType.Helm];

    public static readonly ItemRarity[] Rarities = [ItemRarity.Common, ItemRarity.Rare, ItemRarity.Epic];

    /// <summary>Drop levels run 1 to this.</summary>
    public const int Levels = 3;

    /// <summary>
    /// The stat an item is upgraded along: the first of its stats above 0 in the order damage, health, attack speed,
    /// move speed; <paramref name="fallback"/> when none is.
    /// </summary>
    public static UpgradeType UpgradeStat(in BaseConfig stats, UpgradeType fallback = UpgradeType.Damage)
    {
        if (stats.damage > 0f) return UpgradeType.Damage;
        if (stats.health > 0f) return UpgradeType.Health;
        if (stats.attackSpeed > 0f) return UpgradeType.AttackSpeed;
        if (stats.moveSpeed > 0f) return UpgradeType.Speed;
        return fallback;
    }
}
