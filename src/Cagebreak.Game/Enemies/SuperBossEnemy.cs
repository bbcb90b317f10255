using System.Numerics;
using Cagebreak.Engine.Audio;
using Cagebreak.Engine.Effects;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Tweens;
using Cagebreak.Game.Audio;
using Cagebreak.Game.Combat;
using Cagebreak.Game.Combat.Animation;
using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Game.Data;
using Cagebreak.Game.Squad;

namespace Cagebreak.Game.Enemies;

/// <summary>
/// The super boss: marks the spot its target stands on, leaps onto it and slams the ground, hurting every squad
/// member within the slam radius. When it goes idle it walks home.
/// </summary>
public class SuperBossEnemy : MeleeEnemy
{
    /// <summary>How high the leap goes.</summary>
    public const float JumpHeight = 5f;

    /// <summary>The take-off swing starts this share of a phase after the marker shows.</summary>
    public const float TakeOffShare = 0.75f;

    /// <summary>Seconds after the slam before the attack interval starts.</summary>
    public const float RecoverTime = 1f;

    /// <summary>Seconds over which the walk animation stops at home.</summary>
    public const float StopWalkTime = 0.3f;

    /// <summary>The landing marker.</summary>
    public MassiveBulletDetection? massiveBulletDetection;

    /// <summary>The slam radius.</summary>
    public float shootRadius = 3.5f;

    /// <summary>The layers the slam examines.</summary>
    public int layerMask = LayerMask.All;

    /// <summary>The slam effect.</summary>
    public ParticleSystem? ps;

    public ITarget? thisTarget;

    /// <summary>Prepared at creation; the boss dies with its die animation.</summary>
    public RagdollController? ragdollController;

    /// <summary>Seconds of each phase of the jump: marker, then flight.</summary>
    public float jumpTime = 1.3f;

    /// <summary>Walking home.</summary>
    public bool movesBack;

    // Room for what a query can find from the start: pooled projectiles and enemies first used in play grow nothing.
    private readonly List<Collider> slammed = new(16);
    private CameraRotationShake? shake;
    private readonly Action takeOff;
    private readonly Action checkTargets;
    private readonly Action recovered;
    private readonly Func<float> getWalk;
    private readonly Action<float> setWalk;

    private float walkSpeed;
    private ITarget? jumpTarget;
    private Tween takeOffCall, jump, recover, stopWalk;

    // The callbacks are made with the object, not at their first use in play.
    public SuperBossEnemy()
    {
        takeOff = TakeOff;
        checkTargets = CheckTargets;
        recovered = Recovered;
        setWalk = SetWalk;
        getWalk = () => walkSpeed;
    }

    public override EnemyType EnemyType => EnemyType.SuperBoss;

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

    /// <summary>
    /// The jump onto where <paramref name="t"/> stands now: the marker shows there for one phase, the take-off swing
    /// starts three quarters in, the leap starts after one phase and lands after two, with the slam.
    /// </summary>
    public override void Attack(ITarget t)
    {
        var q = t.TargetTransform.Position;
        if (massiveBulletDetection is not null)
        {
            // The marker stays where it was put while the boss flies.
            massiveBulletDetection.Transform.SetParent(null, worldPositionStays: true);
            massiveBulletDetection.ShowTarget(q, jumpTime, shootRadius);
        }
        jumpTarget = t;
        takeOffCall.Kill();
        jump.Kill();
        takeOffCall = Runtime.Tweens.DelayedCall(TakeOffShare * jumpTime, takeOff).SetLink(GameObject);
        jump = Transform.Jump(q, JumpHeight, 1, jumpTime).SetEase(Ease.Linear).SetDelay(jumpTime).OnComplete(checkTargets).SetLink(GameObject);
    }

    private void TakeOff()
    {
        var t = jumpTarget;
        jumpTarget = null;
        if (t is not null) base.Attack(t);
    }

    /// <summary>The slam on landing: the camera shakes, every squad member's collider in the radius is hit with its own roll.</summary>
    public void CheckTargets()
    {
        (shake ??= new CameraRotationShake(Runtime)).Shake(0.3f, 0.3f, 10, 90f);
        ps?.Play();
        var center = Transform.Position;
        PhysicsWorld.For(Runtime).OverlapSphere(center, shootRadius, slammed, layerMask);
        for (var i = 0; i < slammed.Count; i++)
        {
            var member = slammed[i].GetComponentInParent<Character>();
            if (member is null) continue;
            var alive = member.IsAlive;
            var m = CriticalDamage();
            var dmg = m * EnemyConfig.baseConfig.damage;
            member.Hit(dmg, HitPush.Along(center, member.Transform.Position, HitPush.Blast, HitPush.BlastLift));
            if (alive) OnDamageDealt?.Invoke(this, member, dmg);
            GameManager?.VisualAttack(dmg, member.Transform.Position + Vector3.UnitY * 2f, CriticalRoll.IsCritical(m));
        }
        slammed.Clear();
        AudioManager.Of(Runtime).PlaySound(NewLibrarySounds.Crash, Transform.Position);
        recover.Kill();
        recover = Runtime.Tweens.DelayedCall(RecoverTime, recovered).SetLink(GameObject);
    }

    private void Recovered()
    {
        MoveState = MoveState.Reload;
        shooted = false;
    }

    /// <summary>The slam releases the attack itself.</summary>
    public override void Reload() { }

    /// <summary>The swing's hit event does nothing for the boss: the slam deals the damage.</summary>
    public override void OnAttackEvent() { }

    /// <summary>Idle means walking home.</summary>
    public override void Idle()
    {
        MoveState = MoveState.Idle;
        stopWalk.Kill();
        HomeWalk.Start(this);
        walkSpeed = 1f;
        movesBack = true;
    }

    public override void Tick(float time)
    {
        if (HomeWalk.Arrived(this, movesBack))
        {
            stopWalk.Kill();
            walkSpeed = 1f;
            stopWalk = Runtime.Tweens.To(getWalk, setWalk, 0f, StopWalkTime).SetLink(GameObject);
            movesBack = false;
        }
        base.Tick(time);
    }

    public override void Die()
    {
        takeOffCall.Kill();
        jump.Kill();
        recover.Kill();
        stopWalk.Kill();
        jumpTarget = null;
        base.Die();
        DespawnLater();
    }

    private void SetWalk(float v)
    {
        walkSpeed = v;
        SetAnimationsSpeed(v);
    }
}
