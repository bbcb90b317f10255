using System.Numerics;
using Cagebreak.Content.Models;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Combat.Animation;
using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Game.Combat.Shooting;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Enemies;

namespace Cagebreak.Content.Prefabs.Actors;

/// <summary>The two turrets: base, head and barrel are loose pieces held still until the turret blows apart.</summary>
public static class TurretPrefabs
{
    public static Template EnemyTurret()
    {
        var outline = SoldierModel.OutlinedMaterial();
        return new Template(nameof(Game.Enemies.EnemyTurret), root =>
        {
            var parts = Body(root, shotgun: false);
            RangedSoldier.Shooter<ShootController>(root, parts.Barrel, parts.Muzzle, ParticleType.Shoot1, BulletType.EnemySingle);
            var enemy = root.AddComponent<EnemyTurret>();
            enemy.rotator = parts.Barrel.Transform;
            enemy.turretVisualDie = root.GetComponent<TurretVisualDie>();
            EnemyBodies.Wire(root, enemy, outline, 1.1f);
        });
    }

    public static Template ShotgunTurret()
    {
        var outline = SoldierModel.OutlinedMaterial();
        return new Template(nameof(Game.Enemies.ShotgunTurret), root =>
        {
            var parts = Body(root, shotgun: true);
            RangedSoldier.Shooter<ShootController>(root, parts.Barrel, parts.Muzzle, ParticleType.Shoot2, BulletType.Shotgun);
            var enemy = root.AddComponent<ShotgunTurret>();
            enemy.turretVisualDie = root.GetComponent<TurretVisualDie>();
            EnemyBodies.Wire(root, enemy, outline, 1.1f);
        });
    }

    /// <summary>
    /// The model first, so its base is the root's first child (the wreck's colliders are found below it); every
    /// piece gets a still body and a box that only comes on when it flies off.
    /// </summary>
    private static TurretParts Body(GameObject root, bool shotgun)
    {
        root.Layer = ActorLayers.Enemies;
        var parts = TurretModel.Build(root, shotgun);
        Piece(parts.Base, new Vector3(0f, 0.35f, 0f), new Vector3(1.3f, 0.7f, 1.3f));
        Piece(parts.Rotator, new Vector3(0f, 0.1f, 0f), new Vector3(0.9f, 0.5f, 0.8f));
        Piece(parts.Barrel, new Vector3(0f, 0f, 0.4f), new Vector3(0.4f, 0.25f, 0.9f));
        RangedSoldier.HitCapsule(root, 0.75f);
        root.AddComponent<AnimationsController>();
        root.AddComponent<TurretVisualDie>();
        return parts;
    }

    private static void Piece(GameObject piece, Vector3 centre, Vector3 size)
    {
        piece.Layer = ActorLayers.World;
        var body = piece.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var box = piece.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
    }
}
