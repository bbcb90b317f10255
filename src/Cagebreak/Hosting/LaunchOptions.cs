namespace Cagebreak.Hosting;

/// <summary>The command line of the game, parsed and checked (see <see cref="LaunchCommandLine"/>).</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; set; }
    public double FrameTime { get; set; } = LaunchCommandLine.DefaultFrameTime;
    public long? Frames { get; set; }
    public double? Seconds { get; set; }
    public string? Scene { get; set; }
    public string? DataDir { get; set; }
    public string? ReportPath { get; set; }
    public string? ScreenshotPath { get; set; }
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
    public bool Uncapped { get; set; }
    public int? Seed { get; set; }
    public bool DeveloperMode { get; set; }
    public bool ShowHelp { get; set; }

    /// <summary>
    /// What the scenes and the game read from the command line, handed to <c>Runtime.LaunchSettings</c>: the
    /// option's name without dashes → its value, "" for a switch.
    /// </summary>
    public Dictionary<string, string> Settings { get; } = new(StringComparer.Ordinal);
}
