using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cagebreak.Engine;
using Cagebreak.Game.Data;
using Cagebreak.Content.Development.Arena;

namespace Cagebreak.Bench;

/// <summary>
/// One frame of the arena's game logic with 60 knife and pistol soldiers in six zones round the yard and the full
/// squad played by the autoplay driver: ticks, detection, bullets, agents, zones refilling.
/// </summary>
[MemoryDiagnoser]
public class ArenaBench
{
    private BenchGame game = null!;
    private Runtime runtime = null!;

    public static ArenaSetup Crowd()
    {
        var zones = new ArenaZone[6];
        for (var z = 0; z < zones.Length; z++)
        {
            var kinds = new EnemyType[10];
            for (var i = 0; i < kinds.Length; i++) kinds[i] = i % 2 == 0 ? EnemyType.KnifeSoldier : EnemyType.PistolSoldier;
            var x = (z % 3 - 1) * 13f;
            var zPos = z < 3 ? 68f : 50f;
            zones[z] = new ArenaZone($"Crowd {z}", new Vector3(x, 0f, zPos), kinds);
        }
        return new ArenaSetup(zones, EnemyPasses: 30, HealthBars: 70, Bullets: 160, Effects: 500);
    }

    [GlobalSetup]
    public void Setup()
    {
        game = new BenchGame(7, cues: true);
        runtime = game.Runtime;
        game.Arena(Crowd(), enemies: 50);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        game.Dispose();
    }

    [Benchmark]
    public void Frame() => runtime.Step(BenchGame.Frame);
}
