using Cagebreak.Game.Combat;
using Cagebreak.Game.Combat.Animation;
using Cagebreak.Game.Combat.Shooting;
using Cagebreak.Game.Data;

namespace Cagebreak.Game.Enemies;

/// <summary>The rocket boss: marks the ground under its target and drops a rocket there half an attack interval later.</summary>
public class EnemyBoss : RangeEnemy
{
    /// <summary>Prepared at creation; the boss dies with its die animation.</summary>
    public RagdollController? ragdollController;

    public override EnemyType EnemyType => EnemyType.RocketLauncher;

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

    public override void Attack(ITarget t)
    {
        SetAnimationsShoot();
        if (ShootController is not SpecialShootController launcher) return;
        var m = CriticalDamage();
        var s = EnemyConfig.baseConfig;
        launcher.ShootVertical(t, 0.5f / s.attackSpeed, m * s.damage, s.attackRange, this);
    }

    public override void Die()
    {
        base.Die();
        DespawnLater();
    }
}
