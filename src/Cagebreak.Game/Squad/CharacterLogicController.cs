using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Physics;
using Cagebreak.Game.Combat;
using Cagebreak.Game.Combat.Detection;
using Cagebreak.Game.Core;
using Cagebreak.Game.Data;
using Cagebreak.Game.Ui.Indicators;

namespace Cagebreak.Game.Squad;

/// <summary>
/// The thinking part of a squad member: it takes the closest enemy the squad's shared detector sees, turns to it
/// and attacks at its own rate. It never walks by itself; the squad root carries it.
/// </summary>
public class CharacterLogicController : BaseTarget, ITickableComponent, ITickableSystemClaimer
{
    public TickableSystem? TickableSystem;

    /// <summary>The target marker, shown at the current target while the member has one.</summary>
    public Transform? indicator;

    /// <summary>The squad's shared detector; none while the member is out of the squad and after its death.</summary>
    public EnemyDetectController? targetDetection;

    public MoveState MoveState;

    /// <summary>Seconds gathered towards the next shot.</summary>
    public float waitTime;

    public Vector3 StartPosition;

    public Collider? targetCollider;

    /// <summary>The member's current combat stats.</summary>
    public BaseConfig Stats => Config;

    public override void Init()
    {
        base.Init();
        targetCollider = GetComponent<Collider>();
    }

    public void ClaimTickableSystem(TickableSystem tickableSystem) => TickableSystem = tickableSystem;

    public void InitTargetDetector(EnemyDetectController controller)
    {
        targetDetection = controller;
        controller.Init();
    }

    /// <summary>The damage factor of one shot: the critical factor when a uniform roll is at most the critical chance, else 1.</summary>
    public float CriticalDamage() => CriticalRoll.Roll(Runtime.Random, Config);

    /// <summary>Brings the member into play with full health and a health bar of <paramref name="type"/>.</summary>
    public virtual void ActivateItem(HealthBarType type)
    {
        IsAlive = true;
        GameObject.SetActive(true);
        TickableSystem?.AddToList(this);
        SetupConfig(Config);
        SetupHealthBar(type);
        if (HealthBar is not null) TickableSystem?.AddToList(HealthBar);
        if (targetCollider is not null) targetCollider.Enabled = true;
        Idle();
    }

    public override void SetupConfig(BaseConfig config)
    {
        base.SetupConfig(config);
        waitTime = CriticalRoll.Interval(config.attackSpeed);
    }

    /// <summary>New stats and maximum health; current health and the bar stay as they are.</summary>
    public void UpgradeConfig(BaseConfig config)
    {
        Config = config;
        waitTime = CriticalRoll.Interval(config.attackSpeed);
        StartHealth = config.health;
    }

    public virtual void OnTargetForget()
    {
        if (indicator is null || !indicator.GameObject.ActiveSelf) return;
        indicator.GameObject.SetActive(false);
        if (isAnimationsReady) animationsController!.SetIdleLayer(1);
    }

    /// <summary>The nearest target by straight-line distance; the earliest of equally near ones wins; none for no list.</summary>
    public ITarget? FindClosestTarget(IReadOnlyList<ITarget>? list)
    {
        if (list is null || list.Count == 0) return null;
        var here = Transform.Position;
        ITarget? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < list.Count; i++)
        {
            var d = Vector3.DistanceSquared(list[i].TargetTransform.Position, here);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = list[i];
        }
        return best;
    }

    public virtual void Tick(float time)
    {
        var detector = targetDetection;
        if (detector is null) return;
        var target = FindClosestTarget(detector.DetectedTargets);
        if (target is not null) FaceTarget(target, time);
        else OnTargetForget();

        switch (MoveState)
        {
            case MoveState.Idle:
                if (target is not null) MoveState = MoveState.Reload;
                break;
            case MoveState.Reload:
                waitTime += time;
                if (waitTime >= CriticalRoll.Interval(Config.attackSpeed))
                {
                    if (target is null) Idle();
                    else MoveState = MoveState.Attack;
                }
                break;
            case MoveState.Attack:
                if (target is null) break;
                MoveState = MoveState.Reload;
                waitTime = 0f;
                Attack(target);
                break;
        }
    }

    private void FaceTarget(ITarget target, float time)
    {
        var t = Transform;
        var aim = target.TargetTransform.Position;
        var dir = aim - t.Position;
        if (dir.LengthSquared() > 1e-8f)
            t.Rotation = Quaternion.Lerp(t.Rotation, Rotation.LookRotation(dir, Vector3.UnitY), MathF.Min(10f * time, 1f));
        if (indicator is null) return;
        if (!indicator.GameObject.ActiveSelf)
        {
            indicator.GameObject.SetActive(true);
            if (isAnimationsReady) animationsController!.SetAttackLayer(1);
        }
        indicator.Position = aim;
    }

    public virtual void Idle() => MoveState = MoveState.Idle;

    /// <summary>Dies, leaves the tick loop with its bar, stops seeing and stops being hit.</summary>
    public override void Die()
    {
        var bar = HealthBar;
        base.Die();
        TickableSystem?.RemoveFromList(this);
        if (bar is not null) TickableSystem?.RemoveFromList(bar);
        HealthBar = null;
        targetDetection = null;
        if (targetCollider is not null) targetCollider.Enabled = false;
        SetAnimationsDie();
        OnTargetForget();
    }
}
