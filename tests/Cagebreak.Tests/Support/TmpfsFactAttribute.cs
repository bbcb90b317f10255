using System.Diagnostics;

namespace Cagebreak.Tests.Support;

/// <summary>
/// A fact that mounts a small tmpfs (a real full disk); skipped with the reason when this machine can't: it needs
/// Linux, root and the right to mount. The fault-injecting disk covers the same logic everywhere else.
/// </summary>
public sealed class TmpfsFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> whyNot = new(Probe);

    public TmpfsFactAttribute()
    {
        if (whyNot.Value is { } reason) Skip = reason;
    }

    /// <summary>Mounts a tmpfs of <paramref name="kilobytes"/> at a fresh folder; dispose unmounts it.</summary>
    public static Mount MountTmpfs(int kilobytes)
    {
        var dir = GameProcess.TempFolder();
        Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", dir);
        return new Mount(dir);
    }

    /// <summary>Makes a mounted tmpfs read-only, or writable again.</summary>
    public static void Remount(string folder, bool readOnly) => Run("mount", "-o", readOnly ? "remount,ro" : "remount,rw", folder);

    public sealed class Mount(string folder) : IDisposable
    {
        public string Folder { get; } = folder;

        public void Dispose()
        {
            Run("umount", Folder);
            Directory.Delete(Folder);
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "Mounting a tmpfs needs Linux.";
        if (Environment.UserName != "root") return "Mounting a tmpfs needs root.";
        try
        {
            using var m = MountTmpfs(64);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return $"This machine refuses to mount a tmpfs: {e.Message}";
        }
    }

    private static void Run(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{tool} failed: {err.Trim()}");
    }
}
