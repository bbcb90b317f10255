using Cagebreak.Engine.Storage;

namespace Cagebreak.Tests.Support;

/// <summary>A file system in memory: fast enough to load a save thousands of times in one test.</summary>
public sealed class MemoryDisk : DiskIO
{
    public Dictionary<string, byte[]> Files { get; } = new(StringComparer.Ordinal);

    public override void WriteFile(string path, ReadOnlySpan<byte> bytes) => Files[path] = bytes.ToArray();

    public override void Move(string from, string to)
    {
        if (!Files.Remove(from, out var bytes)) throw new FileNotFoundException("no such file", from);
        Files[to] = bytes;
    }

    public override void DeleteQuietly(string path) => Files.Remove(path);

    public override bool Exists(string path) => Files.ContainsKey(path);

    public override BoundedReadResult Read(string path, int maxBytes) =>
        !Files.TryGetValue(path, out var bytes) ? new(BoundedReadStatus.Missing, [], "")
        : bytes.Length > maxBytes ? new(BoundedReadStatus.Refused, [], "too large")
        : new(BoundedReadStatus.Read, (byte[])bytes.Clone(), "");
}

/// <summary>
/// The real disk, except that writes fail the way a full disk (errno 28) or a read-only folder does while
/// <see cref="Failure"/> is set. Every write and rename is recorded.
/// </summary>
public sealed class FaultyDisk : DiskIO
{
    public Exception? Failure { get; set; }

    public List<string> Written { get; } = new();

    public List<(string From, string To)> Moved { get; } = new();

    public static IOException DiskFull() => new("No space left on device", 28);

    public static UnauthorizedAccessException ReadOnly() => new("Access to the path is denied.");

    public override void WriteFile(string path, ReadOnlySpan<byte> bytes)
    {
        Written.Add(path);
        if (Failure is not null)
        {
            // A full disk takes part of the write before it refuses the rest.
            File.WriteAllBytes(path, bytes[..(bytes.Length / 2)].ToArray());
            throw Failure;
        }
        base.WriteFile(path, bytes);
    }

    public override void Move(string from, string to)
    {
        Moved.Add((from, to));
        if (Failure is UnauthorizedAccessException) throw Failure;
        base.Move(from, to);
    }
}
