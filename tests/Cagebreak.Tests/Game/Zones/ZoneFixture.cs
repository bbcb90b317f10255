/*
 * Builds a small world in which enemy zones can run in tests, and supplies a hand-moved clock for
 * saved times. The constructor sets up the floor, pools and enemy tables; a test then adds its
 * zones and calls Start once, which wires up what stands under the shared root, so the zones have
 * to exist by then. ManualClock is separate from the engine: Engine.Advance does not move it, and
 * a test has to assign it to SaveSystem.Clock itself.
 */
using System.Numerics;
using Cagebreak.Content.Prefabs.Actors;
using Cagebreak.Content.Prefabs.Combat;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Physics;
using Cagebreak.Game.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Data;
using Cagebreak.Game.Zones;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Zones;

/// <summary>An engine with a floor, the enemy, bar and bullet pools, enemy tables, and zones added by the tests.</summary>
internal sealed class ZoneFixture : IDisposable
{
    public static readonly BaseConfig Knife = new(30f, 3f, 1.6f, 1f, 5f, 0f, 1f);
    public static readonly BaseConfig Pistol = new(20f, 3f, 8f, 1f, 3f, 0f, 1f);

    private readonly GameObject root;
    private readonly GameObject wiring;

    /// <summary>
    /// With the default of 4, the enemy pool gets an itemCount of 4 and the bar pool twice that, 8,
    /// to match the two enemy prefabs.
    /// </summary>
    public ZoneFixture(int passes = 4)
    {
        Engine = new TestEngine();
        Cagebreak.Content.Audio.CueLibrary.Install(Engine.Runtime);
        var scene = Engine.Scene;
        root = scene.CreateObject("Root");
        var floor = scene.CreateObject("Floor", root.Transform);
        // Half of the 1-unit thickness below zero puts the floor's top at y = 0, the height at
        // which the zones' points stand.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);
        Tick = root.AddComponent<TickableSystem>();
        var pools = scene.CreateObject("Pools", root.Transform).AddComponent<PoolHandler>();
        var bars = scene.CreateObject("Bars", pools.Transform).AddComponent<HealthBarPool>();
        bars.baseView.Add(HealthBarPrefabs.HealthBar());
        bars.itemCount = passes * 2;
        var bullets = scene.CreateObject("Bullets", pools.Transform).AddComponent<BulletsPool>();
        bullets.baseView.Add(BulletPrefabs.Bullet());
        bullets.itemCount = 10;
        Enemies = scene.CreateObject("Enemies", pools.Transform).AddComponent<EnemiesPool>();
        Enemies.itemCount = passes;
        Enemies.tickableSystem = Tick;
        Enemies.kinds = EnemyRoster.Kinds;
        Enemies.enemiesPrefabs.Add(EnemyPrefabs.KnifeSoldier());
        Enemies.enemiesPrefabs.Add(EnemyPrefabs.PistolSoldier());
        pools.pools = [bars, bullets, Enemies];
        Pools = pools;

        var gm = scene.CreateObject("GameManager").AddComponent<GameManager>();
        var drops = new List<EnemyDropConfig> { new(DropType.Dollar, 3, 5) };
        List<EnemyConfig> table =
        [
            new(EnemyType.KnifeSoldier, Knife, drops),
            new(EnemyType.PistolSoldier, Pistol, null),
        ];
        gm.enemiesData.RegionEnemies = [new RegionEnemies { RegionNumber = RegionNumber.First, EnemyConfigs = table }];
        // Both tables share one list, so a lookup finds the same figures whichever table it uses.
        gm.enemiesData.RegionEnemiesModified = [new RegionEnemies { RegionNumber = RegionNumber.First, EnemyConfigs = table }];
        GameManager = gm;
        wiring = scene.CreateObject("Wiring");
        // Kept inactive so that the initializer added in Start does not run before its fields are
        // set.
        wiring.SetActive(false);
    }

    public TestEngine Engine { get; }
    public TickableSystem Tick { get; }
    public PoolHandler Pools { get; }
    public EnemiesPool Enemies { get; }
    public GameManager GameManager { get; }

    /// <summary>A zone under the root with points of the given kinds.</summary>
    public EnemiesZone Zone(string name, float spawnTime, bool offline, params EnemyType[] kinds)
    {
        var go = Engine.Scene.CreateObject(name, root.Transform);
        var zone = go.AddComponent<EnemiesZone>();
        zone.spawnTime = spawnTime;
        zone.needOfflineTimer = offline;
        for (var i = 0; i < kinds.Length; i++)
        {
            var p = Engine.Scene.CreateObject($"P{i}", go.Transform);
            // Points stand 3 units apart along x, counted from the zone's own position: 0, 3, 6.
            p.Transform.LocalPosition = new Vector3(i * 3f, 0f, 0f);
            p.AddComponent<PointView>().enemyType = kinds[i];
        }
        return zone;
    }

    /// <summary>Runs the start-up wiring over everything built so far.</summary>
    public void Start()
    {
        var init = wiring.AddComponent<ComponentInitializer>();
        init.root = root;
        init.tickableSystem = Tick;
        init.poolHandler = Pools;
        init.gameManager = GameManager;
        // Comes last: waking the object lets the initializer run, and by now it has its root, tick
        // system, pools and game manager.
        wiring.SetActive(true);
        // One frame lets the start-up finish, so zones without a countdown are already filled when
        // this returns.
        Engine.Frames(1);
    }

    public void Dispose()
    {
        Engine.Dispose();
    }
}

/// <summary>A clock the tests move by hand.</summary>
internal sealed class ManualClock : TimeProvider
{
    /// <summary>
    /// A fixed start keeps the results independent of the machine's date.
    /// </summary>
    public DateTimeOffset Now { get; set; } = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => Now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    /// <summary>
    /// Negative seconds set the clock back, which the offline timer tests use.
    /// </summary>
    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);
}
