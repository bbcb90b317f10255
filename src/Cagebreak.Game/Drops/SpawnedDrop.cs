using Cagebreak.Game.Data;

namespace Cagebreak.Game.Drops;

/// <summary>An item dropped since the game started (picked up or still lying on the ground).</summary>
public readonly record struct SpawnedDrop(InventoryItemType ItemType, int DropLevel, ItemRarity Rarity);
