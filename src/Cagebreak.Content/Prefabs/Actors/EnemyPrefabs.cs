/*
 * Makes the templates for two basic soldiers. Each method creates its outline material before the
 * template, and the build lambda captures it, so every run of that lambda hands the same material
 * to EnemyBodies.Wire.
 */
using Cagebreak.Content.Models;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Game.Combat.Shooting;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Enemies;

namespace Cagebreak.Content.Prefabs.Actors;

/// <summary>The knife soldier and the pistol soldier.</summary>
public static class EnemyPrefabs
{
    public static Template KnifeSoldier()
    {
        var outline = Outline();
        return new Template("KnifeSoldier", root =>
        {
            // The body comes first, then the enemy component, because Wire needs that component to
            // store the detector on.
            RangedSoldier.Body(root, SoldierLook.KnifeSoldier);
            var enemy = root.AddComponent<KnifeSoldier>();
            EnemyBodies.Wire(root, enemy, outline);
        });
    }

    public static Template PistolSoldier()
    {
        var outline = Outline();
        return new Template("PistolSoldier", root =>
        {
            // The returned parts are kept because the shooter needs the weapon and muzzle, and the
            // enemy the shadow.
            var model = RangedSoldier.Body(root, SoldierLook.PistolSoldier);
            RangedSoldier.Shooter<ShootController>(root, model.Weapon, model.Muzzle, ParticleType.Shoot4, BulletType.EnemySingle);
            var enemy = root.AddComponent<PistolEnemy>();
            EnemyBodies.Wire(root, enemy, outline);
            enemy.shadow = model.Shadow;
        });
    }

    private static Material Outline() => SoldierModel.OutlinedMaterial();
}
