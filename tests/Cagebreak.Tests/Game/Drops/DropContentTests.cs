/*
 * Tests the shipped drop content instead of small fixtures: the item prefab, the pool sizes worked
 * out from the real enemy tables, and a complete arena run. The first test instantiates the
 * template and checks its visible state. The second recomputes the sizes from the same tables and
 * compares them with DropPoolSizes.For. The last lets an autoplayed arena run for 30 seconds and
 * checks that the pools sufficed and that loot reached the save.
 */
using Cagebreak.Content.Prefabs.Drops;
using Cagebreak.Engine.Effects;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Data;
using Cagebreak.Game.Drops;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Squad;
using Cagebreak.Game.Zones;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Drops;

public sealed class DropContentTests
{
    [Fact]
    public void The_item_template_shows_one_model_per_slot_and_level_with_the_whole_glow_of_its_rarity()
    {
        using var e = new TestEngine();
        var go = DropPrefabs.Item().Instantiate(e.Scene);
        var item = go.GetComponent<ItemDrop>()!;
        item.Init();
        // Four slots times three levels, and below it one glow for each of the three rarities.
        Assert.Equal(12, item.dropItemVisuals.Count);
        Assert.Equal(3, item.rarityPS.Count);
        Assert.NotNull(item.pickCollider);

        var config = new ItemStatConfig { itemDressedConfig = new ItemDressedConfig { inventoryItemType = InventoryItemType.Gloves, itemLevel = 3, itemRarity = ItemRarity.Epic } };
        item.SetupDropView(InventoryItemType.Gloves, 3, ItemRarity.Epic, config);
        // ActiveInHierarchy also takes the parents into account, so a model switched on below a
        // hidden parent does not count as shown. Single then fails if a second model is visible.
        var shown = item.dropItemVisuals.Where(v => v.model!.ActiveInHierarchy).ToList();
        Assert.Equal((InventoryItemType.Gloves, 3), (shown.Single().itemDressedConfig.inventoryItemType, shown.Single().itemDressedConfig.itemLevel));
        // The glows are looked up by the numeric value of the rarity, so the order of rarityPS has
        // to follow the enum.
        var glow = item.rarityPS[(int)ItemRarity.Epic];
        Assert.Equal(shown.Single().model!.Transform.Position, glow.Transform.Position);
        // Inactive layers are included on purpose: one left switched off then fails the check
        // below instead of dropping out of the list.
        var layers = glow.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        Assert.True(layers.Length > 1, "the glow has its motes below it");
        Assert.All(layers, l => Assert.True(l.IsPlaying && l.IsActiveAndEnabled));
        Assert.False(item.rarityPS[(int)ItemRarity.Common].IsPlaying);
        Assert.Equal(config, item.StatConfig);
    }

    [Fact]
    public void The_pool_holds_the_loot_of_the_two_richest_zones_and_every_item_their_enemies_can_drop()
    {
        using var e = new TestEngine();
        var tables = Cagebreak.Content.Tables.GameManagerSetup.Create(e.Scene);
        // Makes a spawn point with the fields the pool sizing reads: enemy kind, level and region.
        PointView Point(EnemyType kind, int level)
        {
            var p = e.Scene.CreateObject("P").AddComponent<PointView>();
            p.enemyType = kind;
            p.enemyLevel = level;
            p.regionNumber = RegionNumber.Second;
            return p;
        }
        List<List<PointView>> zones =
        [
            [Point(EnemyType.KnifeSoldier, 0), Point(EnemyType.KnifeSoldier, 0)],
            [Point(EnemyType.PistolSoldier, 1), Point(EnemyType.ShotgunSoldier, 1), Point(EnemyType.KnifeSoldier, 1)],
            [Point(EnemyType.ShotgunSoldier, 0)],
        ];
        // Adds up the largest amount each point can drop, so a zone counts with its worst case and
        // not its average.
        int Sum(IEnumerable<PointView> zone, DropType type) =>
            zone.Sum(p => tables.GetEnemyConfig(p.enemyType, p.enemyLevel, p.regionNumber).dropConfigs!.Where(d => d.dropType == type).Sum(d => d.maxDrop));
        // The two highest zone totals are chosen per drop type, so coins and orbs may take theirs
        // from different zones.
        int Richest(DropType type) => zones.Select(z => Sum(z, type)).OrderDescending().Take(2).Sum();

        var (coins, orbs, items) = DropPoolSizes.For(tables, zones);
        Assert.Equal(Richest(DropType.Dollar) + DropPoolSizes.Spare, coins);
        Assert.Equal(Richest(DropType.Experience) + DropPoolSizes.Spare, orbs);
        // For item entries, minDrop to maxDrop is a range of item levels, not an amount. Each
        // distinct pair of rarity and level stands for four items, one per slot: an entry from 1
        // to 3 would give 3 pairs and 12 items. Distinct keeps enemies with equal entries from
        // counting twice.
        var identities = zones.SelectMany(z => z).SelectMany(p => tables.GetEnemyConfig(p.enemyType, p.enemyLevel, p.regionNumber).dropConfigs!)
            .Where(d => d.dropType == DropType.Item)
            .SelectMany(d => Enumerable.Range(d.minDrop, d.maxDrop - d.minDrop + 1).Select(level => (d.rarity, level)))
            .Distinct().Count() * 4;
        // Without this check the comparison below would also pass if both sides were zero.
        Assert.True(items > 0, "the zones can drop items");
        Assert.Equal(identities, items);
    }

    [Fact]
    public void In_the_autoplayed_arena_kills_pay_out_coins_and_experience_from_pools_that_never_run_dry()
    {
        using var run = new SceneRun();
        var e = run.E;
        var root = run.Arena(autoplay: true);
        e.Frames(1);
        var pool = root.GetComponentInChildren<PoolHandler>()!.GetPool<DropPool>()!;
        var controller = root.GetComponentInChildren<DropController>()!;
        var squad = root.GetComponentInChildren<SquadController>()!;
        Assert.NotNull(squad.squadTriggerZone);
        Assert.Same(squad.Transform, controller.picker);
        e.Advance(30f);
        Assert.Empty(run.Problems);
        // A miss means the pool had no free drop, and the loot is then credited without being
        // seen. Zero misses shows that the computed sizes hold in a real fight.
        Assert.Equal(0, pool.Misses);
        Assert.True(SaveSystem.GetCurrency(CurrencyType.Soft) > 0, "no coin reached the squad");
        // Either sign will do, so a run whose points have just gone into a new level still passes.
        Assert.True(SaveSystem.GetExpLevel() > 1 || SaveSystem.GetExperience() > 0, "no orb reached the squad");
        // Everything in play is either lying or flying near the fight, none lost below the ground.
        foreach (var d in pool.GetComponentsInChildren<DropBase>(includeInactive: true))
            Assert.True(!d.GameObject.ActiveSelf || d.Transform.Position.Y > -0.5f, $"{d.Name} at {d.Transform.Position}");
        var report = run.Report();
        Assert.Equal(controller.ItemsPicked, report["itemsPicked"]);
    }
}
