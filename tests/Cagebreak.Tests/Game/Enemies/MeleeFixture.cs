using System.Numerics;
using Cagebreak.Content.Audio;
using Cagebreak.Content.Prefabs.Actors;
using Cagebreak.Content.Prefabs.Combat;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Navigation;
using Cagebreak.Engine.Physics;
using Cagebreak.Game.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Data;
using Cagebreak.Game.Enemies;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Squad;
using Cagebreak.Game.Ui.Indicators;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Enemies;

/// <summary>
/// A real engine with flat baked ground, the pools the melee kinds use, their templates as the game ships them,
/// and stat tables: the first region plain, the second with its own numbers (level 1 doubles the health).
/// </summary>
internal sealed class MeleeFixture : IDisposable
{
    /// <summary>Attack range 1.6, one attack a second, 5 damage, no criticals unless a test asks for them.</summary>
    public static readonly BaseConfig Plain = new(40f, 3f, 1.6f, 1f, 5f, 0f, 1f);

    /// <summary>The knife soldier of the second region, to tell it from the first region's.</summary>
    public static readonly BaseConfig SecondKnife = Plain with { health = 77f };

    public static readonly EnemyType[] Types = [EnemyType.KnifeSoldier, EnemyType.MassiveKnifeSoldier, EnemyType.Dog, EnemyType.SuperBoss];

    private readonly Dictionary<EnemyType, BaseConfig> stats = new();

    public MeleeFixture(Action<Dictionary<EnemyType, BaseConfig>>? tune = null, int passes = 3)
    {
        SaveSystem.Reset();
        GameManager.ResetInstance();
        E = new TestEngine();
        CueLibrary.Install(E.Runtime);
        var scene = E.Scene;
        var floor = scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);
        NavigationSystem.For(E.Runtime).Settings.ObstacleMask = ~LayerMask.Of(ActorLayers.Squad, ActorLayers.Enemies, 14);

        foreach (var t in Types) stats[t] = Plain;
        tune?.Invoke(stats);
        var gm = scene.CreateObject("GameManager").AddComponent<GameManager>();
        gm.numbersInitializer = gm.GameObject.AddComponent<NumbersInitializer>();
        var drops = new List<EnemyDropConfig> { new(DropType.Dollar, 2, 2) };
        List<EnemyConfig> first = [], second = [], strong = [];
        foreach (var (t, s) in stats)
        {
            first.Add(new EnemyConfig(t, s, drops));
            var s2 = t == EnemyType.KnifeSoldier ? SecondKnife : s;
            second.Add(new EnemyConfig(t, s2, drops));
            strong.Add(new EnemyConfig(t, s2 with { health = s2.health * 2f }, drops));
        }
        gm.enemiesData.RegionEnemies =
        [
            new RegionEnemies { RegionNumber = RegionNumber.First, EnemyConfigs = first },
            new RegionEnemies { RegionNumber = RegionNumber.Second, EnemyConfigs = second },
        ];
        gm.enemiesData.RegionEnemiesModified = [new RegionEnemies { RegionNumber = RegionNumber.Second, EnemyConfigs = strong }];
        gm.Init();
        GameManager = gm;

        var root = scene.CreateObject("Game");
        Tick = root.AddComponent<TickableSystem>();
        Pools = root.CreateChild("Pools").AddComponent<PoolHandler>();
        var bars = Pools.GameObject.CreateChild("Bars").AddComponent<HealthBarPool>();
        bars.itemCount = 16;
        bars.baseView.Add(HealthBarPrefabs.HealthBar());
        var bullets = Pools.GameObject.CreateChild("Bullets").AddComponent<BulletsPool>();
        bullets.itemCount = 4;
        bullets.baseView.Add(BulletPrefabs.Bullet());
        var effects = Pools.GameObject.CreateChild("Effects").AddComponent<ParticlesPool>();
        effects.itemCount = 8;
        effects.baseView.Add(ParticlePrefabs.ParticlesView());
        Enemies = Pools.GameObject.CreateChild("Enemies").AddComponent<EnemiesPool>();
        Enemies.itemCount = passes;
        Enemies.tickableSystem = Tick;
        Enemies.enemiesPrefabs.Add(EnemyPrefabs.KnifeSoldier());
        Enemies.enemiesPrefabs.Add(MeleePrefabs.HeavyKnifeSoldier());
        Enemies.enemiesPrefabs.Add(MeleePrefabs.EnemyDog());
        Enemies.enemiesPrefabs.Add(MeleePrefabs.SuperBossEnemy());
        Pools.pools = [bars, bullets, effects, Enemies];
        Pools.Initialize();
    }

    public TestEngine E { get; }
    public GameManager GameManager { get; }
    public TickableSystem Tick { get; }
    public PoolHandler Pools { get; }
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
    public Character Member(Vector3 at, float health = 10000f)
    {
        var go = E.Scene.CreateObject("Member");
        go.Layer = ActorLayers.Squad;
        go.Transform.Position = at;
        var body = go.AddComponent<CapsuleCollider>();
        body.Radius = 0.4f;
        body.Height = 1.8f;
        body.Center = new Vector3(0f, 0.9f, 0f);
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var member = go.AddComponent<Character>();
        member.GetPool(Pools);
        member.ClaimTickableSystem(Tick);
        member.Init();
        member.SetupCharacterConfig(new CharacterConfig(CharacterType.Commander, new BaseConfig { health = health }));
        return member;
    }

    /// <summary>Health a member lost so far.</summary>
    public static float Lost(Character m, float health = 10000f) => health - m.Health;

    public void Dispose()
    {
        GameManager.ResetInstance();
        SaveSystem.Reset();
        E.Dispose();
    }
}
