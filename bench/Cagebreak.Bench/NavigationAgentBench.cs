using BenchmarkDotNet.Attributes;

namespace Cagebreak.Bench;

/// <summary>
/// 200 agents on a 200 × 200 walled map, each re-planning twice a second towards a point near the moving squad
/// (spread over the frames), then walking: one engine frame.
/// </summary>
[MemoryDiagnoser]
public class NavigationAgentBench
{
    private PhysicsBenchDistrict district = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        district = new PhysicsBenchDistrict(enemies: 0, detectors: 0, agents: 200);
        // Every re-plan is a full plan here: no bending of path ends towards a goal that moved a little.
        district.Navigation.RetargetReach = 0f;
        for (var i = 0; i < 120; i++) Agents();
    }

    [GlobalCleanup]
    public void Cleanup() => district.Dispose();

    [Benchmark]
    public void Agents() => NavigationFrame(district, ref frame);

    /// <summary>Re-plans the agents whose half second is up and steps the engine one frame.</summary>
    internal static void NavigationFrame(PhysicsBenchDistrict district, ref int frame)
    {
        frame++;
        var agents = district.Agents;
        // The squad walks a wide loop; agents chase points around it.
        var t = frame * PhysicsBenchDistrict.Frame;
        var squad = new System.Numerics.Vector3(MathF.Sin(t * 0.05f) * 70f, 0f, MathF.Cos(t * 0.05f) * 70f);
        for (var i = 0; i < agents.Length; i++)
        {
            if ((frame + i) % 30 != 0) continue;
            var a = i * 0.7f;
            agents[i].SetDestination(squad + new System.Numerics.Vector3(MathF.Cos(a) * 4f, 0f, MathF.Sin(a) * 4f));
        }
        district.Runtime.Step(PhysicsBenchDistrict.Frame);
    }
}
