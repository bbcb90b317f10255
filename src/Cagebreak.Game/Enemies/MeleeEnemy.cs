using System.Numerics;
using Cagebreak.Game.Combat;

namespace Cagebreak.Game.Enemies;

/// <summary>An enemy that swings: the attack starts the animation, the damage lands on its hit event.</summary>
public class MeleeEnemy : BaseEnemy
{
    /// <summary>The target of the swing in progress.</summary>
    protected ITarget? iTarget;

    private readonly Action onAttackEvent;

    // The callbacks are made with the object, not at their first use in play.
    public MeleeEnemy()
    {
        onAttackEvent = OnAttackEvent;
    }

    public override void Init()
    {
        base.Init();
        if (animationsController is null) return;
        animationsController.EventReciver().OnAttack += onAttackEvent;
    }

    public override void Attack(ITarget t)
    {
        iTarget = t;
        SetAnimationsSpeed(0f);
        SetAnimationsShoot();
    }

    /// <summary>The swing lands: a living target takes the damage wherever it stands now.</summary>
    public virtual void OnAttackEvent()
    {
        var t = iTarget;
        if (t is null || !t.IsAlive) return;
        var m = CriticalDamage();
        var d = m * EnemyConfig.baseConfig.damage;
        t.Hit(d, HitPush.Along(Transform.Position, t.TargetTransform.Position, HitPush.Blow));
        OnDamageDealt?.Invoke(this, t, d);
        GameManager?.VisualAttack(d, t.TargetTransform.Position + Vector3.UnitY * 2f, CriticalRoll.IsCritical(m));
    }
}
