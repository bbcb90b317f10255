/*
 * Setup loads the melee yard under its launch settings, runs it 900 frames so that the fight is
 * under way, and throws if the scene has changed or too few enemies are claimed from the pool.
 * Each Frame steps that same fight further, so successive measurements see different moments of
 * it.
 */
using BenchmarkDotNet.Attributes;
using Cagebreak.Content.Scenes;
using Cagebreak.Engine;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Content.Development.Arena;
using Cagebreak.Content.Development.Scenes;

namespace Cagebreak.Bench;

/// <summary>
/// One frame of the melee yard under the autoplay driver: super bosses leaping and slamming, dogs lunging and
/// biting, heavy knife soldiers splitting into knife soldiers, the squad fighting back.
/// </summary>
[MemoryDiagnoser]
public class MeleeBench
{
    private BenchGame game = null!;
    private Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new BenchGame(7, cues: true);
        runtime = game.Runtime;
        runtime.LaunchSettings["autoplay"] = "";
        runtime.LaunchSettings[ArenaEnemyMix.EnemiesSetting] = "SuperBossEnemy:4,EnemyDog:8,HeavyKnifeSoldier:4";
        SceneCatalog.RegisterAll(runtime.Scenes);
        runtime.Scenes.LoadScene(MeleeYardScenes.SceneName);
        game.Steps(900);
        var scene = runtime.Scenes.ActiveScene;
        if (scene.Name != MeleeYardScenes.SceneName) throw new InvalidOperationException($"scene {scene.Name} is running");
        var enemies = FindPool(scene);
        // The mix's numbers add up to 16, so the floor of 10 leaves room for losses while stopping
        // a run that would measure a thin fight.
        if (enemies.claimedEnemies.Count < 10) throw new InvalidOperationException($"only {enemies.claimedEnemies.Count} enemies in play");
    }

    /// <summary>
    /// Returns the first pool in root order, inactive objects included.
    /// </summary>
    private static EnemiesPool FindPool(Cagebreak.Engine.Scenes.Scene scene)
    {
        foreach (var root in scene.Roots)
            if (root.GetComponentInChildren<EnemiesPool>(includeInactive: true) is { } pool) return pool;
        throw new InvalidOperationException("no enemy pool");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        game.Dispose();
    }

    [Benchmark]
    public void Frame() => runtime.Step(BenchGame.Frame);
}
