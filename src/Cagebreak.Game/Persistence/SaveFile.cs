using System.Globalization;
using Cagebreak.Engine.Diagnostics;
using Cagebreak.Engine.Storage;

namespace Cagebreak.Game.Persistence;

/// <summary>
/// The save file on disk and its backup. Loading never throws and never quietly throws progress away: a file
/// that can't be read is moved aside with a timestamp, the backup is tried next, and only then does the game
/// start empty, with an error in the log. Writing is atomic, keeping the previous file as the backup.
/// </summary>
public sealed class SaveFile
{
    private readonly Log? log;

    public SaveFile(string path, Log? log)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.log = log;
    }

    public string Path { get; }

    public string BackupPath => AtomicFile.BackupPath(Path);

    /// <summary>How the last <see cref="Load"/> went.</summary>
    public SaveLoadOutcome LastOutcome { get; private set; }

    /// <summary>Files moved aside by the last <see cref="Load"/>.</summary>
    public IReadOnlyList<string> MovedAside => movedAside;

    private readonly List<string> movedAside = new();
    private bool badFileInPlace;

    /// <summary>Successful writes since this object was made.</summary>
    public int WriteCount { get; private set; }

    /// <summary>Reads the save: the file, else its backup, else an empty store.</summary>
    public SaveStore Load()
    {
        movedAside.Clear();
        badFileInPlace = false;
        var main = TryReadFile(Path, out var store, out var problem);
        if (main == FileState.Good)
        {
            LastOutcome = SaveLoadOutcome.Loaded;
            return store!;
        }
        if (main == FileState.Unreadable)
        {
            var aside = MoveAside(Path);
            // Left in place, the next write must not copy it over a good backup.
            badFileInPlace = aside is null;
            log?.Error($"The save file {Path} couldn't be read ({problem}); {(aside is null ? "it was left in place" : $"it was kept as {aside}")}.");
        }

        var backup = TryReadFile(BackupPath, out store, out var backupProblem);
        if (backup == FileState.Good)
        {
            LastOutcome = SaveLoadOutcome.LoadedBackup;
            if (main == FileState.Unreadable) log?.Error($"The backup save {BackupPath} was loaded instead.");
            else log?.Warning($"The save file {Path} was missing or empty; the backup {BackupPath} was loaded.");
            return store!;
        }
        if (backup == FileState.Unreadable)
        {
            var aside = MoveAside(BackupPath);
            log?.Error($"The backup save {BackupPath} couldn't be read either ({backupProblem}){(aside is null ? "" : $"; it was kept as {aside}")}.");
        }
        if (main == FileState.Unreadable || backup == FileState.Unreadable)
        {
            LastOutcome = SaveLoadOutcome.StartedEmptyAfterError;
            log?.Error("The game starts with an empty save.");
        }
        else LastOutcome = SaveLoadOutcome.Fresh;
        return new SaveStore();
    }

    /// <summary>Writes the whole store; a failure is logged, not thrown (the game goes on).</summary>
    public bool Write(SaveStore store)
    {
        try
        {
            var buffer = new System.Buffers.ArrayBufferWriter<byte>(SaveFileFormat.EstimateSize(store));
            SaveFileFormat.WriteTo(store, buffer);
            AtomicFile.Write(Path, buffer.WrittenSpan, keepBackup: !badFileInPlace);
            badFileInPlace = false;
            WriteCount++;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"The save file {Path} couldn't be written: {e.Message}");
            return false;
        }
    }

    private enum FileState { Missing, Good, Unreadable }

    private static FileState TryReadFile(string path, out SaveStore? store, out string problem)
    {
        store = null;
        problem = "";
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return FileState.Missing;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return FileState.Unreadable;
        }
        // An empty file is what a fresh install may leave behind: nothing to keep, nothing lost.
        if (bytes.Length == 0) return FileState.Missing;
        if (SaveFileFormat.TryRead(bytes, out var read, out problem))
        {
            store = read;
            return FileState.Good;
        }
        return FileState.Unreadable;
    }

    private string? MoveAside(string path)
    {
        try
        {
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var target = $"{path}.unreadable-{stamp}";
            for (var n = 2; File.Exists(target); n++) target = $"{path}.unreadable-{stamp}-{n}";
            File.Move(path, target);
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

    /// <summary>The file was missing, empty or unreadable and the backup was good.</summary>
    LoadedBackup,

    /// <summary>Neither file could be read (both were moved aside).</summary>
    StartedEmptyAfterError,
}
