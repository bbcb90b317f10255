/*
 * Simulates a disk that refuses writes and follows one save through failure and recovery.
 * FaultyDisk is handed to SaveSystem.Initialize and throws whatever its Failure property holds
 * until that is set back to null. Each case runs two good writes, three refused ones and a
 * successful retry, then reloads in a new run without the faulty disk.
 */
using Cagebreak.Game.Persistence;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Persistence;

/// <summary>A full disk or a read-only folder at a save moment: reported once, never fatal, the old save intact.</summary>
public sealed class SaveWriteFailureTests : IDisposable
{
    private readonly SaveFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Columns are the case name, the exception to throw, the expected kind and the player's
    /// notice. An exceeded quota counts as a full disk, and missing permission as a read-only
    /// folder.
    /// </summary>
    public static TheoryData<string, Func<Exception>, SaveWriteFailureKind, string> Failures => new()
    {
        { "full disk", FaultyDisk.DiskFull, SaveWriteFailureKind.DiskFull, "Progress could not be saved: the disk is full" },
        { "over quota", () => new IOException("Disk quota exceeded", 122), SaveWriteFailureKind.DiskFull, "Progress could not be saved: the disk is full" },
        { "read-only file system", () => new IOException("Read-only file system", 30), SaveWriteFailureKind.ReadOnly, "Progress could not be saved: the save folder is read-only" },
        { "no permission", FaultyDisk.ReadOnly, SaveWriteFailureKind.ReadOnly, "Progress could not be saved: the save folder is read-only" },
        { "other", () => new IOException("Input/output error", 5), SaveWriteFailureKind.Other, "Progress could not be saved: the save file could not be written" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_refused_write_keeps_the_old_save_is_noticed_and_logged_once_and_the_next_save_moment_retries(
        string what, Func<Exception> failure, SaveWriteFailureKind kind, string notice)
    {
        var disk = new FaultyDisk();
        SaveSystem.Initialize(fx.Folder, fx.Log, disk);
        SaveSystem.SaveCurrency(CurrencyType.Soft, 40);
        Assert.True(SaveSystem.WriteFile());
        SaveSystem.SaveCurrency(CurrencyType.Soft, 41);
        Assert.True(SaveSystem.WriteFile());
        // Two good writes come first so that both the main file and the backup exist and have
        // bytes to compare.
        var main = File.ReadAllBytes(fx.MainPath);
        var backup = File.ReadAllBytes(fx.BackupPath);
        var notices = new List<SaveWriteFailure>();
        SaveSystem.File!.WriteFailed += notices.Add;
        // Errors logged so far are the baseline; only the increase is checked.
        var errors = fx.Log.ErrorCount;

        disk.Failure = failure();
        SaveSystem.SaveCurrency(CurrencyType.Soft, 99);
        // Three refusals in a row must still give one notice and one logged error.
        for (var i = 0; i < 3; i++) Assert.False(SaveSystem.WriteFile(), what);

        Assert.Equal(kind, Assert.Single(notices).Kind);
        Assert.Equal(notice, notices[0].Notice);
        Assert.Equal(errors + 1, fx.Log.ErrorCount);
        Assert.Equal(main, File.ReadAllBytes(fx.MainPath));
        Assert.Equal(backup, File.ReadAllBytes(fx.BackupPath));
        // A refused write must clean up its temporary file too.
        Assert.Empty(Directory.GetFiles(fx.Folder, "*.tmp"));

        disk.Failure = null;
        // Nothing is set again: the 99 stayed in memory through the refusals, and this write
        // carries it to disk.
        Assert.True(SaveSystem.WriteFile());
        Assert.Null(SaveSystem.File.LastWriteFailure);
        fx.NextRun();
        SaveSystem.Initialize(fx.Folder, fx.Log);
        Assert.Equal(99, SaveSystem.GetCurrency(CurrencyType.Soft));
    }
}
