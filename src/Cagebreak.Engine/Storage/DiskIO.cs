namespace Cagebreak.Engine.Storage;

/// <summary>
/// The file operations the engine's writers go through. The real one touches the disk; tests pass one that fails
/// like a full disk or a read-only folder, so the recovery paths run everywhere, not only where a mount is allowed.
/// </summary>
public class DiskIO
{
    /// <summary>The real file system.</summary>
    public static DiskIO Real { get; } = new();

    /// <summary>Creates or truncates <paramref name="path"/>, writes <paramref name="bytes"/> and flushes them to disk.</summary>
    /// <exception cref="IOException">The write failed (a full disk among others).</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written.</exception>
    public virtual void WriteFile(string path, ReadOnlySpan<byte> bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    /// <summary>Renames <paramref name="from"/> to <paramref name="to"/>, replacing it.</summary>
    public virtual void Move(string from, string to) => File.Move(from, to, overwrite: true);

    /// <summary>Removes a file if it is there; never throws.</summary>
    public virtual void DeleteQuietly(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>When the file was last written (UTC), or null when there is none.</summary>
    public virtual DateTime? LastWriteTimeUtc(string path) => File.Exists(path) ? File.GetLastWriteTimeUtc(path) : null;

    /// <summary>True when a file is at <paramref name="path"/>.</summary>
    public virtual bool Exists(string path) => File.Exists(path);

    /// <summary>Reads a regular file of bounded size (see <see cref="BoundedFile.Read"/>).</summary>
    public virtual BoundedReadResult Read(string path, int maxBytes) => BoundedFile.Read(path, maxBytes);
}
