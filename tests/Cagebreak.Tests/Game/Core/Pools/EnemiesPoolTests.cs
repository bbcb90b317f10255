/*
 * Follows enemies through their pool: built idle in passes over the prefabs, claimed by class, and
 * returned through their OnDeSpawn callback. Idle enemies wait in spawnedEnemies and those in use
 * in claimedEnemies, so the one test tracks both lists while it claims, kills, returns and claims
 * again. Two small enemy classes, one derived from the other, show that a request is matched by
 * exact class.
 */
using Cagebreak.Engine.Navigation;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Combat.Detection;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Data;
using Cagebreak.Game.Enemies;
using Cagebreak.Tests.Game.Combat;

namespace Cagebreak.Tests.Game.Core.Pools;

public class EnemiesPoolTests
{
    /// <summary>
    /// A minimal enemy with 30 health that counts its level resets. Its config is set in Init,
    /// after the base has initialized.
    /// </summary>
    internal class Grunt : BaseEnemy
    {
        public int resets;

        public override void Init()
        {
            base.Init();
            SetupEnemyConfig(new EnemyConfig(EnemyType.none, new BaseConfig(30f, 3f, 2f, 1f, 5f, 0f, 1f), null));
        }

        public override void ResetLevel(int lvl, RegionNumber region)
        {
            resets++;
            base.ResetLevel(lvl, region);
        }
    }

    /// <summary>
    /// Being a Grunt by inheritance, it would wrongly satisfy a request for Grunt if the pool
    /// matched by assignability.
    /// </summary>
    internal sealed class Brute : Grunt { }

    /// <summary>
    /// The collider, the agent and the detector child are in place before the enemy component is
    /// added, and the detector is then handed to it.
    /// </summary>
    private static Template Of<T>() where T : BaseEnemy, new() => new(typeof(T).Name, go =>
    {
        go.AddComponent<CapsuleCollider>().Height = 2f;
        go.AddComponent<NavMeshAgent>();
        var detector = go.CreateChild("Detector").AddComponent<BaseEnemiesDetector>();
        go.AddComponent<T>().targetDetection = detector;
    });

    [Fact]
    public void Enemies_are_built_in_passes_handed_out_by_exact_class_and_reused_in_rotation()
    {
        using var f = new CombatFixture();
        var pool = f.Pools.GameObject.CreateChild("Enemies").AddComponent<EnemiesPool>();
        pool.tickableSystem = f.Tick;
        pool.enemiesPrefabs = [Of<Grunt>(), Of<Brute>()];
        pool.Init(2);
        // Names are the pass followed by the prefab index: "0 1" is the Brute of the first pass.
        // Two passes over two prefabs give four enemies.
        Assert.Equal(["0 0", "0 1", "1 0", "1 1"], pool.spawnedEnemies.Select(e => e.Name));
        Assert.All(pool.spawnedEnemies, e => Assert.False(e.GameObject.ActiveSelf));

        var first = (Grunt)pool.GetEnemy<Grunt>(0, RegionNumber.First);
        Assert.Equal("0 0", first.Name);
        Assert.IsNotType<Brute>(first);
        Assert.True(first.IsAlive && first.GameObject.ActiveSelf);
        Assert.Equal(1, first.resets);
        Assert.Contains(first, f.Tick.components);
        Assert.NotNull(first.HealthBar);
        Assert.Equal([first], pool.claimedEnemies);

        // More than its 30 health, so the enemy is dead before it is sent back.
        first.Hit(100f);
        first.OnDeSpawn!(first); // the kinds raise it 5 s after death
        Assert.False(first.GameObject.ActiveSelf);
        Assert.Same(first, pool.spawnedEnemies[^1]);
        Assert.Empty(pool.claimedEnemies);

        var second = pool.GetEnemy<Grunt>(0, RegionNumber.First);
        // The idle order is now "0 1", "1 0", "1 1", "0 0". The first is a Brute and is skipped.
        Assert.Equal("1 0", second.Name); // the returned one waits at the end of the idle order
        var third = pool.GetEnemy<Grunt>(0, RegionNumber.First);
        Assert.Same(first, third);
        // The reused enemy died at -70 health, so claiming it must have restored the full 30.
        Assert.Equal(30f, third.Health);
        // Both Grunts are out and only Brutes are idle. The pool neither grows nor hands out a
        // subclass; it throws and counts the miss.
        Assert.Throws<InvalidOperationException>(() => pool.GetEnemy<Grunt>(0, RegionNumber.First));
        Assert.Equal(1, pool.Misses);
        Assert.Equal(2, pool.CapacityOf(typeof(Brute)));
    }
}
