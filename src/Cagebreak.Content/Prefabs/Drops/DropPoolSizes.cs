using Cagebreak.Engine.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Data;
using Cagebreak.Game.Zones;

namespace Cagebreak.Content.Prefabs.Drops;

/// <summary>
/// Sizes the drop pool for the enemy zones of a scene, so coins and orbs don't run dry in normal play: the squad
/// fights a zone at a time, so there is room for every enemy of the two richest zones dying together, plus a spare.
/// Items: one for every item the zones' enemies can drop (each drops at most once per run, so they never run out).
/// </summary>
public static class DropPoolSizes
{
    /// <summary>How many zones' loot is counted as in the air at once.</summary>
    public const int ZonesAtOnce = 2;

    /// <summary>Coins and orbs kept on top, and the least either pool holds.</summary>
    public const int Spare = 24;

    /// <summary>Sets the copies of <paramref name="pool"/> (coin, orb, item) from every enemy zone below <paramref name="root"/>.</summary>
    public static void Fit(DropPool pool, GameManager tables, GameObject root)
    {
        var zones = new List<EnemiesZone>();
        root.GetComponentsInChildren(includeInactive: true, zones);
        var points = new List<List<PointView>>();
        foreach (var zone in zones)
        {
            var own = new List<PointView>();
            zone.GameObject.GetComponentsInChildren(includeInactive: true, own);
            points.Add(own);
        }
        var (coins, orbs, items) = For(tables, points);
        pool.dropPrefabsCount = [coins, orbs, items];
    }

    /// <summary>Coins, orbs and items for zones with <paramref name="zones"/> points, read from the enemy tables.</summary>
    public static (int coins, int orbs, int items) For(GameManager tables, IEnumerable<IEnumerable<PointView>> zones)
    {
        var coinTotals = new List<int>();
        var orbTotals = new List<int>();
        var identities = new HashSet<(InventoryItemType, ItemRarity, int)>();
        foreach (var zone in zones)
        {
            var coins = 0;
            var orbs = 0;
            foreach (var point in zone)
            {
                if (tables.GetEnemyConfig(point.enemyType, point.enemyLevel, point.regionNumber).dropConfigs is not { } drops) continue;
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
            }
            coinTotals.Add(coins);
            orbTotals.Add(orbs);
        }
        return (Richest(coinTotals) + Spare, Richest(orbTotals) + Spare, identities.Count);
    }

    private static int Richest(List<int> totals)
    {
        totals.Sort();
        var sum = 0;
        for (var i = totals.Count - 1; i >= 0 && i >= totals.Count - ZonesAtOnce; i--) sum += totals[i];
        return sum;
    }
}
