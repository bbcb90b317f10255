using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cagebreak.Engine;
using Cagebreak.Engine.Core;
using Cagebreak.Game.Core;

namespace Cagebreak.Bench;

/// <summary>One engine frame with 10,000 objects on the tick loop, each moving its transform.</summary>
[MemoryDiagnoser]
public class TickLoopBench
{
    private Runtime runtime = null!;
    private string dataDir = null!;

    private sealed class Mover : Component, ITickableComponent
    {
        public float phase;

        public void Tick(float time)
        {
            phase += time;
            Transform.LocalPosition = new Vector3(MathF.Sin(phase), 0f, MathF.Cos(phase));
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "cagebreak-bench", Guid.NewGuid().ToString("N"));
        runtime = new Runtime(new RuntimeOptions { DataFolder = dataDir, LogToConsole = false, LogToFile = false });
        var scene = runtime.Scenes.ActiveScene;
        var root = scene.CreateObject("Root");
        var loop = root.AddComponent<TickableSystem>();
        for (var i = 0; i < 10_000; i++)
        {
            var mover = root.CreateChild($"m{i}").AddComponent<Mover>();
            mover.phase = i * 0.01f;
            loop.AddToList(mover);
        }
        for (var i = 0; i < 240; i++) runtime.Step(1.0 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    [Benchmark]
    public void Frame() => runtime.Step(1.0 / 60.0);
}
