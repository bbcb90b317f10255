/*
 * Keeps 600 endless tweens running on one runtime and measures a plain frame, and also a frame
 * preceded by making and completing short tweens. Setup gives objects 0 to 349 and the float array
 * to the endless tweens; CreateAndComplete works only on objects from 350 up, so the two groups
 * never compete for a transform. Both benchmarks advance the same runtime, so the cost of the 600
 * is part of each.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cagebreak.Engine;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Tweens;

namespace Cagebreak.Bench;

/// <summary>
/// The tween stage with 600 running tweens (positions, scales, rotations, floats, jumps, paths and a few
/// sequences), and making and completing tweens within the capacity reserved at start-up.
/// </summary>
[MemoryDiagnoser]
public class TweenBench
{
    private const float Frame = 1f / 60f;
    private Runtime runtime = null!;
    private string dataFolder = null!;
    private Transform[] objects = null!;
    private float[] values = null!;
    private Func<float>[] getters = null!;
    private Action<float>[] setters = null!;
    private Vector3[] path = null!;
    private Action onDone = null!;
    /// <summary>
    /// Raised by the shared callback and never reset, so CreateAndComplete returns a running total,
    /// not a count for one call.
    /// </summary>
    private int completed;

    [GlobalSetup]
    public void Setup()
    {
        dataFolder = Path.Combine(Path.GetTempPath(), "cagebreak-bench", Guid.NewGuid().ToString("N"));
        runtime = new Runtime(new RuntimeOptions { DataFolder = dataFolder, LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        runtime.Tweens.Reserve(625, 250);
        // One cached delegate serves all completions, so the benchmark's allocation figures don't
        // include a new one per tween.
        onDone = () => completed++;
        path = new[] { new Vector3(1f, 2f, 0f), new Vector3(2f, 3f, 1f), new Vector3(4f, 1f, 2f), new Vector3(5f, 0f, 0f) };

        objects = new Transform[400];
        for (var i = 0; i < objects.Length; i++) objects[i] = runtime.Scenes.ActiveScene.CreateObject("o" + i).Transform;
        values = new float[120];
        getters = new Func<float>[values.Length];
        setters = new Action<float>[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            // A for loop has a single variable shared by its closures. Without this copy, every
            // getter and setter would use the final i, 120, and index past the end of the array.
            var index = i;
            getters[i] = () => values[index];
            setters[i] = v => values[index] = v;
        }

        // 580 tweens on their own ...
        for (var i = 0; i < 120; i++) objects[i].MoveTo(new Vector3(i, 1f, 2f), 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);
        for (var i = 0; i < 120; i++) objects[i].ScaleTo(1.5f, 0.8f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
        for (var i = 120; i < 240; i++) objects[i].LocalRotateBy(new Vector3(0f, 360f, 0f), 2f).SetEase(Ease.Linear).SetLoops(-1);
        for (var i = 240; i < 300; i++) objects[i].RotateTo(new Vector3(0f, 90f, 10f), 0.7f).SetLoops(-1, LoopType.Yoyo);
        // Even indices run on unscaled time and odd ones on scaled time, 60 of each, so both
        // update modes are covered.
        for (var i = 0; i < values.Length; i++) runtime.Tweens.To(getters[i], setters[i], 1f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(unscaled: i % 2 == 0);
        for (var i = 300; i < 330; i++) objects[i].Jump(new Vector3(i, 0f, 3f), 2f, 2, 1f).SetLoops(-1, LoopType.Yoyo);
        for (var i = 330; i < 340; i++) objects[i].PathTo(path, 1.5f).SetEase(Ease.InQuad).SetLoops(-1, LoopType.Yoyo);
        // ... and 10 sequences of two tweens each: 600 tweens in all.
        for (var i = 340; i < 350; i++)
        {
            var t = objects[i];
            runtime.Tweens.Sequence()
                .Append(t.LocalMoveYTo(1f, 2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo))
                .Join(t.LocalRotateBy(new Vector3(0f, 270f, 0f), 3f).SetEase(Ease.Linear).SetLoops(-1));
        }
        // Guards the figure in the benchmark's name: 120 + 120 + 120 + 60 + 120 + 30 + 10 = 580,
        // plus 20 inside the sequences. The sequences themselves are not in the expected count.
        // Changing a loop range above means changing this number too.
        if (runtime.Tweens.ActiveTweenCount != 600) throw new InvalidOperationException($"{runtime.Tweens.ActiveTweenCount} tweens instead of 600");
        // Five seconds of warm-up, longer than any single loop, so first-loop work is done before
        // measuring.
        for (var i = 0; i < 300; i++) runtime.Step(Frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime.Dispose();
        // A folder that can't be deleted is left in the temp directory instead of failing the run.
        try { Directory.Delete(dataFolder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>One frame of the engine with the 600 tweens running (nothing else is in the scene).</summary>
    [Benchmark]
    public void Frame600Tweens() => runtime.Step(Frame);

    /// <summary>Makes 25 tweens of assorted kinds, a sequence and a delayed call, completes them all, then runs a frame.</summary>
    [Benchmark]
    public int CreateAndComplete()
    {
        var tweens = runtime.Tweens;
        // Each tween is completed as soon as it is made, so none of the 15 carries over into the
        // next call. The callback is attached first, since completion is what triggers it.
        for (var i = 350; i < 365; i++) objects[i].MoveTo(new Vector3(1f, 2f, 3f), 0.5f).SetEase(Ease.OutQuad).OnComplete(onDone).Complete();
        // Ends the jumps through Kill with completion requested, a different route from Complete
        // above.
        for (var i = 365; i < 370; i++) objects[i].Jump(Vector3.One, 1f, 1, 0.5f).OnComplete(onDone).Kill(complete: true);
        for (var i = 370; i < 375; i++) objects[i].LocalPath(path, 0.66f).Complete();
        var seq = tweens.Sequence()
            .Append(objects[380].ScaleTo(1.1f, 0.2f))
            .Append(objects[380].ScaleTo(1f, 0.2f))
            .AppendCallback(onDone);
        seq.Complete();
        tweens.DelayedCall(0.1f, onDone).Complete();
        // Runs after everything is completed, so the frame also covers whatever the tween system
        // does with finished tweens.
        runtime.Step(Frame);
        return completed;
    }
}
