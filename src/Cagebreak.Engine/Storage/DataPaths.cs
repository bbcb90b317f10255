namespace Cagebreak.Engine.Storage;

/// <summary>Where the game keeps its files.</summary>
public static class DataPaths
{
    /// <summary>The application's folder name below the per-user data folder.</summary>
    public const string AppFolderName = "Cagebreak";

    /// <summary>
    /// The per-user data folder: <paramref name="overrideDir"/> when given; else <c>$XDG_DATA_HOME/Cagebreak</c>
    /// (or <c>~/.local/share/Cagebreak</c>) on Linux, <c>~/Library/Application Support/Cagebreak</c> on macOS,
    /// <c>%LOCALAPPDATA%\Cagebreak</c> on Windows. The folder is created.
    /// </summary>
    public static string Resolve(string? overrideDir)
    {
        string dir;
        if (!string.IsNullOrWhiteSpace(overrideDir)) dir = Path.GetFullPath(overrideDir);
        else if (OperatingSystem.IsWindows())
            dir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName);
        else if (OperatingSystem.IsMacOS())
            dir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", AppFolderName);
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
            dir = Path.Combine(baseDir, AppFolderName);
        }
        Directory.CreateDirectory(dir);
        return dir;
    }
}
