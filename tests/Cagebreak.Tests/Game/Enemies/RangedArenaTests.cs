/*
 * Starts the development arena with seven ranged kinds named in its launch settings, lets it play
 * itself for twenty seconds and then reads the scene's own counters. The settings are written
 * before the scene is built, because the enemy mix comes from them.
 */
using Cagebreak.Content.Scenes;
using Cagebreak.Engine.Rendering;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Data;
using Cagebreak.Tests.Support;
using Cagebreak.Content.Development.Arena;

namespace Cagebreak.Tests.Game.Enemies;

public sealed class RangedArenaTests
{
    [Fact]
    public void The_arena_fields_every_ranged_kind_at_level_one_within_its_pools()
    {
        using var run = new SceneRun();
        var e = run.E;
        e.Runtime.LaunchSettings[ArenaEnemyMix.EnemiesSetting] =
            "ShotgunEnemy:1,SniperEnemy:1,MiniBossEnemy:1,MolotovEnemy:1,EnemyBoss:1,EnemyTurret:1,ShotgunTurret:1";
        e.Runtime.LaunchSettings[ArenaEnemyMix.LevelSetting] = "1";
        var root = run.Arena(autoplay: true);
        e.Frames(1);
        Assert.Empty(root.GetComponentInChildren<PoolSizeCheck>()!.Problems);
        var pool = root.GetComponentInChildren<EnemiesPool>()!;
        // Sorting by type name makes the claim order irrelevant, while a missing, extra or doubled
        // enemy still breaks the match.
        Assert.Equal(
            ["EnemyBoss", "EnemyTurret", "MiniBossEnemy", "MolotovEnemy", "ShotgunEnemy", "ShotgunTurret", "SniperEnemy"],
            pool.claimedEnemies.Select(x => x.GetType().Name).Order());
        // Each one stronger and outlined, the turrets with their own rows.
        foreach (var enemy in pool.claimedEnemies)
        {
            // The expected health is looked up by the enemy's own type, so a kind reading another
            // kind's row is caught wherever their health differs.
            Assert.Equal(GameManager.Instance!.GetEnemyConfig(enemy.EnemyType, 1, ArenaScenes.Region).baseConfig.health, enemy.Health);
            Assert.All(enemy.GetComponentsInChildren<SkinnedMeshRenderer>(), r => Assert.Same(enemy.outlinedMaterial, r.SharedMaterial));
        }
        e.Advance(20f);
        Assert.Empty(run.Problems);
        Assert.Equal(0, e.Runtime.Log.ExceptionCount);
        var stats = root.GetComponentInChildren<ArenaStats>()!;
        Assert.Equal(0, stats.PoolMisses);
        // Damage on record proves there was a real fight, so zero pool misses can't come from an
        // idle scene.
        Assert.NotEmpty(stats.damageTakenByKind);
    }
}
