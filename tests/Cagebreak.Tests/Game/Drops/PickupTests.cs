/*
 * Checks how coins, orbs and items travel from a kill to the squad, and that each is counted once.
 * Each test builds its own DropsFixture, spawns drops through the controller or the pool, and
 * steps the clock to points just before and after an expected event. A coin is collected either by
 * touching the squad's zone or by the pull that comes about a second after its kill, and several
 * tests make the two compete for one coin. Results are read from the balance, the progress points,
 * the save and the drops' parents.
 */
using System.Numerics;
using Cagebreak.Engine.Physics;
using Cagebreak.Game.Data;
using Cagebreak.Game.Drops;
using Cagebreak.Game.Persistence;

namespace Cagebreak.Tests.Game.Drops;

public sealed class PickupTests
{
    /// <summary>
    /// Removes the height, so that distances are measured along the ground whatever arc or lift a
    /// drop has.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    [Fact]
    public void Coins_scatter_around_the_enemy_and_wait_a_second_before_they_fly_in_and_count_once_each()
    {
        using var f = new DropsFixture();
        // Equal bounds of 10 and 10 fix the number of coins, so the counts below can be exact.
        f.Controller.SpawnDrop(new EnemyDropConfig(DropType.Dollar, 10, 10), f.Enemy);
        var coins = f.InPlay<MoneyDrop>();
        Assert.Equal(10, coins.Count);

        f.Advance(0.6f);
        foreach (var coin in coins)
        {
            var r = Vector3.Distance(Flat(coin.Transform.Position), Flat(f.Enemy.Position));
            Assert.InRange(r, 1.5f - 1e-3f, 4.5f + 1e-3f);
            Assert.Equal(0f, coin.Transform.Position.Y, 3);
        }
        // Not all in one spot: the spread covers more than a narrow ring segment.
        Assert.True(coins.Max(c => c.Transform.Position.X) - coins.Min(c => c.Transform.Position.X) > 1f);

        // The clock now reads 0.95 s, just short of the pull. A null parent shows that the coins
        // lie loose in the world, neither in the pool nor flying to the squad.
        f.Advance(0.35f);
        Assert.All(coins, c => Assert.Null(c.Transform.Parent));
        Assert.All(coins, c => Assert.True(c.IsPickable));
        Assert.Equal(0, f.Balance);

        // At 1.05 s the pull has begun. Only one coin has to be on its way by now; by 2.25 s the
        // whole pile must be credited and back under the pool.
        f.Advance(0.1f);
        Assert.Contains(coins, c => c.Transform.Parent == f.Squad);
        f.Advance(1.2f);
        Assert.Equal(10, f.Balance);
        Assert.Equal(10, SaveSystem.GetCurrency(CurrencyType.Soft));
        Assert.Empty(f.InPlay<MoneyDrop>());
        Assert.All(coins, c => Assert.Equal(f.Pool.Transform, c.Transform.Parent));

        // Two more seconds would reveal a late second credit for a coin that is already back in
        // the pool.
        f.Advance(2f);
        Assert.Equal(10, f.Balance);
    }

    [Fact]
    public void A_coin_touched_before_the_pull_flies_at_once_and_is_credited_only_once()
    {
        using var f = new DropsFixture();
        // The squad stands on the enemy, so the coins touch its trigger as they jump out.
        f.Squad.Position = f.Enemy.Position + new Vector3(0f, 0f, -2.5f);
        // The squad stands 2.5 from the enemy, so the usual radius of 1.5 would miss coins at the
        // start of their jump; 6 covers the place they jump from.
        f.Zone.GetComponentInChildren<SphereCollider>()!.Radius = 6f;
        f.Controller.SpawnDrop(new EnemyDropConfig(DropType.Dollar, 3, 3), f.Enemy);
        var coins = f.InPlay<MoneyDrop>();

        f.Advance(0.1f);
        Assert.All(coins, c => Assert.False(c.IsPickable));
        // The zone as parent, not the squad root, proves that touch and not the pull took the
        // coins. At 0.9 s they are already credited, before the pull is due.
        Assert.All(coins, c => Assert.Equal(f.Zone.Transform, c.Transform.Parent));
        f.Advance(0.8f);
        Assert.Equal(3, f.Balance);
        Assert.Empty(f.InPlay<MoneyDrop>());

        // The pull reaches the coins after they are back in the pool: they neither fly nor count again.
        f.Advance(1.5f);
        Assert.Equal(3, f.Balance);
        Assert.Empty(f.InPlay<MoneyDrop>());
        // The pool started with 40 coins, so a single coin that failed to return would leave 39.
        Assert.Equal(40, f.Pool.IdleCount(typeof(MoneyDrop)));
    }

    [Fact]
    public void A_coin_taken_early_and_spawned_again_by_the_next_kill_waits_for_that_kill_s_pull()
    {
        // With one coin in the pool, the second kill must throw out the coin that the first one
        // used, which a pull still pending from the first kill could mistake for its own.
        using var f = new DropsFixture(coins: 1);
        f.Squad.Position = f.Enemy.Position;
        f.Controller.SpawnDrop(new EnemyDropConfig(DropType.Dollar, 1, 1), f.Enemy);
        var coin = f.InPlay<MoneyDrop>().Single();
        f.Advance(0.85f);
        Assert.Equal(1, f.Balance);

        // The squad walks off; the next kill throws the same coin out again before the first pull comes round.
        f.Squad.Position = Vector3.Zero;
        f.Controller.SpawnDrop(new EnemyDropConfig(DropType.Dollar, 1, 1), f.Enemy);
        Assert.Same(coin, f.InPlay<MoneyDrop>().Single());
        // The second kill came at 0.85 s, so this is 1.35 s: past the first pull at about 1 s, but
        // before the second at about 1.85 s. The coin must still be lying there, and the next 1.5
        // s take it past its own pull.
        f.Advance(0.5f);
        Assert.True(coin.IsPickable, "the first pile's pull took the second pile's coin");
        f.Advance(1.5f);
        Assert.Equal(2, f.Balance);
    }

    [Fact]
    public void A_pulled_coin_that_reaches_the_trigger_in_flight_is_not_picked_up_again()
    {
        using var f = new DropsFixture();
        f.Controller.SpawnDrop(new EnemyDropConfig(DropType.Dollar, 1, 1), f.Enemy);
        var coin = f.InPlay<MoneyDrop>().Single();
        // At 1.1 s the pull owns the coin, shown by its parent. A direct PickUp and a zone entry
        // then both try to take it again, and the balance must still end at 1.
        f.Advance(1.1f);
        Assert.Equal(f.Squad, coin.Transform.Parent);
        coin.PickUp(f.Squad);
        f.Zone.OnEnter(coin.GetComponent<Collider>()!);
        f.Advance(1f);
        Assert.Equal(1, f.Balance);
    }

    [Fact]
    public void Orbs_fly_in_on_the_pull_and_add_one_point_each()
    {
        using var f = new DropsFixture();
        f.Controller.SpawnDrop(new EnemyDropConfig(DropType.Experience, 4, 4), f.Enemy);
        Assert.Equal(4, f.InPlay<ExperienceDrop>().Count);
        // Orbs have no collider, so nothing can collect them before the pull; at 0.9 s the points
        // are still 0. By 2.4 s the four orbs have given four points, in the controller and in the
        // save.
        f.Advance(0.9f);
        Assert.Equal(0, f.Progress.Points);
        f.Advance(1.5f);
        Assert.Equal(4, f.Progress.Points);
        Assert.Equal(4, SaveSystem.GetExperience());
        Assert.Empty(f.InPlay<ExperienceDrop>());
    }

    [Fact]
    public void The_flight_swings_back_and_up_before_it_dives_in_above_the_squad()
    {
        using var f = new DropsFixture();
        f.Controller.SpawnDrop(new EnemyDropConfig(DropType.Dollar, 1, 1), f.Enemy);
        var coin = f.InPlay<MoneyDrop>().Single();
        // Starts sampling just after the pull begins, when the local position is measured from the
        // squad at the origin.
        f.Advance(1.05f);
        var farthest = 0f;
        var highest = 0f;
        var last = Vector3.Zero;
        for (var i = 0; i < 60 && coin.GameObject.ActiveSelf; i++)
        {
            // The position is read before the frame runs, so last keeps the final point of the
            // flight and not where the coin goes once it is back in the pool. The loop stops at 60
            // frames if the coin does not arrive, and the balance check then fails.
            last = coin.Transform.LocalPosition;
            farthest = MathF.Max(farthest, Flat(last).Length());
            highest = MathF.Max(highest, last.Y);
            f.Engine.Frames(1);
        }
        Assert.True(farthest > 14f, $"the coin swung out to {farthest}");
        Assert.True(highest > 2f, $"the coin rose to {highest}");
        Assert.True(Vector3.Distance(last, new Vector3(0f, 3f, 0f)) < 1f, $"the coin ended at {last}");
        Assert.Equal(1, f.Balance);
    }

    [Fact]
    public void An_item_lies_behind_the_enemy_spinning_in_its_glow_until_the_squad_walks_over_it()
    {
        using var f = new DropsFixture();
        f.Chance(InventoryItemType.Helm, 2, ItemRarity.Rare, 1f);
        var picked = 0;
        // Counts calls of OnDropItem, which the checks below expect at the pick-up and not at the
        // spawn: still 0 while the item lies there, 1 after it is taken.
        f.Controller.OnDropItem += _ => picked++;
        f.Controller.SpawnItem(f.Enemy, InventoryItemType.Helm, 2, ItemRarity.Rare);
        var item = f.InPlay<ItemDrop>().Single();

        f.Advance(0.6f);
        var spot = item.Transform.Position;
        var offset = Flat(spot - f.Enemy.Position);
        Assert.InRange(offset.Length(), 0f, 3f + 1e-3f);
        var turn = item.Transform.Rotation;
        // Over five seconds the item must hold its place and only turn. The wait is far longer
        // than a coin's pull, which shows that items are not drawn in and lie until touched.
        f.Advance(5f);
        Assert.True(item.GameObject.ActiveSelf);
        Assert.Equal(spot, item.Transform.Position);
        Assert.NotEqual(turn, item.Transform.Rotation);
        Assert.True(item.pickCollider!.Enabled);
        Assert.True(item.rarityPS[(int)ItemRarity.Rare].IsPlaying);
        Assert.False(item.rarityPS[(int)ItemRarity.Common].IsPlaying);
        // Single fails if a second model is left visible, so this checks both that the right model
        // shows and that the others stay hidden.
        var shown = item.dropItemVisuals.Where(v => v.model!.ActiveSelf).ToList();
        Assert.Equal((InventoryItemType.Helm, 2), (shown.Single().itemDressedConfig.inventoryItemType, shown.Single().itemDressedConfig.itemLevel));
        Assert.False(SaveSystem.GetSavedItem(InventoryItemType.Helm, ItemRarity.Rare, 2));
        Assert.Equal(0, picked);
        var highlighter = f.Screen.inventoryButton!.highlighter!;
        Assert.False(highlighter.ActiveSelf);

        f.Squad.Position = spot;
        // The collider goes off soon after the touch, so the same item cannot be touched again
        // while its pick-up plays out. The save, highlighter and counters are checked only 0.6 s
        // later, once the item has gone.
        f.Advance(0.1f);
        Assert.False(item.pickCollider.Enabled);
        f.Advance(0.6f);
        Assert.True(SaveSystem.GetSavedItem(InventoryItemType.Helm, ItemRarity.Rare, 2));
        Assert.True(highlighter.ActiveSelf);
        Assert.Equal(1, picked);
        Assert.Equal(1, f.Controller.ItemsPicked);
        Assert.False(item.GameObject.ActiveSelf);
        Assert.False(item.rarityPS[(int)ItemRarity.Rare].IsPlaying);
    }

    [Fact]
    public void Items_land_behind_the_enemy()
    {
        // Items are taken straight from the pool and none is returned, so the pool must hold all
        // 30 or GetDrop would run out.
        using var f = new DropsFixture(items: 30);
        var items = new List<ItemDrop>();
        for (var i = 0; i < 30; i++)
        {
            var item = f.Pool.GetDrop<ItemDrop>()!;
            item.SpawnDrop(f.Enemy, _ => { }, 1);
            items.Add(item);
        }
        f.Advance(0.6f);
        // The dot product with the enemy's forward is negative behind it: forward is -Z, so an
        // item at z 14 gives -2.
        var along = items.Select(i => Vector3.Dot(Flat(i.Transform.Position - f.Enemy.Position), f.Enemy.Forward)).ToList();
        Assert.All(along, a => Assert.InRange(a, -3f - 1e-3f, 1f + 1e-3f));
        // A single item may land up to 1 in front, so only the average can show the bias to the
        // rear. The allowed range has its middle at -1, and the limit of -0.6 leaves room for
        // scatter.
        Assert.True(along.Average() < -0.6f, $"items landed {along.Average()} along the enemy's forward on average");
    }
}
