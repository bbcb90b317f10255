using Cagebreak.Engine.Physics;
using Cagebreak.Game.Combat.Projectiles;

namespace Cagebreak.Game.Combat.Shooting;

/// <summary>
/// Throws one projectile in a high arc at the point where a target stands and blasts the squad members around the
/// landing: the common part of the boss's rocket and the fire bomb.
/// </summary>
public abstract class ArcShootController : ShootController
{
    /// <summary>The landing-point marker.</summary>
    public MassiveBulletDetection? massiveBulletDetection;

    /// <summary>The blast radius.</summary>
    public float shootRadius;

    /// <summary>The layers the blast examines.</summary>
    public int layerMask = LayerMask.Of(7);

    /// <summary>The thrower, spared by its own blast.</summary>
    public ITarget? thisTarget;

    // Room for what a query can find from the start: pooled projectiles and enemies first used in play grow nothing.
    private readonly List<Collider> overlaps = new(16);

    /// <summary>Throws one projectile that lands where <paramref name="target"/> stands now, after <paramref name="force"/> seconds.</summary>
    public abstract void ShootVertical(ITarget target, float force, float damage, float distance, ITarget? thisT);

    /// <summary>
    /// The steps every throw shares: marker, a projectile from the pool at the muzzle, the muzzle effect, the landing
    /// notice, the flight and the tick loop. None when the pool has no free projectile; the caller sets its radius.
    /// </summary>
    protected T? Throw<T>(ITarget target, float force, float damage, float distance, ITarget? thisT, Action<BaseBullet> onLanding)
        where T : BaseBullet
    {
        thisTarget = thisT;
        ShowMarker(target, force);
        var projectile = BulletsPool?.GetItem<T>();
        if (projectile is null) return null;
        var muzzle = ShootPoint();
        projectile.Transform.SetPositionAndRotation(muzzle.Position, muzzle.Rotation);
        VisualShoot();
        projectile.OnEndRange += onLanding;
        projectile.Shoot(target.TargetTransform, force, damage, distance - MuzzleOffset(), false, thisT);
        TickableSystem?.AddToList(projectile);
        return projectile;
    }

    /// <summary>Hurts every squad member around the landing point but the thrower.</summary>
    protected void BlastAt(BaseBullet projectile) => Blast.Hit(projectile, shootRadius, layerMask, thisTarget, overlaps);

    /// <summary>Shows the marker where the target stands; it leaves its parent so it stays put while the thrower moves.</summary>
    private void ShowMarker(ITarget target, float time)
    {
        var marker = massiveBulletDetection;
        if (marker is null) return;
        if (marker.Transform.Parent is not null) marker.Transform.SetParent(null, worldPositionStays: true);
        marker.ShowTarget(target.TargetTransform.Position, time, shootRadius);
    }
}
