using Cagebreak.Engine.Core;
using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Game.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Data;
using Cagebreak.Game.Enemies;
using Cagebreak.Game.Squad;
using Cagebreak.Game.Zones;

namespace Cagebreak.Content.Scenes;

/// <summary>
/// Checks at start-up that the pools cover what the scene can ask of them at once: an idle enemy for every spawn
/// point of its class, a health bar for every point and member, a bullet for the most that can fly together and
/// an effect for every muzzle flash and impact still playing.
/// Each shortfall is logged as an error naming the scene, the pool and the field to raise.
/// </summary>
/// <remarks>Sits before the zones, so it reports before a zone runs a pool dry.</remarks>
public sealed class PoolSizeCheck : Component, IComponentInitializer, IPoolClaimer
{
    /// <summary>The longest flight a squad member's bullet takes (the members fire with a flight time of 1 s).</summary>
    public const float MemberFlightTime = 1f;

    public List<EnemiesZone> zones = new();
    public SquadController? squad;

    private PoolHandler? pools;

    /// <summary>The shortfalls found by the last check.</summary>
    public List<string> Problems { get; } = new();

    public void GetPool(PoolHandler pool) => pools = pool;

    public void Initialize()
    {
        Check();
        foreach (var p in Problems) Runtime.Log.Error(p, GameObject);
    }

    /// <summary>Fills <see cref="Problems"/>.</summary>
    public void Check()
    {
        Problems.Clear();
        var scene = GameObject.Scene.Name;
        if (pools is null)
        {
            Problems.Add($"Scene '{scene}': {Name}: no pool handler to check");
            return;
        }
        var enemyPool = pools.GetPool<EnemiesPool>();
        var barPool = pools.GetPool<HealthBarPool>();
        var bulletPool = pools.GetPool<BulletsPool>();
        var gm = GameManager.Instance;

        var points = new List<PointView>();
        foreach (var z in zones) z.GameObject.GetComponentsInChildren(false, points);
        var perClass = new Dictionary<Type, int>();
        var peakBullets = 0;
        var shotsPerSecond = 0f;
        foreach (var p in points)
        {
            var cls = EnemiesZone.ClassOf(p);
            if (cls is null)
            {
                Problems.Add($"Scene '{scene}': point '{p.Name}': enemyType {p.enemyType} has no enemy class");
                continue;
            }
            perClass[cls] = perClass.TryGetValue(cls, out var n) ? n + 1 : 1;
            if (gm is not null && Fire(cls, gm.GetEnemyConfig(TypeOf(cls, p.enemyType), p.enemyLevel, p.regionNumber).baseConfig, out var inFlight, out var perSecond))
            {
                peakBullets += inFlight;
                shotsPerSecond += perSecond;
            }
        }
        foreach (var (cls, wanted) in perClass)
        {
            var held = enemyPool?.CapacityOf(cls) ?? 0;
            if (held < wanted)
                Problems.Add($"Scene '{scene}': pool '{enemyPool?.Name ?? "EnemiesPool"}' holds {held} {cls.Name} but the zones have {wanted} points of that kind: raise its itemCount");
        }

        var members = squad?.characters.Count ?? 0;
        var bars = barPool is null ? 0 : barPool.listOfItems.Count;
        if (bars < points.Count + members)
            Problems.Add($"Scene '{scene}': pool '{barPool?.Name ?? "HealthBarPool"}' holds {bars} health bars but {points.Count} points and {members} members can show one at once: raise its itemCount");

        if (squad is not null && gm is not null)
            foreach (var c in gm.charactersData.characterConfigs)
            {
                peakBullets += InFlight(MemberFlightTime, 1f / c.baseConfig.attackSpeed, 1);
                shotsPerSecond += c.baseConfig.attackSpeed;
            }
        var bullets = bulletPool is null ? 0 : bulletPool.listOfItems.Count;
        if (bullets < peakBullets)
            Problems.Add($"Scene '{scene}': pool '{bulletPool?.Name ?? "BulletsPool"}' holds {bullets} bullets but up to {peakBullets} can fly at once: raise its itemCount");

        // Every shot shows a muzzle flash and a hit or obstacle effect, each held for its lifetime.
        var effectPool = pools.GetPool<ParticlesPool>();
        var effects = effectPool is null ? 0 : effectPool.listOfItems.Count;
        var peakEffects = (int)MathF.Ceiling(2f * shotsPerSecond * ParticlesView.Lifetime);
        if (effectPool is not null && effects < peakEffects)
            Problems.Add($"Scene '{scene}': pool '{effectPool.Name}' holds {effects} effects but up to {peakEffects} can play at once: raise its itemCount");
    }

    /// <summary>
    /// What one enemy of <paramref name="enemyClass"/> with stats <paramref name="s"/> asks of the bullet and effect
    /// pools: the most projectiles it has out at once (a fire bomb counts while it burns) and the shots it fires per
    /// second. False for a class that fires nothing.
    /// </summary>
    public static bool Fire(Type enemyClass, in BaseConfig s, out int inFlight, out float perSecond)
    {
        var interval = 1f / MathF.Max(s.attackSpeed, 1e-3f);
        var half = 0.5f * interval;
        (float flight, float busy, int perAttack) = enemyClass.Name switch
        {
            nameof(PistolEnemy) => (PistolEnemy.FlightTime, PistolEnemy.SecondShotDelay, 2),
            nameof(ShotgunEnemy) => (ShotgunEnemy.FlightTime, 0f, 3),
            nameof(SniperEnemy) => (SniperEnemy.FlightTime, 0f, 1),
            nameof(MiniBossEnemy) => (MiniBossEnemy.FlightTime + MiniBossEnemy.VolleyInterval * 4f, MiniBossEnemy.VolleyInterval * 5f, 25),
            nameof(EnemyTurret) => (EnemyTurret.FlightTime, 2f * EnemyTurret.RecoilTime, 2),
            nameof(ShotgunTurret) => (ShotgunTurret.FlightTime, 0f, 3),
            nameof(MolotovEnemy) => (half + MolotovBullet.BurnTime, 0f, 1),
            nameof(EnemyBoss) => (half, 0f, 1),
            _ => (0f, 0f, 0),
        };
        var cycle = interval + busy;
        inFlight = perAttack == 0 ? 0 : InFlight(flight, cycle, perAttack);
        perSecond = perAttack / cycle;
        return perAttack > 0;
    }

    // The turrets read their stats under types of their own that no point names.
    private static EnemyType TypeOf(Type enemyClass, EnemyType pointType) => enemyClass.Name switch
    {
        nameof(EnemyTurret) => EnemyType.none,
        nameof(ShotgunTurret) => EnemyType.ShotgunT,
        _ => pointType,
    };

    /// <summary>The most bullets one shooter has in the air: every attack's bullets, for as many attacks as overlap a flight.</summary>
    public static int InFlight(float flightTime, float interval, int perAttack) =>
        perAttack * ((int)MathF.Floor(flightTime / MathF.Max(interval, 1e-3f)) + 1);
}
