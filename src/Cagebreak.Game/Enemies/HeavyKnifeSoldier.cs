using Cagebreak.Game.Combat.Animation;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Data;

namespace Cagebreak.Game.Enemies;

/// <summary>A big knife soldier that falls apart into two plain knife soldiers when it dies.</summary>
public class HeavyKnifeSoldier : MeleeEnemy
{
    /// <summary>How far to each side, and how far behind, the two knife soldiers appear.</summary>
    public const float SplitSide = 1.5f, SplitBack = 1f;

    /// <summary>Prepared at creation; the soldier dies with its die animation.</summary>
    public RagdollController? ragdollController;

    public override EnemyType EnemyType => EnemyType.MassiveKnifeSoldier;

    public override void Init()
    {
        base.Init();
        LoadStats(0, RegionNumber);
        ragdollController = GetComponentInChildren<RagdollController>(includeInactive: true);
        ragdollController?.Init();
    }

    public override void ResetLevel(int lvl, RegionNumber region)
    {
        LoadStats(lvl, region);
        base.ResetLevel(lvl, region);
    }

    public override void Die()
    {
        base.Die();
        DespawnLater();
        Split();
    }

    /// <summary>Two level-0 knife soldiers of the first region, right and left of where it fell, a step behind.</summary>
    private void Split()
    {
        var pool = PoolHandler?.GetPool<EnemiesPool>();
        if (pool is null) return;
        var p = Transform.Position;
        var r = Transform.Right;
        var f = Transform.Forward;
        // An empty pool is counted as a miss there; the fight goes on with fewer children.
        if (pool.TryGetEnemy(typeof(KnifeSoldier), 0, RegionNumber.First, out var first)) first.SetPosition(p + SplitSide * r - SplitBack * f);
        if (pool.TryGetEnemy(typeof(KnifeSoldier), 0, RegionNumber.First, out var second)) second.SetPosition(p - SplitSide * r - SplitBack * f);
    }
}
