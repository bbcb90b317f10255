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
/// One frame of the arena with 20 shooters of every ranged kind (pistols, shotguns, snipers, mini bosses, Molotov
/// throwers, a rocket boss and both turrets) against the squad under the autoplay driver: bursts, volleys, rockets,
/// fire bombs burning, the sniper's line, turret wrecks.
/// </summary>
[MemoryDiagnoser]
public class RangedArenaBench
{
    public const string Mix = "PistolEnemy:3,ShotgunEnemy:3,SniperEnemy:2,MiniBossEnemy:2,MolotovEnemy:3,EnemyBoss:1,EnemyTurret:3,ShotgunTurret:3";

    private Runtime runtime = null!;
    private string dataDir = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "cagebreak-bench", Guid.NewGuid().ToString("N"));
        runtime = new Runtime(new RuntimeOptions { DataFolder = dataDir, LogToConsole = false, LogToFile = false, RandomSeed = 7 });
        runtime.LaunchSettings[ArenaEnemyMix.EnemiesSetting] = Mix;
        CueLibrary.Install(runtime);
        var root = ArenaScenes.BuildArena(runtime.Scenes.ActiveScene, autoplay: true);
        for (var i = 0; i < 600; i++) runtime.Step(1.0 / 60.0);
        var enemies = root.GetComponentInChildren<EnemiesPool>()!;
        if (enemies.claimedEnemies.Count < 16) throw new InvalidOperationException($"only {enemies.claimedEnemies.Count} enemies in play");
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
