using BenchmarkDotNet.Attributes;
using Cagebreak.Engine;
using Cagebreak.Engine.Rendering;
using Cagebreak.Content.Development.Scenes;

namespace Cagebreak.Bench;

/// <summary>
/// The CPU side of drawing the stress crowd (150 animated soldiers, 300 bullets, 40 effects): one engine frame
/// (animation included) and sorting every visible piece into instanced batches.
/// </summary>
[MemoryDiagnoser]
public class RenderQueueBench
{
    private Runtime runtime = null!;
    private RenderSystem render = null!;
    private Camera camera = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { DataFolder = Path.Combine(Path.GetTempPath(), "cagebreak-bench-render"), LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        runtime.Scenes.Register(new ShowcaseScenes().GetScenes().First(s => s.Name == "stress"));
        runtime.Scenes.LoadScene("stress");
        for (var i = 0; i < 30; i++) runtime.Step(1.0 / 60.0);
        render = RenderSystem.Of(runtime);
        camera = render.MainCamera!;
        render.BuildQueue(camera, 16f / 9f);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public int BuildQueue() => render.BuildQueue(camera, 16f / 9f).InstanceCount;

    [Benchmark]
    public int StepAndBuildQueue()
    {
        runtime.Step(1.0 / 60.0);
        return render.BuildQueue(camera, 16f / 9f).InstanceCount;
    }
}
