using System.Numerics;
using Cagebreak.Content.Prefabs.Actors;
using Cagebreak.Content.Prefabs.Combat;
using Cagebreak.Content.Scenes;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Data;
using Cagebreak.Game.Enemies;
using Cagebreak.Game.Squad;

namespace Cagebreak.Tests.Game.Enemies;

/// <summary>
/// A real engine with flat baked ground, every pool the ranged kinds use, the ranged templates as the game ships
/// them, and stat tables the tests set per kind (level 1 doubles the health).
/// </summary>
internal sealed class RangedFixture : EnemyFixture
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
        foreach (var t in Types) stats[t] = Plain;
        tune?.Invoke(stats);
        List<EnemyConfig> normal = [], strong = [];
        foreach (var (t, s) in stats)
        {
            normal.Add(new EnemyConfig(t, s, Drops));
            strong.Add(new EnemyConfig(t, s with { health = s.health * 2f }, Drops));
        }
        // Creation reads the first region; the tests spawn in the second.
        Tables(normal, normal, strong);

        var bars = SceneServices.Pool<HealthBarPool>(Pools, "Bars", 12, HealthBarPrefabs.HealthBar());
        Bullets = SceneServices.Pool<BulletsPool>(Pools, "Bullets", bullets, BulletPrefabs.Bullet());
        Bullets.numbersInitializer = GameManager.numbersInitializer;
        Bullets.baseView.Add(ThrowPrefabs.Rocket());
        Bullets.baseView.Add(ThrowPrefabs.FireBomb());
        var effects = SceneServices.Pool<ParticlesPool>(Pools, "Effects", 40, ParticlePrefabs.ParticlesView());
        Enemies = EnemyPool(1, Templates);
        Pools.pools = [bars, Bullets, effects, Enemies];
        Pools.Initialize();
        Straight = Bullets.GetComponentsInChildren<BulletLogic>(includeInactive: true);
    }

    public static Template[] Templates =>
    [
        EnemyPrefabs.PistolSoldier(), ShotgunSoldierPrefab.Build(), SniperSoldierPrefab.Build(), MiniBossPrefab.Build(),
        MolotovThrowerPrefab.Build(), RocketBossPrefab.Build(), TurretPrefabs.EnemyTurret(), TurretPrefabs.ShotgunTurret(),
    ];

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
    public Character Member(Vector3 at, float yaw = 0f, float health = 10000f) => AddMember(at, yaw, health);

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
}
