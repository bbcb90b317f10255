/*
 * Feeds the loader broken main and backup files and checks which save comes back, what is kept
 * aside and what is logged. All but the schema test begin with TwoGenerations, whose two saves
 * differ, so the loaded content tells which file was used. Loading goes through
 * SaveSystem.Initialize, as at a start of the game, or straight through one SaveFile where a loop
 * loads the same paths many times. The schema test hands bytes to SaveFileFormat directly.
 */
using System.Text;
using Cagebreak.Game.Data;
using Cagebreak.Game.Persistence;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Persistence;

/// <summary>Damaged save files: what a crash, a full disk or a bad sector can leave behind.</summary>
public sealed class SaveFileRecoveryTests : IDisposable
{
    private readonly SaveFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>Writes save A, then save B over it, so the file holds B and the backup holds A.</summary>
    private (SaveStore older, SaveStore newer, byte[] newerBytes) TwoGenerations(bool everyKey = true)
    {
        SaveSystem.Initialize(fx.Folder, fx.Log);
        if (everyKey) SaveFixture.FillEveryKey(seed: 1);
        else FillOneOfEachType();
        // The snapshot has to come before the next changes, because the static calls below alter
        // the live store.
        var older = SaveFixture.Snapshot();
        Assert.True(SaveSystem.WriteFile());
        SaveSystem.SaveExperience(999);
        SaveSystem.SaveUnlockedZone(8);
        var newer = SaveFixture.Snapshot();
        Assert.True(SaveSystem.WriteFile());
        // From here the static accessors reach a new run with an empty store, so a test can't
        // mistake leftovers of the filling for loaded data.
        fx.NextRun();
        return (older, newer, File.ReadAllBytes(fx.MainPath));
    }

    // Every value type once, so cutting at every byte stays quick.
    private static void FillOneOfEachType()
    {
        SaveSystem.SaveCharacters();
        SaveSystem.SaveItemInInventory(InventoryItemType.Boots, 2, ItemRarity.Epic);
        SaveSystem.SaveSpawnTime("Zone \"A\"");
        SaveSystem.SaveUnlockedZone(5);
        // Negative zero and the smallest positive float reveal a format that drops the sign or
        // rounds to zero.
        SaveSystem.SaveUpgrades(new BaseConfig(1.5f, -0f, float.Epsilon, 0.1f, 5f, 0.15f, 2.5f), CharacterType.Medic);
    }

    [Fact]
    public void A_file_cut_at_any_byte_loads_as_the_last_good_save_or_the_backup()
    {
        var (older, newer, bytes) = TwoGenerations(everyKey: false);
        var file = new SaveFile(fx.MainPath, fx.Log);
        // Length 0 is the empty file; the complete file isn't among the cases.
        for (var length = 0; length < bytes.Length; length++)
        {
            File.WriteAllBytes(fx.MainPath, bytes.AsSpan(0, length).ToArray());
            var loaded = file.Load();
            var isNewer = loaded.ContentEquals(newer);
            Assert.True(isNewer || loaded.ContentEquals(older), $"cut at {length} of {bytes.Length} lost the progress");
            // Only the trailing line break can go without losing the document.
            Assert.Equal(length >= bytes.Length - 1, isNewer);
            // Files kept aside are removed so that they don't pile up. The backup is not rewritten
            // in this loop, so it has to survive each load.
            foreach (var aside in fx.AsideFiles()) File.Delete(aside);
        }
    }

    [Fact]
    public void Random_bytes_and_damaged_saves_never_throw()
    {
        var (_, _, good) = TwoGenerations();
        // The fixed seed gives the same inputs on each run, so a failure can be repeated.
        var rng = new System.Random(20261223);
        var file = new SaveFile(fx.MainPath, fx.Log);
        for (var round = 0; round < 400; round++)
        {
            byte[] bytes;
            // Even rounds use noise of 0 to 599 bytes, odd rounds a good save with some bytes
            // overwritten.
            if (round % 2 == 0)
            {
                bytes = new byte[rng.Next(0, 600)];
                rng.NextBytes(bytes);
                // Half of the noise rounds open like a JSON object, to get past a look at the
                // first byte.
                if (round % 4 == 0 && bytes.Length > 0) bytes[0] = (byte)'{';
            }
            else
            {
                bytes = (byte[])good.Clone();
                // Next(1, 6) gives one to five overwrites. One can write the value already there
                // and leave the save intact, so the test asks only for a store that isn't null.
                for (var flips = rng.Next(1, 6); flips > 0; flips--) bytes[rng.Next(bytes.Length)] = (byte)rng.Next(256);
            }
            File.WriteAllBytes(fx.MainPath, bytes);
            // With the same bytes in both files, a refused main file leads the loader on to an
            // equally bad backup.
            File.WriteAllBytes(fx.BackupPath, bytes);
            var loaded = file.Load();
            Assert.NotNull(loaded);
            foreach (var aside in fx.AsideFiles()) File.Delete(aside);
        }
    }

    [Fact]
    public void An_unreadable_file_is_kept_aside_and_the_backup_is_loaded()
    {
        var (older, _, _) = TwoGenerations();
        File.WriteAllText(fx.MainPath, "{\"format\": \"cagebreak-save\", \"version\": 1, \"values\": [ {\"key\": ");
        var errorsBefore = fx.Log.ErrorCount;

        SaveSystem.Initialize(fx.Folder, fx.Log);

        Assert.Equal(SaveLoadOutcome.LoadedBackup, SaveSystem.File!.LastOutcome);
        Assert.True(older.ContentEquals(SaveSystem.Store));
        Assert.True(fx.Log.ErrorCount > errorsBefore);
        var aside = Assert.Single(fx.AsideFiles());
        Assert.StartsWith("{\"format\"", File.ReadAllText(aside));
        // The damaged file was moved, not copied, so the main path stays free until the next
        // write.
        Assert.False(File.Exists(fx.MainPath));

        // The next write keeps the good backup rather than the damaged file.
        SaveSystem.SaveExperience(1);
        Assert.True(SaveSystem.WriteFile());
        Assert.True(SaveFileFormat.TryRead(File.ReadAllBytes(fx.BackupPath), out var backup, out _));
        Assert.True(older.ContentEquals(backup));
    }

    [Fact]
    public void With_both_files_unreadable_both_are_kept_and_the_game_starts_empty_with_an_error()
    {
        TwoGenerations();
        // 0xFF can't occur in UTF-8, so this file already fails as text; the backup is proper text
        // but no JSON.
        File.WriteAllBytes(fx.MainPath, [0xFF, 0x00, 0x13]);
        File.WriteAllText(fx.BackupPath, "not json");

        SaveSystem.Initialize(fx.Folder, fx.Log);

        Assert.Equal(SaveLoadOutcome.StartedEmptyAfterError, SaveSystem.File!.LastOutcome);
        Assert.Equal(0, SaveSystem.Store.Count);
        Assert.Equal(2, fx.AsideFiles().Length);
        // One error for each of the two files isn't enough; at least a third must be logged.
        Assert.True(fx.Log.ErrorCount >= 3);
    }

    [Fact]
    public void A_missing_or_empty_file_falls_back_to_the_backup_quietly()
    {
        var (older, _, _) = TwoGenerations();
        File.Delete(fx.MainPath);
        SaveSystem.Initialize(fx.Folder, fx.Log);
        Assert.Equal(SaveLoadOutcome.LoadedBackup, SaveSystem.File!.LastOutcome);
        Assert.True(older.ContentEquals(SaveSystem.Store));

        // A file of zero length counts as missing rather than damaged: nothing is kept aside and
        // no error is logged.
        File.WriteAllBytes(fx.MainPath, []);
        SaveSystem.Initialize(fx.Folder, fx.Log);
        Assert.True(older.ContentEquals(SaveSystem.Store));
        Assert.Empty(fx.AsideFiles());
        Assert.Equal(0, fx.Log.ErrorCount);
    }

    /// <summary>
    /// Version 2 is refused both without a check and with a wrong one. A repeated key is refused
    /// rather than letting the last value win. 4294967296 is 2 to the power of 32, which would
    /// become 0 if cut down to an int.
    /// </summary>
    [Theory]
    [InlineData("""{"format":"cagebreak-save","version":3,"values":[]}""")]
    [InlineData("""{"format":"cagebreak-save","version":2,"values":[]}""")]
    [InlineData("""{"format":"cagebreak-save","version":2,"check":"sha256:00","values":[]}""")]
    [InlineData("""{"format":"cagebreak-save","version":1,"check":"sha256:00","values":[]}""")]
    [InlineData("""{"format":"other","version":1,"values":[]}""")]
    [InlineData("""{"format":"cagebreak-save","version":1}""")]
    [InlineData("""{"format":"cagebreak-save","version":1,"values":[],"extra":0}""")]
    [InlineData("""{"format":"cagebreak-save","version":1,"values":[{"key":"A","int":1},{"key":"A","int":2}]}""")]
    [InlineData("""{"format":"cagebreak-save","version":1,"values":[{"key":"A","int":1,"bool":true}]}""")]
    [InlineData("""{"format":"cagebreak-save","version":1,"values":[{"key":"A","int":1.5}]}""")]
    [InlineData("""{"format":"cagebreak-save","version":1,"values":[{"key":"A","int":4294967296}]}""")]
    [InlineData("""{"format":"cagebreak-save","version":1,"values":[{"key":"A","System.Int32":1}]}""")]
    [InlineData("""{"format":"cagebreak-save","version":1,"values":[{"key":"A","ints":[1,"2"]}]}""")]
    [InlineData("""{"format":"cagebreak-save","version":1,"values":[{"key":"A","upgrade":{"health":1}}]}""")]
    [InlineData("""{"format":"cagebreak-save","version":1,"values":[{"key":"A","upgrade":{"health":1,"moveSpeed":0,"attackRange":0,"attackSpeed":0,"damage":0,"criticalChance":0,"criticalChanceIncrement":"0x3F800000"}}]}""")]
    [InlineData("""{"format":"cagebreak-save","version":1,"values":[{"int":3}]}""")]
    public void Anything_outside_the_schema_is_refused(string json)
    {
        Assert.False(SaveFileFormat.TryRead(Encoding.UTF8.GetBytes(json), out var store, out var problem));
        // A refusal must give a reason and hand out an empty store, so that a caller can't go on
        // with half the values.
        Assert.NotEmpty(problem);
        Assert.Equal(0, store.Count);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("zero")]
    [InlineData("huge")]
    public async Task A_save_that_is_a_fifo_an_endless_device_or_huge_is_refused_as_damaged_and_the_backup_loads(string what)
    {
        // Where the system can't make such a file, the test returns early and counts as passed.
        if (!HostileFiles.CanMake(what)) return;
        var (older, _, _) = TwoGenerations();
        HostileFiles.Make(fx.MainPath, what);
        // Opening a FIFO that has no writer blocks, and an endless device never reaches its end.
        // Loading on another thread with a limit of ten seconds turns a hang into a failed test.
        await Task.Run(() => SaveSystem.Initialize(fx.Folder, fx.Log)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(SaveLoadOutcome.LoadedBackup, SaveSystem.File!.LastOutcome);
        Assert.True(older.ContentEquals(SaveSystem.Store));
        Assert.Single(fx.AsideFiles());
    }
}
