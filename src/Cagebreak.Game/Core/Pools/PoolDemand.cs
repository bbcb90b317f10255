using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Game.Data;
using Cagebreak.Game.Enemies;

namespace Cagebreak.Game.Core.Pools;

/// <summary>
/// What a scene can ask of its pools at once, summed from what stands in it: an idle enemy of every class for each
/// enemy in play (the ones kinds bring in themselves included), a health bar for each of them and each member, the
/// projectiles of every class that can be out together and an effect for every muzzle flash and impact still playing.
/// The map check, the pools' set-up and the start-up check all read it, so a scene that passes one passes all.
/// </summary>
public sealed class PoolDemand
{
    /// <summary>The longest flight a squad member's bullet takes (the members fire with a flight time of 1 s).</summary>
    public const float MemberFlightTime = 1f;

    private readonly EnemyCatalogue kinds;
    private readonly Func<EnemyType, int, RegionNumber, BaseConfig> stats;
    private readonly Dictionary<Type, int> enemies = new();
    private readonly Dictionary<Type, int> projectiles = new();
    private float shotsPerSecond;

    /// <param name="kinds">The kinds the scene can field.</param>
    /// <param name="stats">The stats of a type at an enemy level in a region.</param>
    public PoolDemand(EnemyCatalogue kinds, Func<EnemyType, int, RegionNumber, BaseConfig> stats)
    {
        this.kinds = kinds;
        this.stats = stats;
    }

    /// <summary>Enemies of each class that can be in play at once.</summary>
    public IReadOnlyDictionary<Type, int> Enemies => enemies;

    /// <summary>Projectiles of each class that can be out at once.</summary>
    public IReadOnlyDictionary<Type, int> Projectiles => projectiles;

    /// <summary>Health bars that can be shown at once.</summary>
    public int HealthBars { get; private set; }

    /// <summary>Plain bullets that can fly at once.</summary>
    public int Bullets => ProjectilesOf(typeof(BulletLogic));

    /// <summary>Pooled effects that can play at once: a muzzle flash and an impact per shot, each for its lifetime.</summary>
    public int Effects => (int)MathF.Ceiling(2f * shotsPerSecond * ParticlesView.Lifetime);

    /// <summary>Shots fired per second by everything counted.</summary>
    public float ShotsPerSecond => shotsPerSecond;

    public int EnemiesOf(Type enemyClass) => enemies.TryGetValue(enemyClass, out var n) ? n : 0;

    public int ProjectilesOf(Type projectileClass) => projectiles.TryGetValue(projectileClass, out var n) ? n : 0;

    /// <summary>
    /// Counts <paramref name="count"/> enemies of <paramref name="kind"/> at <paramref name="level"/> in
    /// <paramref name="region"/>, with the enemies they bring in (at the same level and region).
    /// </summary>
    public void AddEnemy(EnemyKind kind, int level, RegionNumber region, int count = 1)
    {
        if (count <= 0) return;
        enemies[kind.Class] = EnemiesOf(kind.Class) + count;
        HealthBars += count;
        AddFire(kind.Fire, stats(kind.Type, level, region), count);
        foreach (var (helper, per) in kind.Helpers)
            if (kinds.Find(helper) is { } h) AddEnemy(h, level, region, count * per);
    }

    /// <summary>Counts a squad member with base stats <paramref name="member"/>: a health bar and its bullets.</summary>
    public void AddMember(in BaseConfig member)
    {
        HealthBars++;
        AddFire(new EnemyFire(typeof(BulletLogic), 1, MemberFlightTime), member, 1);
    }

    /// <summary>Counts health bars of things that are no enemies or members (breakable barriers).</summary>
    public void AddHealthBars(int count) => HealthBars += count;

    private void AddFire(in EnemyFire fire, in BaseConfig s, int count)
    {
        if (fire.Projectile is not { } projectile) return;
        var (inFlight, perSecond) = fire.Demand(s);
        if (inFlight == 0) return;
        projectiles[projectile] = ProjectilesOf(projectile) + count * inFlight;
        shotsPerSecond += count * perSecond;
    }
}
