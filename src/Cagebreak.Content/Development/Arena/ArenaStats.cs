using Cagebreak.Engine.Core;
using Cagebreak.Game.Combat;
using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Game.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Enemies;
using Cagebreak.Game.Squad;
using Cagebreak.Game.Zones;

namespace Cagebreak.Content.Development.Arena;

/// <summary>
/// Counts the arena's fight for the run report: kills, squad deaths, shots, hits, damage both ways (and taken by
/// enemy kind), takes from empty pools and bullets still in flight.
/// </summary>
/// <remarks>Sits after the squad and the zones, so they are set up when it starts counting.</remarks>
public sealed class ArenaStats : Component, IComponentInitializer, IPoolClaimer
{
    public SquadController? squad;
    public List<EnemiesZone> zones = new();

    public int kills;
    public int squadDeaths;
    public int shotsFired;
    public int hits;
    public float damageDealt;

    /// <summary>Damage the squad took, by the class name of the enemy that dealt it.</summary>
    // By class, with room for every kind: a kind's first hit in the fight adds nothing to the heap.
    public readonly Dictionary<Type, float> damageTakenByKind = new(32);

    private readonly List<BaseBullet> bullets = new();

    // The members as the squad started; the arena brings the same ones back.
    private readonly List<Character> members = new();
    private PoolHandler? pools;
    private BulletsPool? bulletPool;

    public void GetPool(PoolHandler pool)
    {
        pools = pool;
        bulletPool = pool.GetPool<BulletsPool>();
    }

    public void Initialize()
    {
        if (bulletPool is not null)
        {
            bulletPool.GameObject.GetComponentsInChildren(true, bullets);
            Action<BaseBullet> ended = Ended;
            Action<BaseBullet, ITarget, float> area = AreaDamage;
            foreach (var b in bullets)
            {
                b.OnDespawn += ended;
                b.OnAreaDamage += area;
            }
        }
        if (pools?.GetPool<EnemiesPool>() is { } enemyPool)
        {
            Action<BaseEnemy, ITarget, float> blow = Blow;
            // The zones have taken their first enemies already.
            foreach (var e in enemyPool.spawnedEnemies) e.OnDamageDealt += blow;
            foreach (var e in enemyPool.claimedEnemies) e.OnDamageDealt += blow;
        }
        Action<EnemiesZone> cleared = _ => kills++;
        foreach (var z in zones) z.OnClear += cleared;
        if (squad is not null)
        {
            members.AddRange(squad.squadCharacters);
            squad.OnCharacterDied += _ => squadDeaths++;
            squad.OnAllSquadDied += _ => squadDeaths++;
        }
        Runtime.ReportContributors.Add(Report);
    }

    /// <summary>Health the squad's members lost, over all their lives.</summary>
    public float DamageTaken
    {
        get
        {
            var sum = 0f;
            foreach (var m in members) sum += m.TotalDamageTaken;
            return sum;
        }
    }

    /// <summary>Bullets in flight now.</summary>
    public int ActiveBullets
    {
        get
        {
            var n = 0;
            foreach (var b in bullets)
                if (b.GameObject.ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>Takes from empty pools so far.</summary>
    public int PoolMisses
    {
        get
        {
            var n = 0;
            if (pools is null) return 0;
            foreach (var p in pools.pools) n += p.Misses;
            return n;
        }
    }

    private void Ended(BaseBullet bullet)
    {
        shotsFired++;
        if (bullet.HitTarget is null) return;
        hits++;
        if (bullet.ThisTarget is Character) damageDealt += bullet.damage;
        else if (bullet.ThisTarget is BaseEnemy e) AddTaken(e, bullet.damage);
    }

    // Blasts and burns of rockets and fire bombs: each member hurt counts as a hit.
    private void AreaDamage(BaseBullet projectile, ITarget target, float damage)
    {
        hits++;
        if (target is Character && projectile.ThisTarget is BaseEnemy e) AddTaken(e, damage);
    }

    private void Blow(BaseEnemy enemy, ITarget target, float damage)
    {
        hits++;
        if (target is Character) AddTaken(enemy, damage);
    }

    private void AddTaken(BaseEnemy enemy, float damage)
    {
        var kind = enemy.GetType();
        damageTakenByKind[kind] = (damageTakenByKind.TryGetValue(kind, out var v) ? v : 0f) + damage;
    }

    private void Report(Dictionary<string, object> game)
    {
        var active = ActiveBullets;
        game["kills"] = kills;
        game["squadDeaths"] = squadDeaths;
        game["shotsFired"] = shotsFired + active;
        game["hits"] = hits;
        game["damageDealt"] = Math.Round(damageDealt, 2);
        game["damageTaken"] = Math.Round(DamageTaken, 2);
        var byKind = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var (k, v) in damageTakenByKind) byKind[k.Name] = Math.Round(v, 2);
        game["damageTakenByKind"] = byKind;
        game["poolMisses"] = PoolMisses;
        var byPool = new Dictionary<string, int>(StringComparer.Ordinal);
        if (pools is not null)
            foreach (var p in pools.pools) byPool[p.Name] = p.Misses;
        game["poolMissesByPool"] = byPool;
        game["activeBullets"] = active;
        game["bulletPoolSize"] = bullets.Count;
    }
}
