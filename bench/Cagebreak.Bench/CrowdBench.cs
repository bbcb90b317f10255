using BenchmarkDotNet.Attributes;
using Cagebreak.Content.Development.Arena;
using Cagebreak.Engine;

namespace Cagebreak.Bench;

/// <summary>
/// One frame of game logic with a crowd of knife, pistol and shotgun soldiers and dogs fighting the squad under the
/// autoplay driver: the cost of logic per enemy is the rise of the frame from one crowd size to the next.
/// </summary>
[MemoryDiagnoser]
public class CrowdBench
{
    private BenchGame game = null!;
    private Runtime runtime = null!;

    /// <summary>Enemies of each of the four kinds.</summary>
    [Params(2, 10, 30)]
    public int PerKind { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        game = new BenchGame(7, cues: true);
        runtime = game.Runtime;
        runtime.LaunchSettings[ArenaEnemyMix.EnemiesSetting] = $"KnifeSoldier:{PerKind},PistolEnemy:{PerKind},ShotgunEnemy:{PerKind},EnemyDog:{PerKind}";
        game.Arena(ArenaScenes.Default, enemies: 3 * PerKind);
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public void Frame() => runtime.Step(BenchGame.Frame);
}
