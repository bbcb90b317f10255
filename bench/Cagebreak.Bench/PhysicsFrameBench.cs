using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Physics;

namespace Cagebreak.Bench;

/// <summary>
/// Everything at once in one district, as a busy frame: 50 detector fans, 500 bullets, 200 agents re-planning
/// twice a second, and the engine frame with its physics step and the trigger spheres of the 50 detectors.
/// </summary>
[MemoryDiagnoser]
public class PhysicsFrameBench
{
    private PhysicsBenchDistrict district = null!;
    private Vector3[] fan = null!;
    private Vector3[] positions = null!;
    private Vector3[] velocities = null!;
    private readonly List<Collider> overlaps = new();
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        district = new PhysicsBenchDistrict(enemies: 150, detectors: 50, agents: 200);
        // Every re-plan is a full plan here: no bending of path ends towards a goal that moved a little.
        district.Navigation.RetargetReach = 0f;
        fan = new Vector3[91];
        for (var i = 0; i < fan.Length; i++)
        {
            var a = (-180f + i * 4f + 90f) * Mathf.Deg2Rad;
            fan[i] = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
        }
        positions = new Vector3[500];
        velocities = new Vector3[500];
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] = district.RandomPoint(60f, 1.2f);
            var a = i * 2.399f;
            velocities[i] = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 30f;
        }
        for (var i = 0; i < 120; i++) BusyFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => district.Dispose();

    [Benchmark]
    public int BusyFrame()
    {
        var physics = district.Physics;
        district.Wander(frame * PhysicsBenchDistrict.Frame);
        var hits = 0;
        foreach (var t in district.Detectors)
        {
            var origin = t.Position;
            var rotation = t.Rotation;
            for (var r = 0; r < fan.Length; r++)
                if (physics.Raycast(origin, Vector3.Transform(fan[r], rotation), out _, 11.5f)) hits++;
        }
        for (var i = 0; i < positions.Length; i++)
        {
            var p = positions[i] + velocities[i] * PhysicsBenchDistrict.Frame;
            if (MathF.Abs(p.X) > 95f || MathF.Abs(p.Z) > 95f) p = district.RandomPoint(60f, 1.2f);
            positions[i] = p;
            if (physics.Raycast(p, Vector3.Normalize(velocities[i]), out _, 0.1f, PhysicsBenchDistrict.TargetMask)) hits++;
            hits += physics.OverlapSphere(p, 1f, overlaps, PhysicsBenchDistrict.TargetMask);
        }
        NavigationAgentBench.NavigationFrame(district, ref frame);
        return hits;
    }
}
