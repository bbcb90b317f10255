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
/// One frame of the melee yard under the autoplay driver: super bosses leaping and slamming, dogs lunging and
/// biting, heavy knife soldiers splitting into knife soldiers, the squad fighting back.
/// </summary>
[MemoryDiagnoser]
public class MeleeBench
{
    private Runtime runtime = null!;
    private string dataDir = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "cagebreak-bench", Guid.NewGuid().ToString("N"));
        runtime = new Runtime(new RuntimeOptions { DataFolder = dataDir, LogToConsole = false, LogToFile = false, RandomSeed = 7 });
        CueLibrary.Install(runtime);
        runtime.LaunchSettings["autoplay"] = "";
        runtime.LaunchSettings[ArenaEnemyMix.EnemiesSetting] = "SuperBossEnemy:4,EnemyDog:8,HeavyKnifeSoldier:4";
        SceneCatalog.RegisterAll(runtime.Scenes);
        runtime.Scenes.LoadScene(MeleeYardScenes.SceneName);
        for (var i = 0; i < 900; i++) runtime.Step(1.0 / 60.0);
        var scene = runtime.Scenes.ActiveScene;
        if (scene.Name != MeleeYardScenes.SceneName) throw new InvalidOperationException($"scene {scene.Name} is running");
        var enemies = FindPool(scene);
        if (enemies.claimedEnemies.Count < 10) throw new InvalidOperationException($"only {enemies.claimedEnemies.Count} enemies in play");
    }

    private static EnemiesPool FindPool(Cagebreak.Engine.Scenes.Scene scene)
    {
        foreach (var root in scene.Roots)
            if (root.GetComponentInChildren<EnemiesPool>(includeInactive: true) is { } pool) return pool;
        throw new InvalidOperationException("no enemy pool");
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
