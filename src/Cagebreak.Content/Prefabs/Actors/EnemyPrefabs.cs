using System.Numerics;
using Cagebreak.Content.Models;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Navigation;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Combat.Animation;
using Cagebreak.Game.Combat.Detection;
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
            Body(root, SoldierLook.KnifeSoldier);
            var enemy = root.AddComponent<KnifeSoldier>();
            Wire(root, enemy);
            enemy.outlinedMaterial = outline;
        });
    }

    public static Template PistolSoldier()
    {
        var outline = Outline();
        return new Template("PistolSoldier", root =>
        {
            var model = Body(root, SoldierLook.PistolSoldier);
            var weapon = model.Weapon.AddComponent<Weapon>();
            weapon.shootPoint = model.Muzzle;
            weapon.shootType = ParticleType.Shoot4;
            var shoot = root.AddComponent<ShootController>();
            shoot.weapon = weapon;
            shoot.bulletType = BulletType.EnemySingle;
            var enemy = root.AddComponent<PistolEnemy>();
            Wire(root, enemy);
            enemy.outlinedMaterial = outline;
            enemy.shadow = model.Shadow;
        });
    }

    private static ActorModels.Parts Body(GameObject root, SoldierLook look)
    {
        root.Layer = ActorLayers.Enemies;
        // The agent first, so the hit capsule walks with it and stays out of the baked scenery.
        root.AddComponent<NavMeshAgent>();
        var hit = root.AddComponent<CapsuleCollider>();
        hit.Center = new Vector3(0f, 0.9f, 0f);
        hit.Radius = 0.4f;
        hit.Height = 1.8f;
        var model = ActorModels.Soldier(root, look);
        model.Model.AddComponent<AnimationsController>();
        model.Model.AddComponent<RagdollController>();
        return model;
    }

    private static void Wire(GameObject root, BaseEnemy enemy)
    {
        var sensor = root.CreateChild("Detector");
        sensor.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        // A ray fan on the squad's layer and the scenery: walls hide the squad, and other enemies are never targets.
        var detector = sensor.AddComponent<TargetDetection>();
        detector.obstacleMask = ActorLayers.EnemySight;
        enemy.targetDetection = detector;
    }

    private static Material Outline() => SoldierModel.OutlinedMaterial();
}
