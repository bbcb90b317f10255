namespace Cagebreak.Game.Persistence;

/// <summary>Why the save couldn't be written, with the short notice the player is shown.</summary>
public sealed record SaveWriteFailure(SaveWriteFailureKind Kind, string Notice)
{
    // errno on Linux and macOS; the Windows codes come in the low word of the HRESULT.
    private const int NoSpaceUnix = 28, ReadOnlyFsUnix = 30, QuotaLinux = 122, QuotaMac = 69;
    private const int DiskFullWindows = 0x70, HandleDiskFullWindows = 0x27, WriteProtectWindows = 0x13;

    /// <summary>Names the kind of failure behind an exception from a write.</summary>
    public static SaveWriteFailure From(Exception e)
    {
        if (e is UnauthorizedAccessException) return Of(SaveWriteFailureKind.ReadOnly);
        var code = e.HResult;
        var low = code & 0xFFFF;
        if (OperatingSystem.IsWindows())
        {
            if (low is DiskFullWindows or HandleDiskFullWindows) return Of(SaveWriteFailureKind.DiskFull);
            if (low == WriteProtectWindows) return Of(SaveWriteFailureKind.ReadOnly);
        }
        else
        {
            if (code == NoSpaceUnix || code == (OperatingSystem.IsMacOS() ? QuotaMac : QuotaLinux)) return Of(SaveWriteFailureKind.DiskFull);
            if (code == ReadOnlyFsUnix) return Of(SaveWriteFailureKind.ReadOnly);
        }
        return Of(SaveWriteFailureKind.Other);
    }

    public static SaveWriteFailure Of(SaveWriteFailureKind kind) => new(kind, kind switch
    {
        SaveWriteFailureKind.DiskFull => "Progress could not be saved: the disk is full",
        SaveWriteFailureKind.ReadOnly => "Progress could not be saved: the save folder is read-only",
        _ => "Progress could not be saved: the save file could not be written",
    });
}

public enum SaveWriteFailureKind
{
    DiskFull,
    ReadOnly,
    Other,
}
