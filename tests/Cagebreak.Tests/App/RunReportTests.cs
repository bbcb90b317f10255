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

    // A figure divided by an empty count is no number; the report still comes out, with null in its place.
    [Fact]
    public void Figures_that_are_not_finite_are_written_as_null()
    {
        using var e = new TestEngine();
        e.Runtime.ReportContributors.Add(game =>
        {
            game["nan"] = double.NaN;
            game["up"] = double.PositiveInfinity;
            game["down"] = float.NegativeInfinity;
            game["kills"] = 3;
            game["rate"] = 0.5f;
        });
        var report = new RunReport();
        report.Begin(e.Runtime.Stats);
        report.EndFrames();
        using var doc = JsonDocument.Parse(report.Build(e.Runtime, 0, double.NaN));
        var r = doc.RootElement;
        Assert.Equal(JsonValueKind.Null, r.GetProperty("simulatedSeconds").ValueKind);
        var game = r.GetProperty("game");
        foreach (var name in new[] { "nan", "up", "down" }) Assert.Equal(JsonValueKind.Null, game.GetProperty(name).ValueKind);
        Assert.Equal(3, game.GetProperty("kills").GetInt32());
        Assert.Equal(0.5, game.GetProperty("rate").GetDouble());
    }

    [LinuxFact]
    public void A_report_that_cannot_be_written_gives_the_reason_instead_of_throwing()
    {
        Assert.Equal("No space left on device", GameHost.WriteReport("/dev/full", "{}"));
        var dir = GameProcess.TempFolder();
        Assert.NotNull(GameHost.WriteReport(dir, "{}"));
        var file = Path.Combine(dir, "out", "report.json");
        Assert.Null(GameHost.WriteReport(file, "{}"));
        Assert.Equal("{}", File.ReadAllText(file));
    }
}
