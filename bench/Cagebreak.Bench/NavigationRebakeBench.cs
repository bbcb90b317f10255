using BenchmarkDotNet.Attributes;
using Cagebreak.Engine.Core;

namespace Cagebreak.Bench;

/// <summary>
/// One wall of the 200 × 200 walled map falls or stands up again, as a barrier or a turret does in play: the grid
/// baked again round it, beside the whole bake it replaces.
/// </summary>
[MemoryDiagnoser]
public class NavigationRebakeBench
{
    private PhysicsBenchDistrict district = null!;
    private GameObject wall = null!;

    [GlobalSetup]
    public void Setup()
    {
        district = new PhysicsBenchDistrict(enemies: 0, detectors: 0);
        wall = district.Runtime.Scenes.ActiveScene.FindRoot("wall 0 0")!;
        for (var i = 0; i < 4; i++) RebakeRoundWall();
    }

    [GlobalCleanup]
    public void Cleanup() => district.Dispose();

    [Benchmark(Baseline = true)]
    public void WholeBake()
    {
        wall.SetActive(!wall.ActiveSelf);
        district.Navigation.Bake();
    }

    [Benchmark]
    public void RebakeRoundWall()
    {
        wall.SetActive(!wall.ActiveSelf);
        district.Navigation.Grid.Rebake(district.Physics, district.Navigation.Settings);
    }
}
