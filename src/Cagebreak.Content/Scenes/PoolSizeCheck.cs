using Cagebreak.Engine.Core;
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
        var gm = GameManager.Of(Runtime);
        var kinds = enemyPool?.kinds ?? new EnemyCatalogue();
        var demand = new PoolDemand(kinds, (type, level, region) => gm?.GetEnemyConfig(type, level, region).baseConfig ?? default);

        var points = new List<PointView>();
        foreach (var z in zones)
        {
            var first = points.Count;
            z.GameObject.GetComponentsInChildren(false, points);
            for (var i = first; i < points.Count; i++)
            {
                var p = points[i];
                if (z.ClassOf(p) is { } cls && kinds.Find(cls) is { } kind) demand.AddEnemy(kind, p.enemyLevel, p.regionNumber);
                else Problems.Add($"Scene '{scene}': point '{p.Name}': enemyType {p.enemyType} has no enemy kind (kinds: {kinds.Names})");
            }
        }
        foreach (var (cls, wanted) in demand.Enemies)
        {
            var held = enemyPool?.CapacityOf(cls) ?? 0;
            if (held < wanted)
                Problems.Add($"Scene '{scene}': pool '{enemyPool?.Name ?? "EnemiesPool"}' holds {held} {cls.Name} but up to {wanted} can be in play at once: raise its itemCount");
        }

        if (squad is not null && gm is not null)
            foreach (var c in gm.charactersData.characterConfigs) demand.AddMember(c.baseConfig);
        var bars = barPool is null ? 0 : barPool.listOfItems.Count;
        if (bars < demand.HealthBars)
            Problems.Add($"Scene '{scene}': pool '{barPool?.Name ?? "HealthBarPool"}' holds {bars} health bars but {demand.HealthBars} enemies and members can show one at once: raise its itemCount");

        foreach (var (cls, wanted) in demand.Projectiles)
        {
            var held = bulletPool?.CountOf(cls) ?? 0;
            if (held < wanted)
                Problems.Add($"Scene '{scene}': pool '{bulletPool?.Name ?? "BulletsPool"}' holds {held} {cls.Name} but up to {wanted} can be out at once: raise its count");
        }

        var effectPool = pools.GetPool<ParticlesPool>();
        var effects = effectPool is null ? 0 : effectPool.listOfItems.Count;
        if (effectPool is not null && effects < demand.Effects)
            Problems.Add($"Scene '{scene}': pool '{effectPool.Name}' holds {effects} effects but up to {demand.Effects} can play at once: raise its itemCount");
    }
}
