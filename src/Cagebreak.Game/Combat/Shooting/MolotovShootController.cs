using System.Numerics;
using Cagebreak.Game.Audio;
using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Game.Core.Pools;

namespace Cagebreak.Game.Combat.Shooting;

/// <summary>Throws a fire bomb in an arc at a point: a blast where it lands, then a burning zone for 5 seconds.</summary>
public class MolotovShootController : ArcShootController
{
    private readonly Action<BaseBullet> onLanding;
    private readonly Action<BaseBullet> onBurntOut;

    public MolotovShootController()
    {
        // The blast radius is the fire's too.
        shootRadius = 2.5f;
        onLanding = OnLanding;
        onBurntOut = OnBurntOut;
    }

    /// <inheritdoc/>
    public override void ShootVertical(ITarget target, float force, float damage, float distance, ITarget? thisT)
    {
        var bomb = Throw<MolotovBullet>(target, force, damage, distance, thisT, onLanding);
        if (bomb is null) return;
        bomb.OnShotOver = onBurntOut;
        bomb.SetRadius(shootRadius);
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
        BlastAt(bomb);
        PlaySound(NewLibrarySounds.GlassBreak, Transform);
    }

    private void OnBurntOut(BaseBullet bomb)
    {
        TickableSystem?.RemoveFromList(bomb);
    }
}
