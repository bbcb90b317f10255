using Cagebreak.Game.Audio;
using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Game.Core.Pools;

namespace Cagebreak.Game.Combat.Shooting;

/// <summary>Throws the boss's rocket in a high arc at a point and blasts every squad member around the landing.</summary>
public class SpecialShootController : ArcShootController
{
    private readonly Action<BaseBullet> onLanding;

    public SpecialShootController()
    {
        shootRadius = 3f;
        onLanding = OnLanding;
    }

    /// <inheritdoc/>
    public override void ShootVertical(ITarget target, float force, float damage, float distance, ITarget? thisT) =>
        Throw<MassiveBulletLogic>(target, force, damage, distance, thisT, onLanding)?.SetRadius(shootRadius);

    /// <summary>The rocket's launch flash at the muzzle.</summary>
    public override void VisualShoot() => SpawnParticleWithParenting(ShootPoint(), ParticleType.RocketHit, true);

    private void OnLanding(BaseBullet rocket)
    {
        rocket.OnEndRange -= onLanding;
        SpawnParticle(rocket.Transform, ParticleType.MassiveShoot);
        BlastAt(rocket);
        PlaySound(NewLibrarySounds.RocketExplode, Transform);
        Delete(rocket);
    }
}
