using Cagebreak.Content.Models;
using Cagebreak.Content.Prefabs.Combat;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Game.Combat.Shooting;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Enemies;

namespace Cagebreak.Content.Prefabs.Actors;

/// <summary>The rocket boss: a big grey soldier with a launcher on the shoulder and the landing marker of its rockets.</summary>
public static class RocketBossPrefab
{
    /// <summary>The rocket's blast radius.</summary>
    public const float BlastRadius = 3f;

    public static Template Build()
    {
        var outline = SoldierModel.OutlinedMaterial();
        var marker = ThrowPrefabs.Marker();
        return new Template(nameof(EnemyBoss), root =>
        {
            var model = RangedSoldier.Body(root, SoldierLook.RocketBoss);
            var launcher = RangedSoldier.Shooter<SpecialShootController>(root, model.Weapon, model.Muzzle, ParticleType.RocketHit, BulletType.Boss);
            ThrowPrefabs.Arm(launcher, marker, root, BlastRadius, LayerMask.Of(ActorLayers.Squad));
            var enemy = root.AddComponent<EnemyBoss>();
            EnemyBodies.Wire(root, enemy, outline, 1.3f);
        });
    }
}
