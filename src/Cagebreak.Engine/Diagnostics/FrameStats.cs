using System.Diagnostics;

namespace Cagebreak.Engine.Diagnostics;

/// <summary>
/// Times every stage of every frame without allocating: a fixed histogram of frame times (10 µs bins) gives
/// the percentiles of the run report.
/// </summary>
public sealed class FrameStats
{
    private const double BinMs = 0.01;
    private const int Bins = 50_000; // up to 500 ms; longer frames go into the last bin and the maximum
    private readonly int[] histogram = new int[Bins];
    private readonly long[] stageTicks = new long[(int)FrameStage.Count];
    private readonly double[] stageTotalsMs = new double[(int)FrameStage.Count];
    private readonly long[] stageBytesTotals = new long[(int)FrameStage.Count];
    private readonly SlowFrame[] slowest = new SlowFrame[SlowFramesKept];
    private int slowCount;
    private int collectionsAtStart;
    private long stageStart;
    private long stageBytesStart;
    private long frameStart;

    /// <summary>How many of the slowest frames <see cref="SlowestFrames"/> keeps.</summary>
    public const int SlowFramesKept = 8;

    /// <summary>Frames before this one are start-up (first uploads, first calls) and never listed as slow.</summary>
    public const int SlowFramesFrom = 120;

    /// <summary>Frames recorded.</summary>
    public long Frames { get; private set; }

    /// <summary>The longest frame in milliseconds.</summary>
    public double MaxMs { get; private set; }

    /// <summary>The last frame's time in milliseconds.</summary>
    public double LastFrameMs { get; private set; }

    /// <summary>Milliseconds each stage took in the last frame.</summary>
    public double StageMs(FrameStage stage) => stageTicks[(int)stage] * 1000.0 / Stopwatch.Frequency;

    /// <summary>Average milliseconds of a stage over all recorded frames.</summary>
    public double StageAverageMs(FrameStage stage) => Frames == 0 ? 0 : stageTotalsMs[(int)stage] / Frames;

    /// <summary>Managed bytes a stage allocated over all recorded frames (finds the stage that allocates).</summary>
    public long StageAllocatedBytes(FrameStage stage) => stageBytesTotals[(int)stage];

    /// <summary>The slowest frames after start-up, slowest first, each with its stages: where a spike comes from.</summary>
    public ReadOnlySpan<SlowFrame> SlowestFrames => slowest.AsSpan(0, slowCount);

    internal void BeginFrame()
    {
        collectionsAtStart = GC.CollectionCount(0);
        Array.Clear(stageTicks);
        frameStart = Stopwatch.GetTimestamp();
        stageStart = frameStart;
        stageBytesStart = GC.GetAllocatedBytesForCurrentThread();
    }

    internal void EndStage(FrameStage stage)
    {
        var now = Stopwatch.GetTimestamp();
        stageTicks[(int)stage] += now - stageStart;
        stageStart = now;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        stageBytesTotals[(int)stage] += bytes - stageBytesStart;
        stageBytesStart = bytes;
    }

    /// <summary>Starts timing a stage that runs outside the engine's own step (drawing).</summary>
    public void BeginExternalStage()
    {
        stageStart = Stopwatch.GetTimestamp();
        stageBytesStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Ends a stage started with <see cref="BeginExternalStage"/>.</summary>
    public void EndExternalStage(FrameStage stage) => EndStage(stage);

    /// <summary>Closes the frame: its time is the sum of its stages (waiting for the frame cap excluded).</summary>
    public void CommitFrame()
    {
        long total = 0;
        for (var i = 0; i < stageTicks.Length; i++)
        {
            total += stageTicks[i];
            stageTotalsMs[i] += stageTicks[i] * 1000.0 / Stopwatch.Frequency;
        }
        var ms = total * 1000.0 / Stopwatch.Frequency;
        LastFrameMs = ms;
        if (ms > MaxMs) MaxMs = ms;
        var bin = (int)(ms / BinMs);
        histogram[Math.Clamp(bin, 0, Bins - 1)]++;
        Frames++;
        if (Frames >= SlowFramesFrom) KeepIfSlow(ms);
    }

    internal void KeepIfSlow(double ms)
    {
        if (slowCount == slowest.Length && ms <= slowest[^1].Ms) return;
        var at = Math.Min(slowCount, slowest.Length - 1);
        while (at > 0 && slowest[at - 1].Ms < ms)
        {
            slowest[at] = slowest[at - 1];
            at--;
        }
        var stages = new SlowFrame.StageTimes();
        for (var i = 0; i < stageTicks.Length; i++) stages[i] = (float)(stageTicks[i] * 1000.0 / Stopwatch.Frequency);
        // A gen 0 count covers every generation: a gen 2 collection counts in gen 0 too.
        slowest[at] = new SlowFrame(Frames, ms, GC.CollectionCount(0) - collectionsAtStart, stages);
        if (slowCount < slowest.Length) slowCount++;
    }

    /// <summary>The frame time below which <paramref name="fraction"/> of the frames fall, in milliseconds.</summary>
    public double Percentile(double fraction)
    {
        if (Frames == 0) return 0;
        var target = (long)Math.Ceiling(fraction * Frames);
        long seen = 0;
        for (var i = 0; i < Bins; i++)
        {
            seen += histogram[i];
            if (seen >= target) return Math.Min((i + 1) * BinMs, MaxMs);
        }
        return MaxMs;
    }
}
