/*
 * Tests the data types behind upgrades and drops: the UpdatableConfig price ladder, the amount
 * range of EnemyDropConfig, and ItemsData.DeepCopy. A ladder keeps its level in memory and in the
 * save, where Init reads it and Upgrade writes it, both under a key that includes the level group
 * passed in. DeepCopy merges saved item upgrades into new records. The engine field is there to
 * give SaveSystem a store for each test.
 */
using Cagebreak.Game.Data;
using Cagebreak.Game.Persistence;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Data;

public sealed class UpgradeLadderTests : IDisposable
{
    // Ladders read and write the run's save.
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Makes a ladder whose added value is a tenth of its price, so 100 gives 10. The name and stat
    /// are fixed, which is why the save keys below begin with CommanderDamage.
    /// </summary>
    private static UpdatableConfig Ladder(params int[] prices) => new()
    {
        upgradeType = UpgradeType.Damage,
        name = "Commander",
        prices = [.. prices],
        addValue = [.. prices.Select(p => p / 10f)],
    };

    [Fact]
    public void A_ladder_walks_its_prices_and_is_at_max_exactly_on_the_last_one()
    {
        var ladder = Ladder(100, 200, 400);
        ladder.Init(0);
        Assert.Equal((0, 100, 10f, false), (ladder.level, ladder.CurrentPrice, ladder.CurrentValue, ladder.IsMax));
        ladder.Upgrade(0);
        ladder.Upgrade(0);
        // Two upgrades lead from index 0 to index 2, the last of three prices.
        Assert.Equal((2, 400, true), (ladder.level, ladder.CurrentPrice, ladder.IsMax));
        ladder.level = 3;
        // IsMax compares for equality with the last index, so a level set past the end does not
        // count. A ladder with a single price is at max from the start.
        Assert.False(ladder.IsMax);
        Assert.True(Ladder(5).IsMax);
    }

    [Fact]
    public void The_level_is_saved_under_name_stat_and_level_group_and_loaded_again()
    {
        var ladder = Ladder(10, 20, 30);
        ladder.Upgrade(2);
        Assert.Equal(1, SaveSystem.GetUpgradeLevel("CommanderDamage2"));
        // SaveSystem puts its own prefix in front of the ladder's key, so code that reads the
        // store directly needs the full name.
        Assert.True(SaveSystem.Store.HasKey("UpgradableLevelCommanderDamage2"));
        var again = Ladder(10, 20, 30);
        again.Init(2);
        Assert.Equal(1, again.level);
        // Group 0 was never saved, so loading it resets the level to 0 even though this ladder had
        // just loaded 1.
        again.Init(0);
        Assert.Equal(0, again.level);
    }

    [Theory]
    [InlineData(50, 2)]
    [InlineData(3, 2)]
    [InlineData(-4, 0)]
    public void A_saved_level_off_the_ladder_loads_as_the_nearest_end(int saved, int loaded)
    {
        SaveSystem.SaveUpgradeLevel("CommanderDamage0", saved);
        var ladder = Ladder(10, 20, 30);
        ladder.Init(0);
        Assert.Equal(loaded, ladder.level);
        // Three prices allow indexes 0 to 2, so 50 and 3 load as 2 and -4 as 0. Without that
        // limit, CurrentPrice would index outside the list.
        Assert.Equal(ladder.prices[loaded], ladder.CurrentPrice);
    }

    [Fact]
    public void Drop_amounts_cover_both_ends()
    {
        var random = new Cagebreak.Engine.Core.EngineRandom(7);
        var fixedDrop = new EnemyDropConfig(DropType.Dollar, 4, 4);
        var range = new EnemyDropConfig(DropType.Experience, 0, 2);
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            Assert.Equal(4, fixedDrop.CurrentDrop(random));
            seen.Add(range.CurrentDrop(random));
        }
        // Both bounds are possible amounts, so 0 to 2 gives three values. With 200 draws, the
        // chance of missing one is negligible.
        Assert.Equal([0, 1, 2], seen.Order());
    }

    [Fact]
    public void DeepCopy_adds_saved_item_upgrades_and_leaves_the_authored_tables_alone()
    {
        var data = new ItemsData
        {
            glovesConfigs =
            [
                Item(InventoryItemType.Gloves, ItemRarity.Rare, 2, new BaseConfig { health = 10, damage = 1.5f }),
                Item(InventoryItemType.Gloves, ItemRarity.Rare, 3, new BaseConfig { health = 20 }),
            ],
            ItemsViewImagesList = [new ItemsData.ItemsViewImages { ItemType = InventoryItemType.Gloves, itemLvl = 2 }],
        };
        data.glovesConfigs[0].itemDressedConfig.isEquipped = true;
        SaveSystem.SaveUpgradeItem(InventoryItemType.Gloves, ItemRarity.Rare, 2, new BaseConfig { health = 4, attackSpeed = 0.25f });

        var copy = data.DeepCopy();

        // The saved upgrade is added field by field: health 10 + 4, damage 1.5 + 0, attack speed 0
        // + 0.25. The level 3 gloves have no saved upgrade and keep their 20.
        Assert.Equal(new BaseConfig { health = 14, damage = 1.5f, attackSpeed = 0.25f }, copy.glovesConfigs[0].itemConfig);
        Assert.Equal(new BaseConfig { health = 20 }, copy.glovesConfigs[1].itemConfig);
        Assert.Equal(new BaseConfig { health = 10, damage = 1.5f }, data.glovesConfigs[0].itemConfig);
        Assert.NotSame(data.glovesConfigs[0], copy.glovesConfigs[0]);
        // The nested dressed config must be a new object too, or equipping through the copy would
        // mark the authored item as worn.
        Assert.NotSame(data.glovesConfigs[0].itemDressedConfig, copy.glovesConfigs[0].itemDressedConfig);
        Assert.True(copy.glovesConfigs[0].itemDressedConfig.isEquipped);
        Assert.Equal(0.5f, copy.glovesConfigs[0].dropChance);
        // The view images are not carried over; code that needs them has to go to the authored
        // data.
        Assert.Empty(copy.ItemsViewImagesList);
    }

    /// <summary>
    /// Also used by GameManagerTests to fill its item tables. The drop chance is fixed at 0.5 so
    /// that the copy test can check that it survives.
    /// </summary>
    internal static ItemStatConfig Item(InventoryItemType slot, ItemRarity rarity, int level, BaseConfig bonus) => new()
    {
        itemDressedConfig = new ItemDressedConfig { inventoryItemType = slot, itemRarity = rarity, itemLevel = level },
        itemConfig = bonus,
        dropChance = 0.5f,
    };
}
