using System.Runtime.InteropServices;
using System.Text;

namespace Cagebreak.Hosting;

/// <summary>
/// Checks of the files and folders a launch names, made before anything runs, so that a bad one is one clear line
/// instead of a failure halfway through the run. Each returns null when the path is fine, else the problem.
/// </summary>
public static class PathChecks
{
    // Linux's limits: PATH_MAX counts the closing NUL, NAME_MAX is per name; both in bytes.
    private const int MaxPathBytes = 4095, MaxNameBytes = 255;

    /// <summary>
    /// A folder for the game's files: one that is there or can be made (it is made). A folder that takes no new
    /// file is let through: the game plays on there and tells the player that progress isn't saved.
    /// </summary>
    public static string? DataFolder(string path)
    {
        if (FullPath(path, out var full) is { } bad) return bad;
        if (File.Exists(full)) return $"'{path}' is not a folder";
        return MakeFolder(full) is { } cannot ? $"the folder '{path}' can't be made ({cannot})" : null;
    }

    /// <summary>
    /// A file the run can write at its end: a regular file or a new one, in a folder that exists or can be made
    /// and that takes a new file. Nothing is written to it now; a missing folder is made.
    /// </summary>
    public static string? WritableFile(string path)
    {
        if (FullPath(path, out var full) is { } bad) return bad;
        if (Directory.Exists(full)) return $"'{path}' is a folder, not a file";
        if (File.Exists(full))
        {
            if (!FileKind.IsRegularFile(full)) return $"'{path}' is not a regular file";
            try
            {
                // Opened for writing without changing it: a read-only file or mount shows here.
                using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"'{path}' can't be written ({Reason(e)})";
            }
        }
        var folder = Path.GetDirectoryName(full);
        if (folder is null) return $"'{path}' is not a file";
        if (MakeFolder(folder) is { } cannot) return $"'{path}' can't be written: its folder can't be made ({cannot})";
        return CanMakeFileIn(folder) is { } why ? $"'{path}' can't be written ({why})" : null;
    }

    /// <summary>An existing folder to read.</summary>
    public static string? ReadableFolder(string path)
    {
        if (FullPath(path, out var full) is { } bad) return bad;
        if (Directory.Exists(full)) return null;
        return File.Exists(full) ? $"'{path}' is not a folder" : $"the folder '{path}' doesn't exist";
    }

    private static string? FullPath(string path, out string full)
    {
        full = "";
        if (string.IsNullOrWhiteSpace(path)) return "the path is empty";
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{Shorten(path)}' is not a usable path";
        }
        if (OperatingSystem.IsWindows()) return null;
        if (Encoding.UTF8.GetByteCount(full) > MaxPathBytes) return $"'{Shorten(path)}' is longer than the system allows ({MaxPathBytes} bytes)";
        foreach (var name in full.Split('/'))
            if (Encoding.UTF8.GetByteCount(name) > MaxNameBytes)
                return $"'{Shorten(path)}' has a name longer than the system allows ({MaxNameBytes} bytes)";
        return null;
    }

    /// <summary>Makes <paramref name="folder"/> and its missing parents; null when it is there, else why not.</summary>
    private static string? MakeFolder(string folder)
    {
        for (var at = folder; at is not null; at = Path.GetDirectoryName(at))
        {
            if (Directory.Exists(at)) break;
            if (File.Exists(at)) return $"'{at}' is not a folder";
        }
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Reason(e);
        }
    }

    /// <summary>Makes and deletes a file in <paramref name="folder"/>; null when that worked, else why not.</summary>
    private static string? CanMakeFileIn(string folder)
    {
        try
        {
            var probe = Path.Combine(folder, $".cagebreak-write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Reason(e);
        }
    }

    /// <summary>Why a file operation failed, in a few words and without the path (the message names it already).</summary>
    public static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        DirectoryNotFoundException or FileNotFoundException => "not possible there",
        PathTooLongException => "the path is too long",
        // On Unix the result of other failures is the system's error number.
        IOException io when !OperatingSystem.IsWindows() && io.HResult is > 0 and < 4096 => Marshal.GetPInvokeErrorMessage(io.HResult),
        _ => e.Message.TrimEnd('.'),
    };

    // A path over the limit would bury the message; its start says which one it was.
    private static string Shorten(string path) => path.Length <= 80 ? path : path[..60] + "…";
}
