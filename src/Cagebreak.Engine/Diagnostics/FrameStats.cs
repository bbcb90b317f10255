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
    private long stageStart;
    private long stageBytesStart;
    private long frameStart;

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

    internal void BeginFrame()
    {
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
