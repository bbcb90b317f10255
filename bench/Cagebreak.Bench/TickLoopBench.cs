/*
 * Builds one scene in which a TickableSystem drives 10,000 Mover components while 600 endless
 * tweens run on separate objects, then measures single engine steps over it. Setup registers each
 * mover with the loop by hand and runs warm-up frames, so the benchmark sees a steady load.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cagebreak.Engine;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Tweens;
using Cagebreak.Game.Core;

namespace Cagebreak.Bench;

/// <summary>One engine frame with 10,000 objects on the tick loop, each moving its transform, and 600 running tweens.</summary>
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
            // Staggers the starting angles from 0 to 99.99 radians, so the movers hold different
            // positions on the unit circle.
            mover.phase = i * 0.01f;
            loop.AddToList(mover);
        }
        runtime.Tweens.Reserve(625, 250);
        for (var i = 0; i < 600; i++)
        {
            var t = root.CreateChild($"t{i}").Transform;
            // The remainder splits the 600 evenly: 200 moves, 200 scalings and 200 rotations.
            var tween = (i % 3) switch
            {
                0 => t.MoveTo(new Vector3(i, 0, 0), 2f),
                1 => t.ScaleTo(2f, 1.5f),
                _ => t.RotateBy(new Vector3(0, 360, 0), 3f),
            };
            // Endless loops keep the tween count constant; a finite tween would end and make later
            // frames cheaper.
            tween.SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
        // 240 frames are four seconds, longer than the longest tween (3 s), so each has turned
        // round at least once before measuring.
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
