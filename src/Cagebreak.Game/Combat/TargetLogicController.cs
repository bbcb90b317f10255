using System.Numerics;
using Cagebreak.Engine.Audio;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Physics;
using Cagebreak.Game.Audio;
using Cagebreak.Game.Combat.Detection;
using Cagebreak.Game.Core;
using Cagebreak.Game.Data;
using Cagebreak.Game.Ui.Indicators;

namespace Cagebreak.Game.Combat;

/// <summary>
/// The thinking part of every enemy, ticked each frame: waits for its detector to report a target, walks towards
/// it, stops when a ray ahead meets something within attack range, waits out the attack interval, attacks and
/// repeats. Alerted to a squad member it can't see itself, it pursues that member for up to 2 seconds.
/// </summary>
public class TargetLogicController : BaseTarget, ITickableComponent, ITickableSystemClaimer
{
    /// <summary>How long an alerted actor pursues before dropping the opponent.</summary>
    public const float PatrolDuration = 2f;

    /// <summary>The detector reaches this far beyond the attack range.</summary>
    public const float RangeFactor = 1.15f;

    public TickableSystem? TickableSystem;

    /// <summary>The actor's own detector; its target is the one the actor fights.</summary>
    public BaseEnemiesDetector? targetDetection;

    public MoveState MoveState;

    /// <summary>Time gathered in Reload towards the next attack.</summary>
    public float waitTime;

    /// <summary>Time spent in Patrol.</summary>
    public float patrolTime;

    public TargetMovement TargetMovement { get; private set; } = null!;

    /// <summary>The opponent the actor was alerted to; pursued in Patrol.</summary>
    public ITarget? EnemyTarget;

    /// <summary>The actor's home point, set when it is placed.</summary>
    public Vector3 StartPosition;

    protected Collider? targetCollider;

    /// <summary>While set, the tick doesn't turn the actor towards its target.</summary>
    public bool blockRotation;

    /// <summary>An attack was started and not yet released.</summary>
    protected bool shooted;

    /// <summary>Debug logging of the state, the alerted opponent and the detector's target every tick.</summary>
    public bool Check;

    private readonly Action<ITarget> resetMovement;

    public TargetLogicController() => resetMovement = ResetMovement;

    public GameObject thisObject { get; private set; } = null!;

    public BaseConfig Stats => Config;

    public override void Init()
    {
        thisObject = GameObject;
        base.Init();
        TargetMovement = GameObject.AddComponent<TargetMovement>();
        TargetMovement.InitializeController();
        OnDie += resetMovement;
        targetCollider = GetComponent<Collider>();
    }

    /// <summary>Death listener: halts the agent where it stands.</summary>
    public void ResetMovement(ITarget dead) => TargetMovement.Dispose();

    /// <summary>The critical multiplier for this attack (see <see cref="CriticalRoll"/>).</summary>
    public float CriticalDamage() => CriticalRoll.Roll(Runtime.Random, Config);

    /// <summary>Brings the actor into play: alive, active, ticked with its detector and bar, full health, idle.</summary>
    public virtual void ActivateItem(HealthBarType type)
    {
        IsAlive = true;
        GameObject.SetActive(true);
        TickableSystem?.AddToList(this);
        if (targetDetection is not null) TickableSystem?.AddToList(targetDetection);
        SetupConfig(Config);
        SetupHealthBar(type);
        if (HealthBar is not null) TickableSystem?.AddToList(HealthBar);
        if (targetCollider is not null) targetCollider.Enabled = true;
        targetDetection?.Init();
        Idle();
    }

    public void DeactivateItem() { }

    /// <summary>The stats, the attack interval, the walk and stopping distance, and the detection range (1.15 × attack range).</summary>
    public override void SetupConfig(BaseConfig config)
    {
        base.SetupConfig(config);
        waitTime = CriticalRoll.Interval(config.attackSpeed);
        var r = config.attackRange * RangeFactor;
        TargetMovement.InitializeStats(config.moveSpeed, r);
        targetDetection?.SetRange(r);
    }

    public override void Hit(float damage) => base.Hit(damage);

    public virtual void Tick(float time)
    {
        var target = targetDetection?.Target;
        if (target is null)
        {
            if (isAnimationsReady) animationsController!.SetAttackLayer(0);
        }
        else if (EnemyTarget is null)
        {
            if (MoveState != MoveState.Attack && !blockRotation) Transform.LookAt(target.TargetTransform.Position, Vector3.UnitY);
            if (isAnimationsReady) animationsController!.SetAttackLayer(2);
        }
        if (Check)
        {
            Runtime.Log.Info($"{Name}: {MoveState}");
            Runtime.Log.Info($"{Name} EnemyTarget: {EnemyTarget}");
            Runtime.Log.Info($"{Name} Target: {target}");
        }
        Step(target, time);
    }

    private void Step(ITarget? target, float time)
    {
        switch (MoveState)
        {
            case MoveState.Idle:
                if (target is not null) MoveState = MoveState.Moving;
                else EnemyTarget = null;
                break;
            case MoveState.Moving:
                if (target is null) Idle();
                else if (StopRayHits()) MoveState = MoveState.Reload;
                else Move();
                break;
            case MoveState.Attack:
                if (target is null || shooted) break;
                shooted = true;
                Reload();
                waitTime = 0f;
                Attack(target);
                TargetMovement.ResetTarget();
                break;
            case MoveState.Reload:
                waitTime += time;
                TargetMovement.ResetTarget();
                if (waitTime >= CriticalRoll.Interval(Config.attackSpeed))
                {
                    if (target is not null) MoveState = MoveState.Attack;
                    else Idle();
                }
                break;
            case MoveState.Patrol:
                patrolTime += time;
                if (EnemyTarget is not null && EnemyTarget.IsAlive) MovingOnTargetDetect(EnemyTarget);
                else Idle();
                if (patrolTime > PatrolDuration || target is not null)
                {
                    patrolTime = 0f;
                    EnemyTarget = null;
                    if (target is not null) MoveState = MoveState.Reload;
                    else Idle();
                }
                break;
        }
    }

    /// <summary>A ray a unit above the actor along its heading, as long as the attack range, on the detector's obstacle layers.</summary>
    private bool StopRayHits()
    {
        var origin = Transform.Position + Vector3.UnitY;
        var mask = targetDetection?.obstacleMask ?? LayerMask.All;
        return PhysicsWorld.For(Runtime).Raycast(origin, Transform.Forward, Config.attackRange, mask);
    }

    /// <summary>Waits out the attack interval; kinds whose attack runs over time replace it and release the attack themselves.</summary>
    public virtual void Reload()
    {
        MoveState = MoveState.Reload;
        shooted = false;
    }

    public virtual void Move()
    {
        if (targetDetection?.Target is { } target) MovingOnTargetDetect(target);
    }

    public void MovingOnTargetDetect(ITarget t) => TargetMovement.MoveTo(t.TargetTransform);

    /// <summary>Starts a pursuit, unless the actor is reloading or already pursuing.</summary>
    public virtual void Patrolling()
    {
        if (MoveState is MoveState.Reload or MoveState.Patrol) return;
        patrolTime = 0f;
        MoveState = MoveState.Patrol;
    }

    public virtual void Idle() => MoveState = MoveState.Idle;

    /// <summary>
    /// Dead: the notice runs, the actor, its detector and its bar leave the tick loop, the agent and the body
    /// collider are switched off, and the die animation and sound play.
    /// </summary>
    public override void Die()
    {
        var bar = HealthBar;
        base.Die();
        TickableSystem?.RemoveFromList(this);
        if (targetDetection is not null) TickableSystem?.RemoveFromList(targetDetection);
        if (bar is not null) TickableSystem?.RemoveFromList(bar);
        HealthBar = null;
        TargetMovement.ResetTarget();
        if (targetCollider is not null) targetCollider.Enabled = false;
        SetAnimationsDie();
        DieSound();
        if (isAnimationsReady) animationsController!.SetIdleLayer(2);
    }

    /// <summary>The death cry at the actor; kinds may replace it.</summary>
    public virtual void DieSound() => AudioManager.Of(Runtime).PlaySound(NewLibrarySounds.Die, Transform.Position);

    public void ChangeMoveState(MoveState state) => MoveState = state;

    public void ClaimTickableSystem(TickableSystem tickableSystem) => TickableSystem = tickableSystem;
}
