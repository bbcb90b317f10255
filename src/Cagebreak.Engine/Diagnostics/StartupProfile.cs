using System.Diagnostics;
using System.Runtime;

namespace Cagebreak.Engine.Diagnostics;

/// <summary>Where the time goes from process start to the first drawn frame: one entry per stage, in order.</summary>
/// <remarks>
/// Stages are closed by <see cref="Mark"/>, each taking the time since the previous mark (the first since the
/// process started, which covers the runtime's own start). After <see cref="Finish"/> marks are ignored, so a scene
/// built again later in play doesn't add to the figures.
/// </remarks>
public sealed class StartupProfile
{
    private readonly List<StartupStage> stages = new();
    private readonly long startTimestamp;
    private long lastTimestamp;
    private double lastJitMs;
    private long lastJitMethods;
    // Allocations and collections count from the process start: what the runtime did before Main is the first stage's.
    private long lastAllocated;
    private int lastCollections;
    private int lastFullCollections;
    private double lastPauseMs;

    /// <summary>Starts counting now, or at the process's start when <paramref name="fromProcessStart"/>.</summary>
    public StartupProfile(bool fromProcessStart)
    {
        startTimestamp = Stopwatch.GetTimestamp();
        if (fromProcessStart) startTimestamp -= (long)(ProcessAgeMs() / 1000.0 * Stopwatch.Frequency);
        lastTimestamp = startTimestamp;
        lastJitMs = JitInfo.GetCompilationTime().TotalMilliseconds;
        lastJitMethods = JitInfo.GetCompiledMethodCount();
    }

    /// <summary>The stages closed so far, in order; a stage marked twice adds up.</summary>
    public IReadOnlyList<StartupStage> Stages => stages;

    /// <summary>Milliseconds from the process's start to <see cref="Finish"/> (or to now while still starting).</summary>
    public double TotalMs => Milliseconds(startTimestamp, Finished ? finishTimestamp : Stopwatch.GetTimestamp());

    /// <summary>True once the first frame was drawn.</summary>
    public bool Finished { get; private set; }

    private long finishTimestamp;

    /// <summary>Closes the current stage under <paramref name="stage"/>.</summary>
    public void Mark(string stage)
    {
        if (Finished) return;
        var now = Stopwatch.GetTimestamp();
        var jitMs = JitInfo.GetCompilationTime().TotalMilliseconds;
        var jitMethods = JitInfo.GetCompiledMethodCount();
        var allocated = GC.GetTotalAllocatedBytes(precise: false);
        // Every collection counts in generation 0's figure; a full one also in generation 2's.
        var collections = GC.CollectionCount(0);
        var full = GC.CollectionCount(2);
        var pauseMs = GC.GetTotalPauseDuration().TotalMilliseconds;
        var closed = new StartupStage(stage, Milliseconds(lastTimestamp, now), jitMs - lastJitMs, jitMethods - lastJitMethods)
        {
            AllocatedBytes = allocated - lastAllocated,
            Collections = collections - lastCollections,
            FullCollections = full - lastFullCollections,
            PauseMs = pauseMs - lastPauseMs,
        };
        lastTimestamp = now;
        lastJitMs = jitMs;
        lastJitMethods = jitMethods;
        lastAllocated = allocated;
        lastCollections = collections;
        lastFullCollections = full;
        lastPauseMs = pauseMs;
        for (var i = 0; i < stages.Count; i++)
        {
            if (!string.Equals(stages[i].Name, stage, StringComparison.Ordinal)) continue;
            var s = stages[i];
            stages[i] = s with
            {
                Ms = s.Ms + closed.Ms,
                JitMs = s.JitMs + closed.JitMs,
                JitMethods = s.JitMethods + closed.JitMethods,
                AllocatedBytes = s.AllocatedBytes + closed.AllocatedBytes,
                Collections = s.Collections + closed.Collections,
                FullCollections = s.FullCollections + closed.FullCollections,
                PauseMs = s.PauseMs + closed.PauseMs,
            };
            return;
        }
        stages.Add(closed);
    }

    /// <summary>Closes the last stage and stops counting.</summary>
    public void Finish(string lastStage)
    {
        Mark(lastStage);
        if (Finished) return;
        Finished = true;
        finishTimestamp = lastTimestamp;
    }

    private static double Milliseconds(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    // How long the process has run; 0 where the platform doesn't say.
    private static double ProcessAgeMs()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return Math.Max(0, (DateTime.Now - self.StartTime).TotalMilliseconds);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0;
        }
    }
}

/// <summary>One stage of the start-up: its wall-clock milliseconds, and how much of it the JIT took (every thread).</summary>
public readonly record struct StartupStage(string Name, double Ms, double JitMs, long JitMethods)
{
    /// <summary>Bytes the stage allocated (every thread).</summary>
    public long AllocatedBytes { get; init; }

    /// <summary>Garbage collections during the stage, of any generation.</summary>
    public int Collections { get; init; }

    /// <summary>Full (generation 2) collections among them: each walks every live object.</summary>
    public int FullCollections { get; init; }

    /// <summary>Milliseconds the collections held the program up.</summary>
    public double PauseMs { get; init; }
}
