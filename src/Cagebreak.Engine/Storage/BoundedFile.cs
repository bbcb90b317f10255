using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Cagebreak.Engine.Storage;

/// <summary>What <see cref="BoundedFile.Read"/> found at a path.</summary>
public enum BoundedReadStatus
{
    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>A regular file within the limit; its bytes were read.</summary>
    Read,

    /// <summary>Something is there but it was not read: not a regular file, too large, or the read failed.</summary>
    Refused,
}

/// <summary>The outcome of a bounded read: the status, the bytes when read, and why it was refused otherwise.</summary>
public readonly record struct BoundedReadResult(BoundedReadStatus Status, byte[] Bytes, string Problem)
{
    public bool IsRead => Status == BoundedReadStatus.Read;
}

/// <summary>
/// Reads files the game did not necessarily write itself (the save, preferences, tables, the map) without trusting
/// them: only a regular file (or a link to one) of at most a given size is read. A FIFO, a device such as
/// /dev/zero, a directory or a file above the limit is refused without blocking and without reading more than the
/// limit. Nothing here throws.
/// </summary>
public static partial class BoundedFile
{
    /// <summary>Reads <paramref name="path"/> when it is a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    /// <param name="path">The file to read.</param>
    /// <param name="maxBytes">The largest size accepted.</param>
    /// <returns>The bytes, or the reason nothing was read; missing files are <see cref="BoundedReadStatus.Missing"/>.</returns>
    public static BoundedReadResult Read(string path, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null)
            {
                // A link is read for what it points at; a dangling link is as good as no file.
                if (info.ResolveLinkTarget(returnFinalTarget: true) is not FileInfo target || !target.Exists)
                    return Refused(Directory.Exists(path) ? "not a regular file (a directory)" : "a link to nothing");
            }
            else if (!info.Exists) return Directory.Exists(path) ? Refused("not a regular file (a directory)") : new(BoundedReadStatus.Missing, [], "");
            using var handle = OpenWithoutBlocking(path);
            return ReadBounded(handle, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            return e is FileNotFoundException or DirectoryNotFoundException ? new(BoundedReadStatus.Missing, [], "") : Refused(e.Message);
        }
    }

    private static BoundedReadResult Refused(string problem) => new(BoundedReadStatus.Refused, [], problem);

    private static BoundedReadResult ReadBounded(SafeFileHandle handle, int maxBytes)
    {
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        // Pipes and sockets can't seek; a regular file always can.
        if (!stream.CanSeek) return Refused("not a regular file (a pipe or socket)");
        var length = stream.Length;
        if (length > maxBytes) return Refused($"{length} bytes is above the limit of {maxBytes}");
        // One byte past what was announced tells a device that never ends (/dev/zero reports 0 bytes) from a file.
        var buffer = new byte[Math.Min((long)maxBytes, length) + 1];
        var total = 0;
        while (total < buffer.Length)
        {
            var n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > length) return Refused(length == 0 ? "not a regular file (a device)" : "the file grew while it was read");
        return new(BoundedReadStatus.Read, total == buffer.Length ? buffer : buffer.AsSpan(0, total).ToArray(), "");
    }

    private static SafeFileHandle OpenWithoutBlocking(string path)
    {
        if (OperatingSystem.IsWindows())
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        // A FIFO without a writer would block a plain open forever; O_NONBLOCK makes it return at once.
        var flags = OperatingSystem.IsMacOS() || OperatingSystem.IsIOS() || OperatingSystem.IsFreeBSD()
            ? 0x0004 | 0x0100_0000 /* O_NONBLOCK | O_CLOEXEC */
            : 0x0800 | 0x0008_0000 /* O_NONBLOCK | O_CLOEXEC */;
        var fd = Open(path, flags);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                2 => new FileNotFoundException("no such file", path),
                13 or 1 => new UnauthorizedAccessException($"no permission to read {path}"),
                _ => new IOException($"{path} couldn't be opened (error {errno})"),
            };
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (Directory.Exists(path))
        {
            handle.Dispose();
            throw new IOException("not a regular file (a directory)");
        }
        return handle;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);
}
