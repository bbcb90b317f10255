using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Game.Combat.Animation;
using Cagebreak.Game.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Data;
using Cagebreak.Game.Ui.Indicators;

namespace Cagebreak.Game.Combat;

/// <summary>
/// The common damageable component: health, hits, one death per life with its notice, a pooled health bar and the
/// forwarders to the model's animation controller.
/// </summary>
public class BaseTarget : BaseView, ITarget
{
    /// <summary>The target's current combat stats.</summary>
    protected BaseConfig Config { get; set; }

    public float Health { get; set; }

    public DeathNotice OnDie { get; set; } = new();

    public Transform TargetTransform { get; set; } = null!;

    public bool IsAlive { get; set; }

    /// <summary>The pool registry: set by <see cref="GetPool"/> or by the pool that created the target.</summary>
    public PoolHandler? PoolHandler;

    /// <summary>The maximum the health bar measures against.</summary>
    public float StartHealth;

    /// <summary>The bar over the target; none while it has none.</summary>
    public HealthBar? HealthBar;

    protected bool isAnimationsReady;

    // The push of the hit being taken, for the fall it may cause.
    private Vector3 hitPush;

    /// <summary>The model's animation controller, or none.</summary>
    public AnimationsController? animationsController;

    public override void Init()
    {
        TargetTransform = Transform;
        base.Init();
        IsAlive = true;
        animationsController = GetComponentInChildren<AnimationsController>();
        if (animationsController is not null)
        {
            isAnimationsReady = true;
            animationsController.InitializeController();
        }
    }

    /// <summary>Applies the stats and refills health; the bar is not touched.</summary>
    public virtual void SetupConfig(BaseConfig config)
    {
        Config = config;
        Health = config.health;
    }

    /// <summary>Takes a bar of <paramref name="type"/> from the pool, attaches it and pops it in.</summary>
    public virtual void SetupHealthBar(HealthBarType type)
    {
        StartHealth = Health;
        var pool = PoolHandler?.GetPool<HealthBarPool>()
            ?? throw new InvalidOperationException($"{Name} has no health-bar pool to take a bar from");
        HealthBar = pool.GetItem(type);
        HealthBar.InitializeHealthBar(Health, this);
        HealthBar.Show(null);
    }

    public void SetAnimationsSpeed(float speed)
    {
        if (isAnimationsReady) animationsController!.SetSpeed(speed);
    }

    public void SetAnimationsShoot()
    {
        if (isAnimationsReady) animationsController!.SetShoot();
    }

    public void SetAnimationsAlive()
    {
        if (isAnimationsReady) animationsController!.SetAlive();
    }

    public void SetAnimationsHit()
    {
        if (isAnimationsReady) animationsController!.SetHit();
    }

    public void SetAnimationsDie()
    {
        if (isAnimationsReady) animationsController!.SetDie(hitPush);
    }

    /// <summary>No effect here; enemies pursue what they are alerted to.</summary>
    public virtual void DetectTarget(ITarget target) { }

    /// <summary>Marks the target dead and raises the death notice; requests no die animation by itself.</summary>
    public virtual void Die()
    {
        IsAlive = false;
        OnDie?.Invoke(this);
        HealthBar = null;
    }

    /// <summary>
    /// Subtracts <paramref name="damage"/> unchanged, plays the hit reaction, redraws the bar and dies at zero or
    /// below. A dead target ignores hits, so it dies once however many hits land in one frame.
    /// </summary>
    public virtual void Hit(float damage)
    {
        if (!IsAlive) return;
        Health -= damage;
        SetAnimationsHit();
        HealthBar?.ChangeStats(Health, StartHealth);
        if (Health <= 0f)
        {
            Die();
            SetAnimationsDie();
        }
    }

    public void Hit(float damage, Vector3 push)
    {
        hitPush = push;
        try { Hit(damage); }
        finally { hitPush = Vector3.Zero; }
    }

    /// <summary>No effect here; actors define their attack.</summary>
    public virtual void Attack(ITarget target) { }

    /// <summary>Drops every death-notice listener; pools call it when they take the target back.</summary>
    public override void Dispose()
    {
        base.Dispose();
        OnDie.Clear();
        if (isAnimationsReady) animationsController!.Dispose();
    }

    public virtual void GetPool(PoolHandler pool) => PoolHandler = pool;
}
