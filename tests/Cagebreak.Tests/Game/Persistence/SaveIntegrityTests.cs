/*
 * Covers saves whose content isn't what the game wrote, whether or not their check still matches.
 * Most tests place bytes on a MemoryDisk, load them through a SaveFile and compare the outcome,
 * the loaded store and the files left on the disk. A save has two gates to pass:
 * SaveFileFormat.TryRead judges the document and its digest, SaveSchema.Validate the keys and
 * values. The last two tests damage one rich save systematically and accept no progress except
 * that of the main file or its backup.
 */
using System.Text;
using Cagebreak.Game.Data;
using Cagebreak.Game.Persistence;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Persistence;

/// <summary>Saves changed outside the game: renamed keys, wrong types, values outside its world, hand edits.</summary>
public sealed class SaveIntegrityTests : IDisposable
{
    private readonly SaveFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Used as a key into MemoryDisk.Files. The name hides System.IO.Path inside this class, so
    /// code here that joins paths must write the full name.
    /// </summary>
    private const string Path = "/save/Save_0.data";
    private const string Backup = Path + ".bak";

    /// <summary>
    /// Builds a save the loader accepts, with a balance, a level, an upgrade and a zone time. The
    /// damage a test adds is then the only reason for a refusal.
    /// </summary>
    private static SaveStore Progress(int soft, int level)
    {
        var store = new SaveStore();
        store.Save("CurrencySoft", soft);
        store.Save("ExperienceLevel", level);
        store.Save("UpgradableCommander", new UpgradeSaveData.SaveData(new BaseConfig(1.5f, 0, 0, 0, 3, 0, 0)));
        store.Save("Boss Yard", "2026-03-01T12:00:00.0000000Z");
        return store;
    }

    // Each is written with a valid check, as a careful editor would: the values themselves must be refused.
    public static TheoryData<string, Action<SaveStore>> OutsideTheGame => new()
    {
        { "Experiencelevel", s => { s.DeleteKey("ExperienceLevel"); s.Save("Experiencelevel", 9); } },
        { "CurrencySoft", s => s.Save("CurrencySoft", "84") },
        { "ExperienceLevel", s => s.Save("ExperienceLevel", 0) },
        { "ExperienceLevel", s => s.Save("ExperienceLevel", int.MaxValue) },
        { "CurrencySoft", s => s.Save("CurrencySoft", -5) },
        { "SquadCharacters", s => s.Save("SquadCharacters", 4) },
        { "UpgradableCommander", s => s.Save("UpgradableCommander", new UpgradeSaveData.SaveData(new BaseConfig(float.NaN, 0, 0, 0, 0, 0, 0))) },
        { "UpgradableCommander", s => s.Save("UpgradableCommander", new UpgradeSaveData.SaveData(new BaseConfig(0, float.PositiveInfinity, 0, 0, 0, 0, 0))) },
        { "UpgradableItemBootsRare2", s => s.Save("UpgradableItemBootsRare2", new UpgradeSaveData.SaveData(new BaseConfig(0, 0, 0, 0, 3.4e38f, 0, 0))) },
        { "UnlockedZone", s => s.Save("UnlockedZone", [2, -1]) },
        { "DroppedItemHelmEpic3", s => s.Save("DroppedItemHelmEpic3", false) },
        { "DroppedItemHelmEpic4", s => s.Save("DroppedItemHelmEpic4", true) },
        { "Boss Yard", s => s.Save("Boss Yard", "soon") },
        { "Boss Yard", s => s.Save("Boss Yard", 12) },
    };

    /// <summary>
    /// The first column is the key the log has to name. In the first row that is the misspelt key,
    /// which differs from the deleted one only in the case of one letter. Level 0 and int.MaxValue
    /// lie on either side of the permitted levels. Boss Yard must hold a time as text, so both a
    /// plain word and an int are refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutsideTheGame))]
    public void A_save_with_a_value_outside_the_game_is_kept_aside_and_the_backup_loads(string key, Action<SaveStore> damage)
    {
        var disk = new MemoryDisk();
        var good = Progress(120, 4);
        disk.Files[Backup] = SaveFileFormat.Write(good);
        var bad = Progress(150, 5);
        damage(bad);
        disk.Files[Path] = SaveFileFormat.Write(bad);
        var lines = new List<string>();
        fx.Log.LineWritten += (_, line) => lines.Add(line);

        var file = new SaveFile(Path, fx.Log, disk);
        var loaded = file.Load();

        Assert.Equal(SaveLoadOutcome.LoadedBackup, file.LastOutcome);
        Assert.True(good.ContentEquals(loaded));
        var aside = Assert.Single(file.MovedAside);
        // The refused file is kept byte for byte. Comparing it with a second Write call works
        // because the same store gives the same bytes each time.
        Assert.Equal(SaveFileFormat.Write(bad), disk.Files[aside]);
        Assert.Contains(lines, l => l.Contains($"\"{key}\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_bit_exact_format_still_carries_non_finite_values_the_loader_refuses()
    {
        var store = new SaveStore();
        // 0x7FC01234 is a NaN with payload bits of its own, which a format writing just "NaN"
        // would lose. ContentEquals must also count NaN as equal to NaN, which the == operator
        // doesn't.
        store.Save("UpgradableMedic", new UpgradeSaveData.SaveData(new BaseConfig(float.NaN, float.PositiveInfinity, float.NegativeInfinity, BitConverter.Int32BitsToSingle(0x7FC01234), -0f, 0, 0)));
        Assert.True(SaveFileFormat.TryRead(SaveFileFormat.Write(store), out var back, out var problem), problem);
        Assert.True(store.ContentEquals(back));
        // A result other than null is a refusal. The format stays exact, and the limits on values
        // are enforced in this separate step.
        Assert.NotNull(SaveSchema.Validate(back));
    }

    [Fact]
    public void A_hand_edit_breaks_the_check_and_the_backup_loads_or_without_one_the_edit_itself_with_a_log()
    {
        var disk = new MemoryDisk();
        var good = Progress(120, 4);
        var text = Encoding.UTF8.GetString(SaveFileFormat.Write(Progress(150, 5)));
        // The digest in the text still belongs to 150. The search text must match the writer's
        // spacing after the colon: if it didn't, Replace would change nothing and the next
        // assertion would fail.
        var edited = Encoding.UTF8.GetBytes(text.Replace("\"int\": 150", "\"int\": 99999", StringComparison.Ordinal));
        Assert.False(SaveFileFormat.TryRead(edited, out _, out var problem));
        Assert.Equal(SaveFileFormat.MismatchProblem, problem);

        disk.Files[Path] = edited;
        disk.Files[Backup] = SaveFileFormat.Write(good);
        var file = new SaveFile(Path, fx.Log, disk);
        Assert.True(good.ContentEquals(file.Load()));
        Assert.Equal(SaveLoadOutcome.LoadedBackup, file.LastOutcome);

        // No backup: the player still starts, on the edit, which also stays kept aside.
        disk.Files.Clear();
        disk.Files[Path] = edited;
        var errors = fx.Log.ErrorCount;
        // The same bytes lost to the backup above. With no backup on the disk, a digest that
        // doesn't match is no reason to start empty.
        var loaded = file.Load();
        Assert.Equal(SaveLoadOutcome.LoadedEdited, file.LastOutcome);
        Assert.True(loaded.TryLoad("CurrencySoft", out int soft));
        Assert.Equal(99999, soft);
        // The edit is both played and preserved: its values are loaded while its bytes stay
        // unchanged in the file kept aside.
        Assert.Equal(edited, disk.Files[Assert.Single(file.MovedAside)]);
        Assert.True(fx.Log.ErrorCount > errors);
    }

    [Fact]
    public void A_save_of_an_older_version_without_a_check_loads_and_gets_one_at_the_next_write()
    {
        var disk = new MemoryDisk();
        disk.Files[Path] = Encoding.UTF8.GetBytes("""{"format":"cagebreak-save","version":1,"values":[{"key":"CurrencySoft","int":84},{"key":"Boss Yard","text":"638765000000000000"}]}""");
        var file = new SaveFile(Path, fx.Log, disk);
        var store = file.Load();
        // A version 1 document without a check is a normal load, with no error in the log.
        Assert.Equal(SaveLoadOutcome.Loaded, file.LastOutcome);
        Assert.Equal(0, fx.Log.ErrorCount);
        Assert.True(file.Write(store));
        // This overload also reports the integrity. Verified means that the write added a digest
        // and that it matches the content.
        Assert.True(SaveFileFormat.TryRead(disk.Files[Path], out var again, out _, out var integrity));
        Assert.Equal(SaveIntegrity.Verified, integrity);
        Assert.True(store.ContentEquals(again));
        // The older file becomes the backup: it was loaded cleanly.
        Assert.StartsWith("{\"format\":\"cagebreak-save\",\"version\":1", Encoding.UTF8.GetString(disk.Files[Backup]));
    }

    [Fact]
    public void A_file_changed_behind_the_games_back_never_replaces_the_good_backup()
    {
        var disk = new MemoryDisk();
        var file = new SaveFile(Path, fx.Log, disk);
        var store = file.Load();
        store.Save("CurrencySoft", 10);
        Assert.True(file.Write(store));
        store.Save("CurrencySoft", 20);
        // The second write is what creates the backup: the first finds no file to keep, the second
        // keeps the save with 10.
        Assert.True(file.Write(store));
        var backup = disk.Files[Backup];

        // The file changes between two writes of one SaveFile, with no load in between. The next
        // write has to inspect what is on the disk now; if it relied on its own last write, the
        // garbage would replace the save with 10.
        disk.Files[Path] = Encoding.UTF8.GetBytes("{\"garbage\": true}");
        store.Save("CurrencySoft", 30);
        Assert.True(file.Write(store));

        Assert.Equal(backup, disk.Files[Backup]);
        Assert.True(SaveFileFormat.TryRead(disk.Files[Path], out var main, out _));
        Assert.True(main.TryLoad("CurrencySoft", out int soft));
        Assert.Equal(30, soft);
    }

    [Fact]
    public void The_backup_is_only_ever_renamed_into_place_never_written_in_place()
    {
        // This disk records the paths written to and the pairs moved, so the test can check how a
        // file came to be and not just what it holds.
        var disk = new FaultyDisk();
        var file = new SaveFile(fx.MainPath, fx.Log, disk);
        var store = file.Load();
        // The first write has nothing to back up, so it takes at least two before a backup exists.
        for (var i = 0; i < 3; i++)
        {
            store.Save("CurrencySoft", i);
            Assert.True(file.Write(store));
        }
        Assert.DoesNotContain(fx.BackupPath, disk.Written);
        Assert.DoesNotContain(fx.MainPath, disk.Written);
        // The pair is source, then target. Renaming a finished temp file means that a crash while
        // writing leaves the previous backup whole.
        Assert.Contains((fx.BackupPath + ".tmp", fx.BackupPath), disk.Moved);
        Assert.Empty(Directory.GetFiles(fx.Folder, "*.tmp"));
    }

    /// <summary>A save with every kind of key and value type, written twice so that the backup holds the older one.</summary>
    private static (SaveStore older, SaveStore newer, byte[] bytes, MemoryDisk disk) RichGenerations()
    {
        // These static calls fill the store of the current run, so the method relies on the
        // fixture having been constructed although it takes no reference to it.
        SaveSystem.SaveCharacters();
        SaveSystem.SaveCurrency(CurrencyType.Soft, 2_000_000);
        SaveSystem.SaveCurrency(CurrencyType.Hard, 7);
        SaveSystem.SaveExperience(31);
        SaveSystem.SaveExpLevel(6);
        foreach (var slot in Enum.GetValues<InventoryItemType>())
        {
            SaveSystem.SaveItemInInventory(slot, 2, ItemRarity.Rare);
            SaveSystem.EquipItem(2, slot, ItemRarity.Rare, 2);
            SaveSystem.SaveUpgradeItem(slot, ItemRarity.Rare, 2, new BaseConfig(15f, 0.25f, 0, 0.1f, 1.5f, 0, 0));
            SaveSystem.SaveUpgradeLevel($"Item{slot}Rare{UpgradeType.Health}2", 3);
        }
        SaveSystem.SaveUpgrades(new BaseConfig(30f, 0, 0, 0, 4.5f, 0.05f, 0.2f), CharacterType.Commander);
        SaveSystem.SaveUpgradeLevel($"Char{UpgradeType.Damage}0", 3);
        SaveSystem.SaveUnlockedZone(2);
        SaveSystem.SaveSoundSettings(true);
        SaveSystem.SaveVibroSettings(false);
        SaveSystem.Store.Save("Yard Knives", "638700000000000000");
        // The older state must be copied before the three changes below, which go into the same
        // live store.
        var older = SaveFixture.Snapshot();
        SaveSystem.SaveExperience(4242);
        SaveSystem.SaveUnlockedZone(8);
        SaveSystem.SaveSpawnTime("Boss Yard");
        var newer = SaveFixture.Snapshot();
        var disk = new MemoryDisk();
        // Only the backup is placed on the disk. The newer save is returned as bytes because each
        // test puts its own damaged version at Path.
        disk.Files[Backup] = SaveFileFormat.Write(older);
        return (older, newer, SaveFileFormat.Write(newer), disk);
    }

    [Fact]
    public void Changing_any_one_byte_of_a_rich_save_loads_its_own_progress_or_the_backups_never_defaults()
    {
        var (older, newer, bytes, disk) = RichGenerations();
        var file = new SaveFile(Path, log: null, disk);
        var backup = disk.Files[Backup];
        for (var i = 0; i < bytes.Length; i++)
        {
            // 0x01 flips the lowest bit, turning the digit 4 into 5, and 0x20 switches the case of
            // an ASCII letter. Many such changes leave valid JSON, so parsing alone wouldn't
            // notice them.
            foreach (var flip in (ReadOnlySpan<byte>)[0x01, 0x20])
            {
                var damaged = (byte[])bytes.Clone();
                damaged[i] ^= flip;
                // A load can move the damaged file aside, so the disk is rebuilt for each flip to
                // give it the same start.
                disk.Files.Clear();
                disk.Files[Path] = damaged;
                disk.Files[Backup] = backup;
                var loaded = file.Load();
                // Either save will do, since the point is that neither a mixture nor an empty
                // store comes back.
                Assert.True(loaded.ContentEquals(newer) || loaded.ContentEquals(older), $"byte {i} ^ {flip:X2} loaded neither save ({file.LastOutcome})");
            }
        }
    }

    [Fact]
    public void Renaming_or_retyping_any_one_key_of_a_rich_save_loads_the_backups_progress()
    {
        var (older, newer, _, disk) = RichGenerations();
        var file = new SaveFile(Path, log: null, disk);
        var backup = disk.Files[Backup];
        foreach (var (key, value) in newer.Values)
        {
            // The last character changes case: ExperienceLevel becomes ExperienceLeveL. A digit
            // has no case, so the next line appends a 0 instead and a key ending in 2 ends in 20.
            var renamed = key[..^1] + (char.IsUpper(key[^1]) ? char.ToLowerInvariant(key[^1]) : char.ToUpperInvariant(key[^1]));
            if (char.IsDigit(key[^1])) renamed = key + "0";
            var mutations = new List<(string what, SaveStore store)>();
            // Mutations go into copies because newer is being enumerated here and has to stay true
            // for the later rounds and for the stale check.
            var retyped = Copy(newer);
            // The new type always differs from the old one: text turns into an int, anything else
            // into text.
            retyped.Save(key, value.Kind == SaveValueKind.Text ? SaveValue.Of(84) : SaveValue.Of("84"));
            mutations.Add(("retyped", retyped));
            // A zone's name may be any text, so only the keys the game owns must refuse a new name.
            if (value.Kind != SaveValueKind.Text)
            {
                var moved = Copy(newer);
                moved.DeleteKey(key);
                moved.Save(renamed, value);
                mutations.Add(("renamed", moved));
            }
            // Each mutation is tried twice. With a recomputed check the digest matches, so only
            // the schema can refuse it; with the stale one the digest gives it away as well.
            foreach (var (what, store) in mutations)
                foreach (var withCheck in new[] { true, false })
                {
                    var text = SaveFileFormat.Write(store);
                    // Without a recomputed check the file keeps the one of the true save.
                    if (!withCheck) text = ReplaceCheck(text, SaveDigest.Compute(newer));
                    disk.Files.Clear();
                    disk.Files[Path] = text;
                    disk.Files[Backup] = backup;
                    // Newer isn't accepted here, unlike in the byte test, because each mutation
                    // changes a key or a value.
                    Assert.True(older.ContentEquals(file.Load()), $"{key} {what} (check {(withCheck ? "recomputed" : "stale")}) gave {file.LastOutcome}");
                }
        }
    }

    /// <summary>
    /// Hands the entries over one by one, so adding or deleting keys in the copy leaves the source
    /// as it was.
    /// </summary>
    private static SaveStore Copy(SaveStore store)
    {
        var copy = new SaveStore();
        foreach (var (k, v) in store.Values) copy.Save(k, v);
        return copy;
    }

    /// <summary>
    /// Overwrites the digest in place, starting at the first occurrence of its prefix. The new
    /// check must therefore begin with that prefix and be as long as the old one, or the text after
    /// it would be shifted or cut. A file without the prefix makes IndexOf return -1, and AsSpan
    /// then throws.
    /// </summary>
    private static byte[] ReplaceCheck(byte[] file, string check)
    {
        var text = Encoding.UTF8.GetString(file);
        var at = text.IndexOf(SaveDigest.Prefix, StringComparison.Ordinal);
        return Encoding.UTF8.GetBytes(string.Concat(text.AsSpan(0, at), check, text.AsSpan(at + check.Length)));
    }
}
