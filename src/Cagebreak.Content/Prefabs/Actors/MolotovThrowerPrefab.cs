using Cagebreak.Content.Models;
using Cagebreak.Content.Prefabs.Combat;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Game.Combat.Shooting;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Enemies;

namespace Cagebreak.Content.Prefabs.Actors;

/// <summary>The Molotov thrower: orange shirt, bandana, a lit bottle in hand and its landing marker.</summary>
public static class MolotovThrowerPrefab
{
    /// <summary>The fire bomb's blast and burn radius.</summary>
    public const float FireRadius = 2.5f;

    public static Template Build()
    {
        var outline = SoldierModel.OutlinedMaterial();
        var marker = ThrowPrefabs.Marker();
        return new Template(nameof(MolotovEnemy), root =>
        {
            var model = RangedSoldier.Body(root, SoldierLook.MolotovThrower);
            var thrower = RangedSoldier.Shooter<MolotovShootController>(root, model.Weapon, model.Muzzle, ParticleType.Shoot2, BulletType.EnemySingle);
            ThrowPrefabs.Arm(thrower, marker, root, FireRadius, LayerMask.Of(ActorLayers.Squad));
            var enemy = root.AddComponent<MolotovEnemy>();
            EnemyBodies.Wire(root, enemy, outline);
        });
    }
}
