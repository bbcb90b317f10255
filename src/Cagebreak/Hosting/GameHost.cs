using Cagebreak.Content.Scenes;
using Cagebreak.Engine;
using Cagebreak.Engine.Audio;
using Cagebreak.Engine.Backend;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Diagnostics;
using Cagebreak.Engine.UI;

namespace Cagebreak.Hosting;

/// <summary>Runs the game: creates the engine and the platform, starts the first scene and drives the frames.</summary>
public sealed class GameHost
{
    /// <summary>The launch setting naming the WAV file a headless run records its mix to.</summary>
    public const string AudioOutSetting = "audio-out";

    private readonly LaunchOptions options;
    private readonly TextWriter stdout;
    private readonly TextWriter stderr;
    private readonly StartupProfile? startup;

    /// <summary>A host for one run of <paramref name="options"/>, writing its summary to <paramref name="stdout"/> and its refusals to <paramref name="stderr"/>.</summary>
    /// <param name="options">The parsed command line.</param>
    /// <param name="stdout">Where the closing summary goes.</param>
    /// <param name="stderr">Where problems go.</param>
    /// <param name="startup">The launch's start-up figures, counting from the process start; null counts from the engine's creation.</param>
    public GameHost(LaunchOptions options, TextWriter stdout, TextWriter stderr, StartupProfile? startup = null)
    {
        this.options = options;
        this.stdout = stdout;
        this.stderr = stderr;
        this.startup = startup;
    }

    /// <summary>The engine of the run (after <see cref="Run"/> started).</summary>
    public Runtime? Runtime { get; private set; }

    /// <summary>Runs until the window closes, the game quits or a frame/second limit is reached; returns the exit code.</summary>
    public int Run()
    {
        // A player's window compiles ahead, while the game loads, what play will call; headless runs (tests, the lab)
        // needn't.
        if (!options.Headless) AheadCompiler.Start(AheadCompiler.GameAssemblies());
        using var runtime = new Runtime(new RuntimeOptions
        {
            DataFolder = options.DataDir,
            Headless = options.Headless,
            RandomSeed = options.Seed,
            Startup = startup,
            DeveloperMode = options.DeveloperMode,
        });
        Runtime = runtime;
        runtime.Startup.Mark("engine");
        foreach (var (key, value) in options.Settings) runtime.LaunchSettings[key] = value;
        GameBootstrap.BeforeFirstScene(runtime);
        SceneCatalog.RegisterAll(runtime.Scenes);
        runtime.Startup.Mark("bootstrap");
        var first = options.Scene is null
            ? runtime.Scenes.Find(0) ?? runtime.Scenes.Find("game")
            : runtime.Scenes.Find(options.Scene);
        if (first is null)
        {
            stderr.WriteLine(options.Scene is null
                ? "No start scene is registered."
                : $"Unknown scene '{options.Scene}'. Scenes: {string.Join(", ", runtime.Scenes.Definitions.Select(d => d.Name))}");
            return 2;
        }

        IPlatform platform;
        if (options.Headless)
        {
            platform = new HeadlessPlatform(options.FrameTime);
            UiSystem.Of(runtime).LayOutWorldSpace = false;
            if (runtime.LaunchSettings.TryGetValue(AudioOutSetting, out var wav)) AudioManager.Of(runtime).AttachOutput(new WavCapture(wav));
        }
        else
        {
            runtime.Screen.WindowedSize = (options.WindowWidth, options.WindowHeight);
            RaylibPlatform window;
            try
            {
                window = new RaylibPlatform(options.WindowWidth, options.WindowHeight, "Cagebreak", options.Uncapped ? 0 : 60);
            }
            catch (WindowUnavailableException e)
            {
                stderr.WriteLine($"Cagebreak: {NoWindowMessage(e.Message)}");
                return ExitCodes.CannotRun;
            }
            runtime.Startup.Mark("window");
            window.Attach(runtime);
            runtime.Startup.Mark("devices");
            platform = window;
        }
        using (platform)
        {
            runtime.Time.TargetFrameRate = 60;
            runtime.Scenes.LoadScene(first.Name);
            runtime.Startup.Mark("scene");
            CastCacheWarmup.Fill(AheadCompiler.GameAssemblies());
            runtime.Startup.Mark("castCache");
            return Loop(runtime, platform);
        }
    }

    private int Loop(Runtime runtime, IPlatform platform)
    {
        var report = new RunReport();
        InputScript? script = null;
        if (runtime.LaunchSettings.TryGetValue(InputScript.Setting, out var presses)) InputScript.TryParse(presses, out script, out _);
        var stats = runtime.Stats;
        report.Begin(stats);
        long frames = 0;
        while (true)
        {
            platform.PollInput(runtime);
            if (platform.CloseRequested) break;
            script?.Feed(runtime);
            var dt = platform.IsHeadless ? options.FrameTime : platform.FrameSeconds;
            if (frames == 0 && !platform.IsHeadless) dt = 1.0 / 60.0;
            runtime.Step(dt);
            frames++;
            if (frames == 1) runtime.Startup.Mark("firstFrame");
            var last = (options.Frames is { } maxFrames && frames >= maxFrames)
                || (options.Seconds is { } maxSeconds && runtime.Time.TimeAsDouble >= maxSeconds - 1e-9)
                || runtime.Application.QuitRequested;
            if (last && options.ScreenshotPath is not null) platform.RequestScreenshot(options.ScreenshotPath);
            stats.BeginExternalStage();
            platform.Render(runtime);
            stats.EndExternalStage(Engine.Diagnostics.FrameStage.Render);
            stats.CommitFrame();
            platform.Present(runtime);
            if (frames == 1) runtime.Startup.Finish("firstDraw");
            report.AfterFrame(frames);
            if (last) break;
        }
        report.EndFrames();
        // The window closing or the run ending counts as a pause, so nothing is lost.
        runtime.Shutdown();
        AudioManager.Of(runtime).DetachOutput();
        if (options.ScreenshotPath is not null && !platform.IsHeadless && platform.LastScreenshot is null)
            runtime.Log.Error($"No screenshot was taken for {options.ScreenshotPath}");
        stdout.WriteLine($"Ran {frames} frames ({runtime.Time.TimeAsDouble:0.##} s of game time), {runtime.Log.ErrorCount} errors, {runtime.Log.ExceptionCount} exceptions.");
        if (options.ReportPath is not null && WriteReport(options.ReportPath, report.Build(runtime, frames, runtime.Time.TimeAsDouble)) is { } problem)
        {
            stderr.WriteLine($"Cagebreak: the report couldn't be written to '{options.ReportPath}' ({problem})");
            return ExitCodes.CannotRun;
        }
        return ExitCodes.Ok;
    }

    /// <summary>The line printed when the window can't be opened, with <paramref name="why"/>.</summary>
    public static string NoWindowMessage(string why) =>
        $"can't open the game window: {why}. Run with --headless, or under a virtual display: xvfb-run -a followed by the same command.";

    /// <summary>Writes the report; null when it was written, else why not.</summary>
    internal static string? WriteReport(string path, string json)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
            File.WriteAllText(path, json);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return PathChecks.Reason(e);
        }
    }
}
