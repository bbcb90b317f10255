using BenchmarkDotNet.Attributes;

namespace Cagebreak.Bench;

/// <summary>
/// One fixed step with 300 wandering actors that each carry a detector's trigger sphere (radius 11.5): the overlap
/// search and the enter, stay and exit notices of every detector.
/// </summary>
[MemoryDiagnoser]
public class PhysicsTriggerBench
{
    private PhysicsBenchDistrict district = null!;
    private float time;

    [GlobalSetup]
    public void Setup()
    {
        district = new PhysicsBenchDistrict(enemies: 300, detectors: 300);
        for (var i = 0; i < 60; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => district.Dispose();

    [Benchmark]
    public int Step()
    {
        time += 0.02f;
        district.Wander(time);
        district.Runtime.Step(0.02);
        return district.Physics.TriggerContactCount;
    }
}
