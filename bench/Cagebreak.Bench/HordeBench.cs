using BenchmarkDotNet.Attributes;
using Cagebreak.Content.Development.Arena;
using Cagebreak.Engine;

namespace Cagebreak.Bench;

/// <summary>One frame of game logic in the horde: 300 enemies of four kinds against the squad.</summary>
[MemoryDiagnoser]
public class HordeBench
{
    private BenchGame game = null!;
    private Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new BenchGame(7, cues: true);
        runtime = game.Runtime;
        game.Arena(ArenaScenes.Default, enemies: 250, ArenaScenes.HordeMix);
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public void Frame() => runtime.Step(BenchGame.Frame);
}
