/*
 * Exercises the static SaveSystem from three sides: its typed getters and setters, the keyed store
 * beneath them, and the save file. Setters change only the store in memory; the file changes when
 * WriteFile runs or when an attached application reports a pause, a loss of focus or a shutdown.
 * Initialize ties the system to a folder and a log, and the reload test calls it again after
 * NextRun to read back what was written. Literal keys and file fragments are asserted on purpose,
 * since saves already on disk depend on them.
 */
using System.Globalization;
using Cagebreak.Game.Data;
using Cagebreak.Game.Persistence;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Persistence;

public sealed class SaveSystemTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test and disposes it afterwards, so each
    /// test gets its own fixture even though SaveSystem is static.
    /// </summary>
    private readonly SaveFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void A_fresh_install_reads_the_defaults()
    {
        SaveSystem.Initialize(fx.Folder, fx.Log);
        Assert.Equal(SaveLoadOutcome.Fresh, SaveSystem.File!.LastOutcome);
        Assert.Equal(1, SaveSystem.GetCharactersCount());
        Assert.Equal(0, SaveSystem.GetCurrency(CurrencyType.Soft));
        Assert.Equal(0, SaveSystem.GetCurrency(CurrencyType.Hard));
        Assert.Equal(0, SaveSystem.GetExperience());
        Assert.Equal(1, SaveSystem.GetExpLevel());
        Assert.False(SaveSystem.GetSavedItem(InventoryItemType.Helm, ItemRarity.Epic, 3));
        Assert.False(SaveSystem.IsItemIsEquipped(1, InventoryItemType.Boots, ItemRarity.Common, 1));
        Assert.Equal(default, SaveSystem.LoadUpgrades(CharacterType.Medic));
        Assert.Equal(default, SaveSystem.LoadItemsUpgrades(InventoryItemType.Body, ItemRarity.Rare, 2));
        Assert.Equal(0, SaveSystem.GetUpgradeLevel("CommanderDamage0"));
        Assert.Empty(SaveSystem.UnlockedZones());
        // The two switches have opposite defaults, sound false and vibration true. The reload test
        // expects both reversed, so neither result there can come from a default.
        Assert.False(SaveSystem.SoundSettings());
        Assert.True(SaveSystem.VibroSettings());
        Assert.Equal(0, SaveSystem.GetExitTime("Zone 1"));
        Assert.Equal(0, fx.Log.ErrorCount);
    }

    [Fact]
    public void Composite_keys_and_the_operations_that_build_on_stored_values()
    {
        SaveSystem.SaveCharacters();
        SaveSystem.SaveCharacters();
        // The count is 1 with nothing stored, so two calls give 1 + 1 + 1 = 3.
        Assert.Equal(3, SaveSystem.GetCharactersCount());

        SaveSystem.SaveUnlockedZone(5);
        SaveSystem.SaveUnlockedZone(5);
        // Unlocking appends without looking for duplicates, so the same zone twice is kept twice.
        Assert.Equal([5, 5], SaveSystem.UnlockedZones());
        // The returned list belongs to the caller: adding 99 to it must not reach the store.
        SaveSystem.UnlockedZones().Add(99);
        Assert.Equal([5, 5], SaveSystem.UnlockedZones());

        SaveSystem.EquipItem(1, InventoryItemType.Boots, ItemRarity.Rare, 2);
        // The key joins prefix, character number, slot, rarity and level with no separator.
        // Spelling any part differently would leave values in existing saves unfound.
        Assert.True(SaveSystem.Store.HasKey("CharacterEquippedItem1BootsRare2"));
        Assert.True(SaveSystem.IsItemIsEquipped(1, InventoryItemType.Boots, ItemRarity.Rare, 2));
        SaveSystem.UnEquipItem(1, InventoryItemType.Boots, ItemRarity.Rare, 2);
        // Unequipping removes the key instead of storing a false value under it.
        Assert.False(SaveSystem.Store.HasKey("CharacterEquippedItem1BootsRare2"));

        // Mind the argument order: saving takes slot, level, rarity, while GetSavedItem takes
        // slot, rarity, level.
        SaveSystem.SaveItemInInventory(InventoryItemType.Boots, 2, ItemRarity.Epic);
        Assert.True(SaveSystem.GetSavedItem(InventoryItemType.Boots, ItemRarity.Epic, 2));
        Assert.True(SaveSystem.Store.HasKey("DroppedItemBootsEpic2"));
        Assert.False(SaveSystem.GetSavedItem(InventoryItemType.Boots, ItemRarity.Epic, 1));

        SaveSystem.SaveCurrency(CurrencyType.Soft, 40);
        Assert.True(SaveSystem.Store.TryLoad("CurrencySoft", out int soft));
        Assert.Equal(40, soft);

        SaveSystem.SaveUpgrades(new BaseConfig(1, 0, 0, 0, 5, 0, 0), CharacterType.HeavySoldier);
        Assert.True(SaveSystem.Store.HasKey("UpgradableHeavySoldier"));
        SaveSystem.SaveUpgradeItem(InventoryItemType.Gloves, ItemRarity.Common, 3, new BaseConfig { health = 8 });
        Assert.Equal(8f, SaveSystem.LoadItemsUpgrades(InventoryItemType.Gloves, ItemRarity.Common, 3).health);
        Assert.True(SaveSystem.Store.HasKey("UpgradableItemGlovesCommon3"));
        SaveSystem.SaveUpgradeLevel("CommanderDamage0", 4);
        Assert.True(SaveSystem.Store.HasKey("UpgradableLevelCommanderDamage0"));
    }

    [Fact]
    public void Exit_time_counts_seconds_since_the_stored_moment_and_reads_0_for_nothing_usable()
    {
        SaveSystem.Store.Save("Zone A", DateTime.Now.AddSeconds(-90).Ticks.ToString(CultureInfo.InvariantCulture));
        // The stored value is local time as a tick count in text. The range is 90 seconds plus
        // whatever time the test itself takes.
        Assert.InRange(SaveSystem.GetExitTime("Zone A"), 89.5, 91.0);

        // A moment in the future counts as now, and now is stored in its place.
        SaveSystem.Store.Save("Zone B", DateTime.Now.AddSeconds(30).Ticks.ToString(CultureInfo.InvariantCulture));
        Assert.Equal(0, SaveSystem.GetExitTime("Zone B"));
        Assert.True(SaveSystem.Store.TryLoad("Zone B", out string corrected));
        // Reading a future moment also writes: the tick count is replaced by UTC text ending in Z,
        // so both forms must stay readable.
        Assert.EndsWith("Z", corrected);
        Assert.InRange(SaveSystem.GetExitTime("Zone B"), 0, 1);

        SaveSystem.SaveSpawnTime("Zone C");
        Assert.InRange(SaveSystem.GetExitTime("Zone C"), 0, 1);

        // Empty text, a word, a negative count and a number too large for a 64-bit integer (about
        // 1e20 against 9.2e18) each read as 0 instead of throwing.
        foreach (var bad in new[] { "", "soon", "-5", "99999999999999999999" })
        {
            SaveSystem.Store.Save("Zone D", bad);
            Assert.Equal(0, SaveSystem.GetExitTime("Zone D"));
        }
    }

    [Fact]
    public void Every_key_survives_a_write_and_a_reload_from_the_file()
    {
        SaveSystem.Initialize(fx.Folder, fx.Log);
        SaveFixture.FillEveryKey();
        var before = SaveFixture.Snapshot();
        Assert.True(SaveSystem.WriteFile());
        fx.NextRun();
        // An empty store here proves that the values checked below come from the file and not from
        // memory left by the first run.
        Assert.Equal(0, SaveSystem.Store.Count);
        SaveSystem.Initialize(fx.Folder, fx.Log);

        Assert.Equal(SaveLoadOutcome.Loaded, SaveSystem.File!.LastOutcome);
        Assert.True(before.ContentEquals(SaveSystem.Store), "the reloaded store differs from the written one");
        var up = SaveSystem.LoadUpgrades(CharacterType.Medic);
        // 1e-39 lies below the smallest normal float, about 1.18e-38, so rounding it to zero on
        // the way would show here.
        Assert.Equal(BitConverter.SingleToInt32Bits(1e-39f), BitConverter.SingleToInt32Bits(up.attackSpeed));
        Assert.Equal(-SaveSchema.MaxUpgrade, up.attackRange);
        var item = SaveSystem.LoadItemsUpgrades(InventoryItemType.Helm, ItemRarity.Epic, 3);
        // Bits are compared because -0f equals 0f as a number, and a lost sign would go unseen.
        Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(item.moveSpeed));
        Assert.Equal(float.Epsilon, item.attackRange);
        Assert.Equal(BitConverter.SingleToInt32Bits(0.1f * 3), BitConverter.SingleToInt32Bits(item.health));
        Assert.Equal([5, 5, 0], SaveSystem.UnlockedZones());
        Assert.Equal(3, SaveSystem.GetCharactersCount());
        Assert.Equal(SaveSchema.MaxLevel, SaveSystem.GetExpLevel());
        Assert.True(SaveSystem.SoundSettings());
        Assert.False(SaveSystem.VibroSettings());
        // The quotes, slash, line break and non-ASCII characters in this key test the escaping in
        // the file. The range allows for time passed since the key was filled.
        Assert.InRange(SaveSystem.GetExitTime("Zone \"North\" / 1\n\u00e9\u2603"), 0, 5);
        Assert.Equal(0, fx.Log.ErrorCount);
    }

    [Fact]
    public void The_file_is_versioned_readable_text()
    {
        SaveSystem.Initialize(fx.Folder, fx.Log);
        SaveSystem.SaveCurrency(CurrencyType.Soft, 77);
        SaveSystem.WriteFile();
        var text = File.ReadAllText(fx.MainPath);
        Assert.Contains("\"format\": \"cagebreak-save\"", text);
        Assert.Contains("\"version\": 2", text);
        Assert.Matches("\"check\": \"sha256:[0-9a-f]{64}\"", text);
        Assert.Contains("\"key\": \"CurrencySoft\"", text);
        Assert.Contains("\"int\": 77", text);
    }

    [Fact]
    public void The_file_is_written_on_every_pause_and_focus_loss_and_at_shutdown()
    {
        using var engine = new TestEngine();
        SaveSystem.Initialize(engine.DataFolder, engine.Runtime.Log);
        SaveSystem.Attach(engine.Runtime.Application);
        var app = engine.Runtime.Application;
        var path = Path.Combine(engine.DataFolder, SaveSystem.FileName);

        SaveSystem.SaveExperience(3);
        // Setting a value touches memory only; no file exists before the first save moment.
        Assert.False(File.Exists(path));
        app.NotifyPause(true);
        Assert.Equal(1, SaveSystem.File!.WriteCount);
        app.NotifyPause(false);
        Assert.Equal(1, SaveSystem.File.WriteCount);
        SaveSystem.SaveExperience(4);
        // Memory already holds 4, but resuming wrote nothing, so the disk still has the 3 from the
        // pause.
        Assert.Equal(3, OnDisk(path).GetExperience());

        app.NotifyFocus(false);
        Assert.Equal(2, SaveSystem.File.WriteCount);
        app.NotifyFocus(true);
        Assert.Equal(4, OnDisk(path).GetExperience());

        SaveSystem.SaveExperience(5);
        engine.Runtime.Shutdown();
        // Pause, focus loss and shutdown make three writes; regaining focus added none.
        Assert.Equal(3, SaveSystem.File.WriteCount);
        Assert.Equal(5, OnDisk(path).GetExperience());

        SaveSystem.Detach();
        // Resuming first makes the next call a real change into pause, so the unchanged count is
        // due to Detach.
        app.NotifyPause(false);
        app.NotifyPause(true);
        Assert.Equal(3, SaveSystem.File.WriteCount);
    }

    /// <summary>
    /// Parses the file into a separate store, so values held by SaveSystem in memory cannot hide a
    /// missing write.
    /// </summary>
    private static DiskView OnDisk(string path)
    {
        Assert.True(SaveFileFormat.TryRead(File.ReadAllBytes(path), out var store, out var problem), problem);
        return new DiskView(store);
    }

    private sealed record DiskView(SaveStore Store)
    {
        public int GetExperience() => Store.TryLoad(SaveSystem.Experience, out int v) ? v : 0;
    }
}
