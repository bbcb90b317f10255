using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Bench;

/// <summary>
/// 50 detectors each casting the 91-ray fan of a ray-fan detector (one ray every 4°, 11.5 units) in a walled
/// district with 150 wandering enemies: one frame's detection.
/// </summary>
[MemoryDiagnoser]
public class PhysicsDetectorBench
{
    private const int Rays = 91;
    private PhysicsBenchDistrict district = null!;
    private Vector3[] fan = null!;
    private readonly Vector3[] worldFan = new Vector3[Rays];
    private readonly Engine.Physics.Collider?[] firstHits = new Engine.Physics.Collider?[Rays];
    private float time;

    [GlobalSetup]
    public void Setup()
    {
        district = new PhysicsBenchDistrict(enemies: 150, detectors: 50);
        fan = new Vector3[Rays];
        for (var i = 0; i < Rays; i++)
        {
            var a = (-180f + i * 4f + 90f) * Mathf.Deg2Rad;
            fan[i] = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
        }
        for (var i = 0; i < 30; i++)
        {
            DetectorFans();
            DetectorFanQueries();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => district.Dispose();

    /// <summary>The same rays cut to a hundredth of a unit: what a query costs before it meets anything.</summary>
    [Benchmark]
    public int ShortFans() => Fans(0.01f);

    [Benchmark]
    public int DetectorFans() => Fans(11.5f);

    /// <summary>The same fans as one fan query each, as the detectors cast them.</summary>
    [Benchmark]
    public int DetectorFanQueries()
    {
        var physics = NextFrame();
        var hits = 0;
        var detectors = district.Detectors;
        for (var d = 0; d < detectors.Length; d++)
        {
            var t = detectors[d];
            var rotation = t.Rotation;
            for (var r = 0; r < Rays; r++) worldFan[r] = Vector3.Transform(fan[r], rotation);
            physics.RaycastFan(t.Position, worldFan, 11.5f, firstHits);
            for (var r = 0; r < Rays; r++)
                if (firstHits[r] is { } c && c.Layer != 0) hits++;
        }
        return hits;
    }

    /// <summary>Only the enemies' moves and the one refresh of their colliders that the first ray brings.</summary>
    [Benchmark]
    public bool MovesOnly()
    {
        time += PhysicsBenchDistrict.Frame;
        district.Wander(time);
        return district.Physics.Raycast(System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitX, 0.01f);
    }

    // The enemies move on a frame; the world to cast in.
    private Engine.Physics.PhysicsWorld NextFrame()
    {
        time += PhysicsBenchDistrict.Frame;
        district.Wander(time);
        return district.Physics;
    }

    private int Fans(float length)
    {
        var physics = NextFrame();
        var hits = 0;
        var detectors = district.Detectors;
        for (var d = 0; d < detectors.Length; d++)
        {
            var t = detectors[d];
            var origin = t.Position;
            var rotation = t.Rotation;
            for (var r = 0; r < Rays; r++)
            {
                var dir = Vector3.Transform(fan[r], rotation);
                if (physics.Raycast(origin, dir, out var hit, length) && hit.Collider.Layer != 0) hits++;
            }
        }
        return hits;
    }
}
