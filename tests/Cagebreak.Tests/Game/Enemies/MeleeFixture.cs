using System.Numerics;
using Cagebreak.Content.Prefabs.Actors;
using Cagebreak.Content.Prefabs.Combat;
using Cagebreak.Content.Scenes;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Data;
using Cagebreak.Game.Enemies;
using Cagebreak.Game.Squad;

namespace Cagebreak.Tests.Game.Enemies;

/// <summary>
/// A real engine with flat baked ground, the pools the melee kinds use, their templates as the game ships them,
/// and stat tables: the first region plain, the second with its own numbers (level 1 doubles the health).
/// </summary>
internal sealed class MeleeFixture : EnemyFixture
{
    /// <summary>Attack range 1.6, one attack a second, 5 damage, no criticals unless a test asks for them.</summary>
    public static readonly BaseConfig Plain = new(40f, 3f, 1.6f, 1f, 5f, 0f, 1f);

    /// <summary>The knife soldier of the second region, to tell it from the first region's.</summary>
    public static readonly BaseConfig SecondKnife = Plain with { health = 77f };

    public static readonly EnemyType[] Types = [EnemyType.KnifeSoldier, EnemyType.MassiveKnifeSoldier, EnemyType.Dog, EnemyType.SuperBoss];

    private readonly Dictionary<EnemyType, BaseConfig> stats = new();

    public MeleeFixture(Action<Dictionary<EnemyType, BaseConfig>>? tune = null, int passes = 3)
    {
        foreach (var t in Types) stats[t] = Plain;
        tune?.Invoke(stats);
        List<EnemyConfig> first = [], second = [], strong = [];
        foreach (var (t, s) in stats)
        {
            first.Add(new EnemyConfig(t, s, Drops));
            var s2 = t == EnemyType.KnifeSoldier ? SecondKnife : s;
            second.Add(new EnemyConfig(t, s2, Drops));
            strong.Add(new EnemyConfig(t, s2 with { health = s2.health * 2f }, Drops));
        }
        Tables(first, second, strong);

        var bars = SceneServices.Pool<HealthBarPool>(Pools, "Bars", 16, HealthBarPrefabs.HealthBar());
        var bullets = SceneServices.Pool<BulletsPool>(Pools, "Bullets", 4, BulletPrefabs.Bullet());
        var effects = SceneServices.Pool<ParticlesPool>(Pools, "Effects", 8, ParticlePrefabs.ParticlesView());
        Enemies = EnemyPool(passes, [EnemyPrefabs.KnifeSoldier(), MeleePrefabs.HeavyKnifeSoldier(), MeleePrefabs.EnemyDog(), MeleePrefabs.SuperBossEnemy()]);
        Pools.pools = [bars, bullets, effects, Enemies];
        Pools.Initialize();
    }

    public EnemiesPool Enemies { get; }

    /// <summary>An enemy of class <typeparamref name="T"/> spawned as a zone would, at <paramref name="at"/> facing <paramref name="yaw"/>.</summary>
    public T Spawn<T>(Vector3 at = default, int level = 0, float yaw = 0f) where T : BaseEnemy
    {
        var enemy = (T)Enemies.GetEnemy<T>(level, RegionNumber.Second);
        enemy.SetPosition(at);
        enemy.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        return enemy;
    }

    /// <summary>A squad member standing at <paramref name="at"/>, with a body capsule on the squad's layer.</summary>
    public Character Member(Vector3 at, float health = 10000f) => AddMember(at, 0f, health);

    /// <summary>Health a member lost so far.</summary>
    public static float Lost(Character m, float health = 10000f) => health - m.Health;
}
