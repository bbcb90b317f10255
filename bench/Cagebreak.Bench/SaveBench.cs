/*
 * Measures saving and loading by filling the static SaveSystem once and then reusing the resulting
 * store in every benchmark. Setup creates the runtime, fills the keys, takes the store and writes
 * one file, in that order, because the loading benchmark needs a file already on disk. The
 * benchmarks never change the store, so each call handles the same data. Cleanup disposes of the
 * runtime before deleting its folder.
 */
using BenchmarkDotNet.Attributes;
using Cagebreak.Content.Tables;
using Cagebreak.Engine;
using Cagebreak.Game.Data;
using Cagebreak.Game.Persistence;

namespace Cagebreak.Bench;

/// <summary>
/// The save file with every key of the game filled (a player who owns, wears and upgraded everything, with 40
/// enemy zones): writing it the way a pause does, loading it the way start-up does, and the two in turn.
/// </summary>
[MemoryDiagnoser]
public class SaveBench
{
    private string folder = null!;
    private Runtime runtime = null!;
    private SaveFile file = null!;
    private SaveStore store = null!;

    [GlobalSetup]
    public void Setup()
    {
        // A fresh GUID gives each run its own folder, so no save from an earlier run can be loaded
        // or counted in the size printed below.
        folder = Path.Combine(Path.GetTempPath(), "cagebreak-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The runtime carries the session whose store is filled.
        runtime = new Runtime(new RuntimeOptions { DataFolder = folder, LogToConsole = false, LogToFile = false });
        FillEveryKey();
        // Taken only after the filling, which goes through SaveSystem's static methods and not
        // through this field.
        store = SaveSystem.Store;
        file = new SaveFile(Path.Combine(folder, SaveSystem.FileName), null);
        file.Write(store);
        Console.WriteLine($"// Full save: {store.Count} keys, {new FileInfo(file.Path).Length} bytes on disk");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Formats the store without going through SaveFile, so the difference from WriteFile is the
    /// cost of the file handling.
    /// </summary>
    [Benchmark]
    public int Serialize() => SaveFileFormat.Write(store).Length;

    [Benchmark]
    public bool WriteFile() => file.Write(store);

    /// <summary>
    /// Reads what Setup or a later write left on disk; returning the count keeps the result in use.
    /// </summary>
    [Benchmark]
    public int LoadFile() => file.Load().Count;

    [Benchmark]
    public int WriteAndLoad()
    {
        file.Write(store);
        return file.Load().Count;
    }

    private static void FillEveryKey()
    {
        var content = ContentTables.LoadOrThrow(ContentTables.ShippedFolder);
        SaveSystem.SaveCharacters();
        SaveSystem.SaveCharacters();
        SaveSystem.SaveCurrency(CurrencyType.Soft, 48_213);
        SaveSystem.SaveCurrency(CurrencyType.Hard, 1_000);
        SaveSystem.SaveExperience(173);
        SaveSystem.SaveExpLevel(14);
        for (var id = 1; id <= 3; id++)
            foreach (var slot in Enum.GetValues<InventoryItemType>())
                foreach (var (rarity, level) in ContentTables.RarityLevels)
                    SaveSystem.EquipItem(id, slot, rarity, level);
        foreach (var slot in Enum.GetValues<InventoryItemType>())
            foreach (var (rarity, level) in ContentTables.RarityLevels)
            {
                SaveSystem.SaveItemInInventory(slot, level, rarity);
                SaveSystem.SaveUpgradeItem(slot, rarity, level, new BaseConfig(14f, 0.15f, 0f, 0.3f, 2.7f, 0f, 0f));
            }
        foreach (var c in content.charactersData.characterConfigs)
            SaveSystem.SaveUpgrades(new BaseConfig(135f, 0f, 0f, 0f, 13.5f, 0.18f, 0.9f), c.characterType);
        // Character ladders are keyed with level 0, while the item ladders below use their set's
        // ItemLvl, giving each item level keys of its own.
        foreach (var set in content.upgradeCharacterConfig)
            foreach (var ladder in set.updatableConfigs) SaveSystem.SaveUpgradeLevel(ladder.LadderKey(0), 9);
        foreach (var set in content.upgradeItemsConfigs)
            foreach (var ladder in set.updatableConfigs) SaveSystem.SaveUpgradeLevel(ladder.LadderKey(set.ItemLvl), 4);
        foreach (var zone in new[] { 2, 4, 6, 8, 10, 12 }) SaveSystem.SaveUnlockedZone(zone);
        SaveSystem.SaveSoundSettings(true);
        SaveSystem.SaveVibroSettings(false);
        // Eight zones to a district: z = 0 gives "District1 1", z = 8 gives "District2 1" and z =
        // 39 gives "District5 8", so the 40 names are distinct.
        for (var z = 0; z < 40; z++) SaveSystem.SaveSpawnTime($"EnemiesZone District{z / 8 + 1} {z % 8 + 1}");
    }
}
