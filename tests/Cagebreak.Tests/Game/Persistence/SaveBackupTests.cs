/*
 * Tests the numbered backups a SaveFile keeps: when one is made, how many stay, and how restoring
 * or starting over treats them. Run loads before it writes, because the first write after a load
 * turns the save found on disk into slot 1. Further writes by the same SaveFile leave the slots
 * alone. Listed reduces the backups to (level, coins) pairs, newest first.
 */
using Cagebreak.Game.Persistence;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Persistence;

public sealed class SaveBackupTests : IDisposable
{
    private readonly string folder = GameProcess.TempFolder();

    public void Dispose()
    {
        // A folder that can't be deleted because of an IOException is left behind instead of
        // failing the test.
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    private string SavePath => Path.Combine(folder, "Save_0.data");

    private static SaveStore Progress(int level, int coins)
    {
        var store = new SaveStore();
        store.Save(SaveSystem.ExperienceLevel, level);
        store.Save(SaveSystem.CurrencyKey(CurrencyType.Soft), coins);
        return store;
    }

    /// <summary>One start of the game: load the save, then write it once per progress given.</summary>
    private SaveFile Run(params (int level, int coins)[] writes)
    {
        var file = new SaveFile(SavePath, null);
        file.Load();
        foreach (var (level, coins) in writes) Assert.True(file.Write(Progress(level, coins)));
        return file;
    }

    private static (int, int)[] Listed(SaveFile file) => [.. file.Backups().Select(b => (b.Level, b.Coins))];

    [Fact]
    public void Each_start_keeps_the_save_it_found_as_the_newest_backup_and_only_the_last_three_stay()
    {
        Run((1, 10), (2, 20));
        // The first write found no file and the second replaced a save of its own run, so neither
        // made a backup. Loading alone makes none either.
        Assert.Empty(Run().Backups());
        Assert.Equal([(2, 20)], Listed(Run((3, 30), (4, 40))));
        // (3, 30) never shows up, since (4, 40) replaced it within the same run.
        Assert.Equal([(4, 40), (2, 20)], Listed(Run((5, 50))));
        Assert.Equal([(5, 50), (4, 40), (2, 20)], Listed(Run((6, 60))));
        var last = Run((7, 70));
        Assert.Equal([(6, 60), (5, 50), (4, 40)], Listed(last));
        Assert.Equal([1, 2, 3], last.Backups().Select(b => b.Slot));
        Assert.False(File.Exists(last.BackupSlotPath(4)));
    }

    [Fact]
    public void Restoring_brings_back_the_level_and_coins_and_later_saves_keep_every_backup()
    {
        Run((2, 20));
        Run((3, 30));
        Run((4, 40));
        var file = Run((5, 50));
        Assert.Equal([(4, 40), (3, 30), (2, 20)], Listed(file));

        var store = Progress(5, 50);
        // Slot 3 is the oldest, (2, 20). Restore replaces the 5 and 50 in the store passed to it.
        Assert.True(file.Restore(3, store));
        Assert.True(store.TryLoad(SaveSystem.ExperienceLevel, out int level));
        Assert.True(store.TryLoad(SaveSystem.CurrencyKey(CurrencyType.Soft), out int coins));
        Assert.Equal((2, 20), (level, coins));
        store.Save(SaveSystem.CurrencyKey(CurrencyType.Soft), 25);
        // If this write shifted the slots, (2, 20) would drop out just after being restored.
        Assert.True(file.Write(store));
        Assert.Equal([(4, 40), (3, 30), (2, 20)], Listed(file));

        // The next start goes on from the restored game; it joins the backups as the newest.
        var next = new SaveFile(SavePath, null);
        Assert.True(next.Load().TryLoad(SaveSystem.CurrencyKey(CurrencyType.Soft), out int reloaded));
        Assert.Equal(25, reloaded);
        Assert.True(next.Write(Progress(2, 26)));
        Assert.Equal([(2, 25), (4, 40), (3, 30)], Listed(next));
    }

    [Fact]
    public void A_new_game_keeps_the_progress_as_the_newest_backup_and_starts_empty()
    {
        Run((2, 20));
        var file = Run((3, 30));
        var store = Progress(4, 44);
        // (4, 44) exists only in memory, yet it goes into slot 1, while the (3, 30) on disk
        // doesn't. The store is emptied in place.
        Assert.True(file.StartNew(store));
        Assert.Equal(0, store.Count);
        Assert.Equal([(4, 44), (2, 20)], Listed(file));
        Assert.Equal(0, new SaveFile(SavePath, null).Load().Count);
    }

    [Fact]
    public void A_damaged_backup_is_listed_as_such_and_is_not_restored()
    {
        Run((2, 20));
        var file = Run((3, 30));
        File.WriteAllText(file.BackupSlotPath(1), "{ not a save");
        var listed = Assert.Single(file.Backups());
        Assert.False(listed.Readable);
        var store = Progress(3, 30);
        // Slot 1 is damaged and slot 2 was never filled. Both refusals must leave the store as it
        // was.
        Assert.False(file.Restore(1, store));
        Assert.False(file.Restore(2, store));
        Assert.True(store.TryLoad(SaveSystem.ExperienceLevel, out int level));
        Assert.Equal(3, level);
    }
}
