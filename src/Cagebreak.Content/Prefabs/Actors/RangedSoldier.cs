using Cagebreak.Content.Models;
using Cagebreak.Content.Prefabs.Combat;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Game.Combat.Shooting;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Enemies;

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

    /// <summary>
    /// The template of a soldier of <paramref name="look"/> that throws in an arc with a controller of kind
    /// <typeparamref name="TShooter"/>: its own landing marker, blast <paramref name="radius"/> against the squad, and
    /// the enemy component <typeparamref name="TEnemy"/> wired with <paramref name="eyeHeight"/>.
    /// </summary>
    public static Template Thrower<TShooter, TEnemy>(SoldierLook look, ParticleType flash, BulletType bullet, float radius, float eyeHeight = 1f)
        where TShooter : ArcShootController, new()
        where TEnemy : BaseEnemy, new()
    {
        var outline = SoldierModel.OutlinedMaterial();
        var marker = ThrowPrefabs.Marker();
        return new Template(typeof(TEnemy).Name, root =>
        {
            var model = Body(root, look);
            var thrower = Shooter<TShooter>(root, model.Weapon, model.Muzzle, flash, bullet);
            ThrowPrefabs.Arm(thrower, marker, root, radius, LayerMask.Of(ActorLayers.Squad));
            EnemyBodies.Wire(root, root.AddComponent<TEnemy>(), outline, eyeHeight);
        });
    }
}
