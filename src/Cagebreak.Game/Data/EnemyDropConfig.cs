using Cagebreak.Engine.Core;

namespace Cagebreak.Game.Data;

/// <summary>One drop entry of an enemy: what it drops and how many (or, for an item, which item level).</summary>
public readonly record struct EnemyDropConfig(DropType dropType, int minDrop, int maxDrop, ItemRarity rarity = ItemRarity.Common)
{
    /// <summary>
    /// A uniform draw from <see cref="minDrop"/> to <see cref="maxDrop"/>, both included: pickups for money and
    /// experience, the item level for an item.
    /// </summary>
    public int CurrentDrop(EngineRandom random) => random.Range(minDrop, maxDrop + 1);
}
