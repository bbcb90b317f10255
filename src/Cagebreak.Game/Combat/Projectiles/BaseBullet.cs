using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Game.Core;
using Cagebreak.Game.Ui.Indicators;

namespace Cagebreak.Game.Combat.Projectiles;

/// <summary>
/// A pooled projectile that flies on its own once fired, ticked by the tick loop. It reports what happened to it
/// through its notices; its shoot controller reacts and returns it to the pool.
/// </summary>
public class BaseBullet : BaseView, ITickableComponent
{
    /// <summary>Raised when the bullet is disposed (the bullet pool listens).</summary>
    public Action<BaseBullet>? OnDespawn;

    /// <summary>A target was hit.</summary>
    public Action<BaseBullet>? OnHit;

    /// <summary>An obstacle was met.</summary>
    public Action<BaseBullet>? OnObstacleHit;

    /// <summary>The flight is over.</summary>
    public Action<BaseBullet>? OnEndRange;

    /// <summary>
    /// For the shooter of this shot: raised once after <see cref="OnDespawn"/>, then cleared. A single listener set
    /// per shot, where adding to and taking from the lasting notice would make a new delegate every throw.
    /// </summary>
    public Action<BaseBullet>? OnShotOver;

    /// <summary>
    /// A blast or a burn of this projectile hurt a target, by the amount given. Kept across shots, unlike the outcome
    /// notices, so a run's statistics subscribe once.
    /// </summary>
    public Action<BaseBullet, ITarget, float>? OnAreaDamage;

    /// <summary>The shot was critical (only changes how the damage number looks).</summary>
    public bool IsCritical;

    public float damage;

    /// <summary>When the shot started, in seconds of game time.</summary>
    public float StartTime;

    /// <summary>The flight time of a straight bullet.</summary>
    public float TimeToReachTarget;

    /// <summary>The shooter's range measured from the muzzle.</summary>
    public float RangeDistance;

    public Vector3 StartPosition;
    public Vector3 EndPosition;

    /// <summary>The pool slot the bullet rests under.</summary>
    protected Transform? startParent;

    public NumbersInitializer? NumbersInitializer;

    /// <summary>The shooter; never hit by its own bullet.</summary>
    public ITarget? ThisTarget;

    /// <summary>What this shot hit, or none; readable until the next shot (the run's statistics read it at despawn).</summary>
    public ITarget? HitTarget;

    /// <summary>Called once by the bullet pool at creation: parks the bullet under <paramref name="parent"/>, deactivated.</summary>
    public void StartSetup(Transform parent, NumbersInitializer? initializer)
    {
        startParent = parent;
        NumbersInitializer = initializer;
        Park();
    }

    /// <summary>The common start of every kind's shot.</summary>
    public virtual void Shoot(Transform target, float maxTime, float dam, float distance, bool critical, ITarget? thisTarget)
    {
        ThisTarget = thisTarget;
        HitTarget = null;
        RangeDistance = distance;
        IsCritical = critical;
        damage = dam;
        StartTime = Time.ElapsedTime;
    }

    public virtual void Tick(float time) { }

    /// <summary>Raises <see cref="OnDespawn"/>, drops the outcome listeners and parks the bullet in its pool slot.</summary>
    public override void Dispose()
    {
        OnDespawn?.Invoke(this);
        OnHit = null;
        OnObstacleHit = null;
        OnEndRange = null;
        var over = OnShotOver;
        OnShotOver = null;
        over?.Invoke(this);
        Park();
    }

    private void Park()
    {
        if (startParent is not null)
        {
            Transform.SetParent(startParent, worldPositionStays: false);
            Transform.LocalPosition = Vector3.Zero;
            Transform.Rotation = startParent.Rotation;
        }
        GameObject.SetActive(false);
    }
}
