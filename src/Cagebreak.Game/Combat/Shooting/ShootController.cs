using System.Numerics;
using Cagebreak.Engine.Audio;
using Cagebreak.Engine.Core;
using Cagebreak.Game.Audio;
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

    /// <summary>The effect pool; may be none.</summary>
    public ParticlesPool? particlesPool;

    /// <summary>The critical flag of this controller's latest shot.</summary>
    protected bool isCriticals;

    private readonly Action<BaseBullet> onHit;
    private readonly Action<BaseBullet> onObstacle;
    private readonly Action<BaseBullet> onEndRange;

    /// <summary>Returns a played effect to its pool; cached so an effect allocates nothing.</summary>
    protected readonly Action<ParticlesView> returnEffect;

    public ShootController()
    {
        onHit = OnBulletHit;
        onObstacle = OnBulletObstacle;
        onEndRange = OnBulletEnd;
        returnEffect = view => particlesPool?.DeSpawn(view);
    }

    public bool IsCriticals => isCriticals;

    public override void InitializeController() => weapon?.Init();

    public void GetPool(PoolHandler handler)
    {
        pool = handler;
        BulletsPool = handler.GetPool<BulletsPool>();
        particlesPool = handler.GetPool<ParticlesPool>();
        // Muzzle flashes stay on the weapon for their whole life; at a high fire rate many are there at once. A
        // launcher's flash sits on its shoot point instead.
        if (weapon is not null && particlesPool is not null)
        {
            var point = weapon.GetParticlePoint();
            point.ReserveChildren(point.ChildCount + particlesPool.listOfItems.Count);
            var shoot = weapon.GetShootPoint();
            if (!ReferenceEquals(shoot, point)) shoot.ReserveChildren(shoot.ChildCount + particlesPool.listOfItems.Count);
        }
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

    /// <summary>The muzzle effect, attached to the weapon.</summary>
    public virtual void VisualShoot()
    {
        if (weapon is not null) SpawnParticleWithParenting(weapon.GetParticlePoint(), weapon.shootType, true);
    }

    /// <summary>An effect of <paramref name="type"/> at <paramref name="point"/> raised 0.3, back to the pool after 5 s; skipped when none is free.</summary>
    public void SpawnParticle(Transform point, ParticleType type)
    {
        var view = particlesPool?.GetItem(type);
        view?.Play(point, returnEffect);
    }

    /// <summary>An effect of <paramref name="type"/> placed under <paramref name="point"/> at its origin, played in place.</summary>
    public void SpawnParticleWithParenting(Transform point, ParticleType type, bool resetPos)
    {
        var view = particlesPool?.GetItem(type);
        if (view is null) return;
        view.Transform.SetParent(point, worldPositionStays: true);
        view.Transform.LocalPosition = Vector3.Zero;
        if (resetPos) view.Transform.LocalRotation = Quaternion.Identity;
        view.Play(returnEffect);
    }

    /// <summary>Plays <paramref name="sound"/> at <paramref name="at"/>.</summary>
    protected void PlaySound(NewLibrarySounds sound, Transform at) => AudioManager.Of(Runtime).PlaySound(sound, at.Position);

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

    /// <remarks>The sound follows the latest shot's roll, so in a volley the last pellet decides it for all.</remarks>
    private void OnBulletHit(BaseBullet bullet)
    {
        bullet.OnHit -= onHit;
        PlaySound(isCriticals ? NewLibrarySounds.ImpactCritical : NewLibrarySounds.ImpactNormal, bullet.Transform);
        SpawnParticle(bullet.Transform, ParticleType.HitFX);
        Delete(bullet);
    }

    private void OnBulletObstacle(BaseBullet bullet)
    {
        bullet.OnObstacleHit -= onObstacle;
        PlaySound(NewLibrarySounds.ObstacleHit, bullet.Transform);
        SpawnParticle(bullet.Transform, ParticleType.Decal);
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
