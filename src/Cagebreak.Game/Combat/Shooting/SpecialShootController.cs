using Cagebreak.Engine.Physics;
using Cagebreak.Game.Audio;
using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Game.Core.Pools;

namespace Cagebreak.Game.Combat.Shooting;

/// <summary>Throws the boss's rocket in a high arc at a point and blasts every squad member around the landing.</summary>
public class SpecialShootController : ShootController
{
    /// <summary>The landing-point marker.</summary>
    public MassiveBulletDetection? massiveBulletDetection;

    /// <summary>The blast radius.</summary>
    public float shootRadius = 3f;

    /// <summary>The layers the blast examines.</summary>
    public int layerMask = LayerMask.Of(7);

    /// <summary>The thrower, spared by its own blast.</summary>
    public ITarget? thisTarget;

    private readonly Action<BaseBullet> onLanding;
    private readonly List<Collider> overlaps = new();

    public SpecialShootController() => onLanding = OnLanding;

    /// <summary>Throws one rocket that lands where <paramref name="target"/> stands now, after <paramref name="force"/> seconds.</summary>
    public void ShootVertical(ITarget target, float force, float damage, float distance, ITarget? thisT)
    {
        thisTarget = thisT;
        ShowMarker(massiveBulletDetection, target, force, shootRadius);
        var rocket = BulletsPool?.GetItem<MassiveBulletLogic>();
        if (rocket is null) return;
        var muzzle = ShootPoint();
        rocket.Transform.SetPositionAndRotation(muzzle.Position, muzzle.Rotation);
        VisualShoot();
        rocket.OnEndRange += onLanding;
        rocket.Shoot(target.TargetTransform, force, damage, distance - MuzzleOffset(), false, thisT);
        rocket.SetRadius(shootRadius);
        TickableSystem?.AddToList(rocket);
    }

    /// <summary>The rocket's launch flash at the muzzle.</summary>
    public override void VisualShoot() => SpawnParticleWithParenting(ShootPoint(), ParticleType.RocketHit, true);

    private void OnLanding(BaseBullet rocket)
    {
        rocket.OnEndRange -= onLanding;
        SpawnParticle(rocket.Transform, ParticleType.MassiveShoot);
        Blast.Hit(rocket, shootRadius, layerMask, thisTarget, overlaps);
        PlaySound(NewLibrarySounds.RocketExplode, Transform);
        Delete(rocket);
    }

    /// <summary>Shows the marker where the target stands; it leaves its parent so it stays put while the thrower moves.</summary>
    internal static void ShowMarker(MassiveBulletDetection? marker, ITarget target, float time, float radius)
    {
        if (marker is null) return;
        if (marker.Transform.Parent is not null) marker.Transform.SetParent(null, worldPositionStays: true);
        marker.ShowTarget(target.TargetTransform.Position, time, radius);
    }
}
