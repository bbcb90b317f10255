using Cagebreak.Content.Models;
using Cagebreak.Engine.Core;
using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Game.Combat.Shooting;
using Cagebreak.Game.Core.Pools;

namespace Cagebreak.Content.Prefabs.Actors;

/// <summary>The parts the soldier enemies' templates share: a body sized to the look, and the weapon with its shoot controller.</summary>
internal static class RangedSoldier
{
    /// <summary>
    /// A soldier of <paramref name="look"/> on the enemies' layer: its agent, a hit capsule sized to the model, the
    /// rig with its animator, the animation controller and the (prepared, unused) ragdoll.
    /// </summary>
    public static SoldierParts Body(GameObject root, SoldierLook look) =>
        EnemyBodies.Body(root, 1.8f * look.Scale, 0.4f * MathF.Sqrt(look.Scale), r => SoldierModel.Build(r, look));

    public static void HitCapsule(GameObject root, float scale) => EnemyBodies.HitCapsule(root, 1.8f * scale, 0.4f * MathF.Sqrt(scale));

    /// <summary>The weapon's muzzle and flash, and a shoot controller of kind <typeparamref name="T"/> firing <paramref name="bullet"/>.</summary>
    public static T Shooter<T>(GameObject root, GameObject weaponObject, Transform muzzle, ParticleType flash, BulletType bullet) where T : ShootController, new()
    {
        var weapon = weaponObject.AddComponent<Weapon>();
        weapon.shootPoint = muzzle;
        weapon.shootType = flash;
        var shoot = root.AddComponent<T>();
        shoot.weapon = weapon;
        shoot.bulletType = bullet;
        return shoot;
    }
}
