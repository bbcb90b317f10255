using Cagebreak.Content.Models;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Game.Combat.Shooting;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Enemies;

namespace Cagebreak.Content.Prefabs.Actors;

/// <summary>The shotgun soldier: helmet and red vest, a pump gun that kicks up on every blast.</summary>
public static class ShotgunSoldierPrefab
{
    /// <summary>The recoiling pivot's rest turn; the gun inside it is turned back, so it rests pointing ahead.</summary>
    private const float AimRestYaw = 56f;

    public static Template Build()
    {
        var outline = SoldierModel.OutlinedMaterial();
        return new Template(nameof(ShotgunEnemy), root =>
        {
            var model = RangedSoldier.Body(root, SoldierLook.ShotgunSoldier);
            // The gun hangs from a pivot that recoils and then turns back to its rest.
            var mount = model.Weapon.Transform.Parent!;
            var aim = mount.GameObject.CreateChild("Aim").Transform;
            aim.LocalRotation = Rotation.Euler(0f, AimRestYaw, 0f);
            model.Weapon.Transform.SetParent(aim, worldPositionStays: true);
            RangedSoldier.Shooter<ShootController>(root, model.Weapon, model.Muzzle, ParticleType.Shoot2, BulletType.Shotgun);
            var enemy = root.AddComponent<ShotgunEnemy>();
            enemy.aim = aim;
            EnemyBodies.Wire(root, enemy, outline);
        });
    }
}
