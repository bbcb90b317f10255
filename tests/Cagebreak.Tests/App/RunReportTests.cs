using System.Text.Json;
using Cagebreak.Engine.Core;
using Cagebreak.Hosting;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.App;

/// <summary>Tests that read the process-wide allocation count run alone: other tests running alongside would add to it.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCounts
{
    public const string Name = "Process-wide counts";
}

[Collection(ProcessWideCounts.Name)]
public sealed class RunReportTests
{
    // Allocates in its update while warming up, then, once, a lot on a worker thread.
    private sealed class Allocator : Component
    {
        public int frame;
        public readonly List<byte[]> kept = new();

        protected override void Update()
        {
            frame++;
            if (frame <= RunReport.WarmupFrames / 2) kept.Add(new byte[4096]);
            if (frame != RunReport.WarmupFrames + 10) return;
            var worker = new Thread(() => { for (var i = 0; i < 100; i++) kept.Add(new byte[10_000]); });
            worker.Start();
            worker.Join();
        }
    }

    [Fact]
    public void Allocation_figures_leave_out_the_warm_up_and_count_the_other_threads()
    {
        using var e = new TestEngine();
        var allocator = e.Scene.CreateObject("allocator").AddComponent<Allocator>();
        var runtime = e.Runtime;
        var report = new RunReport();
        report.Begin(runtime.Stats);
        const int frames = RunReport.WarmupFrames + 100;
        for (var f = 1; f <= frames; f++)
        {
            runtime.Step(TestEngine.Frame);
            runtime.Stats.CommitFrame();
            report.AfterFrame(f);
        }
        report.EndFrames();
        using var doc = JsonDocument.Parse(report.Build(runtime, frames, runtime.Time.TimeAsDouble));
        var r = doc.RootElement;
        var stages = r.GetProperty("stageAllocatedBytesPerFrame");

        Assert.Equal(100, allocator.kept.Count - RunReport.WarmupFrames / 2);
        // A million bytes over 100 counted frames; the worker's share is its own, not the update's, and the update's
        // quarter megabyte of warm-up isn't counted at all.
        Assert.True(stages.GetProperty("OtherThreads").GetDouble() >= 10_000, stages.ToString());
        Assert.True(r.GetProperty("allocatedBytesPerFrame").GetDouble() >= 10_000, r.ToString());
        Assert.InRange(stages.GetProperty("Update").GetDouble(), 0, 200);
    }
}
