using System.Globalization;

namespace Cagebreak.Hosting;

/// <summary>The command line of the game, parsed.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; set; }
    public double FrameTime { get; set; } = 1.0 / 60.0;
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
    public bool ShowHelp { get; set; }

    /// <summary>Options later parts of the game read (name without dashes → value, "" for a switch).</summary>
    public Dictionary<string, string> Extra { get; } = new(StringComparer.Ordinal);

    public const string Usage = """
        Usage: Cagebreak [options]
          --headless            run without a window, GPU or audio device, as fast as possible
          --frame-time S        seconds per frame when headless (default 0.016667)
          --frames N            stop after N frames (exit code 0)
          --seconds S           stop after S seconds of simulated time (exit code 0)
          --scene NAME          start this scene: start, game, or a development scene
          --data-dir DIR        keep every file the game writes in DIR
          --report FILE         write a JSON report of the run to FILE
          --screenshot FILE     save the last frame as PNG (windowed runs, with --frames or --seconds)
          --window-size WxH     window size in pixels (default 1280x720)
          --uncapped            don't cap the frame rate (windowed measurements)
          --seed N              seed the engine's random functions
          --help                print this text
        """;

    /// <summary>Parses <paramref name="args"/>; on a problem returns false with <paramref name="error"/> set.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string? error)
    {
        options = new LaunchOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string? Next()
            {
                if (i + 1 >= args.Count) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": options.Headless = true; break;
                case "--uncapped": options.Uncapped = true; break;
                case "--help" or "-h": options.ShowHelp = true; break;
                case "--frame-time":
                    if (!TryPositiveDouble(Next(), out var ft) || ft > 1.0) return Fail(out error, "--frame-time needs seconds between 0 and 1");
                    options.FrameTime = ft;
                    break;
                case "--frames":
                    if (!long.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0) return Fail(out error, "--frames needs a positive whole number");
                    options.Frames = frames;
                    break;
                case "--seconds":
                    if (!TryPositiveDouble(Next(), out var secs)) return Fail(out error, "--seconds needs a positive number");
                    options.Seconds = secs;
                    break;
                case "--scene":
                    var scene = Next();
                    if (string.IsNullOrWhiteSpace(scene)) return Fail(out error, "--scene needs a name");
                    options.Scene = scene;
                    break;
                case "--data-dir":
                    var dir = Next();
                    if (string.IsNullOrWhiteSpace(dir)) return Fail(out error, "--data-dir needs a folder");
                    options.DataDir = dir;
                    break;
                case "--report":
                    var report = Next();
                    if (string.IsNullOrWhiteSpace(report)) return Fail(out error, "--report needs a file");
                    options.ReportPath = report;
                    break;
                case "--screenshot":
                    var shot = Next();
                    if (string.IsNullOrWhiteSpace(shot)) return Fail(out error, "--screenshot needs a file");
                    options.ScreenshotPath = shot;
                    break;
                case "--window-size":
                    if (!TryParseSize(Next(), out var w, out var h)) return Fail(out error, "--window-size needs WIDTHxHEIGHT, e.g. 1920x1080");
                    options.WindowWidth = w;
                    options.WindowHeight = h;
                    break;
                case "--seed":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)) return Fail(out error, "--seed needs a whole number");
                    options.Seed = seed;
                    break;
                default:
                    if (ExtraOptions.TryParse(a, Next, options, out var extraError)) break;
                    return Fail(out error, extraError ?? $"unknown option '{a}'");
            }
        }
        return true;
    }

    private static bool Fail(out string? error, string message)
    {
        error = message;
        return false;
    }

    private static bool TryPositiveDouble(string? text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value > 0 && double.IsFinite(value);

    private static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (text is null) return false;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 320 and <= 7680 && height is >= 240 and <= 4320;
    }
}
