using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Game.Core;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Ui.Indicators;

namespace Cagebreak.Game.Data;

/// <summary>
/// The stat service: holds the content tables, answers enemy, character, item and ladder lookups, and keeps each
/// character's effective record as base stats + bought upgrades + worn items. Screens raise
/// <see cref="OnConfigUpdate"/> and <see cref="OnEquip"/>; the service recomputes, stores the totals and
/// announces the new record through <see cref="OnCharacterUpdate"/>.
/// </summary>
public sealed class GameManager : BaseSceneletSingleton<GameManager>
{
    private static readonly InventoryItemType[] Slots = [InventoryItemType.Boots, InventoryItemType.Gloves, InventoryItemType.Body, InventoryItemType.Helm];
    private static readonly ItemRarity[] Rarities = [ItemRarity.Common, ItemRarity.Rare, ItemRarity.Epic];
    private const int MaxItemLevel = 3;

    /// <summary>Raised by the upgrade screen: a stat upgrade was bought; the record carries the bought amounts.</summary>
    public Action<CharacterConfig>? OnConfigUpdate;

    /// <summary>Raised by the inventory after it wrote or deleted an equip key; the record carries only the type.</summary>
    public Action<CharacterConfig, ItemStatConfig>? OnEquip;

    /// <summary>A character's effective stats changed; the record is the new effective one.</summary>
    public event Action<CharacterConfig>? OnCharacterUpdate;

    /// <summary>A worn item should be shown or hidden on a character's model.</summary>
    public event Action<ItemStatConfig, CharacterType>? OnChangeClothes;

    public EnemiesData enemiesData = new();
    public CharactersData charactersData = new();

    /// <summary>Shows the floating damage and heal numbers; without one nothing is shown.</summary>
    public NumbersInitializer? numbersInitializer;

    public List<UpgradeCharacterConfig> upgradeCharacterConfig = new();
    public List<UpgradeCharacterConfig> upgradeItemsConfigs = new();

    /// <summary>The equipment tables as authored (and the icons).</summary>
    public ItemsData itemsData = new();

    /// <summary>The equipment tables with every saved item upgrade applied; item lookups use this one.</summary>
    public ItemsData newItemsData = new();

    /// <summary>Each character's effective record.</summary>
    public List<CharacterConfig> readyCharactersConfigs = new();

    /// <summary>Each character's sum of bought stat upgrades.</summary>
    public List<CharacterConfig> upgradeConfigs = new();

    /// <summary>The character id of equipment keys: 1 Commander, 2 Medic, 3 HeavySoldier, 0 for anything else.</summary>
    public static int CharacterId(CharacterType type) => type switch
    {
        CharacterType.Commander => 1,
        CharacterType.Medic => 2,
        CharacterType.HeavySoldier => 3,
        _ => 0,
    };

    /// <summary>The type of a character id (the reverse of <see cref="CharacterId"/>).</summary>
    public static CharacterType CharacterTypeOf(int characterId) => characterId switch
    {
        2 => CharacterType.Medic,
        3 => CharacterType.HeavySoldier,
        _ => CharacterType.Commander,
    };

    /// <summary>Registers the instance, then builds the upgraded item tables, the characters' records and the ladders' levels.</summary>
    public override void Init()
    {
        base.Init();
        newItemsData = itemsData.DeepCopy();
        foreach (var slot in Enum.GetValues<InventoryItemType>())
            if (newItemsData.SlotList(slot) is { } items)
                foreach (var item in items) SaveSystem.PrepareItemKey(slot, item.itemDressedConfig.itemRarity, item.itemDressedConfig.itemLevel);
        SetupCharacterConfigs();
        OnConfigUpdate += AddCharacterStats;
        OnEquip += ChangeStats;
        foreach (var set in upgradeCharacterConfig)
            foreach (var ladder in set.updatableConfigs) ladder.Init(0);
        foreach (var set in upgradeItemsConfigs)
            foreach (var ladder in set.updatableConfigs) ladder.Init(set.ItemLvl);
    }

    /// <summary>Rebuilds both per-character lists from the content and the store, announcing each record.</summary>
    public void SetupCharacterConfigs()
    {
        // Refilled in place: an item bought or upgraded in play rebuilds them.
        var configs = charactersData.characterConfigs;
        readyCharactersConfigs.Clear();
        upgradeConfigs.Clear();
        readyCharactersConfigs.EnsureCapacity(configs.Count);
        upgradeConfigs.EnsureCapacity(configs.Count);
        for (var i = 0; i < configs.Count; i++)
        {
            var c = configs[i];
            var u = SaveSystem.LoadUpgrades(c.characterType);
            upgradeConfigs.Add(new CharacterConfig(c.characterType, u));
            var b = EquippedItemsSum(i + 1);
            var r = new CharacterConfig(c.characterType, CreateNewConfig(b, u, c.baseConfig));
            readyCharactersConfigs.Add(r);
            OnCharacterUpdate?.Invoke(r);
        }
    }

    /// <summary>Announces every worn item of every character, for the models to dress at their start.</summary>
    public void GetStartClothes()
    {
        if (OnChangeClothes is null) return;
        for (var i = 0; i < charactersData.characterConfigs.Count; i++)
        {
            var id = i + 1;
            var type = CharacterTypeOf(id);
            foreach (var slot in Slots)
                foreach (var rarity in Rarities)
                    for (var level = 1; level <= MaxItemLevel; level++)
                    {
                        if (!SaveSystem.IsItemIsEquipped(id, slot, rarity, level)) continue;
                        // Only slot and level matter to the models.
                        var shown = new ItemStatConfig
                        {
                            itemDressedConfig = new ItemDressedConfig
                            {
                                itemLevel = level,
                                inventoryItemType = slot,
                                isEquipped = true,
                                itemRarity = ItemRarity.Common,
                                characterId = 0,
                            },
                        };
                        OnChangeClothes?.Invoke(shown, type);
                    }
        }
    }

    /// <summary>The effective record of a character; all zeros (as a Commander) when there is none.</summary>
    public CharacterConfig GetCharacterConfig(CharacterType characterType)
    {
        foreach (var c in readyCharactersConfigs)
            if (c.characterType == characterType) return c;
        return new CharacterConfig(CharacterType.Commander, default);
    }

    /// <summary>The record of an enemy kind at enemy level 0 or 1 in a region; a kind missing from the table gives an all-zero <see cref="EnemyType.none"/>.</summary>
    public EnemyConfig GetEnemyConfig(EnemyType enemyType, int level, RegionNumber regionNumber) => enemiesData.GetEnemyConfig(enemyType, level, regionNumber);

    /// <summary>The shared entry (not a copy) of an item in the upgraded tables, or null.</summary>
    public ItemStatConfig? GetItemConfig(InventoryItemType itemType, int dropLevel, ItemRarity rarity)
    {
        var list = newItemsData.SlotList(itemType) ?? throw new ArgumentOutOfRangeException(nameof(itemType), itemType, "Not an equipment slot.");
        foreach (var item in list)
            if (item.itemDressedConfig.itemLevel == dropLevel && item.itemDressedConfig.itemRarity == rarity) return item;
        return null;
    }

    /// <summary>A character's ladder for one stat, or null when its set has none.</summary>
    public UpdatableConfig? GetUpdateCharacterConfig(UpgradeType type, CharacterType characterConfigCharacterType)
    {
        foreach (var set in upgradeCharacterConfig)
            if (set.characterType == characterConfigCharacterType) return FirstLadder(set, type);
        throw new InvalidOperationException($"No character ladder set for {characterConfigCharacterType}.");
    }

    /// <summary>The ladder of one stat for all items of a rarity and level, or null when the set has none.</summary>
    public UpdatableConfig? GetUpdateItemsConfig(UpgradeType type, ItemRarity rarity, int itemLvl)
    {
        foreach (var set in upgradeItemsConfigs)
            if (set.rarity == rarity && set.ItemLvl == itemLvl) return FirstLadder(set, type);
        throw new InvalidOperationException($"No item ladder set for {rarity} level {itemLvl}.");
    }

    /// <summary>
    /// Adds a bought amount to one item of the upgraded tables and stores the item's running upgrade total. The
    /// characters are not recomputed: the caller calls <see cref="SetupCharacterConfigs"/> next.
    /// </summary>
    public void AddItemStats(ItemStatConfig itemStatConfig, BaseConfig baseConfig)
    {
        var d = itemStatConfig.itemDressedConfig;
        var upgraded = newItemsData.SlotList(d.inventoryItemType);
        var authored = itemsData.SlotList(d.inventoryItemType);
        if (upgraded is null || authored is null) return;
        var target = FindItem(upgraded, d) ?? throw MissingItem(d);
        target.itemConfig += baseConfig;
        var source = FindItem(authored, d) ?? throw MissingItem(d);
        SaveSystem.SaveUpgradeItem(d.inventoryItemType, d.itemRarity, d.itemLevel, GetUpdateConfig(target.itemConfig, source.itemConfig));
    }

    /// <summary>A heal number (truncated to a whole number) at a moving target.</summary>
    public void VisualHeal(float healView, Transform target) => numbersInitializer?.Healing((int)healView, target);

    /// <summary>A damage number at a point, in the critical style when <paramref name="isCrit"/>.</summary>
    public void VisualAttack(float damage, Vector3 target, bool isCrit) => numbersInitializer?.Damage(damage, target, isCrit);

    // An item was equipped or unequipped: the store already says what is worn.
    private void ChangeStats(CharacterConfig characterConfig, ItemStatConfig itemStatConfig)
    {
        var t = characterConfig.characterType;
        var c = BaseEntry(t);
        var u = UpgradeEntry(t);
        var b = EquippedItemsSum(CharacterId(t));
        var r = new CharacterConfig(t, CreateNewConfig(b, u.baseConfig, c.baseConfig));
        ReplaceReady(r);
        OnCharacterUpdate?.Invoke(r);
        OnChangeClothes?.Invoke(itemStatConfig, t);
    }

    // A stat upgrade was bought: the record holds the bought amounts.
    private void AddCharacterStats(CharacterConfig config)
    {
        var t = config.characterType;
        var c = BaseEntry(t);
        var u = UpgradeEntry(t);
        RemoveByType(upgradeConfigs, t);
        var n = u.baseConfig + config.baseConfig;
        upgradeConfigs.Add(new CharacterConfig(c.characterType, n));
        var b = EquippedItemsSum(CharacterId(t));
        var r = new CharacterConfig(t, c.baseConfig + n + b);
        ReplaceReady(r);
        OnCharacterUpdate?.Invoke(r);
        SaveSystem.SaveUpgrades(n, t);
    }

    /// <summary><paramref name="newCharacterConfig"/> + (<paramref name="config"/> + <paramref name="upgradeConfig"/>).</summary>
    private static BaseConfig CreateNewConfig(BaseConfig newCharacterConfig, BaseConfig config, BaseConfig upgradeConfig) =>
        newCharacterConfig + (config + upgradeConfig);

    private static BaseConfig GetUpdateConfig(BaseConfig newCharacterConfig, BaseConfig config) => newCharacterConfig - config;

    /// <summary>The bonus of everything a character wears: per slot and rarity the first worn level counts.</summary>
    private BaseConfig EquippedItemsSum(int characterId)
    {
        var sum = default(BaseConfig);
        foreach (var slot in Slots)
            foreach (var rarity in Rarities)
                for (var level = 1; level <= MaxItemLevel; level++)
                {
                    if (!SaveSystem.IsItemIsEquipped(characterId, slot, rarity, level)) continue;
                    var item = GetItemConfig(slot, level, rarity)
                        ?? throw new InvalidOperationException($"Character {characterId} wears {slot} {rarity} {level}, which the item tables don't have.");
                    sum += item.itemConfig;
                    break;
                }
        return sum;
    }

    private void ReplaceReady(CharacterConfig r)
    {
        RemoveByType(readyCharactersConfigs, r.characterType);
        readyCharactersConfigs.Add(r);
    }

    private static void RemoveByType(List<CharacterConfig> list, CharacterType t)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i].characterType == t)
            {
                list.RemoveAt(i);
                return;
            }
    }

    private CharacterConfig BaseEntry(CharacterType t)
    {
        foreach (var c in charactersData.characterConfigs)
            if (c.characterType == t) return c;
        throw new InvalidOperationException($"No base stats for {t}.");
    }

    private CharacterConfig UpgradeEntry(CharacterType t)
    {
        foreach (var c in upgradeConfigs)
            if (c.characterType == t) return c;
        throw new InvalidOperationException($"No upgrade record for {t}.");
    }

    private static UpdatableConfig? FirstLadder(UpgradeCharacterConfig set, UpgradeType type)
    {
        foreach (var ladder in set.updatableConfigs)
            if (ladder.upgradeType == type) return ladder;
        return null;
    }

    private static ItemStatConfig? FindItem(List<ItemStatConfig> list, ItemDressedConfig d)
    {
        foreach (var item in list)
        {
            var x = item.itemDressedConfig;
            if (x.inventoryItemType == d.inventoryItemType && x.itemRarity == d.itemRarity && x.itemLevel == d.itemLevel) return item;
        }
        return null;
    }

    private static InvalidOperationException MissingItem(ItemDressedConfig d) => new($"The item tables have no {d}.");
}
