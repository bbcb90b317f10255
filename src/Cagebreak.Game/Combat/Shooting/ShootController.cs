using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Game.Core;
using Cagebreak.Game.Core.Pools;

namespace Cagebreak.Game.Combat.Shooting;

/// <summary>
/// Turns an actor's attack into straight bullets: takes one from the pool, aims it level at the target from the
/// muzzle, shows the muzzle effect, starts its flight and, on its hit, obstacle or end of range, plays the matching
/// sound and effect and returns it to the pool.
/// </summary>
public class ShootController : BaseController
{
    public Weapon? weapon;

    /// <summary>The bullet look this controller fires.</summary>
    public BulletType bulletType;

    public PoolHandler? pool;
    public TickableSystem? TickableSystem;
    public BulletsPool? BulletsPool;

    /// <summary>The critical flag of this controller's latest shot.</summary>
    protected bool isCriticals;

    private readonly Action<BaseBullet> onHit;
    private readonly Action<BaseBullet> onObstacle;
    private readonly Action<BaseBullet> onEndRange;

    public ShootController()
    {
        onHit = OnBulletHit;
        onObstacle = OnBulletObstacle;
        onEndRange = OnBulletEnd;
    }

    public bool IsCriticals => isCriticals;

    public override void InitializeController() => weapon?.Init();

    public void GetPool(PoolHandler handler)
    {
        pool = handler;
        BulletsPool = handler.GetPool<BulletsPool>();
    }

    public void ClaimTickableSystem(TickableSystem t) => TickableSystem = t;

    /// <summary>
    /// Fires one straight bullet at <paramref name="target"/>. <paramref name="force"/> is the bullet's longest
    /// flight time, <paramref name="distance"/> the shooter's range (counted from the muzzle), <paramref name="layer"/>
    /// the one layer the bullet can hit. No free bullet: nothing is fired.
    /// </summary>
    public void Shoot(Transform target, float force, float damage, float distance, bool isCritical, ITarget? thisTarget, int layer)
    {
        var bullet = BulletsPool?.GetItem<BulletLogic>();
        if (bullet is null) return;
        var muzzle = ShootPoint();
        var aim = target.Position;
        var from = muzzle.Position;
        aim.Y = from.Y;
        if ((aim - from).LengthSquared() > 1e-10f) muzzle.LookAt(aim);
        bullet.Transform.SetPositionAndRotation(from, muzzle.Rotation);
        bullet.SetShootLayer(layer);
        VisualShoot();
        bullet.SetupView(bulletType);
        bullet.OnHit += onHit;
        bullet.OnObstacleHit += onObstacle;
        bullet.OnEndRange += onEndRange;
        bullet.Shoot(target, force, damage, distance - MuzzleOffset(), isCritical, thisTarget);
        isCriticals = isCritical;
        TickableSystem?.AddToList(bullet);
    }

    /// <summary>The muzzle effect.</summary>
    public virtual void VisualShoot() { }

    /// <summary>The horizontal distance from the controller to the muzzle: ranges count from the muzzle.</summary>
    protected float MuzzleOffset()
    {
        var a = Transform.Position;
        var b = ShootPoint().Position;
        return new Vector2(b.X - a.X, b.Z - a.Z).Length();
    }

    public Transform ShootPoint() => weapon?.GetShootPoint() ?? Transform;

    public void DeactivateWeapon() => weapon?.GameObject.SetActive(false);

    public void ActivateWeapon() => weapon?.GameObject.SetActive(true);

    private void OnBulletHit(BaseBullet bullet)
    {
        bullet.OnHit -= onHit;
        Delete(bullet);
    }

    private void OnBulletObstacle(BaseBullet bullet)
    {
        bullet.OnObstacleHit -= onObstacle;
        Delete(bullet);
    }

    private void OnBulletEnd(BaseBullet bullet)
    {
        bullet.OnEndRange -= onEndRange;
        Delete(bullet);
    }

    /// <summary>The bullet leaves the tick loop and goes back to its pool.</summary>
    protected void Delete(BaseBullet bullet)
    {
        TickableSystem?.RemoveFromList(bullet);
        bullet.Dispose();
    }
}
