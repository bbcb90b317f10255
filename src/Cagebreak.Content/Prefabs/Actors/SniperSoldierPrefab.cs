using System.Numerics;
using Cagebreak.Content.Models;
using Cagebreak.Engine.Effects;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Game.Combat.Shooting;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Enemies;

namespace Cagebreak.Content.Prefabs.Actors;

/// <summary>The sniper: hooded, in camouflage, with a long rifle and a thin red aiming line.</summary>
public static class SniperSoldierPrefab
{
    /// <summary>Where the rifle's muzzle rests when the sniper aims, in the soldier's frame.</summary>
    public static readonly Vector3 AimPoint = new(0.14f, 1.42f, 0.9f);

    public static Template Build()
    {
        var outline = SoldierModel.OutlinedMaterial();
        var laser = Material.Glow("Aiming Line", new Color(1f, 0.12f, 0.08f, 0.85f));
        return new Template(nameof(SniperEnemy), root =>
        {
            var model = RangedSoldier.Body(root, SoldierLook.SniperSoldier);
            // The shots and the aiming line leave from a point held still in front of the body where the rifle's
            // muzzle comes to rest when it aims: the line then follows the soldier's facing, not the sway of its arms.
            var muzzle = root.CreateChild("Aim Point").Transform;
            muzzle.LocalPosition = AimPoint;
            RangedSoldier.Shooter<ShootController>(root, model.Weapon, muzzle, ParticleType.Shoot4, BulletType.Sniper);
            var enemy = root.AddComponent<SniperEnemy>();
            var lineObject = root.CreateChild("Aiming Line");
            var line = lineObject.AddComponent<LineRenderer>();
            line.SharedMaterial = laser;
            line.UseWorldSpace = true;
            line.StartWidth = 0.05f;
            line.EndWidth = 0.03f;
            line.StartColor = new Color(1f, 0.15f, 0.1f, 0.95f);
            line.EndColor = new Color(1f, 0.15f, 0.1f, 0.15f);
            enemy.line = line;
            EnemyBodies.Wire(root, enemy, outline);
        });
    }
}
