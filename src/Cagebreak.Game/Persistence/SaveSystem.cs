using System.Globalization;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Diagnostics;
using Cagebreak.Engine.Storage;
using Cagebreak.Game.Core;
using Cagebreak.Game.Data;

namespace Cagebreak.Game.Persistence;

/// <summary>
/// The game's one way to its progress: every key name, how composite keys are built, each key's value type and
/// the default of a key never written. The values live in one in-memory store for the whole run: the
/// <see cref="SaveState"/> of the current run's <see cref="GameSession"/>.
/// </summary>
/// <remarks>
/// The launcher calls <see cref="Initialize"/> with the data folder before the first scene (it reads
/// Save_0.data, or its backup) and <see cref="Attach"/> with the application, so the file is written on every
/// pause and every focus loss (the window closing arrives as a pause). Writes only change memory until then, so
/// a fresh runtime in a test starts from an empty store that no file backs.
/// </remarks>
public static class SaveSystem
{
    public const string SquadCharacters = "SquadCharacters";
    public const string Currency = "Currency";
    public const string Experience = "Experience";
    public const string ExperienceLevel = "ExperienceLevel";
    public const string Upgradable = "Upgradable";
    public const string UpgradableLevel = "UpgradableLevel";
    public const string DroppedItem = "DroppedItem";
    public const string CharacterEquippedItem = "CharacterEquippedItem";
    public const string UpgradableItem = "UpgradableItem";
    public const string UnlockedZone = "UnlockedZone";
    public const string SoundSave = "SoundSave";
    public const string VibroSave = "VibroSave";

    /// <summary>The file name pattern, base name and profile (the game uses one profile).</summary>
    public const string FileNamePattern = "{0}_{1}.data";
    public const string FileBaseName = "Save";
    public const int Profile = 0;

    // Every operation works on the current run's save (see GameSession).
    private static SaveState State => GameSession.Current.Save;

    private static SaveStore store => State.Store;

    /// <summary>The clock of the kill times (zones' offline timers) of the current run; tests set a controllable one.</summary>
    public static TimeProvider Clock
    {
        get => State.Clock;
        set => State.Clock = value;
    }


    /// <summary>Save_0.data.</summary>
    public static string FileName => string.Format(CultureInfo.InvariantCulture, FileNamePattern, FileBaseName, Profile);

    /// <summary>The in-memory store.</summary>
    public static SaveStore Store => store;

    /// <summary>The file behind the store, or null before <see cref="Initialize"/>.</summary>
    public static SaveFile? File => State.File;

    /// <summary>Loads the save of <paramref name="dataFolder"/> into memory (see <see cref="SaveFile.Load"/>).</summary>
    public static void Initialize(string dataFolder, Log? log, DiskIO? disk = null) => State.Initialize(dataFolder, log, disk);

    /// <summary>Writes the file on every pause and focus loss of <paramref name="app"/>.</summary>
    public static void Attach(Application app) => State.Attach(app);

    public static void Detach() => State.Detach();

    /// <summary>Writes the whole store to the file now; false when there is no file or the write failed.</summary>
    public static bool WriteFile() => State.WriteFile();

    private static int GetIntValue(string key, int defaultValue) => store.TryLoad(key, out int v) ? v : defaultValue;

    private static void SaveValue(string key, int value) => store.Save(key, value);

    private static string Num(int value) => SaveKeys.Number(value);

    public static int GetCharactersCount() => GetIntValue(SquadCharacters, 1);

    /// <summary>One more recruited squad member.</summary>
    public static void SaveCharacters() => SaveValue(SquadCharacters, GetCharactersCount() + 1);

    public static int GetCurrency(CurrencyType currencyType) => GetIntValue(CurrencyKey(currencyType), 0);

    public static void SaveCurrency(CurrencyType currencyType, int value) => SaveValue(CurrencyKey(currencyType), value);

    // Built once: the balance is saved with every coin that flies in.
    private static readonly Dictionary<CurrencyType, string> currencyKeys =
        Enum.GetValues<CurrencyType>().ToDictionary(t => t, t => Currency + SaveKeys.Name(t));

    /// <summary>The key of a currency's balance.</summary>
    public static string CurrencyKey(CurrencyType type) =>
        currencyKeys.TryGetValue(type, out var key) ? key : Currency + SaveKeys.Name(type);

    public static int GetExperience() => GetIntValue(Experience, 0);

    public static void SaveExperience(int value) => SaveValue(Experience, value);

    public static int GetExpLevel() => GetIntValue(ExperienceLevel, 1);

    public static void SaveExpLevel(int value) => SaveValue(ExperienceLevel, value);

    /// <summary>The key of character <paramref name="characterId"/> wearing an item, e.g. CharacterEquippedItem1BootsRare2.</summary>
    public static string EquipKey(int characterId, InventoryItemType type, ItemRarity rarity, int itemLevel) =>
        equipKeys.GetOrAdd((characterId, type, rarity, itemLevel),
            static k => string.Concat(CharacterEquippedItem, Num(k.Item1), SaveKeys.Name(k.Item2), SaveKeys.Name(k.Item3), Num(k.Item4)));

    // Every stat recompute asks after each item a character may wear: each key is built once (keys only, no saved state).
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(int, InventoryItemType, ItemRarity, int), string> equipKeys = new();

    public static bool IsItemIsEquipped(int characterId, InventoryItemType type, ItemRarity rarity, int itemLevel) =>
        store.HasKey(EquipKey(characterId, type, rarity, itemLevel));

    public static void EquipItem(int characterId, InventoryItemType type, ItemRarity rarity, int itemLevel) =>
        store.Save(EquipKey(characterId, type, rarity, itemLevel), true);

    /// <summary>Removes the key (an unworn item has no key, not a false one).</summary>
    public static void UnEquipItem(int characterId, InventoryItemType type, ItemRarity rarity, int itemLevel) =>
        store.DeleteKey(EquipKey(characterId, type, rarity, itemLevel));

    /// <summary>Stores the running total of everything bought for a character.</summary>
    public static void SaveUpgrades(BaseConfig config, CharacterType type) =>
        store.Save(UpgradesKey(type), new UpgradeSaveData.SaveData(config));

    public static BaseConfig LoadUpgrades(CharacterType type) =>
        store.TryLoad(UpgradesKey(type), out UpgradeSaveData.SaveData d) ? d.BaseConfig : default;

    // Built once: the totals are saved with every upgrade bought.
    private static readonly Dictionary<CharacterType, string> upgradesKeys =
        Enum.GetValues<CharacterType>().ToDictionary(t => t, t => Upgradable + SaveKeys.Name(t));

    private static string UpgradesKey(CharacterType type) =>
        upgradesKeys.TryGetValue(type, out var key) ? key : Upgradable + SaveKeys.Name(type);

    public static int GetUpgradeLevel(string key2) => GetIntValue(LevelKey(key2), 0);

    public static void SaveUpgradeLevel(string key2, int level) => SaveValue(LevelKey(key2), level);

    private static string LevelKey(string key2) => levelKeys.GetOrAdd(key2, static k => UpgradableLevel + k);

    // Saved with every upgrade bought: each ladder's key is built once (keys only, no saved state).
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> levelKeys = new(StringComparer.Ordinal);

    public static string ItemKey(string prefix, InventoryItemType type, ItemRarity rarity, int level) =>
        string.Concat(prefix, SaveKeys.Name(type), SaveKeys.Name(rarity), Num(level));

    /// <summary>Whether the item was picked up.</summary>
    public static bool GetSavedItem(InventoryItemType itemType, ItemRarity itemRarity, int level) =>
        store.HasKey(DroppedKey(itemType, itemRarity, level));

    /// <summary>
    /// Builds the owned-item and upgrade keys of an item ahead of play, so the kill that first asks for one, or the
    /// item's first upgrade, builds nothing.
    /// </summary>
    public static void PrepareItemKey(InventoryItemType itemType, ItemRarity itemRarity, int level)
    {
        DroppedKey(itemType, itemRarity, level);
        UpgradedKey(itemType, itemRarity, level);
    }

    private static string DroppedKey(InventoryItemType itemType, ItemRarity itemRarity, int level) =>
        droppedKeys.GetOrAdd((itemType, itemRarity, level), static k => ItemKey(DroppedItem, k.Item1, k.Item2, k.Item3));

    // Asked at every kill that may drop an item: each key is built once (keys only, no saved state).
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(InventoryItemType, ItemRarity, int), string> droppedKeys = new();

    /// <summary>Marks the item as owned. The level comes before the rarity here, while the key has rarity first.</summary>
    public static void SaveItemInInventory(InventoryItemType itemType, int dropLevel, ItemRarity itemRarity) =>
        store.Save(DroppedKey(itemType, itemRarity, dropLevel), true);

    /// <summary>Stores the running total of everything bought for an item.</summary>
    public static void SaveUpgradeItem(InventoryItemType inventoryItemType, ItemRarity itemRarity, int itemLevel, BaseConfig baseConfig) =>
        store.Save(UpgradedKey(inventoryItemType, itemRarity, itemLevel), new UpgradeSaveData.SaveData(baseConfig));

    public static BaseConfig LoadItemsUpgrades(InventoryItemType inventoryItemType, ItemRarity itemRarity, int itemLevel) =>
        store.TryLoad(UpgradedKey(inventoryItemType, itemRarity, itemLevel), out UpgradeSaveData.SaveData d) ? d.BaseConfig : default;

    private static string UpgradedKey(InventoryItemType itemType, ItemRarity itemRarity, int level) =>
        upgradedKeys.GetOrAdd((itemType, itemRarity, level), static k => ItemKey(UpgradableItem, k.Item1, k.Item2, k.Item3));

    // Saved with every item upgrade bought: each key is built once (keys only, no saved state).
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(InventoryItemType, ItemRarity, int), string> upgradedKeys = new();

    /// <summary>Appends a district number to the unlocked list (no duplicate check).</summary>
    public static void SaveUnlockedZone(int zoneNum)
    {
        store.Append(UnlockedZone, zoneNum);
    }

    /// <summary>Districts a save's list of unlocked ones has room for ahead (more than the map has), so unlocking one in play makes no new list.</summary>
    public const int UnlockedZoneRoom = 16;

    /// <summary>Makes room for <see cref="UnlockedZoneRoom"/> more unlocked districts; the saved content doesn't change.</summary>
    public static void PrepareUnlockedZones() => store.ReserveList(UnlockedZone, UnlockedZoneRoom);

    /// <summary>The unlocked districts in unlock order, as a fresh list.</summary>
    public static List<int> UnlockedZones()
    {
        store.TryLoad(UnlockedZone, out List<int> zones);
        return zones;
    }

    /// <summary>Fills <paramref name="into"/> with the unlocked districts in unlock order, for callers that poll.</summary>
    public static void UnlockedZones(List<int> into) => store.TryLoadInto(UnlockedZone, into);

    /// <summary>True when sound is muted.</summary>
    public static bool SoundSettings() => store.TryLoad(SoundSave, out bool muted) && muted;

    public static void SaveSoundSettings(bool state) => store.Save(SoundSave, state);

    /// <summary>True when vibration is on (the default).</summary>
    public static bool VibroSettings() => !store.TryLoad(VibroSave, out bool on) || on;

    public static void SaveVibroSettings(bool state) => store.Save(VibroSave, state);

    /// <summary>Stores the moment now (in UTC, see <see cref="KillTimes"/>); its text is made when the file is written.</summary>
    public static void SaveSpawnTime(string key) => store.Save(key, Persistence.SaveValue.OfMoment(KillTimes.Now(Clock)));

    /// <summary>Seconds since the moment stored under <paramref name="key"/>; 0 when absent, empty or not a moment (see <see cref="TryGetExitTime"/>).</summary>
    public static double GetExitTime(string key) => TryGetExitTime(key, out var seconds) ? seconds : 0;

    /// <summary>
    /// Seconds since the moment stored under <paramref name="key"/>, never below 0; false when none is stored. A
    /// moment in the future counts as now and now is stored in its place, so the next save corrects it.
    /// </summary>
    public static bool TryGetExitTime(string key, out double seconds)
    {
        seconds = 0;
        // A damaged value reads as no time rather than stopping the zone from starting.
        if (!store.TryLoad(key, out Persistence.SaveValue value) || value.Kind != SaveValueKind.Text) return false;
        if (!value.TryGetMoment(out var utc) && !KillTimes.TryRead(value.Text, Clock, out utc)) return false;
        seconds = KillTimes.SecondsSince(utc, Clock, out var inFuture);
        if (inFuture) SaveSpawnTime(key);
        return true;
    }
}
