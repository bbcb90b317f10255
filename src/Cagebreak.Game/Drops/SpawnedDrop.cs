using Cagebreak.Game.Data;

namespace Cagebreak.Game.Drops;

/// <summary>An item dropped since the game started (picked up or still lying on the ground).</summary>
public sealed record SpawnedDrop(InventoryItemType ItemType, int DropLevel, ItemRarity Rarity);
