/*
 * Makes the mini boss template by putting a ranged body, a shooter, the enemy component and its
 * detector on the root, in that order. One outline material is created outside the build lambda
 * and reused by each run.
 */
using Cagebreak.Content.Models;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Game.Combat.Shooting;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Enemies;

namespace Cagebreak.Content.Prefabs.Actors;

/// <summary>The mini boss: a big soldier in black with a minigun held at the hip.</summary>
public static class MiniBossPrefab
{
    public static Template Build()
    {
        var outline = SoldierModel.OutlinedMaterial();
        return new Template(nameof(MiniBossEnemy), root =>
        {
            var look = SoldierLook.MiniBoss;
            var model = RangedSoldier.Body(root, look);
            RangedSoldier.Shooter<ShootController>(root, model.Weapon, model.Muzzle, ParticleType.Shoot3, BulletType.Boss);
            var enemy = root.AddComponent<MiniBossEnemy>();
            enemy.aim = model.Weapon.Transform;
            // The detector's ray fan sits at 1.2, above Wire's default eye height of 1.
            EnemyBodies.Wire(root, enemy, outline, 1.2f);
        });
    }
}
