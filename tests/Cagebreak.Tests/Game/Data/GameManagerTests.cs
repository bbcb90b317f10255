/*
 * Tests how GameManager combines authored tables with the save into effective character, item and
 * upgrade records. Build fills small tables, Init derives the working records from them and the
 * store, and the On... delegates then feed in purchases and equips or announce the results. What a
 * test puts in SaveSystem before Init is picked up there. Restart tests hand the save to a second
 * TestEngine and build again, to show that the live records and the stored ones agree.
 */
using Cagebreak.Game.Data;
using Cagebreak.Game.Persistence;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Data;

public sealed class GameManagerTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose()
    {
        engine.Dispose();
    }

    /// <summary>
    /// All characters share these stats apart from damage, so the damage tests can tell them apart
    /// while the critical test relies on the common 0.1 and 2.
    /// </summary>
    private static CharacterConfig Character(CharacterType type, float damage) =>
        new(type, new BaseConfig { health = 100, damage = damage, attackSpeed = 1, criticalChance = 0.1f, criticalChanceIncrement = 2 });

    /// <summary>
    /// Returns a manager with its tables filled but not yet initialised. Callers run Init
    /// themselves, so that they can write to the save first; pass another engine to build in its
    /// scene.
    /// </summary>
    private GameManager Build(TestEngine? on = null)
    {
        var gm = (on ?? engine).Scene.CreateObject("GameManager").AddComponent<GameManager>();
        gm.charactersData.characterConfigs =
            [Character(CharacterType.Commander, 10), Character(CharacterType.Medic, 6), Character(CharacterType.HeavySoldier, 4)];
        gm.itemsData.glovesConfigs =
        [
            UpgradeLadderTests.Item(InventoryItemType.Gloves, ItemRarity.Common, 1, new BaseConfig { damage = 1.5f }),
            UpgradeLadderTests.Item(InventoryItemType.Gloves, ItemRarity.Common, 2, new BaseConfig { damage = 3 }),
            UpgradeLadderTests.Item(InventoryItemType.Gloves, ItemRarity.Rare, 1, new BaseConfig { damage = 2 }),
        ];
        gm.itemsData.bodyConfigs = [UpgradeLadderTests.Item(InventoryItemType.Body, ItemRarity.Epic, 3, new BaseConfig { health = 10 })];
        var enemy = new EnemyConfig(EnemyType.Obstacle, new BaseConfig { health = 300 }, [new EnemyDropConfig(DropType.Dollar, 1, 2)]);
        // The Obstacle is listed here and not in the modified table below, which lets the lookup
        // test tell enemy levels 0 and 1 apart.
        gm.enemiesData.RegionEnemies = [new RegionEnemies { RegionNumber = RegionNumber.First, EnemyConfigs = [enemy] }];
        gm.enemiesData.RegionEnemiesModified = [new RegionEnemies { RegionNumber = RegionNumber.First }];
        gm.upgradeCharacterConfig =
        [
            new UpgradeCharacterConfig { characterType = CharacterType.Medic, updatableConfigs = [new UpdatableConfig { upgradeType = UpgradeType.Health, name = "Medic", prices = [1, 2], addValue = [5, 5] }] },
        ];
        gm.upgradeItemsConfigs =
        [
            new UpgradeCharacterConfig { rarity = ItemRarity.Epic, ItemLvl = 3, updatableConfigs = [new UpdatableConfig { upgradeType = UpgradeType.Speed, name = "Item", prices = [1, 2, 3], addValue = [1, 1, 1] }] },
        ];
        return gm;
    }

    /// <summary>
    /// The config passed to OnConfigUpdate carries the amount bought in that one step, not a new
    /// total.
    /// </summary>
    private static CharacterConfig Bought(CharacterType type, BaseConfig amounts) => new(type, amounts);

    [Fact]
    public void Effective_stats_are_base_plus_bought_upgrades_plus_worn_items()
    {
        // The first argument is the character's number in the save: 1 reaches the Commander here,
        // and later tests use 2 for the Medic and 3 for the HeavySoldier.
        SaveSystem.EquipItem(1, InventoryItemType.Gloves, ItemRarity.Common, 1);
        var gm = Build();
        gm.Init();
        var announced = new List<CharacterConfig>();
        gm.OnCharacterUpdate += announced.Add;

        gm.OnConfigUpdate!(Bought(CharacterType.Commander, new BaseConfig { damage = 2 }));
        gm.OnConfigUpdate!(Bought(CharacterType.Commander, new BaseConfig { damage = 3 }));

        // 10 base + 2 + 3 bought + 1.5 from the Common level 1 gloves = 16.5. The store keeps just
        // the bought 5, so base values and worn items are added again whenever the record is
        // rebuilt.
        Assert.Equal(16.5f, gm.GetCharacterConfig(CharacterType.Commander).baseConfig.damage);
        Assert.Equal(5f, SaveSystem.LoadUpgrades(CharacterType.Commander).damage);
        Assert.Equal(16.5f, announced[^1].baseConfig.damage);

        // A restart rebuilds the same record from the store.
        using var next = new TestEngine();
        // The save has to be carried over before Init, since Init is what reads it.
        next.ContinueSaveOf(engine);
        var again = Build(next);
        again.Init();
        Assert.Equal(16.5f, again.GetCharacterConfig(CharacterType.Commander).baseConfig.damage);
    }

    [Fact]
    public void Critical_steps_are_added_like_every_other_field()
    {
        var gm = Build();
        gm.Init();
        gm.OnConfigUpdate!(Bought(CharacterType.Medic, new BaseConfig { criticalChance = 0.05f }));
        gm.OnConfigUpdate!(Bought(CharacterType.Medic, new BaseConfig { criticalChanceIncrement = 0.5f }));
        var medic = gm.GetCharacterConfig(CharacterType.Medic).baseConfig;
        // Fields left at zero in one purchase add nothing, so the two steps don't disturb each
        // other. The expected value is written as a float sum because the comparison is exact and
        // rounding could make a plain 0.15f differ.
        Assert.Equal(0.1f + 0.05f, medic.criticalChance);
        Assert.Equal(2.5f, medic.criticalChanceIncrement);
    }

    [Fact]
    public void An_equip_recomputes_from_the_store_and_moves_the_character_to_the_end()
    {
        var gm = Build();
        gm.Init();
        var order = new List<string>();
        gm.OnCharacterUpdate += c => order.Add($"update {c.characterType} {c.baseConfig.damage}");
        gm.OnChangeClothes += (item, type) => order.Add($"clothes {type} {item}");

        var gloves = gm.GetItemConfig(InventoryItemType.Gloves, 1, ItemRarity.Rare)!;
        // The equip goes to the store first because OnEquip reads worn items from there. The
        // record passed to it has default stats, so it serves to name the character: 6 base + 2
        // from the Rare gloves = 8.
        SaveSystem.EquipItem(2, InventoryItemType.Gloves, ItemRarity.Rare, 1);
        gm.OnEquip!(new CharacterConfig(CharacterType.Medic, default), gloves);

        // Listeners hear about the new stats before the change of clothes.
        Assert.Equal(["update Medic 8", "clothes Medic Gloves Rare 1"], order);
        // The recomputed record is taken out and appended, so positions in readyCharactersConfigs
        // are not stable; look characters up by type.
        Assert.Equal(CharacterType.Medic, gm.readyCharactersConfigs[^1].characterType);
        Assert.Equal(10f, gm.GetCharacterConfig(CharacterType.Commander).baseConfig.damage);
        Assert.Equal(4f, gm.GetCharacterConfig(CharacterType.HeavySoldier).baseConfig.damage);

        SaveSystem.UnEquipItem(2, InventoryItemType.Gloves, ItemRarity.Rare, 1);
        // The same event serves for taking an item off. The gloves are passed again, but the store
        // no longer lists them as worn, so damage falls back to 6.
        gm.OnEquip!(new CharacterConfig(CharacterType.Medic, default), gloves);
        Assert.Equal(6f, gm.GetCharacterConfig(CharacterType.Medic).baseConfig.damage);
    }

    [Fact]
    public void Only_the_first_worn_level_of_a_slot_and_rarity_counts_but_clothes_show_them_all()
    {
        SaveSystem.EquipItem(3, InventoryItemType.Gloves, ItemRarity.Common, 1);
        SaveSystem.EquipItem(3, InventoryItemType.Gloves, ItemRarity.Common, 2);
        SaveSystem.EquipItem(3, InventoryItemType.Gloves, ItemRarity.Rare, 1);
        var gm = Build();
        gm.Init();
        // 4 base + 1.5 from Common level 1 + 2 from Rare level 1. Common level 2 would add 3, but
        // level 1 of that slot and rarity has already been counted.
        Assert.Equal(4f + 1.5f + 2f, gm.GetCharacterConfig(CharacterType.HeavySoldier).baseConfig.damage);

        var shown = new List<(CharacterType, InventoryItemType, int, ItemRarity, bool)>();
        gm.OnChangeClothes += (item, type) =>
        {
            var d = item.itemDressedConfig;
            // The clothes event tells listeners which item is worn; its stats are left at their
            // defaults.
            Assert.Equal(default, item.itemConfig);
            shown.Add((type, d.inventoryItemType, d.itemLevel, d.itemRarity, d.isEquipped));
        };
        gm.GetStartClothes();
        Assert.Equal(
        [
            (CharacterType.HeavySoldier, InventoryItemType.Gloves, 1, ItemRarity.Common, true),
            (CharacterType.HeavySoldier, InventoryItemType.Gloves, 2, ItemRarity.Common, true),
            (CharacterType.HeavySoldier, InventoryItemType.Gloves, 1, ItemRarity.Common, true),
        ], shown);
    }

    [Fact]
    public void Item_upgrades_accumulate_in_the_store_and_show_after_a_restart()
    {
        var gm = Build();
        gm.Init();
        var body = gm.GetItemConfig(InventoryItemType.Body, 3, ItemRarity.Epic)!;
        gm.AddItemStats(body, new BaseConfig { health = 4 });
        // The store holds the sum of upgrades without the item's own 10: 4 after the first call, 8
        // after the second.
        Assert.Equal(4f, SaveSystem.LoadItemsUpgrades(InventoryItemType.Body, ItemRarity.Epic, 3).health);
        gm.AddItemStats(body, new BaseConfig { health = 4 });
        Assert.Equal(8f, SaveSystem.LoadItemsUpgrades(InventoryItemType.Body, ItemRarity.Epic, 3).health);
        // The live record grows with the store, 10 + 4 + 4 = 18, while the authored table checked
        // below stays at 10. Were it changed too, the next rebuild would count the upgrades twice.
        Assert.Equal(18f, body.itemConfig.health);
        Assert.Equal(10f, gm.itemsData.bodyConfigs[0].itemConfig.health);
        // 9 is not a defined slot; the call has to pass without throwing, unlike GetItemConfig,
        // which rejects an unknown slot.
        gm.AddItemStats(new ItemStatConfig { itemDressedConfig = { inventoryItemType = (InventoryItemType)9 } }, new BaseConfig { health = 1 });

        using var next = new TestEngine();
        next.ContinueSaveOf(engine);
        var again = Build(next);
        again.Init();
        Assert.Equal(18f, again.GetItemConfig(InventoryItemType.Body, 3, ItemRarity.Epic)!.itemConfig.health);
    }

    [Fact]
    public void Lookups_and_their_failures()
    {
        // The keys are made of ladder name, upgrade type and level group: the Medic ladder uses
        // group 0, the item ladder its ItemLvl of 3. Both must be saved before Init, which loads
        // the levels.
        SaveSystem.SaveUpgradeLevel("MedicHealth0", 1);
        SaveSystem.SaveUpgradeLevel("ItemSpeed3", 2);
        var gm = Build();
        gm.Init();

        Assert.Equal(300f, gm.GetEnemyConfig(EnemyType.Obstacle, 0, RegionNumber.First).baseConfig.health);
        // An enemy missing from a known region gives a placeholder of type none, so callers must
        // check enemyType. A level of 2 or a region without a table throws instead.
        Assert.Equal(new EnemyConfig(EnemyType.none, default, null), gm.GetEnemyConfig(EnemyType.Dog, 0, RegionNumber.First));
        Assert.Equal(EnemyType.none, gm.GetEnemyConfig(EnemyType.Obstacle, 1, RegionNumber.First).enemyType);
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => gm.GetEnemyConfig(EnemyType.KnifeSoldier, 2, RegionNumber.First));
        Assert.Equal("level", e.ParamName);
        Assert.Throws<InvalidOperationException>(() => gm.GetEnemyConfig(EnemyType.KnifeSoldier, 0, RegionNumber.Six));

        // Lookups hand out the live record from newItemsData, not a copy, so a change made through
        // it is seen by later callers.
        Assert.Same(gm.newItemsData.glovesConfigs[1], gm.GetItemConfig(InventoryItemType.Gloves, 2, ItemRarity.Common));
        // Helm is a valid slot with no matching entry and gives null, whereas an undefined slot
        // value throws.
        Assert.Null(gm.GetItemConfig(InventoryItemType.Helm, 1, ItemRarity.Common));
        Assert.Equal("itemType", Assert.Throws<ArgumentOutOfRangeException>(() => gm.GetItemConfig((InventoryItemType)4, 1, ItemRarity.Common)).ParamName);

        Assert.Equal(1, gm.GetUpdateCharacterConfig(UpgradeType.Health, CharacterType.Medic)!.level);
        Assert.Null(gm.GetUpdateCharacterConfig(UpgradeType.Damage, CharacterType.Medic));
        Assert.Equal(2, gm.GetUpdateItemsConfig(UpgradeType.Speed, ItemRarity.Epic, 3)!.level);
        Assert.Null(gm.GetUpdateItemsConfig(UpgradeType.Health, ItemRarity.Epic, 3));

        gm.readyCharactersConfigs.Clear();
        // With no records left, the fallback is a Commander with default stats, whatever type was
        // asked for.
        Assert.Equal(new CharacterConfig(CharacterType.Commander, default), gm.GetCharacterConfig(CharacterType.Medic));
        Assert.Same(gm, GameManager.Instance);
    }
}
