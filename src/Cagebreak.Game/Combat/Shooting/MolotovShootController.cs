using System.Numerics;
using Cagebreak.Engine.Physics;
using Cagebreak.Game.Audio;
using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Game.Core.Pools;

namespace Cagebreak.Game.Combat.Shooting;

/// <summary>Throws a fire bomb in an arc at a point: a blast where it lands, then a burning zone for 5 seconds.</summary>
public class MolotovShootController : ShootController
{
    /// <summary>The landing-point marker.</summary>
    public MassiveBulletDetection? massiveBulletDetection;

    /// <summary>The blast radius, also the fire's.</summary>
    public float shootRadius = 2.5f;

    /// <summary>The layers the blast examines.</summary>
    public int layerMask = LayerMask.Of(7);

    /// <summary>The thrower, spared by its own blast.</summary>
    public ITarget? thisTarget;

    private readonly Action<BaseBullet> onLanding;
    private readonly Action<BaseBullet> onBurntOut;
    private readonly List<Collider> overlaps = new();

    public MolotovShootController()
    {
        onLanding = OnLanding;
        onBurntOut = OnBurntOut;
    }

    /// <summary>Throws one bomb that lands where <paramref name="target"/> stands now, after <paramref name="force"/> seconds.</summary>
    public void ShootVertical(ITarget target, float force, float damage, float distance, ITarget? thisT)
    {
        thisTarget = thisT;
        SpecialShootController.ShowMarker(massiveBulletDetection, target, force, shootRadius);
        var bomb = BulletsPool?.GetItem<MolotovBullet>();
        if (bomb is null) return;
        var muzzle = ShootPoint();
        bomb.Transform.SetPositionAndRotation(muzzle.Position, muzzle.Rotation);
        VisualShoot();
        bomb.OnEndRange += onLanding;
        bomb.OnDespawn += onBurntOut;
        bomb.Shoot(target.TargetTransform, force, damage, distance - MuzzleOffset(), false, thisT);
        bomb.SetRadius(shootRadius);
        TickableSystem?.AddToList(bomb);
    }

    /// <summary>Landed: the fire effect and the blast; the bomb stays ticked and burns.</summary>
    private void OnLanding(BaseBullet bomb)
    {
        bomb.OnEndRange -= onLanding;
        var fire = particlesPool?.GetItem(ParticleType.FireZone);
        if (fire is not null)
        {
            fire.Transform.Rotation = Quaternion.Identity;
            fire.Play(bomb.Transform, returnEffect);
        }
        Blast.Hit(bomb, shootRadius, layerMask, thisTarget, overlaps);
        PlaySound(NewLibrarySounds.GlassBreak, Transform);
    }

    private void OnBurntOut(BaseBullet bomb)
    {
        bomb.OnDespawn -= onBurntOut;
        TickableSystem?.RemoveFromList(bomb);
    }
}
