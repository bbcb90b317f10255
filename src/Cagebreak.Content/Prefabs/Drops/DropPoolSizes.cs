using Cagebreak.Engine.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Data;
using Cagebreak.Game.Zones;

namespace Cagebreak.Content.Prefabs.Drops;

/// <summary>
/// Sizes the drop pool for the enemies a scene can field, so coins and orbs don't run dry in normal play: room for
/// the biggest piles of several kills landing together, and one item drop for every item those enemies can drop
/// (each item drops at most once per run, so that many never run out).
/// </summary>
public static class DropPoolSizes
{
    /// <summary>How many of the biggest piles are counted as in the air at once.</summary>
    public const int PilesAtOnce = 8;

    /// <summary>Coins and orbs kept on top, and the least either pool holds.</summary>
    public const int Spare = 24;

    /// <summary>Sets the copies of <paramref name="pool"/> (coin, orb, item) from every spawn point below <paramref name="root"/>.</summary>
    public static void Fit(DropPool pool, GameManager tables, GameObject root)
    {
        var points = new List<PointView>();
        root.GetComponentsInChildren(includeInactive: true, points);
        var (coins, orbs, items) = For(tables, points);
        pool.dropPrefabsCount = [coins, orbs, items];
    }

    /// <summary>Coins, orbs and items for <paramref name="points"/>, read from the enemy tables at both enemy levels.</summary>
    public static (int coins, int orbs, int items) For(GameManager tables, IEnumerable<PointView> points)
    {
        var coinPiles = new List<int>();
        var orbPiles = new List<int>();
        var identities = new HashSet<(InventoryItemType, ItemRarity, int)>();
        foreach (var point in points)
        {
            var config = tables.GetEnemyConfig(point.enemyType, point.enemyLevel, point.regionNumber);
            var coins = 0;
            var orbs = 0;
            if (config.dropConfigs is { } drops)
                foreach (var drop in drops)
                {
                    switch (drop.dropType)
                    {
                        case DropType.Dollar: coins += drop.maxDrop; break;
                        case DropType.Experience: orbs += drop.maxDrop; break;
                        case DropType.Item:
                            foreach (var slot in Enum.GetValues<InventoryItemType>())
                                for (var level = drop.minDrop; level <= drop.maxDrop; level++) identities.Add((slot, drop.rarity, level));
                            break;
                    }
                }
            coinPiles.Add(coins);
            orbPiles.Add(orbs);
        }
        return (Biggest(coinPiles) + Spare, Biggest(orbPiles) + Spare, identities.Count);
    }

    private static int Biggest(List<int> piles)
    {
        piles.Sort();
        var sum = 0;
        for (var i = piles.Count - 1; i >= 0 && i >= piles.Count - PilesAtOnce; i--) sum += piles[i];
        return sum;
    }
}
