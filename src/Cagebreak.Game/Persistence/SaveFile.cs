using System.Globalization;
using System.Security.Cryptography;
using Cagebreak.Engine.Diagnostics;
using Cagebreak.Engine.Storage;

namespace Cagebreak.Game.Persistence;

/// <summary>
/// The save file on disk and its backup. Loading never throws and never quietly throws progress away: a file
/// that can't be read, fails its integrity check or holds values outside the game's world is moved aside with a
/// timestamp, the backup is tried next, and only then does the game start empty, with an error in the log.
/// Writing is atomic and keeps the previous file as the backup, but only a file this game wrote or loaded cleanly
/// ever becomes the backup. A write the disk refuses is reported, not thrown.
/// </summary>
public sealed class SaveFile
{
    /// <summary>The largest save read; a full game's save is a few tens of kilobytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>How many backups the player can go back to (see <see cref="Backups"/>).</summary>
    public const int BackupCount = 3;

    // The save a run started from becomes the newest backup at the run's first write, once.
    private bool rotated;

    private readonly Log? log;
    private readonly DiskIO disk;
    private readonly List<string> movedAside = new();

    // The SHA-256 of the file's bytes as this game last loaded them cleanly or wrote them; null when the file on
    // disk isn't known to be good, so it must not replace the backup.
    private byte[]? knownGoodFile;

    public SaveFile(string path, Log? log, DiskIO? disk = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.log = log;
        this.disk = disk ?? DiskIO.Real;
    }

    public string Path { get; }

    /// <summary>The backup of the file before the last write, read when the file is damaged.</summary>
    public string BackupPath => AtomicFile.BackupPath(Path);

    /// <summary>The file of kept backup <paramref name="slot"/> (1 newest to <see cref="BackupCount"/> oldest).</summary>
    public string BackupSlotPath(int slot) => $"{Path}.backup{slot}";

    /// <summary>How the last <see cref="Load"/> went.</summary>
    public SaveLoadOutcome LastOutcome { get; private set; }

    /// <summary>Files moved aside by the last <see cref="Load"/>.</summary>
    public IReadOnlyList<string> MovedAside => movedAside;

    /// <summary>Successful writes since this object was made.</summary>
    public int WriteCount { get; private set; }

    /// <summary>Why the last write failed, or null when it worked (or none was tried).</summary>
    public SaveWriteFailure? LastWriteFailure { get; private set; }

    /// <summary>A write failed after the previous one worked (raised once per run of failures).</summary>
    public event Action<SaveWriteFailure>? WriteFailed;

    /// <summary>Reads the save: the file, else its backup, else an empty store.</summary>
    public SaveStore Load()
    {
        movedAside.Clear();
        knownGoodFile = null;
        var main = Inspect(Path);
        if (main.State == FileState.Good)
        {
            LastOutcome = SaveLoadOutcome.Loaded;
            knownGoodFile = main.Digest;
            if (main.Integrity == SaveIntegrity.Unchecked) log?.Info($"The save file {Path} was written by an older version (no integrity check); it gets one at the next save.");
            return main.Store!;
        }
        if (main.State == FileState.Damaged)
        {
            var aside = MoveAside(Path);
            log?.Error($"The save file {Path} couldn't be read ({main.Problem}); {(aside is null ? "it was left in place" : $"it was kept as {aside}")}.");
        }

        var backup = Inspect(BackupPath);
        if (backup.State == FileState.Good)
        {
            LastOutcome = SaveLoadOutcome.LoadedBackup;
            if (main.State == FileState.Damaged) log?.Error($"The backup save {BackupPath} was loaded instead.");
            else log?.Warning($"The save file {Path} was missing or empty; the backup {BackupPath} was loaded.");
            return backup.Store!;
        }
        if (backup.State == FileState.Damaged)
        {
            var aside = MoveAside(BackupPath);
            log?.Error($"The backup save {BackupPath} couldn't be read either ({backup.Problem}){(aside is null ? "" : $"; it was kept as {aside}")}.");
        }
        // With no good backup, a save edited by hand whose values all make sense is the best progress there is.
        if (main.EditedButSound is { } edited)
        {
            LastOutcome = SaveLoadOutcome.LoadedEdited;
            log?.Error("The edited save was loaded as it is, since no good backup holds the progress; the original edit stays kept aside.");
            return edited;
        }
        if (main.State == FileState.Damaged || backup.State == FileState.Damaged)
        {
            LastOutcome = SaveLoadOutcome.StartedEmptyAfterError;
            log?.Error("The game starts with an empty save.");
        }
        else LastOutcome = SaveLoadOutcome.Fresh;
        return new SaveStore();
    }

    /// <summary>
    /// Writes the whole store. A failure (full disk, read-only folder) leaves the previous file and backup as they
    /// were, is logged once until a write works again, raises <see cref="WriteFailed"/> and returns false; the
    /// next save moment tries again.
    /// </summary>
    public bool Write(SaveStore store)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(SaveFileFormat.EstimateSize(store));
        SaveFileFormat.WriteTo(store, buffer);
        try
        {
            var temp = AtomicFile.WriteTemp(Path, buffer.WrittenSpan, disk);
            var good = KeepBackup();
            if (!rotated && good) Rotate();
            rotated = true;
            AtomicFile.Commit(temp, Path, disk);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var failure = SaveWriteFailure.From(e);
            if (LastWriteFailure is null)
            {
                log?.Error($"{failure.Notice} ({Path}: {e.Message}); the previous save is kept and the game tries again at the next save.");
                LastWriteFailure = failure;
                WriteFailed?.Invoke(failure);
            }
            return false;
        }
        if (LastWriteFailure is not null) log?.Info($"The save file {Path} was written again.");
        LastWriteFailure = null;
        knownGoodFile = SHA256.HashData(buffer.WrittenSpan);
        WriteCount++;
        return true;
    }

    /// <summary>The kept backups, newest first; a slot with no file is left out.</summary>
    public IReadOnlyList<SaveBackup> Backups()
    {
        var list = new List<SaveBackup>(BackupCount);
        for (var slot = 1; slot <= BackupCount; slot++)
        {
            var path = BackupSlotPath(slot);
            var found = Inspect(path);
            if (found.State == FileState.Missing) continue;
            var when = disk.LastWriteTimeUtc(path) ?? DateTime.MinValue;
            var store = found.Store;
            var level = store is not null && store.TryLoad(SaveSystem.ExperienceLevel, out int l) ? l : 1;
            var coins = store is not null && store.TryLoad(SaveSystem.CurrencyKey(CurrencyType.Soft), out int c) ? c : 0;
            list.Add(new SaveBackup(slot, path, when, level, coins, found.State == FileState.Good));
        }
        return list;
    }

    /// <summary>
    /// Puts backup <paramref name="slot"/>'s progress into <paramref name="store"/> and writes it as the save. The
    /// backups stay as they are: writes after a restore start from it without pushing any backup out. False
    /// (and nothing changed) when the backup is missing or damaged.
    /// </summary>
    public bool Restore(int slot, SaveStore store)
    {
        var found = Inspect(BackupSlotPath(slot));
        if (found.State != FileState.Good)
        {
            log?.Error($"The backup {BackupSlotPath(slot)} can't be restored ({(found.State == FileState.Missing ? "it is missing" : found.Problem)}).");
            return false;
        }
        store.Clear();
        foreach (var (key, value) in found.Store!.Values) store.Save(key, value);
        rotated = true;
        log?.Info($"The backup {BackupSlotPath(slot)} was restored.");
        return Write(store);
    }

    /// <summary>
    /// Starts a new game: the progress in <paramref name="store"/> is written and kept as the newest backup, then
    /// the store is emptied and written as the save.
    /// </summary>
    public bool StartNew(SaveStore store)
    {
        if (!Write(store)) return false;
        rotated = false;
        store.Clear();
        return Write(store);
    }

    // The file about to be replaced becomes the backup, if the game knows it to be good; true when it is.
    private bool KeepBackup()
    {
        if (knownGoodFile is null) return false;
        var current = disk.Read(Path, MaxFileBytes);
        if (!current.IsRead) return false;
        if (!SHA256.HashData(current.Bytes).AsSpan().SequenceEqual(knownGoodFile))
        {
            log?.Warning($"The save file {Path} was changed outside the game; it doesn't replace the backup.");
            return false;
        }
        // A backup that can't be written leaves the older one, which is still good.
        if (!AtomicFile.TryWriteQuietly(BackupPath, current.Bytes, disk)) log?.Warning($"The backup save {BackupPath} couldn't be refreshed; the older one stays.");
        return true;
    }

    // The oldest backup goes, the others move one along, and the file about to be replaced becomes the newest
    // (moved, so it keeps its time). A move that fails leaves the backups as they were.
    private void Rotate()
    {
        try
        {
            for (var slot = BackupCount - 1; slot >= 1; slot--)
                if (disk.Exists(BackupSlotPath(slot))) disk.Move(BackupSlotPath(slot), BackupSlotPath(slot + 1));
            disk.Move(Path, BackupSlotPath(1));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"The save's backups couldn't be moved along ({e.Message}); they stay as they were.");
        }
    }

    private enum FileState { Missing, Good, Damaged }

    private readonly record struct Inspection(FileState State, SaveStore? Store, string Problem, SaveIntegrity Integrity, byte[]? Digest, SaveStore? EditedButSound);

    private Inspection Inspect(string path)
    {
        var read = disk.Read(path, MaxFileBytes);
        if (read.Status == BoundedReadStatus.Missing) return new(FileState.Missing, null, "", default, null, null);
        if (!read.IsRead) return new(FileState.Damaged, null, read.Problem, default, null, null);
        // An empty file is what a fresh install may leave behind: nothing to keep, nothing lost.
        if (read.Bytes.Length == 0) return new(FileState.Missing, null, "", default, null, null);
        if (!SaveFileFormat.TryRead(read.Bytes, out var store, out var problem, out var integrity))
            return new(FileState.Damaged, null, problem, default, null, null);
        if (SaveSchema.Validate(store) is { } bad) return new(FileState.Damaged, null, $"a value outside the game: {bad}", integrity, null, null);
        if (integrity == SaveIntegrity.Mismatch) return new(FileState.Damaged, null, SaveFileFormat.MismatchProblem, integrity, null, store);
        return new(FileState.Good, store, "", integrity, SHA256.HashData(read.Bytes), null);
    }

    private string? MoveAside(string path)
    {
        try
        {
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var target = $"{path}.unreadable-{stamp}";
            for (var n = 2; disk.Exists(target); n++) target = $"{path}.unreadable-{stamp}-{n}";
            disk.Move(path, target);
            movedAside.Add(target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"{path} couldn't be moved aside: {e.Message}");
            return null;
        }
    }
}

/// <summary>What loading the save found.</summary>
public enum SaveLoadOutcome
{
    /// <summary>No save yet: an empty store.</summary>
    Fresh,

    Loaded,

    /// <summary>The file was missing, empty or damaged and the backup was good.</summary>
    LoadedBackup,

    /// <summary>The file was changed outside the game and no backup was good: its sound content was loaded.</summary>
    LoadedEdited,

    /// <summary>Neither file could be loaded (both were moved aside).</summary>
    StartedEmptyAfterError,
}
