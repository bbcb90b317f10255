using Cagebreak.Game.Combat;
using Cagebreak.Game.Combat.Animation;
using Cagebreak.Game.Combat.Shooting;
using Cagebreak.Game.Data;

namespace Cagebreak.Game.Enemies;

/// <summary>
/// The Molotov thrower: shows the bottle, winds up, and on the throw animation's hit event lobs a fire bomb at
/// where its target stands at that moment; the bomb bursts and leaves a burning zone.
/// </summary>
public class MolotovEnemy : RangeEnemy
{
    /// <summary>Prepared at creation; the soldier dies with its die animation.</summary>
    public RagdollController? ragdollController;

    /// <summary>The target of the throw in progress.</summary>
    public ITarget? iTarget;

    public override EnemyType EnemyType => EnemyType.MolotovEnemy;

    public override void Init()
    {
        base.Init();
        LoadStats(0, RegionNumber);
        ragdollController = GetComponentInChildren<RagdollController>(includeInactive: true);
        ragdollController?.Init();
        if (animationsController is not null) animationsController.EventReciver().OnAttack += OnAttackEvent;
    }

    public override void ResetLevel(int lvl, RegionNumber region)
    {
        LoadStats(lvl, region);
        base.ResetLevel(lvl, region);
    }

    public override void Attack(ITarget t)
    {
        ShootController?.ActivateWeapon();
        iTarget = t;
        SetAnimationsSpeed(0f);
        SetAnimationsShoot();
    }

    /// <summary>The bottle leaves the hand: a fire bomb flies to where the target stands now, alive or not.</summary>
    public void OnAttackEvent()
    {
        if (iTarget is null || ShootController is not MolotovShootController thrower) return;
        thrower.DeactivateWeapon();
        var m = CriticalDamage();
        var s = EnemyConfig.baseConfig;
        thrower.ShootVertical(iTarget, 0.5f / s.attackSpeed, m * s.damage, s.attackRange, this);
    }

    public override void Die()
    {
        base.Die();
        DespawnLater();
    }
}
