using System.Numerics;
using Cagebreak.Content.Audio;
using Cagebreak.Content.Prefabs.Actors;
using Cagebreak.Content.Prefabs.Combat;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Navigation;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Combat.Projectiles;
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
/// A real engine with flat baked ground, every pool the ranged kinds use, the ranged templates as the game ships
/// them, and stat tables the tests set per kind (level 1 doubles the health).
/// </summary>
internal sealed class RangedFixture : IDisposable
{
    /// <summary>Attack range 12, one attack a second, 4 damage, no criticals unless a test asks for them.</summary>
    public static readonly BaseConfig Plain = new(40f, 3f, 12f, 1f, 4f, 0f, 1f);

    public static readonly EnemyType[] Types =
    [
        EnemyType.PistolSoldier, EnemyType.ShotgunSoldier, EnemyType.SniperSoldier, EnemyType.MiniBossEnemy,
        EnemyType.MolotovEnemy, EnemyType.RocketLauncher, EnemyType.none, EnemyType.ShotgunT,
    ];

    private readonly Dictionary<EnemyType, BaseConfig> stats = new();

    public RangedFixture(int bullets = 60, Action<Dictionary<EnemyType, BaseConfig>>? tune = null)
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
        List<EnemyConfig> normal = [], strong = [];
        foreach (var (t, s) in stats)
        {
            normal.Add(new EnemyConfig(t, s, drops));
            strong.Add(new EnemyConfig(t, s with { health = s.health * 2f }, drops));
        }
        // Creation reads the first region; the tests spawn in the second.
        gm.enemiesData.RegionEnemies =
        [
            new RegionEnemies { RegionNumber = RegionNumber.First, EnemyConfigs = normal },
            new RegionEnemies { RegionNumber = RegionNumber.Second, EnemyConfigs = normal },
        ];
        gm.enemiesData.RegionEnemiesModified = [new RegionEnemies { RegionNumber = RegionNumber.Second, EnemyConfigs = strong }];
        gm.Init();
        GameManager = gm;

        var root = scene.CreateObject("Game");
        Tick = root.AddComponent<TickableSystem>();
        Pools = root.CreateChild("Pools").AddComponent<PoolHandler>();
        var bars = Pools.GameObject.CreateChild("Bars").AddComponent<HealthBarPool>();
        bars.itemCount = 12;
        bars.baseView.Add(HealthBarPrefabs.HealthBar());
        Bullets = Pools.GameObject.CreateChild("Bullets").AddComponent<BulletsPool>();
        Bullets.itemCount = bullets;
        Bullets.numbersInitializer = gm.numbersInitializer;
        Bullets.baseView.Add(BulletPrefabs.Bullet());
        Bullets.baseView.Add(ThrowPrefabs.Rocket());
        Bullets.baseView.Add(ThrowPrefabs.FireBomb());
        var effects = Pools.GameObject.CreateChild("Effects").AddComponent<ParticlesPool>();
        effects.itemCount = 40;
        effects.baseView.Add(ParticlePrefabs.ParticlesView());
        Enemies = Pools.GameObject.CreateChild("Enemies").AddComponent<EnemiesPool>();
        Enemies.itemCount = 1;
        Enemies.tickableSystem = Tick;
        foreach (var t in Templates) Enemies.enemiesPrefabs.Add(t);
        Pools.pools = [bars, Bullets, effects, Enemies];
        Pools.Initialize();
        Straight = Bullets.GetComponentsInChildren<BulletLogic>(includeInactive: true);
    }

    public static Template[] Templates =>
    [
        EnemyPrefabs.PistolSoldier(), ShotgunSoldierPrefab.Build(), SniperSoldierPrefab.Build(), MiniBossPrefab.Build(),
        MolotovThrowerPrefab.Build(), RocketBossPrefab.Build(), TurretPrefabs.EnemyTurret(), TurretPrefabs.ShotgunTurret(),
    ];

    public TestEngine E { get; }
    public GameManager GameManager { get; }
    public TickableSystem Tick { get; }
    public PoolHandler Pools { get; }
    public BulletsPool Bullets { get; }
    public EnemiesPool Enemies { get; }
    public BulletLogic[] Straight { get; }

    /// <summary>An enemy of class <typeparamref name="T"/> spawned as a zone would, at the origin facing +z.</summary>
    public T Spawn<T>(int level = 0, float yaw = 0f) where T : BaseEnemy
    {
        var enemy = (T)Enemies.GetEnemy<T>(level, RegionNumber.Second);
        enemy.SetPosition(Vector3.Zero);
        enemy.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        return enemy;
    }

    /// <summary>A squad member standing at <paramref name="at"/> facing <paramref name="yaw"/>, with a body capsule on the squad's layer.</summary>
    public Character Member(Vector3 at, float yaw = 0f, float health = 10000f)
    {
        var go = E.Scene.CreateObject("Member");
        go.Layer = ActorLayers.Squad;
        go.Transform.SetPositionAndRotation(at, Rotation.Euler(0f, yaw, 0f));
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

    /// <summary>Straight bullets in flight now.</summary>
    public List<BulletLogic> Flying()
    {
        var list = new List<BulletLogic>();
        foreach (var b in Straight)
            if (b.GameObject.ActiveSelf) list.Add(b);
        return list;
    }

    /// <summary>
    /// The point a straight bullet was aimed at, on the ground plane: its flight ends 10 units past it, level, so
    /// the aim lies 10 units back from the end along the flight.
    /// </summary>
    public static Vector2 AimOf(BulletLogic b)
    {
        var d = b.EndPosition - b.StartPosition;
        var flat = Vector2.Normalize(new Vector2(d.X, d.Z));
        return new Vector2(b.EndPosition.X, b.EndPosition.Z) - 10f * flat;
    }

    /// <summary>Runs frames until a straight bullet flies, at most <paramref name="seconds"/>; true when one does.</summary>
    public bool RunUntilShot(float seconds)
    {
        for (var i = 0; i < seconds * 60f; i++)
        {
            E.Frames(1);
            if (Flying().Count > 0) return true;
        }
        return false;
    }

    public void Dispose()
    {
        GameManager.ResetInstance();
        SaveSystem.Reset();
        E.Dispose();
    }
}
