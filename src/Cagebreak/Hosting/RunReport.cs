using System.Text.Json;
using Cagebreak.Engine;

namespace Cagebreak.Hosting;

/// <summary>The JSON report of a run: frame times, allocations, collections, errors and the game's own figures.</summary>
public sealed class RunReport
{
    /// <summary>Frames before this many are warm-up and left out of the allocation figure.</summary>
    public const int WarmupFrames = 120;

    private long allocatedAtWarmup;
    private long allocatedAtStart;
    private long warmupFrame = -1;
    private readonly int[] gcAtStart = new int[3];
    private readonly System.Diagnostics.Stopwatch wall = new();

    public void Begin()
    {
        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        for (var g = 0; g < 3; g++) gcAtStart[g] = GC.CollectionCount(g);
        wall.Start();
    }

    /// <summary>Called after every frame with the number of frames done.</summary>
    public void AfterFrame(long frames)
    {
        if (frames == WarmupFrames)
        {
            warmupFrame = frames;
            allocatedAtWarmup = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    private long allocatedAtEnd = -1;

    /// <summary>Called when the last frame is done, before the closing pause writes files.</summary>
    public void EndFrames()
    {
        allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
        wall.Stop();
    }

    /// <summary>Builds the report's JSON text.</summary>
    public string Build(Runtime runtime, long frames, double simulatedSeconds)
    {
        var allocatedNow = allocatedAtEnd >= 0 ? allocatedAtEnd : GC.GetAllocatedBytesForCurrentThread();
        double perFrame = warmupFrame > 0 && frames > warmupFrame
            ? (double)(allocatedNow - allocatedAtWarmup) / (frames - warmupFrame)
            : frames > 0 ? (double)(allocatedNow - allocatedAtStart) / frames : 0;
        var stats = runtime.Stats;
        var game = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var contribute in runtime.ReportContributors) contribute(game);
        var stages = new Dictionary<string, double>();
        var stageBytes = new Dictionary<string, double>();
        for (var s = Engine.Diagnostics.FrameStage.Input; s < Engine.Diagnostics.FrameStage.Count; s++)
        {
            stages[s.ToString()] = Math.Round(stats.StageAverageMs(s), 4);
            stageBytes[s.ToString()] = frames > 0 ? Math.Round(stats.StageAllocatedBytes(s) / (double)frames, 2) : 0;
        }
        var startup = new Dictionary<string, double>();
        var startupJit = new Dictionary<string, object>();
        foreach (var stage in runtime.Startup.Stages)
        {
            startup[stage.Name] = Math.Round(stage.Ms, 1);
            startupJit[stage.Name] = new Dictionary<string, double> { ["ms"] = Math.Round(stage.JitMs, 1), ["methods"] = stage.JitMethods };
        }
        startup["total"] = Math.Round(runtime.Startup.TotalMs, 1);
        var report = new Dictionary<string, object>
        {
            ["frames"] = frames,
            ["startupMs"] = startup,
            ["startupJit"] = startupJit,
            ["simulatedSeconds"] = Math.Round(simulatedSeconds, 4),
            ["wallSeconds"] = Math.Round(wall.Elapsed.TotalSeconds, 4),
            ["frameMs"] = new Dictionary<string, double>
            {
                ["p50"] = Math.Round(stats.Percentile(0.50), 3),
                ["p95"] = Math.Round(stats.Percentile(0.95), 3),
                ["p99"] = Math.Round(stats.Percentile(0.99), 3),
                ["max"] = Math.Round(stats.MaxMs, 3),
            },
            ["stageMsAverage"] = stages,
            ["stageAllocatedBytesPerFrame"] = stageBytes,
            ["allocatedBytesPerFrame"] = Math.Round(perFrame, 2),
            ["gcCollections"] = new Dictionary<string, int>
            {
                ["gen0"] = GC.CollectionCount(0) - gcAtStart[0],
                ["gen1"] = GC.CollectionCount(1) - gcAtStart[1],
                ["gen2"] = GC.CollectionCount(2) - gcAtStart[2],
            },
            ["exceptions"] = runtime.Log.ExceptionCount,
            ["errors"] = runtime.Log.ErrorCount,
            ["game"] = game,
        };
        return JsonSerializer.Serialize(report, new JsonSerializerOptions { WriteIndented = true });
    }
}
