using System.Numerics;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Tweens;
using Cagebreak.Game.Combat;
using Cagebreak.Game.Data;
using Cagebreak.Game.Squad;

namespace Cagebreak.Game.Enemies;

/// <summary>
/// The dog: lunges a fixed length at its target unless already close, then bites every squad member within its
/// bite radius, each with a roll of its own. It dies without a sound.
/// </summary>
public class EnemyDog : MeleeEnemy
{
    /// <summary>Seconds a lunge takes.</summary>
    public const float LungeTime = 0.5f;

    /// <summary>The walk animation's speed during a lunge.</summary>
    public const float LungeAnimationSpeed = 3f;

    /// <summary>The bite radius, and the distance within which the dog bites without lunging.</summary>
    public float attackRadius = 1.6f;

    /// <summary>The length of a lunge.</summary>
    public float moveRadius = 2.5f;

    /// <summary>The layers the bite examines.</summary>
    public int layerMask = LayerMask.All;

    // Room for what a query can find from the start: pooled projectiles and enemies first used in play grow nothing.
    private readonly List<Collider> bitten = new(16);
    private readonly Action lungeDone;

    // The callbacks are made with the object, not at their first use in play.
    public EnemyDog()
    {
        lungeDone = LungeDone;
    }
    private ITarget? lungeTarget;
    private Tween lunge;

    public override EnemyType EnemyType => EnemyType.Dog;

    public override void Init()
    {
        base.Init();
        LoadStats(0, RegionNumber);
    }

    public override void ResetLevel(int lvl, RegionNumber region)
    {
        LoadStats(lvl, region);
        base.ResetLevel(lvl, region);
    }

    /// <summary>A dog waits a full interval before its first attack.</summary>
    public override void SetupConfig(BaseConfig config)
    {
        base.SetupConfig(config);
        waitTime = 0f;
    }

    /// <summary>Bites at once when close; otherwise lunges the full length towards the target, even past it, then bites.</summary>
    public override void Attack(ITarget t)
    {
        var p = Transform.Position;
        var d = t.TargetTransform.Position - p;
        var length = d.Length();
        if (length <= attackRadius)
        {
            Attacking(t);
            return;
        }
        var u = length > 1e-5f ? d / length : Vector3.Zero;
        SetAnimationsSpeed(LungeAnimationSpeed);
        lungeTarget = t;
        lunge.Kill();
        lunge = Transform.MoveTo(p + u * moveRadius, LungeTime).SetEase(Ease.Linear).OnComplete(lungeDone).SetLink(GameObject);
    }

    /// <summary>The bite's swing, if the dog is still alive.</summary>
    public void Attacking(ITarget t)
    {
        if (!IsAlive) return;
        SetAnimationsSpeed(0f);
        iTarget = t;
        SetAnimationsShoot();
    }

    /// <summary>
    /// The bite: every living squad member with a collider in the radius, in query order, each with its own roll.
    /// The next interval counts from here.
    /// </summary>
    public override void OnAttackEvent()
    {
        var center = Transform.Position;
        PhysicsWorld.For(Runtime).OverlapSphere(center, attackRadius, bitten, layerMask);
        for (var i = 0; i < bitten.Count; i++)
        {
            var member = bitten[i].GetComponentInParent<Character>();
            // A fallen member lying in the radius doesn't shield the living ones next to it.
            if (member is null || !member.IsAlive) continue;
            var m = CriticalDamage();
            var dmg = m * EnemyConfig.baseConfig.damage;
            member.Hit(dmg, HitPush.Along(center, member.Transform.Position, HitPush.Blow));
            OnDamageDealt?.Invoke(this, member, dmg);
            GameManager?.VisualAttack(dmg, member.Transform.Position + Vector3.UnitY * 2f, CriticalRoll.IsCritical(m));
        }
        bitten.Clear();
        waitTime = 0f;
    }

    public override void Die()
    {
        base.Die();
        DespawnLater();
    }

    /// <summary>The dog dies without a sound.</summary>
    public override void DieSound() { }

    private void LungeDone()
    {
        var t = lungeTarget;
        lungeTarget = null;
        if (t is not null) Attacking(t);
    }
}
