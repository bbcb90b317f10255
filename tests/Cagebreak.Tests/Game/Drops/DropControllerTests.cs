/*
 * Tests how DropController turns enemy drop entries into coins, orbs and items, and what happens
 * when its pool runs out. DropsFixture sets the pool sizes and supplies the enemy, tables, balance
 * and error log. Drops first lie on the ground, then are pulled to the picker and credited on
 * arrival, so tests advance time between spawning and checking totals. Items take a different
 * path: ownership, the run's spawnedDrops list and the table's chance decide whether one appears.
 */
using Cagebreak.Engine.Audio;
using Cagebreak.Game.Data;
using Cagebreak.Game.Drops;
using Cagebreak.Game.Enemies;
using Cagebreak.Game.Persistence;

namespace Cagebreak.Tests.Game.Drops;

public sealed class DropControllerTests
{
    [Fact]
    public void Coins_and_orbs_the_pool_cannot_supply_are_credited_at_once_and_the_rest_fly_in()
    {
        using var f = new DropsFixture(coins: 2, orbs: 1);
        f.Controller.SpawnDrop(new EnemyDropConfig(DropType.Dollar, 5, 5), f.Enemy);
        // Five coins were asked for and two are pooled, so three are credited at once. The orbs go
        // the same way with 4 - 1 = 3, which makes six credits and six misses in all.
        Assert.Equal(3, f.Balance);
        Assert.Equal(2, f.InPlay<MoneyDrop>().Count);
        f.Controller.SpawnDrop(new EnemyDropConfig(DropType.Experience, 4, 4), f.Enemy);
        Assert.Equal(3, f.Progress.Points);
        Assert.Equal(6, f.Controller.CreditedWithoutFlight);
        Assert.Equal(6, f.Pool.Misses);

        f.Advance(2.5f);
        // By now the two pooled coins and the one orb have arrived, so the totals match the full
        // amounts of 5 and 4.
        Assert.Equal(5, f.Balance);
        Assert.Equal(4, f.Progress.Points);
        Assert.Empty(f.Errors);
    }

    // Pull pacing by pile size: how many drops set off per frame, or per physics step for the big piles.
    [Theory]
    [InlineData(3, 1)]
    [InlineData(30, 1)]
    [InlineData(60, 5)]
    [InlineData(100, 1)]
    [InlineData(101, 10)]
    public void A_pile_is_pulled_one_by_one_a_drop_a_frame_or_in_groups_per_physics_step(int n, int group)
    {
        using var f = new DropsFixture(coins: n);
        f.Controller.SpawnDrop(new EnemyDropConfig(DropType.Dollar, n, n), f.Enemy);
        var coins = f.InPlay<MoneyDrop>();
        f.Advance(0.98f);
        // Just before one second the whole pile is still lying there. Measuring starts here so
        // that the first pull falls inside the loop below.
        Assert.All(coins, c => Assert.True(c.IsPickable));
        var time = f.Runtime.Time;
        var increments = new List<int>();
        var picked = 0;
        // The limit of 400 frames ends the loop if the pull stalls; the check on picked then fails
        // instead of the test hanging.
        for (var frame = 0; frame < 400 && picked < n; frame++)
        {
            var fixedBefore = time.FixedTime;
            f.Engine.Frames(1);
            var now = coins.Count(c => !c.IsPickable);
            var fixedSteps = (int)Math.Round((time.FixedTime - fixedBefore) / time.FixedDeltaTime);
            // Big piles are paced by physics steps, and a frame may contain several, so the count
            // is divided by them: 10 coins in a frame with two steps is a group of 5. Math.Max
            // avoids dividing by zero in a frame without a step.
            if (now > picked) increments.Add(group == 1 ? now - picked : (now - picked) / Math.Max(1, fixedSteps));
            picked = now;
        }
        Assert.Equal(n, picked);
        Assert.Equal(group, increments.Max());
        // Every group but the last is full.
        Assert.All(increments.SkipLast(1), i => Assert.Equal(group, i));
        // Being picked marks the start of a flight; the coins last pulled need this time to arrive
        // before the balance is complete.
        f.Advance(1f);
        Assert.Equal(n, f.Balance);
    }

    [Fact]
    public void An_item_owned_or_dropped_earlier_in_the_run_never_drops_and_the_drop_sound_plays_for_every_item_entry()
    {
        using var f = new DropsFixture();
        // With the chance at 1 for all four slots, only ownership or an earlier drop can keep an
        // item from appearing.
        foreach (var slot in Enum.GetValues<InventoryItemType>()) f.Chance(slot, 1, ItemRarity.Epic, 1f);
        var audio = AudioManager.Of(f.Runtime);
        // No minimum gap between plays, so that 40 sounds started without time passing are all
        // counted.
        audio.RetriggerInterval = 0f;
        var played = audio.PlayCount;

        SaveSystem.SaveItemInInventory(InventoryItemType.Boots, 1, ItemRarity.Epic);
        f.Controller.SpawnItem(f.Enemy, InventoryItemType.Boots, 1, ItemRarity.Epic);
        Assert.Empty(f.InPlay<ItemDrop>());

        f.Controller.SpawnItem(f.Enemy, InventoryItemType.Gloves, 1, ItemRarity.Epic);
        Assert.Single(f.InPlay<ItemDrop>());
        f.Controller.SpawnItem(f.Enemy, InventoryItemType.Gloves, 1, ItemRarity.Epic);
        // Still one item: the first drop was noted in spawnedDrops, which blocks the same slot,
        // level and rarity for the rest of the run.
        Assert.Single(f.InPlay<ItemDrop>());
        Assert.Equal([new SpawnedDrop(InventoryItemType.Gloves, 1, ItemRarity.Epic)], f.Controller.spawnedDrops);

        // Whatever slot the entries pick, only the helm and body are still to drop: at most two more items.
        for (var i = 0; i < 40; i++) f.Controller.SpawnDrop(new EnemyDropConfig(DropType.Item, 1, 1, ItemRarity.Epic), f.Enemy);
        Assert.InRange(f.InPlay<ItemDrop>().Count, 1, 3);
        // The sound belongs to the entry, not to the item, so it also plays for the many entries
        // that produce nothing.
        Assert.Equal(40, audio.PlayCount - played);
        Assert.Empty(f.Errors);
    }

    [Theory]
    [InlineData(1f, 200)]
    [InlineData(0f, 0)]
    public void Drop_chance_one_always_drops_and_zero_drops_only_on_a_draw_of_exactly_zero(float chance, int expected)
    {
        using var f = new DropsFixture(items: 1);
        f.Chance(InventoryItemType.Body, 3, ItemRarity.Common, chance);
        var dropped = 0;
        for (var i = 0; i < 200; i++)
        {
            // Forget the previous drop, or the once-per-run rule would block this item after its
            // first appearance.
            f.Controller.spawnedDrops.Clear();
            f.Controller.SpawnItem(f.Enemy, InventoryItemType.Body, 3, ItemRarity.Common);
            var item = f.InPlay<ItemDrop>().SingleOrDefault();
            if (item is null) continue;
            dropped++;
            // Hands the item back to a pool that holds just one; otherwise the next round would
            // find it empty.
            item.OnDeSpawn!(item);
        }
        // A chance of 1 must drop all 200 times. For a chance of 0 a single drop is allowed, since
        // a draw of exactly zero still passes.
        Assert.InRange(dropped, expected == 0 ? 0 : expected, expected == 0 ? 1 : expected);
    }

    [Fact]
    public void Item_drops_follow_the_chances_of_the_item_table()
    {
        using var f = new DropsFixture(items: 1);
        var item = f.GameManager.GetItemConfig(InventoryItemType.Gloves, 1, ItemRarity.Common)!;
        // Keeps the sample meaningful: a chance close to 0 would give too few drops for the spread
        // below to say much.
        Assert.InRange(item.dropChance, 0.02f, 0.5f);
        const int draws = 4000;
        var dropped = 0;
        for (var i = 0; i < draws; i++)
        {
            f.Controller.spawnedDrops.Clear();
            f.Controller.SpawnItem(f.Enemy, InventoryItemType.Gloves, 1, ItemRarity.Common);
            if (f.InPlay<ItemDrop>().SingleOrDefault() is not { } drop) continue;
            dropped++;
            drop.OnDeSpawn!(drop);
        }
        // Four standard deviations either side of the table's chance.
        var p = item.dropChance;
        // Standard deviation of a binomial count. If the chance were 0.1, it would be about 19, so
        // the accepted range would be 400 give or take 76.
        var sd = Math.Sqrt(draws * p * (1 - p));
        Assert.InRange(dropped, draws * p - 4 * sd, draws * p + 4 * sd);
    }

    [Fact]
    public void A_killed_enemy_hands_its_table_entries_to_the_controller_and_leaves_their_amounts()
    {
        // The pools are large so that a kill's whole payout is in play; coins credited for lack of
        // a pooled one would be missing from the counts.
        using var f = new DropsFixture(coins: 80, orbs: 80, enemies: true);
        var config = f.GameManager.GetEnemyConfig(EnemyType.KnifeSoldier, 0, RegionNumber.First);
        var money = config.dropConfigs!.First(d => d.dropType == DropType.Dollar);
        var exp = config.dropConfigs!.First(d => d.dropType == DropType.Experience);
        var coinCounts = new HashSet<int>();
        for (var kill = 0; kill < 30; kill++)
        {
            var enemy = f.Enemies!.GetEnemy<KnifeSoldier>(0, RegionNumber.First);
            enemy.SetPosition(DropsFixture.EnemyAt);
            var coinsBefore = f.InPlay<MoneyDrop>().Count;
            var orbsBefore = f.InPlay<ExperienceDrop>().Count;
            // Far more damage than the enemy has health, so one hit kills it and the drops can be
            // counted right after, before any is collected.
            enemy.Hit(100000f);
            var coins = f.InPlay<MoneyDrop>().Count - coinsBefore;
            Assert.InRange(coins, money.minDrop, money.maxDrop);
            Assert.InRange(f.InPlay<ExperienceDrop>().Count - orbsBefore, exp.minDrop, exp.maxDrop);
            coinCounts.Add(coins);
            // Leaves time for the drops to be collected and go back to the pool before the next
            // kill.
            f.Advance(5.5f);
        }
        // Over 30 kills each amount from minDrop to maxDrop must turn up at least once; a range of
        // 1 to 3 would need three different counts.
        Assert.Equal(money.maxDrop - money.minDrop + 1, coinCounts.Count);
        Assert.Empty(f.InPlay<MoneyDrop>());
        Assert.True(f.Balance > 0);
    }
}
