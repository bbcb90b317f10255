using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cagebreak.Content.Audio;
using Cagebreak.Content.Scenes;
using Cagebreak.Engine;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Data;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Squad;

namespace Cagebreak.Bench;

/// <summary>
/// One frame of the arena's game logic with 60 knife and pistol soldiers in six zones round the yard and the full
/// squad played by the autoplay driver: ticks, detection, bullets, agents, zones refilling.
/// </summary>
[MemoryDiagnoser]
public class ArenaBench
{
    private Runtime runtime = null!;
    private string dataDir = null!;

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
        dataDir = Path.Combine(Path.GetTempPath(), "cagebreak-bench", Guid.NewGuid().ToString("N"));
        runtime = new Runtime(new RuntimeOptions { DataFolder = dataDir, LogToConsole = false, LogToFile = false, RandomSeed = 7 });
        CueLibrary.Install(runtime);
        var root = ArenaScenes.BuildArena(runtime.Scenes.ActiveScene, autoplay: true, Crowd());
        for (var i = 0; i < 600; i++) runtime.Step(1.0 / 60.0);
        var enemies = root.GetComponentInChildren<EnemiesPool>()!;
        if (enemies.claimedEnemies.Count < 50) throw new InvalidOperationException($"only {enemies.claimedEnemies.Count} enemies in play");
        if (root.GetComponentInChildren<SquadController>()!.squadCharacters.Count == 0) throw new InvalidOperationException("the squad is gone");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime.Dispose();
        InputListener.ResetEvents();
        GameManager.ResetInstance();
        SaveSystem.Reset();
        Directory.Delete(dataDir, recursive: true);
    }

    [Benchmark]
    public void Frame() => runtime.Step(1.0 / 60.0);
}
