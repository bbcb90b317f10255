namespace Cagebreak.Engine.Storage;

/// <summary>
/// Writes a file so that a crash or kill mid-write leaves either the old or the new content, never a torn one:
/// write a temporary file, flush it to disk, then rename it over the target. A backup is written the same way.
/// </summary>
public static class AtomicFile
{
    /// <summary>The backup kept beside <paramref name="path"/>.</summary>
    public static string BackupPath(string path) => path + ".bak";

    /// <summary>The largest previous file kept as a backup; a larger one (not written by the game) is left to be replaced.</summary>
    public const int MaxBackupBytes = 16 << 20;

    /// <summary>The temporary file a write of <paramref name="path"/> goes through.</summary>
    public static string TempPath(string path) => path + ".tmp";

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/> atomically. With <paramref name="keepBackup"/>
    /// the previous content first becomes the backup (itself written through a temporary file).
    /// </summary>
    /// <exception cref="IOException">The write failed; the file and its backup are as they were.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written; nothing changed.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool keepBackup = true, DiskIO? io = null)
    {
        io ??= DiskIO.Real;
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = WriteTemp(full, bytes, io);
        if (keepBackup)
        {
            var old = io.Read(full, MaxBackupBytes);
            if (old.IsRead) TryWriteQuietly(BackupPath(full), old.Bytes, io);
        }
        Commit(temp, full, io);
    }

    /// <summary>Writes the temporary file of <paramref name="path"/>; on failure it is removed and the error rethrown.</summary>
    public static string WriteTemp(string path, ReadOnlySpan<byte> bytes, DiskIO io)
    {
        var temp = TempPath(path);
        try
        {
            io.WriteFile(temp, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A half-written temporary file would only take room a full disk doesn't have.
            io.DeleteQuietly(temp);
            throw;
        }
        return temp;
    }

    /// <summary>Renames the temporary file over <paramref name="path"/>; on failure the temporary file is removed.</summary>
    public static void Commit(string temp, string path, DiskIO io)
    {
        try
        {
            io.Move(temp, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            io.DeleteQuietly(temp);
            throw;
        }
    }

    /// <summary>Writes <paramref name="path"/> atomically; false (and nothing changed) when the disk refuses it.</summary>
    public static bool TryWriteQuietly(string path, ReadOnlySpan<byte> bytes, DiskIO io)
    {
        try
        {
            Commit(WriteTemp(path, bytes, io), path, io);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
