using System.Text.Json;
using Cagebreak.Engine;
using Cagebreak.Engine.Diagnostics;

namespace Cagebreak.Hosting;

/// <summary>The JSON report of a run: frame times, allocations, collections, errors and the game's own figures.</summary>
public sealed class RunReport
{
    /// <summary>Frames before this many are warm-up and left out of the allocation figures.</summary>
    public const int WarmupFrames = 120;

    // Allocations are counted on every thread of the process (workers too), and by stage on the main thread, which
    // runs the stages; the rest shows as the other threads' share. Snapshots fill arrays made up front, so taking
    // one allocates nothing inside the counted frames.
    private readonly Allocations atStart = new();
    private readonly Allocations atWarmup = new();
    private readonly Allocations atEnd = new();
    private bool ended;
    private long warmupFrame = -1;
    private FrameStats? stageStats;
    private readonly int[] gcAtStart = new int[3];
    private readonly System.Diagnostics.Stopwatch wall = new();

    private sealed class Allocations
    {
        public long AllThreads;
        public long MainThread;
        public readonly long[] Stages = new long[(int)FrameStage.Count];

        public Allocations Take(FrameStats? stats)
        {
            AllThreads = GC.GetTotalAllocatedBytes(precise: true);
            MainThread = GC.GetAllocatedBytesForCurrentThread();
            for (var s = 0; s < Stages.Length && stats is not null; s++) Stages[s] = stats.StageAllocatedBytes((FrameStage)s);
            return this;
        }
    }

    /// <summary>Starts counting; <paramref name="frameStats"/> gives the allocations by stage.</summary>
    public void Begin(FrameStats? frameStats = null)
    {
        stageStats = frameStats;
        atStart.Take(stageStats);
        for (var g = 0; g < 3; g++) gcAtStart[g] = GC.CollectionCount(g);
        wall.Start();
    }

    /// <summary>Called after every frame with the number of frames done.</summary>
    public void AfterFrame(long frames)
    {
        if (frames == WarmupFrames)
        {
            warmupFrame = frames;
            atWarmup.Take(stageStats);
        }
    }

    /// <summary>Called when the last frame is done, before the closing pause writes files.</summary>
    public void EndFrames()
    {
        atEnd.Take(stageStats);
        ended = true;
        wall.Stop();
    }

    /// <summary>Builds the report's JSON text.</summary>
    public string Build(Runtime runtime, long frames, double simulatedSeconds)
    {
        var end = ended ? atEnd : new Allocations().Take(stageStats);
        var afterWarmup = warmupFrame > 0 && frames > warmupFrame;
        var from = afterWarmup ? atWarmup : atStart;
        var counted = afterWarmup ? frames - warmupFrame : frames;
        double PerFrame(long bytes) => counted > 0 ? Math.Round(bytes / (double)counted, 2) : 0;
        var perFrame = PerFrame(end.AllThreads - from.AllThreads);
        var stats = runtime.Stats;
        var game = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var contribute in runtime.ReportContributors) contribute(game);
        var stages = new Dictionary<string, double>();
        var stageBytes = new Dictionary<string, double>();
        for (var s = Engine.Diagnostics.FrameStage.Input; s < Engine.Diagnostics.FrameStage.Count; s++)
        {
            stages[s.ToString()] = Math.Round(stats.StageAverageMs(s), 4);
            stageBytes[s.ToString()] = PerFrame(end.Stages[(int)s] - from.Stages[(int)s]);
        }
        stageBytes["OtherThreads"] = PerFrame(end.AllThreads - from.AllThreads - (end.MainThread - from.MainThread));
        var startup = new Dictionary<string, double>();
        var startupJit = new Dictionary<string, object>();
        var startupGc = new Dictionary<string, object>();
        foreach (var stage in runtime.Startup.Stages)
        {
            startup[stage.Name] = Math.Round(stage.Ms, 1);
            startupJit[stage.Name] = new Dictionary<string, double> { ["ms"] = Math.Round(stage.JitMs, 1), ["methods"] = stage.JitMethods };
            startupGc[stage.Name] = new Dictionary<string, double>
            {
                ["allocatedMB"] = Math.Round(stage.AllocatedBytes / 1e6, 1),
                ["collections"] = stage.Collections,
                ["full"] = stage.FullCollections,
                ["pauseMs"] = Math.Round(stage.PauseMs, 1),
            };
        }
        startup["total"] = Math.Round(runtime.Startup.TotalMs, 1);
        var slow = new List<Dictionary<string, object>>();
        foreach (var f in stats.SlowestFrames)
        {
            var times = new Dictionary<string, double>();
            for (var s = Engine.Diagnostics.FrameStage.Input; s < Engine.Diagnostics.FrameStage.Count; s++)
                times[s.ToString()] = Math.Round(f.StageMs(s), 2);
            slow.Add(new Dictionary<string, object> { ["frame"] = f.Frame, ["ms"] = Math.Round(f.Ms, 2), ["collections"] = f.Collections, ["stageMs"] = times });
        }
        var report = new Dictionary<string, object>
        {
            ["frames"] = frames,
            ["startupMs"] = startup,
            ["startupJit"] = startupJit,
            ["startupGc"] = startupGc,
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
            ["slowestFrames"] = slow,
            ["stageAllocatedBytesPerFrame"] = stageBytes,
            ["allocatedBytesPerFrame"] = perFrame,
            // Exact: a few bytes over a long run vanish in the rounded figure.
            ["allocatedBytes"] = end.AllThreads - from.AllThreads,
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
        return JsonSerializer.Serialize(report, ReportJson.Options);
    }
}
