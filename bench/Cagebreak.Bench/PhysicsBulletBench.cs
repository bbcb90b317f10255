/*
 * Setup scatters the bullets and runs 30 unmeasured frames. Each Bullets call then advances the
 * clock, moves the enemies, and moves and queries one bullet after another. Positions and time
 * carry over between calls, and a bullet that passes 95 units on either axis is respawned further
 * in, so the load stays at 500.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cagebreak.Engine.Physics;

namespace Cagebreak.Bench;

/// <summary>500 flying bullets, each moving and then casting a 0.1-unit ray and a radius-1 overlap at its targets' layers.</summary>
[MemoryDiagnoser]
public class PhysicsBulletBench
{
    private const int Count = 500;
    private PhysicsBenchDistrict district = null!;
    private Vector3[] positions = null!;
    private Vector3[] velocities = null!;
    private readonly List<Collider> overlaps = new();
    private float time;

    [GlobalSetup]
    public void Setup()
    {
        district = new PhysicsBenchDistrict(enemies: 150, detectors: 50);
        positions = new Vector3[Count];
        velocities = new Vector3[Count];
        for (var i = 0; i < Count; i++) Respawn(i);
        for (var i = 0; i < 30; i++) Bullets();
    }

    private void Respawn(int i)
    {
        positions[i] = district.RandomPoint(60f, 1.2f);
        // 2.399 radians is about 137.5 degrees, so successive bullets head in well-spread
        // directions; a respawned bullet keeps its heading.
        var a = i * 2.399f;
        velocities[i] = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 30f;
    }

    [GlobalCleanup]
    public void Cleanup() => district.Dispose();

    [Benchmark]
    public int Bullets()
    {
        time += PhysicsBenchDistrict.Frame;
        district.Wander(time);
        var physics = district.Physics;
        var hits = 0;
        for (var i = 0; i < Count; i++)
        {
            var p = positions[i] + velocities[i] * PhysicsBenchDistrict.Frame;
            positions[i] = p;
            var dir = Vector3.Normalize(velocities[i]);
            // A bullet covers 30 / 60 = 0.5 units a frame. One target can count both here and in
            // the overlap below.
            if (physics.Raycast(p, dir, out _, 0.1f, PhysicsBenchDistrict.TargetMask)) hits++;
            hits += physics.OverlapSphere(p, 1f, overlaps, PhysicsBenchDistrict.TargetMask);
            if (MathF.Abs(p.X) > 95f || MathF.Abs(p.Z) > 95f) Respawn(i);
        }
        return hits;
    }
}
