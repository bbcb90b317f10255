using Cagebreak.Engine;
using Cagebreak.Engine.Diagnostics;
using Cagebreak.Game.Data;
using Cagebreak.Game.Persistence;

namespace Cagebreak.Tests.Game.Persistence;

/// <summary>
/// A temp folder for save files, a quiet log that counts errors, a filled save to compare against, and the
/// runtime whose session holds the save the static accessors reach.
/// </summary>
public sealed class SaveFixture : IDisposable
{
    public SaveFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "cagebreak-tests", "save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Log = new Log { ToConsole = false };
        Runtime = NewRun();
    }

    public string Folder { get; }

    public Runtime Runtime { get; }

    private readonly List<Runtime> nextRuns = [];

    /// <summary>The next start of the game on the same folder: a fresh run, current from now on, with an empty store until it loads.</summary>
    public Runtime NextRun()
    {
        var next = NewRun();
        nextRuns.Add(next);
        return next;
    }

    private Runtime NewRun() => new(new RuntimeOptions { DataFolder = Folder, LogToConsole = false, LogToFile = false });

    public Log Log { get; }

    public string MainPath => Path.Combine(Folder, SaveSystem.FileName);

    public string BackupPath => MainPath + ".bak";

    public string[] AsideFiles() => Directory.GetFiles(Folder, "*.unreadable-*");

    /// <summary>Every key the game writes, with values at the corners of the format and of the ranges a save may hold.</summary>
    public static void FillEveryKey(int seed = 1)
    {
        SaveSystem.SaveCharacters();
        SaveSystem.SaveCharacters();
        SaveSystem.SaveCurrency(CurrencyType.Soft, 123456 + seed);
        SaveSystem.SaveCurrency(CurrencyType.Hard, int.MaxValue);
        SaveSystem.SaveExperience(7 + seed);
        SaveSystem.SaveExpLevel(SaveSchema.MaxLevel);
        foreach (var slot in Enum.GetValues<InventoryItemType>())
            foreach (var rarity in Enum.GetValues<ItemRarity>())
                for (var level = 1; level <= 3; level++)
                {
                    SaveSystem.SaveItemInInventory(slot, level, rarity);
                    SaveSystem.EquipItem(1 + (level % 3), slot, rarity, level);
                    SaveSystem.SaveUpgradeItem(slot, rarity, level, new BaseConfig(0.1f * level, -0f, float.Epsilon, 1e-39f, SaveSchema.MaxUpgrade, 0.05f + seed, 1f / 3f));
                    SaveSystem.SaveUpgradeLevel($"Item{slot}{rarity}{UpgradeType.Damage}{level}", level + seed);
                }
        foreach (var type in Enum.GetValues<CharacterType>())
        {
            SaveSystem.SaveUpgrades(new BaseConfig(-0f, float.Epsilon, -SaveSchema.MaxUpgrade, 1e-39f, 5f, 0.15f, 2.5f), type);
            foreach (var up in Enum.GetValues<UpgradeType>()) SaveSystem.SaveUpgradeLevel($"Char{type}{up}0", (int)up + seed);
        }
        SaveSystem.SaveUnlockedZone(5);
        SaveSystem.SaveUnlockedZone(5);
        SaveSystem.SaveUnlockedZone(0);
        SaveSystem.SaveSoundSettings(true);
        SaveSystem.SaveVibroSettings(false);
        SaveSystem.SaveSpawnTime("Zone \"North\" / 1\n\u00e9\u2603");
        SaveSystem.Store.Save("EmptyZone", "");
    }

    /// <summary>The bytes of a small save holding a balance and a level, as the game writes it.</summary>
    public static byte[] FileWith(int soft, int level)
    {
        var store = new SaveStore();
        store.Save("CurrencySoft", soft);
        store.Save("ExperienceLevel", level);
        return SaveFileFormat.Write(store);
    }

    /// <summary>A deep copy of the store's content for later comparison.</summary>
    public static SaveStore Snapshot()
    {
        var copy = new SaveStore();
        foreach (var (k, v) in SaveSystem.Store.Values) copy.Save(k, v);
        return copy;
    }

    public void Dispose()
    {
        foreach (var next in nextRuns) next.Dispose();
        Runtime.Dispose();
        Log.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
