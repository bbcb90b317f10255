using System.Runtime.InteropServices;

namespace Cagebreak.Hosting;

/// <summary>
/// Tells a regular file from a device, a pipe or a socket: .NET reports them all as files, and reading
/// <c>/dev/zero</c> or a pipe never ends while writing <c>/dev/full</c> always fails.
/// </summary>
public static unsafe class FileKind
{
    private const int AtCurrentFolder = -100, StatxType = 0x1, StatxModeOffset = 28, TypeMask = 0xF000, Regular = 0x8000;

    // statx's buffer has the same layout on every Linux architecture, unlike stat's.
    private static readonly delegate* unmanaged<int, byte*, int, uint, byte*, int> statx = FindStatx();

    /// <summary>True when <paramref name="path"/> (followed through links) is a regular file.</summary>
    /// <remarks>Where the type can't be read (not Linux), every existing file counts as regular.</remarks>
    public static bool IsRegularFile(string path)
    {
        if (!File.Exists(path)) return false;
        if (statx == null) return true;
        var name = System.Text.Encoding.UTF8.GetBytes(path + "\0");
        var buffer = stackalloc byte[256];
        fixed (byte* p = name)
        {
            if (statx(AtCurrentFolder, p, 0, StatxType, buffer) != 0) return false;
        }
        var mode = *(ushort*)(buffer + StatxModeOffset);
        return (mode & TypeMask) == Regular;
    }

    private static delegate* unmanaged<int, byte*, int, uint, byte*, int> FindStatx()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc)) return null;
        return NativeLibrary.TryGetExport(libc, "statx", out var fn) ? (delegate* unmanaged<int, byte*, int, uint, byte*, int>)fn : null;
    }
}
