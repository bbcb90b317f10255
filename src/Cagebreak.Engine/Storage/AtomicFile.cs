namespace Cagebreak.Engine.Storage;

/// <summary>
/// Writes a file so that a crash or kill mid-write leaves either the old or the new content, never a torn one:
/// write a temporary file, flush it to disk, keep the previous file as a backup, then rename over it.
/// </summary>
public static class AtomicFile
{
    /// <summary>The backup kept beside <paramref name="path"/>.</summary>
    public static string BackupPath(string path) => path + ".bak";

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/> atomically; the old file becomes the backup.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool keepBackup = true)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        if (File.Exists(full))
        {
            if (keepBackup) File.Copy(full, BackupPath(full), overwrite: true);
        }
        File.Move(temp, full, overwrite: true);
    }
}
